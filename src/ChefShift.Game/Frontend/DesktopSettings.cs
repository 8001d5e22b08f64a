using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The desktop rows of the settings panel: full screen, reduce motion and house cards. They live in the
/// settings file (through <see cref="App.Settings"/>), not in the preferences store, and are saved on every change.
/// </summary>
public class DesktopSettings : Component
{
    public Toggle? FullscreenToggle, ReduceMotionToggle, HouseCardsToggle;

    protected override void OnEnable() => ShowSettings();

    /// <summary>Sets the toggles from the settings in force without reporting.</summary>
    public void ShowSettings()
    {
        var s = App.Settings;
        FullscreenToggle?.SetIsOnWithoutNotify(s.WindowMode == WindowMode.Fullscreen);
        ReduceMotionToggle?.SetIsOnWithoutNotify(s.ReduceMotion);
        HouseCardsToggle?.SetIsOnWithoutNotify(s.HouseCards);
    }

    public void FullscreenController()
    {
        if (FullscreenToggle == null) return;
        App.Settings.WindowMode = FullscreenToggle.IsOn ? WindowMode.Fullscreen : WindowMode.Windowed;
        App.SaveSettings();
    }

    public void ReduceMotionController()
    {
        if (ReduceMotionToggle == null) return;
        App.Settings.ReduceMotion = ReduceMotionToggle.IsOn;
        App.SaveSettings();
    }

    public void HouseCardsController()
    {
        if (HouseCardsToggle == null) return;
        App.Settings.HouseCards = HouseCardsToggle.IsOn;
        Ads.HouseCards = HouseCardsToggle.IsOn;
        App.SaveSettings();
    }
}
