/*
 * Starts the game as a separate process with a temporary home and judges it by what a user could
 * see: exit code, terminal output, log, settings and stored data. Start launches it, WaitForLog
 * tells when it has reached a certain point, and Finish waits for its end and hands back code and
 * output. Long-running games are ended with a real signal through libc's kill. The nested X11
 * class moves the game's window from outside. Several tests start the game repeatedly in the same
 * home, because what one run leaves behind is what the next is tested on.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The real program as a desktop user meets it: a driver without OpenGL 3.3, the terminal on a machine without a
/// sound card, the signals that end it, and the window it remembers.
/// </summary>
[Collection("Window")]
public sealed class DesktopCitizenTests : IDisposable
{
    readonly WindowFixture _w;
    readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's settings, log or
    /// store; Dispose removes the folder.
    /// </summary>
    readonly string _home = Directory.CreateTempSubdirectory("chefshift-citizen-").FullName;

    public DesktopCitizenTests(WindowFixture w, ITestOutputHelper output)
    {
        _w = w;
        _out = output;
    }

    public void Dispose() => Directory.Delete(_home, true);

    string StateLog => Path.Combine(_home, "state", "chefshift", "chefshift.log");
    string SettingsPath => Path.Combine(_home, "config", "chefshift", "settings.json");
    string DataDir => Path.Combine(_home, "data", "chefshift");

    GameProcess Start(string? display, IDictionary<string, string>? env, params string[] args) => GameProcess.Start(_home, display, args, env);

    (int Code, string Out, string Err) Finish(GameProcess p, int timeoutMs = 90_000)
    {
        // Disposes the process once its result is in, so a caller must not use it after this. The
        // error output goes to the test's own output, to help explain a failure.
        using (p)
        {
            var r = p.Finish(TimeSpan.FromMilliseconds(timeoutMs));
            _out.WriteLine(r.Err);
            return r;
        }
    }

    (int Code, string Out, string Err) Run(string? display, IDictionary<string, string>? env, params string[] args) => Finish(Start(display, env, args));

    /// <summary>
    /// Polls ten times a second until the text appears and throws when the time is up. It does not
    /// watch the process, so a game that died early is noticed only at the timeout.
    /// </summary>
    void WaitForLog(string text, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(StateLog) && ReadShared(StateLog).Contains(text)) return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the log never said \"{text}\"");
    }

    static string ReadShared(string path)
    {
        // The game may still be writing its log, so the file is opened in a way that leaves others
        // free to write or delete it.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(fs).ReadToEnd();
    }

    [WindowFact]
    public void A_driver_without_OpenGL_3_3_is_found_out_before_the_window_and_said_in_one_line()
    {
        _w.RequireWindow();
        // The override makes Mesa report version 3.0, which stands in for an old driver on any
        // machine that uses Mesa.
        var r = Run(_w.Display, new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" }, "--frames", "30");
        Assert.Equal(DesktopHost.NoOpenGl, r.Code);
        Assert.Equal("", r.Out);
        // Single fails on no line as well as on two, so the message must be exactly one line.
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("chefshift: this display's graphics driver offers", line);
        Assert.Contains("OpenGL 3.3", line);
        Assert.Contains("MESA_GL_VERSION_OVERRIDE=3.0", line);
        Assert.Contains("Display: this display's graphics driver", File.ReadAllText(StateLog));
    }

    [WindowFact]
    public void A_windowed_start_prints_nothing_of_the_libraries_on_the_terminal()
    {
        _w.RequireWindow();
        var r = Run(_w.Display, null, "--frames", "60", "--fixed-step");
        Assert.Equal(0, r.Code);
        Assert.Equal("", r.Out);
        Assert.Equal("", r.Err);
        var log = File.ReadAllText(StateLog);
        // Without a sound card the sound library's complaints are in the log, as debug lines, with the game's own one.
        if (log.Contains("Audio: no sound device")) Assert.Contains("debug: ", log);
        Assert.Contains("First frame drawn", log);
        Assert.Contains("OpenGL probe: chefshift-probe: OpenGl33", log);

        // The answer holds for the next start on this display...
        File.Delete(StateLog);
        Assert.Equal(0, Run(_w.Display, null, "--frames", "10").Code);
        Assert.Contains("OpenGL 3.3 was found on this display since the machine started; not asked again", File.ReadAllText(StateLog));
        // ...but not after a start that went down while opening its window.
        File.WriteAllText(Path.Combine(_home, "state", "chefshift", "opengl-opening"), "");
        File.Delete(StateLog);
        Assert.Equal(0, Run(_w.Display, null, "--frames", "10").Code);
        Assert.Contains("OpenGL probe: chefshift-probe: OpenGl33", File.ReadAllText(StateLog));
        Assert.False(File.Exists(Path.Combine(_home, "state", "chefshift", "opengl-opening")));
        // A driver setting in the environment is another question: the game asks again, and it is refused.
        Assert.Equal(DesktopHost.NoOpenGl, Run(_w.Display, new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, "--frames", "10").Code);
    }

    /// <summary>
    /// Returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_signal_ends_the_game_with_a_log_line_the_counts_flushed_and_the_store_closed(string name, int number)
    {
        // The eight-table shift logs its guests' lines every frame: there are counts pending when the signal comes.
        var p = Start(null, null, "--headless", "--scene", "06_GamePlay", "--mode", "0", "--level", "4", "--frames", "100000000");
        WaitForLog("Scene \"06_GamePlay\" loaded.");
        // Leaves the game running for a while after loading, so that repeated log lines pile up.
        Thread.Sleep(2500);
        Assert.Equal(0, kill(p.Id, number));
        var r = Finish(p, 20_000);
        // The shell's convention for a process ended by a signal: SIGTERM gives 128 + 15 = 143,
        // SIGINT 130 and SIGHUP 129.
        Assert.Equal(128 + number, r.Code);
        var log = File.ReadAllText(StateLog);
        Assert.Contains($"Stopped by {name}: progress is saved, the game exits with status {128 + number}.", log);
        // Part of the line that sums up repeated messages; finding it after the exit shows that
        // the pending counts were written out.
        Assert.Contains("collapsed)", log);
        // A store closed cleanly leaves no write-ahead journal behind.
        Assert.True(File.Exists(Path.Combine(DataDir, "prefs.db")));
        // SQLite keeps its journal beside the database under the same name with a suffix, which
        // this pattern catches.
        Assert.Empty(Directory.GetFiles(DataDir, "prefs.db-*"));
    }

    [WindowFact]
    public void The_window_opens_where_the_last_run_left_it_and_on_a_monitor_present()
    {
        _w.RequireWindow();
        var p = Start(_w.Display, null, "--frames", "100000000");
        WaitForLog("First frame drawn");
        Assert.True(X11.MoveResize(_w.Display!, "Chef Shift", 100, 60, 900, 500), "the game's window was not found");
        // Gives the game time to notice its new place and size before it is told to stop.
        Thread.Sleep(1500);
        Assert.Equal(0, kill(p.Id, 15));
        Assert.Equal(143, Finish(p, 20_000).Code);
        using (var saved = JsonDocument.Parse(File.ReadAllText(SettingsPath)))
        {
            var s = saved.RootElement;
            // Comparing one tuple shows all five values at once when any of them is wrong.
            Assert.Equal((900, 500, 100, 60, "windowed"), (s.GetProperty("windowWidth").GetInt32(), s.GetProperty("windowHeight").GetInt32(),
                s.GetProperty("windowX").GetInt32(), s.GetProperty("windowY").GetInt32(), s.GetProperty("windowMode").GetString()));
        }

        Assert.Equal(0, Run(_w.Display, null, "--frames", "20").Code);
        Assert.Contains("Window: 900x500 at (100, 60)", File.ReadAllText(StateLog));

        // Saved on a monitor that is not there now: it opens whole on this one, and says so.
        File.WriteAllText(SettingsPath, """{ "windowWidth": 900, "windowHeight": 500, "windowX": 5000, "windowY": -3000 }""");
        // The previous run logged a window line of the same size, which would satisfy the checks
        // below.
        File.Delete(StateLog);
        Assert.Equal(0, Run(_w.Display, null, "--frames", "20").Code);
        var log = File.ReadAllText(StateLog);
        Assert.Contains("The window's saved place (5000, -3000) is off the screens present", log);
        // The pattern has no room for a minus sign, so the corrected place must have coordinates
        // of zero or more.
        Assert.Matches(@"Window: 900x500 at \(\d+, \d+\) on 1 monitor\.", log);
        // A run in which the window did not change writes nothing back.
        Assert.Contains("5000", File.ReadAllText(SettingsPath));
    }

    /// <summary>What a window manager would do to the game's window, done straight through X11.</summary>
    static class X11
    {
        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr d);
        [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr d);
        [DllImport("libX11.so.6")] static extern int XQueryTree(IntPtr d, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
        [DllImport("libX11.so.6")] static extern int XFetchName(IntPtr d, IntPtr w, out IntPtr name);
        [DllImport("libX11.so.6")] static extern int XFree(IntPtr p);
        [DllImport("libX11.so.6")] static extern int XMoveResizeWindow(IntPtr d, IntPtr w, int x, int y, uint width, uint height);
        [DllImport("libX11.so.6")] static extern int XFlush(IntPtr d);

        /// <summary>
        /// Looks for the title among the direct children of the root window and moves the first
        /// match. Returns false when the display cannot be opened or no child has that title; a
        /// window nested inside another is not found.
        /// </summary>
        public static bool MoveResize(string display, string title, int x, int y, int w, int h)
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            try
            {
                // Xlib allocates the list of children, and the caller has to free it, as happens
                // after the loop.
                XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out var count);
                bool found = false;
                for (int i = 0; i < count && !found; i++)
                {
                    // The list is a plain array of pointer-sized window ids, so on a 64-bit system
                    // the third one starts at byte 16.
                    var win = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    // Many windows have no name; they are passed over before the pointer is read.
                    if (XFetchName(d, win, out var name) == 0 || name == IntPtr.Zero) continue;
                    found = Marshal.PtrToStringUTF8(name) == title;
                    XFree(name);
                    if (found) XMoveResizeWindow(d, win, x, y, (uint)w, (uint)h);
                }
                if (children != IntPtr.Zero) XFree(children);
                // Xlib buffers requests on the client side, so the move is pushed out to the
                // server here.
                XFlush(d);
                return found;
            }
            finally { XCloseDisplay(d); }
        }
    }
}
