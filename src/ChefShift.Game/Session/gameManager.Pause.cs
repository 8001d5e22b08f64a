using System.Collections;
using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

// The pause dialog, the controls HUD and the coin and checkpoint counters.
public partial class gameManager
{
    // ---------------------------------------------------------------- pause

    public void Pause() => Pause(houseCard: true);

    void Pause(bool houseCard)
    {
        if (gameStatus is GameStatus.Pause or GameStatus.GameOver or GameStatus.LevelComplete || IsReviving) return;
        buttonClick();
        gameStatus = GameStatus.Pause;
        Time.Scale = 0;
        Dialog(0)?.SetActive(true);
        IsGameStart = false;
        // A cut-scene has the HUD hidden already: resuming must not bring it back over the scene.
        _hudBeforePause = hud is not { ActiveSelf: false };
        hud?.SetActive(false);
        if (!houseCard) return;
        Log.Line("Interstitial Displayed");
        Ads.ShowInterstitial();
    }

    bool _hadFocus = true;

    // The player went to another window: the clock and the guests wait, and the pause dialog is up on return. Only
    // a level in play stops; a cut-scene plays on (its clock already stands still) and photo mode keeps its view.
    void PauseForFocusLoss()
    {
        if (!App.Settings.PauseOnFocusLoss || gameStatus != GameStatus.GamePlaying) return;
        if (Engine.Current.System<CutsceneSystem>().Playing > 0 || Scene.FindFirst<PhotoMode>() is { Active: true }) return;
        Log.Line("The window lost focus: the level is paused.");
        Pause(houseCard: false);
    }

    public void Resume()
    {
        if (gameStatus != GameStatus.Pause) return;
        gameStatus = GameStatus.GamePlaying;
        buttonClick();
        Time.Scale = 1;
        Dialog(0)?.SetActive(false);
        hud?.SetActive(_hudBeforePause);
        IsGameStart = true;
        Log.Line("Banner Ad Displayed");
        Ads.ShowBanner();
    }

    public void Setting()
    {
        if (SoundOn) SoundsManager.instance!.SettingsPanel();
    }

    public void onControlsHud(bool IsActive)
    {
        foreach (var c in ControlHuds)
            if (c != null) c.Enabled = IsActive;
    }

    public void buttonClick()
    {
        if (SoundOn) SoundsManager.instance!.Play_Sound(SoundsLocation.ButtonSound);
    }

    // ---------------------------------------------------------------- counters

    public void OnCoinsCount(int Count)
    {
        CoinsPicked += Count;
        if (CoinsCountTxt != null) CoinsCountTxt.Value = CoinsPicked.ToString(CultureInfo.InvariantCulture);
    }

    public void OnCoinPickAtCheckPoint() => OnCoinPickAtCheckPoint(TipCoin.Value);

    /// <summary>A tip coin worth <paramref name="value"/> picked up.</summary>
    public void OnCoinPickAtCheckPoint(int value)
    {
        TotalCoinsCount += 1;
        OnCoinsCount(value);
    }

    public void OnCheckPoint(int TotalCheckPoints, int ClearedCeckPoints)
    {
        _checkpointsReported = true;
        if (CheckpointText != null)
            CheckpointText.Value = TotalCheckPoints.ToString(CultureInfo.InvariantCulture) + " / " + ClearedCeckPoints.ToString(CultureInfo.InvariantCulture);
    }

    public void OpenUrl(string UrlToBeLoaded) => App.OpenAddress(UrlToBeLoaded);

    SceneObject? Dialog(int i) => i < Dialogs.Length ? Dialogs[i] : null;
}
