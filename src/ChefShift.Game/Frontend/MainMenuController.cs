using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The main menu: first-run audio defaults, the privacy panel until the policy is accepted, the screen kept
/// awake, the menu music, the advertising service, and the menu's buttons (play, settings, rate, privacy,
/// store, exit with a confirmation that the back key also opens) and, once a level has been played, "Continue",
/// which opens the next level to play with the restaurant and scooter already chosen. Not persistent: every visit
/// runs it again.
/// </summary>
public class MainMenuController : Component
{
    public const string CharacterStoreScene = "07_CharacterStore";

    public SceneObject? ExitPanel;
    public SceneObject? PrivacyPanel;
    public SceneObject? SettingsPanel;
    public SceneObject?[] MainMenu = Array.Empty<SceneObject?>();
    /// <summary>The "Continue" button's object: shown only when there is a game to continue.</summary>
    public SceneObject? ContinueButton;
    /// <summary>Loads the gameplay scene for "Continue"; without one, it loads at once.</summary>
    public Loading? ContinueLoading;
    [ThreadStatic] public static MainMenuController? instance;
    public bool isback;
    public bool Isprivacy;

    protected override void OnCreate()
    {
        Time.Scale = 1;
        if (instance != null && instance.Exists && instance != this)
        {
            Scene.Destroy(Object);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstEnable()
    {
        OnMainMenu(true);
        ContinueButton?.SetActive(CanContinue);
        if (Prefs.GetInt(SavedKeys.FirstTime) == 0)
        {
            Prefs.SetInts(new(SavedKeys.Music, 1), new(SavedKeys.Sound, 1), new(SavedKeys.Vibration, 1), new(SavedKeys.FirstTime, 1));
        }
        OnPrivacyPanel();
        App.ScreenSleepTimeout = ScreenSleep.Never;
        Cue.Play(SoundsLocation.MainMenu);
        AdsStart.EnsureInitialized();
    }

    protected override void OnFrame()
    {
        if (BackKey.Pressed && !isback && !Isprivacy)
        {
            ExitPanel?.SetActive(true);
            isback = true;
        }
    }

    /// <summary>"Privacy" 0 shows the panel, 1 hides it, anything else leaves it as authored.</summary>
    public void OnPrivacyPanel()
    {
        switch (Prefs.GetInt(SavedKeys.Privacy))
        {
            case 0: PrivacyPanel?.SetActive(true); break;
            case 1: PrivacyPanel?.SetActive(false); break;
        }
    }

    public void OnMainMenu(bool IsActive)
    {
        foreach (var element in MainMenu) element?.SetActive(IsActive);
    }

    public void buttonClick() => Cue.Play(SoundsLocation.ButtonSound);

    /// <summary>Levels per mode that "Continue" looks through by default; the menu hands in the level table's count.</summary>
    public const int ContinueLevels = 10;
    /// <summary>Levels per mode "Continue" looks through (the level table's count, handed in by the menu).</summary>
    public int Levels = ContinueLevels;
    /// <summary>The longest wait, in unscaled seconds past the loading panel's shortest stay, for the level to be ready.</summary>
    public const float ContinueLoadingTime = 5f;

    /// <summary>Whether "Continue" has a game to continue: a level has been played.</summary>
    public static bool CanContinue => Prefs.GetInt(SavedKeys.FirstPlay) == 1;

    /// <summary>
    /// The 1-based level "Continue" opens in <paramref name="mode"/>: the first unlocked level not yet finished (won,
    /// or with the next one open); when every open one is, the last open one.
    /// </summary>
    public static int NextLevelToPlay(int mode, int levels = ContinueLevels)
    {
        int lastOpen = 1;
        for (int i = 0; i < levels; i++)
        {
            bool open = i == 0 || Prefs.GetInt(SavedKeys.LevelUnlocked(mode, i)) == 1;
            if (!open) continue;
            lastOpen = i + 1;
            bool finished = LevelStars.Best(mode, i) > 0 || (i + 1 < levels && Prefs.GetInt(SavedKeys.LevelUnlocked(mode, i + 1)) == 1);
            if (!finished) return i + 1;
        }
        return lastOpen;
    }

    /// <summary>"Continue": the next level to play of the restaurant last chosen, straight from the menu.</summary>
    public void ContinueBtn()
    {
        if (!CanContinue) return;
        var player = DontDestroy.instance;
        if (player != null && player.Exists) player.PlayBtnSound?.Play();
        Cue.Play(SoundsLocation.PlayBtnSoun);
        // The mode as the session will play it: a saved number out of range plays the nearest.
        int mode = Math.Max(0, Prefs.GetInt(SavedKeys.SceneNumber));
        Prefs.SetInt(SavedKeys.Level_Number, NextLevelToPlay(mode, Levels));
        int gameplay = Engine.Current.BuildOrder.IndexOf(levelManager.GamePlayScene);
        if (ContinueLoading is { Exists: true } l) l.LoadingScreen(gameplay, ContinueLoadingTime);
        else Scenes.Load(gameplay);
    }

    public void PlayBtn()
    {
        var player = DontDestroy.instance;
        if (player != null && player.Exists) player.PlayBtnSound?.Play();
        OnMainMenu(false);
        Cue.Play(SoundsLocation.PlayBtnSoun);
        Scenes.Load(Scenes.ActiveIndex + 1);
    }

    public void MainToSettings()
    {
        buttonClick();
        var sm = SoundsManager.instance;
        if (sm != null && sm.Exists) sm.SettingsPanel();
    }

    public void Settongs_ok()
    {
        OnMainMenu(true);
        LivePanel(SettingsPanel)?.SetActive(false);
        Isprivacy = false;
        buttonClick();
    }

    /// <summary>Opens the store's page for this game. No key is written.</summary>
    public void RateUs()
    {
        buttonClick();
        App.OpenAddress(App.StorePageAddress);
    }

    public void mainToPrivacyNext()
    {
        buttonClick();
        PrivacyPanel?.SetActive(true);
        Isprivacy = true;
        OnMainMenu(false);
    }

    public void OpenPrivacyUrl()
    {
        buttonClick();
        App.OpenAddress(App.PrivacyPolicyAddress);
        Prefs.SetInt(SavedKeys.Privacy, 1);
        PrivacyPanel?.SetActive(false);
        Isprivacy = false;
    }

    public void PolicyAccept()
    {
        Prefs.SetInt(SavedKeys.Privacy, 1);
        PrivacyPanel?.SetActive(false);
        Isprivacy = false;
        buttonClick();
        OnMainMenu(true);
    }

    /// <summary>"Privacy" stays unwritten, so the panel returns on the next visit.</summary>
    public void PolicyDecline()
    {
        PrivacyToMainBack();
        buttonClick();
        OnMainMenu(true);
    }

    public void PrivacyToMainBack()
    {
        buttonClick();
        OnMainMenu(true);
        PrivacyPanel?.SetActive(false);
        // Closing the panel also ends "opened from the menu"; otherwise the back key would stay dead.
        Isprivacy = false;
    }

    public void OnExit()
    {
        if (!isback && !Isprivacy)
        {
            ExitPanel?.SetActive(true);
            OnMainMenu(false);
            isback = true;
        }
        buttonClick();
    }

    public void ExitYes()
    {
        buttonClick();
        App.Quit();
    }

    public void ExitNo()
    {
        ExitPanel?.SetActive(false);
        isback = false;
        buttonClick();
        OnMainMenu(true);
    }

    /// <summary>Opens the character store.</summary>
    public void StoreBtn()
    {
        buttonClick();
        Scenes.Load(CharacterStoreScene);
    }

    // The settings panel belongs to the persistent sound manager; the copy built with this scene may be gone.
    static SceneObject? LivePanel(SceneObject? authored)
    {
        if (authored is { Exists: true }) return authored;
        var sm = SoundsManager.instance;
        return sm != null && sm.Exists ? sm.Settings : null;
    }
}
