using System.Collections;
using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Turns the gameplay scene into one level session: picks the saved mode's containers and level, places the
/// player, types the objective, runs the optional countdown and the pause dialog, and owns the outcome flows
/// (completion with payout and unlock, failure, revive, next, retry, menu through the loading wait).
/// Level content reports through <see cref="instance"/>; reports are ignored unless the level is playing.
/// </summary>
public partial class gameManager : Component
{
    public GameStatus gameStatus;
    public Text? gamePlayTime;
    public Text? CoinsCountTxt;
    public Text? TotalCoinsCountTxt;
    public Text? CheckpointText;
    public Sprite? TimeOverSprite;
    public Sprite? LoadingAd;
    public Image? GameOverTitile;
    public Image? LoadingTitile;
    public Image? HealthFillImg;
    public Canvas[] ControlHuds = Array.Empty<Canvas>();
    public float gameTime;
    public float miliseconds, seconds, minutes;
    public int CoinsPicked;
    public int TotalCoinsPicked;
    public int LevelNumber;
    public int TotalCoinsCount;
    public float speedMultiplier;
    public bool isGameOver;
    public bool IsTimeStart;
    public bool IsTimeOver;
    public bool IsTimeLess;
    public bool isLevelCompButRetry;
    public bool Revived;
    public bool IsGameStart;
    public bool IsLastLevel;
    public float letterPause = 0.1f;
    public AudioSource? sound;
    public string objective_text = "";
    public Text? textComp;
    public string message = "";
    public string[] StoryTxt = Array.Empty<string>();
    public SceneObject? hud;
    public SceneObject? Player;
    public SceneObject? Story;
    public SceneObject? timeAlarm;
    public SceneObject? LevelParent;
    public SceneObject? LevelPositionsParent;
    public SceneObject? TimeUi;
    public SceneObject?[] Dialogs = Array.Empty<SceneObject?>();
    public SceneObject?[] EnvContainer = Array.Empty<SceneObject?>();
    public SceneObject?[] ModeContainer = Array.Empty<SceneObject?>();
    public SceneObject?[] ModePositionContainer = Array.Empty<SceneObject?>();
    [ThreadStatic] public static gameManager? instance;
    public SceneObject? Loading;
    public LevelsData[] AllLevelsData = Array.Empty<LevelsData>();
    public Material? Chair_Material;
    public Texture? Old_Texture, New_Texture;
    public bool IsCompleted;
    public SceneObject? CheckInternet, PermissionForAd, youAreRewarded, WatchVideoBtn;
    /// <summary>The rewarded-video button still offers its one reward of the level.</summary>
    public bool IsRewardedBtn = true;
    /// <summary>What the health bar stands for in a level off the clock (a shift's wrong dishes); null for none.</summary>
    public ILevelHealth? LevelHealth;
    /// <summary>The revive dialog is up for a level about to be lost; the level holds still (time scale 0) meanwhile.</summary>
    public bool IsReviving;
    /// <summary>The level's one revive has been offered.</summary>
    public bool ReviveUsed;

    /// <summary>What earns each level's stars, by level index (a level without one earns none).</summary>
    public StarRule?[] StarRules = Array.Empty<StarRule?>();
    /// <summary>The rule of the level just won, the stars it earned (0 before a win), whether they beat the best so far, and the best now kept.</summary>
    public StarRule? WonStarRule;
    public int EarnedStars;
    public bool NewBestStars;
    public int BestStars;
    /// <summary>The achievements the level's completion earned (kept by its write), for the toast; empty before.</summary>
    public IReadOnlyList<Achievement> NewAchievements = Array.Empty<Achievement>();
    /// <summary>What kind each level is, by level index, for the achievements.</summary>
    public AchievementLevel[] LevelKinds = Array.Empty<AchievementLevel>();
    LevelRun _wonRun;

    /// <summary>How the level just won went, as it was counted at the win.</summary>
    public LevelRun WonRun => _wonRun;

    /// <summary>The daily shift this session plays (set when the scene is built), or null for a level of the progression.</summary>
    public DailyPlan? Daily;
    /// <summary>The kitchen pace the session started with (1 to 2): the clocks and the guests' patience last this many times as long.</summary>
    public float KitchenPace = 1;
    /// <summary>Relaxed mode waived a loss of this level (a mistake or a clock that would have failed it).</summary>
    public bool RelaxedWaived;
    /// <summary>The level was won with an assist: a kitchen pace above 100 %, or relaxed mode waiving a loss.</summary>
    public bool WonWithAssist;
    /// <summary>A won daily shift's score with its make-up; whether it is the day's new best, the day's best now and the streak.</summary>
    public DailyScore? DailyResult;
    public bool NewDailyBest;
    public int DailyBest, DailyStreak;
    /// <summary>
    /// Asked at a daily shift's completion when the run is the day's new best, with the file name
    /// (<see cref="DailyBoard.ReplayFile"/>) the run's replay should be kept as; true once it is written. Unset: no
    /// replay is kept, and the board's replay slot stays empty.
    /// </summary>
    public Func<string, bool>? KeepDailyReplay;
    /// <summary>The level's failures in a row, this one included, once it is lost; and whether the fail dialog offers to skip it.</summary>
    public int FailsInARow;
    public bool SkipOffered;

    /// <summary>Seconds a revive or a refill adds to a level on the clock.</summary>
    public const float ExtraSeconds = 60;

    /// <summary>Name of the main menu scene, loaded by <see cref="Menu"/>.</summary>
    public const string MainMenuScene = "02_MainMenu";
    /// <summary>The state of the timer text's animation controller started by the low-time alarm.</summary>
    public const string TimerAnimState = "Timer Txt Anim";
    /// <summary>The longest wait, in unscaled seconds past the panel's shortest stay, for next, retry and menu to find their scene ready (see <see cref="LoadingStay"/>).</summary>
    public const float LoadingTime = 5f;

    bool _loading;
    bool _hudBeforePause = true;
    float _giftedSeconds;

    /// <summary>True once next, retry or menu has started the loading wait that ends this session.</summary>
    public bool IsLoading => _loading;
    // The best stars a won level beat, waiting for the completion's one write.
    KeyValuePair<string, int>? _starsWrite;
    // The assist mark and the cleared failure count of a won level, for the same write.
    readonly List<KeyValuePair<string, int>> _assistWrites = new(2);

    static bool SoundOn => SoundsManager.instance != null && SoundsManager.instance.Exists;

    // ---------------------------------------------------------------- start

    protected override void OnCreate()
    {
        gameStatus = GameStatus.Start;
        if (Prefs.GetInt(SavedKeys.FirstPlay) == 0)
        {
            Prefs.SetInts(new(SavedKeys.Level_Number, 1), new(SavedKeys.FirstPlay, 1));
        }
        Time.Scale = 1;
        Time.TargetFrameRate = 60;
        KitchenPace = Assists.Pace(App.Settings.KitchenPace);
        LevelNumber = Daily is { } daily ? ValidLevelIndex(daily.Level) : ValidLevelIndex(Prefs.GetInt(SavedKeys.Level_Number) - 1);
        if (instance == null || !instance.Exists) instance = this;
    }

    // A hand-edited store can hold any number: play the nearest level the scene has instead of failing.
    int ValidLevelIndex(int index)
    {
        int count = LevelCount;
        if (count == 0 || (index >= 0 && index < count)) return index;
        int nearest = Math.Clamp(index, 0, count - 1);
        Log.Line($"Saved level number {index + 1} is outside 1 to {count}; playing level {nearest + 1}.");
        return nearest;
    }

    int LevelCount
    {
        get
        {
            int n = AllLevelsData.Length;
            if (StoryTxt.Length > 0) n = Math.Min(n, StoryTxt.Length);
            return n;
        }
    }

    /// <summary>The saved mode, or the nearest mode the scene has when the saved value is out of range.</summary>
    int ModeIndex()
    {
        int m = Daily?.Mode ?? Prefs.GetInt(SavedKeys.SceneNumber);
        int count = ModeContainer.Length;
        if (count == 0 || (m >= 0 && m < count)) return m;
        int nearest = Math.Clamp(m, 0, count - 1);
        Log.Line($"Saved mode {m} is outside 0 to {count - 1}; playing mode {nearest}.");
        return nearest;
    }

    protected override void OnFirstEnable()
    {
        Time.Scale = 1;
        IsCompleted = false;
        OnContainerSelect();
        foreach (var d in Dialogs) d?.SetActive(false);
        TimeUi?.SetActive(false);
        for (int i = 0; i < AllLevelsData.Length; i++)
        {
            AllLevelsData[i].Levels = ChildOrNull(LevelParent, i);
            AllLevelsData[i].LevelsPosition = ChildOrNull(LevelPositionsParent, i);
        }
        OnSetPlayerPosition();
        IsGameStart = true;
        Time.Scale = 1;
        OnInitialStory();
        OK_Objective();
        if (SoundOn) SoundsManager.instance!.Play_Sound(SoundsLocation.GamePlayMusic);
        AdsStart.EnsureInitialized();
        Log.Line("BANNER Displayed");
        Ads.ShowBanner();
    }

    static SceneObject? ChildOrNull(SceneObject? parent, int i)
    {
        if (parent == null) return null;
        if (i < parent.ChildCount) return parent.Child(i);
        Log.Line($"\"{parent.Name}\" has no child {i}; level index {i} has no content in this mode.");
        return null;
    }

    LevelsData? Current => LevelNumber >= 0 && LevelNumber < AllLevelsData.Length ? AllLevelsData[LevelNumber] : null;

    public void OnContainerSelect()
    {
        int m = ModeIndex();
        if (m < 0 || m >= ModeContainer.Length) return;
        ModeContainer[m]?.SetActive(true);
        if (m < EnvContainer.Length) EnvContainer[m]?.SetActive(true);
        LevelParent = ModeContainer[m];
        if (m < ModePositionContainer.Length)
        {
            ModePositionContainer[m]?.SetActive(true);
            LevelPositionsParent = ModePositionContainer[m];
        }
    }

    public void OnSetPlayerPosition()
    {
        var pose = Current?.LevelsPosition;
        if (Player == null || pose == null) return;
        Player.Transform.LocalPosition = pose.Transform.Position;
        Player.Transform.LocalRotation = pose.Transform.Rotation;
    }

    public void OnInitialStory()
    {
        onControlsHud(false);
        objective_text = LevelNumber >= 0 && LevelNumber < StoryTxt.Length ? StoryTxt[LevelNumber] ?? "" : "";
        Story?.SetActive(true);
        hud?.SetActive(false);
        StartRoutine(TypeText());
    }

    public void OK_Objective()
    {
        var level = Current;
        gameTime = ClockLimit;
        IsGameStart = true;
        Story?.SetActive(false);
        hud?.SetActive(true);
        onControlsHud(true);
        level?.Levels?.SetActive(true);
        gameStatus = GameStatus.GamePlaying;
    }

    public void StartObjective() => Time.Scale = 1;

    /// <summary>Seconds the level's session clock starts at: its time limit at the kitchen pace (0 without a clock).</summary>
    public float ClockLimit => Current is { } level ? level.LevelsTime * KitchenPace : 0;

    /// <summary>Relaxed mode is on: nothing fails a level (read live, so the setting changed in the pause menu applies at once).</summary>
    public bool Relaxed => App.Settings.RelaxedMode;

    /// <summary>
    /// In relaxed mode, a loss of the level in play is waived (and remembered, for the assist mark): true when it
    /// was, and the caller goes on as if nothing had been lost.
    /// </summary>
    public bool WaiveLoss()
    {
        if (!Relaxed || gameStatus != GameStatus.GamePlaying || IsCompleted || isGameOver) return false;
        if (!RelaxedWaived) Log.Line("Relaxed mode: the level goes on.");
        RelaxedWaived = true;
        return true;
    }

    public IEnumerator TypeText()
    {
        yield return Wait.Seconds(0.2f);
        message = objective_text;
        yield return TextTyper.Type(textComp, message, letterPause, () => sound?.Play());
    }
}
