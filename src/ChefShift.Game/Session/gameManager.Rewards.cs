using System.Collections;
using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

// The rewarded video: its permission, the reward and the no-connection dialog.
public partial class gameManager
{
    // ---------------------------------------------------------------- rewarded video

    public void WatchVideo()
    {
        PermissionForAd?.SetActive(true);
        Time.Scale = 0;
        // The revive countdown waits while the chef decides.
        if (IsReviving) Revived = true;
    }

    public void WatchVideo_No()
    {
        PermissionForAd?.SetActive(false);
        CheckInternet?.SetActive(false);
        Revived = false;
        Time.Scale = PlayScale;
    }

    public void WatchVideo_yes()
    {
        if (App.Reachability == NetworkReachability.NotReachable)
        {
            CheckInternet?.SetActive(true);
            PermissionForAd?.SetActive(false);
            return;
        }
        Ads.ShowRewardedVideo(RewardSuccessfull, RewardFailed);
    }

    public void RewardSuccessfull()
    {
        PermissionForAd?.SetActive(false);
        AdReward();
        // The level stands still until the reward's dialog is closed.
        Time.Scale = youAreRewarded != null ? 0 : PlayScale;
    }

    /// <summary>The video's reward: the level gets its gift back and goes on. The revive and the refill each give once per level.</summary>
    public void AdReward()
    {
        Gift();
        if (HealthFillImg != null) HealthFillImg.FillAmount = 1;
        youAreRewarded?.SetActive(true);
        if (IsReviving) EndRevive();
        else
        {
            IsRewardedBtn = false;
            WatchVideoBtn?.SetActive(false);
        }
    }

    public void RewardFailed()
    {
        CheckInternet?.SetActive(true);
        Time.Scale = 0;
    }

    public void Ok_CheckInternet()
    {
        CheckInternet?.SetActive(false);
        Revived = false;
        Time.Scale = PlayScale;
    }

    public void ok_RewardedPannel()
    {
        bool shown = youAreRewarded is { ActiveSelf: true };
        youAreRewarded?.SetActive(false);
        if (shown && gameStatus == GameStatus.GamePlaying) Time.Scale = PlayScale;
    }
}
