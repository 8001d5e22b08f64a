/*
 * Drives gameManager through SessionFixture to check how a level starts, counts down, pauses and
 * formats its clock. A test seeds the saved level or mode, steps the host by frames or seconds,
 * calls session methods or taps a key, and then reads scene objects, preferences and the captured
 * log. The saved level number also selects the time limit: level 3 has 12 seconds, level 4 has 8
 * and level 5 has 60, while level 1 has none.
 */
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class SessionStartTests
{
    /// <summary>
    /// The saved level counts from 1 and the index from 0, so 4 plays index 3. Out-of-range values
    /// are clamped: 57 becomes index 9, -3 becomes index 0, and mode 9 becomes mode 1.
    /// </summary>
    [Theory]
    // saved level, saved mode, first play done → level index and mode played
    [InlineData(4, 1, true, 3, 1)]
    [InlineData(10, 0, true, 9, 0)]
    [InlineData(5, 0, false, 0, 0)]   // the very first gameplay plays level 1 whatever was written
    [InlineData(57, 1, true, 9, 1)]   // hand-edited store: nearest valid level
    [InlineData(0, 0, true, 0, 0)]
    [InlineData(-3, 0, true, 0, 0)]
    [InlineData(2, 9, true, 1, 1)]    // nearest valid mode
    [InlineData(2, -4, true, 1, 0)]
    public void Start_binds_the_saved_mode_and_level(int level, int mode, bool played, int index, int playedMode)
    {
        using var f = new SessionFixture(p =>
        {
            p.SetInt(SavedKeys.Level_Number, level);
            p.SetInt(SavedKeys.SceneNumber, mode);
            p.SetInt(SavedKeys.FirstPlay, played ? 1 : 0);
        });
        f.Host.Frame();
        var s = f.Session;
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        Assert.Equal(index, s.LevelNumber);
        Assert.Same(s.ModeContainer[playedMode], s.LevelParent);
        Assert.True(s.ModeContainer[playedMode]!.ActiveSelf);
        Assert.True(s.EnvContainer[playedMode]!.ActiveSelf);
        // With two modes, 1 - playedMode is the other one.
        Assert.False(s.ModeContainer[1 - playedMode]!.ActiveSelf);
        for (int i = 0; i < SessionFixture.LevelCount; i++)
        {
            Assert.Same(s.ModeContainer[playedMode]!.Child(i), s.AllLevelsData[i].Levels);
            Assert.Equal(i == index, s.AllLevelsData[i].Levels!.ActiveSelf);
        }
        Assert.Equal(s.AllLevelsData[index].LevelsPosition!.Transform.Position, s.Player!.Transform.Position);
        Assert.True(s.hud!.ActiveSelf);
        Assert.False(s.Story!.ActiveSelf);
        Assert.All(s.Dialogs, d => Assert.False(d!.ActiveSelf));
        Assert.True(s.ControlHuds[0].Enabled);
        Assert.True(Log.Contains("BANNER Displayed"));
        // A message is expected only when a finished first play had its level corrected. Saved 57
        // plays index 9, and 57 differs from 10, so it logs; saved 4 plays index 3 and stays
        // quiet. The first-play row ignores its saved 5 without logging.
        Assert.Equal(level != index + 1 && played, Log.Captured.Any(e => e.Text.StartsWith("Saved level number", StringComparison.Ordinal)));
        Assert.Equal(mode != playedMode, Log.Captured.Any(e => e.Text.StartsWith("Saved mode", StringComparison.Ordinal)));
        // Starting the first gameplay also marks it as done, so the next start honours the saved
        // level.
        if (!played) Assert.Equal(1, f.Saved(SavedKeys.FirstPlay));
    }

    [Fact]
    public void The_objective_is_typed_letter_by_letter_while_the_level_runs()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 2));
        f.Host.Frame();
        Assert.Equal("Objective 2", f.Session.objective_text);
        f.Host.RunSeconds(0.25f);
        Assert.Equal("O", f.Session.textComp!.Value);
        f.Host.RunSeconds(0.5f);
        Assert.Equal("Objec", f.Session.textComp.Value.Substring(0, Math.Min(5, f.Session.textComp.Value.Length)));
        // At about 0.75 seconds a range of 5 to 7 letters allows for frame rounding; by 2.25
        // seconds all eleven characters must be there.
        Assert.InRange(f.Session.textComp.Value.Length, 5, 7);
        f.Host.RunSeconds(1.5f);
        Assert.Equal("Objective 2", f.Session.textComp.Value);
    }

    [Theory]
    [InlineData(3, "Old")]
    [InlineData(4, "New")]
    [InlineData(0, "Old")]
    [InlineData(9, "New")]
    public void Chairs_turn_new_from_the_fifth_level(int index, string texture)
    {
        // The theory gives zero-based indexes, so index 4 is saved as level 5, the first with the
        // new texture.
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, index + 1));
        f.Host.Frame();
        var s = f.Session;
        Assert.Same(texture == "New" ? s.New_Texture : s.Old_Texture, s.Chair_Material!.MainTexture);
    }

    [Fact]
    public void Counters_and_the_sky_follow_the_session()
    {
        using var f = new SessionFixture();
        f.Host.Frames(30);
        var s = f.Session;
        s.OnCheckPoint(10, 3);
        Assert.Equal("10 / 3", s.CheckpointText!.Value);
        s.OnCoinsCount(5);
        s.OnCoinPickAtCheckPoint();
        // The two calls together bring the picked amount to 15 but the total count only to 1, so
        // the two counters must not be merged.
        Assert.Equal(15, s.CoinsPicked);
        Assert.Equal(1, s.TotalCoinsCount);
        Assert.Equal("15", s.CoinsCountTxt!.Value);
        // The factor 2 is the fixture's speedMultiplier.
        Assert.Equal(Time.SinceStart * 2, RenderSettings.Sky!.GetFloat("_Rotation"), 3);
    }
}

public sealed class CountdownTests
{
    [Fact]
    public void A_level_without_a_limit_never_shows_the_timer_and_cannot_time_out()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 1));
        // Twenty seconds outlasts the 8 and 12 second limits of other levels, so a limit taken
        // from the wrong entry would show up here.
        f.Host.RunSeconds(20);
        Assert.False(f.Session.TimeUi!.ActiveSelf);
        Assert.False(f.Session.timeAlarm!.ActiveSelf);
        Assert.Equal(GameStatus.GamePlaying, f.Session.gameStatus);
    }

    [Fact]
    public void Twelve_seconds_count_down_with_the_alarm_from_ten_and_fail_on_the_zero_tick()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 3));
        f.Host.Frame();
        var s = f.Session;
        Assert.True(s.TimeUi!.ActiveSelf);
        // One frame has already been deducted from 12 seconds, so the whole-second part reads 11.
        Assert.StartsWith("00:11:", s.gamePlayTime!.Value);
        Assert.False(s.timeAlarm!.ActiveSelf);
        // These two steps straddle the threshold: roughly 10.1 seconds remain after the first and
        // 9.9 after the second.
        f.Host.RunSeconds(1.9f);
        Assert.False(s.IsTimeLess);
        f.Host.RunSeconds(0.2f);
        Assert.True(s.IsTimeLess);
        Assert.True(s.timeAlarm.ActiveSelf);
        Assert.Equal(gameManager.TimerAnimState, s.gamePlayTime.Get<Animator>()!.CurrentStateName);

        // At zero the level holds still behind the revive dialog instead of failing at once.
        Assert.True(f.Host.RunUntil(() => s.IsReviving, 11));
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        Assert.InRange(Time.SinceStart, 11.9f, 12.1f);
        Assert.True(f.Dialog(4).ActiveSelf);
        // Game time is frozen here, yet the wait below still ends, so the revive countdown must
        // not depend on scaled time.
        Assert.Equal(0, Time.Scale);
        Assert.Equal("00:00:00", s.gamePlayTime.Value);
        Assert.False(s.timeAlarm.ActiveSelf);
        // Letting its countdown run out fails the level as before.
        Assert.True(f.Host.RunUntil(() => s.gameStatus != GameStatus.GamePlaying, 11));
        Assert.Equal(GameStatus.GameOver, s.gameStatus);
        Assert.True(s.IsTimeOver);
        Assert.Same(SessionFixture.TimeOver, s.GameOverTitile!.Sprite);
        Assert.False(f.Dialog(3).ActiveSelf);
        // The fail dialog opens about a second after the status changes, and the interstitial is
        // checked a little later still.
        f.Host.RunSeconds(1.02f);
        Assert.True(f.Dialog(3).ActiveSelf);
        Assert.False(s.hud!.ActiveSelf);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(1, Log.Count("Interstitial Displayed"));
        Assert.Equal(0, f.Saved(SavedKeys.Cash));
    }

    [Fact]
    public void A_limit_of_ten_seconds_or_less_starts_its_alarm_at_once_and_only_once()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 4));
        f.Host.Frame();
        var s = f.Session;
        var animator = s.gamePlayTime!.Get<Animator>()!;
        Assert.True(s.IsTimeLess && s.timeAlarm!.ActiveSelf);
        // Forcing the idle state exposes a repeated start: if the alarm were triggered again on a
        // later frame, the animator would leave "Idle" within the two seconds.
        animator.Play("Idle");
        f.Host.RunSeconds(2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Paused_time_does_not_count_down()
    {
        using var f = new SessionFixture(p => p.SetInt(SavedKeys.Level_Number, 5));
        f.Host.RunSeconds(1);
        float left = f.Session.gameTime;
        f.Session.Pause();
        f.Host.RunSeconds(5);
        // Exact equality is intended, because not even one frame may be deducted while paused.
        Assert.Equal(left, f.Session.gameTime);
        f.Session.Resume();
        f.Host.RunSeconds(1);
        Assert.InRange(left - f.Session.gameTime, 0.95f, 1.05f);
    }
}

public sealed class PauseTests
{
    [Fact]
    public void Back_key_pauses_and_the_resume_button_resumes()
    {
        using var f = new SessionFixture();
        f.Host.Frames(5);
        var s = f.Session;
        f.Host.Input.Tap(Key.Escape);
        f.Host.Frames(2);
        Assert.Equal(GameStatus.Pause, s.gameStatus);
        Assert.Equal(0, Time.Scale);
        Assert.True(f.Dialog(0).ActiveSelf);
        Assert.False(s.hud!.ActiveSelf);
        Assert.False(s.IsGameStart);
        // Pausing shows one interstitial. The count is checked again after the second key press to
        // prove that no further one appears.
        Assert.Equal(1, Log.Count("Interstitial Displayed"));

        // The back key while paused changes nothing.
        f.Host.Input.Tap(Key.Escape);
        f.Host.Frames(2);
        Assert.Equal(GameStatus.Pause, s.gameStatus);
        Assert.Equal(1, Log.Count("Interstitial Displayed"));

        s.Resume();
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        Assert.Equal(1, Time.Scale);
        Assert.False(f.Dialog(0).ActiveSelf);
        Assert.True(s.hud.ActiveSelf && s.IsGameStart);
        Assert.True(Log.Contains("Banner Ad Displayed"));
        // Resuming a session that is already playing must do nothing; a second banner would raise
        // this count to 2.
        s.Resume();
        Assert.Equal(1, Log.Count("Banner Ad Displayed"));
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("fail")]
    public void Back_key_during_an_outcome_does_nothing(string outcome)
    {
        using var f = new SessionFixture();
        f.Host.Frame();
        if (outcome == "complete") f.Session.OnLevelComplete(); else f.Session.OnLevelFail();
        var status = f.Session.gameStatus;
        // One and a half seconds is past the delay before the fail dialog, so the key arrives once
        // the outcome is on screen.
        f.Host.RunSeconds(1.5f);
        f.Host.Input.Tap(Key.Escape);
        f.Host.Frames(2);
        Assert.Equal(status, f.Session.gameStatus);
        Assert.False(f.Dialog(0).ActiveSelf);
    }
}

public sealed class TimerTextTests
{
    /// <summary>
    /// The arguments are minutes, seconds and hundredths, each rounded separately without carrying:
    /// 65.4 gives 65 and 2.49 gives 02. Two digits are a minimum, so 120 minutes keeps three. The
    /// 89.5 row gives 90 whether halves round to even or away from zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, "00:00:00")]
    [InlineData(4f, 57f, 65.4f, "04:57:65")]
    [InlineData(1f, 5f, 89.5f, "01:05:90")]
    [InlineData(0f, 9f, 2.49f, "00:09:02")]
    [InlineData(120f, 0f, 7f, "120:00:07")]
    public void The_clock_shows_each_part_rounded_with_two_digits_at_least(float m, float s, float h, string expected) =>
        Assert.Equal(expected, gameManager.TimerText(m, s, h));
}
