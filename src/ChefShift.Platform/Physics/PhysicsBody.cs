using System.Numerics;
using Jitter2.Dynamics;

namespace ChefShift.Platform;

/// <summary>How <see cref="PhysicsBody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the next physics step.</summary>
    Force,
    /// <summary>Newton-seconds, at once.</summary>
    Impulse,
    /// <summary>Metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object a simulated body: the colliders of the object give it its shape, the physics step moves the
/// object. Created in the world when enabled, removed when disabled or destroyed.
/// </summary>
public sealed class PhysicsBody : Component
{
    /// <summary>Kilograms; defaults to 1. Values at or below 0 read as 0.001.</summary>
    public float Mass = 1f;
    /// <summary>Whether the world's gravity pulls the body; defaults to true.</summary>
    public bool UseGravity = true;
    /// <summary>Linear damping per second (0 = none, the default).</summary>
    public float Drag;
    /// <summary>Angular damping per second; defaults to 0.05.</summary>
    public float AngularDrag = 0.05f;
    /// <summary>Keeps the body upright: it moves but never turns.</summary>
    public bool FreezeRotation;

    bool _kinematic;
    [NotCopied] internal ObjectBody? Owner;
    [NotCopied] internal Vector3 PendingVelocity;
    [NotCopied] internal Vector3 PendingForce;

    /// <summary>
    /// A kinematic body stops where it is and no longer responds to forces, gravity or contacts; code may still
    /// move its object. Switching back lets it move again from rest.
    /// </summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (Owner == null) { if (value) PendingVelocity = Vector3.Zero; return; }
            var body = Owner.Body;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) { ApplyMass(); body.SetActivationState(true); }
        }
    }

    /// <summary>Metres per second, world space; zero while the body sleeps. Setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Owner == null ? PendingVelocity : Owner.Body.IsActive ? Owner.Body.Velocity : Vector3.Zero;
        set
        {
            if (_kinematic) return;
            if (Owner == null) { PendingVelocity = value; return; }
            Owner.Body.Velocity = value;
            Owner.Body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Owner != null && Owner.Body.IsActive ? Owner.Body.AngularVelocity : Vector3.Zero;
        set { if (Owner != null && !_kinematic) Owner.Body.AngularVelocity = value; }
    }

    /// <summary>Pushes the body at its centre of mass. Ignored while kinematic or outside the world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Owner == null || _kinematic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        var body = Owner.Body;
        switch (mode)
        {
            case ForceMode.Force:
                // Applied as a velocity change at the start of the next step (the library would wait a step more).
                if (PendingForce == Vector3.Zero) PhysicsWorld.Of(Object.Engine).QueueForce(this);
                PendingForce += force;
                break;
            case ForceMode.Impulse: body.Velocity += force / body.Mass; body.SetActivationState(true); break;
            default: body.Velocity += force; body.SetActivationState(true); break;
        }
    }

    internal void ApplyMass()
    {
        if (Owner == null) return;
        var body = Owner.Body;
        if (body.MotionType != MotionType.Dynamic) return;
        body.SetMassInertia(Mass > 0 ? Mass : 0.001f);
        if (FreezeRotation) body.SetMassInertia(default, 1f / (Mass > 0 ? Mass : 0.001f), true);
    }

    internal void ApplySettings()
    {
        if (Owner == null) return;
        var body = Owner.Body;
        body.AffectedByGravity = UseGravity;
        body.Damping = (MathX.Clamp01(Drag * 0.02f), MathX.Clamp01(AngularDrag * 0.02f));
    }

    protected internal override void OnEnable()
    {
        var w = PhysicsWorld.Of(Object.Engine);
        w.AddBody(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.Of(Object.Engine).RemoveBody(this);
}
