using ChefShift.Game;

namespace ChefShift.Content;

/// <summary>How the daily shift is worded: its layout, its line on the board and its objective.</summary>
public static class DailyShiftText
{
    /// <summary>"five tables", "the counter".</summary>
    public static string Layout(DailyPlan plan) => plan.Level switch
    {
        0 => "one table",
        1 => "three tables",
        2 => "five tables",
        _ => plan.Mode == DailyShift.CounterMode ? "the counter" : "eight tables",
    };

    /// <summary>"Five tables at the Beach Café".</summary>
    public static string Where(DailyPlan plan)
    {
        var at = At(plan);
        return char.ToUpperInvariant(at[0]) + at[1..];
    }

    static string At(DailyPlan plan) => Layout(plan) + " at the " + GameMode.All[Math.Clamp(plan.Mode, 0, GameMode.All.Length - 1)].Name;

    /// <summary>The objective typed at the start of the daily shift.</summary>
    public static string Objective(DailyPlan plan) =>
        $"Daily shift: {At(plan)}. {plan.TwistTitle}! {plan.TwistText} Quick, right dishes and tips score.";
}
