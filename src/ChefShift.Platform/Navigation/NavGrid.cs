using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// A baked walkable grid: cells of one size over the union of the active surfaces, blocked where a static
/// obstacle (inflated by the agent radius) stands between step height and agent height above the floor.
/// Paths are found by A* over the 8-connected cells (no corner cutting) and then pulled tight by line of sight.
/// </summary>
internal sealed class NavGrid
{
    public readonly float Cell;
    public readonly float OriginX, OriginZ;
    public readonly int W, H;
    public readonly bool[] Walkable;
    public readonly float[] Height;
    public readonly int[] Label;
    public readonly float Radius;

    // Search state, reused between searches (no allocation once warmed): one for plans made at once, one for the
    // plan whose search is spread over frames (see NavigationSystem.PlanCellsPerFrame).
    readonly SearchState _now, _spread;
    readonly List<int> _cells = new();
    // Cells taken by bodies for one plan round them: marked with the current body stamp.
    readonly int[] _body;
    int _bodyStamp;
    bool _aroundBodies;

    /// <summary>Cells expanded by the last search (for tests and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    NavGrid(float cell, float ox, float oz, int w, int h, float radius)
    {
        Cell = cell; OriginX = ox; OriginZ = oz; W = w; H = h; Radius = radius;
        int n = w * h;
        Walkable = new bool[n];
        Height = new float[n];
        Label = new int[n];
        _now = new SearchState(this, n);
        _spread = new SearchState(this, n);
        _body = new int[n];
    }

    /// <summary>A horizontal outline of an obstacle: a convex polygon or a circle, with its vertical extent.</summary>
    public struct Footprint
    {
        public Vector2[]? Poly; // convex, counter-clockwise or clockwise
        public int Count;
        public Vector2 Circle;
        public float CircleRadius;
        public float MinY, MaxY;
        public Vector2 Min, Max;
    }

    public const int MaxCells = 4_000_000;

    public static NavGrid? Bake(IReadOnlyList<NavSurface> surfaces, List<Footprint> obstacles)
    {
        if (surfaces.Count == 0) return null;
        float cell = float.MaxValue, radius = 0, step = float.MaxValue, height = 0;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var s in surfaces)
        {
            var a = s.Area;
            cell = MathF.Min(cell, s.CellSize > 0.01f ? s.CellSize : 0.2f);
            radius = MathF.Max(radius, MathF.Max(0, s.AgentRadius));
            step = MathF.Min(step, MathF.Max(0, s.StepHeight));
            height = MathF.Max(height, s.AgentHeight);
            minX = MathF.Min(minX, a.Min.X); minZ = MathF.Min(minZ, a.Min.Z);
            maxX = MathF.Max(maxX, a.Max.X); maxZ = MathF.Max(maxZ, a.Max.Z);
        }
        int w = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
        int h = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));
        while ((long)w * h > MaxCells)
        {
            cell *= 1.5f;
            w = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
            h = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));
        }
        var g = new NavGrid(cell, minX, minZ, w, h, radius);

        // Floors: the highest surface over each cell centre.
        foreach (var s in surfaces)
        {
            var a = s.Area;
            float y = a.Center.Y;
            g.CellRange(a.Min.X, a.Min.Z, a.Max.X, a.Max.Z, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                float cz = g.OriginZ + (z + 0.5f) * cell;
                if (cz < a.Min.Z || cz > a.Max.Z) continue;
                for (int x = x0; x <= x1; x++)
                {
                    float cx = g.OriginX + (x + 0.5f) * cell;
                    if (cx < a.Min.X || cx > a.Max.X) continue;
                    int i = z * w + x;
                    if (!g.Walkable[i] || y > g.Height[i]) { g.Walkable[i] = true; g.Height[i] = y; }
                }
            }
        }

        // Obstacles, inflated by the radius.
        float r2 = radius * radius;
        foreach (var o in obstacles)
        {
            g.CellRange(o.Min.X - radius, o.Min.Y - radius, o.Max.X + radius, o.Max.Y + radius, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                float cz = g.OriginZ + (z + 0.5f) * cell;
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * w + x;
                    if (!g.Walkable[i]) continue;
                    float floor = g.Height[i];
                    if (o.MaxY <= floor + step || o.MinY >= floor + height) continue;
                    float cx = g.OriginX + (x + 0.5f) * cell;
                    if (DistanceSquared(o, new Vector2(cx, cz)) <= r2) g.Walkable[i] = false;
                }
            }
        }
        g.LabelRegions();
        return g;
    }

    static float DistanceSquared(in Footprint o, Vector2 p)
    {
        if (o.Poly == null)
        {
            float d = MathF.Max(0, Vector2.Distance(p, o.Circle) - o.CircleRadius);
            return d * d;
        }
        var poly = o.Poly;
        int n = o.Count;
        bool inside = true;
        float best = float.MaxValue;
        float sign = 0;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            var e = b - a;
            float cross = e.X * (p.Y - a.Y) - e.Y * (p.X - a.X);
            if (cross != 0)
            {
                if (sign == 0) sign = MathF.Sign(cross);
                else if (MathF.Sign(cross) != sign) inside = false;
            }
            float len2 = e.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, e) / len2, 0, 1) : 0;
            float d2 = Vector2.DistanceSquared(p, a + e * t);
            if (d2 < best) best = d2;
        }
        return inside ? 0 : best;
    }

    void LabelRegions()
    {
        Array.Clear(Label);
        var queue = _now.Heap; // free during baking
        int next = 0;
        for (int start = 0; start < Walkable.Length; start++)
        {
            if (!Walkable[start] || Label[start] != 0) continue;
            int label = ++next;
            int head = 0, tail = 0;
            queue[tail++] = start;
            Label[start] = label;
            while (head < tail)
            {
                int c = queue[head++];
                int cx = c % W, cz = c / W;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        if (!CanStep(cx, cz, dx, dz)) continue;
                        int n = (cz + dz) * W + cx + dx;
                        if (Label[n] != 0) continue;
                        Label[n] = label;
                        queue[tail++] = n;
                    }
            }
        }
    }

    /// <summary>From cell (x, z) one step of (dx, dz): inside, walkable, and no cutting of a blocked corner.</summary>
    public bool CanStep(int x, int z, int dx, int dz)
    {
        int nx = x + dx, nz = z + dz;
        if ((uint)nx >= (uint)W || (uint)nz >= (uint)H) return false;
        if (!Open(nz * W + nx)) return false;
        if (dx != 0 && dz != 0 && (!Open(z * W + nx) || !Open(nz * W + x))) return false;
        return true;
    }

    /// <summary>Walkable, and while planning round bodies, not taken by one.</summary>
    bool Open(int i) => Walkable[i] && (!_aroundBodies || _body[i] != _bodyStamp);

    /// <summary>Forgets the bodies marked for the last plan round them.</summary>
    public void ClearBodies()
    {
        if (++_bodyStamp == int.MaxValue) { Array.Clear(_body); _bodyStamp = 1; }
    }

    /// <summary>Marks the cells whose centres lie within <paramref name="r"/> of (x, z) as taken for the next plan round bodies.</summary>
    public void AddBody(float x, float z, float r)
    {
        CellRange(x - r, z - r, x + r, z + r, out int x0, out int z0, out int x1, out int z1);
        float r2 = r * r;
        for (int cz = z0; cz <= z1; cz++)
        {
            float dz = OriginZ + (cz + 0.5f) * Cell - z;
            for (int cx = x0; cx <= x1; cx++)
            {
                float dx = OriginX + (cx + 0.5f) * Cell - x;
                if (dx * dx + dz * dz <= r2) _body[cz * W + cx] = _bodyStamp;
            }
        }
    }

    /// <summary>
    /// Like <see cref="FindPath(Vector3, Vector3, List{Vector3}, out Vector3, out bool)"/>, keeping off the cells
    /// marked by <see cref="AddBody"/> (the start's own cell excepted). False when the bodies leave no way, or the
    /// end itself is taken: then plan without them.
    /// </summary>
    public bool FindPathAroundBodies(Vector3 from, Vector3 to, List<Vector3> corners, out Vector3 end)
    {
        int s = IsWalkable(from) ? CellOf(from) : Nearest(from, 0);
        end = from;
        if (s < 0) return false;
        int keep = _body[s];
        _body[s] = 0;
        _aroundBodies = true;
        try
        {
            int goal = IsWalkable(to) && Label[CellOf(to)] == Label[s] ? CellOf(to) : Nearest(to, Label[s]);
            if (goal < 0 || !Open(goal)) return false;
            if (!FindPath(from, to, corners, out end, out _)) return false;
            // The search may have given up and gone straight: that is no way round.
            return corners.Count > 0 && (_now.IsClosed(goal) || LineOfSight(from, end));
        }
        finally
        {
            _aroundBodies = false;
            _body[s] = keep;
        }
    }

    /// <summary>
    /// A place to stand aside within <paramref name="range"/> of <paramref name="pos"/>, walked to in a straight line:
    /// at least <paramref name="clear"/> from the way <paramref name="a"/> → <paramref name="b"/> → <paramref name="c"/>
    /// that another is about to take, and no nearer to <paramref name="a"/> than <paramref name="pos"/> is. The nearest
    /// such cell centre, or null.
    /// </summary>
    public Vector3? Aside(Vector3 pos, float range, Vector3 a, Vector3 b, Vector3 c, float clear)
    {
        int s = IsWalkable(pos) ? CellOf(pos) : Nearest(pos, 0);
        if (s < 0) return null;
        int label = Label[s];
        CellRange(pos.X - range, pos.Z - range, pos.X + range, pos.Z + range, out int x0, out int z0, out int x1, out int z1);
        float fromOther = Flat2(pos, a), best = float.MaxValue, clear2 = clear * clear;
        int found = -1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * W + x;
                if (!Walkable[i] || Label[i] != label) continue;
                var q = CenterOf(i);
                float d = Flat2(pos, q);
                if (d >= best || d > range * range) continue;
                if (Flat2(q, a) < fromOther) continue;
                if (SegmentDistance2(q, a, b) < clear2 || SegmentDistance2(q, b, c) < clear2) continue;
                if (!LineOfSight(pos, q)) continue;
                best = d;
                found = i;
            }
        return found < 0 ? null : CenterOf(found);
    }

    static float Flat2(Vector3 p, Vector3 q) => (p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z);

    static float SegmentDistance2(Vector3 p, Vector3 a, Vector3 b)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z, len2 = ex * ex + ez * ez;
        float t = len2 > 1e-8f ? Math.Clamp(((p.X - a.X) * ex + (p.Z - a.Z) * ez) / len2, 0, 1) : 0;
        float dx = a.X + ex * t - p.X, dz = a.Z + ez * t - p.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>The point of cell <paramref name="i"/> nearest to <paramref name="p"/>, a hair inside it (at the cell's floor height).</summary>
    public Vector3 ClosestPointIn(int i, Vector3 p)
    {
        float x0 = OriginX + (i % W) * Cell, z0 = OriginZ + (i / W) * Cell, inset = Cell * 0.05f;
        return new Vector3(Math.Clamp(p.X, x0 + inset, x0 + Cell - inset), Height[i], Math.Clamp(p.Z, z0 + inset, z0 + Cell - inset));
    }

    public void CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((minX - OriginX) / Cell), 0, W - 1);
        z0 = Math.Clamp((int)MathF.Floor((minZ - OriginZ) / Cell), 0, H - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX - OriginX) / Cell), 0, W - 1);
        z1 = Math.Clamp((int)MathF.Floor((maxZ - OriginZ) / Cell), 0, H - 1);
    }

    public bool Inside(Vector3 p) =>
        p.X >= OriginX && p.Z >= OriginZ && p.X < OriginX + W * Cell && p.Z < OriginZ + H * Cell;

    public int CellOf(Vector3 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - OriginX) / Cell), 0, W - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Z - OriginZ) / Cell), 0, H - 1);
        return z * W + x;
    }

    public Vector3 CenterOf(int i) =>
        new(OriginX + (i % W + 0.5f) * Cell, Height[i], OriginZ + (i / W + 0.5f) * Cell);

    public bool IsWalkable(Vector3 p) => Inside(p) && Walkable[CellOf(p)];

    /// <summary>The walkable cell nearest to <paramref name="p"/> (of region <paramref name="label"/> when it is not 0), or −1.</summary>
    public int Nearest(Vector3 p, int label)
    {
        int c = CellOf(p);
        int cx = c % W, cz = c / W;
        int best = -1;
        float bestD = float.MaxValue;
        int maxR = Math.Max(W, H);
        for (int r = 0; r <= maxR; r++)
        {
            // Every cell at ring r is at least (r − 1) cells away.
            float ringMin = (r - 1) * Cell;
            if (best >= 0 && ringMin > 0 && ringMin * ringMin > bestD) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)H) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                int step = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += Math.Max(step, 1))
                {
                    if ((uint)x >= (uint)W) continue;
                    int i = z * W + x;
                    if (!Walkable[i] || (label != 0 && Label[i] != label)) continue;
                    var q = CenterOf(i);
                    float d = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
                    if (d < bestD) { bestD = d; best = i; }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Plans from <paramref name="from"/> toward <paramref name="to"/>. Fills <paramref name="corners"/> with the
    /// turning points after the start, the last being <paramref name="end"/>: the destination itself, or the nearest
    /// reachable point when it cannot be reached. False when the start has no walkable cell at all.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out Vector3 end, out bool reachable)
    {
        var kind = BeginPlan(from, to, corners, out var ends);
        end = ends.End;
        reachable = ends.Reachable;
        if (kind != PlanStart.NeedsSearch) return kind == PlanStart.Complete;
        _now.Begin(ends.Start, ends.Goal);
        int budget = int.MaxValue;
        _now.Run(ref budget);
        LastExpanded = _now.Expanded;
        Finish(_now, ends, from, corners);
        return true;
    }

    internal enum PlanStart { NoStart, Complete, NeedsSearch }

    /// <summary>Where a plan's search runs from and to, and where its walk starts and ends.</summary>
    internal readonly record struct PlanEnds(int Start, int Goal, Vector3 StartPoint, Vector3 End, bool Reachable);

    /// <summary>
    /// The part of a plan before its search: the start and goal cells, and the plans that need none (already there,
    /// or in sight), which it completes in <paramref name="corners"/>. No walkable cell at all: no start.
    /// </summary>
    internal PlanStart BeginPlan(Vector3 from, Vector3 to, List<Vector3> corners, out PlanEnds ends)
    {
        corners.Clear();
        ends = new PlanEnds(-1, -1, from, from, false);
        int s = IsWalkable(from) ? CellOf(from) : Nearest(from, 0);
        if (s < 0) return PlanStart.NoStart;
        int label = Label[s];
        int goal;
        Vector3 end;
        bool reachable = false;
        if (IsWalkable(to) && Label[CellOf(to)] == label)
        {
            goal = CellOf(to);
            end = new Vector3(to.X, Height[goal], to.Z);
            reachable = true;
        }
        else
        {
            goal = Nearest(to, label);
            end = CenterOf(goal);
        }
        var startPoint = IsWalkable(from) ? new Vector3(from.X, Height[s], from.Z) : CenterOf(s);
        ends = new PlanEnds(s, goal, startPoint, end, reachable);
        if (goal == s || LineOfSight(startPoint, end))
        {
            if (!IsWalkable(from)) corners.Add(startPoint);
            corners.Add(end);
            return PlanStart.Complete;
        }
        return PlanStart.NeedsSearch;
    }

    // The corners of a searched plan: the cells back from the goal, pulled tight; straight at the end when the search found no way.
    void Finish(SearchState search, in PlanEnds ends, Vector3 from, List<Vector3> corners)
    {
        if (!search.Found) { corners.Add(ends.End); return; }
        _cells.Clear();
        for (int c = ends.Goal; c != ends.Start; c = search.Parent[c]) _cells.Add(c);
        _cells.Reverse();
        if (!IsWalkable(from)) corners.Add(ends.StartPoint);
        PullTight(ends.StartPoint, ends.End, _cells, corners);
    }

    /// <summary>Starts the spread search of a plan begun by <see cref="BeginPlan"/> (dropping any other it held).</summary>
    internal void StartSpread(in PlanEnds ends) => _spread.Begin(ends.Start, ends.Goal);

    /// <summary>Goes on with the spread search, expanding at most <paramref name="budget"/> cells (less what it used); true once it is over.</summary>
    internal bool RunSpread(ref int budget) => _spread.Run(ref budget);

    /// <summary>The corners of the plan whose spread search is over.</summary>
    internal void FinishSpread(in PlanEnds ends, Vector3 from, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = _spread.Expanded;
        Finish(_spread, ends, from, corners);
    }

    /// <summary>
    /// Adds the corners of a walk along <paramref name="cells"/> (the cells after the start, the last one the goal's,
    /// stood for by <paramref name="end"/>), pulled tight by line of sight: from each corner, as far along as stays in sight.
    /// </summary>
    public void PullTight(Vector3 startPoint, Vector3 end, List<int> cells, List<Vector3> corners)
    {
        var anchor = startPoint;
        int k = 0;
        int last = cells.Count - 1; // cells[last] is the goal, stood for by the end point
        while (k <= last && !LineOfSight(anchor, end))
        {
            // The furthest cell still in sight becomes the next corner (at least one cell of progress): gallop
            // ahead in growing strides, then bisect between the last cell seen and the first one hidden.
            int far = k, stride = 1, hidden = last;
            while (true)
            {
                int j = far + stride;
                if (j >= last) { hidden = last; break; }
                if (!LineOfSight(anchor, CenterOf(cells[j]))) { hidden = j; break; }
                far = j;
                stride *= 2;
            }
            while (hidden - far > 1)
            {
                int mid = (far + hidden) >> 1;
                if (LineOfSight(anchor, CenterOf(cells[mid]))) far = mid; else hidden = mid;
            }
            var corner = CenterOf(cells[far]);
            corners.Add(corner);
            anchor = corner;
            k = far + 1;
        }
        corners.Add(end);
    }

    /// <summary>
    /// One A* search over the grid's cells (octile steps, no corner cutting), which can stop after a number of cells
    /// and go on later from where it stopped; it finds what one uninterrupted search finds.
    /// </summary>
    sealed class SearchState
    {
        readonly NavGrid _grid;
        readonly float[] _g;
        readonly int[] _seen;     // search stamp when _g/Parent are valid
        readonly int[] _closed;   // search stamp when closed
        readonly float[] _heapF;
        public readonly int[] Parent;
        public readonly int[] Heap;
        int _stamp, _heapCount, _goal, _gx, _gz;
        bool _over;

        public SearchState(NavGrid grid, int n)
        {
            _grid = grid;
            _g = new float[n];
            Parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            Heap = new int[n];
            _heapF = new float[n];
        }

        /// <summary>Cells expanded so far.</summary>
        public int Expanded { get; private set; }

        /// <summary>The goal was reached (once the search is over).</summary>
        public bool Found { get; private set; }

        public bool IsClosed(int cell) => _closed[cell] == _stamp;

        public void Begin(int start, int goal)
        {
            if (++_stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = 1; }
            _heapCount = 0;
            _goal = goal;
            _gx = goal % _grid.W;
            _gz = goal / _grid.W;
            Expanded = 0;
            Found = _over = false;
            _g[start] = 0;
            Parent[start] = start;
            _seen[start] = _stamp;
            Push(start, Heuristic(start % _grid.W, start / _grid.W, _gx, _gz));
        }

        /// <summary>Expands up to <paramref name="budget"/> more cells (counting them off); true once the search is over.</summary>
        public bool Run(ref int budget)
        {
            if (_over) return true;
            var grid = _grid;
            int w = grid.W, stamp = _stamp;
            const float diagonal = 1.41421356f;
            while (_heapCount > 0)
            {
                if (budget <= 0) return false;
                int c = Pop();
                if (_closed[c] == stamp) continue;
                _closed[c] = stamp;
                Expanded++;
                budget--;
                if (c == _goal) { Found = _over = true; return true; }
                int cx = c % w, cz = c / w;
                float gc = _g[c];
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if ((dx | dz) == 0 || !grid.CanStep(cx, cz, dx, dz)) continue;
                        int n = (cz + dz) * w + cx + dx;
                        if (_closed[n] == stamp) continue;
                        float ng = gc + ((dx & dz) != 0 ? diagonal : 1f);
                        if (_seen[n] == stamp && ng >= _g[n]) continue;
                        _seen[n] = stamp;
                        _g[n] = ng;
                        Parent[n] = c;
                        Push(n, ng + Heuristic(cx + dx, cz + dz, _gx, _gz));
                    }
            }
            _over = true;
            return true;
        }

        static float Heuristic(int x, int z, int gx, int gz)
        {
            int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
            // Octile distance, nudged up a hair so ties favour cells nearer the goal.
            return (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz)) * 1.0001f;
        }

        void Push(int cell, float f)
        {
            // Lazy deletion keeps duplicates; the heap can then outgrow the cell count only in theory.
            if (_heapCount == Heap.Length) return;
            int i = _heapCount++;
            while (i > 0)
            {
                int p = (i - 1) >> 1;
                if (_heapF[p] <= f) break;
                Heap[i] = Heap[p]; _heapF[i] = _heapF[p];
                i = p;
            }
            Heap[i] = cell; _heapF[i] = f;
        }

        int Pop()
        {
            int top = Heap[0];
            int last = --_heapCount;
            if (last > 0)
            {
                int cell = Heap[last]; float f = _heapF[last];
                int i = 0;
                while (true)
                {
                    int l = 2 * i + 1;
                    if (l >= last) break;
                    int r = l + 1;
                    int m = r < last && _heapF[r] < _heapF[l] ? r : l;
                    if (_heapF[m] >= f) break;
                    Heap[i] = Heap[m]; _heapF[i] = _heapF[m];
                    i = m;
                }
                Heap[i] = cell; _heapF[i] = f;
            }
            return top;
        }
    }

    /// <summary>True when every cell the segment touches (x and z) is walkable.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - OriginX) / Cell, az = (a.Z - OriginZ) / Cell;
        float bx = (b.X - OriginX) / Cell, bz = (b.Z - OriginZ) / Cell;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!WalkableAt(x, z) || !WalkableAt(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.MaxValue;
        float tz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.MaxValue;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tx - tz) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be free.
                if (!WalkableAt(x + sx, z) || !WalkableAt(x, z + sz)) return false;
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!WalkableAt(x, z)) return false;
        }
        return true;
    }

    bool WalkableAt(int x, int z) => (uint)x < (uint)W && (uint)z < (uint)H && Open(z * W + x);
}
