/*
 * Describes each table and serving spot as a row of data and builds a working seat from such a
 * row, so that one test body can run against many seat classes. SeatCase.Tables and Spots list the
 * rows, and the Rows methods wrap them for theories. SeatRig.Build turns a row into a scene with
 * chef, customer, order and seat, plus a waiter with his pick where the row names one. The seat
 * classes are handled as plain components, so fields and serve methods are reached by name through
 * reflection, and a rename in the game code shows up when the tests run, not when they compile.
 */
using System.Numerics;
using System.Reflection;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>One table or serving spot of the members table, with what distinguishes it.</summary>
public sealed record SeatCase(
    Type Seat, Type Order, string CustomerTag, string? WaiterTag, string? ServeOp,
    bool Sound, bool Popups, Type? RecordOn, bool LogsArrival, Type? WaiterPick, bool ReleasesWaiterPose, string FoodField = "FoodOnTable")
{
    /// <summary>
    /// The test runner prints a row through this, so a failing case is named after its seat class.
    /// </summary>
    public override string ToString() => Seat.Name;

    /// <summary>The three-table orders take their faces from the three-table tables, not from the spots that judge against them.</summary>
    public bool FacesFromSeat => !(Seat == typeof(ServeOrder) || Seat == typeof(ServeOrder2) || Seat == typeof(ServeOrder3));

    /// <summary>
    /// Tables pairs orders and seats by index, so each pair of arrays must keep the same order:
    /// index 0 is table 1.
    /// </summary>
    static readonly Type[] L3Orders = { typeof(L3Order1), typeof(L3Order2), typeof(L3Order3), typeof(L3Order4), typeof(L3Order5) };
    static readonly Type[] L3Seats = { typeof(L3C1), typeof(L3C2), typeof(L3C3), typeof(L3C4), typeof(L3C5) };
    static readonly Type[] L4Orders = { typeof(L4Order1), typeof(L4Order2), typeof(L4Order3), typeof(L4Order4), typeof(L4Order5), typeof(L4Order6), typeof(L4Order7), typeof(L4Order8) };
    static readonly Type[] L4Seats = { typeof(L4C1), typeof(L4C2), typeof(L4C3), typeof(L4C4), typeof(L4C5), typeof(L4C6), typeof(L4C7), typeof(L4C8) };

    public static IEnumerable<SeatCase> Tables()
    {
        // The one-table seat keeps no wrong-serve record, and its serve method has a different
        // name from the other tables'.
        yield return new(typeof(ServingCustomer1), typeof(L1Order1), "Customer1", "Waiter1", "ServeFood3", true, true, null, true, typeof(DishPick), true);
        yield return new(typeof(L2C1), typeof(Order), "Customer1", "Waiter2", "ServeFood", true, true, typeof(L2C1), true, typeof(WaiterDishPickL2), true);
        yield return new(typeof(L2C2), typeof(Order2), "Customer2", "Waiter2", "ServeFood", true, true, typeof(L2C1), true, typeof(WaiterDishPickL2), true);
        // The third table differs from its two neighbours: it has no serve sound and logs no
        // arrival. All three keep their record on L2C1.
        yield return new(typeof(L2C3), typeof(Order3), "Customer3", "Waiter2", "ServeFood", false, true, typeof(L2C1), false, typeof(WaiterDishPickL2), true);
        for (int k = 0; k < 5; k++)
            yield return new(L3Seats[k], L3Orders[k], $"Customer{k + 1}", "Waiter3", "ServeFood", true, true, typeof(L3C1), false, typeof(WaiterDishPickL3), true);
        // The eight-table seats have no sound, popups or record and leave the waiter's pose alone.
        // The second one, k = 1, is the one that logs no arrival.
        for (int k = 0; k < 8; k++)
            yield return new(L4Seats[k], L4Orders[k], $"Customer{k + 1}", "Waiter4", "ServeFood", false, false, null, k != 1, typeof(WaiterDishPickL4), false);
    }

    public static IEnumerable<SeatCase> Spots()
    {
        yield return new(typeof(ServeOrder), typeof(Order), "Customer", null, "ServeFood", false, false, null, true, null, false);
        // The one row that overrides FoodField, because this class names its food array
        // differently; Build would otherwise throw for a missing field.
        yield return new(typeof(ServeOrder2), typeof(Order2), "Customer", null, "ServeFood2", false, false, null, true, null, false, "FoodOnTable2");
        yield return new(typeof(ServeOrder3), typeof(Order3), "Customer", null, "ServeFood3", false, false, null, true, null, false);
        yield return new(typeof(ServeOrder4), typeof(Order4), "Customer", null, "ServeFood3", false, false, null, true, null, false);
        yield return new(typeof(ServeOrder6), typeof(Order6), "Customer", null, "ServeFood", false, false, null, true, null, false);
        yield return new(typeof(ServeOrder7), typeof(Order7), "Customer", null, "ServeFood", false, false, null, true, null, false);
        yield return new(typeof(ServeOrder8), typeof(Order8), "Customer", null, "ServeFood", false, false, null, true, null, false);
    }

    /// <summary>
    /// A theory takes each row as an array of arguments, here with the case as its single one.
    /// </summary>
    public static IEnumerable<object[]> TableRows() => Tables().Select(c => new object[] { c });
    public static IEnumerable<object[]> SpotRows() => Spots().Select(c => new object[] { c });
    public static IEnumerable<object[]> AllRows() => Tables().Concat(Spots()).Select(c => new object[] { c });
}

/// <summary>A seat of a <see cref="SeatCase"/> built with its order, the chef and (for tables) the waiter's pick.</summary>
public sealed class SeatRig
{
    public SeatCase Case = null!;
    public Component Seat = null!, Order = null!;
    /// <summary>
    /// The seat that holds the wrong-serve record: the tested seat itself, a separate first table,
    /// or null where the case keeps none.
    /// </summary>
    public Component? RecordSeat;
    public Chef Chef = null!;
    public SceneObject Customer = null!, Button = null!;
    public SceneObject?[] Food = null!, Icons = null!;
    public SceneObject Happy = null!, Angry = null!;
    public SceneObject? ArrivedPopup, ServedPopup;
    public AudioSource? Sound;
    public SceneObject? Waiter;
    public WaiterIKControl? WaiterPose;
    public Component? Pick;
    public SceneObject?[]? PickDishes;

    /// <summary>
    /// The seat is left at the origin and its trigger reaches 1 m to each side, so an actor moved
    /// here is inside it.
    /// </summary>
    public static readonly Vector3 At = Vector3.Zero;

    public static SeatRig Build(ShiftFixture f, SeatCase c) => f.Build(() =>
    {
        var r = new SeatRig { Case = c };
        r.Chef = Chef.Build();
        r.Customer = ShiftFixture.Actor(c.CustomerTag);
        var orderObj = new SceneObject("Order " + c.Order.Name);
        r.Icons = ShiftFixture.Seven("Icon", orderObj);
        r.Happy = ShiftFixture.Hidden("Happy", orderObj);
        r.Angry = ShiftFixture.Hidden("Angry", orderObj);
        r.Order = Attach(orderObj, c.Order, ("Tags", r.Icons), ("Happy", r.Happy), ("Angry", r.Angry));

        var seatObj = new SceneObject("Seat " + c.Seat.Name);
        seatObj.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); b.Center = new Vector3(0, 1, 0); });
        r.Food = ShiftFixture.Seven("Food", seatObj);
        r.Button = ShiftFixture.Hidden("ServeButton");
        // Collected first and set in one go, because the case decides which fields the seat class
        // has. Naming one it lacks makes Attach throw.
        var fields = new List<(string, object?)> { (c.FoodField, r.Food), ("serveButton", r.Button) };
        if (c.Popups)
        {
            r.ArrivedPopup = ShiftFixture.Hidden("ArrivedPopup");
            r.ServedPopup = ShiftFixture.Hidden("ServedPopup");
            fields.Add(("ArrivedPopup", r.ArrivedPopup));
            fields.Add(("ServedPopup", r.ServedPopup));
        }
        if (c.Sound)
        {
            // A silent clip of 4410 samples at 44100 Hz, so 0.1 s long.
            r.Sound = seatObj.Add<AudioSource>(a => a.Clip = new AudioClip("serve", new float[4410], 1, 44100));
            fields.Add(("ServeSound", r.Sound));
        }
        // Crosses are given to the first table of the three- and five-table shifts, the same
        // classes the other tables name in RecordOn.
        if (c.Seat == typeof(L2C1) || c.Seat == typeof(L3C1))
            fields.Add(("Crosses", new SceneObject?[] { ShiftFixture.Hidden("Cross1"), ShiftFixture.Hidden("Cross2") }));
        if (c.Seat == typeof(ServingCustomer1)) fields.Add(("FilledCross", ShiftFixture.Hidden("FilledCross")));
        r.Seat = Attach(seatObj, c.Seat, fields.ToArray());

        if (c.RecordOn != null && c.RecordOn != c.Seat)
        {
            var first = new SceneObject("First table");
            // The record keeper stands 40 m off on both axes and gets no collider here, so actors
            // at the tested seat do not arrive at it too.
            first.Transform.Position = new Vector3(-40, 0, -40);
            r.RecordSeat = Attach(first, c.RecordOn, ("Crosses", new SceneObject?[] { ShiftFixture.Hidden("Cross1"), ShiftFixture.Hidden("Cross2") }));
        }
        else if (c.RecordOn == c.Seat) r.RecordSeat = r.Seat;

        if (c.WaiterTag != null)
        {
            r.Waiter = ShiftFixture.Actor(c.WaiterTag);
            // Starts switched on, so a test can tell whether serving releases the pose.
            r.WaiterPose = r.Waiter.Add<WaiterIKControl>(k => k.ikActive = true);
            if (c.WaiterPick != null)
            {
                r.PickDishes = ShiftFixture.Seven("Carried", r.Waiter);
                // The pick starts out as holding something, but no seat is set as its target here;
                // CarryFor does that and shows the dish.
                r.Pick = Attach(new SceneObject("Pick"), c.WaiterPick, ("Dishes", r.PickDishes), ("isPicked", true));
            }
        }
        return r;
    });

    /// <summary>Attaches a component of <paramref name="type"/> with authored fields set by name (a missing field fails the test).</summary>
    public static Component Attach(SceneObject o, Type type, params (string Field, object? Value)[] fields)
    {
        // Needs a public constructor without parameters. The fields are set before the object
        // receives the component, so whatever runs on attaching already sees them.
        var c = (Component)Activator.CreateInstance(type)!;
        foreach (var (name, value) in fields)
        {
            var fi = type.GetField(name, BindingFlags.Public | BindingFlags.Instance) ?? throw new MissingFieldException(type.Name, name);
            fi.SetValue(c, value);
        }
        return o.Attach(c);
    }

    /// <summary>
    /// Looks the field up on the runtime type, so one call works for all seat classes. A misspelt
    /// or non-public field throws with its name instead of giving a default value.
    /// </summary>
    public static T Read<T>(Component c, string field) =>
        (T)(c.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance) ?? throw new MissingFieldException(c.GetType().Name, field)).GetValue(c)!;

    /// <summary>
    /// Changes a field on a component that is already attached, whereas Attach sets its fields
    /// beforehand.
    /// </summary>
    public static void Write(Component c, string field, object value) =>
        (c.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance) ?? throw new MissingFieldException(c.GetType().Name, field)).SetValue(c, value);

    public int Dish => ((IDishOrder)Order).Dish;
    public bool Arrived => Read<bool>(Seat, "isArrived");
    public bool Served => Read<bool>(Seat, "isServed");
    public bool Wrong => Read<bool>(Seat, "wrongServe");
    /// <summary>
    /// Works for seats derived from SeatBase; the cast throws for others.
    /// </summary>
    public ServedBy ServedBy => ((SeatBase)Seat).ServedBy;

    /// <summary>The waiter's hands as the seats read them.</summary>
    public IWaiterCarry Carry => (IWaiterCarry)Pick!;

    /// <summary>Robo holds a plate for <paramref name="seat"/> (this table when null): the ordered dish, shown in his hands.</summary>
    public void CarryFor(ISeatFlags? seat = null)
    {
        Carry.Picked = true;
        Carry.For = seat ?? (ISeatFlags)Seat;
        // The dish shown is this table's order even when another seat is passed in, which lets a
        // test bring a plate meant for someone else. Needs a case with a waiter's pick, as
        // PickDishes is null otherwise.
        PickDishes![Dish]!.SetActive(true);
    }

    /// <summary>
    /// Calls the serve method the case names, since it differs between classes. An exception thrown
    /// inside it arrives wrapped in a TargetInvocationException.
    /// </summary>
    public void Serve() => Seat.GetType().GetMethod(Case.ServeOp!)!.Invoke(Seat, null);
}
