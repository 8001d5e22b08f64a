/*
 * Runs the shared front-to-back walk on the window thread and gives it a callback that draws the
 * current screen to a PNG under the screen's name. The job returns the list of names, and the test
 * thread then reads each file back to check its size and that it holds more than one colour. The
 * host, the renderers and the window size are restored before those checks, whether or not the
 * walk succeeded.
 */
using ChefShift.Content;
using ChefShift.Content.Tests.Frontend;
using ChefShift.Platform;
using Raylib_cs;
using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The front-to-back walk in a 1280×720 window: every screen on the way drawn by the real renderer and kept as
/// screenshots/walk/NAME.png, to be looked at. The walk itself steps headless; only the pictured frames draw.
/// </summary>
[Collection("Window")]
public sealed class WalkScreenshotTests
{
    const int Width = 1280, Height = 720;
    readonly WindowFixture _w;
    readonly ITestOutputHelper _out;

    public WalkScreenshotTests(WindowFixture w, ITestOutputHelper output)
    {
        _w = w;
        _out = output;
    }

    [WindowFact]
    public void Every_screen_of_the_walk_draws_at_1280_by_720()
    {
        var dir = Path.Combine(_w.ShotDir, "walk");
        // Pictures from an earlier run are removed first; otherwise an old file could satisfy the
        // existence check below for a screen that was not drawn this time.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);

        var shots = _w.Run(() =>
        {
            Raylib.SetWindowSize(Width, Height);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var host = new HeadlessHost(frameTime: 1f / 30, prefs: new MemoryPrefsStore(), buildOrder: GameScenes.CreateBuildOrder());
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Online;
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // A few empty frames let the display take the new size before the first picture.
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != Width; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                // The walk calls this for each picture it wants. The callback steps the host by
                // one frame with the renderer attached, so taking a picture also advances the game
                // by 1/30 s.
                var walk = new FrontToBackWalk(host, name =>
                {
                    renderer.CapturePath = Path.Combine(dir, name + ".png");
                    host.Engine.Renderer = renderer;
                    try { host.Frame(); }
                    finally { host.Engine.Renderer = null; }
                });
                walk.Run();
                return walk.Shots;
            }
            finally
            {
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });

        _out.WriteLine($"{shots.Count} screenshots in {dir}");
        // A screen added to or dropped from the walk has to be matched here.
        Assert.Equal(22, shots.Count);
        foreach (var name in shots)
        {
            var path = Path.Combine(dir, name + ".png");
            Assert.True(File.Exists(path), $"no picture of {name}");
            var shot = Platform.Texture.FromPngFile(path);
            Assert.Equal((Width, Height), (shot.Width, shot.Height));
            // Something is drawn: the picture is not one flat colour.
            var corner = shot.GetPixel(5, 5);
            int differing = 0;
            // Samples every 40th pixel, 32 across by 18 down, or 576 points. At least six must
            // differ from the corner pixel by more than 24.
            for (int y = 0; y < Height; y += 40)
                for (int x = 0; x < Width; x += 40)
                    if (Distance(shot.GetPixel(x, y), corner) > 24) differing++;
            Assert.True(differing > 5, $"{name} is one flat colour");
        }
    }

    /// <summary>
    /// Sums the three channel differences and ignores alpha: (10, 10, 10) against (18, 18, 18)
    /// gives 24, which the caller still counts as the same colour.
    /// </summary>
    static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
