using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// The game's default controls: the engine's standard actions, then the game's own (<see cref="GameActions"/>) with
/// their desktop bindings. Every engine of the game starts with them (<see cref="GameScenes.StartUp"/>), the settings
/// file keeps the player's changes to them (<see cref="GameScenes.SettingsLayout"/>), and the controls page resets to them.
/// </summary>
public static class GameControls
{
    public static ActionMap CreateDefault() => ActionMap.CreateStandard()
        .Bind(GameActions.Fullscreen, InputBinding.Key(Key.F11))
        .Bind(GameActions.Screenshot, InputBinding.Key(Key.F12))
        // Driving shares W/S/A/D and the arrows with walking: only one of the two is in control at a time.
        .Bind(GameActions.Throttle, InputBinding.Key(Key.W), InputBinding.Key(Key.Up), InputBinding.Stick(StickAxis.RightTrigger),
            InputBinding.OnScreen(GameActions.Throttle))
        .Bind(GameActions.Brake, InputBinding.Key(Key.S), InputBinding.Key(Key.Down), InputBinding.Stick(StickAxis.LeftTrigger),
            InputBinding.OnScreen(GameActions.Brake))
        .Bind(GameActions.Steer, InputBinding.Key(Key.A, -1), InputBinding.Key(Key.D), InputBinding.Key(Key.Left, -1), InputBinding.Key(Key.Right),
            InputBinding.Stick(StickAxis.LeftX), InputBinding.OnScreen(GameActions.Steer))
        .Bind(GameActions.CameraCycle, InputBinding.Key(Key.C), InputBinding.Pad(PadButton.RightShoulder), InputBinding.OnScreen(GameActions.CameraCycle))
        .Bind(GameActions.PhotoMode, InputBinding.Key(Key.F), InputBinding.Pad(PadButton.Start))
        .Bind(GameActions.Interact, InputBinding.Key(Key.E), InputBinding.Pad(PadButton.West), InputBinding.Pointer(PointerButton.Primary),
            InputBinding.OnScreen(GameActions.Interact))
        // The photo camera only: nothing else is in control while it flies.
        .Bind(GameActions.FlyUp, InputBinding.Pointer(PointerButton.Primary), InputBinding.Key(Key.E), InputBinding.Pad(PadButton.RightShoulder))
        .Bind(GameActions.FlyDown, InputBinding.Pointer(PointerButton.Secondary), InputBinding.Key(Key.Q), InputBinding.Pad(PadButton.LeftShoulder))
        .Bind(GameActions.FlyLevel, InputBinding.Pointer(PointerButton.Middle), InputBinding.Key(Key.R))
        .Bind(GameActions.Drop, InputBinding.Key(Key.Q), InputBinding.Pad(PadButton.North), InputBinding.OnScreen(GameActions.Drop))
        // Z and X turn only the walking camera (Q puts down what is carried, E opens and interacts).
        .Bind(GameActions.CameraTurn, InputBinding.Key(Key.Z, -1), InputBinding.Key(Key.X), InputBinding.Stick(StickAxis.RightX),
            InputBinding.OnScreen(GameActions.CameraTurn));
}
