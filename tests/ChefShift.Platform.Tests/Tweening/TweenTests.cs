/*
 * Checks easing curves and the tweens that use them by stepping a HeadlessHost with a fixed frame
 * time and reading the animated values after each frame. Elapsed time is therefore frames times
 * frame length, and most expected numbers follow from that: 4 frames of 0.1 s take a linear
 * one-second move from 0 to 10 up to 4. Tweens advance only when the host runs a frame, and where
 * one is created relative to a frame decides its first visible step.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The ends are compared without tolerance, so that a finished tween lands exactly on its
    /// target. Times outside 0 to 1 are clamped: -3 gives 0 and 7 gives 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease kind)
    {
        Assert.Equal(0f, Ease.Evaluate(kind, 0));
        Assert.Equal(1f, Ease.Evaluate(kind, 1));
        Assert.Equal(0f, Ease.Evaluate(kind, -3));
        Assert.Equal(1f, Ease.Evaluate(kind, 7));
    }

    /// <summary>
    /// At the halfway point InQuad gives 0.5² = 0.25 and OutQuad mirrors it with 1 - 0.25 = 0.75.
    /// OutBack is sampled in steps of 0.01 because only the height of its peak matters, not where
    /// it occurs.
    /// </summary>
    [Fact]
    public void Eases_have_their_shapes()
    {
        Assert.Equal(0.25f, Ease.Evaluate(Ease.InQuad, 0.5f), 4);
        Assert.Equal(0.75f, Ease.Evaluate(Ease.OutQuad, 0.5f), 4);
        Assert.Equal(0.5f, Ease.Evaluate(Ease.InOutQuad, 0.5f), 4);
        float peak = 0;
        for (float t = 0; t <= 1; t += 0.01f) peak = MathF.Max(peak, Ease.Evaluate(Ease.OutBack, t));
        Assert.InRange(peak, 1.05f, 1.15f); // overshoots by about a tenth
    }

    /// <summary>
    /// Frames last 0.02 s, so 50 make a second. The caller owns the returned host and has to
    /// dispose it.
    /// </summary>
    static (HeadlessHost host, SceneObject obj) Fixture(Vector3 euler)
    {
        var host = new HeadlessHost(0.02f);
        var obj = host.Build(() => new SceneObject("Swing"));
        obj.Transform.LocalEulerAngles = euler;
        return (host, obj);
    }

    /// <summary>
    /// From 350° to 10° is 20° forwards or 340° back. DeltaAngle measures the signed turn from 350,
    /// so passing 360 causes no jump in the check. The 120 frames last 2.4 s, leaving 0.4 s after
    /// the end in which a second completion or further drift would show.
    /// </summary>
    [Fact]
    public void Rotation_takes_the_shortest_way_round_and_completes_once()
    {
        var (host, obj) = Fixture(new Vector3(0, 350, 0));
        using var _ = host;
        int done = 0;
        float maxTurn = 0;
        Tween.LocalRotate(obj.Transform, new Vector3(0, 10, 0), 2f).SetEase(Ease.Linear).OnComplete(() => done++);
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            float y = obj.Transform.LocalEulerAngles.Y;
            float turned = MathX.DeltaAngle(350, y);
            Assert.InRange(turned, -0.01f, 20.01f); // never heads the long way
            maxTurn = MathF.Max(maxTurn, turned);
        }
        Assert.Equal(1, done);
        Assert.Equal(10f, obj.Transform.LocalEulerAngles.Y, 2);
        // Halfway through a linear 2 s turn it had covered 10°.
        Assert.Equal(20f, maxTurn, 2);
    }

    /// <summary>
    /// An overshoot of about a tenth takes the 90° turn to roughly 99°, so 95 separates it from an
    /// ease that merely arrives. The 110 frames run 0.2 s past the end to let it settle.
    /// </summary>
    [Fact]
    public void Back_out_overshoots_then_settles_on_the_target()
    {
        var (host, obj) = Fixture(Vector3.Zero);
        using var _ = host;
        Tween.LocalRotate(obj.Transform, new Vector3(0, 90, 0), 2f).SetEase(Ease.OutBack);
        float max = 0;
        for (int i = 0; i < 110; i++)
        {
            host.Frame();
            max = MathF.Max(max, obj.Transform.LocalEulerAngles.Y);
        }
        Assert.True(max > 95, $"peak {max}");
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// The scale starts at 2 and is pushed by 0.5, so the peak stays at or below 2.5 and the return
    /// swing dips below 2 by less than that. SetLoops(-1) repeats without end, hence the tween is
    /// still active 250 frames later and OnComplete has not run.
    /// </summary>
    [Fact]
    public void Punch_swings_past_the_start_and_returns_to_it_every_loop()
    {
        var (host, obj) = Fixture(Vector3.Zero);
        using var _ = host;
        obj.Transform.LocalScale = new Vector3(2);
        int done = 0;
        var tw = Tween.PunchScale(obj.Transform, new Vector3(0.5f), 2f, 2, 0.75f).SetLoops(-1).OnComplete(() => done++);
        float max = 0, min = 10;
        for (int i = 0; i < 100; i++)
        {
            host.Frame();
            max = MathF.Max(max, obj.Transform.LocalScale.X);
            min = MathF.Min(min, obj.Transform.LocalScale.X);
        }
        // t = 2 s exactly: back at the start of a loop.
        Assert.Equal(2f, obj.Transform.LocalScale.X, 3);
        Assert.InRange(max, 2.3f, 2.5f);
        Assert.InRange(min, 1.7f, 1.95f); // swung past the start, less than the push
        host.Frames(250);
        Assert.True(tw.IsActive);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// 0.7 s takes 35 frames and 40 are run. Exact equality demands that the end restores the
    /// starting scale with no rounding left over.
    /// </summary>
    [Fact]
    public void A_finite_punch_ends_exactly_at_the_start()
    {
        var (host, obj) = Fixture(Vector3.Zero);
        using var _ = host;
        Tween.PunchScale(obj.Transform, new Vector3(0.3f), 0.7f, 3, 1f);
        host.Frames(40);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Loops_carry_overshoot_and_yoyo_turns_back()
    {
        // Frames of 0.1 s against a 0.25 s loop: the remainder must carry into the next loop.
        using var host = new HeadlessHost(0.1f);
        var values = new List<float>();
        int done = 0;
        Tween.Value(0, 10, 0.25f, v => values.Add(v)).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).OnComplete(() => done++);
        // Three loops of 0.25 s last 0.75 s and finish in the eighth frame. The remaining four
        // frames must add no value and no second completion.
        host.Frames(12);
        // start 0; 0.1 → 4, 0.2 → 8; 0.3 is 0.05 into the backward loop → 8, 0.4 → 4; 0.5 → 0; forward again 4, 8; then the end (an odd count ends at 10).
        Assert.Equal(new[] { 0f, 4, 8, 8, 4, 0, 4, 8, 10 }, values.Select(v => MathF.Round(v, 3)).ToArray());
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Runs an action from within a frame's update, which a test cannot do from outside.
    /// </summary>
    sealed class TweenMaker : Component
    {
        public Action? MakeInFrame;

        protected internal override void OnFrame()
        {
            var make = MakeInFrame;
            // Cleared before the call so the action runs in one frame only; while the field is
            // null, OnFrame does nothing.
            MakeInFrame = null;
            make?.Invoke();
        }
    }

    /// <summary>
    /// A linear second from 0 to 10 moves by 1 in each 0.1 s frame. A tween created during a frame
    /// must not also consume that frame's time, so its values trail by one step.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1f, 2f, 3f })] // made between frames: the next frame is its first step
    [InlineData(true, new[] { 0f, 1f, 2f })]  // made in a frame's update: that frame shows the start value
    public void A_tween_moves_from_its_first_whole_frame_on(bool madeInAFrame, float[] shownAfterEachFrame)
    {
        using var host = new HeadlessHost(0.1f);
        float shown = -1;
        var maker = host.Build(() => new SceneObject("Maker").Add<TweenMaker>());
        void Make() => Tween.Value(0, 10, 1f, v => shown = v).SetEase(Ease.Linear);
        if (madeInAFrame) maker.MakeInFrame = Make;
        else Make();
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            host.Frame();
            seen.Add(MathF.Round(shown, 3));
        }
        Assert.Equal(shownAfterEachFrame, seen);
    }

    /// <summary>
    /// Both objects reach 4 after 4 frames; a is paused there while b goes on to 7. Once resumed, a
    /// moves 2 more in two frames, to 6, so the paused time is not made up. Tweens started on a
    /// Transform can be addressed by that Transform or by its SceneObject, and the calls return how
    /// many they affected.
    /// </summary>
    [Fact]
    public void Pause_by_target_freezes_only_that_target_and_time_scale_0_holds_all()
    {
        using var host = new HeadlessHost(0.1f);
        var a = host.Build(() => new SceneObject("A"));
        var b = host.Build(() => new SceneObject("B"));
        Tween.LocalMove(a.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        Tween.LocalMove(b.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        host.Frames(4);
        Assert.Equal(1, Tween.PauseAll(a));
        host.Frames(3);
        Assert.Equal(4f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(7f, b.Transform.LocalPosition.X, 3);
        Time.Scale = 0;
        host.Frames(3);
        Assert.Equal(7f, b.Transform.LocalPosition.X, 3);
        Time.Scale = 1;
        Assert.Equal(1, Tween.KillAll(b.Transform));
        host.Frames(3);
        Assert.Equal(7f, b.Transform.LocalPosition.X, 3);
        Assert.Equal(4f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(1, Tween.PlayAll(a));
        host.Frames(2);
        Assert.Equal(6f, a.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The 20 frames last 2 s, well past the tween's 1 s, so a completion arriving late would still
    /// be caught.
    /// </summary>
    [Fact]
    public void A_destroyed_target_ends_its_tween_without_completion()
    {
        using var host = new HeadlessHost(0.1f);
        var a = host.Build(() => new SceneObject("A"));
        bool done = false;
        var tw = Tween.LocalMove(a.Transform, Vector3.One, 1f).OnComplete(() => done = true);
        host.Frame();
        Scene.Destroy(a);
        host.Frames(20);
        Assert.False(done);
        Assert.False(tw.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
