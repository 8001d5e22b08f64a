/*
 * Walks one game host through the daily shift and assist screens in a single long test, capturing
 * a picture at five stops and asserting on the scene objects along the way. Week fills an
 * in-memory store with past results, and the local function Shot draws the current state to a
 * file. The stops depend on each other: the store, the settings and the input source carry over
 * from one to the next, so the order matters. After the host is gone, the test checks that the
 * pictures exist.
 */
using ChefShift.Content;
using ChefShift.Content.Autoplay;
using ChefShift.Content.Frontend;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The daily shift and the assists drawn by the real renderer at 1280×720: the menu's daily card, the daily board with
/// a week of results, a won daily shift's completion with its score, the Assists page, the level tiles with the
/// assist and skip marks, and the fail dialog's skip offer; kept as screenshots/daily-*.png to be looked at.
/// </summary>
[Collection("Window")]
public sealed class DailyScreenshotTests
{
    /// <summary>
    /// The stored week, the game's clock and the expected plan all hang on this one date, so the
    /// results do not depend on the day the test is run.
    /// </summary>
    static readonly DateOnly Today = new(2027, 1, 4);
    readonly WindowFixture _w;

    public DailyScreenshotTests(WindowFixture w) => _w = w;

    /// <summary>
    /// Builds the store the whole test starts from: first-run flags set, some cash, and five daily
    /// results keyed by day number.
    /// </summary>
    static MemoryPrefsStore Week()
    {
        var prefs = new MemoryPrefsStore();
        foreach (var (key, value) in new (string, int)[] { (SavedKeys.Privacy, 1), (SavedKeys.Consent, 1), (SavedKeys.FirstTime, 1), (SavedKeys.Cash, 1840) })
            prefs.SetInt(key, value);
        // Four days in a row up to today, a gap, and one more before it.
        (int Back, int Score, int Stars, bool Assist, bool Replay)[] days = { (0, 1180, 3, false, true), (1, 940, 2, false, false), (2, 1315, 3, true, false), (3, 620, 1, false, false), (5, 1020, 2, false, true) };
        foreach (var d in days)
        {
            // Back counts days before Today. No entry has Back 4, and that hole is what the
            // board's fifth row is checked for later.
            int day = DailyShift.DayOf(Today.AddDays(-d.Back));
            prefs.SetInt(DailyBoard.BestKey(day), d.Score);
            prefs.SetInt(DailyBoard.StarsKey(day), d.Stars);
            prefs.SetInt(DailyBoard.AssistKey(day), d.Assist ? 1 : 0);
            prefs.SetInt(DailyBoard.ReplayKey(day), d.Replay ? 1 : 0);
        }
        // The streak is stored as a number, not worked out here, so it must agree with the entries
        // above: days 0 to 3 back make 4.
        prefs.SetInt(DailyBoard.StreakKey, 4);
        prefs.SetInt(DailyBoard.LastDayKey, DailyShift.DayOf(Today));
        return prefs;
    }

    [WindowFact]
    public void The_daily_board_the_daily_score_and_the_assists_draw_in_the_window()
    {
        var shots = _w.Run(() =>
        {
            Raylib.SetWindowSize(1280, 720);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var prefs = Week();
            var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            var taken = new Dictionary<string, string>();
            // Steps and draws one frame into a fresh file. The renderer is attached only for that
            // frame, so the waits between pictures run undrawn, and it is detached even if the
            // frame throws.
            void Shot(string name)
            {
                var path = Path.Combine(_w.ShotDir, $"daily-{name}.png");
                File.Delete(path);
                renderer.CapturePath = path;
                host.Engine.Renderer = renderer;
                try { host.Frame(); }
                finally { host.Engine.Renderer = null; }
                taken[name] = path;
            }
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                // Set before the menu loads, so that the menu card and the board see the same day
                // as the stored week.
                DailyClock.Fixed = Today;

                host.Load(GameScenes.MainMenu);
                host.Frames(20);
                Shot("menu");
                Scene.FindFirst<DailyMenuCard>()!.Open();
                host.Frames(10);
                Shot("board");
                var board = Scene.FindFirst<DailyBoardPage>()!;
                // Rows run from today backwards: row 0 is today's 1180, row 2 the assisted win two
                // days ago, and row 4 the day without a result, shown as a dash.
                Assert.Equal(DailyShift.For(Today), board.Today);
                Assert.Equal("Streak: 4 days", board.Streak!.Value);
                Assert.Equal("1,180", board.Rows[0].Score!.Value);
                Assert.Equal("\u2013", board.Rows[4].Score!.Value);
                Assert.True(board.Rows[2].Mark!.ActiveSelf);
                Assert.True(board.Rows[0].Watch!.Object.ActiveSelf);
                Assert.False(board.Rows[0].Watch!.Interactable); // no replay player yet

                Scene.FindByName("DailyBoard")!.SetActive(false);
                Scene.FindFirst<SoundsManager>()!.SettingsPanel();
                host.Frames(2);
                // The pace stays at 1.5 for the shift played below, which is what makes that run
                // an assisted one; only the relaxed mode is switched off again.
                App.Settings.KitchenPace = 1.5f;
                App.Settings.RelaxedMode = true;
                Scene.FindByName("Assists")!.SetActive(true);
                host.Frames(20);
                Shot("assists");
                Assert.Equal("150 %", Scene.FindFirst<AssistsPage>()!.PaceValue!.Value);
                foreach (var name in new[] { "Assists", "Settings" }) Scene.FindByName(name)?.SetActive(false);

                // Today's shift, played by the robot at the kitchen pace of 150 %, to its completion dialog (with the assist mark).
                App.Settings.RelaxedMode = false;
                prefs.SetInt(SavedKeys.Demo, 1);
                prefs.SetInt(SavedKeys.RoboTutorial, 1);
                var plan = DailyShift.For(Today);
                // Kept so that the robot can be taken off the controls again before the level
                // tiles are loaded.
                var player = host.Engine.Input.Source;
                var pilot = new Autopilot(new AutopilotOptions { WatchCutscenes = false, Shift = ShiftPlay.Of(ChefPolicy.FullSkill, 3) });
                host.Engine.Input.Source = pilot;
                // The plan has to be pending before the scene loads; the session is later checked
                // to have taken it up.
                DailyClock.Pending = plan;
                host.Load(GameScenes.GamePlay);
                Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.LevelComplete }, 300));
                // Gives the completion dialog time to come up before it is captured.
                host.RunSeconds(2.5f);
                Shot("score");
                var session = gameManager.instance!;
                Assert.Equal(plan, session.Daily);
                Assert.True(Scene.FindByName("DailyScore")!.ActiveInHierarchy);
                Assert.True(Scene.FindByName("CompleteDialog")!.Find("Dialog")!.Find("AssistMark")!.ActiveInHierarchy);
                // Week stored today's best as unassisted. The mark turns to 1 only if the robot's
                // assisted run replaced that best; otherwise the old 0 stays with the old score.
                Assert.True(prefs.GetInt(DailyBoard.AssistKey(plan.Day)) == (session.NewDailyBest ? 1 : 0));
                // The week's own best of today (1,180) stays unless the robot beat it.
                Assert.Equal(Math.Max(1180, session.DailyResult!.Total), prefs.GetInt(DailyBoard.BestKey(plan.Day)));

                // The level tiles: the second level's best won with an assist, the third skipped.
                host.Engine.Input.Source = player;
                // The level index in these keys counts from zero, so (0, 1) is the second level
                // and (0, 2) the third.
                foreach (var (key, value) in new (string, int)[]
                {
                    (SavedKeys.SceneNumber, 0), (SavedKeys.LevelStars(0, 0), 3), (SavedKeys.LevelStars(0, 1), 2), (Assists.MarkKey(0, 1), Assists.Assisted),
                    (Assists.MarkKey(0, 2), Assists.Skipped), (SavedKeys.LevelUnlocked(0, 1), 1), (SavedKeys.LevelUnlocked(0, 2), 1), (SavedKeys.LevelUnlocked(0, 3), 1),
                })
                    prefs.SetInt(key, value);
                host.Load(GameScenes.LevelSelection);
                host.Frames(20);
                Shot("tiles");

                // A shift failed for the third time in a row offers the skip.
                prefs.SetInt(SavedKeys.Level_Number, 2);
                // Two failures are already stored, so the single OnLevelFail call below makes the
                // third.
                prefs.SetInt(Assists.FailsKey(0, 1), 2);
                host.Load(GameScenes.GamePlay);
                // The shift must be under way, with its progress object in the scene, before it
                // can be failed.
                Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Scene.FindFirst<ShiftProgress>() != null, 5));
                host.RunSeconds(1);
                gameManager.instance!.OnLevelFail();
                host.RunSeconds(2);
                Shot("skip");
                Assert.True(Scene.FindByName("SkipButton")!.ActiveInHierarchy);
                return taken;
            }
            finally
            {
                // The interface renderer was built on the renderer, so it is disposed first. The
                // window then gets its usual size back for the other tests that share it.
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });
        Assert.All(shots.Values, p => Assert.True(File.Exists(p), p));
    }
}
