using System.Collections.Concurrent;
using System.Diagnostics;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests.Interface;

/// <summary>
/// The rendered interface tests' view of the shared test window: the interface renderer made on the window's
/// GL thread. Raylib has one window per process, so every rendered test shares <see cref="WindowFixture"/>.
/// </summary>
public sealed class InterfaceWindow
{
    static InterfaceWindow? _shared;
    readonly WindowFixture _fixture;

    InterfaceWindow(WindowFixture fixture)
    {
        _fixture = fixture;
        fixture.RequireWindow();
        Renderer = fixture.Run(() => new RaylibInterfaceRenderer());
    }

    public static InterfaceWindow For(WindowFixture fixture) =>
        _shared is { } s && ReferenceEquals(s._fixture, fixture) ? s : (_shared = new InterfaceWindow(fixture));

    public RaylibInterfaceRenderer Renderer { get; }

    /// <summary>Runs <paramref name="f"/> on the window's thread and waits for it.</summary>
    public T Run<T>(Func<T> f) => _fixture.Run(f);

    /// <summary>
    /// Runs one frame of the engine at a window of <paramref name="width"/>×<paramref name="height"/> (so the
    /// <c>OnGui</c> pass sees that size), draws its interface over black (with <paramref name="renderer"/>, or the
    /// shared one) and returns the pixels (rows from the top).
    /// </summary>
    public Pixels Render(Engine engine, int width, int height, string? savePng = null, RaylibInterfaceRenderer? renderer = null) => Run(() =>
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
            (renderer ?? Renderer).DrawList(list);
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

