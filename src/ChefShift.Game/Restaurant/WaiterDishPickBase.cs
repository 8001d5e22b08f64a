using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// How long the robot stands at a plate before it has it in hand: long enough that a chef who acts is quicker.
/// The time counts while the robot stays in the plate's volume and starts again when it steps out.
/// </summary>
public struct PassMoment
{
    /// <summary>Seconds at the plate before the take.</summary>
    public const float Seconds = 1.5f;

    string? _tag;
    float _held;

    /// <summary>Counts <paramref name="step"/> seconds at plate <paramref name="tag"/>; true once the moment is over.</summary>
    public bool Stay(string tag, float step)
    {
        if (_tag != tag) (_tag, _held) = (tag, 0);
        _held += step;
        return _held >= Seconds;
    }

    public void Leave(string tag)
    {
        if (_tag == tag) (_tag, _held) = (null, 0);
    }
}

/// <summary>
/// The robot waiter's hands at the pass: while it stands in a plate's volume it works out which table it is
/// fetching for (the phase, from the served pattern of the tables) and, after a moment there, takes the plate if
/// it is that table's ordered dish. A phase waits until its guest is seated and the hands are empty, so a plate
/// never goes to an empty chair and a robot already standing at the right plate takes it when the guest sits.
/// The named picks supply their seats, orders and controller.
/// </summary>
public abstract class WaiterDishPickBase : Component, IWaiterCarry, IAuthoredReferences
{
    IEnumerable<string> IAuthoredReferences.AuthoringProblems(SceneObject? level) =>
        ShiftWiring.PerDish(this, "the carried plates", HandDishes)
            .Concat(_started ? ShiftWiring.All(this, "seat", Seats()).Concat(ShiftWiring.All(this, "order", Orders()))
                .Concat(ShiftWiring.Missing(this, "the waiter's controller", Controller)) : []);

    // The parts found through their shared instances are there only once the shift runs.
    [NotCopied] bool _started;

    protected abstract ref bool PickedField { get; }
    protected abstract ref SceneObject?[] HandDishes { get; }
    protected abstract ISeatFlags?[] Seats();
    protected abstract IDishOrder?[] Orders();
    protected abstract ShiftWaiterControllerBase? Controller { get; }

    // Refilled in place at every look, so a physics step's trigger reports allocate nothing.
    [NotCopied] private protected ISeatFlags?[]? _seats;
    [NotCopied] private protected IDishOrder?[]? _orders;
    protected abstract void RegisterInstance();
    /// <summary>Whether a take sets the waiter's carrying pose (not at the eight-table shift).</summary>
    protected virtual bool SetsCarryPose => true;
    /// <summary>Whether phases 3 and later also log the dish shown (phase 2 always does).</summary>
    protected virtual bool LogsLaterPhases => true;

    bool IWaiterCarry.Picked { get => PickedField; set => PickedField = value; }
    SceneObject?[]? IWaiterCarry.CarriedDishes => HandDishes;

    /// <summary>Sets the plates the waiter carries, one per dish (call before it is first enabled).</summary>
    public void Wire(SceneObject?[] carried)
    {
        ArgumentNullException.ThrowIfNull(carried);
        HandDishes = carried;
    }

    protected override void OnFirstEnable()
    {
        RegisterInstance();
        _started = true;
    }

    /// <summary>The table (1-based) the waiter is fetching for, or 0 while he carries a plate, has no table or the level is not loaded.</summary>
    public int CurrentPhase()
    {
        if (PickedField || Controller is not { } controller) return 0;
        var seats = Seats();
        int k = controller.Target;
        return k >= 1 && k <= seats.Length && seats[k - 1] is { IsArrived: true, IsServed: false } ? k : 0;
    }

    ISeatFlags? _for;
    ISeatFlags? IWaiterCarry.For { get => _for; set => _for = value; }

    PassMoment _moment;

    protected override void OnTriggerEnter(Collider other) => Judge(other, 0);

    protected override void OnTriggerStay(Collider other) => Judge(other, Time.PhysicsStepLength);

    protected override void OnTriggerExit(Collider other) => _moment.Leave(other.Object.Tag);

    void Judge(Collider other, float step)
    {
        int k = CurrentPhase();
        if (k == 0) return;
        var order = Orders()[k - 1];
        if (order == null) return;
        int dish = order.Dish;
        var tag = other.Object.Tag;
        if (tag != DishMenu.PlateTag(dish) || !_moment.Stay(tag, step)) return;
        _moment.Leave(tag);
        var shown = HandDishes is { } hands && (uint)dish < (uint)hands.Length ? hands[dish] : null;
        shown?.SetActive(true);
        if (SetsCarryPose && WaiterIKControl.instance.Alive() is { } ik) ik.ikActive = true;
        PickedField = true;
        _for = Seats()[k - 1];
        Controller?.ServingPosAllocationFor(k);
        Log.Line("Enters the if");
        if (k == 2 || (k >= 3 && LogsLaterPhases)) Log.Line(shown?.Name ?? "");
    }
}

/// <summary>The three-table shift's waiter pick.</summary>
public sealed class WaiterDishPickL2 : WaiterDishPickBase
{
    public SceneObject?[] Dishes = new SceneObject?[DishMenu.Count];
    public bool isPicked;
    public SceneObject? ServingPos1, ServingPos2, ServingPos3;
    [ThreadStatic] public static WaiterDishPickL2? instance;

    protected override ref bool PickedField => ref isPicked;
    protected override ref SceneObject?[] HandDishes => ref Dishes;
    protected override ISeatFlags?[] Seats() => ReusedArray.Refill(ref _seats, L2C1.instance.Alive(), L2C2.instance.Alive(), L2C3.instance.Alive());
    protected override IDishOrder?[] Orders() => ReusedArray.Refill(ref _orders, Order.instance.Alive(), Order2.instance.Alive(), Order3.instance.Alive());
    protected override ShiftWaiterControllerBase? Controller => WaiterControllerL2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool LogsLaterPhases => false;
}

/// <summary>The five-table shift's waiter pick.</summary>
public sealed class WaiterDishPickL3 : WaiterDishPickBase
{
    public SceneObject?[] Dishes = new SceneObject?[DishMenu.Count];
    public bool isPicked;
    public SceneObject? ServingPos1, ServingPos2, ServingPos3, ServingPos4, ServingPos5;
    [ThreadStatic] public static WaiterDishPickL3? instance;

    protected override ref bool PickedField => ref isPicked;
    protected override ref SceneObject?[] HandDishes => ref Dishes;
    protected override ISeatFlags?[] Seats() => ReusedArray.Refill(ref _seats, L3C1.instance.Alive(), L3C2.instance.Alive(), L3C3.instance.Alive(), L3C4.instance.Alive(), L3C5.instance.Alive());
    protected override IDishOrder?[] Orders() => ReusedArray.Refill(ref _orders, L3Order1.instance.Alive(), L3Order2.instance.Alive(), L3Order3.instance.Alive(), L3Order4.instance.Alive(), L3Order5.instance.Alive());
    protected override ShiftWaiterControllerBase? Controller => WaiterControllerL3.instance.Alive();
    protected override void RegisterInstance() => instance = this;
}

/// <summary>The eight-table shift's waiter pick: it never sets the carrying pose.</summary>
public sealed class WaiterDishPickL4 : WaiterDishPickBase
{
    public SceneObject?[] Dishes = new SceneObject?[DishMenu.Count];
    public bool isPicked;
    public SceneObject? ServingPos1, ServingPos2, ServingPos3, ServingPos4, ServingPos5, ServingPos6, ServingPos7, ServingPos8;
    [ThreadStatic] public static WaiterDishPickL4? instance;

    protected override ref bool PickedField => ref isPicked;
    protected override ref SceneObject?[] HandDishes => ref Dishes;
    protected override ISeatFlags?[] Seats() => ReusedArray.Refill(ref _seats, L4C1.instance.Alive(), L4C2.instance.Alive(), L4C3.instance.Alive(), L4C4.instance.Alive(), L4C5.instance.Alive(), L4C6.instance.Alive(), L4C7.instance.Alive(), L4C8.instance.Alive());
    protected override IDishOrder?[] Orders() => ReusedArray.Refill(ref _orders, L4Order1.instance.Alive(), L4Order2.instance.Alive(), L4Order3.instance.Alive(), L4Order4.instance.Alive(), L4Order5.instance.Alive(), L4Order6.instance.Alive(), L4Order7.instance.Alive(), L4Order8.instance.Alive());
    protected override ShiftWaiterControllerBase? Controller => WaiterControllerL4.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override bool SetsCarryPose => false;
}

/// <summary>The one-table shift's waiter pick: takes the ordered plate after a moment at it, once the guest is seated.</summary>
public sealed class DishPick : Component, IWaiterCarry
{
    public SceneObject?[] Dishes = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static DishPick? instance;
    public bool isPicked;

    PassMoment _moment;
    ISeatFlags? _for;

    bool IWaiterCarry.Picked { get => isPicked; set => isPicked = value; }
    ISeatFlags? IWaiterCarry.For { get => _for; set => _for = value; }
    SceneObject?[]? IWaiterCarry.CarriedDishes => Dishes;

    protected override void OnFirstEnable() => instance = this;

    protected override void OnTriggerEnter(Collider other) => Judge(other, 0);

    protected override void OnTriggerStay(Collider other) => Judge(other, Time.PhysicsStepLength);

    protected override void OnTriggerExit(Collider other) => _moment.Leave(other.Object.Tag);

    void Judge(Collider other, float step)
    {
        if (isPicked || L1Order1.instance.Alive() is not { } order) return;
        if (ServingCustomer1.instance.Alive() is not ISeatFlags { IsArrived: true, IsServed: false } seat) return;
        int dish = (int)order.order1;
        var tag = other.Object.Tag;
        if (tag != DishMenu.PlateTag(dish) || !_moment.Stay(tag, step)) return;
        _moment.Leave(tag);
        Log.Line("Enters the if");
        WaiterController.instance.Alive()?.ServingPosAllocation();
        DishMenu.SetActive(Dishes, dish, true);
        if (WaiterIKControl.instance.Alive() is { } ik) ik.ikActive = true;
        isPicked = true;
        _for = seat;
    }
}
