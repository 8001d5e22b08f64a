using System.Collections;
using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

// Next, retry and menu, through the loading wait.
public partial class gameManager
{
    public void Next()
    {
        if (_loading) return; // one loading wait per session: a second press would start a second load
        // After the daily shift there is no next level: the menu opens on the daily board.
        if (Daily != null)
        {
            Menu();
            return;
        }
        buttonClick();
        StartRoutine(LoadingWait(Scenes.ActiveName, LoadingTime));
        Time.Scale = 1;
    }

    public void Retry()
    {
        // A second press during the wait would step "Level_Number" back once more (from level 1 to 0 and a
        // "levels_0_-1" key): the first press decides.
        if (_loading) return;
        if (Daily != null)
        {
            // The same day's shift again, whatever day it is now.
            DailyClock.Pending = Daily;
            buttonClick();
            Time.Scale = 1;
            StartRoutine(LoadingWait(Scenes.ActiveName, LoadingTime));
            return;
        }
        if (IsLastLevel)
        {
            Prefs.SetInt(SavedKeys.Level_Number, LevelCount);
        }
        else if (isLevelCompButRetry)
        {
            if (LevelNumber < AllLevelsData.Length && LevelNumber > 0)
            {
                LevelNumber -= 1;
                Prefs.SetInts(new(SavedKeys.LevelUnlocked(Prefs.GetInt(SavedKeys.SceneNumber), LevelNumber), 1), new(SavedKeys.Level_Number, LevelNumber + 1));
            }
            Time.Scale = 1;
        }
        buttonClick();
        Time.Scale = 1;
        StartRoutine(LoadingWait(Scenes.ActiveName, LoadingTime));
        Time.Scale = 1;
    }

    public void Menu()
    {
        if (_loading) return;
        if (Daily != null) DailyClock.OpenBoard = true;
        buttonClick();
        Time.Scale = 1;
        StartRoutine(LoadingWait(MainMenuScene, LoadingTime));
    }

    public void LoadingScreen(string SceneName, float TimeToLoad) => StartRoutine(LoadingWait(SceneName, TimeToLoad));

    IEnumerator LoadingWait(string sceneName, float timeToLoad)
    {
        _loading = true;
        Loading?.SetActive(true);
        Scenes.Expect(sceneName);
        // The title turns into a house card only when cards are on.
        bool card = App.Reachability != NetworkReachability.NotReachable && LoadingTitile != null && LoadingAd != null && Ads.HouseCards;
        if (card)
        {
            LoadingTitile!.Sprite = LoadingAd;
            LoadingTitile.SetNativeSize();
        }
        Log.Line("Interstitial Displayed");
        Ads.ShowInterstitial();
        yield return LoadingStay.Until(SceneIndexOf(sceneName), card, timeToLoad);
        // The banner belongs to play: the front-end screens keep their titles where it would show.
        if (sceneName != Scenes.ActiveName) Ads.HideBanner();
        Scenes.Load(sceneName);
    }

    static int SceneIndexOf(string name) => Engine.Current.BuildOrder.IndexOf(name);
}
