/*
 * Copies raylib's keyboard, mouse and gamepad state into an InputFrame that the caller owns. Two
 * static tables, built once, translate the platform-neutral key and button names into raylib's,
 * and Poll walks them on each call. Held state is overwritten, while mouse movement and scroll are
 * added to what the frame already holds.
 */
using System.Numerics;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>Keyboard, mouse and the first gamepad, read from the window once per frame.</summary>
public sealed class RaylibInput : IInputSource
{
    static readonly KeyboardKey[] Map = BuildMap();

    /// <summary>
    /// Entries not assigned here stay at the array default, KeyboardKey.Null, which Poll reports as
    /// not pressed.
    /// </summary>
    static KeyboardKey[] BuildMap()
    {
        var m = new KeyboardKey[InputFrame.KeyCount];
        // Relies on letters, digits and function keys being consecutive in both enums: i = 2 pairs
        // Key.A + 2 with KeyboardKey.C. Reordering Key would silently shift these pairs.
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) m[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        m[(int)Key.Up] = KeyboardKey.Up; m[(int)Key.Down] = KeyboardKey.Down;
        m[(int)Key.Left] = KeyboardKey.Left; m[(int)Key.Right] = KeyboardKey.Right;
        m[(int)Key.Space] = KeyboardKey.Space; m[(int)Key.Enter] = KeyboardKey.Enter;
        m[(int)Key.Escape] = KeyboardKey.Escape; m[(int)Key.Tab] = KeyboardKey.Tab; m[(int)Key.Backspace] = KeyboardKey.Backspace;
        m[(int)Key.LeftShift] = KeyboardKey.LeftShift; m[(int)Key.RightShift] = KeyboardKey.RightShift;
        m[(int)Key.LeftControl] = KeyboardKey.LeftControl; m[(int)Key.RightControl] = KeyboardKey.RightControl;
        m[(int)Key.LeftAlt] = KeyboardKey.LeftAlt; m[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return m;
    }

    static readonly (PadButton Pad, GamepadButton Raylib)[] Pads =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    public void Poll(InputFrame frame)
    {
        // Starts at 1, so slot 0 of frame.Keys is left untouched.
        for (int i = 1; i < Map.Length; i++)
            frame.Keys[i] = Map[i] != KeyboardKey.Null && Raylib.IsKeyDown(Map[i]);
        frame.Pointer[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Pointer[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.Pointer[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.PointerPosition = Raylib.GetMousePosition();
        // Added rather than assigned, so movement from several polls survives until the frame's
        // user clears it: 3 and then 4 pixels give 7.
        frame.PointerDelta += Raylib.GetMouseDelta();
        frame.Scroll += Raylib.GetMouseWheelMove();
        frame.PointerInWindow = Raylib.IsCursorOnScreen();
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (pad, rl) in Pads) frame.Pad[(int)pad] = Raylib.IsGamepadButtonDown(0, rl);
            frame.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            frame.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }
        else
        {
            // Without this, a button or stick held while the gamepad is unplugged would stay held.
            Array.Clear(frame.Pad);
            frame.LeftStick = frame.RightStick = Vector2.Zero;
        }
    }

    public void SetPointerLocked(bool locked)
    {
        // DisableCursor both hides the cursor and locks it to the window; movement still arrives
        // through PointerDelta.
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
