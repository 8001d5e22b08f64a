/*
 * Tests the mission countdown, first alone and then inside a story level. The private Rig hosts a
 * bare Timer with no level session, so running out shows up as a log message and as four hidden
 * objects. The last two tests use StoryRig, where a session exists and running out fails the level
 * unless it is already won. Expected values follow from the frame time: each frame at 0.02 s takes
 * that much off timeValue.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class TimerTests
{
    /// <summary>
    /// The constructor runs no frame, so timeValue still holds the start value and a test's own
    /// frames are the first to count.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(frameTime: 0.02f);
        public Timer Countdown = null!;
        public SceneObject Controls = null!, Hud = null!, Minimap = null!, Clock = null!;

        public Rig(float start)
        {
            Host.Build(() =>
            {
                Controls = new SceneObject("Controls");
                Hud = new SceneObject("Hud");
                Minimap = new SceneObject("Minimap");
                Clock = new SceneObject("Clock");
                var text = new SceneObject("Clock text", Clock).Add<Text>();
                Countdown = new SceneObject("Countdown").Add<Timer>(t =>
                {
                    t.PlayerControls = Controls; t.Hud = Hud; t.Minimap = Minimap; t.TimerClock = Clock; t.timerText = text; t.timeValue = start;
                });
            });
        }

        public string Shown => Countdown.timerText!.Value;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 125.7 is two minutes and 5.7 seconds, shown as 02:05.
    /// Negative times show as zero, and minutes run past 99 since there is no hour part.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(0.5f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(6000f, "100:00")]
    public void Shows_minutes_and_seconds(float t, string expected)
    {
        using var r = new Rig(10);
        r.Host.Frame();
        // Called after the frame and read at once, because the next frame would write the
        // countdown's own value over it.
        r.Countdown.DisplayTime(t);
        Assert.Equal(expected, r.Shown);
    }

    [Fact]
    public void Counts_down_by_the_scaled_frame_time_and_holds_at_time_scale_0()
    {
        using var r = new Rig(125.7f);
        r.Host.Frame();
        Assert.Equal(125.68f, r.Countdown.timeValue, 3);
        Assert.Equal("02:05", r.Shown);
        Time.Scale = 0;
        // Ten seconds' worth of frames, so a countdown using unscaled time would be far below
        // 125.68.
        r.Host.Frames(500);
        Assert.Equal(125.68f, r.Countdown.timeValue, 3);
        Time.Scale = 1;
        // 50 frames of 0.02 s take off exactly one second, which also moves the display from 05 to
        // 04.
        r.Host.Frames(50);
        Assert.Equal(124.68f, r.Countdown.timeValue, 3);
        Assert.Equal("02:04", r.Shown);
    }

    [Fact]
    public void Stopped_it_keeps_its_time_while_the_display_follows_the_value()
    {
        using var r = new Rig(30);
        r.Host.Frame();
        r.Countdown.timer = false;
        r.Host.Frames(200);
        // Only the frame before the stop counted: 30 less 0.02. The 200 frames after it took
        // nothing.
        Assert.Equal(29.98f, r.Countdown.timeValue, 3);
        Assert.Equal("00:29", r.Shown);
        // A stopped timer still redraws, so a value set from outside appears on the next frame.
        r.Countdown.timeValue = 75;
        r.Host.Frame();
        Assert.Equal("01:15", r.Shown);
    }

    [Fact]
    public void The_frame_that_crosses_zero_fails_once_and_hides_the_four_objects()
    {
        using var r = new Rig(0.05f);
        r.Host.Frames(2); // 0.03, then 0.01 left
        Assert.True(r.Controls.ActiveSelf);
        Assert.Equal(0, Log.Count("Mission countdown ran out with no level session"));
        r.Host.Frame(); // -0.01
        Assert.Equal(1, Log.Count("Mission countdown ran out with no level session"));
        Assert.False(r.Controls.ActiveSelf || r.Hud.ActiveSelf || r.Minimap.ActiveSelf || r.Clock.ActiveSelf);
        Assert.Equal("00:00", r.Shown);
        r.Host.Frames(100);
        // The crossing frame went below zero, so an exact 0 here shows that the value is clamped
        // and not left at -0.01.
        Assert.Equal(0f, r.Countdown.timeValue);
        Assert.Equal(1, Log.Count("Mission countdown ran out with no level session"));
    }

    [Fact]
    public void A_step_that_lands_exactly_on_zero_runs_the_time_out()
    {
        using var r = new Rig(0.25f);
        // Repeated steps of 0.02 gather rounding errors and might jump past zero, which would test
        // the other case.
        r.Host.FrameTime = 0.0625f; // exact in binary, so four frames reach exactly zero
        r.Host.Frames(4);
        Assert.Equal(0f, r.Countdown.timeValue);
        Assert.Equal(1, Log.Count("Mission countdown ran out with no level session"));
        Assert.False(r.Clock.ActiveSelf);
        r.Host.Frames(10);
        Assert.Equal(1, Log.Count("Mission countdown ran out with no level session"));
    }

    [Fact]
    public void A_countdown_that_starts_at_zero_never_fails()
    {
        // Failing needs a step from above zero down to it, and a countdown at zero from the start
        // never makes one.
        using var r = new Rig(0);
        r.Host.Frames(100);
        Assert.Equal("00:00", r.Shown);
        Assert.True(r.Controls.ActiveSelf);
        Assert.Equal(0, Log.Count("Mission countdown ran out with no level session"));
    }

    [Fact]
    public void Running_out_fails_the_level_with_the_time_over_title()
    {
        var c = MarkerCase.Of<OvenMarker>();
        using var r = new StoryRig(c, countdown: 0.1f);
        // 0.1 s is five steps, so ten frames pass zero with room to spare.
        r.Frames(10);
        var s = r.Session.Session;
        Assert.Equal(GameStatus.GameOver, s.gameStatus);
        Assert.True(s.IsTimeOver);
        Assert.Equal(1f, Time.Scale); // the fail flow runs at full speed again
        // The fail dialog comes up about a second after the status change, so the wait is longer
        // than for a completion.
        r.Host.RunSeconds(1.1f);
        Assert.True(r.Session.Dialog(3).ActiveSelf);
        Assert.Same(SessionFixture.TimeOver, s.GameOverTitile!.Sprite);
        Assert.False(r.Controls.ActiveSelf);
    }

    [Fact]
    public void Running_out_after_the_level_was_won_does_not_stop_the_completion()
    {
        using var r = new StoryRig(MarkerCase.Of<OvenMarker>(), countdown: 0.1f);
        // The win must come first: it has to hold although the countdown goes on to zero
        // afterwards.
        r.Session.Session.OnLevelComplete();
        r.Frames(10);
        Assert.Equal(0f, r.Countdown.timeValue);
        Assert.Equal(GameStatus.LevelComplete, r.Session.Session.gameStatus);
        Assert.NotEqual(0f, Time.Scale);
        r.Host.RunSeconds(0.3f);
        Assert.True(r.Session.Dialog(1).ActiveSelf);
    }
}
