/*
 * Connects the tables of the four shifts to the serving logic in SeatBase. One sealed class per
 * table holds its flags and scene parts, and its overrides lend them to the base by reference or
 * on demand. Each multi-table shift has an abstract class with one SeatPolicy for its tables,
 * naming the robot and the dish pick it carries with. A serve enters through ServeFood, or
 * ServeFood3 on the one-table shift, and runs Serve. Components meet through static instance
 * slots, so RegisterInstance must run before others can find a table. In the three- and five-table
 * shifts the first table holds the wrong-serve count and turns it into crosses.
 */
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>What the three-table shift's tables share: the robot "Waiter2" serves them, both popups, and the
/// shift's wrong serves counted on its first table.</summary>
public abstract class ThreeTableSeat : SeatBase
{
    /// <summary>
    /// One object is shared by the three tables, so it must hold no per-table state. Its delegates
    /// look up the live dish pick and table 1 when called, which lets the policy exist before
    /// either of them. RecordWrongServe takes the judged seat itself when that is table 1, and the
    /// registered L2C1 otherwise; with neither, nothing is counted. For example, a wrong serve at
    /// table 2 makes the cast null, so L2C1.instance goes from 0 to 1.
    /// </summary>
    static readonly SeatPolicy Shift = new()
    {
        WaiterTag = "Waiter2",
        Popups = true,
        WaiterCarry = () => WaiterDishPickL2.instance.Alive(),
        RecordWrongServe = seat => { if ((seat as L2C1 ?? L2C1.instance.Alive()) is { } first) first.Wrongly_Served++; },
    };
    protected override SeatPolicy Policy => Shift;
}

/// <summary>What the five-table shift's tables share: the robot "Waiter3", both popups, no arrival line, and the
/// shift's wrong serves counted on its first table.</summary>
public abstract class FiveTableSeat : SeatBase
{
    /// <summary>
    /// This policy is one object for all threads, while L3C1.instance is a separate slot on each
    /// thread. A wrong serve judged at tables 2 to 5 is therefore counted only when the recorder
    /// runs on the thread where table 1 registered. Table 1's own wrong serve goes straight to the
    /// judged object and needs no lookup.
    /// </summary>
    static readonly SeatPolicy Shift = new()
    {
        WaiterTag = "Waiter3",
        Popups = true,
        WaiterCarry = () => WaiterDishPickL3.instance.Alive(),
        RecordWrongServe = seat => { if ((seat as L3C1 ?? L3C1.instance.Alive()) is { } first) first.Wrongly_Served++; },
    };
    protected override SeatPolicy Policy => Shift;
    /// <summary>
    /// Covers L3C1 to L3C5 at once, since none of them overrides it again; in the other multi-table
    /// shifts a table is silenced in its own class.
    /// </summary>
    protected override void LogArrival() { }
}

/// <summary>What the eight-table shift's tables share: the robot "Waiter4", whose carrying pose a hand-over keeps.</summary>
public abstract class EightTableSeat : SeatBase
{
    /// <summary>
    /// The pose setting concerns the hand-over only: WaiterControllerBase.PutPlateBack does not
    /// consult it and still switches ikActive off when a picked plate goes back to the pass. No
    /// wrong-serve recorder is set, so this shift has no count on its first table.
    /// </summary>
    static readonly SeatPolicy Shift = new()
    {
        WaiterTag = "Waiter4",
        ReleasesWaiterPose = false,
        WaiterCarry = () => WaiterDishPickL4.instance.Alive(),
    };
    protected override SeatPolicy Policy => Shift;
}

/// <summary>The one-table shift's table; a wrong serve shows the filled cross.</summary>
public sealed class ServingCustomer1 : SeatBase
{
    /// <summary>
    /// The three flags are the table's whole serving state as held here. They are plain fields
    /// because the ref properties below must return a storage location, which an auto-property
    /// cannot give.
    /// </summary>
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject? FilledCross;
    /// <summary>
    /// One slot per dish, indexed by dish number, so the length has to follow DishMenu.Count. The
    /// slots start out null and stay so until objects are put in.
    /// </summary>
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    /// <summary>
    /// Each thread has its own slot, so a reader on another thread finds null. It has no
    /// initializer because one on a thread-static field would run for a single thread only.
    /// </summary>
    [ThreadStatic] public static ServingCustomer1? instance;
    public AudioSource? ServeSound;
    public SceneObject? ArrivedPopup;
    public SceneObject? ServedPopup;

    /// <summary>
    /// Returns the field itself rather than its value: what the base assigns through Arrived lands
    /// in isArrived, and a change to isArrived from outside is what the base reads next.
    /// </summary>
    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    /// <summary>
    /// The reference is to the array variable, so the base can replace the whole array as well as
    /// its entries. Code that keeps an earlier array would not see such a replacement.
    /// </summary>
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer1";
    /// <summary>
    /// Looked up on every read instead of being cached, so the table follows whichever order is
    /// registered now and gets null when none is alive.
    /// </summary>
    protected override IDishOrder? PairedOrder => L1Order1.instance.Alive();
    /// <summary>
    /// The last table of this class to register on a thread replaces the one before it. The slot is
    /// not cleared here, which is why readers go through Alive().
    /// </summary>
    protected override void RegisterInstance() => instance = this;
    protected override AudioSource? ServeAudio => ServeSound;
    protected override SceneObject? ArrivalPopup => ArrivedPopup;
    protected override SceneObject? DeparturePopup => ServedPopup;
    /// <summary>
    /// Has no RecordWrongServe: with a single table, the wrongServe flag alone drives the cross in
    /// OnFrame and no count is needed.
    /// </summary>
    static readonly SeatPolicy Shift = new() { WaiterTag = "Waiter1", Popups = true, WaiterCarry = () => DishPick.instance.Alive() };
    protected override SeatPolicy Policy => Shift;
    /// <summary>
    /// Takes the single FilledCross and not the Crosses array the first tables of larger shifts
    /// use. The serve button and the food objects are not assigned here; the base reaches those
    /// through their ref properties.
    /// </summary>
    protected override void TakeParts(SeatParts p) => (FilledCross, ServeSound, ArrivedPopup, ServedPopup) = (p.FilledCross, p.ServeSound, p.ArrivedPopup, p.ServedPopup);

    /// <summary>
    /// Differs in name from the ServeFood of the other tables, so a caller that binds by name must
    /// use this one here.
    /// </summary>
    public void ServeFood3() => Serve();

    /// <summary>
    /// The flag is tested after the base's step, so a wrong serve marked during that step shows its
    /// cross in the same frame. While the flag stays true the cross is activated again each frame;
    /// clearing the flag does not hide it.
    /// </summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (wrongServe) FilledCross?.SetActive(true);
    }
}

/// <summary>Table 1 of the three-table shift; keeps the shift's wrong-serve count and its two crosses.</summary>
public sealed class L2C1 : ThreeTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    /// <summary>
    /// Counts for the whole shift, not for this table: the recorder in ThreeTableSeat also adds the
    /// wrong serves of tables 2 and 3. It starts at 0 with each new component and is not lowered
    /// here.
    /// </summary>
    public int Wrongly_Served;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    /// <summary>
    /// Slot 0 is for the first wrong serve and slot 1 for the second. TakeParts replaces this
    /// default array with the one handed over, which therefore needs the same order.
    /// </summary>
    public SceneObject?[] Crosses = new SceneObject?[2];
    public AudioSource? ServeSound;
    public SceneObject? ArrivedPopup;
    public SceneObject? ServedPopup;
    [ThreadStatic] public static L2C1? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer1";
    /// <summary>
    /// The order classes of this shift carry no level prefix, and the first has no number either:
    /// Order, Order2 and Order3 belong to tables 1, 2 and 3.
    /// </summary>
    protected override IDishOrder? PairedOrder => Order.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override AudioSource? ServeAudio => ServeSound;
    protected override SceneObject? ArrivalPopup => ArrivedPopup;
    protected override SceneObject? DeparturePopup => ServedPopup;
    protected override void TakeParts(SeatParts p) => (Crosses, ServeSound, ArrivedPopup, ServedPopup) = (p.Crosses, p.ServeSound, p.ArrivedPopup, p.ServedPopup);

    public void ServeFood() => Serve();

    /// <summary>
    /// Reads the shared count, so a cross can appear because of a wrong serve at another table.
    /// With the base's step first, a count raised in it is shown in the same frame.
    /// </summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        // Nothing hides a cross: after two wrong serves both show.
        if (Wrongly_Served == 1) DishMenu.SetActive(Crosses, 0, true);
        // From 3 upwards neither test matches, so the crosses stay as they are and the index never
        // goes past 1.
        if (Wrongly_Served == 2) DishMenu.SetActive(Crosses, 1, true);
    }
}

/// <summary>Table 2 of the three-table shift.</summary>
public sealed class L2C2 : ThreeTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L2C2? instance;
    public AudioSource? ServeSound;
    public SceneObject? ArrivedPopup;
    public SceneObject? ServedPopup;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    /// <summary>
    /// Tags are unique only within a shift: L3C2 and L4C2 use this same one, so a tag alone does
    /// not tell which table class is meant.
    /// </summary>
    protected override string CustomerTag => "Customer2";
    /// <summary>
    /// Must stay the order of the same table number. The waiter's rules read seats[k - 1] and
    /// orders[k - 1] together, so a mismatch here would judge this table by a different order than
    /// the waiter fetches for.
    /// </summary>
    protected override IDishOrder? PairedOrder => Order2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override AudioSource? ServeAudio => ServeSound;
    protected override SceneObject? ArrivalPopup => ArrivedPopup;
    protected override SceneObject? DeparturePopup => ServedPopup;
    /// <summary>
    /// Leaves the crosses out because only table 1 shows them; wrong serves here reach them through
    /// the policy's recorder.
    /// </summary>
    protected override void TakeParts(SeatParts p) => (ServeSound, ArrivedPopup, ServedPopup) = (p.ServeSound, p.ArrivedPopup, p.ServedPopup);

    public void ServeFood() => Serve();
}

/// <summary>Table 3 of the three-table shift; serves without a sound.</summary>
public sealed class L2C3 : ThreeTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L2C3? instance;
    public SceneObject? ArrivedPopup;
    public SceneObject? ServedPopup;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer3";
    protected override IDishOrder? PairedOrder => Order3.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override SceneObject? ArrivalPopup => ArrivedPopup;
    protected override SceneObject? DeparturePopup => ServedPopup;
    /// <summary>
    /// The only table of this shift that logs no arrival; L2C1 and L2C2 keep the base's behaviour.
    /// </summary>
    protected override void LogArrival() { }
    /// <summary>
    /// Takes no sound: this class has no field for one and does not override ServeAudio, so
    /// whatever SeatParts carries as ServeSound goes unused here.
    /// </summary>
    protected override void TakeParts(SeatParts p) => (ArrivedPopup, ServedPopup) = (p.ArrivedPopup, p.ServedPopup);

    public void ServeFood() => Serve();
}

/// <summary>Table 1 of the five-table shift; keeps the shift's wrong-serve count and its two crosses.</summary>
public sealed class L3C1 : FiveTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    /// <summary>
    /// Raised by the recorder in FiveTableSeat for all five tables. A wrong serve at table 4
    /// followed by one at table 2 makes it 2, although this table was never judged wrong.
    /// </summary>
    public int Wrongly_Served;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    public SceneObject?[] Crosses = new SceneObject?[2];
    public AudioSource? ServeSound;
    public SceneObject? ArrivedPopup;
    public SceneObject? ServedPopup;
    [ThreadStatic] public static L3C1? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer1";
    protected override IDishOrder? PairedOrder => L3Order1.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override AudioSource? ServeAudio => ServeSound;
    protected override SceneObject? ArrivalPopup => ArrivedPopup;
    protected override SceneObject? DeparturePopup => ServedPopup;
    /// <summary>
    /// The right side is read in full before the fields are assigned, and both sides must list the
    /// parts in the same order: swapping the two popups would still compile, as they have the same
    /// type.
    /// </summary>
    protected override void TakeParts(SeatParts p) => (Crosses, ServeSound, ArrivedPopup, ServedPopup) = (p.Crosses, p.ServeSound, p.ArrivedPopup, p.ServedPopup);

    public void ServeFood() => Serve();

    /// <summary>
    /// Acts on the count of the whole shift, so this table must be alive and receiving frames for
    /// crosses earned at tables 2 to 5 to appear.
    /// </summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        // Nothing hides a cross: after two wrong serves both show.
        if (Wrongly_Served == 1) DishMenu.SetActive(Crosses, 0, true);
        // Example: counts 1, 2, 3 in successive frames show slot 0, then slot 1, then nothing new.
        if (Wrongly_Served == 2) DishMenu.SetActive(Crosses, 1, true);
    }
}

/// <summary>Table 2 of the five-table shift.</summary>
public sealed class L3C2 : FiveTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L3C2? instance;
    public AudioSource? ServeSound;
    public SceneObject? ArrivedPopup;
    public SceneObject? ServedPopup;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer2";
    /// <summary>
    /// Null while no L3Order2 is alive, so users of the pairing must allow for a table without an
    /// order.
    /// </summary>
    protected override IDishOrder? PairedOrder => L3Order2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override AudioSource? ServeAudio => ServeSound;
    protected override SceneObject? ArrivalPopup => ArrivedPopup;
    protected override SceneObject? DeparturePopup => ServedPopup;
    protected override void TakeParts(SeatParts p) => (ServeSound, ArrivedPopup, ServedPopup) = (p.ServeSound, p.ArrivedPopup, p.ServedPopup);

    public void ServeFood() => Serve();
}

/// <summary>Table 3 of the five-table shift.</summary>
public sealed class L3C3 : FiveTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    /// <summary>
    /// ShiftWiring.PerDish states the rule for such arrays: exactly DishMenu.Count entries, none of
    /// them null, with entry d belonging to the dish DishMenu.Name(d).
    /// </summary>
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L3C3? instance;
    public AudioSource? ServeSound;
    public SceneObject? ArrivedPopup;
    public SceneObject? ServedPopup;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer3";
    protected override IDishOrder? PairedOrder => L3Order3.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override AudioSource? ServeAudio => ServeSound;
    protected override SceneObject? ArrivalPopup => ArrivedPopup;
    protected override SceneObject? DeparturePopup => ServedPopup;
    protected override void TakeParts(SeatParts p) => (ServeSound, ArrivedPopup, ServedPopup) = (p.ServeSound, p.ArrivedPopup, p.ServedPopup);

    public void ServeFood() => Serve();
}

/// <summary>Table 4 of the five-table shift.</summary>
public sealed class L3C4 : FiveTableSeat
{
    /// <summary>
    /// Together with isServed this decides whether a guest waits: in the waiter's rules a seat is
    /// waiting while arrived and not yet served.
    /// </summary>
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L3C4? instance;
    public AudioSource? ServeSound;
    public SceneObject? ArrivedPopup;
    public SceneObject? ServedPopup;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer4";
    protected override IDishOrder? PairedOrder => L3Order4.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override AudioSource? ServeAudio => ServeSound;
    protected override SceneObject? ArrivalPopup => ArrivedPopup;
    protected override SceneObject? DeparturePopup => ServedPopup;
    protected override void TakeParts(SeatParts p) => (ServeSound, ArrivedPopup, ServedPopup) = (p.ServeSound, p.ArrivedPopup, p.ServedPopup);

    public void ServeFood() => Serve();
}

/// <summary>Table 5 of the five-table shift.</summary>
public sealed class L3C5 : FiveTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L3C5? instance;
    public AudioSource? ServeSound;
    public SceneObject? ArrivedPopup;
    public SceneObject? ServedPopup;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer5";
    /// <summary>
    /// The ordered dish also settles whose plate the chef holds. If tables 3 and 5 both wait for
    /// the dish in his hands, ChefCarriesFor returns 3, the lower number, and table 5 stays open to
    /// the waiter.
    /// </summary>
    protected override IDishOrder? PairedOrder => L3Order5.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    protected override AudioSource? ServeAudio => ServeSound;
    protected override SceneObject? ArrivalPopup => ArrivedPopup;
    protected override SceneObject? DeparturePopup => ServedPopup;
    protected override void TakeParts(SeatParts p) => (ServeSound, ArrivedPopup, ServedPopup) = (p.ServeSound, p.ArrivedPopup, p.ServedPopup);

    public void ServeFood() => Serve();
}

/// <summary>Table 1 of the eight-table shift: no sound, no popups; a wrong serve only angers its customer.</summary>
public sealed class L4C1 : EightTableSeat
{
    public bool isArrived;
    public bool isServed;
    /// <summary>
    /// Stored for the base and outside readers; unlike the first tables of the other shifts, this
    /// class has no OnFrame that turns it into a cross.
    /// </summary>
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L4C1? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer1";
    protected override IDishOrder? PairedOrder => L4Order1.instance.Alive();
    /// <summary>
    /// Registration is what makes the table visible to others. ApplyRules in
    /// ShiftWaiterControllerBase gives up the frame when any seat entry is null, so one missing
    /// table would hold up the waiter for all of them.
    /// </summary>
    protected override void RegisterInstance() => instance = this;

    public void ServeFood() => Serve();
}

/// <summary>Table 2 of the eight-table shift: no sound, no popups; a wrong serve only angers its customer.</summary>
public sealed class L4C2 : EightTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L4C2? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer2";
    protected override IDishOrder? PairedOrder => L4Order2.instance.Alive();
    protected override void RegisterInstance() => instance = this;
    /// <summary>
    /// Silences this table alone; the other seven of the shift leave LogArrival as the base has it.
    /// </summary>
    protected override void LogArrival() { }

    public void ServeFood() => Serve();
}

/// <summary>Table 3 of the eight-table shift: no sound, no popups; a wrong serve only angers its customer.</summary>
public sealed class L4C3 : EightTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L4C3? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer3";
    /// <summary>
    /// A null order entry stops the waiter's rules just as a null seat does, so each table of the
    /// shift needs its order alive and not only those with guests.
    /// </summary>
    protected override IDishOrder? PairedOrder => L4Order3.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    public void ServeFood() => Serve();
}

/// <summary>Table 4 of the eight-table shift: no sound, no popups; a wrong serve only angers its customer.</summary>
public sealed class L4C4 : EightTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L4C4? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer4";
    protected override IDishOrder? PairedOrder => L4Order4.instance.Alive();
    /// <summary>
    /// The waiter's rules find the table of a carried plate by looking pick.For up in the seat
    /// list. For this table the index is 3, hence number 4; an object not in the list gives -1 + 1
    /// = 0 and the plate goes back.
    /// </summary>
    protected override void RegisterInstance() => instance = this;

    public void ServeFood() => Serve();
}

/// <summary>Table 5 of the eight-table shift: no sound, no popups; a wrong serve only angers its customer.</summary>
public sealed class L4C5 : EightTableSeat
{
    public bool isArrived;
    /// <summary>
    /// If this turns true while the waiter carries this table's plate, ApplyRules puts the plate
    /// back and picks the next table within the same frame.
    /// </summary>
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L4C5? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer5";
    protected override IDishOrder? PairedOrder => L4Order5.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    public void ServeFood() => Serve();
}

/// <summary>Table 6 of the eight-table shift: no sound, no popups; a wrong serve only angers its customer.</summary>
public sealed class L4C6 : EightTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L4C6? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer6";
    /// <summary>
    /// A new table needs its order class, customer tag and seat number changed together; copying a
    /// class and leaving one behind still compiles.
    /// </summary>
    protected override IDishOrder? PairedOrder => L4Order6.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    public void ServeFood() => Serve();
}

/// <summary>Table 7 of the eight-table shift: no sound, no popups; a wrong serve only angers its customer.</summary>
public sealed class L4C7 : EightTableSeat
{
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L4C7? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer7";
    protected override IDishOrder? PairedOrder => L4Order7.instance.Alive();
    /// <summary>
    /// Uses this class's own static slot. The slots cannot move to a shared base class as one
    /// field, since the tables would then overwrite each other.
    /// </summary>
    protected override void RegisterInstance() => instance = this;

    public void ServeFood() => Serve();
}

/// <summary>Table 8 of the eight-table shift: no sound, no popups; a wrong serve only angers its customer.</summary>
public sealed class L4C8 : EightTableSeat
{
    /// <summary>
    /// NextTable scans from 1 upwards, so the waiter starts on this table only when none of tables
    /// 1 to 7 is waiting without the chef carrying its dish.
    /// </summary>
    public bool isArrived;
    public bool isServed;
    public bool wrongServe;
    public SceneObject? serveButton;
    public SceneObject?[] FoodOnTable = new SceneObject?[DishMenu.Count];
    [ThreadStatic] public static L4C8? instance;

    protected override ref bool Arrived => ref isArrived;
    protected override ref bool Served => ref isServed;
    protected override ref bool Wrong => ref wrongServe;
    protected override ref SceneObject? ServeButtonObject => ref serveButton;
    protected override ref SceneObject?[] FoodObjects => ref FoodOnTable;
    protected override string CustomerTag => "Customer8";
    protected override IDishOrder? PairedOrder => L4Order8.instance.Alive();
    protected override void RegisterInstance() => instance = this;

    /// <summary>
    /// Takes no table number: the object it is called on decides which flags, order and food
    /// objects Serve works with.
    /// </summary>
    public void ServeFood() => Serve();
}
