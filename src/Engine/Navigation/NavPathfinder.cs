/*
 * Turns a start and a goal cell of one baked grid into the corners of a NavPath. Find first tries
 * a single straight walk; failing that, Search links cells through _parent, BuildRoute writes the
 * chain in order into _route, and Smooth thins it to corners. The per-cell arrays and the binary
 * heap are shared by all searches of an instance, so one search must end before the next begins.
 * The number in _search tells which per-cell entries are current, which spares clearing them.
 */
using System.Numerics;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// A goal in straight walkable sight is one leg; otherwise A* over the cells of one baked grid (eight ways; a diagonal
/// step needs both sides of its corner open), then
/// string pulling: from each corner the path runs straight to the farthest cell of the route still in walkable
/// sight. All buffers are made with the grid, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    /// <summary>
    /// The other per-cell entries count only while the cell's stamp equals _search; otherwise they
    /// are left from an earlier search and the cell must go through Touch first.
    /// </summary>
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    /// <summary>
    /// One slot per cell is enough: a queued cell is moved within the heap rather than pushed
    /// twice, and a closed cell is not reopened.
    /// </summary>
    private readonly int[] _heap;
    /// <summary>
    /// Where the cell sits in _heap, or -1 when it is not queued.
    /// </summary>
    private readonly int[] _heapIndex;
    private readonly float[] _priority;
    private int[] _route = new int[256];
    private int _routeCount;
    private int _heapCount;
    private int _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int count = grid.NodeCount;
        _cost = new float[count];
        _parent = new int[count];
        _stamp = new int[count];
        _closed = new bool[count];
        _heap = new int[count];
        _heapIndex = new int[count];
        _priority = new float[count];
    }

    /// <summary>Fills <paramref name="path"/> with the corners from one point of the mesh to another of the same region.</summary>
    public bool Find(int start, Vector3 startPoint, int goal, Vector3 goalPoint, NavPathStatus status, NavPath path)
    {
        // Clearing first leaves an empty path marked Invalid if the search fails; the caller's
        // status is set only on success.
        path.Clear();
        // A goal in walkable sight is reached in one leg, which is what the smoothing would make of any route there.
        if (_grid.Walk(start, new Vector2(startPoint.X, startPoint.Z), new Vector2(goalPoint.X, goalPoint.Z), out int end, out _, out _) && end == goal)
        {
            path.Add(startPoint, start);
            path.Add(goalPoint, goal);
            path.Status = status;
            return true;
        }

        if (!Search(start, goal))
        {
            return false;
        }

        Smooth(startPoint, goalPoint, path);
        path.Status = status;
        return true;
    }

    private bool Search(int start, int goal)
    {
        // A new number makes every stamp stale at once, so no array has to be wiped between
        // searches.
        _search++;
        _heapCount = 0;
        Touch(start);
        _cost[start] = 0f;
        _parent[start] = NavGrid.None;
        Push(start, Heuristic(start, goal));
        while (_heapCount > 0)
        {
            int n = Pop();
            if (n == goal)
            {
                BuildRoute(goal);
                return true;
            }

            _closed[n] = true;
            for (int dir = 0; dir < 4; dir++)
            {
                Visit(n, _grid.Link(n, dir), 1f, goal);
            }

            // Directions 0 and 2 lie along one axis, 1 and 3 along the other. A diagonal counts
            // only if both two-step ways round the corner exist and end in the same cell;
            // comparing the cells also rules out ways that end on different floors of one column.
            for (int dx = 0; dx <= 2; dx += 2)
            {
                for (int dz = 1; dz <= 3; dz += 2)
                {
                    int viaX = _grid.Link(n, dx);
                    int viaZ = _grid.Link(n, dz);
                    int a = viaX >= 0 ? _grid.Link(viaX, dz) : NavGrid.None;
                    int b = viaZ >= 0 ? _grid.Link(viaZ, dx) : NavGrid.None;
                    if (a >= 0 && a == b)
                    {
                        Visit(n, a, Diagonal, goal);
                    }
                }
            }
        }

        return false;
    }

    private void Visit(int from, int to, float step, int goal)
    {
        if (to < 0)
        {
            return;
        }

        // Climbing costs a little extra, so a flat way round wins over stairs of the same length.
        float cost = _cost[from] + (step * _grid.CellSize) + (0.5f * MathF.Abs(_grid.Y(to) - _grid.Y(from)));
        // A cell new to this search gets its cost reset and is then always taken; a known one is
        // taken only while open and only at a lower cost.
        if (_stamp[to] != _search)
        {
            Touch(to);
        }
        else if (_closed[to] || cost >= _cost[to])
        {
            return;
        }

        _cost[to] = cost;
        _parent[to] = from;
        float priority = cost + Heuristic(to, goal);
        // The heuristic of a cell is fixed for one goal, so a lower cost means a lower priority
        // and the entry only ever has to move up.
        if (_heapIndex[to] >= 0)
        {
            _priority[to] = priority;
            Up(_heapIndex[to]);
        }
        else
        {
            Push(to, priority);
        }
    }

    private void Touch(int n)
    {
        _stamp[n] = _search;
        _closed[n] = false;
        _heapIndex[n] = -1;
        _cost[n] = float.MaxValue;
    }

    /// <summary>
    /// Distance over an open grid with eight-way steps, ignoring height: as many diagonals as the
    /// shorter side, straight steps for the remainder. For 5 columns by 2 rows that is 5 + 0.414 *
    /// 2, about 5.83 cells.
    /// </summary>
    private float Heuristic(int n, int goal)
    {
        int a = _grid.Column(n);
        int b = _grid.Column(goal);
        int dx = Math.Abs((a % _grid.Width) - (b % _grid.Width));
        int dz = Math.Abs((a / _grid.Width) - (b / _grid.Width));
        int low = Math.Min(dx, dz);
        int high = Math.Max(dx, dz);
        // A hair over the true distance breaks ties towards the goal, searching far fewer cells.
        return (high + ((Diagonal - 1f) * low)) * _grid.CellSize * 1.001f;
    }

    /// <summary>
    /// Follows the parents back from the goal to the start, whose parent is None, then reverses the
    /// list so that _route[0] is the start cell.
    /// </summary>
    private void BuildRoute(int goal)
    {
        _routeCount = 0;
        for (int n = goal; n != NavGrid.None; n = _parent[n])
        {
            if (_routeCount == _route.Length)
            {
                Array.Resize(ref _route, _route.Length * 2);
            }

            _route[_routeCount++] = n;
        }

        _route.AsSpan(0, _routeCount).Reverse();
    }

    private void Smooth(Vector3 startPoint, Vector3 goalPoint, NavPath path)
    {
        int last = _routeCount - 1;
        path.Add(startPoint, _route[0]);
        if (last == 0 || Visible(_route[0], startPoint, last, goalPoint))
        {
            path.Add(goalPoint, _route[last]);
            return;
        }

        int anchor = 0;
        var anchorPoint = startPoint;
        while (anchor < last)
        {
            // The next cell of the route is linked to the anchor, so it is accepted without a
            // sight test and the loop always advances. The reach then grows until the first cell
            // out of sight: with 2 and 3 visible from 0 but 4 not, the corner goes to cell 3,
            // which becomes the new anchor.
            int reach = anchor + 1;
            while (reach < last && Visible(_route[anchor], anchorPoint, reach + 1, goalPoint))
            {
                reach++;
            }

            var corner = reach == last ? goalPoint : _grid.Centre(_route[reach]);
            path.Add(corner, _route[reach]);
            anchor = reach;
            anchorPoint = corner;
        }
    }

    /// <summary>
    /// The walk must also end in the very cell of the route, since a straight line over the same
    /// columns may arrive on another floor.
    /// </summary>
    private bool Visible(int fromNode, Vector3 from, int routeIndex, Vector3 goalPoint)
    {
        int target = _route[routeIndex];
        var to = routeIndex == _routeCount - 1 ? goalPoint : _grid.Centre(target);
        return _grid.Walk(fromNode, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), out int end, out _, out _) && end == target;
    }

    private void Push(int n, float priority)
    {
        _priority[n] = priority;
        _heap[_heapCount] = n;
        _heapIndex[n] = _heapCount;
        _heapCount++;
        Up(_heapCount - 1);
    }

    /// <summary>
    /// Needs a heap that is not empty. The last entry fills the root and sinks to its place.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0];
        _heapIndex[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            int moved = _heap[_heapCount];
            _heap[0] = moved;
            _heapIndex[moved] = 0;
            Down(0);
        }

        return top;
    }

    /// <summary>
    /// Shifts larger parents down and writes the moving cell once, at the end; _heapIndex is
    /// updated with each shift, as Visit relies on it.
    /// </summary>
    private void Up(int i)
    {
        int n = _heap[i];
        float p = _priority[n];
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            int other = _heap[parent];
            if (_priority[other] <= p)
            {
                break;
            }

            _heap[i] = other;
            _heapIndex[other] = i;
            i = parent;
        }

        _heap[i] = n;
        _heapIndex[n] = i;
    }

    private void Down(int i)
    {
        int n = _heap[i];
        float p = _priority[n];
        while (true)
        {
            int child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _priority[_heap[child + 1]] < _priority[_heap[child]])
            {
                child++;
            }

            int other = _heap[child];
            if (_priority[other] >= p)
            {
                break;
            }

            _heap[i] = other;
            _heapIndex[other] = i;
            i = child;
        }

        _heap[i] = n;
        _heapIndex[n] = i;
    }
}
