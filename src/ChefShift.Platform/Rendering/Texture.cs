namespace ChefShift.Platform;

public enum TextureFilter { Bilinear, Point }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA image held in memory, row 0 at the top. Change pixels, then <see cref="Apply"/> so the renderer
/// uploads the new version.
/// </summary>
public sealed partial class Texture
{
    readonly Color32[] _pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture must be between 1×1 and 16 megapixels, not {width}×{height}.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
    }

    public Texture(int width, int height, Color32[] pixels, string name = "Texture") : this(width, height, name)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels given for a {width}×{height} texture.", nameof(pixels));
        pixels.CopyTo(_pixels, 0);
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Pixels row by row from the top.</summary>
    public Span<Color32> Pixels => _pixels;

    /// <summary>Bumped by <see cref="Apply"/>; the renderer uploads again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's copy (GPU texture); owned by the renderer.</summary>
    public object? BackendData { get; set; }

    /// <summary>Text to draw into the pixels when the texture is first uploaded (the font lives with the renderer).</summary>
    public List<TextRun>? TextRuns { get; internal set; }

    public Color32 GetPixel(int x, int y) => _pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color32 c) => _pixels[Index(x, y)] = c;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}×{Height} texture \"{Name}\".");
        return y * Width + x;
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    /// <summary>Reads a PNG file (8-bit or 16-bit grey, grey-alpha, RGB, RGBA or palette, not interlaced).</summary>
    public static Texture FromPngFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var tex = Png.Decode(File.ReadAllBytes(path));
        tex.Name = Path.GetFileNameWithoutExtension(path);
        return tex;
    }

    public static Texture FromPng(ReadOnlySpan<byte> data) => Png.Decode(data);

    public byte[] ToPng() => Png.Encode(Width, Height, _pixels);

    public override string ToString() => $"Texture \"{Name}\" {Width}×{Height}";
}

/// <summary>A line of text to draw into a texture at upload: top-left corner in pixels, size in pixels.</summary>
public sealed record TextRun(string Text, float X, float Y, float Size, Color Color, bool Centered);
