namespace Shatterhouse.Engine.Rendering;

/// <summary>What a draw item shows: a mesh with its material, or the camera-facing quads of a particle system or a 3D text.</summary>
internal enum DrawItemKind
{
    Mesh,
    Particles,
    Text,
}
