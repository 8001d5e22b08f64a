using System.Diagnostics;
using ChefShift.Platform;
using Xunit.Abstractions;

namespace ChefShift.Content.Tests.Fuzz;

/// <summary>
/// Random input on every scene and every row of the level table: no exception, no error line, no level that
/// stops making progress. CI plays a few simulated minutes of one seed each at a large frame time; set
/// CHEFSHIFT_FUZZ_MINUTES (30 for the full figure) and CHEFSHIFT_FUZZ_SEEDS to play longer by hand.
/// One class per mode (and one for the scenes) so the sweeps run side by side.
/// </summary>
public abstract class FuzzSweep(ITestOutputHelper output)
{
    /// <summary>Large enough to keep CI quick, small enough that the chef and the scooter still move step by step.</summary>
    public const float FrameTime = 1f / 20;

    static float Minutes => float.TryParse(Environment.GetEnvironmentVariable("CHEFSHIFT_FUZZ_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 3;
    static int Seeds => int.TryParse(Environment.GetEnvironmentVariable("CHEFSHIFT_FUZZ_SEEDS"), out var n) && n > 0 ? n : 1;

    /// <summary>The seed of one target and round: a different one for every level, the same on every run.</summary>
    static int SeedOf(FuzzTarget t, int round) => 1 + round * 1000 + (t.IsLevel ? t.Mode * 10 + t.Level : (int)StableHash(t.Scene!) % 900 + 100);

    static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h;
    }

    public static FuzzRun Play(FuzzTarget target, int seed, float minutes, LevelTable? levels = null)
    {
        var host = new HeadlessHost(frameTime: FrameTime, seed: seed, prefs: new MemoryPrefsStore(), buildOrder: GameScenes.CreateBuildOrder(levels), rethrow: false);
        try
        {
            var run = new FuzzRun(host.Engine, seed, target, levels);
            run.Start();
            while (run.Seconds < minutes * 60) run.Step(FrameTime);
            return run;
        }
        finally
        {
            host.Dispose();
        }
    }

    protected void Fuzz(FuzzTarget target)
    {
        for (int round = 0; round < Seeds; round++)
        {
            var sw = Stopwatch.StartNew();
            var run = Play(target, SeedOf(target, round), Minutes);
            output.WriteLine($"{sw.Elapsed.TotalSeconds:0.0} s: {run.Summary()}");
            Assert.True(run.Findings.Count == 0, $"replay with --fuzz {run.Input.Seed} --fixed-step: " + string.Join("\n", run.Findings));
            Assert.True(run.Frames >= Minutes * 60 / FrameTime - 1, "the run stopped early");
            if (target.IsLevel) Assert.True(run.PlayingSeconds > 0, "the level was never in play");
        }
    }

    public static IEnumerable<int> LevelNumbers => Enumerable.Range(1, LevelTable.Count);
    public static TheoryData<int> Levels() => new(LevelNumbers);
}

public sealed class FuzzCityDinerTests(ITestOutputHelper o) : FuzzSweep(o)
{
    [Theory, MemberData(nameof(Levels))] public void Every_level(int level) => Fuzz(FuzzTarget.OfLevel(0, level));
}

public sealed class FuzzBeachCafeTests(ITestOutputHelper o) : FuzzSweep(o)
{
    [Theory, MemberData(nameof(Levels))] public void Every_level(int level) => Fuzz(FuzzTarget.OfLevel(1, level));
}

public sealed class FuzzDesertRoadhouseTests(ITestOutputHelper o) : FuzzSweep(o)
{
    [Theory, MemberData(nameof(Levels))] public void Every_level(int level) => Fuzz(FuzzTarget.OfLevel(2, level));
}

public sealed class FuzzSubwayFoodCourtTests(ITestOutputHelper o) : FuzzSweep(o)
{
    [Theory, MemberData(nameof(Levels))] public void Every_level(int level) => Fuzz(FuzzTarget.OfLevel(3, level));
}

public sealed class FuzzSceneTests(ITestOutputHelper o) : FuzzSweep(o)
{
    public static TheoryData<string> SceneNames() => new(GameScenes.CreateBuildOrder().Entries.Select(e => e.Name));

    [Theory, MemberData(nameof(SceneNames))] public void Every_scene(string scene) => Fuzz(FuzzTarget.OfScene(scene));

    [Fact]
    public void Every_mode_and_level_of_the_table_is_fuzzed()
    {
        // A row added to the table is fuzzed without anyone listing it: the sweeps cover modes × level numbers.
        var fuzzed = new[] { 0, 1, 2, 3 }.SelectMany(m => LevelNumbers.Select(l => (m, l))).ToHashSet();
        Assert.All(LevelTable.Standard.Rows, r => Assert.Contains((r.Mode, r.Index + 1), fuzzed));
        Assert.Equal(4, GameMode.All.Length);
    }
}

/// <summary>The fuzz run finds what it is there to find.</summary>
public sealed class FuzzRunTests
{
    sealed class FailsAfterAWhile : Component
    {
        float _t;
        protected override void OnFrame()
        {
            _t += Time.FrameTime;
            if (_t > 20) throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void A_level_that_stops_making_progress_and_a_component_that_throws_are_both_found()
    {
        // Level 1 of mode 0 stood in by a room with nothing in it that moves: no customer, no robot, no clock.
        var frozen = FuzzSweep.Play(FuzzTarget.OfLevel(0, 1), seed: 5, minutes: 15, LevelTable.Standard.With(0, 0, ctx => { }));
        Assert.True(frozen.Findings.Any(f => f.Contains("no progress for 120 s", StringComparison.Ordinal)), frozen.Summary() + string.Join("\n", frozen.Findings));
        Assert.DoesNotContain(frozen.Findings, f => f.Contains("error line", StringComparison.Ordinal));

        var throwing = FuzzSweep.Play(FuzzTarget.OfLevel(0, 1), seed: 5, minutes: 1,
            LevelTable.Standard.With(0, 0, ctx => { LevelRooms.Empty(ctx); ctx.LevelRoot.Add<FailsAfterAWhile>(); }));
        Assert.Contains(throwing.Findings, f => f.Contains("error line", StringComparison.Ordinal) && f.Contains("broken on purpose", StringComparison.Ordinal));

        // The real level with the same seed finds nothing: what fired above was the stand-ins.
        Assert.Empty(FuzzSweep.Play(FuzzTarget.OfLevel(0, 1), seed: 5, minutes: 6).Findings);
    }

    [Theory]
    [InlineData("Saved level number 11 is outside 1 to 10; playing level 10.", false)]
    [InlineData("Frame 12 failed: System.NullReferenceException: Object reference not set", true)]
    [InlineData("WaiterController on \"Robo\" failed: System.InvalidOperationException: x", true)]
    [InlineData("Scene \"06_GamePlay\" failed to build: boom", true)]
    [InlineData("Fuzz: would open https://example.invalid/privacy", false)]
    public void Error_lines_are_told_from_ordinary_ones(string line, bool error) => Assert.Equal(error, FuzzRun.IsErrorLine(line));
}
