namespace ChefShift.Platform;

public enum AdCardKind
{
    /// <summary>A full-screen card, closable at once, gone by itself after <see cref="Ads.InterstitialSeconds"/>.</summary>
    Interstitial,
    /// <summary>A card with a countdown of <see cref="Ads.RewardedSeconds"/>; watching it to the end earns the reward.</summary>
    RewardedVideo,
}

/// <summary>What a house card shows: a title, a line of text and which of the catalogue's artworks to draw behind it.</summary>
public sealed record AdCard(AdCardKind Kind, Phrase Title, Phrase Body, int ArtworkIndex);

/// <summary>One picture a house card can carry: the title of an interstitial showing it, a backdrop colour, the
/// picture drawn over the backdrop (called when first shown; null shows the backdrop alone) and, optionally, tips
/// of its own that cards about it take in turn instead of the catalogue's.</summary>
public sealed record HouseCardArtwork(Phrase Title, Color Backdrop, Func<Sprite>? Picture = null, IReadOnlyList<Phrase>? Tips = null);

/// <summary>
/// What the house cards say and show. Cards take the tips and artworks in turn (card <c>n</c> shows tip
/// <c>n mod tips</c> and artwork <c>n mod artworks</c>); the banner shows the entry <see cref="BannerKey"/> with the next
/// tip. With a <see cref="Subject"/> every card shows the artwork it names, with that artwork's own tips when it
/// has some. Content hands the game's own in at start-up; both lists need at least one entry.
/// </summary>
public sealed record HouseCardCatalogue(IReadOnlyList<Phrase> Tips, IReadOnlyList<HouseCardArtwork> Artworks, string BannerKey = "card.banner")
{
    /// <summary>Which artwork cards are about now (wrapped into the list), asked as each card opens; null takes them in turn.</summary>
    public Func<int>? Subject { get; init; }

    /// <summary>
    /// The tips that fit what is being played now, asked as each card and the banner open; they come before the
    /// artwork's own and the catalogue's. Null, or an empty answer, leaves those.
    /// </summary>
    public Func<IReadOnlyList<Phrase>?>? TipsNow { get; init; }

    /// <summary>What an engine shows before content sets a catalogue.</summary>
    public static readonly HouseCardCatalogue Neutral = new(
        new[] { Phrase.Key("card.neutral.tip") },
        new[] { new HouseCardArtwork(Phrase.Key("card.neutral.title"), Color.FromHex(0x5D6D7E)) });
}

/// <summary>
/// Draws the house cards. The platform decides when they show and for how long; the view only draws them and
/// calls <see cref="Ads.CloseCard"/> when the player closes one. The banner is a slim strip along the bottom,
/// <see cref="Ads.BannerHeight"/> reference pixels high, that the interface keeps clear of buttons.
/// </summary>
public interface IAdCardView
{
    void ShowBanner(Phrase text);
    void HideBanner();
    void ShowCard(AdCard card);
    /// <summary>Every frame while a card shows, with the whole seconds of its countdown still to go (rounded up).</summary>
    void UpdateCard(AdCard card, float secondsLeft);
    void HideCard();
}

/// <summary>
/// The desktop's advertising service: local "house cards" with tips and artwork from its <see cref="Catalogue"/>. Every request is
/// logged. With <see cref="HouseCards"/> off nothing is shown and a rewarded video succeeds at once. While a cut-scene
/// plays the banner steps out of view (and comes back after it) and interstitials are dropped. Cards count
/// unscaled time, so they run while the game is paused. Before <see cref="Initialize"/> banners and interstitials
/// are dropped and a rewarded video fails at once (nothing is ready to show).
/// </summary>
public static class Ads
{
    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;
    /// <summary>Height of the banner strip in 1280×720 reference pixels.</summary>
    public const float BannerHeight = 48f;

    static AdsSystem S => Engine.Current.System<AdsSystem>();

    /// <summary>Whether cards are shown (a setting, on by default). Off: requests are only logged.</summary>
    public static bool HouseCards { get => S.HouseCards; set => S.SetHouseCards(value); }

    /// <summary>Where cards are drawn: the interface's <see cref="AdCardOverlay"/> unless replaced (null draws nothing; the state machine and its timing still run).</summary>
    public static IAdCardView? View { get => S.View; set => S.View = value; }

    /// <summary>The tips and artworks cards take in turn (<see cref="HouseCardCatalogue.Neutral"/> until content sets one).
    /// Throws <see cref="ArgumentException"/> for a catalogue without tips or artworks.</summary>
    public static HouseCardCatalogue Catalogue { get => S.Catalogue; set => S.Catalogue = value; }

    public static bool IsInitialized => S.Initialized;
    public static bool BannerVisible => S.BannerVisible;
    /// <summary>The banner is wanted (<see cref="BannerVisible"/>) but out of view while a cut-scene plays.</summary>
    public static bool BannerHeld => S.BannerHeld;
    /// <summary>The card on screen, or null.</summary>
    public static AdCard? Card => S.Card;
    /// <summary>Unscaled seconds the card on screen has left (0 without one).</summary>
    public static float CardSecondsLeft => S.CardLeft;

    /// <summary>
    /// Seconds of play (unscaled time while the game is not paused) that must pass after a card before an
    /// interstitial shows again, counted from the start; 0 (the default) shows every request. Requests in between
    /// are logged and dropped, as are interstitials asked for while the time scale is 0 (a pause).
    /// </summary>
    public static float CardSpacing { get => S.CardSpacing; set => S.CardSpacing = value; }

    public static void Initialize() => S.Initialize();
    public static void ShowBanner() => S.ShowBanner();
    public static void HideBanner() => S.HideBanner();
    public static void ShowInterstitial() => S.ShowInterstitial();

    /// <summary>
    /// Shows a rewarded card. Exactly one of the two calls follows: <paramref name="onSuccess"/> when the countdown
    /// runs out, <paramref name="onFailure"/> when the player closes the card early, when another rewarded card is
    /// already showing, or when the service is not initialised. A scene load drops the card without either call,
    /// since both usually belong to the scene's components.
    /// </summary>
    public static void ShowRewardedVideo(Action? onSuccess, Action? onFailure) => S.ShowRewarded(onSuccess, onFailure);

    /// <summary>The player closed the card on screen (the view's close button, or Escape).</summary>
    public static void CloseCard() => S.CloseCard();
}

/// <summary>The advertising service's state between cards: see <see cref="AdsSystem.State"/>.</summary>
public readonly record struct AdsState(bool Initialized, bool BannerVisible, bool HouseCards, float SinceCard, int Next, float Spacing);

/// <summary>The current engine's advertising state; see <see cref="Ads"/>.</summary>
public sealed class AdsSystem : EngineSystem
{
    IAdCardView? _view;
    HouseCardCatalogue _catalogue = HouseCardCatalogue.Neutral;
    Action? _onSuccess, _onFailure;
    int _next;

    internal bool Initialized, BannerVisible, HouseCards = true;
    internal AdCard? Card;
    internal float CardLeft;
    float _spacing;

    /// <summary>See <see cref="Ads.CardSpacing"/>. Throws <see cref="ArgumentOutOfRangeException"/> for a negative or infinite value.</summary>
    public float CardSpacing
    {
        get => _spacing;
        set => _spacing = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Card spacing is a finite number of seconds, 0 or more.");
    }
    /// <summary>Seconds of play since the last card (or since the start).</summary>
    float _sinceCard;
    /// <summary>True while the card on screen is closing because its time ran out (not by the player).</summary>
    internal bool Expiring;

    // Cards show the same way on the desktop and in the test host: the interface installs its house-card
    // overlay as the view unless one is set, so bring it up with the service.
    protected internal override void OnAttached()
    {
        if (_view == null) Engine.System<InterfaceSystem>();
    }

    /// <summary>See <see cref="Ads.Catalogue"/>.</summary>
    public HouseCardCatalogue Catalogue
    {
        get => _catalogue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Tips is not { Count: > 0 } || value.Artworks is not { Count: > 0 })
                throw new ArgumentException("A house-card catalogue needs at least one tip and one artwork.", nameof(value));
            _catalogue = value;
        }
    }

    internal IAdCardView? View
    {
        get => _view;
        set
        {
            _view?.HideBanner();
            _view?.HideCard();
            _view = value;
            if (_view == null) return;
            if (BannerVisible && !_bannerHeld) _view.ShowBanner(BannerText());
            if (Card != null) _view.ShowCard(Card);
        }
    }

    internal void SetHouseCards(bool on)
    {
        if (HouseCards == on) return;
        HouseCards = on;
        if (on) return;
        // Turning cards off removes what shows; a rewarded card still pays out, as it would with cards off.
        if (BannerVisible) { BannerVisible = false; _view?.HideBanner(); }
        if (Card != null) EndCard(success: Card.Kind == AdCardKind.RewardedVideo);
    }

    internal void Initialize()
    {
        Log.Line("Ads: initialise");
        Initialized = true;
    }

    internal void ShowBanner()
    {
        Log.Line("Ads: banner requested");
        if (!Initialized) { Log.Line("Ads: not initialised, banner skipped"); return; }
        if (!HouseCards || BannerVisible) return;
        BannerVisible = true;
        _bannerHeld = InCutscene;
        if (!_bannerHeld) _view?.ShowBanner(BannerText());
    }

    bool InCutscene => Engine.System<CutsceneSystem>().Playing > 0;
    /// <summary>The banner is wanted but kept out of view while a cut-scene plays.</summary>
    bool _bannerHeld;

    /// <summary>True while the banner is wanted but a cut-scene keeps it out of view.</summary>
    public bool BannerHeld => BannerVisible && _bannerHeld;

    // Out of view for a cut-scene, back after it: checked each frame after the cut-scenes advance.
    void HoldBannerForCutscenes()
    {
        if (!BannerVisible) return;
        bool hold = InCutscene;
        if (hold == _bannerHeld) return;
        _bannerHeld = hold;
        if (hold) _view?.HideBanner(); else _view?.ShowBanner(BannerText());
    }

    internal void HideBanner()
    {
        Log.Line("Ads: hide banner");
        if (!BannerVisible) return;
        BannerVisible = false;
        _view?.HideBanner();
    }

    internal void ShowInterstitial()
    {
        Log.Line("Ads: interstitial requested");
        if (!Initialized) { Log.Line("Ads: not initialised, interstitial skipped"); return; }
        if (!HouseCards) return;
        if (Card != null) { Log.Line("Ads: a card is already showing, interstitial skipped"); return; }
        // A card over a pause menu sits on its buttons and is never what the player paused for.
        if (Engine.Clock.Scale <= 0) { Log.Line("Ads: the game is paused, interstitial skipped"); return; }
        if (InCutscene) { Log.Line("Ads: a cut-scene is playing, interstitial skipped"); return; }
        if (_sinceCard < CardSpacing)
        {
            Log.Line($"Ads: last card {_sinceCard:0} s of play ago (at most one every {CardSpacing:0} s), interstitial skipped");
            return;
        }
        Show(AdCardKind.Interstitial, Ads.InterstitialSeconds, null, null);
    }

    internal void ShowRewarded(Action? onSuccess, Action? onFailure)
    {
        Log.Line("Ads: rewarded video requested");
        if (!Initialized)
        {
            Log.Line("Ads: not initialised, rewarded video failed");
            onFailure?.Invoke();
            return;
        }
        if (!HouseCards)
        {
            onSuccess?.Invoke();
            return;
        }
        if (Card is { Kind: AdCardKind.RewardedVideo })
        {
            Log.Line("Ads: a rewarded video is already showing");
            onFailure?.Invoke();
            return;
        }
        if (Card != null) { _view?.HideCard(); Card = null; } // the reward the player asked for wins over a tip
        Show(AdCardKind.RewardedVideo, Ads.RewardedSeconds, onSuccess, onFailure);
    }

    void Show(AdCardKind kind, float seconds, Action? onSuccess, Action? onFailure)
    {
        int i = _next++;
        var art = _catalogue.Artworks;
        int a = i % art.Count;
        if (_catalogue.Subject != null) a = ((_catalogue.Subject() % art.Count) + art.Count) % art.Count;
        var tips = _catalogue.TipsNow?.Invoke() is { Count: > 0 } now ? now
            : art[a].Tips is { Count: > 0 } own && _catalogue.Subject != null ? own : _catalogue.Tips;
        var title = kind == AdCardKind.RewardedVideo ? Phrase.Key("card.reward-title") : art[a].Title;
        Card = new AdCard(kind, title, tips[i % tips.Count], a);
        _sinceCard = 0;
        CardLeft = seconds;
        _onSuccess = onSuccess;
        _onFailure = onFailure;
        _view?.ShowCard(Card);
        _view?.UpdateCard(Card, MathF.Ceiling(CardLeft));
    }

    internal void CloseCard()
    {
        if (Card == null) return;
        Log.Line(Card.Kind == AdCardKind.RewardedVideo ? "Ads: rewarded video closed early" : "Ads: interstitial closed");
        EndCard(success: false);
    }

    void EndCard(bool success)
    {
        var kind = Card!.Kind;
        var ok = _onSuccess;
        var fail = _onFailure;
        Card = null;
        CardLeft = 0;
        _onSuccess = _onFailure = null;
        _view?.HideCard();
        if (kind != AdCardKind.RewardedVideo) return;
        if (success) { Log.Line("Ads: rewarded video finished"); ok?.Invoke(); }
        else fail?.Invoke();
    }

    protected internal override void OnLateAdvance(float frameTime)
    {
        HoldBannerForCutscenes();
        if (Card == null)
        {
            if (Engine.Clock.Scale > 0) _sinceCard += Engine.Clock.UnscaledFrameTime;
            return;
        }
        CardLeft -= Engine.Clock.UnscaledFrameTime;
        if (CardLeft <= 1e-5f)
        {
            Expiring = true;
            try { EndCard(success: true); }
            finally { Expiring = false; }
            return;
        }
        _view?.UpdateCard(Card, MathF.Ceiling(CardLeft));
    }

    protected internal override void OnSceneUnloaded()
    {
        if (Card is { Kind: AdCardKind.RewardedVideo })
        {
            Log.Line("Ads: rewarded video dropped with its scene");
            _onSuccess = _onFailure = null;
            Card = null;
            CardLeft = 0;
            _view?.HideCard();
        }
    }

    /// <summary>What of the service's state a level's play depends on (a replay restores it before the level).</summary>
    public AdsState State
    {
        get => new(Initialized, BannerVisible, HouseCards, _sinceCard, _next, _spacing);
        set
        {
            Initialized = value.Initialized;
            HouseCards = value.HouseCards;
            _sinceCard = value.SinceCard;
            _next = value.Next;
            _spacing = value.Spacing;
            if (value.BannerVisible != BannerVisible)
            {
                BannerVisible = value.BannerVisible;
                if (BannerVisible) _view?.ShowBanner(BannerText()); else _view?.HideBanner();
            }
        }
    }

    Phrase BannerText()
    {
        var tips = _catalogue.TipsNow?.Invoke() is { Count: > 0 } now ? now : _catalogue.Tips;
        return Phrase.Key(_catalogue.BannerKey, ("tip", tips[_next % tips.Count]));
    }
}
