/*
 * Draws the store screens' small pictures, each through Icon, which paints a square canvas on
 * first use and then serves the sprite from the cache shared by Icons. The name passed last is
 * both the cache key, behind a "store/" prefix, and the sprite's name, so two drawings must not
 * share one. Coordinates are written for a side of 64.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

public static partial class Icons
{
    /// <summary>The store screens' icons: white glyphs on 64-pixel squares, the coin in its own colours.</summary>
    public static class Store
    {
        /// <summary>A square picture drawn with the sprite canvas once, under its name.</summary>
        static Sprite Icon(int size, Action<SpriteCanvas> draw, string name) => Cached("store/" + name, () => Sprite.Draw(size, size, draw, name));

        /// <summary>
        /// The inner disc is 5 pixels smaller in radius than the outer, which leaves a dark rim;
        /// the ring and the bar go on top of it.
        /// </summary>
        public static Sprite Coin => Icon(64, c =>
        {
            c.Circle(32, 32, 30, Color.FromHex(0xB9770E));
            c.Circle(32, 32, 25, Color.FromHex(0xF5B041));
            c.Ring(32, 32, 19, 3, Color.FromHex(0xB9770E));
            c.RoundedRect(28, 18, 8, 28, 3, Color.FromHex(0xB9770E));
        }, "coin");

        /// <summary>
        /// Each direction needs its own name, or the first one asked for would be returned for
        /// both. The left points mirror the right ones as 64 - x, so the tip at 52 moves to 12.
        /// </summary>
        public static Sprite Arrow(bool right) => Icon(64, c =>
        {
            var pts = right
                ? new[] { new Vector2(20, 10), new Vector2(52, 32), new Vector2(20, 54) }
                : new[] { new Vector2(44, 10), new Vector2(12, 32), new Vector2(44, 54) };
            c.Polygon(pts, Color.White);
        }, right ? "arrow right" : "arrow left");

        public static Sprite Back => Icon(64, c =>
        {
            c.Polygon(new[] { new Vector2(6, 32), new Vector2(30, 10), new Vector2(30, 54) }, Color.White);
            c.RoundedRect(26, 24, 32, 16, 6, Color.White);
        }, "back");

        public static Sprite Cart => Icon(64, c =>
        {
            c.Line(new Vector2(4, 12), new Vector2(14, 12), 5, Color.White);
            c.Polygon(new[] { new Vector2(12, 16), new Vector2(58, 16), new Vector2(50, 40), new Vector2(18, 40) }, Color.White);
            c.Circle(22, 52, 6, Color.White);
            c.Circle(46, 52, 6, Color.White);
        }, "cart");

        public static Sprite Check => Icon(64, c =>
        {
            c.Line(new Vector2(10, 34), new Vector2(26, 50), 9, Color.White);
            c.Line(new Vector2(26, 50), new Vector2(56, 16), 9, Color.White);
        }, "check");

        /// <summary>
        /// The triangle is painted over the plate in purple, not cut out, so this glyph is not
        /// plain white and a tint would colour both parts.
        /// </summary>
        public static Sprite Video => Icon(64, c =>
        {
            c.RoundedRect(4, 12, 56, 40, 10, Color.White);
            c.Polygon(new[] { new Vector2(26, 22), new Vector2(44, 32), new Vector2(26, 42) }, Color.FromHex(0x8E44AD));
        }, "video");

        public static Sprite Play => Icon(64, c =>
            c.Polygon(new[] { new Vector2(16, 8), new Vector2(58, 32), new Vector2(16, 56) }, Color.White), "play");

        public static Sprite Star => Icon(64, c => c.Star(32, 33, 29, 5, Color.White, 12), "star");

        /// <summary>
        /// The points follow the outline in order around two inward corners, so reordering them
        /// would change the shape.
        /// </summary>
        public static Sprite Bolt => Icon(64, c =>
            c.Polygon(new[] { new Vector2(36, 2), new Vector2(12, 36), new Vector2(30, 36), new Vector2(24, 62), new Vector2(52, 24), new Vector2(34, 24) }, Color.White), "bolt");

        public static Sprite Disc => Icon(64, c =>
        {
            c.Ring(32, 32, 26, 8, Color.White);
            c.Circle(32, 32, 8, Color.White);
        }, "disc");

        public static Sprite Tyre => Icon(64, c =>
        {
            c.Ring(32, 32, 26, 12, Color.White);
            for (int i = 0; i < 8; i++)
            {
                // Steps of 45 degrees place the studs on a circle of radius 26: i = 0 gives (58,
                // 32) and i = 2 gives (32, 58). With their own radius of 4 they reach 30 from the
                // centre, inside the half side of 32.
                float a = i * MathF.PI / 4;
                c.Circle(32 + MathF.Cos(a) * 26, 32 + MathF.Sin(a) * 26, 4, Color.White);
            }
        }, "tyre");

        /// <summary>
        /// The two discs overlap between x 29 and 35, and the triangle covers the notch below them
        /// and tapers to the tip at y 56.
        /// </summary>
        public static Sprite Heart => Icon(64, c =>
        {
            c.Circle(21, 24, 14, Color.White);
            c.Circle(43, 24, 14, Color.White);
            c.Polygon(new[] { new Vector2(8, 30), new Vector2(56, 30), new Vector2(32, 56) }, Color.White);
        }, "heart");
    }
}
