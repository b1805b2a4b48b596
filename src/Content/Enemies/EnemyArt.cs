using System.Numerics;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Enemies;

/// <summary>The enemies' painted pieces: the flash of a robot's shot.</summary>
internal static class EnemyArt
{
    private static readonly Lazy<Texture> FlashTexture = new(PaintFlash);

    /// <summary>Additive, so the flash only ever brightens what is behind it; its tint carries the colour.</summary>
    public static Material FlashMaterial => new("Particles/Additive")
    {
        Name = "Robot muzzle flash",
        MainTexture = FlashTexture.Value,
        TintColor = new Color(0.55f, 0.85f, 1f, 1f),
    };

    /// <summary>
    /// A star facing along the barrel (+Z) and two long plates along it, so the flash reads from in front, from
    /// the side and from above.
    /// </summary>
    public static Mesh FlashMesh(float size)
    {
        var parts = new FurnitureParts();
        parts.Box(Vector3.Zero, new Vector3(size, size, 0.002f), Color.White);
        parts.Box(new Vector3(0, 0, size * 0.5f), new Vector3(0.002f, size * 0.6f, size * 1.4f), Color.White);
        parts.Box(new Vector3(0, 0, size * 0.5f), new Vector3(size * 0.6f, 0.002f, size * 1.4f), Color.White);
        return parts.ToMesh("Robot muzzle flash");
    }

    /// <summary>A hot round core fading out, with four soft rays.</summary>
    private static Texture PaintFlash()
    {
        const int Size = 32;
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = ((x + 0.5f) / Size * 2f) - 1f;
                float dy = ((y + 0.5f) / Size * 2f) - 1f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float rays = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(dy, dx) * 2f)), 8f) * MathF.Max(0f, 1f - r);
                float v = Math.Clamp(MathF.Exp(-r * r * 10f) + (rays * 0.7f), 0f, 1f);
                pixels[(y * Size) + x] = new Color(v, v, v, v);
            }
        }

        return new Texture(Size, Size, pixels) { Name = "Robot muzzle flash" };
    }
}
