using System.Numerics;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// Bakes the walkable grid of a scene: rasterizes its scenery into a height field, keeps the walkable tops with
/// room for the agent above, links neighbours within a climb, shrinks the result away from every edge by the
/// agent's radius and groups what is left into connected regions.
/// </summary>
internal static class NavMeshBaker
{
    /// <summary>More columns than this (a 400 m square at 0.2 m) and the cells are made larger.</summary>
    private const int MaxColumns = 4_000_000;

    private const int Unset = int.MaxValue;

    public static NavGrid Bake(World world, NavMeshBakeSettings settings) => Prepare(world, settings)();

    /// <summary>
    /// Reads the scene's scenery now, on the main thread, and gives the rest of the bake as work that touches
    /// nothing of the world, so it may run on another thread.
    /// </summary>
    public static Func<NavGrid> Prepare(World world, NavMeshBakeSettings settings)
    {
        settings.Validate();
        var triangles = new List<NavTriangle>();
        var pieces = new List<SceneryPiece>();
        SceneryTriangles.Collect(world, settings.LayerMask, triangles, pieces);

        float cellSize = settings.CellSize;
        Vector3 min;
        Vector3 max;
        if (settings.BoundsMin is { } givenMin && settings.BoundsMax is { } givenMax)
        {
            min = givenMin;
            max = givenMax;
        }
        else if (!TriangleBounds(triangles, out min, out max))
        {
            world.Log.Warning("Navigation bake: the scene has no scenery colliders in the layer mask; the mesh is empty.");
            return () => Empty(cellSize, settings.MaxClimb);
        }

        float originX = MathF.Floor(min.X / cellSize) * cellSize;
        float originZ = MathF.Floor(min.Z / cellSize) * cellSize;
        double area = (double)(max.X - originX) * (max.Z - originZ);
        if (area / ((double)cellSize * cellSize) > MaxColumns)
        {
            float coarser = MathF.Ceiling(MathF.Sqrt((float)(area / MaxColumns)) * 100f) / 100f;
            world.Log.Warning($"Navigation bake: {max.X - originX:0} x {max.Z - originZ:0} m is too large for {cellSize} m cells; using {coarser} m cells. Limit the bake with BoundsMin and BoundsMax.");
            cellSize = coarser;
            originX = MathF.Floor(min.X / cellSize) * cellSize;
            originZ = MathF.Floor(min.Z / cellSize) * cellSize;
        }

        bool bounded = settings.BoundsMin.HasValue;
        return () => Rasterize(triangles, pieces, settings, bounded, min, max, originX, originZ, cellSize);
    }

    private static NavGrid Rasterize(List<NavTriangle> triangles, List<SceneryPiece> pieces, NavMeshBakeSettings settings, bool bounded,
        Vector3 min, Vector3 max, float originX, float originZ, float cellSize)
    {
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - originX) / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - originZ) / cellSize));
        var field = new NavHeightfield(width, depth);
        var rasterizer = new NavRasterizer(
            field,
            originX,
            originZ,
            cellSize,
            bounded ? min.Y : float.NegativeInfinity,
            bounded ? max.Y : float.PositiveInfinity,
            settings.MaxSlope,
            MathF.Min(0.05f, MathF.Max(settings.MaxClimb, 0.005f)));
        foreach (var piece in pieces)
        {
            if (piece.Solid)
            {
                rasterizer.BeginSolid();
                for (int i = piece.First; i < piece.First + piece.Count; i++)
                {
                    rasterizer.AddSolid(triangles[i]);
                }

                rasterizer.EndSolid();
            }
            else
            {
                for (int i = piece.First; i < piece.First + piece.Count; i++)
                {
                    rasterizer.AddSurface(triangles[i]);
                }
            }
        }

        return Build(field, originX, originZ, cellSize, settings);
    }

    private static NavGrid Empty(float cellSize, float maxClimb) =>
        new(0, 0, cellSize, 1, 1, new int[2], Array.Empty<float>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), 0, maxClimb);

    private static bool TriangleBounds(List<NavTriangle> triangles, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var t in triangles)
        {
            min = Vector3.Min(min, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
            max = Vector3.Max(max, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
        }

        return triangles.Count > 0;
    }

    private static NavGrid Build(NavHeightfield field, float originX, float originZ, float cellSize, NavMeshBakeSettings settings)
    {
        int columns = field.Width * field.Depth;
        float height = settings.AgentHeight;
        float climb = settings.MaxClimb;

        // Standing places: walkable tops with the agent's height free above them.
        var columnStart = new int[columns + 1];
        int count = 0;
        for (int c = 0; c < columns; c++)
        {
            columnStart[c] = count;
            float floorBelow = float.NaN;
            for (int s = field.First(c); s != -1; s = field.Next(s))
            {
                if (Stands(field, s, height, climb, ref floorBelow))
                {
                    count++;
                }
            }
        }

        columnStart[columns] = count;
        var y = new float[count];
        var ceiling = new float[count];
        var column = new int[count];
        for (int c = 0, n = 0; c < columns; c++)
        {
            float floorBelow = float.NaN;
            for (int s = field.First(c); s != -1; s = field.Next(s))
            {
                if (Stands(field, s, height, climb, ref floorBelow))
                {
                    int above = field.Next(s);
                    y[n] = field.Max(s);
                    ceiling[n] = above == -1 ? float.PositiveInfinity : field.Min(above);
                    column[n] = c;
                    n++;
                }
            }
        }

        var links = Link(field.Width, field.Depth, columnStart, y, ceiling, column, climb, height);
        var keep = Erode(field.Width, field.Depth, columnStart, links, count, settings.AgentRadius / cellSize);
        Compact(ref columnStart, ref y, ref column, ref links, keep);
        var region = Regions(links, y.Length, out int regionCount);
        return new NavGrid(originX, originZ, cellSize, field.Width, field.Depth, columnStart, y, column, links, region, regionCount, climb);
    }

    /// <summary>
    /// Whether an agent can stand on top of a span. A span that is no floor itself but rises at most a climb over
    /// the floor right below it (a board's edge, a kerb) is stood on like that floor. <paramref name="floorBelow"/>
    /// carries the top of the span below up the column when that top is floor (NaN otherwise).
    /// </summary>
    private static bool Stands(NavHeightfield field, int span, float height, float climb, ref float floorBelow)
    {
        bool walkable = field.Walkable(span);
        float top = field.Max(span);
        bool stands = walkable || top - floorBelow <= climb;
        floorBelow = walkable ? top : float.NaN;
        int above = field.Next(span);
        return stands && (above == -1 || field.Min(above) - top >= height);
    }

    private static int[] Link(int width, int depth, int[] columnStart, float[] y, float[] ceiling, int[] column, float climb, float height)
    {
        int count = y.Length;
        var links = new int[count * 4];
        Array.Fill(links, NavGrid.None);
        for (int n = 0; n < count; n++)
        {
            int cx = column[n] % width;
            int cz = column[n] / width;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = cx + (dir == 0 ? 1 : dir == 2 ? -1 : 0);
                int nz = cz + (dir == 1 ? 1 : dir == 3 ? -1 : 0);
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                {
                    continue;
                }

                int neighbourColumn = (nz * width) + nx;
                int best = NavGrid.None;
                float bestStep = float.MaxValue;
                for (int m = columnStart[neighbourColumn]; m < columnStart[neighbourColumn + 1]; m++)
                {
                    float step = MathF.Abs(y[m] - y[n]);
                    float room = MathF.Min(ceiling[m], ceiling[n]) - MathF.Max(y[m], y[n]);
                    if (step <= climb && room >= height && step < bestStep)
                    {
                        best = m;
                        bestStep = step;
                    }
                }

                links[(n * 4) + dir] = best;
            }
        }

        return links;
    }

    /// <summary>
    /// Marks the cells that lie wholly at least the agent radius (in cells) from any edge of the walkable area.
    /// Distances are a two-pass chamfer measure (2 a side, 3 a diagonal) from the cells at an edge.
    /// </summary>
    private static bool[] Erode(int width, int depth, int[] columnStart, int[] links, int count, float radiusInCells)
    {
        var keep = new bool[count];
        if (radiusInCells <= 0f)
        {
            Array.Fill(keep, true);
            return keep;
        }

        var distance = new int[count];
        for (int n = 0; n < count; n++)
        {
            bool edge = links[n * 4] < 0 || links[(n * 4) + 1] < 0 || links[(n * 4) + 2] < 0 || links[(n * 4) + 3] < 0;
            distance[n] = edge ? 0 : Unset;
        }

        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int c = (z * width) + x;
                for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
                {
                    Relax(distance, links, n, 2, 3);
                    Relax(distance, links, n, 3, 0);
                }
            }
        }

        for (int z = depth - 1; z >= 0; z--)
        {
            for (int x = width - 1; x >= 0; x--)
            {
                int c = (z * width) + x;
                for (int n = columnStart[c + 1] - 1; n >= columnStart[c]; n--)
                {
                    Relax(distance, links, n, 0, 1);
                    Relax(distance, links, n, 1, 2);
                }
            }
        }

        // An edge cell's near side touches the obstacle next to it and each chamfer unit is half a cell, so a kept
        // cell lies wholly at least the radius away.
        float needed = (2f * radiusInCells) - 1e-3f;
        for (int n = 0; n < count; n++)
        {
            keep[n] = distance[n] >= needed;
        }

        return keep;
    }

    /// <summary>Takes the distance through the neighbour in <paramref name="dir"/> and the diagonal beyond it.</summary>
    private static void Relax(int[] distance, int[] links, int n, int dir, int diagonalDir)
    {
        int a = links[(n * 4) + dir];
        if (a < 0)
        {
            return;
        }

        if (distance[a] != Unset && distance[a] + 2 < distance[n])
        {
            distance[n] = distance[a] + 2;
        }

        int b = links[(a * 4) + diagonalDir];
        if (b >= 0 && distance[b] != Unset && distance[b] + 3 < distance[n])
        {
            distance[n] = distance[b] + 3;
        }
    }

    private static void Compact(ref int[] columnStart, ref float[] y, ref int[] column, ref int[] links, bool[] keep)
    {
        int count = y.Length;
        var index = new int[count];
        int kept = 0;
        for (int n = 0; n < count; n++)
        {
            index[n] = keep[n] ? kept++ : NavGrid.None;
        }

        var newY = new float[kept];
        var newColumn = new int[kept];
        var newLinks = new int[kept * 4];
        for (int n = 0; n < count; n++)
        {
            int i = index[n];
            if (i < 0)
            {
                continue;
            }

            newY[i] = y[n];
            newColumn[i] = column[n];
            for (int dir = 0; dir < 4; dir++)
            {
                int target = links[(n * 4) + dir];
                newLinks[(i * 4) + dir] = target < 0 ? NavGrid.None : index[target];
            }
        }

        var newStart = new int[columnStart.Length];
        for (int c = 0, n = 0; c < columnStart.Length - 1; c++)
        {
            newStart[c] = n;
            while (n < kept && newColumn[n] == c)
            {
                n++;
            }
        }

        newStart[^1] = kept;
        columnStart = newStart;
        y = newY;
        column = newColumn;
        links = newLinks;
    }

    private static int[] Regions(int[] links, int count, out int regionCount)
    {
        var region = new int[count];
        Array.Fill(region, NavGrid.None);
        var stack = new Stack<int>();
        regionCount = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (region[seed] != NavGrid.None)
            {
                continue;
            }

            int id = regionCount++;
            region[seed] = id;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                for (int dir = 0; dir < 4; dir++)
                {
                    int m = links[(n * 4) + dir];
                    if (m >= 0 && region[m] == NavGrid.None)
                    {
                        region[m] = id;
                        stack.Push(m);
                    }
                }
            }
        }

        return region;
    }
}
