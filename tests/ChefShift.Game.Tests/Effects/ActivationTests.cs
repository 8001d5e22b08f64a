/*
 * Covers components that switch, destroy or play something after a delay, along with the time
 * scale, a popup closer and the drop effect spawner. Tests build a scene through ShiftFixture,
 * advance it in frames of 0.02 s and look at the objects just before and just after the expected
 * moment. Time.Scale is static and shared by all components, so setting it to 0 holds their waits
 * together.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class ActivationTests
{
    [Theory]
    [InlineData(Status.Active, true)]
    [InlineData(Status.DeActive, false)]
    public void AutoActive_applies_its_status_after_the_delay_every_time_it_is_enabled(Status status, bool after)
    {
        using var f = new ShiftFixture();
        var (auto, target) = f.Build(() =>
        {
            var t = new SceneObject("Target");
            // The target starts in the opposite state, so the switch is visible for both statuses.
            t.SetActive(!after);
            return (new SceneObject("Timer").Add<AutoActive>(a => { a.activeStatus = status; a.TargetObj = t; a.Delay = 1; }), t);
        });
        // 48 frames are 0.96 s, just short of the 1 s delay; three more make 1.02 s, just past it.
        f.Frames(48);
        Assert.Equal(!after, target.ActiveSelf);
        f.Frames(3);
        Assert.Equal(after, target.ActiveSelf);
        // Enabling again starts a new wait; deactivating before the end cancels it.
        target.SetActive(!after);
        auto.Object.SetActive(false);
        auto.Object.SetActive(true);
        // Half of the new wait runs before the timer is deactivated. The 60 frames after that (1.2
        // s) go well past the point where the wait would have ended.
        f.Frames(25);
        auto.Object.SetActive(false);
        f.Frames(60);
        Assert.Equal(!after, target.ActiveSelf);
    }

    [Fact]
    public void Nothing_advances_at_time_scale_zero()
    {
        using var f = new ShiftFixture();
        var (popup, shortLived, deferred, target) = f.Build(() =>
        {
            var t = new SceneObject("Target"); t.SetActive(false);
            new SceneObject("Show").Add<AutoActive>(a => { a.TargetObj = t; a.Delay = 0.5f; });
            var p = new SceneObject("Popup"); p.Add<SetActiveStatus>(s => { s.activeStatus = ActiveStatus.DeActive; s.Delay = 0.5f; });
            var s3 = new SceneObject("Spark"); s3.Add<AutoDestroy>();
            var s2 = new SceneObject("Puff"); s2.Add<Destroy>();
            return (p, s3, s2, t);
        });
        // One frame at normal speed gets the components started before the pause, so the test
        // holds waits that are already running.
        f.Frame();
        Time.Scale = 0;
        f.Frames(400);
        Assert.True(popup.ActiveSelf);
        Assert.True(shortLived.Exists);
        Assert.True(deferred.Exists);
        Assert.False(target.ActiveSelf);
        Time.Scale = 1;
        // 0.6 s of scaled time is enough for both 0.5 s delays, although the 400 paused frames
        // were not.
        f.Frames(30);
        Assert.True(target.ActiveSelf);
        Assert.False(popup.ActiveSelf);
        // Two seconds of scaled time in all, one frame of it before the pause.
        f.Frames(66);
        // 97 scaled frames have run, 1.94 s, so Puff still exists; eight more bring it to 2.1 s
        // and it is gone.
        Assert.True(deferred.Exists);
        f.Frames(8);
        Assert.False(deferred.Exists);
        Assert.True(shortLived.Exists);
        // The total becomes 155 scaled frames, 3.1 s. Spark has to outlive the 2.1 s mark and be
        // gone by this one.
        f.Frames(50);
        Assert.False(shortLived.Exists);
    }

    [Fact]
    public void A_self_closing_popup_closes_after_every_showing()
    {
        using var f = new ShiftFixture();
        var popup = f.Build(() => new SceneObject("Popup").Add<SetActiveStatus>(s => { s.activeStatus = ActiveStatus.DeActive; s.Delay = 2; }).Object);
        f.Frames(101);
        Assert.False(popup.ActiveSelf);
        popup.SetActive(true);
        // The second showing waits its full 2 s again: 98 frames are 1.96 s, and three more pass
        // the delay.
        f.Frames(98);
        Assert.True(popup.ActiveSelf);
        f.Frames(3);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_multi_object_form_switches_every_entry()
    {
        using var f = new ShiftFixture();
        var objs = f.Build(() =>
        {
            var o = new[] { new SceneObject("A"), new SceneObject("B"), new SceneObject("C") };
            // The null sits between two real entries to show that it is skipped without ending the
            // loop before C. B is left out of the array and must stay active.
            new SceneObject("Switch").Add<SetActiveStatusMultiObj>(s => { s.activeStatus = ObjActiveStatus.DeActive; s.Delay = 0.1f; s.Obj = new SceneObject?[] { o[0], null, o[2] }; });
            return o;
        });
        f.Frames(7);
        Assert.False(objs[0].ActiveSelf);
        Assert.True(objs[1].ActiveSelf);
        Assert.False(objs[2].ActiveSelf);
    }

    [Fact]
    public void An_unknown_status_value_does_nothing()
    {
        using var f = new ShiftFixture();
        var t = f.Build(() =>
        {
            var target = new SceneObject("T");
            // The target starts active and the delay is 0, so treating the value 7 as DeActive
            // would show within the three frames.
            new SceneObject("X").Add<AutoActive>(a => { a.activeStatus = (Status)7; a.TargetObj = target; a.Delay = 0; });
            return target;
        });
        f.Frames(3);
        Assert.True(t.ActiveSelf);
    }

    [Fact]
    public void AutoTimeScale_freezes_from_the_first_frame()
    {
        using var f = new ShiftFixture();
        var target = f.Build(() =>
        {
            // With time running, the 0.1 s delay below would end after about five frames. A
            // hundred frames pass, so a target that stays hidden shows that the scale was 0 early
            // enough.
            new SceneObject("Clock").Add<AutoTimeScale>(a => a.TimeScale = 0);
            var t = new SceneObject("T"); t.SetActive(false);
            new SceneObject("Show").Add<AutoActive>(a => { a.TargetObj = t; a.Delay = 0.1f; });
            return t;
        });
        f.Frames(100);
        Assert.Equal(0, Time.Scale);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Invoke_plays_at_five_then_every_fifteen_seconds()
    {
        using var f = new ShiftFixture();
        // 441 samples at 44100 Hz make a clip of 10 ms.
        var src = f.Build(() => new SceneObject("Bell").Add<AudioSource>(a => a.Clip = new AudioClip("ding", new float[441], 1, 44100)));
        f.Build(() => src.Object.Add<Invoke>());
        var probe = f.Build(() => new SceneObject("Probe").Add<PlayProbe>(p => p.Source = src));
        // 36 s takes in the third play at 35 s but not a fourth at 50 s. Times are counted from
        // the probe's first frame and rounded to 0.01 s, finer than one 0.02 s frame, so a drift
        // of a single frame would fail.
        f.Host.RunSeconds(36);
        // The plays land on the frames 5, 20 and 35 s after the first one, not a frame later each time.
        Assert.Equal(new[] { 5f, 20f, 35f }, probe.Starts.Select(t => MathF.Round((t - probe.FirstFrame) * 100) / 100).ToArray());
    }

    /// <summary>Notes the game time at which its source is playing, then stops it, so every start is seen once.</summary>
    public sealed class PlayProbe : Component
    {
        public AudioSource? Source;
        public List<float> Starts = new();
        /// <summary>
        /// Game time when the probe was first enabled; the test subtracts it from Starts to get
        /// times relative to the start.
        /// </summary>
        public float FirstFrame;
        protected override void OnFirstEnable() => FirstFrame = Time.SinceStart;
        protected override void OnLateFrame()
        {
            if (Source is not { IsPlaying: true }) return;
            Starts.Add(Time.SinceStart);
            Source.Stop();
        }
    }

    [Fact]
    public void PopUpClose_logs_and_hides()
    {
        using var f = new ShiftFixture();
        var (close, popup) = f.Build(() => { var p = new SceneObject("Popup"); return (new SceneObject("X").Add<PopUpClose>(c => c.PopUp = p), p); });
        f.Frame();
        close.Close_it();
        Assert.False(popup.ActiveSelf);
        // The log text is expected with its capital L, so a change to the message in PopUpClose
        // has to be made here too.
        Assert.Equal(1, Log.Count("CLosed"));
    }

    [Fact]
    public void EffectsContainer_spawns_copies_of_the_drop_effect()
    {
        using var f = new ShiftFixture();
        var fx = f.Build(() =>
        {
            var template = new SceneObject("Dust");
            template.SetActive(false);
            return new SceneObject("Effects").Add<EffectsContainer>(e => e.DropedEffect = template);
        });
        f.Frame();
        // The static instance is read only after a frame has run, and must be the component built
        // above.
        Assert.Same(fx, EffectsContainer.instance);
        var copy = EffectsContainer.instance!.DroppedFx(new Vector3(1, 2, 3), MathX.Euler(0, 45, 0))!;
        Assert.NotSame(fx.DropedEffect, copy);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Compared to two decimals, because the angle was turned into a rotation and read back.
        Assert.Equal(45, copy.Transform.EulerAngles.Y, 2);
    }
}
