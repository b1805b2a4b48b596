using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>The soft round pictures particles and lens flares are drawn with, made in code.</summary>
internal static class SpriteTextures
{
    private const int Size = 64;

    /// <summary>A round dot that fades smoothly to nothing at its rim: the default particle.</summary>
    public static Texture SoftDot() => Radial("Soft dot", r =>
    {
        float f = MathF.Max(0f, 1f - r * r);
        return f * f;
    });

    /// <summary>A bright core with a long falloff: the glow of a light.</summary>
    public static Texture Glow() => Radial("Glow", r => MathF.Max(0f, MathF.Exp(-r * r * 9f) * 0.85f + MathF.Pow(MathF.Max(0f, 1f - r), 3f) * 0.15f - 0.002f));

    /// <summary>A thin soft ring: the ghosts a lens throws.</summary>
    public static Texture Ring() => Radial("Ring", r =>
    {
        float d = (r - 0.8f) / 0.09f;
        return MathF.Exp(-d * d) + MathF.Max(0f, 1f - r) * 0.08f;
    });

    private static Texture Radial(string name, Func<float, float> alphaAtRadius)
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size * 2f - 1f;
                float dy = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = r >= 1f ? 0f : Math.Clamp(alphaAtRadius(r), 0f, 1f);
                // White with the shape in alpha: additive blending weighs by alpha too, so one picture serves both.
                pixels[y * Size + x] = new Color(1f, 1f, 1f, a);
            }
        }

        return new Texture(Size, Size, pixels) { Name = name };
    }
}
