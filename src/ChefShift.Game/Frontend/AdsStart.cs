using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Brings the advertising service up once per run. The main menu normally does it; a screen that asks for
/// cards itself (the gameplay scene, the vehicle screen) calls this too, so a launch straight into it with
/// --scene still has its interstitials and rewarded videos, and later visits to the menu do not start it again.
/// </summary>
public static class AdsStart
{
    public static void EnsureInitialized()
    {
        if (!Ads.IsInitialized) Ads.Initialize();
    }
}
