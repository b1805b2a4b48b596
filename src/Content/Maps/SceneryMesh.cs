using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// Collects the static surfaces of a map (floors, ceilings, walls) per surface material, with texture
/// coordinates in metres of the world, so neighbouring pieces line up and every room tiles the same.
/// Each material becomes one mesh, one draw, with the map's fixed lamps baked into its vertex colours.
/// </summary>
public sealed class SceneryMesh
{
    private const float CellMetres = 0.75f;
    private const int MaxCells = 48;

    private readonly Dictionary<string, Batch> _batches = new(StringComparer.Ordinal);

    public int QuadCount { get; private set; }

    /// <summary>
    /// A rectangle with corners <paramref name="a"/> to <paramref name="d"/> in order around it, seen from the
    /// side <paramref name="normal"/> points to. The picture runs along <paramref name="u"/> and <paramref name="v"/>.
    /// </summary>
    public void Quad(string surface, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector3 u, Vector3 v)
    {
        var batch = BatchFor(surface);
        float tile = SurfaceLibrary.TileMetres(surface);
        int start = batch.Positions.Count;
        // A grid of cells, so the light baked into the corners follows each lamp's fall-off across the surface.
        int across = Cells(Vector3.Distance(a, b)), down = Cells(Vector3.Distance(a, d));
        for (int j = 0; j <= down; j++)
        {
            for (int i = 0; i <= across; i++)
            {
                var p = a + (b - a) * ((float)i / across) + (d - a) * ((float)j / down);
                batch.Positions.Add(p);
                batch.Normals.Add(normal);
                batch.Uvs.Add(new Vector2(Vector3.Dot(p, u), -Vector3.Dot(p, v)) / tile);
                batch.Colors.Add(color);
            }
        }

        // Wound so the front faces along the normal.
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0;
        int stride = across + 1;
        for (int j = 0; j < down; j++)
        {
            for (int i = 0; i < across; i++)
            {
                int k0 = start + j * stride + i, k1 = k0 + 1, k2 = k1 + stride, k3 = k0 + stride;
                batch.Indices.AddRange(flip
                    ? stackalloc[] { k0, k2, k1, k0, k3, k2 }
                    : stackalloc[] { k0, k1, k2, k0, k2, k3 });
            }
        }

        QuadCount++;
    }

    /// <summary>A horizontal rectangle at height <paramref name="y"/>, facing up or down.</summary>
    public void Horizontal(string surface, Color color, Vector2 min, Vector2 max, float y, bool facingUp)
    {
        Quad(surface, color,
            new Vector3(min.X, y, min.Y), new Vector3(max.X, y, min.Y), new Vector3(max.X, y, max.Y), new Vector3(min.X, y, max.Y),
            facingUp ? Vector3.UnitY : -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
    }

    /// <summary>
    /// A block of wall: from <paramref name="along0"/> to <paramref name="along1"/> metres along the line
    /// from <paramref name="origin"/> in <paramref name="direction"/>, from height <paramref name="y0"/> to
    /// <paramref name="y1"/>, <paramref name="thickness"/> thick and centred on the line.
    /// </summary>
    public void WallBlock(Vector3 origin, Vector3 direction, float along0, float along1, float y0, float y1, float thickness,
        (string Surface, Color Color) left, (string Surface, Color Color) right, (string Surface, Color Color) edges)
    {
        if (along1 - along0 < 1e-4f || y1 - y0 < 1e-4f)
        {
            return;
        }

        var up = Vector3.UnitY;
        // The side a walker's left hand faces (facing +X, that is +Z).
        var leftNormal = Vector3.Normalize(Vector3.Cross(direction, up));
        var half = leftNormal * (thickness / 2);
        Vector3 P(float along, float y, float side) => origin + direction * along + up * y + half * side;

        Quad(left.Surface, left.Color, P(along0, y0, 1), P(along1, y0, 1), P(along1, y1, 1), P(along0, y1, 1), leftNormal, direction, -up);
        Quad(right.Surface, right.Color, P(along0, y0, -1), P(along1, y0, -1), P(along1, y1, -1), P(along0, y1, -1), -leftNormal, direction, -up);
        Quad(edges.Surface, edges.Color, P(along0, y1, 1), P(along1, y1, 1), P(along1, y1, -1), P(along0, y1, -1), up, direction, leftNormal);
        Quad(edges.Surface, edges.Color, P(along0, y0, 1), P(along1, y0, 1), P(along1, y0, -1), P(along0, y0, -1), -up, direction, leftNormal);
        Quad(edges.Surface, edges.Color, P(along0, y0, 1), P(along0, y0, -1), P(along0, y1, -1), P(along0, y1, 1), -direction, leftNormal, -up);
        Quad(edges.Surface, edges.Color, P(along1, y0, 1), P(along1, y0, -1), P(along1, y1, -1), P(along1, y1, 1), direction, leftNormal, -up);
    }

    /// <summary>One mesh per surface material that was used, the light of <paramref name="lamps"/> baked in.</summary>
    public IEnumerable<(string Surface, Mesh Mesh)> Build(IReadOnlyList<Light> lamps, Color ambient)
    {
        foreach (var (surface, batch) in _batches)
        {
            var mesh = Mesh.FromArrays(batch.Positions.ToArray(), batch.Indices.ToArray(), batch.Normals.ToArray(), batch.Uvs.ToArray(), batch.Colors.ToArray());
            mesh.Name = "Scenery " + surface;
            yield return (surface, StaticLighting.Bake(mesh, lamps, ambient));
        }
    }

    /// <summary>Cells along a side: about <see cref="CellMetres"/> each, fewer on the open ground around a building.</summary>
    private static int Cells(float length) => Math.Clamp((int)MathF.Ceiling(length / CellMetres), 1, MaxCells);

    private Batch BatchFor(string surface)
    {
        if (!_batches.TryGetValue(surface, out var batch))
        {
            SurfaceLibrary.TileMetres(surface);
            _batches[surface] = batch = new Batch();
        }

        return batch;
    }

    private sealed class Batch
    {
        public List<Vector3> Positions { get; } = new();

        public List<Vector3> Normals { get; } = new();

        public List<Vector2> Uvs { get; } = new();

        public List<Color> Colors { get; } = new();

        public List<int> Indices { get; } = new();
    }
}
