using System.Diagnostics;
using ChefShift.Platform;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The real program asked to stop by a signal in the middle of a level: it closes as a closed window does (the
/// log finished, the progress on disk whole) and says which signal in its exit status.
/// </summary>
public sealed class SignalTests : IDisposable
{
    readonly string _home = Directory.CreateTempSubdirectory("chefshift-signals-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Theory]
    [InlineData("HUP", 129)]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    public async Task A_signal_during_play_closes_the_game_cleanly_with_its_status(string signal, int status)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(_home, "data");
        var log = Path.Combine(_home, "run.log");
        using (var p = GameProcess.Start(_home, null, ["--headless", "--level", "2", "--mode", "1", "--data-dir", data, "--log", log]))
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("First frame drawn"), TimeSpan.FromSeconds(60)), "the game did not start");
            Thread.Sleep(300); // some frames of play
            using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(p.Process.WaitForExit(15_000), $"still running 15 s after SIG{signal}");
            Assert.Equal(status, p.Process.ExitCode);
            Assert.Equal("", await p.Err);
        }
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.StartsWith("Stopped by SIG", StringComparison.Ordinal));
        using var store = SqlitePrefsStore.Open(data);
        Assert.True(store.IsPersistent && store.StartupNotice == null, store.StartupNotice);
        Assert.Equal((2, 1), (store.GetInt("Level_Number"), store.GetInt("SceneNumber")));
    }
}
