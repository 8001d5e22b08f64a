using System.Diagnostics;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The real program as a child process, its user folders under a scratch home when one is given (so a run never
/// reaches the real save), on the given X display or none. Its output is read from the start, so a talkative run
/// never blocks on a full pipe while the test waits on something else.
/// </summary>
public sealed class GameProcess : IDisposable
{
    readonly Task<string> _out, _err;

    public Process Process { get; }

    GameProcess(Process p)
    {
        Process = p;
        _out = p.StandardOutput.ReadToEndAsync();
        _err = p.StandardError.ReadToEndAsync();
    }

    public int Id => Process.Id;
    public bool HasExited => Process.HasExited;

    /// <summary>What the game wrote to standard error, once it has ended.</summary>
    public Task<string> Err => _err;

    public static GameProcess Start(string? home, string? display, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ChefShift.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // The game picks its language from the locale on a first run: the tests read English whatever the machine speaks.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE" }) psi.Environment.Remove(name);
        psi.Environment["LANG"] = "C.UTF-8";
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        if (home != null)
            foreach (var (name, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state") })
                psi.Environment[name] = Path.Combine(home, folder);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Waits for the game to stop (killing it and throwing past <paramref name="timeout"/>); its status and output.</summary>
    public (int Code, string Out, string Err) Finish(TimeSpan timeout)
    {
        if (!Process.WaitForExit(timeout))
        {
            Process.Kill(true);
            throw new TimeoutException($"the game did not stop within {timeout.TotalSeconds:0} s");
        }
        return (Process.ExitCode, _out.Result, _err.Result);
    }

    /// <summary>Starts the game and waits for it to stop.</summary>
    public static (int Code, string Out, string Err) Run(string? home, string? display, TimeSpan timeout, params string[] args)
    {
        using var game = Start(home, display, args);
        return game.Finish(timeout);
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(true);
        Process.Dispose();
    }
}
