using Raylib_cs;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>Switches drawing between the window and render textures, skipping switches to where it already is.</summary>
internal sealed class RenderTargets
{
    private readonly GpuResources _gpu;
    private RenderTexture? _current;

    public RenderTargets(GpuResources gpu)
    {
        _gpu = gpu;
    }

    /// <summary>The render texture drawn into now; null is the window.</summary>
    public RenderTexture? Current => _current;

    public void Bind(RenderTexture? texture)
    {
        if (texture == _current)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (texture == null)
        {
            Raylib.EndTextureMode();
        }
        else
        {
            Raylib.BeginTextureMode(_gpu.GetTarget(texture));
        }

        _current = texture;
    }

    /// <summary>Draws into <paramref name="region"/> of the current target only.</summary>
    public void Restrict(PixelRegion region)
    {
        Rlgl.Viewport(region.X, region.Y, region.Width, region.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(region.X, region.Y, region.Width, region.Height);
        _gpu.ScissorOn = true;
    }

    public void Unrestrict()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _gpu.ScissorOn = false;
    }
}
