using System.Numerics;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>
/// Keyboard, mouse and every connected gamepad, read from Raylib once per frame. Pads are merged: a button
/// held on any pad is held, and each stick reports the pad pushing it furthest. The window must be open.
/// Raylib's own exit key must be off (<c>SetExitKey(KeyboardKey.Null)</c>) so Escape reaches the game.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    static readonly Dictionary<KeyboardKey, Key> KeyIndex = KeyMap.ToDictionary(m => m.Raylib, m => m.Key);

    static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    {
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    /// <summary>Every game key with the Raylib key that drives it.</summary>
    internal static IReadOnlyList<(Key Key, KeyboardKey Raylib)> MappedKeys => KeyMap;

    /// <summary>How many pad slots are polled.</summary>
    public const int MaxPads = 4;

    bool _locked;

    public void Poll(InputFrame frame)
    {
        foreach (var (key, rk) in KeyMap) frame.Keys[(int)key] = Raylib.IsKeyDown(rk);
        // A key pressed and released between two frames reads as up; the library's queue of presses still has it,
        // so it counts as held for this one frame instead of being lost.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyIndex.TryGetValue((KeyboardKey)code, out var tapped)) frame.Keys[(int)tapped] = true;
        frame.Pointer[(int)PointerButton.Primary] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Pointer[(int)PointerButton.Secondary] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.Pointer[(int)PointerButton.Middle] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.PointerPosition = Raylib.GetMousePosition();
        frame.PointerDelta += Raylib.GetMouseDelta();
        frame.Scroll += Raylib.GetMouseWheelMove();
        frame.PointerInWindow = _locked || Raylib.IsCursorOnScreen();

        Array.Clear(frame.Pad);
        Vector2 left = Vector2.Zero, right = Vector2.Zero;
        float leftTrigger = 0, rightTrigger = 0;
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (b, rb) in PadMap)
                if (Raylib.IsGamepadButtonDown(pad, rb)) frame.Pad[(int)b] = true;
            left = Strongest(left, new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
            right = Strongest(right, new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
            // Triggers rest at −1 and pull to 1; pads with digital triggers report them as buttons.
            leftTrigger = MathF.Max(leftTrigger, Trigger(pad, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2));
            rightTrigger = MathF.Max(rightTrigger, Trigger(pad, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2));
        }
        frame.LeftStick = left;
        frame.RightStick = right;
        frame.LeftTrigger = leftTrigger;
        frame.RightTrigger = rightTrigger;
    }

    static float Trigger(int pad, GamepadAxis axis, GamepadButton button)
    {
        float v = Raylib.GetGamepadAxisCount(pad) > (int)axis ? (Raylib.GetGamepadAxisMovement(pad, axis) + 1) * 0.5f : 0;
        return Raylib.IsGamepadButtonDown(pad, button) ? 1 : Math.Clamp(v, 0, 1);
    }

    static Vector2 Strongest(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;

    /// <summary>Locking hides the pointer and keeps it in the window; movement still arrives as deltas.</summary>
    public void SetPointerLocked(bool locked)
    {
        _locked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }
}
