using System.Numerics;
using Raylib_cs;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// The graphics state of the 3D passes, changed only when a draw needs something else: the surface program
/// (compiled on first use, see <see cref="SurfaceProgram"/>), its material, texture and lamps,
/// the blend mode, depth test and writes, face culling and colour blending. What it remembers holds within a pass only (image effects and the UI change the state behind it), so each pass
/// starts with <see cref="Forget"/>. A change of depth, culling or colour blending takes effect at once, also
/// for quads still waiting in the vertex batch: flush the batch before such a change.
/// </summary>
internal sealed class RenderState : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuResources _gpu;
    private readonly RenderTargets _targets;
    private readonly SurfacePrograms _programs;
    private LightSetup? _lights;
    private Vector3 _cameraPosition;
    private Core.Color _ambient;
    private Vector4 _fog;
    private bool _perVertex;
    private BlendMode? _blend;
    private bool? _depthTest;
    private bool? _depthWrite;
    private bool? _culling;
    private bool? _cullFront;
    private bool? _colorBlend;

    /// <summary>Needs an open window (the surface programs missing from <paramref name="programs"/> are compiled here, each on first use).</summary>
    public RenderState(GpuResources gpu, RenderTargets targets, SurfacePrograms programs)
    {
        _gpu = gpu;
        _targets = targets;
        _programs = programs;
    }

    /// <summary>
    /// The lights, eye, ambient colour and fog of the view about to be drawn, for every surface program;
    /// <paramref name="perVertex"/>: its surfaces take the cheap per-vertex-lit programs where they hold up.
    /// </summary>
    public void BeginView(LightSetup lights, Vector3 cameraPosition, Core.Color ambient, Vector4 fog, bool perVertex)
    {
        _lights = lights;
        _cameraPosition = cameraPosition;
        _ambient = ambient;
        _fog = fog;
        _perVertex = perVertex;
        for (int i = 0; i < SurfaceProgram.Count; i++)
        {
            BeginView(_programs[i]);
        }
    }

    /// <summary>Forgets every state but the surfaces, so the next request of each is applied.</summary>
    public void Forget()
    {
        _blend = null;
        _depthTest = _depthWrite = _culling = _cullFront = _colorBlend = null;
    }

    /// <summary>
    /// The program's material to draw a surface of <paramref name="material"/> with, set up for it and for the
    /// view's lamps in <paramref name="lightMask"/>; a <paramref name="baked"/> mesh carries its light itself.
    /// <paramref name="radius"/>: how far the drawn thing reaches from its centre.
    /// </summary>
    public Raylib_cs.Material Surface(Material material, bool instanced, int lightMask, bool baked, float radius)
    {
        var program = SurfaceProgram.For(_perVertex, instanced, lightMask, baked, radius);
        var shader = _programs.Get(program, out bool compiled);
        if (compiled)
        {
            BeginView(shader);
        }

        if (shader.CurrentMaterial != material)
        {
            shader.SetSurface(material, TextureOf(material), IsBottomUp(material));
            shader.CurrentMaterial = material;
        }

        shader.SetLights(_lights!, lightMask);
        return shader.Material;
    }

    public void Blend(BlendKind blend)
    {
        var mode = blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha;
        if (_blend != mode)
        {
            Rlgl.SetBlendMode(mode);
            _blend = mode;
        }
    }

    public void DepthTest(bool on)
    {
        if (_depthTest != on)
        {
            if (on)
            {
                Rlgl.EnableDepthTest();
            }
            else
            {
                Rlgl.DisableDepthTest();
            }

            _depthTest = on;
        }
    }

    public void DepthWrite(bool on)
    {
        if (_depthWrite != on)
        {
            if (on)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }

            _depthWrite = on;
        }
    }

    /// <summary>Whether faces are culled at all; camera-facing quads have no back to cull.</summary>
    public void Culling(bool on)
    {
        if (_culling != on)
        {
            if (on)
            {
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }

            _culling = on;
        }
    }

    /// <summary>
    /// Which faces the card culls: the 3D views cull its "front" faces, which are the world's back faces (the
    /// projection mirrors the picture once); everything else culls its back faces.
    /// </summary>
    public void CullFrontFaces(bool front)
    {
        if (_cullFront != front)
        {
            Rlgl.SetCullFace(front ? CullFront : CullBack);
            _cullFront = front;
        }
    }

    public void ColorBlend(bool on)
    {
        if (_colorBlend != on)
        {
            if (on)
            {
                Rlgl.EnableColorBlend();
            }
            else
            {
                Rlgl.DisableColorBlend();
            }

            _colorBlend = on;
        }
    }

    public void Dispose() => _programs.Dispose();

    private void BeginView(SurfaceShader? shader)
    {
        if (shader == null || _lights == null)
        {
            return;
        }

        shader.SetView(_lights, _cameraPosition, _ambient, _fog);
        // A view may draw into a texture that a material shows: the surface's texture is looked up again.
        shader.CurrentMaterial = null;
    }

    private static bool IsBottomUp(Material material) => material.Traits.UsesTexture && material.MainTexture is RenderTexture;

    private Texture2D TextureOf(Material material)
    {
        var texture = material.Traits.UsesTexture ? material.MainTexture : null;
        // A screen showing the very picture being drawn would read and write it at once: it shows white instead.
        return texture != null && texture == _targets.Current ? _gpu.White : _gpu.Get(texture);
    }
}
