using System.Numerics;

namespace ChefShift.Platform;

/// <summary>The house cards' pictures: one vector scene per mode (city, beach, desert, subway), drawn once and shared.</summary>
public static class HouseCardArt
{
    static readonly Sprite?[] Art = new Sprite?[4];

    /// <summary>The picture of mode <paramref name="mode"/> (wrapped into 0–3).</summary>
    public static Sprite For(int mode)
    {
        int i = ((mode % 4) + 4) % 4;
        lock (Art) return Art[i] ??= Draw(i);
    }

    static Sprite Draw(int mode) => Sprite.Draw(728, 150, c =>
    {
        var (sky, ground) = mode switch
        {
            0 => (Color.FromHex(0x5DADE2), Color.FromHex(0x566573)),
            1 => (Color.FromHex(0x85C1E9), Color.FromHex(0xF7DC6F)),
            2 => (Color.FromHex(0xF5B041), Color.FromHex(0xCA6F1E)),
            _ => (Color.FromHex(0x34495E), Color.FromHex(0x7F8C8D)),
        };
        c.Fill(sky);
        switch (mode)
        {
            case 0: // city: towers with lit windows
                for (int b = 0; b < 12; b++)
                {
                    float x = 8 + b * 60, h = 50 + (b * 37 % 5) * 14;
                    c.RoundedRect(x, 118 - h, 50, h + 4, 4, Color.FromHex(b % 2 == 0 ? 0x2E4053u : 0x515A5Au));
                    for (int w = 0; w < 3; w++) c.RoundedRect(x + 8 + w * 13, 126 - h, 8, 10, 2, Color.FromHex(0xF9E79F));
                }
                break;
            case 1: // beach: sun, sea, parasols
                c.Circle(640, 40, 26, Color.FromHex(0xFDEBD0));
                c.RoundedRect(0, 92, 728, 28, 0, Color.FromHex(0x2E86C1));
                foreach (float x in new[] { 90f, 560f })
                {
                    c.Polygon(new[] { new Vector2(x - 40, 72), new Vector2(x + 40, 72), new Vector2(x, 46) }, Color.FromHex(0xE74C3C));
                    c.Line(new Vector2(x, 72), new Vector2(x, 128), 4, Color.White);
                }
                break;
            case 2: // desert: sun, dunes, cacti
                c.Circle(90, 40, 24, Color.FromHex(0xFCF3CF));
                c.Circle(200, 200, 130, Color.FromHex(0xE59866));
                c.Circle(560, 210, 160, Color.FromHex(0xDC7633));
                foreach (float x in new[] { 420f, 640f })
                {
                    c.RoundedRect(x, 60, 16, 64, 8, Color.FromHex(0x229954));
                    c.RoundedRect(x - 14, 74, 12, 26, 6, Color.FromHex(0x229954));
                    c.RoundedRect(x + 18, 68, 12, 24, 6, Color.FromHex(0x229954));
                }
                break;
            default: // subway: tiled wall and a train
                for (int x = 0; x < 728; x += 26) c.Line(new Vector2(x, 0), new Vector2(x, 118), 1, Color.FromHex(0x5D6D7E));
                c.RoundedRect(60, 52, 600, 58, 16, Color.FromHex(0xF4F6F7));
                for (int w = 0; w < 10; w++) c.RoundedRect(80 + w * 57, 62, 40, 22, 4, Color.FromHex(0x2874A6));
                c.RoundedRect(60, 94, 600, 6, 0, Color.FromHex(0xE67E22));
                break;
        }
        c.RoundedRect(0, 118, 728, 32, 0, ground);
    }, "House card " + mode);
}

/// <summary>
/// Keeps the house-card banner off the game's buttons: along the bottom edge when no usable button reaches into
/// that strip, else along the top, else out of sight until one edge is clear. Runs after every late update, on
/// the layout of the frame.
/// </summary>
public sealed class BannerPlacement : Component
{
    public SceneObject? Banner;

    /// <summary>Whether the banner sits along the top edge now.</summary>
    public bool AtTop { get; private set; }
    /// <summary>Whether a button sits on both edges, so the banner waits out of sight.</summary>
    public bool Crowded { get; private set; }

    protected internal override void OnLateFrame()
    {
        var banner = Banner;
        if (banner == null || !banner.ActiveSelf && !Crowded) return;
        var ui = Object.Engine.System<InterfaceSystem>();
        var screen = ui.ScreenSize;
        var canvas = Object.Get<Canvas>();
        float h = Ads.BannerHeight * (canvas?.ScaleFor(screen) ?? 1);
        var bottom = new Rect(0, screen.Y - h, screen.X, h);
        var top = new Rect(0, 0, screen.X, h);
        bool bottomFree = true, topFree = true;
        foreach (var e in ui.Elements)
        {
            if (e is not Selectable s || !s.IsUsable || e.Canvas == canvas) continue;
            var r = e.HitRect;
            if (Overlaps(r, bottom)) bottomFree = false;
            if (Overlaps(r, top)) topFree = false;
        }
        AtTop = !bottomFree && topFree;
        float y = AtTop ? 0 : 1;
        var rect = UiRect.Of(banner);
        rect.AnchorMin = new Vector2(0, y);
        rect.AnchorMax = new Vector2(1, y);
        rect.Pivot = new Vector2(0.5f, y);
        Crowded = !bottomFree && !topFree;
        if (!Ads.BannerVisible) { Crowded = false; return; }
        banner.SetActive(!Crowded);
    }

    static bool Overlaps(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
