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
public class gameManager : Component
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

    // ---------------------------------------------------------------- every frame

    protected override void OnFrame()
    {
        if (Chair_Material != null)
            Chair_Material.MainTexture = LevelNumber > 3 ? New_Texture : Old_Texture;
        if (Current is { IfLevelConsistTime: true } && IsGameStart && gameStatus == GameStatus.GamePlaying && !IsReviving)
            GameTimer();
        UpdateHealth();
        // The pill shows once the level has something to count: a mission without checkpoints never reports.
        if (CheckpointText?.Object.Parent is { } pill && pill != hud && pill.ActiveSelf != _checkpointsReported) pill.SetActive(_checkpointsReported);
        if (Input.BackReleased) Pause();
        bool focused = App.Focused;
        if (_hadFocus && !focused) PauseForFocusLoss();
        _hadFocus = focused;
        RenderSettings.Sky?.SetFloat("_Rotation", Time.SinceStart * speedMultiplier);
    }

    public void GameTimer()
    {
        if (!IsTimeStart)
        {
            TimeUi?.SetActive(true);
            IsTimeStart = true;
        }
        if (gameTime > 0)
        {
            gameTime -= Time.FrameTime;
            float t = MathF.Max(gameTime, 0);
            minutes = MathF.Floor(t / 60);
            seconds = MathF.Floor(t - minutes * 60);
            // The hundredths left in the current second, counting down with the rest of the clock.
            miliseconds = MathF.Min(99, MathF.Floor((t - MathF.Floor(t)) * 100));
            if (gamePlayTime != null)
            {
                Span<char> text = stackalloc char[TimerTextMax];
                gamePlayTime.SetValue(text[..WriteTimerText(text, minutes, seconds, miliseconds)]);
            }
        }
        // Relaxed, the clock holds at zero and the level goes on.
        if (gameTime <= 0 && !isGameOver && !IsCompleted && !WaiveLoss())
        {
            seconds = minutes = miliseconds = 0;
            IsTimeOver = true;
            OnLevelLost();
            timeAlarm?.SetActive(false);
            // A revive keeps the level open; anything else ends it here.
            if (!IsReviving) isGameOver = true;
        }
        if (gameTime <= 10 && !IsTimeLess && !IsCompleted)
        {
            timeAlarm?.SetActive(true);
            gamePlayTime?.Get<Animator>()?.Play(TimerAnimState);
            IsTimeLess = true;
        }
        else if (gameTime > 10)
        {
            timeAlarm?.SetActive(false);
        }
        if (IsCompleted) timeAlarm?.SetActive(false);
    }

    /// <summary>
    /// The health bar: the share of the time left in a level on the clock, otherwise what the level's health
    /// still forgives. A level that has just been lost offers its revive. The refill is offered only while
    /// there is something to refill.
    /// </summary>
    void UpdateHealth()
    {
        if (gameStatus != GameStatus.GamePlaying) return;
        var level = Current;
        float health;
        // A shift on the clock shows the clock in its time panel and what it still forgives in the bar.
        if (LevelHealth is { } h && (h is not Component c || c.Exists))
        {
            health = Math.Clamp(h.Health, 0, 1);
            if (h.Lost && !IsReviving) OnLevelLost();
        }
        else if (level is { IfLevelConsistTime: true } && level.LevelsTime > 0)
            health = Math.Clamp(gameTime / ClockLimit, 0, 1);
        else
        {
            // No wrong-dish rule and no session clock (a mission keeps its own clock): nothing for the bar to show.
            ShowHealth(false);
            return;
        }
        ShowHealth(true);
        if (HealthFillImg != null) HealthFillImg.FillAmount = health;
        bool offer = IsRewardedBtn && health < 1 && !IsReviving;
        if (WatchVideoBtn != null && WatchVideoBtn.ActiveSelf != offer) WatchVideoBtn.SetActive(offer);
    }

    bool _checkpointsReported;

    void ShowHealth(bool shown)
    {
        // The fill sits in the bar's own panel; a bare fill straight under the HUD is left alone.
        if (HealthFillImg?.Object.Parent is { } bar && bar != hud && bar.ActiveSelf != shown) bar.SetActive(shown);
        if (!shown && WatchVideoBtn is { ActiveSelf: true }) WatchVideoBtn.SetActive(false);
    }

    /// <summary>"mm:ss:hh": each part rounded (halves away from zero) and written with at least two digits.</summary>
    public static string TimerText(float minutes, float seconds, float hundredths)
    {
        Span<char> text = stackalloc char[TimerTextMax];
        return new string(text[..WriteTimerText(text, minutes, seconds, hundredths)]);
    }

    /// <summary>Room for the longest <see cref="TimerText"/>: three parts of up to ten digits and two colons.</summary>
    const int TimerTextMax = 32;

    /// <summary>Writes <see cref="TimerText"/> into <paramref name="span"/> and returns its length: the clock changes every
    /// frame while it runs, so the label takes the characters and no string is made.</summary>
    static int WriteTimerText(Span<char> span, float minutes, float seconds, float hundredths)
    {
        int at = 0;
        Put(span, ref at, Whole(minutes)); span[at++] = ':';
        Put(span, ref at, Whole(seconds)); span[at++] = ':';
        Put(span, ref at, Whole(hundredths));
        return at;

        static int Whole(float x) => (int)Math.Clamp(MathF.Round(x, MidpointRounding.AwayFromZero), 0, int.MaxValue / 2);
        static void Put(Span<char> span, ref int at, int x)
        {
            if (x < 10) span[at++] = '0';
            x.TryFormat(span[at..], out int written, default, CultureInfo.InvariantCulture);
            at += written;
        }
    }

    // ---------------------------------------------------------------- pause

    public void Pause() => Pause(houseCard: true);

    void Pause(bool houseCard)
    {
        if (gameStatus is GameStatus.Pause or GameStatus.GameOver or GameStatus.LevelComplete || IsReviving) return;
        buttonClick();
        gameStatus = GameStatus.Pause;
        Time.Scale = 0;
        Dialog(0)?.SetActive(true);
        IsGameStart = false;
        // A cut-scene has the HUD hidden already: resuming must not bring it back over the scene.
        _hudBeforePause = hud is not { ActiveSelf: false };
        hud?.SetActive(false);
        if (!houseCard) return;
        Log.Line("Interstitial Displayed");
        Ads.ShowInterstitial();
    }

    bool _hadFocus = true;

    // The player went to another window: the clock and the guests wait, and the pause dialog is up on return. Only
    // a level in play stops; a cut-scene plays on (its clock already stands still) and photo mode keeps its view.
    void PauseForFocusLoss()
    {
        if (!App.Settings.PauseOnFocusLoss || gameStatus != GameStatus.GamePlaying) return;
        if (Engine.Current.System<CutsceneSystem>().Playing > 0 || Scene.FindFirst<PhotoMode>() is { Active: true }) return;
        Log.Line("The window lost focus: the level is paused.");
        Pause(houseCard: false);
    }

    public void Resume()
    {
        if (gameStatus != GameStatus.Pause) return;
        gameStatus = GameStatus.GamePlaying;
        buttonClick();
        Time.Scale = 1;
        Dialog(0)?.SetActive(false);
        hud?.SetActive(_hudBeforePause);
        IsGameStart = true;
        Log.Line("Banner Ad Displayed");
        Ads.ShowBanner();
    }

    public void Setting()
    {
        if (SoundOn) SoundsManager.instance!.SettingsPanel();
    }

    public void onControlsHud(bool IsActive)
    {
        foreach (var c in ControlHuds)
            if (c != null) c.Enabled = IsActive;
    }

    public void buttonClick()
    {
        if (SoundOn) SoundsManager.instance!.Play_Sound(SoundsLocation.ButtonSound);
    }

    // ---------------------------------------------------------------- counters

    public void OnCoinsCount(int Count)
    {
        CoinsPicked += Count;
        if (CoinsCountTxt != null) CoinsCountTxt.Value = CoinsPicked.ToString(CultureInfo.InvariantCulture);
    }

    public void OnCoinPickAtCheckPoint() => OnCoinPickAtCheckPoint(TipCoin.Value);

    /// <summary>A tip coin worth <paramref name="value"/> picked up.</summary>
    public void OnCoinPickAtCheckPoint(int value)
    {
        TotalCoinsCount += 1;
        OnCoinsCount(value);
    }

    public void OnCheckPoint(int TotalCheckPoints, int ClearedCeckPoints)
    {
        _checkpointsReported = true;
        if (CheckpointText != null)
            CheckpointText.Value = TotalCheckPoints.ToString(CultureInfo.InvariantCulture) + " / " + ClearedCeckPoints.ToString(CultureInfo.InvariantCulture);
    }

    public void OpenUrl(string UrlToBeLoaded) => App.OpenAddress(UrlToBeLoaded);

    SceneObject? Dialog(int i) => i < Dialogs.Length ? Dialogs[i] : null;

    // ---------------------------------------------------------------- outcomes

    public void OnLevelComplete()
    {
        if (gameStatus != GameStatus.GamePlaying || IsCompleted) return;
        gameStatus = GameStatus.LevelComplete;
        RateStars();
        StartRoutine(LevelCompleteRoutine());
        if (RateUs.instance != null && RateUs.instance.Exists) RateUs.instance.CheckForRateUs();
        IsCompleted = true;
    }

    IEnumerator LevelCompleteRoutine()
    {
        hud?.SetActive(false);
        onControlsHud(false);
        Time.Scale = 1;
        // The payout, the next level's unlock and the next level number are one write: a game closed or killed
        // during the completion keeps all three or none (and then plays the level again), never cash without the level.
        // A daily shift is no step of the progression: it pays, and keeps its result on the daily board.
        bool last = Daily == null && LevelCount > 0 && LevelNumber >= LevelCount - 1, advance = Daily == null && !last && LevelNumber < AllLevelsData.Length;
        // Tips still lying on the tables are the chef's too: they are paid with the shift.
        foreach (var tip in Scene.FindAll<TipCoin>()) tip.PayIfLeft();
        int cash = CountPayout();
        // The level's new best stars go into the same write.
        var completion = new List<KeyValuePair<string, int>>(4) { new(SavedKeys.Cash, cash) };
        if (advance)
        {
            completion.Add(new(SavedKeys.LevelUnlocked(Prefs.GetInt(SavedKeys.SceneNumber), LevelNumber + 1), 1));
            // The played level, one on: the same as the saved number + 1, and sound even when the saved number was out of range.
            completion.Add(new(SavedKeys.Level_Number, LevelNumber + 2));
        }
        if (_starsWrite is { } stars) completion.Add(stars);
        _starsWrite = null;
        completion.AddRange(_assistWrites);
        _assistWrites.Clear();
        if (Daily is { } daily && DailyResult is { } score)
        {
            var board = DailyBoard.CompletionWrites(daily.Day, score.Total, EarnedStars, WonWithAssist, KeepReplay);
            completion.AddRange(board.Writes);
            (NewDailyBest, DailyBest, DailyStreak) = (board.NewBest, board.Best, board.Streak);
        }
        // Achievements the win earns are kept by the same write.
        var kind = LevelNumber >= 0 && LevelNumber < LevelKinds.Length ? LevelKinds[LevelNumber] : AchievementLevel.Story;
        NewAchievements = Achievements.CompletionWrites(completion, new AchievementRun(ModeIndex(), LevelNumber, kind, _wonRun, EarnedStars), LevelKinds, ModeContainer.Length);
        Prefs.SetInts(completion.ToArray());
        yield return Wait.Seconds(0.25f);
        if (last)
        {
            Dialog(2)?.SetActive(true);
            IsLastLevel = true;
        }
        else
        {
            Dialog(1)?.SetActive(true);
            if (advance) LevelNumber += 1;
        }
        isLevelCompButRetry = true;
        yield return Wait.Seconds(0.25f);
        // Next or retry pressed the moment the dialog appeared already set full speed for the loading wait.
        if (!_loading) Time.Scale = 0.25f;
        Log.Line("Interstitial Displayed");
        Ads.ShowInterstitial();
    }

    // A replay that cannot be written costs the board its replay, never the completion's write.
    bool KeepReplay(string file)
    {
        if (KeepDailyReplay is not { } keep) return false;
        try { return keep(file); }
        catch (Exception e)
        {
            Log.Line($"Daily shift: the replay {file} was not kept ({e.Message}).");
            return false;
        }
    }

    /// <summary>How the level went up to now, for its stars.</summary>
    public LevelRun CurrentRun()
    {
        int tables = 0, right = 0, wrong = 0, walkOuts = 0, byChef = 0, byRobo = 0;
        float toSpare = 0;
        foreach (var progress in Scene.FindAll<ShiftProgress>())
            foreach (var seat in progress.Seats)
            {
                if (seat is not ISeatFlags f) continue;
                tables++;
                if (seat.WalkedOut) walkOuts++;
                else if (f.IsServed)
                {
                    if (f.WrongServe) wrong++;
                    else
                    {
                        right++;
                        if (seat.Get<GuestPatience>() is { } patience) toSpare += Math.Max(0, patience.ShareWhenJudged >= 0 ? patience.ShareWhenJudged : patience.Share);
                    }
                }
                if (f.IsServed && !f.WrongServe) { if (seat.ServedBy == ServedBy.Chef) byChef++; else if (seat.ServedBy == ServedBy.Robo) byRobo++; }
            }
        if (LevelHealth is ShiftHealth { Exists: true } h) wrong = Math.Max(wrong, h.Counted + h.Forgiven - walkOuts);
        float left = 0, limit = 0;
        if (Current is { IfLevelConsistTime: true, LevelsTime: > 0 })
        {
            limit = ClockLimit;
            left = MathF.Max(0, gameTime - _giftedSeconds);
        }
        else if (Timer.Instance is { Exists: true, StartValue: > 0 } mission)
        {
            limit = mission.StartValue;
            left = MathF.Max(0, mission.timeValue);
        }
        return new LevelRun
        {
            Tables = tables, RightServes = right, WrongServes = wrong, WalkOuts = walkOuts, ChefServes = byChef, RoboServes = byRobo,
            Tips = TotalCoinsCount, TimeLeft = left, TimeLimit = limit, PatienceToSpare = toSpare, TipCash = tables > 0 ? CoinsPicked : 0,
        };
    }

    // Counted the moment the level is won, before the payout collects anything on the chef's behalf.
    void RateStars()
    {
        _wonRun = CurrentRun();
        var rule = LevelNumber >= 0 && LevelNumber < StarRules.Length ? StarRules[LevelNumber] : null;
        WonStarRule = rule;
        WonWithAssist = KitchenPace > Assists.MinPace || RelaxedWaived;
        if (rule == null) return;
        var run = _wonRun;
        // No star for a shift the chef did not serve in (only relaxed mode lets one end won).
        EarnedStars = run.Tables > 0 && run.ChefServes == 0 ? 0 : rule.Stars(run);
        if (Daily != null)
        {
            // A daily shift keeps its result on the daily board, not among the level's stars.
            DailyResult = DailyScore.Of(run);
            return;
        }
        int mode = ModeIndex();
        int bestBefore = LevelStars.Best(mode, LevelNumber);
        _starsWrite = LevelStars.Improvement(mode, LevelNumber, EarnedStars); // written with the payout
        NewBestStars = _starsWrite != null;
        BestStars = NewBestStars ? EarnedStars : bestBefore;
        _assistWrites.Clear();
        int markBefore = Assists.Mark(mode, LevelNumber);
        int mark = Assists.MarkAfterWin(bestBefore, markBefore, EarnedStars, WonWithAssist);
        if (mark != markBefore) _assistWrites.Add(new(Assists.MarkKey(mode, LevelNumber), mark));
        if (Prefs.GetInt(Assists.FailsKey(mode, LevelNumber)) != 0) _assistWrites.Add(new(Assists.FailsKey(mode, LevelNumber), 0));
    }

    public void OnTotalCoinsCount() => Prefs.SetInt(SavedKeys.Cash, CountPayout());

    // The level's coins and 100 on top of the saved cash, shown; the caller saves it.
    int CountPayout()
    {
        if (CoinsCountTxt != null) CoinsCountTxt.Value = CoinsPicked.ToString(CultureInfo.InvariantCulture);
        int cash = Prefs.GetInt(SavedKeys.Cash) + CoinsPicked + 100;
        TotalCoinsPicked = cash;
        if (TotalCoinsCountTxt != null) TotalCoinsCountTxt.Value = CashLabel.Format(cash);
        return cash;
    }

    /// <summary>
    /// The level is about to be lost (its clock ran out, or its health is spent): the first time, the revive
    /// dialog opens with its countdown and the level holds still; after that, the level fails.
    /// </summary>
    public void OnLevelLost()
    {
        if (gameStatus != GameStatus.GamePlaying || IsCompleted || isGameOver || IsReviving) return;
        if (WaiveLoss()) return;
        if (ReviveUsed || Dialog(4) == null)
        {
            OnLevelFail();
            return;
        }
        ReviveUsed = true;
        IsReviving = true;
        if (SoundOn) SoundsManager.instance!.PlayVibration();
        hud?.SetActive(false);
        Dialog(4)?.SetActive(true);
        Time.Scale = 0;
    }

    /// <summary>What a revive or a refill gives back: a minute on the clock, or one wrong dish forgiven.</summary>
    /// <summary>Whether the gift on offer now adds a minute to the clock (otherwise it forgives one wrong dish or walk-out).</summary>
    public bool GiftAddsTime => Current is { IfLevelConsistTime: true } && (IsReviving ? IsTimeOver : LevelHealth is not { Health: < 1 });

    void Gift()
    {
        if (GiftAddsTime)
        {
            gameTime = MathF.Max(gameTime, 0) + ExtraSeconds;
            _giftedSeconds += ExtraSeconds;
            IsTimeOver = false;
            IsTimeLess = false;
        }
        else LevelHealth?.Forgive();
    }

    void EndRevive()
    {
        IsReviving = false;
        Revived = false;
        Dialog(4)?.SetActive(false);
        hud?.SetActive(true);
    }

    /// <summary>The time scale play runs at outside a panel: held while the revive dialog is up.</summary>
    float PlayScale => IsReviving ? 0 : 1;

    public void OnLevelFail()
    {
        if (gameStatus != GameStatus.GamePlaying || IsCompleted || isGameOver) return;
        if (WaiveLoss()) return;
        IsReviving = false;
        Revived = false;
        if (SoundOn) SoundsManager.instance!.PlayVibration();
        gameStatus = GameStatus.GameOver;
        CountFailure();
        StartRoutine(LevelFailRoutine());
    }

    /// <summary>
    /// The shift is over (every seat judged): won when <paramref name="passed"/>, and in relaxed mode won whatever
    /// the judgement (the loss waived); otherwise failed.
    /// </summary>
    public void OnShiftOver(bool passed)
    {
        if (passed || WaiveLoss()) OnLevelComplete();
        else OnLevelFail();
    }

    // One more failure of this level in a row; the third offers the skip (not for the daily shift, nor the last level).
    void CountFailure()
    {
        if (Daily != null) return;
        var key = Assists.FailsKey(ModeIndex(), LevelNumber);
        FailsInARow = Math.Max(0, Prefs.GetInt(key)) + 1;
        Prefs.SetInt(key, FailsInARow);
        SkipOffered = App.Settings.OfferSkip && FailsInARow >= Assists.SkipAfter && LevelNumber < AllLevelsData.Length - 1;
    }

    /// <summary>
    /// Skips the level failed three times in a row: the next level opens and is played, as if this one had been
    /// won without pay or stars; a level never won shows the skip mark. One write.
    /// </summary>
    public void SkipLevel()
    {
        if (_loading || !SkipOffered || gameStatus != GameStatus.GameOver) return;
        int mode = ModeIndex();
        var writes = new List<KeyValuePair<string, int>>(4)
        {
            new(SavedKeys.LevelUnlocked(mode, LevelNumber + 1), 1),
            new(SavedKeys.Level_Number, LevelNumber + 2),
            new(Assists.FailsKey(mode, LevelNumber), 0),
        };
        if (LevelStars.Best(mode, LevelNumber) == 0) writes.Add(new(Assists.MarkKey(mode, LevelNumber), Assists.Skipped));
        Prefs.SetInts(writes.ToArray());
        Log.Line($"Level {LevelNumber + 1} of mode {mode} skipped after {FailsInARow} failures in a row.");
        buttonClick();
        Time.Scale = 1;
        StartRoutine(LoadingWait(Scenes.ActiveName, LoadingTime));
    }

    IEnumerator LevelFailRoutine()
    {
        Time.Scale = 1;
        if (IsTimeOver && GameOverTitile != null)
        {
            GameOverTitile.Sprite = TimeOverSprite;
            GameOverTitile.SetNativeSize();
        }
        if (SoundOn) SoundsManager.instance!.Play_Sound(SoundsLocation.LevelFail);
        yield return Wait.Seconds(1);
        isGameOver = true;
        hud?.SetActive(false);
        Dialog(3)?.SetActive(true);
        yield return Wait.Seconds(0.25f);
        Log.Line("Interstitial Displayed");
        Ads.ShowInterstitial();
    }

    public void OnRevivePopup() => StartRoutine(ReviveRoutine());

    IEnumerator ReviveRoutine()
    {
        if (SoundOn) SoundsManager.instance!.PlayVibration();
        Time.Scale = 1;
        yield return Wait.Seconds(1);
        hud?.SetActive(false);
        Dialog(4)?.SetActive(true);
        yield return Wait.Seconds(0.25f);
    }

    public void Next()
    {
        if (_loading) return; // one loading wait per session: a second press would start a second load
        // After the daily shift there is no next level: the menu opens on the daily board.
        if (Daily != null)
        {
            Menu();
            return;
        }
        buttonClick();
        StartRoutine(LoadingWait(Scenes.ActiveName, LoadingTime));
        Time.Scale = 1;
    }

    public void Retry()
    {
        // A second press during the wait would step "Level_Number" back once more (from level 1 to 0 and a
        // "levels_0_-1" key): the first press decides.
        if (_loading) return;
        if (Daily != null)
        {
            // The same day's shift again, whatever day it is now.
            DailyClock.Pending = Daily;
            buttonClick();
            Time.Scale = 1;
            StartRoutine(LoadingWait(Scenes.ActiveName, LoadingTime));
            return;
        }
        if (IsLastLevel)
        {
            Prefs.SetInt(SavedKeys.Level_Number, LevelCount);
        }
        else if (isLevelCompButRetry)
        {
            if (LevelNumber < AllLevelsData.Length && LevelNumber > 0)
            {
                LevelNumber -= 1;
                Prefs.SetInts(new(SavedKeys.LevelUnlocked(Prefs.GetInt(SavedKeys.SceneNumber), LevelNumber), 1), new(SavedKeys.Level_Number, LevelNumber + 1));
            }
            Time.Scale = 1;
        }
        buttonClick();
        Time.Scale = 1;
        StartRoutine(LoadingWait(Scenes.ActiveName, LoadingTime));
        Time.Scale = 1;
    }

    public void Menu()
    {
        if (_loading) return;
        if (Daily != null) DailyClock.OpenBoard = true;
        buttonClick();
        Time.Scale = 1;
        StartRoutine(LoadingWait(MainMenuScene, LoadingTime));
    }

    public void LoadingScreen(string SceneName, float TimeToLoad) => StartRoutine(LoadingWait(SceneName, TimeToLoad));

    IEnumerator LoadingWait(string sceneName, float timeToLoad)
    {
        _loading = true;
        Loading?.SetActive(true);
        Scenes.Expect(sceneName);
        // The title turns into a house card only when cards are on.
        bool card = App.Reachability != NetworkReachability.NotReachable && LoadingTitile != null && LoadingAd != null && Ads.HouseCards;
        if (card)
        {
            LoadingTitile!.Sprite = LoadingAd;
            LoadingTitile.SetNativeSize();
        }
        Log.Line("Interstitial Displayed");
        Ads.ShowInterstitial();
        yield return LoadingStay.Until(SceneIndexOf(sceneName), card, timeToLoad);
        // The banner belongs to play: the front-end screens keep their titles where it would show.
        if (sceneName != Scenes.ActiveName) Ads.HideBanner();
        Scenes.Load(sceneName);
    }

    static int SceneIndexOf(string name) => Engine.Current.BuildOrder.IndexOf(name);

    // ---------------------------------------------------------------- rewarded video

    public void WatchVideo()
    {
        PermissionForAd?.SetActive(true);
        Time.Scale = 0;
        // The revive countdown waits while the chef decides.
        if (IsReviving) Revived = true;
    }

    public void WatchVideo_No()
    {
        PermissionForAd?.SetActive(false);
        CheckInternet?.SetActive(false);
        Revived = false;
        Time.Scale = PlayScale;
    }

    public void WatchVideo_yes()
    {
        if (App.Reachability == NetworkReachability.NotReachable)
        {
            CheckInternet?.SetActive(true);
            PermissionForAd?.SetActive(false);
            return;
        }
        Ads.ShowRewardedVideo(RewardSuccessfull, RewardFailed);
    }

    public void RewardSuccessfull()
    {
        PermissionForAd?.SetActive(false);
        AdReward();
        // The level stands still until the reward's dialog is closed.
        Time.Scale = youAreRewarded != null ? 0 : PlayScale;
    }

    /// <summary>The video's reward: the level gets its gift back and goes on. The revive and the refill each give once per level.</summary>
    public void AdReward()
    {
        Gift();
        if (HealthFillImg != null) HealthFillImg.FillAmount = 1;
        youAreRewarded?.SetActive(true);
        if (IsReviving) EndRevive();
        else
        {
            IsRewardedBtn = false;
            WatchVideoBtn?.SetActive(false);
        }
    }

    public void RewardFailed()
    {
        CheckInternet?.SetActive(true);
        Time.Scale = 0;
    }

    public void Ok_CheckInternet()
    {
        CheckInternet?.SetActive(false);
        Revived = false;
        Time.Scale = PlayScale;
    }

    public void ok_RewardedPannel()
    {
        bool shown = youAreRewarded is { ActiveSelf: true };
        youAreRewarded?.SetActive(false);
        if (shown && gameStatus == GameStatus.GamePlaying) Time.Scale = PlayScale;
    }
}
