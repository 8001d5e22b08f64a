using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// Every picture of the interface, drawn in code: dish badges and faces here, and one set per screen family
/// (<see cref="Menu"/> for the front end, <see cref="Store"/> for the stores, <see cref="Hud"/> for gameplay,
/// <see cref="Modes"/> for the restaurant cards). Pictures of the sets are drawn when first asked for and then
/// shared through one cache.
/// </summary>
public static partial class Icons
{
    static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>The picture cached under <paramref name="key"/>, drawn by <paramref name="draw"/> the first time.</summary>
    static Sprite Cached(string key, Func<Sprite> draw)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            s = draw();
            Cache[key] = s;
            return s;
        }
    }

    /// <summary>A face: happy or angry.</summary>
    public static Sprite Face(bool happy) => Sprite.Draw(96, 96, c =>
    {
        var skin = happy ? Color.FromHex(0xF7DC6F) : Color.FromHex(0xE74C3C);
        c.Circle(48, 48, 44, skin);
        c.Circle(33, 38, 6, Color.Black);
        c.Circle(63, 38, 6, Color.Black);
        if (happy)
        {
            for (int i = 0; i < 8; i++)
            {
                float a0 = MathF.PI * (0.15f + 0.7f * i / 8f), a1 = MathF.PI * (0.15f + 0.7f * (i + 1) / 8f);
                c.Line(new Vector2(48 + MathF.Cos(a0) * 24, 52 + MathF.Sin(a0) * 20), new Vector2(48 + MathF.Cos(a1) * 24, 52 + MathF.Sin(a1) * 20), 5, Color.Black);
            }
        }
        else
        {
            c.Line(new Vector2(30, 70), new Vector2(66, 70), 5, Color.Black);
            c.Line(new Vector2(24, 24), new Vector2(40, 32), 5, Color.Black);
            c.Line(new Vector2(72, 24), new Vector2(56, 32), 5, Color.Black);
        }
    }, happy ? "Happy" : "Angry");
}
