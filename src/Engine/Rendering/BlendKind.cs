namespace Shatterhouse.Engine.Rendering;

/// <summary>How a surface mixes with what is already drawn.</summary>
internal enum BlendKind
{
    Opaque,
    Alpha,
    Additive,
}
