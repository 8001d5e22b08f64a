using System.Diagnostics;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>
/// Finds out, before the game's window is made, whether the display offers OpenGL 3.3. A driver that cannot make
/// such a context does not fail cleanly: the windowing library goes on and crashes the process. So a child copy of
/// this program opens a hidden window and reports; if it crashes, only the child goes down.
/// </summary>
static class GlProbe
{
    /// <summary>The only argument of the child run (not an option players see).</summary>
    public const string ChildArgument = "--probe-opengl";

    /// <summary>Exit status of the child when the context opened but is older than 3.3.</summary>
    const int TooOld = 2;

    /// <summary>The child's side: open a hidden window, say which OpenGL it got, exit 0 for 3.3 or later.</summary>
    public static int RunChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info); // the version lines go to the parent's log
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Chef Shift");
        if (!Raylib.IsWindowReady()) return 1;
        var version = Rlgl.GetVersion();
        Raylib.CloseWindow();
        Console.Out.WriteLine($"chefshift-probe: {version}");
        return version is GlVersion.OpenGl33 or GlVersion.OpenGl43 ? 0 : TooOld;
    }

    /// <summary>
    /// What the probe found: null when the display offers OpenGL 3.3 (or the probe could not tell: then the window is
    /// tried), else one line for the player; <see cref="Answered"/> when the child itself said the display has it.
    /// </summary>
    public sealed record Result(string? Missing, IReadOnlyList<string> Output)
    {
        public bool Answered { get; init; }
    }

    static Task<Result>? _early;

    /// <summary>
    /// Starts the probe at once, before the options are read, when the command line looks like a windowed run: the
    /// child then starts alongside the rest of start-up instead of after it. A run that turns out not to open a
    /// window never reads the answer.
    /// </summary>
    public static void StartEarly(string[] args)
    {
        if (args.Any(a => a is "--headless" or "--help" or "-h" or "-?" || a.StartsWith("--fuzz", StringComparison.Ordinal))) return;
        if (DesktopHost.MissingDisplay() != null) return;
        _early = Answer();
    }

    /// <summary>The early probe if one was started, else the remembered answer or a new probe.</summary>
    public static Task<Result> Answer()
    {
        if (_early != null) return _early;
        var memo = Memo.ForThisSession();
        if (memo.Holds()) return Task.FromResult(new Result(null, ["OpenGL 3.3 was found on this display since the machine started; not asked again"]));
        return Task.Run(() =>
        {
            var r = Run(DesktopHost.ProbeTimeout);
            // Only the child's own yes is remembered: no answer, or a display it could not reach, asks again next time.
            if (r.Answered) memo.Remember();
            else memo.Forget();
            return r;
        });
    }

    /// <summary>
    /// The probe's answer kept for the rest of the machine's session, so a start does not pay for the child each time:
    /// it holds for the same display, the same driver settings in the environment and the same boot of the machine.
    /// A window that then fails to open (or crashes while opening: the mark set before it is still there at the next
    /// start) drops it, and the next start asks again.
    /// </summary>
    internal sealed class Memo
    {
        readonly string _file, _opening, _key;

        Memo(string folder, string key)
        {
            _file = Path.Combine(folder, "opengl-probe");
            _opening = Path.Combine(folder, "opengl-opening");
            _key = key;
        }

        public static Memo ForThisSession() => new(UserFolders.FromEnvironment().State, Key());

        internal static string Key()
        {
            // When the machine started, to the minute: the same for every start until it restarts.
            var boot = DateTime.UtcNow - TimeSpan.FromMilliseconds(Environment.TickCount64);
            var env = Environment.GetEnvironmentVariables().Keys.Cast<string>()
                .Where(k => k is "DISPLAY" or "WAYLAND_DISPLAY" or "XDG_SESSION_TYPE" or "DRI_PRIME" || k.StartsWith("MESA_", StringComparison.Ordinal)
                    || k.StartsWith("LIBGL_", StringComparison.Ordinal) || k.StartsWith("__GL", StringComparison.Ordinal) || k.StartsWith("GALLIUM_", StringComparison.Ordinal)
                    || k.StartsWith("__NV", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .Select(k => $"{k}={Environment.GetEnvironmentVariable(k)}");
            return $"boot {boot:yyyy-MM-ddTHH:mm}; {string.Join("; ", env)}";
        }

        public bool Holds()
        {
            try { return !File.Exists(_opening) && File.Exists(_file) && File.ReadAllText(_file) == _key; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }

        public void Remember() => Try(() => { Directory.CreateDirectory(Path.GetDirectoryName(_file)!); File.WriteAllText(_file, _key); });

        public void Forget() => Try(() => File.Delete(_file));

        /// <summary>Marks the window as being opened; <see cref="Opened"/> takes the mark away.</summary>
        public void Opening() => Try(() => { Directory.CreateDirectory(Path.GetDirectoryName(_opening)!); File.WriteAllText(_opening, ""); });

        public void Opened(bool ready)
        {
            if (!ready) Forget();
            Try(() => File.Delete(_opening));
        }

        static void Try(Action a)
        {
            try { a(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static Result Run(TimeSpan timeout)
    {
        var psi = ChildStart();
        if (psi == null) return new Result(null, ["the OpenGL probe was not run: this program's path is not known"]);
        var output = new List<string>();
        try
        {
            using var p = new Process { StartInfo = psi };
            p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(timeout))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                // A slow machine is no reason to refuse: the game tries the window itself.
                lock (output) output.Add($"the OpenGL probe gave no answer in {timeout.TotalSeconds:0} s; the window is tried anyway");
                return new Result(null, Snapshot(output));
            }
            p.WaitForExit(); // the last lines of output
            var lines = Snapshot(output);
            // A display the probe could not reach says nothing about OpenGL: the window is tried, and says so if it cannot open.
            if (p.ExitCode != 0 && lines.Any(l => l.Contains("Failed to open display", StringComparison.OrdinalIgnoreCase)))
                return new Result(null, [.. lines, "the probe could not reach the display; the window is tried anyway"]);
            return p.ExitCode == 0 ? new Result(null, lines) { Answered = true } : new Result(Explain(p.ExitCode, lines, Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE")), lines);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return new Result(null, [$"the OpenGL probe could not be started ({e.Message}); the window is tried anyway"]);
        }
    }

    static List<string> Snapshot(List<string> output)
    {
        lock (output) return [.. output];
    }

    /// <summary>The sentence for a failed probe: what the machine lacks, what the driver said, what to do.</summary>
    internal static string Explain(int exitCode, IReadOnlyList<string> output, string? versionOverride)
    {
        string? said = output.FirstOrDefault(l => l.Contains("GLX:", StringComparison.Ordinal) || l.Contains("WGL:", StringComparison.Ordinal)
            || l.Contains("NSGL:", StringComparison.Ordinal) || l.Contains("EGL:", StringComparison.Ordinal) || l.Contains("GLFW:", StringComparison.Ordinal));
        string got = exitCode == TooOld ? "only an OpenGL older than 3.3" : "no OpenGL 3.3 context";
        var detail = said != null ? $" (the driver said: {Trim(said)})" : exitCode > 128 || exitCode < 0 ? $" (the test window crashed, status {exitCode})" : "";
        var advice = string.IsNullOrEmpty(versionOverride)
            ? "Update the graphics driver, or run with --headless"
            : $"MESA_GL_VERSION_OVERRIDE={versionOverride} is set: unset it, or run with --headless";
        return $"this display's graphics driver offers {got}, which the game needs{detail}. {advice}";
    }

    static string Trim(string line)
    {
        const string described = "Description: ";
        int at = line.IndexOf(described, StringComparison.Ordinal);
        line = (at >= 0 ? line[(at + described.Length)..] : line).Trim();
        return line.Length <= 160 ? line : line[..160] + "...";
    }

    // The same program again: the app host when there is one, else the runtime with this assembly.
    static ProcessStartInfo? ChildStart()
    {
        var self = Environment.ProcessPath;
        if (string.IsNullOrEmpty(self)) return null;
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var assembly = typeof(GlProbe).Assembly.Location;
            if (string.IsNullOrEmpty(assembly)) return null;
            psi.FileName = self;
            psi.ArgumentList.Add(assembly);
        }
        else psi.FileName = self;
        psi.ArgumentList.Add(ChildArgument);
        return psi;
    }
}
