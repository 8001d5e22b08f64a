using System.Numerics;

namespace ChefShift.Platform.Tests.Input;

/// <summary>Prompts written from the live map for the device last used.</summary>
public sealed class PromptsTests
{
    static string A => PadGlyph.Of(PadButton.South).ToString();

    public static TheoryData<string, InputDevice, string> Defaults() => new()
    {
        { "Walk with {move}.", InputDevice.Keyboard, "Walk with W A S D or the arrow keys." },
        { "Walk with {move}.", InputDevice.Pad, $"Walk with {PadGlyph.LeftStick}." },
        { "{Submit}: press", InputDevice.Keyboard, "Enter: press" },
        { "{Submit}: press", InputDevice.Pad, $"{A}: press" },
        { "{Skip Cutscene*}: skip", InputDevice.Keyboard, "Space / Enter: skip" },
        { "{Camera Cycle}", InputDevice.Pad, PadGlyph.Of(PadButton.RightShoulder).ToString() },
        { "{Throttle} go, {Brake} stop, {steer} steer", InputDevice.Keyboard, "W go, S stop, A D or Left Right steer" },
        { "{Throttle} go, {Brake} stop", InputDevice.Pad, $"{PadGlyph.RightTrigger} go, {PadGlyph.LeftTrigger} stop" },
        { "{Photo Mode*} back", InputDevice.Pad, $"{PadGlyph.Of(PadButton.Start)} back" },
        { "{Interact} opens", InputDevice.Keyboard, "E opens" },
        { "{Nothing} and {broken", InputDevice.Keyboard, "{Nothing} and {broken" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_template_is_written_from_the_default_map(string template, InputDevice device, string expected) =>
        Assert.Equal(expected, Prompts.Format(template, ActionMap.CreateDefault(), device));

    [Fact]
    public void A_rebound_key_shows_in_the_prompt()
    {
        var map = ActionMap.CreateDefault();
        Rebinding.Replace(map, InputActions.CameraCycle, 0, InputBinding.Key(Key.C), InputBinding.Key(Key.V));
        Rebinding.Replace(map, InputActions.Vertical, 1, InputBinding.Key(Key.W), InputBinding.Key(Key.Z));
        Assert.Equal("V", Prompts.Format("{Camera Cycle}", map, InputDevice.Keyboard));
        Assert.Equal("Z A S D or the arrow keys", Prompts.Format("{move}", map, InputDevice.Keyboard));
    }

    [Fact]
    public void The_last_device_follows_what_was_pressed_and_a_prompt_text_follows_it()
    {
        using var host = new HeadlessHost();
        var text = host.Build(() =>
        {
            var o = Widgets.Label(Widgets.Canvas("C").Object, "Hint", "");
            o.Object.Add<PromptText>(p => p.Template = "{Camera Cycle}: change the view");
            return o;
        });
        host.Frame();
        Assert.Equal(InputDevice.Keyboard, host.Engine.Input.LastDevice);
        Assert.Equal("C: change the view", text.Value);
        host.Input.SetStick(new Vector2(0, 0.9f));
        host.Frames(2);
        Assert.Equal(InputDevice.Pad, host.Engine.Input.LastDevice);
        Assert.Equal($"{PadGlyph.Of(PadButton.RightShoulder)}: change the view", text.Value);
        host.Input.SetStick(Vector2.Zero);
        host.Input.Tap(Key.Q);
        host.Frames(2);
        Assert.Equal("C: change the view", text.Value);
        // A binding changed while the prompt is on screen.
        Rebinding.Replace(host.Engine.Input.Actions, InputActions.CameraCycle, 0, InputBinding.Key(Key.C), InputBinding.Key(Key.V));
        host.Frame();
        Assert.Equal("V: change the view", text.Value);
    }
}
