using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>How the daily shift is worded: its layout, its line on the board and its objective.</summary>
public static class DailyShiftText
{
    /// <summary>"Five tables at the Beach Café".</summary>
    public static Phrase Where(DailyPlan plan) => Phrase.Key(LayoutKey(plan), ("restaurant", GameMode.All[Math.Clamp(plan.Mode, 0, GameMode.All.Length - 1)].Name));

    static string LayoutKey(DailyPlan plan) => plan.Level switch
    {
        0 => "daily.where.one-table",
        1 => "daily.where.three-tables",
        2 => "daily.where.five-tables",
        _ => plan.Mode == DailyShift.CounterMode ? "daily.where.counter" : "daily.where.eight-tables",
    };

    /// <summary>The objective typed at the start of the daily shift.</summary>
    public static Phrase Objective(DailyPlan plan) =>
        Phrase.Key("daily.objective", ("where", Where(plan)), ("twist", plan.TwistTitlePhrase), ("text", plan.TwistTextPhrase));
}
