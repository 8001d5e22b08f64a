using System.Collections;
using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

// The session every frame: the level clock, the health bar and its refill offer.
public partial class gameManager
{
    // ---------------------------------------------------------------- every frame

    protected override void OnFrame()
    {
        if (Chair_Material != null)
            Chair_Material.MainTexture = LevelNumber > 3 ? New_Texture : Old_Texture;
        if (Current is { IfLevelConsistTime: true } && IsGameStart && gameStatus == GameStatus.GamePlaying && !IsReviving)
            GameTimer();
        UpdateHealth();
        // The pill shows once the level has something to count: a mission without checkpoints never reports.
        if (CheckpointText?.Object.Parent is { } pill && pill != hud && pill.ActiveSelf != _checkpointsReported) pill.SetActive(_checkpointsReported);
        if (Input.BackReleased) Pause();
        bool focused = App.Focused;
        if (_hadFocus && !focused) PauseForFocusLoss();
        _hadFocus = focused;
        RenderSettings.Sky?.SetFloat("_Rotation", Time.SinceStart * speedMultiplier);
    }

    public void GameTimer()
    {
        if (!IsTimeStart)
        {
            TimeUi?.SetActive(true);
            IsTimeStart = true;
        }
        if (gameTime > 0)
        {
            gameTime -= Time.FrameTime;
            float t = MathF.Max(gameTime, 0);
            minutes = MathF.Floor(t / 60);
            seconds = MathF.Floor(t - minutes * 60);
            // The hundredths left in the current second, counting down with the rest of the clock.
            miliseconds = MathF.Min(99, MathF.Floor((t - MathF.Floor(t)) * 100));
            if (gamePlayTime != null)
            {
                Span<char> text = stackalloc char[TimerTextMax];
                gamePlayTime.SetValue(text[..WriteTimerText(text, minutes, seconds, miliseconds)]);
            }
        }
        // Relaxed, the clock holds at zero and the level goes on.
        if (gameTime <= 0 && !isGameOver && !IsCompleted && !WaiveLoss())
        {
            seconds = minutes = miliseconds = 0;
            IsTimeOver = true;
            OnLevelLost();
            timeAlarm?.SetActive(false);
            // A revive keeps the level open; anything else ends it here.
            if (!IsReviving) isGameOver = true;
        }
        if (gameTime <= 10 && !IsTimeLess && !IsCompleted)
        {
            timeAlarm?.SetActive(true);
            gamePlayTime?.Get<Animator>()?.Play(TimerAnimState);
            IsTimeLess = true;
        }
        else if (gameTime > 10)
        {
            timeAlarm?.SetActive(false);
        }
        if (IsCompleted) timeAlarm?.SetActive(false);
    }

    /// <summary>
    /// The health bar: the share of the time left in a level on the clock, otherwise what the level's health
    /// still forgives. A level that has just been lost offers its revive. The refill is offered only while
    /// there is something to refill.
    /// </summary>
    void UpdateHealth()
    {
        if (gameStatus != GameStatus.GamePlaying) return;
        var level = Current;
        float health;
        // A shift on the clock shows the clock in its time panel and what it still forgives in the bar.
        if (LevelHealth is { } h && (h is not Component c || c.Exists))
        {
            health = Math.Clamp(h.Health, 0, 1);
            if (h.Lost && !IsReviving) OnLevelLost();
        }
        else if (level is { IfLevelConsistTime: true } && level.LevelsTime > 0)
            health = Math.Clamp(gameTime / ClockLimit, 0, 1);
        else
        {
            // No wrong-dish rule and no session clock (a mission keeps its own clock): nothing for the bar to show.
            ShowHealth(false);
            return;
        }
        ShowHealth(true);
        if (HealthFillImg != null) HealthFillImg.FillAmount = health;
        bool offer = IsRewardedBtn && health < 1 && !IsReviving;
        if (WatchVideoBtn != null && WatchVideoBtn.ActiveSelf != offer) WatchVideoBtn.SetActive(offer);
    }

    bool _checkpointsReported;

    void ShowHealth(bool shown)
    {
        // The fill sits in the bar's own panel; a bare fill straight under the HUD is left alone.
        if (HealthFillImg?.Object.Parent is { } bar && bar != hud && bar.ActiveSelf != shown) bar.SetActive(shown);
        if (!shown && WatchVideoBtn is { ActiveSelf: true }) WatchVideoBtn.SetActive(false);
    }

    /// <summary>"mm:ss:hh": each part rounded (halves away from zero) and written with at least two digits.</summary>
    public static string TimerText(float minutes, float seconds, float hundredths)
    {
        Span<char> text = stackalloc char[TimerTextMax];
        return new string(text[..WriteTimerText(text, minutes, seconds, hundredths)]);
    }

    /// <summary>Room for the longest <see cref="TimerText"/>: three parts of up to ten digits and two colons.</summary>
    const int TimerTextMax = 32;

    /// <summary>Writes <see cref="TimerText"/> into <paramref name="span"/> and returns its length: the clock changes every
    /// frame while it runs, so the label takes the characters and no string is made.</summary>
    static int WriteTimerText(Span<char> span, float minutes, float seconds, float hundredths)
    {
        int at = 0;
        Put(span, ref at, Whole(minutes)); span[at++] = ':';
        Put(span, ref at, Whole(seconds)); span[at++] = ':';
        Put(span, ref at, Whole(hundredths));
        return at;

        static int Whole(float x) => (int)Math.Clamp(MathF.Round(x, MidpointRounding.AwayFromZero), 0, int.MaxValue / 2);
        static void Put(Span<char> span, ref int at, int x)
        {
            if (x < 10) span[at++] = '0';
            x.TryFormat(span[at..], out int written, default, CultureInfo.InvariantCulture);
            at += written;
        }
    }
}
