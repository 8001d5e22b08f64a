/*
 * Plays a small three-second cut-scene in a headless host and checks what its tracks, signals and
 * captions do at given times. The fixture builds the scene, the cut-scene and its player, and
 * gathers the effects in fields: fired signals, caption calls, field of view, fade and end
 * reports. Tests start the player and step 0.1 s frames, so ten frames are one second of playback.
 * Ways to end or hold playback (running out, skipping, stopping, deactivating, pausing) are told
 * apart by which signals and end reports follow. The last test builds its own scene for animator
 * and sound cues.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Cutscenes;

public class CutsceneTests
{
    /// <summary>
    /// Logs calls in order, with a leading minus for hiding. Caption text is kept, hint text is
    /// not.
    /// </summary>
    sealed class Captions : ICaptionView
    {
        public readonly List<string> Calls = new();
        public void ShowCaption(string text) => Calls.Add("caption " + text);
        public void HideCaption() => Calls.Add("-caption");
        public void ShowHint(string text) => Calls.Add("hint");
        public void HideHint() => Calls.Add("-hint");
    }

    /// <summary>Starts the player from its OnFrame when asked, as a marker's button handler would.</summary>
    sealed class Starter : Component
    {
        public CutscenePlayer? Player;
        public bool Go;
        protected internal override void OnFrame()
        {
            // The flag is cleared first, so one request starts the player once and not on each
            // later frame.
            if (Go) { Go = false; Player!.Play(); }
        }
    }

    /// <summary>
    /// Each test makes its own, so signals and end counts start out empty.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new(0.1f);
        public readonly Captions View = new();
        public readonly List<string> Fired = new();
        public SceneObject Double = null!, Camera = null!, Extra = null!;
        public CutscenePlayer Player = null!;
        public Starter Starter = null!;
        public float Fov, Alpha;
        public int Finished;

        public Fixture()
        {
            // Set on the player type and not on an instance, and before the build, so the view is
            // in place when playback starts.
            CutscenePlayer.CaptionView = View;
            Host.Build(() =>
            {
                Double = new SceneObject("Dummy_chef");
                Camera = new SceneObject("Timeline_cam");
                Extra = new SceneObject("Boxes");
                // Starts inactive, so being active at 1 s can be put down to the activation track.
                Extra.SetActive(false);
                // The signals are given as 2.5, 0.5, 3 and 0 s, so firing in time order cannot
                // come from the order they were added. Their callbacks read the player when they
                // fire, which is why it may be assigned later.
                var cs = new Cutscene("Oven", 3f)
                    .Activate(Extra, 1f, 2f)
                    .Caption(0.5f, 1.5f, "Let's fire up the oven.", Double)
                    .Signal(2.5f, () => Fired.Add($"late at {Player.Time:0.0}"), "late")
                    .Signal(0.5f, () => Fired.Add($"early at {Player.Time:0.0}"), "early")
                    .Signal(3f, () => Fired.Add($"end at {Player.Time:0.0}"), "end")
                    .Signal(0f, () => Fired.Add("start"), "start");
                cs.Move(Double.Transform)
                    .Key(0, Vector3.Zero, Vector3.Zero)
                    .Key(2, new Vector3(4, 0, 0), new Vector3(0, 90, 0), Ease.Linear);
                // The second vector is the point looked at, not a rotation: the camera is expected
                // to face the origin from wherever it stands.
                cs.Camera(Camera.Transform, f => Fov = f)
                    .Key(0, new Vector3(0, 2, -5), Vector3.Zero, 60, Ease.Linear)
                    .Key(2, new Vector3(0, 2, -3), Vector3.Zero, 40, Ease.Linear);
                // Opaque at the start, clear from 1 s to 2.5 s and opaque again at 3 s.
                cs.Fade(a => Alpha = a).Key(0, 1).Key(1, 0).Key(2.5f, 0).Key(3, 1);
                var holder = new SceneObject("Director");
                Player = holder.Add<CutscenePlayer>(p => { p.Cutscene = cs; p.Finished = () => Finished++; });
                Starter = holder.Add<Starter>(s => s.Player = Player);
            });
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Tracks_take_their_values_at_the_given_times()
    {
        using var f = new Fixture();
        f.Player.Play();
        Assert.True(f.Player.IsPlaying);
        // Play applies the values of time zero itself, before any frame has run.
        Assert.Equal(1f, f.Alpha);
        Assert.Equal(60f, f.Fov);
        f.Host.Frames(10); // 1.0 s
        // Halfway between keys at 0 and 2 s: x is 2 of 4, the turn 45 of 90 degrees and the field
        // of view 50, between 60 and 40.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), f.Double.Transform.Position) < 1e-4f);
        Assert.Equal(45f, f.Double.Transform.EulerAngles.Y, 2);
        Assert.Equal(50f, f.Fov, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 2, -4), f.Camera.Transform.Position) < 1e-4f);
        // The direction from the camera to the origin is its negated position, so a dot product
        // near 1 means it looks there.
        Assert.True(Vector3.Dot(f.Camera.Transform.Forward, Vector3.Normalize(-f.Camera.Transform.Position)) > 0.9999f);
        Assert.Equal(0f, f.Alpha, 4);
        Assert.True(f.Extra.ActiveSelf);
        Assert.Equal("Let's fire up the oven.", f.Player.Caption);
        // The line showing says whom its shots frame; the cut-scene names the camera it keys.
        Assert.Equal(new[] { f.Double }, f.Player.Line!.Framed);
        Assert.Equal(new[] { f.Camera.Transform }, f.Player.Cutscene!.Cameras);
        f.Host.Frames(10); // 2.0 s
        // The end of an activation is exclusive: at exactly 2 s the object is already off.
        Assert.False(f.Extra.ActiveSelf);
        Assert.Null(f.Player.Caption);
        Assert.Null(f.Player.Line);
        f.Host.Frames(8); // 2.8 s
        // 0.3 s into the 0.5 s fade from 0 to 1 gives 0.6.
        Assert.Equal(0.6f, f.Alpha, 3);
        // No hint is hidden yet, because the cut-scene is still playing.
        Assert.Equal(new[] { "hint", "caption Let's fire up the oven.", "-caption" }, f.View.Calls);
    }

    [Fact]
    public void Signals_fire_once_in_time_order_and_the_end_is_reported_once()
    {
        using var f = new Fixture();
        f.Player.Play();
        Assert.Equal(new[] { "start" }, f.Fired);
        // Runs 4 s, one past the end, so a signal or end report that repeated would show up.
        f.Host.Frames(40);
        Assert.Equal(new[] { "start", "early at 0.5", "late at 2.5", "end at 3.0" }, f.Fired);
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(1, f.Finished);
        Assert.Equal("-hint", f.View.Calls[^1]);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_every_time()
    {
        using var f = new Fixture();
        f.Player.Play();
        f.Host.Frames(12);
        Assert.Equal(1.2f, f.Player.Time, 3);
        f.Player.Play();
        Assert.Equal(0f, f.Player.Time);
        // The pose goes back along with the time, within the call to Play.
        Assert.Equal(Vector3.Zero, f.Double.Transform.Position);
        f.Host.Frames(6);
        // The second run reaches 0.6 s, so the early signal fires again: a restart also resets
        // which signals have fired.
        Assert.Equal(new[] { "start", "early at 0.5", "start", "early at 0.5" }, f.Fired);
    }

    [Fact]
    public void Skip_jumps_to_the_end_and_fires_the_remaining_signals_once_in_order()
    {
        using var f = new Fixture();
        f.Player.Play();
        f.Host.Frames(7);
        f.Host.Input.Tap(Key.Space);
        f.Host.Frame();
        Assert.False(f.Player.IsPlaying);
        // Skipped at about 0.7 s, so the early signal is not repeated. The late one reads 3.0
        // because time jumps to the end before the remaining signals fire.
        Assert.Equal(new[] { "start", "early at 0.5", "late at 3.0", "end at 3.0" }, f.Fired);
        Assert.Equal(new Vector3(4, 0, 0), f.Double.Transform.Position);
        Assert.Equal(1f, f.Alpha);
        Assert.Equal(1, f.Finished);
        // A skip key after the end must do nothing, neither refire signals nor report the end
        // again.
        f.Host.Input.Tap(Key.Enter);
        f.Host.Frames(30);
        Assert.Equal(4, f.Fired.Count);
        Assert.Equal(1, f.Finished);
    }

    [Fact]
    public void The_enter_press_that_starts_a_cut_scene_does_not_skip_it()
    {
        using var f = new Fixture();
        f.Host.Input.Tap(Key.Enter);
        // The key press and the start fall in the same frame, so the player begins while Enter
        // still counts as pressed.
        f.Starter.Go = true;
        f.Host.Frame();
        Assert.True(f.Player.IsPlaying);
        // The starting frame does not advance playback; the next one brings the first 0.1 s.
        Assert.Equal(0f, f.Player.Time);
        f.Host.Frame();
        Assert.Equal(0.1f, f.Player.Time, 4);
    }

    [Fact]
    public void Time_scale_0_holds_playback_and_the_skip_key()
    {
        using var f = new Fixture();
        f.Player.Play();
        f.Host.Frames(3);
        Time.Scale = 0;
        // Tapped during the pause. The press is not saved up either, as playback goes on normally
        // to 0.5 s after the resume.
        f.Host.Input.Tap(Key.Space);
        f.Host.Frames(20);
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(0.3f, f.Player.Time, 4);
        Time.Scale = 1;
        f.Host.Frames(2);
        Assert.Equal(0.5f, f.Player.Time, 4);
    }

    [Fact]
    public void Stop_and_deactivation_end_playback_without_the_end_report()
    {
        using var f = new Fixture();
        f.Player.Play();
        f.Host.Frames(6);
        // Stopped at 0.6 s with the caption up, then restarted and deactivated at 0.2 s. Neither
        // end may fire the late signal, unlike a skip.
        f.Player.Stop();
        f.Host.Frames(40);
        f.Player.Play();
        f.Host.Frames(2);
        f.Player.Object.SetActive(false);
        f.Host.Frames(40);
        Assert.Equal(0, f.Finished);
        Assert.DoesNotContain(f.Fired, s => s.StartsWith("late"));
        Assert.Null(f.Player.Caption);
    }

    [Fact]
    public void Animator_changes_and_audio_cues_happen_at_their_moments()
    {
        using var host = new HeadlessHost(0.1f);
        var capture = WavCapture.Attach();
        var c = new AnimatorController().AddBool("Talk");
        c.AddState("Idle", new AnimationClip("idle", 1f).Move("B", 0, Vector3.Zero));
        c.AddState("Wave", new AnimationClip("wave", 1f).Move("B", 0, Vector3.One));
        // A constant level of 0.3 makes the captured peak 0.3 as soon as the cue plays, and
        // silence reads 0.
        var cue = new AudioClip("ding", Enumerable.Repeat(0.3f, 4800).ToArray(), 1, AudioSystem.SampleRate);
        var (player, animator) = host.Build(() =>
        {
            var fig = new SceneObject("Manager");
            // Gives the figure the child that both clips move by name.
            new SceneObject("B", fig);
            var a = fig.Add<Animator>(x => x.Controller = c);
            var cs = new Cutscene("Talk", 2f).PlayState(0.5f, a, "Wave").SetBool(1f, a, "Talk", true).Sound(1f, cue);
            var p = new SceneObject("Director").Add<CutscenePlayer>(x => x.Cutscene = cs);
            return (p, a);
        });
        player.Play();
        // Stops at 0.4 s, one frame before the state change; the next frame lands on 0.5 s. The
        // controller has no transitions, so the change can come only from the cut-scene.
        host.Frames(4);
        Assert.Equal("Idle", animator.CurrentStateName);
        host.Frame();
        Assert.Equal("Wave", animator.CurrentStateName);
        Assert.False(animator.GetBool("Talk"));
        Assert.Equal(0f, capture.Peak());
        // Brings playback to 1 s, where the flag and the sound are both due.
        host.Frames(5);
        Assert.True(animator.GetBool("Talk"));
        Assert.Equal(0.3f, capture.Peak(), 3);
    }
}
