using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The demo's HUD, tap button, pause dialog and completion popup; next starts the actual game, retry replays the
/// demo. The back key pauses the practice as it pauses a level (the dialog's own back key resumes).
/// </summary>
public class DemoController : Component
{
    public SceneObject? Hud;
    public SceneObject? TapBtn;
    public SceneObject? DemoConmpletePop;
    /// <summary>Shown while the practice is paused; null leaves the back key to the screen.</summary>
    public SceneObject? PauseDialog;
    [ThreadStatic] public static DemoController? instance;

    /// <summary>Whether the pause dialog shows.</summary>
    public bool Paused => PauseDialog is { ActiveSelf: true };

    protected override void OnFirstEnable()
    {
        Time.Scale = 1;
        instance = this;
        if (Prefs.GetInt(SavedKeys.Demo) != 0) return;
        Hud?.SetActive(true);
        StartRoutine(ShowTapButton());
    }

    protected override void OnFrame()
    {
        if (BackKey.Pressed && Time.Scale > 0) Pause();
    }

    /// <summary>Stops the practice's time and shows the pause dialog; nothing once the practice is over.</summary>
    public void Pause()
    {
        if (PauseDialog == null || Paused || DemoConmpletePop is { ActiveSelf: true }) return;
        Cue.Play(SoundsLocation.ButtonSound);
        Time.Scale = 0;
        PauseDialog.SetActive(true);
    }

    public void Resume()
    {
        if (!Paused) return;
        Cue.Play(SoundsLocation.ButtonSound);
        PauseDialog!.SetActive(false);
        Time.Scale = 1;
    }

    /// <summary>Leaves the practice for the main menu; it shows again next time.</summary>
    public void MenuBtn()
    {
        Time.Scale = 1;
        Scenes.Load(gameManager.MainMenuScene);
    }

    /// <summary>The settings dialog over the pause, where the sound manager brings one.</summary>
    public void SettingsBtn()
    {
        if (SoundsManager.instance is { Exists: true } sm) sm.SettingsPanel();
    }

    IEnumerator ShowTapButton()
    {
        yield return Wait.Seconds(3);
        TapBtn?.SetActive(true);
    }

    public void HereYouGoCall() => StartRoutine(CompleteAfterASecond());

    IEnumerator CompleteAfterASecond()
    {
        yield return Wait.Seconds(1);
        DemoComplete();
    }

    public void DemoComplete()
    {
        Hud?.SetActive(false);
        DemoConmpletePop?.SetActive(true);
        Time.Scale = 0;
    }

    public void NextBtn()
    {
        Time.Scale = 1;
        Prefs.SetInt(SavedKeys.Demo, 1);
        Scenes.Load(Scenes.ActiveIndex);
    }

    public void RetryBtn()
    {
        Time.Scale = 1;
        Prefs.SetInt(SavedKeys.Demo, 0);
        Scenes.Load(Scenes.ActiveIndex);
    }
}
