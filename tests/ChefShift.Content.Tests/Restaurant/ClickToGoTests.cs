using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// Click to go in a shift: a click on a plate walks the chef to it (and PICK shows), a click on a table walks him
/// round the other tables to it, a click the interface takes walks nowhere, and the keys take over at once.
/// </summary>
public sealed class ClickToGoTests : IDisposable
{
    const float Step = 1f / 30f;
    readonly MemoryPrefsStore _prefs = new();
    HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    HeadlessHost Play(int level, int mode = 0)
    {
        SavedKeys.PlayLevelDirectly(_prefs, mode, level);
        _host = new HeadlessHost(frameTime: Step, prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        _host.Load(GameScenes.GamePlay);
        Assert.True(_host.RunUntil(() => DishesPickup.instance is { Exists: true } && Camera.Active != null && Time.FrameCount > 4, 2));
        // The objective banner and the robot's card are read and gone, as a player would have them.
        _host.RunSeconds(1);
        return _host;
    }

    static DishesPickup Hands => DishesPickup.instance!;
    static ClickToGo Walk => Hands.Object.Get<ClickToGo>()!;

    void ClickOn(Vector3 world)
    {
        var p = Camera.Active!.WorldToScreenPoint(world);
        _host!.Input.ClickAt(new Vector2(p.X, p.Y));
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    // Every plate of every restaurant, clicked where the player sees it: the chef walks to the dining-room
    // side of the pass (not round it into the kitchen) and that plate's PICK shows.
    [Theory]
    [InlineData(0, 2, 6)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 1, 6)]
    [InlineData(2, 1, 3)]
    [InlineData(2, 3, 0)]
    [InlineData(3, 4, 6)]
    public void A_click_on_a_plate_walks_the_chef_to_it_and_its_pick_shows(int mode, int level, int dish)
    {
        var host = Play(level, mode);
        var plate = Scene.FindWithTag(DishMenu.PlateTags[dish])!;
        ClickOn(plate.Transform.Position + new Vector3(0, 1.05f, 0));
        host.Frames(2);
        Assert.True(Walk.Walking);
        Assert.True(host.RunUntil(() => Hands.PickButtons[dish] is { ActiveInHierarchy: true }, 6), $"the chef stopped at {Hands.Transform.Position}, the plate at {plate.Transform.Position}");
    }

    [Fact]
    public void A_click_on_a_far_table_walks_round_the_others_and_the_keys_take_over()
    {
        var host = Play(4);
        var seats = Scene.FindFirst<ShiftProgress>()!.Seats.Select(s => s!).ToArray();
        var far = seats[^1];
        ClickOn(far.Transform.Position + new Vector3(0, 0.8f, 0));
        host.Frames(2);
        Assert.True(Walk.Walking);
        var tables = seats.Select(s => Flat(s.Transform.Position)).ToArray();
        bool arrived = host.RunUntil(() =>
        {
            var at = Flat(Hands.Transform.Position);
            // Never through a table: the chef's middle stays off every table top.
            foreach (var t in tables) Assert.False(MathF.Abs(at.X - t.X) < 0.5f && MathF.Abs(at.Z - t.Z) < 0.5f, $"the chef walked through the table at {t}");
            return !Walk.Walking;
        }, 10);
        Assert.True(arrived);
        Assert.InRange(Vector3.Distance(Flat(Hands.Transform.Position), Flat(far.Transform.Position)), 0, SeatBase.ServeReach + 0.3f);

        // A walk under way gives way to the keys at once.
        ClickOn(tables[0] + new Vector3(0, 0.8f, 0));
        host.Frames(2);
        Assert.True(Walk.Walking);
        host.Input.Hold(Key.S);
        host.Frames(2);
        host.Input.Release(Key.S);
        Assert.False(Walk.Walking);
    }

    [Fact]
    public void A_click_the_interface_takes_walks_nowhere()
    {
        var host = Play(1);
        var pause = gameManager.instance!.hud!.Find("PauseButton")!;
        host.Input.Click(pause);
        host.Frames(2);
        Assert.False(Walk.Walking);
    }
}
