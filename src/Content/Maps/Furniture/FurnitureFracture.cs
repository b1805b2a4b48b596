using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>
/// Cuts a piece of furniture into the chunks it shatters into: long boards and rods are sawn into lengths, the
/// lengths gathered by where they lie into at most a dozen chunks, each drawn with the piece's own colours.
/// </summary>
public static class FurnitureFracture
{
    /// <summary>Most chunks a large piece breaks into; smaller ones break into fewer, so a shelf of goods does not flood the debris pool.</summary>
    public const int MaxChunks = 12;

    /// <summary>Goods up to this long break into a handful of chunks, furniture up to a metre into twice that.</summary>
    private const float SmallPiece = 0.45f;
    private const float MediumPiece = 1f;

    private const int MaxCutsPerAxis = 4;
    private const float LongestPiece = 0.45f;
    private const float ShortestPiece = 0.03f;
    private const float ThinnestChunk = 0.02f;

    /// <summary>Chunks of the piece's solid parts and, drawn with <paramref name="glassMaterial"/>, of its glass.</summary>
    public static FractureChunk[] Chunks(FurnitureParts parts, SurfaceKind kind, Material glassMaterial)
    {
        var solid = new List<Fragment>();
        var glass = new List<Fragment>();
        float longest = LongestSide(parts);
        float piece = Math.Clamp(longest / 2.5f, ShortestPiece, LongestPiece);
        for (int i = 0; i < parts.Parts.Count; i++)
        {
            var (mesh, transform, tint) = parts.Parts[i];
            Saw(mesh, transform, tint, parts.Shapes[i], piece, solid);
        }

        foreach (var (mesh, transform, tint) in parts.GlassParts)
        {
            Saw(mesh, transform, tint, PartShape.Box, piece, glass);
        }

        float density = Density(kind);
        var chunks = new List<FractureChunk>();
        int most = longest <= SmallPiece ? MaxChunks / 3 : longest <= MediumPiece ? MaxChunks * 2 / 3 : MaxChunks;
        int glassShare = glass.Count == 0 ? 0 : Math.Max(1, most / 4);
        Gather(solid, most - glassShare, density, null, chunks);
        Gather(glass, glassShare, Density(SurfaceKind.Glass), glassMaterial, chunks);
        return chunks.ToArray();
    }

    /// <summary>Kilograms per cubic metre of a chunk's box (which is partly air).</summary>
    private static float Density(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Metal => 900,
        SurfaceKind.Glass or SurfaceKind.Ceramic => 700,
        SurfaceKind.Wood => 350,
        SurfaceKind.Plastic => 250,
        _ => 120,
    };

    private static float LongestSide(FurnitureParts parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (_, transform, _) in parts.Parts)
        {
            var (lo, hi) = BoxBounds(transform);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }

        var size = max - min;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    /// <summary>Cuts a box across its long sides (a cylinder along its length) into lengths of about <paramref name="piece"/>.</summary>
    private static void Saw(Mesh mesh, Matrix4x4 transform, Color tint, PartShape shape, float piece, List<Fragment> into)
    {
        var axes = new[] { new Vector3(transform.M11, transform.M12, transform.M13), new Vector3(transform.M21, transform.M22, transform.M23), new Vector3(transform.M31, transform.M32, transform.M33) };
        var size = new Vector3(axes[0].Length(), axes[1].Length(), axes[2].Length());
        var cuts = new int[3];
        for (int a = 0; a < 3; a++)
        {
            bool sawable = shape == PartShape.Box || (shape == PartShape.Cylinder && a == 1);
            cuts[a] = sawable ? Math.Clamp((int)MathF.Ceiling(Component(size, a) / piece - 0.25f), 1, MaxCutsPerAxis) : 1;
        }

        var centre = transform.Translation;
        for (int x = 0; x < cuts[0]; x++)
        {
            for (int y = 0; y < cuts[1]; y++)
            {
                for (int z = 0; z < cuts[2]; z++)
                {
                    // Each length is the unit shape squeezed along the cut axes and moved to its place along them.
                    var offset = axes[0] * ((x + 0.5f) / cuts[0] - 0.5f) + axes[1] * ((y + 0.5f) / cuts[1] - 0.5f) + axes[2] * ((z + 0.5f) / cuts[2] - 0.5f);
                    var part = Matrix4x4.CreateScale(1f / cuts[0], 1f / cuts[1], 1f / cuts[2]) * transform;
                    part.Translation = centre + offset;
                    var (lo, hi) = BoxBounds(part);
                    into.Add(new Fragment(mesh, part, tint, lo, hi));
                }
            }
        }
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Gathers fragments into at most <paramref name="most"/> chunks by a grid over the space they take.</summary>
    private static void Gather(List<Fragment> fragments, int most, float density, Material? material, List<FractureChunk> into)
    {
        if (fragments.Count == 0 || most <= 0)
        {
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in fragments)
        {
            min = Vector3.Min(min, f.Centre);
            max = Vector3.Max(max, f.Centre);
        }

        var cells = GridFor(max - min, most);
        var groups = new Dictionary<(int, int, int), List<Fragment>>();
        foreach (var f in fragments)
        {
            var key = (Cell(f.Centre.X, min.X, max.X, cells.X), Cell(f.Centre.Y, min.Y, max.Y, cells.Y), Cell(f.Centre.Z, min.Z, max.Z, cells.Z));
            if (!groups.TryGetValue(key, out var group))
            {
                groups[key] = group = new List<Fragment>();
            }

            group.Add(f);
        }

        foreach (var group in groups.Values)
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var f in group)
            {
                lo = Vector3.Min(lo, f.Min);
                hi = Vector3.Max(hi, f.Max);
            }

            var middle = (lo + hi) / 2;
            var size = Vector3.Max(hi - lo, new Vector3(ThinnestChunk));
            var around = Matrix4x4.CreateTranslation(-middle);
            var pieces = new List<(Mesh, Matrix4x4, Color)>(group.Count);
            foreach (var f in group)
            {
                pieces.Add((f.Mesh, f.Transform * around, f.Tint));
            }

            var mesh = Mesh.Combine(pieces);
            mesh.Name = "Chunk";
            float mass = Math.Clamp(size.X * size.Y * size.Z * density, 0.05f, 40f);
            into.Add(new FractureChunk(mesh, middle, size, mass, material));
        }
    }

    /// <summary>Cells per axis, more along the longer sides, no more than <paramref name="most"/> in all.</summary>
    private static (int X, int Y, int Z) GridFor(Vector3 extent, int most)
    {
        int x = 1, y = 1, z = 1;
        while (true)
        {
            // Split the axis whose cells are longest, while the count allows.
            float cx = extent.X / x, cy = extent.Y / y, cz = extent.Z / z;
            if (cx >= cy && cx >= cz && (x + 1) * y * z <= most && cx > 1e-3f)
            {
                x++;
            }
            else if (cy >= cz && x * (y + 1) * z <= most && cy > 1e-3f)
            {
                y++;
            }
            else if (x * y * (z + 1) <= most && cz > 1e-3f)
            {
                z++;
            }
            else
            {
                return (x, y, z);
            }
        }
    }

    private static int Cell(float v, float min, float max, int cells) =>
        max - min < 1e-5f ? 0 : Math.Min(cells - 1, (int)((v - min) / (max - min) * cells));

    /// <summary>The axis-aligned bounds of a unit shape (a box from −0.5 to 0.5) under <paramref name="transform"/>.</summary>
    private static (Vector3 Min, Vector3 Max) BoxBounds(Matrix4x4 transform)
    {
        var centre = transform.Translation;
        var half = new Vector3(
            (MathF.Abs(transform.M11) + MathF.Abs(transform.M21) + MathF.Abs(transform.M31)) / 2,
            (MathF.Abs(transform.M12) + MathF.Abs(transform.M22) + MathF.Abs(transform.M32)) / 2,
            (MathF.Abs(transform.M13) + MathF.Abs(transform.M23) + MathF.Abs(transform.M33)) / 2);
        return (centre - half, centre + half);
    }

    private readonly record struct Fragment(Mesh Mesh, Matrix4x4 Transform, Color Tint, Vector3 Min, Vector3 Max)
    {
        public Vector3 Centre => (Min + Max) / 2;
    }
}
