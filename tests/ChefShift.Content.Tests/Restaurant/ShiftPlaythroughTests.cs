using System.Numerics;
using System.Reflection;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// Plays restaurant levels in the real gameplay scene, steering the chef only through the movement input and
/// pressing only the buttons the chef is offered.
/// </summary>
[Collection("game")]
public sealed class ShiftPlaythroughTests : IDisposable
{
    readonly MemoryPrefsStore _prefs = new();
    HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        ClearSharedInstances();
    }

    static void ClearSharedInstances()
    {
        foreach (var t in typeof(DishMenu).Assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) continue;
            if (t.GetField("instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly) is { } f) f.SetValue(null, null);
        }
    }

    HeadlessHost Play(int mode, int level, float frameTime = 1f / 50f)
    {
        ClearSharedInstances();
        _prefs.SetInt(SavedKeys.FirstPlay, 1);
        _prefs.SetInt(SavedKeys.Demo, 1);
        _prefs.SetInt(SavedKeys.RoboTutorial, 1);
        _prefs.SetInt(SavedKeys.SceneNumber, mode);
        _prefs.SetInt(SavedKeys.Level_Number, level);
        _host = new HeadlessHost(frameTime: frameTime, prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        _host.Load(GameScenes.GamePlay);
        // The session starts in its first frame, builds the level in its own, and the level's components start in the next.
        Assert.True(_host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindAll<DishOrderBase>().Length > 0 && Time.FrameCount > 4, 2));
        Assert.Equal(GameStatus.GamePlaying, gameManager.instance!.gameStatus);
        return _host;
    }

    SceneObject Chef => DishesPickup.instance!.Object;

    /// <summary>Walks the chef toward <paramref name="target"/> with the stick until within <paramref name="near"/>.</summary>
    void WalkTo(Vector3 target, float near = 0.25f, float maxSeconds = 20)
    {
        var host = _host!;
        bool ok = host.RunUntil(() =>
        {
            var d = target - Chef.Transform.Position;
            d.Y = 0;
            if (d.Length() < near) { host.Input.SetStick(Vector2.Zero); return true; }
            var dir = Vector3.Normalize(d) * MathF.Min(1, d.Length() / 0.6f + 0.3f);
            // The stick's y grows downwards; "Vertical" is up.
            host.Input.SetStick(new Vector2(dir.X, -dir.Z));
            return false;
        }, maxSeconds);
        host.Input.SetStick(Vector2.Zero);
        host.Frames(2);
        Assert.True(ok, $"The chef did not reach {target}; stands at {Chef.Transform.Position}.");
    }

    static void Press(SceneObject? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.ActiveInHierarchy, $"{button.Name} is not offered.");
        button.Get<Button>()!.Click();
    }

    static SceneObject? PickButton(int dish)
    {
        var h = DishesPickup.instance!;
        return dish switch
        {
            0 => h.ChickenButton, 1 => h.BrocoliButton, 2 => h.BurgerButton, 3 => h.PizzaButton,
            4 => h.SausageButton, 5 => h.PastaButton, _ => h.BreadButton,
        };
    }

    static Vector3 Plate(int dish) =>
        Scene.FindAllWithTag(DishMenu.PlateTags[dish]).Single().Transform.Position;

    /// <summary>The chef's side of a table: the free side, away from the chair and the waiter's serving point.</summary>
    static Vector3 ChefSide(SeatBase seat, float outside)
    {
        var volume = seat.Transform.Position;
        // Tables' volumes are 2.4 m wide around the table; the chair is on the far side from the pass.
        var toPass = Vector3.Normalize(new Vector3(0, 0, Plate(0).Z - volume.Z));
        return volume + toPass * (outside);
    }

    void PickAtPass(int dish)
    {
        var p = Plate(dish);
        var toAisle = new Vector3(0, 0, Chef.Transform.Position.Z < p.Z ? -1 : 1);
        WalkTo(new Vector3(p.X, 0, p.Z) + toAisle * 0.95f, 0.15f);
        Press(PickButton(dish));
        Assert.True(DishesPickup.instance!.IsHolding(dish));
    }

    [Fact]
    public void The_one_table_shift_served_right_by_the_chef_completes_and_pays_out_with_the_tip()
    {
        var host = Play(mode: 1, level: 1);
        var table = ServingCustomer1.instance!;
        int dish = (int)L1Order1.instance!.order1;
        PickAtPass(dish);
        // Wait beside the table until the customer sits down, then step in: the serve button appears.
        var outside = ChefSide(table, 2.2f);
        WalkTo(outside);
        Assert.True(host.RunUntil(() => table.isArrived, 20));
        WalkTo(ChefSide(table, 0.9f), 0.1f);
        Press(table.serveButton);
        Assert.True(table.isServed);
        Assert.False(table.wrongServe);
        Assert.False(DishesPickup.instance!.holding);
        // The tip lands on the chef's side of the table; walking over it counts it.
        host.Frames(2);
        var coin = Scene.FindAll<CoinPickup>().Single().Object;
        Assert.Equal(0, gameManager.instance!.CoinsPicked);
        WalkTo(coin.Transform.Position with { Y = 0 }, 0.2f);
        host.Frames(5);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(10, gameManager.instance!.CoinsPicked);
        Assert.True(host.RunUntil(() => gameManager.instance!.gameStatus == GameStatus.LevelComplete, 30));
        host.RunSeconds(1);
        Assert.Equal(110, _prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(1, _prefs.GetInt(SavedKeys.LevelUnlocked(1, 1)));
        Assert.Equal("1 / 1", gameManager.instance!.CheckpointText!.Value);
    }

    [Fact]
    public void Two_wrong_serves_in_the_three_table_shift_fail_it_when_the_last_customer_leaves()
    {
        var host = Play(mode: 0, level: 2);
        int o1 = (int)Order.instance!.order, o2 = (int)Order2.instance!.order2;
        int wrong = Enumerable.Range(0, 7).First(d => d != o1 && d != o2);
        PickAtPass(wrong);
        foreach (SeatBase seat in new SeatBase[] { L2C1.instance!, L2C2.instance! })
        {
            WalkTo(ChefSide(seat, 2.2f));
            Assert.True(host.RunUntil(() => ((ISeatFlags)seat).IsArrived, 40));
            WalkTo(ChefSide(seat, 0.9f), 0.1f);
            Press(seat is L2C1 a ? a.serveButton : ((L2C2)seat).serveButton);
            Assert.True(((ISeatFlags)seat).WrongServe);
            Assert.True(DishesPickup.instance!.holding);
        }
        Assert.Equal(2, L2C1.instance!.Wrongly_Served);
        // The robot serves the third table; its customer's exit ends the shift.
        Assert.True(host.RunUntil(() => gameManager.instance!.gameStatus != GameStatus.GamePlaying, 90));
        Assert.Equal(GameStatus.GameOver, gameManager.instance!.gameStatus);
        Assert.True(L2C3.instance!.isServed);
        Assert.False(L2C3.instance.wrongServe);
        Assert.Equal(0, _prefs.GetInt(SavedKeys.Cash));
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    public void The_robot_alone_serves_every_table_in_order_and_the_shift_completes(int mode, int level)
    {
        var host = Play(mode, level);
        var seats = Scene.FindAll<SeatBase>();
        bool ended = host.RunUntil(() => gameManager.instance!.gameStatus != GameStatus.GamePlaying, 120);
        Assert.True(ended, string.Join("; ", seats.Select(s => $"{s.GetType().Name} A{((ISeatFlags)s).IsArrived} S{((ISeatFlags)s).IsServed}")) + $" waiter at {Scene.FindFirst<WaiterControllerBase>()!.Transform.Position}, picked {((IWaiterCarry?)Scene.FindFirst<WaiterDishPickBase>())?.Picked}");
        Assert.Equal(GameStatus.LevelComplete, gameManager.instance!.gameStatus);
        Assert.All(seats, s => Assert.False(((ISeatFlags)s).WrongServe));
        Assert.All(seats, s => Assert.True(((ISeatFlags)s).IsServed));
    }

    [Fact]
    public void The_serving_spot_counter_served_right_ends_when_the_last_guest_walks_out()
    {
        var host = Play(mode: 3, level: 4);
        Assert.Null(Scene.FindFirst<WaiterControllerBase>());
        var spots = new (SeatBase Seat, Func<int> Dish, Func<SceneObject?> Button)[]
        {
            (ServeOrder4.instance!, () => (int)Order4.instance!.order4, () => ServeOrder4.instance!.serveButton),
            (ServeOrder6.instance!, () => (int)Order6.instance!.order6, () => ServeOrder6.instance!.serveButton),
            (ServeOrder7.instance!, () => (int)Order7.instance!.order7, () => ServeOrder7.instance!.serveButton),
            (ServeOrder8.instance!, () => (int)Order8.instance!.order8, () => ServeOrder8.instance!.serveButton),
        };
        foreach (var (seat, dish, button) in spots)
        {
            Assert.True(host.RunUntil(() => ((ISeatFlags)seat).IsArrived, 60));
            PickAtPass(dish());
            WalkTo(ChefSide(seat, 2.8f));
            WalkTo(ChefSide(seat, 0.9f), 0.1f);
            Press(button());
            Assert.True(((ISeatFlags)seat).IsServed);
            Assert.False(((ISeatFlags)seat).WrongServe);
            WalkTo(ChefSide(seat, 2.8f));
        }
        Assert.True(host.RunUntil(() => gameManager.instance!.gameStatus != GameStatus.GamePlaying, 60));
        Assert.Equal(GameStatus.LevelComplete, gameManager.instance!.gameStatus);
        Assert.Equal("4 / 4", gameManager.instance!.CheckpointText!.Value);
    }

    [Fact]
    public void The_eight_table_shift_fails_when_the_session_clock_runs_out()
    {
        var host = Play(mode: 0, level: 4, frameTime: 0.1f);
        // Without the robot (and with the chef idle) nobody is served before closing time.
        Scene.FindFirst<WaiterControllerBase>()!.Object.SetActive(false);
        Assert.True(host.RunUntil(() => gameManager.instance!.gameStatus != GameStatus.GamePlaying, 320));
        Assert.Equal(GameStatus.GameOver, gameManager.instance!.gameStatus);
        Assert.True(gameManager.instance!.IsTimeOver);
        Assert.All(Scene.FindAll<SeatBase>(), s => Assert.False(((ISeatFlags)s).IsServed));
    }
}
