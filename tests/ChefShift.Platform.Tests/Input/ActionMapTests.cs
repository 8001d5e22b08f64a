using System.Numerics;
using ChefShift.Platform;
using In = ChefShift.Platform.Input;

namespace ChefShift.Platform.Tests.Input;

public class ActionMapTests
{
    // Today's bindings of every default action, as a settings file would hold them.
    public static TheoryData<string, string> DefaultBindings => new()
    {
        { "Horizontal", "Key A -1, Key D, Key Left -1, Key Right, Stick LeftX, OnScreen Horizontal" },
        { "Vertical", "Key S -1, Key W, Key Down -1, Key Up, Stick LeftY -1, OnScreen Vertical" },
        { "Mouse X", "PointerMotion X 0.1, Stick RightX, OnScreen Mouse X" },
        { "Mouse Y", "PointerMotion Y -0.1, Stick RightY -1, OnScreen Mouse Y" },
        { "Mouse ScrollWheel", "Scroll 0.1, OnScreen Mouse ScrollWheel" },
        { "Fire1", "Pointer Primary, Key LeftControl, Pad South, OnScreen Fire1" },
        { "Jump", "Key Space, Pad North, OnScreen Jump" },
        { "Back", "Key Escape, Pad East, Pad Back" },
        { "Submit", "Key Enter, Pad South" },
        { "Navigate Up", "Key Up, Pad DpadUp, StickPush LeftY -1" },
        { "Navigate Right", "Key Right, Pad DpadRight, StickPush LeftX" },
        { "Navigate Down", "Key Down, Pad DpadDown, StickPush LeftY" },
        { "Navigate Left", "Key Left, Pad DpadLeft, StickPush LeftX -1" },
        { "Focus Next", "Key Tab" },
        { "Focus Backwards", "Key LeftShift, Key RightShift" },
        { "Skip Cutscene", "Key Space, Key Enter, Pad South" },
        { "Fullscreen", "Key F11" },
        { "Screenshot", "Key F12" },
        { "Throttle", "Key W, Key Up, Stick RightTrigger, OnScreen Throttle" },
        { "Brake", "Key S, Key Down, Stick LeftTrigger, OnScreen Brake" },
        { "Steer", "Key A -1, Key D, Key Left -1, Key Right, Stick LeftX, OnScreen Steer" },
        { "Camera Cycle", "Key C, Pad RightShoulder, OnScreen Camera Cycle" },
        { "Photo Mode", "Key F, Pad Start" },
        { "Interact", "Key E, Pad West, Pointer Primary, OnScreen Interact" },
        { "Fly Up", "Pointer Primary, Key E, Pad RightShoulder" },
        { "Fly Down", "Pointer Secondary, Key Q, Pad LeftShoulder" },
        { "Fly Level", "Pointer Middle, Key R" },
        { "Drop", "Key Q, Pad North, OnScreen Drop" },
        { "Camera Turn", "Key Z -1, Key X, Stick RightX, OnScreen Camera Turn" },
    };

    [Theory]
    [MemberData(nameof(DefaultBindings))]
    public void The_defaults_are_the_desktop_bindings(string action, string bindings)
    {
        var a = ActionMap.CreateDefault().Find(action);
        Assert.NotNull(a);
        Assert.Equal(bindings, string.Join(", ", a!.Bindings));
    }

    [Fact]
    public void The_defaults_list_no_other_action()
    {
        var expected = DefaultBindings.Select(row => (string)row[0]);
        Assert.Equal(expected.Order(), ActionMap.CreateDefault().Actions.Select(a => a.Name).Order());
    }

    // Which actions go down in the frame an input is pressed.
    public static TheoryData<string, Action<ScriptedInput>, string[]> Presses => new()
    {
        { "Escape", s => s.Hold(Key.Escape), new[] { "Back" } },
        { "pad B", s => s.HoldPad(PadButton.East), new[] { "Back" } },
        { "pad Back", s => s.HoldPad(PadButton.Back), new[] { "Back" } },
        { "Enter", s => s.Hold(Key.Enter), new[] { "Submit", "Skip Cutscene" } },
        { "Space", s => s.Hold(Key.Space), new[] { "Jump", "Skip Cutscene" } },
        { "pad A", s => s.HoldPad(PadButton.South), new[] { "Fire1", "Submit", "Skip Cutscene" } },
        { "F11", s => s.Hold(Key.F11), new[] { "Fullscreen" } },
        { "F12", s => s.Hold(Key.F12), new[] { "Screenshot" } },
        { "Tab", s => s.Hold(Key.Tab), new[] { "Focus Next" } },
        { "up arrow", s => s.Hold(Key.Up), new[] { "Vertical", "Navigate Up", "Throttle" } },
        { "d-pad left", s => s.HoldPad(PadButton.DpadLeft), new[] { "Navigate Left" } },
        { "stick pushed up", s => s.SetStick(new(0, -0.8f)), new[] { "Navigate Up" } },
        { "stick diagonal, x leads", s => s.SetStick(new(0.7f, 0.65f)), new[] { "Navigate Right" } },
        { "stick short of a push", s => s.SetStick(new(0.55f, 0)), Array.Empty<string>() },
        { "W", s => s.Hold(Key.W), new[] { "Vertical", "Throttle" } },
        { "C", s => s.Hold(Key.C), new[] { "Camera Cycle" } },
        { "F", s => s.Hold(Key.F), new[] { "Photo Mode" } },
        { "E", s => s.Hold(Key.E), new[] { "Interact", "Fly Up" } },
        { "Q", s => s.Hold(Key.Q), new[] { "Fly Down", "Drop" } },
        { "X", s => s.Hold(Key.X), new[] { "Camera Turn" } },
        { "pad X", s => s.HoldPad(PadButton.West), new[] { "Interact" } },
        { "primary button", s => s.PointerDown(), new[] { "Fire1", "Interact", "Fly Up" } },
    };

    [Fact]
    public void The_pad_triggers_are_the_pedals_with_the_sticks_dead_zone()
    {
        using var host = new HeadlessHost();
        host.Input.SetTriggers(0.1f, 0.9f);
        host.Frame();
        Assert.Equal(0.9f, In.GetAxis(InputActions.Throttle), 3);
        Assert.Equal(0f, In.GetAxis(InputActions.Brake));
        host.Input.SetTriggers(0.5f, 0);
        host.Frame();
        Assert.Equal(0f, In.GetAxis(InputActions.Throttle));
        Assert.Equal(0.5f, In.GetAxis(InputActions.Brake), 3);
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_input_presses_exactly_its_actions(string what, Action<ScriptedInput> press, string[] actions)
    {
        using var host = new HeadlessHost();
        press(host.Input);
        host.Frame();
        var down = In.Actions.Actions.Select(a => a.Name).Where(In.GetButtonDown).Order().ToArray();
        Assert.True(actions.Order().SequenceEqual(down), $"{what}: {string.Join(", ", down)}");
    }

    [Fact]
    public void Back_is_one_action_with_press_hold_and_release_edges()
    {
        using var host = new HeadlessHost();
        var s = host.Input;
        var trace = new List<string>();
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
        Assert.Equal(new[] { "dh", "h", "h", "uR", "" }, trace);
    }

    [Fact]
    public void A_rebinding_takes_effect_in_the_next_frame()
    {
        using var host = new HeadlessHost();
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
        var map = ActionMap.CreateDefault().Bind(InputActions.Jump).Bind("Wave", InputBinding.Stick(StickAxis.RightY, 0.5f), InputBinding.Scroll(-2));
        var text = map.Save();
        Assert.Contains("Jump:\n", text);
        Assert.Contains("Wave: Stick RightY 0.5, Scroll -2\n", text);
        var back = ActionMap.Parse("# saved by the settings page\n\n" + text);
        Assert.Equal(text, back.Save());
        Assert.Empty(back.Find(InputActions.Jump)!.Bindings);
    }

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
        host.Input.Hold(Key.Space);
        host.Frame();
        Assert.Equal(0.4f, In.GetAxis("Steer"), 4);
        Assert.True(In.GetButton("Honk"));
        Assert.False(In.GetButton("Nothing"));
    }
}
