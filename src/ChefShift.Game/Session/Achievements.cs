using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The kinds of level an achievement can ask for.</summary>
public enum AchievementLevel { Shift, Story, Cleaning, Delivery }

/// <summary>A level just won, as the achievements see it.</summary>
public readonly record struct AchievementRun(int Mode, int LevelIndex, AchievementLevel Kind, LevelRun Run, int Stars);

/// <summary>
/// What the achievements read: saved values (through <see cref="Get"/>, which a completion overlays with its own
/// pending write) and the shape of the game: the kind of each level of a restaurant, and how many restaurants.
/// </summary>
public sealed class AchievementView(Func<string, int> get, IReadOnlyList<AchievementLevel> kinds, int restaurants)
{
    public Func<string, int> Get { get; } = get ?? throw new ArgumentNullException(nameof(get));
    public IReadOnlyList<AchievementLevel> Kinds { get; } = kinds ?? throw new ArgumentNullException(nameof(kinds));
    public int Restaurants { get; } = restaurants;

    bool Finished(int mode, int level) => Get(SavedKeys.LevelStars(mode, level)) > 0;

    /// <summary>Levels of <paramref name="kind"/> finished in any restaurant, counted once per restaurant and level.</summary>
    public int FinishedOf(AchievementLevel kind)
    {
        int n = 0;
        for (int m = 0; m < Restaurants; m++)
            for (int l = 0; l < Kinds.Count; l++) if (Kinds[l] == kind && Finished(m, l)) n++;
        return n;
    }

    /// <summary>The most levels of <paramref name="kind"/> finished in one restaurant (every kind with null).</summary>
    public int MostInOne(AchievementLevel? kind, int minStars = 1)
    {
        int best = 0;
        for (int m = 0; m < Restaurants; m++)
        {
            int n = 0;
            for (int l = 0; l < Kinds.Count; l++)
                if ((kind == null || Kinds[l] == kind) && Get(SavedKeys.LevelStars(m, l)) >= minStars) n++;
            best = Math.Max(best, n);
        }
        return best;
    }

    /// <summary>Levels of <paramref name="kind"/> in a restaurant (every level with null).</summary>
    public int CountOf(AchievementLevel? kind)
    {
        int n = 0;
        foreach (var k in Kinds) if (kind == null || k == kind) n++;
        return n;
    }

    /// <summary>Restaurants whose last level is finished.</summary>
    public int RestaurantsFinished()
    {
        int n = 0;
        if (Kinds.Count == 0) return 0;
        for (int m = 0; m < Restaurants; m++) if (Finished(m, Kinds.Count - 1)) n++;
        return n;
    }

    public int Stars()
    {
        int n = 0;
        for (int m = 0; m < Restaurants; m++)
            for (int l = 0; l < Kinds.Count; l++) n += Math.Clamp(Get(SavedKeys.LevelStars(m, l)), 0, LevelStars.Max);
        return n;
    }

    public bool DailyPlayed() =>
        Get(Achievements.DailyStreakKey) > 0 || Get(DailyBoard.BestKey(DailyShift.DayOf(DailyShift.Today))) > 0
        || Get(DailyBoard.BestKey(DailyShift.DayOf(DailyShift.Today.AddDays(-1)))) > 0;
}

/// <summary>
/// One achievement: its saved key, its name and what it asks, its progress as a count towards its target (1 for a
/// one-off; the target may depend on the game's shape, as "every mission of a restaurant" does).
/// </summary>
public sealed record Achievement(string Id, Phrase Name, Phrase Asks, Func<AchievementView, int> TargetOf, Func<AchievementView, AchievementRun?, int> Progress)
{
    /// <summary>The saved key, 1 once earned.</summary>
    public string Key => Achievements.KeyPrefix + Id;

    public Achievement(string id, Phrase name, Phrase asks, int target, Func<AchievementView, AchievementRun?, int> progress)
        : this(id, name, asks, _ => target, progress) { }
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
    public const string DailyStreakKey = DailyBoard.StreakKey;

    static int Won(AchievementRun? r, Func<AchievementRun, bool> test) => r is { } run && test(run) ? 1 : 0;

    static bool Shift(AchievementRun r) => r.Kind == AchievementLevel.Shift;

    public static readonly IReadOnlyList<Achievement> All =
    [
        new("first_shift", Phrase.Key("achievement.first_shift.name"), Phrase.Key("achievement.first_shift.asks"), 1, (v, r) => Won(r, Shift)),
        new("three_stars", Phrase.Key("achievement.three_stars.name"), Phrase.Key("achievement.three_stars.asks"), 1, (v, r) => Won(r, x => Shift(x) && x.Stars >= 3)),
        new("no_walk_out", Phrase.Key("achievement.no_walk_out.name"), Phrase.Key("achievement.no_walk_out.asks"), 1,
            (v, r) => Won(r, x => Shift(x) && x.Run.Tables >= 3 && x.Run.WalkOuts == 0)),
        new("one_chef_show", Phrase.Key("achievement.one_chef_show.name"), Phrase.Key("achievement.one_chef_show.asks"), 1,
            (v, r) => Won(r, x => Shift(x) && x.Run.Tables >= 3 && x.Run.ChefServes == x.Run.Tables)),
        new("closing_time", Phrase.Key("achievement.closing_time.name"), Phrase.Key("achievement.closing_time.asks"), 1, (v, r) => Won(r, x => Shift(x) && x.Run.TimeLimit > 0)),
        new("beat_the_clock", Phrase.Key("achievement.beat_the_clock.name"), Phrase.Key("achievement.beat_the_clock.asks"), 1,
            (v, r) => Won(r, x => Shift(x) && x.Run.TimeLimit > 0 && x.Run.ShareLeft >= 0.5f)),
        new("every_shift", Phrase.Key("achievement.every_shift.name"), Phrase.Key("achievement.every_shift.asks"), v => v.CountOf(AchievementLevel.Shift), (v, r) => v.MostInOne(AchievementLevel.Shift)),
        new("regulars", Phrase.Key("achievement.regulars.name"), Phrase.Key("achievement.regulars.asks"), 100, (v, r) => v.Get(TablesKey)),
        new("tip_jar", Phrase.Key("achievement.tip_jar.name"), Phrase.Key("achievement.tip_jar.asks"), 50, (v, r) => v.Get(TipsKey)),
        new("first_mission", Phrase.Key("achievement.first_mission.name"), Phrase.Key("achievement.first_mission.asks"), 1, (v, r) => Math.Min(1, v.FinishedOf(AchievementLevel.Story))),
        new("all_missions", Phrase.Key("achievement.all_missions.name"), Phrase.Key("achievement.all_missions.asks"), v => v.CountOf(AchievementLevel.Story), (v, r) => v.MostInOne(AchievementLevel.Story)),
        new("spotless", Phrase.Key("achievement.spotless.name"), Phrase.Key("achievement.spotless.asks"), 1, (v, r) => Math.Min(1, v.FinishedOf(AchievementLevel.Cleaning))),
        new("quick_broom", Phrase.Key("achievement.quick_broom.name"), Phrase.Key("achievement.quick_broom.asks"), 1,
            (v, r) => Won(r, x => x.Kind == AchievementLevel.Cleaning && x.Run.ShareLeft >= 0.5f)),
        new("on_the_road", Phrase.Key("achievement.on_the_road.name"), Phrase.Key("achievement.on_the_road.asks"), 1, (v, r) => Math.Min(1, v.FinishedOf(AchievementLevel.Delivery))),
        new("express", Phrase.Key("achievement.express.name"), Phrase.Key("achievement.express.asks"), 1,
            (v, r) => Won(r, x => x.Kind == AchievementLevel.Delivery && x.Run.ShareLeft >= 2f / 3f)),
        new("four_kitchens", Phrase.Key("achievement.four_kitchens.name"), Phrase.Key("achievement.four_kitchens.asks"), v => v.Restaurants, (v, r) => v.RestaurantsFinished()),
        new("star_collector", Phrase.Key("achievement.star_collector.name"), Phrase.Key("achievement.star_collector.asks"), 60, (v, r) => v.Stars()),
        new("perfect_house", Phrase.Key("achievement.perfect_house.name"), Phrase.Key("achievement.perfect_house.asks"), v => v.CountOf(null), (v, r) => v.MostInOne(null, LevelStars.Max)),
        new("daily_special", Phrase.Key("achievement.daily_special.name"), Phrase.Key("achievement.daily_special.asks"), 1, (v, r) => v.DailyPlayed() ? 1 : 0),
        new("week_of_shifts", Phrase.Key("achievement.week_of_shifts.name"), Phrase.Key("achievement.week_of_shifts.asks"), 7, (v, r) => Math.Max(0, v.Get(DailyStreakKey))),
    ];

    /// <summary>Whether <paramref name="a"/> is earned in the current engine's store.</summary>
    public static bool Earned(Achievement a) => Prefs.GetInt(a.Key) > 0;

    /// <summary>Progress of <paramref name="a"/> in the current engine's store, 0 to its target (the target once earned).</summary>
    public static int ProgressOf(Achievement a, AchievementView view)
    {
        int target = Math.Max(1, a.TargetOf(view));
        return Earned(a) ? target : Math.Clamp(a.Progress(view, null), 0, target);
    }

    /// <summary>A view of the current engine's store for a game of these level kinds and restaurants.</summary>
    public static AchievementView Stored(IReadOnlyList<AchievementLevel> kinds, int restaurants) => new(Prefs.GetInt, kinds, restaurants);

    /// <summary>
    /// Adds to <paramref name="completion"/> (the completion's one write, as it stands) the counters this run moves
    /// and the keys of the achievements it earns, reading saved values as they will be after that write. Returns
    /// the achievements newly earned, in catalogue order.
    /// </summary>
    public static IReadOnlyList<Achievement> CompletionWrites(List<KeyValuePair<string, int>> completion, AchievementRun run,
        IReadOnlyList<AchievementLevel> kinds, int restaurants)
    {
        ArgumentNullException.ThrowIfNull(completion);
        int Get(string key)
        {
            for (int i = completion.Count - 1; i >= 0; i--)
                if (completion[i].Key == key) return completion[i].Value;
            return Prefs.GetInt(key);
        }
        var view = new AchievementView(Get, kinds, restaurants);
        if (run.Kind == AchievementLevel.Shift && run.Run.ChefServes > 0) completion.Add(new(TablesKey, Saturating(Get(TablesKey), run.Run.ChefServes)));
        if (run.Run.Tips > 0) completion.Add(new(TipsKey, Saturating(Get(TipsKey), run.Run.Tips)));
        var earned = new List<Achievement>();
        foreach (var a in All)
        {
            if (Get(a.Key) > 0) continue;
            if (a.Progress(view, run) < Math.Max(1, a.TargetOf(view))) continue;
            completion.Add(new(a.Key, 1));
            earned.Add(a);
        }
        return earned;
    }

    static int Saturating(int a, int b) => (int)Math.Min(int.MaxValue, (long)Math.Max(0, a) + b);
}
