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

    sealed record Block(Text Text, Rect Area, bool Fits, float Size);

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

    // Every visible text's block as laid out now, in window pixels, and whether it fits its box.
    static List<Block> Blocks()
    {
        Engine.Current.System<InterfaceSystem>().Layout();
        var list = new List<Block>();
        foreach (var t in Scene.FindAll<Text>())
        {
            if (!t.Object.ActiveInHierarchy || string.IsNullOrEmpty(t.Value)) continue;
            float scale = CanvasOf(t.Object)?.Scale ?? 0;
            var box = t.ScreenRect;
            if (scale <= 0 || box.Width <= 0 || box.Height <= 0) continue;
            var lines = t.Lines;
            float size = t.UsedFontSize, lineW = 0;
            foreach (var l in lines) lineW = MathF.Max(lineW, l.Width);
            float bw = lineW * scale, bh = lines.Count * TextLayout.LineHeight(size, t.LineSpacing) * scale;
            int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
            var area = new Rect(box.X + (box.Width - bw) * col * 0.5f, box.Y + (box.Height - bh) * row * 0.5f, bw, bh);
            list.Add(new Block(t, area, bw <= box.Width + 0.5f && bh <= box.Height + 0.5f, size));
        }
        return list;
    }

    // Texts on different layers (a dialog over the screen behind it) are not on view together.
    static SceneObject? LayerOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<ModalLayer>() != null || p.Get<Canvas>() != null) return p;
        return null;
    }

    static Canvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<Canvas>() is { } c) return c;
        return null;
    }

    static bool Overlap(Rect a, Rect b) =>
        a.X + 1 < b.X + b.Width && b.X + 1 < a.X + a.Width && a.Y + 1 < b.Y + b.Height && b.Y + 1 < a.Y + a.Height;

    static string Name(Text t) => $"{t.Object.Parent?.Name}/{t.Object.Name} \"{t.Value}\"";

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
