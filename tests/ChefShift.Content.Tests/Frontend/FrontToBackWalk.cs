using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

/// <summary>
/// The whole front end from a fresh store, as a player goes through it, pressing only buttons on screen:
/// splash → menu (consent, privacy, settings) → vehicle screen (earn with videos, buy, ride) → mode → level →
/// the first-run demo → level 1 → pause → menu → character store (buy, equip) → level selection.
/// The headless walk checks every step; the desktop tests run the same walk in a window and take
/// <see cref="Shot"/> pictures of each screen.
/// </summary>
public sealed class FrontToBackWalk
{
    readonly HeadlessHost _host;
    readonly Action<string>? _shot;

    /// <summary>The screens pictured on the way, in order (names given to the shot callback).</summary>
    public readonly List<string> Shots = new();

    public FrontToBackWalk(HeadlessHost host, Action<string>? shot = null)
    {
        _host = host;
        _shot = shot;
    }

    void Shot(string name)
    {
        Shots.Add(name);
        _shot?.Invoke(name);
    }

    static SceneObject Find(string path)
    {
        var parts = path.Split('/');
        var obj = Scene.FindByName(parts[0]) ?? throw new InvalidOperationException($"No object \"{parts[0]}\".");
        foreach (var p in parts.Skip(1)) obj = obj.FindChild(p) ?? throw new InvalidOperationException($"No \"{p}\" under \"{obj.Name}\".");
        return obj;
    }

    static bool Shown(string path) => Find(path).ActiveInHierarchy;

    void Click(string path) => Click(Find(path));

    // The pointer goes to the control's centre, down, up: what lies on top there gets the press.
    void Click(SceneObject control)
    {
        _host.Frame(); // laid out by the frame after it was shown
        var c = control.Get<Selectable>() ?? throw new InvalidOperationException($"\"{control.Name}\" is no control.");
        Assert.True(c.IsUsable, $"\"{control.Name}\" cannot be pressed now.");
        _host.Input.Click(c);
        _host.Frames(3);
    }

    void RunUntilScene(string scene, float seconds)
    {
        Assert.True(_host.RunUntil(() => Platform.Scenes.ActiveName == scene, seconds), $"still in {Platform.Scenes.ActiveName}, waiting for {scene}");
        _host.Frames(2);
    }

    AdCardOverlay Cards => _host.Engine.System<InterfaceSystem>().AdCards;

    static int Cash => Prefs.GetInt(SavedKeys.Cash);

    public void Run()
    {
        // ---- splash: the typed message, then the menu by itself.
        _host.Load(GameScenes.Splash);
        _host.RunSeconds(2.7f);
        Assert.Equal(GameScenes.Splash, Platform.Scenes.ActiveName);
        Assert.Equal(Splash.LoadingMessage, Scene.FindFirst<Splash>()!.textComp!.Value);
        var manager = SoundsManager.instance!;
        Shot("01-splash");
        RunUntilScene(GameScenes.MainMenu, 1f);

        // ---- main menu, first run: the consent panel over the privacy panel, each answered by its button.
        Assert.True(Shown("ConsentPanel"));
        Assert.True(Shown("PrivacyPanel"));
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Consent));
        Assert.Equal((1, 1, 1), (Prefs.GetInt(SavedKeys.Music), Prefs.GetInt(SavedKeys.Sound), Prefs.GetInt(SavedKeys.Vibration)));
        Shot("02-menu-consent");
        Click("ConsentPanel/Dialog/I_Agree");
        Assert.False(Shown("ConsentPanel"));
        Shot("03-menu-privacy");
        Click("PrivacyPanel/Dialog/Accept");
        Assert.False(Shown("PrivacyPanel"));
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Privacy));
        Assert.True(Ads.IsInitialized);
        Shot("04-menu");

        // Settings: the persistent manager's panel; music off is kept for the rest of the run.
        Click("Buttons/Settings");
        Assert.True(manager.Settings!.ActiveSelf);
        Assert.True(manager.MusicSource!.IsPlaying);
        Shot("05-settings");
        Click(manager.MusicToggle!.Object);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.Music));
        Assert.True(manager.MusicSource.IsPaused);
        Click(manager.Settings.Find("Dialog/OK")!);
        Assert.False(manager.Settings.ActiveSelf);

        // ---- vehicle screen: not enough money, four videos watched to the end, buy scooter 1 and ride it.
        Click("Buttons/Play");
        RunUntilScene(GameScenes.VehicleSelection, 1f);
        Assert.Equal("$ 0", Find("VehicleSelection/Canvas/CashBadge/CashText").Get<Text>()!.Value);
        Shot("06-vehicle");
        Click("VehicleSelection/Canvas/Hud/NextButton");
        Assert.True(Shown("VehicleSelection/Canvas/Hud/BuyButton"));
        Click("VehicleSelection/Canvas/Hud/BuyButton");
        Assert.True(Shown("VehicleSelection/Canvas/NotEnoughCash"));
        Click("VehicleSelection/Canvas/NotEnoughCash/Dialog/OK");
        for (int video = 1; video <= 4; video++)
        {
            Click("VehicleSelection/Canvas/Hud/VideoButton");
            if (video == 1) Shot("07-vehicle-video-offer");
            Click("VehicleSelection/Canvas/PermissionForAd/Dialog/Yes");
            Assert.Equal(AdCardKind.RewardedVideo, Ads.Card?.Kind);
            if (video == 1)
            {
                _host.RunSeconds(1f);
                Shot("08-vehicle-video");
            }
            _host.RunSeconds(Ads.RewardedSeconds + 0.2f);
            Assert.Null(Ads.Card);
            Assert.Equal(VehicleSelectionScene.RewardedCoins * video, Cash);
            Click("VehicleSelection/Canvas/Rewarded/Dialog/OK");
        }
        Click("VehicleSelection/Canvas/Hud/BuyButton");
        Shot("09-vehicle-confirm");
        Click("VehicleSelection/Canvas/ConfirmBuy/Dialog/Yes");
        Assert.Equal(600, Cash);
        Assert.Equal(1, Prefs.GetInt(SavedKeys.BuyItem(1)));
        Click("VehicleSelection/Canvas/Hud/SelectButton");
        Assert.Equal(1, Prefs.GetInt(SavedKeys.EquipedItem));
        _host.RunSeconds(1f);
        Shot("10-vehicle-loading");
        RunUntilScene(GameScenes.ModeSelection, 7f);

        // ---- mode: play arms once a restaurant is chosen.
        Assert.False(Find("PlayBtn").Get<Button>()!.Interactable);
        Click("Mode0");
        Assert.Equal(0, Prefs.GetInt(SavedKeys.SceneNumber));
        Assert.True(Shown("Mode0/Selected"));
        Shot("11-mode");
        Click("PlayBtn");
        RunUntilScene(GameScenes.LevelSelection, 1f);

        // ---- level: only the first level is open; a locked one does nothing; go waits with an interstitial.
        Assert.True(Shown("Levels0"));
        Assert.False(Shown("Levels1"));
        Assert.True(Find("Levels0/Level2/Lock").ActiveSelf);
        Assert.False(Find("Levels0/Level2").Get<Button>()!.Interactable);
        Assert.False(Find("NextBtn").Get<Button>()!.Interactable);
        Click("Levels0/Level1");
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Level_Number));
        Assert.True(Shown("Levels0/Level1/Selected"));
        Shot("12-level-selection");
        Click("NextBtn");
        Assert.True(Shown("Loading"));
        _host.RunSeconds(2.2f);
        // A fresh player has not played three minutes yet: the wait asks for a card and none shows.
        Assert.Null(Ads.Card);
        Assert.Contains(Log.Captured, e => e.Text.StartsWith("Ads: last card"));
        Shot("13-level-loading");
        RunUntilScene(GameScenes.GamePlay, 4f);

        // ---- the first-run demo: hint steps, the tap button after 3 s, its popup, then the real game.
        Assert.True(Shown("DemoGame"));
        Assert.False(Shown("ActualGame"));
        _host.RunSeconds(3.2f);
        Shot("14-demo");
        // The practice ends on its serve (its own tests play it through); here the popup's buttons are walked.
        Scene.FindFirst<DemoController>()!.DemoComplete();
        _host.Frames(2);
        Assert.True(Shown("DemoGame/DemoDialogs/DemoConmpletePop"));
        Assert.Equal(0f, Time.Scale);
        Shot("15-demo-complete");
        Click("DemoGame/DemoDialogs/DemoConmpletePop/Dialog/NextButton");
        _host.Frames(2);
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Demo));

        // ---- level 1 of the City Diner: the one-table shift, music still off, the banner up.
        var session = gameManager.instance!;
        Assert.True(Shown("ActualGame"));
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
        Assert.Equal(0, session.LevelNumber);
        Assert.True(session.ModeContainer[0]!.ActiveSelf);
        Assert.True(session.AllLevelsData[0].Levels!.ActiveSelf);
        Assert.Same(manager, SoundsManager.instance);
        Assert.Single(Scene.FindAll<SoundsManager>(true));
        Assert.Same(manager.GamePlayMusic, manager.MusicSource);
        Assert.False(manager.MusicSource.IsPlaying);
        Assert.True(Ads.BannerVisible);
        // Typed letter by letter at the session's pace (a letter waits for a whole frame).
        var objective = LevelTable.ObjectivesFor(0)[0];
        Assert.True(_host.RunUntil(() => session.textComp!.Value == objective, objective.Length * session.letterPause * 2 + 1), $"typed \"{session.textComp!.Value}\", scale {Time.Scale}, status {session.gameStatus}");
        Shot("16-gameplay-hud");

        // ---- pause: no card over the pause dialog; menu leaves after the wait.
        Click(session.hud!.Find("PauseButton")!);
        Assert.Equal(GameStatus.Pause, session.gameStatus);
        Assert.Null(Ads.Card);
        Assert.NotNull(Cards);
        Shot("17-pause");
        Click(session.Dialogs[0]!.Find("Dialog/MenuButton")!);
        Assert.True(session.Loading!.ActiveSelf);
        _host.RunSeconds(1f);
        Shot("18-gameplay-loading");
        RunUntilScene(GameScenes.MainMenu, 7f);

        // ---- the menu again: no panels this time, and the gameplay's banner gone with it; the store button.
        Assert.False(Ads.BannerVisible);
        Assert.False(Shown("PrivacyPanel"));
        Assert.False(Shown("ConsentPanel"));
        Assert.Equal("$ 600", Find("Cash/Value").Get<Text>()!.Value);
        Click("Buttons/Store");
        RunUntilScene(GameScenes.CharacterStore, 1f);

        // ---- character store: scooter 1 bought owns no outfit 1; buy outfit 2 and wear it.
        Assert.True(Shown("CharacterStore/Canvas/EquippedMarker"));
        Shot("19-store");
        Click("CharacterStore/Canvas/NextButton");
        Assert.False(Shown("CharacterStore/Canvas/EquipButton"));
        Assert.True(Shown("CharacterStore/Canvas/BuyButton"));
        Click("CharacterStore/Canvas/NextButton");
        Assert.True(Shown("CharacterStore/Canvas/Card/Item2/PriceBadge"));
        Click("CharacterStore/Canvas/BuyButton");
        Shot("20-store-confirm");
        Click("CharacterStore/Canvas/ConfirmBuy/Dialog/Yes");
        Assert.Equal(100, Cash);
        Assert.Equal("$ 100", Find("CharacterStore/Canvas/CashBadge/CashText").Get<Text>()!.Value);
        Click("CharacterStore/Canvas/EquipButton");
        Assert.Equal(2, Prefs.GetInt(SavedKeys.EquipeItem));
        Assert.True(Shown("CharacterStore/Canvas/EquippedMarker"));
        Shot("21-store-equipped");

        // ---- on to the level selection, by the store's own alias, in the mode chosen before.
        Click("CharacterStore/Canvas/PlayButton");
        RunUntilScene(GameScenes.LevelSelection, 1f);
        Assert.True(Shown("Levels0"));
        Assert.True(Find("Levels0/Level1").Get<Button>()!.Interactable);
        Assert.False(Find("Levels0/Level2").Get<Button>()!.Interactable);
        Shot("22-level-selection-again");
        Assert.Same(manager, SoundsManager.instance);
    }
}
