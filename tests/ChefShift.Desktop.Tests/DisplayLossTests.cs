/*
 * Checks how the game ends when its X display is missing from the start or disappears while it
 * runs. Both tests start the game as a separate process with a temporary home and expect the same
 * exit code, NoDisplay, with a message on the error output. The second runs its own Xvfb and kills
 * it once the main menu has loaded, so no shared display is harmed.
 */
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
        // Starts between 700 and 899, depending on the process id (1234 gives 734), then moves up
        // past any number with a socket or lock file, so that nothing answers there.
        int n = 700 + Environment.ProcessId % 200;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        var home = Directory.CreateTempSubdirectory("chefshift-nodisplay-");
        try
        {
            using var game = GameProcess.Start(home.FullName, $":{n}", ["--frames", "5"]);
            Assert.True(game.Process.WaitForExit(30_000), "the game did not exit");
            // Before: the windowing library carried on without a connection and the process died of a segfault.
            Assert.Equal(DesktopHost.NoDisplay, game.Process.ExitCode);
            Assert.Contains($"the display :{n} (from DISPLAY) cannot be reached", await game.Err);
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
            using var game = GameProcess.Start(home.FullName, display, ["--log", log]);
            var sw = Stopwatch.StartNew();
            // The wait ends on the menu's log line, an early exit or 30 seconds; the assertion
            // after it tells success from the other two.
            bool Drawn() => File.Exists(log) && File.ReadAllText(log).Contains("Scene \"02_MainMenu\" loaded.");
            while (!Drawn() && !game.HasExited && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
            Assert.True(Drawn(), "the game never reached its main menu");
            xvfb.Kill();
            Assert.True(game.Process.WaitForExit(20_000), "the game hung when the display went away");
            // The overload with a timeout can return before redirected output has been fully
            // handled; this one waits for that too, ahead of reading the error text.
            game.Process.WaitForExit();
            Assert.Equal(DesktopHost.NoDisplay, game.Process.ExitCode);
            Assert.Contains("the display went away; progress is saved", game.Err.Result);
            Assert.Contains(DisplayLoss.LogLine, File.ReadAllText(log));
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
