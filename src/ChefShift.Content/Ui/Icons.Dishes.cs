using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

public static partial class Icons
{
    /// <summary>
    /// The badge of a dish of <see cref="DishMenu"/>: a small picture of the dish on a white disc, rimmed in the
    /// dish's colour, with its name underneath. Every dish has its own outline and colours, so an order bubble reads
    /// without its label: a drumstick, a broccoli floret, a burger seen from the side, a pizza slice, two sausages,
    /// a bowl of pasta and a baguette.
    /// </summary>
    public static Sprite Dish(int dish) => Dish(dish, OrderPalette.Standard);

    /// <summary>
    /// The badge in <paramref name="palette"/>: the same picture, outline and name; in any palette but the dishes' own,
    /// the picture's colours become shades of the palette's colour for the dish (the light and dark of the picture
    /// kept), so the dishes stay apart for every kind of colour vision the palette was chosen for.
    /// </summary>
    public static Sprite Dish(int dish, OrderPalette palette)
    {
        var d = DishMenu.All[dish];
        if (dish >= DishPictures.Length) throw new InvalidOperationException($"Dish {dish} ({d.Name}) has no picture: add it to Icons.DishPictures.");
        var rim = palette.Dish(dish);
        var label = d.Label.Resolve();
        return Sprite.Draw(128, 160, c =>
        {
            c.Circle(64, 64, 60, Color.White);
            c.Ring(64, 64, 60, 5, rim * 0.7f + new Color(0, 0, 0, 0.3f));
            _shadeOf = palette == OrderPalette.Standard ? null : rim;
            try { DishPictures[dish](c); }
            finally { _shadeOf = null; }
            c.RoundedRect(8, 124, 112, 32, 12, new Color(0, 0, 0, 0.55f));
            // A longer name comes down in size rather than run off the band.
            c.Text(label, 64, 140, Props.FittedTextSize(label, 22, 106), Color.White);
        }, "Icon " + d.Name);
    }

    /// <summary>The pictures, in dish order, drawn inside the disc (centre 64, 64; keep within 52 of it).</summary>
    static readonly Action<SpriteCanvas>[] DishPictures = { Drumstick, Broccoli, Burger, PizzaSlice, Sausages, PastaBowl, Baguette };

    // Set only while a palette's picture is drawn, on the drawing thread.
    [ThreadStatic] static Color? _shadeOf;

    static Color Hex(uint rgb)
    {
        var c = Color.FromHex(rgb);
        if (_shadeOf is not { } tint) return c;
        float lum = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        if (lum > 0.85f) return c; // highlights and bone stay light
        float f = Math.Clamp(0.75f + 0.5f * lum, 0.8f, 1.1f);
        return new Color(Math.Min(1, tint.R * f), Math.Min(1, tint.G * f), Math.Min(1, tint.B * f), c.A);
    }

    static void Drumstick(SpriteCanvas c)
    {
        // Bone to the lower right with its two knobs, the meat an egg tilted up to the left.
        c.Line(new Vector2(70, 72), new Vector2(94, 96), 11, Hex(0xF3E9D8));
        c.Circle(90, 103, 8, Hex(0xF3E9D8));
        c.Circle(101, 92, 8, Hex(0xF3E9D8));
        Ellipse(c, 54, 54, 33, 23, -40, Hex(0x5A230B));
        Ellipse(c, 53, 53, 29, 19, -40, Hex(0x9A3F17));
        Ellipse(c, 46, 46, 12, 6, -40, Hex(0xD97A3E));
    }

    static void Broccoli(SpriteCanvas c)
    {
        c.Polygon(new[] { new Vector2(55, 66), new Vector2(73, 66), new Vector2(70, 106), new Vector2(58, 106) }, Hex(0x9CCC65));
        c.Line(new Vector2(64, 80), new Vector2(50, 66), 6, Hex(0x9CCC65));
        c.Line(new Vector2(64, 80), new Vector2(80, 64), 6, Hex(0x9CCC65));
        foreach (var (x, y, r) in new[] { (40f, 58f, 15f), (88f, 58f, 15f), (52f, 42f, 17f), (76f, 42f, 17f), (64f, 30f, 15f), (64f, 56f, 16f) })
            c.Circle(x, y, r, Hex(0x1E6B2C));
        foreach (var (x, y, r) in new[] { (40f, 56f, 11f), (88f, 56f, 11f), (52f, 40f, 13f), (76f, 40f, 13f), (64f, 28f, 11f), (64f, 54f, 12f) })
            c.Circle(x, y, r, Hex(0x2E9E44));
        c.Circle(58, 36, 4, Hex(0x6FCF7F));
        c.Circle(82, 50, 3, Hex(0x6FCF7F));
    }

    static void Burger(SpriteCanvas c)
    {
        var bun = Hex(0xF0BE62);
        // Seen from the side, stacked tall: domed top bun with seeds, lettuce, cheese, patty, flat bottom bun.
        c.Polygon(Arc(64, 58, 34, 34, 180, 360, 24), bun);
        foreach (var (x, y) in new[] { (50f, 40f), (64f, 34f), (78f, 40f), (57f, 49f), (72f, 49f) })
            Ellipse(c, x, y, 3.5f, 2, 0, Hex(0xFFF6DC));
        var leaf = new List<Vector2> { new(29, 58) };
        for (int i = 0; i <= 8; i++) leaf.Add(new Vector2(29 + i * 8.75f, i % 2 == 0 ? 68 : 63));
        leaf.Add(new Vector2(99, 58));
        c.Polygon(leaf.ToArray(), Hex(0x5CCB2E));
        c.Polygon(new[] { new Vector2(32, 64), new Vector2(96, 64), new Vector2(84, 78), new Vector2(64, 71), new Vector2(44, 78) }, Hex(0xF7C531));
        c.RoundedRect(29, 69, 70, 17, 8, Hex(0x4A2A12));
        c.RoundedRect(31, 86, 66, 17, 7, bun);
    }

    static void PizzaSlice(SpriteCanvas c)
    {
        // Point down, crust along the top.
        c.Polygon(new[] { new Vector2(24, 34), new Vector2(104, 34), new Vector2(64, 110) }, Hex(0xE8A33C));
        c.Polygon(new[] { new Vector2(30, 37), new Vector2(98, 37), new Vector2(64, 103) }, Hex(0xD8452B));
        c.Polygon(new[] { new Vector2(36, 40), new Vector2(92, 40), new Vector2(64, 95) }, Hex(0xF6CD45));
        c.RoundedRect(20, 22, 88, 18, 9, Hex(0xB9742E));
        foreach (var (x, y, r) in new[] { (47f, 51f, 8f), (78f, 51f, 8f), (63f, 54f, 6f), (55f, 69f, 7f), (72f, 70f, 7f), (63f, 86f, 6f) })
            c.Circle(x, y, r, Hex(0xC0392B));
    }

    static void Sausages(SpriteCanvas c)
    {
        // Two links side by side, tilted, with a shine along each.
        foreach (float dy in new[] { -14f, 14f })
        {
            var a = new Vector2(32, 56 + dy);
            var b = new Vector2(96, 72 + dy);
            c.Line(a, b, 24, Hex(0xA8394A));
            c.Line(a, b, 19, Hex(0xE0647A));
            c.Line(a + new Vector2(6, -5), b + new Vector2(-8, -7), 4, Hex(0xF7B0BC));
        }
        c.Circle(24, 40, 4, Hex(0xA8394A));
        c.Circle(104, 102, 4, Hex(0xA8394A));
    }

    static void PastaBowl(SpriteCanvas c)
    {
        // A small heap of noodles with sauce in a wide, low bowl on a foot.
        foreach (var (x, y, r) in new[] { (50f, 66f, 11f), (78f, 66f, 11f), (58f, 56f, 12f), (70f, 56f, 12f), (64f, 64f, 12f) })
            c.Circle(x, y, r, Hex(0xF2C94C));
        for (int i = 0; i < 3; i++)
            c.Ring(56 + i * 8, 60 + (i % 2) * 5, 7, 2.5f, Hex(0xC99A1E));
        c.Circle(64, 50, 8, Hex(0xC0392B));
        Ellipse(c, 73, 46, 5, 2.5f, -30, Hex(0x2E9E44));
        c.RoundedRect(50, 96, 28, 8, 3, Hex(0x2B5F8C));
        c.Polygon(Arc(64, 72, 50, 28, 0, 180, 24), Hex(0x3E7CB1));
        c.RoundedRect(13, 68, 102, 9, 4.5f, Hex(0x5DA3D9));
    }

    static void Baguette(SpriteCanvas c)
    {
        // One long loaf rising to the right, with its scored cuts.
        var a = new Vector2(34, 91);
        var b = new Vector2(95, 37);
        c.Line(a, b, 32, Hex(0xA8662A));
        c.Line(a, b, 26, Hex(0xE3A857));
        var along = Vector2.Normalize(b - a);
        var across = new Vector2(along.Y, -along.X);
        for (int i = 1; i <= 4; i++)
        {
            var m = a + (b - a) * (i / 5f);
            c.Line(m - along * 7 - across * 6, m + along * 7 + across * 6, 4, Hex(0xFBE6BE));
        }
    }

    /// <summary>An ellipse of radii <paramref name="rx"/>, <paramref name="ry"/> turned by <paramref name="degrees"/>.</summary>
    static void Ellipse(SpriteCanvas c, float cx, float cy, float rx, float ry, float degrees, Color color)
    {
        var pts = new Vector2[32];
        float t = degrees * MathF.PI / 180, ct = MathF.Cos(t), st = MathF.Sin(t);
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.Tau * i / pts.Length, x = MathF.Cos(a) * rx, y = MathF.Sin(a) * ry;
            pts[i] = new Vector2(cx + x * ct - y * st, cy + x * st + y * ct);
        }
        c.Polygon(pts, color);
    }

    /// <summary>The closed outline of an elliptic arc from <paramref name="from"/> to <paramref name="to"/> degrees (y down).</summary>
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to, int steps)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return pts;
    }
}
