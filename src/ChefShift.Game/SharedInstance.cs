using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// How the game's components find each other: a class that others must reach keeps its live component in a shared
/// instance (<c>instance</c>, <c>Instance</c> or <c>Static</c>), and readers go through <see cref="Alive"/>, so a
/// component left over from a scene since unloaded, or never made, reads as absent. A new engine starts with every
/// shared instance empty (see <see cref="SharedInstances"/> in the platform).
/// </summary>
public static class SharedInstance
{
    /// <summary>The component when it is set and still in the loaded scene, else null.</summary>
    public static T? Alive<T>(this T? component) where T : Component => component is { Exists: true } ? component : null;
}
