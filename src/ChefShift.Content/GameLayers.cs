/*
 * Fixes the number of each object layer as a compile-time constant and passes number and name
 * pairs to an engine's layer table.
 */
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The game's object layers by number, named in every engine at start-up (see <see cref="GameScenes.StartUp"/>).</summary>
public static class GameLayers
{
    public const int Effects = 1;
    public const int NoRaycast = 2;
    public const int Interface = 5;
    public const int Customers = 8;
    public const int Plates = 9;
    public const int Carrier = 10;
    public const int Vehicle = 11;
    public const int Walls = 12;
    public const int InteractRaycast = 13;

    /// <summary>
    /// Kept in step with the constants by hand: a constant without a row here still compiles, but
    /// Register does not name it.
    /// </summary>
    static readonly (int Layer, string Name)[] Names =
    {
        (Effects, "Effects"), (NoRaycast, "NoRaycast"), (Interface, "Interface"), (Customers, "Customers"),
        (Plates, "Plates"), (Carrier, "Carrier"), (Vehicle, "Vehicle"), (Walls, "Walls"), (InteractRaycast, "InteractRaycast"),
    };

    /// <summary>
    /// Holds no state of its own, so each LayerNames needs its own call.
    /// </summary>
    public static void Register(LayerNames layers)
    {
        foreach (var (layer, name) in Names) layers.Register(layer, name);
    }
}
