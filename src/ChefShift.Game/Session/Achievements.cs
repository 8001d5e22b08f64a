using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The kinds of level an achievement can ask for.</summary>
public enum AchievementLevel { Shift, Story, Cleaning, Delivery }

/// <summary>A level just won, as the achievements see it.</summary>
public readonly record struct AchievementRun(int Mode, int LevelIndex, AchievementLevel Kind, LevelRun Run, int Stars);

/// <summary>
/// One achievement: its saved key, its name and what it asks, and its progress as a count towards
/// <see cref="Target"/> (1 for a one-off). <see cref="Progress"/> reads saved values through the view it is given,
/// and the run just won when there is one.
/// </summary>
public sealed record Achievement(string Id, string Name, string Asks, int Target, Func<Func<string, int>, AchievementRun?, int> Progress)
{
    /// <summary>The saved key, 1 once earned.</summary>
    public string Key => Achievements.KeyPrefix + Id;
}

/// <summary>
/// The twenty achievements, across every kind of level and the daily shift. They are earned in a level's
/// completion: <see cref="CompletionWrites"/> adds the keys of those earned (and the counters they count) to the
/// completion's one write, so a game killed during it keeps them with the payout or neither. The daily shift keeps
/// its streak under <see cref="DailyStreakKey"/> and its best score of a day under <c>daily_best_YYYYMMDD</c>; with
/// neither saved the daily achievements simply have no progress yet.
/// </summary>
public static class Achievements
{
    public const string KeyPrefix = "ach_";
    /// <summary>Tables the chef served right, over every shift won.</summary>
    public const string TablesKey = "ach_count_tables";
    /// <summary>Tip coins picked up, over every level won.</summary>
    public const string TipsKey = "ach_count_tips";
    /// <summary>Days of daily shifts in a row (kept by the daily shift).</summary>
    public const string DailyStreakKey = "daily_streak";
    public const string DailyBestPrefix = "daily_best_";

    /// <summary>The daily shift's best score key of <paramref name="day"/>.</summary>
    public static string DailyBest(DateTime day) => DailyBestPrefix + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>What kind a level is, by its index in a restaurant (the same in every restaurant).</summary>
    public static AchievementLevel KindOf(int levelIndex) => levelIndex switch
    {
        <= 3 => AchievementLevel.Shift,
        5 => AchievementLevel.Cleaning,
        7 or 9 => AchievementLevel.Delivery,
        _ => AchievementLevel.Story,
    };

    static int Won(AchievementRun? r, Func<AchievementRun, bool> test) => r is { } run && test(run) ? 1 : 0;

    static int Finished(Func<string, int> get, int levelIndex)
    {
        int n = 0;
        for (int m = 0; m < Restaurants; m++) if (get(SavedKeys.LevelStars(m, levelIndex)) > 0) n++;
        return n;
    }

    /// <summary>Restaurants the game has.</summary>
    public const int Restaurants = 4;

    static int Stars(Func<string, int> get)
    {
        int n = 0;
        for (int m = 0; m < Restaurants; m++)
            for (int l = 0; l < LevelStars.LevelsPerMode; l++) n += Math.Clamp(get(SavedKeys.LevelStars(m, l)), 0, LevelStars.Max);
        return n;
    }

    static int PerfectRestaurant(Func<string, int> get)
    {
        int best = 0;
        for (int m = 0; m < Restaurants; m++)
        {
            int n = 0;
            for (int l = 0; l < LevelStars.LevelsPerMode; l++) if (get(SavedKeys.LevelStars(m, l)) >= LevelStars.Max) n++;
            best = Math.Max(best, n);
        }
        return best;
    }

    static int DailyPlayed(Func<string, int> get) =>
        get(DailyStreakKey) > 0 || get(DailyBest(DateTime.Now)) > 0 || get(DailyBest(DateTime.Now.AddDays(-1))) > 0 ? 1 : 0;

    public static readonly IReadOnlyList<Achievement> All =
    [
        new("first_shift", "Open for business", "Win your first shift.", 1,
            (get, r) => Won(r, x => x.Kind == AchievementLevel.Shift)),
        new("three_stars", "Three-star service", "Win a shift with all three stars.", 1,
            (get, r) => Won(r, x => x.Kind == AchievementLevel.Shift && x.Stars >= 3)),
        new("no_walk_out", "Nobody leaves hungry", "Win a shift of three tables or more with no walk-out.", 1,
            (get, r) => Won(r, x => x.Kind == AchievementLevel.Shift && x.Run.Tables >= 3 && x.Run.WalkOuts == 0)),
        new("one_chef_show", "One-chef show", "Win a shift of three tables or more serving every table yourself.", 1,
            (get, r) => Won(r, x => x.Kind == AchievementLevel.Shift && x.Run.Tables >= 3 && x.Run.ChefServes == x.Run.Tables)),
        new("closing_time", "Closing time", "Win an eight-table shift or the counter before the clock runs out.", 1,
            (get, r) => Won(r, x => x.Kind == AchievementLevel.Shift && x.LevelIndex == 3)),
        new("beat_the_clock", "Beat the clock", "Win a closing-time shift with half its clock left.", 1,
            (get, r) => Won(r, x => x.Kind == AchievementLevel.Shift && x.LevelIndex == 3 && x.Run.ShareLeft >= 0.5f)),
        new("regulars", "Regulars", "Serve 100 tables yourself.", 100, (get, r) => get(TablesKey)),
        new("tip_jar", "Tip jar", "Pick up 50 tip coins.", 50, (get, r) => get(TipsKey)),
        new("fresh_paint", "Fresh paint", "Finish the refurbishment.", 1, (get, r) => Math.Min(1, Finished(get, 4))),
        new("kitchen_hand", "Kitchen hand", "Finish kitchen duty.", 1, (get, r) => Math.Min(1, Finished(get, 6))),
        new("briefed", "Briefed", "Finish briefing day.", 1, (get, r) => Math.Min(1, Finished(get, 8))),
        new("spotless", "Spotless", "Finish clean-up day.", 1, (get, r) => Math.Min(1, Finished(get, 5))),
        new("quick_broom", "Quick broom", "Finish clean-up day with half the clock left.", 1,
            (get, r) => Won(r, x => x.Kind == AchievementLevel.Cleaning && x.Run.ShareLeft >= 0.5f)),
        new("on_the_road", "On the road", "Finish a delivery run.", 1,
            (get, r) => Math.Min(1, Finished(get, 7) + Finished(get, 9))),
        new("express", "Express delivery", "Finish a delivery with two thirds of the clock left.", 1,
            (get, r) => Won(r, x => x.Kind == AchievementLevel.Delivery && x.Run.ShareLeft >= 2f / 3f)),
        new("four_kitchens", "Four kitchens", "Finish every restaurant.", Restaurants, (get, r) => Finished(get, 9)),
        new("star_collector", "Star collector", "Collect 60 stars.", 60, (get, r) => Stars(get)),
        new("perfect_house", "Perfect house", "Three stars on all ten levels of one restaurant.", LevelStars.LevelsPerMode, (get, r) => PerfectRestaurant(get)),
        new("daily_special", "Daily special", "Play a daily shift.", 1, (get, r) => DailyPlayed(get)),
        new("week_of_shifts", "A week of shifts", "Play the daily shift seven days in a row.", 7, (get, r) => Math.Max(0, get(DailyStreakKey))),
    ];

    /// <summary>Whether <paramref name="a"/> is earned in the current engine's store.</summary>
    public static bool Earned(Achievement a) => Prefs.GetInt(a.Key) > 0;

    /// <summary>Progress of <paramref name="a"/> in the current engine's store, 0 to its target (the target once earned).</summary>
    public static int ProgressOf(Achievement a) => Earned(a) ? a.Target : Math.Clamp(a.Progress(Prefs.GetInt, null), 0, a.Target);

    /// <summary>
    /// Adds to <paramref name="completion"/> (the completion's one write, as it stands) the counters this run moves
    /// and the keys of the achievements it earns, reading saved values as they will be after that write. Returns
    /// the achievements newly earned, in catalogue order.
    /// </summary>
    public static IReadOnlyList<Achievement> CompletionWrites(List<KeyValuePair<string, int>> completion, AchievementRun run)
    {
        ArgumentNullException.ThrowIfNull(completion);
        int Get(string key)
        {
            for (int i = completion.Count - 1; i >= 0; i--)
                if (completion[i].Key == key) return completion[i].Value;
            return Prefs.GetInt(key);
        }
        if (run.Kind == AchievementLevel.Shift && run.Run.ChefServes > 0) completion.Add(new(TablesKey, Saturating(Get(TablesKey), run.Run.ChefServes)));
        if (run.Run.Tips > 0) completion.Add(new(TipsKey, Saturating(Get(TipsKey), run.Run.Tips)));
        var earned = new List<Achievement>();
        foreach (var a in All)
        {
            if (Get(a.Key) > 0) continue;
            if (a.Progress(Get, run) < a.Target) continue;
            completion.Add(new(a.Key, 1));
            earned.Add(a);
        }
        return earned;
    }

    static int Saturating(int a, int b) => (int)Math.Min(int.MaxValue, (long)Math.Max(0, a) + b);
}
