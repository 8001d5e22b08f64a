namespace ChefShift.Platform;

/// <summary>Base of box, sphere and capsule colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger;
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

/// <summary>What a character controller touched while moving.</summary>
public sealed class ControllerHit
{
    public ControllerHit(Collider collider) => Collider = collider;
    public Collider Collider { get; }
    public SceneObject Object => Collider.Object;
    public System.Numerics.Vector3 Point { get; init; }
    public System.Numerics.Vector3 Normal { get; init; }
    public System.Numerics.Vector3 MoveDirection { get; init; }
}
