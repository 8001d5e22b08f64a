using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Moves a walking character as an upright capsule that slides along walls and furniture, climbs steps up to
/// <see cref="StepOffset"/> and does not walk up slopes steeper than <see cref="SlopeLimit"/>. It is itself a
/// solid capsule collider: triggers see it, rays hit it, bodies are pushed out of it.
/// </summary>
/// <remarks>
/// <see cref="Move"/> and <see cref="SimpleMove"/> move the object at once; every collider touched during the
/// move is reported to this object's components through <c>OnControllerHit</c> before the call returns.
/// Rotation and scale of the object do not turn or scale the capsule.
/// </remarks>
public sealed class CharacterController : Collider
{
    /// <summary>Metres; defaults to 0.3.</summary>
    public float Radius = 0.3f;
    /// <summary>Metres end to end; defaults to 1.8. Never less than twice the radius.</summary>
    public float Height = 1.8f;
    /// <summary>Tallest step climbed without jumping, metres; defaults to 0.3.</summary>
    public float StepOffset = 0.3f;
    /// <summary>Steepest walkable slope, degrees; defaults to 45.</summary>
    public float SlopeLimit = 45f;
    /// <summary>Gap kept to surfaces, metres; defaults to 0.02.</summary>
    public float SkinWidth = 0.02f;
    /// <summary>Layers the capsule collides with (the layer matrix applies as well); all by default.</summary>
    public int CollisionMask = Layers.All;

    [NotCopied] Vector3 _velocity;
    [NotCopied] bool _grounded;
    [NotCopied] float _fallSpeed;
    [NotCopied] List<(Collider, Vector3)>? _pushes;
    [NotCopied] List<ControllerHit>? _hits, _pool;
    [NotCopied] int _hitCount;
    [NotCopied] bool _blockedLow;

    public CharacterController() => Center = new Vector3(0, 0.9f, 0);

    internal override ShapeKind Kind => ShapeKind.Capsule;
    internal override Vector3 Dimensions => new(Radius, MathF.Max(Height, 2 * Radius), 0);

    /// <summary>True when the last move ended standing on a walkable surface.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>Metres per second actually moved by the last move (zero when blocked).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>
    /// Walks with <paramref name="velocity"/> (metres per second; its vertical part is ignored) for this frame's
    /// (or this physics step's) time, with gravity. Returns whether it ends grounded.
    /// </summary>
    public bool SimpleMove(Vector3 velocity)
    {
        float dt = Time.FrameTime;
        if (dt <= 0) { _velocity = Vector3.Zero; return _grounded; }
        var g = PhysicsWorld.Of(Object.Engine).Gravity.Y;
        _fallSpeed = _grounded ? MathF.Min(_fallSpeed, 0) + g * dt : _fallSpeed + g * dt;
        if (_grounded && _fallSpeed < -2f) _fallSpeed = -2f;
        var delta = new Vector3(velocity.X * dt, _fallSpeed * dt, velocity.Z * dt);
        Move(delta);
        if (_grounded) _fallSpeed = -1f; // keeps it pressed to the floor and down small steps
        return _grounded;
    }

    /// <summary>
    /// Moves by <paramref name="delta"/> metres (world space), sliding and stepping; no gravity is added. Does
    /// nothing while the controller is disabled or its object inactive, or for a non-finite delta.
    /// </summary>
    public void Move(Vector3 delta)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(delta.X + delta.Y + delta.Z)) return;
        var world = PhysicsWorld.Of(Object.Engine);
        float r = MathF.Max(Radius, 0.01f);
        float half = MathF.Max(0, MathF.Max(Height, 2 * r) / 2 - r);
        float skin = MathF.Max(SkinWidth, 0.001f);
        float cosSlope = MathF.Cos(Math.Clamp(SlopeLimit, 0, 89.9f) * MathX.Deg2Rad);
        int mask = CollisionMask & MaskFor(world);
        var start = Transform.Position;
        var pos = start + Center;
        _hitCount = 0;
        world.BeginMoverQueries();
        try { MoveFrom(world, start, pos, delta, r, half, skin, cosSlope, mask); }
        finally { world.EndMoverQueries(); }
        ReportHits();
    }

    void MoveFrom(PhysicsWorld world, Vector3 start, Vector3 pos, Vector3 delta, float r, float half, float skin, float cosSlope, int mask)
    {
        _pushes ??= new List<(Collider, Vector3)>();
        _pushes.Clear();
        world.Depenetrate(ref pos, r, half, mask, Object, 4, _pushes, skin);
        foreach (var (c, n) in _pushes) AddHit(c, n, pos - n * r, Vector3.Zero);

        var horizontal = new Vector3(delta.X, 0, delta.Z);
        float vertical = delta.Y;
        float lift = 0;
        bool groundHit = false;
        if (horizontal.LengthSquared() > 1e-12f)
        {
            _blockedLow = false;
            var flat = Slide(world, pos, horizontal, r, half, skin, cosSlope, mask, horizontalPass: true, ref groundHit,
                stepTop: start.Y + StepOffset + skin);
            if (_blockedLow && _grounded && StepOffset > 0)
            {
                // Something low in the way: try again lifted by the step height (less under a low ceiling) and
                // keep whichever got further; the vertical pass settles back down.
                float up = StepOffset;
                if (world.SweepCapsule(pos, r, half, Vector3.UnitY, up + skin, mask, Object, out _, out _, out _, out float d))
                    up = MathF.Max(0, d - skin);
                if (up > 0)
                {
                    var lifted = Slide(world, pos + new Vector3(0, up, 0), horizontal, r, half, skin, cosSlope, mask, horizontalPass: true, ref groundHit);
                    var want = Vector3.Normalize(horizontal);
                    if (Vector3.Dot(lifted - pos, want) > Vector3.Dot(flat - pos, want) + 1e-4f) { flat = lifted; lift = up; }
                }
            }
            pos = flat;
        }
        float down = vertical - lift;
        groundHit = false;
        if (MathF.Abs(down) > 1e-7f)
            pos = Slide(world, pos, new Vector3(0, down, 0), r, half, skin, cosSlope, mask, horizontalPass: false, ref groundHit,
                stepTop: start.Y + StepOffset + skin);
        _grounded = groundHit;
        if (!groundHit && vertical <= 0)
        {
            // Touching the ground within the skin still counts as standing on it.
            if (world.SweepCapsule(pos, r, half, -Vector3.UnitY, skin * 2, mask, Object, out _, out var n, out _, out _) && n.Y >= cosSlope)
                _grounded = true;
        }

        var end = pos - Center;
        Transform.Position = end;
        float dt = Time.FrameTime;
        _velocity = dt > 0 ? (end - start) / dt : Vector3.Zero;
    }

    Vector3 Slide(PhysicsWorld world, Vector3 pos, Vector3 delta, float r, float half, float skin, float cosSlope, int mask,
        bool horizontalPass, ref bool groundHit, float stepTop = float.NegativeInfinity)
    {
        Vector3 firstNormal = default;
        var original = delta;
        for (int i = 0; i < 5; i++)
        {
            float dist = delta.Length();
            if (dist < 1e-6f) break;
            var dir = delta / dist;
            if (!world.SweepCapsule(pos, r, half, dir, dist + skin, mask, Object, out var col, out var n, out var point, out float d))
            {
                pos += delta;
                break;
            }
            if (d <= 0)
            {
                // Started inside something: push out and try again.
                _pushes!.Clear();
                var push = world.Depenetrate(ref pos, r, half, mask, Object, 2, _pushes, skin);
                foreach (var (c, pn) in _pushes) AddHit(c, pn, pos - pn * r, dir);
                if (push.LengthSquared() < 1e-10f) break;
                continue;
            }
            float advance = MathF.Max(0, d - skin);
            pos += dir * advance;
            AddHit(col!, n, point, dir);
            if (n.Y >= cosSlope) groundHit = true;
            var rest = dir * (dist - advance);
            if (horizontalPass && n.Y < cosSlope)
            {
                if (point.Y <= stepTop) _blockedLow = true;
                // A wall or a slope too steep to walk: slide along it without climbing.
                var flat = new Vector3(n.X, 0, n.Z);
                n = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : n;
            }
            else if (!horizontalPass && (n.Y >= cosSlope || n.Y < -0.1f || (n.Y > 0.05f && point.Y <= stepTop && IsStepEdge(world, pos, point, cosSlope, mask))))
            {
                // Vertical pass: stop on what we landed on (a floor, or the edge of a step being climbed) or
                // hit our head on; slide down walls and slopes too steep to stand on.
                if (n.Y > 0.05f) groundHit = true;
                break;
            }
            rest -= n * Vector3.Dot(rest, n);
            if (i == 0) firstNormal = n;
            else if (Vector3.Dot(rest, firstNormal) < 0)
            {
                // In a corner between two surfaces: follow the crease, or stop.
                var crease = Vector3.Cross(firstNormal, n);
                rest = crease.LengthSquared() > 1e-8f ? crease * (Vector3.Dot(rest, crease) / crease.LengthSquared()) : Vector3.Zero;
            }
            // Never slide backwards against the wanted motion.
            if (Vector3.Dot(rest, original) <= 0) break;
            delta = rest;
        }
        return pos;
    }

    /// <summary>
    /// A steep contact under the capsule is the rounded edge of a step when just beyond it, away from the
    /// capsule, the surface is flat; on a steep slope it is the slope again.
    /// </summary>
    bool IsStepEdge(PhysicsWorld world, Vector3 capsuleCenter, Vector3 point, float cosSlope, int mask)
    {
        var away = new Vector3(point.X - capsuleCenter.X, 0, point.Z - capsuleCenter.Z);
        if (away.LengthSquared() < 1e-8f) return true;
        var probe = point + Vector3.Normalize(away) * 0.03f + new Vector3(0, 0.05f, 0);
        return world.Raycast(probe, -Vector3.UnitY, 0.1f, mask, out var hit, hitTriggers: false, ignore: Object) && hit.Normal.Y >= cosSlope;
    }

    int MaskFor(PhysicsWorld world)
    {
        int layer = Object.Layer, mask = 0;
        for (int i = 0; i < 32; i++) if (world.LayersMeet(layer, i)) mask |= 1 << i;
        return mask;
    }

    void AddHit(Collider c, Vector3 normal, Vector3 point, Vector3 direction)
    {
        _hits ??= new List<ControllerHit>();
        for (int i = 0; i < _hitCount; i++) if (_hits[i].Collider == c) return;
        if (_hitCount == _hits.Count) _hits.Add(new ControllerHit(c));
        var h = _hits[_hitCount++];
        h.Collider = c;
        h.Normal = normal;
        h.Point = point;
        h.MoveDirection = direction;
    }

    void ReportHits()
    {
        if (_hitCount == 0) return;
        var engine = Object.Engine;
        // A Move from inside a report must not overwrite the hits being reported: swap in a spare list.
        var hits = _hits!;
        int count = _hitCount;
        _hits = _pool ?? new List<ControllerHit>();
        _pool = null;
        _hitCount = 0;
        var comps = Object.ComponentList;
        for (int k = 0; k < count; k++)
        {
            var hit = hits[k];
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                if (engine.Options.RethrowExceptions) c.OnControllerHit(hit);
                else
                {
                    try { c.OnControllerHit(hit); }
                    catch (Exception e) { Log.Line($"{c.GetType().Name} on \"{Object.Name}\" failed: {e}"); }
                }
            }
        }
        if (_hitCount == 0 && _hits.Count == 0) { _pool = _hits; _hits = hits; }
        else _pool = hits;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        PhysicsWorld.Of(Object.Engine).MarkMoversDirty();
        NavigationSystem.Of(Object.Engine).AddCharacter(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        PhysicsWorld.Of(Object.Engine).MarkMoversDirty();
        NavigationSystem.Of(Object.Engine).RemoveCharacter(this);
        _grounded = false;
        _velocity = Vector3.Zero;
    }
}
