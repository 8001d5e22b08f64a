using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Hinges this object's <see cref="PhysicsBody"/> to <see cref="ConnectedBody"/> (or to the world when that is
/// null) about <see cref="Axis"/> through <see cref="Anchor"/>, both in this object's local space. The joint is
/// made at the next physics step after both bodies are in the world, in the pose they have then.
/// </summary>
public sealed class HingeJoint : Component
{
    PhysicsBody? _connected;

    /// <summary>Local hinge axis; defaults to +x.</summary>
    public Vector3 Axis = Vector3.UnitX;
    /// <summary>Local point the hinge turns about; defaults to the object's origin.</summary>
    public Vector3 Anchor;

    [NotCopied] Jitter2.Dynamics.Constraints.HingeJoint? _joint;
    [NotCopied] internal ObjectBody? BuiltFor, BuiltTo;
    [NotCopied] bool _built;

    /// <summary>The body at the other end; null hinges to the world. Changing it remakes the joint.</summary>
    public PhysicsBody? ConnectedBody
    {
        get => _connected;
        set
        {
            if (_connected == value) return;
            _connected = value;
            Invalidate();
        }
    }

    /// <summary>True while the joint exists in the world.</summary>
    public bool IsConnected => _built;

    internal bool Built => _built;

    internal void TryBuild(PhysicsWorld world)
    {
        var own = Object.Get<PhysicsBody>();
        var a = world.BodyOf(own is { IsActiveAndEnabled: true } ? own : null);
        if (a == null) return;
        ObjectBody? b = null;
        if (_connected != null)
        {
            if (!_connected.IsActiveAndEnabled) return;
            b = world.BodyOf(_connected);
            if (b == null || b == a) return;
        }
        var anchor = Transform.TransformPoint(Anchor);
        var axis = Transform.TransformDirection(Axis);
        if (axis.LengthSquared() < 1e-12f) axis = Transform.Right;
        _joint = world.CreateHinge(a, b, anchor, Vector3.Normalize(axis));
        BuiltFor = a;
        BuiltTo = b;
        _built = true;
    }

    internal void Invalidate()
    {
        if (!_built) return;
        _built = false;
        if (_joint != null && Object != null) PhysicsWorld.Of(Object.Engine).DestroyConstraint(_joint, BuiltFor!, BuiltTo);
        _joint = null;
        BuiltFor = BuiltTo = null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Object.Engine).AddJoint(this);
    protected internal override void OnDisable() => PhysicsWorld.Of(Object.Engine).RemoveJoint(this);
}
