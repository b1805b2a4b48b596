using System.Numerics;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// The baked walkable grid: cells of standing room (several per column where floors overlap), each linked to the
/// cell it can step to in the four grid directions, and grouped into connected regions. Directions: 0 = +x,
/// 1 = +z, 2 = -x, 3 = -z. Points in the plane are (x, z) as <see cref="Vector2"/>.
/// </summary>
internal sealed class NavGrid
{
    public const int None = -1;

    /// <summary>How far inside its cell a point is kept, so rounding never puts it in the neighbour.</summary>
    private const float Inset = 1e-3f;

    private static readonly int[] StepX = { 1, 0, -1, 0 };
    private static readonly int[] StepZ = { 0, 1, 0, -1 };

    private readonly int[] _columnStart;
    private readonly float[] _nodeY;
    private readonly int[] _nodeColumn;
    private readonly int[] _links;
    private readonly int[] _region;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth, int[] columnStart, float[] nodeY, int[] nodeColumn, int[] links, int[] region, int regionCount, float maxClimb)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _columnStart = columnStart;
        _nodeY = nodeY;
        _nodeColumn = nodeColumn;
        _links = links;
        _region = region;
        RegionCount = regionCount;
        MaxClimb = maxClimb;
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int NodeCount => _nodeY.Length;

    public int RegionCount { get; }

    public float MaxClimb { get; }

    public float Y(int node) => _nodeY[node];

    public int Region(int node) => _region[node];

    public int Column(int node) => _nodeColumn[node];

    public int Link(int node, int direction) => _links[(node * 4) + direction];

    public Vector3 Centre(int node)
    {
        int column = _nodeColumn[node];
        return new Vector3(OriginX + (((column % Width) + 0.5f) * CellSize), _nodeY[node], OriginZ + (((column / Width) + 0.5f) * CellSize));
    }

    /// <summary>The grid column under a point, or <see cref="None"/> outside the grid.</summary>
    public int ColumnAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - OriginX) / CellSize);
        int cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return cx < 0 || cz < 0 || cx >= Width || cz >= Depth ? None : (cz * Width) + cx;
    }

    /// <summary>The cell of a column whose floor is nearest to <paramref name="y"/> within the given reach.</summary>
    public int NodeIn(int column, float y, float reach)
    {
        int best = None;
        float bestGap = reach;
        for (int n = _columnStart[column]; n < _columnStart[column + 1]; n++)
        {
            float gap = MathF.Abs(_nodeY[n] - y);
            if (gap <= bestGap)
            {
                best = n;
                bestGap = gap;
            }
        }

        return best;
    }

    /// <summary>
    /// The nearest point of the mesh to <paramref name="point"/> within <paramref name="maxDistance"/>, limited to
    /// one region unless <paramref name="region"/> is <see cref="None"/>.
    /// </summary>
    public bool Sample(Vector3 point, float maxDistance, int region, out int node, out Vector3 hit)
    {
        node = None;
        hit = point;
        if (!(maxDistance >= 0) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return false;
        }

        int cx = (int)MathF.Floor((point.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((point.Z - OriginZ) / CellSize);
        float best = maxDistance * maxDistance;
        bool found = false;
        int rings = Math.Min((int)MathF.Ceiling(maxDistance / CellSize) + 1, Math.Max(Width, Depth) + Math.Max(Math.Abs(cx), Math.Abs(cz)) + 1);
        for (int r = 0; r <= rings; r++)
        {
            float nearest = (r - 1) * CellSize;
            if (r > 1 && nearest * nearest > best)
            {
                break;
            }

            int x0 = cx - r;
            int x1 = cx + r;
            int z0 = cz - r;
            int z1 = cz + r;
            if (x1 < 0 || z1 < 0 || x0 >= Width || z0 >= Depth)
            {
                continue;
            }

            for (int x = Math.Max(x0, 0); x <= Math.Min(x1, Width - 1); x++)
            {
                if (z0 >= 0)
                {
                    Consider((z0 * Width) + x, point, region, ref best, ref node, ref hit, ref found);
                }

                if (r > 0 && z1 < Depth)
                {
                    Consider((z1 * Width) + x, point, region, ref best, ref node, ref hit, ref found);
                }
            }

            for (int z = Math.Max(z0 + 1, 0); z <= Math.Min(z1 - 1, Depth - 1); z++)
            {
                if (x0 >= 0)
                {
                    Consider((z * Width) + x0, point, region, ref best, ref node, ref hit, ref found);
                }

                if (r > 0 && x1 < Width)
                {
                    Consider((z * Width) + x1, point, region, ref best, ref node, ref hit, ref found);
                }
            }
        }

        return found;
    }

    /// <summary>The floor height under a point of a cell, blended with the neighbouring cells it steps to.</summary>
    public float HeightAt(int node, Vector2 point)
    {
        var centre = Centre(node);
        float fx = (point.X - centre.X) / CellSize;
        float fz = (point.Y - centre.Z) / CellSize;
        int dirX = fx >= 0 ? 0 : 2;
        int dirZ = fz >= 0 ? 1 : 3;
        float ax = MathF.Min(MathF.Abs(fx), 1f);
        float az = MathF.Min(MathF.Abs(fz), 1f);
        float h = _nodeY[node];
        int nx = Link(node, dirX);
        int nz = Link(node, dirZ);
        float hx = nx >= 0 ? _nodeY[nx] : h;
        float hz = nz >= 0 ? _nodeY[nz] : h;
        int nxz = nx >= 0 ? Link(nx, dirZ) : (nz >= 0 ? Link(nz, dirX) : None);
        float hxz = nxz >= 0 ? _nodeY[nxz] : hx + hz - h;
        float near = h + ((hx - h) * ax);
        float far = hz + ((hxz - hz) * ax);
        return near + ((far - near) * az);
    }

    /// <summary>Moves a point into its cell's square, so it is never read as lying in the neighbour.</summary>
    public Vector2 ClampIntoCell(int node, Vector2 point) => ClampIntoColumn(_nodeColumn[node], point);

    private Vector2 ClampIntoColumn(int column, Vector2 point)
    {
        int cx = column % Width;
        int cz = column / Width;
        return new Vector2(ClampAxis(point.X, OriginX, cx), ClampAxis(point.Y, OriginZ, cz));
    }

    /// <summary>A coordinate already in the cell's range stays as it is; one outside moves just inside.</summary>
    private float ClampAxis(float value, float origin, int index)
    {
        if ((int)MathF.Floor((value - origin) / CellSize) == index)
        {
            return value;
        }

        float min = origin + (index * CellSize);
        return Math.Clamp(value, min + Inset, min + CellSize - Inset);
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> (in the cell <paramref name="node"/>) towards
    /// <paramref name="to"/> from cell to linked cell. True when it gets there; otherwise <paramref name="end"/> is the
    /// last point on the mesh and <paramref name="blockedAxis"/> says which border stopped it (0 = x, 2 = z,
    /// 1 = a corner). A line through a cell corner needs both ways round the corner open.
    /// </summary>
    public bool Walk(int node, Vector2 from, Vector2 to, out int endNode, out Vector2 end, out int blockedAxis)
    {
        int column = _nodeColumn[node];
        int cx = column % Width;
        int cz = column / Width;
        var d = to - from;
        float length = d.Length();
        blockedAxis = None;
        int stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        int stepZ = d.Y > 0 ? 1 : d.Y < 0 ? -1 : 0;
        int dirX = stepX > 0 ? 0 : 2;
        int dirZ = stepZ > 0 ? 1 : 3;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : MathF.Max(0f, (OriginX + ((cx + (stepX > 0 ? 1 : 0)) * CellSize) - from.X) / d.X);
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : MathF.Max(0f, (OriginZ + ((cz + (stepZ > 0 ? 1 : 0)) * CellSize) - from.Y) / d.Y);
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(d.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(d.Y);
        float cornerTolerance = length > 0 ? 1e-5f / length : 0f;
        int targetColumn = ColumnAt(to.X, to.Y);
        while (true)
        {
            // The target's own column ends the walk, even when the line only touches it at its end.
            float t = MathF.Min(tMaxX, tMaxZ);
            if (_nodeColumn[node] == targetColumn || t > 1f + cornerTolerance)
            {
                endNode = node;
                end = ClampIntoCell(node, to);
                return true;
            }

            int next;
            int axis;
            if (MathF.Abs(tMaxX - tMaxZ) <= cornerTolerance)
            {
                int viaX = Link(node, dirX);
                int viaZ = Link(node, dirZ);
                int a = viaX >= 0 ? Link(viaX, dirZ) : None;
                int b = viaZ >= 0 ? Link(viaZ, dirX) : None;
                next = a >= 0 && a == b ? a : None;
                axis = 1;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                next = Link(node, dirX);
                axis = 0;
                tMaxX += tDeltaX;
            }
            else
            {
                next = Link(node, dirZ);
                axis = 2;
                tMaxZ += tDeltaZ;
            }

            if (next < 0)
            {
                endNode = node;
                end = ClampIntoCell(node, from + (d * t));
                blockedAxis = axis;
                return false;
            }

            node = next;
        }
    }

    private void Consider(int column, Vector3 point, int region, ref float best, ref int node, ref Vector3 hit, ref bool found)
    {
        int first = _columnStart[column];
        int last = _columnStart[column + 1];
        if (first == last)
        {
            return;
        }

        var inside = ClampIntoColumn(column, new Vector2(point.X, point.Z));
        float x = inside.X;
        float z = inside.Y;
        float flat = ((x - point.X) * (x - point.X)) + ((z - point.Z) * (z - point.Z));
        for (int n = first; n < last; n++)
        {
            if (region != None && _region[n] != region)
            {
                continue;
            }

            float dy = _nodeY[n] - point.Y;
            float distance = flat + (dy * dy);
            if (distance <= best && (!found || distance < best))
            {
                best = distance;
                node = n;
                hit = new Vector3(x, _nodeY[n], z);
                found = true;
            }
        }
    }
}
