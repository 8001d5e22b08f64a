using Jitter2.Dynamics;

namespace ChefShift.Platform;

/// <summary>
/// The physics world's body for one scene object: its colliders' shapes, static unless the object carries an
/// enabled <see cref="PhysicsBody"/>.
/// </summary>
internal sealed class ObjectBody
{
    public readonly SceneObject Object;
    public readonly RigidBody Body;
    public readonly List<Collider> Colliders = new(2);
    public PhysicsBody? Dynamic;
    /// <summary>A kinematic body that follows an object moved by code (a character or an agent) by velocity.</summary>
    public bool Follower;
    /// <summary>The follower was given a velocity for the current step.</summary>
    public bool FollowMoving;
    /// <summary>The follower's library body was left behind while nothing was simulated; place it before the next simulated step.</summary>
    public bool FollowStale;
    /// <summary>
    /// A kinematic body moved by code whose library pose was left where it was while no simulated body was near: it meets
    /// nothing in the library until it is placed again (queries and trigger reports read it from its object).
    /// </summary>
    public bool LeftBehind;
    /// <summary>The transform version the body's pose was last synchronised with.</summary>
    public int SyncedVersion = int.MinValue;
    public int Index;
    /// <summary>The object's parent when last synchronised: moving under a character makes a collider a mover.</summary>
    public SceneObject? Parent;

    public ObjectBody(SceneObject obj, RigidBody body)
    {
        Object = obj;
        Body = body;
    }

    public bool IsEmpty => Colliders.Count == 0 && Dynamic == null;

    /// <summary>The first solid collider (one on the body's own object first), standing for the body in contact reports.</summary>
    public Collider? FirstSolid
    {
        get
        {
            foreach (var c in Colliders) if (!c.IsTrigger && c.Live && c.Object == Object) return c;
            foreach (var c in Colliders) if (!c.IsTrigger && c.Live) return c;
            return Colliders.Count > 0 ? Colliders[0] : null;
        }
    }
}
