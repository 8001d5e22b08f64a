/*
 * Runs whole shifts headless through RobotRun, ShiftWatch or a bare HeadlessHost, then checks the
 * live scene and the saved preferences. A test picks a plan or assist, changes settings in the
 * setup callback, waits for play to start or end, and then asserts. Scene, gameManager.instance,
 * App.Settings and Time are reached as statics, so they are read while the run that owns them is
 * still alive. Levels are counted in two ways: the runs take them from one, while plans, saved
 * keys and LevelNumber take them from zero, hence the many "level + 1" and "level - 1".
 */
using ChefShift.Content.Autoplay;
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// The daily shift played headless: each twist does what it says, the shift keeps its result on the daily board
/// (and nowhere in the restaurants' progress), and playing it again plays the same day.
/// </summary>
public sealed class DailyShiftPlayTests
{
    /// <summary>
    /// Goes into the plan and into the board's best and stars keys, so a stored result can be
    /// looked up by the same number.
    /// </summary>
    const int Day = 20270104;

    /// <summary>
    /// The level counts from zero here. An off of -1 stands for no dish taken off the menu; only
    /// the DishOff twist is given a real dish index.
    /// </summary>
    static DailyPlan Plan(ShiftTwist twist, int mode, int level, int off = -1) => new(Day, mode, level, twist, off);

    /// <summary>
    /// Maps a zero-based level to the pace its layout was built with, which the tests use as the
    /// unchanged baseline. Any level but 1 and 2 falls to the last arm, where the mode decides
    /// between the counter and the eight tables.
    /// </summary>
    static ShiftPace PaceOf(int mode, int level) => level switch
    {
        1 => ThreeTableShift.Pace,
        2 => FiveTableShift.Pace,
        _ => mode == ServingSpotCounter.Mode ? ServingSpotCounter.Pace : EightTableShift.Pace,
    };

    /// <summary>
    /// Takes the level counted from one, so a plan for level 3 is run with 4. The one seed drives
    /// both the run and the chef's policy, and cutscenes are skipped so that play begins at once.
    /// </summary>
    static RobotRun Idle(DailyPlan? daily, int mode, int level, Action<HeadlessHost>? setup = null, int seed = 1) =>
        new(mode, level, ShiftWatch.Step, seed, options: new AutopilotOptions { WatchCutscenes = false, Shift = ShiftPlay.Of(ChefPolicy.Idle, seed) },
            daily: daily, setup: setup);

    /// <summary>
    /// Waits for both the playing status and the ShiftProgress, since the checks that follow read
    /// the session and the seats. Call it before reading anything from the scene.
    /// </summary>
    static void Started(RobotRun run) =>
        Assert.True(run.Host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Scene.FindFirst<ShiftProgress>() != null, 5));

    /// <summary>
    /// Keeps only the timers that switch on a customer; one without a target compares null with
    /// true and drops out. The order is that of the scene search, and the caller compares it index
    /// by index with the pace's arrivals.
    /// </summary>
    static float[] Arrivals() => Scene.FindAll<AutoActive>().Where(a => a.TargetObj?.Tag.StartsWith("Customer", StringComparison.Ordinal) == true)
        .Select(a => a.Delay).ToArray();

    /// <summary>
    /// Relies on each seat of the shift being filled and carrying a GuestPatience; a missing one
    /// fails the test with a null reference.
    /// </summary>
    static float[] Patience() => Scene.FindFirst<ShiftProgress>()!.Seats.Select(s => s!.Get<GuestPatience>()!.Seconds).ToArray();

    [Theory]
    // twist, mode, level, kitchen pace: the guests' patience and arrivals, and the clock, as the shift starts
    [InlineData(ShiftTwist.RushHour, 0, 2, 1f)]
    [InlineData(ShiftTwist.RushHour, 3, 3, 1f)]
    [InlineData(ShiftTwist.ImpatientGuests, 1, 1, 1f)]
    [InlineData(ShiftTwist.ImpatientGuests, 2, 3, 1.5f)]
    [InlineData(ShiftTwist.DoubleTips, 0, 3, 2f)]
    public void Rush_hour_brings_the_guests_sooner_and_impatient_guests_and_the_kitchen_pace_change_their_patience(ShiftTwist twist, int mode, int level, float pace)
    {
        var plan = Plan(twist, mode, level);
        var made = PaceOf(mode, level);
        using var run = Idle(plan, mode, level + 1, h => App.Settings.KitchenPace = pace);
        Started(run);
        var session = gameManager.instance!;
        // Same, not Equal: the session must hold the very plan object handed to the run.
        Assert.Same(plan, session.Daily);
        Assert.Equal((mode, level), (Prefs.GetInt(SavedKeys.SceneNumber), session.LevelNumber));

        float share = twist == ShiftTwist.ImpatientGuests ? DailyPlan.ImpatientShare : 1;
        // The twist's share and the kitchen pace multiply. The row with impatient guests at pace
        // 1.5 expects Patience * ImpatientShare * 1.5, and the double tips row at pace 2 expects
        // plain Patience * 2.
        Assert.All(Patience(), p => Assert.Equal(made.Patience * share * pace, p, 3));
        var arrivals = Arrivals();
        Assert.Equal(made.Arrivals.Length, arrivals.Length);
        for (int i = 0; i < arrivals.Length; i++)
        {
            // Only the gaps after the first guest shrink: at i = 0 the gap is 0, so the first
            // arrival stays put under any twist. The kitchen pace is left out on purpose of the
            // expected value, as it does not move arrivals.
            float gap = made.Arrivals[i] - made.Arrivals[0];
            Assert.Equal(made.Arrivals[0] + gap * (twist == ShiftTwist.RushHour ? DailyPlan.RushHourGaps : 1), arrivals[i], 3);
        }
        // The loop above would also pass if RushHourGaps were 1, so this demands that the last
        // guest really gains more than a second.
        if (twist == ShiftTwist.RushHour) Assert.True(arrivals[^1] < made.Arrivals[^1] - 1, "the last guest comes in sooner");
        // The closing shift's clock runs at the kitchen pace too.
        Assert.Equal(level == 3 ? LevelTable.ClosingTime * pace : 0, session.ClockLimit, 3);
        // The clock counts down and a few frames have run by now, so up to one second may already
        // be gone.
        if (level == 3) Assert.InRange(session.gameTime, LevelTable.ClosingTime * pace - 1, LevelTable.ClosingTime * pace);
    }

    [Fact]
    public void A_dish_off_the_menu_is_never_ordered_and_its_plate_says_so()
    {
        const int off = 3;
        var ordered = new List<int>();
        // Orders depend on the seed, so several shifts are gathered before judging what is
        // ordered.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var run = Idle(Plan(ShiftTwist.DishOff, 0, 3, off), 0, 4, seed: seed);
            Started(run);
            run.Host.Frames(3);
            ordered.AddRange(Scene.FindAll<DishOrderBase>().Select(o => ((IDishOrder)o).Dish));
            var sign = Scene.FindByName("OffTheMenu");
            Assert.NotNull(sign);
            // Ties the sign to the plate of the missing dish, not just to the counter.
            Assert.Equal(DiningRoom.PlateX(off), sign!.Transform.LocalPosition.X, 3);
        }
        // Four seeds with eight orders each make 32. Without this count, an empty list would pass
        // the next check.
        Assert.Equal(32, ordered.Count);
        Assert.DoesNotContain(off, ordered);
        // The other six still come up.
        Assert.True(ordered.Distinct().Count() >= 5, string.Join(", ", ordered));
    }

    [Fact]
    public void Robo_on_a_break_stands_by_for_its_first_part_then_serves()
    {
        // Relaxed mode keeps the shift from being lost while an idle chef and a resting Robo leave
        // the guests unserved, so play can outlast the break.
        using var run = Idle(Plan(ShiftTwist.RoboOnBreak, 1, 3), 1, 4, h => App.Settings.RelaxedMode = true);
        Started(run);
        var robo = Scene.FindFirst<WaiterControllerBase>()!;
        var start = robo.Transform.Position;
        var seats = Scene.FindFirst<ShiftProgress>()!.Seats;
        var breakSign = Scene.FindByName("OnABreak")!;
        float t0 = Time.SinceStart;
        // Stops three seconds short of the break's length, because the break may have begun
        // slightly before t0 and the checks below must fall within it.
        run.Host.RunUntil(() => Time.SinceStart - t0 >= DailyPlan.RoboBreakSeconds - 3, 120);
        // With a guest already seated, Robo has someone to serve, so his standing still comes from
        // the break and not from an empty room.
        Assert.True(seats.Any(s => s is ISeatFlags { IsArrived: true }), "guests are waiting");
        Assert.True(System.Numerics.Vector3.Distance(start, robo.Transform.Position) < 0.05f, "Robo stays where he waits");
        Assert.True(breakSign.ActiveInHierarchy);
        var badge = Scene.FindAll<RoboBreak>().Single().Badge!;
        Assert.Equal("Robo on a break", badge.Value);
        Assert.DoesNotContain(seats, s => s!.ServedBy == ServedBy.Robo);

        Assert.True(run.Host.RunUntil(() => seats.Any(s => s!.ServedBy == ServedBy.Robo), 120), "back from his break, Robo serves");
        Assert.False(breakSign.ActiveInHierarchy);
        Assert.Equal("Robo on duty", badge.Value);
    }

    [Fact]
    public void Double_tips_double_every_coin_and_the_result_goes_on_the_board_only()
    {
        var plan = Plan(ShiftTwist.DoubleTips, 2, 1);
        using var watch = new ShiftWatch(ChefPolicy.FullSkill, 2, 2, 5, daily: plan);
        var prefs = (MemoryPrefsStore)watch.Host.Engine.Prefs;
        // Read before play, to show at the end that the daily shift left it unchanged.
        int levelNumber = prefs.GetInt(SavedKeys.Level_Number);
        var result = watch.Play();
        Assert.True(result.Won, result.ToString());
        Assert.Empty(result.Broken);
        var session = gameManager.instance!;
        // Coins that are switched off are included, and only seats the chef served count.
        var tips = Scene.FindAll<TipCoin>(includeInactive: true).Where(t => t.Seat is { ServedBy: ServedBy.Chef }).ToArray();
        Assert.NotEmpty(tips);
        foreach (var tip in tips)
        {
            bool quick = tip.Get<GuestPatience>()!.ServedQuickly;
            // A quick serve doubles the coin and the twist doubles it again: 4 * Value when quick,
            // 2 * Value otherwise.
            Assert.Equal((quick ? 2 : 1) * TipCoin.Value * 2, tip.Coin!.Get<CoinPickup>()!.Value);
        }

        watch.Host.RunSeconds(1);
        var score = session.DailyResult!;
        Assert.True(session.NewDailyBest);
        Assert.Equal(score.Total, prefs.GetInt(DailyBoard.BestKey(Day)));
        Assert.Equal(session.EarnedStars, prefs.GetInt(DailyBoard.StarsKey(Day)));
        Assert.Equal((1, Day), (prefs.GetInt(DailyBoard.StreakKey), prefs.GetInt(DailyBoard.LastDayKey)));
        // The tips line counts the doubled cash.
        Assert.Contains(score.Lines, l => l.Label == "Tips" && l.Points == session.CoinsPicked * DailyScore.PerTipCash);
        // No step of the restaurants' progress: no stars, no unlock, the same next level.
        Assert.Equal(0, prefs.GetInt(SavedKeys.LevelStars(2, 1)));
        // Index 2 is the level after the one played, which is index 1 in the plan.
        Assert.Equal(0, prefs.GetInt(SavedKeys.LevelUnlocked(2, 2)));
        Assert.Equal(levelNumber, prefs.GetInt(SavedKeys.Level_Number));
        Assert.Equal("Daily shift done!", Scene.FindByName("CompleteDialog")!.Find("Dialog")!.Find("Title")!.Get<Text>()!.Value);
        Assert.True(Scene.FindByName("DailyScore")!.ActiveInHierarchy);

        // Again: the same day's shift, whatever the clock says now.
        session.Retry();
        // The old session can still be the instance for some frames after Retry, so the wait asks
        // for a different one that is already playing.
        Assert.True(watch.Host.RunUntil(() => gameManager.instance is { Exists: true } g && g != session && g.gameStatus == GameStatus.GamePlaying, 20));
        Assert.Equal(plan, gameManager.instance!.Daily);
    }
}

/// <summary>
/// The assists played headless: relaxed mode never lets a level be lost (the policy sweep's idle chef, the clean-up's
/// clock), a level won with an assist keeps its mark, and a level failed three times in a row offers to be skipped.
/// </summary>
public sealed class AssistPlayTests
{
    /// <summary>
    /// Mode and level counted from one. Levels 1 to 4 each appear in two modes, and each mode
    /// appears twice.
    /// </summary>
    public static TheoryData<int, int> IdleShifts => new() { { 0, 1 }, { 2, 1 }, { 1, 2 }, { 3, 2 }, { 2, 3 }, { 0, 3 }, { 1, 4 }, { 3, 4 } };

    [Theory]
    [MemberData(nameof(IdleShifts))]
    public void In_relaxed_mode_even_an_idle_chef_never_loses_a_shift_and_the_win_is_marked(int mode, int level)
    {
        using var watch = new ShiftWatch(ChefPolicy.Idle, mode, level, 7 + level, setup: _ => App.Settings.RelaxedMode = true);
        var prefs = (MemoryPrefsStore)watch.Host.Engine.Prefs;
        var result = watch.Play();
        Assert.True(result.Won, result.ToString());
        Assert.Empty(result.Broken);
        var session = gameManager.instance!;
        Assert.True(session.RelaxedWaived && session.WonWithAssist);
        // Won, but a shift the chef did not serve in earns no star.
        Assert.Equal(0, session.EarnedStars);
        // No stars to mark on the tile: the dialog still says the win was relaxed.
        Assert.Equal(0, prefs.GetInt(Assists.MarkKey(mode, level - 1)));
        // The played level counted from one equals the next level's index counted from zero:
        // playing level 2 is index 1, and index 2 gets unlocked.
        Assert.Equal(1, prefs.GetInt(SavedKeys.LevelUnlocked(mode, level)));
        watch.Host.RunSeconds(1);
        var mark = Scene.FindByName("CompleteDialog")!.Find("Dialog")!.Find("AssistMark")!;
        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal("Relaxed", mark.Find("Caption")!.Get<Text>()!.Value);
    }

    [Fact]
    public void In_relaxed_mode_a_mission_clock_that_runs_out_stays_at_zero_and_the_level_goes_on()
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 1, 6);
        using var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        // The engine is made current before the static settings are touched, and both settings are
        // in place before the load so that the level starts with them.
        host.Engine.MakeCurrent();
        App.Settings.RelaxedMode = true;
        App.Settings.KitchenPace = 1.25f;
        host.Load(GameScenes.GamePlay);
        // The timer can exist before its start value is set, so the wait asks for both.
        Assert.True(host.RunUntil(() => Game.Timer.Instance is { Exists: true, StartValue: > 0 }, 10));
        var timer = Game.Timer.Instance!;
        Assert.InRange(timer.StartValue, Levels.Cleaning.CleaningLevel.TimeLimit * 1.25f - 0.1f, Levels.Cleaning.CleaningLevel.TimeLimit * 1.25f);
        Assert.True(host.RunUntil(() => timer.timeValue <= 0, timer.StartValue + 30));
        // Runs on past zero, so that a loss following the end of the clock would show in the
        // status below.
        host.RunSeconds(5);
        var session = gameManager.instance!;
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
        Assert.True(session.RelaxedWaived);
        Assert.Equal(1, Time.Scale);
    }

    [Theory]
    // failures already counted, the offer switched on → skip offered after this failure
    [InlineData(2, true, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void The_third_failure_in_a_row_offers_the_skip_and_skipping_opens_the_next_level_with_its_mark(int before, bool offer, bool offered)
    {
        using var run = new RobotRun(0, 2, ShiftWatch.Step, 3, options: new AutopilotOptions { WatchCutscenes = false, Shift = ShiftPlay.Of(ChefPolicy.Idle, 3) },
            setup: h =>
            {
                App.Settings.OfferSkip = offer;
                // Level 2 of the run is index 1 in the keys. Seeding the count lets one real
                // failure stand for the last of a row: 2 becomes 3 and offers the skip, 1 becomes
                // 2 and does not.
                Prefs.SetInt(Assists.FailsKey(0, 1), before);
                Prefs.SetInt(SavedKeys.LevelUnlocked(0, 1), 1); // reached by winning the first shift
            });
        Assert.True(run.Host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GameOver, isGameOver: true }, 300), run.Describe());
        run.Host.RunSeconds(1);
        var session = gameManager.instance!;
        Assert.Equal(before + 1, run.Prefs.GetInt(Assists.FailsKey(0, 1)));
        Assert.Equal(offered, session.SkipOffered);
        var skip = Scene.FindByName("SkipButton")!;
        Assert.Equal(offered, skip.ActiveInHierarchy);
        if (!offered) return;

        skip.Get<Button>()!.Click();
        Assert.Equal(1, run.Prefs.GetInt(SavedKeys.LevelUnlocked(0, 2)));
        // Level_Number counts from one, so 3 here is the same level as LevelNumber 2 in the new
        // session below.
        Assert.Equal(3, run.Prefs.GetInt(SavedKeys.Level_Number));
        // Skipping clears the row of failures, so the count starts afresh for this level.
        Assert.Equal(0, run.Prefs.GetInt(Assists.FailsKey(0, 1)));
        Assert.Equal(Assists.Skipped, run.Prefs.GetInt(Assists.MarkKey(0, 1)));
        Assert.True(run.Host.RunUntil(() => gameManager.instance is { Exists: true } g && g != session, 20));
        Assert.Equal(2, gameManager.instance!.LevelNumber);

        // The level tiles show the skip mark beside the skipped level's (empty) stars.
        run.Host.Load(GameScenes.LevelSelection);
        run.Host.Frames(2);
        var tiles = Scene.FindAll<Content.Frontend.LevelTileAssistMark>(includeInactive: true).Where(t => t.Mode == 0).ToDictionary(t => t.Level);
        Assert.Equal(Assists.Skipped, tiles[1].Shown);
        Assert.True(tiles[1].Mark!.Object.ActiveInHierarchy);
        Assert.Equal(Assists.NoMark, tiles[2].Shown);
        // ActiveSelf shows that the mark itself is switched off, not merely hidden by an inactive
        // parent.
        Assert.False(tiles[2].Mark!.Object.ActiveSelf);
    }
}

/// <summary>Every daily shift, each layout with each twist, can be won by the robot at full skill: no day is impossible.</summary>
public sealed class DailyShiftSweep
{
    /// <summary>
    /// Pairs each twist in the enum with four layouts, except Robo's break with the counter layout.
    /// A twist added to the enum joins the sweep by itself.
    /// </summary>
    public static TheoryData<ShiftTwist, int, int> Days()
    {
        var d = new TheoryData<ShiftTwist, int, int>();
        foreach (var twist in Enum.GetValues<ShiftTwist>())
            foreach (var (mode, level) in new[] { (1, 1), (2, 2), (0, 3), (3, 3) })
                if (!(twist == ShiftTwist.RoboOnBreak && mode == DailyShift.CounterMode && level == DailyShift.CounterLevel))
                    d.Add(twist, mode, level);
        return d;
    }

    [Theory]
    [MemberData(nameof(Days))]
    public void The_robot_at_full_skill_wins_every_kind_of_day(ShiftTwist twist, int mode, int level)
    {
        var plan = new DailyPlan(20270104, mode, level, twist, twist == ShiftTwist.DishOff ? 2 : -1);
        // The seed follows from the level alone, so the twists on one layout are played with the
        // same seed.
        using var watch = new ShiftWatch(ChefPolicy.FullSkill, mode, level + 1, 11 + level, daily: plan);
        var result = watch.Play();
        Assert.True(result.Won, result.ToString());
        Assert.Empty(result.Broken);
        Assert.True(gameManager.instance!.DailyResult!.Total > 0);
    }
}
