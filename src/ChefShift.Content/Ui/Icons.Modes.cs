/*
 * Paints one landscape picture per restaurant mode. For chooses the scene method by mode number
 * and draws it through the cache shared by Icons, so each scene is painted once. The scenes work
 * from back to front, because later shapes cover earlier ones: a backdrop (Sky in the three
 * outdoor ones), then the ground and props, and the Diner last in the scene's own colours.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

public static partial class Icons
{
    /// <summary>The picture on each mode's card: the restaurant's setting at a glance.</summary>
    public static class Modes
    {
        public const int Width = 320, Height = 200;

        /// <summary>
        /// The order must match the switch in For, which uses the same index to pick the painter.
        /// </summary>
        public static readonly string[] Names = { "City Diner", "Beach Café", "Desert Roadhouse", "Subway Food Court" };

        /// <summary>
        /// Expects a mode from 0 to 3. The last switch arm serves 3, but any number outside the
        /// range still throws at Names[mode], before anything is cached.
        /// </summary>
        public static Sprite For(int mode)
        {
            return Cached("mode/" + mode, () => Sprite.Draw(Width, Height, mode switch
            {
                0 => City,
                1 => Beach,
                2 => Desert,
                _ => Subway,
            }, Names[mode]));
        }

        /// <summary>
        /// Bands 5 pixels high every 4 pixels overlap by one, so no seams show. The last band can
        /// pass the limit: with until at 170 it starts at 168 and ends at 173. Callers therefore
        /// start their ground or sea a little above that limit.
        /// </summary>
        static void Sky(SpriteCanvas c, Color top, Color bottom, float until)
        {
            for (int y = 0; y < until; y += 4)
                c.RoundedRect(0, y, Width, 5, 0, Color.Lerp(top, bottom, y / until));
        }

        /// <summary>
        /// The point given is the wall's top left corner; the roof sign rises 18 pixels above it.
        /// </summary>
        static void Diner(SpriteCanvas c, float x, float y, Color wall, Color stripeA, Color stripeB)
        {
            c.RoundedRect(x, y, 130, 70, 4, wall);
            // Seven stripes of 20 make an awning of 140 over a wall of 130, so it overhangs by 5
            // on each side.
            for (int i = 0; i < 7; i++) c.RoundedRect(x - 5 + i * 20, y + 8, 20, 14, 2, i % 2 == 0 ? stripeA : stripeB);
            c.RoundedRect(x + 12, y + 30, 34, 26, 3, Color.FromHex(0xFFE8A3));
            c.RoundedRect(x + 84, y + 30, 34, 26, 3, Color.FromHex(0xFFE8A3));
            c.RoundedRect(x + 54, y + 30, 22, 40, 2, Color.FromHex(0x2C3E50));
            c.RoundedRect(x + 30, y - 18, 70, 18, 5, stripeB);
        }

        static void City(SpriteCanvas c)
        {
            Sky(c, Color.FromHex(0x2E86C1), Color.FromHex(0xD6EAF8), 170);
            // A fixed seed gives the same skyline each time the picture is drawn.
            var rng = new Random(3);
            for (int i = 0; i < 9; i++)
            {
                float h = 60 + rng.Next(0, 80), x = i * 38 - 8;
                c.RoundedRect(x, 170 - h, 34, h, 2, Color.FromHex(0x85929E));
                // Rows start 10 pixels below the roof and stop before y 160, clear of the street
                // at 168. A building 60 high gets rows at 120, 134 and 148, with three columns in
                // each.
                for (float wy = 180 - h; wy < 160; wy += 14)
                    for (float wx = x + 5; wx < x + 30; wx += 10) c.RoundedRect(wx, wy, 5, 7, 1, Color.FromHex(0xF7DC6F));
            }
            c.RoundedRect(0, 168, Width, 32, 0, Color.FromHex(0x4D5656));
            for (int i = 0; i < 8; i++) c.RoundedRect(8 + i * 42, 182, 22, 4, 2, Color.White);
            Diner(c, 95, 98, Color.FromHex(0xC0392B), Color.White, Color.FromHex(0xE74C3C));
        }

        static void Beach(SpriteCanvas c)
        {
            Sky(c, Color.FromHex(0x3498DB), Color.FromHex(0xD4F1F9), 120);
            c.Circle(262, 42, 24, Color.FromHex(0xF9E79F));
            c.RoundedRect(0, 112, Width, 36, 0, Color.FromHex(0x1ABC9C));
            for (int i = 0; i < 7; i++) c.Line(new Vector2(10 + i * 48, 124), new Vector2(34 + i * 48, 124), 3, Color.White.WithAlpha(0.7f));
            c.RoundedRect(0, 146, Width, 54, 0, Color.FromHex(0xF9E79F));
            c.Line(new Vector2(38, 190), new Vector2(52, 96), 8, Color.FromHex(0x935116));
            for (int i = 0; i < 5; i++)
            {
                // Angles run from 0.9 to 2.1 pi. The middle frond ends at (52, 88), above the
                // crown at y 96, while the added 14 makes the outermost ones droop to about y 117.
                float a = MathF.PI * (0.9f + i * 0.3f);
                c.Line(new Vector2(52, 96), new Vector2(52 + MathF.Cos(a) * 40, 96 + MathF.Sin(a) * 22 + 14), 9, Color.FromHex(0x27AE60));
            }
            Diner(c, 150, 100, Color.FromHex(0x48C9B0), Color.White, Color.FromHex(0xF5B041));
        }

        static void Desert(SpriteCanvas c)
        {
            Sky(c, Color.FromHex(0xE67E22), Color.FromHex(0xFAD7A0), 150);
            c.Circle(70, 56, 26, Color.FromHex(0xFDEBD0));
            c.Polygon(new[] { new Vector2(180, 150), new Vector2(206, 78), new Vector2(290, 78), new Vector2(320, 150) }, Color.FromHex(0xBA4A00));
            c.RoundedRect(0, 146, Width, 54, 0, Color.FromHex(0xE59866));
            c.RoundedRect(0, 172, Width, 10, 0, Color.FromHex(0x6E4B3A));
            c.RoundedRect(286, 112, 12, 50, 6, Color.FromHex(0x1E8449));
            c.RoundedRect(274, 122, 10, 22, 5, Color.FromHex(0x1E8449));
            c.RoundedRect(300, 116, 10, 20, 5, Color.FromHex(0x1E8449));
            Diner(c, 40, 104, Color.FromHex(0xA04000), Color.FromHex(0xF6DDCC), Color.FromHex(0x784212));
        }

        static void Subway(SpriteCanvas c)
        {
            c.Fill(Color.FromHex(0xD5DBDB));
            // Odd rows shift by 12, half the 24-pixel pitch, to give a brick bond: y 12 starts at
            // x 12, y 24 at 0 again. Tiles are 2 pixels smaller than their pitch, so the fill
            // shows through as grout.
            for (int y = 0; y < 120; y += 12)
                for (int x = (y / 12) % 2 * 12; x < Width; x += 24) c.RoundedRect(x, y, 22, 10, 1, Color.FromHex(0xEAEDED));
            c.RoundedRect(0, 30, Width, 16, 0, Color.FromHex(0xF4D03F));
            c.RoundedRect(0, 120, Width, 80, 0, Color.FromHex(0x515A5A));
            c.RoundedRect(150, 70, 170, 80, 12, Color.FromHex(0x2E86C1));
            for (int i = 0; i < 4; i++) c.RoundedRect(162 + i * 38, 82, 28, 26, 4, Color.FromHex(0xD6EAF8));
            c.RoundedRect(150, 124, 170, 8, 0, Color.FromHex(0xF4D03F));
            Diner(c, 10, 74, Color.FromHex(0x5D6D7E), Color.FromHex(0xF4D03F), Color.FromHex(0x2C3E50));
        }
    }
}
