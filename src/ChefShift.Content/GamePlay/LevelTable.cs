using ChefShift.Content.Levels.Cleaning;
using ChefShift.Content.Levels.Delivery;
using ChefShift.Game;
using ChefShift.Content.Levels.Restaurant;

namespace ChefShift.Content;

/// <summary>What a level is, for the session and for whoever adds the next one.</summary>
public enum LevelKind
{
    /// <summary>A restaurant shift: seats, orders and customers.</summary>
    Shift,
    Story,
    Cleaning,
    Delivery,
}

/// <summary>
/// One level of one mode: which it is (0-based <paramref name="Index"/>), its kind, its name (on the sign of a level
/// without content yet, and in the benchmarks), the short name on its tile of the level screen, what builds it when
/// its root is first shown, the objective typed at its start and the session's countdown in seconds (0 for none;
/// story levels run their own).
/// </summary>
public sealed record LevelRow(int Mode, int Index, LevelKind Kind, string Name, string Tile, Action<LevelBuildContext> Build, string Objective, float TimeLimit = 0);

/// <summary>
/// Every level of every mode, in one place. The gameplay scene gets a table the way the engine gets the build
/// order (<see cref="GameScenes.CreateBuildOrder"/>); nothing registers itself. Levels without content of their
/// own yet open as the furnished room with a sign (<see cref="LevelRooms.Empty"/>).
/// </summary>
public sealed class LevelTable
{
    /// <summary>Seconds on the clock of the closing-time shifts (level 4 of every mode).</summary>
    public const float ClosingTime = 85;

    /// <summary>
    /// The levels of <paramref name="m"/>, in play order. A row is one line: index, kind, name, tile name, builder,
    /// objective; the count of levels, the level screen's tiles and the last level all follow from this list.
    /// </summary>
    static LevelRow[] Of(GameMode m) => new LevelRow[]
    {
        new(m.Index, 0, LevelKind.Shift, "One-table shift", "First table", OneTableShift.Build, $"First shift at the {m.Name}: serve your guest before their patience runs out. {ShiftRules.WrongDishesLoseText(ShiftRules.OneTableWrongDishesLose)}"),
        new(m.Index, 1, LevelKind.Shift, "Three-table shift", "Three tables", ThreeTableShift.Build, $"Three tables at the {m.Name}: three guests order at once: serve the most impatient first. {ShiftRules.WrongDishesLoseText(ShiftRules.LongShiftWrongDishesLose)}"),
        new(m.Index, 2, LevelKind.Shift, "Five-table shift", "Five tables", FiveTableShift.Build, $"Five tables at the {m.Name}: the guests come in two waves. Serve every order right. {ShiftRules.WrongDishesLoseText(ShiftRules.LongShiftWrongDishesLose)}"),
        m.Index == ServingSpotCounter.Mode
            ? new(m.Index, 3, LevelKind.Shift, "Eight-table shift", "Eight tables", ServingSpotCounter.Build, $"Counter service at the {m.Name}: serve the guests at spots 4, 6, 7 and 8 before closing time. {ShiftRules.WrongDishesLoseText(ShiftRules.ClosingShiftWrongDishesLose)}", ClosingTime)
            : new(m.Index, 3, LevelKind.Shift, "Eight-table shift", "Eight tables", EightTableShift.Build, $"Closing time at the {m.Name}: serve all eight tables before the clock runs out. Robo alone is too slow! {ShiftRules.WrongDishesLoseText(ShiftRules.ClosingShiftWrongDishesLose)}", ClosingTime),
        new(m.Index, 4, LevelKind.Story, "Refurbishment", "New chairs", Levels.Story.RefurbishmentLevel.Build, $"Refurbishment day at the {m.Name}: talk to the inspector, receive the delivery at the gate and set out the new chairs."),
        new(m.Index, 5, LevelKind.Cleaning, "Clean the dining room", "Clean up", CleaningLevel.Build, $"Clean-up day at the {m.Name}: walk over all 13 pieces of rubbish to clean them up before the clock runs out."),
        new(m.Index, 6, LevelKind.Story, "Kitchen tour", "Kitchen", Levels.Story.KitchenLevel.Build, $"Kitchen duty at the {m.Name}: bake the bread, fry the chips and the pizza, then report to the manager."),
        new(m.Index, 7, LevelKind.Delivery, "Scooter delivery", "Delivery", ScooterDelivery.Build, $"Delivery day at the {m.Name}: hop on the scooter, pick up the order and drop it off while it is still hot."),
        new(m.Index, 8, LevelKind.Story, "Briefing day", "Briefing", Levels.Story.BriefingLevel.Build, $"Briefing day at the {m.Name}: hear the head chef, meet the waiter, see the manager, then set up the tablet."),
        new(m.Index, 9, LevelKind.Delivery, "Delivery and walk", "Big night", DeliveryAndWalk.Build, $"Last day at the {m.Name}: deliver the last order, then walk the manager home. Your final shift!"),
    };

    /// <summary>Levels per mode: as many as <see cref="Of"/> lists.</summary>
    public static readonly int Count = Of(GameMode.All[0]).Length;

    /// <summary>The game's levels.</summary>
    public static readonly LevelTable Standard = new(GameMode.All.SelectMany(Of));

    readonly LevelRow[,] _rows;

    /// <summary>A table of exactly one row per mode and level index; throws when one is missing, repeated or out of range.</summary>
    public LevelTable(IEnumerable<LevelRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        _rows = new LevelRow[GameMode.All.Length, Count];
        foreach (var r in rows)
        {
            ArgumentNullException.ThrowIfNull(r.Build, nameof(rows));
            if ((uint)r.Mode >= (uint)GameMode.All.Length || (uint)r.Index >= Count)
                throw new ArgumentOutOfRangeException(nameof(rows), $"No level {r.Index} in mode {r.Mode}.");
            if (_rows[r.Mode, r.Index] != null) throw new ArgumentException($"Level {r.Index} of mode {r.Mode} is listed twice.", nameof(rows));
            _rows[r.Mode, r.Index] = r;
        }
        foreach (var m in GameMode.All)
            for (int i = 0; i < Count; i++)
                if (_rows[m.Index, i] == null) throw new ArgumentException($"Level {i} of mode {m.Index} is missing.", nameof(rows));
    }

    /// <summary>Every row, mode by mode, each mode's levels in order.</summary>
    public IEnumerable<LevelRow> Rows
    {
        get
        {
            for (int m = 0; m < _rows.GetLength(0); m++)
                for (int i = 0; i < Count; i++) yield return _rows[m, i];
        }
    }

    /// <summary>Level <paramref name="index"/> (0-based) of <paramref name="mode"/>.</summary>
    public LevelRow this[int mode, int index] => _rows[mode, index];

    /// <summary>The rows of a mode; a mode outside the table gets the nearest one's, as the session plays it.</summary>
    public LevelRow[] ForMode(int mode)
    {
        int m = Math.Clamp(mode, 0, _rows.GetLength(0) - 1);
        var a = new LevelRow[Count];
        for (int i = 0; i < Count; i++) a[i] = _rows[m, i];
        return a;
    }

    /// <summary>A copy with one level's builder swapped (tests and tools stand in a level this way).</summary>
    public LevelTable With(int mode, int index, Action<LevelBuildContext> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return new LevelTable(Rows.Select(r => r.Mode == mode && r.Index == index ? r with { Build = build } : r));
    }

    /// <summary>The objectives as <paramref name="mode"/> plays them, by level index.</summary>
    public static string[] ObjectivesFor(int mode) => Standard.ForMode(mode).Select(r => r.Objective).ToArray();
}
