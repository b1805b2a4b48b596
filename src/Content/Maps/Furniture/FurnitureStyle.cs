using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Furniture;

/// <summary>How one piece is made: its size in metres and its main and accent colours.</summary>
public readonly record struct FurnitureStyle(Vector3 Size, Color Color, Color Accent)
{
    public float Width => Size.X;

    public float Height => Size.Y;

    public float Depth => Size.Z;

    /// <summary>The main colour darkened (<paramref name="k"/> below 1) or lightened (above 1).</summary>
    public Color Shade(float k) => Tone(Color, k);

    public Color AccentShade(float k) => Tone(Accent, k);

    public static Color Tone(Color c, float k) =>
        k <= 1 ? c * k : Color.Lerp(c, Color.White, k - 1);
}
