using System.Collections;
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>How a customer walker heads for the exit once its seat is served.</summary>
public enum LeaveStyle
{
    /// <summary>Waits (3 or 4 s) on the first served frame, then sets the exit once.</summary>
    Delayed,
    /// <summary>Sets the exit in every served frame.</summary>
    Immediate,
    /// <summary>Sets the exit in every served frame and also starts the wait, which sets it once more.</summary>
    ImmediateWithWait,
}

/// <summary>
/// Walks a customer to its seat, keeps it there until the seat is served, then sends it to the exit. "Reached"
/// follows the agent's speed alone (at rest below 0.01), and at rest the customer takes the seat rotation.
/// The named walkers supply their fields, their seat, how they leave and their log line.
/// </summary>
public abstract class CustomerWalkerBase : Component, IAuthoredReferences
{
    IEnumerable<string> IAuthoredReferences.AuthoringProblems(SceneObject? level) =>
        ShiftWiring.Missing(this, "the seat point", SeatPoint)
            .Concat(ShiftWiring.Missing(this, "the way out", ExitPoint))
            .Concat(_started ? ShiftWiring.Missing(this, "the navigation agent", Agent).Concat(ShiftWiring.Missing(this, "the seat it watches", WatchedSeat)) : []);

    // The agent and the watched seat are there only once the shift runs.
    [NotCopied] bool _started;

    protected abstract ref SceneObject? SeatPoint { get; }
    protected abstract ref SceneObject? ExitPoint { get; }
    protected abstract ref SceneObject? SittingPose { get; }
    protected abstract ref NavAgent? Agent { get; }
    protected abstract ref Animator? AnimatorField { get; }
    /// <summary>The watched seat, or null while its level is not loaded.</summary>
    protected abstract ISeatFlags? WatchedSeat { get; }
    protected abstract void RegisterInstance();
    protected abstract LeaveStyle Leave { get; }
    protected virtual float LeaveDelay => 3f;
    /// <summary>Logged once in every served frame; null for none.</summary>
    protected virtual string? ServedLine => null;

    // Set on the first served frame so the wait is never restarted.
    bool _waitStarted;

    /// <summary>The guest's agent (null before it is created).</summary>
    public NavAgent? Walker => Agent;
    /// <summary>Where the guest sits.</summary>
    public SceneObject? Seat => SeatPoint;
    /// <summary>Where the guest goes once served.</summary>
    public SceneObject? Exit => ExitPoint;
    /// <summary>True once the guest has been sent to the exit.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Sets the walker's authored points: its seat, its way out and the pose it sits in (call before it is first enabled).</summary>
    public void Wire(SceneObject? seat, SceneObject? exit, SceneObject? sitting)
    {
        SeatPoint = seat;
        ExitPoint = exit;
        SittingPose = sitting;
    }

    protected override void OnCreate() => Agent = Get<NavAgent>();

    protected override void OnFirstEnable()
    {
        RegisterInstance();
        _started = true;
        AnimatorField = Get<Animator>();
        AnimatorField?.SetBool("Reached", false);
    }

    protected override void OnFrame()
    {
        var seat = WatchedSeat;
        var agent = Agent;
        if (seat == null || agent == null) return;
        if (!seat.IsServed)
        {
            if (SeatPoint != null) agent.SetDestination(SeatPoint.Transform.Position);
        }
        else
        {
            var style = Leave;
            if (style != LeaveStyle.Delayed && ExitPoint != null) GoToExit(agent, ExitPoint);
            if (style != LeaveStyle.Immediate && !_waitStarted)
            {
                _waitStarted = true;
                StartRoutine(WaitBeforeLeaving());
            }
            if (ServedLine != null) Log.Line(ServedLine);
        }
        // Out at the exit the guest is gone: it stops being a body the others must walk round.
        if (IsLeaving && agent.Enabled && agent.HasArrived && ExitPoint != null
            && Vector3.DistanceSquared(agent.Destination, ExitPoint.Transform.Position) < 0.01f) agent.Enabled = false;
        bool atRest = agent.Velocity.Length() < 0.01f;
        AnimatorField?.SetBool("Reached", atRest);
        if (atRest && SittingPose != null) agent.Transform.Rotation = SittingPose.Transform.Rotation;
    }

    /// <summary>Waits the walker's delay in game time, then sends the customer to the exit.</summary>
    public IEnumerator WaitBeforeLeaving()
    {
        Log.Line("WAiting");
        yield return Wait.Seconds(LeaveDelay);
        if (Agent != null && ExitPoint != null) GoToExit(Agent, ExitPoint);
    }

    protected void GoToExit(NavAgent agent, SceneObject exit)
    {
        agent.SetDestination(exit.Transform.Position);
        IsLeaving = true;
    }
}

/// <summary>Plays the walk state on its customer from the first frame on.</summary>
public sealed class CustomerController : Component
{
    public SceneObject? Customer;

    protected override void OnFirstEnable() => Customer?.Get<Animator>()?.Play("HumanoidIdle");

    protected override void OnFrame() => Customer?.Get<Animator>()?.Play("HumanoidWalk");
}
