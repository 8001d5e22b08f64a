using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;
using Color = ChefShift.Platform.Color;
using Texture = ChefShift.Platform.Texture;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The depth fog over the desert road, drawn by the real renderer at 1280×720 and kept as screenshots/depth-fog.png;
/// the same frame without the fog shows what it adds, and drawn as the full-screen pass it used to be
/// (depth-fog-pass.png), that the surfaces' own haze looks the same.
/// </summary>
[Collection("Window")]
public sealed class DepthFogScreenshotTests
{
    readonly WindowFixture _w;

    public DepthFogScreenshotTests(WindowFixture w) => _w = w;

    [WindowFact]
    public void The_desert_roadhouse_fades_into_the_haze_far_off_and_stays_clear_near_the_chef()
    {
        var fogged = Path.Combine(_w.ShotDir, "depth-fog.png");
        var clear = Path.Combine(_w.ShotDir, "depth-fog-off.png");
        var asPass = Path.Combine(_w.ShotDir, "depth-fog-pass.png");
        var haze = _w.Run(() =>
        {
            Raylib.SetWindowSize(1280, 720);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, 2, 8); // the desert road
            prefs.SetInt(SavedKeys.CarTutorial, 1);
            var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                host.Load(GameScenes.GamePlay);
                Assert.True(host.RunUntil(() => Scene.FindFirst<FogShader>() != null, 5));
                host.RunSeconds(2);
                var fog = Scene.FindFirst<FogShader>()!;
                Assert.True(fog.IsActiveAndEnabled);
                host.Frame();
                // The one state drawn three ways.
                Draw(host, renderer, fogged);
                renderer.HazeInSurfaces = false;
                Draw(host, renderer, asPass);
                renderer.HazeInSurfaces = true;
                fog.Enabled = false;
                Draw(host, renderer, clear);
                return fog._fogColor;
            }
            finally
            {
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });
        var a = Texture.FromPngFile(fogged);
        var b = Texture.FromPngFile(clear);
        Assert.Equal(1280, a.Width);
        // Far off (the far end of the block along the street) the pass draws toward the haze; under the
        // chef's feet, a few metres from the camera, it changes nothing.
        float farA = Distance(a, haze, 250, 410, 250, 295), farB = Distance(b, haze, 250, 410, 250, 295);
        Assert.True(farA < farB - 0.015f, $"far band {farA:0.000} with the pass, {farB:0.000} without");
        Assert.True(Difference(a, b, 500, 780, 520, 560) < 0.01f);

        // Folded into the surfaces, the haze looks as the pass drew it: the far band, the horizon, the whole view.
        var p = Texture.FromPngFile(asPass);
        float farP = Distance(p, haze, 250, 410, 250, 295);
        Assert.True(Math.Abs(farA - farP) < 0.01f, $"far band {farA:0.000} in the surfaces, {farP:0.000} as a pass");
        Assert.True(Difference(a, p, 0, 1280, 0, 720) < 0.004f, $"the view differs by {Difference(a, p, 0, 1280, 0, 720):0.0000} from the pass");
        Assert.True(Difference(a, p, 0, 1280, 180, 300) < 0.006f, $"the horizon differs by {Difference(a, p, 0, 1280, 180, 300):0.0000} from the pass");
    }

    // Draws the frame as it stands, without stepping the game.
    static void Draw(HeadlessHost host, RaylibRenderer renderer, string path)
    {
        renderer.CapturePath = path;
        renderer.Draw(host.Engine);
        Assert.True(File.Exists(path));
    }

    /// <summary>Mean distance of a band's pixels from a colour, 0–1 per channel.</summary>
    static float Distance(Texture t, Color c, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        // Every second pixel in each direction is read, a quarter of the band, and the end bounds
        // are exclusive. The band must not be empty, or the mean is 0/0.
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var p = t.GetPixel(x, y);
                // Pixel channels run 0–255 and are scaled to match the colour's 0–1. A pixel (255,
                // 0, 0) against the colour (1, 0.5, 0.5) gives (0 + 0.5 + 0.5) / 3, about 0.33.
                sum += (Math.Abs(p.R / 255f - c.R) + Math.Abs(p.G / 255f - c.G) + Math.Abs(p.B / 255f - c.B)) / 3;
                n++;
            }
        return (float)(sum / n);
    }

    /// <summary>
    /// Mean difference per channel between two pictures over the same band, from 0 for equal to 1
    /// for black against white. Both must cover the band. A pixel that differs by 30 in one channel
    /// adds 30 / 765, about 0.04.
    /// </summary>
    static float Difference(Texture a, Texture b, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / (3 * 255.0);
                n++;
            }
        return (float)(sum / n);
    }
}
