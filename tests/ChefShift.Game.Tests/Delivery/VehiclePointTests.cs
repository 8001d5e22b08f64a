/*
 * Drives a tagged vehicle into four kinds of delivery trigger point and checks what each arrival
 * hides, shows, freezes and starts, and how play goes on afterwards. VehiclePointFixture builds a
 * point with its objects; a test then moves the car with Arrive and Leave, so the physics step
 * reports the entry. The hand-back tests call the point's own method once some frames have passed,
 * while VehiclePointSceneEndTests uses a separate rig in which the cut-scene's end signal starts
 * it. The order is arrival, waiting, hand-back, and values such as the stopped countdown are read
 * right after the arrival for later comparison.
 */
using System.Numerics;
using System.Reflection;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>
/// A vehicle point on a running level: the session fixture's level, a mission countdown at 60 s, the vehicle
/// (a body tagged "DrvPlayer", parked away from the point) and the point's trigger box at the origin, every
/// field of the point filled with its own object. One frame is one physics step, so an entry is reported in
/// the frame after the vehicle is moved in.
/// </summary>
sealed class VehiclePointFixture : IDisposable
{
    /// <summary>
    /// Thirty units along x, far beyond the trigger box, which reaches 3 units from the origin. A
    /// test can also compare against it to show that the vehicle was not moved.
    /// </summary>
    public static readonly Vector3 Away = new(30, 0, 0);
    public readonly SessionFixture Session = new();
    /// <summary>
    /// Typed as Component because the kind is chosen at run time, so a test has to cast it before
    /// calling a method of the point.
    /// </summary>
    public readonly Component Point;
    public readonly SceneObject Car;
    public readonly CutscenePlayer Timeline;
    public readonly Timer Countdown;
    /// <summary>
    /// Holds the point's SceneObject fields by field name, as filled by the reflection loop in the
    /// constructor.
    /// </summary>
    readonly Dictionary<string, SceneObject> _fields = new();

    /// <summary>
    /// A kind that matches none of the first three names gives a DropOffL10. The tag can be changed
    /// so that a test can send in something the point should ignore.
    /// </summary>
    public VehiclePointFixture(string kind, string carTag = "DrvPlayer")
    {
        var host = Session.Host;
        // At 0.02 s a frame, 50 frames make one second; the countdown checks in these tests count
        // on that.
        host.FrameTime = 0.02f;
        host.Frame();
        (Point, Car, Timeline, Countdown) = host.Build(() =>
        {
            var clock = new SceneObject("Clock");
            var timer = clock.Add<Timer>(t =>
            {
                t.timeValue = 60;
                t.PlayerControls = new SceneObject("Controls");
                t.Hud = new SceneObject("Countdown hud");
                t.TimerClock = clock;
                t.timerText = new SceneObject("Clock text", clock).Add<Text>();
            });
            var car = new SceneObject("Scooter") { Tag = carTag };
            car.Transform.Position = Away;
            // A heading other than the default lets the hand-back tests notice a rotation that was
            // reset or copied from the double.
            car.Transform.EulerAngles = new Vector3(0, 90, 0);
            // The centre is half the height, so the underside of the box lies at the object's own
            // position.
            car.Add<BoxCollider>(b => { b.Size = new Vector3(0.8f, 1.2f, 1.8f); b.Center = new Vector3(0, 0.6f, 0); });
            // Without gravity the vehicle keeps the height it is given, so comparing positions
            // does not depend on a floor.
            car.Add<PhysicsBody>(b => b.UseGravity = false);
            var volume = new SceneObject("Point");
            // The box covers -3 to 3 in x and z and 0 to 3 in y, so the spot used by Arrive lies
            // well inside it.
            volume.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(6, 3, 6); b.Center = new Vector3(0, 1.5f, 0); });
            Component point = kind switch
            {
                nameof(PickupPoint) => volume.Add<PickupPoint>(),
                nameof(PickUpPointL10) => volume.Add<PickUpPointL10>(),
                nameof(DropOff) => volume.Add<DropOff>(),
                _ => volume.Add<DropOffL10>(),
            };
            // The end signal does nothing here, so no hand-back happens until a test calls it.
            var player = new SceneObject("Cut-scene").Add<CutscenePlayer>(p => p.Cutscene = new Cutscene("Loading", 5).Signal(5, () => { }, "End"));
            // Going through the public fields by type serves all four kinds with one loop. A field
            // of any type other than these two keeps its own value.
            foreach (var f in point.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.FieldType == typeof(CutscenePlayer)) f.SetValue(point, player);
                else if (f.FieldType == typeof(SceneObject))
                {
                    var o = f.Name == "PlayerCar" ? car : new SceneObject(f.Name);
                    if (f.Name == "Drv_Canvas") o.Add<Canvas>();
                    // The clock object, which carries the Timer component, takes the place of the
                    // new object. This has to come before the two lines that store it, so that the
                    // point and the lookup share the same one.
                    if (f.Name == "timer") o = clock;
                    f.SetValue(point, o);
                    _fields[f.Name] = o;
                }
            }
            return (point, car, player, timer);
        });
        host.Frame();
    }

    public HeadlessHost Host => Session.Host;
    /// <summary>
    /// Names are case-sensitive, and a field that the current kind lacks throws
    /// KeyNotFoundException, so a list of names has to fit the kind under test.
    /// </summary>
    public SceneObject this[string field] => _fields[field];
    public PhysicsBody Body => Car.Get<PhysicsBody>()!;
    public Canvas Controls => this["Drv_Canvas"].Get<Canvas>()!;

    /// <summary>Drives the vehicle into the volume and runs the frame that reports it.</summary>
    public void Arrive()
    {
        Car.Transform.Position = new Vector3(0, 0.05f, 0);
        Host.Frame();
    }

    /// <summary>
    /// Moves the vehicle out without a hand-back. The freeze is lifted here by the fixture and not
    /// by the point, so a test cannot use the body's state after this call to judge the point. Two
    /// frames pass so that the exit is dealt with before the vehicle comes back.
    /// </summary>
    public void Leave()
    {
        Body.IsKinematic = false;
        Car.Transform.Position = Away;
        Host.Frames(2);
    }

    public void Dispose() => Session.Dispose();
}

public sealed class VehiclePointArrivalTests
{
    /// <summary>The point's arrival is the same for all four, apart from its cut-scene cast.</summary>
    public static TheoryData<string, string[]> Points() => new()
    {
        { nameof(PickupPoint), new[] { "ShopKeeper", "ModelCar", "Scene_Cam" } },
        { nameof(PickUpPointL10), new[] { "ShopKeeper", "dummy_Manager", "Dummy_Car", "Scene_Cam" } },
        { nameof(DropOff), new[] { "Chef1", "Chef2", "ModelCar", "Scene_Cam" } },
        { nameof(DropOffL10), new[] { "Dummy_Car", "Scene_Cam" } },
    };

    /// <summary>
    /// The using declaration disposes the session even when an assertion inside the callback
    /// throws.
    /// </summary>
    static void Run(string point, Action<VehiclePointFixture> test)
    {
        using var f = new VehiclePointFixture(point);
        test(f);
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void The_vehicle_driving_in_freezes_it_hides_driving_and_starts_the_cut_scene_in_one_frame(string point, string[] cast)
    {
        Run(point, f =>
        {
            // New scene objects start active, so the cast is hidden first; otherwise the later
            // check that it is shown would pass without any arrival.
            foreach (var name in cast) f[name].SetActive(false);
            // Read before the arrival, so the comparison below also covers the frame in which the
            // vehicle is reported.
            float before = f.Countdown.timeValue;
            Assert.False(f.Timeline.IsPlaying);
            f.Arrive();
            Assert.True(f.Timeline.IsPlaying);
            foreach (var name in new[] { "Current_Instruction", "mini_map", "Drv_Cam", "Hud", "timer" })
                Assert.False(f[name].ActiveSelf, name + " should be hidden");
            Assert.False(f.Countdown.timer);
            Assert.False(f.Controls.Enabled);
            // Only the level-10 drop-off takes the driving controls' object away too.
            Assert.Equal(point != nameof(DropOffL10), f["Drv_Canvas"].ActiveSelf);
            Assert.True(f.Body.IsKinematic);
            foreach (var name in cast) Assert.True(f[name].ActiveSelf, name + " should be shown");
            Assert.Equal(1, Log.Count("VEHICLE TOUCHED"));
            Assert.Equal(point == nameof(DropOff) ? 1 : 0, Log.Count("Enters the loop"));

            // The countdown holds, and the frozen vehicle stays where it stopped.
            var at = f.Car.Transform.Position;
            // Fifty frames are one second, so a countdown still running would have dropped from
            // about 60 to 59.
            f.Host.Frames(50);
            Assert.Equal(before, f.Countdown.timeValue, 2);
            Assert.Equal(at, f.Car.Transform.Position);
        });
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void A_second_arrival_starts_the_cut_scene_again_and_freezes_again(string point, string[] cast)
    {
        // The shared data supplies two arguments for each case, and the cast plays no part in this
        // test.
        _ = cast;
        Run(point, f =>
        {
            f.Arrive();
            f.Host.RunSeconds(1.5f);
            Assert.True(f.Timeline.Time > 1.4f);
            f.Leave();
            // Two frames have passed since Leave freed the body, so this also shows that the exit
            // does not freeze it again.
            Assert.False(f.Body.IsKinematic);
            f.Arrive();
            Assert.True(f.Timeline.IsPlaying);
            // Less than 0.05 s is at most a couple of frames, so the scene began again from zero
            // and did not carry on from about 1.5 s.
            Assert.True(f.Timeline.Time < 0.05f);
            Assert.True(f.Body.IsKinematic);
            Assert.Equal(2, Log.Count("VEHICLE TOUCHED"));
        });
    }

    /// <summary>
    /// The near misses show that the tag has to match exactly: "drvplayer" differs in case and
    /// "DrvPlayer " in its trailing space.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("ChefPlayer")]
    [InlineData("drvplayer")]
    [InlineData("DrvPlayer ")]
    [InlineData("Untagged")]
    public void Anything_not_tagged_DrvPlayer_passes_without_effect(string tag)
    {
        using var f = new VehiclePointFixture(nameof(PickupPoint), tag);
        f.Arrive();
        // The extra frames would reveal a reaction that came later than the entry frame.
        f.Host.Frames(3);
        Assert.False(f.Timeline.IsPlaying);
        Assert.True(f.Countdown.timer);
        Assert.True(f["Hud"].ActiveSelf);
        Assert.True(f["Drv_Cam"].ActiveSelf);
        Assert.True(f.Controls.Enabled);
        Assert.False(f.Body.IsKinematic);
        Assert.Equal(0, Log.Count("VEHICLE TOUCHED"));
    }

    [Fact]
    public void Leaving_the_volume_changes_nothing()
    {
        using var f = new VehiclePointFixture(nameof(PickupPoint));
        f.Arrive();
        f.Leave();
        // The body is left out of these checks because Leave itself sets it free.
        Assert.True(f.Timeline.IsPlaying);
        Assert.False(f.Countdown.timer);
        Assert.False(f["Hud"].ActiveSelf);
    }
}

public sealed class VehiclePointHandBackTests
{
    /// <summary>
    /// Differs from both the origin, where the vehicle freezes, and Away, so a position check tells
    /// which of the three was used. It also lies outside the trigger box, so the returned vehicle
    /// does not enter again.
    /// </summary>
    static readonly Vector3 DoubleStoppedAt = new(4, 0, -7);

    /// <summary>
    /// Calls the method of the same name on either pickup class; any other kind fails on the cast.
    /// </summary>
    static void Back(Component point)
    {
        if (point is PickupPoint p) p.BackToDrvController();
        else ((PickUpPointL10)point).BackToDrvController();
    }

    [Fact]
    public void After_loading_the_vehicle_drives_on_from_its_double_with_the_cargo_and_the_countdown_running()
    {
        using var f = new VehiclePointFixture(nameof(PickupPoint));
        // These three start hidden so that the hand-back has to show them for the test to pass.
        f["CardBoxes"].SetActive(false);
        f["Next_Marker"].SetActive(false);
        f["Next_Instruction"].SetActive(false);
        // Half a second of driving takes the countdown to about 59.5, so going back to the
        // starting 60 would be noticed.
        f.Host.Frames(25);
        f.Arrive();
        float stopped = f.Countdown.timeValue;
        var heading = f.Car.Transform.Rotation;
        f["ModelCar"].Transform.Position = DoubleStoppedAt;
        // The double faces 200 degrees and the vehicle 90. Copying the double's rotation would
        // give a dot product of about 0.57 in size, far below the 0.9999 asked for, which allows
        // less than two degrees.
        f["ModelCar"].Transform.EulerAngles = new Vector3(0, 200, 0);
        f.Host.Frames(40);

        Back(f.Point);
        // Checked before another frame runs, so the hand-back itself must have moved the vehicle.
        Assert.Equal(DoubleStoppedAt, f.Car.Transform.Position);
        Assert.True(Quaternion.Dot(heading, f.Car.Transform.Rotation) > 0.9999f, "the heading is kept");
        foreach (var name in new[] { "Next_Instruction", "mini_map", "Drv_Cam", "Next_Marker", "Hud", "timer", "CardBoxes" })
            Assert.True(f[name].ActiveSelf, name + " should be shown");
        foreach (var name in new[] { "Pickup_Marker", "ShopKeeper", "ModelCar", "Scene_Cam" })
            Assert.False(f[name].ActiveSelf, name + " should be hidden");
        Assert.True(f.Controls.Enabled);
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.Countdown.timer);
        Assert.Equal(stopped, f.Countdown.timeValue, 3);
        f.Host.Frames(50);
        // Fifty frames after the hand-back take one second off the stopped value, so the time
        // spent in the cut-scene is not charged.
        Assert.Equal(stopped - 1, f.Countdown.timeValue, 2);
        // The body starts where it was put, not where it froze.
        Assert.True(Vector3.Distance(DoubleStoppedAt, f.Car.Transform.Position) < 0.5f);
    }

    [Fact]
    public void After_the_manager_boards_the_vehicle_drives_on_from_its_double()
    {
        using var f = new VehiclePointFixture(nameof(PickUpPointL10));
        f["Next_Marker"].SetActive(false);
        f.Arrive();
        float stopped = f.Countdown.timeValue;
        var heading = f.Car.Transform.Rotation;
        // This point's double is Dummy_Car. It keeps the default rotation, which still differs
        // from the vehicle's 90 degrees, so the heading check below has meaning.
        f["Dummy_Car"].Transform.Position = DoubleStoppedAt;
        f.Host.Frames(10);
        Back(f.Point);
        Assert.Equal(DoubleStoppedAt, f.Car.Transform.Position);
        Assert.True(Quaternion.Dot(heading, f.Car.Transform.Rotation) > 0.9999f);
        foreach (var name in new[] { "mini_map", "Drv_Cam", "Next_Marker", "timer", "Next_Instruction", "Hud" })
            Assert.True(f[name].ActiveSelf, name + " should be shown");
        foreach (var name in new[] { "Pickup_Marker", "ShopKeeper", "dummy_Manager", "Dummy_Car", "Scene_Cam" })
            Assert.False(f[name].ActiveSelf, name + " should be hidden");
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.Controls.Enabled);
        Assert.True(f.Countdown.timer);
        Assert.Equal(stopped, f.Countdown.timeValue, 3);
    }

    [Fact]
    public void The_drop_off_completes_the_level_at_the_end_of_unloading()
    {
        using var f = new VehiclePointFixture(nameof(DropOff));
        f.Arrive();
        f.Host.Frames(10);
        ((DropOff)f.Point).DropOffSceneCompletion();
        Assert.Equal(GameStatus.LevelComplete, f.Session.Session.gameStatus);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(1, Log.Count("Enter if statement"));
        // The dialog need not be up as soon as the status changes, so frames are run until it
        // shows, up to a limit.
        Assert.True(f.Host.RunUntil(() => f.Session.Dialog(1).ActiveSelf, 1));
        // The countdown stays stopped behind the dialog.
        Assert.False(f.Countdown.timer);
    }

    [Fact]
    public void The_level_10_drop_off_parks_the_vehicle_hands_over_to_the_manager_and_leaves_the_countdown_stopped()
    {
        using var f = new VehiclePointFixture(nameof(DropOffL10));
        // What the hand-over should show is hidden beforehand, so each check below depends on the
        // call.
        foreach (var name in new[] { "Player_Manager", "TPS_Camera", "TPS_COntrols", "Next_Marker", "Next_Instruction" })
            f[name].SetActive(false);
        f.Arrive();
        float stopped = f.Countdown.timeValue;
        f.Host.Frames(10);
        ((DropOffL10)f.Point).BackToPlayerController();
        // Dummy_Car was shown by the arrival and stays in view here, while the real vehicle is
        // hidden; at the level-10 pickup the double is the one that goes.
        foreach (var name in new[] { "Player_Manager", "TPS_Camera", "TPS_COntrols", "Next_Marker", "Hud", "Next_Instruction", "Dummy_Car" })
            Assert.True(f[name].ActiveSelf, name + " should be shown");
        foreach (var name in new[] { "PlayerCar", "Dummy_Manager", "DropOff_Marker", "Scene_Cam", "timer", "mini_map", "Drv_Cam", "Drv_Canvas" })
            Assert.False(f[name].ActiveSelf, name + " should be hidden");
        // Two hundred frames are four seconds, enough for a countdown that had been started again
        // to show it.
        f.Host.Frames(200);
        Assert.False(f.Countdown.timer);
        Assert.Equal(stopped, f.Countdown.timeValue, 3);
        // Unlike DropOff, this point does not complete the level; play goes on with the manager.
        Assert.Equal(GameStatus.GamePlaying, f.Session.Session.gameStatus);
    }

    [Fact]
    public void A_hand_back_without_an_arrival_does_nothing()
    {
        // Only a cut-scene this point started has a vehicle to hand back.
        using var f = new VehiclePointFixture(nameof(PickupPoint));
        // A real hand-back would show the boxes, hide the pickup marker and move the vehicle to
        // its double, so the three checks below cover one visible effect of each sort.
        f["CardBoxes"].SetActive(false);
        Back(f.Point);
        Assert.False(f["CardBoxes"].ActiveSelf);
        Assert.True(f["Pickup_Marker"].ActiveSelf);
        Assert.Equal(VehiclePointFixture.Away, f.Car.Transform.Position);
    }
}

/// <summary>The vehicle points as far as their scene ends reach them: arrival, hand-back, completion (a level's own rig).</summary>
public class VehiclePointSceneEndTests
{
    /// <summary>
    /// A level with a pickup whose cut-scene ends through CutSceneEnd, so the test sees the whole
    /// path from entry to release without calling the hand-back itself.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly SessionFixture F = new();
        /// <summary>
        /// These are assigned inside the Build callback, which the constructor runs, so they are
        /// set by the time a test has the rig.
        /// </summary>
        public SceneObject Car = null!, Double = null!, Canvas = null!, Clock = null!, Next = null!, Volume = null!, Boxes = null!;
        public PickupPoint Pickup = null!;
        public Timer Countdown = null!;
        /// <summary>
        /// Raised just before the scene-end call in the same signal, so once a frame has made it
        /// non-zero, that call has run as well.
        /// </summary>
        public int Ends;

        public Rig()
        {
            F.Host.Frame();
            F.Host.FrameTime = StoryRig.Step;
            F.Host.Build(() =>
            {
                var level = new SceneObject("Delivery");
                SceneObject O(string name, bool on = true) { var o = new SceneObject(name, level); o.SetActive(on); return o; }
                Clock = O("timer");
                var hud = O("Hud");
                // The Timer has an object of its own, apart from the clock that the arrival hides.
                // Hiding the clock is therefore not what holds the countdown here.
                Countdown = new SceneObject("Countdown", level).Add<Timer>(t => { t.PlayerControls = O("Controls"); t.Hud = hud; t.TimerClock = Clock; t.timerText = Clock.Add<Text>(); t.timeValue = 100; });
                Car = ShiftFixture.Actor("DrvPlayer", StoryRig.Outside);
                // Starts the body unfrozen, so that both the freeze on arrival and the release
                // afterwards can be seen.
                Car.Get<PhysicsBody>()!.IsKinematic = false;
                Canvas = O("Drv_Canvas");
                Canvas.Add<Canvas>();
                Double = O("ModelCar", false);
                Next = O("Next_Marker", false);
                Boxes = O("CardBoxes", false);
                // This object is both the trigger and the point's Pickup_Marker, so the hand-back
                // switches off the object that holds the PickupPoint itself.
                Volume = O("Pickup marker");
                Volume.Transform.Position = StoryRig.VolumeAt;
                Volume.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3, 2, 3); b.Center = new Vector3(0, 1, 0); });
                // The camera object also carries the timeline and the end component, and it starts
                // hidden, so the arrival has to play a cut-scene whose object was inactive until
                // then.
                var cam = O("Scene_Cam", false);
                var timeline = cam.Add<CutscenePlayer>();
                Pickup = Volume.Add<PickupPoint>(p =>
                {
                    p.timeline = timeline; p.PlayerCar = Car; p.ModelCar = Double; p.Drv_Cam = O("Drv_Cam"); p.Scene_Cam = cam; p.Drv_Canvas = Canvas;
                    p.mini_map = O("mini_map"); p.Pickup_Marker = Volume; p.Next_Marker = Next; p.timer = Clock; p.CardBoxes = Boxes;
                    p.ShopKeeper = O("ShopKeeper", false); p.Hud = hud; p.Current_Instruction = O("Instruction 1"); p.Next_Instruction = O("Instruction 2", false);
                });
                var end = cam.Add<CutSceneEnd>();
                var cs = new Cutscene("Loading", 6).Signal(6, () => { Ends++; end.SceneEndFunction(); });
                // The last key and the end signal both fall at 6 s, so the double has reached
                // DoubleEnd when the vehicle is handed back.
                cs.Move(Double.Transform).Key(0, StoryRig.DoubleStart, Vector3.Zero).Key(6, StoryRig.DoubleEnd, Vector3.Zero);
                // Assigned last because the signal needs the end component and the track needs the
                // double, which are created above.
                timeline.Cutscene = cs;
                StoryAuthoring.Check(level);
            });
            F.Host.Frame();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_pickup_freezes_the_vehicle_for_its_cut_scene_and_hands_it_back_where_the_double_stopped()
    {
        using var r = new Rig();
        // The walker stays in the volume, so the vehicle's entry is also shown to count while
        // another actor is inside.
        var walker = r.F.Host.Build(() => ShiftFixture.Actor("Player", StoryRig.VolumeAt));
        r.F.Host.Frame();
        Assert.False(r.Pickup.timeline!.IsPlaying); // only the vehicle counts

        r.Car.Transform.Position = StoryRig.VolumeAt;
        r.F.Host.Frame();
        Assert.True(r.Pickup.timeline.IsPlaying);
        Assert.True(r.Car.Get<PhysicsBody>()!.IsKinematic);
        Assert.False(r.Canvas.Get<Canvas>()!.Enabled);
        Assert.True(r.Canvas.ActiveSelf);
        Assert.False(r.Countdown.timer);
        Assert.False(r.Clock.ActiveSelf);
        float left = r.Countdown.timeValue;

        // The limit of 7 leaves some room beyond the 6 s scene, so a missing signal fails the test
        // and does not hang it.
        Assert.True(r.F.Host.RunUntil(() => r.Ends > 0, 7));
        // Compared exactly: the run stops in the frame of the hand-back, when no time may yet have
        // been taken off.
        Assert.Equal(left, r.Countdown.timeValue);
        Assert.True(r.Countdown.timer);
        Assert.False(r.Car.Get<PhysicsBody>()!.IsKinematic);
        Assert.True(r.Canvas.Get<Canvas>()!.Enabled);
        Assert.True(r.Boxes.ActiveSelf && r.Next.ActiveSelf && r.Clock.ActiveSelf);
        Assert.False(r.Volume.ActiveSelf || r.Double.ActiveSelf);
        Assert.True(Vector3.Distance(StoryRig.DoubleEnd, r.Car.Transform.Position) < 1e-3f);
    }
}
