using ChefShift.Content.Autoplay;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.GamePlay;

/// <summary>
/// What is drawn over a cut-scene: nothing of the HUD, no house card and no banner, before a pause and after it;
/// and the cards of a level speak of that level.
/// </summary>
public sealed class CutsceneOverlayTests
{
    /// <summary>Every interface element drawn in the latest layout, by its path.</summary>
    static SortedSet<string> Shown()
    {
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var e in Scene.FindAll<UiElement>())
            if (e.IsShown) shown.Add(Path(e.Object) + ":" + e.GetType().Name);
        return shown;
    }

    static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    public static TheoryData<int, int, int> Cutscenes() => new()
    {
        { 2, 5, 2 }, // the refurbishment's delivery at the gate
        { 2, 8, 1 }, // the delivery run's shop
        { 0, 7, 1 }, // kitchen duty's oven
    };

    [Theory]
    [MemberData(nameof(Cutscenes))]
    public void A_cut_scene_paused_and_resumed_looks_as_before_with_no_hud_banner_or_card_over_it(int mode, int level, int nth)
    {
        using var run = new RobotRun(mode, level, EveryLevelRobot.Step, watch: true);
        var cutscenes = run.Host.Engine.System<CutsceneSystem>();
        var overlay = Assert.IsType<AdCardOverlay>(Ads.View);
        int started = 0;
        bool was = false;
        Assert.True(run.Host.RunUntil(() =>
        {
            bool now = cutscenes.Playing > 0;
            if (now && !was) started++;
            was = now;
            return started == nth;
        }, 240), run.Describe());
        run.Host.RunSeconds(1);
        Assert.True(cutscenes.Playing > 0, "the cut-scene is still on");
        var session = RobotRun.Session;
        Assert.True(Ads.BannerVisible, "play asked for the banner");
        Assert.Null(overlay.BannerText);
        Ads.CardSpacing = 0;
        Ads.ShowInterstitial();
        Assert.Null(Ads.Card);
        Assert.False(session.hud!.ActiveSelf);

        var before = Shown();
        session.Pause();
        run.Host.RunSeconds(0.5f);
        Assert.False(session.hud.ActiveSelf);
        session.Resume();
        run.Host.Frame();
        var after = Shown();
        Assert.True(cutscenes.Playing > 0);
        Assert.True(before.SetEquals(after),
            $"came back: {string.Join(", ", after.Except(before))}; gone: {string.Join(", ", before.Except(after))}");
        Assert.False(session.hud.ActiveSelf);
        Assert.Null(overlay.BannerText);

        // After the cut-scene the banner is back, with a tip of this kind of level.
        Assert.True(run.Host.RunUntil(() => cutscenes.Playing == 0, 30), run.Describe());
        run.Host.Frame();
        // (Unless buttons sit along both edges: then it waits out of sight, as it does in play.)
        Assert.False(Ads.BannerHeld);
        Assert.True(overlay.BannerText != null || Scene.FindFirst<BannerPlacement>()!.Crowded);
        var tips = HouseCards.TipsFor(LevelTable.Standard[mode, level - 1].Kind, mode);
        Assert.Same(tips, HouseCards.Catalogue.TipsNow!());
        if (overlay.BannerText is { } banner) Assert.Contains(tips, t => banner.EndsWith(t.Resolve(), StringComparison.Ordinal));
        if (session.gameStatus == GameStatus.GamePlaying)
        {
            Ads.ShowInterstitial();
            Assert.NotNull(Ads.Card);
            Assert.Contains(Ads.Card!.Body, tips);
        }
    }

    [Fact]
    public void Pausing_a_shift_and_resuming_brings_its_hud_back()
    {
        using var run = new RobotRun(0, 1, EveryLevelRobot.Step);
        Assert.True(run.Host.RunUntil(() => RobotRun.Session is { gameStatus: GameStatus.GamePlaying } s && s.hud!.ActiveSelf && Time.SinceStart > 2, 10));
        var s = RobotRun.Session;
        s.Pause();
        run.Host.Frame();
        Assert.False(s.hud!.ActiveSelf);
        s.Resume();
        run.Host.Frame();
        Assert.True(s.hud.ActiveSelf);
    }
}
