/*
 * Draws five settings pages and checks the resulting pictures. The work goes through
 * `WindowFixture.Run` to the thread that owns the GL context, where the shared window is resized
 * and the main menu is loaded offline into a headless host. Frames pass undrawn while a page opens
 * and settles, then the real renderer is attached for a single captured frame. The paths go back
 * to the test thread, which decodes the PNGs and checks their size and colours. The window gets
 * the fixture's size back at the end, because other tests in the collection share it.
 */
using ChefShift.Content;
using ChefShift.Content.Frontend;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The settings dialog and its pages (display, both tabs of the controls, credits) drawn by the real renderer at
/// 1280×720 and 1920×1080, with and without larger text; kept as screenshots/settings-PAGE-WxH[-large].png to be
/// looked at. Their layout is checked headless by LargeTextLayoutTests.
/// </summary>
[Collection("Window")]
public sealed class SettingsScreenshotTests
{
    readonly WindowFixture _w;

    public SettingsScreenshotTests(WindowFixture w) => _w = w;

    [WindowTheory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void The_settings_pages_draw_at_the_window_size(int w, int h, bool large)
    {
        // These names choose the branch below and also become part of the file names;
        // "controls-menus" is the Controls page with its tab 1 shown.
        var pages = new[] { "settings", "display", "controls", "controls-menus", "credits" };
        var written = _w.Run(() =>
        {
            Raylib.SetWindowSize(w, h);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var host = new HeadlessHost(frameTime: 1f / 30, buildOrder: GameScenes.CreateBuildOrder());
            var shots = new List<string>();
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
                App.Settings.LargeText = large;
                // The host has no window of its own, so the interface is laid out to the real
                // window's render size, read afresh at each call.
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // A resize may take effect only after some frames, so up to four empty ones are
                // drawn until the width matches.
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != w; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                host.Load(GameScenes.MainMenu);
                host.Frames(5);
                foreach (var page in pages)
                {
                    if (page == "credits")
                    {
                        Scene.FindByName("Settings")!.SetActive(false);
                        Scene.FindByName("Credits")!.SetActive(true);
                    }
                    else
                    {
                        Scene.FindFirst<SoundsManager>()!.SettingsPanel();
                        host.Frames(2);
                        if (page != "settings") Scene.FindByName(page == "display" ? "DisplayOptions" : "Controls")!.SetActive(true);
                        host.Frames(2);
                        if (page == "controls-menus") Scene.FindFirst<ControlsPage>()!.ShowTab(1);
                    }
                    host.Frames(20); // typed and faded texts settle
                    var path = Path.Combine(_w.ShotDir, $"settings-{page}-{w}x{h}{(large ? "-large" : "")}.png");
                    // Without this, a capture that wrote nothing would leave the picture of an
                    // earlier run to be checked instead.
                    File.Delete(path);
                    renderer.CapturePath = path;
                    host.Engine.Renderer = renderer;
                    try { host.Frame(); }
                    finally { host.Engine.Renderer = null; }
                    shots.Add(path);
                    // Closes whatever this round opened, so that the next page is not drawn over
                    // it.
                    foreach (var name in new[] { "DisplayOptions", "Controls", "Credits", "Settings" })
                        Scene.FindByName(name)?.SetActive(false);
                    host.Frames(2);
                }
                return shots;
            }
            finally
            {
                // Still on the GL thread, which the renderers need to release their resources; the
                // host that used them goes first.
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });
        foreach (var path in written)
        {
            var t = Texture.FromPngFile(path);
            Assert.Equal((w, h), (t.Width, t.Height));
            // A blank frame holds one colour or a few, while a drawn page with smoothed text and
            // pictures has hundreds.
            Assert.True(new HashSet<Color32>(t.Pixels.ToArray()).Count > 200, $"{Path.GetFileName(path)} is nearly uniform");
        }
    }
}
