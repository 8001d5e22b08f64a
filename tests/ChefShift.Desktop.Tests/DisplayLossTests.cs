using System.Diagnostics;

namespace ChefShift.Desktop.Tests;

/// <summary>Needs an Xvfb of its own to take away; reported skipped without one.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "X11 only";
        else if (TestDisplay.Xvfb == null) Skip = "Xvfb is not on the PATH (apt-get install xvfb)";
    }
}

public sealed class DisplayLossTests
{
    [Fact]
    public async Task A_display_that_cannot_be_reached_is_said_before_the_window_opens()
    {
        if (!OperatingSystem.IsLinux()) return;
        int n = 700 + Environment.ProcessId % 200;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        var home = Directory.CreateTempSubdirectory("chefshift-nodisplay-");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ChefShift.Desktop.dll"));
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("5");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["DISPLAY"] = $":{n}";
        foreach (var (name, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state") })
            psi.Environment[name] = Path.Combine(home.FullName, folder);
        try
        {
            using var game = Process.Start(psi)!;
            var stderr = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            Assert.True(game.WaitForExit(30_000), "the game did not exit");
            // Before: the windowing library carried on without a connection and the process died of a segfault.
            Assert.Equal(DesktopHost.NoDisplay, game.ExitCode);
            Assert.Contains($"the display :{n} (from DISPLAY) cannot be reached", await stderr);
        }
        finally { home.Delete(true); }
    }

    [XvfbFact]
    public void A_display_that_goes_away_ends_the_game_with_a_clear_message()
    {
        var home = Directory.CreateTempSubdirectory("chefshift-display-");
        using var xvfb = PrivateXvfb.Start();
        var display = xvfb.Display;
        try
        {
            var log = Path.Combine(home.FullName, "game.log");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ChefShift.Desktop.dll"));
            psi.ArgumentList.Add("--log");
            psi.ArgumentList.Add(log);
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment["DISPLAY"] = display;
            foreach (var (name, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state") })
                psi.Environment[name] = Path.Combine(home.FullName, folder);
            using var game = Process.Start(psi)!;
            var stderr = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            try
            {
                var sw = Stopwatch.StartNew();
                bool Drawn() => File.Exists(log) && File.ReadAllText(log).Contains("Scene \"02_MainMenu\" loaded.");
                while (!Drawn() && !game.HasExited && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
                Assert.True(Drawn(), "the game never reached its main menu");
                xvfb.Kill();
                Assert.True(game.WaitForExit(20_000), "the game hung when the display went away");
                game.WaitForExit();
                Assert.Equal(DesktopHost.NoDisplay, game.ExitCode);
                Assert.Contains("the display went away; progress is saved", stderr.Result);
                Assert.Contains(DisplayLoss.LogLine, File.ReadAllText(log));
            }
            finally { if (!game.HasExited) game.Kill(true); }
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
