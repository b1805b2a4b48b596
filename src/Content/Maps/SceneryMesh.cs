using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// Collects the static surfaces of a map (floors, ceilings, walls) per surface material, with texture
/// coordinates in metres of the world, so neighbouring pieces line up and every room tiles the same.
/// Each material becomes one mesh, one draw, with the map's fixed lamps baked into its vertex colours; each
/// rectangle is cut only as finely as its light needs (<see cref="LightFollowingCuts"/>).
/// </summary>
public sealed class SceneryMesh
{
    private const float FinestCellMetres = 0.75f;
    private const int MaxCells = 48;

    private readonly Dictionary<string, Batch> _batches = new(StringComparer.Ordinal);

    public int QuadCount { get; private set; }

    /// <summary>
    /// A rectangle with corners <paramref name="a"/> to <paramref name="d"/> in order around it, seen from the
    /// side <paramref name="normal"/> points to. The picture runs along <paramref name="u"/> and <paramref name="v"/>.
    /// </summary>
    public void Quad(string surface, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector3 u, Vector3 v)
    {
        // Wound so the front faces along the normal.
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0;
        BatchFor(surface).Rectangles.Add(new Rectangle(color, a, b, d, normal, u, v, flip));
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
        var reaching = new List<Light>();
        foreach (var (surface, batch) in _batches)
        {
            var mesh = new MeshLists();
            float tile = SurfaceLibrary.TileMetres(surface);
            foreach (var rectangle in batch.Rectangles)
            {
                bool even = !LampsReaching(rectangle, lamps, reaching);
                Cut(rectangle, even ? null : reaching, ambient, tile, mesh);
            }

            var built = Mesh.FromArrays(mesh.Positions.ToArray(), mesh.Indices.ToArray(), mesh.Normals.ToArray(), mesh.Uvs.ToArray(), mesh.Colors.ToArray());
            built.Name = "Scenery " + surface;
            yield return (surface, StaticLighting.Bake(built, lamps, ambient));
        }
    }

    /// <summary>
    /// The rectangle's cells: as few as the light of <paramref name="lamps"/> allows, cut on a lattice of cells about
    /// <see cref="FinestCellMetres"/> a side; one cell when no lamp makes the light vary across it (null).
    /// </summary>
    private static void Cut(Rectangle r, List<Light>? lamps, Color ambient, float tile, MeshLists mesh)
    {
        var alongA = r.B - r.A;
        var alongD = r.D - r.A;
        float width = alongA.Length(), height = alongD.Length();
        List<int> across, down;
        int latticeAcross = Cells(width), latticeDown = Cells(height);
        if (lamps == null)
        {
            (across, down, latticeAcross, latticeDown) = (new List<int> { 0, 1 }, new List<int> { 0, 1 }, 1, 1);
        }
        else
        {
            var cuts = new LightFollowingCuts(latticeAcross, latticeDown, width, height, (x, y) =>
            {
                var c = StaticLighting.BakedColor(r.Color, r.A + alongA * x + alongD * y, r.Normal, lamps, ambient);
                return new Vector3(c.R, c.G, c.B);
            });
            (across, down) = (cuts.Across, cuts.Down);
        }

        int start = mesh.Positions.Count;
        foreach (int j in down)
        {
            foreach (int i in across)
            {
                var p = r.A + alongA * ((float)i / latticeAcross) + alongD * ((float)j / latticeDown);
                mesh.Positions.Add(p);
                mesh.Normals.Add(r.Normal);
                mesh.Uvs.Add(new Vector2(Vector3.Dot(p, r.U), -Vector3.Dot(p, r.V)) / tile);
                mesh.Colors.Add(r.Color);
            }
        }

        int stride = across.Count;
        for (int j = 0; j + 1 < down.Count; j++)
        {
            for (int i = 0; i + 1 < across.Count; i++)
            {
                int k0 = start + j * stride + i, k1 = k0 + 1, k2 = k1 + stride, k3 = k0 + stride;
                mesh.Indices.AddRange(r.Flip
                    ? stackalloc[] { k0, k2, k1, k0, k3, k2 }
                    : stackalloc[] { k0, k1, k2, k0, k2, k3 });
            }
        }
    }

    /// <summary>
    /// The lamps that can light some of the rectangle's front (in reach of it and in front of its plane) and the suns;
    /// false when only suns do, whose light is the same all over a flat rectangle.
    /// </summary>
    private static bool LampsReaching(Rectangle r, IReadOnlyList<Light> lamps, List<Light> reaching)
    {
        reaching.Clear();
        bool varies = false;
        var alongA = r.B - r.A;
        var alongD = r.D - r.A;
        foreach (var lamp in lamps)
        {
            if (lamp.Kind == LightKind.Directional)
            {
                reaching.Add(lamp);
                continue;
            }

            if (!lamp.IsActiveAndEnabled || lamp.Intensity <= 0f)
            {
                continue;
            }

            var offset = lamp.Transform.Position - r.A;
            float x = Math.Clamp(Vector3.Dot(offset, alongA) / alongA.LengthSquared(), 0f, 1f);
            float y = Math.Clamp(Vector3.Dot(offset, alongD) / alongD.LengthSquared(), 0f, 1f);
            var nearest = r.A + alongA * x + alongD * y;
            if (Vector3.Dot(offset, r.Normal) > 0f && Vector3.Distance(lamp.Transform.Position, nearest) < lamp.Range)
            {
                reaching.Add(lamp);
                varies = true;
            }
        }

        return varies;
    }

    /// <summary>Lattice cells along a side: about <see cref="FinestCellMetres"/> each, fewer on the open ground around a building.</summary>
    private static int Cells(float length) => Math.Clamp((int)MathF.Ceiling(length / FinestCellMetres), 1, MaxCells);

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
        public List<Rectangle> Rectangles { get; } = new();
    }

    private sealed record Rectangle(Color Color, Vector3 A, Vector3 B, Vector3 D, Vector3 Normal, Vector3 U, Vector3 V, bool Flip);

    private sealed class MeshLists
    {
        public List<Vector3> Positions { get; } = new();

        public List<Vector3> Normals { get; } = new();

        public List<Vector2> Uvs { get; } = new();

        public List<Color> Colors { get; } = new();

        public List<int> Indices { get; } = new();
    }
}
