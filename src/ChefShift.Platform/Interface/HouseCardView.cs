using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// The house cards drawn with the interface's own widgets on a canvas above every other: a slim banner along
/// the bottom that takes no input and moves out of the way of buttons, and a full-screen card (tip or reward
/// countdown over one mode's artwork) on a modal layer that takes every press while it shows. The close button
/// and Escape call <see cref="Ads.CloseCard"/>. The canvas is built the first time something shows and kept
/// across scene loads. Installed as <see cref="Ads.View"/> unless another view is set, headless too.
/// </summary>
public sealed class HouseCardView : IAdCardView
{
    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 32000;
    public const string CloseLabel = "Close ✕";

    SceneObject? _root;
    SceneObject _banner = null!, _card = null!;
    Text _bannerText = null!, _title = null!, _body = null!, _countdown = null!, _kind = null!;
    Image _art = null!, _progress = null!;
    Button _close = null!;
    bool _bannerWanted;

    /// <summary>The canvas object, once built.</summary>
    public SceneObject? Root => _root is { Exists: true } ? _root : null;
    public Button? CloseButton => Root == null ? null : _close;
    public bool CardShown => Root != null && _card.ActiveSelf;
    public bool BannerShown => Root != null && _banner.ActiveSelf;
    /// <summary>Where the banner sits now: at the bottom unless a button is there.</summary>
    public bool BannerAtTop { get; private set; }
    public string CountdownText => Root == null ? "" : _countdown.Value;
    public string TitleText => Root == null ? "" : _title.Value;

    public void ShowBanner(string text)
    {
        Ensure();
        _bannerWanted = true;
        _bannerText.Value = text;
        _banner.SetActive(true);
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        if (Root != null) _banner.SetActive(false);
    }

    public void ShowCard(AdCard card)
    {
        Ensure();
        bool rewarded = card.Kind == AdCardKind.RewardedVideo;
        _title.Value = card.Title;
        _body.Value = card.Body;
        _kind.Value = rewarded ? "REWARD VIDEO" : "CHEF SHIFT TIP";
        _art.Sprite = Artwork(card.ArtworkIndex);
        _progress.Color = rewarded ? Color.FromHex(0x27AE60) : Widgets.Accent;
        _close.Object.FindChild("Text")!.Get<Text>()!.Value = rewarded ? "Skip reward ✕" : CloseLabel;
        _card.SetActive(true);
        Object.Engine.System<InterfaceSystem>().Focused = _close;
    }

    public void UpdateCard(AdCard card, float secondsLeft)
    {
        if (Root == null) return;
        bool rewarded = card.Kind == AdCardKind.RewardedVideo;
        int s = (int)MathF.Max(0, secondsLeft);
        _countdown.Value = rewarded ? $"Reward in {s} s" : $"Closes in {s} s";
        float total = rewarded ? Ads.RewardedSeconds : Ads.InterstitialSeconds;
        _progress.FillAmount = MathX.Clamp01(1 - Ads.CardSecondsLeft / total);
    }

    public void HideCard()
    {
        if (Root != null) _card.SetActive(false);
    }

    SceneObject Object => _root!;

    void Ensure()
    {
        if (Root != null) return;
        var canvas = Widgets.Canvas("House Cards", SortOrder);
        _root = canvas.Object;
        _root.KeepAcrossScenes();
        _root.Add<HouseCardKeys>(k => k.View = this);

        // The banner: display only, so it never takes a press meant for the game.
        _banner = Widgets.Node(_root, "Banner", r =>
        {
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1);
            r.Size = new Vector2(0, Ads.BannerHeight); r.Position = Vector2.Zero;
        });
        var strip = _banner.Add<Image>(i => { i.Color = new Color(0.11f, 0.13f, 0.19f, 0.92f); i.RaycastTarget = false; });
        var badge = Widgets.Panel(_banner, "Badge", Widgets.At(Anchor.Left, 12, 0, 64, 30), Widgets.Accent, 8);
        badge.RaycastTarget = false;
        Widgets.Label(badge.Object, "Text", "AD", Widgets.Fill(), 18, bold: true, color: Widgets.Ink);
        _bannerText = Widgets.Label(_banner, "Text", "", Widgets.Fill(90, 0, 16, 0), 22, align: TextAlign.MiddleLeft);
        _bannerText.Shadow = new Vector2(1, 1);
        _banner.SetActive(false);

        // The card: a modal layer (dims and swallows presses, keeps focus) with the artwork, text, countdown and close.
        _card = Widgets.Node(_root, "Card", Widgets.Fill());
        _card.Add<ModalLayer>(m => m.Backdrop = new Color(0.02f, 0.03f, 0.06f, 0.82f));
        var panel = Widgets.Panel(_card, "Panel", Widgets.At(Anchor.Center, 0, 0, 900, 560), Widgets.Paper, 28);
        panel.BorderWidth = 4;
        panel.BorderColor = Widgets.Accent;
        _art = Widgets.Panel(panel.Object, "Artwork", Widgets.At(Anchor.Top, 0, 24, 852, 300), Color.White, 18);
        _kind = Widgets.Label(_art.Object, "Kind", "", Widgets.At(Anchor.TopLeft, 16, 14, 280, 36), 22, bold: true);
        _kind.Outline = 2;
        _title = Widgets.Label(panel.Object, "Title", "", Widgets.At(Anchor.Top, 0, 334, 852, 52), 40, bold: true, color: Widgets.Ink);
        _body = Widgets.Label(panel.Object, "Body", "", Widgets.At(Anchor.Top, 0, 388, 852, 70), 28, color: Widgets.Ink);
        var bar = Widgets.Panel(panel.Object, "Bar", Widgets.At(Anchor.BottomLeft, 24, -30, 500, 22), new Color(0, 0, 0, 0.12f), 11);
        _progress = Widgets.Panel(bar.Object, "Fill", Widgets.Fill(), Widgets.Accent, 11);
        _progress.Fill = FillMethod.Horizontal;
        _countdown = Widgets.Label(panel.Object, "Countdown", "", Widgets.At(Anchor.BottomLeft, 24, -58, 500, 36), 26, bold: true,
            align: TextAlign.MiddleLeft, color: Widgets.Ink);
        _close = Widgets.Button(panel.Object, "Close", CloseLabel, Widgets.At(Anchor.BottomRight, -24, -24, 280, 72), Ads.CloseCard, Widgets.Danger, 28);
        _card.SetActive(false);
    }

    /// <summary>Keeps the banner off the game's buttons (bottom edge first, else the top, else hidden).</summary>
    internal void PlaceBanner()
    {
        if (Root == null || !_bannerWanted) return;
        var ui = Object.Engine.System<InterfaceSystem>();
        var screen = ui.ScreenSize;
        float h = Ads.BannerHeight * Object.Get<Canvas>()!.ScaleFor(screen);
        var bottom = new Rect(0, screen.Y - h, screen.X, h);
        var top = new Rect(0, 0, screen.X, h);
        bool bottomFree = true, topFree = true;
        foreach (var e in ui.Elements)
        {
            if (e is not Selectable s || !s.IsUsable || e.Canvas?.Object == _root) continue;
            if (Overlaps(e.HitRect, bottom)) bottomFree = false;
            if (Overlaps(e.HitRect, top)) topFree = false;
        }
        BannerAtTop = !bottomFree && topFree;
        var r = _banner.Get<UiRect>()!;
        float y = BannerAtTop ? 0 : 1;
        r.AnchorMin = new Vector2(0, y); r.AnchorMax = new Vector2(1, y); r.Pivot = new Vector2(0.5f, y);
        _banner.SetActive(bottomFree || topFree);
    }

    static bool Overlaps(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // ---- artwork: one picture per mode, drawn once ----

    static readonly Sprite?[] Art = new Sprite?[4];

    public static Sprite Artwork(int mode)
    {
        int i = ((mode % 4) + 4) % 4;
        lock (Art) return Art[i] ??= DrawArt(i);
    }

    static Sprite DrawArt(int mode) => Sprite.Draw(426, 150, c =>
    {
        var (sky, ground) = mode switch
        {
            0 => (Color.FromHex(0x5DADE2), Color.FromHex(0x566573)),
            1 => (Color.FromHex(0x85C1E9), Color.FromHex(0xF7DC6F)),
            2 => (Color.FromHex(0xF5B041), Color.FromHex(0xD68910)),
            _ => (Color.FromHex(0x34495E), Color.FromHex(0x7F8C8D)),
        };
        c.Fill(sky);
        switch (mode)
        {
            case 0: // city: towers with windows and a diner sign
                for (int b = 0; b < 7; b++)
                {
                    float x = 10 + b * 60, hgt = 50 + (b * 37 % 5) * 14;
                    c.RoundedRect(x, 110 - hgt, 48, hgt + 10, 4, Color.FromHex(b % 2 == 0 ? 0x2E4053u : 0x515A5Au));
                    for (int w = 0; w < 3; w++) c.RoundedRect(x + 8 + w * 13, 118 - hgt, 8, 10, 2, Color.FromHex(0xF9E79F));
                }
                c.RoundedRect(150, 64, 126, 34, 10, Color.FromHex(0xC0392B));
                c.Text("DINER", 213, 81, 22, Color.White);
                break;
            case 1: // beach: sun, sea, parasol
                c.Circle(340, 40, 26, Color.FromHex(0xFDEBD0));
                c.RoundedRect(0, 88, 426, 30, 0, Color.FromHex(0x2E86C1));
                c.Polygon(new[] { new Vector2(60, 70), new Vector2(130, 70), new Vector2(95, 46) }, Color.FromHex(0xE74C3C));
                c.Line(new Vector2(95, 70), new Vector2(95, 125), 4, Color.White);
                break;
            case 2: // desert: dunes, cactus, road
                c.Circle(70, 38, 22, Color.FromHex(0xFCF3CF));
                c.Circle(120, 170, 110, Color.FromHex(0xE59866));
                c.Circle(330, 180, 130, Color.FromHex(0xDC7633));
                c.RoundedRect(300, 60, 16, 60, 8, Color.FromHex(0x229954));
                c.RoundedRect(284, 74, 12, 26, 6, Color.FromHex(0x229954));
                c.RoundedRect(320, 68, 12, 24, 6, Color.FromHex(0x229954));
                break;
            default: // subway: tiles and a train
                for (int x = 0; x < 426; x += 24) c.Line(new Vector2(x, 0), new Vector2(x, 110), 1, Color.FromHex(0x5D6D7E));
                c.RoundedRect(40, 50, 340, 56, 14, Color.FromHex(0xF4F6F7));
                for (int w = 0; w < 6; w++) c.RoundedRect(56 + w * 52, 60, 38, 22, 4, Color.FromHex(0x2874A6));
                c.RoundedRect(40, 90, 340, 6, 0, Color.FromHex(0xE67E22));
                break;
        }
        c.RoundedRect(0, 118, 426, 32, 0, ground);
    }, "House card " + mode);
}

/// <summary>Escape (or pad B) closes the card on screen; the banner is moved clear of buttons after each layout.</summary>
internal sealed class HouseCardKeys : Component
{
    public HouseCardView? View;

    protected internal override void OnFrame()
    {
        if (View == null) return;
        if (View.CardShown && Input.BackReleased) Ads.CloseCard();
    }

    protected internal override void OnLateFrame() => View?.PlaceBanner();
}
