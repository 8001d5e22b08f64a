using System.Buffers.Binary;

namespace ChefShift.Platform;

/// <summary>
/// Horizontal metrics of the bundled font, read from its TrueType tables, so that text wraps the same way
/// headless as on screen. Sizes are pixel heights from the ascender to the descender line (the font size the
/// desktop rasteriser is asked for), so a glyph's advance is <c>advanceWidth × size / (ascender − descender)</c>.
/// </summary>
public sealed class UiFont
{
    readonly ushort[] _glyphOfBmp = new ushort[0x10000];
    readonly Dictionary<int, ushort>? _glyphOfAstral;
    readonly ushort[] _advance;

    /// <summary>The TrueType file itself; the desktop loads its glyph images from these same bytes.</summary>
    public byte[] Data { get; }
    public string Name { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>Parses <paramref name="data"/>; throws <see cref="InvalidDataException"/> when a needed table is missing or damaged.</summary>
    public UiFont(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Name = name;
        try
        {
            var tables = ReadDirectory(data);
            var head = Table(tables, "head");
            UnitsPerEm = U16(data, head + 18);
            var hhea = Table(tables, "hhea");
            Ascender = I16(data, hhea + 4);
            Descender = I16(data, hhea + 6);
            LineGap = I16(data, hhea + 8);
            int hMetrics = U16(data, hhea + 34);
            var maxp = Table(tables, "maxp");
            int glyphs = U16(data, maxp + 4);
            var hmtx = Table(tables, "hmtx");
            _advance = new ushort[Math.Max(glyphs, hMetrics)];
            ushort last = 0;
            for (int g = 0; g < _advance.Length; g++)
            {
                if (g < hMetrics) last = U16(data, hmtx + g * 4);
                _advance[g] = last;
            }
            _glyphOfAstral = ReadCmap(data, Table(tables, "cmap"), _glyphOfBmp);
            if (Ascender - Descender <= 0 || UnitsPerEm <= 0) throw new InvalidDataException("bad vertical metrics");
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or KeyNotFoundException or OverflowException)
        {
            throw new InvalidDataException($"The font \"{name}\" could not be read: {e.Message}", e);
        }
    }

    // Shared by every engine and thread: a font is read once and never changes.
    static readonly Lazy<UiFont> RegularFace = new(() => Load("DejaVuSans.ttf")), BoldFace = new(() => Load("DejaVuSans-Bold.ttf"));

    /// <summary>The bundled regular face (DejaVu Sans).</summary>
    public static UiFont Regular => RegularFace.Value;
    /// <summary>The bundled bold face (DejaVu Sans Bold).</summary>
    public static UiFont Bold => BoldFace.Value;

    public static UiFont Of(bool bold) => bold ? Bold : Regular;

    static UiFont Load(string file)
    {
        var asm = typeof(UiFont).Assembly;
        using var s = asm.GetManifestResourceStream("ChefShift.Fonts." + file)
            ?? throw new InvalidOperationException($"The bundled font {file} is missing from the build.");
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return new UiFont(bytes, file);
    }

    /// <summary>Glyph index of a code point; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphOf(int codepoint)
    {
        if ((uint)codepoint < 0x10000) return _glyphOfBmp[codepoint];
        return _glyphOfAstral != null && _glyphOfAstral.TryGetValue(codepoint, out var g) ? g : 0;
    }

    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>Pixels per font unit at <paramref name="size"/>.</summary>
    public float Scale(float size) => size / (Ascender - Descender);

    /// <summary>Advance of one code point in pixels at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
    {
        if (PadGlyph.IsGlyph(codepoint)) return PadGlyph.Advance(codepoint, size);
        int g = GlyphOf(codepoint);
        return _advance[g < _advance.Length ? g : 0] * Scale(size);
    }

    /// <summary>Width of a single line (line breaks are not interpreted) in pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            w += Advance(cp, size);
        }
        return w;
    }

    /// <summary>Distance from the top of a line to its baseline at <paramref name="size"/>.</summary>
    public float BaselineOffset(float size) => Ascender * Scale(size);

    // ---- TrueType tables ----

    static Dictionary<string, int> ReadDirectory(byte[] d)
    {
        int count = U16(d, 4);
        var map = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8)));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 12)));
            if (offset < 0 || offset + length > d.Length) throw new InvalidDataException($"table {tag} runs past the end of the file");
            map[tag] = offset;
        }
        return map;
    }

    static int Table(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out var off) ? off : throw new InvalidDataException($"the '{tag}' table is missing");

    static Dictionary<int, ushort>? ReadCmap(byte[] d, int cmap, ushort[] bmp)
    {
        int count = U16(d, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            int format = U16(d, sub);
            if (format == 4 && (platform == 3 && encoding == 1 || platform == 0)) format4 = sub;
            if (format == 12 && (platform == 3 && encoding == 10 || platform == 0)) format12 = sub;
        }
        if (format4 < 0 && format12 < 0) throw new InvalidDataException("no Unicode character map");
        if (format4 >= 0) ReadFormat4(d, format4, bmp);
        if (format12 < 0) return null;
        var astral = new Dictionary<int, ushort>();
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(format12 + 12));
        for (int g = 0; g < groups; g++)
        {
            int rec = format12 + 16 + g * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
            for (uint cp = start; cp <= end && cp <= 0x10FFFF; cp++)
            {
                var gi = (ushort)(glyph + (cp - start));
                if (cp < 0x10000) { if (format4 < 0) bmp[cp] = gi; }
                else astral[(int)cp] = gi;
            }
        }
        return astral;
    }

    static void ReadFormat4(byte[] d, int sub, ushort[] bmp)
    {
        int segX2 = U16(d, sub + 6);
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = I16(d, deltas + s * 2);
            int rangeAt = ranges + s * 2;
            int range = U16(d, rangeAt);
            for (int cp = start; cp <= end && cp < 0xFFFF; cp++)
            {
                int glyph;
                if (range == 0) glyph = (cp + delta) & 0xFFFF;
                else
                {
                    int at = rangeAt + range + (cp - start) * 2;
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                bmp[cp] = (ushort)glyph;
            }
        }
    }

    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static short I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
}
