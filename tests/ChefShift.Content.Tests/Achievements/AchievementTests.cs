/*
 * Checks which achievements a finished level earns and how they reach the saved preferences. Two
 * tests let the autopilot win a real level through Win, whose WriteLog keeps the keys of each
 * write call, so they can compare the achievements' write with the one that pays the level. The
 * tests on the express delivery, the daily shift, the targets and the progress skip the playing
 * and hand made-up runs or stored values straight to CompletionWrites, ProgressOf and TargetOf.
 * The last test compares the badges pixel by pixel and the session's level kinds with the level
 * table.
 */
using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Achievements;

/// <summary>Achievements earned by winning levels: kept by the completion's one write, and what each kind of level earns.</summary>
public sealed class AchievementTests
{
    /// <summary>A store that notes every write call, so a test can see which keys went together.</summary>
    sealed class WriteLog : IPrefsStore
    {
        /// <summary>
        /// Seeding and checking go through Inner directly and leave no entry in Writes, so the log
        /// holds just what the game itself saved.
        /// </summary>
        public readonly MemoryPrefsStore Inner = new();
        public readonly List<string[]> Writes = new();
        public int GetInt(string key) => Inner.GetInt(key);
        public float GetFloat(string key) => Inner.GetFloat(key);
        /// <summary>
        /// A lone key is logged as an array of one, so an achievement saved by itself shows up as a
        /// separate entry and fails the one-write check.
        /// </summary>
        public void SetInt(string key, int value) { Writes.Add([key]); Inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Writes.Add([key]); Inner.SetFloat(key, value); }
        public void SetInts(IReadOnlyList<KeyValuePair<string, int>> writes)
        {
            // The whole batch becomes one entry, although the values are then set in Inner one by
            // one. One entry in the log is what the tests count as one write.
            Writes.Add(writes.Select(w => w.Key).ToArray());
            foreach (var (k, v) in writes) Inner.SetInt(k, v);
        }
    }

    /// <summary>
    /// Plays one level to a win, with level counted from 1 and also used as the seed. The host is
    /// disposed on return, so a caller gets the session after its engine has closed and should read
    /// just the data it still holds, such as NewAchievements.
    /// </summary>
    static (WriteLog Store, gameManager Session) Win(int mode, int level, Action<IPrefsStore>? before = null)
    {
        var store = new WriteLog();
        SavedKeys.PlayLevelDirectly(store.Inner, mode, level);
        // Runs after the level is chosen and before the host exists, so the game finds the extra
        // values already saved when it starts.
        before?.Invoke(store.Inner);
        using var host = new HeadlessHost(frameTime: 1f / 30f, seed: level, prefs: store, buildOrder: GameScenes.CreateBuildOrder());
        var pilot = new Autopilot(new AutopilotOptions { WatchCutscenes = false });
        host.Engine.Input.Source = pilot;
        host.Load(GameScenes.GamePlay);
        host.RunUntil(() => pilot.Outcome != AutoplayOutcome.Playing, 600);
        // The result of RunUntil is not looked at: a run that hits the 600 s limit is still
        // Playing, and this line fails it.
        Assert.Equal(AutoplayOutcome.Completed, pilot.Outcome);
        host.RunSeconds(1);
        return (store, gameManager.instance!);
    }

    /// <summary>
    /// Mode counts from 0 and level from 1. The ids listed are the least a win must earn; other
    /// achievements may come with them.
    /// </summary>
    public static TheoryData<int, int, string[]> Levels() => new()
    {
        { 0, 3, ["first_shift", "three_stars", "no_walk_out"] },
        { 1, 5, ["first_mission"] },
        { 2, 6, ["spotless"] },
        { 0, 8, ["on_the_road"] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_win_earns_its_achievements_in_the_completions_own_write(int mode, int level, string[] expected)
    {
        var (store, session) = Win(mode, level);
        // The Game prefix is needed because this namespace also ends in Achievements, and the bare
        // name would mean the namespace.
        var keys = expected.Select(id => Game.Achievements.KeyPrefix + id).ToArray();
        foreach (var key in keys) Assert.True(store.Inner.GetInt(key) == 1, $"{key} not earned");
        // The expected ids come first: the session's new achievements must contain them all and
        // may hold more.
        Assert.Superset(expected.ToHashSet(), session.NewAchievements.Select(a => a.Id).ToHashSet());
        // Every achievement key and counter was written once, in the one write that paid the level: a game killed
        // around it keeps them with the payout or neither.
        var completion = Assert.Single(store.Writes, w => w.Contains(SavedKeys.Cash));
        // Assert.Same compares references, so each matching write must be the very log entry that
        // holds the cash, not merely one with equal keys.
        foreach (var write in store.Writes.Where(w => w.Any(k => k.StartsWith(Game.Achievements.KeyPrefix, StringComparison.Ordinal))))
            Assert.Same(completion, write);
        // Star keys count levels from 0 while this test counts from 1, so level 3 is stored under
        // index 2.
        Assert.Contains(SavedKeys.LevelStars(mode, level - 1), completion);
    }

    [Fact]
    public void An_earned_achievement_is_not_written_again_and_counters_grow()
    {
        // The seeded store already has first_shift and stands two tables short of a hundred.
        var (store, _) = Win(0, 2, s => { s.SetInt(Game.Achievements.KeyPrefix + "first_shift", 1); s.SetInt(Game.Achievements.TablesKey, 98); });
        var completion = Assert.Single(store.Writes, w => w.Contains(SavedKeys.Cash));
        Assert.DoesNotContain(Game.Achievements.KeyPrefix + "first_shift", completion);
        // Three tables served, some by the chef: the hundred is reached when the chef served two or more.
        int tables = store.Inner.GetInt(Game.Achievements.TablesKey);
        Assert.True(tables > 98, $"tables {tables}");
        // Both endings are accepted: one table served by the chef gives 98 + 1 = 99 and regulars
        // stays 0, two give 100 and it must be 1.
        Assert.Equal(tables >= 100 ? 1 : 0, store.Inner.GetInt(Game.Achievements.KeyPrefix + "regulars"));
    }

    static LevelRun Clock(float left, float limit) => new() { TimeLeft = left, TimeLimit = limit };

    /// <summary>
    /// The level index counts from 0, so 7 is the eighth level. The shares are 47/70 = 0.671 and
    /// 34/50 = 0.68, above two thirds, and 46/70 = 0.657, below it. Index 5 has the same 0.671 and
    /// still fails, because its kind is not a delivery.
    /// </summary>
    [Theory]
    [InlineData(7, 47f, 70f, true)]    // two thirds and a bit
    [InlineData(7, 46f, 70f, false)]   // just short of two thirds
    [InlineData(9, 34f, 50f, true)]
    [InlineData(5, 47f, 70f, false)]   // the clean-up is not a delivery
    public void A_delivery_with_two_thirds_of_the_clock_left_is_express(int levelIndex, float left, float limit, bool express)
    {
        using var host = new HeadlessHost();
        var completion = new List<KeyValuePair<string, int>>();
        var kinds = AchievementKinds.ByLevel();
        var run = new AchievementRun(0, levelIndex, kinds[levelIndex], Clock(left, limit), 3);
        // CompletionWrites answers in two ways: it returns the achievements earned and adds their
        // keys to the list passed in. Both are checked below, so neither can drift from the other.
        var earned = Game.Achievements.CompletionWrites(completion, run, kinds, GameMode.All.Length);
        Assert.Equal(express, earned.Any(a => a.Id == "express"));
        // The stored key is spelled out instead of built from KeyPrefix, so changing the prefix
        // fails here.
        Assert.Equal(express, completion.Any(w => w.Key == "ach_express"));
    }

    [Fact]
    public void The_daily_achievements_read_the_daily_shifts_keys_and_wait_without_them()
    {
        using var host = new HeadlessHost();
        var week = Game.Achievements.All.Single(a => a.Id == "week_of_shifts");
        var special = Game.Achievements.All.Single(a => a.Id == "daily_special");
        var kinds = AchievementKinds.ByLevel();
        // Taken once, before anything is stored, yet the later ProgressOf calls must see the new
        // values: the view has to read the preferences at each call, not hold a snapshot.
        var view = AchievementKinds.Stored();
        // No daily shift played yet: nothing earned, no progress, no failure.
        Assert.Equal(0, Game.Achievements.ProgressOf(week, view));
        var none = Game.Achievements.CompletionWrites(new(), new AchievementRun(0, 0, AchievementLevel.Shift, new LevelRun(), 1), kinds, 4);
        Assert.DoesNotContain(none, a => a.Id is "daily_special" or "week_of_shifts");

        Prefs.SetInt(Game.Achievements.DailyStreakKey, 5);
        Assert.Equal(5, Game.Achievements.ProgressOf(week, view));
        Assert.Equal(1, Game.Achievements.ProgressOf(special, view));
        // The daily shift's streak written in the same completion counts at once.
        var completion = new List<KeyValuePair<string, int>> { new(Game.Achievements.DailyStreakKey, 7) };
        // The stored streak is still 5, so week_of_shifts can be earned here only from the 7
        // waiting in the completion list.
        var earned = Game.Achievements.CompletionWrites(completion, new AchievementRun(0, 1, AchievementLevel.Shift, new LevelRun { Tables = 3 }, 2), kinds, 4);
        Assert.Contains(earned, a => a.Id == "week_of_shifts");
        Assert.Contains(earned, a => a.Id == "daily_special");

        // With the streak back at 0, progress on daily_special can come only from today's best
        // score, stored on the next line.
        Prefs.SetInt(Game.Achievements.DailyStreakKey, 0);
        Prefs.SetInt(DailyBoard.BestKey(DailyShift.DayOf(DailyShift.Today)), 420);
        Assert.Equal(1, Game.Achievements.ProgressOf(special, view));
    }

    [Fact]
    public void Targets_follow_the_games_shape_and_progress_reads_the_best_stars()
    {
        using var host = new HeadlessHost();
        var view = AchievementKinds.Stored();
        // Single also fails the test when an id is missing or used twice.
        int Target(string id) => Game.Achievements.All.Single(a => a.Id == id).TargetOf(view);
        Assert.Equal((4, 3, 4, LevelTable.Count, GameMode.All.Length),
            (Target("every_shift"), Target("all_missions"), Target("every_shift"), Target("perfect_house"), Target("four_kitchens")));
        // Restaurant 1: every shift won, two missions; restaurant 2: its last level, all three stars on it.
        for (int l = 0; l < LevelTable.Count; l++)
        {
            var kind = LevelTable.Standard[1, l].Kind;
            if (kind == LevelKind.Shift) Prefs.SetInt(SavedKeys.LevelStars(1, l), 3);
        }
        // Indexes 4 and 6 are the two missions won, with one and two stars; the loop above gave
        // stars to the shifts alone.
        Prefs.SetInt(SavedKeys.LevelStars(1, 4), 1);
        Prefs.SetInt(SavedKeys.LevelStars(1, 6), 2);
        Prefs.SetInt(SavedKeys.LevelStars(2, LevelTable.Count - 1), 3);
        int Progress(string id) => Game.Achievements.ProgressOf(Game.Achievements.All.Single(a => a.Id == id), view);
        // The stars add up to 4 × 3 for the shifts, 1 + 2 for the missions and 3 for restaurant
        // 2's last level, 18 in all. That last level alone gives four_kitchens its 1; restaurant 1
        // adds nothing, as its own last level is not won.
        Assert.Equal((4, 2, 1, 4 * 3 + 1 + 2 + 3), (Progress("every_shift"), Progress("all_missions"), Progress("four_kitchens"), Progress("star_collector")));
        // Five levels have three stars, but four is the most in any one restaurant: the count is
        // not added up across restaurants.
        Assert.Equal(4, Progress("perfect_house"));
        Assert.Equal(1, Progress("on_the_road")); // the last level is a delivery
    }

    [Fact]
    public void Twenty_achievements_each_with_its_own_badge_and_the_levels_kinds_from_the_level_table()
    {
        var all = Game.Achievements.All;
        Assert.Equal(20, all.Count);
        Assert.Equal(all.Count, all.Select(a => a.Id).Distinct().Count());
        using var host = new HeadlessHost();
        var pictures = all.Select(a => Icons.Achievements.For(a.Id).Texture.Pixels.ToArray()).ToList();
        // Starting j at i + 1 compares each pair once, 190 pairs for twenty badges, and never a
        // badge with itself.
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
                Assert.False(pictures[i].SequenceEqual(pictures[j]), $"{all[i].Id} and {all[j].Id} share a badge");
        // The session gets each level's kind from the table, as it gets its stars rule.
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 2, 1);
        using var played = new HeadlessHost(prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        played.Load(GameScenes.GamePlay);
        played.Frames(3);
        // Compared as text, so the two sides need not share a type, but their names and their
        // order must agree.
        Assert.Equal(LevelTable.Standard.ForMode(2).Select(r => r.Kind.ToString()), gameManager.instance!.LevelKinds.Select(k => k.ToString()));
    }
}
