/*
 * Plays whole shifts headlessly at two extremes and checks how they end. Both theories take the
 * same mode and level pairs from `Shifts` and repeat each pair for every seed, with a new run per
 * seed that is disposed before the next begins. One leaves the chef idle but accepts each revive
 * and refill, and expects `GameOver`; the other hands the controls to `RobotRun` and expects
 * completion with three stars. The session is reached through static members, so its figures are
 * read while that seed's run is still alive.
 */
using ChefShift.Content.Autoplay;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;
using Xunit.Abstractions;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// The pace of every shift: left to Robo (the chef idle, taking every revive and refill offered) no shift is won,
/// while the playthrough robot at the chef's controls wins each with three stars.
/// </summary>
public sealed class ShiftPaceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Seeds run from 1 to this number inside one test case, so the first failing seed hides the
    /// later ones.
    /// </summary>
    const int Seeds = 10;

    public static TheoryData<int, int> Shifts()
    {
        var d = new TheoryData<int, int>();
        // Modes count from 0 and levels from 1, giving 4 × 4 = 16 cases, or 160 shifts per theory
        // at ten seeds.
        for (int mode = 0; mode < 4; mode++) for (int level = 1; level <= 4; level++) d.Add(mode, level);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shifts))]
    public void Idle_with_every_gift_never_wins(int mode, int level)
    {
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, mode, level);
            using var host = new HeadlessHost(frameTime: 1f / 20, seed: seed, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            host.Load(GameScenes.GamePlay);
            Assert.True(host.RunUntil(() => gameManager.instance is { Exists: true } && Scene.FindFirst<ShiftProgress>() != null, 2));
            var session = gameManager.instance!;
            // The condition also acts: each check takes what is on offer first and reads the
            // status last.
            bool ended = host.RunUntil(() =>
            {
                // The idle chef still takes every gift offered.
                if (session.IsReviving) session.RewardSuccessfull();
                else if (session.IsRewardedBtn && session.WatchVideoBtn is { ActiveSelf: true }) session.AdReward();
                // ... and closes the thanks that holds the level still.
                if (session.youAreRewarded is { ActiveSelf: true }) session.ok_RewardedPannel();
                return session.gameStatus is GameStatus.LevelComplete or GameStatus.GameOver;
            }, 300);
            var run = session.CurrentRun();
            output.WriteLine($"mode {mode} level {level} seed {seed}: {session.gameStatus} at {Time.SinceStart:0.0}s, Robo {run.RoboServes}, walk-outs {run.WalkOuts}, revive {session.ReviveUsed}, refill {!session.IsRewardedBtn}");
            // Checked before the status, so a shift that outlasts the limit is reported as
            // unfinished.
            Assert.True(ended, $"seed {seed}: still {session.gameStatus}");
            Assert.Equal(GameStatus.GameOver, session.gameStatus);
        }
    }

    [Theory]
    [MemberData(nameof(Shifts))]
    public void The_robot_wins_with_three_stars(int mode, int level)
    {
        for (int seed = 1; seed <= Seeds; seed++)
        {
            using var run = new RobotRun(mode, level, EveryLevelRobot.Step, seed);
            var outcome = run.Play(300);
            var session = RobotRun.Session;
            var r = session.CurrentRun();
            output.WriteLine($"mode {mode} level {level} seed {seed}: {outcome} stars {session.EarnedStars}, chef {r.ChefServes}, Robo {r.RoboServes}, walk-outs {r.WalkOuts}, wrong {r.WrongServes}, tips {r.Tips}, t {Time.SinceStart:0.0}, left {session.gameTime:0.0}");
            Assert.True(outcome == AutoplayOutcome.Completed, $"seed {seed}: " + run.Describe());
            Assert.Equal(3, session.EarnedStars);
        }
    }
}
