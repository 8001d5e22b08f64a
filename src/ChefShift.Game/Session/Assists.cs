using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The assists: a slower kitchen (the clocks and the guests' patience stretched up to twice as long), relaxed mode
/// (nothing fails a level), and the offer to skip a level failed three times in a row. The settings live in the
/// settings file; what they did to a level is kept beside its stars in the preferences store.
/// </summary>
public static class Assists
{
    /// <summary>The kitchen pace's range: 1 is the game as made, 2 gives every clock and every guest twice as long.</summary>
    public const float MinPace = 1, MaxPace = 2;
    /// <summary>The steps the settings page offers.</summary>
    public static readonly float[] PaceSteps = { 1, 1.25f, 1.5f, 1.75f, 2 };
    /// <summary>Failures in a row after which a level offers to be skipped.</summary>
    public const int SkipAfter = 3;

    /// <summary>The mark beside a level's stars: none, its best won with an assist, or skipped (never won).</summary>
    public const int NoMark = 0, Assisted = 1, Skipped = 2;

    /// <summary>int: <see cref="NoMark"/>, <see cref="Assisted"/> or <see cref="Skipped"/> for the level ("assist_1_3").</summary>
    public static string MarkKey(int mode, int levelIndex) => $"assist_{N(mode)}_{N(levelIndex)}";

    /// <summary>int: the level's failures since it was last won or skipped ("fails_1_3").</summary>
    public static string FailsKey(int mode, int levelIndex) => $"fails_{N(mode)}_{N(levelIndex)}";

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pace setting, held to its range (a hand-edited file cannot make the kitchen quicker than made).</summary>
    public static float Pace(float setting) => float.IsFinite(setting) ? Math.Clamp(setting, MinPace, MaxPace) : MinPace;

    /// <summary>"150 %".</summary>
    public static string PaceText(float pace) => Strings.Get("format.percent", ("value", (int)MathF.Round(Pace(pace) * 100)));

    /// <summary>
    /// The level's mark after a win of <paramref name="stars"/>: a better result takes the mark of this run; the same
    /// result won without an assist clears it (the best no longer needs one); a worse result leaves it as it was.
    /// </summary>
    public static int MarkAfterWin(int bestBefore, int markBefore, int stars, bool assisted)
    {
        if (stars > bestBefore) return assisted ? Assisted : NoMark;
        if (stars == bestBefore && !assisted) return NoMark;
        return markBefore;
    }

    /// <summary>The mark the level shows now.</summary>
    public static int Mark(int mode, int levelIndex) => Math.Clamp(Prefs.GetInt(MarkKey(mode, levelIndex)), NoMark, Skipped);
}
