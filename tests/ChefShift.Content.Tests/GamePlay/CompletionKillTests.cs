using System.Diagnostics;
using System.Globalization;
using ChefShift.Game;
using ChefShift.Platform;
using Xunit.Abstractions;

namespace ChefShift.Content.Tests;

/// <summary>
/// Kills a child process at random moments while it completes level after level on the disk store: the payout
/// ("Cash"), the next level's unlock and "Level_Number" are all written or none (then the level is played
/// again), never half.
/// </summary>
public sealed class CompletionKillTests(ITestOutputHelper output)
{
    const int Rounds = 16;

    [Fact]
    public void A_completion_killed_at_any_moment_keeps_all_its_writes_or_none()
    {
        var rng = new Random(20270117);
        int insideFlow = 0, kept = 0, replayed = 0;
        var root = Directory.CreateTempSubdirectory("chefshift-completion-").FullName;
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                var dir = Path.Combine(root, round.ToString(CultureInfo.InvariantCulture));
                using (var fresh = SqlitePrefsStore.Open(dir))
                {
                    SavedKeys.PlayLevelDirectly(fresh, 0, 1);
                    fresh.SetInt(SavedKeys.Cash, 0);
                }
                // Killed within the first few completions, anywhere from before the level is reported complete to after its dialog.
                int completion = rng.Next(1, 4);
                var lines = RunAndKill(dir, completion, rng.Next(0, 400));
                int started = lines.Count(l => l.StartsWith("C\t", StringComparison.Ordinal) && l.EndsWith("\t$", StringComparison.Ordinal));
                int done = lines.Count(l => l.StartsWith("D\t", StringComparison.Ordinal) && l.EndsWith("\t$", StringComparison.Ordinal));
                if (started > done) insideFlow++;

                using var store = SqlitePrefsStore.Open(dir);
                Assert.True(store.IsPersistent && store.StartupNotice == null, $"round {round}: {store.StartupNotice}");
                int level = store.GetInt(SavedKeys.Level_Number), cash = store.GetInt(SavedKeys.Cash);
                // Each completed level paid 100 (no coins in the probe's rooms) and opened the next one.
                Assert.True(cash == 100 * (level - 1), $"round {round}: level {level} with cash {cash}: half a completion was kept");
                for (int i = 1; i < LevelTable.Count; i++)
                    Assert.True(store.GetInt(SavedKeys.LevelUnlocked(0, i)) == (i < level ? 1 : 0),
                        $"round {round}: level {level}, cash {cash}, but the unlock of level {i + 1} reads {store.GetInt(SavedKeys.LevelUnlocked(0, i))}");
                // The first shift's achievement goes with its completion's write: there with the payout, or not at all.
                Assert.True(store.GetInt(Game.Achievements.KeyPrefix + "first_shift") == (level > 1 ? 1 : 0),
                    $"round {round}: level {level}, cash {cash}, but the first shift's achievement reads {store.GetInt(Game.Achievements.KeyPrefix + "first_shift")}");
                // Every completion whose dialog showed was kept; the one under way at the kill is kept or replayed.
                Assert.InRange(level - 1, done, started);
                if (started > done) { if (level - 1 == started) kept++; else replayed++; }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        output.WriteLine($"{Rounds} kills, {insideFlow} inside a completion ({kept} kept it whole, {replayed} replay it)");
        Assert.True(insideFlow >= Rounds / 4, $"only {insideFlow} of {Rounds} kills landed inside a completion");
    }

    static List<string> RunAndKill(string dir, int completion, int delayMs)
    {
        var start = new ProcessStartInfo { FileName = DotnetHost(), RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ChefShift.PrefsProbe.dll"));
        start.ArgumentList.Add("--complete");
        start.ArgumentList.Add(dir);
        var lines = new List<string>();
        using var reached = new ManualResetEventSlim();
        using var p = Process.Start(start)!;
        int seen = 0;
        var reader = new Thread(() =>
        {
            while (p.StandardOutput.ReadLine() is { } l)
            {
                lock (lines) lines.Add(l);
                if (l.StartsWith("C\t", StringComparison.Ordinal) && ++seen == completion) reached.Set();
            }
        });
        reader.Start();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            if (!reached.Wait(TimeSpan.FromSeconds(60)))
                Assert.Fail("the probe did not reach its completion: " + (p.HasExited ? stderr.Result : "(still running)"));
            Thread.Sleep(delayMs);
            if (p.HasExited && p.ExitCode != 0) Assert.Fail($"the probe failed (exit {p.ExitCode}): {stderr.Result}");
        }
        finally
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit();
            reader.Join();
        }
        lock (lines) return new List<string>(lines);
    }

    static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
