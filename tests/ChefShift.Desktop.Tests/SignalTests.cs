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
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ChefShift.Desktop.dll"), "--headless", "--level", "2", "--mode", "1", "--data-dir", data, "--log", log })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(_home, "state");
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("First frame drawn"), TimeSpan.FromSeconds(60)), "the game did not start");
            Thread.Sleep(300); // some frames of play
            using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(p.WaitForExit(15_000), $"still running 15 s after SIG{signal}");
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
        }
        Assert.Equal(status, p.ExitCode);
        Assert.Equal("", await stderr);
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.StartsWith("Stopped by SIG", StringComparison.Ordinal));
        using var store = SqlitePrefsStore.Open(data);
        Assert.True(store.IsPersistent && store.StartupNotice == null, store.StartupNotice);
        Assert.Equal((2, 1), (store.GetInt("Level_Number"), store.GetInt("SceneNumber")));
    }
}
