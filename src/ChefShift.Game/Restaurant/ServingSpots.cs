/*
 * Eight counter seats, each its own sealed type, hand their state to the serving logic they
 * inherit from SeatBase. The flags, button and food array live as public fields on the seat, and
 * ref properties let the base read and write those same fields, so both sides share one copy. A
 * serve enters through a seat's public method, which forwards to the inherited Serve, and
 * PairedOrder supplies the order that goes with the seat. Code elsewhere finds a seat through its
 * static instance, as CustomerLeft does with the first spot.
 */
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Serving spot 1 of the serving-spot counter: player-only, no popups, sound or record.</summary>
public sealed class ServeOrder : SeatBase
{
    public bool isArrived;
    public bool isServed;
    /// <summary>
    /// Means something to CustomerLeft only together with isServed: served and wrong shows the
    /// failed board, served and not wrong shows the complete board, and an unserved spot shows
    /// neither.
    /// </summary>
    public bool wrongServe;
    public SceneObject? serveButton;
    /// <summary>
    /// One slot per dish, so valid indexes run from 0 to DishMenu.Count - 1. The slots start out
    /// null and must be filled from outside this class.
    /// </summary>
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    /// <summary>
    /// Thread-static, so each thread has its own slot, and a thread on which no spot has registered
    /// reads null.
    /// </summary>
    [ThreadStatic] public static ServeOrder? instance;

    /// <summary>
    /// Returns a reference rather than a value: an assignment to Arrived in the base lands in
    /// isArrived, and a direct change to isArrived is seen by the base at once.
    /// </summary>
    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    /// <summary>
    /// The reference is to the array variable itself, so code in the base could swap the whole
    /// array as well as change its entries.
    /// </summary>
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    /// <summary>
    /// All eight spots give this same tag, so it cannot tell one spot from another. CustomerLeft
    /// compares against the exact text too, while the shift checks accept any tag that starts with
    /// it, such as "Customer1".
    /// </summary>
    protected override string CustomerTag => "Customer";
    /// <summary>
    /// Looked up afresh on every read, so a replaced order is picked up without rewiring; the
    /// result is null when there is no live order.
    /// </summary>
    protected override IDishOrder? PairedOrder => Order.instance.Alive();
    /// <summary>
    /// The last spot of this type to register on a thread wins, since an earlier reference is
    /// simply overwritten.
    /// </summary>
    protected override void RegisterInstance() => instance = this;

    protected override void LogArrival()
    {
        // Writes the flag as it stands at the time of the call, "True" or "False", ahead of the
        // fixed text.
        Log.Line(isArrived.ToString());
        Log.Line("Customer Arrived");
    }

    public void ServeFood() => Serve();
}

/// <summary>Serving spot 2 of the serving-spot counter: player-only, no popups, sound or record.</summary>
public sealed class ServeOrder2 : SeatBase
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    /// <summary>
    /// Unlike the other spots, the array's name carries a 2; the base is unaffected because it
    /// reaches the array through FoodObjects.
    /// </summary>
    public SceneObject?[] FoodOnTable2 = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static ServeOrder2? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable2;
    protected override string CustomerTag => "Customer";
    /// <summary>
    /// Each spot names its order type explicitly, so a copied seat class keeps serving the old
    /// spot's order until this line is changed.
    /// </summary>
    protected override IDishOrder? PairedOrder => Order2.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    public void ServeFood2() => Serve();
}

/// <summary>Serving spot 3 of the serving-spot counter: player-only, no popups, sound or record.</summary>
public sealed class ServeOrder3 : SeatBase
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    /// <summary>
    /// Declared per class because a static in SeatBase would be one slot shared by every spot.
    /// </summary>
    [ThreadStatic] public static ServeOrder3? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer";
    protected override IDishOrder? PairedOrder => Order3.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    public void ServeFood3() => Serve();
}

/// <summary>Serving spot 4 of the serving-spot counter: player-only, no popups, sound or record.</summary>
public sealed class ServeOrder4 : SeatBase
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static ServeOrder4? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer";
    protected override IDishOrder? PairedOrder => Order4.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    /// <summary>
    /// Has the same name as spot 3's method but serves this spot, so a caller has to hold the right
    /// component type.
    /// </summary>
    public void ServeFood3() => Serve();
}

/// <summary>Serving spot 5 of the serving-spot counter: player-only, no popups, sound or record.</summary>
public sealed class ServeOrder5 : SeatBase
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static ServeOrder5? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer";
    // This spot has no order and no serve operation of its own.
    protected override IDishOrder? PairedOrder => null;
    /// <summary>
    /// Registers like the other spots, so the seat can be found through instance even though its
    /// PairedOrder is always null.
    /// </summary>
    protected override void RegisterInstance() => instance = this;
}

/// <summary>Serving spot 6 of the serving-spot counter: player-only, no popups, sound or record.</summary>
public sealed class ServeOrder6 : SeatBase
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static ServeOrder6? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer";
    protected override IDishOrder? PairedOrder => Order6.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    /// <summary>
    /// Spots 1, 6, 7 and 8 share this method name; the component it is called on decides which seat
    /// is served.
    /// </summary>
    public void ServeFood() => Serve();
}

/// <summary>Serving spot 7 of the serving-spot counter: player-only, no popups, sound or record.</summary>
public sealed class ServeOrder7 : SeatBase
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static ServeOrder7? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer";
    protected override IDishOrder? PairedOrder => Order7.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    public void ServeFood() => Serve();
}

/// <summary>Serving spot 8 of the serving-spot counter: player-only, no popups, sound or record.</summary>
public sealed class ServeOrder8 : SeatBase
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static ServeOrder8? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer";
    protected override IDishOrder? PairedOrder => Order8.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    public void ServeFood() => Serve();
}
