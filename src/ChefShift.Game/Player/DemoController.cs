using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The demo's HUD, tap button and completion popup; next starts the actual game, retry replays the demo.</summary>
public class DemoController : Component
{
    public SceneObject? Hud;
    public SceneObject? TapBtn;
    public SceneObject? DemoConmpletePop;
    [ThreadStatic] public static DemoController? instance;

    protected override void OnFirstEnable()
    {
        Time.Scale = 1;
        instance = this;
        if (Prefs.GetInt(SavedKeys.Demo) != 0) return;
        Hud?.SetActive(true);
        StartRoutine(ShowTapButton());
    }

    // The back key leaves the practice for the menu, as it leaves a level; the demo shows again next time.
    protected override void OnFrame()
    {
        if (BackKey.Pressed && Time.Scale > 0) Scenes.Load(gameManager.MainMenuScene);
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
