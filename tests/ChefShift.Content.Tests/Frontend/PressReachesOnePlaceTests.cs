using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

/// <summary>
/// One press acts in one place: the back key acts on its release and a card or dialog on top takes it first, a
/// loading wait takes every press, and a card that vanishes under the pointer leaves the dialog beneath untouched.
/// </summary>
public sealed class PressReachesOnePlaceTests : IDisposable
{
    readonly MemoryPrefsStore _store = new();
    readonly HeadlessHost _host;

    public PressReachesOnePlaceTests()
    {
        _store.SetInt(SavedKeys.Privacy, 1);
        _store.SetInt(SavedKeys.Consent, 1);
        _host = new HeadlessHost(prefs: _store, buildOrder: GameScenes.CreateBuildOrder());
        _host.Engine.MakeCurrent();
        _host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
    }

    public void Dispose() => _host.Dispose();

    static SceneObject Find(string name) => Scene.FindByName(name) ?? throw new InvalidOperationException($"No \"{name}\".");

    [Fact]
    public void Escape_on_the_vehicle_screen_goes_back_to_the_menu_and_opens_nothing_there()
    {
        _host.Load(GameScenes.VehicleSelection);
        _host.Frames(2);
        _host.Input.Hold(Key.Escape);
        _host.Frames(3);
        Assert.Equal(GameScenes.VehicleSelection, Platform.Scenes.ActiveName); // held: nothing yet
        _host.Input.Release(Key.Escape);
        _host.Frames(3);
        Assert.Equal(GameScenes.MainMenu, Platform.Scenes.ActiveName);
        Assert.False(Find("ExitPanel").ActiveSelf);
    }

    [Fact]
    public void Escape_in_the_character_store_goes_back_to_the_menu()
    {
        _host.Load(GameScenes.CharacterStore);
        _host.Frames(2);
        _host.Input.Tap(Key.Escape);
        _host.Frames(3);
        Assert.Equal(GameScenes.MainMenu, Platform.Scenes.ActiveName);
        Assert.False(Find("ExitPanel").ActiveSelf);
    }

    [Fact]
    public void Escape_that_closes_the_level_screens_card_leaves_the_screen_and_its_loading_alone()
    {
        Ads.CardSpacing = 0;
        Ads.Initialize();
        _host.Load(GameScenes.LevelSelection);
        _host.Frames(2);
        _host.Input.Click(Find("Level1"));
        _host.Frames(3);
        _host.Input.Click(Find("NextBtn"));
        _host.Frames(3);
        Assert.Equal(AdCardKind.Interstitial, Ads.Card?.Kind); // asked for at once, over the loading panel
        _host.Input.Tap(Key.Escape);
        _host.Frames(3);
        Assert.Null(Ads.Card);
        // The press closed the card only: the screen did not go back, and the game start goes on.
        Assert.True(_host.RunUntil(() => Platform.Scenes.ActiveName != GameScenes.LevelSelection, 2f));
        Assert.Equal(GameScenes.GamePlay, Platform.Scenes.ActiveName);
    }

    sealed class Level1
    {
        public readonly gameManager S;
        public Level1(HeadlessHost host, MemoryPrefsStore store)
        {
            SavedKeys.PlayLevelDirectly(store, 0, 1);
            host.Load(GameScenes.GamePlay);
            host.Frames(2);
            S = gameManager.instance!;
            S.OnLevelComplete();
            host.RunSeconds(0.3f);
            Assert.True(S.Dialogs[1]!.ActiveSelf);
        }

        public Button Retry => S.Dialogs[1]!.Find("Dialog/RetryButton")!.Get<Button>()!;
    }

    [Fact]
    public void Retry_pressed_twice_after_level_1_replays_level_1_and_writes_no_negative_level()
    {
        var level = new Level1(_host, _store);
        Assert.Equal(2, _store.GetInt(SavedKeys.Level_Number));
        var retry = level.Retry;
        _host.Input.Click(retry);
        _host.Frames(3);
        Assert.True(level.S.Loading!.ActiveInHierarchy);
        // The same spot again, and Enter on the focus the pointer left there: the loading panel takes both.
        _host.Input.ClickAt(retry.HitRect.Center);
        _host.Frames(3);
        _host.Input.Tap(Key.Tab);
        _host.Frames(2);
        _host.Input.Tap(Key.Enter);
        _host.Frames(2);
        level.S.Retry(); // a direct second call, as a bound button would make
        Assert.Equal(1, _store.GetInt(SavedKeys.Level_Number));
        Assert.True(_host.RunUntil(() => gameManager.instance != level.S, 8f));
        Assert.Equal(1, _store.GetInt(SavedKeys.Level_Number));
        Assert.Equal(0, gameManager.instance!.LevelNumber);
        Assert.DoesNotContain(_store.Ints.Keys, k => k.Contains("-1"));
    }

    [Fact]
    public void A_card_that_runs_out_under_a_click_meant_for_its_close_button_does_not_replay_the_level()
    {
        var level = new Level1(_host, _store);
        Ads.CardSpacing = 0;
        Ads.ShowInterstitial();
        _host.Frame();
        var close = _host.Engine.System<InterfaceSystem>().AdCards.CloseButton!;
        var spot = close.HitRect.Center;
        Assert.True(level.Retry.HitRect.Contains(spot)); // the card's close sits over the dialog's retry
        Assert.True(_host.RunUntil(() => Ads.Card == null, Ads.InterstitialSeconds + 0.5f));
        _host.Input.ClickAt(spot); // the player's click, a moment too late
        _host.Frames(3);
        Assert.False(level.S.Loading!.ActiveInHierarchy);
        Assert.Equal(2, _store.GetInt(SavedKeys.Level_Number));
        _host.RunSeconds(AdCardOverlay.VanishGuardSeconds); // a deliberate click later still works
        _host.Input.ClickAt(spot);
        _host.Frames(3);
        Assert.True(level.S.Loading!.ActiveInHierarchy);
    }
}
