using System.Collections.Concurrent;
using System.Diagnostics;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests.Interface;

/// <summary>
/// One hidden Raylib window for the rendered interface tests, owned by a single thread (the GL context lives
/// on the thread that made it). Starts its own Xvfb when there is no display. Frames are drawn into an
/// off-screen target of any size, so the screen size of the display does not matter.
/// </summary>
public sealed class InterfaceWindow : IDisposable
{
    readonly BlockingCollection<Action> _work = new();
    readonly Thread _thread;
    Process? _xvfb;
    bool _ownsWindow;

    public InterfaceWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) StartXvfb();
        _thread = new Thread(Loop) { IsBackground = true, Name = "interface window" };
        _thread.Start();
        Run(() =>
        {
            if (Raylib.IsWindowReady()) return 0;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 240, "interface tests");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Raylib could not open a window.");
            _ownsWindow = true;
            return 0;
        });
        Renderer = Run(() => new RaylibInterfaceRenderer());
    }

    public RaylibInterfaceRenderer Renderer { get; }

    void Loop()
    {
        foreach (var a in _work.GetConsumingEnumerable()) a();
    }

    /// <summary>Runs <paramref name="f"/> on the window's thread and waits for it.</summary>
    public T Run<T>(Func<T> f)
    {
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = f(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error != null) throw new AggregateException(error);
        return result;
    }

    /// <summary>
    /// Runs one frame of the engine at a window of <paramref name="width"/>×<paramref name="height"/> (so the
    /// <c>OnGui</c> pass sees that size), draws its interface over black and returns the pixels (rows from the top).
    /// </summary>
    public Pixels Render(Engine engine, int width, int height, string? savePng = null) => Run(() =>
    {
        var ui = engine.System<InterfaceSystem>();
        ui.ScreenSizeSource = () => new(width, height);
        engine.Step(1f / 60f);
        var list = ui.BuildDrawList();
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Renderer.DrawList(list);
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var img = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref img);
            if (savePng != null) Raylib.ExportImage(img, savePng);
            var px = Pixels.From(img);
            Raylib.UnloadImage(img);
            return px;
        }
        finally { Raylib.UnloadRenderTexture(target); }
    });

    void StartXvfb()
    {
        for (int n = 91; n < 120; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            });
            if (p == null) break;
            var sw = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && sw.ElapsedMilliseconds < 5000) Thread.Sleep(20);
            if (p.HasExited) continue;
            _xvfb = p;
            // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            if (OperatingSystem.IsLinux()) SetNativeEnv("DISPLAY", $":{n}", 1);
            return;
        }
        throw new InvalidOperationException("No display and Xvfb could not be started: install xvfb or run under xvfb-run.");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnv(string name, string value, int overwrite);

    public void Dispose()
    {
        Run(() =>
        {
            Renderer.Dispose();
            if (_ownsWindow) Raylib.CloseWindow();
            return 0;
        });
        _work.CompleteAdding();
        _thread.Join(5000);
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(2000);
        }
        _xvfb?.Dispose();
    }
}

/// <summary>An RGBA picture read back from the renderer.</summary>
public sealed class Pixels
{
    public int Width { get; }
    public int Height { get; }
    readonly Raylib_cs.Color[] _c;

    Pixels(int w, int h, Raylib_cs.Color[] c) { Width = w; Height = h; _c = c; }

    public static Pixels From(Raylib_cs.Image img)
    {
        var bytes = RaylibPixels.ReadRgba(img);
        var arr = new Raylib_cs.Color[img.Width * img.Height];
        for (int i = 0; i < arr.Length; i++) arr[i] = new Raylib_cs.Color(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        return new Pixels(img.Width, img.Height, arr);
    }

    public Raylib_cs.Color this[int x, int y] => _c[y * Width + x];

    /// <summary>How many pixels inside the rectangle satisfy <paramref name="test"/>.</summary>
    public int Count(Func<Raylib_cs.Color, bool> test, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (test(_c[y * Width + x])) n++;
        return n;
    }

    /// <summary>The bounding box of the pixels that pass <paramref name="test"/>, or null.</summary>
    public Rect? Bounds(Func<Raylib_cs.Color, bool> test)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (test(_c[y * Width + x]))
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
        return maxX < 0 ? null : new Rect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}

[CollectionDefinition("Interface window")]
public sealed class InterfaceWindowCollection : ICollectionFixture<InterfaceWindow> { }
