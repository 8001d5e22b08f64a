/*
 * Plays levels to their end through SessionFixture and checks what the player sees and what is
 * saved: completion, failure, revive, rewarded videos, the rate prompt and the way to the next
 * scene. A test seeds preferences in the fixture's lambda, usually runs one frame so the session
 * starts, calls the session methods a player's action or the game would call, then lets simulated
 * time pass for delayed dialogs, cards and loads. Results are read from saved keys, Time.Scale,
 * gameStatus and the dialogs: 1 completion, 2 last level, 3 failure, 4 revive. Loading a level
 * replaces the session, so f.Session must be read again afterwards; a variable holding the old one
 * goes stale. Ads, RateUs, Time and Log are static, so settings made on them hold across a scene
 * load within a test.
 */
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class CompletionTests
{
    /// <summary>
    /// With 40 saved and 35 picked the total becomes 40 + 35 + 100 = 175. The picked-coin text
    /// still reads 35, because the bonus goes to the total alone. The zero case shows that the
    /// bonus does not depend on picking anything.
    /// </summary>
    [Theory]
    [InlineData(35, 135)]
    [InlineData(0, 100)]
    public void Completion_pays_the_coins_plus_100(int coins, int gain)
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Cash, 40));
        f.Host.Frame();
        f.Session.OnCoinsCount(coins);
        f.Session.OnLevelComplete();
        Assert.Equal(40 + gain, f.Saved(SavedKeys.Cash));
        Assert.Equal(40 + gain, f.Session.TotalCoinsPicked);
        Assert.Equal("$ " + (40 + gain), f.Session.TotalCoinsCountTxt!.Value);
        Assert.Equal(coins.ToString(), f.Session.CoinsCountTxt!.Value);
    }

    /// <summary>
    /// The saved Level_Number counts from 1 while the session's LevelNumber and the unlock keys
    /// count from 0. Completing saved level 3 of mode 1 therefore saves 4, marks key (1, 3), which
    /// is the fourth level, and takes the session's own index from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(1, 9)]
    public void Completion_unlocks_the_next_level_of_the_mode_and_steps_the_level_number(int mode, int level)
    {
        using var f = new SessionFixture(p => { p.SetInt(SavedKeys.SceneNumber, mode); p.SetInt(SavedKeys.Level_Number, level); });
        f.Host.Frame();
        var s = f.Session;
        s.OnLevelComplete();
        Assert.Equal(GameStatus.LevelComplete, s.gameStatus);
        Assert.True(s.IsCompleted);
        Assert.False(s.hud!.ActiveSelf);
        Assert.False(s.ControlHuds[0].Enabled);
        // The payout, the unlock and the next level number are written together, at once: a kill keeps all or none.
        Assert.Equal(level + 1, f.Saved(SavedKeys.Level_Number));
        Assert.Equal(1, f.Saved(SavedKeys.LevelUnlocked(mode, level)));
        Assert.Equal(100, f.Saved(SavedKeys.Cash));
        Assert.Equal(level - 1, s.LevelNumber); // the session moves on with its dialog
        // Completion goes in steps: the saves at once, the dialog and the session's index within
        // 0.26 s, and the slow motion within another 0.26 s. The saved keys are read again here to
        // show that the dialog's step does not advance Level_Number a second time.
        f.Host.RunSeconds(0.26f);
        Assert.True(f.Dialog(1).ActiveSelf);
        Assert.Equal(level, s.LevelNumber);
        Assert.Equal(level + 1, f.Saved(SavedKeys.Level_Number));
        Assert.Equal(1, f.Saved(SavedKeys.LevelUnlocked(mode, level)));
        // 1 - mode is the other of the two modes used here, whose unlocks must stay untouched.
        Assert.Equal(0, f.Saved(SavedKeys.LevelUnlocked(1 - mode, level)));
        Assert.Equal(1, Time.Scale);
        f.Host.RunSeconds(0.26f);
        Assert.Equal(0.25f, Time.Scale);
        Assert.Equal(1, Log.Count("Interstitial Displayed"));
    }

    /// <summary>
    /// Level 10 has no successor, so the saved number stays at 10 instead of becoming 11 and no key
    /// starting with "levels_" appears. The search goes by prefix so that an unlock written for an
    /// unexpected mode or index would also fail the test.
    /// </summary>
    [Fact]
    public void The_last_level_shows_its_own_dialog_and_writes_no_progress()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 10));
        f.Host.Frame();
        f.Session.OnLevelComplete();
        f.Host.RunSeconds(0.6f);
        Assert.True(f.Dialog(2).ActiveSelf);
        Assert.False(f.Dialog(1).ActiveSelf);
        Assert.True(f.Session.IsLastLevel);
        Assert.Equal(10, f.Saved(SavedKeys.Level_Number));
        Assert.DoesNotContain(f.Prefs.Ints.Keys, k => k.StartsWith("levels_", StringComparison.Ordinal));
    }

    /// <summary>
    /// A report counts only while the level is being played, and the first one accepted ends that
    /// state. A second completion must not pay again: 7 becomes 107, not 207.
    /// </summary>
    [Theory]
    // first report, second report → the state that wins
    [InlineData("complete", "fail", GameStatus.LevelComplete)]
    [InlineData("fail", "complete", GameStatus.GameOver)]
    [InlineData("complete", "complete", GameStatus.LevelComplete)]
    [InlineData("pause", "complete", GameStatus.Pause)]
    [InlineData("pause", "fail", GameStatus.Pause)]
    public void Reports_in_the_wrong_state_are_ignored(string first, string second, GameStatus expected)
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Cash, 7));
        f.Host.Frame();
        void Do(string what)
        {
            if (what == "complete") f.Session.OnLevelComplete();
            else if (what == "fail") f.Session.OnLevelFail();
            else f.Session.Pause();
        }
        Do(first);
        Do(second);
        // This outlasts the delays of both the completion and the failure dialog, so a wrongly
        // accepted second report would have had time to show its dialog before the checks below.
        f.Host.RunSeconds(1.5f);
        Assert.Equal(expected, f.Session.gameStatus);
        Assert.Equal(first == "complete" ? 107 : 7, f.Saved(SavedKeys.Cash));
        Assert.Equal(expected == GameStatus.GameOver, f.Dialog(3).ActiveSelf);
        Assert.Equal(expected == GameStatus.LevelComplete, f.Dialog(1).ActiveSelf);
    }
}

public sealed class NextRetryMenuTests
{
    [Fact]
    public void Menu_shows_the_house_card_and_a_tip_card_at_once_and_loads_the_main_menu_once_they_have_been_seen()
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        f.Session.Menu();
        Assert.True(f.Session.Loading!.ActiveSelf);
        Assert.Same(SessionFixture.LoadingAdPicture, f.Session.LoadingTitile!.Sprite);
        Assert.Equal(1, Log.Count("Interstitial Displayed"));
        Assert.NotNull(Ads.Card);
        // The two waits stop 0.05 s before and 0.05 s after LoadingStay.WithCard, which pins the
        // moment of the load and not just that it happens.
        f.Host.RunSeconds(LoadingStay.WithCard - 0.05f);
        Assert.Equal("06_GamePlay", Scenes.ActiveName);
        f.Host.RunSeconds(0.1f);
        Assert.Equal("02_MainMenu", Scenes.ActiveName);
    }

    /// <summary>
    /// The last column is the time from Retry to the load. For the first two rows it is a fixed
    /// stay; in the third the test itself closes the card at about 1.6 s, and that ends the wait.
    /// </summary>
    [Theory]
    [InlineData(false, false, LoadingStay.Shortest)] // nothing to read: gone as soon as it may
    [InlineData(true, false, LoadingStay.WithCard)]  // the house card on the title is read
    [InlineData(false, true, 1.6f)]                  // a tip card closed after 1.6 s lets the load go on
    public void Retry_loads_as_soon_as_the_panel_has_shown_long_enough(bool online, bool tipCard, float loadsAt)
    {
        using var f = new SessionFixture(online: online);
        // HouseCards is on for both the title's card and the tip card, so the spacing tells the
        // two cases apart: 0 lets a tip card show at once, while 1000 keeps it back and leaves
        // only the picture on the title.
        Ads.HouseCards = online || tipCard;
        Ads.CardSpacing = tipCard ? 0 : 1000;
        f.Host.Frame();
        f.Session.Retry();
        Assert.Equal(tipCard, Ads.Card != null);
        if (tipCard)
        {
            f.Host.RunSeconds(loadsAt - 0.02f);
            Ads.CloseCard();
        }
        else f.Host.RunSeconds(loadsAt - 0.05f);
        // Closing the card does not load within the same call, so the panel must still be up here.
        // The check after the next 0.1 s reads gameManager.instance, which by then is the session
        // of the newly loaded scene.
        Assert.True(f.Session.IsLoading, "still on the loading panel");
        f.Host.RunSeconds(0.1f);
        Assert.False(gameManager.instance!.IsLoading);
    }

    [Fact]
    public void Offline_the_loading_title_stays_as_authored()
    {
        using var f = new SessionFixture(online: false);
        f.Host.Frame();
        var title = f.Session.LoadingTitile!;
        f.Session.LoadingScreen("MainMenu", 1);
        Assert.Null(title.Sprite);
        f.Host.RunSeconds(3.05f);
        Assert.Equal("02_MainMenu", Scenes.ActiveName);
    }

    /// <summary>
    /// Saved level 2 is index 1. Completion already moves the index to 2, and Next must load that
    /// level without stepping once more, hence the expected 2. Next also has to restore Time.Scale
    /// itself, since the dialog has slowed the scene to a quarter.
    /// </summary>
    [Fact]
    public void Next_after_completion_plays_the_next_level_from_the_completion_dialog_in_slow_motion()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 2));
        f.Host.Frame();
        f.Session.OnLevelComplete();
        f.Host.RunSeconds(1);
        Assert.Equal(0.25f, Time.Scale);
        var old = f.Session;
        old.Next();
        Assert.Equal(1, Time.Scale);
        f.Host.RunSeconds(7.05f);
        Assert.NotSame(old, gameManager.instance);
        Assert.Equal(2, f.Session.LevelNumber);
        Assert.Equal(GameStatus.GamePlaying, f.Session.gameStatus);
    }

    /// <summary>
    /// At 0.3 s the dialog is up but the slow motion, due a moment later, has not begun. Next is
    /// thus pressed with that step still pending, and the final Time.Scale of 1 shows that it
    /// neither stops the load nor leaves the new level slowed.
    /// </summary>
    [Fact]
    public void Next_pressed_as_soon_as_the_dialog_shows_still_loads_after_seven_seconds()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 2));
        f.Host.Frame();
        f.Session.OnLevelComplete();
        f.Host.RunSeconds(0.3f);
        Assert.True(f.Dialog(1).ActiveSelf);
        var old = f.Session;
        old.Next();
        f.Host.RunSeconds(7.05f);
        Assert.NotSame(old, gameManager.instance);
        Assert.Equal(1, Time.Scale);
    }

    /// <summary>
    /// Completing level 3 saves 4, and Retry must put back 3, which is index 2. A failure never
    /// moved the number, and level 10 never moved past itself, so for those Retry has no step to
    /// undo.
    /// </summary>
    [Theory]
    [InlineData(3, "complete", 3, 2)]   // completed → the step forward is undone, same level again
    [InlineData(3, "fail", 3, 2)]       // failed → no key changes
    [InlineData(10, "complete", 10, 9)] // last level → "Level_Number" 10
    public void Retry_replays_the_same_level(int level, string outcome, int savedAfter, int indexAfter)
    {
        using var f = new SessionFixture(p => { p.SetInt(SavedKeys.Level_Number, level); p.SetInt(SavedKeys.SceneNumber, 1); });
        f.Host.Frame();
        if (outcome == "complete") f.Session.OnLevelComplete(); else f.Session.OnLevelFail();
        // The completion dialog must have come up before Retry, because the session's own index
        // moves with it. The unlock keys are copied after this wait, so that the comparison below
        // shows only what Retry changes.
        f.Host.RunSeconds(1.5f);
        var keys = f.Prefs.Ints.Where(k => k.Key.StartsWith("levels_", StringComparison.Ordinal)).ToDictionary(k => k.Key, k => k.Value);
        f.Session.Retry();
        // A retried completion re-marks the retried level as unlocked; nothing else changes.
        if (outcome == "complete" && level < 10) keys[SavedKeys.LevelUnlocked(1, indexAfter)] = 1;
        Assert.Equal(savedAfter, f.Saved(SavedKeys.Level_Number));
        Assert.Equal(keys, f.Prefs.Ints.Where(k => k.Key.StartsWith("levels_", StringComparison.Ordinal)).ToDictionary(k => k.Key, k => k.Value));
        f.Host.RunSeconds(7.05f);
        Assert.Equal(indexAfter, f.Session.LevelNumber);
        Assert.Equal(GameStatus.GamePlaying, f.Session.gameStatus);
    }
}

public sealed class ReviveTests
{
    [Fact]
    public void The_revive_countdown_shows_ten_and_sends_one_fail_report_at_about_nine_and_a_half_seconds()
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        var s = f.Session;
        s.OnRevivePopup();
        f.Host.RunSeconds(0.98f);
        Assert.False(f.Dialog(4).ActiveSelf);
        // The two waits add up to 1.02 s and bracket the one-second delay between the request and
        // the revive dialog. The level still counts as being played during the countdown, which is
        // what lets a revive continue it.
        f.Host.RunSeconds(0.04f);
        Assert.True(f.Dialog(4).ActiveSelf);
        Assert.False(s.hud!.ActiveSelf);
        var timer = f.Dialog(4).Get<ReviveTimer>()!;
        Assert.Equal("10", timer.ReviveTimeTxt!.Value);
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);

        float opened = Time.SinceStart;
        Assert.True(f.Host.RunUntil(() => timer.LevelFailed, 12));
        // The time is measured from the dialog's opening, not from OnRevivePopup, so the
        // one-second delay is left out. Running out closes the revive dialog and sets GameOver at
        // once; the failure dialog follows after its own delay, with a single interstitial for the
        // whole sequence.
        Assert.InRange(Time.SinceStart - opened, 9.4f, 9.6f);
        Assert.Equal("0", timer.ReviveTimeTxt.Value);
        Assert.False(f.Dialog(4).ActiveSelf);
        Assert.Equal(GameStatus.GameOver, s.gameStatus);
        f.Host.RunSeconds(1.5f);
        Assert.True(f.Dialog(3).ActiveSelf);
        Assert.Equal(1, Log.Count("Interstitial Displayed"));
    }

    /// <summary>
    /// Revived freezes ReviveTime exactly where it stands, and clearing it lets the countdown go
    /// on. The countdown then still reaches LevelFailed after the completion, but the session is no
    /// longer playing and ignores the failure it reports.
    /// </summary>
    [Fact]
    public void Revived_holds_the_countdown_and_a_completion_while_it_runs_wins()
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        var s = f.Session;
        s.OnRevivePopup();
        f.Host.RunSeconds(2);
        var timer = f.Dialog(4).Get<ReviveTimer>()!;
        s.Revived = true;
        float held = timer.ReviveTime;
        f.Host.RunSeconds(3);
        Assert.Equal(held, timer.ReviveTime);
        s.Revived = false;
        s.OnLevelComplete();
        // The completion dialog runs the scene at a quarter speed, so the countdown takes four times as long.
        Assert.True(f.Host.RunUntil(() => timer.LevelFailed, 40));
        Assert.Equal(GameStatus.LevelComplete, s.gameStatus);
        Assert.False(f.Dialog(3).ActiveSelf);
    }
}

public sealed class RewardedVideoTests
{
    [Fact]
    public void Online_a_finished_video_refills_the_health_once_per_level()
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        var s = f.Session;
        s.WatchVideo();
        Assert.True(s.PermissionForAd!.ActiveSelf);
        Assert.Equal(0, Time.Scale);
        s.WatchVideo_yes();
        Assert.NotNull(Ads.Card);
        // The card runs to its end although Time.Scale is 0, so its length must not be counted in
        // scaled time. The extra 0.1 s lets the reward be handed out before the checks.
        f.Host.RunSeconds(Ads.RewardedSeconds + 0.1f);
        Assert.Equal(1, s.HealthFillImg!.FillAmount);
        Assert.True(s.youAreRewarded!.ActiveSelf);
        Assert.False(s.WatchVideoBtn!.ActiveSelf);
        Assert.False(s.IsRewardedBtn);
        Assert.False(s.PermissionForAd.ActiveSelf);
        // Nothing runs under the thanks: the clock and the guests wait for "Great".
        Assert.Equal(0, Time.Scale);
        s.ok_RewardedPannel();
        Assert.False(s.youAreRewarded.ActiveSelf);
        Assert.Equal(1, Time.Scale);
    }

    /// <summary>
    /// The reward depends on the card reaching its end. Closed after three frames it gives nothing,
    /// so the bar keeps its starting 0.3, and time stays stopped until the player dismisses the
    /// panel.
    /// </summary>
    [Fact]
    public void A_video_closed_early_shows_the_connection_panel_and_keeps_the_game_paused()
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        var s = f.Session;
        s.WatchVideo();
        s.WatchVideo_yes();
        f.Host.Frames(3);
        Ads.CloseCard();
        Assert.True(s.CheckInternet!.ActiveSelf);
        Assert.Equal(0, Time.Scale);
        Assert.Equal(0.3f, s.HealthFillImg!.FillAmount, 3);
        s.Ok_CheckInternet();
        Assert.False(s.CheckInternet.ActiveSelf);
        Assert.Equal(1, Time.Scale);
    }

    /// <summary>
    /// Without a connection no card opens, and the permission panel gives way to the connection
    /// panel. WatchVideo_No must close that panel too and set time running again, or the level
    /// would stay frozen.
    /// </summary>
    [Fact]
    public void Offline_yes_shows_the_connection_panel_until_no()
    {
        using var f = new SessionFixture(online: false);
        f.Host.Frame();
        var s = f.Session;
        s.WatchVideo();
        s.WatchVideo_yes();
        Assert.Null(Ads.Card);
        Assert.True(s.CheckInternet!.ActiveSelf);
        Assert.False(s.PermissionForAd!.ActiveSelf);
        f.Host.RunSeconds(1);
        Assert.Equal(0, Time.Scale);
        s.WatchVideo_No();
        Assert.False(s.CheckInternet.ActiveSelf);
        Assert.Equal(1, Time.Scale);
    }
}

/// <summary>The rate prompt: once a run, after the completion dialog has been seen, never over a card or another dialog; "Not now" waits days of play.</summary>
public sealed class RateUsTests
{
    /// <summary>
    /// These are the keys carried from one run to the next. Level_Number is not among them, so a
    /// new run does not continue at the level the last one reached.
    /// </summary>
    static readonly string[] Kept = { SavedKeys.RateUsDone, SavedKeys.RateUsLater, SavedKeys.PlayDays, SavedKeys.LastPlayDay };

    /// <summary>A new run of the game on <paramref name="day"/> with what the last run kept.</summary>
    static SessionFixture Run(int day, SessionFixture? last = null)
    {
        // The values are copied before the last fixture is disposed below. A zero is not written
        // back, so a key that was never set stays absent in the new run.
        var kept = Kept.ToDictionary(k => k, k => last?.Saved(k) ?? 0);
        last?.Dispose();
        var f = new SessionFixture(p => { foreach (var (k, v) in kept) if (v != 0) p.SetInt(k, v); });
        // The new engine starts with no date of its own; the day is counted before the scene's first frame.
        RateUs.Today = () => new DateOnly(2027, 1, 1).AddDays(day);
        return f;
    }

    /// <summary>Completes levels as a player does (Next each time) until the prompt shows or <paramref name="levels"/> are done; the completion at which it showed, or 0.</summary>
    static int PlayUntilAsked(SessionFixture f, int levels)
    {
        // The number returned counts completions within this call, not within the run. The level
        // reached must stay below 10, because the last level shows dialog 2 and the check below
        // expects dialog 1.
        for (int n = 1; n <= levels; n++)
        {
            f.Host.Frame();
            f.Session.OnLevelComplete();
            f.Host.RunSeconds(0.6f);
            Assert.True(f.Dialog(1).ActiveSelf, "the completion dialog comes first");
            Assert.False(RateUs.instance!.RateUsPopup!.ActiveSelf);
            // The completion's tip card, closed as a player would; the prompt waits for it to go.
            if (Ads.Card != null) Ads.CloseCard();
            f.Host.RunSeconds(RateUs.AfterDialogSeconds + 0.05f);
            if (RateUs.instance.RateUsPopup.ActiveSelf)
            {
                Assert.False(f.Dialog(1).ActiveSelf, "the completion dialog is set aside while the prompt asks");
                return n;
            }
            f.Session.Next();
            // The session can be null while the scene changes, so that also ends the wait;
            // otherwise it ends when a session that is not completed has taken over.
            f.Host.RunUntil(() => f.Session == null || !f.Session.IsCompleted, 10);
        }
        return 0;
    }

    [Fact]
    public void The_prompt_asks_once_a_run_from_the_third_completion_and_gives_the_dialog_back()
    {
        using var f = Run(0);
        Assert.Equal(3, PlayUntilAsked(f, 5));
        RateUs.instance!.GoToStoreLink();
        Assert.Equal(1, f.Saved(SavedKeys.RateUsDone));
        Assert.Equal(new[] { App.StorePageAddress }, f.Opened);
        Assert.False(RateUs.instance.RateUsPopup!.ActiveSelf);
        Assert.True(f.Dialog(1).ActiveSelf);
        // Rated: never again, in this run or the next.
        f.Session.Next();
        // PlayUntilAsked returned with the completion dialog still open. The next level must have
        // started before it is called again, since a completion reported to an already completed
        // session is ignored.
        f.Host.RunUntil(() => !f.Session.IsCompleted, 10);
        Assert.Equal(0, PlayUntilAsked(f, 3));
        // Run disposes f once it has read the kept keys, and f's own using disposes it again at
        // the end, so the fixture must accept a second Dispose.
        using var next = Run(10, f);
        Assert.Equal(0, PlayUntilAsked(next, 4));
    }

    [Fact]
    public void Not_now_waits_three_days_of_play_however_long_the_calendar_and_a_second_not_now_is_no()
    {
        // f is replaced by each later Run, which disposes the one before it, so a using
        // declaration cannot hold it. The finally block disposes the last one.
        var f = Run(0);
        try
        {
            Assert.Equal(3, PlayUntilAsked(f, 3));
            RateUs.instance!.NotNow();
            Assert.True(f.Dialog(1).ActiveSelf);
            Assert.Equal(0, f.Saved(SavedKeys.RateUsDone));
            // RateUsLater holds the play day from which the prompt may ask again: the current play
            // day, 1, plus the days put off. Play days count distinct days on which the game ran,
            // so the runs below on days 0, 0, 31, 32 and 33 bring PlayDays to 1, 1, 2, 3 and 4.
            Assert.Equal(1 + RateUs.PutOffPlayDays, f.Saved(SavedKeys.RateUsLater));
            // Asked once this run: more completions do not ask again.
            f.Session.Next();
            f.Host.RunUntil(() => !f.Session.IsCompleted, 10);
            Assert.Equal(0, PlayUntilAsked(f, 3));

            // The same day again, then a month away: two days of play, not enough.
            f = Run(0, f);
            Assert.Equal(0, PlayUntilAsked(f, 3));
            f = Run(31, f);
            Assert.Equal(0, PlayUntilAsked(f, 3));
            Assert.Equal(2, f.Saved(SavedKeys.PlayDays));
            f = Run(32, f);
            // One frame without any completion is enough for the day to count as played, which
            // makes this play day 3.
            f.Host.Frame();
            f = Run(33, f);
            Assert.Equal(3, PlayUntilAsked(f, 3));
            Assert.Equal(4, f.Saved(SavedKeys.PlayDays));
            RateUs.instance!.NotNow();
            // A second refusal sets the same key as rating does, so the prompt stays away for
            // good, as day 60 shows.
            Assert.Equal(1, f.Saved(SavedKeys.RateUsDone));
            f = Run(60, f);
            Assert.Equal(0, PlayUntilAsked(f, 4));
        }
        finally { f.Dispose(); }
    }

    [Fact]
    public void The_prompt_waits_while_a_house_card_or_another_dialog_is_up_and_gives_up_when_the_player_moves_on()
    {
        using var f = Run(0);
        // Starting one short of the threshold makes the single completion below the one that
        // brings the prompt. A spacing of 0 makes sure that a tip card comes with it.
        RateUs.RateUsCount = RateUs.CompletionsBeforeAsking - 1;
        Ads.CardSpacing = 0;
        f.Host.Frame();
        f.Session.OnLevelComplete();
        f.Host.RunSeconds(0.6f);
        Assert.NotNull(Ads.Card); // the completion's tip card
        // Together with the 0.6 s before, this stops 0.1 s short of the card's full length, so the
        // card is still up. The prompt is due but held back, which IsDue tells apart from not
        // being wanted at all.
        f.Host.RunSeconds(Ads.InterstitialSeconds - 0.7f);
        Assert.NotNull(Ads.Card);
        Assert.False(RateUs.instance!.RateUsPopup!.ActiveSelf);
        Assert.True(RateUs.instance.IsDue);
        f.Host.RunUntil(() => Ads.Card == null, 5);
        // A dialog of its own over the completion (a reward's thanks): the prompt waits for it too.
        var other = new SceneObject("Thanks").Add<ModalLayer>().Object;
        f.Host.RunSeconds(RateUs.AfterDialogSeconds + 0.2f);
        Assert.False(RateUs.instance.RateUsPopup.ActiveSelf);
        other.SetActive(false);
        // The wait starts afresh once nothing covers the completion dialog: 0.1 s short of
        // AfterDialogSeconds there is no prompt, and 0.1 s past it there is. Time spent under the
        // other dialog does not count.
        f.Host.RunSeconds(RateUs.AfterDialogSeconds - 0.1f);
        Assert.False(RateUs.instance.RateUsPopup.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.True(RateUs.instance.RateUsPopup.ActiveSelf);
    }

    /// <summary>
    /// Leaving drops the pending prompt but keeps the count of completions. The threshold therefore
    /// stays reached, and the very next completion asks, hence the 1.
    /// </summary>
    [Fact]
    public void A_player_who_moves_on_before_the_prompt_is_asked_at_a_later_completion()
    {
        using var f = Run(0);
        RateUs.RateUsCount = RateUs.CompletionsBeforeAsking - 1;
        f.Host.Frame();
        f.Session.OnLevelComplete();
        f.Host.RunSeconds(0.6f);
        f.Session.Next();
        f.Host.RunUntil(() => !f.Session.IsCompleted, 10);
        Assert.False(RateUs.instance!.IsDue);
        Assert.Equal(1, PlayUntilAsked(f, 1));
    }
}

/// <summary>The health bar and the revive of a level about to be lost: what the video gives back, and once only.</summary>
public sealed class LostLevelTests
{
    /// <summary>
    /// Takes a gift from request to thanks, leaving time running again. It calls WatchVideo
    /// directly, not through the button, so it also works during a revive, when the refill button
    /// is hidden. Which gift is given depends on the session's state at that moment.
    /// </summary>
    static void WatchTheWholeVideo(SessionFixture f)
    {
        f.Session.WatchVideo();
        f.Session.WatchVideo_yes();
        f.Host.RunSeconds(Ads.RewardedSeconds + 0.1f);
        // The level stands still under the thanks until it is closed.
        Assert.Equal(0, Time.Scale);
        f.Session.ok_RewardedPannel();
    }

    [Fact]
    public void The_clock_shows_the_hundredths_left_counting_down_with_the_seconds()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 3));
        var s = f.Session;
        for (int i = 0; i < 40; i++)
        {
            f.Host.Frame();
            float t = s.gameTime;
            int hundredths = int.Parse(s.gamePlayTime!.Value[^2..]);
            int whole = (int)MathF.Floor(t);
            Assert.Equal($"00:{whole:00}:", s.gamePlayTime.Value[..^2]);
            // The shown hundredths may differ by one from those computed here, because the text
            // and this check can round the same float differently. With 9.37 s left, 36 to 38
            // would pass.
            Assert.InRange(hundredths, (int)MathF.Floor((t - whole) * 100) - 1, (int)MathF.Floor((t - whole) * 100) + 1);
        }
    }

    /// <summary>
    /// Half the bar after six seconds means a clock of about twelve, so eight more are enough to
    /// reach the time-out. With no LevelHealth set, the bar follows the clock.
    /// </summary>
    [Fact]
    public void On_the_clock_the_bar_is_the_time_left_and_the_revive_video_gives_a_minute_more_once()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 3));
        var s = f.Session;
        f.Host.RunSeconds(6);
        Assert.InRange(s.HealthFillImg!.FillAmount, 0.45f, 0.55f);
        Assert.True(s.WatchVideoBtn!.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => s.IsReviving, 8));
        Assert.Equal(0, s.HealthFillImg.FillAmount);
        Assert.False(s.WatchVideoBtn.ActiveSelf);
        // The countdown waits while the video plays.
        var timer = f.Dialog(4).Get<ReviveTimer>()!;
        WatchTheWholeVideo(f);
        // ReviveTime has barely moved although a whole video has played, which shows that the
        // countdown was held.
        Assert.InRange(timer.ReviveTime, 9.5f, 10f);
        Assert.False(s.IsReviving);
        Assert.False(f.Dialog(4).ActiveSelf);
        Assert.True(s.hud!.ActiveSelf);
        Assert.Equal(1, Time.Scale);
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        // The clock stood at zero when the revive came, so it can hold no more than the extra
        // seconds themselves.
        Assert.InRange(s.gameTime, ReviveTimer.StartTime + 49, gameManager.ExtraSeconds);
        Assert.False(s.IsTimeOver);
        // The next time-out has no revive left: the level fails.
        Assert.True(f.Host.RunUntil(() => s.gameStatus != GameStatus.GamePlaying, 61));
        Assert.Equal(GameStatus.GameOver, s.gameStatus);
        Assert.False(f.Dialog(4).ActiveSelf);
        Assert.True(s.IsTimeOver);
    }

    sealed class Record : ILevelHealth
    {
        public int Wrong, Forgiven, Lose = 2;
        /// <summary>
        /// The result is held at 0 when more dishes are wrong than the rule allows. The cast makes
        /// it a fraction: as integers, 1 / 2 would be 0.
        /// </summary>
        public float Health => Math.Max(0, Lose - (Wrong - Forgiven)) / (float)Lose;
        public bool Lost => Wrong - Forgiven >= Lose;
        public void Forgive() => Forgiven++;
    }

    [Fact]
    public void Off_the_clock_the_bar_counts_the_wrong_dishes_left_and_a_lost_level_offers_its_revive_first()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        var record = new Record();
        s.LevelHealth = record;
        f.Host.Frame();
        Assert.Equal(1, s.HealthFillImg!.FillAmount);
        // Nothing to refill yet.
        Assert.False(s.WatchVideoBtn!.ActiveSelf);
        record.Wrong = 1;
        f.Host.Frame();
        Assert.Equal(0.5f, s.HealthFillImg.FillAmount);
        Assert.True(s.WatchVideoBtn.ActiveSelf);
        record.Wrong = 2;
        f.Host.Frame();
        Assert.True(s.IsReviving);
        Assert.True(f.Dialog(4).ActiveSelf);
        Assert.False(f.Dialog(3).ActiveSelf);
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        Assert.Equal(0, Time.Scale);
        // Pausing is refused while the revive is offered, so the pause dialog must not open over
        // it.
        s.Pause();
        Assert.False(f.Dialog(0).ActiveSelf);
        WatchTheWholeVideo(f);
        Assert.Equal(1, record.Forgiven);
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        f.Host.Frame();
        // The revive forgave one of two wrong dishes, leaving one, so the bar stands at half and
        // not full.
        Assert.Equal(0.5f, s.HealthFillImg.FillAmount);
        // The refill is a gift of its own, once.
        Assert.True(s.WatchVideoBtn.ActiveSelf);
        WatchTheWholeVideo(f);
        Assert.Equal(2, record.Forgiven);
        f.Host.Frame();
        Assert.False(s.WatchVideoBtn.ActiveSelf);
        // Spent again with both gifts used: the level fails at once.
        record.Wrong = 4;
        // Four wrong less two forgiven is two, which reaches Lose again. With the revive spent,
        // the session goes straight to GameOver without opening the countdown.
        f.Host.Frame();
        Assert.False(s.IsReviving);
        Assert.Equal(GameStatus.GameOver, s.gameStatus);
    }

    /// <summary>
    /// Two wrong dishes at the start bring the revive on the first frame. The offer stops the
    /// scene, yet its countdown must still run out, within 10.5 seconds. Afterwards time has to run
    /// again, or the failure dialog would stand over a frozen scene.
    /// </summary>
    [Fact]
    public void Letting_the_revive_countdown_run_out_fails_the_level()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        s.LevelHealth = new Record { Wrong = 2 };
        f.Host.Frame();
        Assert.True(s.IsReviving);
        Assert.True(f.Host.RunUntil(() => s.gameStatus == GameStatus.GameOver, 10.5f));
        Assert.False(s.IsReviving);
        f.Host.RunSeconds(1.1f);
        Assert.True(f.Dialog(3).ActiveSelf);
        Assert.Equal(1, Time.Scale);
    }

    /// <summary>
    /// When a health rule is present it takes over the bar even on a timed level, and the clock is
    /// left to the text. Three seconds would have visibly shortened a bar that followed the clock.
    /// </summary>
    [Fact]
    public void A_shift_on_the_clock_with_a_wrong_dish_rule_shows_what_it_still_allows_and_the_clock_in_its_text()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 3));
        var s = f.Session;
        var record = new Record { Wrong = 1 };
        s.LevelHealth = record;
        f.Host.Frame();
        Assert.Equal(0.5f, s.HealthFillImg!.FillAmount);
        string clock = s.gamePlayTime!.Value;
        f.Host.RunSeconds(3);
        // The bar holds while the clock runs on in its own text.
        Assert.Equal(0.5f, s.HealthFillImg.FillAmount);
        Assert.NotEqual(clock, s.gamePlayTime.Value);
        record.Wrong = 0;
        f.Host.Frame();
        Assert.Equal(1, s.HealthFillImg.FillAmount);
    }

    [Theory]
    // On the clock with a wrong-dish rule: a minute back only for a time-out, or a refill with nothing to forgive.
    [InlineData("refill", 1, false)]
    [InlineData("refill", 0, true)]
    [InlineData("revive for the health", 2, false)]
    [InlineData("revive for the time", 1, true)]
    public void A_gift_on_the_clock_gives_a_minute_for_time_and_forgives_a_dish_for_health(string gift, int wrong, bool minute)
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 3));
        var s = f.Session;
        var record = new Record { Wrong = wrong };
        s.LevelHealth = record;
        f.Host.Frame();
        // Only the time-out has to be waited for. Two wrong dishes start the revive on the first
        // frame, and a refill needs no revive at all.
        if (gift == "revive for the time") Assert.True(f.Host.RunUntil(() => s.IsReviving, 13));
        Assert.Equal(gift.StartsWith("revive", StringComparison.Ordinal), s.IsReviving);
        Assert.Equal(gift == "revive for the time", s.IsTimeOver);
        float before = s.gameTime;
        WatchTheWholeVideo(f);
        float gained = s.gameTime - before;
        // The bounds are wide below because the clock may run a little around the video, but a
        // minute and no minute remain far apart. The gift is one or the other: a minute leaves
        // Forgiven at 0, and a forgiven dish adds no time.
        if (minute) Assert.InRange(gained, gameManager.ExtraSeconds - 6, gameManager.ExtraSeconds + 0.05f);
        else Assert.InRange(gained, -6, 0.01f);
        Assert.Equal(minute ? 0 : 1, record.Forgiven);
        Assert.False(s.IsTimeOver);
        Assert.False(s.IsReviving);
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
    }
}
