/*
 * Tests that one press has one effect, for the pointer and for the back key. The click test counts
 * clicks on two buttons, while the back test stacks two dialogs over a BackProbe that records what
 * gets past them. Input is queued first and takes effect as frames run, so the asserts come after
 * Settle or Frames.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

/// <summary>A tap within one frame clicks; the back key closes the topmost dialog and reaches nothing else.</summary>
public class OnePressOnePlaceTests
{
    sealed class BackProbe : Component
    {
        public int Seen;
        /// <summary>
        /// Adds one per frame in which the release is visible, so a release reported over two
        /// frames would count twice.
        /// </summary>
        protected internal override void OnFrame() { if (Platform.Input.BackReleased) Seen++; }
    }

    [Fact]
    public void A_press_and_release_between_two_frames_clicks_once()
    {
        using var kit = new UiTestKit();
        int clicks = 0, elsewhere = 0;
        var (b, other) = kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            return (UiTestKit.MakeButton(c.Object, "B", 100, 100, onClick: () => clicks++),
                    UiTestKit.MakeButton(c.Object, "Other", 500, 100, onClick: () => elsewhere++));
        });
        kit.Frames(1);
        kit.Input.TapOn(b);
        kit.Settle();
        Assert.Equal((1, 0), (clicks, elsewhere));
        Assert.False(b.IsPressed);
        // Captured must be cleared along with the pressed state, or the button would keep hold of
        // the pointer after the tap.
        Assert.Null(kit.Ui.Captured);
        kit.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Back_on_a_dialog_that_takes_it_closes_the_dialog_only_and_a_dialog_that_does_not_lets_it_through()
    {
        using var kit = new UiTestKit();
        SceneObject? closing = null, passing = null;
        var probe = kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            var p = c.Object.Add<BackProbe>();
            (passing, _) = Widgets.Modal(c.Object, "Passing", 400, 200, active: true);
            (closing, _) = Widgets.Modal(c.Object, "Closing", 400, 200, active: true);
            closing.Get<ModalLayer>()!.BackDoes(() => closing.SetActive(false));
            return p;
        });
        kit.Frames(1);
        kit.Input.Tap(Key.Escape);
        kit.Frames(3);
        Assert.False(closing!.ActiveSelf);
        Assert.Equal(0, probe.Seen); // the press that closed the dialog reached nothing beneath
        kit.Input.Tap(Key.Escape);
        kit.Frames(3);
        Assert.True(passing!.ActiveSelf);
        Assert.Equal(1, probe.Seen);
    }
}
