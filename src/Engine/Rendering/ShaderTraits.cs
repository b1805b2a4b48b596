/*
 * Turns a shader name into a fixed set of drawing traits through a single stateless switch, with
 * exact names tried first, then prefixes and substrings, then a lit, opaque, textured fallback.
 */
namespace Shatterhouse.Engine.Rendering;

/// <summary>What the renderer does for a shader name: lit or not, how it blends, which colour it uses.</summary>
internal readonly record struct ShaderTraits(bool Lit, BlendKind Blend, bool UsesTint, bool UsesTexture)
{
    /// <summary>
    /// The arms run top to bottom and the first match wins, so their order matters:
    /// "Unlit/Transparent" has to stand before the "Unlit/" prefix or it would come out opaque, and
    /// "Particles/Additive (Soft)" blends additively only because the "Additive" test precedes the
    /// "Particles/" one. Matching is case-sensitive, so "unlit/color" reaches the last arm and is
    /// lit; a null name throws at the first StartsWith.
    /// </summary>
    public static ShaderTraits Of(string shader) => shader switch
    {
        "Mobile/Diffuse" or "Diffuse" or "Legacy Shaders/Diffuse" or "Mobile/VertexLit" or "VertexLit" or "Standard" => new(true, BlendKind.Opaque, false, true),
        "Transparent/Diffuse" or "Transparent/VertexLit" or "Legacy Shaders/Transparent/Diffuse" => new(true, BlendKind.Alpha, false, true),
        "Unlit/Color" => new(false, BlendKind.Opaque, false, false),
        "Unlit/Texture" => new(false, BlendKind.Opaque, false, true),
        "Unlit/Transparent" => new(false, BlendKind.Alpha, false, true),
        "Particles/Additive" or "Mobile/Particles/Additive" => new(false, BlendKind.Additive, true, true),
        "Particles/Alpha Blended" or "Mobile/Particles/Alpha Blended" => new(false, BlendKind.Alpha, true, true),
        _ when shader.StartsWith("Transparent/", StringComparison.Ordinal) => new(true, BlendKind.Alpha, false, true),
        _ when shader.StartsWith("Unlit/", StringComparison.Ordinal) => new(false, BlendKind.Opaque, false, true),
        _ when shader.Contains("Additive", StringComparison.Ordinal) => new(false, BlendKind.Additive, true, true),
        _ when shader.StartsWith("Particles/", StringComparison.Ordinal) => new(false, BlendKind.Alpha, true, true),
        _ => new(true, BlendKind.Opaque, false, true),
    };
}
