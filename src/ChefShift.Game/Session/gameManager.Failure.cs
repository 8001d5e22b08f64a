using System.Collections;
using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

// A level about to be lost: the revive, the gifts, the failure and the offer to skip.
public partial class gameManager
{
    /// <summary>
    /// The level is about to be lost (its clock ran out, or its health is spent): the first time, the revive
    /// dialog opens with its countdown and the level holds still; after that, the level fails.
    /// </summary>
    public void OnLevelLost()
    {
        if (gameStatus != GameStatus.GamePlaying || IsCompleted || isGameOver || IsReviving) return;
        if (WaiveLoss()) return;
        if (ReviveUsed || Dialog(4) == null)
        {
            OnLevelFail();
            return;
        }
        ReviveUsed = true;
        IsReviving = true;
        if (SoundOn) SoundsManager.instance!.PlayVibration();
        hud?.SetActive(false);
        Dialog(4)?.SetActive(true);
        Time.Scale = 0;
    }

    /// <summary>Whether the gift on offer now adds a minute to the clock (otherwise it forgives one wrong dish or walk-out).</summary>
    public bool GiftAddsTime => Current is { IfLevelConsistTime: true } && (IsReviving ? IsTimeOver : LevelHealth is not { Health: < 1 });

    /// <summary>What a revive or a refill gives back: a minute on the clock, or one wrong dish forgiven.</summary>
    void Gift()
    {
        if (GiftAddsTime)
        {
            gameTime = MathF.Max(gameTime, 0) + ExtraSeconds;
            _giftedSeconds += ExtraSeconds;
            IsTimeOver = false;
            IsTimeLess = false;
        }
        else LevelHealth?.Forgive();
    }

    void EndRevive()
    {
        IsReviving = false;
        Revived = false;
        Dialog(4)?.SetActive(false);
        hud?.SetActive(true);
    }

    /// <summary>The time scale play runs at outside a panel: held while the revive dialog is up.</summary>
    float PlayScale => IsReviving ? 0 : 1;

    public void OnLevelFail()
    {
        if (gameStatus != GameStatus.GamePlaying || IsCompleted || isGameOver) return;
        if (WaiveLoss()) return;
        IsReviving = false;
        Revived = false;
        if (SoundOn) SoundsManager.instance!.PlayVibration();
        gameStatus = GameStatus.GameOver;
        CountFailure();
        StartRoutine(LevelFailRoutine());
    }

    /// <summary>
    /// The shift is over (every seat judged): won when <paramref name="passed"/>, and in relaxed mode won whatever
    /// the judgement (the loss waived); otherwise failed.
    /// </summary>
    public void OnShiftOver(bool passed)
    {
        if (passed || WaiveLoss()) OnLevelComplete();
        else OnLevelFail();
    }

    // One more failure of this level in a row; the third offers the skip (not for the daily shift, nor the last level).
    void CountFailure()
    {
        if (Daily != null) return;
        var key = Assists.FailsKey(ModeIndex(), LevelNumber);
        FailsInARow = Math.Max(0, Prefs.GetInt(key)) + 1;
        Prefs.SetInt(key, FailsInARow);
        SkipOffered = App.Settings.OfferSkip && FailsInARow >= Assists.SkipAfter && LevelNumber < AllLevelsData.Length - 1;
    }

    /// <summary>
    /// Skips the level failed three times in a row: the next level opens and is played, as if this one had been
    /// won without pay or stars; a level never won shows the skip mark. One write.
    /// </summary>
    public void SkipLevel()
    {
        if (_loading || !SkipOffered || gameStatus != GameStatus.GameOver) return;
        int mode = ModeIndex();
        var writes = new List<KeyValuePair<string, int>>(4)
        {
            new(SavedKeys.LevelUnlocked(mode, LevelNumber + 1), 1),
            new(SavedKeys.Level_Number, LevelNumber + 2),
            new(Assists.FailsKey(mode, LevelNumber), 0),
        };
        if (LevelStars.Best(mode, LevelNumber) == 0) writes.Add(new(Assists.MarkKey(mode, LevelNumber), Assists.Skipped));
        Prefs.SetInts(writes.ToArray());
        Log.Line($"Level {LevelNumber + 1} of mode {mode} skipped after {FailsInARow} failures in a row.");
        buttonClick();
        Time.Scale = 1;
        StartRoutine(LoadingWait(Scenes.ActiveName, LoadingTime));
    }

    IEnumerator LevelFailRoutine()
    {
        Time.Scale = 1;
        if (IsTimeOver && GameOverTitile != null)
        {
            GameOverTitile.Sprite = TimeOverSprite;
            GameOverTitile.SetNativeSize();
        }
        if (SoundOn) SoundsManager.instance!.Play_Sound(SoundsLocation.LevelFail);
        yield return Wait.Seconds(1);
        isGameOver = true;
        hud?.SetActive(false);
        Dialog(3)?.SetActive(true);
        yield return Wait.Seconds(0.25f);
        Log.Line("Interstitial Displayed");
        Ads.ShowInterstitial();
    }

    public void OnRevivePopup() => StartRoutine(ReviveRoutine());

    IEnumerator ReviveRoutine()
    {
        if (SoundOn) SoundsManager.instance!.PlayVibration();
        Time.Scale = 1;
        yield return Wait.Seconds(1);
        hud?.SetActive(false);
        Dialog(4)?.SetActive(true);
        yield return Wait.Seconds(0.25f);
    }
}
