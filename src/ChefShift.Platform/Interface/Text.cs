using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// A label in the bundled font. <see cref="FontSize"/> is in canvas units; the text wraps at its rectangle's
/// width (unless <see cref="Wrap"/> is off), honours '\n', and can carry an outline or a drop shadow so it
/// reads over the 3D view.
/// </summary>
public sealed class Text : UiElement
{
    /// <summary>The shown text; null reads as empty. Setting it shows it as it is, in every language.</summary>
    public string Value
    {
        get
        {
            Follow();
            if (_fromChars) { _value = new string(_chars!, 0, _charCount); _fromChars = false; }
            return _value;
        }
        set { _value = value; _fromChars = false; _phrase = default; }
    }

    /// <summary>
    /// What the text shows, as a phrase: a keyed one is looked up in the current language and written again when the
    /// language changes (even while it is on screen); a fixed one is shown as it is.
    /// </summary>
    public Phrase Phrase
    {
        get => _phrase.FollowsLanguage ? _phrase : Value;
        set
        {
            _phrase = value;
            _value = value.Resolve();
            _fromChars = false;
            _phraseEpoch = Strings.Epoch;
        }
    }

    Phrase _phrase;
    int _phraseEpoch;

    // A keyed phrase made before the language changed is made again before it is read or laid out.
    void Follow()
    {
        if (!_phrase.FollowsLanguage) return;
        int epoch = Strings.Epoch;
        if (epoch == _phraseEpoch) return;
        _phraseEpoch = epoch;
        _value = _phrase.Resolve();
        _fromChars = false;
    }

    string _value = "";
    // Text set from characters (SetValue) is kept as them until someone reads Value: a clock that ticks every
    // frame then makes no string at all.
    char[]? _chars;
    int _charCount;
    bool _fromChars;

    /// <summary>The shown text without making a string of it.</summary>
    public ReadOnlySpan<char> Chars
    {
        get
        {
            Follow();
            return _fromChars ? _chars.AsSpan(0, _charCount) : (_value ?? "").AsSpan();
        }
    }

    /// <summary>Shows <paramref name="chars"/> (copied); unchanged text changes nothing, and no string is made until <see cref="Value"/> is read.</summary>
    public void SetValue(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) { _phrase = default; return; }
        // Doubling: text typed in letter by letter would otherwise need a new buffer for every letter.
        if (_chars == null || _chars.Length < chars.Length) _chars = new char[Math.Max(Math.Max(16, chars.Length), 2 * (_chars?.Length ?? 0))];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _value = null!;
        _phrase = default;
    }
    /// <summary>Height from ascender to descender in canvas units. Defaults to 28.</summary>
    public float FontSize = 28;
    public bool Bold;
    public Color Color = Color.White;
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool Wrap = true;
    /// <summary>Line advance as a multiple of <see cref="FontSize"/>. Defaults to 1.</summary>
    public float LineSpacing = 1;
    /// <summary>When set, the size shrinks (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool ShrinkToFit;
    public float MinFontSize = 12;
    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float Outline;
    public Color OutlineColor = new(0, 0, 0, 0.85f);
    /// <summary>Drop-shadow offset in canvas units (x right, y down); zero for none.</summary>
    public Vector2 Shadow;
    public Color ShadowColor = new(0, 0, 0, 0.6f);

    [NotCopied] List<TextLine>? _lines;
    [NotCopied] char[]? _laidText;
    [NotCopied] int _laidCount = -1;
    [NotCopied] float _laidSize, _laidWidth, _laidHeight, _laidMin, _laidSpacing, _usedSize;
    [NotCopied] bool _laidBold, _laidWrap, _laidShrink;
    [NotCopied] internal Selectable? Driver;
    /// <summary>The interface's text scale at the last layout (<see cref="InterfaceSystem.InterfaceScale"/>).</summary>
    [NotCopied] internal float LargerNow = 1;
    [NotCopied] float _laidLarger = 1;
    /// <summary>
    /// Larger text grows text smaller than this (canvas units) up to at most this size, as far as its box has room; a
    /// text too long for its box even at its own size comes down until it fits (to <see cref="MinFontSize"/>).
    /// </summary>
    public const float LargeTextCeiling = 48;

    public UiFont Font => UiFont.Of(Bold);

    /// <summary>The lines as laid out for the rectangle's width in canvas units.</summary>
    public IReadOnlyList<TextLine> Lines => LayOut(ScaleNow > 0 ? ScreenNow.Width / ScaleNow : float.PositiveInfinity, ScaleNow > 0 ? ScreenNow.Height / ScaleNow : float.PositiveInfinity);

    /// <summary>The size actually used after <see cref="ShrinkToFit"/>, canvas units.</summary>
    public float UsedFontSize { get { _ = Lines; return _usedSize; } }

    /// <summary>The text's line at <paramref name="i"/> as a string.</summary>
    public string LineText(int i) { var l = Lines[i]; return new string(Chars.Slice(l.Start, l.Length)); }

    /// <summary>Width of the widest line and the block's height, canvas units, wrapped at <paramref name="width"/>.</summary>
    public Vector2 Measure(float width = float.PositiveInfinity)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(Chars, Font, FontSize, width, Wrap, lines);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.Width);
        return new Vector2(w, lines.Count * TextLayout.LineHeight(FontSize, LineSpacing));
    }

    List<TextLine> LayOut(float width, float height)
    {
        var text = Chars;
        _lines ??= new List<TextLine>();
        if (_laidText != null && _laidCount == text.Length && text.SequenceEqual(_laidText.AsSpan(0, _laidCount)) && _laidSize == FontSize && _laidBold == Bold && _laidWrap == Wrap && _laidShrink == ShrinkToFit
            && Same(_laidWidth, width) && _laidLarger == LargerNow
            && (!ShrinkToFit && LargerNow == 1 || Same(_laidHeight, height) && _laidMin == MinFontSize && _laidSpacing == LineSpacing))
            return _lines;
        if (_laidText == null || _laidText.Length < text.Length) _laidText = new char[Math.Max(Math.Max(16, text.Length), 2 * (_laidText?.Length ?? 0))];
        text.CopyTo(_laidText);
        _laidCount = text.Length;
        _laidSize = FontSize; _laidBold = Bold; _laidWrap = Wrap; _laidShrink = ShrinkToFit;
        _laidWidth = width; _laidHeight = height; _laidMin = MinFontSize; _laidSpacing = LineSpacing; _laidLarger = LargerNow;
        float size = Math.Max(1, FontSize);
        TextLayout.Break(text, Font, size, width, Wrap, _lines);
        if (LargerNow > 1)
        {
            // Larger text takes the room its rectangle has, and no more: where the larger size does not fit (and the
            // normal one does) it comes down step by step, so it never spills further than the normal size.
            bool normalFits = Fits(size, width, height);
            // Titles are large already: only text under the heading size grows, and not past it.
            float big = MathF.Max(size, MathF.Min(MathF.Round(size * LargerNow), LargeTextCeiling));
            TextLayout.Break(text, Font, big, width, Wrap, _lines);
            while (big > size && normalFits && !Fits(big, width, height))
            {
                big = MathF.Max(size, big - 1);
                TextLayout.Break(text, Font, big, width, Wrap, _lines);
            }
            if (!normalFits)
            {
                // Too long for its box even at the normal size (a long key name, a long word): with larger text on,
                // nothing runs out of its box, so it comes down until it fits, as a shrinking text does.
                big = size;
                TextLayout.Break(text, Font, big, width, Wrap, _lines);
                while (big > MinFontSize && !Fits(big, width, height))
                {
                    big = MathF.Max(MinFontSize, big - 1);
                    TextLayout.Break(text, Font, big, width, Wrap, _lines);
                }
            }
            size = big;
        }
        if (ShrinkToFit)
        {
            while (size > MinFontSize && !Fits(size, width, height))
            {
                size = MathF.Max(MinFontSize, size - 1);
                TextLayout.Break(text, Font, size, width, Wrap, _lines);
            }
        }
        _usedSize = size;
        return _lines;
    }

    static bool Same(float a, float b) => MathF.Abs(a - b) < 0.01f || float.IsInfinity(a) && float.IsInfinity(b);

    bool Fits(float size, float width, float height)
    {
        if (_lines!.Count * TextLayout.LineHeight(size, LineSpacing) > height + 0.01f) return false;
        foreach (var l in _lines) if (l.Width > width + 0.01f) return false;
        return true;
    }

    protected internal override void Draw(UiDrawList list, float alpha)
    {
        var text = Chars;
        if (text.Length == 0) return;
        var r = ScreenNow;
        float s = ScaleNow;
        var lines = LayOut(s > 0 ? r.Width / s : float.PositiveInfinity, s > 0 ? r.Height / s : float.PositiveInfinity);
        var color = Color.WithAlpha(Color.A * alpha);
        if (Driver != null && Driver.TargetGraphic == null) color *= Driver.CurrentTint;
        if (color.A <= 0.001f) return;
        float px = _usedSize * s;
        EmitGlyphs(list, text, lines, r, px, _usedSize * LineSpacing * s, Font, Alignment, s);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = r, Color = color, FontSize = px, Bold = Bold,
            First = _glyphFirst, Count = list.GlyphList.Count - _glyphFirst,
            Outline = Outline * s, OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * alpha),
            ShadowOffset = Shadow * s, ShadowColor = ShadowColor.WithAlpha(ShadowColor.A * alpha), Owner = this,
        });
    }

    [NotCopied] int _glyphFirst;

    void EmitGlyphs(UiDrawList list, ReadOnlySpan<char> text, List<TextLine> lines, Rect r, float px, float lineHeight, UiFont font, TextAlign align, float scale)
    {
        _glyphFirst = list.GlyphList.Count;
        TextPlacer.Emit(list.GlyphList, text, lines, r, px, lineHeight, font, align, scale);
    }
}

internal static class TextPlacer
{
    /// <summary>Places the glyphs of laid-out lines (measured in layout units × <paramref name="scale"/> = pixels) in <paramref name="r"/>.</summary>
    public static void Emit(List<UiGlyph> into, ReadOnlySpan<char> text, List<TextLine> lines, Rect r, float px, float lineHeight, UiFont font, TextAlign align, float scale)
    {
        int col = (int)align % 3, row = (int)align / 3;
        float blockHeight = lines.Count * lineHeight;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - blockHeight) * 0.5f, _ => r.YMax - blockHeight };
        foreach (var line in lines)
        {
            float w = line.Width * scale;
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) * 0.5f, _ => r.XMax - w };
            int i = line.Start, end = line.Start + line.Length;
            while (i < end)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[i + 1]);
                float adv = TextLayout.Adv(text, ref i, font, px);
                if (cp != ' ' && cp != '\t' && cp != '\r') into.Add(new UiGlyph(cp, x, y));
                x += adv;
            }
            y += lineHeight;
        }
    }
}
