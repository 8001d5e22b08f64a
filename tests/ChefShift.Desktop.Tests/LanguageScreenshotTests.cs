using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// Three screens (the main menu, the language and text page, a shift) in every language the game ships, the
/// pseudo-language too, drawn by the real renderer at 1280×720; kept as screenshots/lang-SCREEN-CODE.png to be looked
/// at. Every character they show was in the font atlases from the start. Their layout is checked headless by the
/// language layout tests.
/// </summary>
[Collection("Window")]
public sealed class LanguageScreenshotTests
{
    readonly WindowFixture _w;

    public LanguageScreenshotTests(WindowFixture w) => _w = w;

    public static TheoryData<string> Languages()
    {
        var d = new TheoryData<string>();
        foreach (var t in GameLanguages.Catalogue.Tables) d.Add(t.Code);
        return d;
    }

    [WindowTheory]
    [MemberData(nameof(Languages))]
    public void Three_screens_draw_in_the_language_with_every_glyph_in_the_atlas(string language)
    {
        var (written, late) = _w.Run(() =>
        {
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var shots = new List<string>();
            HeadlessHost? host = null;
            try
            {
                foreach (var screen in new[] { "menu", "text", "shift" })
                {
                    var prefs = new MemoryPrefsStore();
                    prefs.SetInt(SavedKeys.Consent, 1);
                    if (screen == "shift") SavedKeys.PlayLevelDirectly(prefs, 0, 3);
                    host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
                    host.Engine.MakeCurrent();
                    host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
                    App.Settings.Language = language;
                    host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    host.Load(screen == "shift" ? GameScenes.GamePlay : GameScenes.MainMenu);
                    host.Frames(screen == "shift" ? 300 : 5);
                    if (screen == "text")
                    {
                        Scene.FindFirst<SoundsManager>()!.SettingsPanel();
                        host.Frames(2);
                        Scene.FindByName("TextOptions")!.SetActive(true);
                    }
                    host.Frames(20); // typed and faded texts settle
                    shots.Add(_w.Capture(host, renderer, $"lang-{screen}-{language}"));
                    host.Dispose();
                    host = null;
                }
                return (shots, ui.LateGlyphs);
            }
            finally
            {
                host?.Dispose();
                ui.Dispose();
                renderer.Dispose();
            }
        });
        Assert.Equal(0, late);
        foreach (var path in written)
        {
            var t = Texture.FromPngFile(path);
            Assert.True(new HashSet<Color32>(t.Pixels.ToArray()).Count > 200, $"{Path.GetFileName(path)} is nearly uniform");
        }
    }
}
