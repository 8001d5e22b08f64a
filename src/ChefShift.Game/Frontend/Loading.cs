using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A front-end loading panel: shows the panel, waits 2 s plus the requested time (scaled), then loads a scene by
/// build index. The newest enabled panel is the shared one.
/// </summary>
public class Loading : Component
{
    public SceneObject? LoadingObj;
    public Image? LoadingTitile;
    /// <summary>Title shown instead of the authored one while the device is online.</summary>
    public IUiSprite? LoadingAd;
    public static Loading? instance;

    protected override void OnFirstEnable() => instance = this;

    public void LoadingScreen(int SceneNum, float TimeToLoad) => StartRoutine(LoadAfter(SceneNum, TimeToLoad));

    public void SetLoadingText()
    {
        if (App.Reachability == NetworkReachability.NotReachable || LoadingTitile == null) return;
        LoadingTitile.Sprite = LoadingAd;
        LoadingTitile.SetNativeSize();
    }

    IEnumerator LoadAfter(int sceneNum, float timeToLoad)
    {
        LoadingObj?.SetActive(true);
        SetLoadingText();
        yield return Wait.Seconds(2);
        yield return Wait.Seconds(timeToLoad);
        Scenes.Load(sceneNum);
    }
}
