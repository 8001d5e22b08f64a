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
/// <para>Bodies: the colliders of an object without a body are fixed (they follow the object when code moves it).
/// A <see cref="PhysicsBody"/> gathers the colliders of its object and of its descendants that have no body of
/// their own. The library's bodies of characters and agents follow their objects by velocity, so they push
/// simulated bodies; when no simulated body is awake the library's step is skipped altogether (it has a fixed
/// cost of its own), and queries and reports read characters and agents where their objects are.</para>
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
    // Where the triggers are among the movers, in order.
    readonly List<int> _moverTriggers = new();
    readonly List<Collider> _fixedTriggers = new();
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
        _world.BroadPhaseFilter = new ContactFilter(this);
        for (int i = 0; i < 32; i++) _layerMasks[i] = uint.MaxValue;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _beginCollide = OnBeginCollide;
        _endCollide = OnEndCollide;
    }

    /// <summary>Metres per second squared; defaults to (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Steps run so far (for tests and diagnostics).</summary>
    public long StepCount { get; private set; }

    /// <summary>Steps in which the library simulated bodies (the others had no awake body).</summary>
    public long SimulatedSteps { get; private set; }

    bool NeedsSimulation()
    {
        if (_forced.Count > 0) return true;
        var list = _bodyList;
        for (int i = 0; i < list.Count; i++)
        {
            var ob = list[i];
            if (ob.Dynamic != null && ob.Body.MotionType == MotionType.Dynamic && ob.Body.IsActive) return true;
        }
        for (int i = 0; i < _joints.Count; i++) if (!_joints[i].Built) return true;
        return false;
    }

    internal int ColliderCount => _colliders.Count;
    internal IReadOnlyList<Collider> LiveColliders => _colliders;
    internal int BodyCount => _bodyList.Count;
    internal World JitterWorld => _world;

    // ---- layers ----

    /// <summary>Whether colliders on two layers (0–31) touch and report at all; every pair does by default.</summary>
    public bool LayersMeet(int a, int b)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "Layers run from 0 to 31.");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "Layers run from 0 to 31.");
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "Layers run from 0 to 31.");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "Layers run from 0 to 31.");
        if (ignore) { _layerMasks[a] &= ~(1u << b); _layerMasks[b] &= ~(1u << a); }
        else { _layerMasks[a] |= 1u << b; _layerMasks[b] |= 1u << a; }
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (_busy) { _queued.Add((c, true)); return; }
        if (c.Live || !c.IsActiveAndEnabled) return;
        var ob = OwnerFor(c);
        c.Shape ??= new ColliderShape(c);
        if (c.Shape.IsStale(ob.Object)) c.Shape.Rebuild(ob.Object);
        c.Owner = ob;
        c.Id = ++_nextColliderId;
        c.Live = true;
        ob.Colliders.Add(c);
        SyncPose(ob, force: true);
        ob.Body.AddShape(c.Shape, ob.Dynamic != null ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        if (ob.Dynamic != null) ob.Dynamic.ApplyMass();
        _colliders.Add(c);
        _moversDirty = true;
        ObstaclesChanged(c);
    }

    /// <summary>
    /// The body a collider belongs to: that of the nearest object, itself or an ancestor, with an enabled
    /// <see cref="PhysicsBody"/> (so a body's shape is made of the colliders of its whole subtree), else its own.
    /// </summary>
    ObjectBody OwnerFor(Collider c)
    {
        for (var p = c.Object; p != null; p = p.Parent)
            if (p.Get<PhysicsBody>() is { IsActiveAndEnabled: true, Owner: { } owner }) return owner;
        return BodyFor(c.Object);
    }

    /// <summary>Moves a collider's shape to another body, keeping its identity and overlaps.</summary>
    void Rehome(Collider c, ObjectBody to)
    {
        var from = c.Owner;
        if (from == to || c.Shape == null) return;
        if (from != null)
        {
            from.Colliders.Remove(c);
            if (c.Shape.RigidBody != null)
                from.Body.RemoveShape(c.Shape, from.Dynamic != null ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
            from.Dynamic?.ApplyMass();
        }
        c.Shape.Rebuild(to.Object);
        c.Owner = to;
        to.Colliders.Add(c);
        SyncPose(to, force: true);
        to.Body.AddShape(c.Shape, to.Dynamic != null ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        to.Dynamic?.ApplyMass();
        _moversDirty = true;
        if (from != null) ReleaseIfEmpty(from);
    }

    static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>A fixed solid collider came or went: the walkable grid is baked again before agents next move.</summary>
    void ObstaclesChanged(Collider c)
    {
        if (c.IsTrigger || Engine.FindSystem<NavigationSystem>() is not { } nav) return;
        if (!IsMoving(c.Object)) nav.MarkDirty();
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
        if (!c.Object.IsDestroyed) ObstaclesChanged(c);
        else if (!c.IsTrigger && !c.Moving) Engine.FindSystem<NavigationSystem>()?.MarkDirty();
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
        // Colliders further down the hierarchy join this body.
        if (pb.Object.ChildCount > 0)
            foreach (var c in _colliders.ToArray())
                if (c.Live && c.Owner != ob && IsUnder(c.Object, pb.Object) && OwnerFor(c) == ob) Rehome(c, ob);
    }

    internal void RemoveBody(PhysicsBody pb)
    {
        var ob = pb.Owner;
        if (ob == null || ob.Dynamic != pb) return;
        pb.PendingVelocity = ob.Body.IsActive ? ob.Body.Velocity : JVector.Zero;
        pb.Owner = null;
        ob.Dynamic = null;
        // Colliders of the subtree go back to their own objects (or to a body further up).
        if (ob.Colliders.Count > 0)
            foreach (var c in ob.Colliders.ToArray())
                if (c.Object != ob.Object) Rehome(c, OwnerFor(c));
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
        bool simulate = NeedsSimulation();
        SyncFromObjects(step, simulate);
        BuildJoints();
        ApplyForces(step);
        _busy = true;
        try
        {
            // Without an awake body there is nothing to simulate, and the library's step has a fixed cost of
            // its own: skip it. Queries and reports read movers from their objects, not from the library.
            if (simulate)
            {
                _world.Step(step, false);
                SimulatedSteps++;
                SyncToObjects();
                if (SimulatedSteps % PairSetCheckSteps == 1) TrimPairSet();
            }
            StepCount++;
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
    /// updates cheap and lets them push bodies; a jump of more than a couple of metres is a teleport. A kinematic
    /// body moved by code (a car on its loop) is placed only while a simulated body is near enough to touch it: placing
    /// a body costs the library a tree update and its pair bookkeeping, and traffic far from the rider touches nothing.
    /// </summary>
    void SyncFromObjects(float step, bool simulate)
    {
        GatherAwake(step, simulate);
        var list = _bodyList;
        for (int i = 0; i < list.Count; i++)
        {
            var ob = list[i];
            if (ob.Dynamic != null && ob.Colliders.Count > 1 || ob.Dynamic != null && ob.Colliders.Count == 1 && ob.Colliders[0].Object != ob.Object)
                RefreshCompound(ob);
            if (ob.Follower)
            {
                if (simulate) Follow(ob, step);
                else if (ob.Object.Transform.Version != ob.SyncedVersion) ob.FollowStale = true;
            }
            else if (ob.Dynamic is { IsKinematic: true } && (ob.LeftBehind || ob.Object.Transform.Version != ob.SyncedVersion) && MayLeaveBehind(ob))
                ob.LeftBehind = true;
            else
            {
                SyncPose(ob, force: ob.LeftBehind);
                ob.LeftBehind = false;
            }
        }
    }

    // The simulated bodies' bounds this step (asleep too: a push wakes them), grown by how far they may travel in it
    // and a margin. None while nothing is simulated: the library's step does not run.
    readonly List<JBoundingBox> _awake = new(16);
    const float NearMargin = 1f;

    void GatherAwake(float step, bool simulate)
    {
        _awake.Clear();
        if (!simulate) return;
        var list = _bodyList;
        for (int i = 0; i < list.Count; i++)
        {
            var ob = list[i];
            var body = ob.Body;
            if (ob.Dynamic == null || body.MotionType != MotionType.Dynamic || body.Shapes.Count == 0) continue;
            var box = body.Shapes[0].WorldBoundingBox;
            for (int k = 1; k < body.Shapes.Count; k++) JBoundingBox.CreateMerged(box, body.Shapes[k].WorldBoundingBox, out box);
            float grow = body.Velocity.Length() * step * 2 + NearMargin;
            var g = new JVector(grow, grow, grow);
            _awake.Add(new JBoundingBox(box.Min - g, box.Max + g));
        }
    }

    /// <summary>
    /// Whether a kinematic body's library pose may stay where it is this step: no simulated body is near where its
    /// object is now, it has no velocity of its own and no joint holds it.
    /// </summary>
    bool MayLeaveBehind(ObjectBody ob)
    {
        var body = ob.Body;
        if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero) return false;
        for (int j = 0; j < _joints.Count; j++)
            if (_joints[j].Built && (_joints[j].BuiltFor == ob || _joints[j].BuiltTo == ob)) return false;
        var cols = ob.Colliders;
        // A shape whose size changed (its scale, its authored size) is rebuilt and placed: the reports and queries
        // read the shape. (Asking clears the question, so it is answered here.)
        bool rebuilt = false;
        for (int c = 0; c < cols.Count; c++)
            if (cols[c].Shape is { } s && s.IsStale(ob.Object)) { s.Rebuild(ob.Object); rebuilt = true; }
        if (rebuilt)
        {
            ob.Dynamic?.ApplyMass();
            ob.SyncedVersion = int.MinValue;
            return false;
        }
        if (_awake.Count == 0) return true;
        var t = ob.Object.Transform;
        var position = J(t.Position);
        JQuaternion orientation = t.Rotation;
        for (int c = 0; c < cols.Count; c++)
        {
            if (!cols[c].Live || cols[c].Shape is not { } shape) continue;
            shape.CalculateBoundingBox(orientation, position, out var box);
            for (int a = 0; a < _awake.Count; a++)
                if (Intersects(box, _awake[a])) return false;
        }
        return true;
    }

    /// <summary>A body's colliders on descendants may have moved relative to it (an animated part).</summary>
    void RefreshCompound(ObjectBody ob)
    {
        bool rebuilt = false;
        foreach (var c in ob.Colliders)
            if (c.Object != ob.Object && c.Shape is { } s && s.IsStale(ob.Object)) { s.Rebuild(ob.Object); rebuilt = true; }
        if (!rebuilt) return;
        ob.Dynamic?.ApplyMass();
        ob.SyncedVersion = int.MinValue; // refresh the bounds with the pose below
    }

    void Follow(ObjectBody ob, float step)
    {
        var t = ob.Object.Transform;
        int v = t.Version;
        var body = ob.Body;
        if (ob.FollowStale)
        {
            ob.FollowStale = false;
            SyncPose(ob, force: true);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            ob.FollowMoving = false;
            return;
        }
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
        foreach (var c in ob.Colliders)
            if (c.Shape is { } s && s.IsStale(ob.Object)) { SyncPose(ob, force: true); ob.FollowMoving = false; return; }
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
        // A refresh asked for (new shapes, a rebuilt compound) always reaches the library, which updates the bounds.
        bool refresh = force || ob.SyncedVersion == int.MinValue;
        ob.SyncedVersion = v;
        if (ob.Parent != ob.Object.Parent) { ob.Parent = ob.Object.Parent; _moversDirty = true; }
        var cols = ob.Colliders;
        bool rebuilt = false;
        for (int i = 0; i < cols.Count; i++)
            if (cols[i].Shape is { } s && s.IsStale(ob.Object)) { s.Rebuild(ob.Object); rebuilt = true; }
        var body = ob.Body;
        var position = t.Position;
        var rotation = t.Rotation;
        // Setting a pose costs the library a bounds update and a contact reset even when it is the same: a
        // spinning coin keeps its place, and a static body that only turned is given only its turn.
        if (refresh || rebuilt || ob.Dynamic != null)
        {
            body.Position = position;
            body.Orientation = rotation;
        }
        else
        {
            if (V(body.Position) != position) body.Position = position;
            if ((Quaternion)body.Orientation != rotation && !TurnFree(ob)) body.Orientation = rotation;
        }
        if (rebuilt && ob.Dynamic != null) ob.Dynamic.ApplyMass();
    }

    /// <summary>
    /// Only spheres about the body's own centre: turning it changes no bounds, overlap, ray hit or contact, so a
    /// static one is not told of its turns (its library orientation stays as it was).
    /// </summary>
    static bool TurnFree(ObjectBody ob)
    {
        var cols = ob.Colliders;
        for (int i = 0; i < cols.Count; i++)
            if (cols[i].Shape is not { Kind: ShapeKind.Sphere } s || s.LocalCenter != JVector.Zero) return false;
        return cols.Count > 0;
    }

    /// <summary>Authored size changes (without a transform change) are picked up once per step.</summary>
    void RefreshStaleShapes()
    {
        var cols = _colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            if (c.Shape != null && c.Owner != null && c.Shape.IsStale(c.Owner.Object)) c.Owner.SyncedVersion = int.MinValue;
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
        _moverTriggers.Clear();
        _fixedTriggers.Clear();
        foreach (var c in _colliders)
        {
            c.Moving = IsMoving(c.Object);
            if (!c.Live) continue;
            if (c.Moving)
            {
                if (c.IsTrigger) _moverTriggers.Add(_movers.Count);
                _movers.Add(c);
            }
            else if (c.IsTrigger) _fixedTriggers.Add(c);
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
            // A body left behind is not where its object is: what its old pose would touch is not there.
            if (ba.Tag is ObjectBody { LeftBehind: true } || bb.Tag is ObjectBody { LeftBehind: true }) return false;
            if (!_w.LayersMeet(ca.Object.Layer, cb.Object.Layer)) return false;
            if (SameChain(ca.Object, cb.Object)) return false;
            return !_w.Joined(ba, bb);
        }
    }
}
