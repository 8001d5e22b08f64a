/*
 * Drives the main menu's controller and its consent panel through a headless host, and checks what
 * they leave behind in the saved preferences, the panels' visibility, the opened addresses and the
 * active scene. The constructor only registers a builder for the menu scene; Visit loads that
 * scene, which runs the builder afresh and replaces _mc, _consent and _element, then steps one
 * frame. Preferences must therefore be seeded before Visit, and an object kept from an earlier
 * visit belongs to the scene that was left. The store belongs to the fixture and outlasts scene
 * loads, so a second Visit plays a returning player.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class MainMenuTests : IDisposable
{
    readonly FrontFixture _f = new();
    MainMenuController _mc = null!;
    Experience _consent = null!;
    SceneObject _element = null!;

    public MainMenuTests()
    {
        // Stored here, not run: the fixture looks the builder up by name at each load, so a test
        // can still append to it with += before its own Visit.
        _f.Scenes["02_MainMenu"] = () =>
        {
            var ui = new SceneObject("Menu");
            _element = new SceneObject("Buttons", ui);
            var exit = new SceneObject("Exit", ui);
            exit.SetActive(false);
            // Left active, unlike the panels around it, so a visit that finds it hidden proves
            // that the controller hid it.
            var privacy = new SceneObject("Privacy", ui);
            var settings = new SceneObject("Settings", ui);
            settings.SetActive(false);
            var consentPanel = new SceneObject("Consent", ui);
            consentPanel.SetActive(false);
            _consent = ui.Add<Experience>(e => e.panel = consentPanel);
            _mc = ui.Add<MainMenuController>(m => { m.ExitPanel = exit; m.PrivacyPanel = privacy; m.SettingsPanel = settings; m.MainMenu = new[] { _element }; });
        };
    }

    public void Dispose() => _f.Dispose();

    void Visit()
    {
        _f.Host.Load("02_MainMenu");
        _f.Host.Frame();
    }

    /// <summary>
    /// Returns only after two frames have run, so the assertions that follow see the result of the
    /// press.
    /// </summary>
    void PressBack()
    {
        _f.Host.Input.Tap(Key.Escape);
        _f.Host.Frames(2);
    }

    /// <summary>
    /// The store starts out empty, so the four ones can only have been written by the menu during
    /// this visit.
    /// </summary>
    [Fact]
    public void First_visit_writes_the_audio_defaults_keeps_the_screen_on_and_starts_the_advertising_service()
    {
        Visit();
        Assert.Equal((1, 1, 1, 1), (_f.Pref("Music"), _f.Pref("Sound"), _f.Pref("Vibration"), _f.Pref("FirstTime")));
        Assert.Equal(ScreenSleep.Never, App.ScreenSleepTimeout);
        Assert.True(Ads.IsInitialized);
        Assert.True(_element.ActiveSelf);
        Assert.Same(_mc, MainMenuController.instance);
    }

    /// <summary>
    /// Only FirstTime is seeded. Music, Sound and Vibration were never written and read as 0, so a
    /// visit that wrote the defaults again would show up as ones.
    /// </summary>
    [Fact]
    public void Audio_defaults_are_not_rewritten_once_written()
    {
        _f.Store.SetInt("FirstTime", 1);
        Visit();
        Assert.Equal((0, 0, 0), (_f.Pref("Music"), _f.Pref("Sound"), _f.Pref("Vibration")));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, true)] // as authored: the test's panel starts active
    public void The_privacy_panel_follows_the_saved_answer(int privacy, bool shown)
    {
        _f.Store.SetInt("Privacy", privacy);
        Visit();
        Assert.Equal(shown, _mc.PrivacyPanel!.ActiveSelf);
    }

    /// <summary>
    /// Declining leaves the key at 0, which is also what an unanswered one reads, so the next visit
    /// asks again; accepting stores 1. The builder makes the panel active at each visit, so the
    /// last assertion tests the saved answer and not the earlier hiding.
    /// </summary>
    [Fact]
    public void Accepting_hides_the_privacy_panel_for_good_declining_brings_it_back_next_visit()
    {
        Visit();
        _mc.PolicyDecline();
        Assert.False(_mc.PrivacyPanel!.ActiveSelf);
        Assert.Equal(0, _f.Pref("Privacy"));
        Visit();
        Assert.True(_mc.PrivacyPanel!.ActiveSelf);
        _mc.PolicyAccept();
        Assert.Equal(1, _f.Pref("Privacy"));
        Assert.True(_element.ActiveSelf);
        Visit();
        Assert.False(_mc.PrivacyPanel!.ActiveSelf);
    }

    [Fact]
    public void Reading_the_policy_opens_its_page_and_counts_as_accepting()
    {
        Visit();
        _mc.mainToPrivacyNext();
        Assert.True(_mc.Isprivacy);
        Assert.False(_element.ActiveSelf);
        _mc.OpenPrivacyUrl();
        // Comparing the whole list also proves that the page was opened exactly once.
        Assert.Equal(new[] { App.PrivacyPolicyAddress }, _f.Launcher.Opened);
        Assert.Equal(1, _f.Pref("Privacy"));
        Assert.False(_mc.PrivacyPanel!.ActiveSelf);
        Assert.False(_mc.Isprivacy);
    }

    [Fact]
    public void Rate_opens_the_store_page_for_this_game_and_writes_nothing()
    {
        Visit();
        _mc.RateUs();
        Assert.Equal(new[] { "https://store.chefshift.example/app/com.chefshift.game" }, _f.Launcher.Opened);
        // The literal above notices a changed constant; this line ties the same text to
        // App.StorePageAddress, so both must be edited together.
        Assert.Equal(App.StorePageAddress, _f.Launcher.Opened[0]);
        Assert.Equal(0, _f.Pref("RateUsDone"));
    }

    /// <summary>
    /// The privacy answer is saved first so that the menu opens without that panel. QuitRequested
    /// is read as false just before ExitYes, which shows that neither press of the key asked to
    /// quit.
    /// </summary>
    [Fact]
    public void The_back_key_opens_the_exit_panel_once_no_closes_it_and_rearms_the_key_and_yes_quits()
    {
        _f.Store.SetInt("Privacy", 1);
        Visit();
        PressBack();
        Assert.True(_mc.ExitPanel!.ActiveSelf);
        Assert.True(_mc.isback);
        _mc.ExitNo();
        // False only when both hold: the panel is closed and isback is cleared.
        Assert.False(_mc.ExitPanel.ActiveSelf || _mc.isback);
        Assert.True(_element.ActiveSelf);
        PressBack();
        Assert.True(_mc.ExitPanel.ActiveSelf);
        Assert.False(App.QuitRequested);
        _mc.ExitYes();
        Assert.True(App.QuitRequested);
    }

    /// <summary>
    /// Both ways to the exit panel, the key and OnExit, are shut while the policy is up. OnExit is
    /// called once before and once after PolicyDecline, so the two results differ only by the
    /// declining.
    /// </summary>
    [Fact]
    public void Exit_button_hides_the_menu_and_the_back_key_is_dead_while_the_privacy_panel_was_opened_from_the_menu()
    {
        _f.Store.SetInt("Privacy", 1);
        Visit();
        _mc.mainToPrivacyNext();
        PressBack();
        Assert.False(_mc.ExitPanel!.ActiveSelf);
        _mc.OnExit();
        Assert.False(_mc.ExitPanel.ActiveSelf);
        // Declining closes the panel and must leave the exit reachable again.
        _mc.PolicyDecline();
        _mc.OnExit();
        Assert.True(_mc.ExitPanel.ActiveSelf);
        Assert.False(_element.ActiveSelf);
    }

    /// <summary>
    /// The panel is built inactive, so Experience itself must show it on the first visit. The key
    /// is already 1 before any answer is given, which is why Not_Agree does not bring the panel
    /// back.
    /// </summary>
    [Fact]
    public void The_consent_panel_shows_on_the_first_run_only_whatever_the_answer()
    {
        Visit();
        Assert.True(_consent.panel!.ActiveSelf);
        Assert.Equal(1, _f.Pref("Consent"));
        _consent.Not_Agree();
        Assert.False(_consent.panel.ActiveSelf);
        Visit();
        Assert.False(_consent.panel!.ActiveSelf);
        // A new run: the in-memory flag is gone, the key still says shown.
        Experience.IsOnce = false;
        Visit();
        Assert.False(_consent.panel!.ActiveSelf);
        _consent.LearnHow();
        Assert.Equal(new[] { App.PrivacyPolicyAddress }, _f.Launcher.Opened);
    }

    [Theory]
    [InlineData("PlayBtn", "03_VehicleSelection")]
    [InlineData("StoreBtn", "07_CharacterStore")]
    public void Play_loads_the_scene_after_the_menu_and_store_loads_the_character_store(string button, string scene)
    {
        Visit();
        if (button == "PlayBtn") _mc.PlayBtn(); else _mc.StoreBtn();
        _f.Host.Frame();
        Assert.Equal(scene, Scenes.ActiveName);
    }

    /// <summary>
    /// The appended TestRig.Build runs after the menu's own builder in the same load, so the sound
    /// manager is fetched only after Visit. SettingsPanel is then pointed at the manager's panel in
    /// place of the one built above.
    /// </summary>
    [Fact]
    public void Settings_open_the_sound_managers_panel_and_ok_closes_it_with_the_menu_shown()
    {
        _f.Scenes["02_MainMenu"] += () => TestRig.Build();
        Visit();
        var sm = SoundsManager.instance!;
        _mc.SettingsPanel = sm.Settings;
        _mc.MainToSettings();
        Assert.True(sm.Settings!.ActiveSelf);
        Assert.True(_element.ActiveSelf);
        _mc.Settongs_ok();
        Assert.False(sm.Settings.ActiveSelf);
    }

    /// <summary>
    /// Both kinds of key count levels from zero: levels_1_1=1 opens level 2, and stars_1_0 holds
    /// level 1's stars. In the third case levels 2, 3 and 4 are open without any stars; an open
    /// next level is enough to count 1 to 3 as won, which leaves 4.
    /// </summary>
    public static TheoryData<string[], int> ContinueCases() => new()
    {
        { Array.Empty<string>(), 1 },                                                  // nothing won yet
        { new[] { "stars_1_0=2", "levels_1_1=1" }, 2 },                               // the first won
        { new[] { "levels_1_1=1", "levels_1_2=1", "levels_1_3=1" }, 4 },             // won before stars were kept
        { new[] { "levels_1_1=1", "levels_1_2=1", "stars_1_0=1", "stars_1_1=3", "stars_1_2=1" }, 3 }, // every open one won, the next shut: the last open
        { new[] { "levels_0_1=1", "levels_0_2=1", "stars_0_0=3" }, 1 },              // another restaurant's progress
        { Enumerable.Range(1, 9).Select(i => $"levels_1_{i}=1").Append("stars_1_9=2").ToArray(), 10 }, // all done: the last
        { Enumerable.Range(1, 9).Select(i => $"levels_1_{i}=1").ToArray(), 10 },   // the last open, not yet won
    };

    [Theory]
    [MemberData(nameof(ContinueCases))]
    public void Continue_picks_the_first_open_level_not_yet_finished(string[] saved, int level)
    {
        _f.Store.SetInt(SavedKeys.SceneNumber, 1);
        foreach (var kv in saved) _f.Store.SetInt(kv.Split('=')[0], int.Parse(kv.Split('=')[1]));
        // No scene is loaded: the method is static and gets its answer from the store of the
        // engine that the fixture made current.
        Assert.Equal(level, MainMenuController.NextLevelToPlay(1));
    }

    [Fact]
    public void Continue_shows_only_once_a_level_has_been_played_and_saves_the_level_it_opens()
    {
        SceneObject cont = null!;
        // Appended, so it runs when the constructor's builder has already set _mc for this load.
        _f.Scenes["02_MainMenu"] += () => _mc.ContinueButton = cont = new SceneObject("Continue");
        Visit();
        Assert.False(cont.ActiveSelf);
        _mc.ContinueBtn();
        // The frame gives a load the chance to happen, so staying on the menu shows that the
        // hidden button's handler asked for none.
        _f.Host.Frame();
        Assert.Equal("02_MainMenu", Scenes.ActiveName);

        _f.Store.SetInt(SavedKeys.FirstPlay, 1);
        _f.Store.SetInt(SavedKeys.SceneNumber, 3);
        _f.Store.SetInt(SavedKeys.LevelUnlocked(3, 1), 1);
        // An earlier choice that ContinueBtn has to replace. Flag 1 of mode 3 opens level 2 and so
        // counts level 1 as won, which makes 2 the level to save.
        _f.Store.SetInt(SavedKeys.Level_Number, 7);
        Visit();
        Assert.True(cont.ActiveSelf);
        _mc.ContinueBtn();
        Assert.Equal(2, _f.Pref(SavedKeys.Level_Number));
        _f.Host.Frame();
        Assert.Equal("06_GamePlay", Scenes.ActiveName); // no loading panel here: straight in
    }
}
