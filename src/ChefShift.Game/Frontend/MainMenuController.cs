using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The main menu: first-run audio defaults, the privacy panel until the policy is accepted, the screen kept
/// awake, the menu music, the advertising service, and the menu's buttons (play, settings, rate, privacy,
/// store, exit with a confirmation that the back key also opens). Not persistent: every visit runs it again.
/// </summary>
public class MainMenuController : Component
{
    public const string CharacterStoreScene = "07_CharacterStore";

    public SceneObject? ExitPanel;
    public SceneObject? PrivacyPanel;
    public SceneObject? SettingsPanel;
    public SceneObject?[] MainMenu = Array.Empty<SceneObject?>();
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
