using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ChefShift.Platform;

/// <summary>
/// The engine's physics: a Jitter2 world with one body per scene object that has colliders or a
/// <see cref="PhysicsBody"/>, stepped once per physics step after every component's <c>OnPhysicsStep</c>,
/// followed by the trigger and collision reports of that step.
/// </summary>
/// <remarks>
/// <para>Trigger rule: a pair of colliders reports when at least one is a trigger, the two objects are not the same
/// object or ancestor and descendant, their layers meet (see <see cref="Physics.IgnoreLayerCollision"/>) and at
/// least one of them moves: it or an ancestor carries a <see cref="PhysicsBody"/>, a
/// <see cref="CharacterController"/> or a <see cref="NavAgent"/>. Overlaps are computed each step from that step's
/// poses (tree query, then an exact convex test). Enter, stay and exit go to the enabled components of both
/// objects. Disabling a collider, deactivating or destroying its object ends its overlaps without an exit;
/// a collider that appears inside a volume enters on the next step.</para>
/// <para>Changes to the set of bodies, shapes and joints asked for while the world is busy (inside its step and
/// its detection) are queued and applied right after it.</para>
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    readonly World _world;
    readonly Dictionary<SceneObject, ObjectBody> _bodies = new();
    readonly List<ObjectBody> _bodyList = new();
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _movers = new();
    readonly List<HingeJoint> _joints = new();
    readonly HashSet<(ulong, ulong)> _jointPairs = new();
    readonly List<(Collider Collider, bool Add)> _queued = new();
    readonly uint[] _layerMasks = new uint[32];
    bool _moversDirty, _busy;
    int _nextColliderId;

    internal static PhysicsWorld Of(Engine engine) => engine.System<PhysicsWorld>();

    public PhysicsWorld()
    {
        _world = new World();
        _world.SubstepCount = 2;
        _world.SolverIterations = (8, 4);
        _world.BroadPhaseFilter = new ContactFilter(this);
        for (int i = 0; i < 32; i++) _layerMasks[i] = uint.MaxValue;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _beginCollide = OnBeginCollide;
        _endCollide = OnEndCollide;
    }

    /// <summary>Physics runs before other systems within a step.</summary>
    public override int Order => -1000;

    /// <summary>Metres per second squared; defaults to (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Steps run so far (for tests and diagnostics).</summary>
    public long StepCount { get; private set; }

    internal int ColliderCount => _colliders.Count;
    internal IReadOnlyList<Collider> LiveColliders => _colliders;
    internal int BodyCount => _bodyList.Count;
    internal World JitterWorld => _world;

    // ---- layers ----

    public bool LayersMeet(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b));
        if (ignore) { _layerMasks[a] &= ~(1u << b); _layerMasks[b] &= ~(1u << a); }
        else { _layerMasks[a] |= 1u << b; _layerMasks[b] |= 1u << a; }
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (_busy) { _queued.Add((c, true)); return; }
        if (c.Live || !c.IsActiveAndEnabled) return;
        var ob = BodyFor(c.Object);
        c.Shape ??= new ColliderShape(c);
        if (c.Shape.IsStale(c.Transform.LossyScale)) c.Shape.Rebuild(c.Transform.LossyScale);
        c.Owner = ob;
        c.Id = ++_nextColliderId;
        c.Live = true;
        ob.Colliders.Add(c);
        SyncPose(ob, force: true);
        ob.Body.AddShape(c.Shape, ob.Dynamic != null ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        if (ob.Dynamic != null) ob.Dynamic.ApplyMass();
        _colliders.Add(c);
        _moversDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Live) { if (_busy) _queued.Add((c, false)); return; }
        // Reports stop at once; the shape leaves the world when it is safe.
        c.Live = false;
        DropPairsOf(c);
        if (_busy) { _queued.Add((c, false)); return; }
        DetachShape(c);
    }

    void DetachShape(Collider c)
    {
        var ob = c.Owner;
        if (ob == null) return;
        c.Owner = null;
        ob.Colliders.Remove(c);
        if (c.Shape != null && c.Shape.RigidBody != null)
            ob.Body.RemoveShape(c.Shape, ob.Dynamic != null ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        if (ob.Dynamic != null) ob.Dynamic.ApplyMass();
        _colliders.Remove(c);
        _moversDirty = true;
        ReleaseIfEmpty(ob);
    }

    void ApplyQueued()
    {
        if (_queued.Count == 0) return;
        // Copy: applying may queue nothing new (not busy), but keep the loop simple.
        var items = _queued.ToArray();
        _queued.Clear();
        foreach (var (c, add) in items)
        {
            if (add) { if (c.IsActiveAndEnabled && !c.Live && c.Owner == null) AddCollider(c); }
            else if (!c.Live && c.Owner != null) DetachShape(c);
        }
    }

    ObjectBody BodyFor(SceneObject obj)
    {
        if (_bodies.TryGetValue(obj, out var ob)) return ob;
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        ob = new ObjectBody(obj, body) { Index = _bodyList.Count, Parent = obj.Parent };
        body.Tag = ob;
        _bodies.Add(obj, ob);
        _bodyList.Add(ob);
        return ob;
    }

    void ReleaseIfEmpty(ObjectBody ob)
    {
        if (!ob.IsEmpty) return;
        _bodies.Remove(ob.Object);
        int i = ob.Index;
        int last = _bodyList.Count - 1;
        _bodyList[i] = _bodyList[last];
        _bodyList[i].Index = i;
        _bodyList.RemoveAt(last);
        RemoveContactsOf(ob);
        if (ob.Body.IsValid) _world.Remove(ob.Body);
        foreach (var j in _joints) if (j.Built && (j.BuiltFor == ob || j.BuiltTo == ob)) j.Invalidate();
    }

    internal void AddBody(PhysicsBody pb)
    {
        var ob = BodyFor(pb.Object);
        if (ob.Dynamic == pb) return;
        ob.Dynamic = pb;
        ob.Follower = ob.FollowMoving = false;
        pb.Owner = ob;
        SyncPose(ob, force: true);
        var body = ob.Body;
        body.MotionType = pb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        pb.ApplyMass();
        pb.ApplySettings();
        body.Velocity = pb.PendingVelocity;
        body.AngularVelocity = JVector.Zero;
        body.BeginCollide += _beginCollide;
        body.EndCollide += _endCollide;
        _moversDirty = true;
    }

    internal void RemoveBody(PhysicsBody pb)
    {
        var ob = pb.Owner;
        if (ob == null || ob.Dynamic != pb) return;
        pb.PendingVelocity = ob.Body.Velocity;
        pb.Owner = null;
        ob.Dynamic = null;
        var body = ob.Body;
        body.BeginCollide -= _beginCollide;
        body.EndCollide -= _endCollide;
        RemoveContactsOf(ob);
        foreach (var j in _joints) if (j.Built && (j.BuiltFor == ob || j.BuiltTo == ob)) j.Invalidate();
        // Static clears the velocities too.
        if (body.IsValid) body.MotionType = MotionType.Static;
        _moversDirty = true;
        ReleaseIfEmpty(ob);
    }

    /// <summary>Movement components call this when they appear or go, so colliders know whether they move.</summary>
    internal void MarkMoversDirty() => _moversDirty = true;

    readonly List<PhysicsBody> _forced = new();

    internal void QueueForce(PhysicsBody pb) => _forced.Add(pb);

    void ApplyForces(float step)
    {
        for (int i = 0; i < _forced.Count; i++)
        {
            var pb = _forced[i];
            var f = pb.PendingForce;
            pb.PendingForce = Vector3.Zero;
            if (pb.Owner == null || pb.IsKinematic) continue;
            var body = pb.Owner.Body;
            body.Velocity += f * (step / body.Mass);
            body.SetActivationState(true);
        }
        _forced.Clear();
    }

    internal void AddJoint(HingeJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void RemoveJoint(HingeJoint j)
    {
        j.Invalidate();
        _joints.Remove(j);
    }

    internal void DestroyConstraint(Jitter2.Dynamics.Constraints.Joint joint, ObjectBody a, ObjectBody? b)
    {
        // Removing a body already removed its constraints; remove only what is left.
        foreach (var c in joint.Constraints)
            if (c.IsValid) _world.Remove(c);
        _jointPairs.Remove(PairOf(a.Body, b?.Body ?? _world.NullBody));
    }

    internal Jitter2.Dynamics.Constraints.HingeJoint CreateHinge(ObjectBody a, ObjectBody? b, Vector3 anchor, Vector3 axis)
    {
        var other = b?.Body ?? _world.NullBody;
        _jointPairs.Add(PairOf(a.Body, other));
        return new Jitter2.Dynamics.Constraints.HingeJoint(_world, a.Body, other, anchor, axis,
            Jitter2.Dynamics.Constraints.AngularLimit.Full, Jitter2.Dynamics.Constraints.JointDrive.None);
    }

    static (ulong, ulong) PairOf(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    internal bool Joined(RigidBody a, RigidBody b) => _jointPairs.Count > 0 && _jointPairs.Contains(PairOf(a, b));

    // ---- the step ----

    protected internal override void OnPhysicsStep(float step)
    {
        ApplyQueued();
        if (_moversDirty) RefreshMovers();
        SyncFromObjects(step);
        BuildJoints();
        ApplyForces(step);
        _busy = true;
        try
        {
            _world.Step(step, false);
            StepCount++;
            SyncToObjects();
            if (_moversDirty) RefreshMovers();
            DetectTriggers();
            CollectContacts();
        }
        finally { _busy = false; }
        ApplyQueued();
        DispatchReports();
        ApplyQueued();
    }

    /// <summary>
    /// Static and kinematic bodies follow their objects; a dynamic body whose object was moved by code is placed
    /// there. Bodies of characters and agents follow by velocity over the step, which keeps the library's tree
    /// updates cheap and lets them push bodies; a jump of more than a couple of metres is a teleport.
    /// </summary>
    void SyncFromObjects(float step)
    {
        var list = _bodyList;
        for (int i = 0; i < list.Count; i++)
        {
            var ob = list[i];
            if (ob.Follower) Follow(ob, step);
            else SyncPose(ob, force: false);
        }
    }

    void Follow(ObjectBody ob, float step)
    {
        var t = ob.Object.Transform;
        int v = t.Version;
        var body = ob.Body;
        if (v == ob.SyncedVersion)
        {
            if (ob.FollowMoving)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                ob.FollowMoving = false;
            }
            return;
        }
        if (ob.Parent != ob.Object.Parent) { ob.Parent = ob.Object.Parent; _moversDirty = true; }
        var scale = t.LossyScale;
        foreach (var c in ob.Colliders)
            if (c.Shape is { } s && s.IsStale(scale)) { SyncPose(ob, force: true); ob.FollowMoving = false; return; }
        ob.SyncedVersion = v;
        Vector3 target = t.Position;
        Vector3 from = body.Position;
        var d = target - from;
        if (d.LengthSquared() > 4f || step <= 0)
        {
            body.Position = target;
            body.Orientation = t.Rotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            ob.FollowMoving = false;
            return;
        }
        body.Velocity = d / step;
        Quaternion cur = body.Orientation;
        var dq = t.Rotation * Quaternion.Conjugate(cur);
        if (dq.W < 0) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf > 1e-5f)
        {
            float angle = 2 * MathF.Atan2(sinHalf, dq.W);
            body.AngularVelocity = new Vector3(dq.X, dq.Y, dq.Z) * (angle / (sinHalf * step));
        }
        else body.AngularVelocity = JVector.Zero;
        ob.FollowMoving = true;
    }

    void SyncPose(ObjectBody ob, bool force)
    {
        var t = ob.Object.Transform;
        int v = t.Version;
        if (!force && v == ob.SyncedVersion) return;
        ob.SyncedVersion = v;
        if (ob.Parent != ob.Object.Parent) { ob.Parent = ob.Object.Parent; _moversDirty = true; }
        var scale = t.LossyScale;
        var cols = ob.Colliders;
        bool rebuilt = false;
        for (int i = 0; i < cols.Count; i++)
            if (cols[i].Shape is { } s && s.IsStale(scale)) { s.Rebuild(scale); rebuilt = true; }
        var body = ob.Body;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        if (rebuilt && ob.Dynamic != null) ob.Dynamic.ApplyMass();
    }

    /// <summary>Authored size changes (without a transform change) are picked up once per step.</summary>
    void RefreshStaleShapes()
    {
        var cols = _colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            if (c.Shape != null && c.Owner != null && c.Shape.IsStale(c.Transform.LossyScale)) c.Owner.SyncedVersion = int.MinValue;
        }
    }

    void SyncToObjects()
    {
        var list = _bodyList;
        for (int i = 0; i < list.Count; i++)
        {
            var ob = list[i];
            if (ob.Dynamic == null || ob.Body.MotionType != MotionType.Dynamic || !ob.Body.IsActive) continue;
            var t = ob.Object.Transform;
            t.Position = ob.Body.Position;
            t.Rotation = ob.Body.Orientation;
            ob.SyncedVersion = t.Version;
        }
    }

    void BuildJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!j.Built) j.TryBuild(this);
        }
    }

    internal ObjectBody? BodyOf(PhysicsBody? pb) => pb?.Owner;

    void RefreshMovers()
    {
        _moversDirty = false;
        RefreshStaleShapes();
        foreach (var ob in _bodyList)
        {
            bool follow = ob.Dynamic == null && IsMoving(ob.Object);
            if (follow == ob.Follower) continue;
            ob.Follower = follow;
            ob.FollowMoving = false;
            var body = ob.Body;
            if (follow)
            {
                body.MotionType = MotionType.Kinematic;
                body.DeactivationTime = TimeSpan.MaxValue;
                body.SetActivationState(true);
            }
            else body.MotionType = MotionType.Static;
            SyncPose(ob, force: true);
        }
        _movers.Clear();
        foreach (var c in _colliders)
        {
            c.Moving = IsMoving(c.Object);
            if (c.Moving && c.Live) _movers.Add(c);
        }
    }

    static bool IsMoving(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var comp in p.Components)
                if (comp.IsActiveAndEnabled && comp is PhysicsBody or CharacterController or NavAgent) return true;
        return false;
    }

    internal static bool SameChain(SceneObject a, SceneObject b)
    {
        if (a == b) return true;
        for (var p = a.Parent; p != null; p = p.Parent) if (p == b) return true;
        for (var p = b.Parent; p != null; p = p.Parent) if (p == a) return true;
        return false;
    }

    // ---- conversions ----

    internal static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JVector J(in Vector3 v) => new(v.X, v.Y, v.Z);

    protected internal override void OnDispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }

    sealed class ContactFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld _w;
        public ContactFilter(PhysicsWorld w) => _w = w;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var ca = a.Collider; var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            if (!ca.Live || !cb.Live) return false;
            var ba = a.RigidBody; var bb = b.RigidBody;
            if (ba == null || bb == null) return false;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            if (!_w.LayersMeet(ca.Object.Layer, cb.Object.Layer)) return false;
            if (SameChain(ca.Object, cb.Object)) return false;
            return !_w.Joined(ba, bb);
        }
    }
}
