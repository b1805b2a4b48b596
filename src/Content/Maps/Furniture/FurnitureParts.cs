using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>
/// The blocks a piece of furniture is made of, in its own space: the origin at the centre of its footprint on
/// the floor, +Y up, its front facing +Z. <see cref="ToMesh"/> merges them into one mesh, tinted per block;
/// glass parts merge into a second mesh drawn see-through.
/// </summary>
public sealed class FurnitureParts
{
    private static readonly Lazy<Mesh> UnitBox = new(() => Mesh.Box(Vector3.One));
    private static readonly Lazy<Mesh> UnitCylinder = new(() => Mesh.Cylinder(0.5f, 1f, 16));
    private static readonly Lazy<Mesh> MediumCylinder = new(() => Mesh.Cylinder(0.5f, 1f, 10));
    private static readonly Lazy<Mesh> SmallCylinder = new(() => Mesh.SmallCylinder(0.5f, 1f, 7));
    private static readonly Lazy<Mesh> FarCylinder = new(() => Mesh.SmallCylinder(0.5f, 1f, 4));
    private static readonly Lazy<Mesh> UnitSphere = new(() => Mesh.Sphere(0.5f, 10, 14));
    private static readonly Lazy<Mesh> SmallSphere = new(() => Mesh.Sphere(0.5f, 4, 6));
    private static readonly Lazy<Mesh> FarSphere = new(() => Mesh.Sphere(0.5f, 2, 4));

    /// <summary>Below this radius a round part is a small cylinder of shared rims: a can, a cup or a bottle needs no more to look round.</summary>
    private const float SmallRadius = 0.08f;

    /// <summary>Below this radius (a thick leg, a vase) a round part needs fewer sides than a pot or a column.</summary>
    private const float MediumRadius = 0.15f;

    /// <summary>The low-detail stand-in is made only when it saves at least this share of the vertices.</summary>
    private const float LowDetailSaving = 0.3f;

    /// <summary>A piece with at least this many round parts of one size is a pack of goods (cans, bottles): far off, one block.</summary>
    private const int BlockParts = 8;

    private readonly List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> _parts = new();
    private readonly List<PartShape> _shapes = new();
    private readonly List<Mesh> _farMeshes = new();
    private readonly List<Vector3> _scales = new();
    private readonly List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> _glass = new();

    public int Count => _parts.Count;

    public bool HasGlass => _glass.Count > 0;

    public IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> Parts => _parts;

    /// <summary>The shape of each of <see cref="Parts"/>, in the same order: how it may be cut when the piece breaks.</summary>
    public IReadOnlyList<PartShape> Shapes => _shapes;

    /// <summary>The glass parts, each a box.</summary>
    public IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> GlassParts => _glass;

    /// <summary>A block of <paramref name="size"/> whose centre is at <paramref name="centre"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color) => Add(PartShape.Box, UnitBox.Value, UnitBox.Value, size, Quaternion.Identity, centre, color);

    /// <summary>A block turned by Euler angles in degrees about its centre.</summary>
    public void Box(Vector3 centre, Vector3 size, Vector3 eulerDegrees, Color color) =>
        Add(PartShape.Box, UnitBox.Value, UnitBox.Value, size, Rotations.Euler(eulerDegrees), centre, color);

    /// <summary>A block resting on <paramref name="bottom"/>: the centre of its underside.</summary>
    public void BoxOn(Vector3 bottom, Vector3 size, Color color) => Box(bottom + new Vector3(0, size.Y / 2, 0), size, color);

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>.</summary>
    public void Cylinder(Vector3 bottom, float radius, float height, Color color) =>
        Add(PartShape.Cylinder, CylinderFor(radius), FarCylinderFor(radius), new Vector3(radius * 2, height, radius * 2), Quaternion.Identity, bottom + new Vector3(0, height / 2, 0), color);

    /// <summary>A cylinder centred at <paramref name="centre"/>, turned by Euler angles (degrees) from upright.</summary>
    public void Cylinder(Vector3 centre, float radius, float length, Vector3 eulerDegrees, Color color) =>
        Add(PartShape.Cylinder, CylinderFor(radius), FarCylinderFor(radius), new Vector3(radius * 2, length, radius * 2), Rotations.Euler(eulerDegrees), centre, color);

    public void Sphere(Vector3 centre, float radius, Color color) =>
        Add(PartShape.Sphere, radius < SmallRadius ? SmallSphere.Value : UnitSphere.Value, radius < SmallRadius ? FarSphere.Value : SmallSphere.Value, new Vector3(radius * 2), Quaternion.Identity, centre, color);

    /// <summary>A squashed or stretched sphere.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 size, Color color) => Add(PartShape.Sphere, UnitSphere.Value, SmallSphere.Value, size, Quaternion.Identity, centre, color);

    /// <summary>A pane or case of glass, drawn see-through with the glass material.</summary>
    public void Glass(Vector3 centre, Vector3 size, Color color) =>
        _glass.Add((UnitBox.Value, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color));

    public Mesh ToMesh(string name)
    {
        if (_parts.Count == 0)
        {
            throw new InvalidOperationException($"The furniture '{name}' has no parts.");
        }

        var mesh = Mesh.Combine(_parts);
        mesh.Name = name;
        var far = new List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)>(_parts.Count);
        int farVertices = 0;
        for (int i = 0; i < _parts.Count; i++)
        {
            far.Add((_farMeshes[i], _parts[i].Transform, _parts[i].Tint));
            farVertices += _farMeshes[i].VertexCount;
        }

        // Goods of many round parts (cans, fruit) get a plainer stand-in for far shelves.
        if (farVertices <= mesh.VertexCount * (1f - LowDetailSaving))
        {
            mesh.LowDetail = Mesh.Combine(far);
            mesh.LowDetail.Name = name + " far";
            if (IsPackOfGoods())
            {
                mesh.LowDetail.LowDetail = Block(mesh.Bounds, name);
            }
        }

        return mesh;
    }

    /// <summary>The glass parts merged into one mesh; null when there are none.</summary>
    public Mesh? ToGlassMesh(string name)
    {
        if (_glass.Count == 0)
        {
            return null;
        }

        var mesh = Mesh.Combine(_glass);
        mesh.Name = name + " glass";
        return mesh;
    }

    private static Mesh CylinderFor(float radius) =>
        radius < SmallRadius ? SmallCylinder.Value : radius < MediumRadius ? MediumCylinder.Value : UnitCylinder.Value;

    /// <summary>The pack as one block filling its bounds, in the colour most of its parts have.</summary>
    private Mesh Block(Bounds bounds, string name)
    {
        var counts = new Dictionary<Color, int>();
        var main = _parts[0].Tint;
        foreach (var (_, _, tint) in _parts)
        {
            int count = counts.GetValueOrDefault(tint) + 1;
            counts[tint] = count;
            if (count > counts[main])
            {
                main = tint;
            }
        }

        var block = Mesh.Combine(new[] { (UnitBox.Value, Matrix4x4.CreateScale(bounds.Size) * Matrix4x4.CreateTranslation(bounds.Center), main) });
        block.Name = name + " block";
        return block;
    }

    private static Mesh FarCylinderFor(float radius) => radius < MediumRadius ? FarCylinder.Value : MediumCylinder.Value;

    /// <summary>A part, how it may be cut when the piece breaks, and the plainer mesh that stands in for it far away.</summary>
    private void Add(PartShape shape, Mesh mesh, Mesh far, Vector3 scale, Quaternion rotation, Vector3 position, Color color)
    {
        _parts.Add((mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color));
        _shapes.Add(shape);
        _farMeshes.Add(far);
        _scales.Add(scale);
    }

    private bool IsPackOfGoods()
    {
        var counts = new Dictionary<(Mesh, Vector3), int>();
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_shapes[i] == PartShape.Box)
            {
                continue;
            }

            var key = (_parts[i].Mesh, _scales[i]);
            int count = counts.GetValueOrDefault(key) + 1;
            counts[key] = count;
            if (count >= BlockParts)
            {
                return true;
            }
        }

        return false;
    }
}
