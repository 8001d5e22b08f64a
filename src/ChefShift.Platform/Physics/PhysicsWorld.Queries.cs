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
        bool found = _world.DynamicTree.RayCast(J(origin), J(dir), max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        _queryIgnore = null;
        if (!found) return false;
        if (proxy is not ColliderShape s) return false;
        hit = new RaycastHit
        {
            Collider = s.Collider,
            Distance = lambda,
            Point = origin + dir * lambda,
            Normal = V(normal),
        };
        return true;
    }

    bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Collider.Live
        && (_queryMask & (1 << s.Collider.Object.Layer)) != 0
        && !(_querySkipTriggers && s.Collider.IsTrigger)
        && (_queryIgnore == null || !SameChain(s.Collider.Object, _queryIgnore));

    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0;

    bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Collider.Live && !s.Collider.IsTrigger
        && (_queryMask & (1 << s.Collider.Object.Layer)) != 0
        && (_queryIgnore == null || !SameChain(s.Collider.Object, _queryIgnore));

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
        var ori = JQuaternion.Identity;
        var pos = J(center);
        var dir = J(direction);
        bool hit = _world.DynamicTree.SweepCastCapsule(radius, halfSegment, ori, pos, dir, distance, _sweepPre, null,
            out var proxy, out _, out var pointB, out var n, out var lambda);
        _queryIgnore = null;
        collider = null; normal = default; point = default; hitDistance = 0;
        if (!hit || proxy is not ColliderShape s) return false;
        collider = s.Collider;
        // The library's normal points from the query shape toward the target; ours points back at the mover.
        normal = -V(n);
        point = V(pointB);
        hitDistance = lambda;
        return true;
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
            bool any = false;
            foreach (var proxy in _overlapCandidates)
            {
                if (proxy is not ColliderShape s) continue;
                var col = s.Collider;
                if (!col.Live || col.IsTrigger || (layerMask & (1 << col.Object.Layer)) == 0) continue;
                if (ignore != null && SameChain(col.Object, ignore)) continue;
                var body = s.RigidBody!;
                var cj = J(center);
                if (!NarrowPhase.MprEpa(s, _capsule, body.Orientation, JQuaternion.Identity, body.Position, cj,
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
