/*
 * Starts a probe process that writes to a preferences store, kills it, and compares the store with
 * what the probe had reported on its output. RunAndKill returns the lines of one run; the test
 * turns them into expected values, opens the store itself and reads those values back. The folder
 * and the expected values are shared by all rounds, so an acknowledged value must also survive
 * later kills until it is overwritten. The probe must be dead before the store is opened, and the
 * store disposed before the file check and the next probe.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace ChefShift.Platform.Tests;

/// <summary>
/// Kills a child process that writes preferences in a loop at random moments and checks that every write it
/// reported as returned is in the store afterwards, and that the file is intact.
/// </summary>
public sealed class PrefsKillTests : IDisposable
{
    const int Rounds = 30;
    readonly TempDir _dir = new();
    readonly ITestOutputHelper _out;

    public PrefsKillTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Holds a float as its raw bits, so the record's equality is exact: NaN equals itself and -0
    /// differs from 0. IsFloat keeps an int 0 apart from a float 0.
    /// </summary>
    readonly record struct Value(bool IsFloat, int Bits);

    [Fact]
    public void Every_acknowledged_write_survives_a_kill_at_a_random_moment()
    {
        var rng = new Random(20261223);
        var expected = new Dictionary<string, Value>(StringComparer.Ordinal);
        int acknowledged = 0, inFlightLanded = 0, earlyKills = 0;
        var total = Stopwatch.StartNew();

        for (int round = 0; round < Rounds; round++)
        {
            // Every fifth run is killed early, often while the runtime starts or the store opens.
            bool early = round % 5 == 0;
            // Next excludes its upper bound: an early kill comes 0 to 149 ms after the process
            // starts, any other 0 to 119 ms after the probe has said "ready".
            var lines = RunAndKill(seed: round, early, early ? rng.Next(0, 150) : rng.Next(0, 120));
            if (early && !lines.Contains("ready")) earlyKills++;

            (string Key, Value V)? pending = null;
            foreach (var line in lines)
            {
                if (!line.EndsWith("\t$", StringComparison.Ordinal)) continue; // cut off by the kill
                var f = line.Split('\t');
                // A write is announced as W, kind, key, value. Base64 keeps tabs and line breaks
                // in a key from splitting the line; F with 3F000000 parses to the bits of 0.5f.
                if (f[0] == "W") pending = (Encoding.UTF8.GetString(Convert.FromBase64String(f[2])), Parse(f[1], f[3]));
                else if (f[0] == "OK" && pending is { } p)
                {
                    expected[p.Key] = p.V;
                    acknowledged++;
                    pending = null;
                }
            }

            var store = SqlitePrefsStore.Open(_dir.Path);
            Assert.True(store.IsPersistent, $"round {round}: {store.StartupNotice}");
            Assert.Null(store.StartupNotice); // nothing was found damaged

            // The write under way at the kill may or may not have landed; either is correct.
            if (pending is { } last && Read(store, last.Key, last.V.IsFloat) == last.V)
            {
                // Later rounds must find the landed value. If it did not land, expected keeps the
                // old one, and the loop below demands that.
                expected[last.Key] = last.V;
                inFlightLanded++;
            }
            foreach (var (key, v) in expected)
                Assert.True(Read(store, key, v.IsFloat) == v, $"round {round}: key {key} lost its acknowledged value");
            store.Dispose();
            Assert.Equal("ok", PrefsFileCheck.Integrity(store.FilePath));
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "*damaged*"));
        // Without this the test would pass on a probe that wrote nothing.
        Assert.True(acknowledged > 100, $"only {acknowledged} acknowledged writes: the probe hardly ran");
        _out.WriteLine($"{Rounds} kills in {total.Elapsed.TotalSeconds:F1} s, {acknowledged} acknowledged writes, " +
                       $"{inFlightLanded} in-flight writes landed, {earlyKills} kills before the store was open");
    }

    static Value Parse(string kind, string text) => kind == "F"
        ? new Value(true, int.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture))
        : new Value(false, int.Parse(text, CultureInfo.InvariantCulture));

    static Value Read(SqlitePrefsStore s, string key, bool isFloat) => isFloat
        ? new Value(true, BitConverter.SingleToInt32Bits(s.GetFloat(key)))
        : new Value(false, s.GetInt(key));

    List<string> RunAndKill(int seed, bool early, int delayMs)
    {
        var start = new ProcessStartInfo
        {
            FileName = DotnetHost(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ChefShift.PrefsProbe.dll"));
        start.ArgumentList.Add(_dir.Path);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));

        var lines = new List<string>();
        using var ready = new ManualResetEventSlim();
        using var p = Process.Start(start)!;
        // Reading on a thread of its own lets the main thread time the kill, and keeps the probe
        // from blocking on a full pipe.
        var reader = new Thread(() =>
        {
            while (p.StandardOutput.ReadLine() is { } l)
            {
                lock (lines) lines.Add(l);
                if (l == "ready") ready.Set();
            }
        });
        reader.Start();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            if (!early && !ready.Wait(TimeSpan.FromSeconds(20)))
                Assert.Fail("the probe did not open the store: " + (p.HasExited ? stderr.Result : "(still starting)"));
            Thread.Sleep(delayMs);
            if (p.HasExited) Assert.Fail($"the probe stopped by itself (exit {p.ExitCode}): {stderr.Result}");
        }
        finally
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            // The probe must be gone before its store is opened. The reader ends when the pipe
            // closes, so joining it collects lines sent just before the kill.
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
