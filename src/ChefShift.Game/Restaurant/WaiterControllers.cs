/*
 * Decides where the robot waiter walks in each shift, with the moving itself left to shared base
 * classes. For the three-, five- and eight-table shifts, a controller supplies seats, orders and
 * serving points as parallel lists in which index 0 is table 1. The matching dish pick reads the
 * controller's Target to learn which table he is fetching for, and calls back to send him there
 * once the plate is in hand. The one-table controller has no lists and chooses in its own
 * ApplyRules from the guest, the order and the pick. Each controller stores itself in a per-thread
 * static, which is how its pick finds it.
 */
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The robot waiter of the three-table shift.</summary>
public sealed class WaiterControllerL2 : ShiftWaiterControllerBase
{
    public SceneObject? ServingPosition1, ServingPosition2, ServingPosition3;
    public SceneObject? StandingPosition;
    /// <summary>
    /// One slot per dish on the menu, empty until filled. The base class gets the field by ref
    /// through PassPoints, so it can replace the whole array as well as single entries.
    /// </summary>
    public SceneObject?[] DishPickup = new SceneObject?[DishMenu.Count];
    public NavAgent? navMeshAgent;
    public Animator? animator;
    /// <summary>
    /// One value per thread: code on a thread where no controller has registered reads null.
    /// WaiterDishPickL2 finds its controller here.
    /// </summary>
    [ThreadStatic] public static WaiterControllerL2? instance;

    /// <summary>
    /// Returned by ref, so an assignment made in the base class lands in navMeshAgent itself.
    /// </summary>
    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    protected override ref SceneObject?[] PassPoints => ref DishPickup;
    protected override ref SceneObject? StandingPoint => ref StandingPosition;
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// A table whose component is missing or no longer alive keeps its place as null instead of
    /// shortening the list, so table 3 stays at index 2. The array is refilled on the next call, so
    /// don't hold on to the result.
    /// </summary>
    protected override ISeatFlags?[] Seats() => ReusedArray.Refill(ref _seats, L2C1.instance.Alive(), L2C2.instance.Alive(), L2C3.instance.Alive());
    /// <summary>
    /// Must follow the table order of Seats, because the table number is what ties a guest to a
    /// dish. Table 1's order class is plain Order, without a digit.
    /// </summary>
    protected override IDishOrder?[] Orders() => ReusedArray.Refill(ref _orders, Order.instance.Alive(), Order2.instance.Alive(), Order3.instance.Alive());
    protected override IWaiterCarry? Pick => WaiterDishPickL2.instance.Alive();
    protected override SceneObject?[] ServingPoints() => ReusedArray.Refill(ref _points, ServingPosition1, ServingPosition2, ServingPosition3);
    /// <summary>
    /// The reverse of ServingPoints: entry 0 becomes table 1's point. The two must agree on the
    /// order, or points handed in would come back under other tables.
    /// </summary>
    protected override void TakeServingPoints(SceneObject?[] p) => (ServingPosition1, ServingPosition2, ServingPosition3) = (At(p, 0), At(p, 1), At(p, 2));

    /// <summary>
    /// Goes by the method's own number and checks neither Target nor the seat's flags here.
    /// </summary>
    public void ServingPos1Allocation() => Allocate(ServingPosition1);
    public void ServingPos2Allocation() => Allocate(ServingPosition2);
    public void ServingPos3Allocation() => Allocate(ServingPosition3);
    public override void StandingPosAllocation() => Allocate(StandingPosition);
}

/// <summary>The robot waiter of the five-table shift.</summary>
public sealed class WaiterControllerL3 : ShiftWaiterControllerBase
{
    public SceneObject? ServingPosition1, ServingPosition2, ServingPosition3, ServingPosition4, ServingPosition5;
    public SceneObject? StandingPosition;
    public SceneObject?[] DishPickup = new SceneObject?[DishMenu.Count];
    public NavAgent? navMeshAgent;
    public Animator? animator;
    [ThreadStatic] public static WaiterControllerL3? instance;

    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    protected override ref SceneObject?[] PassPoints => ref DishPickup;
    protected override ref SceneObject? StandingPoint => ref StandingPosition;
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// WaiterDishPickL3 builds the same list for itself, so the table order has to match there too:
    /// a Target of 4 must mean L3C4, index 3, in both classes.
    /// </summary>
    protected override ISeatFlags?[] Seats() => ReusedArray.Refill(ref _seats, L3C1.instance.Alive(), L3C2.instance.Alive(), L3C3.instance.Alive(), L3C4.instance.Alive(), L3C5.instance.Alive());
    protected override IDishOrder?[] Orders() => ReusedArray.Refill(ref _orders, L3Order1.instance.Alive(), L3Order2.instance.Alive(), L3Order3.instance.Alive(), L3Order4.instance.Alive(), L3Order5.instance.Alive());
    /// <summary>
    /// Looked up at each read, so it is null until the pick has registered and after it is gone.
    /// </summary>
    protected override IWaiterCarry? Pick => WaiterDishPickL3.instance.Alive();
    protected override SceneObject?[] ServingPoints() => ReusedArray.Refill(ref _points, ServingPosition1, ServingPosition2, ServingPosition3, ServingPosition4, ServingPosition5);
    /// <summary>
    /// Five entries for five tables; a table added to this shift needs a place here and in Seats,
    /// Orders and ServingPoints alike.
    /// </summary>
    protected override void TakeServingPoints(SceneObject?[] p) => (ServingPosition1, ServingPosition2, ServingPosition3, ServingPosition4, ServingPosition5) = (At(p, 0), At(p, 1), At(p, 2), At(p, 3), At(p, 4));

    public void ServingPos1Allocation() => Allocate(ServingPosition1);
    public void ServingPos2Allocation() => Allocate(ServingPosition2);
    public void ServingPos3Allocation() => Allocate(ServingPosition3);
    public void ServingPos4Allocation() => Allocate(ServingPosition4);
    public void ServingPos5Allocation() => Allocate(ServingPosition5);
    public override void StandingPosAllocation() => Allocate(StandingPosition);
}

/// <summary>The robot waiter of the eight-table shift.</summary>
public sealed class WaiterControllerL4 : ShiftWaiterControllerBase
{
    public SceneObject? ServingPosition1, ServingPosition2, ServingPosition3, ServingPosition4, ServingPosition5, ServingPosition6, ServingPosition7, ServingPosition8;
    public SceneObject? StandingPosition;
    public SceneObject?[] DishPickup = new SceneObject?[DishMenu.Count];
    public NavAgent? navMeshAgent;
    public Animator? animator;
    [ThreadStatic] public static WaiterControllerL4? instance;

    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    protected override ref SceneObject?[] PassPoints => ref DishPickup;
    protected override ref SceneObject? StandingPoint => ref StandingPosition;
    protected override void RegisterInstance() => instance = this;
    protected override ISeatFlags?[] Seats() => ReusedArray.Refill(ref _seats, L4C1.instance.Alive(), L4C2.instance.Alive(), L4C3.instance.Alive(), L4C4.instance.Alive(), L4C5.instance.Alive(), L4C6.instance.Alive(), L4C7.instance.Alive(), L4C8.instance.Alive());
    /// <summary>
    /// Index 7 holds table 8's order. Null entries are possible, and the pick tests for them before
    /// it reads a dish.
    /// </summary>
    protected override IDishOrder?[] Orders() => ReusedArray.Refill(ref _orders, L4Order1.instance.Alive(), L4Order2.instance.Alive(), L4Order3.instance.Alive(), L4Order4.instance.Alive(), L4Order5.instance.Alive(), L4Order6.instance.Alive(), L4Order7.instance.Alive(), L4Order8.instance.Alive());
    /// <summary>
    /// This pick never sets the carrying pose, but it reports the plate through the same
    /// IWaiterCarry members as the others.
    /// </summary>
    protected override IWaiterCarry? Pick => WaiterDishPickL4.instance.Alive();
    protected override SceneObject?[] ServingPoints() => ReusedArray.Refill(ref _points, ServingPosition1, ServingPosition2, ServingPosition3, ServingPosition4, ServingPosition5, ServingPosition6, ServingPosition7, ServingPosition8);
    protected override void TakeServingPoints(SceneObject?[] p) => (ServingPosition1, ServingPosition2, ServingPosition3, ServingPosition4, ServingPosition5, ServingPosition6, ServingPosition7, ServingPosition8) = (At(p, 0), At(p, 1), At(p, 2), At(p, 3), At(p, 4), At(p, 5), At(p, 6), At(p, 7));

    public void ServingPos1Allocation() => Allocate(ServingPosition1);
    public void ServingPos2Allocation() => Allocate(ServingPosition2);
    public void ServingPos3Allocation() => Allocate(ServingPosition3);
    public void ServingPos4Allocation() => Allocate(ServingPosition4);
    public void ServingPos5Allocation() => Allocate(ServingPosition5);
    public void ServingPos6Allocation() => Allocate(ServingPosition6);
    public void ServingPos7Allocation() => Allocate(ServingPosition7);
    public void ServingPos8Allocation() => Allocate(ServingPosition8);
    public override void StandingPosAllocation() => Allocate(StandingPosition);
}

/// <summary>The robot waiter of the one-table shift.</summary>
public sealed class WaiterController : WaiterControllerBase
{
    public SceneObject? TargetPosition;
    /// <summary>
    /// The resting place, handed to the base class as StandingPoint; the serving point is
    /// TargetPosition.
    /// </summary>
    public SceneObject? TargetPosition2;
    public SceneObject?[] DishPickup = new SceneObject?[DishMenu.Count];
    public NavAgent? navMeshAgent;
    [ThreadStatic] public static WaiterController? instance;
    public Animator? animator;

    protected override ref NavAgent? Agent => ref navMeshAgent;
    protected override ref Animator? AnimatorField => ref animator;
    protected override ref SceneObject?[] PassPoints => ref DishPickup;
    protected override ref SceneObject? StandingPoint => ref TargetPosition2;
    /// <summary>
    /// Takes the first point only and ignores the rest; an empty array clears the serving point.
    /// </summary>
    protected override void TakeServingPoints(SceneObject?[] p) => TargetPosition = p.Length > 0 ? p[0] : null;
    protected override void RegisterInstance() => instance = this;

    /// <summary>
    /// Called by DishPick at the moment of a take, so he turns towards the table without waiting
    /// for the next ApplyRules.
    /// </summary>
    public void ServingPosAllocation() => Allocate(TargetPosition);

    /// <summary>
    /// Lists the parts this shift can't do without. Three of them are the ones ApplyRules needs
    /// before it decides anything; the fourth is where plates are taken.
    /// </summary>
    protected override IEnumerable<string> ShiftParts() =>
        ShiftWiring.Missing(this, "the serving point", TargetPosition)
            .Concat(ShiftWiring.Missing(this, "the table", ServingCustomer1.instance.Alive()))
            .Concat(ShiftWiring.Missing(this, "the order", L1Order1.instance.Alive()))
            .Concat(ShiftWiring.Missing(this, "the dish pick", DishPick.instance.Alive()));

    /// <summary>
    /// Picks one destination, first match first: served means put the plate back and rest, plate in
    /// hand means go to the table, guest seated and chef not bringing the dish means fetch it,
    /// anything else means rest. Served must come before the plate test, or he would carry a plate
    /// to a guest who no longer needs it. Returns false, with no move made, when the table, order
    /// or pick is missing.
    /// </summary>
    protected override bool ApplyRules()
    {
        var table = ServingCustomer1.instance.Alive();
        var order = L1Order1.instance.Alive();
        var pick = DishPick.instance.Alive();
        if (table == null || order == null || pick == null) return false;
        // DishPick reads the same two flags through this interface, so walking and taking agree on
        // whether the guest is waiting.
        ISeatFlags seat = table;
        if (seat.IsServed)
        {
            // Served, or the guest left: whatever he carries goes back, and he rests.
            PutPlateBack(pick);
            GoTo(TargetPosition2);
        }
        else if (pick.isPicked) GoTo(TargetPosition);
        else if (seat.IsArrived && !ChefCarries(order)) Fetch((int)order.order1);
        else GoTo(TargetPosition2);
        // True means the rules ran, even when the outcome was only to stand and wait.
        return true;
    }

    // The chef holding the guest's dish is on the way with it: Robo leaves it to the chef.
    static bool ChefCarries(L1Order1 order) => DishesPickup.instance.Alive() is { holding: true } hands && hands.IsHolding((int)order.order1);
}
