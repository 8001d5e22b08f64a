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
