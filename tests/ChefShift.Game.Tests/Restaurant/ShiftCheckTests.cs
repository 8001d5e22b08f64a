/*
 * Tests the exit checks, trigger boxes that judge a shift when a customer walks into them. Each
 * test builds the tables or spot, a check with its HUD objects, and a gameManager session, writes
 * the serve results straight into the seats, then moves an actor into the box.
 * Level1CompleteCheck, Level1Complete and Level3Complete report through the session's gameStatus,
 * while CustomerLeft shows its own result objects and leaves the session playing. Results are
 * written after Session has run its frame and before the actor moves, since the entry triggers the
 * verdict.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class ShiftCheckTests
{
    /// <summary>A playing level session at <paramref name="levelIndex"/>, with nothing else around it.</summary>
    public static gameManager Session(ShiftFixture f, int levelIndex = 1)
    {
        // Runs the first frame for everything built so far as well, so callers build their scene
        // before calling this. The GamePlaying assertion fixes the starting state that the tests
        // without a verdict compare against.
        var s = f.Build(() => new SceneObject("Session").Add<gameManager>());
        f.Frame();
        s.LevelNumber = levelIndex;
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        return s;
    }

    /// <summary>
    /// Covers the HUD fields of all the checks tested here; a given check receives only those it
    /// declares.
    /// </summary>
    static readonly string[] HudNames = { "Hud", "timer", "Controls", "DayCounter", "Cross1", "Cross2", "WaiterRT", "Instruction", "Crosses" };

    static (Component Check, Dictionary<string, SceneObject> Hud) Check(ShiftFixture f, Type type) => f.Build(() =>
    {
        var hud = new Dictionary<string, SceneObject>();
        var fields = new List<(string, object?)>();
        foreach (var n in HudNames.Append("LevelComplete").Append("LevelFailed"))
        {
            // Skipping undeclared names is needed because Attach throws on a field the type does
            // not have.
            if (type.GetField(n) == null) continue;
            var o = new SceneObject(n);
            // Result objects start hidden and stay out of the returned HUD set, so tests can
            // assert that the whole set was hidden or left alone.
            if (n is "LevelComplete" or "LevelFailed") o.SetActive(false);
            else hud[n] = o;
            fields.Add((n, o));
        }
        var v = new SceneObject("Exit check");
        v.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); b.Center = new Vector3(0, 1, 0); });
        return (SeatRig.Attach(v, type, fields.ToArray()), hud);
    });

    /// <summary>Every table of the check's shift, in seat order.</summary>
    static Type[] TablesOf(Type check) =>
        check == typeof(Level1CompleteCheck) ? new[] { typeof(ServingCustomer1) }
        : check == typeof(Level1Complete) ? new[] { typeof(L2C1), typeof(L2C2), typeof(L2C3) }
        : new[] { typeof(L3C1), typeof(L3C2), typeof(L3C3), typeof(L3C4), typeof(L3C5) };

    /// <summary>
    /// Tables stand at x = 30, 35, 40 and so on, clear of the check at the origin, and have no
    /// colliders. Their state comes only from what a test writes.
    /// </summary>
    static Component[] Tables(ShiftFixture f, Type check) =>
        TablesOf(check).Select((t, i) => f.Build(() => SeatRig.Attach(new SceneObject("Table" + i) { Transform = { Position = new Vector3(30 + i * 5, 0, 0) } }, t))).ToArray();

    /// <summary>
    /// Forgiven serves are taken off first. Level1CompleteCheck then allows none, while
    /// Level1Complete and Level3Complete allow one: 2 wrong with 1 forgiven leaves 1 and completes,
    /// 3 with 1 leaves 2 and fails. The tags vary to show that the guest leaving need not be the
    /// one from the last table.
    /// </summary>
    [Theory]
    [InlineData(typeof(Level1CompleteCheck), "Customer1", 0, 0, true)]
    [InlineData(typeof(Level1CompleteCheck), "Customer1", 1, 0, false)]
    [InlineData(typeof(Level1CompleteCheck), "Customer1", 1, 1, true)]
    [InlineData(typeof(Level1Complete), "Customer3", 0, 0, true)]
    [InlineData(typeof(Level1Complete), "Customer3", 1, 0, true)]
    [InlineData(typeof(Level1Complete), "Customer1", 1, 0, true)]
    [InlineData(typeof(Level1Complete), "Customer3", 2, 0, false)]
    [InlineData(typeof(Level1Complete), "Customer2", 2, 1, true)]
    [InlineData(typeof(Level1Complete), "Customer3", 3, 1, false)]
    [InlineData(typeof(Level3Complete), "Customer5", 1, 0, true)]
    [InlineData(typeof(Level3Complete), "Customer4", 2, 0, false)]
    public void The_guest_out_after_the_last_serve_ends_the_shift_by_its_unforgiven_wrong_serves(Type check, string tag, int wrong, int forgiven, bool completes)
    {
        using var f = new ShiftFixture();
        var tables = Tables(f, check);
        var (c, hud) = Check(f, check);
        var customer = f.Build(() => ShiftFixture.Actor(tag));
        // With nothing forgiven no ShiftHealth is built, so those rows also cover a shift without
        // one.
        if (forgiven > 0) f.Build(() => new SceneObject("Rule").Add<ShiftHealth>(h => h.Forgiven = forgiven));
        var session = Session(f);
        foreach (var t in tables) SeatRig.Write(t, "isServed", true);
        // The one-table seat keeps a bool where the other shifts keep a count on their first
        // table, so any positive number becomes true there.
        if (tables[0] is ServingCustomer1 one) one.wrongServe = wrong > 0;
        else SeatRig.Write(tables[0], "Wrongly_Served", wrong);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(completes ? GameStatus.LevelComplete : GameStatus.GameOver, session.gameStatus);
        // Both verdicts hide the HUD, but IsLeft is set only when the shift is completed.
        Assert.All(hud.Values, o => Assert.False(o.ActiveSelf));
        Assert.Equal(completes, SeatRig.Read<bool>(c, "IsLeft"));
        // The check's own result objects are not used by the reporting checks.
        Assert.False(SeatRig.Read<SceneObject>(c, "LevelComplete").ActiveSelf);
        Assert.False(SeatRig.Read<SceneObject>(c, "LevelFailed").ActiveSelf);
    }

    /// <summary>
    /// The last number is the index of the table left unserved. In the Player row 5 lies past the
    /// last index, 4, so all five tables are served and only the tag can be what prevents a
    /// verdict.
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
        Assert.All(hud.Values, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void Without_its_shift_loaded_a_check_reports_nothing()
    {
        using var f = new ShiftFixture();
        var (_, hud) = Check(f, typeof(Level3Complete));
        // Customer5 does end this shift when its tables exist, so their absence is what keeps the
        // check silent.
        var customer = f.Build(() => ShiftFixture.Actor("Customer5"));
        var session = Session(f);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
    }

    /// <summary>
    /// Unserved shows neither result, served and right shows LevelComplete, served and wrong shows
    /// LevelFailed.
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
        // Customer4 goes first with the same results in place, showing that this check responds to
        // the plain Customer tag and not to a numbered one.
        f.MoveTo(stranger, Vector3.Zero);
        Assert.False(SeatRig.Read<SceneObject>(c, "LevelComplete").ActiveSelf || SeatRig.Read<SceneObject>(c, "LevelFailed").ActiveSelf);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(complete, SeatRig.Read<SceneObject>(c, "LevelComplete").ActiveSelf);
        Assert.Equal(failed, SeatRig.Read<SceneObject>(c, "LevelFailed").ActiveSelf);
        // Left follows completion only; a failed result shows its board but leaves the flag false.
        Assert.Equal(complete, SeatRig.Read<bool>(c, "Left"));
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
    }
}
