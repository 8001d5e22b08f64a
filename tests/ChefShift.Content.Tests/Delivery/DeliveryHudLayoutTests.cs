/*
 * Loads delivery levels in the headless gameplay scene and checks what the interface has laid out,
 * without drawing a picture. Both tests save the level to play, load the scene, wait until a
 * VehicleController exists and play has begun, then force a layout pass and read screen
 * rectangles. The first compares the riding controls with the objective strip on several screens;
 * the second swaps the minimap's followed transform for one facing east and checks where a point
 * lands.
 */
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Delivery;

/// <summary>The riding screen as a new player first sees it: one stick, and the ride's own pieces clear of the objective strip.</summary>
public sealed class DeliveryHudLayoutTests
{
    public static TheoryData<int, int, int> Screens()
    {
        // Two levels by two screen sizes gives four rows.
        var d = new TheoryData<int, int, int>();
        foreach (int level in new[] { 8, 10 })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
                d.Add(level, w, h);
        return d;
    }

    /// <summary>
    /// Edges may touch or cross by up to one unit without counting. If a ends at x = 100, b
    /// starting at 99 gives 99 + 1 &lt; 100, which is false, while b starting at 98 counts if the
    /// heights overlap too.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.X + 1 < b.X + b.Width && b.X + 1 < a.X + a.Width && a.Y + 1 < b.Y + b.Height && b.Y + 1 < a.Y + a.Height;

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_ride_shows_one_stick_and_keeps_clear_of_the_objective_strip(int level, int w, int h)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 1, level);
        using var host = new HeadlessHost(frameTime: DeliveryDriver.Step, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        // Set before the scene loads, so whatever is built during loading already meets the size
        // under test.
        host.Engine.System<InterfaceSystem>().ScreenSize = new(w, h);
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => Scene.FindFirst<VehicleController>() != null && gameManager.instance?.gameStatus == GameStatus.GamePlaying, 5));
        host.Frames(3);
        Engine.Current.System<InterfaceSystem>().Layout();

        var sticks = Scene.FindAll<VirtualJoystick>().Where(j => j.Object.ActiveInHierarchy).Select(j => j.Object.Name).ToList();
        Assert.Equal(new[] { "Wheel" }, sticks);

        var strip = Scene.FindByName("ObjectiveStrip")!;
        Assert.True(strip.ActiveInHierarchy);
        var stripRect = strip.Get<UiRect>()!.ScreenRect;
        var ride = new[] { Scene.FindByName(DriveControls.CanvasName)!, Scene.FindByName("Delivery HUD")! };
        // Takes the active direct children of both canvases, plus their own active children that
        // carry text, so a label sticking out of its control is measured too. Anything nested
        // deeper is not.
        var pieces = ride.SelectMany(c => c.ChildList).Where(o => o.ActiveInHierarchy && o.Get<UiRect>() != null)
            .SelectMany(o => new[] { o }.Concat(o.ChildList.Where(k => k.ActiveInHierarchy && k.Get<Text>() != null))).ToList();
        // These two checks keep the loop below from passing on an empty or half-built screen.
        Assert.Contains(pieces, o => o.Name == "Wheel");
        Assert.Contains(pieces, o => o.Get<Text>()?.Value == "STEER");
        foreach (var o in pieces)
            Assert.False(Overlap(o.Get<UiRect>()!.ScreenRect, stripRect), $"level {level} {w}x{h}: {o.Parent?.Name}/{o.Name} overlaps the objective strip");
    }

    [Fact]
    public void The_map_turns_with_the_scooter_so_a_goal_on_the_riders_left_is_on_the_maps_left()
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 2, 8);
        using var host = new HeadlessHost(frameTime: DeliveryDriver.Step, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => Scene.FindFirst<VehicleController>() != null && gameManager.instance?.gameStatus == GameStatus.GamePlaying, 5));
        host.Frames(3);
        var map = Scene.FindAll<MiniMap>().Single(m => m.Object.ActiveInHierarchy);
        // The rider turned to face east (the street starts him facing north, where both ways agree).
        var rider = new SceneObject("Rider facing east").Transform;
        rider.Position = map.Follow!.Position;
        rider.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        map.Follow = rider;
        Engine.Current.System<InterfaceSystem>().Layout();
        var panel = map.Object.Get<UiRect>()!.ScreenRect;
        // A point ahead and to the left of the rider, whichever way he faces.
        var at = rider.Position + rider.Forward * 20 - rider.Right * 15;
        // Facing east, 20 ahead and 15 to the left is +20 in x and +15 in z. A map fixed with
        // north up would draw that to the right of centre, so the test for X on the left fails
        // unless the map turns. Smaller Y is higher on the panel.
        var drawn = map.ToPanel(new System.Numerics.Vector2(at.X, at.Z), panel);
        Assert.True(drawn.X < panel.Center.X && drawn.Y < panel.Center.Y, $"ahead-left of the rider, drawn at {drawn} in {panel}");
    }
}
