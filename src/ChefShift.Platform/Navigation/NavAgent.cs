using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Walks its object over the baked walkable grid toward a destination: plans with A*, pulls the path tight,
/// accelerates, brakes to stop at <see cref="StoppingDistance"/>, faces its motion and keeps clear of other agents.
/// It moves the object's transform each frame (scaled time), so the object's colliders trigger volumes.
/// </summary>
/// <remarks>
/// Setting the same destination every frame costs nothing: the path is planned from scratch when the destination
/// moves more than <see cref="ReplanDistance"/> or the grid is baked again (<see cref="ReplanCount"/> counts plans).
/// Others can push an agent off its path: a few times a second it checks that its next corner is still in sight,
/// and it notes when it gets no nearer for a while; then it plans again from where it stands (round the bodies
/// standing near it when it was making no progress). Those repairs are shared out, a few agents a frame. Two
/// agents meeting head-on where there is no room to pass: the later one steps aside until the other is by.
/// An agent never stands in a wall or a hole of the walkable grid: one found there (pushed, placed or re-baked) is
/// put back on its nearest walkable cell. At time scale 0 nothing moves. The agent keeps its object on the floor height of the grid.
/// </remarks>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, metres per second; defaults to 3.5.</summary>
    public float Speed = 3.5f;
    /// <summary>Metres per second squared; defaults to 8.</summary>
    public float Acceleration = 8f;
    /// <summary>Turning speed, degrees per second; defaults to 120.</summary>
    public float AngularSpeed = 120f;
    /// <summary>Stops this close to the end of its path, metres; defaults to 0.</summary>
    public float StoppingDistance;
    /// <summary>Used to keep agents apart, metres; defaults to 0.3.</summary>
    public float Radius = 0.3f;
    /// <summary>Turns the object to face its motion; defaults to true.</summary>
    public bool UpdateRotation = true;
    /// <summary>How far the destination must move before the path is planned again, metres; defaults to 0.1.</summary>
    public float ReplanDistance = 0.1f;

    [NotCopied] Vector3 _destination, _plannedFor, _end, _velocity, _nextVelocity;
    [NotCopied] bool _hasDestination, _hasPath, _stopped, _arrived;
    [NotCopied] int _gridVersion = -1, _corner;
    [NotCopied] List<Vector3>? _corners;
    [NotCopied] float _remaining;
    [NotCopied] int _replans;

    // Keeping to the path (see the remarks): seconds between sight checks of the next corner; how much nearer counts
    // as progress; how long without it before giving way to someone head-on, and before planning again.
    const float SightCheckInterval = 0.25f, ProgressStep = 0.25f, GiveWayAfter = 0.75f, ReplanAfter = 1.5f, AsideAtMost = 5f;
    [NotCopied] float _checkIn, _best, _still, _asideLeft;
    [NotCopied] bool _repair, _repairAroundBodies, _triedGiveWay;
    [NotCopied] NavAgent? _givingWay;
    [NotCopied] Vector3 _aside, _heading;
    [NotCopied] int _repairs, _returns;
    /// <summary>Set by the navigation system when the agent first joins it: the earlier agent keeps its way.</summary>
    [NotCopied] internal int Order;

    /// <summary>Where the agent was last sent (its position until then).</summary>
    public Vector3 Destination => _hasDestination ? _destination : Transform.Position;

    /// <summary>Current velocity in metres per second; exactly zero at rest.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The end of the current path: the destination, or the nearest reachable point when it cannot be reached.</summary>
    public Vector3 PathEndPosition => _hasPath ? _end : Transform.Position;

    /// <summary>Metres left along the path; 0 without one.</summary>
    public float RemainingDistance => _hasPath ? _remaining : 0;

    public bool HasPath => _hasPath;

    /// <summary>True while the agent's plan is still being searched over frames (it stands meanwhile, without a path).</summary>
    public bool PathPending => _hasDestination && Object != null && NavigationSystem.Of(Object.Engine).IsSearching(this);

    /// <summary>Times a path was planned (for tests and diagnostics).</summary>
    public int ReplanCount => _replans;

    /// <summary>Of <see cref="ReplanCount"/>, the plans made because the agent was off its path or making no progress.</summary>
    public int RepairCount => _repairs;

    /// <summary>Times the agent was found in a wall or a hole of the walkable grid and put back on it.</summary>
    public int ReturnCount => _returns;

    /// <summary>A stopped agent brakes and stands still, keeping its destination and path.</summary>
    public bool IsStopped
    {
        get => _stopped;
        set => _stopped = value;
    }

    /// <summary>True once the agent stands within the stopping distance of its path's end.</summary>
    public bool HasArrived => _hasDestination && _arrived;

    /// <summary>Sends the agent toward <paramref name="target"/>. Returns false for a non-finite point (which is ignored).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        _destination = target;
        if (!_hasDestination || Vector3.DistanceSquared(target, _plannedFor) > ReplanDistance * ReplanDistance)
        {
            _hasDestination = true;
            _gridVersion = -1; // plan at the next move
            _arrived = false;
        }
        return true;
    }

    internal void Steer(float dt, NavGrid? grid, int gridVersion, NavigationSystem nav, IReadOnlyList<NavAgent> all, IReadOnlyList<CharacterController> characters)
    {
        var pos = Transform.Position;
        // Another's long search holds the frames' planning: ask again next frame, walking on meanwhile.
        if (_hasDestination && gridVersion != _gridVersion && nav.MayPlan(this)) Plan(grid, gridVersion, pos, null, nav);
        else if (_repair && _hasDestination && _givingWay == null && nav.TakeRepair())
        {
            _repairs++;
            Plan(grid, gridVersion, pos, _repairAroundBodies ? nav : null, nav);
        }
        Vector3 desired = Vector3.Zero;
        _heading = Vector3.Zero;
        if (_givingWay != null && (_stopped || !_hasPath || _arrived)) _givingWay = null;
        if (_givingWay != null) desired = StandAside(dt, pos, all, characters);
        else if (_hasPath && !_stopped && !_arrived)
        {
            var corners = _corners!;
            // A corner reached this frame is dropped, so the agent turns toward the next one without overshooting.
            float reachNow = MathF.Max(0.05f, _velocity.Length() * dt * 1.5f);
            while (_corner < corners.Count - 1 && Flat(corners[_corner] - pos).Length() < reachNow) _corner++;
            var toCorner = Flat(corners[_corner] - pos);
            float dist = toCorner.Length();
            _remaining = dist;
            for (int i = _corner + 1; i < corners.Count; i++) _remaining += Flat(corners[i] - corners[i - 1]).Length();
            float stopAt = MathF.Max(StoppingDistance, 0.01f);
            if (_remaining <= stopAt)
            {
                _arrived = true;
            }
            else
            {
                // Brake so as to stop at the stopping distance: v² = 2 a d.
                float speed = MathF.Min(Speed, MathF.Sqrt(2 * MathF.Max(Acceleration, 0.01f) * (_remaining - stopAt + 0.005f)));
                _heading = dist > 1e-5f ? toCorner / dist : Vector3.Zero;
                desired = _heading * speed;
                desired += Avoidance(pos, desired, all, characters);
                float len = desired.Length();
                if (len > Speed) desired *= Speed / len;
                KeepToPath(dt, grid, pos, corners[_corner], all);
            }
        }
        float accel = MathF.Max(Acceleration, 0.01f) * dt;
        // Braking has brought the speed near zero by the end of the path: stand still there.
        var next = _arrived && !_stopped ? Vector3.Zero : MathX.MoveTowards(_velocity, desired, accel);
        if (desired == Vector3.Zero && next.LengthSquared() < 1e-4f) next = Vector3.Zero;
        _nextVelocity = next;
    }

    /// <summary>Notes progress along the path and asks for a new plan when the agent is off it or getting nowhere.</summary>
    void KeepToPath(float dt, NavGrid? grid, Vector3 pos, Vector3 corner, IReadOnlyList<NavAgent> all)
    {
        if (_remaining < _best - ProgressStep) { _best = _remaining; _still = 0; _triedGiveWay = false; }
        else _still += dt;
        _checkIn -= dt;
        if (grid != null && _checkIn <= 0)
        {
            _checkIn = SightCheckInterval;
            // Pushed where the next corner is out of sight: heading for it would walk into a wall.
            if (!grid.LineOfSight(pos, corner)) _repair = true;
        }
        if (_still > GiveWayAfter && !_triedGiveWay)
        {
            _triedGiveWay = true;
            TryGiveWay(grid, pos, all);
        }
        if (_still > ReplanAfter)
        {
            _still = 0;
            _triedGiveWay = false;
            _repair = _repairAroundBodies = true;
        }
    }

    /// <summary>
    /// Head-on with an earlier agent and neither getting by: find a place off its way, no nearer to it, and stand
    /// there until it has passed.
    /// </summary>
    void TryGiveWay(NavGrid? grid, Vector3 pos, IReadOnlyList<NavAgent> all)
    {
        if (grid == null) return;
        NavAgent? other = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o == this || o.Order > Order || o._givingWay != null || o._heading == Vector3.Zero) continue;
            var d = Flat(o.Transform.Position - pos);
            float dist = d.Length();
            if (dist > Radius + o.Radius + 0.5f || dist < 1e-4f) continue;
            // Ahead of us, and coming our way.
            if (Vector3.Dot(d, _heading) < 0.3f * dist || Vector3.Dot(-d, o._heading) < 0.3f * dist) continue;
            if (dist < nearest) { nearest = dist; other = o; }
        }
        if (other == null) return;
        var op = other.Transform.Position;
        var oc = other._corners;
        if (oc == null || oc.Count == 0) return;
        var c1 = oc[Math.Min(other._corner, oc.Count - 1)];
        var c2 = oc[Math.Min(other._corner + 1, oc.Count - 1)];
        var aside = grid.Aside(pos, 2.5f, op, c1, c2, Radius + other.Radius + 0.15f);
        if (aside == null) return;
        _aside = aside.Value;
        _givingWay = other;
        _asideLeft = AsideAtMost;
    }

    /// <summary>Walks to the place aside and waits there; once the other is by (or after a while), plans on.</summary>
    Vector3 StandAside(float dt, Vector3 pos, IReadOnlyList<NavAgent> all, IReadOnlyList<CharacterController> characters)
    {
        var other = _givingWay!;
        _asideLeft -= dt;
        bool by = !other.IsActiveAndEnabled || other._heading == Vector3.Zero;
        if (!by)
        {
            var behind = Flat(pos - other.Transform.Position);
            by = Vector3.Dot(behind, other._heading) < 0 && behind.Length() > Radius + other.Radius + 0.2f;
        }
        if (by || _asideLeft <= 0)
        {
            _givingWay = null;
            _repair = true;
            _repairAroundBodies = false;
            _still = 0;
            _triedGiveWay = false;
            return Vector3.Zero;
        }
        var to = Flat(_aside - pos);
        float dist = to.Length();
        if (dist < 0.05f) return Vector3.Zero;
        _heading = to / dist;
        float speed = MathF.Min(Speed, MathF.Sqrt(2 * MathF.Max(Acceleration, 0.01f) * dist));
        var desired = _heading * speed + Avoidance(pos, _heading * speed, all, characters);
        float len = desired.Length();
        return len > Speed ? desired * (Speed / len) : desired;
    }

    Vector3 Avoidance(Vector3 pos, Vector3 desired, IReadOnlyList<NavAgent> all, IReadOnlyList<CharacterController> characters)
    {
        var push = Vector3.Zero;
        float speed = desired.Length();
        var heading = speed > 1e-4f ? desired / speed : Vector3.Zero;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other != this) push += AvoidOne(pos, heading, speed, other.Transform.Position, other.Radius, other._velocity);
        }
        // Walking characters are kept clear of too (they do not give way).
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            push += AvoidOne(pos, heading, speed, c.Transform.Position, c.Radius, c.Velocity);
        }
        return push;
    }

    Vector3 AvoidOne(Vector3 pos, Vector3 heading, float speed, Vector3 otherPos, float otherRadius, Vector3 otherVelocity)
    {
        var d = Flat(otherPos - pos);
        float dist = d.Length();
        float reach = Radius + otherRadius;
        if (dist > reach + 1.5f || dist < 1e-5f) return Vector3.Zero;
        var push = Vector3.Zero;
        var away = -d / dist;
        // Separation: push apart when closer than touching plus a margin.
        float overlap = reach + 0.1f - dist;
        if (overlap > 0) push += away * (overlap * 8f);
        // Passing: someone ahead and in the way, coming toward us or slower: step to the right.
        float ahead = Vector3.Dot(d, heading);
        if (ahead > 0)
        {
            var right = new Vector3(heading.Z, 0, -heading.X);
            float side = Vector3.Dot(d, right);
            if (MathF.Abs(side) < reach + 0.1f)
            {
                float closing = Vector3.Dot(_velocity - otherVelocity, heading);
                if (closing > 0 || Vector3.Dot(otherVelocity, heading) < 0.5f * speed)
                {
                    float weight = (1 - (dist - reach) / 1.5f) * speed;
                    push += (side > 0 ? -right : right) * MathF.Max(0, weight);
                }
            }
        }
        return push;
    }

    /// <param name="bodies">Every agent and walking character as (x, z, radius) at the start of the pass.</param>
    /// <param name="self">This agent's entry in <paramref name="bodies"/>.</param>
    internal void Advance(float dt, NavGrid? grid, List<Vector3> bodies, int self)
    {
        _velocity = _nextVelocity;
        var pos = Transform.Position;
        if (grid != null && grid.Inside(pos) && !grid.IsWalkable(pos) && grid.Nearest(pos, 0) is int back and >= 0)
        {
            // In a wall or a hole of the walkable grid (pushed, placed or the grid baked again round it): back onto
            // its nearest cell. One parked beyond the grid altogether is left there; sent somewhere, it walks on.
            pos = grid.ClosestPointIn(back, pos);
            Transform.Position = pos;
            _returns++;
            if (_hasDestination) _repair = true;
        }
        if (_velocity == Vector3.Zero) return;
        var step = _velocity * dt;
        // Steering only leans away from others; this keeps bodies from ever walking into one another: the part of
        // the step that closes in on a body already at arm's length is taken away, so the agent slides round it.
        bool kept = false;
        for (int i = 0; i < bodies.Count; i++)
            if (i != self) kept |= KeepOff(pos, ref step, bodies[i]);
        if (kept) _velocity = dt > 0 ? step / dt : Vector3.Zero;
        var next = pos + step;
        if (grid != null && !grid.IsWalkable(next))
        {
            // Slide along the blocked side, or stop.
            var alongX = new Vector3(next.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, next.Z);
            if (grid.IsWalkable(alongX)) { next = alongX; _velocity.Z = 0; }
            else if (grid.IsWalkable(alongZ)) { next = alongZ; _velocity.X = 0; }
            else if (grid.IsWalkable(pos)) { next = pos; _velocity = Vector3.Zero; }
            // Against a wall: see at once whether the path is still in sight.
            _checkIn = 0;
        }
        if (grid != null && grid.Inside(next)) next.Y = grid.Height[grid.CellOf(next)];
        Transform.Position = next;
        if (UpdateRotation)
        {
            var flat = Flat(_velocity);
            if (flat.LengthSquared() > 1e-4f)
            {
                var want = MathX.LookRotation(flat, Vector3.UnitY);
                Transform.Rotation = MathX.RotateTowards(Transform.Rotation, want, MathF.Max(AngularSpeed, 0) * dt);
            }
        }
    }

    /// <summary>Takes away the part of the step toward <paramref name="body"/> (x, z, radius) once within touching distance.</summary>
    bool KeepOff(Vector3 pos, ref Vector3 step, Vector3 body)
    {
        float reach = Radius + body.Z;
        float ax = pos.X + step.X - body.X, az = pos.Z + step.Z - body.Y;
        if (ax * ax + az * az >= reach * reach) return false;
        float fx = pos.X - body.X, fz = pos.Z - body.Y;
        float len = MathF.Sqrt(fx * fx + fz * fz);
        if (len < 1e-5f) return false;
        float nx = fx / len, nz = fz / len, closing = step.X * nx + step.Z * nz;
        if (closing >= 0) return false;
        step.X -= nx * closing;
        step.Z -= nz * closing;
        return true;
    }

    /// <param name="aroundBodies">When given, plan round the bodies standing near (falling back to a plain plan).</param>
    void Plan(NavGrid? grid, int gridVersion, Vector3 pos, NavigationSystem? aroundBodies, NavigationSystem nav)
    {
        _gridVersion = gridVersion;
        _plannedFor = _destination;
        _corners ??= new List<Vector3>(16);
        _replans++;
        _repair = _repairAroundBodies = false;
        _givingWay = null;
        _still = 0;
        _triedGiveWay = false;
        // Agents check their corners at different moments, so the checks spread over the frames.
        _checkIn = SightCheckInterval * (0.5f + 0.5f * (Order * 0.618034f % 1f));
        if (grid != null && aroundBodies != null)
        {
            aroundBodies.MarkBodies(grid, this);
            _hasPath = grid.FindPathAroundBodies(pos, _destination, _corners, out _end);
            if (!_hasPath) _hasPath = grid.FindPath(pos, _destination, _corners, out _end, out _) && _corners.Count > 0;
        }
        else if (grid == null)
        {
            // No walkable surface in the level: walk straight there (the system has said so in the log).
            _corners.Clear();
            _end = new Vector3(_destination.X, pos.Y, _destination.Z);
            _corners.Add(_end);
            _hasPath = true;
        }
        else
        {
            // A long search goes on in the next frames, the agent standing meanwhile (its old path may end where it
            // is, which would read as arriving at the new destination).
            var outcome = nav.Plan(this, grid, pos, _destination, _corners, out var end);
            if (outcome == NavigationSystem.PlanOutcome.Searching)
            {
                _hasPath = false;
                _corners.Clear();
                return;
            }
            _end = end;
            _hasPath = outcome == NavigationSystem.PlanOutcome.Planned && _corners.Count > 0;
        }
        Planned(pos);
    }

    internal List<Vector3> CornerList => _corners ??= new List<Vector3>(16);

    /// <summary>A plan whose search ran over frames is over: its corners are in place.</summary>
    internal void SearchedPlan(bool planned, Vector3 end)
    {
        _end = end;
        _hasPath = planned && _corners!.Count > 0;
        Planned(Transform.Position);
    }

    void Planned(Vector3 pos)
    {
        _corner = 0;
        _arrived = false;
        if (_hasPath)
        {
            _remaining = 0;
            var prev = pos;
            foreach (var c in _corners!) { _remaining += Flat(c - prev).Length(); prev = c; }
        }
        _best = _remaining;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    protected internal override void OnEnable()
    {
        NavigationSystem.Of(Object.Engine).AddAgent(this);
        PhysicsWorld.Of(Object.Engine).MarkMoversDirty();
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.Of(Object.Engine).RemoveAgent(this);
        PhysicsWorld.Of(Object.Engine).MarkMoversDirty();
        _velocity = _nextVelocity = Vector3.Zero;
    }
}
