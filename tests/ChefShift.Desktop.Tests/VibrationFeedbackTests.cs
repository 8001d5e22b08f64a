/*
 * Checks what Device.Vibrate does once VibrationFeedback is installed on a headless engine: one
 * rumble, and a camera shake that reduced motion suppresses. Make builds the engine, a camera at
 * (1, 2, 3) and a list that records the rumbles; each test then steps frames and measures how far
 * the camera is from that spot.
 */
using System.Numerics;
using ChefShift.Desktop;
using ChefShift.Platform;

namespace ChefShift.Desktop.Tests;

public class VibrationFeedbackTests
{
    /// <summary>Puts the camera at a fixed spot every late frame, as a follow camera does.</summary>
    sealed class Follow : Component
    {
        /// <summary>
        /// Stays at the origin unless set, so Make passes the camera's own starting spot.
        /// </summary>
        public Vector3 At;
        protected override void OnLateFrame() => Transform.Position = At;
    }

    static (HeadlessHost Host, Transform Camera, VibrationFeedback Feedback, List<float> Rumbles) Make(bool reduceMotion, bool follow)
    {
        var host = new HeadlessHost(1f / 60f);
        host.Engine.MakeCurrent();
        // The settings are static, so each call replaces them rather than inheriting what an
        // earlier test left.
        App.Settings = new Settings { ReduceMotion = reduceMotion };
        var rumbles = new List<float>();
        var v = VibrationFeedback.Install(host.Engine, window: false);
        v.Rumble = (l, r, s) => rumbles.Add(s);
        var cam = host.Build(() =>
        {
            var o = new SceneObject("Main Camera");
            o.Transform.Position = new Vector3(1, 2, 3);
            o.Add<Camera>();
            if (follow) o.Add<Follow>(f => f.At = new Vector3(1, 2, 3));
            return o.Transform;
        });
        host.Frame();
        return (host, cam, v, rumbles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_vibration_rumbles_and_shakes_the_camera_for_a_quarter_second_then_leaves_it_where_it_was(bool follow)
    {
        var (host, cam, _, rumbles) = Make(reduceMotion: false, follow);
        using var ownedHost = host;
        Device.Vibrate();
        Assert.Equal(new[] { VibrationFeedback.RumbleSeconds }, rumbles);
        var offsets = new List<float>();
        // Twelve frames at 1/60 s cover 0.2 s, which lies inside the quarter-second shake.
        for (int i = 0; i < 12; i++) { host.Frame(); offsets.Add(Vector3.Distance(cam.Position, new Vector3(1, 2, 3))); }
        Assert.True(offsets.Max() > 0.01f, "the camera did not shake");
        Assert.All(offsets, d => Assert.True(d < 0.07f, $"shook {d:0.000} m"));
        // Brings the total to about 0.4 s, past the end of the shake. The comparison below is
        // exact, so a leftover offset fails even without a follow component to rewrite the
        // position.
        host.RunSeconds(0.2f);
        Assert.Equal(new Vector3(1, 2, 3), cam.Position);
    }

    [Fact]
    public void Reduce_motion_keeps_the_camera_still_but_still_rumbles()
    {
        var (host, cam, feedback, rumbles) = Make(reduceMotion: true, follow: false);
        using var ownedHost = host;
        Device.Vibrate();
        for (int i = 0; i < 10; i++) { host.Frame(); Assert.Equal(new Vector3(1, 2, 3), cam.Position); }
        Assert.Equal(0, feedback.ShakeLeft);
        Assert.Single(rumbles);
    }
}
