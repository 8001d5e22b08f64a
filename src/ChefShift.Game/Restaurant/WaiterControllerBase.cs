using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// What the robot waiter does in a frame, derived afresh from the seats' flags, the orders and the dish pick's
/// <c>isPicked</c>: it keeps no memory of its own. Derived controllers give the rules; this base holds the fetch
/// step, the position operations and the closing steps shared by all of them.
/// </summary>
public abstract class WaiterControllerBase : Component, IAuthoredReferences
{
    IEnumerable<string> IAuthoredReferences.AuthoringProblems(SceneObject? level) =>
        ShiftWiring.Missing(this, "the standing point", StandingPoint)
            .Concat(ShiftWiring.PerDish(this, "the pass points", PassPoints))
            .Concat(_started ? ShiftWiring.Missing(this, "the navigation agent", Agent).Concat(ShiftParts()) : []);

    // The agent and the parts found through their shared instances are there only once the shift runs.
    [NotCopied] bool _started;

    /// <summary>What the rules read each frame besides the authored points: the seats, their orders, the dish pick.</summary>
    protected abstract IEnumerable<string> ShiftParts();

    protected abstract ref NavAgent? Agent { get; }
    protected abstract ref Animator? AnimatorField { get; }
    protected abstract ref SceneObject?[] PassPoints { get; }
    /// <summary>Where the waiter rests after the shift: its rotation is taken whenever "Reached" holds.</summary>
    protected abstract ref SceneObject? StandingPoint { get; }
    /// <summary>Takes the tables' serving points (index 0 is table 1) into the controller's own fields.</summary>
    protected abstract void TakeServingPoints(SceneObject?[] points);
    protected abstract void RegisterInstance();
    /// <summary>The rules of the frame, in order; false when the shift's level is not loaded (the closing steps then skip too).</summary>
    protected abstract bool ApplyRules();

    /// <summary>
    /// Sets the controller's authored points: one serving point per table in seat order, where it rests and the
    /// pass point of every dish (call before it is first enabled).
    /// </summary>
    public void Wire(SceneObject?[] servingPoints, SceneObject? standing, SceneObject?[] passPoints)
    {
        ArgumentNullException.ThrowIfNull(servingPoints);
        ArgumentNullException.ThrowIfNull(passPoints);
        TakeServingPoints(servingPoints);
        StandingPoint = standing;
        PassPoints = passPoints;
    }

    protected override void OnCreate() => Agent = Get<NavAgent>();

    protected override void OnFirstEnable()
    {
        RegisterInstance();
        _started = true;
        AnimatorField = Get<Animator>();
        AnimatorField?.SetBool("IsStanding", true);
        AnimatorField?.SetBool("IsWalking", false);
    }

    protected override void OnFrame()
    {
        if (Agent == null || !ApplyRules()) return;
        CloseFrame();
    }

    /// <summary>Walk to the pass point of <paramref name="dish"/>.</summary>
    protected void Fetch(int dish)
    {
        AnimatorField?.SetBool("IsWalking", true);
        AnimatorField?.SetBool("IsStanding", false);
        var points = PassPoints;
        if (points != null && (uint)dish < (uint)points.Length && points[dish] is { } p) Agent?.SetDestination(p.Transform.Position);
    }

    protected void GoTo(SceneObject? point)
    {
        if (point != null) Agent?.SetDestination(point.Transform.Position);
    }

    /// <summary>Empties the waiter's hands: the plate he carried goes back to the pass, and the carrying pose with it.</summary>
    protected static void PutPlateBack(IWaiterCarry carry)
    {
        if (carry.Picked && WaiterIKControl.instance.Alive() is { } ik) ik.ikActive = false;
        DishMenu.SetAll(carry.CarriedDishes, false);
        carry.Picked = false;
        carry.For = null;
    }

    /// <summary>A position operation: set the destination, then log.</summary>
    protected void Allocate(SceneObject? point)
    {
        GoTo(point);
        Log.Line("Position Changed");
    }

    void CloseFrame()
    {
        var agent = Agent!;
        var anim = AnimatorField;
        var stand = StandingPoint;
        if (stand != null && Vector3.Distance(agent.PathEndPosition, stand.Transform.Position) <= 0.00001f)
            anim?.SetBool("Reached", true);
        if (anim != null && anim.GetBool("Reached"))
        {
            if (stand != null) agent.Transform.Rotation = stand.Transform.Rotation;
            anim.SetBool("IsWalking", false);
        }
        bool atRest = agent.Velocity.Length() < 0.01f;
        anim?.SetBool("Reached", atRest);
        anim?.SetBool("IsStanding", atRest);
    }
}

/// <summary>
/// The waiter of a shift with several tables. He works for the lowest-numbered seated guest still waiting whose
/// plate nobody carries (the chef holding a guest's dish carries it), fetches that plate and hands it over; a table
/// judged while he walks (the chef served it, or the guest left) is dropped at once for the next one, and a plate he
/// carries for such a table goes back. With nobody to serve he rests at his standing point. The named controllers
/// supply their seats, orders and pick, and their serving points.
/// </summary>
public abstract class ShiftWaiterControllerBase : WaiterControllerBase
{
    /// <summary>The shift's seats 1..N (index 0 is seat 1); null entries while the level is not loaded.</summary>
    protected abstract ISeatFlags?[] Seats();
    protected abstract IDishOrder?[] Orders();
    protected abstract IWaiterCarry? Pick { get; }
    protected abstract SceneObject?[] ServingPoints();
    // The lists above are refilled in place each frame, so the rules allocate nothing.
    [NotCopied] private protected ISeatFlags?[]? _seats;
    [NotCopied] private protected IDishOrder?[]? _orders;
    [NotCopied] private protected SceneObject?[]? _points;

    /// <summary>The table (1-based) the waiter works for now, or 0 for none; worked out every frame.</summary>
    public int Target { get; private set; }

    /// <summary>The position operation for table <paramref name="table"/> (1-based), as the dish pick calls it.</summary>
    public void ServingPosAllocationFor(int table)
    {
        var points = ServingPoints();
        if (table >= 1 && table <= points.Length) Allocate(points[table - 1]);
    }

    protected override bool ApplyRules()
    {
        var seats = Seats();
        var orders = Orders();
        var pick = Pick;
        foreach (var s in seats) if (s == null) return false;
        foreach (var o in orders) if (o == null) return false;
        if (pick == null) return false;

        if (pick.Picked)
        {
            int carried = Array.IndexOf(seats, pick.For) + 1;
            if (carried > 0 && !seats[carried - 1]!.IsServed)
            {
                Target = carried;
                GoTo(ServingPoints()[carried - 1]);
                return true;
            }
            // Judged while he carried: the plate goes back and he looks again.
            PutPlateBack(pick);
        }
        Target = NextTable(seats, orders);
        if (Target > 0) Fetch(orders[Target - 1]!.Dish);
        else StandingPosAllocation();
        return true;
    }

    /// <summary>The lowest-numbered seated, waiting table whose plate the chef does not carry; 0 for none.</summary>
    internal static int NextTable(ISeatFlags?[] seats, IDishOrder?[] orders)
    {
        int chefs = ChefCarriesFor(seats, orders);
        for (int k = 1; k <= seats.Length; k++)
            if (k != chefs && seats[k - 1] is { IsArrived: true, IsServed: false }) return k;
        return 0;
    }

    /// <summary>
    /// The table (1-based) the chef's held plate is for: the lowest-numbered waiting guest who ordered that dish;
    /// 0 with empty hands or when nobody waiting wants it.
    /// </summary>
    internal static int ChefCarriesFor(ISeatFlags?[] seats, IDishOrder?[] orders)
    {
        if (DishesPickup.instance.Alive() is not { holding: true } hands) return 0;
        for (int k = 1; k <= seats.Length; k++)
            if (seats[k - 1] is { IsArrived: true, IsServed: false } && orders[k - 1] is { } o && hands.IsHolding(o.Dish)) return k;
        return 0;
    }

    public abstract void StandingPosAllocation();

    protected override IEnumerable<string> ShiftParts() =>
        ShiftWiring.All(this, "seat", Seats()).Concat(ShiftWiring.All(this, "order", Orders()))
            .Concat(ShiftWiring.All(this, "serving point", ServingPoints()))
            .Concat(ShiftWiring.Missing(this, "the dish pick", Pick));

    /// <summary>Entry <paramref name="k"/> of the points content handed over, or null past their end.</summary>
    protected static SceneObject? At(SceneObject?[] points, int k) => (uint)k < (uint)points.Length ? points[k] : null;
}
