/*
 * Drives a PickupPoint through its whole course: the vehicle enters the volume, the cut-scene
 * plays with the vehicle frozen, and the scene end gives the vehicle back. The Rig builds the
 * level, checks its references and leaves the car outside, so the test only has to move actors and
 * run frames. Ends counts the closing signal and tells the test when the hand-back has run.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>The vehicle points as far as their scene ends reach them: arrival, hand-back, completion.</summary>
public class VehiclePointTests
{
    sealed class Rig : IDisposable
    {
        public readonly SessionFixture F = new();
        public SceneObject Car = null!, Double = null!, Canvas = null!, Clock = null!, Next = null!, Volume = null!, Boxes = null!;
        public PickupPoint Pickup = null!;
        public Timer Countdown = null!;
        public int Ends;

        public Rig()
        {
            F.Host.Frame();
            F.Host.FrameTime = StoryRig.Step;
            F.Host.Build(() =>
            {
                var level = new SceneObject("Delivery");
                SceneObject O(string name, bool on = true) { var o = new SceneObject(name, level); o.SetActive(on); return o; }
                // One object in two roles: the Timer shows its time on it and the pickup hides it
                // through its own field called timer. That field is a SceneObject and has nothing
                // to do with the bool timer on Countdown, which stops the counting.
                Clock = O("timer");
                var hud = O("Hud");
                Countdown = new SceneObject("Countdown", level).Add<Timer>(t => { t.PlayerControls = O("Controls"); t.Hud = hud; t.TimerClock = Clock; t.timerText = Clock.Add<Text>(); t.timeValue = 100; });
                Car = ShiftFixture.Actor("DrvPlayer", StoryRig.Outside);
                // Starts as a moving body, otherwise the later check that the pickup made it
                // kinematic would pass without the pickup doing anything.
                Car.Get<PhysicsBody>()!.IsKinematic = false;
                Canvas = O("Drv_Canvas");
                // The pickup switches off this component and leaves the object active, so the test
                // looks at Enabled and ActiveSelf separately.
                Canvas.Add<Canvas>();
                Double = O("ModelCar", false);
                Next = O("Next_Marker", false);
                Boxes = O("CardBoxes", false);
                Volume = O("Pickup marker");
                Volume.Transform.Position = StoryRig.VolumeAt;
                Volume.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3, 2, 3); b.Center = new Vector3(0, 1, 0); });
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
                // The double stops at DoubleEnd, far from the volume where the car is frozen, so
                // the car can only get there by being placed.
                cs.Move(Double.Transform).Key(0, StoryRig.DoubleStart, Vector3.Zero).Key(6, StoryRig.DoubleEnd, Vector3.Zero);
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
        // Stands inside the volume on foot, to show that the tag decides and not mere presence.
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
        // Taken with the countdown already stopped, so it must be unchanged at the hand-back.
        float left = r.Countdown.timeValue;

        Assert.True(r.F.Host.RunUntil(() => r.Ends > 0, 7));
        Assert.Equal(left, r.Countdown.timeValue);
        // The hand-back has to start the countdown again, or the rest of the delivery would run
        // without a time limit.
        Assert.True(r.Countdown.timer);
        Assert.False(r.Car.Get<PhysicsBody>()!.IsKinematic);
        Assert.True(r.Canvas.Get<Canvas>()!.Enabled);
        Assert.True(r.Boxes.ActiveSelf && r.Next.ActiveSelf && r.Clock.ActiveSelf);
        Assert.False(r.Volume.ActiveSelf || r.Double.ActiveSelf);
        // A small tolerance is used because the position comes from interpolated keys and the body
        // is free to move again.
        Assert.True(Vector3.Distance(StoryRig.DoubleEnd, r.Car.Transform.Position) < 1e-3f);
    }
}
