using ChefShift.Content.Autoplay;
using ChefShift.Game;

namespace ChefShift.Content.Tests.Autoplay;

/// <summary>
/// Twenty seeds of the clean-up and of each delivery run, the robot at the controls skipping the cut-scenes (the
/// shifts' and stories' sweeps are with their levels). One class per level, so they run side by side.
/// </summary>
public abstract class RobotSeedSweep
{
    protected abstract int Level { get; }

    public static TheoryData<int> Modes() => new() { 0, 1, 2, 3 };

    protected void Five_seeds_each(int mode)
    {
        var failed = new List<string>();
        for (int seed = 1 + mode * 5; seed <= 5 + mode * 5; seed++)
        {
            using var run = new RobotRun(mode, Level, EveryLevelRobot.Step, seed);
            if (run.Play(300) != AutoplayOutcome.Completed) failed.Add($"seed {seed}: {run.Describe()}");
            else if (gameManager.instance!.ReviveUsed) failed.Add($"seed {seed}: needed the revive");
        }
        Assert.True(failed.Count == 0, string.Join(Environment.NewLine, failed));
    }
}

public sealed class CleaningRobotSeedSweep : RobotSeedSweep
{
    protected override int Level => 6;
    [Theory] [MemberData(nameof(Modes))] public void Cleans_up_on_every_seed(int mode) => Five_seeds_each(mode);
}

public sealed class ScooterDeliveryRobotSeedSweep : RobotSeedSweep
{
    protected override int Level => 8;
    [Theory] [MemberData(nameof(Modes))] public void Delivers_on_every_seed(int mode) => Five_seeds_each(mode);
}

public sealed class DeliveryAndWalkRobotSeedSweep : RobotSeedSweep
{
    protected override int Level => 10;
    [Theory] [MemberData(nameof(Modes))] public void Delivers_and_walks_home_on_every_seed(int mode) => Five_seeds_each(mode);
}
