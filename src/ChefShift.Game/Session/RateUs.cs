using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The rate prompt: counts level completions in this run of the app and shows from the third on, until the
/// player follows the rate link. Registers itself when first enabled so the first completion already counts.
/// </summary>
public class RateUs : Component
{
    public SceneObject? RateUsPopup;
    /// <summary>Completions counted in this run of the app (this engine's; a new engine starts at 0); not saved.</summary>
    [ThreadStatic] public static int RateUsCount;
    [ThreadStatic] public static RateUs? instance;

    protected override void OnEnable()
    {
        if (instance == null || !instance.Exists) instance = this;
    }

    public void CheckForRateUs()
    {
        instance = this;
        if (Prefs.GetInt(SavedKeys.RateUsDone) != 0) return;
        RateUsCount += 1;
        if (RateUsCount > 2) RateUsPopup?.SetActive(true);
    }

    public void GoToStoreLink()
    {
        App.OpenAddress(App.StorePageAddress);
        Prefs.SetInt(SavedKeys.RateUsDone, 1);
        RateUsPopup?.SetActive(false);
    }

    public void NotNow() => RateUsPopup?.SetActive(false);
}
