using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// The walking distance from every cell of the walkable grid to one fixed goal, for a guide that asks again and again
/// how far a walker is from a spot and which way leads there. It is built a number of cells at a time by
/// <see cref="Advance"/> (a search spread over frames); once <see cref="Ready"/>, each question is a look-up and a
/// walk down the field instead of a search. Starts over by itself when the grid is baked again.
/// </summary>
public sealed class NavField
{
    readonly NavigationSystem _nav;
    readonly List<int> _cells = new();
    NavGrid? _grid;
    int _version = -1;
    float[] _dist = Array.Empty<float>();
    // An indexed binary heap on _dist: _pos is a cell's place in it, −1 never seen, −2 done.
    int[] _heap = Array.Empty<int>(), _pos = Array.Empty<int>();
    int _count, _goal = -1;
    bool _done;

    internal NavField(NavigationSystem nav, Vector3 goal)
    {
        _nav = nav;
        Goal = goal;
    }

    public Vector3 Goal { get; }

    /// <summary>True when the field covers every cell that can reach the goal on the current grid (and nothing fixed has moved since).</summary>
    public bool Ready => _done && _grid != null && _version == _nav.GridVersion && !_nav.Dirty;

    /// <summary>
    /// Settles up to <paramref name="budget"/> more cells (each costs about as much as one cell of a path search);
    /// true once the field is ready. False while there is no grid.
    /// </summary>
    public bool Advance(int budget)
    {
        var grid = _nav.Grid;
        if (grid == null) return false;
        if (grid != _grid || _version != _nav.GridVersion) Restart(grid);
        if (_done) return true;
        const float diagonal = 1.41421356f;
        int w = grid.W;
        for (int settled = 0; settled < budget && _count > 0; settled++)
        {
            int c = Pop();
            int cx = c % w, cz = c / w;
            float dc = _dist[c];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    // Steps are the same both ways (no corner is cut either way), so the field read from a cell
                    // toward the goal follows steps a walker may take.
                    if ((dx | dz) == 0 || !grid.CanStep(cx, cz, dx, dz)) continue;
                    int n = (cz + dz) * w + cx + dx;
                    if (_pos[n] == -2) continue;
                    float nd = dc + ((dx & dz) != 0 ? diagonal : 1f);
                    if (nd >= _dist[n]) continue;
                    _dist[n] = nd;
                    if (_pos[n] < 0) { _pos[n] = _count; _heap[_count++] = n; }
                    Up(_pos[n]);
                }
        }
        _done = _count == 0;
        return _done;
    }

    /// <summary>The walking distance in metres from <paramref name="from"/> to the goal; false when not ready or it cannot be reached.</summary>
    public bool TryDistance(Vector3 from, out float metres)
    {
        metres = 0;
        int s = StartCell(from);
        if (s < 0) return false;
        metres = _dist[s] * _grid!.Cell;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the walk from <paramref name="from"/> to the goal, as a path search
    /// gives it (the turning points after the start, the last at the goal); false, and no corners, when not ready or
    /// the goal cannot be reached from there.
    /// </summary>
    public bool Path(Vector3 from, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        int s = StartCell(from);
        if (s < 0) return false;
        var grid = _grid!;
        int w = grid.W;
        _cells.Clear();
        // Downhill to the goal: each step to the neighbour that lies nearest to it by the walk.
        for (int c = s, guard = _dist.Length; c != _goal && guard-- > 0;)
        {
            int cx = c % w, cz = c / w, next = -1;
            float best = _dist[c];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx | dz) == 0 || !grid.CanStep(cx, cz, dx, dz)) continue;
                    int n = (cz + dz) * w + cx + dx;
                    if (_dist[n] < best) { best = _dist[n]; next = n; }
                }
            if (next < 0) break;
            _cells.Add(next);
            c = next;
        }
        bool onGrid = grid.IsWalkable(from);
        var startPoint = onGrid ? new Vector3(from.X, grid.Height[s], from.Z) : grid.CenterOf(s);
        var end = grid.IsWalkable(Goal) ? new Vector3(Goal.X, grid.Height[_goal], Goal.Z) : grid.CenterOf(_goal);
        if (!onGrid) corners.Add(startPoint);
        if (_cells.Count == 0 || _cells[^1] != _goal) { corners.Add(end); return true; }
        grid.PullTight(startPoint, end, _cells, corners);
        return true;
    }

    // The cell a walker at p starts from, when the field is ready and reaches it; else −1.
    int StartCell(Vector3 p)
    {
        if (!Ready) return -1;
        var grid = _grid!;
        int s = grid.IsWalkable(p) ? grid.CellOf(p) : grid.Nearest(p, 0);
        return s >= 0 && _dist[s] < float.MaxValue ? s : -1;
    }

    void Restart(NavGrid grid)
    {
        _grid = grid;
        _version = _nav.GridVersion;
        int n = grid.W * grid.H;
        if (_dist.Length != n)
        {
            _dist = new float[n];
            _heap = new int[n];
            _pos = new int[n];
        }
        Array.Fill(_dist, float.MaxValue);
        Array.Fill(_pos, -1);
        _count = 0;
        _done = false;
        _goal = grid.IsWalkable(Goal) ? grid.CellOf(Goal) : grid.Nearest(Goal, 0);
        if (_goal < 0) { _done = true; return; }
        _dist[_goal] = 0;
        _pos[_goal] = 0;
        _heap[_count++] = _goal;
    }

    int Pop()
    {
        int top = _heap[0];
        _pos[top] = -2;
        int last = _heap[--_count];
        if (_count > 0)
        {
            _heap[0] = last;
            _pos[last] = 0;
            Down(0);
        }
        return top;
    }

    void Up(int i)
    {
        int c = _heap[i];
        float d = _dist[c];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_dist[_heap[p]] <= d) break;
            _heap[i] = _heap[p];
            _pos[_heap[i]] = i;
            i = p;
        }
        _heap[i] = c;
        _pos[c] = i;
    }

    void Down(int i)
    {
        int c = _heap[i];
        float d = _dist[c];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _count) break;
            int r = l + 1;
            int m = r < _count && _dist[_heap[r]] < _dist[_heap[l]] ? r : l;
            if (_dist[_heap[m]] >= d) break;
            _heap[i] = _heap[m];
            _pos[_heap[i]] = i;
            i = m;
        }
        _heap[i] = c;
        _pos[c] = i;
    }
}
