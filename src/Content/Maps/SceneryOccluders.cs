using System.Numerics;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The solid blocks of a map that hide what stands behind them: its wall blocks and the large box parts of its
/// furniture (a shelf's back panel, a counter, a wardrobe's body), each set a little inside what is drawn. Doors,
/// windows and glass are never blocks, so an open doorway shows what lies beyond it.
/// </summary>
public sealed class SceneryOccluders
{
    public const string ObjectName = "Occluders";

    /// <summary>A box part is a block when its two larger sides reach this: smaller ones hide too little to be worth it.</summary>
    private const float LargeSide = 0.5f;

    /// <summary>Thinner boards than this (a rug) hide nothing that is not hidden already.</summary>
    private const float Thinnest = 0.03f;

    /// <summary>How far each block stays inside every face of the box that is drawn.</summary>
    private const float Inset = 0.01f;

    private readonly List<Matrix4x4> _boxes = new();

    public int Count => _boxes.Count;

    /// <summary>A block of wall of <paramref name="size"/> (length, height, thickness), turned by <paramref name="rotation"/>.</summary>
    public void Wall(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        if (size.X >= Thinnest && size.Y >= Thinnest && size.Z >= Thinnest)
        {
            _boxes.Add(Inside(Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre)));
        }
    }

    /// <summary>The large box parts of a fixed piece of furniture standing at <paramref name="place"/>.</summary>
    public void Furniture(FurnitureParts parts, in Matrix4x4 place)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (IsLargeBox(parts, i))
            {
                _boxes.Add(Inside(parts.Parts[i].Transform) * place);
            }
        }
    }

    /// <summary>The blocks as one object under <paramref name="parent"/> (static scenery: they never move).</summary>
    public void Build(World world, Transform parent)
    {
        if (_boxes.Count == 0)
        {
            return;
        }

        var occluder = world.CreateObject(ObjectName, parent).AddComponent<Occluder>();
        foreach (var box in _boxes)
        {
            occluder.AddBox(box);
        }
    }

    /// <summary>Gives a breakable piece the blocks of its large box parts; they go with it when it breaks.</summary>
    public static void Equip(SceneObject piece, FurnitureParts parts)
    {
        Occluder? occluder = null;
        for (int i = 0; i < parts.Count; i++)
        {
            if (IsLargeBox(parts, i))
            {
                occluder ??= piece.AddComponent<Occluder>();
                occluder.AddBox(Inside(parts.Parts[i].Transform));
            }
        }
    }

    private static bool IsLargeBox(FurnitureParts parts, int i)
    {
        if (parts.Shapes[i] != PartShape.Box)
        {
            return false;
        }

        var size = Sides(parts.Parts[i].Transform);
        float smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float middle = size.X + size.Y + size.Z - smallest - largest;
        return smallest >= Thinnest && middle >= LargeSide;
    }

    /// <summary>The unit box's transform drawn in by <see cref="Inset"/> on every side (never below half its size).</summary>
    private static Matrix4x4 Inside(in Matrix4x4 box)
    {
        var size = Sides(box);
        var shrink = new Vector3(Keep(size.X), Keep(size.Y), Keep(size.Z));
        return Matrix4x4.CreateScale(shrink) * box;
    }

    private static float Keep(float side) => side > 0 ? MathF.Max(0.5f, (side - 2 * Inset) / side) : 1f;

    private static Vector3 Sides(in Matrix4x4 box) =>
        new(new Vector3(box.M11, box.M12, box.M13).Length(), new Vector3(box.M21, box.M22, box.M23).Length(), new Vector3(box.M31, box.M32, box.M33).Length());
}
