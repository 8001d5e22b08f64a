using System.Numerics;
using System.Reflection;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// Plays restaurant levels in the real gameplay scene, steering the chef only through the movement input and
/// pressing only the buttons the chef is offered. Levels are 1-based as saved ("Level_Number"); the Subway Food
/// Court's level 4 is the serving-spot counter.
/// </summary>
public sealed class ShiftPlaythroughTests : IDisposable
{
    // Large enough to keep the long shifts quick, small enough for the stick to stop the chef on a spot.
    const float Step = 1f / 30f;

    readonly MemoryPrefsStore _prefs = new();
    HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
    }

    public static TheoryData<int, int> EveryShift()
    {
        var d = new TheoryData<int, int>();
        for (int mode = 0; mode < 4; mode++)
            for (int level = 1; level <= 4; level++) d.Add(mode, level);
        return d;
    }

    public static TheoryData<int, int> RobotShifts()
    {
        var d = new TheoryData<int, int>();
        for (int mode = 0; mode < 4; mode++)
            for (int level = 1; level <= 3; level++) d.Add(mode, level);
        return d;
    }

    HeadlessHost Play(int mode, int level, float frameTime = Step)
    {
        SavedKeys.PlayLevelDirectly(_prefs, mode, level);
        _host = new HeadlessHost(frameTime: frameTime, prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        _host.Load(GameScenes.GamePlay);
        // The session starts in its first frame, builds the level in its own, and the level's components start in the next.
        Assert.True(_host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindAll<DishOrderBase>().Length > 0 && Time.FrameCount > 4, 2));
        Assert.Equal(GameStatus.GamePlaying, gameManager.instance!.gameStatus);
        return _host;
    }

    static gameManager Session => gameManager.instance!;
    static SceneObject Chef => DishesPickup.instance!.Object;
    static ShiftHint Hint => Scene.FindFirst<ShiftHint>()!;
    static Canvas ShiftControls => Scene.FindFirst<ShiftCanvas>()!.Canvas!;

    /// <summary>The shift's seats in their numbered order.</summary>
    static SeatBase[] Seats() => Scene.FindFirst<ShiftProgress>()!.Seats.Select(s => s!).ToArray();

    static ISeatFlags Flags(SeatBase s) => s;

    static int OrderedDish(SeatBase s) =>
        ((IDishOrder)typeof(SeatBase).GetProperty("PairedOrder", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(s)!).Dish;

    static SceneObject? ServeButton(SeatBase s) => (SceneObject?)s.GetType().GetField("serveButton")!.GetValue(s);

    static bool AtCounter(int mode, int level) => mode == 3 && level == 4;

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

    static SceneObject? PickButton(int dish) => DishesPickup.instance!.PickButtons[dish];

    static SceneObject? DropButton(int dish) => DishesPickup.instance!.DropButtons[dish];

    static Vector3 Plate(int dish) =>
        Scene.FindAllWithTag(DishMenu.PlateTags[dish]).Single().Transform.Position;

    /// <summary>A point on the chef's side of a seat (toward the pass), away from the chair.</summary>
    static Vector3 ChefSide(SeatBase seat, float outside)
    {
        var volume = seat.Transform.Position;
        var toPass = Vector3.Normalize(new Vector3(0, 0, Plate(0).Z - volume.Z));
        return volume + toPass * outside;
    }

    void PickAtPass(int dish)
    {
        var p = Plate(dish);
        var toAisle = new Vector3(0, 0, Chef.Transform.Position.Z < p.Z ? -1 : 1);
        WalkTo(new Vector3(p.X, 0, p.Z) + toAisle * 0.95f, 0.15f);
        Press(PickButton(dish));
        Assert.True(DishesPickup.instance!.IsHolding(dish));
    }

    /// <summary>
    /// Carries <paramref name="dish"/> to the seat: waits outside its volume until the customer sits, steps in and
    /// serves. Returns false when the robot served the seat first (the chef then puts the dish down).
    /// </summary>
    bool ServeAt(SeatBase seat, int dish, bool counter, float wait = 60)
    {
        var host = _host!;
        PickAtPass(dish);
        WalkTo(ChefSide(seat, counter ? 2.8f : 2.2f));
        Assert.True(host.RunUntil(() => Flags(seat).IsArrived || Flags(seat).IsServed, wait), $"Nobody sat down at {seat.GetType().Name}: " + string.Join(", ", Scene.FindAll<CustomerWalkerBase>().Select(w => $"{w.Object.Tag} at {w.Transform.Position}")));
        if (Flags(seat).IsServed)
        {
            Press(DropButton(dish));
            return false;
        }
        WalkTo(ChefSide(seat, 0.9f), 0.1f);
        Assert.Equal((ShiftHint.Step.ServeNow, Array.IndexOf(Seats(), seat), dish), Hint.Shown);
        Press(ServeButton(seat));
        Assert.True(Flags(seat).IsServed);
        Assert.False(ServeButton(seat)!.ActiveSelf);
        return true;
    }

    /// <summary>Walks over the tip coin a right serve put on the seat (at the counter it lands at the chef's feet); returns its worth.</summary>
    int CollectTip(SeatBase seat)
    {
        int before = Session.CoinsPicked;
        _host!.Frames(2);
        var coin = seat.Object.Get<TipCoin>()!.Coin!;
        if (coin.ActiveSelf) Assert.Equal((ShiftHint.Step.CollectTip, Array.IndexOf(Seats(), seat), -1), Hint.Shown);
        if (coin.ActiveSelf) WalkTo(coin.Transform.Position with { Y = 0 }, 0.2f);
        _host.Frames(3);
        Assert.False(coin.ActiveSelf, "The tip was not picked up.");
        // A guest served with half the patience left or more tips double.
        int worth = seat.Object.Get<GuestPatience>()!.ServedQuickly ? 2 * TipCoin.Value : TipCoin.Value;
        Assert.Equal(before + worth, Session.CoinsPicked);
        return worth;
    }

    /// <summary>Guests who wait as long as it takes, for tests about something else than patience.</summary>
    static void PatientGuests()
    {
        foreach (var g in Scene.FindAll<GuestPatience>()) g.Seconds = 10_000;
    }

    string Describe() =>
        string.Join("; ", Seats().Select(s => $"{s.GetType().Name} A{Flags(s).IsArrived} S{Flags(s).IsServed} W{Flags(s).WrongServe}")) +
        $"; status {Session.gameStatus}, chef at {Chef.Transform.Position}";

    [Theory]
    [MemberData(nameof(EveryShift))]
    public void Every_right_serve_by_the_chef_completes_the_shift_and_pays_out_the_tips(int mode, int level)
    {
        var host = Play(mode, level);
        bool counter = AtCounter(mode, level);
        Assert.Equal(counter, Scene.FindFirst<WaiterControllerBase>() == null);
        var seats = Seats();
        int byChef = 0, tips = 0;
        foreach (var seat in seats)
        {
            if (!ServeAt(seat, OrderedDish(seat), counter)) continue;
            byChef++;
            Assert.False(Flags(seat).WrongServe, Describe());
            Assert.False(DishesPickup.instance!.holding);
            tips += CollectTip(seat);
        }
        // Robo may serve a table the chef is not yet carrying for; the chef serves the rest, in time.
        Assert.True(byChef * 2 > seats.Length, $"The chef served only {byChef} of {seats.Length}.");
        Assert.DoesNotContain(seats, s => s.WalkedOut);
        Assert.True(host.RunUntil(() => Session.gameStatus != GameStatus.GamePlaying, 60), Describe());
        Assert.Equal(GameStatus.LevelComplete, Session.gameStatus);
        host.RunSeconds(1);
        Assert.True(Session.Dialogs[1]!.ActiveSelf);
        Assert.False(ShiftControls.Enabled);
        Assert.Equal(tips, Session.CoinsPicked);
        Assert.Equal(100 + tips, _prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(1, _prefs.GetInt(SavedKeys.LevelUnlocked(mode, level)));
        Assert.Equal(level + 1, _prefs.GetInt(SavedKeys.Level_Number));
        Assert.Equal($"{seats.Length} / {seats.Length}", Session.CheckpointText!.Value);
        // The banner names the place and the goal of this very level (the strip below gives the next step).
        var objective = LevelTable.ObjectivesFor(mode)[level - 1];
        Assert.Equal(objective, Session.textComp!.Value);
        Assert.Contains(GameMode.All[mode].Name.Resolve(), objective);
        Assert.Equal(counter, objective.Contains("spots 4, 6, 7 and 8"));
        Assert.Equal(seats.Length == 8, objective.Contains("eight tables"));
    }

    [Theory]
    [InlineData(0, 1)] [InlineData(1, 1)] [InlineData(2, 1)] [InlineData(3, 1)]
    [InlineData(0, 2)] [InlineData(1, 2)] [InlineData(2, 2)] [InlineData(3, 2)]
    [InlineData(0, 3)] [InlineData(1, 3)] [InlineData(2, 3)] [InlineData(3, 3)]
    public void Wrong_serves_fail_the_shift_when_its_last_customer_leaves(int mode, int level)
    {
        var host = Play(mode, level);
        PatientGuests();
        var seats = Seats();
        // One wrong serve fails the one-table shift; the three- and five-table shifts forgive one and fail on two,
        // here at the first and the last table while the robot serves those between.
        var wrongAt = seats.Length == 1 ? new[] { seats[0] } : new[] { seats[0], seats[^1] };
        int wrong = Enumerable.Range(0, 7).First(d => wrongAt.All(s => OrderedDish(s) != d));
        PickAtPass(wrong);
        foreach (var seat in wrongAt)
        {
            WalkTo(ChefSide(seat, 2.2f));
            Assert.True(host.RunUntil(() => Flags(seat).IsArrived, 60), Describe());
            WalkTo(ChefSide(seat, 0.9f), 0.1f);
            Press(ServeButton(seat));
            Assert.True(Flags(seat).WrongServe);
            Assert.False(ServeButton(seat)!.ActiveSelf);
            Assert.True(DishesPickup.instance!.IsHolding(wrong));
            Assert.False(seat.Object.Get<TipCoin>()!.Coin!.ActiveSelf);
        }
        host.Frame();
        if (seats[0] is ServingCustomer1 one) Assert.True(one.FilledCross!.ActiveSelf);
        else
        {
            var first = seats[0];
            var record = (int)first.GetType().GetField("Wrongly_Served")!.GetValue(first)!;
            Assert.Equal(2, record);
            Assert.All((SceneObject?[])first.GetType().GetField("Crosses")!.GetValue(first)!, c => Assert.True(c!.ActiveSelf));
        }
        Assert.True(host.RunUntil(() => Session.gameStatus != GameStatus.GamePlaying, 90), Describe());
        Assert.Equal(GameStatus.GameOver, Session.gameStatus);
        host.RunSeconds(1);
        Assert.False(ShiftControls.Enabled);
        Assert.Equal(0, _prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(0, _prefs.GetInt(SavedKeys.LevelUnlocked(mode, level)));
        Assert.Equal(level, _prefs.GetInt(SavedKeys.Level_Number));
        Assert.Equal("Wrong dishes!", FailDialogTitle(host));
    }

    /// <summary>The fail dialog's title once it is up.</summary>
    static string? FailDialogTitle(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Scene.FindFirst<FailReason>() != null, 10), "The fail dialog never showed.");
        return Scene.FindFirst<FailReason>()!.Title!.Value;
    }

    [Theory]
    [MemberData(nameof(RobotShifts))]
    public void Left_to_Robo_guests_walk_out_and_the_shift_is_lost(int mode, int level)
    {
        var host = Play(mode, level);
        var seats = Seats();
        // Robo serves the lowest-numbered waiting guest first; he is too slow for all of them.
        var servedOrder = new List<int>();
        bool ended = host.RunUntil(() =>
        {
            for (int k = 0; k < seats.Length; k++)
                if (Flags(seats[k]).IsServed && !seats[k].WalkedOut && !servedOrder.Contains(k)) servedOrder.Add(k);
            return Session.gameStatus != GameStatus.GamePlaying || Session.IsReviving;
        }, 150);
        Assert.True(ended, Describe() + $"; waiter at {Scene.FindFirst<WaiterControllerBase>()!.Transform.Position}");
        Assert.Contains(seats, s => s.WalkedOut);
        Assert.All(seats, s => Assert.True(!Flags(s).WrongServe || s.WalkedOut, "Robo never serves a wrong dish"));
        Assert.All(servedOrder, k => Assert.Equal(ServedBy.Robo, seats[k].ServedBy));
        Assert.Equal(servedOrder.Order(), servedOrder);
        Assert.True(host.RunUntil(() => Session.gameStatus != GameStatus.GamePlaying, 30), Describe());
        Assert.Equal(GameStatus.GameOver, Session.gameStatus);
        Assert.Equal("Guests walked out!", FailDialogTitle(host));
        host.RunSeconds(1);
        Assert.Equal(0, _prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(0, _prefs.GetInt(SavedKeys.LevelUnlocked(mode, level)));
    }

    [Fact]
    public void The_shift_controls_give_way_to_the_pause_dialog()
    {
        var host = Play(mode: 2, level: 1);
        Assert.True(ShiftControls.Enabled);
        Session.Pause();
        host.Frame();
        Assert.False(ShiftControls.Enabled);
        Session.Resume();
        host.Frame();
        Assert.True(ShiftControls.Enabled);
    }

    [Fact]
    public void The_eight_table_shift_fails_when_the_session_clock_runs_out()
    {
        var host = Play(mode: 0, level: 4, frameTime: 0.1f);
        PatientGuests();
        // Without the robot (and with the chef idle) nobody is served before closing time.
        Scene.FindFirst<WaiterControllerBase>()!.Object.SetActive(false);
        Assert.True(host.RunUntil(() => Session.gameStatus != GameStatus.GamePlaying, 320));
        Assert.Equal(GameStatus.GameOver, Session.gameStatus);
        Assert.True(Session.IsTimeOver);
        Assert.All(Scene.FindAll<SeatBase>(), s => Assert.False(Flags(s).IsServed));
        Assert.Equal("Time's up!", FailDialogTitle(host));
    }
}
