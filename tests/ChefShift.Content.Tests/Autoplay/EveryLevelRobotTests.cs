using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Autoplay;

/// <summary>
/// The robot plays every level of every mode to its end, headless, once watching every cut-scene and once skipping
/// each. One class per mode and way, so the eight run side by side.
/// </summary>
public abstract class EveryLevelRobot
{
    /// <summary>
    /// The largest frame that stays honest: the robot presses, earns and finishes as at 60 frames a second
    /// (<see cref="RobotStepHonestyTests"/>; a 1/15 s frame already ends the closing-time shift 8 s late, and a
    /// 1/10 s one loses presses), and a frame's physics steps stay under the engine's cap.
    /// </summary>
    public const float Step = 1f / 20f;

    protected abstract int Mode { get; }
    protected abstract bool Watch { get; }

    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int level = 1; level <= LevelTable.Count; level++) d.Add(level);
        return d;
    }

    protected void Plays_to_the_end(int level)
    {
        using var run = new RobotRun(Mode, level, Step, seed: level, watch: Watch);
        var kind = LevelTable.Standard[Mode, level - 1].Kind;
        Assert.True(run.Play() == AutoplayOutcome.Completed, run.Describe());
        Assert.Equal(GameStatus.LevelComplete, RobotRun.Session.gameStatus);
        run.Host.RunSeconds(1.5f);
        // The completion dialog, or the last level's one that closes the game.
        Assert.True(RobotRun.Session.Dialogs[level == LevelTable.Count ? 2 : 1]!.ActiveSelf, run.Describe());
        Assert.True(run.Prefs.GetInt(SavedKeys.Cash) >= 100, run.Describe());
        if (level < LevelTable.Count)
        {
            Assert.Equal(1, run.Prefs.GetInt(SavedKeys.LevelUnlocked(Mode, level)));
            Assert.Equal(level + 1, run.Prefs.GetInt(SavedKeys.Level_Number));
        }
        // Shifts have no cut-scenes; every other level has at least its closing one, seen the way asked.
        var (watched, skipped) = (run.Pilot.CutscenesWatched, run.Pilot.CutscenesSkipped);
        if (kind == LevelKind.Shift) Assert.Equal((0, 0), (watched, skipped));
        else if (Watch) { Assert.True(watched >= 1, run.Describe()); Assert.Equal(0, skipped); }
        else { Assert.True(skipped >= 1, run.Describe()); Assert.Equal(0, watched); }
        if (kind is LevelKind.Shift)
        {
            Assert.True(run.Pilot.Presses >= 2, "A shift is won by picking and serving.");
            // Every tip the chef earned was walked over and paid out with the shift's pay.
            Assert.Equal(100 + RobotRun.Session.CoinsPicked, run.Prefs.GetInt(SavedKeys.Cash));
            Assert.True(RobotRun.Session.CoinsPicked > 0, run.Describe());
            var seats = Scene.FindFirst<ShiftProgress>()!.Seats.Length;
            Assert.Equal($"{seats} / {seats}", RobotRun.Session.CheckpointText!.Value);
        }
    }
}

public sealed class CityDinerWatchingRobot : EveryLevelRobot
{
    protected override int Mode => 0;
    protected override bool Watch => true;
    [Theory] [MemberData(nameof(Levels))] public void Plays_every_level_watching_the_cut_scenes(int level) => Plays_to_the_end(level);
}

public sealed class CityDinerSkippingRobot : EveryLevelRobot
{
    protected override int Mode => 0;
    protected override bool Watch => false;
    [Theory] [MemberData(nameof(Levels))] public void Plays_every_level_skipping_the_cut_scenes(int level) => Plays_to_the_end(level);
}

public sealed class BeachCafeWatchingRobot : EveryLevelRobot
{
    protected override int Mode => 1;
    protected override bool Watch => true;
    [Theory] [MemberData(nameof(Levels))] public void Plays_every_level_watching_the_cut_scenes(int level) => Plays_to_the_end(level);
}

public sealed class BeachCafeSkippingRobot : EveryLevelRobot
{
    protected override int Mode => 1;
    protected override bool Watch => false;
    [Theory] [MemberData(nameof(Levels))] public void Plays_every_level_skipping_the_cut_scenes(int level) => Plays_to_the_end(level);
}

public sealed class DesertRoadhouseWatchingRobot : EveryLevelRobot
{
    protected override int Mode => 2;
    protected override bool Watch => true;
    [Theory] [MemberData(nameof(Levels))] public void Plays_every_level_watching_the_cut_scenes(int level) => Plays_to_the_end(level);
}

public sealed class DesertRoadhouseSkippingRobot : EveryLevelRobot
{
    protected override int Mode => 2;
    protected override bool Watch => false;
    [Theory] [MemberData(nameof(Levels))] public void Plays_every_level_skipping_the_cut_scenes(int level) => Plays_to_the_end(level);
}

public sealed class SubwayFoodCourtWatchingRobot : EveryLevelRobot
{
    protected override int Mode => 3;
    protected override bool Watch => true;
    [Theory] [MemberData(nameof(Levels))] public void Plays_every_level_watching_the_cut_scenes(int level) => Plays_to_the_end(level);
}

public sealed class SubwayFoodCourtSkippingRobot : EveryLevelRobot
{
    protected override int Mode => 3;
    protected override bool Watch => false;
    [Theory] [MemberData(nameof(Levels))] public void Plays_every_level_skipping_the_cut_scenes(int level) => Plays_to_the_end(level);
}

/// <summary>
/// The sweeps' frame time plays like a 60 Hz frame: the same presses and tips, ending at nearly the same time (the
/// closing-time shift, where Robo and the chef race for tables, within a table). A coarser frame loses presses.
/// </summary>
public sealed class RobotStepHonestyTests
{
    [Theory]
    [MemberData(nameof(EveryLevelRobot.Levels), MemberType = typeof(EveryLevelRobot))]
    public void The_lean_step_plays_as_sixty_frames_a_second_do(int level)
    {
        (AutoplayOutcome, int Presses, int Coins, float End) Play(float step)
        {
            using var run = new RobotRun(1, level, step, seed: level);
            var outcome = run.Play();
            return (outcome, run.Pilot.Presses, RobotRun.Session.CoinsPicked, Time.SinceStart);
        }
        var fine = Play(1f / 60f);
        var lean = Play(EveryLevelRobot.Step);
        Assert.Equal(AutoplayOutcome.Completed, fine.Item1);
        Assert.Equal(fine.Item1, lean.Item1);
        bool race = LevelTable.Standard[1, level - 1].TimeLimit > 0;
        Assert.InRange(lean.Presses, fine.Presses - (race ? 2 : 0), fine.Presses + (race ? 2 : 0));
        Assert.InRange(lean.Coins, fine.Coins - (race ? 10 : 0), fine.Coins + (race ? 10 : 0));
        Assert.InRange(lean.End, fine.End - MathF.Max(1, fine.End * 0.1f), fine.End + MathF.Max(1, fine.End * 0.1f));
    }
}
