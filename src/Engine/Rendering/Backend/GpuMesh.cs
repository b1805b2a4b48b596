namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>A mesh on the graphics card: one or more raylib meshes (16-bit indices hold 65,535 vertices each).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, int version)
    {
        Parts = parts;
        Version = version;
    }

    public Raylib_cs.Mesh[] Parts { get; }

    public int Version { get; }

    public long LastUsedFrame { get; set; }
}
