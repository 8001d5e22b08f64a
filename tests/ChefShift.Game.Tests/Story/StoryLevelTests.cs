/*
 * Checks how story markers behave inside a whole level: two markers chained through a delivery,
 * the furniture scene that completes its level, and the StoryAuthoring checks on badly filled
 * levels. The tests build their objects inside Host.Build, run a frame, then move an actor into a
 * trigger volume and run another frame, since entry is noticed there. A cut-scene closes with a
 * signal that calls a scene-end component, and that component passes control back to its marker.
 * FurnitureRig serves the furniture tests, while the last two tests borrow StoryRig.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>Markers chained into a level, the furniture step, and the authoring checks.</summary>
public class StoryLevelTests
{
    /// <summary>
    /// The only signal sits at the full length of 6 s, so the scene end's operation runs when the
    /// cut-scene finishes or is skipped to its end, not earlier.
    /// </summary>
    static Cutscene Scene(string name, Action end) => new Cutscene(name, 6f).Signal(6f, end, "end");

    [Fact]
    public void The_inspection_brings_the_delivery_and_receiving_it_sends_it_away()
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        f.Host.FrameTime = StoryRig.Step;
        ChefsInspection inspection = null!;
        ReceivingDelivery delivery = null!;
        SceneObject car = null!, boy = null!, boxes = null!, player = null!, second = null!;
        f.Host.Build(() =>
        {
            var level = new SceneObject("Refurbishment");
            // Objects made with on set to false stand for things the level keeps hidden until a
            // marker shows them, so a later ActiveSelf check proves that the marker acted.
            SceneObject O(string name, bool on = true) { var o = new SceneObject(name, level); o.SetActive(on); return o; }
            var controls = O("Controls"); var hud = O("Hud"); var clock = O("Clock"); var day = O("DayCounter");
            // A marker needs a Timer in its level: the authoring check reports a level without
            // one, as the empty-reference test below shows.
            new SceneObject("Countdown", level).Add<Timer>(t => { t.PlayerControls = controls; t.Hud = hud; t.TimerClock = clock; t.timerText = clock.Add<Text>(); t.timeValue = 100; });
            player = ShiftFixture.Actor("Player", StoryRig.Outside);
            player.SetParent(level);
            var camera = O("TPS_Camera");
            car = O("DeliveryCar", false); boy = O("DeliveryBoy", false); boxes = O("DeliveryBoxes", false);
            var first = O("Inspection marker");
            second = O("Delivery marker", false);
            // Ten units beyond the first marker. With boxes reaching one unit each way, the
            // volumes span z 9 to 11 and z 19 to 21, so the player can't stand in both.
            second.Transform.Position = new Vector3(0, 0, 20);
            foreach (var m in new[] { first, second })
            {
                if (m == first) m.Transform.Position = StoryRig.VolumeAt;
                m.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); b.Center = new Vector3(0, 1, 0); });
            }
            var inspectionCam = O("CutSceneCamera 1", false);
            var deliveryCam = O("CutSceneCamera 2", false);
            var panel2 = O("Instruction 2", false);
            inspection = first.Add<ChefsInspection>(m =>
            {
                m.Chefs_Inspection_Timeline = inspectionCam.Add<CutscenePlayer>();
                m.DummyPlayer = O("Dummy 1", false); m.CutSceneCamera = inspectionCam; m.TPS_Camera = camera; m.Player = player;
                // This is the link between the two steps: the first marker's Next_Marker is the
                // second marker's own object, and panel2 is the next instruction here but the
                // current one there.
                m.Marker = first; m.Next_Marker = second; m.Current_Instruction = O("Instruction 1"); m.Next_Instruction = panel2;
                m.Button = O("Button 1", false); m.DeliveryCar = car; m.DeliveryBoy = boy; m.DeliveryBoxes = boxes;
                m.Controls = controls; m.Hud = hud; m.Clock = clock; m.DayCounter = day;
            });
            var end1 = inspectionCam.Add<ChefInspectionEnd>();
            // Assigned once the end component exists, because the closing signal calls its method.
            // It must also precede the check below, which reports a cut-scene that never hands
            // back.
            inspection.Chefs_Inspection_Timeline!.Cutscene = Scene("Inspection", end1.SceneEndFunction);
            delivery = second.Add<ReceivingDelivery>(m =>
            {
                m.Delivery_Timeline = deliveryCam.Add<CutscenePlayer>();
                m.DummyPlayer = O("Dummy 2", false); m.CutSceneCamera = deliveryCam; m.TPS_Camera = camera; m.Player = player;
                m.Marker = second; m.Next_Marker = O("Furniture marker", false); m.Current_Instruction = panel2; m.Next_Instruction = O("Instruction 3", false);
                m.Button = O("Button 2", false); m.DeliveryBoxes = boxes; m.DeliveryCar = car; m.DeliveryBoy = boy;
                m.Controls = controls; m.Hud = hud; m.Clock = clock; m.DayCounter = day;
            });
            var end2 = deliveryCam.Add<DeliverySceneEnd>();
            delivery.Delivery_Timeline!.Cutscene = Scene("Delivery", end2.SceneEndFunction);
            // Run inside the build, so a forgotten reference stops the test here with the object
            // and field named, not later as a puzzling failed assertion.
            StoryAuthoring.Check(level);
        });
        f.Host.Frame();

        player.Transform.Position = StoryRig.VolumeAt;
        // The physics step of this frame reports the entry, so it has to come between moving the
        // player and calling PlayScene.
        f.Host.Frame();
        inspection.PlayScene();
        // The delivery objects belong to the hand-back, not to the press, so they must still be
        // hidden while the inspection plays.
        Assert.False(car.ActiveSelf);
        // Seven seconds leave one second of slack over the 6 s cut-scene.
        Assert.True(f.Host.RunUntil(() => inspection.IsHandedBack, 7));
        Assert.True(car.ActiveSelf && boy.ActiveSelf && boxes.ActiveSelf);
        Assert.True(second.ActiveSelf);

        player.Transform.Position = new Vector3(0, 0.2f, 20);
        f.Host.Frame();
        delivery.PlayScene();
        f.Host.Frame();
        // Enter skips the scene: the hand-back is expected on the very next frame, after some 0.04
        // s of a 6 s cut-scene.
        f.Host.Input.Tap(Key.Enter);
        f.Host.Frame();
        Assert.True(delivery.IsHandedBack);
        // The second hand-back undoes what the first one showed, on the same three objects.
        Assert.False(car.ActiveSelf || boy.ActiveSelf || boxes.ActiveSelf);
        Assert.True(player.ActiveSelf);
        Assert.False(second.ActiveSelf);
    }

    /// <summary>
    /// Builds a level around one FurnitureCutSceneMarker and leaves the player outside its volume,
    /// ready for a test to walk in.
    /// </summary>
    sealed class FurnitureRig : IDisposable
    {
        public readonly SessionFixture F = new();
        public FurnitureCutSceneMarker Marker = null!;
        public SceneObject Player = null!, Clock = null!, Manager = null!, Camera = null!, Controls = null!;
        public Timer Countdown = null!;
        /// <summary>
        /// Counts how often the closing signal fired, which tells a scene that was played out from
        /// one that was cut short and started again.
        /// </summary>
        public int Ends;

        public FurnitureRig()
        {
            F.Host.Frame();
            F.Host.FrameTime = StoryRig.Step;
            F.Host.Build(() =>
            {
                var level = new SceneObject("Refurbishment");
                SceneObject O(string name, bool on = true) { var o = new SceneObject(name, level); o.SetActive(on); return o; }
                Controls = O("Controls"); var hud = O("Hud"); Clock = O("Clock");
                Countdown = new SceneObject("Countdown", level).Add<Timer>(t => { t.PlayerControls = Controls; t.Hud = hud; t.TimerClock = Clock; t.timerText = Clock.Add<Text>(); t.timeValue = 100; });
                Player = ShiftFixture.Actor("Player", StoryRig.Outside);
                Manager = O("Dummy_Manager", false);
                Camera = O("Scene_Camera", false);
                var volume = O("Furniture marker");
                volume.Transform.Position = StoryRig.VolumeAt;
                volume.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); b.Center = new Vector3(0, 1, 0); });
                // The player component sits on the hidden Scene_Camera object, so the marker has
                // to show that object as part of starting the scene.
                var timeline = Camera.Add<CutscenePlayer>();
                Marker = volume.Add<FurnitureCutSceneMarker>(m =>
                {
                    m.Dummy_Manager = Manager; m.Controls = Controls; m.Hud = hud; m.Player = Player; m.TPs_Camera = O("TPs_Camera");
                    m.Current_Instruction = O("Instruction"); m.Scene_Camera = Camera; m.timeline = timeline;
                });
                var end = Camera.Add<FurnitureLevelEnd>();
                // The count goes up before the scene end runs, so a test that waits for Ends sees
                // the effects of SceneEndFunction once the wait returns.
                timeline.Cutscene = Scene("New chairs", () => { Ends++; end.SceneEndFunction(); });
            });
            F.Host.Frame();
        }

        public CutscenePlayer Timeline => Marker.timeline!;
        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_furniture_scene_starts_on_entry_without_a_button_and_completes_the_level()
    {
        using var r = new FurnitureRig();
        // The first argument of Actor is the tag. This actor stands inside the volume with a tag
        // the marker must ignore.
        var chef = r.F.Host.Build(() => ShiftFixture.Actor("ChefPlayer", StoryRig.VolumeAt));
        r.F.Host.Frame();
        Assert.False(r.Timeline.IsPlaying); // another tag does nothing

        r.Player.Transform.Position = StoryRig.VolumeAt;
        r.F.Host.Frame();
        // PlayScene is never called here, so entry alone must have started the scene.
        Assert.True(r.Timeline.IsPlaying);
        Assert.False(r.Player.ActiveSelf || r.Controls.ActiveSelf);
        Assert.True(r.Manager.ActiveSelf && r.Camera.ActiveSelf);
        Assert.True(r.Clock.ActiveSelf); // the clock stays up, held still
        // Read after the scene has started. The exact comparison below then proves that not one
        // frame was taken off the countdown while it played.
        float left = r.Countdown.timeValue;
        Assert.True(r.F.Host.RunUntil(() => r.Ends > 0, 7));
        Assert.Equal(left, r.Countdown.timeValue);
        Assert.Equal(GameStatus.LevelComplete, r.F.Session.gameStatus);
        // The completion dialog opens a moment after the status changes, so 0.3 s, or 15 frames,
        // pass before it is checked.
        r.F.Host.RunSeconds(0.3f);
        Assert.True(r.F.Dialog(1).ActiveSelf);
        // A scene that ends the level does not give the view back, so its camera stays on behind
        // the dialog.
        Assert.True(r.Camera.ActiveSelf);
    }

    [Fact]
    public void The_furniture_scene_restarts_on_every_entry()
    {
        using var r = new FurnitureRig();
        // A second actor tagged Player is used because the scene hides the rig's own Player, which
        // therefore couldn't walk out and in again.
        var walker = r.F.Host.Build(() => ShiftFixture.Actor("Player", StoryRig.VolumeAt));
        r.F.Host.Frame();
        r.F.Host.Frames(100);
        // 100 frames of 0.02 s make about 2 s of playing, far enough from zero for the restart to
        // be visible.
        Assert.True(r.Timeline.Time > 1.9f);
        walker.Transform.Position = StoryRig.Outside;
        r.F.Host.Frame();
        walker.Transform.Position = StoryRig.VolumeAt;
        r.F.Host.Frame();
        // Had the scene merely gone on, its time would still be above 1.9 s. Under 0.05 s it can
        // only have begun anew.
        Assert.True(r.Timeline.Time < 0.05f);
        Assert.True(r.F.Host.RunUntil(() => r.Ends > 0, 7));
        // The interrupted first run never reached its signal at 6 s, so just the second run
        // counts.
        Assert.Equal(1, r.Ends);
    }

    [Fact]
    public void A_level_with_an_empty_reference_fails_when_built_naming_the_object_and_field()
    {
        using var host = new HeadlessHost(frameTime: StoryRig.Step);
        SceneObject level = null!;
        host.Build(() =>
        {
            level = new SceneObject("Kitchen");
            var marker = new SceneObject("Oven marker", level);
            var o = marker.Add<OvenMarker>(m =>
            {
                // Reflection fills every public SceneObject field, so the one cleared next is the
                // only empty object reference and new fields on the marker need no change here.
                foreach (var f in typeof(OvenMarker).GetFields())
                    if (f.FieldType == typeof(SceneObject)) f.SetValue(m, new SceneObject(f.Name, level));
                m.Next_Marker = null;
                // This cut-scene has no signal at all, which is what the "never hands back"
                // problem reports.
                m.Oven_timeline = new SceneObject("Timeline", level).Add<CutscenePlayer>(p => p.Cutscene = new Cutscene("Oven", 6));
            });
            // A scene end in a level without the marker type it serves, for the third problem.
            new SceneObject("Stove end", level).Add<StoveCam>();
        });
        // One exception carries the whole list of problems, so four separate mistakes can be
        // checked from a single call.
        var e = Assert.Throws<AuthoringException>(() => StoryAuthoring.Check(level));
        Assert.Contains("OvenMarker on \"Oven marker\": Next_Marker is empty", e.Problems);
        Assert.Contains(e.Problems, p => p.Contains("Oven_timeline") && p.Contains("never hands back"));
        Assert.Contains("StoveCam on \"Stove end\": the level has no OvenCheckPoint to hand back to", e.Problems);
        Assert.Contains(e.Problems, p => p.StartsWith("OvenMarker on \"Oven marker\": the level has no Timer"));
        // The marker's own check, when it is first enabled, fails the same way.
        var first = Assert.Throws<AuthoringException>(() => host.Frame());
        Assert.Contains(first.Problems, p => p.Contains("Next_Marker is empty"));
    }

    [Fact]
    public void A_complete_level_passes_the_check()
    {
        using var r = new StoryRig(MarkerCase.Of<StovePizzaMarker>());
        // StoryRig does not run the check itself, so it is asked here for the level object, the
        // parent of the marker's volume.
        var level = r.Volume.Parent!;
        Assert.Empty(StoryAuthoring.Problems(level));
    }

    [Fact]
    public void A_scene_end_finds_its_marker_and_an_end_without_a_cut_scene_does_nothing()
    {
        using var r = new StoryRig(MarkerCase.Of<OvenMarker>());
        var end = (OvenSceneEnd)r.End;
        // The rig attaches the end without setting main, so the component must have found the
        // marker by itself.
        Assert.Same(r.Marker, end.main);
        end.SceneEndFunction(); // no cut-scene was started: nothing to hand back
        // An unwanted hand-back would hide the marker's volume and show the next marker, so these
        // checks catch one that ran by mistake.
        Assert.True(r.Volume.ActiveSelf);
        Assert.True(r["Player_Chef"].ActiveSelf);
        Assert.False(r["Next_Marker"].ActiveSelf);
    }
}
