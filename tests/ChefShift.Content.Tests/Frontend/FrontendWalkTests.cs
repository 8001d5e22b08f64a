/*
 * Walks the real front-end scenes by pointer and key, checking panels, saved values and opened
 * addresses. Each test seeds the shared in-memory store, loads a scene, runs a few frames and then
 * acts through Click or the host's input. The constructor starts offline and replaces the process
 * launcher with one that only records, so pages meant for a browser end up in a list. The longest
 * walk is handed to FrontToBackWalk, while the others cover single screens and the two music
 * players.
 */
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

/// <summary>Scripted walks through the real front-end scenes, pressing their buttons with the pointer.</summary>
public sealed class FrontendWalkTests : IDisposable
{
    /// <summary>
    /// The host reads and writes this same object, so a test can seed it before a load, change it
    /// while a scene runs and read back what the scene saved.
    /// </summary>
    readonly MemoryPrefsStore _store = new();
    readonly HeadlessHost _host;
    readonly List<string> _opened = new();

    public FrontendWalkTests()
    {
        // The splash's 3 s cover the making of the sound bank in the game; headless, they pass in milliseconds.
        Assert.True(SpinWait.SpinUntil(() => ChefShift.Content.Audio.SoundRig.Prepare().IsCompleted, TimeSpan.FromSeconds(60)), "the sound bank was not made");
        _host = new HeadlessHost(prefs: _store, buildOrder: GameScenes.CreateBuildOrder());
        _host.Engine.MakeCurrent();
        var app = _host.Engine.System<AppSystem>();
        app.Launcher = new Opener(_opened);
        app.NetworkOverride = NetworkMode.Offline;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Records the address instead of starting a process. Single throws unless the start has
    /// exactly one argument, so a malformed launch fails the test.
    /// </summary>
    sealed class Opener(List<string> opened) : IProcessLauncher
    {
        public void Start(System.Diagnostics.ProcessStartInfo start) => opened.Add(start.ArgumentList.Single());
    }

    void Click(string path)
    {
        var obj = Find(path);
        _host.Input.Click(obj);
        _host.Frames(3);
    }

    /// <summary>
    /// The first name is searched for in the whole scene and each later one under the object before
    /// it. A missing step throws with its name, which tells more than a null would.
    /// </summary>
    static SceneObject Find(string path)
    {
        var parts = path.Split('/');
        var obj = Scene.FindByName(parts[0]) ?? throw new InvalidOperationException($"No object \"{parts[0]}\".");
        foreach (var p in parts.Skip(1)) obj = obj.FindChild(p) ?? throw new InvalidOperationException($"No \"{p}\" under \"{obj.Name}\".");
        return obj;
    }

    static Button ButtonAt(string path) => Find(path).Get<Button>()!;

    [Fact]
    public void From_a_fresh_store_the_splash_to_the_level_selection_through_vehicle_mode_level_demo_gameplay_pause_menu_and_store()
    {
        // Overrides the offline mode set by the constructor.
        _host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Online; // rewarded videos need a connection
        _host.FrameTime = 1f / 30; // long waits on the way; nothing in the walk needs finer steps
        var walk = new FrontToBackWalk(_host);
        walk.Run();
        // The walk adds one name for each screen it pictures, so the count shows that no stop was
        // dropped.
        Assert.Equal(22, walk.Shots.Count);
        Assert.Empty(_opened);
    }

    [Fact]
    public void Menu_buttons_open_the_rate_and_privacy_pages_and_exit_asks_first()
    {
        _store.SetInt("Privacy", 1);
        _store.SetInt("Consent", 1);
        _host.Load("02_MainMenu");
        _host.Frames(2);
        Assert.False(Find("PrivacyPanel").ActiveSelf);
        Assert.False(Find("ConsentPanel").ActiveSelf);

        Click("Buttons/Rate");
        Assert.Equal(new[] { App.StorePageAddress }, _opened);

        Click("Buttons/Privacy");
        Assert.True(Find("PrivacyPanel").ActiveSelf);
        Assert.False(Find("Buttons").ActiveSelf);
        Click("PrivacyPanel/Dialog/ReadPolicy");
        // The whole list is compared, so this also proves that the store page was not opened a
        // second time.
        Assert.Equal(new[] { App.StorePageAddress, App.PrivacyPolicyAddress }, _opened);
        Assert.False(Find("PrivacyPanel").ActiveSelf);

        _host.Input.Tap(Key.Escape);
        _host.Frames(3);
        Assert.True(Find("ExitPanel").ActiveSelf);
        Click("ExitPanel/Dialog/No");
        Assert.False(Find("ExitPanel").ActiveSelf);
        Assert.True(Find("Buttons").ActiveSelf);
        Click("Buttons/Exit");
        Assert.True(Find("ExitPanel").ActiveSelf);
        // The Exit button only raises the question; the quit is requested by Yes.
        Assert.False(App.QuitRequested);
        Click("ExitPanel/Dialog/Yes");
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void The_menu_shows_the_cash_the_player_has()
    {
        _store.SetInt("Privacy", 1);
        _store.SetInt("Cash", 1250);
        _host.Load("02_MainMenu");
        _host.Frames(2);
        Assert.Equal("$ 1,250", Find("Cash/Value").Get<Text>()!.Value);
        _store.SetInt("Cash", 1400);
        // The label does not follow a store write at once, so the menu gets 0.6 s to show the new
        // amount.
        _host.RunSeconds(0.6f);
        Assert.Equal("$ 1,400", Find("Cash/Value").Get<Text>()!.Value);
    }

    [Fact]
    public void A_press_on_a_locked_level_says_what_unlocks_it_and_chooses_nothing()
    {
        // Saved indexes start at 0 and object names of levels at 1: restaurant 1 shows Levels1,
        // and levels_1_1 opens its Level2.
        _store.SetInt("SceneNumber", 1);
        _store.SetInt("levels_1_1", 1); // level 2 open, level 3 not
        _host.Load("05_LevelSelection");
        _host.Frames(2);
        Assert.False(Find("LevelCanvas/LockedNotice").ActiveSelf);

        // Pressed by screen position, as a player would, because the target is a locked level and
        // the press must still be answered there.
        _host.Input.ClickAt(CentreOf("LevelCanvas/Levels1/Level3"));
        _host.Frames(3);
        Assert.True(Find("LevelCanvas/LockedNotice").ActiveSelf);
        Assert.Equal("Locked: finish level 2 to unlock level 3.", Find("LevelCanvas/LockedNotice/Text").Get<Text>()!.Value);
        // Nothing was written for the chosen level, so the key still reads as 0.
        Assert.Equal(0, _store.GetInt("Level_Number"));
        Assert.False(ButtonAt("LevelCanvas/NextBtn").Interactable);
        _host.RunSeconds(3.2f);
        Assert.False(Find("LevelCanvas/LockedNotice").ActiveSelf);

        // An open level still takes the press as before, and shows no notice.
        _host.Input.ClickAt(CentreOf("LevelCanvas/Levels1/Level2"));
        _host.Frames(3);
        Assert.Equal(2, _store.GetInt("Level_Number"));
        Assert.False(Find("LevelCanvas/LockedNotice").ActiveSelf);
    }

    /// <summary>
    /// The middle of the button on screen: X 100 with width 40 gives 120.
    /// </summary>
    static System.Numerics.Vector2 CentreOf(string path)
    {
        var r = Find(path).Get<Button>()!.ScreenRect;
        return new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void The_two_persistent_players_never_play_the_same_theme_twice_over()
    {
        _store.SetInt("Privacy", 1);
        _host.Load("01_Splash");
        // Just past the splash's 3 s, so the menu has opened by itself.
        _host.RunSeconds(3.1f);
        _host.Frames(2);
        Assert.Equal("02_MainMenu", Platform.Scenes.ActiveName);
        var music = SoundsManager.instance!.MusicSource!;
        var bed = DontDestroy.instance!.audioSource!;
        Assert.True(music.IsPlaying && bed.IsPlaying);
        Assert.NotSame(music.Clip, bed.Clip);
        var capture = WavCapture.Attach();
        try
        {
            // With the music paused, the capture measures the other player alone. The range asks
            // for a level that is above silence but still low.
            music.Pause();
            _host.RunSeconds(0.5f);
            float bedLevel = capture.Rms();
            Assert.InRange(bedLevel, 0.005f, 0.1f);
        }
        finally { capture.Detach(); }
    }

    [Fact]
    public void The_back_key_raises_the_exit_question_over_the_first_run_privacy_panel_and_it_answers_there()
    {
        // Consent is answered and privacy is not, so the privacy panel is the one left open under
        // the question.
        _store.SetInt("Consent", 1);
        _host.Load("02_MainMenu");
        _host.Frames(2);
        Assert.True(Find("PrivacyPanel").ActiveSelf);
        _host.Input.Tap(Key.Escape);
        _host.Frames(3);
        Assert.True(Find("ExitPanel").ActiveSelf);
        Click("ExitPanel/Dialog/No"); // reachable only when the question is on top
        Assert.False(Find("ExitPanel").ActiveSelf);
        // No closes only the question; the privacy panel still waits for its own answer.
        Assert.True(Find("PrivacyPanel").ActiveSelf);
        Click("PrivacyPanel/Dialog/Decline");
        Assert.False(Find("PrivacyPanel").ActiveSelf);
        Assert.Equal(0, _store.GetInt("Privacy"));
    }
}
