using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class LevelStarsTests
{
    // Second star for no wrong dish, third for two tips: enough to tell the session's counting apart.
    static readonly StarRule Rule = new(new Phrase[] { "a", "b", "c" }, r => r.WrongServes == 0, r => r.Tips >= 2);

    [Theory]
    // mode, level, stars; ... then the best expected of (0, 3) and (1, 3), and the totals of modes 0 and 1.
    [InlineData(new[] { 0, 3, 2 }, 2, 0, 2, 0)]
    [InlineData(new[] { 0, 3, 2, 0, 3, 1 }, 2, 0, 2, 0)]           // a worse result never replaces a better one
    [InlineData(new[] { 0, 3, 1, 0, 3, 3 }, 3, 0, 3, 0)]           // a better one does
    [InlineData(new[] { 0, 3, 3, 1, 3, 1 }, 3, 1, 3, 1)]           // modes keep their own stars
    [InlineData(new[] { 1, 3, 2, 0, 3, 1, 1, 3, 1 }, 1, 2, 1, 2)]
    [InlineData(new[] { 0, 3, 9, 0, 0, 2, 0, 9, 1 }, 3, 0, 6, 0)]  // out-of-range stars are kept at 3
    public void Only_a_better_result_replaces_the_best_and_each_mode_keeps_its_own(int[] records, int best0, int best1, int total0, int total1)
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        for (int i = 0; i < records.Length; i += 3) LevelStars.Record(records[i], records[i + 1], records[i + 2]);
        Assert.Equal(best0, LevelStars.Best(0, 3));
        Assert.Equal(best1, LevelStars.Best(1, 3));
        Assert.Equal(total0, LevelStars.Total(0, 10));
        Assert.Equal(total1, LevelStars.Total(1, 10));
        Assert.Equal(best0, Prefs.GetInt("stars_0_3"));
    }

    [Fact]
    public void A_hand_edited_star_count_reads_within_zero_to_three()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        // Writes straight to the store, bypassing Record, so the limits must be applied on
        // reading.
        Prefs.SetInt("stars_2_4", 17);
        Prefs.SetInt("stars_2_5", -4);
        Assert.Equal(3, LevelStars.Best(2, 4));
        Assert.Equal(0, LevelStars.Best(2, 5));
        // The stored 17 reads as 3, so a new result of 3 is no improvement and Record returns
        // false.
        Assert.False(LevelStars.Record(2, 4, 3));
    }

    /// <summary>
    /// The saved level counts from 1 while star keys count from 0, so Fixture(1, 2) ends up in
    /// stars_1_1.
    /// </summary>
    static SessionFixture Fixture(int mode, int level) =>
        new(p => { p.SetInt(SavedKeys.SceneNumber, mode); p.SetInt(SavedKeys.Level_Number, level); });

    [Fact]
    public void Winning_counts_the_run_keeps_the_best_and_a_replay_that_goes_worse_keeps_it()
    {
        using (var f = Fixture(1, 2))
        {
            f.Host.Frame();
            f.Session.StarRules = Enumerable.Repeat<StarRule?>(Rule, 10).ToArray();
            // Two pickups meet the rule's two tips and earn the third star; the replay below has
            // none and gets 2.
            f.Session.OnCoinPickAtCheckPoint();
            f.Session.OnCoinPickAtCheckPoint();
            f.Session.OnLevelComplete();
            Assert.Equal(3, f.Session.EarnedStars);
            Assert.True(f.Session.NewBestStars);
            Assert.Equal(3, f.Saved("stars_1_1"));
            Assert.Equal(0, f.Saved("stars_0_1"));
        }
        using (var f = Fixture(1, 2))
        {
            f.Prefs.SetInt("stars_1_1", 3);
            f.Host.Frame();
            f.Session.StarRules = Enumerable.Repeat<StarRule?>(Rule, 10).ToArray();
            f.Session.OnLevelComplete();
            Assert.Equal(2, f.Session.EarnedStars);
            Assert.False(f.Session.NewBestStars);
            Assert.Equal(3, f.Session.BestStars);
            Assert.Equal(3, f.Saved("stars_1_1"));
        }
    }

    [Fact]
    public void A_level_whose_clock_ran_out_earns_no_stars()
    {
        using var f = Fixture(0, 3);
        f.Host.Frame();
        f.Session.StarRules = Enumerable.Repeat<StarRule?>(Rule, 10).ToArray();
        // Thirteen seconds outlast this level's clock, and no completion is reported, so not even
        // a star key may be written.
        f.Host.RunSeconds(13);
        Assert.Equal(0, f.Session.EarnedStars);
        Assert.DoesNotContain(f.Prefs.Ints.Keys, k => k.StartsWith("stars_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_time_to_spare_leaves_out_the_minute_a_revive_gave()
    {
        using var f = Fixture(0, 5); // a 60-second level
        f.Host.Frame();
        f.Host.RunSeconds(20);
        Assert.InRange(f.Session.CurrentRun().TimeLeft, 39.5f, 40.5f);
        Assert.Equal(60, f.Session.CurrentRun().TimeLimit);
        // The revive of a time-out is the one that gives the minute.
        f.Session.IsReviving = true;
        f.Session.IsTimeOver = true;
        f.Session.AdReward();
        Assert.InRange(f.Session.gameTime, 39.5f + gameManager.ExtraSeconds, 40.5f + gameManager.ExtraSeconds);
        Assert.InRange(f.Session.CurrentRun().TimeLeft, 39.5f, 40.5f);
    }

    [Theory]
    // Wrong dishes and walk-outs on the shift's health, and those forgiven: the walk-out is not a wrong dish.
    [InlineData(null, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    public void The_run_tells_who_served_and_counts_walk_outs_apart_from_wrong_dishes(int? onHealth, int forgiven)
    {
        using var f = new ShiftFixture();
        var r = WaiterRig.Build(f, ShiftKind.Five, seatVolumes: true);
        var chef = f.Build(() => Chef.Build());
        // Robo's own rules are not under test: only his hand-over is.
        r.Controller.Enabled = false;
        f.Build(() => new SceneObject("Progress").Add<ShiftProgress>(p => p.Seats = r.Seats.Cast<SeatBase?>().ToArray()));
        if (onHealth is int n) f.Build(() => new SceneObject("Rule").Add<ShiftHealth>(h => { h.Lose = ShiftRules.ClosingShiftWrongDishesLose; h.WrongDishes = () => n; h.Forgiven = forgiven; }));
        var session = ShiftCheckTests.Session(f);
        r.Apply("A*");
        // Table 1 the chef serves right, table 2 wrong, Robo serves table 3, table 4's guest leaves, table 5 waits.
        chef.Pick(r.Dish(1));
        r.Seats[0].GetType().GetMethod("ServeFood")!.Invoke(r.Seats[0], null);
        chef.Pick((r.Dish(2) + 1) % DishMenu.Count);
        r.Seats[1].GetType().GetMethod("ServeFood")!.Invoke(r.Seats[1], null);
        chef.Hands.Drop((r.Dish(2) + 1) % DishMenu.Count);
        r.Carry(3);
        f.MoveTo(r.Waiter, WaiterRig.ServingAt(3));
        ((SeatBase)r.Seats[3]).WalkOut();
        var run = session.CurrentRun();
        Assert.Equal(5, run.Tables);
        Assert.Equal(2, run.RightServes);
        Assert.Equal(1, run.WrongServes);
        Assert.Equal(1, run.WalkOuts);
        Assert.Equal(1, run.ChefServes);
        Assert.Equal(1, run.RoboServes);
    }
}
