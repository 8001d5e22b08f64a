using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A loading panel for front-end scenes: shows the panel and loads a scene by build index once it is ready, as
/// <see cref="LoadingStay"/> times it (longer with the house card on its title).
/// </summary>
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

    /// <summary>Loads scene <paramref name="SceneNum"/> behind the panel, waiting at most <paramref name="TimeToLoad"/> unscaled seconds past the panel's shortest stay for it to be ready.</summary>
    public void LoadingScreen(int SceneNum, float TimeToLoad) => StartRoutine(LoadingWait(SceneNum, TimeToLoad));

    IEnumerator LoadingWait(int sceneNum, float timeToLoad)
    {
        LoadingObj?.SetActive(true);
        Scenes.Expect(sceneNum);
        bool card = SetLoadingText();
        yield return LoadingStay.Until(sceneNum, card, timeToLoad);
        Scenes.Load(sceneNum);
    }

    /// <summary>
    /// Online (carrier data or local network) the title takes <see cref="LoadingAd"/>; offline, or with house cards
    /// off, it stays as authored. True when the card went up.
    /// </summary>
    public bool SetLoadingText()
    {
        if (!Ads.HouseCards) return false;
        var reach = App.Reachability;
        if (reach is not (NetworkReachability.ViaCarrierData or NetworkReachability.ViaLocalNetwork)) return false;
        if (LoadingTitile == null || LoadingAd == null) return false;
        LoadingTitile.Sprite = LoadingAd;
        LoadingTitile.SetNativeSize();
        return true;
    }
}
