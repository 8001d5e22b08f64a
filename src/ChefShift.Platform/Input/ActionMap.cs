using System.Globalization;
using System.Text;

namespace ChefShift.Platform;

/// <summary>
/// The stable names of the engine's own actions (<see cref="ActionMap.CreateStandard"/>): the classic axes and buttons
/// its stock controls read, the back key, the interface's focus keys and the cut-scene skip. Settings store bindings
/// under them; a game names its other actions itself and hands its map in at start.
/// </summary>
public static class InputActions
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    /// <summary>Looking sideways: pointer motion and the right stick.</summary>
    public const string MouseX = "Mouse X";
    /// <summary>Looking up (positive) and down: pointer motion and the right stick.</summary>
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string Fire1 = "Fire1";
    public const string Jump = "Jump";
    /// <summary>The phone's back key; acts on release through <see cref="InputState.BackReleased"/>.</summary>
    public const string Back = "Back";
    /// <summary>Presses the control with keyboard focus.</summary>
    public const string Submit = "Submit";
    public const string NavigateUp = "Navigate Up";
    public const string NavigateDown = "Navigate Down";
    public const string NavigateLeft = "Navigate Left";
    public const string NavigateRight = "Navigate Right";
    /// <summary>Moves keyboard focus to the next control; backwards while <see cref="FocusBackwards"/> is held.</summary>
    public const string FocusNext = "Focus Next";
    public const string FocusBackwards = "Focus Backwards";
    public const string SkipCutscene = "Skip Cutscene";
}

/// <summary>What a binding reads.</summary>
public enum BindingSource
{
    /// <summary>A keyboard key (<see cref="Platform.Key"/>).</summary>
    Key,
    /// <summary>A gamepad button (<see cref="PadButton"/>).</summary>
    Pad,
    /// <summary>A pointer button (<see cref="PointerButton"/>).</summary>
    Pointer,
    /// <summary>One axis of a stick, scaled; values inside the 0.15 dead zone read 0.</summary>
    Stick,
    /// <summary>A stick pushed at least 0.6 towards the sign of the scale along an axis that leads the other axis.</summary>
    StickPush,
    /// <summary>Pointer movement this frame in pixels along X (0) or Y (1, down), scaled.</summary>
    PointerMotion,
    /// <summary>Scroll wheel steps this frame, scaled.</summary>
    Scroll,
    /// <summary>An on-screen control's feed of this name (<see cref="InputState.FeedAxis"/>, <see cref="InputState.FeedButton"/>).</summary>
    OnScreen,
}

/// <summary>Stick axes (−1 to 1) and the analogue triggers (0 released to 1 fully pulled).</summary>
public enum StickAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// One input of an action. A key, pad button, pointer button or stick push holds the action as a button and,
/// on an axis, pushes it to −1 or +1 by the sign of <see cref="Scale"/> (opposite pushes cancel). A stick,
/// pointer motion or scroll gives <see cref="Scale"/> times its value; on an axis the strongest source wins.
/// Written as text ("Key A -1", "Pad East", "Stick LeftY -1", "OnScreen Horizontal") for settings.
/// </summary>
public readonly record struct InputBinding
{
    InputBinding(BindingSource source, int code, float scale, string? feed)
    {
        Source = source;
        Code = code;
        Scale = scale;
        Feed = feed;
    }

    public BindingSource Source { get; }
    /// <summary>The key, pad button, pointer button or <see cref="StickAxis"/>; 0 (X) or 1 (Y) for pointer motion.</summary>
    public int Code { get; }
    /// <summary>1 unless given; only its sign counts for buttons.</summary>
    public float Scale { get; }
    /// <summary>The on-screen feed's name for <see cref="BindingSource.OnScreen"/>; otherwise null.</summary>
    public string? Feed { get; }

    internal bool IsDigital => Source is BindingSource.Key or BindingSource.Pad or BindingSource.Pointer or BindingSource.StickPush;

    public static InputBinding Key(Key key, float scale = 1) => new(BindingSource.Key, Checked(key), NonZero(scale), null);
    public static InputBinding Pad(PadButton button, float scale = 1) => new(BindingSource.Pad, Checked(button), NonZero(scale), null);
    public static InputBinding Pointer(PointerButton button) => new(BindingSource.Pointer, Checked(button), 1, null);
    public static InputBinding Stick(StickAxis axis, float scale = 1) => new(BindingSource.Stick, Checked(axis), NonZero(scale), null);
    public static InputBinding StickPush(StickAxis axis, float direction) => new(BindingSource.StickPush, Checked(axis), NonZero(direction), null);
    /// <summary>Pointer movement along X (<paramref name="vertical"/> false) or Y (down is positive), scaled.</summary>
    public static InputBinding PointerMotion(bool vertical, float scale) => new(BindingSource.PointerMotion, vertical ? 1 : 0, NonZero(scale), null);
    public static InputBinding Scroll(float scale) => new(BindingSource.Scroll, 0, NonZero(scale), null);
    public static InputBinding OnScreen(string feed)
    {
        if (string.IsNullOrWhiteSpace(feed) || feed.IndexOfAny(ActionMap.Reserved) >= 0 || feed.Trim() != feed)
            throw new ArgumentException($"\"{feed}\" cannot name an on-screen feed (empty, padded, or holding ':', ',' or a line break).", nameof(feed));
        return new(BindingSource.OnScreen, 0, 1, feed);
    }

    public override string ToString()
    {
        string scale = Scale == 1 ? "" : " " + Scale.ToString("R", CultureInfo.InvariantCulture);
        return Source switch
        {
            BindingSource.Key => $"Key {(Platform.Key)Code}{scale}",
            BindingSource.Pad => $"Pad {(PadButton)Code}{scale}",
            BindingSource.Pointer => $"Pointer {(PointerButton)Code}",
            BindingSource.Stick => $"Stick {(StickAxis)Code}{scale}",
            BindingSource.StickPush => $"StickPush {(StickAxis)Code}{scale}",
            BindingSource.PointerMotion => $"PointerMotion {(Code == 1 ? "Y" : "X")}{scale}",
            BindingSource.Scroll => $"Scroll{scale}",
            _ => $"OnScreen {Feed}",
        };
    }

    /// <summary>Reads the form <see cref="ToString"/> writes. Throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static InputBinding Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var t = text.Trim();
        int space = t.IndexOf(' ');
        var head = space < 0 ? t : t[..space];
        var rest = space < 0 ? "" : t[(space + 1)..].Trim();
        if (!Enum.TryParse<BindingSource>(head, out var source) || !Enum.IsDefined(source) || head.Length == 0 || char.IsDigit(head[0]))
            throw new FormatException($"\"{text}\": unknown input \"{head}\" (Key, Pad, Pointer, Stick, StickPush, PointerMotion, Scroll or OnScreen).");
        try
        {
            if (source == BindingSource.OnScreen) return OnScreen(rest);
            var parts = rest.Length == 0 ? Array.Empty<string>() : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (source == BindingSource.Scroll)
            {
                if (parts.Length > 1) throw new FormatException($"\"{text}\": Scroll takes at most a scale.");
                return Scroll(parts.Length == 1 ? Number(parts[0], text) : 1);
            }
            if (parts.Length is < 1 or > 2) throw new FormatException($"\"{text}\": expected \"{head} <name> [scale]\".");
            float s = parts.Length == 2 ? Number(parts[1], text) : 1;
            return source switch
            {
                BindingSource.Key => Key(Named<Key>(parts[0], text), s),
                BindingSource.Pad => Pad(Named<PadButton>(parts[0], text), s),
                BindingSource.Pointer when parts.Length == 1 => Pointer(Named<PointerButton>(parts[0], text)),
                BindingSource.Pointer => throw new FormatException($"\"{text}\": a pointer button takes no scale."),
                BindingSource.Stick => Stick(Named<StickAxis>(parts[0], text), s),
                BindingSource.StickPush => StickPush(Named<StickAxis>(parts[0], text), s),
                _ => parts[0] switch
                {
                    "X" => PointerMotion(false, s),
                    "Y" => PointerMotion(true, s),
                    _ => throw new FormatException($"\"{text}\": pointer motion is along X or Y."),
                },
            };
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"\"{text}\": {e.Message}", e);
        }
    }

    static T Named<T>(string name, string text) where T : struct, Enum
    {
        if (name.Length > 0 && !char.IsDigit(name[0]) && name[0] != '-' && Enum.TryParse<T>(name, out var v) && Enum.IsDefined(v)) return v;
        throw new FormatException($"\"{text}\": \"{name}\" is not a {typeof(T).Name} ({string.Join(", ", Enum.GetNames<T>())}).");
    }

    static float Number(string s, string text) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v != 0
            ? v : throw new FormatException($"\"{text}\": the scale \"{s}\" is not a finite, non-zero number.");

    static float NonZero(float scale) =>
        float.IsFinite(scale) && scale != 0 ? scale : throw new ArgumentOutOfRangeException(nameof(scale), scale, "A binding's scale must be finite and non-zero.");

    static int Checked<T>(T value) where T : struct, Enum
    {
        if (!Enum.IsDefined(value) || value is Platform.Key.None)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Not a {typeof(T).Name} a device reports.");
        return Convert.ToInt32(value, CultureInfo.InvariantCulture);
    }
}

/// <summary>A named action and the inputs that drive it.</summary>
public sealed class InputAction
{
    internal InputBinding[] BindingArray;

    internal InputAction(string name, InputBinding[] bindings)
    {
        Name = name;
        BindingArray = bindings;
    }

    /// <summary>The stable name game code and settings use.</summary>
    public string Name { get; }

    public IReadOnlyList<InputBinding> Bindings => BindingArray;

    public override string ToString() => $"{Name}: {string.Join(", ", BindingArray)}";
}

/// <summary>
/// The named actions an engine's input reads (<see cref="InputState.Actions"/>): per action its keys, pad
/// buttons and sticks, pointer and on-screen control. It is data: a settings page can rebind an action
/// (<see cref="Bind"/>), and the whole map saves to and loads from text, one action a line. A name no action
/// has reads only the on-screen feed of that name, so an on-screen button may feed any name.
/// </summary>
public sealed class ActionMap
{
    internal static readonly char[] Reserved = { ':', ',', '\n', '\r' };

    readonly List<InputAction> _actions = new();
    readonly Dictionary<string, InputAction> _byName = new(StringComparer.Ordinal);

    /// <summary>The actions in the order they were first bound.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Raised after an action's bindings changed or the map was loaded.</summary>
    public event Action? Changed;

    /// <summary>Counts the changes: what was written from the map is out of date when this moved on.</summary>
    public int Version { get; private set; }

    public InputAction? Find(string name) => name != null && _byName.TryGetValue(name, out var a) ? a : null;

    /// <summary>Gives <paramref name="name"/> exactly these bindings (none unbinds it), adding the action when new.</summary>
    public ActionMap Bind(string name, params InputBinding[] bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Reserved) >= 0 || name.Trim() != name)
            throw new ArgumentException($"\"{name}\" cannot name an action (empty, padded, or holding ':', ',' or a line break).", nameof(name));
        var copy = (InputBinding[])bindings.Clone();
        if (_byName.TryGetValue(name, out var a)) a.BindingArray = copy;
        else
        {
            a = new InputAction(name, copy);
            _actions.Add(a);
            _byName.Add(name, a);
        }
        Version++;
        Changed?.Invoke();
        return this;
    }

    public ActionMap Copy()
    {
        var m = new ActionMap();
        foreach (var a in _actions) m.Bind(a.Name, a.BindingArray);
        return m;
    }

    /// <summary>
    /// The engine's own actions (<see cref="InputActions"/>) with the desktop's bindings of the phone's controls, in
    /// this order; a game binds its other actions after them. An engine given no map reads this one.
    /// </summary>
    public static ActionMap CreateStandard() => new ActionMap()
        .Bind(InputActions.Horizontal,
            InputBinding.Key(Key.A, -1), InputBinding.Key(Key.D), InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.Right),
            InputBinding.Stick(StickAxis.LeftX), InputBinding.OnScreen(InputActions.Horizontal))
        .Bind(InputActions.Vertical,
            InputBinding.Key(Key.S, -1), InputBinding.Key(Key.W), InputBinding.Key(Key.Down, -1), InputBinding.Key(Key.Up),
            InputBinding.Stick(StickAxis.LeftY, -1), InputBinding.OnScreen(InputActions.Vertical)) // pads report y down
        .Bind(InputActions.MouseX, InputBinding.PointerMotion(false, 0.1f), InputBinding.Stick(StickAxis.RightX), InputBinding.OnScreen(InputActions.MouseX))
        .Bind(InputActions.MouseY, InputBinding.PointerMotion(true, -0.1f), InputBinding.Stick(StickAxis.RightY, -1), InputBinding.OnScreen(InputActions.MouseY))
        .Bind(InputActions.MouseScrollWheel, InputBinding.Scroll(0.1f), InputBinding.OnScreen(InputActions.MouseScrollWheel))
        .Bind(InputActions.Fire1, InputBinding.Pointer(PointerButton.Primary), InputBinding.Key(Key.LeftControl), InputBinding.Pad(PadButton.South), InputBinding.OnScreen(InputActions.Fire1))
        .Bind(InputActions.Jump, InputBinding.Key(Key.Space), InputBinding.Pad(PadButton.North), InputBinding.OnScreen(InputActions.Jump))
        .Bind(InputActions.Back, InputBinding.Key(Key.Escape), InputBinding.Pad(PadButton.East), InputBinding.Pad(PadButton.Back))
        .Bind(InputActions.Submit, InputBinding.Key(Key.Enter), InputBinding.Pad(PadButton.South))
        .Bind(InputActions.NavigateUp, InputBinding.Key(Key.Up), InputBinding.Pad(PadButton.DpadUp), InputBinding.StickPush(StickAxis.LeftY, -1))
        .Bind(InputActions.NavigateRight, InputBinding.Key(Key.Right), InputBinding.Pad(PadButton.DpadRight), InputBinding.StickPush(StickAxis.LeftX, 1))
        .Bind(InputActions.NavigateDown, InputBinding.Key(Key.Down), InputBinding.Pad(PadButton.DpadDown), InputBinding.StickPush(StickAxis.LeftY, 1))
        .Bind(InputActions.NavigateLeft, InputBinding.Key(Key.Left), InputBinding.Pad(PadButton.DpadLeft), InputBinding.StickPush(StickAxis.LeftX, -1))
        .Bind(InputActions.FocusNext, InputBinding.Key(Key.Tab))
        .Bind(InputActions.FocusBackwards, InputBinding.Key(Key.LeftShift), InputBinding.Key(Key.RightShift))
        .Bind(InputActions.SkipCutscene, InputBinding.Key(Key.Space), InputBinding.Key(Key.Enter), InputBinding.Pad(PadButton.South));

    /// <summary>One action a line: "Name: binding, binding"; an action with no bindings keeps its line ("Name:").</summary>
    public string Save()
    {
        var sb = new StringBuilder();
        foreach (var a in _actions)
        {
            sb.Append(a.Name).Append(':');
            for (int i = 0; i < a.BindingArray.Length; i++) sb.Append(i == 0 ? " " : ", ").Append(a.BindingArray[i]);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Save"/> wrote; blank lines and lines starting with '#' are skipped. Throws
    /// <see cref="FormatException"/> naming the line when a line cannot be read or an action is listed twice.
    /// </summary>
    public static ActionMap Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var map = new ActionMap();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int colon = line.IndexOf(':');
            if (colon <= 0) throw new FormatException($"Line {n + 1}: expected \"Action name: binding, binding\", got \"{line}\".");
            var name = line[..colon].Trim();
            if (map.Find(name) != null) throw new FormatException($"Line {n + 1}: the action \"{name}\" is listed twice.");
            var list = line[(colon + 1)..].Trim();
            var bindings = new List<InputBinding>();
            if (list.Length > 0)
                foreach (var part in list.Split(','))
                {
                    try { bindings.Add(InputBinding.Parse(part)); }
                    catch (FormatException e) { throw new FormatException($"Line {n + 1}: {e.Message}", e); }
                }
            try { map.Bind(name, bindings.ToArray()); }
            catch (ArgumentException e) { throw new FormatException($"Line {n + 1}: {e.Message}", e); }
        }
        return map;
    }
}
