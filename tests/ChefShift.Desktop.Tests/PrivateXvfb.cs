using System.Diagnostics;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// An Xvfb server of a test's own. The server picks a free display number itself and says which
/// (<c>-displayfd</c>), so tests that start servers side by side never race for the same number.
/// </summary>
public sealed class PrivateXvfb : IDisposable
{
    public Process Process { get; }

    /// <summary>The display, such as ":12".</summary>
    public string Display { get; }

    PrivateXvfb(Process process, string display)
    {
        Process = process;
        Display = display;
    }

    /// <summary>Starts a server with one screen of the given size; throws when none could be started.</summary>
    public static PrivateXvfb Start(int width = 1280, int height = 720)
    {
        var xvfb = TestDisplay.Xvfb ?? throw new InvalidOperationException(TestDisplay.Missing ?? "Xvfb is not on the PATH");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // The number is written once the server accepts connections.
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n))
        {
            _ = p.StandardOutput.ReadToEndAsync();
            return new PrivateXvfb(p, $":{n}");
        }
        if (!p.HasExited) p.Kill();
        p.Dispose();
        throw new InvalidOperationException("Xvfb did not start within 20 s");
    }

    /// <summary>Takes the display away at once, as a crashed server would.</summary>
    public void Kill()
    {
        if (!Process.HasExited) Process.Kill();
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit(5000);
        }
        Process.Dispose();
    }
}

/// <summary>
/// A display for tests that start the program as a process: the configured one, or an Xvfb of this fixture's own, so
/// each class that holds one runs beside the others. Tests that use it are marked <see cref="WindowFactAttribute"/> or
/// <see cref="WindowTheoryAttribute"/>.
/// </summary>
public sealed class ProgramDisplay : IDisposable
{
    readonly PrivateXvfb? _xvfb;

    /// <summary>The display, or null when none can be had (see <see cref="SkipReason"/>).</summary>
    public string? Display { get; }
    public string? SkipReason { get; }
    public string ShotDir { get; } = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public ProgramDisplay()
    {
        Directory.CreateDirectory(ShotDir);
        if (TestDisplay.Configured is { } configured) { Display = configured; return; }
        if (TestDisplay.Missing is { } why) { SkipReason = why; return; }
        try
        {
            _xvfb = PrivateXvfb.Start();
            Display = _xvfb.Display;
        }
        catch (InvalidOperationException e)
        {
            SkipReason = e.Message;
        }
    }

    /// <summary>The display; throws, with the reason, when there is none.</summary>
    public string Require() => Display ?? throw new InvalidOperationException($"No display: {SkipReason}.");

    public void Dispose() => _xvfb?.Dispose();
}
