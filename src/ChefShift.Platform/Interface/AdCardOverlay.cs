using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Draws the advertising service's house cards with the interface's own widgets, on a canvas above every screen
/// that is kept across scene loads: the banner as a slim strip along the bottom that lets the pointer through,
/// a card as a modal layer with its title, tip and artwork (from <see cref="Ads.Catalogue"/>), a countdown on rewarded cards and a close
/// button (Escape or pad B close it too). The engine's <see cref="InterfaceSystem"/> installs one as the
/// advertising view unless another view is set.
/// </summary>
public sealed class AdCardOverlay : IAdCardView
{
    /// <summary>Above every screen and the cut-scene canvases.</summary>
    public const int SortOrder = 1000;

    readonly Engine _engine;
    Canvas? _canvas;
    SceneObject? _banner, _card;
    Text? _bannerText, _title, _body, _countdown;
    int _shownSeconds = -1;
    Image? _art, _dialog;

    /// <summary>Unscaled seconds after a card ran out during which a press where it stood reaches nothing.</summary>
    public const float VanishGuardSeconds = 0.6f;
    Button? _close;

    internal AdCardOverlay(Engine engine) => _engine = engine;

    /// <summary>The banner strip's text while it shows, else null.</summary>
    public string? BannerText => _banner is { ActiveSelf: true } ? _bannerText!.Value : null;
    /// <summary>The card on screen, or null.</summary>
    public AdCard? Card { get; private set; }
    /// <summary>The card's close button (for scripts and tests), or null before the first card.</summary>
    public Button? CloseButton => _close;
    /// <summary>The countdown line of a rewarded card, empty on other cards.</summary>
    public string Countdown => _countdown?.Value ?? "";

    public void ShowBanner(Phrase text)
    {
        Build();
        _bannerText!.Phrase = text;
        _banner!.SetActive(true);
    }

    public void HideBanner() => _banner?.SetActive(false);

    public void ShowCard(AdCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Build();
        Card = card;
        _title!.Phrase = card.Title;
        _body!.Phrase = card.Body;
        var artworks = _engine.System<AdsSystem>().Catalogue.Artworks;
        var artwork = artworks[((card.ArtworkIndex % artworks.Count) + artworks.Count) % artworks.Count];
        var picture = artwork.Picture?.Invoke();
        // A picture covers the panel, so it is drawn untinted; without one the backdrop colour shows.
        _art!.Color = picture != null ? Color.White : artwork.Backdrop;
        _art.Sprite = picture;
        _countdown!.Value = "";
        _close!.Object.FindChild("Text")!.Get<Text>()!.Phrase = Phrase.Key(card.Kind == AdCardKind.RewardedVideo ? "card.skip" : "card.close");
        _card!.SetActive(true);
        var ui = _engine.System<InterfaceSystem>();
        // Keyboard players land on the close button straight away.
        if (ui.FocusVisible) ui.Focused = _close;
    }

    public void UpdateCard(AdCard card, float secondsLeft)
    {
        if (_countdown == null) return;
        if (card.Kind != AdCardKind.RewardedVideo) { _countdown.Value = ""; return; }
        int left = Math.Max(0, (int)secondsLeft);
        // Written again only when the second changes: the countdown runs every frame.
        if (left != _shownSeconds || _countdown.Chars.IsEmpty) { _shownSeconds = left; _countdown.Phrase = Phrase.Key("card.reward-in", ("seconds", left)); }
    }

    public void HideCard()
    {
        // A tip card that runs out by itself vanishes from under a player reaching for its close button: that
        // press must not land on the dialog that was beneath it. (A rewarded card counts down in view.)
        if (Card is { Kind: AdCardKind.Interstitial } && _dialog != null && _dialog.IsShown && _engine.System<AdsSystem>().Expiring)
            _engine.System<InterfaceSystem>().HoldOffPresses(_dialog.HitNow, VanishGuardSeconds);
        Card = null;
        _card?.SetActive(false);
    }

    void Build()
    {
        if (_canvas is { Exists: true }) return;
        var previous = Engine.CurrentOrNull;
        _engine.MakeCurrent();
        try
        {
            using (_engine.Batch())
            {
                _canvas = Widgets.Canvas("House cards", SortOrder);
                _canvas.Object.KeepAcrossScenes();
                var root = _canvas.Object;

                var strip = Widgets.Panel(root, "Banner", r => { r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.Pivot = new(0.5f, 1); r.Size = new(0, Ads.BannerHeight); r.Position = Vector2.Zero; },
                    new Color(0.1f, 0.12f, 0.18f, 0.92f), 0);
                strip.RaycastTarget = false;
                _banner = strip.Object;
                _bannerText = Widgets.Label(_banner, "Text", "", Widgets.Fill(24, 0, 24, 0), 22, color: Color.White);
                _bannerText.ShrinkToFit = true;
                _banner.SetActive(false);
                root.Add<BannerPlacement>(p => p.Banner = _banner);

                var (layer, dialog) = Widgets.Modal(root, "Card", 760, 460, active: true);
                _card = layer;
                _dialog = dialog;
                dialog.BorderColor = Color.White;
                _art = Widgets.Panel(dialog.Object, "Artwork", Widgets.At(Anchor.Top, 0, 16, 728, 150), Color.White, 20);
                _title = Widgets.Label(_art.Object, "Title", "", Widgets.Fill(20, 10, 20, 10), 48, bold: true);
                _title.Shadow = new Vector2(2, 2);
                _title.Outline = 3;
                _title.ShrinkToFit = true;
                _body = Widgets.Label(dialog.Object, "Tip", "", Widgets.At(Anchor.Top, 0, 186, 660, 120), 30, color: Widgets.Ink);
                _body.ShrinkToFit = true;
                _countdown = Widgets.Label(dialog.Object, "Countdown", "", Widgets.At(Anchor.Bottom, 0, -112, 400, 40), 26, bold: true, color: Widgets.Ink);
                _close = Widgets.Button(dialog.Object, "Close", Phrase.Key("card.close"), Widgets.At(Anchor.Bottom, 0, -24, 320, 76), Ads.CloseCard);
                layer.Get<ModalLayer>()!.BackDoes(Ads.CloseCard);
                layer.SetActive(false);
            }
        }
        finally
        {
            if (previous != null && previous != _engine) previous.MakeCurrent();
        }
    }
}
