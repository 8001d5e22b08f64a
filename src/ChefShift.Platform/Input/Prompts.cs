using System.Text;

namespace ChefShift.Platform;

/// <summary>
/// Prompts written from the live action map for the device in hand: "press E" on the keyboard, the picture of pad
/// X (a <see cref="PadGlyph"/> character) on a gamepad. A template names actions in braces: <c>{Interact}</c> is the
/// first input of the action, <c>{Skip Cutscene*}</c> all of them ("Space / Enter"), <c>{Horizontal-}</c> and
/// <c>{Horizontal+}</c> one direction of an axis, <c>{Horizontal-+}</c> both directions of it as a whole ("A D or Left
/// Right", the left stick), and <c>{move}</c> the walking controls as a whole ("W A S D or the arrow keys"). Text
/// outside braces is kept as it is.
/// </summary>
public static class Prompts
{
    /// <summary>The first key (keyboard) or pad control (pad) of <paramref name="action"/> in direction <paramref name="sign"/>; "–" when it has none.</summary>
    public static string Of(ActionMap map, InputDevice device, string action, int sign = 0)
    {
        var all = Inputs(map, device, action, sign);
        return all.Count > 0 ? all[0] : "–";
    }

    /// <summary>Every key or pad control of the action in that direction, in map order, without repeats.</summary>
    public static IReadOnlyList<string> Inputs(ActionMap map, InputDevice device, string action, int sign = 0)
    {
        ArgumentNullException.ThrowIfNull(map);
        var list = new List<string>();
        if (map.Find(action) is not { } a) return list;
        foreach (var b in a.Bindings)
        {
            if (sign != 0 && MathF.Sign(b.Scale) != sign && b.Source is not (BindingSource.Stick or BindingSource.StickPush)) continue;
            string? text = device == InputDevice.Keyboard ? KeyText(b) : PadText(b);
            if (text != null && !list.Contains(text)) list.Add(text);
        }
        return list;
    }

    static string? KeyText(InputBinding b) => b.Source switch
    {
        BindingSource.Key => Rebinding.Describe(b),
        BindingSource.Pointer => (PointerButton)b.Code switch { PointerButton.Primary => "click", PointerButton.Secondary => "right-click", _ => "middle-click" },
        _ => null,
    };

    static string? PadText(InputBinding b) => b.Source switch
    {
        BindingSource.Pad => PadGlyph.Of((PadButton)b.Code).ToString(),
        BindingSource.Stick or BindingSource.StickPush => (StickAxis)b.Code switch
        {
            StickAxis.LeftX or StickAxis.LeftY => PadGlyph.LeftStick.ToString(),
            StickAxis.RightX or StickAxis.RightY => PadGlyph.RightStick.ToString(),
            StickAxis.LeftTrigger => PadGlyph.LeftTrigger.ToString(),
            _ => PadGlyph.RightTrigger.ToString(),
        },
        _ => null,
    };

    /// <summary>
    /// The controls of a pair of axes as a whole: keyboard "W A S D or the arrow keys" (forward, left, back, right:
    /// the first key of each, then the second), the pad's stick.
    /// </summary>
    public static string Directions(ActionMap map, InputDevice device, string across, string along)
    {
        if (device == InputDevice.Pad)
        {
            var sticks = Inputs(map, device, across);
            return sticks.Count > 0 ? string.Join(" / ", sticks) : "–";
        }
        InputBinding[][] sets = [KeyBindings(map, along, 1), KeyBindings(map, across, -1), KeyBindings(map, along, -1), KeyBindings(map, across, 1)];
        var groups = new List<string>();
        for (int n = 0; n < 3; n++)
        {
            if (sets.Any(s => s.Length <= n)) break;
            InputBinding[] four = [sets[0][n], sets[1][n], sets[2][n], sets[3][n]];
            bool arrows = four.Select(b => (Key)b.Code).SequenceEqual([Key.Up, Key.Left, Key.Down, Key.Right]);
            groups.Add(arrows ? Strings.Get("keys.arrows") : string.Join(" ", four.Select(Rebinding.Describe)));
        }
        return groups.Count > 0 ? string.Join(Strings.Get("keys.or"), groups) : "–";
    }

    // The keys alone (the pointer does not walk) of one direction of an axis.
    static InputBinding[] KeyBindings(ActionMap map, string action, int sign) =>
        map.Find(action) is { } a ? a.Bindings.Where(b => b.Source == BindingSource.Key && MathF.Sign(b.Scale) == sign).ToArray() : [];

    static string[] Keys(ActionMap map, string action, int sign) =>
        map.Find(action) is { } a
            ? a.Bindings.Where(b => b.Source == BindingSource.Key && MathF.Sign(b.Scale) == sign).Select(Rebinding.Describe).ToArray()
            : [];

    /// <summary>
    /// Both directions of an axis such as steering: keyboard "A D or Left Right" (left, right: the first key of each,
    /// then the second), the pad's stick.
    /// </summary>
    public static string Sideways(ActionMap map, InputDevice device, string action)
    {
        if (device == InputDevice.Pad) return Of(map, device, action);
        var left = Keys(map, action, -1);
        var right = Keys(map, action, 1);
        var pairs = new List<string>();
        for (int n = 0; n < Math.Min(left.Length, right.Length); n++) pairs.Add($"{left[n]} {right[n]}");
        return pairs.Count > 0 ? string.Join(Strings.Get("keys.or"), pairs) : "–";
    }

    /// <summary>Writes <paramref name="template"/> for <paramref name="device"/> (see the class summary).</summary>
    public static string Format(string template, ActionMap map, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IndexOf('{') < 0) return template;
        var sb = new StringBuilder(template.Length + 16);
        int at = 0;
        while (at < template.Length)
        {
            int open = template.IndexOf('{', at);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(template, at, template.Length - at);
                break;
            }
            sb.Append(template, at, open - at);
            sb.Append(Token(template[(open + 1)..close], map, device));
            at = close + 1;
        }
        return sb.ToString();
    }

    /// <summary><see cref="Format(string, ActionMap, InputDevice)"/> for the current engine's map and the device last used.</summary>
    public static string Format(string template) => Format(template, Input.Actions, Input.LastDevice);

    static string Token(string token, ActionMap map, InputDevice device)
    {
        switch (token)
        {
            case "move": return Directions(map, device, InputActions.Horizontal, InputActions.Vertical);
        }
        if (token.EndsWith("-+", StringComparison.Ordinal) && map.Find(token[..^2]) != null) return Sideways(map, device, token[..^2]);
        if (token.EndsWith('*')) return string.Join(" / ", Inputs(map, device, token[..^1])) is { Length: > 0 } all ? all : "–";
        if (token.EndsWith('+') && map.Find(token[..^1]) != null) return Of(map, device, token[..^1], 1);
        if (token.EndsWith('-') && map.Find(token[..^1]) != null) return Of(map, device, token[..^1], -1);
        return map.Find(token) != null ? Of(map, device, token) : "{" + token + "}";
    }
}
