namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>A texture on the graphics card and the version of the pixels it holds.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(Raylib_cs.Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public Raylib_cs.Texture2D Texture { get; }

    public int Version { get; }

    public long LastUsedFrame { get; set; }
}
