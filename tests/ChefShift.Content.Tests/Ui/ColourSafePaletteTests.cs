/*
 * Checks that the order pictures can be told apart by colour and that what is on screen follows
 * the palette setting. For the icons, Dominant reduces a sprite to one linear colour and a pixel
 * mask, Seen turns a colour into OKLab as one kind of vision perceives it, and Distance and
 * Closest compare the results against Apart. Face and sign colours go from the palette straight to
 * Distance. The last two tests run a headless host, flip App.Settings.ColourSafeOrders and step a
 * frame before they look at the sprites.
 */
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Ui;

/// <summary>
/// The seven dish icons drawn to pixels, their dominant colours put through the full-severity colour-vision
/// deficiency matrices of Machado, Oliveira and Fernandes (2009) in linear RGB and compared in OKLab: in the
/// colour-safe palette every pair stays apart for every kind, and no icon changes its shape or name.
/// </summary>
public sealed class ColourSafePaletteTests
{
    /// <summary>Smallest OKLab distance two order pictures may have; about four times a just-noticeable difference.</summary>
    const float Apart = 0.08f;

    /// <summary>
    /// Each row of a matrix mixes linear red, green and blue into one output channel. The rows add
    /// up to 1 within rounding, so greys stay grey, and the identity lets normal vision take the
    /// same path as the others.
    /// </summary>
    static readonly (string Name, float[,] M)[] Visions =
    {
        ("normal vision", new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("protanopia", new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } }),
        ("deuteranopia", new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } }),
        ("tritanopia", new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } }),
    };

    /// <summary>The dominant colour of a dish icon (mean linear RGB of the coloured pixels inside its disc) and those pixels.</summary>
    static (float[] Linear, HashSet<int> Mask) Dominant(Sprite icon)
    {
        var t = icon.Texture;
        var sum = new float[3];
        var mask = new HashSet<int>();
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // The half pixel measures from pixel centres, and 64 is the middle of a 128-pixel
                // icon. On row 64, x = 115 lies inside the radius of 52 and x = 116 outside.
                float dx = x + 0.5f - 64, dy = y + 0.5f - 64;
                if (dx * dx + dy * dy > 52 * 52) continue;
                var c = t.GetPixel(x, y).ToColor();
                // The three shortfalls from full brightness are added up: (0.95, 0.95, 0.95) gives
                // 0.15 and is dropped, (1, 0.9, 0.8) gives 0.3 and counts as coloured.
                if (c.A < 0.5f || (1 - c.R) + (1 - c.G) + (1 - c.B) < 0.25f) continue; // the white disc
                // One number per pixel, so the masks of two icons can be intersected as long as
                // their textures are equally wide.
                mask.Add(y * t.Width + x);
                sum[0] += Linear(c.R); sum[1] += Linear(c.G); sum[2] += Linear(c.B);
            }
        // Stops a nearly blank icon from passing on a handful of pixels, and keeps the division
        // below away from zero.
        Assert.True(mask.Count > 400, $"{icon.Name}: only {mask.Count} coloured pixels");
        return (sum.Select(v => v / mask.Count).ToArray(), mask);
    }

    static float[] Linear(Color c) => new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
    /// <summary>
    /// The sRGB decoding curve, straight near black and a power above it; 0.5 becomes about 0.214.
    /// Averages and the vision matrices need these linear values.
    /// </summary>
    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    static (float L, float A, float B) Seen(float[] rgb, float[,] m)
    {
        var o = new float[3];
        // The matrices can leave the displayable range: pure green under protanopia gives red 1.05
        // and blue -0.05, which become 1 and 0.
        for (int i = 0; i < 3; i++) o[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        // OKLab takes cube roots of three weighted sums and mixes them into lightness and two
        // colour axes. White gives 1 for each root, hence lightness 1 and both axes about 0.
        float l = MathF.Cbrt(0.4122214708f * o[0] + 0.5363325363f * o[1] + 0.0514459929f * o[2]);
        float mm = MathF.Cbrt(0.2119034982f * o[0] + 0.6806995451f * o[1] + 0.1073969566f * o[2]);
        float s = MathF.Cbrt(0.0883024619f * o[0] + 0.2817188376f * o[1] + 0.6299787005f * o[2]);
        return (0.2104542553f * l + 0.7936177850f * mm - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * mm + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * mm - 0.8086757660f * s);
    }

    static float Distance(float[] a, float[] b, float[,] m)
    {
        var (l1, a1, b1) = Seen(a, m);
        var (l2, a2, b2) = Seen(b, m);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>The closest pair of the colours under one kind of vision, named for the failure message.</summary>
    static (float D, string Pair) Closest(float[][] colours, string[] names, float[,] m)
    {
        (float D, string Pair) best = (float.MaxValue, "");
        // Starting j after i visits each pair once, 21 pairs for seven dishes, and never compares
        // a colour with itself.
        for (int i = 0; i < colours.Length; i++)
            for (int j = i + 1; j < colours.Length; j++)
            {
                float d = Distance(colours[i], colours[j], m);
                if (d < best.D) best = (d, $"{names[i]} and {names[j]}");
            }
        return best;
    }

    [Fact]
    public void The_seven_dish_icons_stay_apart_under_every_common_colour_blindness_in_the_colour_safe_palette_only()
    {
        var safe = Enumerable.Range(0, DishMenu.Count).Select(d => Dominant(DishModels.Icon(d, OrderPalette.ColourSafe)).Linear).ToArray();
        // The standard palette serves as the control: it has to fail the limit for at least one
        // kind of vision, or the limit would prove nothing.
        var standard = Enumerable.Range(0, DishMenu.Count).Select(d => Dominant(DishModels.Icon(d, OrderPalette.Standard)).Linear).ToArray();
        foreach (var (vision, m) in Visions)
        {
            var (d, pair) = Closest(safe, DishMenu.Names, m);
            Assert.True(d >= Apart, $"Under {vision} the colour-safe {pair} are only {d:0.000} apart");
        }
        // The check bites: the dishes' own browns and reds run together for someone.
        Assert.Contains(Visions, v => Closest(standard, DishMenu.Names, v.M).D < Apart);
    }

    [Fact]
    public void Every_icon_keeps_its_shape_and_name_in_both_palettes()
    {
        for (int d = 0; d < DishMenu.Count; d++)
        {
            var a = DishModels.Icon(d, OrderPalette.Standard);
            var b = DishModels.Icon(d, OrderPalette.ColourSafe);
            Assert.Equal(a.Name, b.Name);
            Assert.Contains(DishMenu.Names[d], b.Name);
            var ma = Dominant(a).Mask;
            var mb = Dominant(b).Mask;
            // Shared pixels over all pixels in either mask. Two masks of 1000 that share 950 score
            // 950 / 1050, about 0.905, and pass; sharing 940 scores 0.887 and fails.
            float iou = (float)ma.Intersect(mb).Count() / ma.Union(mb).Count();
            Assert.True(iou > 0.9f, $"{DishMenu.Labels[d]}'s outline changed with the palette (overlap {iou:0.00})");
        }
    }

    [Fact]
    public void Faces_and_markers_stay_apart_under_every_common_colour_blindness()
    {
        var p = OrderPalette.ColourSafe;
        foreach (var (vision, m) in Visions)
        {
            // These colours come straight from the palette, so they only need decoding to linear
            // before they are compared.
            Assert.True(Distance(Linear(p.Happy), Linear(p.Angry), m) >= Apart, $"happy and angry faces under {vision}");
            Assert.True(Distance(Linear(p.Arrived), Linear(p.Served), m) >= Apart, $"the ready and thanks signs under {vision}");
        }
    }

    [Fact]
    public void The_setting_switches_the_palette_and_a_shown_icon_follows()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var o = new SceneObject("Wants Pizza");
        var board = o.Add<Billboard>(b => b.Sprite = DishModels.Icon(3));
        o.Add<PaletteLook>(l => { l.Billboard = board; l.Draw = pal => DishModels.Icon(3, pal); });
        host.Frame();
        // Same asks for the identical object, so Icon has to return one shared sprite per dish and
        // palette rather than draw a new one on each call.
        Assert.Same(DishModels.Icon(3, OrderPalette.Standard), board.Sprite);
        App.Settings.ColourSafeOrders = true;
        // The current palette changes with the setting at once; the sprite on the board is only
        // checked after the next frame.
        Assert.Same(OrderPalette.ColourSafe, OrderPalette.Current);
        host.Frame();
        Assert.Same(DishModels.Icon(3, OrderPalette.ColourSafe), board.Sprite);
    }

    [Fact]
    public void The_name_plates_on_the_pass_follow_the_palette_with_the_icons()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var plates = DiningRoom.Pass(new SceneObject("Room"), DiningRoom.Materials(GameMode.All[0]));
        host.Frame();
        // Ending on the standard palette again proves that the plates also switch back.
        foreach (var palette in new[] { OrderPalette.Standard, OrderPalette.ColourSafe, OrderPalette.Standard })
        {
            App.Settings.ColourSafeOrders = ReferenceEquals(palette, OrderPalette.ColourSafe);
            host.Frame();
            for (int d = 0; d < DishMenu.Count; d++)
            {
                var sign = plates[d].FindChild("Label")!.Get<SpriteRenderer>()!;
                Assert.Same(DiningRoom.PassLabel(d, palette), sign.Sprite);
                // The plate's face (inside its rim, clear of the letters) is the palette's colour for the dish.
                var face = sign.Sprite!.Texture.GetPixel(22, 45).ToColor();
                // The limit of 0.05 is for the three channel differences added together, not for
                // each one.
                var want = palette.Dish(d);
                Assert.True(MathF.Abs(face.R - want.R) + MathF.Abs(face.G - want.G) + MathF.Abs(face.B - want.B) < 0.05f,
                    $"{DishMenu.Labels[d]} on the pass in {palette.Name}: {face}, not {want}");
            }
        }
    }
}
