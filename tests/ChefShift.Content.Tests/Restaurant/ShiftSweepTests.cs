using ChefShift.Content.Autoplay;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// Every restaurant level of a mode over twenty seeds: Robo alone, and the playthrough robot as a chef who plays
/// well beside Robo, through the movement input and the buttons offered only. One class per mode and kind of run,
/// so the sweeps run side by side.
/// </summary>
public abstract class ShiftSweep
{
    const int Seeds = 20;
    const float ChefStep = EveryLevelRobot.Step, RobotStep = 1f / 20f;
    /// <summary>Seconds a chef who plays well has left on the closing-time clock, at least.</summary>
    const float WellInside = 20;

    protected abstract int Mode { get; }

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4 };

    sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MemoryPrefsStore Prefs = new();
        readonly int _seed;

        public Run(int mode, int level, int seed, float step)
        {
            _seed = seed;
            SavedKeys.PlayLevelDirectly(Prefs, mode, level);
            Host = new HeadlessHost(frameTime: step, seed: seed, prefs: Prefs, buildOrder: GameScenes.CreateBuildOrder());
            Host.Load(GameScenes.GamePlay);
            Assert.True(Host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindFirst<ShiftProgress>() != null && Time.FrameCount > 4, 2));
        }

        public void Dispose() => Host.Dispose();

        public static gameManager Session => gameManager.instance!;
        public static SeatBase[] Seats() => Scene.FindFirst<ShiftProgress>()!.Seats.Select(s => s!).ToArray();

        public string Describe() =>
            string.Join("; ", Seats().Select(s => $"{s.GetType().Name} A{((ISeatFlags)s).IsArrived} S{((ISeatFlags)s).IsServed}")) +
            $"; status {Session.gameStatus}, time left {Session.gameTime:0.0}, seed {_seed}";
    }

    /// <summary>Robo alone never wins a shift: guests walk out, and closing time beats him.</summary>
    protected void Robot_alone(int level)
    {
        for (int seed = 1; seed <= Seeds; seed++)
        {
            using var run = new Run(Mode, level, seed, RobotStep);
            var seats = Run.Seats();
            bool robot = Scene.FindFirst<WaiterControllerBase>() != null;
            var session = Run.Session;
            bool ended = run.Host.RunUntil(() => session.gameStatus != GameStatus.GamePlaying, 200);
            Assert.True(ended, run.Describe());
            Assert.Equal(robot, !(Mode == 3 && level == 4));
            Assert.Equal(GameStatus.GameOver, session.gameStatus);
            Assert.Contains(seats, s => s.WalkedOut);
            Assert.DoesNotContain(seats, s => ((ISeatFlags)s).WrongServe && !s.WalkedOut);
        }
    }

    /// <summary>
    /// The robot at the chef's controls, acting on each order bubble beside Robo, completes every shift, level 4 well
    /// inside its clock. Tips come only from the chef's serves, and it picks each one up.
    /// </summary>
    protected void Chef_with_the_robot(int level)
    {
        for (int seed = 1; seed <= Seeds; seed++)
        {
            using var run = new RobotRun(Mode, level, ChefStep, seed);
            var outcome = run.Play(200);
            var seats = Run.Seats();
            var session = Run.Session;
            Assert.True(outcome == AutoplayOutcome.Completed, $"seed {seed}: " + run.Describe());
            int byChef = session.CurrentRun().ChefServes;
            // The chef serves most tables; following the hint in level 1, the guest before Robo does.
            Assert.True(byChef * 2 > seats.Length, $"The chef served only {byChef} of {seats.Length}; seed {seed}: " + run.Describe());
            Assert.Equal(GameStatus.LevelComplete, session.gameStatus);
            Assert.All(seats, s => Assert.True(((ISeatFlags)s).IsServed && !((ISeatFlags)s).WrongServe));
            Assert.False(session.ReviveUsed);
            if (level == 4) Assert.True(session.gameTime >= WellInside, $"seed {seed}: {session.gameTime:0.0} s left");
        }
    }
}

public sealed class CityDinerRobotSweep : ShiftSweep
{
    protected override int Mode => 0;
    [Theory] [MemberData(nameof(Levels))] public void Robo_alone(int level) => Robot_alone(level);
}

public sealed class CityDinerChefSweep : ShiftSweep
{
    protected override int Mode => 0;
    [Theory] [MemberData(nameof(Levels))] public void A_chef_with_Robo(int level) => Chef_with_the_robot(level);
}

public sealed class BeachCafeRobotSweep : ShiftSweep
{
    protected override int Mode => 1;
    [Theory] [MemberData(nameof(Levels))] public void Robo_alone(int level) => Robot_alone(level);
}

public sealed class BeachCafeChefSweep : ShiftSweep
{
    protected override int Mode => 1;
    [Theory] [MemberData(nameof(Levels))] public void A_chef_with_Robo(int level) => Chef_with_the_robot(level);
}

public sealed class DesertRoadhouseRobotSweep : ShiftSweep
{
    protected override int Mode => 2;
    [Theory] [MemberData(nameof(Levels))] public void Robo_alone(int level) => Robot_alone(level);
}

public sealed class DesertRoadhouseChefSweep : ShiftSweep
{
    protected override int Mode => 2;
    [Theory] [MemberData(nameof(Levels))] public void A_chef_with_Robo(int level) => Chef_with_the_robot(level);
}

public sealed class SubwayFoodCourtRobotSweep : ShiftSweep
{
    protected override int Mode => 3;
    [Theory] [MemberData(nameof(Levels))] public void Robo_alone(int level) => Robot_alone(level);
}

public sealed class SubwayFoodCourtChefSweep : ShiftSweep
{
    protected override int Mode => 3;
    [Theory] [MemberData(nameof(Levels))] public void A_chef_with_Robo(int level) => Chef_with_the_robot(level);
}
