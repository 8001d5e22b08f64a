using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A customer's seat: the trigger volume that notices the customer, offers the chef the serve button, judges the
/// held dish and, on the tables, accepts the robot waiter's plate. Tables and serving spots derive from it and
/// supply their fields, tags and what they add (popups, sound, wrong-serve record, marks).
/// </summary>
/// <remarks>The flags are one-way: nothing in a scene clears them; a new shift loads fresh seats.</remarks>
public abstract class SeatBase : Component, ISeatFlags
{
    protected abstract ref bool Arrived { get; }
    protected abstract ref bool Served { get; }
    protected abstract ref bool Wrong { get; }
    protected abstract SceneObject? ServeButtonObject { get; }
    protected abstract SceneObject?[]? FoodObjects { get; }
    protected abstract string CustomerTag { get; }
    /// <summary>The paired order, or null while its level is not loaded.</summary>
    protected abstract IDishOrder? PairedOrder { get; }
    protected abstract void RegisterInstance();

    /// <summary>Tag of the shift's robot waiter; null where no waiter serves.</summary>
    protected virtual string? WaiterTag => null;
    protected virtual AudioSource? ServeAudio => null;
    /// <summary>Both popups, or nulls on seats without them.</summary>
    protected virtual SceneObject? ArrivalPopup => null;
    protected virtual SceneObject? DeparturePopup => null;
    protected virtual bool HasPopups => false;
    protected virtual bool LogsArrival => true;
    /// <summary>Whether a waiter's hand-over releases the waiter's carrying pose (not at the eight-table shift).</summary>
    protected virtual bool ReleasesWaiterPose => true;
    /// <summary>The waiter's carried plate the table takes back, or null (one-table shift: the controller hides it).</summary>
    protected virtual IWaiterCarry? WaiterCarry => null;
    protected virtual void LogArrival() => Log.Line("Customer Arrived");
    /// <summary>Adds a wrong serve to the shift's record, where the seat keeps one.</summary>
    protected virtual void RecordWrongServe() { }

    bool ISeatFlags.IsArrived => Arrived;
    bool ISeatFlags.IsServed => Served;
    bool ISeatFlags.WrongServe => Wrong;

    protected override void OnFirstEnable() => RegisterInstance();

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == CustomerTag)
        {
            Arrived = true;
            if (HasPopups)
            {
                ArrivalPopup?.SetActive(true);
                StartRoutine(PopupFalse());
            }
            if (LogsArrival) LogArrival();
        }
        if (Arrived && tag == "Player" && !Served) ServeButtonObject?.SetActive(true);
        if (WaiterTag != null && tag == WaiterTag) TakeWaitersPlate();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == CustomerTag && HasPopups)
        {
            DeparturePopup?.SetActive(true);
            StartRoutine(ServedPopupFalse());
        }
        if (tag == "Player") ServeButtonObject?.SetActive(false);
    }

    /// <summary>A waiter's hand-over is always a right serve, whatever the seat's state or what the waiter carries.</summary>
    void TakeWaitersPlate()
    {
        var order = PairedOrder;
        if (order == null) return;
        int dish = order.Dish;
        ServeAudio?.Play();
        DishMenu.SetActive(FoodObjects, dish, true);
        if (ReleasesWaiterPose && DishMenu.Live(WaiterIKControl.instance) is { } ik) ik.ikActive = false;
        if (WaiterCarry is { } carry)
        {
            carry.Picked = false;
            DishMenu.SetActive(carry.CarriedDishes, dish, false);
        }
        Served = true;
        DishMenu.SetAll(order.DishIcons, false);
        order.HappyFace?.SetActive(true);
    }

    /// <summary>The serve button: right when the held dish is the ordered one, otherwise a wrong serve that keeps the dish in hand.</summary>
    protected void Serve()
    {
        var order = PairedOrder;
        var hands = DishMenu.Live(DishesPickup.instance);
        // Without the paired order or the chef's hands the seat's level is not running: nothing to judge.
        if (order == null || hands == null) return;
        int ordered = order.Dish;
        for (int dish = 0; dish < DishMenu.Count; dish++)
        {
            if (!hands.IsHolding(dish) || ordered != dish) continue;
            ServeAudio?.Play();
            DishMenu.SetActive(FoodObjects, dish, true);
            if (DishMenu.Live(IKControl.instance) is { } ik) ik.ikActive = false;
            hands.Drop(dish);
            Served = true;
            Log.Line("Food Served Successfully");
            return;
        }
        Log.Line("Wrong Food Item");
        Served = true;
        Wrong = true;
        RecordWrongServe();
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
