/*
 * Gives the session tests a running headless engine, an in-memory preference store and a
 * gameManager with its scene references filled in. The constructor seeds the store, creates the
 * host, prepares the app and ads, and then loads the gameplay scene, which BuildScene populates.
 * Tests advance time through Host and read results through Session, Dialog, Saved and Opened.
 * Disposing the fixture disposes the host, so it must outlive the assertions.
 */
using System.Diagnostics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>
/// A small gameplay scene around a <see cref="gameManager"/>: two modes of ten level roots and start poses,
/// the five dialogs, HUD, timer panel, loading panel, rewarded-video panels, revive countdown and rate prompt.
/// The build order holds it as "06_GamePlay" beside a "02_MainMenu", so next, retry and menu really load.
/// </summary>
sealed class SessionFixture : IDisposable
{
    public const int Modes = 2, LevelCount = 10;
    public readonly HeadlessHost Host;
    /// <summary>
    /// The host receives this same object, so a test can seed it beforehand and inspect it
    /// afterwards through Saved.
    /// </summary>
    public readonly MemoryPrefsStore Prefs = new();
    public readonly List<string> Opened = new();

    /// <summary>Time limit by level index; 0 for no limit.</summary>
    public static readonly float[] Limits = { 0, 0, 12, 8, 60, 0, 0, 0, 0, 0 };

    /// <summary>
    /// The saved callback runs after the two defaults and before the host exists, so a test can
    /// override either default and the scene starts with the final values.
    /// </summary>
    public SessionFixture(Action<MemoryPrefsStore>? saved = null, bool online = true)
    {
        var order = new BuildOrder();
        order.Add("01_Splash", () => new SceneObject("Splash"));
        order.Add("02_MainMenu", () => new SceneObject("Menu"), "MainMenu");
        order.Add("06_GamePlay", BuildScene);
        Prefs.SetInt(SavedKeys.FirstPlay, 1);
        Prefs.SetInt(SavedKeys.Level_Number, 1);
        saved?.Invoke(Prefs);
        Host = new HeadlessHost(prefs: Prefs, buildOrder: order);
        var app = Host.Engine.System<AppSystem>();
        // Network mode and launcher are set before the gameplay scene loads, so its scripts never
        // run against the defaults.
        app.NetworkOverride = online ? NetworkMode.Online : NetworkMode.Offline;
        app.Launcher = new RecordingLauncher(Opened);
        // Ads.Initialize takes no engine argument, so this engine is made current before the call.
        Host.Engine.MakeCurrent();
        Ads.Initialize();
        Host.Load("06_GamePlay");
    }

    /// <summary>
    /// Reads the static at each access instead of caching it, so a scene reload cannot leave the
    /// tests holding an old manager.
    /// </summary>
    public gameManager Session => gameManager.instance!;
    public SceneObject Dialog(int i) => Session.Dialogs[i]!;
    public int Saved(string key) => Prefs.GetInt(key);

    /// <summary>
    /// Shared static sprites let a test compare by reference, as the time-over check does with
    /// Assert.Same.
    /// </summary>
    public static readonly Sprite TimeOver = new(new Texture(4, 4, "time over"));
    public static readonly Sprite LoadingAdPicture = new(new Texture(6, 6, "loading ad"));

    static void BuildScene()
    {
        var root = new SceneObject("GamePlay");
        var s = root.Add<gameManager>();
        // The flag follows from the limit: index 2 (level 3) has 12, so it is timed; index 0 has
        // 0, so it is not.
        s.AllLevelsData = Enumerable.Range(0, LevelCount)
            .Select(i => new LevelsData { IfLevelConsistTime = Limits[i] > 0, LevelsTime = Limits[i] }).ToArray();
        s.StoryTxt = Enumerable.Range(0, LevelCount).Select(i => $"Objective {i + 1}").ToArray();
        s.ModeContainer = new SceneObject?[Modes];
        s.ModePositionContainer = new SceneObject?[Modes];
        s.EnvContainer = new SceneObject?[Modes];
        for (int m = 0; m < Modes; m++)
        {
            var levels = new SceneObject($"Mode {m} levels", root);
            var poses = new SceneObject($"Mode {m} poses", root);
            for (int i = 0; i < LevelCount; i++)
            {
                // Level roots, mode containers and environments all start inactive, so an active
                // one later shows what the session switched on.
                new SceneObject($"Mode {m} level {i}", levels).SetActive(false);
                var pose = new SceneObject($"Mode {m} pose {i}", poses);
                // Each pose gets its own position, for example x = 103 for mode 1, index 3, so the
                // player's position reveals which pose was used.
                pose.Transform.Position = new System.Numerics.Vector3(m * 100 + i, 0, 5);
            }
            levels.SetActive(false);
            poses.SetActive(false);
            s.ModeContainer[m] = levels;
            s.ModePositionContainer[m] = poses;
            var env = new SceneObject($"Mode {m} env", root);
            env.SetActive(false);
            s.EnvContainer[m] = env;
        }
        s.Player = new SceneObject("Chef", root) { Tag = "ChefPlayer" };
        s.hud = new SceneObject("Hud", root);
        s.Story = new SceneObject("Story", root);
        s.textComp = new SceneObject("Objective", s.hud).Add<Text>();
        s.TimeUi = new SceneObject("TimeUi", s.hud);
        var timerText = new SceneObject("Timer Text", s.TimeUi);
        s.gamePlayTime = timerText.Add<Text>();
        var controller = new AnimatorController("Timer");
        controller.AddState("Idle");
        // The alarm animation needs a state of this name to play; "Idle" gives tests another state
        // to switch to.
        controller.AddState(gameManager.TimerAnimState, new AnimationClip("pulse", 0.5f).Scale("", 0, System.Numerics.Vector3.One));
        timerText.Add<Animator>(a => a.Controller = controller);
        s.timeAlarm = new SceneObject("Alarm", s.TimeUi);
        s.timeAlarm.SetActive(false);
        s.CoinsCountTxt = new SceneObject("Coins", s.hud).Add<Text>();
        s.TotalCoinsCountTxt = new SceneObject("Total", root).Add<Text>();
        s.CheckpointText = new SceneObject("Checkpoints", s.hud).Add<Text>();
        s.HealthFillImg = new SceneObject("Health", s.hud).Add<Image>(i => i.FillAmount = 0.3f);
        s.ControlHuds = new[] { new SceneObject("Controls", root).Add<Canvas>() };
        // The order is a contract with the tests: 0 pause, 1 complete, 2 last level, 3 failed, 4
        // revive. The dialogs are left active here, so the start test can prove that the session
        // hides them.
        s.Dialogs = new SceneObject?[5];
        string[] names = { "Pause", "Complete", "LastLevel", "Failed", "Revive" };
        for (int i = 0; i < 5; i++) s.Dialogs[i] = new SceneObject(names[i] + " dialog", root);
        s.GameOverTitile = new SceneObject("Fail title", s.Dialogs[3]).Add<Image>();
        var revive = s.Dialogs[4]!.Add<ReviveTimer>();
        revive.ReviveTimeTxt = new SceneObject("Revive count", s.Dialogs[4]).Add<Text>(t => t.Value = "3");
        s.TimeOverSprite = TimeOver;
        s.Loading = new SceneObject("Loading", root);
        s.Loading.SetActive(false);
        s.LoadingTitile = new SceneObject("Loading title", s.Loading).Add<Image>();
        s.LoadingAd = LoadingAdPicture;
        s.Chair_Material = Material.Lit(Color.White, name: "Chair");
        s.Old_Texture = new Texture(2, 2, "old");
        s.New_Texture = new Texture(2, 2, "new");
        // These panels are hidden first and fetched by name afterwards, so FindChild has to return
        // inactive children too.
        foreach (var name in new[] { "CheckInternet", "PermissionForAd", "youAreRewarded" })
            new SceneObject(name, root).SetActive(false);
        s.CheckInternet = root.FindChild("CheckInternet");
        s.PermissionForAd = root.FindChild("PermissionForAd");
        s.youAreRewarded = root.FindChild("youAreRewarded");
        s.WatchVideoBtn = new SceneObject("WatchVideoBtn", s.hud);
        // The sky test relies on this factor: it expects a rotation of twice the elapsed time.
        s.speedMultiplier = 2;
        var sky = Material.SkyGradient(Color.White, Color.White, Color.White);
        RenderSettings.Sky = sky;

        // Only the popup is inactive; the object holding RateUs stays active so the component can
        // run while its popup is hidden.
        var rate = new SceneObject("RateUs", root);
        var popup = new SceneObject("Rate popup", rate);
        popup.SetActive(false);
        rate.Add<RateUs>(r => r.RateUsPopup = popup);
    }

    public void Dispose()
    {
        Host.Dispose();
    }

    sealed class RecordingLauncher(List<string> opened) : IProcessLauncher
    {
        /// <summary>
        /// Records the arguments joined by spaces instead of starting a process. The file name is
        /// not recorded.
        /// </summary>
        public void Start(ProcessStartInfo start) => opened.Add(string.Join(" ", start.ArgumentList));
    }
}
