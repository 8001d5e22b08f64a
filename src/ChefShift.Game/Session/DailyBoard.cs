using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>One day on the daily board: its best score and stars (0 when not completed), and what came with the best.</summary>
public readonly record struct DailyDay(int Day, int Best, int Stars, bool Assisted, bool ReplayKept)
{
    public bool Played => Best > 0 || Stars > 0;
}

/// <summary>
/// The daily board in the preferences store: per day (YYYYMMDD) the best score, the best stars, whether the best was
/// won with an assist and whether its replay was kept; and the streak of days in a row with a completed daily shift.
/// A daily completion writes all of it in the completion's one write (<see cref="CompletionWrites"/>).
/// </summary>
public static class DailyBoard
{
    /// <summary>int: days in a row, ending with <see cref="LastDayKey"/>, on which a daily shift was completed.</summary>
    public const string StreakKey = "daily_streak";
    /// <summary>int: the last day (YYYYMMDD) a daily shift was completed.</summary>
    public const string LastDayKey = "daily_last";

    /// <summary>int: the best score of <paramref name="day"/> ("daily_best_20270104").</summary>
    public static string BestKey(int day) => "daily_best_" + N(day);
    /// <summary>int: the best stars of <paramref name="day"/>, 1 to 3.</summary>
    public static string StarsKey(int day) => "daily_stars_" + N(day);
    /// <summary>int flag: the day's best score was won with an assist.</summary>
    public static string AssistKey(int day) => "daily_assist_" + N(day);
    /// <summary>int flag: the replay of the day's best run was kept as <see cref="ReplayFile"/>.</summary>
    public static string ReplayKey(int day) => "daily_replay_" + N(day);

    /// <summary>
    /// The file name (in the replays' folder) that holds the replay of the day's best run: the replay recorder
    /// writes it when <see cref="gameManager.KeepDailyReplay"/> asks, and the board plays it from there.
    /// </summary>
    public static string ReplayFile(int day) => $"daily-{N(day)}.replay";

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    static int Yesterday(int day) => DailyShift.DateOf(day) is var d && d != DateOnly.MinValue ? DailyShift.DayOf(d.AddDays(-1)) : 0;

    /// <summary>The streak once a daily shift of <paramref name="today"/> is completed: kept on the same day, one longer after yesterday, else 1.</summary>
    public static int StreakAfter(int lastDay, int streak, int today) =>
        lastDay == today ? Math.Max(1, streak) : lastDay == Yesterday(today) && lastDay != 0 ? Math.Max(0, streak) + 1 : 1;

    /// <summary>The streak as it stands on <paramref name="today"/>: alive while its last day is today or yesterday, else 0.</summary>
    public static int StreakOn(int lastDay, int streak, int today) =>
        lastDay != 0 && (lastDay == today || lastDay == Yesterday(today)) ? Math.Max(0, streak) : 0;

    /// <summary>The streak kept in the store, as it stands on <paramref name="today"/>.</summary>
    public static int Streak(int today) => StreakOn(Prefs.GetInt(LastDayKey), Prefs.GetInt(StreakKey), today);

    public static DailyDay Read(int day) => new(day, Prefs.GetInt(BestKey(day)), Math.Clamp(Prefs.GetInt(StarsKey(day)), 0, LevelStars.Max),
        Prefs.GetInt(AssistKey(day)) != 0, Prefs.GetInt(ReplayKey(day)) != 0);

    /// <summary>The last <paramref name="count"/> days, today first.</summary>
    public static DailyDay[] Recent(DateOnly today, int count)
    {
        var days = new DailyDay[count];
        for (int i = 0; i < count; i++) days[i] = Read(DailyShift.DayOf(today.AddDays(-i)));
        return days;
    }

    /// <summary>What a completed daily run of <paramref name="day"/> changes on the board, and whether its score is the day's new best.</summary>
    public readonly record struct Outcome(IReadOnlyList<KeyValuePair<string, int>> Writes, bool NewBest, int Best, int Streak);

    /// <summary>
    /// The board's writes for a completed daily run: the streak and the last day always; the best score, with its
    /// assist flag and its replay flag, when the score beats the day's best (the first run of a day always does);
    /// the stars when they beat the day's best stars. <paramref name="replayKept"/> is asked only for a new best, with
    /// the file name it should write.
    /// </summary>
    public static Outcome CompletionWrites(int day, int score, int stars, bool assisted, Func<string, bool>? replayKept)
    {
        var writes = new List<KeyValuePair<string, int>>();
        var before = Read(day);
        int streak = StreakAfter(Prefs.GetInt(LastDayKey), Prefs.GetInt(StreakKey), day);
        writes.Add(new(StreakKey, streak));
        writes.Add(new(LastDayKey, day));
        score = Math.Max(0, score);
        bool newBest = !before.Played || score > before.Best;
        if (newBest)
        {
            writes.Add(new(BestKey(day), score));
            writes.Add(new(AssistKey(day), assisted ? 1 : 0));
            bool kept = replayKept?.Invoke(ReplayFile(day)) ?? false;
            // A replay kept for an earlier best no longer shows the best run.
            writes.Add(new(ReplayKey(day), kept ? 1 : 0));
        }
        stars = Math.Clamp(stars, 0, LevelStars.Max);
        if (stars > before.Stars) writes.Add(new(StarsKey(day), stars));
        return new Outcome(writes, newBest, newBest ? score : before.Best, streak);
    }
}
