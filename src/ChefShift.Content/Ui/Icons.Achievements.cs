/*
 * Paints an achievement's medal into a 128-pixel sprite. For builds a cache key from the id and
 * the current language, and when the cache needs the picture, Draw looks the id up in Badges,
 * paints ribbon, rim and face in that entry's colour, then runs the entry's painter on top. The
 * painters are delegates kept in the table, so their shapes and text are produced at drawing time
 * and not when the table is built. Shapes that more than one badge could want, such as the clock,
 * calendar and scooter, are small helpers that the entries call and then add to.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

public static partial class Icons
{
    /// <summary>
    /// One badge per achievement: a medal in the colour of its kind of level (shifts orange, missions purple, the
    /// clean-up teal, deliveries blue, collections red, the daily shift gold) with its own picture on it.
    /// </summary>
    public static class Achievements
    {
        /// <summary>
        /// The shapes below use literal coordinates for a 128-pixel canvas, so changing S alone
        /// resizes the canvas and not the drawing.
        /// </summary>
        const int S = 128;
        /// <summary>
        /// Badges copies the rim colours while it is being initialised, and static fields
        /// initialise in textual order, so these colour fields must stay above it.
        /// </summary>
        static readonly Color W = Color.White, Ink = Color.FromHex(0x2C3E50);
        static readonly Color Shift = Color.FromHex(0xE67E22), Mission = Color.FromHex(0x8E44AD), Clean = Color.FromHex(0x16A085),
            Road = Color.FromHex(0x2980B9), Collect = Color.FromHex(0xC0392B), Daily = Color.FromHex(0xD4A017);

        /// <summary>The badge of the achievement with id <paramref name="id"/> (a plain medal for an unknown one).</summary>
        // One per language: the first shift's badge carries a word.
        public static Sprite For(string id) => Cached("achievement/" + id + "/" + (Strings.Current?.Code ?? ""), () => Sprite.Draw(S, S, c => Draw(c, id), "Badge " + id));

        /// <summary>
        /// Paints from back to front: the medal's disc covers the tops of the ribbon tails, and the
        /// badge's own picture goes on last.
        /// </summary>
        static void Draw(SpriteCanvas c, string id)
        {
            // A failed lookup leaves b with a null painter, so the fallback supplies one that does
            // nothing. An unknown id therefore gets a red medal and picture(c) can still be called
            // without a test.
            var (rim, picture) = Badges.TryGetValue(id, out var b) ? b : (Collect, (Action<SpriteCanvas>)(_ => { }));
            // The medal: two ribbon tails, a rim, a lighter face.
            c.Polygon(new[] { new Vector2(34, 96), new Vector2(52, 96), new Vector2(46, 126), new Vector2(36, 116), new Vector2(26, 124) }, rim * 0.75f + new Color(0, 0, 0, 0.25f));
            // The added alpha makes up for the darkening factor: 0.75 + 0.25 = 1 keeps the tails
            // opaque, as 0.7 + 0.3 does for the outer disc.
            c.Polygon(new[] { new Vector2(76, 96), new Vector2(94, 96), new Vector2(102, 124), new Vector2(92, 116), new Vector2(82, 126) }, rim * 0.75f + new Color(0, 0, 0, 0.25f));
            c.Circle(64, 60, 56, rim * 0.7f + new Color(0, 0, 0, 0.3f));
            c.Circle(64, 60, 50, rim);
            c.Ring(64, 60, 44, 3, W.WithAlpha(0.6f));
            picture(c);
        }

        static Vector2 P(float x, float y) => new(x, y);

        /// <summary>
        /// The hands scale with r and y grows downwards: at r = 28 one hand goes 19.6 straight up
        /// and the other 14 right and 5.6 down.
        /// </summary>
        static void Clock(SpriteCanvas c, float cx, float cy, float r)
        {
            c.Circle(cx, cy, r, W);
            c.Ring(cx, cy, r, 4, Ink);
            c.Line(P(cx, cy), P(cx, cy - r * 0.7f), 4, Ink);
            c.Line(P(cx, cy), P(cx + r * 0.5f, cy + r * 0.2f), 4, Ink);
        }

        /// <summary>
        /// x, y is near the top of the bolt, not its centre: it spans x - 6 to x + 12 and y to y +
        /// 36.
        /// </summary>
        static void Bolt(SpriteCanvas c, float x, float y) =>
            c.Polygon(new[] { P(x + 8, y), P(x - 6, y + 20), P(x + 2, y + 20), P(x - 4, y + 36), P(x + 12, y + 14), P(x + 4, y + 14), P(x + 12, y) }, Color.FromHex(0xF1C40F));

        /// <summary>
        /// cy is the line of the eaves: the roof rises 26 above it and the walls reach 28 below.
        /// The walls start 2 above the eaves, so they overlap the roof and leave no seam.
        /// </summary>
        static void House(SpriteCanvas c, float cx, float cy)
        {
            c.Polygon(new[] { P(cx - 30, cy), P(cx, cy - 26), P(cx + 30, cy) }, W);
            c.RoundedRect(cx - 22, cy - 2, 44, 30, 3, W);
            c.RoundedRect(cx - 6, cy + 10, 12, 18, 2, Ink);
        }

        /// <summary>
        /// The sheet has a fixed place on the medal, so callers choose only the text and paint
        /// extras over it afterwards.
        /// </summary>
        static void Calendar(SpriteCanvas c, string day)
        {
            c.RoundedRect(36, 30, 56, 56, 8, W);
            c.RoundedRect(36, 30, 56, 16, 6, Color.FromHex(0xC0392B));
            c.Circle(50, 30, 4, Ink);
            c.Circle(78, 30, 4, Ink);
            c.Text(day, 64, 68, 32, Ink);
        }

        /// <summary>
        /// dx moves the whole scooter sideways; a positive value makes room on its left, where the
        /// express badge puts speed lines.
        /// </summary>
        static void Scooter(SpriteCanvas c, float dx)
        {
            c.Ring(44 + dx, 78, 10, 5, W);
            c.Ring(86 + dx, 78, 10, 5, W);
            c.Line(P(44 + dx, 78), P(60 + dx, 62), 6, W);
            c.Line(P(60 + dx, 62), P(90 + dx, 62), 6, W);
            c.Line(P(84 + dx, 62), P(78 + dx, 36), 5, W);
            c.Line(P(72 + dx, 36), P(86 + dx, 36), 5, W);
        }

        /// <summary>
        /// Keyed by achievement id. An id without an entry here still draws, but only as the plain
        /// medal.
        /// </summary>
        static readonly Dictionary<string, (Color Rim, Action<SpriteCanvas> Picture)> Badges = new()
        {
            ["first_shift"] = (Shift, c =>
            {
                c.Line(P(44, 30), P(64, 20), 3, W);
                c.Line(P(84, 30), P(64, 20), 3, W);
                c.RoundedRect(30, 30, 68, 34, 8, W);
                // The word is looked up while the badge is painted, so the picture depends on the
                // language of that moment; this is why the cache key holds the language code.
                c.Text(Strings.Get("achievements.badge.open"), 64, 48, 22, Shift);
                c.RoundedRect(40, 72, 48, 8, 3, W.WithAlpha(0.7f));
            }),
            ["three_stars"] = (Shift, c =>
            {
                c.Star(38, 66, 16, 5, W, 7);
                c.Star(64, 48, 20, 5, W, 9);
                c.Star(90, 66, 16, 5, W, 7);
            }),
            ["no_walk_out"] = (Shift, c =>
            {
                c.Circle(64, 66, 30, W);
                c.Ring(64, 66, 20, 3, Shift);
                for (int i = 0; i < 3; i++) c.Line(P(50 + i * 14, 28), P(54 + i * 14, 16), 4, W);
            }),
            ["one_chef_show"] = (Shift, c =>
            {
                c.Circle(48, 40, 14, W);
                c.Circle(64, 32, 16, W);
                c.Circle(80, 40, 14, W);
                c.RoundedRect(46, 40, 36, 30, 4, W);
                c.RoundedRect(44, 70, 40, 10, 3, W);
            }),
            ["closing_time"] = (Shift, c => Clock(c, 64, 58, 28)),
            ["beat_the_clock"] = (Shift, c =>
            {
                Clock(c, 56, 60, 26);
                // The bolt comes after the clock because they overlap: the clock reaches x = 82
                // and the bolt starts at x = 78.
                Bolt(c, 84, 36);
            }),
            ["regulars"] = (Collect, c =>
            {
                // The number is literal text, neither read from a rule nor translated.
                c.Text("100", 64, 54, 38, W);
                c.RoundedRect(36, 74, 56, 8, 4, W.WithAlpha(0.8f));
            }),
            ["tip_jar"] = (Collect, c =>
            {
                // Stacks the coins from the bottom up, with face centres at y = 74, 60 and 46. The
                // darker disc 4 lower shows as each coin's edge, and the sign at y = 46 lands on
                // the top coin.
                for (int i = 0; i < 3; i++)
                {
                    c.Circle(64, 78 - i * 14, 22, Color.FromHex(0xB7950B));
                    c.Circle(64, 74 - i * 14, 22, Color.FromHex(0xF4D03F));
                }
                c.Text("$", 64, 46, 28, Color.FromHex(0x7D6608));
            }),
            ["all_missions"] = (Mission, c =>
            {
                c.RoundedRect(46, 22, 10, 60, 3, W);
                c.RoundedRect(46, 54, 40, 10, 3, W);
                c.RoundedRect(78, 60, 8, 24, 3, W);
                c.RoundedRect(48, 60, 8, 24, 3, W);
            }),
            ["every_shift"] = (Shift, c =>
            {
                c.Circle(56, 62, 24, W);
                c.Circle(56, 62, 16, Ink);
                // The handle starts just inside the pan's radius of 24, so the two join without a
                // gap.
                c.Line(P(78, 54), P(104, 40), 8, W);
                c.Circle(56, 62, 6, Color.FromHex(0xF5B041));
            }),
            ["first_mission"] = (Mission, c =>
            {
                c.RoundedRect(40, 24, 48, 64, 6, W);
                c.RoundedRect(54, 18, 20, 12, 4, Ink);
                for (int i = 0; i < 3; i++) c.Line(P(48, 44 + i * 14), P(80, 44 + i * 14), 4, Mission);
            }),
            ["spotless"] = (Clean, c =>
            {
                c.Line(P(84, 20), P(60, 66), 6, W);
                c.Polygon(new[] { P(48, 60), P(72, 72), P(62, 94), P(34, 84) }, Color.FromHex(0xF4D03F));
                c.Star(36, 34, 10, 4, W, 3);
                c.Star(92, 78, 8, 4, W, 2.5f);
            }),
            ["quick_broom"] = (Clean, c =>
            {
                c.Line(P(90, 20), P(68, 66), 6, W);
                c.Polygon(new[] { P(56, 60), P(80, 72), P(70, 94), P(42, 84) }, Color.FromHex(0xF4D03F));
                for (int i = 0; i < 3; i++) c.Line(P(18, 50 + i * 12), P(38, 50 + i * 12), 4, W.WithAlpha(0.8f));
            }),
            ["on_the_road"] = (Road, c => Scooter(c, 0)),
            ["express"] = (Road, c =>
            {
                Scooter(c, 6);
                for (int i = 0; i < 3; i++) c.Line(P(16, 50 + i * 10), P(36, 50 + i * 10), 4, W.WithAlpha(0.8f));
            }),
            ["four_kitchens"] = (Collect, c =>
            {
                var tones = new[] { Color.FromHex(0xE67E22), Color.FromHex(0x5DADE2), Color.FromHex(0xF5CBA7), Color.FromHex(0x85929E) };
                for (int i = 0; i < 4; i++)
                {
                    // Integer arithmetic lays out two columns and two rows: i = 3 gives column 1
                    // and row 1, so x = 66 and y = 62. Tiles of 26 on a pitch of 30 leave gaps of
                    // 4.
                    float x = 36 + i % 2 * 30, y = 32 + i / 2 * 30;
                    c.RoundedRect(x, y, 26, 26, 5, W);
                    c.RoundedRect(x + 4, y + 4, 18, 18, 3, tones[i]);
                }
            }),
            ["star_collector"] = (Collect, c =>
            {
                c.Star(64, 60, 36, 5, Color.FromHex(0xF4D03F), 16);
                c.Text("60", 64, 62, 22, Ink);
            }),
            ["perfect_house"] = (Collect, c =>
            {
                House(c, 64, 64);
                // Painted after the house, because the star's lower part overlaps the roof's peak
                // at y = 38.
                c.Star(64, 28, 14, 5, Color.FromHex(0xF4D03F), 6);
            }),
            ["daily_special"] = (Daily, c => Calendar(c, "1")),
            ["week_of_shifts"] = (Daily, c =>
            {
                Calendar(c, "7");
                c.Star(92, 84, 10, 5, W, 4);
            }),
        };
    }
}
