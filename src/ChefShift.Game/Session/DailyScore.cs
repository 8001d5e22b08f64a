using System.Globalization;

namespace ChefShift.Game;

/// <summary>One line of a daily score: what it counts ("Right dishes"), how ("5 × 100") and the points.</summary>
public sealed record ScoreLine(string Label, string Detail, int Points);

/// <summary>
/// A daily shift's score and how it was made up: service, speed and tips earn points, mistakes cost them. Counted
/// at the moment the shift is won, as the stars are; never below 0.
/// </summary>
public sealed record DailyScore(IReadOnlyList<ScoreLine> Lines)
{
    public const int PerRightDish = 100, SpeedPoints = 100, PerTipCash = 2, PerClockSecond = 5, PerWrongDish = -150, PerWalkOut = -100;

    public int Total => Math.Max(0, Lines.Sum(l => l.Points));

    /// <summary>
    /// The score of <paramref name="run"/>: 100 a right dish (Robo's too); for speed, 100 times the share of patience
    /// each guest served right had left; twice the tip cash picked up; 5 a whole second left on a clock; −150 a wrong
    /// dish and −100 a walk-out. Lines that count nothing are left out, except the dishes.
    /// </summary>
    public static DailyScore Of(LevelRun run)
    {
        var lines = new List<ScoreLine>
        {
            new("Right dishes", $"{run.RightServes} × {PerRightDish}", run.RightServes * PerRightDish),
        };
        int speed = (int)MathF.Round(run.PatienceToSpare * SpeedPoints);
        if (run.RightServes > 0) lines.Add(new("Speed", $"{Percent(run.PatienceToSpare / run.RightServes)} patience to spare", speed));
        if (run.TipCash > 0) lines.Add(new("Tips", $"${run.TipCash} × {PerTipCash}", run.TipCash * PerTipCash));
        int seconds = (int)MathF.Floor(MathF.Max(0, run.TimeLeft));
        if (run.TimeLimit > 0 && seconds > 0) lines.Add(new("Clock to spare", $"{seconds} s × {PerClockSecond}", seconds * PerClockSecond));
        if (run.WrongServes > 0) lines.Add(new("Wrong dishes", $"{run.WrongServes} × \u2212{-PerWrongDish}", run.WrongServes * PerWrongDish));
        if (run.WalkOuts > 0) lines.Add(new("Walk-outs", $"{run.WalkOuts} × \u2212{-PerWalkOut}", run.WalkOuts * PerWalkOut));
        return new DailyScore(lines);
    }

    static string Percent(float share) => (Math.Clamp(share, 0, 1) * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>"+1,234" / "−150", as the make-up shows a line's points.</summary>
    public static string Signed(int points) =>
        (points < 0 ? "\u2212" : "+") + Math.Abs(points).ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>"1,234".</summary>
    public static string Number(int points) => points.ToString("#,0", CultureInfo.InvariantCulture);
}
