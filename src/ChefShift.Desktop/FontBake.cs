using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>
/// A font rasterised on a worker thread: its glyphs and atlas are the library's CPU half of loading a font, so the
/// window's thread only uploads the atlas. The start-up rasterises the renderer's font while the window opens.
/// </summary>
/// <remarks>
/// The result is the font the library's own loader makes from the same file, size and characters (padding 4, the
/// glyph images cut from the atlas, which drawing text into an image reads).
/// </remarks>
internal sealed unsafe class FontBake : IDisposable
{
    /// <summary>Pixels around each glyph in the atlas, as the library's loader leaves.</summary>
    public const int Padding = 4;

    sealed class Raster
    {
        public int Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    readonly Task<Raster?> _raster;
    bool _taken;

    FontBake(string path, int size, Func<int[]> codepoints)
    {
        Path = path;
        Size = size;
        _raster = Task.Factory.StartNew(() => Rasterise(path, size, codepoints()), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public string Path { get; }
    public int Size { get; }
    public bool IsDone => _raster.IsCompleted;

    /// <summary>Starts rasterising <paramref name="codepoints"/> of the font file at <paramref name="path"/> at <paramref name="size"/> pixels.</summary>
    public static FontBake Start(string path, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size));
        if (codepoints.Length == 0) throw new ArgumentException("No characters to rasterise.", nameof(codepoints));
        var copy = (int[])codepoints.Clone();
        return new FontBake(path, size, () => copy);
    }

    /// <summary>
    /// As <see cref="Start(string, int, int[])"/>, the characters found on the worker too: what they are may take
    /// reading (the string tables), and the window's thread need not wait for that.
    /// </summary>
    public static FontBake Start(string path, int size, Func<int[]> codepoints)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size));
        return new FontBake(path, size, codepoints);
    }

    static Raster? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var r = new Raster { Glyphs = glyphs, Count = codepoints.Length };
        Rectangle* recs = null;
        r.Atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        r.Recs = recs;
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(r.Atlas, recs[i]);
        }
        return r;
    }

    /// <summary>
    /// On the window's thread: waits for the rasterising, uploads the atlas and hands the font over (the caller
    /// unloads it). Null when the file could not be read or is not a font. Once only.
    /// </summary>
    public Font? Finish()
    {
        if (_taken) throw new InvalidOperationException("The font was handed over already.");
        _taken = true;
        var r = _raster.GetAwaiter().GetResult();
        if (r == null) return null;
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = r.Count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
        Raylib.UnloadImage(r.Atlas);
        return font;
    }

    /// <summary>Frees what was rasterised and never handed over.</summary>
    public void Dispose()
    {
        if (_taken) return;
        _taken = true;
        var r = _raster.GetAwaiter().GetResult();
        if (r == null) return;
        Raylib.UnloadImage(r.Atlas);
        Raylib.UnloadFontData(r.Glyphs, r.Count);
        Raylib.MemFree(r.Recs);
    }
}
