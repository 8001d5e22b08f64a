/*
 * Checks textures and sprites made in code by reading their pixels back. The generators are judged
 * by properties such as repeatability, variety and matching edges, because their exact pixels are
 * not fixed here, while the checker, PNG and vector sprite tests compare chosen pixels with exact
 * values.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Four cells across 64 pixels are 16 wide, so pixel 16 is the first of the second cell. A cell
    /// is white when its column and row add up to an even number, as at (16, 16).
    /// </summary>
    [Fact]
    public void Checker_alternates_cells()
    {
        var t = Texture.Checker(64, 4, Color.White, Color.Black);
        Assert.Equal(new Color32(255, 255, 255), t.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 0), t.GetPixel(16, 0));
        Assert.Equal(new Color32(0, 0, 0), t.GetPixel(0, 16));
        Assert.Equal(new Color32(255, 255, 255), t.GetPixel(16, 16));
    }

    /// <summary>
    /// Each entry is a function of the seed and not a finished texture, so the theory can generate
    /// the same one twice.
    /// </summary>
    public static TheoryData<string, Func<int, Texture>> Generators => new()
    {
        { "tile", seed => Texture.Tile(64, 4, Color.White, Color.Black, seed: seed) },
        { "wood", seed => Texture.Wood(64, Color.FromHex(0xD4A373), Color.FromHex(0x7F5539), seed: seed) },
        { "cloth", seed => Texture.Cloth(64, Color.Red, Color.White, seed: seed) },
        { "noise", seed => Texture.Noise(64, Color.Black, Color.White, seed: seed) },
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generators_are_deterministic_varied_and_opaque(string name, Func<int, Texture> make)
    {
        var a = make(3);
        var b = make(3);
        Assert.True(a.Pixels.SequenceEqual(b.Pixels), $"{name} differs between two runs with one seed");
        var distinct = new HashSet<Color32>(a.Pixels.ToArray());
        // More than 8 colours proves that the pattern varies beyond the two colours passed in.
        Assert.True(distinct.Count > 8, $"{name} has only {distinct.Count} colours");
        Assert.All(a.Pixels.ToArray(), p => Assert.Equal(255, p.A));
    }

    /// <summary>
    /// Sums the red steps across the wrap-around seam and across one pair of inner columns. The
    /// extra 64 allows one level per row, so a nearly flat inner pair does not make the limit
    /// impossibly tight.
    /// </summary>
    [Fact]
    public void Noise_tiles_across_its_edges()
    {
        var t = Texture.Noise(64, Color.Black, Color.White, scale: 4, octaves: 1);
        // The first column continues the last one: neighbours differ about as much as any two neighbours do.
        double edge = 0, inner = 0;
        for (int y = 0; y < 64; y++)
        {
            edge += Math.Abs(t.GetPixel(63, y).R - t.GetPixel(0, y).R);
            inner += Math.Abs(t.GetPixel(31, y).R - t.GetPixel(32, y).R);
        }
        Assert.True(edge < inner * 3 + 64, $"seam {edge} vs inner {inner}");
    }

    /// <summary>
    /// The width of 37 is no power of two, and the nearly transparent pixel has four different
    /// channel values, so swapped channels or colour lost to low alpha would show up.
    /// </summary>
    [Fact]
    public void Png_round_trips_and_rejects_damage()
    {
        var t = Texture.Wood(37, Color.White, Color.Black);
        t.SetPixel(3, 4, new Color32(1, 2, 3, 4));
        var back = Texture.FromPng(t.ToPng());
        Assert.Equal(37, back.Width);
        Assert.True(t.Pixels.SequenceEqual(back.Pixels));
        var bytes = t.ToPng();
        Assert.Throws<InvalidDataException>(() => Texture.FromPng(bytes.AsSpan(0, bytes.Length / 2)));
        Assert.Throws<InvalidDataException>(() => Texture.FromPng(new byte[] { 1, 2, 3 }));
    }

    /// <summary>
    /// The circle reaches 20 from its centre, so (32, 60), 28 away, must stay clear. The rectangle
    /// covers 2 to 12, which puts (7, 7) at its middle.
    /// </summary>
    [Fact]
    public void Vector_sprite_edges_are_anti_aliased_and_shapes_land_where_drawn()
    {
        var s = Sprite.Draw(64, 64, c => c.Circle(32, 32, 20, Color.Red).RoundedRect(2, 2, 10, 10, 3, Color.Blue));
        var t = s.Texture;
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel(32, 32));
        Assert.Equal(0, t.GetPixel(32, 60).A);
        // Pixels straddling the rim are partly covered.
        var partial = t.Pixels.ToArray().Count(p => p.A is > 20 and < 235);
        Assert.True(partial > 40, $"only {partial} partly covered pixels");
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel(7, 7));
        Assert.Equal(0, t.GetPixel(2, 2).A); // the rounded corner is cut away
    }

    /// <summary>
    /// Uv is the region divided by the texture size: 8 / 16 = 0.5 up to 16 / 16 = 1. A region from
    /// 10 with width 8 would end at 18, past the 16 pixels, and must throw.
    /// </summary>
    [Fact]
    public void Sprite_regions_must_lie_inside_the_texture()
    {
        var t = new Texture(16, 8);
        var s = new Sprite(t, new RectInt(8, 0, 8, 8));
        Assert.Equal(new Vector2(0.5f, 0), s.Uv.Min);
        Assert.Equal(new Vector2(1, 1), s.Uv.Max);
        Assert.Throws<ArgumentException>(() => new Sprite(t, new RectInt(10, 0, 8, 8)));
    }
}
