using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using ChefShift.Desktop;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// A display for rendered tests: the configured one, or an Xvfb started here (and stopped at the end) when none is
/// set. All window and GL work runs on one thread, which owns the GL context. Tests that use it are marked
/// <see cref="WindowFactAttribute"/> or <see cref="WindowTheoryAttribute"/>, so they are skipped when no display can
/// be had; when one can but the window does not open, they fail.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 640, Height = 360;

    readonly BlockingCollection<Action> _work = new();
    readonly Thread? _thread;
    PrivateXvfb? _xvfb;
    RaylibRenderer? _renderer;

    /// <summary>The display to run on, or null when none can be had (see <see cref="SkipReason"/>).</summary>
    public string? Display { get; }
    public string? SkipReason { get; private set; }
    public string ShotDir { get; } = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public WindowFixture()
    {
        Directory.CreateDirectory(ShotDir);
        Display = TestDisplay.Configured ?? StartXvfb();
        if (Display == null) return;
        _thread = new Thread(() =>
        {
            foreach (var job in _work.GetConsumingEnumerable()) job();
        }) { IsBackground = true, Name = "GL" };
        _thread.Start();
        OnGlThread(() =>
        {
            setenv("DISPLAY", Display, 1);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "Chef Shift tests");
            if (!Raylib.IsWindowReady()) { SkipReason = $"no window could be opened on {Display}"; return 0; }
            _renderer = new RaylibRenderer();
            return 0;
        });
    }

    string? StartXvfb()
    {
        if (TestDisplay.Missing is { } why)
        {
            SkipReason = why;
            return null;
        }
        try
        {
            _xvfb = PrivateXvfb.Start();
            return _xvfb.Display;
        }
        catch (InvalidOperationException e)
        {
            SkipReason = e.Message;
            return null;
        }
    }

    /// <summary>Runs <paramref name="f"/> on the GL thread and waits for it; throws when there is no test window.</summary>
    public T Run<T>(Func<T> f)
    {
        RequireWindow();
        return OnGlThread(f);
    }

    /// <summary>Throws, with the reason, when the test window could not be opened.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_renderer))]
    public void RequireWindow()
    {
        if (_renderer == null) throw new InvalidOperationException($"No test window: {SkipReason}.");
    }

    T OnGlThread<T>(Func<T> f)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try { done.SetResult(f()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>On the window's thread: draws the next frame of <paramref name="host"/> with <paramref name="renderer"/> into screenshots/NAME.png, and returns its path.</summary>
    public string Capture(HeadlessHost host, RaylibRenderer renderer, string name)
    {
        var path = Path.Combine(ShotDir, name + ".png");
        File.Delete(path);
        renderer.CapturePath = path;
        host.Engine.Renderer = renderer;
        try { host.Frame(); }
        finally { host.Engine.Renderer = null; }
        return path;
    }

    /// <summary>Builds a scene in a fresh engine, draws one frame and returns the screenshot (also kept as screenshots/NAME.png).</summary>
    public ChefShift.Platform.Texture Render(string name, Action build, Action<Engine>? before = null)
    {
        RequireWindow();
        var path = Path.Combine(ShotDir, name + ".png");
        File.Delete(path);
        Run(() =>
        {
            using var engine = new Engine(new EngineOptions { RethrowExceptions = true, Seed = 1 });
            engine.Renderer = _renderer;
            using (engine.Batch()) build();
            before?.Invoke(engine);
            _renderer.CapturePath = path;
            engine.Step(1f / 60f);
            if (!File.Exists(path))
                throw new InvalidOperationException($"No screenshot was written: {string.Join(" | ", engine.LogCapture.Entries)}");
            return 0;
        });
        return ChefShift.Platform.Texture.FromPngFile(path);
    }

    /// <summary>
    /// Loads <paramref name="scene"/> of the game's build order with <paramref name="prefs"/>, plays
    /// <paramref name="seconds"/> undrawn (in steps of 0.05 s), then draws one frame and returns its screenshot.
    /// </summary>
    public ChefShift.Platform.Texture RenderScene(string name, string scene, IPrefsStore prefs, float seconds)
    {
        RequireWindow();
        var path = Path.Combine(ShotDir, name + ".png");
        File.Delete(path);
        Run(() =>
        {
            using var engine = new Engine(new EngineOptions { RethrowExceptions = true, Seed = 1, Prefs = prefs, BuildOrder = ChefShift.Content.GameScenes.CreateBuildOrder() });
            engine.LoadSceneNow(scene);
            for (float t = 0; t < seconds; t += 0.05f) engine.Step(0.05f);
            engine.Renderer = _renderer;
            _renderer.CapturePath = path;
            engine.Step(1f / 60f);
            if (!File.Exists(path))
                throw new InvalidOperationException($"No screenshot was written: {string.Join(" | ", engine.LogCapture.Entries)}");
            return 0;
        });
        return ChefShift.Platform.Texture.FromPngFile(path);
    }

    public FrameStats LastFrame => Run(() => _renderer!.LastFrame);

    /// <summary>The shared renderer; use it only inside <see cref="Run{T}"/>.</summary>
    internal RaylibRenderer Renderer => _renderer ?? throw new InvalidOperationException(SkipReason);

    public void Dispose()
    {
        if (_thread != null)
        {
            OnGlThread(() =>
            {
                _renderer?.Dispose();
                if (Raylib.IsWindowReady()) Raylib.CloseWindow();
                return 0;
            });
            _work.CompleteAdding();
            _thread.Join(TimeSpan.FromSeconds(5));
        }
        _xvfb?.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture> { }
