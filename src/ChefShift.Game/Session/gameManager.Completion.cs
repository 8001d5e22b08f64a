using System.Collections;
using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

// A won level: its stars, the payout, the unlock and the next level in one write, and how the run went.
public partial class gameManager
{
    // ---------------------------------------------------------------- outcomes

    public void OnLevelComplete()
    {
        if (gameStatus != GameStatus.GamePlaying || IsCompleted) return;
        gameStatus = GameStatus.LevelComplete;
        RateStars();
        StartRoutine(LevelCompleteRoutine());
        if (RateUs.instance != null && RateUs.instance.Exists) RateUs.instance.CheckForRateUs();
        IsCompleted = true;
    }

    IEnumerator LevelCompleteRoutine()
    {
        hud?.SetActive(false);
        onControlsHud(false);
        Time.Scale = 1;
        // The payout, the next level's unlock and the next level number are one write: a game closed or killed
        // during the completion keeps all three or none (and then plays the level again), never cash without the level.
        // A daily shift is no step of the progression: it pays, and keeps its result on the daily board.
        bool last = Daily == null && LevelCount > 0 && LevelNumber >= LevelCount - 1, advance = Daily == null && !last && LevelNumber < AllLevelsData.Length;
        // Tips still lying on the tables are the chef's too: they are paid with the shift.
        foreach (var tip in Scene.FindAll<TipCoin>()) tip.PayIfLeft();
        int cash = CountPayout();
        // The level's new best stars go into the same write.
        var completion = new List<KeyValuePair<string, int>>(4) { new(SavedKeys.Cash, cash) };
        if (advance)
        {
            completion.Add(new(SavedKeys.LevelUnlocked(Prefs.GetInt(SavedKeys.SceneNumber), LevelNumber + 1), 1));
            // The played level, one on: the same as the saved number + 1, and sound even when the saved number was out of range.
            completion.Add(new(SavedKeys.Level_Number, LevelNumber + 2));
        }
        if (_starsWrite is { } stars) completion.Add(stars);
        _starsWrite = null;
        completion.AddRange(_assistWrites);
        _assistWrites.Clear();
        if (Daily is { } daily && DailyResult is { } score)
        {
            var board = DailyBoard.CompletionWrites(daily.Day, score.Total, EarnedStars, WonWithAssist, KeepReplay);
            completion.AddRange(board.Writes);
            (NewDailyBest, DailyBest, DailyStreak) = (board.NewBest, board.Best, board.Streak);
        }
        // Achievements the win earns are kept by the same write.
        var kind = LevelNumber >= 0 && LevelNumber < LevelKinds.Length ? LevelKinds[LevelNumber] : AchievementLevel.Story;
        NewAchievements = Achievements.CompletionWrites(completion, new AchievementRun(ModeIndex(), LevelNumber, kind, _wonRun, EarnedStars), LevelKinds, ModeContainer.Length);
        Prefs.SetInts(completion.ToArray());
        yield return Wait.Seconds(0.25f);
        if (last)
        {
            Dialog(2)?.SetActive(true);
            IsLastLevel = true;
        }
        else
        {
            Dialog(1)?.SetActive(true);
            if (advance) LevelNumber += 1;
        }
        isLevelCompButRetry = true;
        yield return Wait.Seconds(0.25f);
        // Next or retry pressed the moment the dialog appeared already set full speed for the loading wait.
        if (!_loading) Time.Scale = 0.25f;
        Log.Line("Interstitial Displayed");
        Ads.ShowInterstitial();
    }

    // A replay that cannot be written costs the board its replay, never the completion's write.
    bool KeepReplay(string file)
    {
        if (KeepDailyReplay is not { } keep) return false;
        try { return keep(file); }
        catch (Exception e)
        {
            Log.Line($"Daily shift: the replay {file} was not kept ({e.Message}).");
            return false;
        }
    }

    /// <summary>How the level went up to now, for its stars.</summary>
    public LevelRun CurrentRun()
    {
        int tables = 0, right = 0, wrong = 0, walkOuts = 0, byChef = 0, byRobo = 0;
        float toSpare = 0;
        foreach (var progress in Scene.FindAll<ShiftProgress>())
            foreach (var seat in progress.Seats)
            {
                if (seat is not ISeatFlags f) continue;
                tables++;
                if (seat.WalkedOut) walkOuts++;
                else if (f.IsServed)
                {
                    if (f.WrongServe) wrong++;
                    else
                    {
                        right++;
                        if (seat.Get<GuestPatience>() is { } patience) toSpare += Math.Max(0, patience.ShareAtServe);
                    }
                }
                if (seat.ServedRightByChef) byChef++;
                else if (seat.ServedBy == ServedBy.Robo) byRobo++;
            }
        if (LevelHealth is ShiftHealth { Exists: true } h) wrong = Math.Max(wrong, h.Counted + h.Forgiven - walkOuts);
        float left = 0, limit = 0;
        if (Current is { IfLevelConsistTime: true, LevelsTime: > 0 })
        {
            limit = ClockLimit;
            left = MathF.Max(0, gameTime - _giftedSeconds);
        }
        else if (Timer.Instance is { Exists: true, StartValue: > 0 } mission)
        {
            limit = mission.StartValue;
            left = MathF.Max(0, mission.timeValue);
        }
        return new LevelRun
        {
            Tables = tables, RightServes = right, WrongServes = wrong, WalkOuts = walkOuts, ChefServes = byChef, RoboServes = byRobo,
            Tips = TotalCoinsCount, TimeLeft = left, TimeLimit = limit, PatienceToSpare = toSpare, TipCash = tables > 0 ? CoinsPicked : 0,
        };
    }

    // Counted the moment the level is won, before the payout collects anything on the chef's behalf.
    void RateStars()
    {
        _wonRun = CurrentRun();
        var rule = LevelNumber >= 0 && LevelNumber < StarRules.Length ? StarRules[LevelNumber] : null;
        WonStarRule = rule;
        WonWithAssist = KitchenPace > Assists.MinPace || RelaxedWaived;
        if (rule == null) return;
        var run = _wonRun;
        // No star for a shift the chef did not serve in (only relaxed mode lets one end won).
        EarnedStars = run.Tables > 0 && run.ChefServes == 0 ? 0 : rule.Stars(run);
        if (Daily != null)
        {
            // A daily shift keeps its result on the daily board, not among the level's stars.
            DailyResult = DailyScore.Of(run);
            return;
        }
        int mode = ModeIndex();
        int bestBefore = LevelStars.Best(mode, LevelNumber);
        _starsWrite = LevelStars.Improvement(mode, LevelNumber, EarnedStars); // written with the payout
        NewBestStars = _starsWrite != null;
        BestStars = NewBestStars ? EarnedStars : bestBefore;
        _assistWrites.Clear();
        int markBefore = Assists.Mark(mode, LevelNumber);
        int mark = Assists.MarkAfterWin(bestBefore, markBefore, EarnedStars, WonWithAssist);
        if (mark != markBefore) _assistWrites.Add(new(Assists.MarkKey(mode, LevelNumber), mark));
        if (Prefs.GetInt(Assists.FailsKey(mode, LevelNumber)) != 0) _assistWrites.Add(new(Assists.FailsKey(mode, LevelNumber), 0));
    }

    public void OnTotalCoinsCount() => Prefs.SetInt(SavedKeys.Cash, CountPayout());

    // The level's coins and 100 on top of the saved cash, shown; the caller saves it.
    int CountPayout()
    {
        if (CoinsCountTxt != null) CoinsCountTxt.Value = CoinsPicked.ToString(CultureInfo.InvariantCulture);
        int cash = Prefs.GetInt(SavedKeys.Cash) + CoinsPicked + 100;
        TotalCoinsPicked = cash;
        if (TotalCoinsCountTxt != null) TotalCoinsCountTxt.Value = CashLabel.Format(cash);
        return cash;
    }
}
