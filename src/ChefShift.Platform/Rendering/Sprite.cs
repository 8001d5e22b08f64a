using System.Numerics;

namespace ChefShift.Platform;

/// <summary>A rectangle of a texture drawn as a flat picture (icons, faces, interface images).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectInt? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        var r = region ?? new RectInt(0, 0, texture.Width, texture.Height);
        if (r.X < 0 || r.Y < 0 || r.Width <= 0 || r.Height <= 0 || r.X + r.Width > texture.Width || r.Y + r.Height > texture.Height)
            throw new ArgumentException($"Region {r} lies outside the {texture.Width}×{texture.Height} texture \"{texture.Name}\".", nameof(region));
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Region = r;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>Pixel rectangle, origin at the texture's top left.</summary>
    public RectInt Region { get; }
    /// <summary>0–1 across the region; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the region: top-left and bottom-right.</summary>
    public (Vector2 Min, Vector2 Max) Uv => (new(Region.X / (float)Texture.Width, Region.Y / (float)Texture.Height),
        new((Region.X + Region.Width) / (float)Texture.Width, (Region.Y + Region.Height) / (float)Texture.Height));

    /// <summary>
    /// A sprite drawn once from vector shapes into a new texture of <paramref name="width"/>×<paramref name="height"/>
    /// pixels, anti-aliased. Text is drawn into it by the renderer when the texture is first uploaded.
    /// </summary>
    public static Sprite Draw(int width, int height, Action<SpriteCanvas> draw, string name = "Icon", float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var tex = new Texture(width, height, name) { Wrap = TextureWrap.Clamp };
        var canvas = new SpriteCanvas(tex);
        draw(canvas);
        return new Sprite(tex, null, null, pixelsPerUnit, name);
    }

    public override string ToString() => $"Sprite \"{Name}\" {Region.Width}×{Region.Height}";
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>
/// Draws anti-aliased shapes into a texture, composited over what is already there. Coordinates are pixels from
/// the top left; coverage is the exact distance to the edge for circles, rounded rectangles and lines, and
/// 4×4 samples per pixel for polygons.
/// </summary>
public sealed class SpriteCanvas
{
    readonly Texture _t;
    readonly Vector4[] _buf;

    internal SpriteCanvas(Texture t)
    {
        _t = t;
        _buf = new Vector4[t.Width * t.Height];
        for (int i = 0; i < _buf.Length; i++) _buf[i] = t.Pixels[i].ToColor().ToVector4();
    }

    public int Width => _t.Width;
    public int Height => _t.Height;

    public SpriteCanvas Fill(Color c)
    {
        Cover(0, 0, Width, Height, c, (_, _) => 1f);
        return this;
    }

    public SpriteCanvas Circle(float cx, float cy, float radius, Color c)
    {
        Cover(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, c,
            (x, y) => Edge(radius - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy))));
        return this;
    }

    public SpriteCanvas Ring(float cx, float cy, float radius, float thickness, Color c)
    {
        Cover(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, c, (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return Edge(thickness * 0.5f - MathF.Abs(d - (radius - thickness * 0.5f)));
        });
        return this;
    }

    public SpriteCanvas RoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(w, h) * 0.5f);
        float hx = w * 0.5f, hy = h * 0.5f, cx = x + hx, cy = y + hy;
        Cover(x - 1, y - 1, x + w + 1, y + h + 1, c, (px, py) =>
        {
            // Signed distance to a rounded box.
            float qx = MathF.Abs(px - cx) - (hx - radius), qy = MathF.Abs(py - cy) - (hy - radius);
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            float inside = MathF.Min(MathF.Max(qx, qy), 0);
            return Edge(-(outside + inside - radius));
        });
        return this;
    }

    public SpriteCanvas Line(Vector2 a, Vector2 b, float width, Color c)
    {
        var min = Vector2.Min(a, b) - new Vector2(width);
        var max = Vector2.Max(a, b) + new Vector2(width);
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-8f);
        Cover(min.X, min.Y, max.X, max.Y, c, (x, y) =>
        {
            var p = new Vector2(x, y);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
            return Edge(width * 0.5f - Vector2.Distance(p, a + ab * t));
        });
        return this;
    }

    /// <summary>A filled polygon (even-odd rule), any winding.</summary>
    public SpriteCanvas Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return this;
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Cover(min.X - 1, min.Y - 1, max.X + 1, max.Y + 1, c, (x, y) =>
        {
            int hits = 0;
            for (int sy = 0; sy < 4; sy++)
                for (int sx = 0; sx < 4; sx++)
                    if (InPolygon(pts, x - 0.375f + sx * 0.25f, y - 0.375f + sy * 0.25f)) hits++;
            return hits / 16f;
        });
        return this;
    }

    /// <summary>A regular polygon (star when <paramref name="innerRadius"/> is given).</summary>
    public SpriteCanvas Star(float cx, float cy, float radius, int points, Color c, float? innerRadius = null)
    {
        int n = innerRadius.HasValue ? points * 2 : points;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float r = innerRadius.HasValue && i % 2 == 1 ? innerRadius.Value : radius;
            float a = -MathF.PI / 2 + MathF.Tau * i / n;
            pts[i] = new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts, c);
    }

    /// <summary>Text in the bundled font, drawn when the texture is first uploaded; centred on x when asked.</summary>
    public SpriteCanvas Text(string text, float x, float y, float size, Color c, bool centered = true)
    {
        if (string.IsNullOrEmpty(text)) return this;
        (_t.TextRuns ??= new()).Add(new TextRun(text, x, y, size, c, centered));
        return this;
    }

    static bool InPolygon(Vector2[] p, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        return inside;
    }

    static float Edge(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0, 1);

    /// <summary>Composites colour <paramref name="c"/> with per-pixel coverage (sampled at pixel centres) over the box.</summary>
    void Cover(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> coverage)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height, (int)MathF.Ceiling(y1));
        var src = c.ToVector4();
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                float k = coverage(x + 0.5f, y + 0.5f) * src.W;
                if (k <= 0) continue;
                ref var d = ref _buf[y * Width + x];
                // Straight-alpha "over".
                float outA = k + d.W * (1 - k);
                var rgb = outA > 0 ? (new Vector3(src.X, src.Y, src.Z) * k + new Vector3(d.X, d.Y, d.Z) * d.W * (1 - k)) / outA : Vector3.Zero;
                d = new Vector4(rgb, outA);
                _t.Pixels[y * Width + x] = new Color(rgb.X, rgb.Y, rgb.Z, outA).ToColor32();
            }
        _t.Apply();
    }
}
