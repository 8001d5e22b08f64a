/*
 * Checks the standard level table first as data and then as something that builds. The first test
 * compares the rows with the list of game modes and hands the table's constructor spoiled copies
 * that it must refuse. AllLevels turns the rows into test cases, and the build test runs one row
 * in its own headless host and inspects the scene it left. Seats, orders and walkers are matched
 * by array position, and their links are read by field name through reflection, so a renamed field
 * breaks the test at run time, not when compiling.
 */
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>The level table: complete, one row per level of every mode, and every row builds what it lists.</summary>
public sealed class LevelTableTests
{
    [Fact]
    public void Every_mode_lists_its_ten_levels_in_order_and_a_broken_table_is_refused()
    {
        var t = LevelTable.Standard;
        foreach (var m in GameMode.All)
        {
            var rows = t.ForMode(m.Index);
            // Comparing whole sequences checks count and order at once: the indexes must run from
            // 0 to Count - 1 without a gap.
            Assert.Equal(Enumerable.Range(0, LevelTable.Count), rows.Select(r => r.Index));
            Assert.All(rows, r => Assert.Equal(m.Index, r.Mode));
            Assert.All(rows.Take(4), r => Assert.Equal(LevelKind.Shift, r.Kind));
            Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.Objective.Resolve())));
        }
        Assert.Equal(GameMode.All.Length * LevelTable.Count, t.Rows.Count());
        // Delegates made from the same static method compare equal, so these two checks pin which
        // builder sits at index 3 of its mode.
        Assert.Equal((Action<LevelBuildContext>)ServingSpotCounter.Build, t[ServingSpotCounter.Mode, 3].Build);
        Assert.Equal((Action<LevelBuildContext>)EightTableShift.Build, t[0, 3].Build);

        // Takes out just mode 2, index 7. Assert.Throws wants the exact type, so a gap must give
        // ArgumentException itself, not a type derived from it.
        var missing = t.Rows.Where(r => !(r.Mode == 2 && r.Index == 7));
        Assert.Contains("missing", Assert.Throws<ArgumentException>(() => new LevelTable(missing)).Message);
        var twice = t.Rows.Append(t[1, 4]);
        Assert.Contains("twice", Assert.Throws<ArgumentException>(() => new LevelTable(twice)).Message);
        // The copied row keeps mode 0 and moves to one past the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => new LevelTable(t.Rows.Append(t[0, 0] with { Index = LevelTable.Count })));
    }

    public static TheoryData<int, int> AllLevels()
    {
        var d = new TheoryData<int, int>();
        foreach (var r in LevelTable.Standard.Rows) d.Add(r.Mode, r.Index);
        return d;
    }

    /// <summary>
    /// Builds one row into a bare level root. A shift must come out with its seats, orders, walkers and the robot's
    /// serving points paired by seat number, each customer tagged as its seat waits for it and each serve button
    /// serving its own seat.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_row_builds_its_level_and_a_shift_pairs_its_seats(int mode, int index)
    {
        var row = LevelTable.Standard[mode, index];
        using var host = new HeadlessHost(prefs: new MemoryPrefsStore());
        SceneObject root = null!;
        host.Build(() =>
        {
            root = new SceneObject("Level");
            var pose = new SceneObject("Start", root);
            var ctx = new LevelBuildContext(mode, index, root, pose, GameMode.All[mode], Material.Lit(Color.White));
            row.Build(ctx);
        });
        host.Frames(2);
        // The Start object is already a child of the root, so a count of 1 means the builder added
        // nothing.
        Assert.True(root.ChildCount > 1, "the level built nothing");
        if (row.Kind != LevelKind.Shift) return;

        var seats = Scene.FindAll<SeatBase>();
        var orders = Scene.FindAll<DishOrderBase>();
        var walkers = Scene.FindAll<CustomerWalkerBase>(includeInactive: true);
        Assert.NotEmpty(seats);
        Assert.Equal(seats.Length, orders.Length);
        Assert.Equal(seats.Length, walkers.Length);
        Assert.Equal(seats, Scene.FindFirst<ShiftProgress>()!.Seats);
        for (int i = 0; i < seats.Length; i++)
        {
            // Arrays count from 0 and scene names from 1, so seats[0] has to be Seat 1.
            int k = i + 1;
            Assert.Equal($"Seat {k}", seats[i].Object.Name);
            Assert.Equal($"Order {k}", orders[i].Object.Name);
            Assert.Equal(seats[i].WaitsFor, walkers[i].Object.Tag);
            Assert.Equal($"SeatPoint {k}", Field<SceneObject>(walkers[i], "TargetPosition").Name);
            Assert.Equal($"Exit {k}", Field<SceneObject>(walkers[i], "TargetPosition2").Name);
            Assert.Equal($"Serve {k}", Field<SceneObject>(seats[i], "serveButton").Name);
            Assert.All(Field<SceneObject?[]>(orders[i], "Tags"), o => Assert.Equal($"Order {k}", o!.Parent!.Name));
        }
        if (Scene.FindFirst<ShiftWaiterControllerBase>() is { } waiter)
            for (int k = 1; k <= seats.Length; k++)
                Assert.Equal($"ServingPoint {k}", Field<SceneObject>(waiter, $"ServingPosition{k}").Name);

        // Every guest seated and the chef holding a dish nobody ordered there: a press is a wrong serve of
        // exactly the seat whose button was pressed.
        foreach (var s in seats) s.GetType().GetField("isArrived")!.SetValue(s, true);
        int last = seats.Length - 1;
        int ordered = ((IDishOrder)orders[last]).Dish;
        var hands = DishesPickup.instance!;
        // Adding one and wrapping gives a different dish that is still on the menu: after dish
        // Count - 1 comes 0.
        hands.Pick((ordered + 1) % DishMenu.Count);
        Assert.True(hands.holding);
        Field<SceneObject>(seats[last], "serveButton").Get<Button>()!.OnClick.Invoke();
        for (int i = 0; i < seats.Length; i++)
            Assert.Equal(i == last, ((ISeatFlags)seats[i]).WrongServe);
    }

    /// <summary>
    /// GetField without flags finds public fields, inherited ones included. A wrong name throws
    /// with the type and field in the message instead of ending in a null reference.
    /// </summary>
    static T Field<T>(object o, string name) =>
        (T)(o.GetType().GetField(name) ?? throw new InvalidOperationException($"{o.GetType().Name} has no field {name}")).GetValue(o)!;
}
