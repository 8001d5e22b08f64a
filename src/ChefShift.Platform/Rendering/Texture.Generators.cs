/*
 * Paints procedural textures pixel by pixel on the CPU. Each generator first passes its size and
 * division count to Check, then allocates a texture, fills its Pixels array in row order (y *
 * width + x) and returns it. Irregularity comes from a seeded Random or from ValueNoise, so a
 * given seed repeats the same picture. ValueNoise holds a random lattice that is filled once in
 * its constructor and only read afterwards; Fractal layers several Sample-style lookups over it.
 */
namespace ChefShift.Platform;

public sealed partial class Texture
{
    /// <summary>Squares of two colours, <paramref name="cells"/> per side.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        Check(size, cells);
        var t = new Texture(size, size, "Checker");
        Color32 ca = a.ToColor32(), cb = b.ToColor32();
        var px = t.Pixels;
        // Multiplying before the integer division spreads a remainder over the cells: size 10 with
        // 3 cells gives columns 4, 3 and 3 pixels wide.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x * cells / size) + (y * cells / size)) % 2 == 0 ? ca : cb;
        t.Filter = TextureFilter.Point;
        return t;
    }

    /// <summary>Square tiles with grout lines between them and a slight shade per tile.</summary>
    public static Texture Tile(int size, int tiles, Color tile, Color grout, float groutWidth = 0.06f, int seed = 1)
    {
        Check(size, tiles);
        var t = new Texture(size, size, "Tile");
        var rng = new Random(seed);
        var shade = new float[tiles * tiles];
        // One factor per tile, from 0.92 up to 1, drawn before the pixel loop so that a whole tile
        // shares its shade.
        for (int i = 0; i < shade.Length; i++) shade[i] = 0.92f + 0.08f * (float)rng.NextDouble();
        float cell = (float)size / tiles;
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x % cell / cell, fy = y % cell / cell;
                // Distance to the nearest tile edge as a fraction of the tile, 0 to 0.5. Each tile
                // paints half the grout width, so two neighbours together make one full line: 0.06
                // is 0.03 from either side.
                float edge = MathF.Min(MathF.Min(fx, 1 - fx), MathF.Min(fy, 1 - fy));
                int ti = (int)(y / cell) * tiles + (int)(x / cell);
                var c = edge < groutWidth * 0.5f ? grout : tile * shade[Math.Min(ti, shade.Length - 1)];
                px[y * size + x] = c.WithAlpha(1).ToColor32();
            }
        return t;
    }

    /// <summary>Planks with wavy grain running along x.</summary>
    public static Texture Wood(int size, Color light, Color dark, int planks = 4, int seed = 1)
    {
        Check(size, planks);
        var t = new Texture(size, size, "Wood");
        var noise = new ValueNoise(seed);
        var px = t.Pixels;
        float plank = (float)size / planks;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int p = (int)(y / plank);
                float u = x / (float)size, v = y / (float)size;
                // The p * 7.1 offset moves each plank to another stretch of noise, so the grain
                // does not run on across a seam.
                float warp = noise.Fractal(u * 3 + p * 7.1f, v * 12, 3) * 4f;
                float grain = 0.5f + 0.5f * MathF.Sin((v * planks * 9f + warp) * MathF.PI);
                // Squaring narrows the dark bands; k stays between 0.25 and 0.85, so neither input
                // colour appears pure.
                float k = 0.25f + 0.6f * grain * grain;
                var c = Color.Lerp(light, dark, k);
                // Darkens the first rows of a plank as its seam: size 256 with 4 planks gives 2
                // rows out of every 64.
                if (y % (int)MathF.Max(1, plank) < MathF.Max(1, size / 128f)) c = dark * 0.7f;
                px[y * size + x] = c.WithAlpha(1).ToColor32();
            }
        return t;
    }

    /// <summary>A woven pattern of two thread colours.</summary>
    public static Texture Cloth(int size, Color warp, Color weft, int threads = 32, int seed = 1)
    {
        Check(size, threads);
        var t = new Texture(size, size, "Cloth");
        var noise = new ValueNoise(seed);
        var px = t.Pixels;
        float cell = (float)size / threads;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int cx = (int)(x / cell), cy = (int)(y / cell);
                // Alternate cells show the warp on top, and shading then runs across whichever
                // thread is visible, darkest at its sides.
                bool over = (cx + cy) % 2 == 0;
                float fx = x % cell / cell, fy = y % cell / cell;
                float across = over ? fy : fx;
                float round = 0.75f + 0.25f * MathF.Sin(across * MathF.PI);
                float fuzz = 0.95f + 0.1f * noise.Sample(x * 0.5f, y * 0.5f);
                px[y * size + x] = ((over ? warp : weft) * (round * fuzz)).WithAlpha(1).ToColor32();
            }
        return t;
    }

    /// <summary>Smooth fractal value noise between two colours, tiling every <paramref name="scale"/> lattice cells.</summary>
    public static Texture Noise(int size, Color a, Color b, float scale = 8f, int octaves = 4, int seed = 1)
    {
        Check(size, 1);
        if (!(scale > 0)) throw new ArgumentOutOfRangeException(nameof(scale));
        var t = new Texture(size, size, "Noise");
        // The period matches the lattice cells spanned by the texture: at scale 8 the coordinates
        // run from 0 to 8, where the noise repeats.
        var noise = new ValueNoise(seed, (int)MathF.Max(1, MathF.Round(scale)));
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = noise.Fractal(x * scale / size, y * scale / size, octaves);
                px[y * size + x] = Color.Lerp(a, b, n).ToColor32();
            }
        return t;
    }

    /// <summary>A vertical gradient, top colour to bottom colour (sky textures, fades).</summary>
    public static Texture Gradient(int height, Color top, Color bottom)
    {
        Check(height, 1);
        var t = new Texture(1, height, "Gradient") { Wrap = TextureWrap.Clamp };
        // Dividing by height - 1 makes the last row exactly the bottom colour; a single row takes
        // the top colour and avoids 0 / 0.
        for (int y = 0; y < height; y++) t.Pixels[y] = Color.Lerp(top, bottom, height == 1 ? 0 : y / (float)(height - 1)).ToColor32();
        return t;
    }

    /// <summary>
    /// Capping parts at size keeps every division at least one pixel wide, which the callers' cell
    /// arithmetic relies on.
    /// </summary>
    static void Check(int size, int parts)
    {
        if (size < 1 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "Generated textures are 1 to 4096 pixels wide.");
        if (parts < 1 || parts > size) throw new ArgumentOutOfRangeException(nameof(parts), parts, $"Between 1 and {size} divisions fit a {size}-pixel texture.");
    }
}

/// <summary>Deterministic 2D value noise, 0–1, optionally tiling with a period in lattice cells.</summary>
internal sealed class ValueNoise
{
    readonly float[] _lattice = new float[256 * 256];
    readonly int _period;

    public ValueNoise(int seed, int period = 256)
    {
        var rng = new Random(seed);
        for (int i = 0; i < _lattice.Length; i++) _lattice[i] = (float)rng.NextDouble();
        // At least 1, because L takes remainders by it, and at most the lattice's side.
        _period = Math.Clamp(period, 1, 256);
    }

    /// <summary>
    /// The second remainder brings negative coordinates into range: x = -1 with period 8 becomes 7.
    /// </summary>
    float L(int x, int y, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        return _lattice[(y & 255) * 256 + (x & 255)];
    }

    public float Sample(float x, float y) => Sample(x, y, 256);

    float Sample(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothstep flattens the slope at lattice points, hiding creases between cells; 0.25
        // becomes about 0.156.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = L(x0, y0, period), b = L(x0 + 1, y0, period), c = L(x0, y0 + 1, period), d = L(x0 + 1, y0 + 1, period);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Frequency and period double together, so each octave still repeats over the same span (8,
    /// 16, 32 cells) until the 256 cap. Weights halve, and dividing by their sum, 0.875 for three
    /// octaves, restores the 0 to 1 range.
    /// </summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0, f = 1;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(x * f, y * f, Math.Min(256, _period * (int)f)) * amp;
            norm += amp;
            amp *= 0.5f;
            f *= 2;
        }
        return sum / norm;
    }
}
