using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ChefShift.Platform;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    int _queryMask;
    bool _querySkipTriggers;
    SceneObject? _queryIgnore;

    /// <summary>
    /// The nearest collider along a ray. Colliders that contain the origin are ignored (the physics library reports
    /// them with a zero distance and a zero normal; they never come back from here). Triggers are hit unless
    /// <paramref name="hitTriggers"/> is false.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float length, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        Raycast(origin, direction, length, layerMask, out hit, hitTriggers, null);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit, bool)"/>, passing through the colliders of <paramref name="ignore"/>, its ancestors and descendants.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float length, int layerMask, out RaycastHit hit, bool hitTriggers, SceneObject? ignore)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(length > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        ApplyQueuedOutsideStep();
        var dir = direction / len;
        _queryMask = layerMask;
        _querySkipTriggers = !hitTriggers;
        _queryIgnore = ignore;
        float max = float.IsFinite(length) ? length : float.MaxValue;
        var o = J(origin); var d = J(dir);
        bool found = _world.DynamicTree.RayCast(o, d, max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        Collider? best = found && proxy is ColliderShape s ? s.Collider : null;
        if (best == null) lambda = max;
        // Movers are tested where their objects are now.
        var movers = _movers;
        for (int i = 0; i < movers.Count; i++)
        {
            var c = movers[i];
            if (!c.Live || !RayAccepts(c.Shape!)) continue;
            MoverPoseAt(i, out var pos, out var ori, out var mbox);
            if (!mbox.RayIntersect(o, d, out float enter) || enter > lambda) continue;
            if (!NarrowPhase.RayCast(c.Shape!, ori, pos, o, d, out float l, out var n)) continue;
            if (l > 0 && l < lambda) { lambda = l; normal = n; best = c; }
        }
        _queryIgnore = null;
        if (best == null) return false;
        hit = new RaycastHit
        {
            Collider = best,
            Distance = lambda,
            Point = origin + dir * lambda,
            Normal = V(normal),
        };
        return true;
    }

    bool RayAccepts(ColliderShape s) =>
        s.Collider.Live
        && (_queryMask & (1 << s.Collider.Object.Layer)) != 0
        && !(_querySkipTriggers && s.Collider.IsTrigger)
        && (_queryIgnore == null || !SameChain(s.Collider.Object, _queryIgnore));

    struct MoverPose
    {
        public JVector Position;
        public JQuaternion Orientation;
        public JBoundingBox Box;
    }

    MoverPose[] _moverPoses = new MoverPose[16];
    bool _posesCached;

    /// <summary>Movers stand still during a character's move: their poses are computed once for all its queries.</summary>
    internal void BeginMoverQueries()
    {
        if (_moversDirty && !_busy) RefreshMovers();
        PrepareMoverPoses();
        _posesCached = true;
    }

    internal void EndMoverQueries() => _posesCached = false;

    void MoverPoseAt(int i, out JVector position, out JQuaternion orientation, out JBoundingBox box)
    {
        if (_posesCached)
        {
            ref var p = ref _moverPoses[i];
            position = p.Position; orientation = p.Orientation; box = p.Box;
            return;
        }
        var c = _movers[i];
        PoseOf(c, out position, out orientation);
        c.Shape!.CalculateBoundingBox(orientation, position, out box);
    }

    /// <summary>Where a collider is now: movers from their objects (their library bodies may lag), others from their bodies.</summary>
    static void PoseOf(Collider c, out JVector position, out JQuaternion orientation)
    {
        if (c.Moving && c.Owner != null)
        {
            var t = c.Owner.Object.Transform;
            position = J(t.Position);
            orientation = t.Rotation;
            return;
        }
        var body = c.Shape!.RigidBody!;
        position = body.Position;
        orientation = body.Orientation;
    }

    internal static JBoundingBox CurrentBox(Collider c)
    {
        PoseOf(c, out var pos, out var ori);
        c.Shape!.CalculateBoundingBox(ori, pos, out var box);
        return box;
    }

    void PrepareMoverPoses()
    {
        var movers = _movers;
        if (_moverPoses.Length < movers.Count) _moverPoses = new MoverPose[Math.Max(movers.Count, _moverPoses.Length * 2)];
        for (int i = 0; i < movers.Count; i++)
        {
            var c = movers[i];
            if (!c.Live) continue;
            ref var p = ref _moverPoses[i];
            PoseOf(c, out p.Position, out p.Orientation);
            c.Shape!.CalculateBoundingBox(p.Orientation, p.Position, out p.Box);
        }
    }

    static bool Intersects(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Collider.Live && !s.Collider.Moving
        && (_queryMask & (1 << s.Collider.Object.Layer)) != 0
        && !(_querySkipTriggers && s.Collider.IsTrigger)
        && (_queryIgnore == null || !SameChain(s.Collider.Object, _queryIgnore));

    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0;

    bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Collider.Live && !s.Collider.Moving && !s.Collider.IsTrigger
        && (_queryMask & (1 << s.Collider.Object.Layer)) != 0
        && (_queryIgnore == null || !SameChain(s.Collider.Object, _queryIgnore))
        && !SeparatedFromBox(s, _sweepCenter, _sweepRadius, _sweepHalf, _sweepDelta)
        && !VerticalFaceHit(s);

    // Best hit found by the vertical fast path during the current sweep.
    Collider? _faceHit;
    float _faceDistance;
    JVector _facePoint, _faceNormal;

    /// <summary>
    /// Straight up or down onto a level face of a box (a floor, a table top) the first contact is the face under
    /// the capsule's end sphere: computed exactly here instead of by the general sweep. False (general sweep) for
    /// anything else.
    /// </summary>
    bool VerticalFaceHit(ColliderShape s)
    {
        if (s.Kind != ShapeKind.Box || _sweepDelta.X != 0 || _sweepDelta.Z != 0 || _sweepDelta.Y == 0) return false;
        var body = s.RigidBody!;
        var ori = body.Orientation;
        var up = JVector.Transform(JVector.UnitY, ori);
        if (MathF.Abs(up.Y) < 0.99999f) return false;
        var boxCenter = body.Position + JVector.Transform(s.LocalCenter, ori);
        bool down = _sweepDelta.Y < 0;
        var sphere = _sweepCenter + new JVector(0, down ? -_sweepHalf : _sweepHalf, 0);
        // The sphere's centre in the box's frame, horizontally inside the face?
        var rel = JVector.ConjugatedTransform(sphere - boxCenter, ori);
        var h = s.HalfExtents;
        if (MathF.Abs(rel.X) > h.X || MathF.Abs(rel.Z) > h.Z) return false;
        float face = boxCenter.Y + (down ? h.Y : -h.Y);
        float gap = down ? sphere.Y - _sweepRadius - face : face - (sphere.Y + _sweepRadius);
        if (gap < 0) return false; // already touching or inside: leave it to the general sweep
        if (gap <= MathF.Abs(_sweepDelta.Y) && gap < _faceDistance)
        {
            _faceHit = s.Collider;
            _faceDistance = gap;
            _facePoint = new JVector(sphere.X, face, sphere.Z);
            _faceNormal = new JVector(0, down ? -1 : 1, 0); // from the query shape toward the target
        }
        return true;
    }

    JVector _sweepCenter, _sweepDelta;
    float _sweepRadius, _sweepHalf;

    /// <summary>
    /// True when a box lies clear of an upright capsule swept by <paramref name="delta"/> along one of the box's own
    /// axes: a cheap test that spares the exact sweep for the floor under a walking character and for near misses.
    /// </summary>
    static bool SeparatedFromBox(ColliderShape s, in JVector center, float radius, float half, in JVector delta, float slack = -1e-4f)
    {
        if (s.Kind != ShapeKind.Box) return false;
        var body = s.RigidBody!;
        var ori = body.Orientation;
        var boxCenter = body.Position + JVector.Transform(s.LocalCenter, ori);
        var h = s.HalfExtents;
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axis == 0 ? JVector.Transform(JVector.UnitX, ori) : axis == 1 ? JVector.Transform(JVector.UnitY, ori) : JVector.Transform(JVector.UnitZ, ori);
            float e = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            float c = JVector.Dot(boxCenter, u);
            float p0 = JVector.Dot(center, u);
            float seg = MathF.Abs(u.Y) * half; // the capsule's segment is vertical
            float move = JVector.Dot(delta, u);
            float lo = MathF.Min(p0, p0 + move) - seg - radius;
            float hi = MathF.Max(p0, p0 + move) + seg + radius;
            if (hi < c - e + slack || lo > c + e - slack) return true;
        }
        return false;
    }

    /// <summary>
    /// Sweeps an upright capsule (centre, radius, half segment length) along a unit direction for up to
    /// <paramref name="distance"/> metres against solid colliders, ignoring those of <paramref name="ignore"/>'s
    /// hierarchy chain. Returns the first hit; a distance of 0 means the capsule already overlaps it.
    /// </summary>
    internal bool SweepCapsule(Vector3 center, float radius, float halfSegment, Vector3 direction, float distance,
        int layerMask, SceneObject? ignore, out Collider? collider, out Vector3 normal, out Vector3 point, out float hitDistance)
    {
        ApplyQueuedOutsideStep();
        _queryMask = layerMask;
        _querySkipTriggers = true;
        _queryIgnore = ignore;
        _sweepCenter = J(center); _sweepRadius = radius; _sweepHalf = halfSegment; _sweepDelta = J(direction * distance);
        _faceHit = null; _faceDistance = float.MaxValue;
        var ori = JQuaternion.Identity;
        var pos = J(center);
        var dir = J(direction);
        bool hit = _world.DynamicTree.SweepCastCapsule(radius, halfSegment, ori, pos, dir, distance, _sweepPre, null,
            out var proxy, out _, out var pointB, out var n, out var lambda);
        collider = null; normal = default; point = default; hitDistance = 0;
        Collider? best = hit && proxy is ColliderShape s ? s.Collider : null;
        if (best == null) lambda = float.MaxValue;
        if (_faceHit != null && _faceDistance < lambda)
        {
            best = _faceHit; lambda = _faceDistance; n = _faceNormal; pointB = _facePoint;
        }
        _faceHit = null;
        var movers = _movers;
        if (movers.Count > 0)
        {
            _capsule.Radius = radius;
            _capsule.HalfSegment = halfSegment;
            var sweepBox = SweptBox(pos, radius, halfSegment, dir * distance);
            for (int i = 0; i < movers.Count; i++)
            {
                var c = movers[i];
                if (!c.Live || c.IsTrigger || (layerMask & (1 << c.Object.Layer)) == 0) continue;
                if (ignore != null && SameChain(c.Object, ignore)) continue;
                MoverPoseAt(i, out var cp, out var co, out var box);
                if (!Intersects(box, sweepBox)) continue;
                var zero = JVector.Zero;
                if (!NarrowPhase.Sweep(_capsule, c.Shape!, ori, co, pos, cp, dir, zero, out _, out var pb, out var nn, out float l)) continue;
                if (l <= distance && l < lambda) { lambda = l; n = nn; pointB = pb; best = c; }
            }
        }
        _queryIgnore = null;
        if (best == null) return false;
        collider = best;
        // The library's normal points from the query shape toward the target; ours points back at the mover.
        normal = -V(n);
        point = V(pointB);
        hitDistance = lambda;
        return true;
    }

    static JBoundingBox SweptBox(in JVector center, float radius, float halfSegment, in JVector delta)
    {
        var ext = new JVector(radius, radius + halfSegment, radius);
        var a = center - ext; var b = center + ext;
        var e = center + delta;
        var min = new JVector(MathF.Min(a.X, e.X - ext.X), MathF.Min(a.Y, e.Y - ext.Y), MathF.Min(a.Z, e.Z - ext.Z));
        var max = new JVector(MathF.Max(b.X, e.X + ext.X), MathF.Max(b.Y, e.Y + ext.Y), MathF.Max(b.Z, e.Z + ext.Z));
        return new JBoundingBox(min, max);
    }

    readonly List<IDynamicTreeProxy> _overlapCandidates = new();
    readonly CapsuleQuery _capsule = new();

    /// <summary>
    /// Pushes an upright capsule out of the solid colliders it overlaps until it is <paramref name="skin"/> clear of
    /// them. Returns the total correction, and adds each collider it was pushed from (with the push normal) to
    /// <paramref name="contacts"/>.
    /// </summary>
    internal Vector3 Depenetrate(ref Vector3 center, float radius, float halfSegment, int layerMask, SceneObject? ignore,
        int iterations, List<(Collider, Vector3)>? contacts, float skin = 0)
    {
        ApplyQueuedOutsideStep();
        radius += skin;
        var total = Vector3.Zero;
        _capsule.Radius = radius;
        _capsule.HalfSegment = halfSegment;
        for (int it = 0; it < iterations; it++)
        {
            var ext = new JVector(radius, radius + halfSegment, radius);
            var c = J(center);
            var box = new JBoundingBox(c - ext, c + ext);
            _overlapCandidates.Clear();
            _world.DynamicTree.Query(_overlapCandidates, box);
            int treeCount = _overlapCandidates.Count;
            for (int i = 0; i < _movers.Count; i++)
            {
                var m = _movers[i];
                if (!m.Live || m.Shape == null) continue;
                MoverPoseAt(i, out _, out _, out var mb);
                if (Intersects(mb, box)) _overlapCandidates.Add(m.Shape);
            }
            bool any = false;
            for (int k = 0; k < _overlapCandidates.Count; k++)
            {
                if (_overlapCandidates[k] is not ColliderShape s) continue;
                var col = s.Collider;
                if (!col.Live || col.IsTrigger || (layerMask & (1 << col.Object.Layer)) == 0) continue;
                if (ignore != null && SameChain(col.Object, ignore)) continue;
                // Movers come from the list above (at their objects), fixed colliders from the tree.
                if (col.Moving != (k >= treeCount)) continue;
                // Overlaps under a millimetre are not worth pushing out of (the capsule rests a skin's width clear).
                if (!col.Moving && SeparatedFromBox(s, J(center), radius, halfSegment, JVector.Zero, slack: 1e-3f)) continue;
                PoseOf(col, out var bp, out var bo);
                var cj = J(center);
                if (!NarrowPhase.MprEpa(s, _capsule, bo, JQuaternion.Identity, bp, cj,
                        out _, out _, out var n, out var depth, 0.02f)) continue;
                if (!(depth > 1e-5f)) continue;
                // Moving the capsule (shape B) along n separates the pair.
                var push = V(n) * (depth + 1e-4f);
                center += push;
                total += push;
                contacts?.Add((col, Vector3.Normalize(V(n))));
                any = true;
            }
            if (!any) break;
        }
        return total;
    }

    void ApplyQueuedOutsideStep()
    {
        if (!_busy && _queued.Count > 0) ApplyQueued();
    }

    sealed class CapsuleQuery : ISupportMappable
    {
        public float Radius, HalfSegment;

        public void SupportMap(in JVector direction, out JVector result)
        {
            float len = direction.Length();
            var r = len < 1e-12f ? new JVector(Radius, 0, 0) : direction * (Radius / len);
            result = r + new JVector(0, direction.Y >= 0 ? HalfSegment : -HalfSegment, 0);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
