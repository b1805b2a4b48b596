namespace Shatterhouse.Engine.Rendering;

/// <summary>What an image effect draws with while its camera's picture is being finished.</summary>
internal interface IImageBlitter
{
    /// <summary>Copies <paramref name="source"/> over the whole destination through the material's shader (a plain copy without one); a null destination is the camera's output.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material);

    RenderTexture GetTemporary(int width, int height);

    void ReleaseTemporary(RenderTexture texture);
}
