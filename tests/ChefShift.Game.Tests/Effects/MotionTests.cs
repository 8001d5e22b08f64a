/*
 * Checks three timed effects: TextTyper, which shows a text letter by letter, Tweening, which
 * swings a sign between two rotations, and PunchScaleLoop, which pulses a scale. The helpers Typer
 * and Sign build one component and run a first frame; At then moves the clock to a chosen game
 * time, so the swing tests read as a timeline. Time.Scale freezes the effects where they are,
 * whereas App.Settings.ReduceMotion brings them to rest or skips the animation.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class MotionTests
{
    static (TextTyper Typer, Text Text) Typer(ShiftFixture f, string message, float pause = 0.1f)
    {
        var built = f.Build(() =>
        {
            var o = new SceneObject("Objective");
            // The text starts with other words, so a typer that fails to clear it would be
            // noticed.
            var t = o.Add<Text>(x => x.Value = "old words");
            return (o.Add<TextTyper>(x => { x.objective_text = message; x.letterPause = pause; }), t);
        });
        f.Frame(); // typing starts before the component's first frame
        return built;
    }

    [Fact]
    public void TextTyper_with_an_empty_text_clears_it_and_ends_at_once()
    {
        using var f = new ShiftFixture();
        var (typer, text) = Typer(f, "");
        Assert.Equal("", text.Value);
        Assert.Same(text, typer.textComp);
        Assert.False(typer.IsTyping);
    }

    [Fact]
    public void TextTyper_shows_the_first_letter_at_once_and_the_second_after_the_pause_but_not_while_paused()
    {
        using var f = new ShiftFixture();
        var (typer, text) = Typer(f, "Go");
        Assert.Equal("G", text.Value);
        Assert.Equal("Go", typer.message);
        Time.Scale = 0;
        f.Frames(20);
        Assert.Equal("G", text.Value);
        Time.Scale = 1;
        // The pause of 0.1 s is five frames. Four frames after the first letter are too few and
        // two more are enough; the 20 frames at scale 0 must not count.
        f.Frames(4);
        Assert.Equal("G", text.Value);
        f.Frames(2);
        Assert.Equal("Go", text.Value);
        f.Frames(6);
        Assert.False(typer.IsTyping); // ends after the last letter's wait
    }

    [Fact]
    public void Reduce_motion_types_at_once()
    {
        using var f = new ShiftFixture();
        // Must be set before Typer is called, because that helper already runs the frame in which
        // typing starts.
        App.Settings.ReduceMotion = true;
        var (_, text) = Typer(f, "Serve table two");
        Assert.Equal("Serve table two", text.Value);
    }

    static Tweening Sign(ShiftFixture f, Vector3 first, Vector3 second)
    {
        var sign = f.Build(() =>
        {
            var o = new SceneObject("Sign");
            // The sign begins at its first rotation, so the first swing covers the whole way to
            // the second.
            o.Transform.LocalEulerAngles = first;
            return o.Add<Tweening>(t => { t.FistPosition = first; t.SecondPosition = second; });
        });
        f.Frame();
        return sign;
    }

    /// <summary>Frames of 0.02 s from the build frame: the state of the swing at a game time.</summary>
    static void At(ShiftFixture f, float seconds) => f.Frames((int)MathF.Round((seconds - Time.SinceStart) / ShiftFixture.Step));

    [Fact]
    public void Tweening_settles_into_a_twelve_second_cycle()
    {
        using var f = new ShiftFixture();
        var sign = Sign(f, new Vector3(0, 0, -8), new Vector3(0, 0, 8));
        Assert.Same(sign.Object, sign.MovingObj);
        // The signed difference from 0 makes a turn of -8 degrees read as -8 and not as 352.
        var z = () => MathX.DeltaAngle(0, sign.Transform.LocalEulerAngles.Z);
        // At takes absolute game times, so the calls in a test must go forward. From 0.9 to 1.1 it
        // runs ten frames, across the start of the swing at 1 s.
        At(f, 0.9f);
        Assert.False(sign.IsTweeining);
        At(f, 1.1f);
        Assert.True(sign.IsTweeining);
        At(f, 2.9f);
        Assert.True(z() > 8); // the back-out ease overshoots before it settles
        At(f, 3.1f);
        Assert.False(sign.IsTweeining);
        Assert.Equal(8, z(), 2);
        At(f, 5.9f);
        Assert.Equal(8, z(), 2);
        At(f, 6.2f);
        Assert.True(sign.IsTweeining); // the return, 3 s after arriving
        At(f, 7.5f);
        Assert.True(sign.IsTweeining); // the repeat at 7 s found it still running
        At(f, 8.3f);
        Assert.False(sign.IsTweeining);
        Assert.Equal(-8, z(), 2);
        // Swings are called for at 1, 7 and 13 s. The call at 7 s falls within the return, which
        // runs from 6 to 8 s, and has no effect; the next outward swing therefore starts at 13 s,
        // twelve seconds after the first.
        At(f, 12.9f);
        Assert.False(sign.IsTweeining);
        At(f, 13.1f);
        Assert.True(sign.IsTweeining);
    }

    [Fact]
    public void Tweening_takes_the_shorter_way_round()
    {
        using var f = new ShiftFixture();
        var sign = Sign(f, new Vector3(0, 350, 0), new Vector3(0, 10, 0));
        At(f, 1.02f);
        float widest = 0;
        // 110 frames are 2.2 s, enough for the whole two-second swing. The widest angle is tracked
        // on every frame because a turn the long way round would show only in passing.
        for (int i = 0; i < 110; i++)
        {
            f.Frame();
            widest = MathF.Max(widest, MathF.Abs(MathX.DeltaAngle(0, sign.Transform.LocalEulerAngles.Y)));
        }
        Assert.InRange(widest, 10, 14); // never past 180: 20 degrees of turn with a little overshoot
        Assert.Equal(10, MathX.DeltaAngle(0, sign.Transform.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void StopMove_mid_swing_freezes_the_sign_for_good()
    {
        using var f = new ShiftFixture();
        var sign = Sign(f, Vector3.Zero, new Vector3(30, 0, 0));
        // 2 s is the middle of the first swing, which runs from 1 to 3 s.
        At(f, 2f);
        sign.StopMove();
        var held = sign.Transform.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, held);
        Assert.True(sign.IsKill);
        // Several repeats would have come by 20 s. The two direct calls and another 3 s, longer
        // than one swing, must not move the sign either.
        At(f, 20f);
        sign.GoToSecondPos();
        sign.GoToFirstPos();
        f.Frames(150);
        Assert.Equal(held, sign.Transform.LocalRotation);
    }

    [Fact]
    public void Swing_and_pulse_hold_still_at_time_scale_zero_and_under_reduce_motion()
    {
        using var f = new ShiftFixture();
        var sign = Sign(f, Vector3.Zero, new Vector3(0, 0, 20));
        var button = f.Build(() =>
        {
            var o = new SceneObject("Play");
            o.Transform.LocalScale = new Vector3(2);
            return o.Add<PunchScaleLoop>();
        });
        f.Frame();
        At(f, 1.5f);
        Time.Scale = 0;
        var rot = sign.Transform.LocalRotation;
        var scale = button.Transform.LocalScale;
        // Makes sure the pulse is away from its base scale of 2 when time stops; otherwise holding
        // still would prove nothing.
        Assert.NotEqual(new Vector3(2), scale);
        f.Frames(100);
        Assert.Equal(rot, sign.Transform.LocalRotation);
        Assert.Equal(scale, button.Transform.LocalScale);
        Time.Scale = 1;
        App.Settings.ReduceMotion = true;
        // Unlike the time scale, reduce motion does not freeze the pulse halfway: the button
        // returns to its own scale of 2.
        f.Frames(2);
        Assert.Equal(new Vector3(2), button.Transform.LocalScale);
        At(f, 14f); // the next swing (13 s) does not start
        Assert.False(sign.IsTweeining);
        Assert.Equal(0, MathX.DeltaAngle(0, sign.Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(new Vector3(2), button.Transform.LocalScale);
        // The pulse must pick up again by itself, within ten frames of the setting being cleared.
        App.Settings.ReduceMotion = false;
        f.Frames(10);
        Assert.NotEqual(new Vector3(2), button.Transform.LocalScale);
    }

    [Fact]
    public void PunchScaleLoop_pushes_by_a_quarter_and_comes_back_every_two_seconds()
    {
        using var f = new ShiftFixture();
        var button = f.Build(() =>
        {
            var o = new SceneObject("Play");
            // A base of 4 makes a quarter equal to 1, so the push can be read directly from the
            // scale.
            o.Transform.LocalScale = new Vector3(4);
            return o.Add<PunchScaleLoop>();
        });
        f.Frame();
        float widest = 0;
        // 100 frames are 2 s, one full loop, so the peak and the return to the base both fall
        // inside it.
        for (int i = 0; i < 100; i++)
        {
            f.Frame();
            widest = MathF.Max(widest, button.Transform.LocalScale.X);
        }
        Assert.InRange(widest, 4.7f, 5f); // first lobe ≈ 1 − 1/8 of the push of 1
        Assert.InRange(button.Transform.LocalScale.X, 3.95f, 4.05f); // back at the start after a loop
        // 0.24 s into the second loop the scale is well above 4 again, which shows that the punch
        // repeats.
        f.Frames(12);
        Assert.True(button.Transform.LocalScale.X > 4.3f); // and pushing again
    }
}
