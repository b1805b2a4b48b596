/*
 * Turns triangles into height spans per grid column and hands them to the height field. Rasterize
 * cuts a triangle into rows along z, RasterizeRow cuts each row into cells along x, and Cover
 * receives the height range of each piece. For a surface, Cover passes the range straight to Fill;
 * between BeginSolid and EndSolid it merges the ranges per column, and EndSolid fills one span for
 * each column touched. The polygon buffers are shared between calls, so triangles must be added
 * one at a time.
 */
using System.Numerics;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// Cuts scenery triangles into the columns of the bake grid and fills the height field. A closed solid (box,
/// sphere, capsule) fills its whole height in every column it covers; a mesh surface fills only the heights its
/// triangles pass through. A face lying exactly on a column border belongs to the column its solid is in.
/// </summary>
internal sealed class NavRasterizer
{
    /// <summary>
    /// Slack for deciding that a point lies on a cutting plane or a piece on a cell border.
    /// </summary>
    private const float Epsilon = 1e-4f;
    /// <summary>
    /// A triangle cut by the four sides of a cell has at most seven corners, so Split's limit
    /// leaves ample room.
    /// </summary>
    private const int MaxPolygon = 16;

    private readonly NavHeightfield _field;
    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _cellSize;
    private readonly float _minY;
    private readonly float _maxY;
    private readonly float _walkableNormalY;
    private readonly float _topTolerance;
    /// <summary>
    /// The min, max and walkable entries of a column hold a meaning only while its _solidTouched
    /// flag is set.
    /// </summary>
    private readonly float[] _solidMin;
    private readonly float[] _solidMax;
    private readonly bool[] _solidWalkable;
    private readonly bool[] _solidTouched;
    /// <summary>
    /// Lists the columns under the current solid, so EndSolid visits and resets those alone rather
    /// than the whole grid.
    /// </summary>
    private readonly List<int> _touched = new();
    private readonly Vector3[] _polygon = new Vector3[MaxPolygon];
    private readonly Vector3[] _rest = new Vector3[MaxPolygon];
    private readonly Vector3[] _row = new Vector3[MaxPolygon];
    private readonly Vector3[] _rowRest = new Vector3[MaxPolygon];
    private readonly Vector3[] _cell = new Vector3[MaxPolygon];
    /// <summary>
    /// Takes the part of a polygon that lies before the grid; it is written but not read.
    /// </summary>
    private readonly Vector3[] _scratch = new Vector3[MaxPolygon];
    private bool _inSolid;

    public NavRasterizer(NavHeightfield field, float originX, float originZ, float cellSize, float minY, float maxY, float maxSlopeDegrees, float topTolerance)
    {
        _field = field;
        _originX = originX;
        _originZ = originZ;
        _cellSize = cellSize;
        _minY = minY;
        _maxY = maxY;
        // The least upward part of a normal that still counts as walkable: 45 degrees gives about
        // 0.7071. The small deduction lets a slope exactly at the limit pass despite rounding.
        _walkableNormalY = MathF.Cos(maxSlopeDegrees * MathF.PI / 180f) - 1e-5f;
        _topTolerance = topTolerance;
        int columns = field.Width * field.Depth;
        _solidMin = new float[columns];
        _solidMax = new float[columns];
        _solidWalkable = new bool[columns];
        _solidTouched = new bool[columns];
    }

    public void AddSurface(in NavTriangle triangle) => Rasterize(triangle);

    /// <summary>Collects the triangles of one closed solid until <see cref="EndSolid"/>.</summary>
    public void BeginSolid()
    {
        // Each BeginSolid needs its EndSolid before the next one: only there are the merged spans
        // written and the touched flags cleared.
        _inSolid = true;
        _touched.Clear();
    }

    /// <summary>
    /// Differs from AddSurface only through _inSolid, so it has to be called between BeginSolid and
    /// EndSolid for the triangles to be merged.
    /// </summary>
    public void AddSolid(in NavTriangle triangle) => Rasterize(triangle);

    public void EndSolid()
    {
        _inSolid = false;
        for (int i = 0; i < _touched.Count; i++)
        {
            int column = _touched[i];
            _solidTouched[column] = false;
            Fill(column, _solidMin[column], _solidMax[column], _solidWalkable[column]);
        }

        _touched.Clear();
    }

    private void Rasterize(in NavTriangle triangle)
    {
        var normal = triangle.Normal;
        // A two-sided triangle may face either way, so its winding does not matter for walking on
        // it.
        float up = triangle.TwoSided ? MathF.Abs(normal.Y) : normal.Y;
        bool walkable = up >= _walkableNormalY;
        float minX = MathF.Min(triangle.A.X, MathF.Min(triangle.B.X, triangle.C.X));
        float maxX = MathF.Max(triangle.A.X, MathF.Max(triangle.B.X, triangle.C.X));
        float minZ = MathF.Min(triangle.A.Z, MathF.Min(triangle.B.Z, triangle.C.Z));
        float maxZ = MathF.Max(triangle.A.Z, MathF.Max(triangle.B.Z, triangle.C.Z));
        // The range is widened by Epsilon so that a face on a border is offered to the cells on
        // both sides, and Belongs picks between them. With origin 0 and cells of 0.5, a face at z
        // = 1 gives rows 1 to 2. Floor is needed because a plain cast would round small negative
        // values up into row 0.
        int z0 = (int)MathF.Floor((minZ - Epsilon - _originZ) / _cellSize);
        int z1 = (int)MathF.Floor((maxZ + Epsilon - _originZ) / _cellSize);
        int x0 = (int)MathF.Floor((minX - Epsilon - _originX) / _cellSize);
        int x1 = (int)MathF.Floor((maxX + Epsilon - _originX) / _cellSize);
        if (z1 < 0 || x1 < 0 || z0 >= _field.Depth || x0 >= _field.Width)
        {
            return;
        }

        z0 = Math.Max(z0, 0);
        z1 = Math.Min(z1, _field.Depth - 1);
        x0 = Math.Max(x0, 0);
        x1 = Math.Min(x1, _field.Width - 1);

        _polygon[0] = triangle.A;
        _polygon[1] = triangle.B;
        _polygon[2] = triangle.C;
        int count = 3;
        var polygon = _polygon;
        var rest = _rest;
        // Whatever lies before the first row is outside the grid.
        float firstRowMin = _originZ + (z0 * _cellSize);
        if (minZ < firstRowMin - Epsilon)
        {
            // Split reads its source while writing both results, so the remainder goes to the
            // other buffer and the two swap roles.
            Split(polygon, count, 2, firstRowMin, _scratch, out _, rest, out count);
            (polygon, rest) = (rest, polygon);
        }

        for (int z = z0; z <= z1 && count >= 3; z++)
        {
            float rowMin = _originZ + (z * _cellSize);
            float rowMax = rowMin + _cellSize;
            // Each cut takes one row off the front and leaves the remainder for the next, so a row
            // is cut from what is left and not from the whole triangle.
            Split(polygon, count, 2, rowMax, _row, out int rowCount, rest, out int restCount);
            (polygon, rest) = (rest, polygon);
            count = restCount;
            if (rowCount >= 3)
            {
                RasterizeRow(z, rowMin, rowMax, rowCount, x0, x1, normal, walkable);
            }
        }
    }

    /// <summary>
    /// Uses _row as one of its two swap buffers and so destroys it, which is fine because Rasterize
    /// refills it for each row.
    /// </summary>
    private void RasterizeRow(int z, float rowMin, float rowMax, int rowCount, int x0, int x1, Vector3 normal, bool walkable)
    {
        var row = _row;
        var rest = _rowRest;
        float minX = float.MaxValue;
        for (int i = 0; i < rowCount; i++)
        {
            minX = MathF.Min(minX, row[i].X);
        }

        int count = rowCount;
        float firstMin = _originX + (x0 * _cellSize);
        if (minX < firstMin - Epsilon)
        {
            Split(row, count, 0, firstMin, _scratch, out _, rest, out count);
            (row, rest) = (rest, row);
        }

        for (int x = x0; x <= x1 && count >= 3; x++)
        {
            float cellMin = _originX + (x * _cellSize);
            float cellMax = cellMin + _cellSize;
            Split(row, count, 0, cellMax, _cell, out int cellCount, rest, out int restCount);
            (row, rest) = (rest, row);
            count = restCount;
            if (cellCount >= 3 && Belongs(_cell, cellCount, cellMin, cellMax, rowMin, rowMax, normal))
            {
                // The piece is flat and convex, so its lowest and highest corners bound its
                // heights within the cell.
                float low = float.MaxValue;
                float high = float.MinValue;
                for (int i = 0; i < cellCount; i++)
                {
                    low = MathF.Min(low, _cell[i].Y);
                    high = MathF.Max(high, _cell[i].Y);
                }

                Cover((z * _field.Width) + x, low, high, walkable);
            }
        }
    }

    /// <summary>
    /// A piece with no width that lies on a border of the cell (a face seen edge-on, or the edge of a face of the
    /// next cell) belongs here only when its solid is on this side of that border.
    /// </summary>
    private static bool Belongs(Vector3[] piece, int count, float cellMinX, float cellMaxX, float cellMinZ, float cellMaxZ, Vector3 normal)
    {
        float minX = float.MaxValue;
        float maxX = float.MinValue;
        float minZ = float.MaxValue;
        float maxZ = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            minX = MathF.Min(minX, piece[i].X);
            maxX = MathF.Max(maxX, piece[i].X);
            minZ = MathF.Min(minZ, piece[i].Z);
            maxZ = MathF.Max(maxZ, piece[i].Z);
        }

        const float Facing = 1e-3f;
        // With origin 0 and cells of 0.5, a box side at x = 2 facing +X reaches columns 3 and 4.
        // In column 3 it lies on the far border and faces outwards, so it stays; in column 4 it
        // lies on the near border and is dropped. A flat top's sliver there has a normal X of 0
        // and is dropped too. A thin piece away from the borders is kept.
        if (maxX - minX <= Epsilon)
        {
            if (MathF.Abs(minX - cellMinX) <= Epsilon && !(normal.X < -Facing))
            {
                return false;
            }

            if (MathF.Abs(maxX - cellMaxX) <= Epsilon && !(normal.X > Facing))
            {
                return false;
            }
        }

        if (maxZ - minZ <= Epsilon)
        {
            if (MathF.Abs(minZ - cellMinZ) <= Epsilon && !(normal.Z < -Facing))
            {
                return false;
            }

            if (MathF.Abs(maxZ - cellMaxZ) <= Epsilon && !(normal.Z > Facing))
            {
                return false;
            }
        }

        return true;
    }

    private void Cover(int column, float low, float high, bool walkable)
    {
        if (!_inSolid)
        {
            Fill(column, low, high, walkable);
            return;
        }

        if (!_solidTouched[column])
        {
            _solidTouched[column] = true;
            _touched.Add(column);
            _solidMin[column] = low;
            _solidMax[column] = high;
            _solidWalkable[column] = walkable;
            return;
        }

        _solidMin[column] = MathF.Min(_solidMin[column], low);
        float top = _solidMax[column];
        // Tops within the tolerance count as one level that is walkable if any of them is. A box's
        // side reaches as high as its top face, and this keeps the upright side from spoiling the
        // walkable top, whichever comes first.
        if (MathF.Abs(high - top) <= _topTolerance)
        {
            _solidWalkable[column] |= walkable;
            _solidMax[column] = MathF.Max(top, high);
        }
        else if (high > top)
        {
            // A clearly higher piece becomes the top and alone decides whether it can be walked
            // on; a lower one only affects the minimum.
            _solidMax[column] = high;
            _solidWalkable[column] = walkable;
        }
    }

    private void Fill(int column, float low, float high, bool walkable)
    {
        // Spans wholly outside the baked heights are dropped; those that cross a limit are clipped
        // to it.
        if (high < _minY || low > _maxY)
        {
            return;
        }

        if (high > _maxY)
        {
            // Its top is outside the baked box, so it can only be in the way.
            high = _maxY;
            walkable = false;
        }

        _field.Add(column, MathF.Max(low, _minY), high, walkable, _topTolerance);
    }

    /// <summary>
    /// Splits a convex polygon by the plane where the coordinate <paramref name="axis"/> (0 = x, 2 = z) equals
    /// <paramref name="plane"/>; points on the plane go to both sides.
    /// </summary>
    private static void Split(Vector3[] polygon, int count, int axis, float plane, Vector3[] below, out int belowCount, Vector3[] above, out int aboveCount)
    {
        belowCount = 0;
        aboveCount = 0;
        for (int i = 0; i < count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % count];
            float da = (axis == 0 ? a.X : a.Z) - plane;
            float db = (axis == 0 ? b.X : b.Z) - plane;
            // A point within Epsilon of the plane goes to both sides, so neighbouring pieces share
            // their border. This is also how slivers without width arise, which Belongs sorts out.
            if (da <= Epsilon && belowCount < MaxPolygon)
            {
                below[belowCount++] = a;
            }

            if (da >= -Epsilon && aboveCount < MaxPolygon)
            {
                above[aboveCount++] = a;
            }

            // Only an edge with its ends clearly on opposite sides needs a new point; an end on
            // the plane has already been added to both.
            if ((da < -Epsilon && db > Epsilon) || (da > Epsilon && db < -Epsilon))
            {
                // The fraction of the edge before the plane: with distances -1 and 3 it is -1 /
                // -4, a quarter of the way from a to b.
                var cut = a + ((b - a) * (da / (da - db)));
                if (axis == 0)
                {
                    // Set exactly, so rounding in the interpolation cannot leave the cut beside
                    // the border it stands for.
                    cut.X = plane;
                }
                else
                {
                    cut.Z = plane;
                }

                if (belowCount < MaxPolygon)
                {
                    below[belowCount++] = cut;
                }

                if (aboveCount < MaxPolygon)
                {
                    above[aboveCount++] = cut;
                }
            }
        }
    }
}
