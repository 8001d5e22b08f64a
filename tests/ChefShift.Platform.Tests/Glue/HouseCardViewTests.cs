/*
 * Checks the ad service's HouseCardView: its cards, countdowns, close paths and banner position.
 * The Fixture builds the menu canvas first, then initializes Ads and runs a frame, so the view
 * comes up over an existing scene. Tests request a card or banner from Ads, advance frames of 1/30
 * s, and compare the view's state with the service's own Ads.Card. Presses are scripted through
 * the host, and the log records those that reach the menu buttons.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Glue;

public class HouseCardViewTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new(1f / 30f);
        public readonly List<string> Log = new();
        /// <summary>
        /// Filled in by the Build callback. Bottom stays null unless the constructor is asked for
        /// that button.
        /// </summary>
        public Button Play = null!, Bottom = null!;

        public Fixture(bool buttonOnTheBottomEdge = false)
        {
            Host.Build(() =>
            {
                var canvas = Widgets.Canvas("Menu");
                Play = Widgets.Button(canvas.Object, "Play", "PLAY", Widgets.At(Anchor.Center, 0, 0, 300, 90), () => Log.Add("play"));
                if (buttonOnTheBottomEdge)
                    Bottom = Widgets.Button(canvas.Object, "Back", "BACK", Widgets.At(Anchor.BottomLeft, 20, -10, 200, 70), () => Log.Add("back"));
            });
            Ads.Initialize();
            Host.Frame();
        }

        /// <summary>
        /// A direct cast, so a test fails here at once if the service holds another kind of view.
        /// </summary>
        public HouseCardView View => (HouseCardView)Ads.View!;

        /// <summary>
        /// Runs frames until the scripted click has been played, at most 100, and then one more for
        /// the view to respond. Simulated time passes meanwhile, which counts towards a card's
        /// timer.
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
    public void The_view_is_installed_by_default_and_survives_a_scene_load()
    {
        using var f = new Fixture();
        Assert.IsType<HouseCardView>(Ads.View);
        Ads.ShowBanner();
        f.Host.Frame();
        Assert.True(f.View.BannerShown);
        // Kept from before the next scene is built, so the later Exists check speaks of this very
        // object and not of a replacement.
        var root = f.View.Root!;
        f.Host.Build(() => new SceneObject("Next scene"));
        f.Host.Frame();
        Assert.True(root.Exists);
        Assert.True(f.View.BannerShown);
    }

    [Fact]
    public void An_interstitial_blocks_the_screen_until_its_close_button_and_goes_by_itself_after_3_s()
    {
        using var f = new Fixture();
        Ads.ShowInterstitial();
        f.Host.Frame();
        Assert.True(f.View.CardShown);
        // About 2.97 s remain after the first frame, and the countdown rounds up to 3.
        Assert.Equal("Closes in 3 s", f.View.CountdownText);

        // The play button sits under the card: a press there is swallowed.
        f.Click(f.Play);
        Assert.Empty(f.Log);
        Assert.NotNull(Ads.Card);

        f.Click(f.View.CloseButton!);
        Assert.Null(Ads.Card);
        Assert.False(f.View.CardShown);
        f.Click(f.Play);
        Assert.Equal(new[] { "play" }, f.Log);

        Ads.ShowInterstitial();
        // 2.9 s falls just short of the 3 s limit and the further 0.2 s passes it, so closing too
        // early or too late both fail.
        f.Host.RunSeconds(2.9f);
        Assert.True(f.View.CardShown);
        f.Host.RunSeconds(0.2f);
        Assert.False(f.View.CardShown);
    }

    [Fact]
    public void Escape_closes_the_card()
    {
        using var f = new Fixture();
        Ads.ShowInterstitial();
        f.Host.Frame();
        f.Host.Input.Tap(Key.Escape);
        // A tap is a press followed by a release, so several frames run before the result is read.
        f.Host.Frames(3);
        Assert.False(f.View.CardShown);
        Assert.Null(Ads.Card);
    }

    [Theory]
    [InlineData(false, "success")]
    [InlineData(true, "failure")]
    public void A_rewarded_card_counts_down_5_s_and_pays_only_when_watched_to_the_end(bool closeEarly, string expected)
    {
        using var f = new Fixture();
        var result = new List<string>();
        Ads.ShowRewardedVideo(() => result.Add("success"), () => result.Add("failure"));
        f.Host.Frame();
        Assert.Equal("Reward in 5 s", f.View.CountdownText);
        f.Host.RunSeconds(2.1f);
        Assert.Equal("Reward in 3 s", f.View.CountdownText);
        if (closeEarly) f.Click(f.View.CloseButton!);
        // With the waits before it this passes the 5 s mark. Both callbacks write to one list, so
        // a card that reported twice, or reported success after an early close, would fail.
        f.Host.RunSeconds(3.2f);
        Assert.Equal(new[] { expected }, result);
        Assert.False(f.View.CardShown);
    }

    [Fact]
    public void The_banner_takes_no_press_and_moves_off_a_button_on_the_bottom_edge()
    {
        // The two cases use separate fixtures, and the first is disposed before the second engine
        // starts.
        using (var f = new Fixture())
        {
            Ads.ShowBanner();
            f.Host.Frame();
            Assert.False(f.View.BannerAtTop);
        }
        using (var f = new Fixture(buttonOnTheBottomEdge: true))
        {
            Ads.ShowBanner();
            f.Host.Frames(2);
            Assert.True(f.View.BannerShown);
            Assert.True(f.View.BannerAtTop);
            // The banner is showing during this click, so the log entry proves that it leaves the
            // bottom button free.
            f.Click(f.Bottom);
            Assert.Equal(new[] { "back" }, f.Log);
        }
    }
}
