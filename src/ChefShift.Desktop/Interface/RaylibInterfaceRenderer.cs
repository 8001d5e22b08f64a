using System.Numerics;
using System.Runtime.InteropServices;
using ChefShift.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using UColor = ChefShift.Platform.Color;

namespace ChefShift.Desktop;

/// <summary>
/// Draws an engine's interface with Raylib over the 3D view: the canvases, the immediate-mode labels and the
/// focus ring, all from <see cref="InterfaceSystem.BuildDrawList"/>. The bundled font is rasterised at each
/// pixel size it is drawn at (on first use), so text stays crisp at every window size. Call <see cref="Draw"/>
/// inside <c>BeginDrawing</c>, after the 3D view; it runs the engine's <c>OnGui</c> pass itself.
/// </summary>
public sealed class RaylibInterfaceRenderer : IDisposable
{
    readonly Dictionary<(bool Bold, int Px), (Font Font, long LastUsed)> _fonts = new();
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

    /// <summary>Draws a built list (the window must be open and drawing).</summary>
    public void DrawList(UiDrawList list)
    {
        _drawCount++;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            switch (c.Kind)
            {
                case UiDrawKind.Box: DrawBox(c); break;
                case UiDrawKind.Sprite: DrawSprite(c); break;
                case UiDrawKind.Fan: DrawFan(c, list.PointsOf(c)); break;
                case UiDrawKind.Text: DrawText(c, list.GlyphsOf(c)); break;
                case UiDrawKind.FocusRing: DrawFocusRing(c); break;
            }
        }
        if (_fonts.Count > KeptFontSizes) DropUnusedFonts();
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
        var font = FontFor(c.Bold, c.FontSize);
        float size = c.FontSize;
        if (c.ShadowOffset != Vector2.Zero && c.ShadowColor.A > 0)
            Glyphs(font, glyphs, size, c.ShadowOffset, Rc(c.ShadowColor));
        if (c.Outline > 0 && c.OutlineColor.A > 0)
        {
            // Stamps around a circle: 8 for thin outlines, 16 for thick ones.
            int n = c.Outline > 2.5f ? 16 : 8;
            var oc = Rc(c.OutlineColor);
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                Glyphs(font, glyphs, size, new Vector2(MathF.Cos(a), MathF.Sin(a)) * c.Outline, oc);
            }
        }
        Glyphs(font, glyphs, size, Vector2.Zero, Rc(c.Color));
        foreach (var g in glyphs)
            if (PadGlyph.IsGlyph(g.Codepoint)) DrawPadGlyph(g, size, c.Color.A);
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
        var font = FontFor(true, labelSize);
        float lw = 0;
        foreach (var ch in label) lw += UiFont.Bold.Advance(ch, labelSize);
        var pen = new Vector2(MathF.Round(center.X - lw / 2), MathF.Round(center.Y - labelSize * 0.58f));
        foreach (var ch in label)
        {
            Raylib.DrawTextCodepoint(font, ch, pen, labelSize, Fade(PadLit));
            pen.X += UiFont.Bold.Advance(ch, labelSize);
        }
    }

    static void Glyphs(Font font, ReadOnlySpan<UiGlyph> glyphs, float size, Vector2 offset, RColor color)
    {
        foreach (var g in glyphs)
        {
            if (PadGlyph.IsGlyph(g.Codepoint)) continue;
            // Whole pixels keep the glyph images sharp.
            var p = new Vector2(MathF.Round(g.X + offset.X), MathF.Round(g.Y + offset.Y));
            Raylib.DrawTextCodepoint(font, g.Codepoint, p, size, color);
        }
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

    Font FontFor(bool bold, float size)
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
            if (entry.LastUsed != _drawCount) _fonts[(bold, px)] = (entry.Font, _drawCount);
            return entry.Font;
        }
        var data = bold ? _bold ??= UiFont.Bold.Data : _regular ??= UiFont.Regular.Data;
        var font = Raylib.LoadFontFromMemory(".ttf", data, px, _codepointArray, _codepointArray.Length);
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        _fonts[(bold, px)] = (font, _drawCount);
        return font;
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
        if (_ownsGpu) _gpu.Dispose();
    }
}
