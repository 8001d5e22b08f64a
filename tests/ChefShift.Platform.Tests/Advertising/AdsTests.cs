/*
 * Checks how long ad cards stay up, which callback they end in and what reaches the view. The host
 * advances 0.1 s per frame, so ten frames make a second and the tests express durations as frame
 * counts. Start installs a recording view and initialises Ads; callbacks raise counters, so a
 * missing or repeated outcome shows up as a wrong number.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Advertising;

public class AdsTests
{
    /// <summary>
    /// Keeps the calls in order as short texts, with a leading minus for a hide, so a test can
    /// compare whole sequences.
    /// </summary>
    sealed class RecordingView : IAdCardView
    {
        public readonly List<string> Calls = new();
        public void ShowBanner(Phrase text) => Calls.Add("banner");
        public void HideBanner() => Calls.Add("-banner");
        public void ShowCard(AdCard card) => Calls.Add("card " + card.Kind);
        public void UpdateCard(AdCard card, float secondsLeft) => Calls.Add("left " + secondsLeft);
        public void HideCard() => Calls.Add("-card");
    }

    /// <summary>
    /// Hands the host to the caller, who must dispose it.
    /// </summary>
    static (HeadlessHost, RecordingView) Start()
    {
        var host = new HeadlessHost(0.1f);
        var view = new RecordingView();
        Ads.View = view;
        Ads.Initialize();
        return (host, view);
    }

    [Fact]
    public void Rewarded_video_succeeds_after_five_seconds_even_while_paused()
    {
        var (host, view) = Start();
        using var _ = host;
        Time.Scale = 0; // the game pauses behind the card
        int ok = 0, fail = 0;
        Ads.ShowRewardedVideo(() => ok++, () => fail++);
        Assert.Equal(AdCardKind.RewardedVideo, Ads.Card!.Kind);
        // 4.9 s, just short of the end; the two frames further down reach 5.1 s, which leaves room
        // for rounding in the summed steps.
        host.Frames(49);
        Assert.Equal(0, ok);
        Assert.Contains("left 1", view.Calls);
        host.Frames(2);
        Assert.Equal((1, 0), (ok, fail));
        Assert.Null(Ads.Card);
        Assert.Equal("-card", view.Calls[^1]);
        // Another 6 s, longer than a whole video, would bring out a second callback.
        host.Frames(60);
        Assert.Equal((1, 0), (ok, fail));
    }

    [Fact]
    public void Closing_a_rewarded_video_early_fails_it_once()
    {
        var (host, _) = Start();
        using var __ = host;
        int ok = 0, fail = 0;
        Ads.ShowRewardedVideo(() => ok++, () => fail++);
        host.Frames(20);
        Ads.CloseCard();
        // The second close finds no card and must not report the failure again.
        Ads.CloseCard();
        host.Frames(60);
        Assert.Equal((0, 1), (ok, fail));
    }

    [Fact]
    public void A_second_rewarded_request_fails_at_once_and_leaves_the_first_running()
    {
        var (host, _) = Start();
        using var __ = host;
        int ok1 = 0, ok2 = 0, fail2 = 0;
        Ads.ShowRewardedVideo(() => ok1++, null);
        host.Frames(10);
        Ads.ShowRewardedVideo(() => ok2++, () => fail2++);
        Assert.Equal(1, fail2);
        // 5.5 s after the first request. Had the second one restarted the card, it would still be
        // running.
        host.Frames(45);
        Assert.Equal((1, 0), (ok1, ok2));
    }

    [Fact]
    public void Interstitial_is_gone_after_three_seconds_or_at_once_when_closed()
    {
        var (host, view) = Start();
        using var _ = host;
        Ads.ShowInterstitial();
        Assert.Equal(AdCardKind.Interstitial, Ads.Card!.Kind);
        // 2.9 s, then 3.1 s after two more frames.
        host.Frames(29);
        Assert.NotNull(Ads.Card);
        host.Frames(2);
        Assert.Null(Ads.Card);
        Ads.ShowInterstitial();
        Ads.CloseCard();
        Assert.Null(Ads.Card);
        // One hide per card, whether it ran out or was closed.
        Assert.Equal(2, view.Calls.Count(c => c == "-card"));
    }

    [Fact]
    public void With_house_cards_off_requests_are_logged_and_rewards_come_at_once()
    {
        var (host, view) = Start();
        using var _ = host;
        Ads.HouseCards = false;
        bool ok = false;
        Ads.ShowBanner();
        Ads.ShowInterstitial();
        Ads.ShowRewardedVideo(() => ok = true, null);
        // No frame has run, so the reward came inside the call itself.
        Assert.True(ok);
        Assert.False(Ads.BannerVisible);
        Assert.Null(Ads.Card);
        Assert.Empty(view.Calls);
        Assert.True(Log.Contains("Ads: banner requested"));
        Assert.True(Log.Contains("Ads: interstitial requested"));
    }

    [Fact]
    public void Before_initialise_a_rewarded_video_fails_and_a_scene_load_drops_a_showing_one()
    {
        using var host = new HeadlessHost(0.1f, buildOrder: new BuildOrder().Add("A", () => { }).Add("B", () => { }));
        host.Load("A");
        int ok = 0, fail = 0;
        Ads.ShowRewardedVideo(() => ok++, () => fail++);
        Assert.Equal((0, 1), (ok, fail));
        Ads.Initialize();
        Ads.ShowRewardedVideo(() => ok++, () => fail++);
        host.Frames(10);
        host.Load("B");
        host.Frames(60);
        // The single failure is the request made before Initialize. The video dropped by the scene
        // load calls neither callback, even after 6 s.
        Assert.Equal((0, 1), (ok, fail));
        Assert.Null(Ads.Card);
    }

    [Fact]
    public void Banner_shows_once_and_hides()
    {
        var (host, view) = Start();
        using var _ = host;
        Ads.ShowBanner();
        Ads.ShowBanner();
        Assert.True(Ads.BannerVisible);
        Ads.HideBanner();
        // The repeated request doesn't reach the view a second time.
        Assert.Equal(new[] { "banner", "-banner" }, view.Calls);
    }
}
