using System.Numerics;

namespace ChefShift.Platform;

/// <summary>Queries and settings of the current engine's physics world.</summary>
public static class Physics
{
    static PhysicsWorld W => Engine.Current.System<PhysicsWorld>();

    /// <summary>
    /// Casts a ray <paramref name="length"/> metres long (infinite allowed) against the layers in
    /// <paramref name="layerMask"/> and returns the nearest hit. Colliders containing the origin are ignored;
    /// triggers are hit unless <paramref name="hitTriggers"/> is false. A zero direction hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float length, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        W.Raycast(origin, direction, length, layerMask, out hit, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float length = float.PositiveInfinity, int layerMask = Layers.All, bool hitTriggers = true) =>
        W.Raycast(origin, direction, length, layerMask, out hit, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float length = float.PositiveInfinity, int layerMask = Layers.All, bool hitTriggers = true) =>
        W.Raycast(origin, direction, length, layerMask, out _, hitTriggers);

    /// <summary>Stops (or, with false, restores) contacts and trigger reports between two layers. All layers meet by default.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !W.LayersMeet(layerA, layerB);

    /// <summary>Metres per second squared; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }
}
