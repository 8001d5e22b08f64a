using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Ui;

/// <summary>
/// Larger text on every main screen at 1280×720 and 1920×1080: each text that fits its box at the normal size
/// still fits it, no two texts overlap that did not overlap before, and text does grow. The screenshots of the
/// same screens are taken by the desktop tests (LargeTextScreenshotTests).
/// </summary>
public sealed class LargeTextLayoutTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var d = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "settings", "controls", "controls-menus", "text", "display", "credits", "levels", "modes", "shift" })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
                d.Add(screen, w, h);
        return d;
    }

    static HeadlessHost Open(string screen, int w, int h)
    {
        var prefs = new MemoryPrefsStore();
        if (screen == "shift") SavedKeys.PlayLevelDirectly(prefs, 0, 3);
        var host = new HeadlessHost(prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
        host.Engine.System<InterfaceSystem>().ScreenSize = new(w, h);
        host.Load(screen switch
        {
            "levels" => GameScenes.LevelSelection,
            "modes" => GameScenes.ModeSelection,
            "shift" => GameScenes.GamePlay,
            _ => GameScenes.MainMenu,
        });
        host.Frames(screen == "shift" ? 240 : 5);
        if (screen is "settings" or "controls" or "controls-menus" or "text" or "display" or "credits")
        {
            Scene.FindFirst<SoundsManager>()!.SettingsPanel();
            host.Frames(2);
            if (screen != "settings")
                Scene.FindByName(screen switch { "text" => "TextOptions", "display" => "DisplayOptions", "credits" => "Credits", _ => "Controls" })!.SetActive(true);
            host.Frames(2);
            if (screen == "controls-menus") Scene.FindFirst<ChefShift.Content.Frontend.ControlsPage>()!.ShowTab(1);
            host.Frames(2);
        }
        return host;
    }

    static List<TextBlocks.Block> Blocks() => TextBlocks.Visible();
    static SceneObject? LayerOf(SceneObject o) => TextBlocks.LayerOf(o);
    static bool Overlap(Rect a, Rect b) => TextBlocks.Overlap(a, b);
    static string Name(Text t) => TextBlocks.Name(t);

    // Longer words than the authored ones (a long key name in a prompt, a translation): with larger text on, no
    // text runs out of its box; it wraps or comes down in size instead.
    [Theory]
    [MemberData(nameof(Screens))]
    public void Long_texts_with_larger_text_stay_inside_their_boxes(string screen, int w, int h)
    {
        using var host = Open(screen, w, h);
        App.Settings.LargeText = true;
        foreach (var b in Blocks())
        {
            var v = b.Text.Value;
            b.Text.Value = v.Length < 3 ? v : v + " " + v[..(v.Length / 3)].Trim();
        }
        var over = Blocks().Where(b => !b.Fits).Select(b => $"{Name(b.Text)} at {b.Size}").ToList();
        Assert.True(over.Count == 0, $"{screen} {w}x{h}: {over.Count} texts run out of their boxes: {string.Join("; ", over)}");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Larger_text_grows_within_its_boxes_without_new_overlaps(string screen, int w, int h)
    {
        using var host = Open(screen, w, h);
        App.Settings.LargeText = false;
        var normal = Blocks();
        App.Settings.LargeText = true;
        var large = Blocks();
        Assert.Equal(normal.Select(b => b.Text), large.Select(b => b.Text));

        int grown = 0;
        for (int i = 0; i < large.Count; i++)
        {
            if (normal[i].Fits) Assert.True(large[i].Fits, $"{screen} {w}x{h}: {Name(large[i].Text)} no longer fits its box at {large[i].Size}");
            if (large[i].Size > normal[i].Size + 0.5f) grown++;
            for (int j = i + 1; j < large.Count; j++)
                if (LayerOf(large[i].Text.Object) == LayerOf(large[j].Text.Object)
                    && Overlap(large[i].Area, large[j].Area) && !Overlap(normal[i].Area, normal[j].Area))
                    Assert.Fail($"{screen} {w}x{h}: {Name(large[i].Text)} now overlaps {Name(large[j].Text)}");
        }
        // Most of the screen's text is larger: the setting does something everywhere.
        Assert.True(grown * 2 >= large.Count, $"{screen} {w}x{h}: only {grown} of {large.Count} texts grew");
    }
}
