/*
 * Plays a level far enough to photograph a cut-scene, going through the game's own input instead
 * of starting the scene by hand. The host loads the level, the stick steers the chef to the oven
 * marker, and the marker's button is clicked. After 6.4 seconds one frame is captured and the
 * caption of that moment is handed back, so the test fails if no caption was set then.
 */
using System.Numerics;
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>A story cut-scene drawn by the real renderer at 1280×720, kept as screenshots/cutscene.png to be looked at.</summary>
[Collection("Window")]
public sealed class CutsceneScreenshotTests
{
    readonly WindowFixture _w;

    public CutsceneScreenshotTests(WindowFixture w) => _w = w;

    [WindowFact]
    public void The_kitchen_ovens_cut_scene_draws_with_its_caption()
    {
        var path = Path.Combine(_w.ShotDir, "cutscene.png");
        string? caption = _w.Run(() =>
        {
            Raylib.SetWindowSize(1280, 720);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var prefs = new MemoryPrefsStore();
            // Written before the host is built and the scene loaded, since the store handed to the
            // host is what selects the level.
            SavedKeys.PlayLevelDirectly(prefs, 1, 7);
            var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                host.Load(GameScenes.GamePlay);
                Assert.True(host.RunUntil(() => Scene.FindFirst<OvenMarker>() != null && Time.FrameCount > 4, 3));
                var oven = Scene.FindFirst<OvenMarker>()!;
                var chef = oven.Player_Chef!;
                Assert.True(host.RunUntil(() =>
                {
                    var d = oven.Transform.Position - chef.Transform.Position;
                    // Only the distance along the floor counts; a height difference between marker
                    // and chef could otherwise keep the length above 0.3 for good.
                    d.Y = 0;
                    // Returning here also keeps a zero vector from reaching Normalize, which would
                    // give NaN.
                    if (d.Length() < 0.3f) return true;
                    var dir = Vector3.Normalize(d);
                    // Stick up means towards negative Z: an offset of (3, 0, -4) becomes the
                    // direction (0.6, 0, -0.8) and the stick (0.6, 0.8).
                    host.Input.SetStick(new Vector2(dir.X, -dir.Z));
                    return false;
                }, 20));
                // The last steering value is still set when the walk ends, so it is cleared before
                // the button is clicked.
                host.Input.SetStick(Vector2.Zero);
                host.Frames(3);
                oven.Button!.Get<Button>()!.Click();
                host.RunSeconds(6.4f);
                renderer.CapturePath = path;
                host.Engine.Renderer = renderer;
                try { host.Frame(); }
                finally { host.Engine.Renderer = null; }
                return oven.Oven_timeline!.Caption;
            }
            finally
            {
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });
        Assert.False(string.IsNullOrEmpty(caption));
        Assert.True(File.Exists(path));
    }
}
