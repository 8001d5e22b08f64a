/*
 * Computes the interface pictures pixel by pixel and keeps each finished sprite in the cache under
 * "hud/" and its name. A picture's painter receives a sample point measured from the centre, y
 * down, and the side length s, and returns the colour there. Shape helpers work out a distance
 * that is zero or less inside the shape, Paint turns it into the colour or transparency, and Layer
 * puts its second argument over its first. Get runs the painter on several threads at once, so a
 * painter must not change shared state. ClocheAd reads another picture's pixels, so the cloche has
 * to be finished first.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

public static partial class Icons
{
    /// <summary>
    /// The gameplay interface's pictures, painted from distance functions so they stay crisp and need no files:
    /// coin, clock, pause, gear, heart, flag, star, broken plate, video, serving cloche and the ad badge.
    /// </summary>
    public static class Hud
    {

        /// <summary>
        /// Sizes are fractions of s, measured from the centre, so 0.5 is the edge of the picture.
        /// At s = 64 the disc's radius is 30.08, which leaves about 2 pixels around it.
        /// </summary>
        public static Sprite Coin => Get("coin", 64, (p, s) =>
            Layer(Layer(Disc(p, s * 0.47f, Gold), Ring(p, s * 0.34f, s * 0.04f, DarkGold)), Bar(p, new(0, -s * 0.16f), new(0, s * 0.16f), s * 0.05f, DarkGold)));

        public static Sprite Clock => Get("clock", 64, (p, s) =>
            Layer(Layer(Layer(Disc(p, s * 0.47f, White), Ring(p, s * 0.42f, s * 0.06f, Ink)),
                Bar(p, Vector2.Zero, new(0, -s * 0.28f), s * 0.05f, Ink)), Bar(p, Vector2.Zero, new(s * 0.2f, 0), s * 0.05f, Red)));

        /// <summary>
        /// Box takes half extents, so each bar is 0.16 s wide and 0.52 s tall, and the gap between
        /// them is 0.12 s.
        /// </summary>
        public static Sprite Pause => Get("pause", 64, (p, s) =>
            Layer(Box(p, new(-s * 0.14f, 0), new(s * 0.08f, s * 0.26f), s * 0.03f, White), Box(p, new(s * 0.14f, 0), new(s * 0.08f, s * 0.26f), s * 0.03f, White)));

        /// <summary>A camera: the body, its lens and the viewfinder bump (the view switch).</summary>
        public static Sprite Camera => Get("camera", 64, (p, s) =>
            Layer(Layer(Layer(Box(p, new(0, s * 0.06f), new(s * 0.4f, s * 0.26f), s * 0.06f, White), Box(p, new(-s * 0.16f, -s * 0.24f), new(s * 0.12f, s * 0.06f), s * 0.02f, White)),
                Disc(p - new Vector2(0, s * 0.06f), s * 0.17f, Ink)), Disc(p - new Vector2(0, s * 0.06f), s * 0.09f, White)));

        public static Sprite Gear => Get("gear", 64, (p, s) =>
        {
            float a = MathF.Atan2(p.Y, p.X);
            // cos(8a) peaks eight times in a turn, which gives eight teeth: where it exceeds 0.2
            // the radius is 0.44 s, elsewhere 0.34 s.
            float teeth = MathF.Cos(a * 8) > 0.2f ? s * 0.44f : s * 0.34f;
            // The hole returns transparency directly, because Layer ignores a transparent upper
            // colour and so cannot cut through a shape.
            return p.Length() < s * 0.14f ? Color.Clear : Disc(p, teeth, White);
        });

        public static Sprite Heart => Get("heart", 64, (p, s) =>
        {
            // Mirrors the right half onto the left and turns y upwards, so one lobe and one
            // slanted side describe the whole heart.
            var q = new Vector2(MathF.Abs(p.X), -p.Y + s * 0.08f);
            float d1 = Vector2.Distance(q, new(s * 0.17f, s * 0.13f)) - s * 0.2f;
            float d2 = Triangle(q, s);
            // The smaller of two distances joins the shapes: a point inside either the lobe or the
            // lower part is painted.
            return Paint(MathF.Min(d1, d2), Red);
        });

        /// <summary>
        /// The cloth's left edge, at -0.24 s, falls within the pole's width, so there is no gap
        /// between them.
        /// </summary>
        public static Sprite Flag => Get("flag", 64, (p, s) =>
            Layer(Bar(p, new(-s * 0.26f, s * 0.42f), new(-s * 0.26f, -s * 0.42f), s * 0.05f, Ink), Box(p, new(s * 0.04f, -s * 0.22f), new(s * 0.28f, s * 0.18f), s * 0.03f, Green)));

        public static Sprite Star => Get("star", 96, (p, s) =>
            Layer(Paint(Star5(p, s * 0.47f, 0.5f), Gold), Paint(Star5(p, s * 0.3f, 0.5f), new Color(1, 0.88f, 0.42f))));

        /// <summary>A star not earned: a pale grey star with a darker rim, the same outline as <see cref="Star"/>.</summary>
        public static Sprite StarEmpty => Get("starempty", 96, (p, s) =>
            Layer(Paint(Star5(p, s * 0.47f, 0.5f), new Color(0.62f, 0.65f, 0.7f)), Paint(Star5(p, s * 0.36f, 0.5f), new Color(0.86f, 0.88f, 0.91f))));

        public static Sprite BrokenPlate => Get("broken", 96, (p, s) =>
        {
            var plate = Layer(Disc(p, s * 0.46f, White), Ring(p, s * 0.32f, s * 0.025f, new Color(0.8f, 0.82f, 0.86f)));
            // The larger of two distances keeps only what lies in both shapes: a band 0.06 s wide
            // that follows a sine curve down the plate, cut off at radius 0.44 s so that it stays
            // within the plate's 0.46 s.
            float crack = MathF.Max(MathF.Abs(p.X - MathF.Sin(p.Y / s * 14) * s * 0.05f) - s * 0.03f, p.Length() - s * 0.44f);
            plate = Layer(plate, Paint(crack, new Color(0.25f, 0.27f, 0.3f)));
            var x = Layer(Bar(p, new(-s * 0.2f, -s * 0.2f), new(s * 0.2f, s * 0.2f), s * 0.06f, Red), Bar(p, new(-s * 0.2f, s * 0.2f), new(s * 0.2f, -s * 0.2f), s * 0.06f, Red));
            return Layer(plate, x);
        });

        public static Sprite TimeUp => Get("timeup", 96, (p, s) =>
            Layer(Layer(Layer(Disc(p, s * 0.46f, new Color(1, 0.93f, 0.8f)), Ring(p, s * 0.41f, s * 0.06f, Red)),
                Bar(p, Vector2.Zero, new(0, -s * 0.3f), s * 0.05f, Ink)), Bar(p, Vector2.Zero, new(-s * 0.22f, -s * 0.04f), s * 0.05f, Ink)));

        /// <summary>
        /// Negating x mirrors the play triangle so that it points left. Its tip, at 0.1 s, is
        /// hidden in the body, which ends at 0.14 s and has the same colour.
        /// </summary>
        public static Sprite Video => Get("video", 64, (p, s) =>
            Layer(Box(p, new(-s * 0.1f, 0), new(s * 0.24f, s * 0.18f), s * 0.06f, White),
                Paint(TriangleRight(new Vector2(-(p.X - s * 0.3f), p.Y), s * 0.2f), White)));

        public static Sprite Cloche => Get("cloche", 128, (p, s) =>
        {
            // A disc cut off below y = 0.12 s, which is where the tray's top edge begins. The knob
            // painted later overlaps the dome's top at -0.24 s.
            float dome = MathF.Max(Vector2.Distance(p, new(0, s * 0.12f)) - s * 0.36f, p.Y - s * 0.12f);
            var c = Layer(Paint(dome, new Color(0.86f, 0.88f, 0.92f)), Box(p, new(0, s * 0.16f), new(s * 0.46f, s * 0.04f), s * 0.03f, new Color(0.6f, 0.64f, 0.7f)));
            return Layer(c, Disc(p - new Vector2(0, -s * 0.27f), s * 0.06f, new Color(0.6f, 0.64f, 0.7f)));
        });

        /// <summary>Speech bubble: the story's "Talk" buttons.</summary>
        public static Sprite Talk => Get("talk", 64, (p, s) =>
            Layer(Box(p, new(0, -s * 0.06f), new(s * 0.38f, s * 0.26f), s * 0.12f, White),
                Paint(MathF.Max(MathF.Max(-(p.X + s * 0.2f), p.X + s * 0.02f - (p.Y - s * 0.18f) * 0.9f), MathF.Max(s * 0.18f - p.Y, p.Y - s * 0.4f)), White)));

        /// <summary>Magnifying glass: "Inspect" and "Check".</summary>
        public static Sprite Inspect => Get("inspect", 64, (p, s) =>
            Layer(Ring(p - new Vector2(-s * 0.07f, -s * 0.07f), s * 0.22f, s * 0.09f, White), Bar(p, new(s * 0.1f, s * 0.1f), new(s * 0.34f, s * 0.34f), s * 0.12f, White)));

        /// <summary>Flame: "Cook" and "Fry".</summary>
        public static Sprite Cook => Get("cook", 64, (p, s) =>
        {
            float tip = MathF.Abs(p.X) - (p.Y + s * 0.42f) * 0.55f;
            // Above y = 0.02 s the flame is a wedge widening from its tip at -0.42 s; below, it is
            // a disc. The outlines meet there: the wedge's half width is 0.44 × 0.55 = 0.242 s and
            // the disc's is 0.24 s.
            float flame = p.Y < s * 0.02f ? MathF.Max(tip, -p.Y - s * 0.42f) : Vector2.Distance(p, new(0, s * 0.12f)) - s * 0.26f;
            float inner = Vector2.Distance(p, new(0, s * 0.2f)) - s * 0.12f;
            return Layer(Paint(flame, Gold), Paint(inner, White));
        });

        /// <summary>A parcel: "Receive".</summary>
        public static Sprite Parcel => Get("parcel", 64, (p, s) =>
            Layer(Layer(Box(p, Vector2.Zero, new(s * 0.36f, s * 0.3f), s * 0.04f, Gold), Bar(p, new(0, -s * 0.3f), new(0, s * 0.3f), s * 0.08f, DarkGold)),
                Bar(p, new(-s * 0.36f, -s * 0.08f), new(s * 0.36f, -s * 0.08f), s * 0.06f, DarkGold)));

        /// <summary>A tablet with a lit screen: "Use tablet".</summary>
        public static Sprite Tablet => Get("tablet", 64, (p, s) =>
            Layer(Layer(Box(p, Vector2.Zero, new(s * 0.3f, s * 0.4f), s * 0.07f, White), Box(p, new(0, -s * 0.03f), new(s * 0.23f, s * 0.3f), s * 0.02f, Accent)),
                Disc(p - new Vector2(0, s * 0.34f), s * 0.03f, Ink)));

        /// <summary>The loading title while online: the cloche with a play badge (a short ad comes first).</summary>
        public static Sprite ClocheAd => CachedAfter(Cloche, () => Get("clochead", 128, (p, s) =>
        {
            // Copies the cloche's finished pixels, so its edges keep their smoothing. Both
            // pictures are 128 wide, which makes the copy one pixel to one.
            var c = CachedPixel("cloche", p, s);
            var badgeAt = p - new Vector2(s * 0.3f, s * 0.28f);
            // An offset added to the sample point moves the shape the opposite way, so the
            // triangle sits 0.02 s further left and spans -0.068 s to 0.06 s about the badge's
            // centre.
            var badge = Layer(Disc(badgeAt, s * 0.17f, Accent), Paint(TriangleRight(badgeAt + new Vector2(s * 0.02f, 0), s * 0.08f), White));
            return Layer(c, badge);
        }));

        /// <summary>The assist mark beside a level's stars: a lifebuoy, white with red quarters, on a blue disc.</summary>
        public static Sprite Assist => Get("assist", 64, (p, s) =>
        {
            float a = MathF.Atan2(p.Y, p.X) + MathF.PI / 4;
            // The eighth of a turn added above centres the quarters on the axes. Floor and the bit
            // test keep negative angles alternating: straight up gives -0.5, floor -1, odd, white,
            // while right gives 0.5, floor 0, red.
            var band = ((int)MathF.Floor(a / (MathF.PI / 2)) & 1) == 0 ? Red : White;
            return Layer(Disc(p, s * 0.48f, Accent), Ring(p, s * 0.29f, s * 0.2f, band));
        });

        /// <summary>The mark of a level skipped after three failures: two forward arrows on a grey disc.</summary>
        public static Sprite Skipped => Get("skipped", 64, (p, s) =>
            Layer(Layer(Disc(p, s * 0.48f, Color.FromHex(0x5D6D7E)), Paint(TriangleRight(p + new Vector2(s * 0.13f, 0), s * 0.2f), White)),
                Paint(TriangleRight(p - new Vector2(s * 0.1f, 0), s * 0.2f), White)));

        /// <summary>
        /// The work is done by argument evaluation: naming the first sprite at the call builds and
        /// caches it before then runs.
        /// </summary>
        static Sprite CachedAfter(Sprite first, Func<Sprite> then) => first == null ? throw new InvalidOperationException() : then();

        static readonly Color Gold = Color.FromHex(0xF5B82E), DarkGold = Color.FromHex(0xB7791F), White = Color.FromHex(0xFFFFFF),
            Ink = Color.FromHex(0x1E2430), Red = Color.FromHex(0xE2553F), Green = Color.FromHex(0x27AE60), Accent = Color.FromHex(0x2E86DE);

        /// <summary>
        /// The name is the cache key, so two pictures must not share one. The size is both the
        /// texture's side in pixels and the s that the painter receives.
        /// </summary>
        static Sprite Get(string name, int size, Func<Vector2, float, Color> paint)
        {
            return Cached("hud/" + name, () =>
            {
                // Centre-origin coordinates in pixels, y down; 2×2 samples per pixel for smooth edges.
                var tex = new Texture(size, size, name) { Wrap = TextureWrap.Clamp };
                // Rows are independent and the painters pure, so rows are painted in parallel: the scene builds sooner.
                Parallel.For(0, size, y =>
                {
                for (int x = 0; x < size; x++)
                {
                    Vector4 acc = default;
                    for (int i = 0; i < 4; i++)
                    {
                        // The low bit of i picks the column and the high bit the row, at offsets
                        // 0.25 and 0.75 in the pixel. For x = 0 at size 64 the samples lie at
                        // -31.75 and -31.25.
                        var c = paint(new Vector2(x + 0.25f + 0.5f * (i & 1) - size / 2f, y + 0.25f + 0.5f * (i >> 1) - size / 2f), size);
                        // Colours are weighted by alpha so that transparent samples do not darken
                        // the edge. With two red samples of four, the sum divides back to full red
                        // at alpha 0.5.
                        acc += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                    acc /= 4;
                    // Dividing by the mean alpha undoes the weighting; a pixel with no coverage is
                    // handled apart to avoid dividing by zero.
                    tex.SetPixel(x, y, (acc.W <= 0 ? Color.Clear : new Color(acc.X / acc.W, acc.Y / acc.W, acc.Z / acc.W, acc.W)).ToColor32());
                }
                });
                // Parallel.For returns only when its rows are done, so Apply comes after the last
                // pixel is set.
                tex.Apply();
                return new Sprite(tex, name: name);
            });
        }

        /// <summary>
        /// Looks up a picture that must already be in the cache, and turns the centred point back
        /// into a pixel. The samples at 10.25 and 10.75 both truncate to pixel 10, and the clamp
        /// keeps points beyond the edge on the border pixels.
        /// </summary>
        static Color CachedPixel(string name, Vector2 p, float size)
        {
            var t = Cache["hud/" + name].Texture;
            int x = Math.Clamp((int)(p.X + size / 2), 0, t.Width - 1), y = Math.Clamp((int)(p.Y + size / 2), 0, t.Height - 1);
            return t.GetPixel(x, y).ToColor();
        }

        // A five-pointed star of outer radius r, point up; rf sets how deep the notches go.
        static float Star5(Vector2 p, float r, float rf)
        {
            // The cosine and negated sine of 36 degrees: with its mirror image k2, the direction
            // across which the star is folded.
            var k1 = new Vector2(0.809017f, -0.587785f);
            var k2 = new Vector2(-k1.X, k1.Y);
            p = new Vector2(MathF.Abs(p.X), -p.Y);
            // Each step reflects the point only if it lies on the positive side of that axis.
            // Together with the mirrored x, this brings the five arms onto one half arm, so a
            // single edge is enough to measure.
            p -= 2 * MathF.Max(Vector2.Dot(k1, p), 0) * k1;
            p -= 2 * MathF.Max(Vector2.Dot(k2, p), 0) * k2;
            p.X = MathF.Abs(p.X);
            // Moves the origin to the arm's tip. The edge then runs along ba from h = 0 at the tip
            // to h = r at the notch, which lies rf × r from the centre.
            p.Y -= r;
            var ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0, 1);
            float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0, r);
            // The length is the distance to that edge, and the cross product's sign makes it
            // negative inside the star.
            return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
        }

        /// <summary>
        /// The edge is hard and a distance of exactly zero counts as inside; the softening comes
        /// from the four samples that Get averages.
        /// </summary>
        static Color Paint(float distance, Color c) => distance <= 0 ? c : Color.Clear;
        static Color Disc(Vector2 p, float r, Color c) => Paint(p.Length() - r, c);
        /// <summary>
        /// r is the middle of the band and w its full width: radius 0.41 s with width 0.06 s covers
        /// 0.38 s to 0.44 s.
        /// </summary>
        static Color Ring(Vector2 p, float r, float w, Color c) => Paint(MathF.Abs(p.Length() - r) - w / 2, c);

        static Color Box(Vector2 p, Vector2 center, Vector2 half, float radius, Color c)
        {
            // Shrinks the box by the corner radius, which the next line gives back as rounding, so
            // half still measures the full shape. With half 10 and radius 3, the point (10, 0)
            // gives 0, on the edge, and the corner (10, 10) gives 4.24 - 3 = 1.24, outside.
            var q = Vector2.Abs(p - center) - half + new Vector2(radius);
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
            return Paint(d, c);
        }

        static Color Bar(Vector2 p, Vector2 a, Vector2 b, float width, Color c)
        {
            var pa = p - a; var ba = b - a;
            // Finds the nearest point on the segment from a to b. The clamp rounds the ends, which
            // reach half a width beyond a and b, and the small floor avoids dividing by zero when
            // the two points coincide.
            float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0, 1);
            return Paint((pa - ba * h).Length() - width / 2, c);
        }

        // The heart's lower point: below the two lobes, narrowing to the bottom.
        static float Triangle(Vector2 q, float s)
        {
            float top = s * 0.1f, bottom = -s * 0.36f;
            // The 1 only means outside and is no real distance, which is enough because Paint
            // tests just the sign.
            if (q.Y > top || q.Y < bottom) return 1;
            // Grows from 0 at the bottom to 0.37 s at the top, matching the lobe's outer edge at
            // 0.17 s + 0.2 s. q.X must already be mirrored to be positive.
            float halfWidth = (q.Y - bottom) / (top - bottom) * s * 0.37f;
            return q.X - halfWidth;
        }

        static float TriangleRight(Vector2 p, float r)
        {
            // A play triangle pointing right, about r across.
            float d1 = -p.X - r * 0.6f;
            // The slanted sides meet at x = r, and the flat side is at -0.6 r. For r = 10 the
            // triangle runs from -6 to 10 and is about 9.2 high on either side of the axis at its
            // flat side.
            float d2 = (p.X * 0.5f + MathF.Abs(p.Y) * 0.866f) - r * 0.5f;
            return MathF.Max(d1, d2);
        }

        static Color Layer(Color under, Color over)
        {
            // These shortcuts take the cases with nothing to mix, so both alphas are above zero
            // below and the division by a is defined.
            if (over.A <= 0) return under;
            if (over.A >= 1 || under.A <= 0) return over;
            // The lower colour counts only for what the upper one lets through: half-transparent
            // over opaque gives a = 0.5 + 1 × 0.5 = 1, an even mix of the two.
            float a = over.A + under.A * (1 - over.A);
            return new Color((over.R * over.A + under.R * under.A * (1 - over.A)) / a, (over.G * over.A + under.G * under.A * (1 - over.A)) / a,
                (over.B * over.A + under.B * under.A * (1 - over.A)) / a, a);
        }
    }
}
