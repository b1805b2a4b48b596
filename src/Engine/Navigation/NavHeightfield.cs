namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// The solid parts of the scenery, column by column of the bake grid: each column holds the height ranges that
/// something fills, lowest first, never overlapping, each marking whether its top can be stood on.
/// </summary>
internal sealed class NavHeightfield
{
    private readonly int[] _head;
    private float[] _min = new float[1024];
    private float[] _max = new float[1024];
    private bool[] _walkable = new bool[1024];
    private int[] _next = new int[1024];
    private int _used;
    private int _free = -1;

    public NavHeightfield(int width, int depth)
    {
        Width = width;
        Depth = depth;
        _head = new int[width * depth];
        Array.Fill(_head, -1);
    }

    public int Width { get; }

    public int Depth { get; }

    public int First(int column) => _head[column];

    public int Next(int span) => _next[span];

    public float Min(int span) => _min[span];

    public float Max(int span) => _max[span];

    public bool Walkable(int span) => _walkable[span];

    /// <summary>
    /// Fills a height range of a column, merging it with what it touches or nearly touches (a gap of up to
    /// <paramref name="tolerance"/> is no room for anything). Where two tops meet within the tolerance either one
    /// makes the merged top walkable; otherwise the higher top decides.
    /// </summary>
    public void Add(int column, float min, float max, bool walkable, float tolerance)
    {
        int previous = -1;
        int current = _head[column];
        while (current != -1)
        {
            if (_min[current] > max + tolerance)
            {
                break;
            }

            if (_max[current] < min - tolerance)
            {
                previous = current;
                current = _next[current];
                continue;
            }

            if (MathF.Abs(_max[current] - max) <= tolerance)
            {
                walkable |= _walkable[current];
            }
            else if (_max[current] > max)
            {
                walkable = _walkable[current];
            }

            min = MathF.Min(min, _min[current]);
            max = MathF.Max(max, _max[current]);
            int after = _next[current];
            Release(current);
            if (previous == -1)
            {
                _head[column] = after;
            }
            else
            {
                _next[previous] = after;
            }

            current = after;
        }

        int span = Allocate();
        _min[span] = min;
        _max[span] = max;
        _walkable[span] = walkable;
        _next[span] = current;
        if (previous == -1)
        {
            _head[column] = span;
        }
        else
        {
            _next[previous] = span;
        }
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            int reused = _free;
            _free = _next[reused];
            return reused;
        }

        if (_used == _min.Length)
        {
            int size = _used * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _walkable, size);
            Array.Resize(ref _next, size);
        }

        return _used++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
