using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Base of box, sphere and capsule colliders. A collider on an object without a <see cref="PhysicsBody"/> is
/// static: it follows its object's transform but nothing pushes it. It takes part in the world while it is
/// enabled and its object is active.
/// </summary>
/// <remarks>
/// Sizes are in the object's local space and scale with it. A trigger reports overlaps
/// (<c>OnTriggerEnter/Stay/Exit</c>) instead of blocking; see <see cref="PhysicsWorld"/> for when a pair reports.
/// </remarks>
public abstract class Collider : Component
{
    bool _trigger;

    /// <summary>A trigger reports overlaps instead of blocking. Defaults to false.</summary>
    public bool IsTrigger
    {
        get => _trigger;
        set
        {
            if (_trigger == value) return;
            _trigger = value;
            if (Live) PhysicsWorld.Of(Object.Engine).MarkMoversDirty();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it).</summary>
    public Vector3 Center;

    [NotCopied] internal ColliderShape? Shape;
    [NotCopied] internal ObjectBody? Owner;
    /// <summary>True between registration and removal; queries and reports skip colliders where it is false.</summary>
    [NotCopied] internal bool Live;
    [NotCopied] internal bool Moving;
    [NotCopied] internal int Id;

    internal abstract ShapeKind Kind { get; }

    /// <summary>The shape's local extents before scaling: box size, or (radius, height, 0).</summary>
    internal abstract Vector3 Dimensions { get; }

    /// <summary>The world-space box around the collider (zero-sized at the object when not in the world).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Shape == null || !Live) return new Bounds(Transform.Position, Transform.Position);
            var b = PhysicsWorld.CurrentBox(this);
            return new Bounds(PhysicsWorld.V(b.Min), PhysicsWorld.V(b.Max));
        }
    }

    /// <summary>The body this collider is part of (on its object or an ancestor), or null for a static collider.</summary>
    public PhysicsBody? AttachedBody => Live ? Owner?.Dynamic : null;

    protected internal override void OnEnable() => PhysicsWorld.Of(Object.Engine).AddCollider(this);
    protected internal override void OnDisable() => PhysicsWorld.Of(Object.Engine).RemoveCollider(this);
}

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>A box collider; <see cref="Size"/> defaults to 1 m on every side.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    internal override ShapeKind Kind => ShapeKind.Box;
    internal override Vector3 Dimensions => Size;
}

/// <summary>A sphere collider; <see cref="Radius"/> defaults to 0.5 m and scales with the object's largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
    internal override ShapeKind Kind => ShapeKind.Sphere;
    internal override Vector3 Dimensions => new(Radius, 0, 0);
}

/// <summary>An upright capsule collider (along the local y axis): <see cref="Radius"/> 0.5 m, <see cref="Height"/> 2 m end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    /// <summary>Total height including both caps; never less than twice the radius.</summary>
    public float Height = 2f;
    internal override ShapeKind Kind => ShapeKind.Capsule;
    internal override Vector3 Dimensions => new(Radius, Height, 0);
}

/// <summary>What a ray hit. Distances in metres from the ray's origin; the normal points out of the hit surface.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly SceneObject Object => Collider.Object;
    public readonly Transform Transform => Collider.Transform;
}

/// <summary>A contact between two bodies, sent to both.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;
    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public SceneObject Object => Collider.Object;
    public System.Numerics.Vector3 Point { get; init; }
    public System.Numerics.Vector3 Normal { get; init; }
}

/// <summary>
/// What a character controller touched while moving. Valid during the <c>OnControllerHit</c> call only: the
/// controller reuses it for its next move.
/// </summary>
public sealed class ControllerHit
{
    public ControllerHit(Collider collider) => Collider = collider;
    public Collider Collider { get; internal set; }
    public SceneObject Object => Collider.Object;
    /// <summary>Where it was touched, world space.</summary>
    public System.Numerics.Vector3 Point { get; internal set; }
    /// <summary>The surface normal, pointing back at the controller.</summary>
    public System.Numerics.Vector3 Normal { get; internal set; }
    /// <summary>The unit direction the controller was moving in (zero when it was pushed out of an overlap).</summary>
    public System.Numerics.Vector3 MoveDirection { get; internal set; }
}
