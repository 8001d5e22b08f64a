/*
 * Drives the game-play scene in a headless host and checks what the player would meet: the room,
 * the clock, the dialogs, the payout and the first-run demo. Each test opens a Session, which
 * saves the mode and level as preferences and then loads the scene, so the choice has to be made
 * before the load. The test then runs frames or seconds, presses buttons or calls the manager
 * directly, and reads the result from gameManager, the scene objects and the preferences. Much of
 * that state is static (the manager's instance, Time, RenderSettings, Log), so sessions are opened
 * one after another and disposed before the next.
 */
using System.Numerics;
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>Scripted walks through the real "06_GamePlay" scene.</summary>
public sealed class GamePlaySceneTests
{
    /// <summary>
    /// One loaded game-play scene with its own in-memory preferences. Levels are passed one-based,
    /// as they are saved, while the table and the manager's arrays are zero-based: level 4 is row
    /// and index 3.
    /// </summary>
    sealed class Session : IDisposable
    {
        /// <summary>
        /// Stays open to the tests after the load, both to read what the game saved and to change a
        /// value in mid-session, such as the cash before a payout.
        /// </summary>
        public readonly MemoryPrefsStore Prefs = new();
        public readonly HeadlessHost Host;
        /// <summary>
        /// With demo at 1 the shift starts at once; 0 starts the practice instead. The placeholder
        /// flag swaps the room of the played row only, and is ignored when a level table is passed
        /// in.
        /// </summary>
        public Session(int mode, int level, int demo = 1, bool placeholder = true, LevelTable? levels = null)
        {
            // The session's frame is tested on the placeholder room, whatever content the level's row builds.
            levels ??= placeholder ? LevelTable.Standard.With(mode, level - 1, LevelRooms.Empty) : LevelTable.Standard;
            // These are written before the host loads the scene, which picks its mode, its level
            // and demo or shift from them. Set later, they would not change the room already
            // built.
            Prefs.SetInt(SavedKeys.FirstPlay, 1);
            Prefs.SetInt(SavedKeys.SceneNumber, mode);
            Prefs.SetInt(SavedKeys.Level_Number, level);
            Prefs.SetInt(SavedKeys.Demo, demo);
            Host = new HeadlessHost(prefs: Prefs, buildOrder: GameScenes.CreateBuildOrder(levels));
            // Keeps the tests off the real network; the refill test also depends on it to reach
            // the connection panel.
            Host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
            Host.Load(GameScenes.GamePlay);
            // After these two frames the level is already in play, so tests can check its status
            // without waiting.
            Host.Frames(2);
        }

        /// <summary>
        /// Read afresh at each use, so it still gives the current manager after a level is
        /// reloaded. It is null while the demo runs; the "!" only quiets the compiler.
        /// </summary>
        public gameManager S => gameManager.instance!;

        /// <summary>
        /// Presses the button at a path below a layer. A null layer, a wrong path or an object
        /// without a Button throws with the path named; a button that is not usable fails the test.
        /// Each call also moves the game on by one frame.
        /// </summary>
        public void Click(SceneObject? layer, string path)
        {
            Host.Frame(); // a control is pressable once it has been laid out and drawn
            var o = layer?.Find(path) ?? throw new InvalidOperationException($"No \"{path}\" under \"{layer?.Name}\".");
            var b = o.Get<Button>() ?? throw new InvalidOperationException($"\"{path}\" is not a button.");
            Assert.True(b.IsUsable, $"\"{path}\" cannot be pressed");
            // Calls the button itself instead of sending a pointer event, so the effect is there
            // on return and callers need no extra frame to see the dialog change.
            b.Click();
        }

        public void Dispose()
        {
            Host.Dispose();
        }
    }

    /// <summary>
    /// The four rows cover each mode once and lie on both sides of the chair texture's change:
    /// levels 1 and 4 expect the old one, 7 and 10 the new one.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 7)]
    [InlineData(3, 10)]
    public void Each_mode_and_level_activates_its_own_room_and_environment(int mode, int level)
    {
        using var t = new Session(mode, level);
        var s = t.S;
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        Assert.Equal(LevelTable.Count, s.AllLevelsData.Length);
        Assert.Equal(LevelTable.Count, s.StoryTxt.Length);
        Assert.All(s.ModeContainer, c => Assert.Equal(LevelTable.Count, c!.ChildCount));
        Assert.All(s.ModePositionContainer, c => Assert.Equal(LevelTable.Count, c!.ChildCount));
        // Only the played mode's level container and environment may be active; the other modes'
        // must be off.
        for (int m = 0; m < GameMode.All.Length; m++)
        {
            Assert.Equal(m == mode, s.ModeContainer[m]!.ActiveSelf);
            Assert.Equal(m == mode, s.EnvContainer[m]!.ActiveSelf);
        }
        // For level 4 only i == 3 may be active and built. The mode index is checked on every
        // root, played or not.
        for (int i = 0; i < LevelTable.Count; i++)
        {
            var root = s.AllLevelsData[i].Levels!;
            var host = root.Get<LevelContentHost>()!;
            Assert.Equal(i == level - 1, root.ActiveSelf);
            Assert.Equal(i == level - 1, host.Built); // only the level played is built
            Assert.Equal(mode, host.ModeIndex);
        }
        var played = s.AllLevelsData[level - 1].Levels!;
        Assert.NotNull(played.Find("FloorCollider"));
        // The level's fog controller sets the fog before its own first frame, the frame after the level opens.
        t.Host.Frame();
        Assert.Equal(GameMode.All[mode].Palette.Fog, RenderSettings.FogColor);
        // Its settings are indexed by setting (City, Desert, Subway, Beach), not by the modes' order.
        var fog = played.Get<FogController>()!;
        Assert.Equal(GameMode.All[mode].Environment, fog.environment);
        Assert.Same(s.EnvContainer[mode], fog.Env_[(int)fog.environment]);
        Assert.Equal(4, fog.Env_.Length);
        Assert.Same(level > 4 ? s.New_Texture : s.Old_Texture, s.Chair_Material!.MainTexture);
        Assert.Equal(LevelTable.Standard[mode, level - 1].TimeLimit > 0, s.TimeUi!.ActiveSelf);
        var chef = Scene.FindWithTag("ChefPlayer")!;
        // The small tolerance allows for movement in the few frames already run.
        Assert.InRange(Vector3.Distance(chef.Transform.Position, GamePlayScene.StartPosition), 0, 0.1f);
    }

    /// <summary>
    /// Indices here are zero-based: With(1, 2, ...) replaces mode 1's level 3, which the session
    /// opens as (1, 3). The context is captured in a local so that it can be checked after the
    /// load.
    /// </summary>
    [Fact]
    public void A_level_rows_builder_gets_its_mode_root_and_start_pose_and_may_bring_its_own_player()
    {
        LevelBuildContext? seen = null;
        var standard = LevelTable.Standard[3, 2].Build;
        var levels = LevelTable.Standard
            .With(1, 2, ctx =>
            {
                seen = ctx;
                var p = new SceneObject("OwnChef", ctx.LevelRoot) { Tag = "ChefPlayer" };
                p.Transform.Position = ctx.StartPose.Transform.Position;
                ctx.Player = p;
            })
            .With(3, 2, ctx => new SceneObject("SubwayOnly", ctx.LevelRoot));
        using (var t = new Session(1, 3, levels: levels))
        {
            Assert.NotNull(seen);
            Assert.Equal(1, seen!.ModeIndex);
            Assert.Equal(2, seen.LevelIndex);
            Assert.Same(t.S.AllLevelsData[2].Levels, seen.LevelRoot);
            Assert.Same(t.S.AllLevelsData[2].LevelsPosition, seen.StartPose);
            Assert.Equal("Beach Café", seen.Mode.Name);
            Assert.Same(t.S.Chair_Material, seen.ChairMaterial);
            Assert.Same(seen.Player, t.S.Player);
            Assert.Single(Scene.FindAllWithTag("ChefPlayer"));
            Assert.Null(seen.LevelRoot.Find("FloorCollider"));
        }
        // Cleared so that a call to mode 1's builder while mode 3 loads would show up as a
        // non-null context.
        seen = null;
        using (var t = new Session(3, 3, levels: levels))
        {
            Assert.Null(seen);
            Assert.NotNull(t.S.AllLevelsData[2].Levels!.Find("SubwayOnly"));
        }
        // A changed copy leaves the game's own table alone.
        Assert.Same(standard, LevelTable.Standard[3, 2].Build);
    }

    /// <summary>
    /// Two keys held together give a diagonal of 3.2 m in one second, which is 3.2 / √2 ≈ 2.26 m on
    /// each axis and inside 2.0 to 2.4. If the speed were applied to each axis separately, both
    /// would reach 3.2 and fail.
    /// </summary>
    [Fact]
    public void The_stand_in_chef_walks_with_the_move_keys_on_the_level_floor_and_the_camera_follows()
    {
        using var t = new Session(1, 2);
        var chef = Scene.FindWithTag("ChefPlayer")!;
        var cam = Scene.FindWithTag("MainCamera")!;
        var start = chef.Transform.Position;
        t.Host.Input.Hold(Key.D);
        t.Host.Input.Hold(Key.W);
        t.Host.RunSeconds(1);
        t.Host.Input.Release(Key.D);
        t.Host.Input.Release(Key.W);
        var after = chef.Transform.Position;
        // The second without keys shows that the chef stands still and also lets the camera settle
        // before its offset is measured.
        t.Host.RunSeconds(1);
        Assert.True(Vector3.Distance(after, chef.Transform.Position) < 0.1f, "the chef stops when the keys are released");
        var moved = chef.Transform.Position - start;
        // 3.2 m/s along the diagonal for one second.
        Assert.InRange(moved.X, 2.0f, 2.4f);
        Assert.InRange(moved.Z, 2.0f, 2.4f);
        Assert.InRange(chef.Transform.Position.Y, -0.05f, 0.1f); // stands on the floor, does not fall through
        Assert.InRange(Vector3.Distance(cam.Transform.Position, chef.Transform.Position + new Vector3(0, 4.2f, -5.6f)), 0, 0.3f);
    }

    /// <summary>
    /// Closes the dialog both ways, by Escape and by its button. The key tap needs frames to be
    /// handled, whereas Click acts at once. The time scale must be back at 1 at the end, or the
    /// shift would stay frozen.
    /// </summary>
    [Fact]
    public void Pause_button_opens_the_dialog_and_its_resume_button_closes_it()
    {
        using var t = new Session(0, 2);
        t.Click(t.S.hud, "PauseButton");
        Assert.Equal(GameStatus.Pause, t.S.gameStatus);
        Assert.True(t.S.Dialogs[0]!.ActiveSelf);
        t.Host.Input.Tap(Key.Escape); // Escape answers the pause dialog: resume, and nothing else
        t.Host.Frames(3);
        Assert.Equal(GameStatus.GamePlaying, t.S.gameStatus);
        Assert.False(t.S.Dialogs[0]!.ActiveSelf);
        t.Click(t.S.hud, "PauseButton");
        t.Click(t.S.Dialogs[0], "Dialog/ResumeButton");
        Assert.Equal(GameStatus.GamePlaying, t.S.gameStatus);
        Assert.False(t.S.Dialogs[0]!.ActiveSelf);
        Assert.Equal(1, Time.Scale);
    }

    // The player alt-tabs away in the eight-table shift: its clock and guests wait, and the pause dialog is up on
    // return (without a house card); with the setting off the shift runs on, and a cut-scene always plays on.
    [Theory]
    [InlineData("pause on", true, false)]
    [InlineData("pause off", false, false)]
    [InlineData("in a cut-scene", true, true)]
    public void Losing_focus_pauses_a_level_in_play(string situation, bool setting, bool cutscene)
    {
        // Uses the level's real room, as the test is about a shift with its own clock and guests.
        using var t = new Session(0, 4, placeholder: false);
        App.Settings.PauseOnFocusLoss = setting;
        t.Host.RunSeconds(2);
        Assert.Equal(GameStatus.GamePlaying, t.S.gameStatus);
        CutscenePlayer? film = null;
        // The film lasts 10 s, longer than the 4 s or so that follow, so it must still be playing
        // at the end.
        if (cutscene)
            film = t.Host.Build(() => new SceneObject("Film").Add<CutscenePlayer>(p => { p.Cutscene = new Cutscene("Film", 10f); p.PlayOnEnable = true; }));
        t.Host.Frames(2);
        float clock = t.S.gameTime;
        var app = t.Host.Engine.System<AppSystem>();
        app.Focused = false;
        t.Host.RunSeconds(3);
        app.Focused = true;
        t.Host.RunSeconds(1);
        // A pause needs the setting on and no cut-scene. Focus is back for a second by now, so
        // this also shows that the level does not resume by itself.
        bool paused = setting && !cutscene;
        Assert.True(paused == (t.S.gameStatus == GameStatus.Pause), situation);
        Assert.Equal(paused, t.S.Dialogs[0]!.ActiveSelf);
        if (paused)
        {
            Assert.Equal(0, Time.Scale);
            Assert.Equal(clock, t.S.gameTime, 0.05f);
            Assert.Equal(0, Log.Count("Interstitial Displayed"));
            Assert.Equal(1, Log.Count("The window lost focus: the level is paused."));
        }
        else Assert.True(t.S.gameTime < clock - 3.5f, $"{situation}: the clock stood at {t.S.gameTime} from {clock}");
        // gameTime counts down. About 4 s pass after the reading, so an unpaused clock must have
        // lost more than 3.5 s, while a paused one may differ by 0.05 s at most.
        if (film != null) Assert.True(film.IsPlaying);
    }

    /// <summary>
    /// The dialog's $155 is the 20 already saved, the 35 coins collected and 100 for the level. The
    /// cash is set after the load, so the payout has to use the saved amount as it stands at
    /// completion.
    /// </summary>
    [Fact]
    public void Completing_then_pressing_next_plays_the_next_level_with_the_money_paid()
    {
        using var t = new Session(2, 5);
        t.Prefs.SetInt(SavedKeys.Cash, 20);
        t.S.OnCoinsCount(35);
        t.S.OnLevelComplete();
        t.Host.RunSeconds(1);
        var dialog = t.S.Dialogs[1]!;
        Assert.True(dialog.ActiveSelf);
        Assert.Equal("$ 155", dialog.Find("Dialog/CashRow/Value")!.Get<Text>()!.Value);
        Assert.Equal("35", dialog.Find("Dialog/CoinsRow/Value")!.Get<Text>()!.Value);
        // The unlock key takes a zero-based level, so (2, 5) is level 6, the one after the level
        // just completed.
        Assert.Equal(1, t.Prefs.GetInt(SavedKeys.LevelUnlocked(2, 5)));
        t.Click(dialog, "Dialog/NextButton");
        Assert.True(t.S.Loading!.ActiveSelf);
        // Runs through the loading screen. LevelNumber is zero-based, so 5 means level 6, which is
        // past level 4 and has the new chair texture.
        t.Host.RunSeconds(7.05f);
        Assert.Equal(5, t.S.LevelNumber);
        Assert.True(t.S.AllLevelsData[5].Levels!.ActiveSelf);
        Assert.Same(t.S.New_Texture, t.S.Chair_Material!.MainTexture);
    }

    /// <summary>
    /// A retry must not move the saved level: the manager's zero-based 2 and the saved one-based 3
    /// are the same level. The waits cover the fail dialog's delay and the loading screen.
    /// </summary>
    [Fact]
    public void Failing_then_retry_replays_the_level_and_menu_leaves_for_the_main_menu()
    {
        using var t = new Session(0, 3);
        t.S.OnLevelFail();
        t.Host.RunSeconds(1.1f);
        Assert.True(t.S.Dialogs[3]!.ActiveSelf);
        t.Click(t.S.Dialogs[3], "Dialog/RetryButton");
        t.Host.RunSeconds(7.05f);
        Assert.Equal(2, t.S.LevelNumber);
        Assert.Equal(3, t.Prefs.GetInt(SavedKeys.Level_Number));
        t.S.Pause();
        t.Click(t.S.Dialogs[0], "Dialog/MenuButton");
        t.Host.RunSeconds(7.05f);
        Assert.Equal(GameScenes.MainMenu, ChefShift.Platform.Scenes.ActiveName);
    }

    [Fact]
    public void Running_out_of_time_fails_with_the_clock_picture_and_words()
    {
        using var t = new Session(0, 4);
        Assert.True(t.S.TimeUi!.ActiveSelf);
        // Moves the clock near its end instead of playing the whole shift; at 9 the alarm and the
        // text animation are expected on the next frame.
        t.S.gameTime = 9;
        t.Host.Frame();
        Assert.True(t.S.timeAlarm!.ActiveSelf);
        Assert.Equal("Timer Txt Anim", t.S.gamePlayTime!.Get<Animator>()!.CurrentStateName);
        // Zero first offers the revive; its countdown running out brings the fail dialog.
        Assert.True(t.Host.RunUntil(() => t.S.Dialogs[4]!.ActiveSelf, 11));
        Assert.True(t.Host.RunUntil(() => t.S.Dialogs[3]!.ActiveSelf, 12));
        var dialog = t.S.Dialogs[3]!;
        Assert.Same(Icons.Hud.TimeUp, t.S.GameOverTitile!.Sprite);
        Assert.Equal("Time's up!", dialog.Find("Dialog/Title")!.Get<Text>()!.Value);
        Assert.StartsWith("00:00:", t.S.gamePlayTime.Value);
    }

    /// <summary>
    /// The countdown still reads 10 at 1.1 s after the call and 8 two seconds later. Giving up sets
    /// GameOver at once, while the fail dialog follows after a delay.
    /// </summary>
    [Fact]
    public void The_revive_dialog_counts_down_and_its_no_thanks_button_fails_the_level_once()
    {
        using var t = new Session(1, 6);
        t.S.OnRevivePopup();
        t.Host.RunSeconds(1.1f);
        var revive = t.S.Dialogs[4]!;
        Assert.Equal("10", revive.Find("Dialog/Countdown")!.Get<Text>()!.Value);
        t.Host.RunSeconds(2);
        Assert.Equal("8", revive.Find("Dialog/Countdown")!.Get<Text>()!.Value);
        t.Click(revive, "Dialog/GiveUpButton");
        Assert.False(revive.ActiveSelf);
        Assert.Equal(GameStatus.GameOver, t.S.gameStatus);
        t.Host.RunSeconds(1.1f);
        Assert.True(t.S.Dialogs[3]!.ActiveSelf);
    }

    /// <summary>
    /// Needs the real rooms, since the placeholder would not show what each level has to count. The
    /// refill button is checked only where it must be hidden.
    /// </summary>
    [Theory]
    [InlineData(1, true)]  // a table shift: wrong dishes allowed and tables served
    [InlineData(5, false)] // a story mission: its own clock, nothing for the bar or the pill to count
    [InlineData(8, false)] // a delivery run
    public void The_health_bar_refill_and_checkpoint_pill_show_only_where_the_level_has_something_to_count(int level, bool shown)
    {
        using var t = new Session(1, level, placeholder: false);
        t.Host.RunSeconds(2);
        var hud = t.S.hud!;
        Assert.Equal(shown, hud.Find("Health")!.ActiveInHierarchy);
        Assert.Equal(shown, hud.Find("Checkpoints")!.ActiveInHierarchy);
        if (!shown) Assert.False(t.S.WatchVideoBtn!.ActiveInHierarchy);
    }

    /// <summary>
    /// Runs on the placeholder room, so the title cannot depend on what the level's own builder
    /// puts there.
    /// </summary>
    [Theory]
    [InlineData(2, "Shift complete!")]
    [InlineData(5, "Mission complete!")]
    [InlineData(6, "All clean!")]
    [InlineData(8, "Delivered!")]
    public void The_completion_dialog_names_what_was_completed(int level, string title)
    {
        using var t = new Session(2, level);
        t.S.OnLevelComplete();
        t.Host.RunSeconds(1);
        Assert.True(t.S.Dialogs[1]!.ActiveSelf);
        Assert.Equal(title, t.S.Dialogs[1]!.Get<CompletionTitle>()!.Title!.Value);
    }

    /// <summary>
    /// Swaps in a spent health and runs a frame so that the refill button can be pressed. Saying
    /// yes while offline leads to the connection panel, which holds time at 0 until OK is pressed.
    /// </summary>
    [Fact]
    public void Offline_the_refill_button_ends_on_the_connection_panel()
    {
        using var t = new Session(0, 1);
        t.S.LevelHealth = new SpentHealth();
        t.Host.Frame();
        t.Click(t.S.hud, "WatchVideoBtn");
        Assert.True(t.S.PermissionForAd!.ActiveSelf);
        t.Click(t.S.PermissionForAd, "Dialog/YesButton");
        Assert.True(t.S.CheckInternet!.ActiveSelf);
        Assert.Equal(0, Time.Scale);
        t.Click(t.S.CheckInternet, "Dialog/OkButton");
        Assert.Equal(1, Time.Scale);
    }

    /// <summary>
    /// The practice has no gameManager, so S must not be used until Next has loaded the shift.
    /// DemoComplete is called directly to skip the steps; the popup it opens stops time, and
    /// afterwards the demo's controller must be gone.
    /// </summary>
    [Fact]
    public void The_first_run_plays_the_demo_and_its_next_button_starts_the_actual_game()
    {
        using var t = new Session(0, 1, demo: 0);
        var demo = Scene.FindFirst<Demo>()!;
        var controller = DemoController.instance!;
        Assert.Null(gameManager.instance);
        Assert.True(controller.Hud!.ActiveSelf);
        t.Host.RunSeconds(1);
        Assert.True(demo.DemoList[0]!.ActiveSelf);
        Assert.Null(demo.DemoList[0]!.Find("NextButton")); // the steps move on by what the player does (DemoPracticeTests)
        Assert.Null(controller.TapBtn);
        controller.DemoComplete();
        t.Host.Frames(2);
        Assert.True(controller.DemoConmpletePop!.ActiveSelf);
        Assert.Equal(0, Time.Scale);
        t.Click(controller.DemoConmpletePop, "Dialog/NextButton");
        t.Host.Frames(3);
        Assert.NotNull(gameManager.instance);
        Assert.Equal(GameStatus.GamePlaying, gameManager.instance!.gameStatus);
        Assert.False(Scene.FindFirst<DemoController>() != null);
    }
}
