using System.Numerics;

namespace ChefShift.Platform;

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
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++) // by index: a foreach over the list's interface would box its enumerator every frame
        {
            var e = elements[i];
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
        if (!Ads.BannerVisible || Ads.BannerHeld) { Crowded = false; return; }
        banner.SetActive(!Crowded);
    }

    static bool Overlaps(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
