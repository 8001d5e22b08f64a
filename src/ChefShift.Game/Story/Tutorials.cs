using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A one-time hint overlay: shown the first time its level starts, for ten seconds of game time, then marked as
/// seen in the preferences store. Leaving before the ten seconds are up leaves it unseen.
/// </summary>
public abstract class TutorialBase : Component
{
    protected abstract string Key { get; }
    protected abstract SceneObject? Overlay { get; }

    protected override void OnFirstEnable()
    {
        int seen = Prefs.GetInt(Key);
        if (seen == 0)
        {
            Overlay?.SetActive(true);
            StartRoutine(waitForEnd());
        }
        else if (seen == 1) Overlay?.SetActive(false);
    }

    public IEnumerator waitForEnd()
    {
        yield return Wait.Seconds(10);
        Prefs.SetInt(Key, 1);
        Overlay?.SetActive(false);
    }
}

/// <summary>The robot waiter's hint, key "RoboTutorial".</summary>
public sealed class RobotTutorial : TutorialBase
{
    public SceneObject? Tutorial;
    protected override string Key => SavedKeys.RoboTutorial;
    protected override SceneObject? Overlay => Tutorial;
}

/// <summary>The vehicle's hint, key "CarTutorial".</summary>
public sealed class CarTutorial : TutorialBase
{
    public SceneObject? Tutorial;
    protected override string Key => SavedKeys.CarTutorial;
    protected override SceneObject? Overlay => Tutorial;
}
