using ChefShift.Platform;

namespace ChefShift.Content.Tests.Ui;

/// <summary>Every visible text of the current scene as the interface lays it out: its box, the block its lines fill, and whether they fit.</summary>
static class TextBlocks
{
    public sealed record Block(Text Text, Rect Box, Rect Area, bool Fits, float Size);

    // Every visible text's block as laid out now, in window pixels, and whether it fits its box.
    public static List<Block> Visible()
    {
        Engine.Current.System<InterfaceSystem>().Layout();
        var list = new List<Block>();
        foreach (var t in Scene.FindAll<Text>())
        {
            if (!t.Object.ActiveInHierarchy || t.Chars.IsEmpty) continue;
            float scale = CanvasOf(t.Object)?.Scale ?? 0;
            var box = t.ScreenRect;
            if (scale <= 0 || box.Width <= 0 || box.Height <= 0) continue;
            var lines = t.Lines;
            float size = t.UsedFontSize, lineW = 0;
            foreach (var l in lines) lineW = MathF.Max(lineW, l.Width);
            float bw = lineW * scale, bh = lines.Count * TextLayout.LineHeight(size, t.LineSpacing) * scale;
            int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
            var area = new Rect(box.X + (box.Width - bw) * col * 0.5f, box.Y + (box.Height - bh) * row * 0.5f, bw, bh);
            list.Add(new Block(t, box, area, bw <= box.Width + 0.5f && bh <= box.Height + 0.5f, size));
        }
        return list;
    }

    // Texts on different layers (a dialog over the screen behind it) are not on view together.
    public static SceneObject? LayerOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<ModalLayer>() != null || p.Get<Canvas>() != null) return p;
        return null;
    }

    public static Canvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<Canvas>() is { } c) return c;
        return null;
    }

    public static bool Overlap(Rect a, Rect b) =>
        a.X + 1 < b.X + b.Width && b.X + 1 < a.X + a.Width && a.Y + 1 < b.Y + b.Height && b.Y + 1 < a.Y + a.Height;

    /// <summary>Where a text sits in the scene ("Dialog/Title"), the same in every language.</summary>
    public static string PathOf(Text t)
    {
        var parts = new List<string>();
        for (var p = t.Object; p != null && parts.Count < 4; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    public static string Name(Text t) => $"{t.Object.Parent?.Name}/{t.Object.Name} \"{t.Value}\"";
}
