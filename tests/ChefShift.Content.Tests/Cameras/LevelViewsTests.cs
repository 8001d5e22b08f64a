/*
 * Drives headless gameplay sessions with key taps and checks which camera is active, which chef
 * components run in each view and what the interface shows. Play writes the saved keys for a
 * level, loads the gameplay scene and returns once the session is running; Press taps a key and
 * steps frames so the scripts can react. The checks read static state such as Scene,
 * Camera.Active, Input and gameManager.instance, so the host has to stay alive while a test
 * queries them. The second class snapshots the session, enters and leaves photo mode, and compares
 * the snapshot with the state afterwards.
 */
using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Cameras;

/// <summary>
/// The camera switch and first person where the player walks: the restaurant shifts, the clean-up day and the last
/// level's walk; the warmer drawers under the pass; the photo camera giving the level back as it was.
/// </summary>
public sealed class LevelViewsTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it. Mode and level go into the saved keys
    /// before the load, because the gameplay scene picks its level from them.
    /// </summary>
    static HeadlessHost Play(int mode, int level)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        var host = new HeadlessHost(frameTime: 1f / 30f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        // Set before the load so the layout is worked out for one known size; the overlap checks
        // compare rectangles in these screen units.
        host.Engine.System<InterfaceSystem>().ScreenSize = new Vector2(1280, 720);
        host.Load(GameScenes.GamePlay);
        // Inactive switches count here because level 10 keeps its own switched off until the walk
        // begins; an active-only search would time out there.
        Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Scene.FindAll<CameraIndexChange>(includeInactive: true).Length > 0 && Time.FrameCount > 4, 10));
        return host;
    }

    /// <summary>
    /// The frames after the tap let the switch or prompt react before the caller asserts. With the
    /// host's step of 1/30 s, the default of two is about 0.07 s.
    /// </summary>
    static void Press(HeadlessHost host, Key key, int frames = 2)
    {
        host.Input.Tap(key);
        host.Frames(frames);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 4)]
    [InlineData(2, 2)]
    [InlineData(0, 6)] // the clean-up day
    public void The_shift_camera_stays_first_and_C_cycles_to_first_person_and_back(int mode, int level)
    {
        using var host = Play(mode, level);
        var switcher = Scene.FindFirst<CameraIndexChange>()!;
        var follow = Camera.Main!;
        var rig = follow.Object.Get<FollowCameraRig>()!;
        // The tests rely on this order: index 0 is the follow camera the level starts with, 1 the
        // view after one C, and 2 the first-person eye.
        Assert.Same(follow, switcher.cameras[0]);
        Assert.True(rig.IsActiveAndEnabled);
        Assert.Equal(3, switcher.cameras.Length);
        var chef = Scene.FindWithTag("Player")!;
        var walker = chef.Get<ThirdPersonCharacter>()!;
        var cross = Scene.FindByName("CrossHair")!;
        Assert.False(cross.ActiveInHierarchy);

        Press(host, Key.C);
        Assert.Same(switcher.cameras[1], Camera.Active);
        Assert.False(follow.Object.ActiveSelf);
        // The HUD's button does what C does.
        var button = Scene.FindByName("CameraButton")!;
        Assert.True(button.ActiveInHierarchy);
        // The switch stands at index 1 here, so one click has to land on index 2, just as a second
        // C would.
        button.Get<Button>()!.OnClick.Invoke();
        host.Frames(2);
        var eye = switcher.cameras[2]!;
        Assert.Same(eye, Camera.Active);
        // As a child of the chef the eye moves and turns with it, which lets the warmer test aim
        // by placing the chef and pitching only the eye.
        Assert.Same(chef, eye.Object.Parent);
        Assert.Equal("Player", chef.Tag);
        // The two movers trade places: ThirdPersonCharacter is off and PlayerMove on in first
        // person, and the reverse after the switch wraps round. With both on, one key press would
        // be handled twice.
        Assert.False(walker.Enabled);
        Assert.True(chef.Get<PlayerMove>()!.Enabled);
        Assert.True(cross.ActiveInHierarchy);
        Assert.True(Input.PointerLocked);

        // Walking forward in first person moves the chef along its own heading.
        var from = chef.Transform.Position;
        host.Input.Hold(Key.W);
        host.RunSeconds(0.5f);
        host.Input.Release(Key.W);
        // The displacement is projected on the chef's heading, so sideways drift adds nothing.
        // More than 0.5 units in half a second means an average above 1 unit per second.
        var moved = chef.Transform.Position - from;
        Assert.True(Vector3.Dot(moved, chef.Transform.Forward) > 0.5f, $"moved {moved}");

        // The third step wraps from index 2 to 0, so everything first person changed must be
        // undone: the movers, the crosshair and the pointer lock.
        Press(host, Key.C);
        Assert.Same(follow, Camera.Active);
        Assert.True(rig.IsActiveAndEnabled);
        Assert.True(walker.Enabled);
        Assert.False(chef.Get<PlayerMove>()!.Enabled);
        Assert.False(cross.ActiveInHierarchy);
        Assert.False(Input.PointerLocked);
    }

    [Fact]
    public void The_shift_framing_keeps_the_room_clear_of_the_camera_button()
    {
        using var host = Play(0, 3);
        var framing = Scene.FindFirst<CameraFraming>()!;
        var button = Scene.FindByName("CameraButton")!.Get<UiRect>()!;
        Assert.Contains(button, framing.KeepClear);
        // The button is in the session's right-hand column, under the refill, overlapping none of the HUD.
        var r = button.ScreenRect;
        foreach (var name in new[] { "WatchVideoBtn", "PauseButton", "Cross1", "Cross2" })
        {
            var o = Scene.FindByName(name)!.Get<UiRect>()!.ScreenRect;
            // Two rectangles overlap only if, on both axes, each starts before the other ends. The
            // comparisons are strict, so touching edges pass: a button spanning X 100 to 150
            // beside a piece starting at 150 fails 150 < 150 and counts as clear.
            Assert.False(r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height, $"{name} {o} under the camera button {r}");
        }
    }

    [Fact]
    public void A_warmer_drawer_under_the_pass_opens_and_closes_in_first_person()
    {
        using var host = Play(0, 2);
        var warmers = Scene.FindByName(Levels.Restaurant.DiningRoom.WarmersName)!;
        var controller = warmers.Get<MoveObjectController>()!;
        var switcher = Scene.FindFirst<CameraIndexChange>()!;
        // Two presses take the switch from index 0 through 1 to 2, the first-person eye.
        Press(host, Key.C);
        Press(host, Key.C);
        var eye = switcher.cameras[2]!;
        var chef = Scene.FindWithTag("Player")!;
        var drawer = warmers.FindChild("Part2")!;
        var closed = drawer.Transform.Position;
        // In the aisle in front of the middle drawer, facing the pass, looking down at the drawer.
        var wt = warmers.Transform;
        var at = wt.Position - wt.Forward * 1.25f;
        // X comes from the drawer, to line up with it, and Y and Z from the point 1.25 units in
        // front of the warmers. Sharing the warmers' rotation turns the chef to face them.
        chef.Transform.SetPositionAndRotation(new Vector3(closed.X, at.Y, at.Z), wt.Rotation);
        // Positive pitch looks down; the drone test uses a negative one to look up.
        eye.Transform.LocalEulerAngles = new Vector3(62, 0, 0);
        host.Frames(4);
        Assert.True(controller.playerEntered);
        Assert.True(controller.showInteractMsg);
        Assert.Equal("Press E to Open", controller.msg);
        // The crosshair is red on it.
        Assert.Equal(Color.Red, Scene.FindByName("CrossHair")!.Get<Image>()!.Color);
        Press(host, Key.E);
        // The flag's number matches the part's, and flag 1 staying false shows that E acts on the
        // drawer under the crosshair and not on its neighbour.
        Assert.True(warmers.Get<Animator>()!.GetBool("isOpen_Obj_2"));
        Assert.False(warmers.Get<Animator>()!.GetBool("isOpen_Obj_1"));
        Assert.Equal("Press E to Close", controller.msg);
        host.RunSeconds(1);
        // It slid out toward the chef.
        Assert.InRange(Vector3.Dot(drawer.Transform.Position - closed, -wt.Forward), Openables.DrawerTravel - 0.02f, Openables.DrawerTravel + 0.02f);
        // The open drawer has moved nearer to the chef's feet, so the eye must look down more
        // steeply to stay on it. The prompt is checked before E is pressed, which shows the aim
        // still holds.
        eye.Transform.LocalEulerAngles = new Vector3(76, 0, 0);
        host.Frames(2);
        Assert.Equal("Press E to Close", controller.msg);
        Press(host, Key.E);
        host.RunSeconds(1);
        var an = warmers.Get<Animator>()!;
        Assert.False(an.GetBool("isOpen_Obj_2"), $"{an.GetBool("isOpen_Obj_1")} {an.GetBool("isOpen_Obj_3")} {controller.msg} {controller.showInteractMsg}");
        Assert.True(Vector3.Distance(drawer.Transform.Position, closed) < 0.02f);
        // Out of the volume the prompt goes at once.
        chef.Transform.Position -= wt.Forward * 3;
        host.Frames(3);
        Assert.False(controller.showInteractMsg);
    }

    [Fact]
    public void The_last_walk_switches_to_first_person_and_the_crosshair_turns_red_at_the_drone()
    {
        using var host = Play(0, 10);
        // Single also fails if the level holds more than one switch, and the inactive search is
        // needed because the switch is still off.
        var switcher = Scene.FindAll<CameraIndexChange>(includeInactive: true).Single();
        // Until the scooter is parked the walk's switch is off, and C leaves the riding camera alone.
        Assert.False(switcher.Object.ActiveInHierarchy);
        var manager = Scene.FindByName("Player_Manager")!;
        var tps = Scene.FindByName("TPS_Camera")!;
        Press(host, Key.C);
        Assert.False(tps.ActiveSelf);
        Assert.False(manager.ActiveSelf);

        // The drop-off's hand-back.
        foreach (var o in new[] { manager, tps, Scene.FindByName("TPS controls")! }) o.SetActive(true);
        host.Frames(3);
        Assert.True(switcher.Object.ActiveInHierarchy);
        Assert.Same(tps.Get<Camera>(), Camera.Active);
        Press(host, Key.C);
        Press(host, Key.C);
        var eye = switcher.cameras[2]!;
        Assert.Same(eye, Camera.Active);
        Assert.Same(manager, eye.Object.Parent);
        Assert.Equal("Player", manager.Tag);
        Assert.False(manager.Get<StandInChefMover>()!.Enabled);
        // Under the cut-scenes' cameras.
        Assert.True(eye.Depth < 2 && eye.Depth > tps.Get<Camera>()!.Depth);

        var cross = Scene.FindByName("CrossHair")!.Get<Image>()!;
        Assert.True(cross.Object.ActiveInHierarchy);
        var drone = Scene.FindWithTag("Drone")!;
        // With its AI off the drone stays where the test puts it; otherwise it could leave the ray
        // between frames.
        drone.Get<DroneAI>()!.Enabled = false;
        eye.Transform.LocalEulerAngles = new Vector3(-35, 0, 0);
        host.Frames(1);
        // Across the street and overhead, well past the indoor reach.
        drone.Transform.Position = eye.Transform.Position + eye.Transform.Forward * 25;
        host.Frames(3);
        Assert.Equal(Color.Red, cross.Color);
        drone.Transform.Position += new Vector3(0, 40, 0);
        // Nothing in the ray: the colour stays; then the pavement underfoot turns it white.
        host.Frames(3);
        Assert.Equal(Color.Red, cross.Color);
        // At 80 degrees the eye looks almost straight down, so the ray meets the ground. The
        // colour changes on a hit of another kind, not on a miss.
        eye.Transform.LocalEulerAngles = new Vector3(80, 0, 0);
        host.Frames(3);
        Assert.Equal(Color.White, cross.Color);
    }
}

/// <summary>The photo camera (F) gives the level back exactly as it was, whichever key leaves it and whichever view was on.</summary>
public sealed class PhotoModeRestoreTests
{
    /// <summary>
    /// Each row is mode, level, whether to start in first person, and the key that leaves. Together
    /// they pair both leaving keys with both starting views.
    /// </summary>
    public static TheoryData<int, int, bool, Key> Cases() => new()
    {
        { 0, 3, false, Key.F },
        { 0, 3, true, Key.F },
        { 0, 3, true, Key.Escape },
        { 0, 6, false, Key.Escape },
        { 1, 7, true, Key.Escape }, // the kitchen
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Leaving_photo_mode_puts_the_level_back_and_Escape_does_not_pause(int mode, int level, bool firstPerson, Key leave)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        using var host = new HeadlessHost(frameTime: 1f / 30f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Scene.FindFirst<CameraIndexChange>() != null && Time.FrameCount > 4, 10));
        var session = gameManager.instance!;
        var switcher = Scene.FindFirst<CameraIndexChange>()!;
        // Index 2 is the first-person eye, so from the starting index 0 this takes two taps.
        if (firstPerson)
            while (switcher.currentCameraIndex != 2) { host.Input.Tap(Key.C); host.Frames(2); }
        host.Frames(2);
        // Taken after the view is chosen and before F, then compared as one tuple. Any single
        // field that differs, such as a pointer left locked after a third-person start, fails the
        // test.
        var before = (Time.Scale, session.gameStatus, Camera.Active, Input.PointerLocked, switcher.currentCameraIndex);
        // Only canvases enabled at this point are collected, so one that was already off is not
        // expected to come on afterwards.
        var canvases = Scene.FindAll<Canvas>().Where(c => c.Enabled).ToArray();
        // An empty dialog slot gives null rather than false, so the later comparison also notices
        // a slot that was filled or emptied.
        var dialogs = session.Dialogs.Select(d => d?.ActiveSelf).ToArray();
        var photo = Scene.FindFirst<PhotoMode>()!;

        host.Input.Tap(Key.F);
        host.Frames(2);
        Assert.True(photo.Active);
        Assert.Equal(0, Time.Scale);
        Assert.Equal(GameStatus.Pause, session.gameStatus);
        Assert.Same(photo.Camera!.FPSCam, Camera.Active);
        Assert.All(canvases, c => Assert.False(c.Enabled));
        Assert.True(Input.PointerLocked);
        // Fly a little: the level must not care.
        host.Input.Hold(Key.W);
        host.Frames(10);
        host.Input.Release(Key.W);

        host.Input.Tap(leave);
        host.Frames(4);
        Assert.False(photo.Active);
        // If Escape also reached the pause handling, the status would read Pause here instead of
        // GamePlaying.
        Assert.Equal(before, (Time.Scale, session.gameStatus, Camera.Active, Input.PointerLocked, switcher.currentCameraIndex));
        Assert.All(canvases, c => Assert.True(c.Enabled, c.Object.Name));
        Assert.Equal(dialogs, session.Dialogs.Select(d => d?.ActiveSelf).ToArray());
        Assert.Null(Scene.FindByName("PhotoCamera"));
        // The game plays on.
        float t = Time.SinceStart;
        host.Frames(5);
        Assert.True(Time.SinceStart > t);
    }
}
