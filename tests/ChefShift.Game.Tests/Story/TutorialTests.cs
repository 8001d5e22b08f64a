/*
 * Tests the tutorial overlays that are shown once, for ten seconds of scaled time, and then
 * recorded as seen under a preference key. Two fixtures sharing one MemoryPrefsStore stand for two
 * visits to the game, so what the first one stored decides what the second one shows.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class TutorialTests
{
    /// <summary>
    /// Lets a test choose the overlay's starting state, so that both showing a hidden overlay and
    /// hiding a visible one can be proved.
    /// </summary>
    static SceneObject Overlay(ShiftFixture f, Type type, bool authoredActive) => f.Build(() =>
    {
        var overlay = new SceneObject("Hint");
        overlay.SetActive(authoredActive);
        SeatRig.Attach(new SceneObject("Tutorial"), type, ("Tutorial", overlay));
        return overlay;
    });

    [Theory]
    [InlineData(typeof(RobotTutorial), "RoboTutorial")]
    [InlineData(typeof(CarTutorial), "CarTutorial")]
    public void Shown_once_for_ten_seconds_then_marked_seen(Type type, string key)
    {
        var prefs = new MemoryPrefsStore();
        using (var f = new ShiftFixture(prefs: prefs))
        {
            var o = Overlay(f, type, false);
            f.Frame();
            Assert.True(o.ActiveSelf);
            // At 0.02 s a frame, 496 frames make 9.92 s, just short of ten. The ten frames after
            // the checks bring it to 10.12 s.
            f.Frames(495);
            Assert.True(o.ActiveSelf);
            Assert.Equal(0, prefs.GetInt(key));
            f.Frames(10);
            Assert.False(o.ActiveSelf);
            Assert.Equal(1, prefs.GetInt(key));
        }
        using (var g = new ShiftFixture(prefs: prefs))
        {
            // Starts visible this time, so the stored 1 must actively hide it.
            var o = Overlay(g, type, true);
            g.Frame();
            Assert.False(o.ActiveSelf);
        }
    }

    [Fact]
    public void Pausing_holds_the_wait_and_leaving_early_keeps_it_unseen()
    {
        var prefs = new MemoryPrefsStore();
        using (var f = new ShiftFixture(prefs: prefs))
        {
            var o = Overlay(f, typeof(RobotTutorial), false);
            f.Frame();
            Time.Scale = 0;
            // Twenty seconds' worth of frames at scale 0, twice the whole wait.
            f.Frames(1000);
            Time.Scale = 1;
            f.Frames(450); // nine seconds
            Assert.True(o.ActiveSelf);
        }
        Assert.Equal(0, prefs.GetInt("RoboTutorial"));
        using var g = new ShiftFixture(prefs: prefs);
        var again = Overlay(g, typeof(RobotTutorial), false);
        g.Frame();
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void Any_other_stored_value_leaves_the_overlay_as_authored()
    {
        var prefs = new MemoryPrefsStore();
        // 5 is neither the 0 of an unseen tutorial nor the 1 of a seen one.
        prefs.SetInt("CarTutorial", 5);
        using var f = new ShiftFixture(prefs: prefs);
        var shown = Overlay(f, typeof(CarTutorial), true);
        // Twelve seconds, so a wait started by mistake would have ended and hidden the overlay.
        f.Frames(600);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(5, prefs.GetInt("CarTutorial"));
    }
}
