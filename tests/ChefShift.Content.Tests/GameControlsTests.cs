/*
 * Pins the game's default control map and the prompts written from it. Table-driven theories
 * compare GameControls.CreateDefault() with literal lists of bindings, and other tests drive a
 * headless engine through scripted input, advance it by frames and read the result through the
 * Input class. The tables depend on each other: a changed default binding usually alters the
 * expected presses and prompt texts as well as its own row. Tests that need an engine make a fresh
 * one through GameHost, so held keys and rebindings do not carry over between them.
 */
using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;
using In = ChefShift.Platform.Input;

namespace ChefShift.Content.Tests;

/// <summary>The game's default controls, as every engine of the game starts with them, and prompts written from them.</summary>
public sealed class GameControlsTests
{
    // An engine as the game makes it: its start-up hands in the game's controls.
    static HeadlessHost GameHost() => new(buildOrder: GameScenes.CreateBuildOrder());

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

    /// <summary>
    /// The comparison is on text, so the order of the bindings counts as well as their content, and
    /// so does the way a binding prints its scale, such as the -1 in "Key A -1". Moving a binding
    /// within its action fails here even if the same keys still work.
    /// </summary>
    [Theory]
    [MemberData(nameof(DefaultBindings))]
    public void The_defaults_are_the_desktop_bindings(string action, string bindings)
    {
        var a = GameControls.CreateDefault().Find(action);
        Assert.NotNull(a);
        Assert.Equal(bindings, string.Join(", ", a!.Bindings));
    }

    /// <summary>
    /// Complements the theory above, which looks up only the actions it lists and would miss a
    /// newly added one. An action added to the defaults therefore needs a row in DefaultBindings.
    /// </summary>
    [Fact]
    public void The_defaults_list_no_other_action()
    {
        // Column 0 of each row is the action name. Both sides are sorted and keep duplicates, so
        // the order of the map is free but a name occurring twice fails.
        var expected = DefaultBindings.Select(row => (string)row[0]);
        Assert.Equal(expected.Order(), GameControls.CreateDefault().Actions.Select(a => a.Name).Order());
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

    /// <summary>
    /// The first argument of SetTriggers feeds Brake and the second Throttle. A pull of 0.1 reads
    /// as exactly 0, while 0.9 and 0.5 come through unscaled, to three decimals.
    /// </summary>
    [Fact]
    public void The_pad_triggers_are_the_pedals_with_the_sticks_dead_zone()
    {
        using var host = GameHost();
        host.Input.SetTriggers(0.1f, 0.9f);
        host.Frame();
        Assert.Equal(0.9f, In.GetAxis(GameActions.Throttle), 3);
        Assert.Equal(0f, In.GetAxis(GameActions.Brake));
        host.Input.SetTriggers(0.5f, 0);
        host.Frame();
        Assert.Equal(0f, In.GetAxis(GameActions.Throttle));
        Assert.Equal(0.5f, In.GetAxis(GameActions.Brake), 3);
    }

    /// <summary>
    /// The match is exact, so an extra action fails as surely as a missing one. An analogue axis is
    /// not a press: the up arrow brings Vertical down, but the stick pushed up brings only Navigate
    /// Up, although Vertical is bound to that stick too. At (0.7, 0.65) only the leading axis
    /// navigates, and 0.55 alone presses nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_input_presses_exactly_its_actions(string what, Action<ScriptedInput> press, string[] actions)
    {
        using var host = GameHost();
        press(host.Input);
        // Exactly one frame, because GetButtonDown holds only in the frame the press arrives.
        host.Frame();
        var down = In.Actions.Actions.Select(a => a.Name).Where(In.GetButtonDown).Order().ToArray();
        Assert.True(actions.Order().SequenceEqual(down), $"{what}: {string.Join(", ", down)}");
    }


    /// <summary>
    /// A prompt names the binding for the device asked for, not the whole list: Throttle is on W
    /// and Up but reads "W", and Interact on the keyboard reads "E" although the primary pointer
    /// button is bound as well. The "-+" form gives both directions of an axis, with the arrow pair
    /// as the alternative.
    /// </summary>
    public static TheoryData<string, InputDevice, string> Prompted() => new()
    {
        { "{Camera Cycle}", InputDevice.Pad, PadGlyph.Of(PadButton.RightShoulder).ToString() },
        { "{Throttle} go, {Brake} stop, {Steer-+} steer", InputDevice.Keyboard, "W go, S stop, A D or Left Right steer" },
        { "{Throttle} go, {Brake} stop", InputDevice.Pad, $"{PadGlyph.RightTrigger} go, {PadGlyph.LeftTrigger} stop" },
        { "{Photo Mode*} back", InputDevice.Pad, $"{PadGlyph.Of(PadButton.Start)} back" },
        { "{Interact} opens", InputDevice.Keyboard, "E opens" },
    };

    [Theory]
    [MemberData(nameof(Prompted))]
    public void A_template_is_written_from_the_default_map(string template, InputDevice device, string expected) =>
        Assert.Equal(expected, Prompts.Format(template, GameControls.CreateDefault(), device));

    [Fact]
    public void The_game_map_is_the_standard_one_followed_by_the_games_own_actions()
    {
        var standard = ActionMap.CreateStandard().Save();
        var game = GameControls.CreateDefault().Save();
        // A prefix match on the saved text: the game may only append its actions after the
        // standard ones, and changing or reordering a standard action breaks it.
        Assert.StartsWith(standard, game);
        using var host = GameHost();
        // Checks the map a started engine really holds, which the tests calling CreateDefault
        // directly do not show.
        Assert.Equal(game, host.Engine.Input.Actions.Save());
    }

    [Fact]
    public void A_rebound_key_shows_in_the_prompt()
    {
        var map = GameControls.CreateDefault();
        Rebinding.Replace(map, GameActions.CameraCycle, 0, InputBinding.Key(Key.C), InputBinding.Key(Key.V));
        // Index 1 matches the place of W in Vertical's list, "Key S -1, Key W, ...", just as C
        // stands at 0 in Camera Cycle.
        Rebinding.Replace(map, InputActions.Vertical, 1, InputBinding.Key(Key.W), InputBinding.Key(Key.Z));
        Assert.Equal("V", Prompts.Format("{Camera Cycle}", map, InputDevice.Keyboard));
        // The move prompt draws on both Vertical and Horizontal, so replacing W changes only its
        // first letter, and the untouched arrow keys keep their wording.
        Assert.Equal("Z A S D or the arrow keys", Prompts.Format("{move}", map, InputDevice.Keyboard));
    }

    [Fact]
    public void The_last_device_follows_what_was_pressed_and_a_prompt_text_follows_it()
    {
        using var host = GameHost();
        var text = host.Build(() =>
        {
            // The label starts empty, so whatever text is read later was written by PromptText.
            var o = Widgets.Label(Widgets.Canvas("C").Object, "Hint", "");
            o.Object.Add<PromptText>(p => p.Template = "{Camera Cycle}: change the view");
            return o;
        });
        host.Frame();
        // Nothing has been pressed yet: the keyboard is the device assumed at the start.
        Assert.Equal(InputDevice.Keyboard, host.Engine.Input.LastDevice);
        Assert.Equal("C: change the view", text.Value);
        host.Input.SetStick(new Vector2(0, 0.9f));
        host.Frames(2);
        Assert.Equal(InputDevice.Pad, host.Engine.Input.LastDevice);
        Assert.Equal($"{PadGlyph.Of(PadButton.RightShoulder)}: change the view", text.Value);
        // The stick is centred first so that it no longer counts as pad input when the key
        // arrives. Q has no part in Camera Cycle, which shows that any key press, not just the
        // prompted one, can turn the prompt back to the keyboard.
        host.Input.SetStick(Vector2.Zero);
        host.Input.Tap(Key.Q);
        host.Frames(2);
        Assert.Equal("C: change the view", text.Value);
        // A binding changed while the prompt is on screen.
        Rebinding.Replace(host.Engine.Input.Actions, GameActions.CameraCycle, 0, InputBinding.Key(Key.C), InputBinding.Key(Key.V));
        // No input comes with this frame, so the new text can only stem from the edited map: the
        // prompt must notice a rebinding without a change of device.
        host.Frame();
        Assert.Equal("V: change the view", text.Value);
    }
}
