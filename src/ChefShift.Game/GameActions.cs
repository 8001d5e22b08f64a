namespace ChefShift.Game;

/// <summary>
/// The stable names of the game's own actions, beside the engine's standard ones (<see cref="Platform.InputActions"/>).
/// Settings store the player's bindings under them; their default bindings are the content's (its controls map,
/// handed to every engine at start).
/// </summary>
public static class GameActions
{
    public const string Fullscreen = "Fullscreen";
    public const string Screenshot = "Screenshot";
    /// <summary>A vehicle's accelerator, 0 to 1.</summary>
    public const string Throttle = "Throttle";
    /// <summary>A vehicle's brake, 0 to 1; held at a standstill it reverses.</summary>
    public const string Brake = "Brake";
    /// <summary>A vehicle's steering, −1 (left) to 1 (right).</summary>
    public const string Steer = "Steer";
    /// <summary>Switches to the level's next camera view.</summary>
    public const string CameraCycle = "Camera Cycle";
    /// <summary>Enters and leaves the free photo camera.</summary>
    public const string PhotoMode = "Photo Mode";
    /// <summary>Opens and closes what the first-person view looks at.</summary>
    public const string Interact = "Interact";
    /// <summary>The photo camera rises, sinks, or goes back to its standing height.</summary>
    public const string FlyUp = "Fly Up";
    public const string FlyDown = "Fly Down";
    public const string FlyLevel = "Fly Level";
    /// <summary>Puts down what the character carries, with its own key (a context button's shortcut may only arm it).</summary>
    public const string Drop = "Drop";
    /// <summary>Turns the walking camera about its target, −1 (left) to 1 (right).</summary>
    public const string CameraTurn = "Camera Turn";
}
