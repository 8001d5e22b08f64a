using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Chooses between the actual game and the first-run demo by the saved "Demo" flag.</summary>
public class StartOfTheGame : Component
{
    public SceneObject? ActualGame;
    public SceneObject? DemoGame;
    /// <summary>Plays the game whatever the demo flag says (the daily shift never starts with the practice).</summary>
    public bool SkipDemo;

    protected override void OnFirstEnable()
    {
        int demo = SkipDemo ? 1 : Prefs.GetInt(SavedKeys.Demo);
        if (demo == 1) ActualGame?.SetActive(true);
        else if (demo == 0) DemoGame?.SetActive(true);
        else Log.Line($"Saved demo flag is {demo}, neither 0 nor 1: showing neither the demo nor the game.");
    }
}
