/*
 * Builds the front end's icons from vector shapes on a square canvas the first time each is asked
 * for. A property passes `Get` a name, a drawing and, for some icons, a second drawing of holes;
 * `Get` goes through the shared, locked `Cached` dictionary, so later reads return the same
 * sprite. Holes are drawn as a separate mask whose alpha `Punch` subtracts from the finished
 * shape, because painting on the canvas only adds. Since sprites are shared, changing one changes
 * it wherever it is shown.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

public static partial class Icons
{
    /// <summary>The front end's icons drawn from vector shapes (white on transparent, tinted by the image colour).</summary>
    public static class Menu
    {
        /// <summary>
        /// Canvas side in pixels. The shape coordinates are written for 96, so changing this alone
        /// resizes the canvas but not the drawings.
        /// </summary>
        const int S = 96;
        /// <summary>
        /// White takes on whatever colour the image multiplies it by; in a cut drawing only its
        /// full alpha counts, which makes a complete hole.
        /// </summary>
        static readonly Color W = Color.White;

        public static Sprite Play => Get("play", c => c.Polygon(new[] { new Vector2(30, 18), new Vector2(80, 48), new Vector2(30, 78) }, W));
        public static Sprite Back => Get("back", c =>
        {
            c.Polygon(new[] { new Vector2(14, 48), new Vector2(46, 18), new Vector2(46, 78) }, W);
            c.RoundedRect(40, 38, 44, 20, 6, W);
        });
        /// <summary>
        /// `Back` mirrored about x = 48: each x becomes 96 - x, so the tip at 14 lands at 82.
        /// Change both together to keep them a pair.
        /// </summary>
        public static Sprite Go => Get("go", c =>
        {
            c.RoundedRect(12, 38, 44, 20, 6, W);
            c.Polygon(new[] { new Vector2(82, 48), new Vector2(50, 18), new Vector2(50, 78) }, W);
        });
        public static Sprite Gear => Get("gear", c =>
        {
            c.Star(48, 48, 42, 8, W, 32);
            c.Circle(48, 48, 32, W);
        }, c =>
        {
            c.Circle(48, 48, 13, W);
        });
        public static Sprite Star => Get("star", c => c.Star(48, 50, 42, 5, W, 18));
        /// <summary>A cup on a stand: the achievements.</summary>
        public static Sprite Trophy => Get("trophy", c =>
        {
            c.Polygon(new[] { new Vector2(24, 12), new Vector2(72, 12), new Vector2(66, 44), new Vector2(48, 56), new Vector2(30, 44) }, W);
            c.Ring(20, 26, 11, 6, W);
            c.Ring(76, 26, 11, 6, W);
            // The stem spans y 54 to 72, overlapping the cup's tip at 56 and the base's top at 70
            // so no gap shows.
            c.RoundedRect(42, 54, 12, 18, 2, W);
            c.RoundedRect(26, 70, 44, 14, 4, W);
        });
        public static Sprite Shield => Get("shield", c =>
        {
            c.Polygon(new[] { new Vector2(48, 8), new Vector2(84, 20), new Vector2(80, 54), new Vector2(48, 88), new Vector2(16, 54), new Vector2(12, 20) }, W);
        }, c =>
        {
            c.Line(new Vector2(32, 48), new Vector2(44, 60), 8, W);
            c.Line(new Vector2(44, 60), new Vector2(66, 34), 8, W);
        });
        public static Sprite Exit => Get("exit", c =>
        {
            c.RoundedRect(14, 10, 40, 76, 6, W);
            c.RoundedRect(44, 40, 30, 16, 4, W);
            c.Polygon(new[] { new Vector2(90, 48), new Vector2(68, 26), new Vector2(68, 70) }, W);
        }, c =>
        {
            // Cuts apply after all the shapes are merged, so this opening (x 22 to 46) also trims
            // the arrow's shaft, which starts at 44.
            c.RoundedRect(22, 18, 24, 60, 3, W);
        });
        public static Sprite Cart => Get("cart", c =>
        {
            c.Line(new Vector2(8, 16), new Vector2(22, 16), 7, W);
            c.Polygon(new[] { new Vector2(20, 24), new Vector2(88, 24), new Vector2(78, 60), new Vector2(30, 60) }, W);
            c.Circle(36, 76, 9, W);
            c.Circle(72, 76, 9, W);
        });
        public static Sprite Lock => Get("lock", c =>
        {
            c.Ring(48, 38, 22, 9, W);
            // The body starts at y 40, just below the ring's centre at 38, and covers its lower
            // half so only the arch shows.
            c.RoundedRect(16, 40, 64, 48, 10, W);
        }, c =>
        {
            c.Circle(48, 60, 7, W);
            c.RoundedRect(45, 60, 6, 16, 2, W);
        });
        public static Sprite Check => Get("check", c =>
        {
            c.Line(new Vector2(18, 50), new Vector2(40, 72), 12, W);
            c.Line(new Vector2(40, 72), new Vector2(80, 26), 12, W);
        });
        public static Sprite Cross => Get("cross", c =>
        {
            c.Line(new Vector2(22, 22), new Vector2(74, 74), 12, W);
            c.Line(new Vector2(74, 22), new Vector2(22, 74), 12, W);
        });
        /// <summary>
        /// Has its own colours, so an image colour other than white would tint them. Discs are
        /// painted from largest to smallest: radius 37 over 44 leaves a rim 7 wide.
        /// </summary>
        public static Sprite Coin => Get("coin", c =>
        {
            c.Circle(48, 48, 44, Color.FromHex(0xB9770E));
            c.Circle(48, 48, 37, Color.FromHex(0xF4D03F));
            c.Ring(48, 48, 29, 3, Color.FromHex(0xD4AC0D));
            c.Star(48, 49, 20, 5, Color.FromHex(0xB9770E), 9);
        });
        public static Sprite Music => Get("music", c =>
        {
            c.Circle(30, 72, 13, W);
            c.Circle(70, 64, 13, W);
            c.RoundedRect(37, 16, 8, 58, 3, W);
            c.RoundedRect(77, 10, 8, 56, 3, W);
            c.Polygon(new[] { new Vector2(37, 16), new Vector2(85, 8), new Vector2(85, 22), new Vector2(37, 30) }, W);
        });
        public static Sprite Speaker => Get("speaker", c =>
        {
            c.Polygon(new[] { new Vector2(8, 36), new Vector2(28, 36), new Vector2(52, 14), new Vector2(52, 82), new Vector2(28, 60), new Vector2(8, 60) }, W);
            c.Line(new Vector2(64, 34), new Vector2(68, 48), 6, W);
            c.Line(new Vector2(68, 48), new Vector2(64, 62), 6, W);
            c.Line(new Vector2(76, 22), new Vector2(84, 48), 6, W);
            c.Line(new Vector2(84, 48), new Vector2(76, 74), 6, W);
        });
        public static Sprite Vibrate => Get("vibrate", c =>
        {
            c.RoundedRect(30, 10, 36, 76, 8, W);
            c.Line(new Vector2(16, 30), new Vector2(16, 66), 6, W);
            c.Line(new Vector2(80, 30), new Vector2(80, 66), 6, W);
        }, c =>
        {
            c.RoundedRect(36, 18, 24, 56, 3, W);
        });
        public static Sprite Screen => Get("screen", c =>
        {
            c.RoundedRect(8, 14, 80, 54, 6, W);
            c.RoundedRect(40, 68, 16, 10, 0, W);
            c.RoundedRect(26, 76, 44, 8, 4, W);
        }, c =>
        {
            // Inset by 7 from the frame on all four sides, e.g. 15 - 8 on the left and 88 - 81 on
            // the right.
            c.RoundedRect(15, 21, 66, 40, 2, W);
        });
        public static Sprite Motion => Get("motion", c =>
        {
            c.Circle(62, 48, 24, W);
            c.Line(new Vector2(8, 36), new Vector2(30, 36), 6, W);
            c.Line(new Vector2(4, 50), new Vector2(30, 50), 6, W);
            c.Line(new Vector2(12, 64), new Vector2(32, 64), 6, W);
        });
        public static Sprite Card => Get("card", c =>
        {
            c.RoundedRect(10, 18, 76, 60, 8, W);
        }, c =>
        {
            c.RoundedRect(18, 26, 60, 30, 3, W);
            c.RoundedRect(18, 62, 36, 8, 3, W);
        });
        /// <summary>A painter's palette: the colours of the orders.</summary>
        public static Sprite Palette => Get("palette", c =>
        {
            c.Circle(46, 48, 40, W);
            c.Circle(74, 64, 14, W);
        }, c =>
        {
            c.Circle(62, 68, 9, W);
            c.Circle(26, 42, 7, W);
            c.Circle(42, 24, 7, W);
            c.Circle(64, 30, 7, W);
            c.Circle(30, 64, 7, W);
        });
        /// <summary>Letters over a caption bar: the text size and the captions.</summary>
        public static Sprite Lettering => Get("lettering", c =>
        {
            c.Text("Aa", 48, 38, 50, W);
            c.RoundedRect(10, 68, 76, 16, 6, W);
        });

        /// <summary>The shape drawn by <paramref name="draw"/> with the shapes of <paramref name="cut"/> punched out of it.</summary>
        static Sprite Get(string name, Action<SpriteCanvas> draw, Action<SpriteCanvas>? cut = null)
        {
            // The name alone identifies the picture: a second icon reusing it would get the first
            // one's sprite, whatever its drawing. The prefix separates these keys from other sets
            // in the same cache.
            return Cached("menu/" + name, () =>
            {
                var s = Sprite.Draw(S, S, draw, "Icon " + name);
                // The mask needs the same canvas size as the shape, since `Punch` pairs their
                // pixels by index.
                if (cut != null) Punch(s.Texture, Sprite.Draw(S, S, cut, "Cut " + name).Texture);
                return s;
            });
        }

        static void Punch(Texture shape, Texture cut)
        {
            var a = shape.Pixels;
            var b = cut.Pixels;
            // Scales alpha by what the mask leaves and keeps the colour. Shape alpha 200 under
            // mask alpha 51 gives 200 * 0.8 = 160; mask 0 changes nothing and 255 clears the
            // pixel, so soft mask edges give soft holes.
            for (int i = 0; i < a.Length; i++)
                a[i] = a[i] with { A = (byte)MathF.Round(a[i].A * (1 - b[i].A / 255f)) };
            // Comes after the loop so the texture takes up the finished pixels in one go.
            shape.Apply();
        }
    }
}
