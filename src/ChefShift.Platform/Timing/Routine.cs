/*
 * Runs iterator bodies over many frames. RoutineScheduler.Start steps a new body up to its first
 * wait inside the call, and Run later steps those whose wait is over. Routine.Step turns the
 * yielded value into wait fields, which IsDue compares with the clock on later passes. Stopping
 * only clears IsRunning: the scheduler drops the routine at the end of a Run, while the owner's
 * Routines list lets a component's routines be stopped together.
 */
using System.Collections;

namespace ChefShift.Platform;

/// <summary>A running routine. Yield <c>null</c>, a <see cref="Wait"/>, another <see cref="Routine"/> (waits for it to end) or a nested <see cref="IEnumerator"/> (runs it inline).</summary>
public sealed class Routine
{
    internal readonly Component? Owner;
    /// <summary>
    /// Deferred calls may start on an inactive object and outlive its deactivation; StopAll still
    /// ends them.
    /// </summary>
    internal readonly bool IsDeferred;
    readonly Stack<IEnumerator> _stack = new();
    internal long MinFrame;
    internal double ResumeAt, ResumeAtReal;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Component? owner, IEnumerator body, bool deferred)
    {
        Owner = owner;
        IsDeferred = deferred;
        _stack.Push(body);
    }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal bool IsDue(RoutineClock clock)
    {
        // The tests are combined, and the condition comes last so that its delegate is called only
        // once the others pass.
        if (clock.FrameCount < MinFrame) return false;
        // The tolerance absorbs rounding in summed frame times: at 1.04999999 a wait until 1.05 is
        // already due.
        if (clock.SinceStart < ResumeAt - 1e-7) return false;
        if (clock.UnscaledSinceStart < ResumeAtReal - 1e-7) return false;
        if (Awaited != null && Awaited.IsRunning) return false;
        if (Condition != null && !Condition()) return false;
        return true;
    }

    /// <summary>Runs until the next wait. Returns false when the routine ended.</summary>
    internal bool Step(RoutineClock clock)
    {
        // Each wait kind sets only its own field, so a leftover from the previous yield would hold
        // back the next one. MinFrame needs no reset, as every path that returns true sets it.
        Awaited = null;
        Condition = null;
        ResumeAt = 0;
        ResumeAtReal = 0;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // The finished nested body gives way to the one that yielded it, which goes on
                // within this same step.
                _stack.Pop();
                continue;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (!IsRunning) break;
            switch (top.Current)
            {
                case null:
                    MinFrame = clock.FrameCount + 1;
                    return true;
                case Wait w:
                    MinFrame = clock.FrameCount + 1;
                    // Kinds without a case here, such as Frame, wait on MinFrame alone.
                    switch (w.WaitKind)
                    {
                        case Wait.Kind.Seconds: ResumeAt = clock.SinceStart + w.Duration; break;
                        case Wait.Kind.RealSeconds: ResumeAtReal = clock.UnscaledSinceStart + w.Duration; break;
                        case Wait.Kind.Until: Condition = w.Condition; break;
                    }
                    return true;
                case Routine r:
                    if (!r.IsRunning) continue;
                    Awaited = r;
                    // No extra frame is added: if the awaited routine ends earlier in a pass, this
                    // one can resume later in that same pass.
                    MinFrame = clock.FrameCount;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    MinFrame = clock.FrameCount + 1;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}

internal interface RoutineClock
{
    long FrameCount { get; }
    double SinceStart { get; }
    double UnscaledSinceStart { get; }
}

/// <summary>Schedules every routine and deferred call of an engine, in start order.</summary>
internal sealed class RoutineScheduler
{
    readonly Engine _engine;
    readonly List<Routine> _active = new();
    readonly List<Routine> _started = new();
    bool _running;

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _active.Count + _started.Count;

    public Routine Start(Component owner, IEnumerator body, bool deferred)
    {
        var routine = new Routine(owner, body, deferred);
        if (owner.IsDestroyed || (!deferred && !owner.Object.ActiveInHierarchy))
        {
            // The caller gets an ended routine rather than null, so yielding it continues at once.
            Log.Line($"Routine not started: \"{owner.Object.Name}\" is not active.");
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new()).Add(routine);
        // The first step runs now, inside the call that starts it.
        if (routine.Step(_engine.Clock))
        {
            // During a pass the routine is parked in _started and joins _active afterwards, so its
            // second step waits for a later Run.
            if (_running) _started.Add(routine); else _active.Add(routine);
        }
        else owner.Routines.Remove(routine);
        return routine;
    }

    /// <summary>Resumes every due routine once.</summary>
    public void Run()
    {
        _running = true;
        var clock = _engine.Clock;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _active[i];
            // Stopped from outside since its last step, so only the owner's list needs tidying;
            // _active is compacted after the loop, which keeps the indices steady.
            if (!r.IsRunning) { r.Owner?.Routines?.Remove(r); continue; }
            if (!r.IsDue(clock)) continue;
            var profile = _engine.Profile;
            if (profile == null) { if (!r.Step(clock)) r.Owner?.Routines?.Remove(r); continue; }
            // The benchmark's breakdown: time and bytes by the routine owner's type.
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
            if (!r.Step(clock)) r.Owner?.Routines?.Remove(r);
            profile.Component(r.Owner?.GetType() ?? typeof(Routine), "routine", System.Diagnostics.Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - b0);
        }
        _running = false;
        _active.RemoveAll(static r => !r.IsRunning);
        if (_started.Count > 0)
        {
            _active.AddRange(_started);
            _started.Clear();
        }
    }

    /// <summary>Ends the routines (not deferred calls) of a component whose object was deactivated.</summary>
    public static void StopForDeactivation(Component c)
    {
        if (c.Routines == null) return;
        foreach (var r in c.Routines)
            if (!r.IsDeferred) r.Stop();
        c.Routines.RemoveAll(static r => !r.IsRunning);
    }

    public static void StopAll(Component c)
    {
        if (c.Routines == null) return;
        foreach (var r in c.Routines) r.Stop();
        c.Routines.Clear();
    }
}
