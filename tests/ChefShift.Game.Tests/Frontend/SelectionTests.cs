/*
 * Checks the mode and level selection screens: what a choice saves, which card or button it marks,
 * which levels the saved flags open, and where the back key, play and go lead. The constructor
 * registers a builder for each scene and wires ModeSelection or levelManager to a small object
 * tree; Visit loads one scene by name and steps a frame, which fills _modes or _levels. The
 * screens are tied through the store: choosing a mode saves SceneNumber, and the level screen
 * reads it to unlock levels, so its tests seed that key directly. Seeding and additions to a
 * builder must come before Visit.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class SelectionTests : IDisposable
{
    readonly FrontFixture _f = new();
    ModeSelection _modes = null!;
    levelManager _levels = null!;

    public SelectionTests()
    {
        _f.Scenes["04_ModeSelection"] = () =>
        {
            var root = new SceneObject("Modes");
            root.Add<Canvas>();
            var play = new SceneObject("Play", root);
            // Button and animator both start off, so finding them on later shows that a choice
            // armed them.
            play.Add<Button>(b => b.Interactable = false);
            play.Add<Animator>(a => a.Enabled = false);
            var modes = Enumerable.Range(0, 4).Select(m =>
            {
                var b = new SceneObject("Mode" + m, root);
                // The highlight must stay the card's first child, because the assertions reach it
                // as Child(0).
                new SceneObject("Highlight", b).SetActive(false);
                return (SceneObject?)b;
            }).ToArray();
            _modes = root.Add<ModeSelection>(s => { s.PlayBtn = play; s.ModeBtns = modes; });
        };
        _f.Scenes["05_LevelSelection"] = () =>
        {
            var root = new SceneObject("Levels");
            root.Add<Canvas>();
            var decorations = new SceneObject?[4];
            var containers = new SceneObject?[4];
            for (int m = 0; m < 4; m++)
            {
                decorations[m] = new SceneObject("Mode" + m, root);
                decorations[m]!.SetActive(false);
                containers[m] = new SceneObject("Buttons" + m, root);
                for (int i = 0; i < 10; i++)
                {
                    var b = new SceneObject("Level" + (i + 1), containers[m]);
                    // The order of these two matters: the assertions read the lock as Child(0) and
                    // the frame as Child(1). The lock starts shown and the frame hidden, so an
                    // open level must have had its lock hidden, and a chosen one its frame shown.
                    new SceneObject("Lock", b);
                    new SceneObject("Frame", b).SetActive(false);
                    b.Add<Button>();
                }
                containers[m]!.SetActive(false);
            }
            var loading = new SceneObject("Loading", root);
            loading.SetActive(false);
            var go = new SceneObject("Go", root);
            var goButton = go.Add<Button>(b => b.Interactable = false);
            go.Add<Animator>(a => a.Enabled = false);
            _levels = root.Add<levelManager>(l =>
            {
                // With 1 the screen takes its buttons from the saved mode's container; one test
                // below overrides it to cover the other values.
                l.gamePlayScenes = 1;
                l.ModeContainer = decorations;
                l.LevelBtnsContainer = containers;
                l.Loading = loading;
                // The slots start empty and the screen fills them from the container it picked, so
                // that slot 4 holds the button on the container's Child(4).
                l.levelButton = new Button?[10];
                l.NextBtn = goButton;
            });
        };
    }

    public void Dispose() => _f.Dispose();

    void Visit(string scene)
    {
        _f.Host.Load(scene);
        _f.Host.Frame();
    }

    [Fact]
    public void Choosing_a_mode_saves_it_highlights_only_that_card_and_arms_play()
    {
        Visit("04_ModeSelection");
        var play = _modes.PlayBtn!;
        Assert.False(play.Get<Button>()!.Interactable);
        _modes.SelectMode(2);
        // A second choice right after the first, so the highlight on card 2 has to be taken off
        // again.
        _modes.SelectMode(1);
        Assert.Equal(1, _f.Pref("SceneNumber"));
        Assert.Equal(new[] { false, true, false, false }, _modes.ModeBtns.Select(b => b!.Child(0).ActiveSelf));
        Assert.True(play.Get<Button>()!.Interactable);
        Assert.True(play.Get<Animator>()!.Enabled);
        // The cards run from 0 to 3, so 9 names none and must leave the saved mode as it was.
        _modes.SelectMode(9);
        Assert.Equal(1, _f.Pref("SceneNumber"));
    }

    // Before any level was played there is no restaurant to come back to; a saved mode with no card opens unchosen.
    [Theory]
    [InlineData(1, 3, 3)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 3, -1)]
    [InlineData(1, 9, -1)]
    public void The_mode_screen_opens_on_the_restaurant_last_played(int firstPlay, int saved, int opened)
    {
        _f.Store.SetInt("FirstPlay", firstPlay);
        _f.Store.SetInt("SceneNumber", saved);
        Visit("04_ModeSelection");
        // An opened of -1 stands for no card: it equals no m from 0 to 3, and the next assertion
        // then expects Play to stay off.
        for (int m = 0; m < 4; m++) Assert.Equal(m == opened, _modes.ModeBtns[m]!.Child(0).ActiveSelf);
        Assert.Equal(opened >= 0, _modes.PlayBtn!.Get<Button>()!.Interactable);
        // Opening the screen must not correct the store: in the last case the saved 9 stays,
        // although it has no card.
        Assert.Equal(saved, _f.Pref("SceneNumber"));
    }

    [Theory]
    [InlineData("04_ModeSelection", "03_VehicleSelection")]
    [InlineData("05_LevelSelection", "04_ModeSelection")]
    public void One_press_of_the_back_key_goes_back_exactly_one_scene(string from, string to)
    {
        Visit(from);
        _f.Host.Input.Tap(Key.Escape);
        // Five frames after a single tap leave time for a second step back to show, should the
        // mode screen reached from the level screen react to the same press.
        _f.Host.Frames(5);
        Assert.Equal(to, Scenes.ActiveName);
    }

    [Fact]
    public void Play_on_the_mode_screen_loads_the_next_scene()
    {
        Visit("04_ModeSelection");
        _modes.SelectMode(0);
        _modes.OnPlayBtn();
        _f.Host.Frame();
        Assert.Equal("05_LevelSelection", Scenes.ActiveName);
    }

    /// <summary>
    /// Each row gives the mode the flags are written for, the flag numbers, the mode shown and the
    /// ten expected states. Flag i opens the button at index i, which is level i + 1: flags 1 and 2
    /// open levels 2 and 3, and level 1 is open without a seeded flag.
    /// </summary>
    public static TheoryData<int, int[], int, bool[]> UnlockCases => new()
    {
        // Fresh install: only the first level of any mode.
        { 2, Array.Empty<int>(), 2, new[] { true, false, false, false, false, false, false, false, false, false } },
        // Levels 1 and 2 completed in mode 0: levels 1 to 3 there, only level 1 in mode 1.
        { 0, new[] { 1, 2 }, 0, new[] { true, true, true, false, false, false, false, false, false, false } },
        { 0, new[] { 1, 2 }, 1, new[] { true, false, false, false, false, false, false, false, false, false } },
        { 3, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 3, Enumerable.Repeat(true, 10).ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Levels_unlock_per_mode_from_their_flags(int flagMode, int[] flags, int shownMode, bool[] unlocked)
    {
        foreach (var i in flags) _f.Store.SetInt($"levels_{flagMode}_{i}", 1);
        _f.Store.SetInt("SceneNumber", shownMode);
        Visit("05_LevelSelection");
        Assert.Same(_levels.LevelBtnsContainer[shownMode], _levels.LevelContainer);
        Assert.True(_levels.LevelContainer!.ActiveSelf);
        Assert.True(_levels.ModeContainer[shownMode]!.ActiveSelf);
        Assert.Equal(unlocked, _levels.levelButton.Select(b => b!.Interactable));
        Assert.Equal(unlocked.Select(u => !u), _levels.levelButton.Select(b => b!.Object.Child(0).ActiveSelf));
        // No row seeds flag 0, so the screen must have written it for the mode it shows.
        Assert.Equal(1, _f.Pref($"levels_{shownMode}_0"));
        Assert.True(Log.Contains($"levels_____levels_{shownMode}_0"));
        // A shut level is logged by its flag. Level 2's is looked for here: exactly once when it
        // is shut, not at all when it is open.
        Assert.Equal(unlocked[1] ? 0 : 1, Log.Count($"levels__False___levels_{shownMode}_1"));
    }

    [Fact]
    public void A_flag_other_than_one_counts_as_locked()
    {
        // 2 is neither absent nor 1, so it tells a comparison with 1 from a check for any non-zero
        // value.
        _f.Store.SetInt("levels_0_1", 2);
        Visit("05_LevelSelection");
        Assert.False(_levels.levelButton[1]!.Interactable);
    }

    // 0: always the first mode's buttons; any value but 0 and 1: the container as authored (mode 3's here).
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 3)]
    public void The_container_follows_gamePlayScenes_not_the_saved_mode(int gamePlayScenes, int expected)
    {
        // Mode 2 differs from both expected containers, 0 and 3, so a container picked by the
        // saved mode would fail the test.
        _f.Store.SetInt("SceneNumber", 2);
        _f.Scenes["05_LevelSelection"] += () =>
        {
            // This runs after the constructor's builder in the same load, so _levels is the new
            // one and the 1 set there is replaced.
            _levels.gamePlayScenes = gamePlayScenes;
            _levels.LevelContainer = _levels.LevelBtnsContainer[3];
        };
        Visit("05_LevelSelection");
        Assert.Same(_levels.LevelBtnsContainer[expected], _levels.LevelContainer);
        Assert.True(_levels.LevelContainer!.ActiveSelf);
        Assert.False(_levels.LevelBtnsContainer[2]!.ActiveSelf);
        Assert.Same(_levels.LevelContainer.Child(4).Get<Button>(), _levels.levelButton[4]);
        // Unlocking still reads the saved mode.
        Assert.Equal(1, _f.Pref("levels_2_0"));
    }

    [Fact]
    public void Choosing_a_level_saves_its_number_frames_only_it_and_arms_go()
    {
        _f.Store.SetInt("levels_0_1", 1);
        _f.Store.SetInt("levels_0_2", 1);
        Visit("05_LevelSelection");
        _levels.levelSetting(1);
        _levels.levelSetting(3);
        Assert.Equal(3, _f.Pref("Level_Number"));
        // levelSetting takes a number counted from 1, so level 3 is index 2. Level 1 was chosen
        // just before, and its frame must be gone.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 2), _levels.levelButton.Select(b => b!.Object.Child(1).ActiveSelf));
        Assert.True(_levels.NextBtn!.Interactable);
        Assert.True(_levels.NextBtn.Get<Animator>()!.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Go_shows_the_loading_panel_asks_for_an_interstitial_at_once_and_loads_the_gameplay_when_it_has_gone(bool ads)
    {
        // Without this call there is no card and no log line, yet go must still reach the
        // gameplay.
        if (ads) Ads.Initialize();
        Visit("05_LevelSelection");
        _levels.levelSetting(1);
        _levels.NextSceneBtn();
        Assert.True(_levels.Loading!.ActiveSelf);
        Assert.Equal(ads, Log.Contains("Interstitial Displayed"));
        Assert.Equal(ads, Ads.Card != null);
        // With a tip card up the load waits for it (it goes by itself after 3 s); without one, only the panel's shortest stay.
        float until = ads ? Ads.InterstitialSeconds : LoadingStay.Shortest;
        // The moment of loading is held to a tenth of a second: still on this screen 0.05 s before
        // it, gone 0.05 s after it.
        _f.Host.RunSeconds(until - 0.05f);
        Assert.Equal("05_LevelSelection", Scenes.ActiveName);
        _f.Host.RunSeconds(0.1f);
        Assert.Equal("06_GamePlay", Scenes.ActiveName);
        Assert.Equal(1f, Time.Scale);
    }
}
