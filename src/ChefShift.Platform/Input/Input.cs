using System.Numerics;

namespace ChefShift.Platform;

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum PointerButton { Primary = 0, Secondary = 1, Middle = 2 }

/// <summary>What the player last used: the keyboard and mouse, or a gamepad. Prompts are written for it.</summary>
public enum InputDevice { Keyboard, Pad }

/// <summary>Gamepad buttons, by position: South is A, East is B.</summary>
public enum PadButton { South, East, West, North, DpadUp, DpadDown, DpadLeft, DpadRight, Start, Back, LeftShoulder, RightShoulder }

/// <summary>The state a device reports for one frame; an <see cref="IInputSource"/> fills it.</summary>
public sealed class InputFrame
{
    internal const int KeyCount = (int)Key.F12 + 1;
    internal const int PadCount = (int)PadButton.RightShoulder + 1;
    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] Pointer = new bool[3];
    public readonly bool[] Pad = new bool[PadCount];
    public Vector2 PointerPosition;
    /// <summary>Pointer movement this frame in pixels (also while locked).</summary>
    public Vector2 PointerDelta;
    public float Scroll;
    public Vector2 LeftStick, RightStick;
    /// <summary>Analogue triggers, 0 released to 1 fully pulled.</summary>
    public float LeftTrigger, RightTrigger;
    public bool PointerInWindow = true;
    /// <summary>
    /// Pointer buttons that went down since the previous poll, even when they are up again by now (a touchpad tap
    /// can press and release between two frames). Sources that cannot tell leave it false; the held state in
    /// <see cref="Pointer"/> still reports ordinary presses.
    /// </summary>
    public readonly bool[] PointerPressed = new bool[3];

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Pointer);
        Array.Clear(PointerPressed);
        Array.Clear(Pad);
        PointerDelta = Vector2.Zero;
        Scroll = 0;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0;
    }
}

/// <summary>A device (desktop keyboard, mouse and pads, or a test script) that reports its state once per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the current state; held keys stay set until released.</summary>
    void Poll(InputFrame frame);
    /// <summary>Locks and hides the pointer, or frees it.</summary>
    void SetPointerLocked(bool locked) { }
}

internal sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();
    public void Poll(InputFrame frame) { }
}

/// <summary>
/// An engine's input for the current frame: edges computed from this and the last poll. Named axes and buttons
/// read the engine's <see cref="Actions"/>; the key, pad and pointer reads are the raw device.
/// </summary>
public sealed class InputState
{
    const float StickDeadZone = 0.15f, StickPushThreshold = 0.6f;

    readonly InputFrame _now = new(), _before = new();
    readonly Dictionary<string, float> _virtualAxes = new();
    readonly Dictionary<string, float> _virtualAxesNext = new();
    readonly HashSet<string> _virtualButtons = new(), _virtualButtonsNext = new(), _virtualButtonsBefore = new();
    ActionMap _actions;
    bool _locked;

    public InputState(IInputSource source) : this(source, null) { }

    public InputState(IInputSource source, ActionMap? actions)
    {
        Source = source;
        _actions = actions ?? ActionMap.CreateStandard();
    }

    public IInputSource Source { get; set; }
    public InputFrame Now => _now;

    /// <summary>The named actions; replace the map (or rebind its actions) to change every binding at once.</summary>
    public ActionMap Actions
    {
        get => _actions;
        set => _actions = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal void BeginFrame()
    {
        Array.Copy(_now.Keys, _before.Keys, _now.Keys.Length);
        Array.Copy(_now.Pointer, _before.Pointer, 3);
        Array.Copy(_now.Pad, _before.Pad, _now.Pad.Length);
        _before.LeftStick = _now.LeftStick;
        _before.RightStick = _now.RightStick;
        _now.PointerDelta = Vector2.Zero;
        _now.Scroll = 0;
        Array.Clear(_now.PointerPressed);
        _backTaken = false;
        Source.Poll(_now);
        // On-screen controls feed the frame after they were touched, like a device.
        _virtualAxes.Clear();
        foreach (var kv in _virtualAxesNext) _virtualAxes[kv.Key] = kv.Value;
        _virtualAxesNext.Clear();
        _virtualButtonsBefore.Clear();
        _virtualButtonsBefore.UnionWith(_virtualButtons);
        _virtualButtons.Clear();
        _virtualButtons.UnionWith(_virtualButtonsNext);
        _virtualButtonsNext.Clear();
        if (_locked && GetButtonDown(InputActions.Back)) PointerLocked = false;
        NoteDevice();
        KeysOrPadActive = AnyKeyOrPad();
        KeysOrPadUsed |= KeysOrPadActive;
    }

    /// <summary>
    /// Makes <paramref name="before"/> the state the next frame's edges compare with, and forgets on-screen feeds:
    /// a replay starts from the input its recording started from.
    /// </summary>
    public void Prime(in TrackFrame before, InputDevice lastDevice)
    {
        before.CopyTo(_now);
        _virtualAxesNext.Clear();
        _virtualButtonsNext.Clear();
        _virtualButtons.Clear();
        LastDevice = lastDevice;
    }

    /// <summary>Reads the source for a new frame outside any engine frame (a replay's own controls read the real devices this way).</summary>
    public void PollOutsideFrame() => BeginFrame();

    /// <summary>The device the player last pressed, moved or pushed something on; the keyboard until a pad is used.</summary>
    public InputDevice LastDevice { get; set; }

    // A press, a push of a stick or trigger past half way, or a pointer moved or clicked says which device is in hand.
    void NoteDevice()
    {
        for (int i = 0; i < _now.Pad.Length; i++)
            if (_now.Pad[i] && !_before.Pad[i]) { LastDevice = InputDevice.Pad; return; }
        if (_now.LeftStick.LengthSquared() > 0.25f || _now.RightStick.LengthSquared() > 0.25f || _now.LeftTrigger > 0.5f || _now.RightTrigger > 0.5f)
        {
            LastDevice = InputDevice.Pad;
            return;
        }
        if (LastDevice == InputDevice.Keyboard) return;
        for (int i = 0; i < _now.Keys.Length; i++)
            if (_now.Keys[i] && !_before.Keys[i]) { LastDevice = InputDevice.Keyboard; return; }
        for (int i = 0; i < 3; i++)
            if (_now.Pointer[i] || _now.PointerPressed[i]) { LastDevice = InputDevice.Keyboard; return; }
        if (_now.PointerDelta.LengthSquared() > 16) LastDevice = InputDevice.Keyboard;
    }

    /// <summary>True in a frame a key or pad button went down or a pad stick or trigger was pushed past its dead zone.</summary>
    public bool KeysOrPadActive { get; private set; }

    /// <summary>True once a key or pad control has been used in this run: it outlives the scene it was used in.</summary>
    public bool KeysOrPadUsed { get; private set; }

    bool AnyKeyOrPad()
    {
        for (int k = 1; k < _now.Keys.Length; k++) if (_now.Keys[k] && !_before.Keys[k]) return true;
        for (int p = 0; p < _now.Pad.Length; p++) if (_now.Pad[p] && !_before.Pad[p]) return true;
        return _now.LeftStick.Length() > StickDeadZone || _now.RightStick.Length() > StickDeadZone
            || _now.LeftTrigger > StickDeadZone || _now.RightTrigger > StickDeadZone;
    }

    public bool GetKey(Key key) => _now.Keys[(int)key];
    public bool GetKeyDown(Key key) => _now.Keys[(int)key] && !_before.Keys[(int)key];
    public bool GetKeyUp(Key key) => !_now.Keys[(int)key] && _before.Keys[(int)key];
    public bool GetPointerButton(PointerButton b) => _now.Pointer[(int)b];
    /// <summary>True in the frame the button went down, also when it was pressed and released between two frames.</summary>
    public bool GetPointerButtonDown(PointerButton b) => _now.Pointer[(int)b] && !_before.Pointer[(int)b] || _now.PointerPressed[(int)b];
    /// <summary>True in the frame the button went up, also in the frame of a press and release between two frames.</summary>
    public bool GetPointerButtonUp(PointerButton b) => !_now.Pointer[(int)b] && (_before.Pointer[(int)b] || _now.PointerPressed[(int)b]);
    public bool GetPad(PadButton b) => _now.Pad[(int)b];
    public bool GetPadDown(PadButton b) => _now.Pad[(int)b] && !_before.Pad[(int)b];
    public bool GetPadUp(PadButton b) => !_now.Pad[(int)b] && _before.Pad[(int)b];
    public Vector2 PointerPosition => _now.PointerPosition;
    public Vector2 PointerDelta => _now.PointerDelta;
    public float Scroll => _now.Scroll;

    /// <summary>An on-screen control's contribution to a named axis for the next frame (the largest magnitude wins).</summary>
    public void FeedAxis(string name, float value)
    {
        if (!_virtualAxesNext.TryGetValue(name, out var v) || MathF.Abs(value) > MathF.Abs(v)) _virtualAxesNext[name] = value;
    }

    /// <summary>An on-screen control holding a named button for the next frame.</summary>
    public void FeedButton(string name) => _virtualButtonsNext.Add(name);

    /// <summary>
    /// A named action as an axis, −1 to 1: its keys and buttons push to −1 or +1 (opposite pushes cancel), then
    /// its sticks, pointer motion and on-screen feeds in turn replace that when stronger. An unknown name reads
    /// only an on-screen feed of that name.
    /// </summary>
    public float GetAxis(string name)
    {
        var action = _actions.Find(name);
        float v = 0;
        if (action == null)
        {
            if (_virtualAxes.TryGetValue(name, out var f)) v = f;
            return Math.Clamp(v, -1f, 1f);
        }
        var bindings = action.BindingArray;
        bool neg = false, pos = false;
        for (int i = 0; i < bindings.Length; i++)
            if (bindings[i].IsDigital && Held(bindings[i], _now, null))
            {
                if (bindings[i].Scale < 0) neg = true; else pos = true;
            }
        v = (pos ? 1 : 0) - (neg ? 1 : 0);
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            switch (b.Source)
            {
                case BindingSource.Stick: v = Strongest(v, Dead(StickValue(_now, b.Code)) * b.Scale); break;
                case BindingSource.PointerMotion: v = Strongest(v, (b.Code == 1 ? _now.PointerDelta.Y : _now.PointerDelta.X) * b.Scale); break;
                case BindingSource.Scroll: v = Strongest(v, _now.Scroll * b.Scale); break;
            }
        }
        for (int i = 0; i < bindings.Length; i++)
            if (bindings[i].Source == BindingSource.OnScreen && _virtualAxes.TryGetValue(bindings[i].Feed!, out var feed))
                v = Strongest(v, feed);
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>
    /// A named action held by any of its inputs (for "Fire1": the primary pointer button, left Ctrl, pad A or an
    /// on-screen button feeding it). An unknown name is held only by an on-screen <see cref="HoldButton"/> feeding it.
    /// </summary>
    public bool GetButton(string name) => ActionHeld(name, _now, _virtualButtons, pointer: true);

    /// <summary>True in the frame the named action went from up to down (from any of its inputs).</summary>
    public bool GetButtonDown(string name) => GetButton(name) && !WasButton(name);

    /// <summary>True in the frame the named action went from down to up (all of its inputs released).</summary>
    public bool GetButtonUp(string name) => !GetButton(name) && WasButton(name);

    /// <summary>The named action held by a key, pad button or stick (not the pointer, not an on-screen control).</summary>
    internal bool KeyOrPadButton(string name) => ActionHeld(name, _now, null, pointer: false);

    /// <summary>The named action held by one of its keys or pad buttons (<paramref name="sticks"/> false) or one of its stick pushes.</summary>
    internal bool HeldBy(string name, bool sticks)
    {
        var action = _actions.Find(name);
        if (action == null) return false;
        foreach (var b in action.BindingArray)
            if ((b.Source == BindingSource.StickPush) == sticks && b.IsDigital && Held(b, _now, null)) return true;
        return false;
    }

    bool WasButton(string name) => ActionHeld(name, _before, _virtualButtonsBefore, pointer: true);

    bool ActionHeld(string name, InputFrame f, HashSet<string>? feeds, bool pointer)
    {
        var action = _actions.Find(name);
        if (action == null) return feeds != null && feeds.Contains(name);
        foreach (var b in action.BindingArray)
            if ((pointer || b.Source != BindingSource.Pointer) && Held(b, f, feeds)) return true;
        return false;
    }

    static bool Held(in InputBinding b, InputFrame f, HashSet<string>? feeds)
    {
        switch (b.Source)
        {
            case BindingSource.Key: return f.Keys[b.Code];
            case BindingSource.Pad: return f.Pad[b.Code];
            case BindingSource.Pointer: return f.Pointer[b.Code];
            case BindingSource.StickPush:
            {
                if (b.Code >= (int)StickAxis.LeftTrigger) return StickValue(f, b.Code) * MathF.Sign(b.Scale) >= StickPushThreshold;
                // The stick counts along the axis that leads, so a diagonal push is one direction.
                var s = b.Code <= (int)StickAxis.LeftY ? f.LeftStick : f.RightStick;
                bool alongX = b.Code is (int)StickAxis.LeftX or (int)StickAxis.RightX;
                bool leadsX = MathF.Abs(s.X) > MathF.Abs(s.Y);
                if (alongX != leadsX) return false;
                return (alongX ? s.X : s.Y) * MathF.Sign(b.Scale) >= StickPushThreshold;
            }
            case BindingSource.OnScreen: return feeds != null && feeds.Contains(b.Feed!);
            default: return false;
        }
    }

    static float StickValue(InputFrame f, int axis) => (StickAxis)axis switch
    {
        StickAxis.LeftX => f.LeftStick.X,
        StickAxis.LeftY => f.LeftStick.Y,
        StickAxis.RightX => f.RightStick.X,
        StickAxis.LeftTrigger => f.LeftTrigger,
        StickAxis.RightTrigger => f.RightTrigger,
        _ => f.RightStick.Y,
    };

    /// <summary>
    /// The first key or pad button that went down this frame (keys first, in <see cref="Key"/> order), or null: what
    /// a controls page takes as a new binding.
    /// </summary>
    public InputBinding? PressedKeyOrButton()
    {
        for (int k = 1; k < _now.Keys.Length; k++)
            if (_now.Keys[k] && !_before.Keys[k]) return InputBinding.Key((Key)k);
        for (int p = 0; p < _now.Pad.Length; p++)
            if (_now.Pad[p] && !_before.Pad[p]) return InputBinding.Pad((PadButton)p);
        return null;
    }

    bool _backTaken;

    /// <summary>
    /// The back action (Escape, pad B or pad Back by default) released this frame, unless something took it
    /// already (<see cref="TakeBack"/>): one press of the back key acts in one place only.
    /// </summary>
    public bool BackReleased => !_backTaken && GetButtonUp(InputActions.Back);

    /// <summary>
    /// Marks this frame's back release as handled, so <see cref="BackReleased"/> reads false for everyone else
    /// until the next frame. The interface does this when the back key closes a dialog or a card.
    /// </summary>
    public void TakeBack() => _backTaken = true;

    public bool PointerLocked
    {
        get => _locked;
        set
        {
            if (_locked == value) return;
            _locked = value;
            Source.SetPointerLocked(value);
        }
    }

    static float Dead(float v) => MathF.Abs(v) < StickDeadZone ? 0 : v;
    static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}

/// <summary>Input of the current engine.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static bool GetPad(PadButton b) => S.GetPad(b);
    public static bool GetPadDown(PadButton b) => S.GetPadDown(b);
    public static bool GetPadUp(PadButton b) => S.GetPadUp(b);
    public static bool GetPointerButton(PointerButton b) => S.GetPointerButton(b);
    public static bool GetPointerButtonDown(PointerButton b) => S.GetPointerButtonDown(b);
    public static bool GetPointerButtonUp(PointerButton b) => S.GetPointerButtonUp(b);
    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    public static float Scroll => S.Scroll;
    /// <summary>True in the frame the back action (Escape, pad B or pad Back by default) is released.</summary>
    public static bool BackReleased => S.BackReleased;
    /// <summary>The first key or pad button that went down this frame, or null (see <see cref="InputState.PressedKeyOrButton"/>).</summary>
    public static InputBinding? PressedKeyOrButton() => S.PressedKeyOrButton();
    /// <summary>The engine's named actions (<see cref="InputState.Actions"/>).</summary>
    public static ActionMap Actions => S.Actions;
    /// <summary>The device the player last used (<see cref="InputState.LastDevice"/>).</summary>
    public static InputDevice LastDevice => S.LastDevice;
    /// <summary>Locks and hides the pointer; the back action frees it.</summary>
    public static bool PointerLocked { get => S.PointerLocked; set => S.PointerLocked = value; }
}

/// <summary>Input driven by a script: tests and the playthrough robot set keys, axes and the pointer.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly InputFrame _state = new();
    readonly HashSet<Key> _tapped = new();
    readonly HashSet<Key> _releaseNext = new();
    Vector2 _delta;
    float _scroll;

    public void Hold(Key key) => _state.Keys[(int)key] = true;
    public void Release(Key key) => _state.Keys[(int)key] = false;
    /// <summary>Down for exactly the next frame, up the frame after.</summary>
    public void Tap(Key key) { _state.Keys[(int)key] = true; _tapped.Add(key); }
    public void HoldPad(PadButton b) => _state.Pad[(int)b] = true;
    public void ReleasePad(PadButton b) => _state.Pad[(int)b] = false;
    public void SetStick(Vector2 left) => _state.LeftStick = left;
    public void SetRightStick(Vector2 right) => _state.RightStick = right;
    /// <summary>Analogue triggers, 0 to 1.</summary>
    public void SetTriggers(float left, float right) { _state.LeftTrigger = left; _state.RightTrigger = right; }
    public void MovePointer(Vector2 position)
    {
        _delta += position - _state.PointerPosition;
        _state.PointerPosition = position;
    }
    public void PointerDown(PointerButton b = PointerButton.Primary) => _state.Pointer[(int)b] = true;
    public void PointerUp(PointerButton b = PointerButton.Primary) => _state.Pointer[(int)b] = false;
    /// <summary>A press and release that both land before the next poll, as a touchpad tap can.</summary>
    public void PointerTap(PointerButton b = PointerButton.Primary) { _state.Pointer[(int)b] = false; _tappedPointer[(int)b] = true; }
    readonly bool[] _tappedPointer = new bool[3];
    public void ScrollBy(float amount) => _scroll += amount;
    public bool Locked { get; private set; }

    public void Poll(InputFrame frame)
    {
        if (_steps.Count > 0) _steps.Dequeue()();
        foreach (var k in _releaseNext) _state.Keys[(int)k] = false;
        _releaseNext.Clear();
        Array.Copy(_state.Keys, frame.Keys, frame.Keys.Length);
        Array.Copy(_state.Pointer, frame.Pointer, 3);
        for (int i = 0; i < 3; i++)
        {
            if (_tappedPointer[i]) frame.PointerPressed[i] = true;
            _tappedPointer[i] = false;
        }
        Array.Copy(_state.Pad, frame.Pad, frame.Pad.Length);
        frame.PointerPosition = _state.PointerPosition;
        frame.PointerDelta = _delta;
        frame.Scroll = _scroll;
        frame.LeftStick = _state.LeftStick;
        frame.RightStick = _state.RightStick;
        frame.LeftTrigger = _state.LeftTrigger;
        frame.RightTrigger = _state.RightTrigger;
        _delta = Vector2.Zero;
        _scroll = 0;
        foreach (var k in _tapped) _releaseNext.Add(k);
        _tapped.Clear();
    }

    public void SetPointerLocked(bool locked) => Locked = locked;

    // ---- steps over frames: each queued step runs at the start of one poll ----

    readonly Queue<Action> _steps = new();

    /// <summary>True while queued clicks or drags still have frames to play.</summary>
    public bool Busy => _steps.Count > 0;

    /// <summary>Runs <paramref name="step"/> at the start of the next poll that has no earlier step queued.</summary>
    public void Then(Action step) => _steps.Enqueue(step ?? throw new ArgumentNullException(nameof(step)));

    /// <summary>Pad button down in the next queued frame, up in the one after.</summary>
    public void TapPad(PadButton b)
    {
        Then(() => HoldPad(b));
        Then(() => ReleasePad(b));
    }

    /// <summary>Moves to <paramref name="p"/> and presses there in the next frame, releases in the frame after.</summary>
    public void ClickAt(Vector2 p)
    {
        Then(() => { MovePointer(p); PointerDown(); });
        Then(() => PointerUp());
    }

    /// <summary>
    /// Presses a control the way a player would: the pointer moves to its centre and goes down in the next frame
    /// and up in the frame after (so a button clicks during the second frame). Throws when the control is not on
    /// screen, so a script never clicks into nothing.
    /// </summary>
    public void Click(Selectable control) => ClickAt(CentreOf(control));

    /// <summary>Clicks the control on <paramref name="obj"/> (a button, toggle or any other control).</summary>
    public void Click(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Click(obj.Get<Selectable>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no button or other control to click."));
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, then releases the frame after.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 5)
    {
        if (frames < 1) frames = 1;
        Then(() => { MovePointer(from); PointerDown(); });
        for (int i = 1; i <= frames; i++)
        {
            float t = (float)i / frames;
            Then(() => MovePointer(Vector2.Lerp(from, to, t)));
        }
        Then(() => PointerUp());
    }

    /// <summary>Moves to the control's centre and taps there within one frame: pressed and released before the next poll.</summary>
    public void TapOn(Selectable control)
    {
        var c = CentreOf(control);
        Then(() => { MovePointer(c); PointerTap(); });
    }

    /// <summary>Presses on a control's centre in the next frame and keeps holding (release with <see cref="PointerUp"/>).</summary>
    public void PressAndHold(Selectable control)
    {
        var c = CentreOf(control);
        Then(() => { MovePointer(c); PointerDown(); });
    }

    static Vector2 CentreOf(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var sys = control.Object.Engine.System<InterfaceSystem>();
        sys.Layout();
        if (!control.IsShown || control.HitRect.Width <= 0 || control.HitRect.Height <= 0)
            throw new InvalidOperationException($"{control} is not on screen, so it cannot be clicked.");
        return control.HitRect.Center;
    }
}
