using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// Copies pictures between render textures and the window, through image effect shaders, and lends out
/// temporary render textures by size (given back at the latest when the frame ends, freed when unused).
/// </summary>
internal sealed partial class ImageBlitter : IImageBlitter, IDisposable
{
    private const long FreeTemporaryAfterFrames = 120;
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private readonly World _world;
    private readonly GpuResources _gpu;
    private readonly RenderTargets _targets;
    private readonly Dictionary<string, CompiledEffectShader> _compiled = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly List<RenderTexture> _temporaries = new();
    private RenderOutput _output;
    private PixelRegion _outputRegion;
    private RenderTexture? _pendingCopy;
    private int _pendingWidth;
    private int _pendingHeight;

    public ImageBlitter(World world, GpuResources gpu, RenderTargets targets)
    {
        _world = world;
        _gpu = gpu;
        _targets = targets;
    }

    /// <summary>Where a null destination goes: the camera's output and its viewport there.</summary>
    public void SetOutput(RenderOutput output, PixelRegion region)
    {
        _output = output;
        _outputRegion = region;
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        if (destination != null)
        {
            Draw(source, new PixelRegion(0, 0, source.Width, source.Height), destination, new PixelRegion(0, 0, destination.Width, destination.Height), material);
        }
        else
        {
            Draw(source, new PixelRegion(0, 0, source.Width, source.Height), _output.Texture, _outputRegion, material);
        }
    }

    /// <summary>Copies part of a picture into part of another (or of the window, for a null destination), scaling as needed.</summary>
    public unsafe void Draw(Texture source, PixelRegion from, RenderTexture? destination, PixelRegion to, Material? material)
    {
        if (to.IsEmpty || from.IsEmpty)
        {
            return;
        }

        if (source == destination)
        {
            throw new InvalidOperationException($"Cannot copy {source} onto itself; copy through a temporary.");
        }

        var texture = _gpu.Get(source);
        _targets.Bind(destination);
        _targets.Restrict(to);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, to.Width, to.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // A copy replaces what was there, alpha included.
        Rlgl.DisableColorBlend();
        var shader = ShaderFor(material);
        if (shader != null)
        {
            Raylib.BeginShaderMode(shader.Shader);
            var texel = new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height);
            shader.Apply(material, texel, _world.Time.UnscaledTime, _gpu, destination);
        }

        // A render texture holds its rows bottom-up: a negative height reads it the right way up.
        var rect = source is RenderTexture
            ? new Rectangle(from.X, from.Y, from.Width, -from.Height)
            : new Rectangle(from.X, source.Height - from.Y - from.Height, from.Width, from.Height);
        Raylib.DrawTexturePro(texture, rect, new Rectangle(0, 0, to.Width, to.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        if (shader != null)
        {
            Raylib.EndShaderMode();
        }

        Rlgl.EnableColorBlend();
        _targets.Unrestrict();
    }

    /// <summary>
    /// Puts the whole picture on the whole window. Where the window is a whole multiple of the picture (the low
    /// level's half-size picture, or one as large as the window) the framebuffers are copied straight, each picture
    /// pixel a block of window pixels: a software driver then skips the filtered full-window quad. That copy waits
    /// for <see cref="CompleteWindowCopy"/>, so the driver rasterises the picture while the UI is put together in
    /// raylib's batch, which is drawn over it afterwards. Other sizes are drawn filtered at once.
    /// </summary>
    public void CopyToWindow(RenderTexture picture, int width, int height)
    {
        if (width % picture.Width != 0 || height % picture.Height != 0)
        {
            Draw(picture, RenderOutput.Of(picture).Whole, null, new PixelRegion(0, 0, width, height), null);
            return;
        }

        _targets.Bind(null);
        DriverFlush.Now();
        _pendingCopy = picture;
        _pendingWidth = width;
        _pendingHeight = height;
    }

    /// <summary>
    /// Makes the copy that <see cref="CopyToWindow"/> put off: before anything drawn over the picture leaves raylib's
    /// batch (the copy would cover it), at the latest before the frame is shown.
    /// </summary>
    public void CompleteWindowCopy()
    {
        if (_pendingCopy is not { } picture)
        {
            return;
        }

        _pendingCopy = null;
        var target = _gpu.GetTarget(picture);
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, picture.Width, picture.Height, 0, 0, _pendingWidth, _pendingHeight, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    public RenderTexture GetTemporary(int width, int height)
    {
        for (int i = 0; i < _temporaries.Count; i++)
        {
            var t = _temporaries[i];
            if (!t.InUse && t.Width == width && t.Height == height)
            {
                t.InUse = true;
                t.LastUsedFrame = _gpu.Frame;
                return t;
            }
        }

        var made = new RenderTexture(width, height) { IsTemporary = true, InUse = true, Name = "Temporary" };
        made.LastUsedFrame = _gpu.Frame;
        _temporaries.Add(made);
        return made;
    }

    public void ReleaseTemporary(RenderTexture texture)
    {
        if (texture.IsTemporary)
        {
            texture.InUse = false;
        }
    }

    /// <summary>Takes back every temporary and frees those unused for a while (a window resize leaves old sizes).</summary>
    public void EndFrame()
    {
        for (int i = _temporaries.Count - 1; i >= 0; i--)
        {
            var t = _temporaries[i];
            t.InUse = false;
            if (_gpu.Frame - t.LastUsedFrame > FreeTemporaryAfterFrames)
            {
                _gpu.Release(t);
                _temporaries.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var shader in _compiled.Values)
        {
            shader.Dispose();
        }

        _compiled.Clear();
    }

    private CompiledEffectShader? ShaderFor(Material? material)
    {
        if (material == null)
        {
            return null;
        }

        var library = ImageEffectShaders.For(_world);
        string name = material.Shader;
        if (_compiled.TryGetValue(name, out var compiled) && compiled.Version == library.Version)
        {
            return compiled.IsValid ? compiled : null;
        }

        if (!library.TryGet(name, out var source))
        {
            if (_unknown.Add(name))
            {
                _world.Log.Warning($"No image effect shader '{name}' (material {material}); the picture is copied unchanged.");
            }

            return null;
        }

        compiled?.Dispose();
        compiled = new CompiledEffectShader(source, library.Version);
        _compiled[name] = compiled;
        if (!compiled.IsValid)
        {
            _world.Log.Error($"The image effect shader '{name}' did not compile; the picture is copied unchanged.");
            return null;
        }

        return compiled;
    }

    /// <summary>raylib's own copy between the bound framebuffers (nearest, as a whole-multiple scale wants).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
