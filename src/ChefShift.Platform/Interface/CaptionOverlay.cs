using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Cut-scene captions and the skip hint, drawn by the interface over every canvas: the caption centred near the
/// bottom on a dark band, the hint small at the bottom right. Sizes follow the 1280×720 reference like a
/// canvas. The engine's <see cref="InterfaceSystem"/> installs one as the cut-scene caption view unless another
/// view is set.
/// </summary>
public sealed class CaptionOverlay : ICaptionView
{
    /// <summary>The caption shown now, or null.</summary>
    public string? Caption { get; private set; }
    /// <summary>The skip hint shown now, or null.</summary>
    public string? Hint { get; private set; }

    /// <summary>Caption text height in reference units. Defaults to 32.</summary>
    public float CaptionSize = 32;
    public float HintSize = 20;
    public Color CaptionColor = Color.White;
    public Color BandColor = new(0, 0, 0, 0.62f);

    public void ShowCaption(string text) => Caption = string.IsNullOrEmpty(text) ? null : text;
    public void HideCaption() => Caption = null;
    public void ShowHint(string text) => Hint = string.IsNullOrEmpty(text) ? null : text;
    public void HideHint() => Hint = null;

    readonly List<TextLine> _lines = new();

    /// <summary>Whether captions are drawn (the skip hint always is). Follows the captions setting unless set.</summary>
    public bool? ShowCaptions;

    internal void Draw(UiDrawList list, Vector2 screen, float larger = 1)
    {
        float s = MathF.Min(screen.X / 1280f, screen.Y / 720f) * larger;
        if (!(s > 0)) return;
        bool captions = ShowCaptions ?? Engine.CurrentOrNull?.FindSystem<AppSystem>()?.Settings.Captions ?? true;
        if (Caption != null && captions) DrawCaption(list, screen, s, Caption);
        if (Hint != null) DrawHint(list, screen, s, Hint);
    }

    void DrawCaption(UiDrawList list, Vector2 screen, float s, string text)
    {
        var font = UiFont.Bold;
        float size = CaptionSize * s, pad = 18 * s;
        float maxWidth = MathF.Min(screen.X * 0.8f, 1000 * s);
        TextLayout.Break(text, font, size, maxWidth, true, _lines);
        float w = 0;
        foreach (var l in _lines) w = MathF.Max(w, l.Width);
        float h = _lines.Count * size;
        var band = new Rect((screen.X - w) * 0.5f - pad, screen.Y - 56 * s - h - pad, w + 2 * pad, h + 2 * pad);
        list.Box(band, BandColor, 14 * s);
        var inner = band.Inset(pad);
        int first = list.GlyphList.Count;
        TextPlacer.Emit(list.GlyphList, text, _lines, inner, size, size, font, TextAlign.MiddleCenter, 1);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = inner, Color = CaptionColor, FontSize = size, Bold = true,
            First = first, Count = list.GlyphList.Count - first,
            // Readable over a bright shot even where the band is thin: a dark rim and a soft drop.
            Outline = 2 * s, OutlineColor = new Color(0, 0, 0, 0.8f), ShadowOffset = new Vector2(2, 2) * s, ShadowColor = new Color(0, 0, 0, 0.55f),
        });
    }

    void DrawHint(UiDrawList list, Vector2 screen, float s, string text)
    {
        var font = UiFont.Regular;
        float size = HintSize * s, padX = 14 * s, padY = 7 * s;
        float w = font.Measure(text, size);
        var pill = new Rect(screen.X - 24 * s - w - 2 * padX, screen.Y - 20 * s - size - 2 * padY, w + 2 * padX, size + 2 * padY);
        list.Box(pill, new Color(0, 0, 0, 0.5f), pill.Height * 0.5f);
        _lines.Clear();
        _lines.Add(new TextLine(0, text.Length, w));
        var inner = new Rect(pill.X + padX, pill.Y + padY, w, size);
        int first = list.GlyphList.Count;
        TextPlacer.Emit(list.GlyphList, text, _lines, inner, size, size, font, TextAlign.MiddleCenter, 1);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = inner, Color = new Color(1, 1, 1, 0.9f), FontSize = size,
            First = first, Count = list.GlyphList.Count - first,
            ShadowOffset = new Vector2(1, 1) * s, ShadowColor = new Color(0, 0, 0, 0.6f),
        });
    }
}
