using System.Runtime.InteropServices;
using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal closed) ask the frame loop to stop instead of ending the
/// process where it stands: the loop finishes its frame, says so in the log, and the host closes the preferences
/// store and flushes the log on its way out. The exit status is 128 plus the signal's number, as a shell reports
/// a process ended by that signal (143, 130, 129). A second signal of any of them, while the first one's shutdown
/// hangs, ends the process at once.
/// </summary>
sealed class ExitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile int _caught; // 0 until a signal came: then its number

    public ExitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The signal's name once one came (SIGTERM, SIGINT or SIGHUP), else null.</summary>
    public string? Caught => _caught == 0 ? null : NameOf(_caught);

    /// <summary>The exit status for the signal that came: 128 plus its number.</summary>
    public int ExitStatus => 128 + _caught;

    void OnSignal(PosixSignalContext context)
    {
        if (_caught != 0) return; // the default action: the process ends now
        _caught = Number(context.Signal);
        context.Cancel = true;
    }

    internal static int Number(PosixSignal s) => s switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => 0,
    };

    static string NameOf(int number) => number switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", _ => $"signal {number}" };

    /// <summary>The log line for the signal that came.</summary>
    public string LogLine => $"Stopped by {Caught}: progress is saved, the game exits with status {ExitStatus}.";

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
