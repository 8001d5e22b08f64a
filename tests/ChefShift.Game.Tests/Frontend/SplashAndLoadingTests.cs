/*
 * Checks the two waiting screens by stepping the headless host to just before and just after the
 * moment each should change scene. BuildSplash registers and loads a splash scene with the scene
 * time a test passes in, and hands back its Splash. The loading test builds its own panel and sets
 * the engine's SceneReady callback, so the test itself decides when the next scene counts as
 * ready.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class SplashAndLoadingTests : IDisposable
{
    readonly FrontFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns before any frame has run, so a caller's timing starts at the load. The result is set
    /// by then because Load runs the builder before it returns.
    /// </summary>
    Splash BuildSplash(float sceneTime)
    {
        Splash? splash = null;
        _f.Scenes["01_Splash"] = () =>
        {
            var o = new SceneObject("Splash");
            o.Add<Canvas>();
            // At 0.02 s the clip ends well within the tenth of a second between two letters.
            o.Add<AudioSource>(s => s.Clip = TestClips.Tone("tick", 0.02f));
            var text = new SceneObject("Text", o).Add<Text>(t => t.Value = "authored");
            splash = o.Add<Splash>(s => { s.textComp = text; s.SceneTime = sceneTime; });
        };
        _f.Host.Load("01_Splash");
        return splash!;
    }

    [Fact]
    public void The_message_is_typed_a_letter_every_tenth_of_a_second_after_a_fifth_and_completes_at_two_and_a_half_seconds()
    {
        var splash = BuildSplash(3f);
        _f.Host.Frame();
        Assert.Equal(" LOADING\nPLEASE WAIT\n...", splash.objective_text);
        Assert.Same(splash.Get<AudioSource>(), splash.sound);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal("authored", splash.textComp!.Value);

        _f.Host.RunSeconds(0.2f);
        Assert.Equal(" ", splash.textComp.Value);
        // Letter n is due about 0.2 + 0.1 × (n − 1) seconds in, with the leading space and the
        // line breaks counted as letters. That gives 11 letters at 1.2 s, 23 at 2.4 s, and the
        // 24th and last at 2.5 s.
        _f.Host.RunSeconds(1.0f);
        Assert.Equal(" LOADING\nPL", splash.textComp.Value);
        _f.Host.RunSeconds(1.2f);
        Assert.Equal(" LOADING\nPLEASE WAIT\n..", splash.textComp.Value);
        _f.Host.RunSeconds(0.15f);
        Assert.Equal(" LOADING\nPLEASE WAIT\n...", splash.textComp.Value);
        Assert.Equal(splash.objective_text, splash.message);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(1f)]
    public void The_splash_loads_the_next_scene_in_the_build_order_after_its_scene_time(float sceneTime)
    {
        var splash = BuildSplash(sceneTime);
        _f.Host.RunSeconds(sceneTime - 0.05f);
        Assert.Equal("01_Splash", Scenes.ActiveName);
        // Read while the splash is still up. With a scene time of 1 s only about 8 of the 24
        // letters are out by now; with 3 s the text is complete.
        string typed = splash.textComp!.Value;
        _f.Host.RunSeconds(0.1f);
        Assert.Equal(1, Scenes.ActiveIndex);
        // A short splash leaves before the text is complete.
        Assert.Equal(sceneTime < 2.5f, typed.Length < 24);
    }

    [Theory]
    [InlineData(NetworkMode.Online, true, true)]
    [InlineData(NetworkMode.Offline, true, false)]
    [InlineData(NetworkMode.Online, false, false)] // "house cards: off" keeps the card out of the loading panel too
    public void The_loading_panel_stays_until_the_scene_is_ready_longer_with_its_house_card_and_shows_that_card_only_online(NetworkMode network, bool cards, bool online)
    {
        Ads.HouseCards = cards;
        Loading? loading = null;
        var authored = new Sprite(new Texture(4, 4));
        var ad = new Sprite(new Texture(300, 80));
        _f.Scenes["03_VehicleSelection"] = () =>
        {
            var o = new SceneObject("Loading");
            o.Add<Canvas>();
            var panel = new SceneObject("Panel", o);
            panel.SetActive(false);
            var title = new SceneObject("Title", panel).Add<Image>(i => i.Sprite = authored);
            loading = o.Add<Loading>(l => { l.LoadingObj = panel; l.LoadingTitile = title; l.LoadingAd = ad; });
        };
        _f.Host.Engine.System<AppSystem>().NetworkOverride = network;
        _f.Host.Load("03_VehicleSelection");
        _f.Host.Frame();
        Assert.Same(loading, Loading.instance);
        bool ready = false;
        var asked = new List<int>();
        // The callback notes each build index it is asked about and answers with the captured
        // variable, so setting ready later changes the answer without a new callback.
        _f.Host.Engine.SceneReady = i => { asked.Add(i); return ready; };

        loading!.LoadingScreen(4, 5f);
        Assert.True(loading.LoadingObj!.ActiveSelf);
        Assert.Same(online ? ad : authored, loading.LoadingTitile!.Sprite);
        float shortest = online ? LoadingStay.WithCard : LoadingStay.Shortest;
        // Not ready: the panel waits (at most 5 s past its shortest stay, then the load goes ahead anyway).
        _f.Host.RunSeconds(shortest + 1);
        Assert.Equal("03_VehicleSelection", Scenes.ActiveName);
        Assert.All(asked, i => Assert.Equal(4, i));
        ready = true;
        _f.Host.Frames(2);
        Assert.Equal(4, Scenes.ActiveIndex);

        // Ready all along: gone after the shortest stay; never ready: after the longest wait.
        foreach (var (isReady, loadsAt) in new[] { (true, shortest), (false, shortest + 5) })
        {
            _f.Host.Load("03_VehicleSelection");
            _f.Host.Frame();
            ready = isReady;
            Loading.instance!.LoadingScreen(4, 5f);
            _f.Host.RunSeconds(loadsAt - 0.05f);
            Assert.Equal("03_VehicleSelection", Scenes.ActiveName);
            _f.Host.RunSeconds(0.1f);
            Assert.Equal(4, Scenes.ActiveIndex);
        }
    }
}
