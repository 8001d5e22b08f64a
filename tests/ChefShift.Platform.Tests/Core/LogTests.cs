/*
 * Checks how the log collapses, captures and allocates, and that random numbers repeat for a seed.
 * The file tests add a log file, write through the static log, close it and only then read the
 * file back. Captured entries are read from the log or from the engine that owns them.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Core;

// The log file is process-wide: run alone so no other test's lines land in it.
[Collection("Process-wide log")]
public class LogTests
{
    [Fact]
    public void Identical_consecutive_lines_collapse_with_a_count()
    {
        using var host = new HeadlessHost();
        var file = Path.Combine(Path.GetTempPath(), $"chefshift-log-{Guid.NewGuid():N}.txt");
        try
        {
            Assert.True(Log.AddFile(file));
            for (int i = 0; i < 100; i++) Log.Line("Food Served Successfully");
            Log.Line("Interstitial Displayed");
            Log.Close();
            var lines = File.ReadAllLines(file);
            // The first line of the run is written as it is and the other 99 become one count,
            // which stands after the line that broke the run.
            Assert.Equal(new[] { "Food Served Successfully", "Interstitial Displayed", "  (\"Food Served Successfully\" logged 99 more times, collapsed)" }, lines);
            // The last entry is the interstitial, so the one before it holds the whole run of 100.
            Assert.Equal(100, Log.Captured[^2].Count);
            Assert.Equal(100, Log.Count("Food Served Successfully"));
        }
        finally
        {
            // Runs after a failed assertion too, so the file is let go before it is deleted. On
            // the passing path this is a second close.
            Log.Close();
            File.Delete(file);
        }
    }

    [Fact]
    public void A_quiet_engine_keeps_its_lines_in_its_own_capture()
    {
        var file = Path.Combine(Path.GetTempPath(), $"chefshift-log-{Guid.NewGuid():N}.txt");
        try
        {
            Assert.True(Log.AddFile(file));
            using (var quiet = new Engine(new EngineOptions { QuietLog = true }))
            {
                Log.Line("Warm-up line");
                Assert.Equal(1, quiet.LogCapture.Count("Warm-up line"));
            }
            // The quiet engine is disposed by now, so this line belongs to an ordinary host and is
            // the one that reaches the file.
            using (var host = new HeadlessHost()) Log.Line("Player line");
            Log.Close();
            Assert.Equal(new[] { "Player line" }, File.ReadAllLines(file));
        }
        finally
        {
            Log.Close();
            File.Delete(file);
        }
    }

    [Fact]
    public void After_a_scene_load_a_game_that_keeps_logging_grows_no_buffer()
    {
        using var host = new HeadlessHost(buildOrder: new BuildOrder().Add("01_Level", () => new SceneObject("Floor")));
        host.Load("01_Level");
        // Lines that never repeat back to back: each one is an entry of its own.
        var lines = new[] { "FootSteps are Playing", "Position Changed" };
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Log.Line(lines[i % 2]);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 8192 bytes over 600 lines leaves under 14 bytes a line, too little for a new object per
        // line.
        Assert.True(bytes < 8 * 1024, $"{bytes} bytes allocated by 600 lines");
        Assert.Equal(300, host.Engine.LogCapture.Count("FootSteps are Playing"));
    }

    [Fact]
    public void Random_numbers_are_seedable_and_in_range()
    {
        using var host = new HeadlessHost(seed: 42);
        var a = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 7)).ToArray();
        Rng.Seed(42);
        var b = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 7)).ToArray();
        // The first draw used the seed given to the host and the second a reseed, so both routes
        // must start the same sequence.
        Assert.Equal(a, b);
        Assert.All(a, v => Assert.InRange(v, 0, 6));
        // The integer upper bound is excluded, yet an empty range returns its lower bound instead
        // of throwing.
        Assert.Equal(3, Rng.Range(3, 3));
        for (int i = 0; i < 200; i++) Assert.InRange(Rng.Range(1f, 2f), 1f, 2f);
    }
}

[CollectionDefinition("Process-wide log", DisableParallelization = true)]
public sealed class ProcessWideLogCollection { }
