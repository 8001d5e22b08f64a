using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// What the robot waiter does in a frame, derived afresh from the seats' flags, the orders and the dish pick's
/// <c>isPicked</c>: it keeps no memory of its own. Derived controllers give the rules; this base holds the fetch
/// step, the position operations and the closing steps shared by all of them.
/// </summary>
public abstract class WaiterControllerBase : Component
{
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
/// The waiter of a shift with several tables, served strictly in seat order. The named controllers supply their
/// seats, orders and pick, their serving points and which of the three-table shift's differences apply.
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

    /// <summary>The three-table shift tests table 1's own flags in rule 1a, also not W1 in rule 1b, and its last rule clears the pick.</summary>
    protected virtual bool ThreeTableRules => false;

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
        int n = seats.Length;
        bool S(int k) => seats[k - 1]!.IsServed;
        bool A(int k) => seats[k - 1]!.IsArrived;
        bool AllServed(int from, int to) { for (int k = from; k <= to; k++) if (!S(k)) return false; return true; }
        bool NoneServed(int from, int to) { for (int k = from; k <= to; k++) if (S(k)) return false; return true; }
        int O(int k) => orders[k - 1]!.Dish;
        bool W1() => seats[0]!.WrongServe;
        bool three = ThreeTableRules;

        // 1a: fetch for table 1.
        if (three ? A(1) && !pick.Picked && !S(1) && !W1() : A(1) && !pick.Picked && NoneServed(2, n))
            Fetch(O(1));
        // 1b: carry to table 1 while nothing is served.
        if (pick.Picked && NoneServed(1, n) && (!three || !W1()))
            GoTo(ServingPoints()[0]);
        // k: fetch for table k once every earlier table is served (S_k itself is not tested).
        for (int k = 2; k <= n; k++)
            if (AllServed(1, k - 1) && A(k) && NoneServed(k + 1, n) && !pick.Picked)
                Fetch(O(k));
        // last: rest at the standing point.
        if (three ? S(3) : AllServed(1, n))
        {
            if (three)
            {
                DishMenu.SetAll(pick.CarriedDishes, false);
                pick.Picked = false;
            }
            StandingPosAllocation();
        }
        return true;
    }

    public abstract void StandingPosAllocation();

    /// <summary>Entry <paramref name="k"/> of the points content handed over, or null past their end.</summary>
    protected static SceneObject? At(SceneObject?[] points, int k) => (uint)k < (uint)points.Length ? points[k] : null;
}
