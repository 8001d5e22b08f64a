using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Chooses between the actual game and the first-run demo by the saved "Demo" flag.</summary>
public class StartOfTheGame : Component
{
    public SceneObject? ActualGame;
    public SceneObject? DemoGame;

    protected override void OnFirstEnable()
    {
        int demo = Prefs.GetInt(SavedKeys.Demo);
        if (demo == 1) ActualGame?.SetActive(true);
        else if (demo == 0) DemoGame?.SetActive(true);
        else Log.Line($"Saved demo flag is {demo}, neither 0 nor 1: showing neither the demo nor the game.");
    }
}
