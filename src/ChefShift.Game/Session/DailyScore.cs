using ChefShift.Platform;
using System.Globalization;

namespace ChefShift.Game;

/// <summary>One line of a daily score: what it counts ("Right dishes"), how ("5 × 100") and the points.</summary>
public sealed record ScoreLine(Phrase Label, Phrase Detail, int Points);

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
            new(Phrase.Key("score.right"), Times(run.RightServes, PerRightDish), run.RightServes * PerRightDish),
        };
        int speed = (int)MathF.Round(run.PatienceToSpare * SpeedPoints);
        if (run.RightServes > 0) lines.Add(new(Phrase.Key("score.speed"), Phrase.Key("score.speed.detail", ("percent", Percent(run.PatienceToSpare / run.RightServes))), speed));
        if (run.TipCash > 0) lines.Add(new(Phrase.Key("score.tips"), Phrase.Key("score.times", ("count", Phrase.Key("format.money", ("amount", run.TipCash))), ("points", PerTipCash)), run.TipCash * PerTipCash));
        int seconds = (int)MathF.Floor(MathF.Max(0, run.TimeLeft));
        if (run.TimeLimit > 0 && seconds > 0) lines.Add(new(Phrase.Key("score.clock"), Phrase.Key("score.seconds", ("seconds", seconds), ("points", PerClockSecond)), seconds * PerClockSecond));
        if (run.WrongServes > 0) lines.Add(new(Phrase.Key("score.wrong"), Times(run.WrongServes, PerWrongDish), run.WrongServes * PerWrongDish));
        if (run.WalkOuts > 0) lines.Add(new(Phrase.Key("score.walk-outs"), Times(run.WalkOuts, PerWalkOut), run.WalkOuts * PerWalkOut));
        return new DailyScore(lines);
    }

    static Phrase Percent(float share) => Phrase.Key("format.percent", ("value", (int)MathF.Round(Math.Clamp(share, 0, 1) * 100)));

    // "3 × 100", "1 × −150": a count of something and what each is worth.
    static Phrase Times(int count, int points) => Phrase.Key("score.times", ("count", count), ("points", points < 0 ? "\u2212" + Strings.Number(-points) : Strings.Number(points)));

    /// <summary>"+1,234" / "−150", as the make-up shows a line's points.</summary>
    public static string Signed(int points) =>
        (points < 0 ? "\u2212" : "+") + Strings.Number(Math.Abs(points));

    /// <summary>"1,234".</summary>
    public static string Number(int points) => Strings.Number(points);
}
