/*
 * Plays daily shifts with automatic players and checks what their recordings hold. The first test
 * installs a recorder with a library in a temporary folder, then follows the kept file from the
 * board's name for the day to its path, its watch check and its parsed content. The second takes
 * the recording straight from the recorder's event and plays it again through ReplayTests.Replay,
 * comparing plan, pace, verdict and score.
 */
using ChefShift.Content.Autoplay;
using ChefShift.Content.Replays;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Replays;

/// <summary>A daily shift won with a new best keeps its run as the board's replay of the day, which its button can play; a name that is a path reaches nothing.</summary>
public sealed class DailyReplayTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("chefshift-daily-replay").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_days_best_run_is_kept_under_the_boards_name_for_its_button()
    {
        // The plan counts levels from zero, so its 1 is the level 2 that RobotRun is given below.
        var plan = new DailyPlan(20270104, 0, 1, ShiftTwist.DoubleTips, -1);
        var library = new ReplayLibrary(_dir);
        using var run = new RobotRun(0, 2, EveryLevelRobot.Step, daily: plan, setup: h => ReplayRecorder.Install(h.Engine, library));
        Assert.Equal(AutoplayOutcome.Completed, run.Play(200));
        run.Host.Frames(3);
        var name = DailyBoard.ReplayFile(plan.Day);
        var path = Path.Combine(library.DailyFolder, name);
        Assert.True(File.Exists(path), $"no {path}");
        Assert.True(DailyBoard.Read(plan.Day).ReplayKept);
        Assert.True(DailyReplays.CanWatch(name));
        var kept = ReplayFile.Load(path);
        Assert.Equal(ReplayOutcome.Completed, kept.End.Outcome);
        Assert.False(DailyReplays.CanWatch("../../etc/passwd"));
    }
}

/// <summary>A recorded daily run, twist and assists and all, replays to the same end and the same score.</summary>
public sealed class DailyRunReplayTests
{
    [Fact]
    public void A_recorded_daily_run_replays_its_day_and_reproduces_its_score()
    {
        var plan = new DailyPlan(20270105, 1, 2, ShiftTwist.ImpatientGuests, -1);
        var prefs = new MemoryPrefsStore();
        // The plan's level 2 is passed as 3, because SavedKeys counts levels from one.
        SavedKeys.PlayLevelDirectly(prefs, plan.Mode, plan.Level + 1);
        ReplayFile? recorded = null;
        int score;
        using (var host = new HeadlessHost(frameTime: 1f / 30, seed: 11, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder()))
        {
            host.Engine.MakeCurrent();
            App.Settings.KitchenPace = 1.5f;
            var recorder = ReplayRecorder.Install(host.Engine, library: null);
            recorder.Recorded += r => recorded = r;
            host.Engine.Input.Source = new Autopilot(new AutopilotOptions { WatchCutscenes = false });
            // The plan is set before GamePlay loads, because that load starts the shift that has
            // to take it up.
            DailyClock.Pending = plan;
            host.Load(GameScenes.GamePlay);
            Assert.True(host.RunUntil(() => recorded != null, 300));
            // Read while the recording host is still alive, because the replay below puts its own
            // game manager in gameManager.instance.
            score = gameManager.instance!.DailyResult!.Total;
        }
        Assert.Equal(plan, recorded!.Daily);
        Assert.Equal(1.5f, recorded.KitchenPace);
        Assert.Equal(ReplayOutcome.Completed, recorded.End.Outcome);
        var watch = ReplayTests.Replay(recorded);
        Assert.True(watch.Verdict == ReplayVerdict.Matched, watch.Difference);
        // Replay leaves its host undisposed, so gameManager.instance is now the replayed shift and
        // its total can be held against the recorded one.
        Assert.Equal(plan, gameManager.instance!.Daily);
        Assert.Equal(score, gameManager.instance.DailyResult!.Total);
    }
}
