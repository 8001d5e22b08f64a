namespace ChefShift.Platform;

/// <summary>
/// What a controls page changes on an <see cref="ActionMap"/>: the keys and pad buttons of one direction of an
/// action (a <em>slot list</em>: sign +1 or −1 on an axis, 0 for a button action), leaving its sticks, pointer and
/// on-screen inputs alone; and the player's changes as overrides of the game's defaults, the form kept in the settings file.
/// </summary>
public static class Rebinding
{
    /// <summary>True for an input a player can press to bind: a key or a pad button.</summary>
    public static bool IsPressable(InputBinding b) => b.Source is BindingSource.Key or BindingSource.Pad;

    /// <summary>The same key or pad button, whatever its scale.</summary>
    public static bool SameInput(InputBinding a, InputBinding b) => a.Source == b.Source && a.Code == b.Code;

    static bool InDirection(InputBinding b, int sign) => sign == 0 || MathF.Sign(b.Scale) == sign;

    /// <summary>The keys and pad buttons of <paramref name="action"/> in direction <paramref name="sign"/>, in map order.</summary>
    public static IReadOnlyList<InputBinding> Inputs(ActionMap map, string action, int sign)
    {
        ArgumentNullException.ThrowIfNull(map);
        var list = new List<InputBinding>();
        if (map.Find(action) is { } a)
            foreach (var b in a.Bindings)
                if (IsPressable(b) && InDirection(b, sign)) list.Add(b);
        return list;
    }

    /// <summary>True when <paramref name="input"/> is one of the slot list's inputs.</summary>
    public static bool Uses(ActionMap map, string action, int sign, InputBinding input)
    {
        foreach (var b in Inputs(map, action, sign))
            if (SameInput(b, input)) return true;
        return false;
    }

    /// <summary>
    /// Puts <paramref name="input"/> (a key or pad button; null clears) in place of <paramref name="old"/> (null
    /// adds) in the slot list, with the direction's sign. Already in the list elsewhere: that copy goes, so an
    /// input is never listed twice. Everything else of the action keeps its place.
    /// </summary>
    public static void Replace(ActionMap map, string action, int sign, InputBinding? old, InputBinding? input)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (input is { } n && !IsPressable(n)) throw new ArgumentException($"{n} is not a key or pad button.", nameof(input));
        var a = map.Find(action) ?? throw new ArgumentException($"No action \"{action}\".", nameof(action));
        InputBinding? made = input is { } i
            ? (i.Source == BindingSource.Key ? InputBinding.Key((Key)i.Code, sign < 0 ? -1 : 1) : InputBinding.Pad((PadButton)i.Code, sign < 0 ? -1 : 1))
            : null;
        var result = new List<InputBinding>();
        bool placed = false;
        foreach (var b in a.Bindings)
        {
            bool mine = IsPressable(b) && InDirection(b, sign);
            if (mine && old is { } o && SameInput(b, o))
            {
                if (made is { } m && !placed) { result.Add(m); placed = true; }
                continue;
            }
            if (mine && made is { } dup && SameInput(b, dup)) continue;
            result.Add(b);
        }
        if (made is { } add && !placed)
        {
            // After the last key or button of the action, before its sticks and on-screen feed.
            int at = result.FindLastIndex(IsPressable) + 1;
            result.Insert(at, add);
        }
        map.Bind(action, result.ToArray());
    }

    /// <summary>Removes <paramref name="input"/> from the slot list (nothing when it is not there).</summary>
    public static void Remove(ActionMap map, string action, int sign, InputBinding input) => Replace(map, action, sign, input, null);

    /// <summary>The actions of <paramref name="map"/> whose bindings differ from <paramref name="defaults"/>' (the game's default controls).</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<InputBinding>> Overrides(ActionMap map, ActionMap defaults)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(defaults);
        var result = new SortedDictionary<string, IReadOnlyList<InputBinding>>(StringComparer.Ordinal);
        foreach (var a in map.Actions)
        {
            var d = defaults.Find(a.Name);
            if (d == null || !d.Bindings.SequenceEqual(a.Bindings)) result[a.Name] = a.Bindings.ToArray();
        }
        return result;
    }

    /// <summary>
    /// <paramref name="defaults"/> (a map of its own, changed in place) with <paramref name="overrides"/> applied; an
    /// override naming no action of the defaults is skipped (the settings file reports those when it reads them).
    /// </summary>
    public static ActionMap WithOverrides(ActionMap defaults, IReadOnlyDictionary<string, IReadOnlyList<InputBinding>>? overrides)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        if (overrides != null)
            foreach (var (name, bindings) in overrides)
                if (defaults.Find(name) != null) defaults.Bind(name, bindings.ToArray());
        return defaults;
    }

    /// <summary>Short text a player reads for a key or pad button: "W", "Space", or the pad button's <see cref="PadGlyph"/>.</summary>
    public static string Describe(InputBinding b) => b.Source switch
    {
        BindingSource.Key => (Key)b.Code switch
        {
            >= Key.A and <= Key.Z => ((char)('A' + (b.Code - (int)Key.A))).ToString(),
            >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (b.Code - (int)Key.Digit0))).ToString(),
            >= Key.F1 and <= Key.F12 => "F" + (b.Code - (int)Key.F1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            // The named keys as the keyboards of the player's language print them.
            var k => Strings.Get("key." + k.ToString().ToLowerInvariant()),
        },
        // Drawn as the button's picture (see PadGlyph).
        BindingSource.Pad => PadGlyph.Of((PadButton)b.Code).ToString(),
        _ => b.ToString(),
    };
}
