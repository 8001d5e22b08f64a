/*
 * Checks toggles, sliders, the on-screen joystick and the hold button, driven by scripted pointer
 * and keys. A control takes in a press during the frame that processes it, but what it feeds into
 * the input state can be read only one frame later, so many checks here run two frames. The input
 * class is written with its full name because a sibling test namespace called Input would
 * otherwise be found first.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

public class ControlTests
{
    [Fact]
    public void Toggle_flips_on_click_reports_changes_and_shows_its_looks()
    {
        using var kit = new UiTestKit();
        var seen = new List<bool>();
        SceneObject onIcon = null!, offIcon = null!;
        var t = kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            var tog = Widgets.Toggle(c.Object, "Music", "Music", Widgets.At(Anchor.TopLeft, 100, 100, 300, 50), isOn: true);
            onIcon = new SceneObject("On", tog.Object);
            offIcon = new SceneObject("Off", tog.Object);
            // The looks are assigned after the toggle was made with isOn true, and they must match
            // that state without any change of value.
            tog.OnLook = onIcon;
            tog.OffLook = offIcon;
            return tog;
        });
        t.OnValueChanged.AddListener(seen.Add);
        Assert.True(t.IsOn);
        Assert.True(onIcon.ActiveSelf);
        Assert.False(offIcon.ActiveSelf);

        kit.Input.Click(t);
        kit.Settle();
        Assert.False(t.IsOn);
        Assert.False(onIcon.ActiveSelf);
        Assert.True(offIcon.ActiveSelf);

        t.IsOn = true;          // from code: reported
        t.IsOn = true;          // no change: not reported
        // Changes the value and the look but calls no listener, so the list ends with the true set
        // from code.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
        Assert.True(offIcon.ActiveSelf);
    }

    [Theory]
    // min, max, whole, set, expected
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(-20f, 0f, false, -5f, -5f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var kit = new UiTestKit();
        var s = kit.Build(() => Widgets.Slider(Widgets.Canvas("C").Object, "S", Widgets.At(Anchor.TopLeft, 0, 0, 300, 40), min, max, min, whole));
        // A value outside the range goes to the nearer end (7 becomes 1), whole sliders round (3.6
        // becomes 4), and NaN ends as 0, the minimum in that row.
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void Slider_follows_a_drag_and_reports_each_change()
    {
        using var kit = new UiTestKit();
        var values = new List<float>();
        var s = kit.Build(() => Widgets.Slider(Widgets.Canvas("C").Object, "S", Widgets.At(Anchor.TopLeft, 100, 100, 440, 40), 0, 10, 5, whole: true));
        // The listener is added after the build, so the starting value 5 is not among the reported
        // ones.
        s.OnValueChanged.AddListener(values.Add);
        kit.Frames(1);
        // The track runs between the handle's half-widths: x 120 .. 520 on screen.
        kit.Input.Drag(new(320, 120), new(900, 120), 4);
        kit.Settle();
        Assert.Equal(10, s.Value);
        // Steps at x 465 (8.6 → 9), 610, 755, 900 (past the end → 10): each change reported once.
        Assert.Equal(new[] { 9f, 10f }, values);

        values.Clear();
        kit.Input.ClickAt(new(120, 120));
        kit.Settle();
        // x 120 is the left end of the track, so one click jumps from 10 to 0 and is reported as a
        // single change.
        Assert.Equal(0, s.Value);
        Assert.Equal(new[] { 0f }, values);
    }

    [Fact]
    public void Joystick_feeds_the_movement_axes_while_dragged_and_recentres_on_release()
    {
        using var kit = new UiTestKit();
        var j = kit.Build(() => Widgets.Joystick(Widgets.Canvas("C").Object, "Stick", Widgets.At(Anchor.TopLeft, 100, 400, 200, 200)));
        kit.Frames(1);
        // The rectangle starts at (100, 400) and is 200 wide and high, which puts the centre at
        // (200, 500) and the rim 100 px away. A press 50 px to the right is thus 0.5.
        var centre = new Vector2(200, 500);
        kit.Input.MovePointer(centre + new Vector2(50, 0));
        kit.Input.PointerDown();
        kit.Frames(1);
        Assert.Equal(0.5f, j.Value.X, 3);
        kit.Frames(1);   // fed axes show from the next frame
        Assert.Equal(0.5f, ChefShift.Platform.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, ChefShift.Platform.Input.GetAxis("Vertical"), 3);

        // Far above the rim: clamped to the rim, up is positive.
        kit.Input.MovePointer(centre + new Vector2(0, -400));
        // The first frame moves the knob, the second makes the fed value readable. 400 px is four
        // times the radius and still gives 1.
        kit.Frames(2);
        Assert.Equal(1f, ChefShift.Platform.Input.GetAxis("Vertical"), 3);
        Assert.Equal(0f, ChefShift.Platform.Input.GetAxis("Horizontal"), 3);

        kit.Input.PointerUp();
        // Letting go needs the same two frames before the axis is back at 0.
        kit.Frames(2);
        Assert.Equal(Vector2.Zero, j.Value);
        Assert.Equal(0f, ChefShift.Platform.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void On_screen_controls_mirror_the_keys_that_do_the_same_job()
    {
        using var kit = new UiTestKit();
        VirtualJoystick j = null!;
        HoldButton fire = null!;
        kit.Build(() =>
        {
            var c = Widgets.Canvas("C").Object;
            j = Widgets.Joystick(c, "Stick", Widgets.At(Anchor.TopLeft, 100, 400, 200, 200));
            fire = Widgets.HoldButton(c, "Pick", "Pick", "Fire1", Widgets.At(Anchor.TopLeft, 900, 400, 100, 100));
        });
        kit.Input.Hold(Key.W);
        kit.Input.Hold(Key.D);
        kit.Input.Hold(Key.LeftControl);
        kit.Frames(1);
        // W and D together make (1, 1) with length 1.41, which is scaled back to 1.
        Assert.Equal(1, j.KnobOffset.Length(), 3);          // diagonal keys stay on the rim
        Assert.True(j.KnobOffset.X > 0 && j.KnobOffset.Y > 0);
        Assert.Equal(Vector2.Zero, j.Value);                // nothing is fed back into the axes
        // IsPressed is the look and follows the key; IsHeld stays false because no pointer holds
        // the button itself.
        Assert.True(fire.IsPressed);
        Assert.False(fire.IsHeld);
        kit.Input.Release(Key.LeftControl);
        kit.Input.MovePointer(new(600, 100));
        kit.Input.PointerDown();    // "Fire1" from a click elsewhere is not shown on the button
        kit.Frames(1);
        Assert.True(ChefShift.Platform.Input.GetButton("Fire1"));
        Assert.False(fire.IsPressed);
    }

    [Fact]
    public void Joystick_takes_only_presses_inside_its_disc()
    {
        using var kit = new UiTestKit();
        var j = kit.Build(() => Widgets.Joystick(Widgets.Canvas("C").Object, "Stick", Widgets.At(Anchor.TopLeft, 100, 400, 200, 200)));
        kit.Frames(1);
        // This point is 95 px from the centre on both axes, about 134 px away, beyond the radius
        // of 100.
        kit.Input.MovePointer(new(105, 405));   // the rectangle's corner, outside the disc
        kit.Input.PointerDown();
        kit.Frames(1);
        // No captured control means that nothing took the press.
        Assert.Null(kit.Ui.Captured);
        kit.Input.PointerUp();
        kit.Frames(1);
    }

    [Fact]
    public void Hold_button_holds_its_named_button_with_edges_from_the_frame_after_the_press()
    {
        using var kit = new UiTestKit();
        var h = kit.Build(() => Widgets.HoldButton(Widgets.Canvas("C").Object, "Pick", "Pick", "Pick", Widgets.At(Anchor.TopLeft, 100, 100, 100, 100)));
        int presses = 0, releases = 0;
        h.OnPress.AddListener(() => presses++);
        h.OnRelease.AddListener(() => releases++);
        kit.Input.PressAndHold(h);
        kit.Frames(1);
        Assert.True(h.IsHeld);
        // The button knows it is held in the frame of the press, but the named button follows one
        // frame later, with its down edge, and is merely held in the frame after that.
        Assert.False(ChefShift.Platform.Input.GetButton("Pick"));
        kit.Frames(1);
        Assert.True(ChefShift.Platform.Input.GetButtonDown("Pick"));
        kit.Frames(1);
        Assert.True(ChefShift.Platform.Input.GetButton("Pick"));
        Assert.False(ChefShift.Platform.Input.GetButtonDown("Pick"));
        // Sliding off keeps it held, like a thumb on a phone, and it still looks pressed.
        kit.Input.MovePointer(new(600, 600));
        kit.Frames(2);
        Assert.True(ChefShift.Platform.Input.GetButton("Pick"));
        Assert.True(h.IsPressed);
        kit.Input.PointerUp();
        kit.Frames(1);
        // The first frame takes in the release, and this one shows the up edge.
        kit.Frames(1);
        Assert.True(ChefShift.Platform.Input.GetButtonUp("Pick"));
        Assert.False(ChefShift.Platform.Input.GetButton("Pick"));
        // Sliding off and lifting outside must not add or lose an event.
        Assert.Equal((1, 1), (presses, releases));
    }
}
