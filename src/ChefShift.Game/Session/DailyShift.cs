using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>What makes a daily shift unlike the same layout on another day.</summary>
public enum ShiftTwist
{
    /// <summary>The guests come in faster: the gaps between arrivals shrink.</summary>
    RushHour,
    /// <summary>One dish is off the menu: nobody orders it and its plate says so.</summary>
    DishOff,
    /// <summary>The guests wait less before they walk out.</summary>
    ImpatientGuests,
    /// <summary>Robo sits out the first part of the shift.</summary>
    RoboOnBreak,
    /// <summary>Every tip is worth twice as much.</summary>
    DoubleTips,
}

/// <summary>
/// One day's shift, the same for every player: the restaurant (mode), the layout (a shift level's 0-based index), the
/// twist and, for <see cref="ShiftTwist.DishOff"/>, the dish off the menu. <see cref="Day"/> is the date as YYYYMMDD.
/// </summary>
public sealed record DailyPlan(int Day, int Mode, int Level, ShiftTwist Twist, int OffDish = -1)
{
    /// <summary>Arrivals after the first come in this share of their usual gap.</summary>
    public const float RushHourGaps = 0.6f;
    /// <summary>An impatient guest waits this share of the usual patience.</summary>
    public const float ImpatientShare = 0.7f;
    /// <summary>Game seconds Robo stays on his break from the start of the shift.</summary>
    public const float RoboBreakSeconds = 30;

    public float ArrivalGaps => Twist == ShiftTwist.RushHour ? RushHourGaps : 1;
    public float PatienceShare => Twist == ShiftTwist.ImpatientGuests ? ImpatientShare : 1;
    public int TipFactor => Twist == ShiftTwist.DoubleTips ? 2 : 1;
    public float RoboBreak => Twist == ShiftTwist.RoboOnBreak ? RoboBreakSeconds : 0;
    /// <summary>The dish nobody orders today, or −1.</summary>
    public int DishOffMenu => Twist == ShiftTwist.DishOff ? OffDish : -1;

    public DateOnly Date => DailyShift.DateOf(Day);

    /// <summary>The twist in a few words, for the board and the objective.</summary>
    public string TwistTitle => TwistTitlePhrase.Resolve();

    public Phrase TwistTitlePhrase => Twist switch
    {
        ShiftTwist.RushHour => Phrase.Key("twist.rush.title"),
        ShiftTwist.DishOff => Phrase.Key("twist.dish-off.title", ("dish", DishMenu.Labels[Math.Clamp(OffDish, 0, DishMenu.Count - 1)])),
        ShiftTwist.ImpatientGuests => Phrase.Key("twist.impatient.title"),
        ShiftTwist.RoboOnBreak => Phrase.Key("twist.robo-break.title"),
        _ => Phrase.Key("twist.double-tips.title"),
    };

    /// <summary>What the twist does, in a sentence.</summary>
    public string TwistText => TwistTextPhrase.Resolve();

    public Phrase TwistTextPhrase => Twist switch
    {
        ShiftTwist.RushHour => Phrase.Key("twist.rush.text"),
        ShiftTwist.DishOff => Phrase.Key("twist.dish-off.text", ("dish", DishMenu.Labels[Math.Clamp(OffDish, 0, DishMenu.Count - 1)])),
        ShiftTwist.ImpatientGuests => Phrase.Key("twist.impatient.text"),
        ShiftTwist.RoboOnBreak => Phrase.Key("twist.robo-break.text", ("seconds", (int)MathF.Round(RoboBreakSeconds))),
        _ => Phrase.Key("twist.double-tips.text"),
    };

    public override string ToString() => $"daily {Day}: mode {Mode}, level {Level + 1}, {Twist}" + (Twist == ShiftTwist.DishOff ? $" ({DishMenu.Name(OffDish)})" : "");
}

/// <summary>
/// The daily shift: a pure function of the date (UTC), so every player gets the same shift on the same day, and
/// the one a player asked for on the way into the gameplay scene.
/// </summary>
public static class DailyShift
{
    /// <summary>The shift layouts a day draws from: the three-, five- and eight-table shifts (the counter at the Subway Food Court).</summary>
    public static readonly int[] Layouts = { 1, 2, 3 };
    public const int Modes = 4;
    /// <summary>The Subway Food Court's closing shift is the counter, which Robo does not serve.</summary>
    public const int CounterMode = 3, CounterLevel = 3;

    /// <summary>The shift of <paramref name="date"/>.</summary>
    public static DailyPlan For(DateOnly date)
    {
        int day = DayOf(date);
        // A fixed mix of the date's number, never the runtime's random generator: the choice must not change
        // with the runtime's version.
        ulong h = Mix((ulong)day * 0x9E3779B97F4A7C15UL + 0x5DEECE66DUL);
        int mode = (int)(h % Modes);
        h = Mix(h);
        int level = Layouts[h % (ulong)Layouts.Length];
        h = Mix(h);
        bool hasRobo = !(mode == CounterMode && level == CounterLevel);
        var twists = hasRobo ? AllTwists : AllTwists.Where(t => t != ShiftTwist.RoboOnBreak).ToArray();
        var twist = twists[h % (ulong)twists.Length];
        h = Mix(h);
        // Some tables never order Bread; the dish off the menu is always one every table could order.
        int off = twist == ShiftTwist.DishOff ? DishMenu.ShortMenu[h % (ulong)DishMenu.ShortMenu.Length] : -1;
        return new DailyPlan(day, mode, level, twist, off);
    }

    static readonly ShiftTwist[] AllTwists = Enum.GetValues<ShiftTwist>();

    // SplitMix64's finaliser.
    static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The date as YYYYMMDD (20270104).</summary>
    public static int DayOf(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The date of a YYYYMMDD number; <see cref="DateOnly.MinValue"/> for one that is not a date.</summary>
    public static DateOnly DateOf(int day) =>
        DateOnly.TryParseExact(day.ToString("D8", CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateOnly.MinValue;

    /// <summary>Today in UTC: the day changes at the same moment for everyone.</summary>
    public static DateOnly Today => DailyClock.Today;

    /// <summary>"Monday 4 January".</summary>
    public static string Describe(DateOnly date) => date.ToString(Strings.Get("format.date.long"), Strings.Culture);

    /// <summary>"Mon 4 Jan".</summary>
    public static string Short(DateOnly date) => date.ToString(Strings.Get("format.date.short"), Strings.Culture);
}

/// <summary>
/// Today's date for the daily shift, and the daily shift asked for on the way into the gameplay scene. Both belong to
/// the running engine (thread-static on a component type, so a new engine starts with neither).
/// </summary>
public sealed class DailyClock : Component
{
    /// <summary>Stands in for the system clock (tests, and <c>--daily</c> with a date); null: the system's UTC date.</summary>
    [ThreadStatic] public static DateOnly? Fixed;

    /// <summary>The daily shift the next gameplay scene plays; taken (and cleared) when that scene is built.</summary>
    [ThreadStatic] public static DailyPlan? Pending;

    /// <summary>The main menu opens the daily board when it is next shown (after a daily shift).</summary>
    [ThreadStatic] public static bool OpenBoard;

    public static DateOnly Today => Fixed ?? DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The pending daily shift, cleared.</summary>
    public static DailyPlan? Take()
    {
        var p = Pending;
        Pending = null;
        return p;
    }
}
