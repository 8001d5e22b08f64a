/*
 * Gives each guest a walking component of its own, for the four shifts and for the serving-spot
 * counter, while the walk itself is run by the shared base class. A class here lends the base its
 * fields through ref properties and names the seat whose flags decide what the guest does. It also
 * chooses how the guest leaves: after a wait in the one- and three-table shifts and for customers
 * 1 to 4 of the five-table shift, at once for the others. Each class keeps its latest component in
 * a per-thread static. Only the walker at counter spot 4 adds a method of its own, which sends the
 * guest out on demand.
 */
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The one-table shift's customer.</summary>
public sealed class PlayerNavMesh : CustomerWalkerBase
{
    /// <summary>
    /// The place to sit, because SeatPoint passes this field on; TargetPosition2 is the way out.
    /// WaiterController uses the same two names differently: there they are the serving point and
    /// the robot's resting place.
    /// </summary>
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator;
    public SceneObject? SittingPos;
    public SceneObject? LevelComplete;
    public SceneObject? timer;
    public float distance;
    /// <summary>
    /// Holds the component that registered last on this thread. A second walker of this class would
    /// replace the first, and a thread on which none has registered reads null.
    /// </summary>
    [ThreadStatic] public static PlayerNavMesh? instance;

    /// <summary>
    /// A ref to the field rather than a copy of its value, so the base class can set the seat point
    /// as well as read it. Swapping this with ExitPoint would exchange the guest's arrival and
    /// departure targets.
    /// </summary>
    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// Looked up afresh at each read, so it is null while no live seat is registered and picks up
    /// one that registers later. WaiterController and DishPick consult this same component, so the
    /// guest and the robot act on one set of flags.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => ServingCustomer1.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// With this style the served guest stays for a while before heading out; LeaveDelay gives the
    /// length of that stay.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.Delayed;
    /// <summary>
    /// Replaces the value from the base class. Of these walkers, only this one and customer 1 of
    /// the three-table shift do so, both with 4.
    /// </summary>
    protected override float LeaveDelay => 4f;
    /// <summary>
    /// The type allows null and the base class has a value of its own, so a walker may leave this
    /// out, as customers 1 and 2 of the five-table shift do.
    /// </summary>
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>Customer 1 of the three-table shift.</summary>
public sealed class L2C1NavMesh : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    /// <summary>
    /// The digit is not the table number: customers 1 and 2 of this shift both call the field
    /// animator2. AnimatorField hides the difference from the base class.
    /// </summary>
    public Animator? animator2;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L2C1NavMesh? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator2;
    /// <summary>
    /// L2C1 is entry 0 in the robot's seat lists, which makes this guest table 1 for the waiter as
    /// well.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L2C1.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Delayed;
    /// <summary>
    /// Customers 2 and 3 of this shift don't override the delay, so a change to the base value
    /// moves them but not this guest.
    /// </summary>
    protected override float LeaveDelay => 4f;
    /// <summary>
    /// Customers 2 and 3 return the same text, so it doesn't tell which of the three was served.
    /// </summary>
    protected override string? ServedLine => "destination changed";
}

/// <summary>Customer 2 of the three-table shift.</summary>
public sealed class PlayerNavMesh2 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator2;
    public SceneObject? SittingPos;
    public float distance;
    /// <summary>
    /// Separate from the statics of the other walkers, although they share the name: each class
    /// declares its own, so registering one guest doesn't displace another.
    /// </summary>
    [ThreadStatic] public static PlayerNavMesh2? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator2;
    /// <summary>
    /// Table 2 of the three-table shift. The plain PlayerNavMesh names don't form one shift: 2 and
    /// 3 sit here, while 4, 6, 7 and 8 watch the counter's seats.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L2C2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// No LeaveDelay override goes with it, so the length of the stay comes from the base class.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.Delayed;
    protected override string? ServedLine => "destination changed";
}

/// <summary>Customer 3 of the three-table shift.</summary>
public sealed class PlayerNavMesh3 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    /// <summary>
    /// Here the digit happens to equal the table number, but customers 1 to 4 of the five-table
    /// shift use animator3 as well.
    /// </summary>
    public Animator? animator3;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static PlayerNavMesh3? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator3;
    /// <summary>
    /// Table 3, entry 2 in the robot's lists. Naming another seat here would make this guest act on
    /// another table's arrival and service.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L2C3.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Delayed;
    protected override string? ServedLine => "destination changed";
}

/// <summary>Customer 1 of the five-table shift.</summary>
public sealed class L3PlayerNavMesh1 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    /// <summary>
    /// Customer 1 despite the 3 in the name. Follow AnimatorField, not the digit, when looking for
    /// the animator in use.
    /// </summary>
    public Animator? animator3;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L3PlayerNavMesh1? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator3;
    /// <summary>
    /// Entry 0 of the seats in WaiterControllerL3 and WaiterDishPickL3.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L3C1.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Neither LeaveDelay nor ServedLine is given in this class, so both keep the base class's
    /// values.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.Delayed;
}

/// <summary>Customer 2 of the five-table shift.</summary>
public sealed class L3PlayerNavMesh2 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator3;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L3PlayerNavMesh2? instance;

    /// <summary>
    /// The five ref properties are the base class's only link to these fields in this class; a
    /// field left null reaches it as null.
    /// </summary>
    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator3;
    /// <summary>
    /// Entry 1 in the robot's lists. With Target at 2, the pick fetches for this seat only while
    /// its guest has arrived and isn't served.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L3C2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// As with customer 1, the stay and the served text are those of the base class.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.Delayed;
}

/// <summary>Customer 3 of the five-table shift.</summary>
public sealed class L3PlayerNavMesh3 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator3;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L3PlayerNavMesh3? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator3;
    /// <summary>
    /// Entry 2 in the robot's lists, paired there with L3Order3.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L3C3.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Delayed;
    /// <summary>
    /// Customers 1 and 2 of this shift supply no text; customers 3 and 4 share this one.
    /// </summary>
    protected override string? ServedLine => "destination changed";
}

/// <summary>Customer 4 of the five-table shift.</summary>
public sealed class L3PlayerNavMesh4 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator3;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L3PlayerNavMesh4? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator3;
    /// <summary>
    /// Entry 3 in the robot's lists. The guest reads the flags straight from the seat and doesn't
    /// go through the waiter's controller.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L3C4.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// The last guest of this shift who waits before walking; customer 5 gets up at once.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.Delayed;
    protected override string? ServedLine => "destination changed";
}

/// <summary>Customer 5 of the five-table shift: leaves at once, and the wait sets the exit again.</summary>
public sealed class L3PlayerNavMesh5 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    /// <summary>
    /// Named without a digit, unlike the field of this shift's other four guests, so code copied
    /// from them needs its AnimatorField adjusted.
    /// </summary>
    public Animator? animator;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L3PlayerNavMesh5? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    /// <summary>
    /// Needed at two moments here, when the guest gets up and again when the wait ends, so the exit
    /// object has to last until the second.
    /// </summary>
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    protected override ISeatFlags? WatchedSeat => L3C5.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// No other walker here uses this style. LeaveDelay isn't overridden, so the time until the
    /// exit is set again comes from the base class.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.ImmediateWithWait;
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>Customer 1 of the eight-table shift.</summary>
public sealed class L4PlayerNavMesh1 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L4PlayerNavMesh1? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// Entry 0 in the robot's lists for the eight-table shift.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C1.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Shared by the eight guests of this shift. Unlike ImmediateWithWait, it has no wait after
    /// which the exit is set again.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>Customer 2 of the eight-table shift.</summary>
public sealed class L4PlayerNavMesh2 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L4PlayerNavMesh2? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// Entry 1 in the robot's lists, with L4Order2 as the matching order.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>Customer 3 of the eight-table shift.</summary>
public sealed class L4PlayerNavMesh3 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L4PlayerNavMesh3? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// Entry 2 in the robot's lists. Once the seat reports served, the pick no longer fetches for
    /// table 3, even if Target still says 3.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C3.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>Customer 4 of the eight-table shift.</summary>
public sealed class L4PlayerNavMesh4 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public Animator? animator;
    public SceneObject? SittingPos;
    public float distance;
    /// <summary>
    /// Typed to this class, so a reader gets this one guest without searching; it must allow for
    /// null before registration.
    /// </summary>
    [ThreadStatic] public static L4PlayerNavMesh4? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// Entry 3 in the robot's lists. The plate the pick accepts for this table is the one whose tag
    /// matches the dish of L4Order4.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C4.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>Customer 5 of the eight-table shift.</summary>
public sealed class L4PlayerNavMesh5 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public Animator? animator;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L4PlayerNavMesh5? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// Entry 4 in the robot's lists. A guest who hasn't arrived yet blocks the take: with Target at
    /// 5 and IsArrived false, the pick's phase is 0 and the plate stays where it is.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C5.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>Customer 6 of the eight-table shift.</summary>
public sealed class L4PlayerNavMesh6 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public Animator? animator;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L4PlayerNavMesh6? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// Entry 5 in the robot's lists. If this seat is gone the entry is null, and a Target of 6 then
    /// gives phase 0, so no plate is taken for it.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C6.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>Customer 7 of the eight-table shift.</summary>
public sealed class L4PlayerNavMesh7 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public Animator? animator;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L4PlayerNavMesh7? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// Entry 6 in the robot's lists. When a plate is taken for table 7, the pick remembers this
    /// same seat as the one the plate is for.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C7.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>Customer 8 of the eight-table shift.</summary>
public sealed class L4PlayerNavMesh8 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public Animator? animator;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static L4PlayerNavMesh8? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// The last entry, index 7. The pick accepts a Target from 1 to the list's length, so 8 is the
    /// highest that can reach a guest and 9 would give phase 0.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => L4C8.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Has to be stated in each class, because guests of the other shifts leave differently.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destinantion changes of customer1";
}

/// <summary>The serving-spot counter's customer at spot 4.</summary>
public sealed class PlayerNavMesh4 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator;
    public SceneObject? SittingPos;
    public SceneObject? LevelComplete;
    public SceneObject? timer;
    public float distance;
    /// <summary>
    /// Unrelated to L4PlayerNavMesh4.instance, which belongs to table 4 of the eight-table shift.
    /// </summary>
    [ThreadStatic] public static PlayerNavMesh4? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    /// <summary>
    /// At the counter a ServeOrder component plays the seat's part: it supplies the same flags, so
    /// the base class needs no special case. The waiter controllers list none of these seats.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => ServeOrder4.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Applies to the departure that the base class starts. Leaving below is a second way out,
    /// which doesn't look at this style.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destinantion changes of customer1";

    /// <summary>Bound by the scene (an animation event, say): stand up and head for the exit.</summary>
    public void Leaving()
    {
        // The flags change first and don't depend on the walk, so the pose follows even when the
        // exit or agent is missing; without an animator both calls are skipped. The seat's own
        // flags are neither read nor set, so the guest gets up whatever WatchedSeat says.
        animator?.SetBool("FoodServed", true);
        // Clears the arrived state along with setting the served one, so the animator doesn't see
        // both as true after this call.
        animator?.SetBool("Reached", false);
        // With either part missing, the guest gets no new destination and the method ends quietly.
        // Nothing here records the departure, so a second call sets the same flags and calls
        // GoToExit again.
        if (TargetPosition2 != null && navMeshAgent != null) GoToExit(navMeshAgent, TargetPosition2);
    }
}

/// <summary>The serving-spot counter's customer at spot 6.</summary>
public sealed class PlayerNavMesh6 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator3;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static PlayerNavMesh6? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator3;
    /// <summary>
    /// Counter spot 6, not a table: the number matches ServeOrder6 and has nothing to do with L4C6.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => ServeOrder6.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// The counter's guests share this style, so none of them depends on a LeaveDelay of its own.
    /// </summary>
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    /// <summary>
    /// Differs from spot 4's text but is the same for spots 6, 7 and 8.
    /// </summary>
    protected override string? ServedLine => "destination changed";
}

/// <summary>The serving-spot counter's customer at spot 7.</summary>
public sealed class PlayerNavMesh7 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator3;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static PlayerNavMesh7? instance;

    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    /// <summary>
    /// Spots 6, 7 and 8 keep their animator in animator3, while spot 4 uses animator.
    /// </summary>
    protected override ref Animator? AnimatorField => ref animator3;
    /// <summary>
    /// Null while no live ServeOrder7 is registered on this thread, so the base class has to cope
    /// with a guest who has no seat to watch.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => ServeOrder7.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destination changed";
}

/// <summary>The serving-spot counter's customer at spot 8.</summary>
public sealed class PlayerNavMesh8 : CustomerWalkerBase
{
    public SceneObject? TargetPosition;
    public SceneObject? TargetPosition2;
    public NavAgent? navMeshAgent;
    public float minDistance = 0.01f;
    public Animator? animator3;
    public SceneObject? SittingPos;
    public float distance;
    [ThreadStatic] public static PlayerNavMesh8? instance;

    /// <summary>
    /// Same pairing as in the other walkers: the first target is the seat and the second the exit.
    /// Keep it when adding a guest, since the field names alone don't say which is which.
    /// </summary>
    protected override ref SceneObject? SeatPoint => ref TargetPosition;
    protected override ref SceneObject? ExitPoint => ref TargetPosition2;
    protected override ref SceneObject? SittingPose => ref SittingPos;
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator3;
    /// <summary>
    /// Spot 8 of the counter. A new guest needs a seat class with a static of its own, because
    /// sharing one would tie two guests to the same flags.
    /// </summary>
    protected override ISeatFlags? WatchedSeat => ServeOrder8.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override LeaveStyle Leave => LeaveStyle.Immediate;
    protected override string? ServedLine => "destination changed";
}
