/*
 * Checks that named actions turn bound keys, pad buttons and axes into what game code reads
 * through the static Input class, here aliased In. Input is scripted on the host, and a hold or
 * release is seen only after the next Frame, so each test changes the input, steps and then reads.
 * Other tests cover the map itself: replacing it, one map per engine, and its text form with the
 * lines it refuses.
 */
using System.Numerics;
using ChefShift.Platform;
using In = ChefShift.Platform.Input;

namespace ChefShift.Platform.Tests.Input;

public class ActionMapTests
{
    [Fact]
    public void Back_is_one_action_with_press_hold_and_release_edges()
    {
        using var host = new HeadlessHost();
        var s = host.Input;
        var trace = new List<string>();
        // Writes one frame's state as letters: d for pressed, h for held, u for released and R for
        // BackReleased. An empty string means nothing happened.
        void Sample() => trace.Add(
            $"{(In.GetButtonDown("Back") ? "d" : "")}{(In.GetButton("Back") ? "h" : "")}{(In.GetButtonUp("Back") ? "u" : "")}{(In.BackReleased ? "R" : "")}");
        s.Hold(Key.Escape);
        host.Frame(); Sample();
        s.HoldPad(PadButton.East);            // a second back input while the first holds: no new press
        host.Frame(); Sample();
        s.Release(Key.Escape);                // still held by the pad: no release yet
        host.Frame(); Sample();
        s.ReleasePad(PadButton.East);
        host.Frame(); Sample();
        host.Frame(); Sample();
        // Escape and East overlap, so they count as one press: d comes only in the first frame,
        // and uR only once the last of them is let go. The fifth, empty entry shows that the
        // release lasts a single frame.
        Assert.Equal(new[] { "dh", "h", "h", "uR", "" }, trace);
    }

    [Fact]
    public void A_rebinding_takes_effect_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        // Bind replaces the action's whole list, so A stops moving the axis; J now gives -1 and L
        // gives 1.
        In.Actions.Bind(InputActions.Horizontal, InputBinding.Key(Key.J, -1), InputBinding.Key(Key.L));
        In.Actions.Bind(InputActions.Back, InputBinding.Key(Key.Backspace));
        host.Input.Hold(Key.A);
        host.Input.Hold(Key.Escape);
        host.Frame();
        Assert.Equal(0, In.GetAxis("Horizontal"));
        host.Input.Release(Key.A);
        host.Input.Release(Key.Escape);
        host.Input.Hold(Key.L);
        host.Input.Hold(Key.Backspace);
        host.Frame();
        Assert.False(In.BackReleased);        // Escape is no back key any more
        Assert.Equal(1, In.GetAxis("Horizontal"));
        // Back is read on release here, so the new key must be let go and a frame stepped before
        // it counts.
        host.Input.Release(Key.Backspace);
        host.Frame();
        Assert.True(In.BackReleased);
    }

    [Fact]
    public void A_replaced_map_drives_input_and_each_engine_has_its_own()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.Actions = new ActionMap().Bind("Serve", InputBinding.Key(Key.E)).Bind("Wave", InputBinding.Key(Key.E), InputBinding.Pad(PadButton.West));
        host.Input.Hold(Key.E);
        host.Input.Hold(Key.D);
        host.Frame();
        Assert.True(In.GetButtonDown("Serve"));
        Assert.True(In.GetButtonDown("Wave"));   // two actions on one key both fire
        Assert.Equal(0, In.GetAxis("Horizontal")); // not in this map: only an on-screen feed would move it

        // A second engine made while the first still runs has the standard map, so replacing one
        // map leaves the other alone. It is read through its own engine, not the static class.
        using var other = new HeadlessHost();
        Assert.Null(other.Engine.Input.Actions.Find("Serve"));
        Assert.NotNull(other.Engine.Input.Actions.Find("Horizontal"));
    }

    [Fact]
    public void A_rebound_submit_reaches_the_interface()
    {
        using var host = new HeadlessHost();
        In.Actions.Bind(InputActions.Submit, InputBinding.Key(Key.K));
        int clicks = 0;
        var b = host.Build(() => Widgets.Button(Widgets.Canvas("C").Object, "B", "B", Widgets.At(Anchor.Center, 0, 0, 200, 80)));
        // Counts real presses, to tell a submit that only shows the focus from one that activates
        // the button.
        b.OnClick.AddListener(() => clicks++);
        var ui = host.Engine.System<InterfaceSystem>();
        host.Frame();
        host.Input.Tap(Key.Enter);            // no submit key any more
        host.Frames(2);
        Assert.False(ui.FocusVisible);
        host.Input.Tap(Key.K);                // the first submit shows the focus ring
        host.Frames(2);
        Assert.True(ui.FocusVisible);
        Assert.Equal(0, clicks);
        host.Input.Tap(Key.K);                // the second presses the focused button
        host.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_map_saves_and_loads_as_text()
    {
        // Binding Jump to nothing empties the action but keeps it in the map. Wave adds a
        // threshold or scale that is a fraction and one that is negative, so both go through the
        // text.
        var map = ActionMap.CreateStandard().Bind(InputActions.Jump).Bind("Wave", InputBinding.Stick(StickAxis.RightY, 0.5f), InputBinding.Scroll(-2));
        var text = map.Save();
        Assert.Contains("Jump:\n", text);
        Assert.Contains("Wave: Stick RightY 0.5, Scroll -2\n", text);
        // The comment line and the blank line put in front must be skipped by the parser.
        var back = ActionMap.Parse("# saved by the settings page\n\n" + text);
        // Comparing the saved texts covers every action of the map, not just the two changed here.
        Assert.Equal(text, back.Save());
        Assert.Empty(back.Find(InputActions.Jump)!.Bindings);
    }

    /// <summary>
    /// Each row breaks one rule of the format and names a piece of the message that must report it.
    /// "Key 3" is refused although a plain enum parse would take a number, and the two-line rows
    /// check that the count names the second line.
    /// </summary>
    [Theory]
    [InlineData("Jump Key Space", "Line 1")]
    [InlineData("Jump: Key Spacebar", "Spacebar")]
    [InlineData("Jump: Key 3", "\"3\" is not a Key")]
    [InlineData("Jump: Key None", "Key")]
    [InlineData("Jump: Key Space 0", "non-zero")]
    [InlineData("Jump: Key Space NaN", "non-zero")]
    [InlineData("Jump: Joystick 1", "unknown input")]
    [InlineData("Jump: Pointer Primary 2", "no scale")]
    [InlineData("Jump: PointerMotion Z", "X or Y")]
    [InlineData("Jump: Key Space\nJump: Pad North", "Line 2: the action \"Jump\" is listed twice")]
    [InlineData("Fire1: Key A\n: Key B", "Line 2")]
    public void A_bad_map_is_refused_with_the_line_that_is_wrong(string text, string message)
    {
        var ex = Assert.Throws<FormatException>(() => ActionMap.Parse(text));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void An_unknown_name_reads_only_its_on_screen_feed()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.FeedAxis("Steer", 0.4f);
        host.Engine.Input.FeedButton("Honk");
        // Space is held as well, to show that real input does not leak into names the map lacks.
        // Such a name without a feed reads as false and does not throw.
        host.Input.Hold(Key.Space);
        host.Frame();
        Assert.Equal(0.4f, In.GetAxis("Steer"), 4);
        Assert.True(In.GetButton("Honk"));
        Assert.False(In.GetButton("Nothing"));
    }
}
