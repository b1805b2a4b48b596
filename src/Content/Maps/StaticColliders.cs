using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The solid boxes of a map's fixed parts (floors, ceilings, walls, doors and windows, fixed furniture), gathered
/// while the scenery is built and then made into static colliders, each marked with what it is made of.
/// </summary>
public sealed class StaticColliders
{
    public const string RootName = "Colliders";

    /// <summary>Parts thinner than this on every side are not worth a collider (handles, cords).</summary>
    private const float SmallestSide = 0.03f;

    private readonly List<(Vector3 Centre, Vector3 Size, Quaternion Rotation, SurfaceKind Kind)> _boxes = new();

    public int Count => _boxes.Count;

    /// <summary>The surface kind a scenery finish stands for.</summary>
    public static SurfaceKind KindOf(string surface) => surface switch
    {
        "wood" => SurfaceKind.Wood,
        "tile" or "checker" or "marble" => SurfaceKind.Ceramic,
        "carpet" => SurfaceKind.Fabric,
        "vinyl" => SurfaceKind.Plastic,
        _ => SurfaceKind.Plaster,
    };

    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, SurfaceKind kind)
    {
        if (size.X < SmallestSide && size.Y < SmallestSide && size.Z < SmallestSide)
        {
            return;
        }

        _boxes.Add((centre, size, rotation, kind));
    }

    /// <summary>A unit part (box, cylinder or sphere from −0.5 to 0.5) placed by <paramref name="transform"/>, as its box.</summary>
    public void Part(Matrix4x4 transform, SurfaceKind kind)
    {
        if (!Matrix4x4.Decompose(transform, out var scale, out var rotation, out var translation))
        {
            return;
        }

        Box(translation, Vector3.Abs(scale), rotation, kind);
    }

    public void Build(World world, Transform parent)
    {
        var root = world.CreateObject(RootName, parent);
        for (int i = 0; i < _boxes.Count; i++)
        {
            var (centre, size, rotation, kind) = _boxes[i];
            var obj = world.CreateObject("Solid " + (i + 1), root.Transform);
            obj.Transform.Position = centre;
            obj.Transform.Rotation = rotation;
            obj.AddComponent<BoxCollider>().Size = size;
            if (kind != SurfaceKind.Plaster)
            {
                obj.AddComponent<SurfaceType>().kind = kind;
            }
        }
    }
}
