namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// A picture drawn by a camera (see <see cref="Camera.TargetTexture"/>) and shown like any texture: as a
/// material's "_MainTex" (a television in the scene) or in a UI image. It has a depth buffer of its own.
/// Its pixels exist only on the graphics card; until a camera draws into it, it is black.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
        : base(width, height)
    {
    }

    /// <summary>Borrowed by an image effect for one frame (see <c>ImageEffect.GetTemporary</c>).</summary>
    internal bool IsTemporary { get; init; }

    /// <summary>For temporaries: handed out this frame and not given back yet.</summary>
    internal bool InUse { get; set; }

    internal long LastUsedFrame { get; set; }

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"RenderTexture {Width}x{Height}" : $"{Name} ({Width}x{Height})";
}
