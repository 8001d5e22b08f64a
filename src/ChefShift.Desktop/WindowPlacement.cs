using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>A rectangle of the desktop in pixels: a monitor, or the window's inside.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public long Overlap(ScreenRect o)
    {
        long w = Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X);
        long h = Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window opens and what is remembered of it: the size, position and full-screen state of the last run
/// (in <c>settings.json</c>), fitted to the monitors present now, so a window saved on a monitor since unplugged
/// opens whole on one that is there.
/// </summary>
static class WindowPlacement
{
    /// <summary>
    /// The window's rectangle for a wanted size and position (null: centred), given the monitors (the first is
    /// where a centred window goes). The window goes on the monitor holding most of it, no larger than that monitor
    /// and wholly inside it; one that lies on no monitor is centred on the first.
    /// </summary>
    public static ScreenRect Fit(int width, int height, int? x, int? y, IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0) return new ScreenRect(x ?? 0, y ?? 0, width, height);
        var on = monitors[0];
        bool placed = false;
        if (x is int wx && y is int wy)
        {
            var wanted = new ScreenRect(wx, wy, width, height);
            long best = 0;
            foreach (var m in monitors)
                if (wanted.Overlap(m) > best) { best = wanted.Overlap(m); on = m; placed = true; }
        }
        int w = Math.Clamp(width, Math.Min(Settings.MinWindowWidth, on.Width), on.Width);
        int h = Math.Clamp(height, Math.Min(Settings.MinWindowHeight, on.Height), on.Height);
        if (!placed) return new ScreenRect(on.X + (on.Width - w) / 2, on.Y + (on.Height - h) / 2, w, h);
        return new ScreenRect(Math.Clamp(x!.Value, on.X, on.X + on.Width - w), Math.Clamp(y!.Value, on.Y, on.Y + on.Height - h), w, h);
    }

    /// <summary>The monitors the windowing library sees, the current one first.</summary>
    public static List<ScreenRect> Monitors()
    {
        var list = new List<ScreenRect>();
        int count = Raylib.GetMonitorCount(), current = Raylib.GetCurrentMonitor();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var r = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (r.Width <= 0 || r.Height <= 0) continue;
            if (i == current) list.Insert(0, r);
            else list.Add(r);
        }
        return list;
    }

    /// <summary>Moves and sizes the open window to <see cref="Fit"/>'s answer; logs when it had to change the wish.</summary>
    public static void Apply(int width, int height, int? x, int? y)
    {
        var monitors = Monitors();
        var fit = Fit(width, height, x, y, monitors);
        if (fit.Width != width || fit.Height != height)
            Log.Line($"The window of {width}x{height} does not fit the screen; it opens at {fit.Width}x{fit.Height}.");
        if (x is int ox && y is int oy && (fit.X != ox || fit.Y != oy))
            Log.Line($"The window's saved place ({ox}, {oy}) is off the screens present; it opens at ({fit.X}, {fit.Y}).");
        if (fit.Width != Raylib.GetScreenWidth() || fit.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fit.Width, fit.Height);
        if (monitors.Count > 0) Raylib.SetWindowPosition(fit.X, fit.Y);
        Log.Line($"Window: {fit.Width}x{fit.Height} at ({fit.X}, {fit.Y}) on {monitors.Count} monitor{(monitors.Count == 1 ? "" : "s")}.");
    }

    /// <summary>The windowed geometry while the game runs, kept up to date each frame and written back at the end.</summary>
    public sealed class Tracker
    {
        ScreenRect _windowed;
        bool _fullscreen;
        readonly ScreenRect _startWindowed;
        readonly bool _startFullscreen;

        public Tracker(bool fullscreen)
        {
            _windowed = _startWindowed = Current();
            _fullscreen = _startFullscreen = fullscreen;
        }

        static ScreenRect Current()
        {
            var at = Raylib.GetWindowPosition();
            return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        /// <summary>Once a frame: notes the window's place while it is an ordinary window.</summary>
        public void Update()
        {
            _fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
            if (_fullscreen || Raylib.IsWindowMinimized()) return;
            var now = Current();
            if (now.Width > 0 && now.Height > 0) _windowed = now;
        }

        /// <summary>True when the player moved, sized or switched the window during the run.</summary>
        public bool Changed => _fullscreen != _startFullscreen || _windowed != _startWindowed;

        /// <summary>Writes what changed into <paramref name="s"/>.</summary>
        public void StoreIn(Settings s)
        {
            s.WindowMode = _fullscreen ? WindowMode.Fullscreen : WindowMode.Windowed;
            if (_windowed == _startWindowed) return;
            s.WindowWidth = Math.Clamp(_windowed.Width, Settings.MinWindowWidth, Settings.MaxWindowWidth);
            s.WindowHeight = Math.Clamp(_windowed.Height, Settings.MinWindowHeight, Settings.MaxWindowHeight);
            s.WindowX = _windowed.X;
            s.WindowY = _windowed.Y;
        }
    }
}
