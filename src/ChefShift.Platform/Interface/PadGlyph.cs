namespace ChefShift.Platform;

/// <summary>
/// Gamepad buttons, sticks and triggers as characters of a text: each is one code point of the Unicode private-use
/// area that the layout gives a width and the renderer draws as a picture of the control (a coloured A B X Y disc,
/// a shoulder or trigger cap, a stick, a d-pad with one arm lit, a Start or Back pill) instead of a font glyph.
/// </summary>
public static class PadGlyph
{
    /// <summary>The first code point; the pad buttons follow in <see cref="PadButton"/> order, then the extras.</summary>
    public const int First = 0xE100;
    public const char LeftStick = (char)(First + 16), RightStick = (char)(First + 17), LeftTrigger = (char)(First + 18), RightTrigger = (char)(First + 19);
    const int Last = First + 19;

    /// <summary>The character that draws <paramref name="button"/>.</summary>
    public static char Of(PadButton button) => (char)(First + (int)button);

    public static bool IsGlyph(int codepoint) => codepoint is >= First and <= Last;

    /// <summary>The kinds of picture the renderer draws.</summary>
    public enum Shape { Face, Shoulder, Trigger, Stick, Dpad, Pill }

    public static Shape ShapeOf(int codepoint) => codepoint switch
    {
        First + (int)PadButton.South or First + (int)PadButton.East or First + (int)PadButton.West or First + (int)PadButton.North => Shape.Face,
        First + (int)PadButton.LeftShoulder or First + (int)PadButton.RightShoulder => Shape.Shoulder,
        LeftTrigger or RightTrigger => Shape.Trigger,
        LeftStick or RightStick => Shape.Stick,
        First + (int)PadButton.Start or First + (int)PadButton.Back => Shape.Pill,
        _ => Shape.Dpad,
    };

    /// <summary>The letters written on the picture ("A", "LB", "Start"); empty for the d-pad.</summary>
    public static string Label(int codepoint) => codepoint switch
    {
        First + (int)PadButton.South => "A",
        First + (int)PadButton.East => "B",
        First + (int)PadButton.West => "X",
        First + (int)PadButton.North => "Y",
        First + (int)PadButton.LeftShoulder => "LB",
        First + (int)PadButton.RightShoulder => "RB",
        First + (int)PadButton.Start => "Start",
        First + (int)PadButton.Back => "Back",
        LeftTrigger => "LT",
        RightTrigger => "RT",
        LeftStick => "L",
        RightStick => "R",
        _ => "",
    };

    /// <summary>For the d-pad: which arm is lit.</summary>
    public static PadButton? DpadArm(int codepoint) => codepoint - First is >= (int)PadButton.DpadUp and <= (int)PadButton.DpadRight
        ? (PadButton)(codepoint - First) : null;

    /// <summary>What a reader who cannot see the picture is told: "pad A", "left stick".</summary>
    public static string Name(int codepoint) => ShapeOf(codepoint) switch
    {
        Shape.Stick => codepoint == LeftStick ? "left stick" : "right stick",
        Shape.Dpad => "d-pad " + DpadArm(codepoint)!.Value.ToString()[4..].ToLowerInvariant(),
        _ => "pad " + Label(codepoint),
    };

    /// <summary>Width of the picture in pixels at font size <paramref name="size"/> (a gap on each side included).</summary>
    public static float Advance(int codepoint, float size) => ShapeOf(codepoint) switch
    {
        Shape.Shoulder or Shape.Trigger => size * 1.55f,
        Shape.Pill => size * 2.3f,
        _ => size * 1.1f,
    };
}
