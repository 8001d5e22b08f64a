using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Marks a walkable floor for navigation: the level's walkable grid is baked from every active surface and the
/// static obstacles over it, once the set of active surfaces changes (a level's root activated), before agents
/// next move. The area is <see cref="Size"/> (x and z, axis aligned) around the object's position plus
/// <see cref="Center"/>, at that height.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Walkable area in metres on x and z (y unused); defaults to 10 × 10.</summary>
    public Vector3 Size = new(10, 0, 10);
    public Vector3 Center;
    /// <summary>Grid cell edge, metres; defaults to 0.2. The finest of all active surfaces is used.</summary>
    public float CellSize = 0.2f;
    /// <summary>Obstacles are inflated by this much, metres; defaults to 0.3 (the largest of all active surfaces is used).</summary>
    public float AgentRadius = 0.3f;
    /// <summary>Anything lower than this above the floor is walked over; defaults to 0.3 m.</summary>
    public float StepHeight = 0.3f;
    /// <summary>Anything higher than this above the floor is walked under; defaults to 1.8 m.</summary>
    public float AgentHeight = 1.8f;

    internal Bounds Area
    {
        get
        {
            var c = Transform.Position + Center;
            return Bounds.FromCenterSize(c, new Vector3(MathF.Abs(Size.X), 0, MathF.Abs(Size.Z)));
        }
    }

    protected internal override void OnEnable() => NavigationSystem.Of(Object.Engine).AddSurface(this);
    protected internal override void OnDisable() => NavigationSystem.Of(Object.Engine).RemoveSurface(this);
}

/// <summary>
/// An extra box that navigation walks around (in the object's local space, like a <see cref="BoxCollider"/>),
/// for obstacles that have no solid collider. Static solid colliders are obstacles already.
/// </summary>
public sealed class NavObstacle : Component
{
    public Vector3 Size = Vector3.One;
    public Vector3 Center;

    protected internal override void OnEnable() => NavigationSystem.Of(Object.Engine).AddObstacle(this);
    protected internal override void OnDisable() => NavigationSystem.Of(Object.Engine).RemoveObstacle(this);
}
