/*
 * Drives the Ads calls against a headless interface and checks what the player sees and can press.
 * Each test starts from Kit, shows an interstitial, a rewarded video or a banner, and runs frames
 * so that the overlay in kit.Ui.AdCards picks up the state held by Ads. Interstitials must block
 * the screen under them, rewarded cards must call exactly one of their two callbacks, and banners
 * must let presses through.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

public class AdCardTests
{
    static UiTestKit Kit(BuildOrder? scenes = null)
    {
        var kit = new UiTestKit(scenes);
        _ = kit.Ui;                      // the interface is up, as on the desktop
        Ads.Initialize();
        kit.Frames(1);
        return kit;
    }

    [Fact]
    public void An_interstitial_shows_as_a_modal_card_that_its_close_button_dismisses()
    {
        using var kit = Kit();
        int under = 0;
        var b = kit.Build(() => UiTestKit.MakeButton(Widgets.Canvas("Menu").Object, "Play", 540, 300, onClick: () => under++));
        Ads.ShowInterstitial();
        kit.Frames(1);
        var overlay = kit.Ui.AdCards;
        Assert.NotNull(overlay.Card);
        Assert.Equal(AdCardKind.Interstitial, overlay.Card!.Kind);
        // The title is looked up among the draw commands, which proves that it is really drawn,
        // and drawn once.
        var texts = kit.Ui.BuildDrawList().Commands.Where(c => c.Owner is Text t && t.Value == overlay.Card.Title);
        Assert.Single(texts);

        kit.Input.Click(b);             // the card covers the screen: the menu button under it is out of reach
        kit.Settle();
        Assert.Equal(0, under);
        // The press on the covered button must not close the card either.
        Assert.NotNull(Ads.Card);

        kit.Input.Click(overlay.CloseButton!);
        kit.Settle();
        Assert.Null(Ads.Card);
        Assert.Null(overlay.Card);
        // The same click now gets through, so the card alone was blocking it.
        kit.Input.Click(b);
        kit.Settle();
        Assert.Equal(1, under);
    }

    [Fact]
    public void A_rewarded_card_counts_down_and_pays_out_or_closes_early_with_escape()
    {
        using var kit = Kit();
        var results = new List<string>();
        Ads.ShowRewardedVideo(() => results.Add("reward"), () => results.Add("none"));
        kit.Frames(1);
        Assert.Equal("Reward in 5 s", kit.Ui.AdCards.Countdown);
        // 5 - 2.05 leaves 2.95 s, shown as 3, so the countdown rounds up. The extra 0.05 keeps the
        // check off the exact second. The next 3.1 s bring the total to 5.15, past the end.
        kit.Host.RunSeconds(2.05f);
        Assert.Equal("Reward in 3 s", kit.Ui.AdCards.Countdown);
        kit.Host.RunSeconds(3.1f);
        Assert.Equal(new[] { "reward" }, results);
        Assert.Null(kit.Ui.AdCards.Card);

        Ads.ShowRewardedVideo(() => results.Add("reward"), () => results.Add("none"));
        kit.Frames(1);
        kit.Input.Tap(Key.Escape);
        kit.Frames(3);
        // The list carries over from the first card, so closing early must add one "none" and no
        // second reward.
        Assert.Equal(new[] { "reward", "none" }, results);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_that_lets_presses_through_and_survives_scene_loads()
    {
        int clicks = 0;
        var scenes = new BuildOrder()
            .Add("Menu", () => { })
            .Add("Play", () => UiTestKit.MakeButton(Widgets.Canvas("Hud").Object, "Low", 540, 660, 200, 60, () => clicks++));
        using var kit = Kit(scenes);
        kit.Host.Load("Menu");
        // The banner is shown in Menu and checked in Play, so it has to outlive the scene it was
        // shown in.
        Ads.ShowBanner();
        kit.Frames(1);
        kit.Host.Load("Play");
        kit.Frames(1);
        Assert.Equal("Tip: " + HouseCardCatalogue.Neutral.Tips[0].Resolve(), kit.Ui.AdCards.BannerText);
        var strip = kit.Ui.Elements.OfType<Image>().Single(i => i.Object.Name == "Banner");
        Assert.Equal(new Rect(0, 720 - Ads.BannerHeight, 1280, Ads.BannerHeight), strip.ScreenRect);
        // The button spans x 540 to 740 and y 660 to 720, so this point near the bottom edge is on
        // it and under the banner strip as well.
        kit.Input.ClickAt(new(640, 700));
        kit.Settle();
        Assert.Equal(1, clicks);
        Ads.HideBanner();
        kit.Frames(1);
        Assert.Null(kit.Ui.AdCards.BannerText);
    }
}
