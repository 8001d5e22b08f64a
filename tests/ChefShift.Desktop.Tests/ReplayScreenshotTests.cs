/*
 * Draws replay and achievement screens with the real renderer and saves each as a picture, while
 * checking the state behind it. Drawn sets up the window, the renderers and a headless host, then
 * runs a test's script, which steps the game without drawing and calls back for the one frame to
 * be captured. Record plays a level with the autopilot on a separate host to supply the replays.
 * Scripts return plain values, since the host is disposed by the time Drawn returns and the
 * asserts after it run.
 */
using ChefShift.Content;
using ChefShift.Content.Autoplay;
using ChefShift.Content.Frontend;
using ChefShift.Content.Replays;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// Replays and achievements drawn by the real renderer at 1280×720, kept as screenshots/replay-*.png and
/// achievements-*.png to be looked at: a replay watched with its controls from an onlooker's view, the best-run
/// button on a level tile, the achievements page and the toast of a win.
/// </summary>
[Collection("Window")]
public sealed class ReplayScreenshotTests
{
    readonly WindowFixture _w;

    public ReplayScreenshotTests(WindowFixture w) => _w = w;

    /// <summary>Runs <paramref name="script"/> on a host drawn at 1280×720; it captures with the given callback.</summary>
    T Drawn<T>(IPrefsStore prefs, Func<HeadlessHost, Action<string>, T> script)
    {
        // All the window and renderer work stays inside this call, from the resize to the
        // restoring of the old size.
        return _w.Run(() =>
        {
            Raylib.SetWindowSize(1280, 720);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            // Draws the interface after the renderer's GUI step; without this hook the picture
            // would lack it.
            renderer.AfterGui.Add(ui.Draw);
            var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            try
            {
                host.Engine.MakeCurrent();
                // Lays the interface out for the window's real size, so that it matches the
                // picture.
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // A resize may take a few frames to arrive. Empty frames are drawn until the width
                // is right, four at most, and then the script runs whatever the width is.
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                return script(host, path =>
                {
                    // The renderer is attached for this one frame and taken off again even if the
                    // frame throws. The capture is itself a step of the game, so time moves on by
                    // 1/30 second.
                    renderer.CapturePath = path;
                    host.Engine.Renderer = renderer;
                    try { host.Frame(); }
                    finally { host.Engine.Renderer = null; }
                });
            }
            finally
            {
                // The host goes before the renderers it drew with, and the window returns to the
                // fixture's size for the tests that share it.
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });
    }

    /// <summary>
    /// Returns a new store on each call, so a test can add its own entries without affecting
    /// another.
    /// </summary>
    static MemoryPrefsStore MenuPrefs()
    {
        var prefs = new MemoryPrefsStore();
        foreach (var key in new[] { SavedKeys.FirstPlay, SavedKeys.Consent, SavedKeys.Privacy, SavedKeys.Demo }) prefs.SetInt(key, 1);
        prefs.SetInt(SavedKeys.Level_Number, 1);
        return prefs;
    }

    [WindowFact]
    public void The_achievements_page_shows_all_twenty_with_their_progress()
    {
        var path = Path.Combine(_w.ShotDir, "achievements-page.png");
        var prefs = MenuPrefs();
        // These six are stored as already earned and account for the six "Done" entries expected
        // below.
        foreach (var id in new[] { "first_shift", "three_stars", "no_walk_out", "spotless", "on_the_road", "first_mission" })
            prefs.SetInt(Game.Achievements.KeyPrefix + id, 1);
        prefs.SetInt(Game.Achievements.TablesKey, 37);
        prefs.SetInt(Game.Achievements.TipsKey, 21);
        prefs.SetInt(Game.Achievements.DailyStreakKey, 3);
        // Six levels with three stars each make the 18 of "18 / 60".
        for (int l = 0; l < 6; l++) prefs.SetInt(SavedKeys.LevelStars(0, l), 3);
        var (open, counts) = Drawn(prefs, (host, shoot) =>
        {
            host.Load(GameScenes.MainMenu);
            host.RunSeconds(0.5f);
            host.Input.Click(Scene.FindByName("Achievements")!);
            host.RunSeconds(0.5f);
            var page = Scene.FindFirst<AchievementsPage>()!;
            shoot(path);
            // Read before the script ends, while the page still exists.
            return (page.Layer!.ActiveSelf, page.Counts.Select(c => c!.Value).ToArray());
        });
        Assert.True(open);
        Assert.Equal(20, counts.Length);
        Assert.Equal(6, counts.Count(c => c == "Done"));
        Assert.Contains("37 / 100", counts);
        Assert.Contains("3 / 7", counts);
        Assert.Contains("18 / 60", counts);
        Assert.True(File.Exists(path));
    }

    [WindowFact]
    public void A_win_shows_the_toast_of_each_achievement_it_earned()
    {
        var path = Path.Combine(_w.ShotDir, "achievements-toast.png");
        var prefs = new MemoryPrefsStore();
        // The store is otherwise empty, so the achievements are earned by playing this level and
        // not preset.
        SavedKeys.PlayLevelDirectly(prefs, 0, 3);
        var (shown, earned) = Drawn(prefs, (host, shoot) =>
        {
            var pilot = new Autopilot(new AutopilotOptions { WatchCutscenes = false });
            host.Engine.Input.Source = pilot;
            host.Load(GameScenes.GamePlay);
            // RunUntil gives false if the level has not ended within its limit, so a stuck
            // autopilot fails here and not at the toast.
            Assert.True(host.RunUntil(() => pilot.Outcome != AutoplayOutcome.Playing, 300));
            host.RunSeconds(0.4f);
            var toast = Scene.FindFirst<AchievementToast>()!;
            shoot(path);
            return (toast.Showing?.Id, gameManager.instance!.NewAchievements.Select(a => a.Id).ToArray());
        });
        Assert.Contains("first_shift", earned);
        // A win can earn several achievements; at the moment of the picture the toast must be
        // showing the first in the list.
        Assert.Equal(earned[0], shown);
        Assert.True(File.Exists(path));
    }

    [WindowFact]
    public void A_replay_is_watched_with_its_controls_from_the_high_view()
    {
        var path = Path.Combine(_w.ShotDir, "replay-watch.png");
        // Recorded on its own host, which is disposed before the one that draws is created.
        var recorded = Record(2, 3);
        var (overridden, matched) = Drawn(new MemoryPrefsStore(), (host, shoot) =>
        {
            // The replay drives the level, while the host's own input is passed as the live one so
            // that the onlooker's keys still reach the controls.
            var watch = ReplayWatch.Play(host.Engine, recorded, live: host.Input);
            Assert.NotNull(watch.Controls);
            for (int i = 0; i < recorded.Frames / 2; i++) host.Frame();
            host.Input.Tap(Key.C); // the player's camera key moves to the high view
            // Called by hand between the tap and the picture, so that the key is handled and the
            // camera placed before the frame is drawn.
            watch.Controls!.ShownFrame();
            watch.Controls.PlaceView();
            shoot(path);
            bool view = host.Engine.System<RenderWorld>().ViewOverride != null;
            // Half the frames have been played, so this bound is more than enough. A replay that
            // never ends leaves the verdict at Playing and fails below.
            for (int i = 0; i < recorded.Frames && watch.Verdict == ReplayVerdict.Playing; i++) host.Frame();
            return (view, watch.Verdict);
        });
        Assert.True(overridden);
        Assert.Equal(ReplayVerdict.Matched, matched); // watching from another view changes nothing in the level
        Assert.True(File.Exists(path));
    }

    [WindowFact]
    public void A_level_with_a_kept_best_run_offers_it_on_its_tile()
    {
        var path = Path.Combine(_w.ShotDir, "replay-level-tiles.png");
        var dir = Directory.CreateTempSubdirectory("chefshift-best-");
        try
        {
            var library = new ReplayLibrary(dir.FullName);
            library.Keep(Record(0, 2));
            var prefs = MenuPrefs();
            // Levels 1 to 3 are unlocked and level 1 has three stars, but a run is kept for level
            // 2 alone. The expected [2] shows that neither unlocking nor stars bring up the
            // button.
            for (int l = 1; l <= 3; l++) prefs.SetInt(SavedKeys.LevelUnlocked(0, l), 1);
            prefs.SetInt(SavedKeys.LevelStars(0, 1), 3);
            var (offered, watching) = Drawn(prefs, (host, shoot) =>
            {
                // Installing the recorder with this library is what ties the host to the kept run.
                ReplayRecorder.Install(host.Engine, library);
                host.Load(GameScenes.LevelSelection);
                host.RunSeconds(0.5f);
                var buttons = Scene.FindAll<BestRunButton>().Where(b => b.Path != null).Select(b => b.Level).ToArray();
                shoot(path);
                // Single throws unless exactly one button has a run behind it.
                host.Input.Click(Scene.FindAll<BestRunButton>().Single(b => b.Path != null).Object);
                host.RunSeconds(0.5f);
                return (buttons, ReplayWatch.Active(host.Engine) != null && Platform.Scenes.ActiveName == GameScenes.GamePlay);
            });
            Assert.Equal([2], offered);
            Assert.True(watching);
            Assert.True(File.Exists(path));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Plays one level with the autopilot and returns its recording. The level number is also the
    /// seed, so the same arguments start from the same random state.
    /// </summary>
    static ReplayFile Record(int mode, int level)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        using var host = new HeadlessHost(frameTime: 1f / 30f, seed: level, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        // With no library nothing is kept on disk; the run arrives through the Recorded event,
        // which is subscribed to before the level loads.
        var recorder = ReplayRecorder.Install(host.Engine, library: null);
        ReplayFile? run = null;
        recorder.Recorded += r => run = r;
        host.Engine.Input.Source = new Autopilot(new AutopilotOptions { WatchCutscenes = false });
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => run != null, 300));
        // Written to bytes and parsed again, so the tests work with what a saved file would give
        // and not with the recorder's own object.
        return ReplayFile.Parse(run!.ToBytes());
    }
}
