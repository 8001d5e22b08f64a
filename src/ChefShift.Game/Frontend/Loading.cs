using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>A loading panel for front-end scenes: shows the panel, waits 2 s plus the given time, loads a scene by build index.</summary>
public class Loading : Component
{
    public SceneObject? LoadingObj;
    public Image? LoadingTitile;
    /// <summary>The title shown while the device is online.</summary>
    public Sprite? LoadingAd;
    [ThreadStatic] public static Loading? instance;

    protected override void OnFirstEnable() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void LoadingScreen(int SceneNum, float TimeToLoad) => StartRoutine(LoadingWait(SceneNum, TimeToLoad));

    IEnumerator LoadingWait(int sceneNum, float timeToLoad)
    {
        LoadingObj?.SetActive(true);
        Scenes.Expect(sceneNum);
        SetLoadingText();
        yield return Wait.Seconds(2f);
        yield return Wait.Seconds(timeToLoad);
        Scenes.Load(sceneNum);
    }

    /// <summary>Online (carrier data or local network) the title takes <see cref="LoadingAd"/>; offline, or with house cards off, it stays as authored.</summary>
    public void SetLoadingText()
    {
        if (!Ads.HouseCards) return;
        var reach = App.Reachability;
        if (reach is not (NetworkReachability.ViaCarrierData or NetworkReachability.ViaLocalNetwork)) return;
        if (LoadingTitile == null || LoadingAd == null) return;
        LoadingTitile.Sprite = LoadingAd;
        LoadingTitile.SetNativeSize();
    }
}
