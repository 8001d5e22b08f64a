using System.Numerics;
using System.Reflection;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>The types of one shift with a robot waiter.</summary>
public sealed record ShiftKind(int Tables, Type Controller, Type Pick, Type[] Seats, Type[] Orders, string WaiterTag)
{
    public override string ToString() => Controller.Name;

    public static readonly ShiftKind One = new(1, typeof(WaiterController), typeof(DishPick), new[] { typeof(ServingCustomer1) }, new[] { typeof(L1Order1) }, "Waiter1");
    public static readonly ShiftKind Three = new(3, typeof(WaiterControllerL2), typeof(WaiterDishPickL2),
        new[] { typeof(L2C1), typeof(L2C2), typeof(L2C3) }, new[] { typeof(Order), typeof(Order2), typeof(Order3) }, "Waiter2");
    public static readonly ShiftKind Five = new(5, typeof(WaiterControllerL3), typeof(WaiterDishPickL3),
        new[] { typeof(L3C1), typeof(L3C2), typeof(L3C3), typeof(L3C4), typeof(L3C5) },
        new[] { typeof(L3Order1), typeof(L3Order2), typeof(L3Order3), typeof(L3Order4), typeof(L3Order5) }, "Waiter3");
    public static readonly ShiftKind Eight = new(8, typeof(WaiterControllerL4), typeof(WaiterDishPickL4),
        new[] { typeof(L4C1), typeof(L4C2), typeof(L4C3), typeof(L4C4), typeof(L4C5), typeof(L4C6), typeof(L4C7), typeof(L4C8) },
        new[] { typeof(L4Order1), typeof(L4Order2), typeof(L4Order3), typeof(L4Order4), typeof(L4Order5), typeof(L4Order6), typeof(L4Order7), typeof(L4Order8) }, "Waiter4");

    public static ShiftKind Of(int tables) => tables switch { 1 => One, 3 => Three, 5 => Five, _ => Eight };
}

/// <summary>
/// A shift's seats, orders, the waiter with its controller and pick, and named points: pass point of dish d at
/// (d, 0, 10), serving point of table k at (k, 0, -10), the standing point at (-5, 0, 0) facing +x.
/// Seats carry no volumes here unless asked; flags are written directly.
/// </summary>
public sealed class WaiterRig
{
    public ShiftKind Kind = null!;
    public Component[] Seats = null!, Orders = null!;
    public Component Controller = null!, Pick = null!;
    public SceneObject Waiter = null!;
    public NavAgent Agent = null!;
    public Animator Anim = null!;
    public WaiterIKControl Pose = null!;
    public SceneObject?[] PassPoints = null!, ServingPoints = null!, Carried = null!;
    public SceneObject Standing = null!;

    public static Vector3 PassAt(int dish) => new(dish, 0, 10);
    public static Vector3 ServingAt(int table) => new(table, 0, -10);
    public static readonly Vector3 StandingAt = new(-5, 0, 0);
    public static readonly Vector3 WaiterStart = new(0, 0, 3);

    public static WaiterRig Build(ShiftFixture f, ShiftKind kind, float speed = 0, bool seatVolumes = false) => f.Build(() =>
    {
        var r = new WaiterRig { Kind = kind };
        r.Seats = kind.Seats.Select((t, i) =>
        {
            var o = new SceneObject("Seat" + (i + 1));
            o.Transform.Position = ServingAt(i + 1);
            if (seatVolumes) o.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.8f, 2, 0.8f); b.Center = new Vector3(0, 1, 0); });
            return SeatRig.Attach(o, t, (t.GetField("FoodOnTable2") != null ? "FoodOnTable2" : "FoodOnTable", ShiftFixture.Seven("Food", o)));
        }).ToArray();
        r.Orders = kind.Orders.Select((t, i) =>
        {
            var o = new SceneObject("Order" + (i + 1));
            return SeatRig.Attach(o, t, ("Tags", ShiftFixture.Seven("Icon", o)), ("Happy", ShiftFixture.Hidden("Happy", o)), ("Angry", ShiftFixture.Hidden("Angry", o)));
        }).ToArray();
        r.PassPoints = Enumerable.Range(0, 7).Select(d => { var p = new SceneObject("Pass" + d); p.Transform.Position = PassAt(d); return p; }).ToArray<SceneObject?>();
        r.ServingPoints = Enumerable.Range(1, kind.Tables).Select(k => { var p = new SceneObject("Serving" + k); p.Transform.Position = ServingAt(k) + new Vector3(0, 0, 1); return p; }).ToArray<SceneObject?>();
        r.Standing = new SceneObject("Standing");
        r.Standing.Transform.Position = StandingAt;
        r.Standing.Transform.EulerAngles = new Vector3(0, 90, 0);

        r.Waiter = new SceneObject("Waiter") { Tag = kind.WaiterTag };
        r.Waiter.Transform.Position = WaiterStart;
        r.Waiter.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.6f; c.Center = new Vector3(0, 0.8f, 0); });
        r.Agent = r.Waiter.Add<NavAgent>(a => { a.Speed = speed; a.UpdateRotation = false; });
        r.Anim = r.Waiter.Add<Animator>(a => a.Controller = ShiftFixture.Controller());
        r.Pose = r.Waiter.Add<WaiterIKControl>(k => { k.animator = r.Anim; k.Waiter = r.Waiter; });
        r.Carried = ShiftFixture.Seven("Carried", r.Waiter);
        r.Pick = SeatRig.Attach(r.Waiter, kind.Pick, ("Dishes", r.Carried));
        if (kind.Tables == 1)
            r.Controller = SeatRig.Attach(r.Waiter, kind.Controller, ("TargetPosition", r.ServingPoints[0]), ("TargetPosition2", r.Standing), ("DishPickup", r.PassPoints));
        else
        {
            var fields = new List<(string, object?)> { ("StandingPosition", r.Standing), ("DishPickup", r.PassPoints) };
            for (int k = 1; k <= kind.Tables; k++) fields.Add(("ServingPosition" + k, r.ServingPoints[k - 1]));
            r.Controller = SeatRig.Attach(r.Waiter, kind.Controller, fields.ToArray());
        }
        return r;
    });

    /// <summary>Sets the dish of order k (1-based) after the orders have drawn theirs.</summary>
    public void SetDish(int k, int dish)
    {
        var o = Orders[k - 1];
        var field = o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).First(fi => fi.FieldType.IsEnum);
        field.SetValue(o, Enum.ToObject(field.FieldType, dish));
    }

    public int Dish(int k) => ((IDishOrder)Orders[k - 1]).Dish;

    public void Set(int k, string flag, bool value) => SeatRig.Write(Seats[k - 1], flag, value);
    public bool Picked { get => SeatRig.Read<bool>(Pick, "isPicked"); set => SeatRig.Write(Pick, "isPicked", value); }

    /// <summary>The seat the pick carries for, as the hand-over reads it.</summary>
    public ISeatFlags? CarriesFor { get => ((IWaiterCarry)Pick).For; set => ((IWaiterCarry)Pick).For = value; }

    /// <summary>Robo holds table k's plate (1-based), as after a take at the pass; <paramref name="shown"/> also shows it in his hands.</summary>
    public void Carry(int k, bool shown = false)
    {
        Picked = true;
        CarriesFor = (ISeatFlags)Seats[k - 1];
        if (shown) Carried[Dish(k)]!.SetActive(true);
    }

    /// <summary>The table the controller works for; the one-table controller has no such choice (−1).</summary>
    public int Target => Controller is ShiftWaiterControllerBase c ? c.Target : -1;

    /// <summary>
    /// "A1 S1 W1 X1 P1 C3 A* S..4": arrived, served, wrong, walked out (the seat's own operation), Robo carrying
    /// table 1's plate, the chef holding dish 3; digits after the letter name tables, after C a dish.
    /// </summary>
    public void Apply(string flags, Chef? chef = null)
    {
        foreach (var token in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.StartsWith("A*")) { for (int k = 1; k <= Kind.Tables; k++) Set(k, "isArrived", true); continue; }
            if (token.StartsWith("S..")) { int to = int.Parse(token[3..]); for (int k = 1; k <= to; k++) Set(k, "isServed", true); continue; }
            int n = int.Parse(token[1..]);
            switch (token[0])
            {
                case 'A': Set(n, "isArrived", true); break;
                case 'S': Set(n, "isServed", true); break;
                case 'W': Set(n, "wrongServe", true); break;
                case 'X': ((SeatBase)Seats[n - 1]).WalkOut(); break;
                case 'P': Carry(n); break;
                case 'C': (chef ?? throw new ArgumentException("no chef for " + token)).Pick(n); break;
                default: throw new ArgumentException(token);
            }
        }
    }

    /// <summary>What the agent is heading for, named: "pass:d" (dish d), "serve:k", "stand" or "none".</summary>
    public string Heading()
    {
        var d = Agent.Destination;
        for (int i = 0; i < 7; i++) if (Vector3.Distance(d, PassAt(i)) < 1e-3f) return "pass:" + i;
        for (int k = 1; k <= Kind.Tables; k++) if (Vector3.Distance(d, ServingPoints[k - 1]!.Transform.Position) < 1e-3f) return "serve:" + k;
        if (Vector3.Distance(d, StandingAt) < 1e-3f) return "stand";
        if (Vector3.Distance(d, Agent.Transform.Position) < 1e-3f) return "none";
        return d.ToString();
    }
}
