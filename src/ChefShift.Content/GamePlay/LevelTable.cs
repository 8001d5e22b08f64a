using ChefShift.Platform;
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
public sealed record LevelRow(int Mode, int Index, LevelKind Kind, Phrase Name, Phrase Tile, Action<LevelBuildContext> Build, Phrase Objective, float TimeLimit = 0);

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
        new(m.Index, 0, LevelKind.Shift, L("level.one-table.name"), L("level.one-table.tile"), OneTableShift.Build, Goal("level.one-table.goal", m, ShiftRules.OneTableWrongDishesLose)),
        new(m.Index, 1, LevelKind.Shift, L("level.three-table.name"), L("level.three-table.tile"), ThreeTableShift.Build, Goal("level.three-table.goal", m, ShiftRules.LongShiftWrongDishesLose)),
        new(m.Index, 2, LevelKind.Shift, L("level.five-table.name"), L("level.five-table.tile"), FiveTableShift.Build, Goal("level.five-table.goal", m, ShiftRules.LongShiftWrongDishesLose)),
        m.Environment == EnvironmentType.Subway
            ? new(m.Index, 3, LevelKind.Shift, L("level.counter.name"), L("level.eight-table.tile"), ServingSpotCounter.Build, Goal("level.counter.goal", m, ShiftRules.ClosingShiftWrongDishesLose), ClosingTime)
            : new(m.Index, 3, LevelKind.Shift, L("level.eight-table.name"), L("level.eight-table.tile"), EightTableShift.Build, Goal("level.eight-table.goal", m, ShiftRules.ClosingShiftWrongDishesLose), ClosingTime),
        new(m.Index, 4, LevelKind.Story, L("level.refurbishment.name"), L("level.refurbishment.tile"), Levels.Story.RefurbishmentLevel.Build, Goal("level.refurbishment.goal", m)),
        new(m.Index, 5, LevelKind.Cleaning, L("level.cleaning.name"), L("level.cleaning.tile"), CleaningLevel.Build, Goal("level.cleaning.goal", m)),
        new(m.Index, 6, LevelKind.Story, L("level.kitchen.name"), L("level.kitchen.tile"), Levels.Story.KitchenLevel.Build, Goal("level.kitchen.goal", m)),
        new(m.Index, 7, LevelKind.Delivery, L("level.delivery.name"), L("level.delivery.tile"), ScooterDelivery.Build, Goal("level.delivery.goal", m)),
        new(m.Index, 8, LevelKind.Story, L("level.briefing.name"), L("level.briefing.tile"), Levels.Story.BriefingLevel.Build, Goal("level.briefing.goal", m)),
        new(m.Index, 9, LevelKind.Delivery, L("level.last.name"), L("level.last.tile"), DeliveryAndWalk.Build, Goal("level.last.goal", m)),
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

    /// <summary>The objectives as <paramref name="mode"/> plays them, by level index, in the current language.</summary>
    public static string[] ObjectivesFor(int mode) => Standard.ForMode(mode).Select(r => r.Objective.Resolve()).ToArray();

    static Phrase L(string key) => Phrase.Key(key);

    // An objective names the restaurant; a shift's adds how many mistakes lose it.
    static Phrase Goal(string key, GameMode m, int wrongDishesLose = 0) => wrongDishesLose > 0
        ? Phrase.Key(key, ("restaurant", m.Name), ("rule", ShiftRules.WrongDishesLose(wrongDishesLose)))
        : Phrase.Key(key, ("restaurant", m.Name));
}
