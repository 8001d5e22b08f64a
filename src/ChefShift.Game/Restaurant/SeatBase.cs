using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A customer's seat: the trigger volume that notices the customer, offers the chef the serve button, judges the
/// held dish and, on the tables, accepts the robot waiter's plate. Tables and serving spots derive from it and
/// supply their fields, tags and what they add (popups, sound, wrong-serve record, marks).
/// </summary>
/// <remarks>The flags are one-way: nothing in a scene clears them; a new shift loads fresh seats.</remarks>
public abstract class SeatBase : Component, ISeatFlags, IAuthoredReferences
{
    IEnumerable<string> IAuthoredReferences.AuthoringProblems(SceneObject? level) =>
        ShiftWiring.Missing(this, "the serve button", ServeButtonObject)
            .Concat(ShiftWiring.PerDish(this, "the dishes on the table", FoodObjects))
            .Concat(_started ? ShiftWiring.Missing(this, $"its order (for \"{CustomerTag}\")", PairedOrder) : []);

    // The parts found through their shared instances are there only once the shift runs.
    [NotCopied] bool _started;

    protected abstract ref bool Arrived { get; }
    protected abstract ref bool Served { get; }
    protected abstract ref bool Wrong { get; }
    protected abstract ref SceneObject? ServeButtonObject { get; }
    protected abstract ref SceneObject?[] FoodObjects { get; }
    protected abstract string CustomerTag { get; }
    /// <summary>The paired order, or null while its level is not loaded.</summary>
    protected abstract IDishOrder? PairedOrder { get; }
    protected abstract void RegisterInstance();

    /// <summary>What every seat of the shift shares; a seat the chef alone serves, without popups, by default.</summary>
    protected virtual SeatPolicy Policy => SeatPolicy.ChefOnly;
    protected virtual AudioSource? ServeAudio => null;
    /// <summary>Both popups, or nulls on seats without them.</summary>
    protected virtual SceneObject? ArrivalPopup => null;
    protected virtual SceneObject? DeparturePopup => null;
    /// <summary>The seat's line when its customer arrives; a seat that says nothing overrides it with nothing.</summary>
    protected virtual void LogArrival() => Log.Line("Customer Arrived");
    /// <summary>Takes the parts beyond the serve button and the plates, into the fields the seat has for them.</summary>
    protected virtual void TakeParts(SeatParts parts) { }

    /// <summary>Tag of the customer this seat waits for; content tags the seat's customer with it.</summary>
    public string WaitsFor => CustomerTag;

    /// <summary>Sets the seat's authored fields from the parts content built for it (call before it is first enabled).</summary>
    public void Wire(SeatParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ServeButtonObject = parts.ServeButton;
        FoodObjects = parts.Food;
        Highlight = parts.Highlight;
        TakeParts(parts);
    }

    /// <summary>How far (metres, across the floor) from the table's middle the chef can serve it, from any side.</summary>
    public const float ServeReach = 1.7f;

    /// <summary>Lit under the table while its serve button is offered: the table a press would serve.</summary>
    public SceneObject? Highlight;

    /// <summary>Set by the shift's progress, which offers the button at the nearest servable seat only.</summary>
    internal bool Grouped;

    bool _chefInside;

    /// <summary>
    /// Whether a press here would serve: the guest is seated and not yet served, the chef holds a dish and stands
    /// inside the volume or within <see cref="ServeReach"/>; <paramref name="distance"/> is the chef's distance.
    /// </summary>
    internal bool Servable(out float distance)
    {
        distance = float.MaxValue;
        if (!Arrived || Served) return false;
        var hands = DishesPickup.instance.Alive();
        if (hands == null || !hands.holding) return false;
        var d = hands.Transform.Position - Transform.Position;
        d.Y = 0;
        distance = d.Length();
        return _chefInside || distance <= ServeReach;
    }

    /// <summary>Shows or hides the serve button and the table's highlight.</summary>
    internal void Offer(bool offered)
    {
        if (ServeButtonObject is { } b && b.ActiveSelf != offered) b.SetActive(offered);
        if (Highlight is { } h && h.ActiveSelf != offered) h.SetActive(offered);
    }

    protected override void OnFrame()
    {
        if (!Grouped) Offer(Servable(out _));
    }

    /// <summary>The guest ran out of patience and left unserved; the seat then reads served and wrong, as a wrong dish does.</summary>
    public bool WalkedOut { get; private set; }

    /// <summary>Who judged the seat: the chef's serve (right or wrong), Robo's hand-over, or nobody (waiting, or walked out).</summary>
    public ServedBy ServedBy { get; private set; }

    /// <summary>The chef served the ordered dish here: what wins a shift, tips and counts as the chef's table.</summary>
    public bool ServedRightByChef => ServedBy == ServedBy.Chef && !Wrong;


    /// <summary>
    /// The guest gives up and leaves: the seat is judged as a wrong serve (the order shows the angry face, the
    /// walker heads out, the shift counts it) with nothing on the table. Only a seated, waiting guest walks out.
    /// </summary>
    public void WalkOut()
    {
        if (!Arrived || Served) return;
        Served = true;
        Wrong = true;
        WalkedOut = true;
        Offer(false);
        Log.Line("Guest walked out");
        Policy.RecordWrongServe?.Invoke(this);
    }

    bool ISeatFlags.IsArrived => Arrived;
    bool ISeatFlags.IsServed => Served;
    bool ISeatFlags.WrongServe => Wrong;

    protected override void OnFirstEnable()
    {
        RegisterInstance();
        _started = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == CustomerTag)
        {
            Arrived = true;
            if (Policy.Popups)
            {
                ArrivalPopup?.SetActive(true);
                StartRoutine(PopupFalse());
            }
            LogArrival();
        }
        if (tag == "Player") _chefInside = true;
        if (Policy.WaiterTag is { } waiter && tag == waiter) TakeWaitersPlate();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == CustomerTag && Policy.Popups)
        {
            DeparturePopup?.SetActive(true);
            StartRoutine(ServedPopupFalse());
        }
        if (tag == "Player") _chefInside = false;
    }

    /// <summary>
    /// A waiter's hand-over: the plate he carries for this seat is always the ordered dish, so it is a right serve.
    /// A waiter passing through empty-handed, or carrying for another seat, hands nothing over; a seat already
    /// judged (the chef served it first, or the guest walked out) takes no second plate: he takes his back.
    /// </summary>
    void TakeWaitersPlate()
    {
        var order = PairedOrder;
        if (order == null) return;
        var policy = Policy;
        var carry = policy.WaiterCarry?.Invoke();
        if (carry is not { Picked: true } || !ReferenceEquals(carry.For, this) || Served) return;
        int dish = order.Dish;
        ServeAudio?.Play();
        DishMenu.SetActive(FoodObjects, dish, true);
        if (policy.ReleasesWaiterPose && WaiterIKControl.instance.Alive() is { } ik) ik.ikActive = false;
        carry.Picked = false;
        carry.For = null;
        DishMenu.SetActive(carry.CarriedDishes, dish, false);
        ServedBy = ServedBy.Robo;
        Served = true;
        DishMenu.SetAll(order.DishIcons, false);
        order.HappyFace?.SetActive(true);
    }

    /// <summary>
    /// The serve button: right when the held dish is the ordered one, otherwise a wrong serve that keeps the dish
    /// in hand. Empty hands, an empty chair or a served table serve nothing.
    /// </summary>
    protected void Serve()
    {
        var order = PairedOrder;
        var hands = DishesPickup.instance.Alive();
        // Without the paired order or the chef's hands the seat's level is not running: nothing to judge.
        if (order == null || hands == null) return;
        // Only a dish set before a seated, waiting guest is a serve; a stale press changes nothing.
        if (!Arrived || Served || !hands.holding) return;
        int ordered = order.Dish;
        for (int dish = 0; dish < DishMenu.Count; dish++)
        {
            if (!hands.IsHolding(dish) || ordered != dish) continue;
            ServeAudio?.Play();
            DishMenu.SetActive(FoodObjects, dish, true);
            if (IKControl.instance.Alive() is { } ik) ik.ikActive = false;
            hands.Drop(dish);
            ServedBy = ServedBy.Chef;
            Served = true;
            Offer(false);
            Log.Line("Food Served Successfully");
            return;
        }
        Log.Line("Wrong Food Item");
        Offer(false);
        ServedBy = ServedBy.Chef;
        Served = true;
        Wrong = true;
        Policy.RecordWrongServe?.Invoke(this);
    }

    /// <summary>Hides the arrival popup 3.5 s of game time after it showed.</summary>
    public IEnumerator PopupFalse()
    {
        yield return Wait.Seconds(3.5f);
        ArrivalPopup?.SetActive(false);
    }

    /// <summary>Hides the departure popup 3.5 s of game time after it showed.</summary>
    public IEnumerator ServedPopupFalse()
    {
        yield return Wait.Seconds(3.5f);
        DeparturePopup?.SetActive(false);
    }
}

/// <summary>Who judged a seat.</summary>
public enum ServedBy { Nobody, Chef, Robo }

/// <summary>
/// What every seat of one shift shares: the robot waiter that also serves them, the popups, whether a hand-over
/// releases the waiter's carrying pose, the waiter's carried plate a table takes back, and where a wrong serve
/// is counted.
/// </summary>
public sealed record SeatPolicy
{
    /// <summary>A seat the chef alone serves: no waiter, no popups, no record.</summary>
    public static readonly SeatPolicy ChefOnly = new();

    /// <summary>Tag of the shift's robot waiter; null where no waiter serves.</summary>
    public string? WaiterTag { get; init; }
    /// <summary>The arrival and departure popups show for 3.5 s.</summary>
    public bool Popups { get; init; }
    /// <summary>A waiter's hand-over releases the waiter's carrying pose.</summary>
    public bool ReleasesWaiterPose { get; init; } = true;
    /// <summary>The waiter's carried plate the table takes back, or null (the controller hides it).</summary>
    public Func<IWaiterCarry?>? WaiterCarry { get; init; }
    /// <summary>Adds a wrong serve of the given seat to the shift's record; null where the shift keeps none.</summary>
    public Action<SeatBase>? RecordWrongServe { get; init; }
}

/// <summary>The parts content builds for one seat; a seat takes those it has fields for.</summary>
public sealed class SeatParts
{
    public SceneObject? ServeButton;
    public SceneObject?[] Food = new SceneObject?[DishMenu.Count];
    public AudioSource? ServeSound;
    public SceneObject? ArrivedPopup, ServedPopup;
    /// <summary>The shift's wrong-serve marks: the two crosses, and the one-table shift's filled cross.</summary>
    public SceneObject?[] Crosses = new SceneObject?[2];
    public SceneObject? FilledCross;
    /// <summary>Lit under the table while a press of its serve button would serve it.</summary>
    public SceneObject? Highlight;
}
