using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// A full-screen effect on the picture of the camera on the same object (film noise, a tape look, bloom).
/// Each time that camera's picture is finished, every enabled effect on its object runs in component order:
/// the first gets the camera's picture as <c>source</c>, each writes its <c>destination</c>, which the next
/// one gets as its source; the last one's destination is null, meaning the camera's output (the window or
/// its target texture). The default <see cref="Render"/> copies the source through <see cref="Material"/>;
/// override it to set shader properties first or to draw in several passes. Effects are off at the low
/// quality level.
/// </summary>
public class ImageEffect : Component
{
    private IImageBlitter? _blitter;

    /// <summary>The material whose shader the picture is copied through (see <see cref="ImageEffectShaders"/>); null copies it unchanged.</summary>
    public Material? Material { get; set; }

    internal void RenderWith(IImageBlitter blitter, RenderTexture source, RenderTexture? destination)
    {
        _blitter = blitter;
        try
        {
            Render(source, destination);
        }
        finally
        {
            _blitter = null;
        }
    }

    /// <summary>Writes the destination (null: the camera's output) from the source; must draw every pixel of it.</summary>
    protected internal virtual void Render(RenderTexture source, RenderTexture? destination) => Blit(source, destination, Material);

    /// <summary>
    /// Copies a picture over the whole destination through a material's shader: "_MainTex" is the source and the
    /// material's floats, colours and textures set the shader's uniforms of the same names.
    /// </summary>
    protected void Blit(Texture source, RenderTexture? destination, Material? material = null) => Blitter.Blit(source, destination, material);

    /// <summary>A picture to draw in between, for this frame; give it back with <see cref="ReleaseTemporary"/> (the frame's end takes back any left).</summary>
    protected RenderTexture GetTemporary(int width, int height) => Blitter.GetTemporary(Math.Max(1, width), Math.Max(1, height));

    protected void ReleaseTemporary(RenderTexture texture) => Blitter.ReleaseTemporary(texture);

    private IImageBlitter Blitter =>
        _blitter ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' can only draw while its camera's picture is finished (inside Render).");
}
