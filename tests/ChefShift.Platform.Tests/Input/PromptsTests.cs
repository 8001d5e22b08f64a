/*
 * Checks that Prompts.Format replaces each braced action name in a template with the inputs that
 * the standard map binds to it on one device. Defaults supplies the rows, and the theory builds a
 * new map for each row and compares the whole text.
 */
namespace ChefShift.Platform.Tests.Input;

/// <summary>Prompts written from a map for a device (the game's own actions: GameControlsTests).</summary>
public sealed class PromptsTests
{
    static string A => PadGlyph.Of(PadButton.South).ToString();

    /// <summary>
    /// Pad rows take their glyphs from PadGlyph, so they follow a change of glyph. The last row
    /// holds a name the map does not know and a brace that never closes, and both must come out as
    /// typed.
    /// </summary>
    public static TheoryData<string, InputDevice, string> Defaults() => new()
    {
        { "Walk with {move}.", InputDevice.Keyboard, "Walk with W A S D or the arrow keys." },
        { "Walk with {move}.", InputDevice.Pad, $"Walk with {PadGlyph.LeftStick}." },
        { "{Submit}: press", InputDevice.Keyboard, "Enter: press" },
        { "{Submit}: press", InputDevice.Pad, $"{A}: press" },
        { "{Skip Cutscene*}: skip", InputDevice.Keyboard, "Space / Enter: skip" },
        { "{Horizontal-+} sideways", InputDevice.Keyboard, "A D or Left Right sideways" },
        { "{Horizontal-+} sideways", InputDevice.Pad, $"{PadGlyph.LeftStick} sideways" },
        { "{Nothing} and {broken", InputDevice.Keyboard, "{Nothing} and {broken" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_template_is_written_from_the_standard_map(string template, InputDevice device, string expected) =>
        Assert.Equal(expected, Prompts.Format(template, ActionMap.CreateStandard(), device));
}
