/*
 * Drives engines with a fixed frame time to pin down when routines, deferred calls and physics
 * steps happen. A runner component notes the frame of each mark and counts its physics steps, and
 * the tests start routines on it, step the host and compare the notes. Since the frame time is set
 * by the host, expected frames follow from arithmetic: 0.5 s at 60 frames per second is frame 30.
 * The time scale is changed between frames to slow, pause or speed up the game. The last test
 * covers the reuse of wait objects instead.
 */
using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Core;

public class TimingTests
{
    /// <summary>
    /// One mark means a waiting routine has started and two that it has finished, which is how most
    /// tests here read the list.
    /// </summary>
    class Runner : Component
    {
        public readonly List<(string What, long Frame, float Time)> Marks = new();
        public void Mark(string what) => Marks.Add((what, Time.FrameCount, Time.SinceStart));
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// Returns a live host that the caller has to dispose; the tests do so through a second using
    /// variable, as a deconstructed one cannot be declared with using.
    /// </summary>
    static (HeadlessHost Host, Runner Runner, SceneObject Obj) Setup(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime);
        SceneObject obj = null!;
        var runner = host.Build(() => (obj = new SceneObject("runner")).Add<Runner>());
        return (host, runner, obj);
    }

    /// <summary>
    /// Runs up to the wait inside the call that starts it, so "start" is marked before any further
    /// frame.
    /// </summary>
    IEnumerator WaitThenMark(Runner r, float seconds)
    {
        r.Mark("start");
        yield return Wait.Seconds(seconds);
        r.Mark("done");
    }

    [Theory]
    [InlineData(1f, 1f, 60, 0)]      // 1 s at 60 frames/s: the 60th frame after the start, not one later
    [InlineData(0.25f, 1f, 240, 0)]  // a quarter of the speed: four times the frames
    [InlineData(1f, 0.5f, 30, 0)]
    [InlineData(1f, 0f, 1, 0)]       // a zero wait still yields a frame
    [InlineData(1f, 1f, 60, 120)]    // started during a pause: holds for all of it, then counts from the resume
    public void Scaled_waits_resume_on_the_exact_frame(float scale, float seconds, int frames, int pausedFrames)
    {
        var (host, r, _) = Setup();
        using var ownedHost = host;
        host.Frame();
        // The pause is set before the routine starts, so its whole wait has to be held back.
        Time.Scale = pausedFrames > 0 ? 0 : scale;
        r.StartRoutine(WaitThenMark(r, seconds));
        Assert.Equal("start", r.Marks.Single().What); // the first step runs inside the call
        host.Frames(pausedFrames);
        Assert.Single(r.Marks);
        Time.Scale = scale;
        // One frame short of the target must not be enough. At a quarter speed, 239 frames make
        // 0.996 s and the 240th completes the second. The zero wait steps no frames here and
        // resumes on the next one.
        host.Frames(frames - 1);
        Assert.Single(r.Marks);
        host.Frame();
        Assert.Equal("done", r.Marks.Last().What);
    }

    [Fact]
    public void Time_scale_zero_holds_routines_deferred_calls_and_physics()
    {
        var (host, r, _) = Setup();
        using var ownedHost = host;
        host.Frame();
        int calls = 0;
        r.StartRoutine(WaitThenMark(r, 0.1f));
        r.Defer(() => calls++, 0.1f);
        Time.Scale = 0;
        // Compares against this count, not zero, because a frame has already run.
        int stepsBefore = r.Steps;
        host.Frames(120);
        Assert.Single(r.Marks);
        Assert.Equal(0, calls);
        Assert.Equal(stepsBefore, r.Steps);
        Assert.Equal(0, Time.FrameTime);
        Time.Scale = 1;
        // Slightly more than the 0.1 s both are waiting for, so that rounding cannot leave either
        // one short.
        host.RunSeconds(0.11f);
        Assert.Equal(2, r.Marks.Count);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Real_second_waits_run_on_while_paused()
    {
        var (host, r, _) = Setup();
        using var ownedHost = host;
        r.StartRoutine(RealWait(r));
        Time.Scale = 0;
        // Real seconds add up the host's unscaled frame time, not the wall clock: 59 frames fall
        // short of 1 s and the 60th reaches it.
        host.Frames(59);
        Assert.Empty(r.Marks);
        host.Frame();
        Assert.Single(r.Marks);
    }

    IEnumerator RealWait(Runner r)
    {
        yield return Wait.RealSeconds(1f);
        r.Mark("real");
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame()
    {
        var (host, r, _) = Setup();
        using var ownedHost = host;
        host.Frame();
        r.StartRoutine(Frames(r));
        host.Frames(3);
        // The first tick falls inside the starting call, on frame 1, and the three frames stepped
        // give 2, 3 and 4.
        Assert.Equal(new long[] { 1, 2, 3, 4 }, r.Marks.Select(m => m.Frame));
    }

    IEnumerator Frames(Runner r)
    {
        for (int i = 0; i < 4; i++)
        {
            r.Mark("tick");
            yield return null;
        }
    }

    [Fact]
    public void Routines_end_with_deactivation_but_not_with_a_disabled_component()
    {
        var (host, r, obj) = Setup();
        using var ownedHost = host;
        var first = r.StartRoutine(WaitThenMark(r, 0.5f));
        r.Enabled = false;
        host.RunSeconds(0.6f);
        Assert.Equal(2, r.Marks.Count); // still ran: only the object's deactivation stops routines

        r.Enabled = true;
        // Adds a third mark at once. The count staying at three after reactivation shows that a
        // stopped routine is not picked up again.
        var second = r.StartRoutine(WaitThenMark(r, 0.5f));
        obj.SetActive(false);
        Assert.False(second.IsRunning);
        obj.SetActive(true);
        host.RunSeconds(1f);
        Assert.Equal(3, r.Marks.Count);
        Assert.False(first.IsRunning);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        var (host, r, obj) = Setup();
        using var ownedHost = host;
        obj.SetActive(false);
        // The caller still gets a routine object, but the body has not run even to its first wait.
        var routine = r.StartRoutine(WaitThenMark(r, 0.1f));
        Assert.False(routine.IsRunning);
        Assert.Empty(r.Marks);
    }

    [Fact]
    public void Nested_routines_and_waiting_for_another_routine()
    {
        var (host, r, _) = Setup();
        using var ownedHost = host;
        var inner = r.StartRoutine(WaitThenMark(r, 0.5f));
        // Started after the routine it waits for. Both checks below depend on the outer one
        // resuming without losing a frame.
        r.StartRoutine(Outer(r, inner));
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "start", "done", "after" }, r.Marks.Select(m => m.What));
        Assert.Equal(r.Marks[1].Frame, r.Marks[2].Frame); // resumes in the same pass its awaited routine ended
    }

    IEnumerator Outer(Runner r, Routine inner)
    {
        yield return inner;
        r.Mark("after");
    }

    [Fact]
    public void Deferred_calls_once_repeating_and_cancelled()
    {
        var (host, r, obj) = Setup();
        using var ownedHost = host;
        var once = new List<long>();
        var every = new List<long>();
        r.Defer(() => once.Add(Time.FrameCount), 0.5f);
        r.Repeat(() => every.Add(Time.FrameCount), 1f, 0.5f);
        host.RunSeconds(2.01f);
        Assert.Equal(new long[] { 30 }, once);
        // The first number is the delay and the second the interval: 1 s is frame 60, then 30
        // frames lie between calls.
        Assert.Equal(new long[] { 60, 90, 120 }, every);

        obj.SetActive(false); // deferred calls survive deactivation
        host.RunSeconds(0.5f);
        // The next call falls due on frame 150, inside this half second. The later 2 s would bring
        // more if the cancel had not ended the repeat.
        Assert.Equal(4, every.Count);

        r.CancelDeferred();
        host.RunSeconds(2f);
        Assert.Equal(4, every.Count);
        Assert.False(r.IsDeferring);
    }

    [Fact]
    public void Destroying_the_object_ends_its_deferred_calls()
    {
        var (host, r, obj) = Setup();
        using var ownedHost = host;
        int calls = 0;
        r.Defer(() => calls++, 0.1f);
        Scene.Destroy(obj);
        // Runs well past the 0.1 s at which the call was due.
        host.RunSeconds(0.5f);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Steps are scaled time divided by 0.02 s. 40 frames of 0.02 s at a quarter speed make 0.2 s,
    /// so 10 steps. One 0.1 s frame at four times the speed is worth 20, of which 8 run.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]   // 50 steps per second
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.02f, 0.25f, 40, 10)]
    [InlineData(0.1f, 4f, 1, 8)]         // a long frame at speed: capped at 8 steps
    [InlineData(0.02f, 0f, 50, 0)]
    public void Physics_steps_follow_scaled_time(float frameTime, float scale, int frames, int steps)
    {
        var (host, r, _) = Setup(frameTime);
        using var ownedHost = host;
        Time.Scale = scale;
        host.Frames(frames);
        Assert.Equal(steps, r.Steps);
    }

    [Fact]
    public void After_a_long_frame_the_steps_it_could_not_run_are_dropped_not_caught_up_later()
    {
        var (host, r, _) = Setup(0.1f);
        using var ownedHost = host;
        Time.Scale = 4; // 0.4 s of game time in one frame: 20 steps' worth
        host.Frame();
        Assert.Equal(Engine.MaxPhysicsStepsPerFrame, r.Steps);
        Time.Scale = 1;
        host.FrameTime = 0.02f;
        // The long frame left 12 steps undone. Had they been kept, these frames, each worth one
        // step, would run more than one.
        for (int frame = 1; frame <= 5; frame++)
        {
            host.Frame();
            Assert.True(host.Engine.PhysicsStepsThisFrame == 1, $"frame {frame} after the long one ran {host.Engine.PhysicsStepsThisFrame} steps");
        }
        Assert.Equal(Engine.MaxPhysicsStepsPerFrame + 5, r.Steps);
    }

    [Fact]
    public void Frame_time_is_clamped_scaled_and_counted()
    {
        var (host, r, _) = Setup(0.5f);
        using var ownedHost = host;
        Time.Scale = 0.5f;
        host.Frame();
        // The 0.5 s frame is clamped to 0.1 s first and scaled afterwards, giving 0.05 s. Scaling
        // first would give 0.25 s, clamped to 0.1 s.
        Assert.Equal(0.1f, Time.UnscaledFrameTime, 5);
        Assert.Equal(0.05f, Time.FrameTime, 5);
        Assert.Equal(0.05f, Time.SinceStart, 5);
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(0.02f, Time.PhysicsStepLength);
        // A negative scale is stored as zero, so time cannot run backwards.
        Time.Scale = -3;
        Assert.Equal(0, Time.Scale);
    }

    [Fact]
    public void A_loops_wait_is_made_once_even_after_many_lengths_drawn_at_random()
    {
        // Run on a thread of its own: the waits kept belong to the thread, as an engine does.
        bool same = false, realSame = false;
        var t = new Thread(() =>
        {
            var rng = new Random(7);
            // Asks for far more lengths than a loop would use, so a store of limited size is full
            // before the length under test is requested.
            for (int i = 0; i < 2000; i++) { Wait.Seconds(rng.NextSingle()); Wait.RealSeconds(rng.NextSingle()); }
            same = ReferenceEquals(Wait.Seconds(0.37f), Wait.Seconds(0.37f));
            realSame = ReferenceEquals(Wait.RealSeconds(0.37f), Wait.RealSeconds(0.37f));
        });
        t.Start();
        // The results are asserted after the join, on the test's own thread, since an exception on
        // the other thread would end the process instead of failing the test.
        t.Join();
        Assert.True(same, "a full table of random lengths shut a loop's length out, so every wait of the loop allocated");
        Assert.True(realSame);
    }
}
