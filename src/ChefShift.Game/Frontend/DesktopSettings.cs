using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The desktop rows of the settings panel: full screen, reduce motion, house cards and colour-safe orders. They live in the
/// settings file (through <see cref="App.Settings"/>), not in the preferences store, and are saved on every change.
/// </summary>
public class DesktopSettings : Component
{
    public Toggle? FullscreenToggle, ReduceMotionToggle, HouseCardsToggle;
    public Toggle? ColourSafeToggle;

    protected override void OnEnable() => ShowSettings();

    /// <summary>Sets the toggles from the settings in force without reporting.</summary>
    public void ShowSettings()
    {
        var s = App.Settings;
        FullscreenToggle?.SetIsOnWithoutNotify(s.WindowMode == WindowMode.Fullscreen);
        ReduceMotionToggle?.SetIsOnWithoutNotify(s.ReduceMotion);
        HouseCardsToggle?.SetIsOnWithoutNotify(s.HouseCards);
        ColourSafeToggle?.SetIsOnWithoutNotify(s.ColourSafeOrders);
    }

    /// <summary>Switches the order palette; icons on screen take it the next frame.</summary>
    public void ColourSafeController()
    {
        if (ColourSafeToggle == null) return;
        App.Settings.ColourSafeOrders = ColourSafeToggle.IsOn;
        App.SaveSettings();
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
