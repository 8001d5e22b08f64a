using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Advertising;

/// <summary>How often tip cards show and what they are about.</summary>
public class CardPacingTests
{
    static HeadlessHost Start(float spacing)
    {
        var host = new HeadlessHost(0.1f);
        Ads.Initialize();
        Ads.CardSpacing = spacing;
        return host;
    }

    [Fact]
    public void No_tip_card_over_a_pause_but_the_request_is_logged()
    {
        using var host = Start(0);
        Time.Scale = 0;
        Ads.ShowInterstitial();
        Assert.Null(Ads.Card);
        Assert.Contains(Log.Captured, e => e.Text == "Ads: the game is paused, interstitial skipped");
        Time.Scale = 0.25f; // the completion dialog's slow motion is play, not a pause
        Ads.ShowInterstitial();
        Assert.Equal(AdCardKind.Interstitial, Ads.Card?.Kind);
    }

    [Fact]
    public void A_tip_card_at_most_once_per_spacing_of_play_and_paused_time_does_not_count()
    {
        using var host = Start(180);
        Ads.ShowInterstitial();
        Assert.Null(Ads.Card); // the first one too waits for three minutes of play
        host.RunSeconds(179);
        Ads.ShowInterstitial();
        Assert.Null(Ads.Card);
        Time.Scale = 0;
        host.RunSeconds(60); // paused: no play time passes
        Time.Scale = 1;
        Ads.ShowInterstitial();
        Assert.Null(Ads.Card);
        host.RunSeconds(1.5f);
        Ads.ShowInterstitial();
        Assert.NotNull(Ads.Card);
        host.RunSeconds(Ads.InterstitialSeconds + 1);
        Assert.Null(Ads.Card);
        Ads.ShowInterstitial();
        Assert.Null(Ads.Card); // the clock starts again from the last card
        int paid = 0;
        Ads.ShowRewardedVideo(() => paid++, null); // a video the player asks for is never held back
        Assert.Equal(AdCardKind.RewardedVideo, Ads.Card?.Kind);
    }

    [Fact]
    public void With_a_subject_every_card_shows_that_artwork_and_its_own_tips()
    {
        using var host = Start(0);
        int subject = 1;
        Ads.Catalogue = new HouseCardCatalogue(new Phrase[] { "general" }, new[]
        {
            new HouseCardArtwork("Zero", Color.White, null, new Phrase[] { "zero a", "zero b" }),
            new HouseCardArtwork("One", Color.White, null, new Phrase[] { "one a", "one b" }),
        }) { Subject = () => subject };
        var seen = new List<(string, string)>();
        for (int i = 0; i < 3; i++)
        {
            Ads.ShowInterstitial();
            seen.Add((Ads.Card!.Title.Resolve(), Ads.Card.Body.Resolve()));
            Ads.CloseCard();
        }
        Assert.All(seen, s => Assert.Equal("One", s.Item1));
        Assert.All(seen, s => Assert.StartsWith("one ", s.Item2));
        subject = 4; // wrapped into the list
        Ads.ShowInterstitial();
        Assert.Equal("Zero", Ads.Card!.Title);
    }

    [Fact]
    public void Spacing_is_a_finite_number_of_seconds()
    {
        using var host = Start(0);
        Assert.Throws<ArgumentOutOfRangeException>(() => Ads.CardSpacing = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => Ads.CardSpacing = float.PositiveInfinity);
    }
}
