/*
 * Checks how a shift is decided when a guest reaches the exit. Helpers build the tables, an exit
 * trigger at the origin that carries the check, and a playing session. A test sets the serve flags
 * and counts, then moves an actor to the origin, and that entry makes the check read the tables
 * and report. The verdict is read from the session's gameStatus, or from the check's own result
 * objects for the serving-spot board. The tables must therefore be in their final state before the
 * move.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class ShiftCheckTests
{
    /// <summary>A playing level session at <paramref name="levelIndex"/>, with nothing else around it.</summary>
    public static gameManager Session(ShiftFixture f, int levelIndex = 1)
    {
        var s = f.Build(() => new SceneObject("Session").Add<gameManager>());
        f.Frame();
        s.LevelNumber = levelIndex;
        // Confirms the starting status, so a later GameOver or LevelComplete, or an unchanged
        // GamePlaying, can be put down to the check.
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        return s;
    }

    /// <summary>
    /// Covers field names across several check types; a single check need not have each of them.
    /// </summary>
    static readonly string[] HudNames = { "Hud", "timer", "Controls", "DayCounter", "Cross1", "Cross2", "WaiterRT", "Instruction", "Crosses" };

    /// <summary>
    /// Looks up each name as a public field of the check type and makes an object only for those
    /// that exist, so one helper serves checks with different fields. The returned Hud holds the
    /// objects that start visible.
    /// </summary>
    static (Component Check, Dictionary<string, SceneObject> Hud) Check(ShiftFixture f, Type type) => f.Build(() =>
    {
        var hud = new Dictionary<string, SceneObject>();
        var fields = new List<(string, object?)>();
        foreach (var n in HudNames.Append("LevelComplete").Append("LevelFailed"))
        {
            if (type.GetField(n) == null) continue;
            var o = new SceneObject(n);
            // The two result objects start hidden and stay out of the dictionary, because tests
            // assert that the whole HUD is visible or hidden at once.
            if (n is "LevelComplete" or "LevelFailed") o.SetActive(false);
            else hud[n] = o;
            fields.Add((n, o));
        }
        var v = new SceneObject("Exit check");
        // The trigger surrounds the origin, where the tests send their guests; the tables of this
        // class stand from x = 30 onwards, well clear of it.
        v.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); b.Center = new Vector3(0, 1, 0); });
        return (SeatRig.Attach(v, type, fields.ToArray()), hud);
    });

    /// <summary>Every table of the check's shift, in seat order, with its order.</summary>
    static (Type Seat, Type Order)[] TablesOf(Type check) =>
        check == typeof(Level1CompleteCheck) ? new[] { (typeof(ServingCustomer1), typeof(L1Order1)) }
        : check == typeof(Level1Complete) ? new[] { (typeof(L2C1), typeof(Order)), (typeof(L2C2), typeof(Order2)), (typeof(L2C3), typeof(Order3)) }
        : new[] { (typeof(L3C1), typeof(L3Order1)), (typeof(L3C2), typeof(L3Order2)), (typeof(L3C3), typeof(L3Order3)), (typeof(L3C4), typeof(L3Order4)), (typeof(L3C5), typeof(L3Order5)) };

    /// <summary>
    /// Builds each order before its seat, so the order is already there when the seat needs it.
    /// Tables stand 5 apart: 30, 35, 40 and so on.
    /// </summary>
    static Component[] Tables(ShiftFixture f, Type check) =>
        TablesOf(check).Select((t, i) => f.Build(() =>
        {
            SeatRig.Attach(new SceneObject("Order" + i), t.Order, ("Tags", ShiftFixture.Seven("Icon")));
            return SeatRig.Attach(new SceneObject("Table" + i) { Transform = { Position = new Vector3(30 + i * 5, 0, 0) } }, t.Seat);
        })).ToArray();

    /// <summary>The chef serves <paramref name="table"/> as the player does: the guest is seated, the ordered dish in hand, the table's serve button.</summary>
    static void ChefServes(Chef chef, Component table, bool right = true)
    {
        // The flag stands in for a guest walking in; without it the serve would be ignored.
        SeatRig.Write(table, "isArrived", true);
        int dish = ((IDishOrder)Orders(table)).Dish;
        chef.Pick(right ? dish : (dish + 1) % DishMenu.Count);
        // Called by name because the table is only known as a Component, and the one-table shift's
        // serve method has a different name from the others.
        table.GetType().GetMethod(table is ServingCustomer1 ? "ServeFood3" : "ServeFood")!.Invoke(table, null);
        // A wrong dish stays in the chef's hands after the serve, so it is dropped to leave them
        // empty for the next table. A right serve empties them itself.
        if (!right) chef.Hands.Drop((dish + 1) % DishMenu.Count);
        // Stops here if the serve was not accepted, instead of letting a wrong verdict appear
        // later for an unclear reason.
        Assert.Equal(ServedBy.Chef, ((SeatBase)table).ServedBy);
    }

    /// <summary>
    /// The property is not public, so it is read by reflection; a table without its order fails
    /// here or at the caller's use of the result.
    /// </summary>
    static Component Orders(Component table) => (Component)table.GetType().GetProperty("PairedOrder", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(table)!;

    /// <summary>
    /// Each row gives the wrong serves, how many are forgiven and how many tables the chef served
    /// right. In the longer shifts two unforgiven wrong serves lose: 2 wrong with 1 forgiven leaves
    /// 1 and completes, 3 with 1 leaves 2 and fails. No chef's serve fails the shift even with
    /// nothing wrong.
    /// </summary>
    [Theory]
    // The one-table shift: its one serve has to be the chef's, and right.
    [InlineData(typeof(Level1CompleteCheck), "Customer1", 0, 0, 1, true)]
    [InlineData(typeof(Level1CompleteCheck), "Customer1", 0, 0, 0, false)]
    [InlineData(typeof(Level1CompleteCheck), "Customer1", 1, 0, 0, false)]
    [InlineData(typeof(Level1CompleteCheck), "Customer1", 1, 1, 0, false)]
    // Longer shifts: fewer unforgiven wrong serves than lose it, and at least one table the chef served right.
    [InlineData(typeof(Level1Complete), "Customer3", 0, 0, 1, true)]
    [InlineData(typeof(Level1Complete), "Customer3", 0, 0, 3, true)]
    [InlineData(typeof(Level1Complete), "Customer3", 0, 0, 0, false)]
    [InlineData(typeof(Level1Complete), "Customer3", 1, 0, 1, true)]
    [InlineData(typeof(Level1Complete), "Customer3", 1, 0, 0, false)]
    [InlineData(typeof(Level1Complete), "Customer1", 1, 0, 2, true)]
    [InlineData(typeof(Level1Complete), "Customer3", 2, 0, 1, false)]
    [InlineData(typeof(Level1Complete), "Customer2", 2, 1, 1, true)]
    [InlineData(typeof(Level1Complete), "Customer2", 2, 1, 0, false)]
    [InlineData(typeof(Level1Complete), "Customer3", 3, 1, 1, false)]
    [InlineData(typeof(Level3Complete), "Customer5", 1, 0, 1, true)]
    [InlineData(typeof(Level3Complete), "Customer5", 0, 0, 5, true)]
    [InlineData(typeof(Level3Complete), "Customer5", 0, 0, 0, false)]
    [InlineData(typeof(Level3Complete), "Customer4", 2, 0, 3, false)]
    public void The_guest_out_after_the_last_serve_ends_the_shift_by_its_unforgiven_wrong_serves_and_the_chefs_serves(
        Type check, string tag, int wrong, int forgiven, int chefServes, bool completes)
    {
        using var f = new ShiftFixture();
        var tables = Tables(f, check);
        var (c, hud) = Check(f, check);
        var customer = f.Build(() => ShiftFixture.Actor(tag));
        var chef = f.Build(() => Chef.Build());
        // Rows with nothing forgiven run without any ShiftHealth, so they also cover a check that
        // finds none.
        if (forgiven > 0) f.Build(() => new SceneObject("Rule").Add<ShiftHealth>(h => h.Forgiven = forgiven));
        var session = Session(f);
        // The chef's serves are the last tables; Robo (or a guest who left) had the others.
        for (int i = 0; i < tables.Length; i++)
            if (i >= tables.Length - chefServes) ChefServes(chef, tables[i]);
            else SeatRig.Write(tables[i], "isServed", true);
        // The one-table shift has only a yes-or-no flag, so a count above zero just sets it, and
        // the |= keeps a value the serve already left. The others keep a number, written on the
        // first table after the serves so that none of them changes it.
        if (tables[0] is ServingCustomer1 one) one.wrongServe |= wrong > 0;
        else SeatRig.Write(tables[0], "Wrongly_Served", wrong);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(completes ? GameStatus.LevelComplete : GameStatus.GameOver, session.gameStatus);
        // The HUD goes away on either verdict, a win or a loss.
        Assert.All(hud.Values, o => Assert.False(o.ActiveSelf));
        // IsLeft follows a completed shift only; after a failed one it stays false.
        Assert.Equal(completes, SeatRig.Read<bool>(c, "IsLeft"));
        // The check's own result objects are not used by the reporting checks.
        Assert.False(SeatRig.Read<SceneObject>(c, "LevelComplete").ActiveSelf);
        Assert.False(SeatRig.Read<SceneObject>(c, "LevelFailed").ActiveSelf);
    }

    [Theory]
    [InlineData(typeof(Level1CompleteCheck))]
    [InlineData(typeof(Level1Complete))]
    [InlineData(typeof(Level3Complete))]
    public void A_shift_whose_only_chef_serve_was_wrong_fails(Type check)
    {
        using var f = new ShiftFixture();
        var tables = Tables(f, check);
        var (c, _) = Check(f, check);
        var customer = f.Build(() => ShiftFixture.Actor(check == typeof(Level1CompleteCheck) ? "Customer1" : "Customer2"));
        var chef = f.Build(() => Chef.Build());
        // One wrong dish forgiven, so the wrong-serve rule alone would pass the shift.
        f.Build(() => new SceneObject("Rule").Add<ShiftHealth>(h => h.Forgiven = 1));
        var session = Session(f);
        // The last table gets the wrong dish and the rest are only flagged as served. With a
        // single table the loop below does not run and this serve is the whole shift.
        ChefServes(chef, tables[^1], right: false);
        for (int i = 0; i < tables.Length - 1; i++) SeatRig.Write(tables[i], "isServed", true);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(GameStatus.GameOver, session.gameStatus);
        Assert.False(SeatRig.Read<bool>(c, "IsLeft"));
    }

    /// <summary>
    /// The eight-table shift's end over three of its tables, the chef, and (unless <paramref name="health"/> is
    /// false) the shift's health, whose record of wrong dishes and walk-outs is <paramref name="record"/>[0].
    /// </summary>
    static (Component[] Tables, Chef Chef, SceneObject Hud) ClosingShift(ShiftFixture f, bool health, int[] record)
    {
        // Three tables are enough, because the check judges the seats it is handed and not a fixed
        // number of them.
        var seats = new[] { typeof(L4C1), typeof(L4C2), typeof(L4C3) };
        var orders = new[] { typeof(L4Order1), typeof(L4Order2), typeof(L4Order3) };
        var tables = seats.Select((t, i) => f.Build(() =>
        {
            SeatRig.Attach(new SceneObject("Order" + i), orders[i], ("Tags", ShiftFixture.Seven("Icon")));
            return SeatRig.Attach(new SceneObject("Table" + i) { Transform = { Position = new Vector3(30 + i * 5, 0, 0) } }, t);
        })).ToArray();
        var chef = f.Build(() => Chef.Build());
        var hud = f.Build(() => new SceneObject("Hud"));
        // WrongDishes reads record[0] each time it is called, so a test can change the count after
        // the build. Without health no such object exists and the record has no effect.
        if (health) f.Build(() => new SceneObject("Rule").Add<ShiftHealth>(h => { h.Lose = ShiftRules.ClosingShiftWrongDishesLose; h.WrongDishes = () => record[0]; }));
        f.Build(() =>
        {
            var v = new SceneObject("Exit check");
            v.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); b.Center = new Vector3(0, 1, 0); });
            // The seats go in as a list, and the HUD object is what the check hides once it gives
            // a verdict.
            v.Add<AllServedCheck>(a => { a.Seats = tables.Cast<SeatBase?>().ToArray(); a.Hidden = new SceneObject?[] { hud }; });
        });
        return (tables, chef, hud);
    }

    /// <summary>
    /// A null count means a shift without ShiftHealth. Two wrong dishes still complete and three
    /// fail, even when the chef served each table. With only two of the three tables judged there
    /// is no verdict, whatever the other numbers say.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, "complete")]
    [InlineData(0, 3, 3, "complete")]
    [InlineData(null, 1, 3, "complete")]
    [InlineData(2, 1, 3, "complete")]
    [InlineData(0, 0, 3, "fail")]
    [InlineData(null, 0, 3, "fail")]
    [InlineData(3, 1, 3, "fail")]
    [InlineData(3, 3, 3, "fail")]
    [InlineData(0, 1, 2, "none")]
    [InlineData(2, 0, 2, "none")]
    public void The_closing_shifts_end_needs_every_table_judged_its_health_kept_and_a_chefs_serve(int? counted, int chefServes, int judged, string verdict)
    {
        using var f = new ShiftFixture();
        var record = new int[1];
        var (tables, chef, hud) = ClosingShift(f, counted != null, record);
        var customer = f.Build(() => ShiftFixture.Actor("Customer3"));
        var session = Session(f, 3);
        // The chef takes the first tables and the rest are only flagged: with 1 chef's serve and 3
        // judged, table 0 is the chef's and tables 1 and 2 are not. With 2 judged, table 2 stays
        // open.
        for (int i = 0; i < judged; i++)
            if (i < chefServes) ChefServes(chef, tables[i]);
            else SeatRig.Write(tables[i], "isServed", true);
        // The record reaches its count in the frame the guest walks out: the check judges before the bar.
        record[0] = counted ?? 0;
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(verdict switch { "complete" => GameStatus.LevelComplete, "fail" => GameStatus.GameOver, _ => GameStatus.GamePlaying }, session.gameStatus);
        // The HUD stays visible only while the shift goes on.
        Assert.Equal(verdict == "none", hud.ActiveSelf);
    }

    /// <summary>
    /// The last number is the index of the table left unserved. In the Player row it is 5, past the
    /// five tables 0 to 4, so they are all served and only the tag holds back the verdict.
    /// </summary>
    [Theory]
    [InlineData(typeof(Level1CompleteCheck), "Customer1", 0)]
    [InlineData(typeof(Level1Complete), "Customer3", 0)]
    [InlineData(typeof(Level1Complete), "Customer3", 1)]
    [InlineData(typeof(Level3Complete), "Customer5", 3)]
    [InlineData(typeof(Level3Complete), "Player", 5)]
    public void A_guest_out_before_every_table_is_served_walks_on_without_a_verdict(Type check, string tag, int unserved)
    {
        using var f = new ShiftFixture();
        var tables = Tables(f, check);
        var (_, hud) = Check(f, check);
        var customer = f.Build(() => ShiftFixture.Actor(tag));
        var session = Session(f);
        // The last table served and its guest out first, as when the chef serves it before the others.
        for (int i = 0; i < tables.Length; i++) SeatRig.Write(tables[i], "isServed", i != unserved);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
        // A guest passing through early must not hide anything either, since play continues.
        Assert.All(hud.Values, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void Without_its_shift_loaded_a_check_reports_nothing()
    {
        using var f = new ShiftFixture();
        // No tables are built, so the check finds none of its seats. It must neither throw nor
        // take an empty shift for a finished one.
        var (_, hud) = Check(f, typeof(Level3Complete));
        var customer = f.Build(() => ShiftFixture.Actor("Customer5"));
        var session = Session(f);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
    }

    /// <summary>
    /// An unserved spot shows neither board, a right serve the complete one and a wrong serve the
    /// failed one.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    public void The_serving_spot_board_shows_the_first_spots_result(bool served, bool wrong, bool complete, bool failed)
    {
        using var f = new ShiftFixture();
        var spot = f.Build(() => SeatRig.Attach(new SceneObject("Spot"), typeof(ServeOrder)));
        var (c, _) = Check(f, typeof(CustomerLeft));
        var customer = f.Build(() => ShiftFixture.Actor("Customer"));
        var stranger = f.Build(() => ShiftFixture.Actor("Customer4"));
        var session = Session(f, 3);
        SeatRig.Write(spot, "isServed", served);
        SeatRig.Write(spot, "wrongServe", wrong);
        // The other guest goes first, with the spot's result already set, so both boards staying
        // hidden is down to the tag alone.
        f.MoveTo(stranger, Vector3.Zero);
        Assert.False(SeatRig.Read<SceneObject>(c, "LevelComplete").ActiveSelf || SeatRig.Read<SceneObject>(c, "LevelFailed").ActiveSelf);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(complete, SeatRig.Read<SceneObject>(c, "LevelComplete").ActiveSelf);
        Assert.Equal(failed, SeatRig.Read<SceneObject>(c, "LevelFailed").ActiveSelf);
        Assert.Equal(complete, SeatRig.Read<bool>(c, "Left"));
        // This check shows its own boards and does not report to the session, so the status stays
        // at playing even when a board is up.
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
    }
}
