/*
 * Drives the static Ads service through its default overlay and checks cards, rewards, banner
 * placement and the choice of tips. Each test makes a Fixture, which initialises Ads and then
 * builds a menu with a Play button and optional edge buttons. It asks Ads for a card or banner and
 * steps the host, since the overlay's state is read after a frame. Ads.Card is the service's own
 * state and View.Card what the overlay shows, so some tests check both.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Glue;

/// <summary>The house cards as a game scene meets them: the service's default view, driven by scripted clicks.</summary>
public class HouseCardTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Frames last 1/30 s, so the timed checks below are exact only to about 0.03 s.
        /// </summary>
        public readonly HeadlessHost Host = new(1f / 30f);
        public readonly List<string> Log = new();
        public Button Play = null!, Back = null!;

        public Fixture(bool buttonOnTheBottomEdge = false, bool buttonOnTheTopEdge = false)
        {
            // The Ads calls name no engine, so this host's engine is made the current one before
            // the first of them.
            Host.Engine.MakeCurrent();
            Ads.Initialize(); // before any canvas: the service alone brings its view up
            Host.Build(() =>
            {
                var canvas = Widgets.Canvas("Menu");
                Play = Widgets.Button(canvas.Object, "Play", "PLAY", Widgets.At(Anchor.Center, 0, 0, 300, 90), () => Log.Add("play"));
                // The edge buttons stand 10 units from the bottom or top, where a banner on that
                // edge would cover them.
                if (buttonOnTheBottomEdge)
                    Back = Widgets.Button(canvas.Object, "Back", "BACK", Widgets.At(Anchor.BottomLeft, 20, -10, 200, 70), () => Log.Add("back"));
                if (buttonOnTheTopEdge)
                    Widgets.Button(canvas.Object, "Pause", "II", Widgets.At(Anchor.TopRight, -20, 10, 90, 70));
            });
            Host.Frame();
        }

        /// <summary>
        /// IsType demands exactly AdCardOverlay, so a test fails here if any other view was
        /// installed.
        /// </summary>
        public AdCardOverlay View => Assert.IsType<AdCardOverlay>(Ads.View);
        public BannerPlacement Placement => Scene.FindFirst<BannerPlacement>()!;

        /// <summary>
        /// Queues a scripted click and steps until the input has played it out, then one frame more
        /// so its effects can be read. The limit of 100 frames keeps a click that never finishes
        /// from hanging the run; the caller's own assertions then have to notice it.
        /// </summary>
        public void Click(Selectable s)
        {
            Host.Input.Click(s);
            int guard = 0;
            while (Host.Input.Busy && guard++ < 100) Host.Frame();
            Host.Frame();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void An_interstitial_swallows_presses_until_closed_and_goes_by_itself_after_3_s()
    {
        using var f = new Fixture();
        Ads.ShowInterstitial();
        f.Host.Frame();
        Assert.NotNull(f.View.Card);

        f.Click(f.Play); // under the card
        Assert.Empty(f.Log);
        Assert.NotNull(Ads.Card);

        // The press on the card's own button closes it, and the next click shows that Play gets
        // presses again.
        f.Click(f.View.CloseButton!);
        Assert.Null(Ads.Card);
        Assert.Null(f.View.Card);
        f.Click(f.Play);
        Assert.Equal(new[] { "play" }, f.Log);

        Ads.ShowInterstitial();
        // 2.9 s is just short of the 3 s limit and the further 0.2 s passes it, with no click
        // involved.
        f.Host.RunSeconds(2.9f);
        Assert.NotNull(f.View.Card);
        f.Host.RunSeconds(0.2f);
        Assert.Null(f.View.Card);
    }

    [Theory]
    [InlineData(false, "success")]
    [InlineData(true, "failure")]
    public void A_rewarded_card_counts_down_5_s_and_pays_only_when_watched_to_the_end(bool closeEarly, string expected)
    {
        using var f = new Fixture();
        var result = new List<string>();
        // Both callbacks write to one list, so the final comparison also catches a second or a
        // wrong call.
        Ads.ShowRewardedVideo(() => result.Add("success"), () => result.Add("failure"));
        f.Host.Frame();
        Assert.Equal("Reward in 5 s", f.View.Countdown);
        Assert.Null(f.View.CloseButton!.Object.Parent!.FindChild("Artwork")!.Get<Image>()!.Sprite); // the neutral catalogue has no pictures
        // With the frame before it about 2.13 s have passed; 2.87 s remain, and the countdown
        // shows them rounded up as 3.
        f.Host.RunSeconds(2.1f);
        Assert.Equal("Reward in 3 s", f.View.Countdown);
        if (closeEarly) f.Click(f.View.CloseButton!);
        // Runs past 5 s in total even after an early close, to show that no success follows the
        // failure.
        f.Host.RunSeconds(3.2f);
        Assert.Equal(new[] { expected }, result);
        Assert.Null(f.View.Card);
    }

    [Fact]
    public void Cards_take_the_catalogues_tips_and_artworks_in_turn()
    {
        using var f = new Fixture();
        var picture = Sprite.Draw(8, 4, c => c.Fill(Color.White), "Test art");
        var red = Color.FromHex(0xC0392B);
        // Three tips against two artworks show that the two lists advance separately: the third
        // card is back at the first artwork but takes the third tip.
        Ads.Catalogue = new HouseCardCatalogue(new Phrase[] { "First tip", "Second tip", "Third tip" },
            new[] { new HouseCardArtwork("Pictured", red, () => picture), new HouseCardArtwork("Plain", red) });
        // Looked up anew on each call, starting from the close button's parent, because the card
        // is closed and shown again in every round.
        var art = () => f.View.CloseButton!.Object.Parent!.FindChild("Artwork")!.Get<Image>()!;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Ads.ShowInterstitial();
            f.Host.Frame();
            seen.Add($"{f.View.Card!.Title}/{f.View.Card.Body}");
            // Even rounds show the picture, tinted white so its colours stay as they are; odd
            // rounds have no picture and fill the area with the artwork's colour.
            Assert.Same(i % 2 == 0 ? picture : null, art().Sprite);
            Assert.Equal(i % 2 == 0 ? Color.White : red, art().Color);
            f.Click(f.View.CloseButton!);
        }
        Assert.Equal(new[] { "Pictured/First tip", "Plain/Second tip", "Pictured/Third tip" }, seen);
        Ads.ShowBanner();
        f.Host.Frame();
        Assert.Equal("Tip: First tip", f.View.BannerText); // the tip after the last card, wrapped
        // A catalogue needs at least one tip and one artwork. The lambda spans construction and
        // assignment, so the test passes whichever of them refuses.
        Assert.Throws<ArgumentException>(() => Ads.Catalogue = new HouseCardCatalogue(Array.Empty<Phrase>(), new[] { new HouseCardArtwork("x", red) }));
        Assert.Throws<ArgumentException>(() => Ads.Catalogue = new HouseCardCatalogue(new Phrase[] { "tip" }, Array.Empty<HouseCardArtwork>()));
    }

    /// <summary>
    /// The cases follow the order of preference: the bottom edge when it is free, the top when a
    /// button holds the bottom, and no banner when both edges are taken.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    public void The_banner_keeps_off_the_buttons(bool bottomButton, bool topButton, bool atTop, bool hidden)
    {
        using var f = new Fixture(bottomButton, topButton);
        Ads.ShowBanner();
        f.Host.Frames(2);
        Assert.Equal(atTop, f.Placement.AtTop);
        Assert.Equal(hidden, f.View.BannerText == null);
        var banner = f.Placement.Banner!.Get<UiRect>()!.ScreenRect;
        Assert.True(banner.Height > 0 || hidden);
        // At the top the banner's Y must be 0; at the bottom its Y plus height must reach 720, so
        // it lies flush with the edge.
        if (!hidden) Assert.Equal(atTop ? 0 : 720, atTop ? banner.Y : banner.Y + banner.Height, 1);
        if (bottomButton)
        {
            // The click has to arrive in both cases with a bottom button, whether the banner moved
            // to the top or is hidden.
            f.Click(f.Back);
            Assert.Equal(new[] { "back" }, f.Log);
        }
        Ads.HideBanner();
        f.Host.Frames(2);
        Assert.Null(f.View.BannerText);
    }

    [Fact]
    public void A_cut_scene_keeps_the_banner_out_of_view_and_tip_cards_away_until_it_ends()
    {
        using var f = new Fixture();
        Ads.ShowBanner();
        f.Host.Frame();
        string shown = f.View.BannerText!;
        CutscenePlayer scene = null!;
        // This player has no PlayOnEnable, so the banner is already up when Play starts the scene.
        f.Host.Build(() => scene = new SceneObject("Timeline").Add<CutscenePlayer>(p => p.Cutscene = new Cutscene("Scene", 2f)));
        scene.Play();
        f.Host.Frame();
        // The request for the banner stays on while the scene holds it; only the overlay's text
        // goes.
        Assert.True(Ads.BannerVisible && Ads.BannerHeld);
        Assert.Null(f.View.BannerText);
        Ads.ShowInterstitial();
        f.Host.Frame();
        Assert.Null(Ads.Card);
        // A banner asked for during the cut-scene waits for its end too.
        Ads.HideBanner();
        Ads.ShowBanner();
        f.Host.RunSeconds(1);
        Assert.Null(f.View.BannerText);

        // Two single frames, 1 s and 1.1 s add up to about 2.17 s, past the scene's 2 s; the check
        // before it fell at about 1.07 s.
        f.Host.RunSeconds(1.1f);
        Assert.False(scene.IsPlaying);
        Assert.False(Ads.BannerHeld);
        Assert.NotNull(f.View.BannerText);
        Assert.StartsWith("Tip: ", shown);
        Ads.ShowInterstitial();
        Assert.NotNull(Ads.Card);
    }

    [Fact]
    public void The_tips_of_the_moment_come_before_the_artworks_and_the_catalogues()
    {
        using var f = new Fixture();
        // The TipsNow lambda captures this variable, so a new value counts from the next card
        // without setting a new catalogue.
        IReadOnlyList<Phrase>? now = null;
        Ads.Catalogue = new HouseCardCatalogue(new Phrase[] { "General" }, new[] { new HouseCardArtwork("Art", Color.White, null, new Phrase[] { "Own" }) })
        {
            Subject = () => 0,
            TipsNow = () => now,
        };
        var bodies = new List<string>();
        // Null and an empty list both mean no tips of the moment, so the artwork's "Own" is used.
        // "General" never appears, because this artwork brings tips of its own.
        foreach (var tips in new IReadOnlyList<Phrase>?[] { null, new Phrase[] { "Now" }, Array.Empty<Phrase>() })
        {
            now = tips;
            Ads.ShowInterstitial();
            // Read straight from the service, so no frame is needed between showing and closing.
            bodies.Add(Ads.Card!.Body.Resolve());
            Ads.CloseCard();
        }
        Assert.Equal(new[] { "Own", "Now", "Own" }, bodies);
        now = new Phrase[] { "Ride" };
        Ads.ShowBanner();
        f.Host.Frame();
        Assert.Equal("Tip: Ride", f.View.BannerText);
    }
}
