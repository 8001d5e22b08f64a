/*
 * Runs scripted keys, pointer and pad against a HeadlessHost and checks what the static input
 * queries report. The usual path is to change the device through host.Input, run host.Frame() so
 * the change is taken in, and then read the queries. Holds last until they are released, while
 * pointer deltas, scroll and on-screen feeds last one frame, so the number of frames between two
 * steps is part of what is checked. The alias In is needed because plain Input would name the
 * enclosing namespace here, not the class.
 */
using System.Numerics;
using ChefShift.Platform;
using In = ChefShift.Platform.Input;

namespace ChefShift.Platform.Tests.Input;

public class InputTests
{
    /// <summary>
    /// A row holds a label, the device action, the axis to read and its expected value. Pointer
    /// pixels and scroll steps count a tenth each, so 5 px gives 0.5 and 500 px would give 50 but
    /// is clamped to 1. Screen y grows downward, so moving by -3 reads as +0.3. When a key and a
    /// stick disagree the larger magnitude wins: 1 against -0.4 gives 1, not the sum 0.6. An
    /// unknown axis reads 0 instead of throwing.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string, float> AxisSources => new()
    {
        { "D", s => s.Hold(Key.D), "Horizontal", 1 },
        { "A", s => s.Hold(Key.A), "Horizontal", -1 },
        { "left arrow", s => s.Hold(Key.Left), "Horizontal", -1 },
        { "A and D cancel", s => { s.Hold(Key.A); s.Hold(Key.D); }, "Horizontal", 0 },
        { "W", s => s.Hold(Key.W), "Vertical", 1 },
        { "down arrow", s => s.Hold(Key.Down), "Vertical", -1 },
        { "left stick right", s => s.SetStick(new(0.7f, 0)), "Horizontal", 0.7f },
        { "left stick up (pads report y down)", s => s.SetStick(new(0, -0.5f)), "Vertical", 0.5f },
        { "stick inside the dead zone", s => s.SetStick(new(0.1f, 0.1f)), "Horizontal", 0 },
        { "key beats a weaker stick", s => { s.Hold(Key.D); s.SetStick(new(-0.4f, 0)); }, "Horizontal", 1 },
        { "pointer right 5 px", s => s.MovePointer(new(5, 0)), "Mouse X", 0.5f },
        { "pointer up 3 px", s => s.MovePointer(new(0, -3)), "Mouse Y", 0.3f },
        { "a big pointer move is clamped", s => s.MovePointer(new(500, 0)), "Mouse X", 1 },
        { "right stick", s => s.SetRightStick(new(-0.8f, 0)), "Mouse X", -0.8f },
        { "scroll", s => s.ScrollBy(2), "Mouse ScrollWheel", 0.2f },
        { "unknown axis", s => s.Hold(Key.D), "Sideways", 0 },
    };

    [Theory]
    [MemberData(nameof(AxisSources))]
    public void Named_axes_combine_their_sources(string what, Action<ScriptedInput> act, string axis, float expected)
    {
        using var host = new HeadlessHost();
        act(host.Input);
        host.Frame();
        // The margin absorbs float rounding, and the label in the message tells which row failed.
        Assert.True(MathF.Abs(expected - In.GetAxis(axis)) < 1e-4f, $"{what}: {axis} = {In.GetAxis(axis)}, expected {expected}");
    }

    [Fact]
    public void Pointer_delta_and_scroll_last_one_frame()
    {
        using var host = new HeadlessHost();
        host.Input.MovePointer(new(10, 0));
        host.Input.ScrollBy(1);
        host.Frame();
        Assert.Equal(new Vector2(10, 0), In.PointerDelta);
        // Nothing new is scripted for this frame, so the delta, the scroll and the axes built on
        // them must drop to zero while the position stays where the move left it.
        host.Frame();
        Assert.Equal(Vector2.Zero, In.PointerDelta);
        Assert.Equal(0, In.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(0, In.GetAxis("Mouse X"));
        Assert.Equal(new Vector2(10, 0), In.PointerPosition);
    }

    [Fact]
    public void Key_pointer_and_pad_edges_show_for_exactly_one_frame()
    {
        using var host = new HeadlessHost();
        var s = host.Input;
        var trace = new List<string>();
        // Writes one group per device, in the order key, pointer, pad: d for the down edge, h for
        // held, u for the up edge. "dh" therefore means pressed in this frame and held.
        void Sample() => trace.Add(
            $"{(In.GetKeyDown(Key.E) ? "d" : "")}{(In.GetKey(Key.E) ? "h" : "")}{(In.GetKeyUp(Key.E) ? "u" : "")}|" +
            $"{(In.GetPointerButtonDown(PointerButton.Secondary) ? "d" : "")}{(In.GetPointerButton(PointerButton.Secondary) ? "h" : "")}{(In.GetPointerButtonUp(PointerButton.Secondary) ? "u" : "")}|" +
            $"{(In.GetPadDown(PadButton.East) ? "d" : "")}{(In.GetPad(PadButton.East) ? "h" : "")}{(In.GetPadUp(PadButton.East) ? "u" : "")}");
        s.Hold(Key.E); s.PointerDown(PointerButton.Secondary); s.HoldPad(PadButton.East);
        host.Frame(); Sample();
        host.Frame(); Sample();
        s.Release(Key.E); s.PointerUp(PointerButton.Secondary); s.ReleasePad(PadButton.East);
        host.Frame(); Sample();
        host.Frame(); Sample();
        // The down edge comes together with held, the up edge comes without it, and a frame with
        // neither leaves the groups empty.
        Assert.Equal(new[] { "dh|dh|dh", "h|h|h", "u|u|u", "||" }, trace);
    }

    [Fact]
    public void Tap_is_down_for_one_frame_then_up()
    {
        using var host = new HeadlessHost();
        host.Input.Tap(Key.C);
        host.Frame();
        Assert.True(In.GetKeyDown(Key.C));
        // No release is scripted: the tap lets go by itself, so this second frame carries the up
        // edge.
        host.Frame();
        Assert.True(In.GetKeyUp(Key.C));
        Assert.False(In.GetKey(Key.C));
    }

    [Theory]
    [InlineData("primary pointer")]
    [InlineData("left ctrl")]
    [InlineData("pad A")]
    public void Fire1_comes_from_each_source_with_its_edges(string source)
    {
        using var host = new HeadlessHost();
        var s = host.Input;
        // The last arm serves the "pad A" row. Wrapping press and release as actions lets the same
        // sequence of checks run for the three sources.
        Action press = source switch { "primary pointer" => () => s.PointerDown(), "left ctrl" => () => s.Hold(Key.LeftControl), _ => () => s.HoldPad(PadButton.South) };
        Action release = source switch { "primary pointer" => () => s.PointerUp(), "left ctrl" => () => s.Release(Key.LeftControl), _ => () => s.ReleasePad(PadButton.South) };
        press();
        host.Frame();
        Assert.True(In.GetButtonDown("Fire1"));
        Assert.True(In.GetButton("Fire1"));
        host.Frame();
        Assert.False(In.GetButtonDown("Fire1"));
        Assert.True(In.GetButton("Fire1"));
        release();
        host.Frame();
        Assert.True(In.GetButtonUp("Fire1"));
        Assert.False(In.GetButton("Fire1"));
    }

    [Fact]
    public void A_second_source_pressed_while_the_first_holds_is_no_new_press()
    {
        using var host = new HeadlessHost();
        host.Input.Hold(Key.LeftControl);
        host.Frame();
        host.Input.PointerDown();
        host.Frame();
        // Fire1 is one button fed by several sources. It was already held through Ctrl, so the
        // pointer joining in makes no second down edge; likewise an up edge needs the last source
        // to let go.
        Assert.False(In.GetButtonDown("Fire1"));
        host.Input.Release(Key.LeftControl);
        host.Frame();
        Assert.False(In.GetButtonUp("Fire1"));   // still held by the pointer
    }

    [Fact]
    public void Back_is_escape_or_pad_b_released()
    {
        using var host = new HeadlessHost();
        host.Input.Hold(Key.Escape);
        host.Frame();
        // Back acts on the release, so holding Escape is not enough.
        Assert.False(In.BackReleased);
        host.Input.Release(Key.Escape);
        host.Frame();
        Assert.True(In.BackReleased);
        host.Input.TapPad(PadButton.East);
        // The tap is down in the first frame and up in the second, which is the one that reports
        // Back.
        host.Frames(2);
        Assert.True(In.BackReleased);
    }

    [Fact]
    public void Pointer_lock_reaches_the_device_and_escape_frees_it()
    {
        using var host = new HeadlessHost();
        host.Frame();
        In.PointerLocked = true;
        // The lock reaches the device as soon as the property is set, without a frame in between.
        Assert.True(host.Input.Locked);
        // 30 px at a tenth each would be 3, which the axis clamps to 1.
        host.Input.MovePointer(new(30, 0));
        host.Frame();
        Assert.Equal(1, In.GetAxis("Mouse X"));   // deltas still arrive while locked
        host.Input.Tap(Key.Escape);
        // One frame is enough because the lock is dropped on the press of Escape, not on its
        // release.
        host.Frame();
        Assert.False(In.PointerLocked);
        Assert.False(host.Input.Locked);
    }

    [Fact]
    public void On_screen_feeds_last_one_frame_and_the_strongest_feed_wins()
    {
        using var host = new HeadlessHost();
        // Feeds go into the engine's input state directly, bypassing the scripted device.
        var state = host.Engine.Input;
        state.FeedAxis("Horizontal", 0.3f);
        // The feed with the larger magnitude is kept with its sign: 0.3 and -0.6 give -0.6, not
        // the sum -0.3.
        state.FeedAxis("Horizontal", -0.6f);
        state.FeedButton("Serve");
        host.Frame();
        Assert.Equal(-0.6f, In.GetAxis("Horizontal"), 4);
        Assert.True(In.GetButtonDown("Serve"));
        // The feeds are not renewed, so the axis returns to 0 and the button shows its up edge.
        host.Frame();
        Assert.Equal(0, In.GetAxis("Horizontal"));
        Assert.True(In.GetButtonUp("Serve"));
    }

    [Fact]
    public void Scripted_click_on_a_control_that_is_not_shown_fails_loudly()
    {
        using var host = new HeadlessHost();
        var b = host.Build(() => Widgets.Button(Widgets.Canvas("C").Object, "B", "B", Widgets.At(Anchor.Center, 0, 0, 100, 50)));
        b.Object.SetActive(false);
        // The click throws at the call itself, before any frame runs, so a test cannot go on with
        // a click that reached nothing.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Input.Click(b));
        Assert.Contains("not on screen", ex.Message);
    }
}
