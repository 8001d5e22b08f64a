using System.Diagnostics;
using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// The engine's navigation: bakes the walkable grid from the active <see cref="NavSurface"/>s and static obstacles
/// when that set changes, and moves every active <see cref="NavAgent"/> once per frame (scaled time, after
/// <c>OnFrame</c> and routines, before animation).
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    readonly List<NavSurface> _surfaces = new();
    readonly List<NavObstacle> _obstacles = new();
    readonly List<NavAgent> _agents = new();
    readonly List<CharacterController> _characters = new();
    readonly List<NavGrid.Footprint> _footprints = new();
    readonly List<Vector3> _bodies = new();
    NavGrid? _grid;
    bool _dirty, _warned, _surfacesChanged;
    int _joined, _repairsLeft;

    /// <summary>
    /// How many agents may plan again in one frame because they were pushed off their path or got nowhere; the rest
    /// wait a frame or two. Plans for a new destination or a new grid are not counted. Defaults to 3.
    /// </summary>
    public int RepairsPerFrame = 3;

    /// <summary>
    /// How many cells the path searches of one frame may expand (about 0.1 µs each): a plan that needs more goes on
    /// searching in the next frames, its agent standing meanwhile, and other agents' plans wait for it. The path is the
    /// one a single search finds. Defaults to 1,200.
    /// </summary>
    public int PlanCellsPerFrame = 1200;

    int _planCellsLeft = int.MaxValue;
    // The agent whose plan the grid's spread search holds, where that plan runs, and its corners so far.
    NavAgent? _searching;
    NavGrid? _searchGrid;
    NavGrid.PlanEnds _searchEnds;
    Vector3 _searchFrom;
    readonly List<Vector3> _planCorners = new(32);

    internal enum PlanOutcome { None, Planned, Searching }

    internal bool IsSearching(NavAgent agent) => _searching == agent;

    /// <summary>False while another agent's search is spread over frames: this agent asks again later.</summary>
    internal bool MayPlan(NavAgent agent) => _searching == null || _searching == agent;

    /// <summary>
    /// Plans <paramref name="agent"/>'s way within what is left of this frame's search cells: the corners in
    /// <paramref name="corners"/> when it is done, or <see cref="PlanOutcome.Searching"/> while its search goes on.
    /// </summary>
    internal PlanOutcome Plan(NavAgent agent, NavGrid grid, Vector3 from, Vector3 to, List<Vector3> corners, out Vector3 end)
    {
        // A repair while another's search is spread over frames is made at once, as it always was.
        if (_searching != null && _searching != agent)
            return grid.FindPath(from, to, corners, out end, out _) ? PlanOutcome.Planned : PlanOutcome.None;
        if (_searching == agent) _searching = null; // sent elsewhere meanwhile: that search is dropped
        var start = grid.BeginPlan(from, to, _planCorners, out var ends);
        end = ends.End;
        if (start == NavGrid.PlanStart.NeedsSearch)
        {
            grid.StartSpread(ends);
            int budget = Math.Max(0, _planCellsLeft);
            bool over = grid.RunSpread(ref budget);
            _planCellsLeft = budget;
            if (!over)
            {
                (_searching, _searchGrid, _searchEnds, _searchFrom) = (agent, grid, ends, from);
                return PlanOutcome.Searching;
            }
            grid.FinishSpread(ends, from, _planCorners);
        }
        corners.Clear();
        corners.AddRange(_planCorners);
        return start == NavGrid.PlanStart.NoStart ? PlanOutcome.None : PlanOutcome.Planned;
    }

    // The spread search goes on before the agents steer; once over, its agent walks the plan in this frame.
    void GoOnSearching()
    {
        var agent = _searching;
        if (agent == null) return;
        if (!agent.IsActiveAndEnabled || _searchGrid != _grid)
        {
            // Gone, or the grid was baked again: the agent plans afresh when it next steers.
            _searching = null;
            return;
        }
        int budget = Math.Max(0, _planCellsLeft);
        bool over = _searchGrid!.RunSpread(ref budget);
        _planCellsLeft = budget;
        if (!over) return;
        _searching = null;
        _searchGrid.FinishSpread(_searchEnds, _searchFrom, agent.CornerList);
        agent.SearchedPlan(planned: true, _searchEnds.End);
    }

    internal static NavigationSystem Of(Engine engine) => engine.System<NavigationSystem>();

    /// <summary>Bumped by every bake; agents re-plan when it changes.</summary>
    public int GridVersion { get; private set; }

    /// <summary>How long the last bake took, milliseconds.</summary>
    public double LastBakeMilliseconds { get; private set; }

    internal IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>True when something fixed came or went since the last bake: the grid is baked again when next needed.</summary>
    internal bool Dirty => _dirty;

    internal NavGrid? Grid
    {
        get
        {
            if (_dirty) Bake();
            return _grid;
        }
    }

    internal void AddSurface(NavSurface s) { if (!_surfaces.Contains(s)) { _surfaces.Add(s); _dirty = _surfacesChanged = true; } }
    internal void RemoveSurface(NavSurface s) { if (_surfaces.Remove(s)) _dirty = _surfacesChanged = true; }
    internal void AddObstacle(NavObstacle o) { if (!_obstacles.Contains(o)) { _obstacles.Add(o); _dirty = true; } }
    internal void RemoveObstacle(NavObstacle o) { if (_obstacles.Remove(o)) _dirty = true; }
    internal void AddAgent(NavAgent a)
    {
        if (_agents.Contains(a)) return;
        _agents.Add(a);
        if (a.Order == 0) a.Order = ++_joined;
    }
    internal void RemoveAgent(NavAgent a)
    {
        _agents.Remove(a);
        if (_searching == a) _searching = null;
    }
    internal void AddCharacter(CharacterController c) { if (!_characters.Contains(c)) _characters.Add(c); }
    internal void RemoveCharacter(CharacterController c) => _characters.Remove(c);

    /// <summary>Bakes again before agents next move (after static obstacles were moved, say).</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Bakes now from the active surfaces, static solid colliders and navigation obstacles.</summary>
    public void Bake()
    {
        _dirty = _surfacesChanged = false;
        var sw = Stopwatch.StartNew();
        _footprints.Clear();
        var physics = Engine.FindSystem<PhysicsWorld>();
        if (physics != null)
            foreach (var c in physics.LiveColliders)
            {
                if (c.IsTrigger || c is CharacterController || IsMoving(c.Object)) continue;
                _footprints.Add(FootprintOf(c));
            }
        foreach (var o in _obstacles) _footprints.Add(BoxFootprint(o.Transform, o.Center, o.Size));
        _grid = NavGrid.Bake(_surfaces, _footprints);
        LastBakeMilliseconds = sw.Elapsed.TotalMilliseconds;
        GridVersion++;
    }

    static bool IsMoving(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var comp in p.ComponentList)
                if (comp.IsActiveAndEnabled && comp is PhysicsBody or CharacterController or NavAgent) return true;
        return false;
    }

    static NavGrid.Footprint FootprintOf(Collider c)
    {
        var t = c.Transform;
        switch (c)
        {
            case BoxCollider b: return BoxFootprint(t, b.Center, b.Size);
            case SphereCollider s:
            {
                var scale = Vector3.Abs(t.LossyScale);
                float r = s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                return Round(t.TransformPoint(s.Center), r, r);
            }
            case CapsuleCollider cap:
            {
                var scale = Vector3.Abs(t.LossyScale);
                float r = cap.Radius * MathF.Max(scale.X, scale.Z);
                return Round(t.TransformPoint(cap.Center), r, MathF.Max(cap.Height * scale.Y / 2, r));
            }
            default: return BoxFootprint(t, c.Center, Vector3.One);
        }
    }

    static NavGrid.Footprint Round(Vector3 center, float r, float halfHeight) => new()
    {
        Circle = new Vector2(center.X, center.Z),
        CircleRadius = r,
        MinY = center.Y - halfHeight,
        MaxY = center.Y + halfHeight,
        Min = new Vector2(center.X - r, center.Z - r),
        Max = new Vector2(center.X + r, center.Z + r),
    };

    static NavGrid.Footprint BoxFootprint(Transform t, Vector3 center, Vector3 size)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        float minY = float.MaxValue, maxY = float.MinValue;
        var m = t.WorldMatrix;
        var h = size / 2;
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            var w = Vector3.Transform(local, m);
            pts[i] = new Vector2(w.X, w.Z);
            minY = MathF.Min(minY, w.Y);
            maxY = MathF.Max(maxY, w.Y);
        }
        var hull = ConvexHull(pts, out int count);
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int i = 0; i < count; i++) { min = Vector2.Min(min, hull[i]); max = Vector2.Max(max, hull[i]); }
        return new NavGrid.Footprint { Poly = hull, Count = count, MinY = minY, MaxY = maxY, Min = min, Max = max };
    }

    /// <summary>Monotone chain hull of up to eight points.</summary>
    static Vector2[] ConvexHull(Span<Vector2> pts, out int count)
    {
        var sorted = pts.ToArray();
        Array.Sort(sorted, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new Vector2[16];
        int k = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 1e-9f) k--;
            hull[k++] = sorted[i];
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 1e-9f) k--;
            hull[k++] = sorted[i];
        }
        count = Math.Max(1, k - 1);
        return hull;

        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
    }

    /// <summary>
    /// Plans a path on the current grid: the corners after <paramref name="from"/>, ending at the destination or,
    /// when it cannot be reached, at the nearest reachable point (then the result is false). False with no
    /// corners when there is no grid or no walkable cell.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out Vector3 end)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var grid = Grid;
        end = from;
        if (grid == null) { corners.Clear(); return false; }
        if (!grid.FindPath(from, to, corners, out end, out bool reachable)) return false;
        return reachable;
    }

    /// <summary>
    /// A walking-distance field to <paramref name="goal"/>, empty until advanced (see <see cref="NavField"/>): for
    /// a spot that is asked about again and again, where a path search each time would be dear.
    /// </summary>
    public NavField Field(Vector3 goal) => new(this, goal);

    /// <summary>True when the point stands on a walkable cell of the current grid.</summary>
    public bool IsWalkable(Vector3 p) => Grid?.IsWalkable(p) ?? false;

    protected internal override void OnAnimate(float frameTime)
    {
        // A level's floor is baked in the frame the level was built, not in the frame its first walker comes in some
        // seconds into play. Later changes wait for a walker or a path to need them, as before.
        if (_dirty && (_agents.Count > 0 || (_surfacesChanged && _surfaces.Count > 0))) Bake();
        if (_agents.Count == 0) return;
        if (_grid == null && !_warned)
        {
            _warned = true;
            Log.Line("Navigation: no NavSurface is active, so agents walk in straight lines. Add a NavSurface to the level's floor.");
        }
        if (frameTime <= 0) return;
        var agents = _agents;
        _repairsLeft = RepairsPerFrame;
        _planCellsLeft = PlanCellsPerFrame;
        GoOnSearching();
        // Where every body stands (x, z, radius), read once: agents keep off these as they step, their own entry skipped.
        _bodies.Clear();
        for (int i = 0; i < agents.Count; i++) _bodies.Add(Body(agents[i].Transform.Position, agents[i].Radius));
        for (int i = 0; i < _characters.Count; i++) _bodies.Add(Body(_characters[i].Transform.Position, _characters[i].Radius));
        for (int i = 0; i < agents.Count; i++) agents[i].Steer(frameTime, _grid, GridVersion, this, agents, _characters);
        for (int i = 0; i < agents.Count; i++) agents[i].Advance(frameTime, _grid, _bodies, i);
    }

    /// <summary>True when this frame still has room for one more repair plan (see <see cref="RepairsPerFrame"/>).</summary>
    internal bool TakeRepair()
    {
        if (_repairsLeft <= 0) return false;
        _repairsLeft--;
        return true;
    }

    /// <summary>
    /// Marks on the grid, for <paramref name="self"/>'s next plan, the bodies it should walk round: those standing
    /// still anywhere, and any close enough to touch it.
    /// </summary>
    internal void MarkBodies(NavGrid grid, NavAgent self)
    {
        grid.ClearBodies();
        var at = self.Transform.Position;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a != self) Mark(grid, at, self.Radius, a.Transform.Position, a.Radius, a.Velocity);
        }
        for (int i = 0; i < _characters.Count; i++)
            Mark(grid, at, self.Radius, _characters[i].Transform.Position, _characters[i].Radius, _characters[i].Velocity);

        static void Mark(NavGrid grid, Vector3 at, float radius, Vector3 p, float r, Vector3 v)
        {
            float dx = p.X - at.X, dz = p.Z - at.Z, reach = radius + r;
            bool still = v.X * v.X + v.Z * v.Z < 0.09f;
            if (still || dx * dx + dz * dz < (reach + 0.6f) * (reach + 0.6f)) grid.AddBody(p.X, p.Z, reach - 0.05f);
        }
    }


    static Vector3 Body(Vector3 p, float radius) => new(p.X, p.Z, radius);
}
