namespace Shatterhouse.Engine.Rendering;

/// <summary>The opaque and the transparent draws of one pass of a view.</summary>
internal sealed class DrawLists
{
    public List<DrawItem> Opaque { get; } = new();

    /// <summary>Blended meshes, particles and 3D texts, drawn far to near together.</summary>
    public List<DrawItem> Transparent { get; } = new();

    public bool IsEmpty => Opaque.Count == 0 && Transparent.Count == 0;

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
    }
}
