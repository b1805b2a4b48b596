using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// Makes a placed piece of furniture or goods breakable: a collider the weapons hit, its material, a break sound
/// and dust fitting that material, the fracture that shatters it and the breakable object itself.
/// </summary>
public static class BreakablePiece
{
    /// <summary>Large furniture stands in the world's default layer, where it also blocks the enemies' sight.</summary>
    public const int FurnitureLayer = 0;

    /// <summary>Small goods are hit by weapons but hide nothing.</summary>
    public const int GoodsLayer = 1;

    /// <summary>Pieces smaller than this (cubic metres of their box) count as goods.</summary>
    private const float GoodsVolume = 0.06f;

    /// <summary>Dust hides what is behind it, where the default additive particles would only brighten it.</summary>
    private static readonly Material DustMaterial = new("Particles/Alpha Blended") { Name = "Break dust" };

    private static readonly Dictionary<SurfaceKind, Color> DustColors = new()
    {
        [SurfaceKind.Wood] = new(0.72f, 0.58f, 0.4f, 0.8f),
        [SurfaceKind.Glass] = new(0.85f, 0.95f, 1f, 0.9f),
        [SurfaceKind.Ceramic] = new(0.95f, 0.94f, 0.9f, 0.8f),
        [SurfaceKind.Metal] = new(0.6f, 0.62f, 0.65f, 0.7f),
        [SurfaceKind.Plastic] = new(0.82f, 0.82f, 0.8f, 0.7f),
        [SurfaceKind.Fabric] = new(0.86f, 0.8f, 0.7f, 0.8f),
        [SurfaceKind.Paper] = new(0.97f, 0.96f, 0.92f, 0.9f),
    };

    /// <param name="sound">False leaves the piece without a break sound.</param>
    /// <param name="dust">False leaves it without break dust.</param>
    public static BreakableObject Equip(SceneObject piece, SurfaceKind kind, Mesh mesh, FractureChunk[] chunks, bool sound = true, bool dust = true)
    {
        var bounds = mesh.Bounds;
        var size = bounds.Size;
        piece.Layer = size.X * size.Y * size.Z < GoodsVolume ? GoodsLayer : FurnitureLayer;

        var collider = piece.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = bounds.Center;
        piece.AddComponent<SurfaceType>().kind = kind;

        if (sound)
        {
            var source = piece.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = SoundLibrary.Get(FurnitureMaterials.BreakSound(kind));
            source.SpatialBlend = 1;
            source.MinDistance = 1.5f;
            source.MaxDistance = 45;
            source.Volume = 0.9f;
        }

        if (dust)
        {
            Dust(piece.AddComponent<ParticleSystem>(), kind, bounds);
        }

        piece.AddComponent<MeshFracture>().chunks = chunks;
        return piece.AddComponent<BreakableObject>();
    }

    /// <summary>A puff in the piece's shape that waits, switched off, for the break to switch it on.</summary>
    private static void Dust(ParticleSystem dust, SurfaceKind kind, Bounds bounds)
    {
        float scale = Math.Clamp(MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z)), 0.25f, 2f);
        dust.Emitting = false;
        dust.Loop = true;
        // The carrier that blows it sits at the middle of the piece: a ball of its size spreads the dust outward.
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = (bounds.Extents.X + bounds.Extents.Y + bounds.Extents.Z) / 3;
        dust.EmissionRate = 140;
        dust.MaxParticles = 60;
        dust.StartLifetime = new FloatRange(0.5f, 1.3f);
        dust.StartSpeed = new FloatRange(0.2f, 1.1f);
        dust.StartSize = new FloatRange(0.06f * scale, 0.16f * scale);
        dust.EndSizeScale = 2.2f;
        dust.Gravity = kind is SurfaceKind.Glass or SurfaceKind.Paper ? 0.35f : 0.05f;
        dust.StartColor = DustColors.GetValueOrDefault(kind, DustColors[SurfaceKind.Wood]);
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.Material = DustMaterial;
    }
}
