using System.Numerics;
using System.Reflection;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// Every restaurant level of a mode over twenty seeds: Robo alone, and a chef who plays well beside Robo, steered
/// through the movement input and the buttons offered only. One class per mode and kind of run, so the sweeps
/// run side by side.
/// </summary>
public abstract class ShiftSweep
{
    const int Seeds = 20;
    // Large enough to keep the sweep quick, small enough for the stick to stop the chef on a spot.
    const float ChefStep = 1f / 30f, RobotStep = 1f / 20f;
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
        static SceneObject Chef => DishesPickup.instance!.Object;
        public static SeatBase[] Seats() => Scene.FindFirst<ShiftProgress>()!.Seats.Select(s => s!).ToArray();

        public static int OrderedDish(SeatBase s) =>
            ((IDishOrder)typeof(SeatBase).GetProperty("PairedOrder", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(s)!).Dish;

        public string Describe() =>
            string.Join("; ", Seats().Select(s => $"{s.GetType().Name} A{((ISeatFlags)s).IsArrived} S{((ISeatFlags)s).IsServed}")) +
            $"; status {Session.gameStatus}, time left {Session.gameTime:0.0}, seed {_seed}";

        void WalkTo(Vector3 target, float near = 0.25f)
        {
            bool ok = Host.RunUntil(() =>
            {
                var d = target - Chef.Transform.Position;
                d.Y = 0;
                if (d.Length() < near) { Host.Input.SetStick(Vector2.Zero); return true; }
                var dir = Vector3.Normalize(d) * MathF.Min(1, d.Length() / 0.6f + 0.3f);
                Host.Input.SetStick(new Vector2(dir.X, -dir.Z));
                return false;
            }, 20);
            Host.Input.SetStick(Vector2.Zero);
            Host.Frames(2);
            Assert.True(ok, $"The chef did not reach {target}; " + Describe());
        }

        static Vector3 Plate(int dish) => Scene.FindAllWithTag(DishMenu.PlateTags[dish]).Single().Transform.Position;

        static SceneObject? Button(int dish, bool drop)
        {
            var h = DishesPickup.instance!;
            return (dish, drop) switch
            {
                (0, false) => h.ChickenButton, (1, false) => h.BrocoliButton, (2, false) => h.BurgerButton, (3, false) => h.PizzaButton,
                (4, false) => h.SausageButton, (5, false) => h.PastaButton, (_, false) => h.BreadButton,
                (0, true) => h.ChickenDropButton, (1, true) => h.BrocoliDropButton, (2, true) => h.BurgerDropButton, (3, true) => h.PizzaDropButton,
                (4, true) => h.SausageDropButton, (5, true) => h.PastaDropButton, (_, true) => h.BreadDropButton,
            };
        }

        static void Press(SceneObject? button)
        {
            Assert.True(button is { ActiveInHierarchy: true }, $"{button?.Name} is not offered.");
            button!.Get<Button>()!.Click();
        }

        /// <summary>Picks the seat's dish as soon as its order shows, carries it and serves; false when Robo was first.</summary>
        public bool Serve(SeatBase seat, bool counter)
        {
            var flags = (ISeatFlags)seat;
            Assert.True(Host.RunUntil(() => flags.IsArrived || flags.IsServed, 90), "Nobody sat down; " + Describe());
            if (flags.IsServed) return false;
            int dish = OrderedDish(seat);
            var p = Plate(dish);
            var toAisle = new Vector3(0, 0, Chef.Transform.Position.Z < p.Z ? -1 : 1);
            WalkTo(new Vector3(p.X, 0, p.Z) + toAisle * 0.95f, 0.15f);
            Press(Button(dish, drop: false));
            var table = seat.Transform.Position;
            var toPass = Vector3.Normalize(new Vector3(0, 0, p.Z - table.Z));
            WalkTo(table + toPass * (counter ? 1.0f : 0.9f), 0.1f);
            if (flags.IsServed)
            {
                Press(Button(dish, drop: true));
                return false;
            }
            Press((SceneObject?)seat.GetType().GetField("serveButton")!.GetValue(seat));
            Assert.True(flags.IsServed && !flags.WrongServe, Describe());
            return true;
        }
    }

    /// <summary>Robo alone completes the one-, three- and five-table shifts in order; the closing-time shift beats him.</summary>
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
            if (level < 4)
            {
                Assert.True(robot);
                Assert.Equal(GameStatus.LevelComplete, session.gameStatus);
                Assert.All(seats, s => Assert.True(((ISeatFlags)s).IsServed && !((ISeatFlags)s).WrongServe));
            }
            else
            {
                // Closing time: the clock runs out, the revive's countdown too, and a table is still waiting.
                Assert.Equal(GameStatus.GameOver, session.gameStatus);
                Assert.True(session.IsTimeOver && session.ReviveUsed, run.Describe());
                Assert.Contains(seats, s => !((ISeatFlags)s).IsServed);
            }
        }
    }

    /// <summary>A chef who acts on each order beside Robo completes every shift, level 4 well inside its clock.</summary>
    protected void Chef_with_the_robot(int level)
    {
        for (int seed = 1; seed <= Seeds; seed++)
        {
            using var run = new Run(Mode, level, seed, ChefStep);
            var seats = Run.Seats();
            bool counter = Scene.FindFirst<WaiterControllerBase>() == null;
            int byChef = 0;
            foreach (var seat in seats) if (run.Serve(seat, counter)) byChef++;
            // The chef serves most tables; following the hint in level 1, the guest before Robo does.
            Assert.True(byChef * 2 > seats.Length, $"The chef served only {byChef} of {seats.Length}; " + run.Describe());
            var session = Run.Session;
            Assert.True(run.Host.RunUntil(() => session.gameStatus != GameStatus.GamePlaying, 60), run.Describe());
            Assert.Equal(GameStatus.LevelComplete, session.gameStatus);
            Assert.False(session.ReviveUsed);
            if (level == 4) Assert.True(session.gameTime >= WellInside, run.Describe());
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
