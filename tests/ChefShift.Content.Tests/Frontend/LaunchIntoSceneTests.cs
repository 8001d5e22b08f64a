using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

/// <summary>
/// A launch straight into a later scene (--scene): the persistent audio, the typing ticks and the advertising
/// service must be there without the splash and the main menu having run first.
/// </summary>
public sealed class LaunchIntoSceneTests : IDisposable
{
    readonly MemoryPrefsStore _store = new();
    readonly HeadlessHost _host;

    public LaunchIntoSceneTests()
    {
        _store.SetInt(SavedKeys.FirstPlay, 1);
        _store.SetInt(SavedKeys.Demo, 1);
        _store.SetInt(SavedKeys.Level_Number, 1);
        // The session frame is what is tested here; the placeholder room keeps the level quiet and quick.
        _host = new HeadlessHost(prefs: _store, buildOrder: GameScenes.CreateBuildOrder(LevelTable.Standard.With(0, 0, LevelRooms.Empty)));
        _host.Engine.MakeCurrent();
        _host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Online;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    void Click(SceneObject control)
    {
        _host.Frame(); // laid out by the frame after it was shown
        Assert.True(control.Get<Selectable>()!.IsUsable, $"\"{control.Name}\" cannot be pressed now.");
        _host.Input.Click(control);
        _host.Frames(3);
    }

    [Theory]
    [InlineData(GameScenes.VehicleSelection)]
    [InlineData(GameScenes.GamePlay)]
    [InlineData(GameScenes.CharacterStore)]
    public void The_first_scene_loaded_brings_the_sound_manager_and_music_player_and_later_scenes_keep_them(string first)
    {
        _host.Load(first);
        _host.Frames(2);
        var manager = SoundsManager.instance;
        var player = DontDestroy.instance;
        Assert.True(manager is { Exists: true }, $"no sound manager in {first}");
        Assert.True(player is { Exists: true }, $"no music player in {first}");
        Assert.False(manager!.Settings!.ActiveSelf);
        Assert.NotNull(manager.ButtonSound);
        Assert.Equal(1, _store.GetInt(SavedKeys.Music)); // first-run defaults written by the manager itself

        foreach (var next in new[] { GameScenes.MainMenu, first, GameScenes.GamePlay })
        {
            _host.Load(next);
            _host.Frames(2);
            Assert.Same(manager, SoundsManager.instance);
            Assert.Same(player, DontDestroy.instance);
            // No throw-away copy is built in a scene that finds the live ones.
            Assert.Single(Scene.FindAll<SoundsManager>(true));
            Assert.Single(Scene.FindAll<DontDestroy>(true));
        }
        Assert.DoesNotContain(Log.Captured, e => e.Text.Contains("has been destroyed"));
    }

    [Fact]
    public void Launched_into_gameplay_the_music_starts_once_the_sound_bank_is_made_and_the_settings_button_opens_the_panel()
    {
        _host.Load(GameScenes.GamePlay);
        _host.Frames(2);
        var manager = SoundsManager.instance!;
        // The bank is made on a worker thread: give it real time, frame by frame.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (manager.GamePlayMusic!.Clip == null && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(10);
            _host.Frame();
        }
        Assert.NotNull(manager.GamePlayMusic.Clip);
        Assert.Same(manager.GamePlayMusic, manager.MusicSource);
        Assert.True(manager.MusicSource!.IsPlaying);

        Click(gameManager.instance!.hud!.Find("SettingsButton")!);
        Assert.True(manager.Settings!.ActiveSelf);
        Click(manager.Settings.Find("Dialog/OK")!);
        Assert.False(manager.Settings.ActiveSelf);
    }

    // Each tick is a sharp strike that dies away long before the next letter: count the rises out of quiet.
    static int Ticks(WavCapture capture, float from, float to)
    {
        const int block = 96; // 2 ms
        var s = capture.Samples;
        int a = (int)(from * AudioSystem.SampleRate), b = Math.Min(capture.Frames, (int)(to * AudioSystem.SampleRate));
        var peaks = new List<float>();
        for (int f = a; f + block <= b; f += block)
        {
            float p = 0;
            for (int i = f * 2; i < (f + block) * 2; i++) p = MathF.Max(p, MathF.Abs(s[i]));
            peaks.Add(p);
        }
        float top = peaks.Count == 0 ? 0 : peaks.Max();
        if (top < 1e-3f) return 0;
        int count = 0;
        bool up = false;
        foreach (var p in peaks)
        {
            if (!up && p > top * 0.4f) { up = true; count++; }
            else if (up && p < top * 0.05f) up = false;
        }
        return count;
    }

    [Fact]
    public void The_splash_ticks_once_for_every_letter_it_types()
    {
        var capture = WavCapture.Attach();
        try
        {
            _host.Load(GameScenes.Splash);
            _host.RunSeconds(2.9f);
            Assert.Equal(GameScenes.Splash, Platform.Scenes.ActiveName);
            var splash = Scene.FindFirst<Splash>()!;
            Assert.Equal(Splash.LoadingMessage, splash.textComp!.Value);
            Assert.Same(SoundsManager.instance!.Audio_Mixer!.FindGroup("Effects"), splash.sound!.Output);
            Assert.Equal(Splash.LoadingMessage.Length, Ticks(capture, 0, capture.Seconds));
            Assert.Equal(0, Ticks(capture, 0, 0.19f)); // nothing before the first letter
        }
        finally { capture.Detach(); }
    }

    [Fact]
    public void The_objective_is_typed_with_a_tick_per_letter_that_the_sound_switch_silences()
    {
        _store.SetInt(SavedKeys.FirstTime, 1);
        _store.SetInt(SavedKeys.Music, 0); // music off, so the ticks are all there is to hear
        _store.SetInt(SavedKeys.Sound, 1);
        var capture = WavCapture.Attach();
        try
        {
            _host.Load(GameScenes.GamePlay);
            _host.Frame();
            var session = gameManager.instance!;
            string objective = LevelTable.ObjectivesFor(0)[0];
            Assert.True(_host.RunUntil(() => session.textComp!.Value == objective, 10f), session.textComp!.Value);
            _host.RunSeconds(0.2f);
            Assert.Equal(objective.Length, Ticks(capture, 0, capture.Seconds));

            // Sound off in the settings panel: the replayed objective (retry reloads the scene) types in silence.
            Click(session.hud!.Find("SettingsButton")!);
            Click(SoundsManager.instance!.SoundToggle!.Object);
            Assert.Equal(0, _store.GetInt(SavedKeys.Sound));
            Click(SoundsManager.instance.Settings!.Find("Dialog/OK")!);
            _host.Load(GameScenes.GamePlay);
            capture.Clear();
            _host.RunSeconds(1.5f);
            Assert.StartsWith(gameManager.instance!.textComp!.Value, objective);
            Assert.True(gameManager.instance.textComp.Value.Length > 10);
            Assert.True(capture.Peak() < 1e-4f, $"peak {capture.Peak()} with sound off");
        }
        finally { capture.Detach(); }
    }

    [Fact]
    public void Launched_into_gameplay_the_interstitial_and_the_rewarded_video_work_and_the_menu_does_not_start_the_service_again()
    {
        Assert.False(Ads.IsInitialized);
        _host.Load(GameScenes.GamePlay);
        _host.Frames(2);
        var s = gameManager.instance!;
        Assert.True(Ads.IsInitialized);
        Assert.True(Ads.BannerVisible);
        var cards = _host.Engine.System<InterfaceSystem>().AdCards;

        // The pause still asks the service, which shows nothing over a pause menu.
        Click(s.hud!.Find("PauseButton")!);
        Assert.Null(Ads.Card);
        Assert.Contains(Log.Captured, e => e.Text == "Ads: interstitial requested");
        Assert.Contains(Log.Captured, e => e.Text == "Ads: the game is paused, interstitial skipped");
        Assert.NotNull(cards);
        Click(s.Dialogs[0]!.Find("Dialog/ResumeButton")!);

        // The health refill: a rewarded video watched to the end.
        s.LevelHealth = new SpentHealth();
        _host.Frame();
        Click(s.WatchVideoBtn!);
        Click(s.PermissionForAd!.Find("Dialog/YesButton")!);
        Assert.Equal(AdCardKind.RewardedVideo, Ads.Card?.Kind);
        _host.RunSeconds(Ads.RewardedSeconds + 0.2f);
        Assert.Null(Ads.Card);
        Assert.True(s.youAreRewarded!.ActiveSelf);
        Assert.DoesNotContain(Log.Captured, e => e.Text.Contains("not initialised"));

        _host.Load(GameScenes.MainMenu);
        _host.Frames(2);
        Assert.Equal(1, Log.Count("Ads: initialise"));
    }

    [Fact]
    public void Launched_into_the_vehicle_screen_a_watched_video_pays_out()
    {
        _host.Load(GameScenes.VehicleSelection);
        _host.Frames(2);
        var root = Scene.Roots.First(r => r.Name == "VehicleSelection");
        Click(root.Find("Canvas/Hud/VideoButton")!);
        Click(root.Find("Canvas/PermissionForAd/Dialog/Yes")!);
        _host.RunSeconds(Ads.RewardedSeconds + 0.2f);
        Assert.Equal(VehicleSelectionScene.RewardedCoins, _store.GetInt(SavedKeys.Cash));
        Assert.True(root.Find("Canvas/Rewarded")!.ActiveSelf);
    }
}
