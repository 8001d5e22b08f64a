using System.Numerics;
using System.Runtime.InteropServices;
using ChefShift.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using UColor = ChefShift.Platform.Color;

namespace ChefShift.Desktop;

/// <summary>Counts of one drawn interface list.</summary>
public struct UiFrameStats
{
    public int Commands, Texts, GlyphStamps, LabelsKept, LabelsBaked;
    public override readonly string ToString() =>
        $"{Commands} commands, {Texts} texts, {GlyphStamps} glyph stamps drawn, {LabelsKept} labels from the atlas ({LabelsBaked} put in it)";
}

/// <summary>
/// Draws an engine's interface with Raylib over the 3D view: the canvases, the immediate-mode labels and the
/// focus ring, all from <see cref="InterfaceSystem.BuildDrawList"/>. The bundled font is rasterised at each
/// pixel size it is drawn at (on first use), so text stays crisp at every window size. Call <see cref="Draw"/>
/// inside <c>BeginDrawing</c>, after the 3D view; it runs the engine's <c>OnGui</c> pass itself.
/// </summary>
public sealed unsafe class RaylibInterfaceRenderer : IDisposable
{
    // A rasterised size, when it was last drawn and where each code point's glyph is in it.
    sealed class FontSize
    {
        public Font Font;
        public long LastUsed;
        public readonly Dictionary<int, int> Index = new();
    }

    readonly Dictionary<(bool Bold, int Px), FontSize> _fonts = new();
    readonly LabelCache _cache = new();
    readonly List<(int Command, LabelCache.Label Label)> _kept = new();
    UiFrameStats _stats;
    readonly List<(bool, int)> _stale = new();
    long _drawCount;

    /// <summary>Rasterised sizes kept beyond this are dropped when unused (a window being resized asks for many).</summary>
    public const int KeptFontSizes = 24;
    readonly HashSet<int> _codepoints = new();

    /// <summary>Characters the atlases did not hold from the start and had to be rasterised for as they were met.</summary>
    internal int LateGlyphs { get; private set; }
    int[] _codepointArray = Array.Empty<int>();
    bool _codepointsChanged = true;
    readonly GpuResources _gpu;
    readonly bool _ownsGpu;
    byte[]? _regular, _bold;

    /// <summary>With its own texture uploads (a window without the 3D renderer); pass the renderer when there is one.</summary>
    public RaylibInterfaceRenderer() : this(null) { }

    /// <summary>Shares <paramref name="renderer"/>'s uploaded textures, so a sprite used in 3D and on a canvas is uploaded once.</summary>
    public RaylibInterfaceRenderer(RaylibRenderer? renderer)
    {
        _ownsGpu = renderer == null;
        _gpu = renderer?.Gpu ?? new GpuResources();
        if (_ownsGpu)
        {
            // Text baked into sprite textures uses the bundled font, as the 3D renderer's uploads do.
            var font = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");
            if (File.Exists(font)) _gpu.LoadFont(font);
        }
        // Every language's letters from the start: a text met later in another language needs no new atlas.
        foreach (var c in Game.GameLanguages.FontCharacters()) _codepoints.Add(c);
    }

    /// <summary>
    /// Draws the engine's canvases, its <c>OnGui</c> labels and the focus ring over what is drawn already. Runs the
    /// <c>OnGui</c> pass first when the frame has not run it yet. From the first call on, the interface reads the
    /// window's size at the start of every frame.
    /// </summary>
    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = engine.System<InterfaceSystem>();
        ui.ScreenSizeSource ??= static () => new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ui.ScreenSize = ui.ScreenSizeSource();
        engine.RunGuiPass();
        DrawList(ui.BuildDrawList());
        // A hand over anything that can be pressed, as the desktop expects.
        bool hand = (ui.Hovered != null || ui.Captured != null) && !engine.Input.PointerLocked;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    bool _handCursor;

    /// <summary>
    /// On: outlined and shadowed labels that stay as they are are drawn from an atlas of their finished pictures
    /// (<see cref="LabelCache"/>). Off: every one is stamped afresh each frame (for the benchmark's comparison).
    /// </summary>
    public bool CacheLabels { get; set; } = true;

    /// <summary>Counts of the last drawn list.</summary>
    public UiFrameStats LastFrame => _stats;

    /// <summary>Draws a built list (the window must be open and drawing).</summary>
    public void DrawList(UiDrawList list)
    {
        _drawCount++;
        _stats = new UiFrameStats { Commands = list.Count };
        KeepLabels(list);
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            switch (c.Kind)
            {
                case UiDrawKind.Box: DrawBox(c); break;
                case UiDrawKind.Sprite: DrawSprite(c); break;
                case UiDrawKind.Fan: DrawFan(c, list.PointsOf(c)); break;
                case UiDrawKind.Text:
                    _stats.Texts++;
                    if (kept < _kept.Count && _kept[kept].Command == i)
                    {
                        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                        _cache.Draw(_kept[kept++].Label);
                        Raylib.EndBlendMode();
                        PadGlyphs(c, list.GlyphsOf(c));
                    }
                    else DrawText(c, list.GlyphsOf(c));
                    break;
                case UiDrawKind.FocusRing: DrawFocusRing(c); break;
            }
        }
        if (_fonts.Count > KeptFontSizes) DropUnusedFonts();
    }

    // Before anything is drawn: which outlined or shadowed texts come from the atlas this frame, and the ones new to
    // it stamped into it, all in one visit to the atlas.
    void KeepLabels(UiDrawList list)
    {
        _kept.Clear();
        if (!CacheLabels) return;
        _cache.BeginFrame();
        bool bake = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Kind != UiDrawKind.Text || c.FontSize < 1 || (!HasShadow(c) && OutlineStamps(c) == 0)) continue;
            var glyphs = list.GlyphsOf(c);
            if (glyphs.Length == 0 || !KnowsGlyphs(c, glyphs)) continue;
            var label = Describe(c, glyphs, FontFor(c.Bold, c.FontSize));
            if (!_cache.Place(ref label)) continue;
            _kept.Add((i, label));
            bake |= label.Bake;
        }
        if (bake)
        {
            _cache.BeginBaking();
            foreach (var (i, label) in _kept)
            {
                if (!label.Bake) continue;
                var c = list[i];
                LabelCache.ClearPlace(label);
                Stamps(c, list.GlyphsOf(c), FontFor(c.Bold, c.FontSize).Font, LabelCache.Offset(label));
            }
            _cache.EndBaking();
        }
        _stats.LabelsKept = _cache.Kept;
        _stats.LabelsBaked = _cache.Baked;
    }

    // Glyphs not yet rasterised are added first, which rasterises the fonts again (and the label is drawn afresh).
    bool KnowsGlyphs(in UiDrawCommand c, ReadOnlySpan<UiGlyph> glyphs)
    {
        foreach (var g in glyphs)
            if (!_codepoints.Contains(g.Codepoint) && UiFont.Of(c.Bold).HasGlyph(g.Codepoint)) return false;
        return true;
    }

    void DropUnusedFonts()
    {
        _stale.Clear();
        foreach (var (key, entry) in _fonts)
            if (entry.LastUsed < _drawCount) _stale.Add(key);
        // Oldest first, and only as many as needed.
        _stale.Sort((a, b) => _fonts[a].LastUsed.CompareTo(_fonts[b].LastUsed));
        for (int i = 0; i < _stale.Count && _fonts.Count > KeptFontSizes; i++)
        {
            Raylib.UnloadFont(_fonts[_stale[i]].Font);
            _fonts.Remove(_stale[i]);
        }
    }

    static RColor Rc(UColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    static Rectangle Rr(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    static float Roundness(Rect r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(2 * radius / m, 0, 1);
    }

    static void BeginClip(Rect clip)
    {
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int w = (int)MathF.Ceiling(clip.XMax) - x, h = (int)MathF.Ceiling(clip.YMax) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    static void DrawBox(in UiDrawCommand c)
    {
        if (c.Rect.Width <= 0 || c.Rect.Height <= 0) return;
        if (c.HasClip)
        {
            if (c.Clip.Width < 0.5f || c.Clip.Height < 0.5f) return;
            BeginClip(c.Clip);
        }
        var r = c.Rect;
        if (c.Color.A > 0)
        {
            if (c.Radius < 0.5f) Raylib.DrawRectangleRec(Rr(r), Rc(c.Color));
            else Raylib.DrawRectangleRounded(Rr(r), Roundness(r, c.Radius), 0, Rc(c.Color));
        }
        if (c.BorderWidth > 0 && c.BorderColor.A > 0) DrawBorder(r, c.Radius, c.BorderWidth, c.BorderColor);
        if (c.HasClip) Raylib.EndScissorMode();
    }

    /// <summary>A border inside the rectangle's edge, following its corners.</summary>
    static void DrawBorder(Rect r, float radius, float width, UColor color)
    {
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        // Raylib strokes outwards from the rectangle it is given: hand it the inner edge.
        var inner = r.Inset(width);
        float innerRadius = MathF.Max(0, radius - width);
        if (radius < 0.5f) Raylib.DrawRectangleLinesEx(Rr(r), width, Rc(color));
        else Raylib.DrawRectangleRoundedLinesEx(Rr(inner), Roundness(inner, innerRadius), 0, width, Rc(color));
    }

    void DrawSprite(in UiDrawCommand c)
    {
        if (c.Sprite == null) return;
        var tex = _gpu.Texture(c.Sprite.Texture);
        var s = c.Source;
        var src = new Rectangle(s.X * tex.Width, s.Y * tex.Height, s.Width * tex.Width, s.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, Rr(c.Rect), Vector2.Zero, 0, Rc(c.Color));
    }

    void DrawFan(in UiDrawCommand c, ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3) return;
        uint texture = c.Sprite != null ? _gpu.Texture(c.Sprite.Texture).Id : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = c.Color.ToBytes();
        var rect = c.Rect;
        var s = c.Source;
        Rlgl.CheckRenderBatchLimit((pts.Length - 1) * 3);
        // After Begin: a batch that changes its mode to triangles starts on the default (white) texture, which
        // would drop a texture set before it and paint the picture's whole wedge white.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 1; i < pts.Length - 1; i++)
        {
            // Triangles are drawn when the batch is flushed, with back faces culled: keep each one
            // counter-clockwise on screen whichever way the fill sweeps.
            var e1 = pts[i] - pts[0];
            var e2 = pts[i + 1] - pts[0];
            bool clockwiseOnScreen = e1.X * e2.Y - e1.Y * e2.X > 0;
            Vertex(pts[0]);
            if (clockwiseOnScreen) { Vertex(pts[i + 1]); Vertex(pts[i]); }
            else { Vertex(pts[i]); Vertex(pts[i + 1]); }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            float u = s.X + (p.X - rect.X) / rect.Width * s.Width;
            float v = s.Y + (p.Y - rect.Y) / rect.Height * s.Height;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    void DrawText(in UiDrawCommand c, ReadOnlySpan<UiGlyph> glyphs)
    {
        if (glyphs.Length == 0 || c.FontSize < 1) return;
        foreach (var g in glyphs)
            if (!_codepoints.Contains(g.Codepoint) && UiFont.Of(c.Bold).HasGlyph(g.Codepoint))
            {
                _codepoints.Add(g.Codepoint);
                _codepointsChanged = true;
                LateGlyphs++;
            }
        Stamps(c, glyphs, FontFor(c.Bold, c.FontSize).Font, Vector2.Zero);
        PadGlyphs(c, glyphs);
    }

    void PadGlyphs(in UiDrawCommand c, ReadOnlySpan<UiGlyph> glyphs)
    {
        foreach (var g in glyphs)
            if (PadGlyph.IsGlyph(g.Codepoint)) DrawPadGlyph(g, c.FontSize, c.Color.A);
    }

    // A text's glyphs stamped: the shadow, the outline round a circle (8 stamps for thin outlines, 16 for thick
    // ones), then the fill; each stamp placed on whole pixels, then moved by the whole pixels of <paramref name="move"/>.
    void Stamps(in UiDrawCommand c, ReadOnlySpan<UiGlyph> glyphs, Font font, Vector2 move)
    {
        float size = c.FontSize;
        int stamps = 0;
        if (HasShadow(c)) stamps += Glyphs(font, glyphs, size, c.ShadowOffset, move, Rc(c.ShadowColor));
        int n = OutlineStamps(c);
        if (n > 0)
        {
            var oc = Rc(c.OutlineColor);
            for (int i = 0; i < n; i++) stamps += Glyphs(font, glyphs, size, OutlineOffset(c, i, n), move, oc);
        }
        stamps += Glyphs(font, glyphs, size, Vector2.Zero, move, Rc(c.Color));
        _stats.GlyphStamps += stamps;
    }

    static bool HasShadow(in UiDrawCommand c) => c.ShadowOffset != Vector2.Zero && c.ShadowColor.A > 0;
    static int OutlineStamps(in UiDrawCommand c) => c.Outline > 0 && c.OutlineColor.A > 0 ? c.Outline > 2.5f ? 16 : 8 : 0;

    static Vector2 OutlineOffset(in UiDrawCommand c, int i, int n)
    {
        float a = i * MathF.Tau / n;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * c.Outline;
    }

    /// <summary>
    /// The label of an outlined or shadowed text: its box on screen, in whole pixels, round every stamp of every
    /// glyph, and a key that changes with anything that changes its pixels there (the glyphs and where each stamp
    /// lands relative to the box, the size, the colours).
    /// </summary>
    LabelCache.Label Describe(in UiDrawCommand c, ReadOnlySpan<UiGlyph> glyphs, FontSize face)
    {
        var font = face.Font;
        float size = c.FontSize, scale = size / font.BaseSize, pad = font.GlyphPadding * scale;
        int n = OutlineStamps(c);
        bool shadow = HasShadow(c);
        ulong key = 14695981039346656037UL;
        void Mix(ulong v) { key = (key ^ v) * 1099511628211UL; }
        Mix((ulong)BitConverter.SingleToInt32Bits(size));
        Mix(c.Bold ? 1UL : 0UL);
        Mix(Packed(c.Color)); Mix(shadow ? Packed(c.ShadowColor) : 0); Mix(n > 0 ? Packed(c.OutlineColor) : 0);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int ax = 0, ay = 0;
        bool anchored = false;
        foreach (var g in glyphs)
        {
            if (PadGlyph.IsGlyph(g.Codepoint)) continue;
            if (!anchored) { (ax, ay, anchored) = ((int)MathF.Round(g.X), (int)MathF.Round(g.Y), true); }
            int index = face.Index.TryGetValue(g.Codepoint, out var i) ? i : face.Index.GetValueOrDefault('?');
            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            float x0 = info.OffsetX * scale - pad, y0 = info.OffsetY * scale - pad;
            float x1 = x0 + rec.Width * scale + 2 * pad, y1 = y0 + rec.Height * scale + 2 * pad;
            Mix((ulong)(uint)g.Codepoint);
            for (int k = -1; k <= n; k++)
            {
                // −1 the shadow, 0 … n − 1 the outline, n the fill: the order they are stamped in.
                if (k == -1 && !shadow) continue;
                var o = k == -1 ? c.ShadowOffset : k < n ? OutlineOffset(c, k, n) : Vector2.Zero;
                int px = (int)MathF.Round(g.X + o.X) - ax, py = (int)MathF.Round(g.Y + o.Y) - ay;
                Mix((ulong)(uint)px << 32 | (uint)py);
                minX = MathF.Min(minX, px + x0); minY = MathF.Min(minY, py + y0);
                maxX = MathF.Max(maxX, px + x1); maxY = MathF.Max(maxY, py + y1);
            }
        }
        if (!anchored) return default;
        // A pixel round the glyph boxes: bilinear edges reach into the next pixel.
        int left = (int)MathF.Floor(minX) - 1, top = (int)MathF.Floor(minY) - 1;
        return new LabelCache.Label
        {
            Key = key, OriginX = ax + left, OriginY = ay + top,
            W = (int)MathF.Ceiling(maxX) + 1 - left, H = (int)MathF.Ceiling(maxY) + 1 - top,
        };
    }

    static ulong Packed(UColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (ulong)r << 24 | (ulong)g << 16 | (ulong)b << 8 | a;
    }

    static readonly RColor PadA = new(61, 190, 90, 255), PadB = new(229, 70, 59, 255), PadX = new(46, 134, 222, 255), PadY = new(245, 184, 46, 255),
        PadBody = new(52, 73, 94, 255), PadLit = new(255, 255, 255, 255);

    // A pad control drawn in the glyph's cell: the shape, then its letters in white.
    void DrawPadGlyph(UiGlyph g, float size, float alpha)
    {
        int cp = g.Codepoint;
        float w = PadGlyph.Advance(cp, size), gap = size * 0.06f;
        var cell = new Rect(g.X + gap, g.Y + size * 0.08f, w - 2 * gap, size * 0.92f);
        var center = new Vector2(cell.X + cell.Width / 2, cell.Y + cell.Height / 2);
        byte a = (byte)Math.Clamp(alpha * 255, 0, 255);
        RColor Fade(RColor c) => new(c.R, c.G, c.B, (byte)(c.A * a / 255));
        var shape = PadGlyph.ShapeOf(cp);
        switch (shape)
        {
            case PadGlyph.Shape.Face:
                var face = PadGlyph.Label(cp) switch { "A" => PadA, "B" => PadB, "X" => PadX, _ => PadY };
                Raylib.DrawCircleV(center, cell.Height / 2, Fade(face));
                break;
            case PadGlyph.Shape.Stick:
                Raylib.DrawCircleV(center, cell.Height / 2, Fade(PadBody));
                Raylib.DrawCircleV(center, cell.Height * 0.34f, Fade(new RColor(93, 109, 126, 255)));
                break;
            case PadGlyph.Shape.Dpad:
                float arm = cell.Height * 0.34f, len = cell.Height;
                Raylib.DrawRectangleV(new Vector2(center.X - arm / 2, center.Y - len / 2), new Vector2(arm, len), Fade(PadBody));
                Raylib.DrawRectangleV(new Vector2(center.X - len / 2, center.Y - arm / 2), new Vector2(len, arm), Fade(PadBody));
                var lit = PadGlyph.DpadArm(cp) switch
                {
                    PadButton.DpadUp => new Vector2(center.X - arm / 2 + 2, center.Y - len / 2 + 2),
                    PadButton.DpadDown => new Vector2(center.X - arm / 2 + 2, center.Y + arm / 2),
                    PadButton.DpadLeft => new Vector2(center.X - len / 2 + 2, center.Y - arm / 2 + 2),
                    _ => new Vector2(center.X + arm / 2, center.Y - arm / 2 + 2),
                };
                Raylib.DrawRectangleV(lit, new Vector2(arm - 4, arm - 4), Fade(new RColor(245, 176, 65, 255)));
                return;
            default:
                // Shoulders and triggers are caps (a trigger's top rounder), Start and Back a pill.
                float roundness = shape switch { PadGlyph.Shape.Pill => 1f, PadGlyph.Shape.Trigger => 0.8f, _ => 0.45f };
                var box = shape == PadGlyph.Shape.Shoulder ? new Rect(cell.X, cell.Y + cell.Height * 0.12f, cell.Width, cell.Height * 0.76f) : cell;
                Raylib.DrawRectangleRounded(Rr(box), roundness, 8, Fade(PadBody));
                break;
        }
        var label = PadGlyph.Label(cp);
        float labelSize = shape switch { PadGlyph.Shape.Pill => size * 0.5f, PadGlyph.Shape.Face or PadGlyph.Shape.Stick => size * 0.62f, _ => size * 0.55f };
        var font = FontFor(true, labelSize).Font;
        float lw = 0;
        foreach (var ch in label) lw += UiFont.Bold.Advance(ch, labelSize);
        var pen = new Vector2(MathF.Round(center.X - lw / 2), MathF.Round(center.Y - labelSize * 0.58f));
        foreach (var ch in label)
        {
            Raylib.DrawTextCodepoint(font, ch, pen, labelSize, Fade(PadLit));
            pen.X += UiFont.Bold.Advance(ch, labelSize);
        }
    }

    static int Glyphs(Font font, ReadOnlySpan<UiGlyph> glyphs, float size, Vector2 offset, Vector2 move, RColor color)
    {
        int drawn = 0;
        foreach (var g in glyphs)
        {
            if (PadGlyph.IsGlyph(g.Codepoint)) continue;
            // Whole pixels keep the glyph images sharp (and a label baked away lands on the same ones).
            var p = new Vector2(MathF.Round(g.X + offset.X), MathF.Round(g.Y + offset.Y)) + move;
            Raylib.DrawTextCodepoint(font, g.Codepoint, p, size, color);
            drawn++;
        }
        return drawn;
    }

    static void DrawFocusRing(in UiDrawCommand c)
    {
        var r = c.Rect;
        float w = c.BorderWidth;
        // A light halo outside the coloured line keeps the ring visible on dark and on blue backgrounds.
        var halo = new Rect(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4);
        DrawBorder(halo, c.Radius + 2, w + 4, new UColor(1, 1, 1, 0.9f));
        DrawBorder(r, c.Radius, w, c.BorderColor);
    }

    FontSize FontFor(bool bold, float size)
    {
        if (_codepointsChanged)
        {
            foreach (var f in _fonts.Values) Raylib.UnloadFont(f.Font);
            _fonts.Clear();
            _codepointArray = _codepoints.ToArray();
            _codepointsChanged = false;
        }
        int px = Math.Clamp((int)MathF.Round(size), 4, 400);
        if (_fonts.TryGetValue((bold, px), out var entry))
        {
            entry.LastUsed = _drawCount;
            return entry;
        }
        var data = bold ? _bold ??= UiFont.Bold.Data : _regular ??= UiFont.Regular.Data;
        var font = Raylib.LoadFontFromMemory(".ttf", data, px, _codepointArray, _codepointArray.Length);
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var made = new FontSize { Font = font, LastUsed = _drawCount };
        // Looked up by code point as the library does, without its walk through every glyph.
        for (int i = 0; i < font.GlyphCount; i++) made.Index.TryAdd(font.Glyphs[i].Value, i);
        _fonts[(bold, px)] = made;
        return made;
    }

    /// <summary>The whole-pixel advances Raylib's rasteriser gives <paramref name="text"/>'s characters at <paramref name="px"/>.</summary>
    public static unsafe int[] RasterAdvances(bool bold, int px, string text)
    {
        var cps = text.Select(c => (int)c).Distinct().ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", UiFont.Of(bold).Data, px, cps, cps.Length);
        try { return text.Select(c => font.Glyphs[Raylib.GetGlyphIndex(font, c)].AdvanceX).ToArray(); }
        finally { Raylib.UnloadFont(font); }
    }

    /// <summary>How many font sizes are rasterised (for tests of the cache).</summary>
    public int LoadedFontSizes => _fonts.Count;

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f.Font);
        _fonts.Clear();
        _cache.Dispose();
        if (_ownsGpu) _gpu.Dispose();
    }
}
