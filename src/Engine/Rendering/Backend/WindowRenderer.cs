using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// Draws every enabled camera's view during the frame's render phase: first the cameras with a target
/// texture, then the window's cameras, each group in ascending depth (see <see cref="CameraOrder"/>).
/// A view draws its opaque surfaces grouped by material and mesh (runs of the same pair in one instanced
/// call), then blended meshes, particles and 3D texts from far to near, then lens flares; objects on the
/// view-model layer follow in a pass of their own after the depth buffer is cleared. A camera's enabled image
/// effects then take its picture to its output. Below full render scale (the low quality level) the window's
/// cameras draw into a smaller picture that is scaled up at the end. What a camera cannot see is skipped.
/// The world is left-handed and the graphics card right-handed: the projection maps view depth onto the
/// card's clip depth directly, which mirrors the picture once; front faces then wind the other way round on
/// screen, so the renderer culls the card's "front" faces.
/// </summary>
public sealed unsafe class WindowRenderer : IDisposable
{
    /// <summary>Runs at least this long of one mesh and material are drawn in one instanced call.</summary>
    public const int InstancingThreshold = 4;

    private readonly World _world;
    private readonly GpuResources _gpu = new();
    private readonly RenderTargets _targets;
    private readonly ImageBlitter _blitter;
    private readonly RenderState _state;
    private readonly BillboardBatch _billboards;
    private readonly DrawListBuilder _drawLists;
    private readonly LightSetup _lights = new();
    private readonly MeshDrawer _drawer = new();
    private readonly List<Camera> _textureCameras = new();
    private readonly List<Camera> _windowCameras = new();
    private readonly List<ImageEffect> _effects = new();
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int _drawCalls;
    private int _instancedBatches;
    private int _pointLights;
    private int _effectsRun;
    private int _triangles;
    private int _uploadsSeen;
    private Matrix4x4 _viewProjection;
    private bool _disposed;

    /// <summary>Needs an open window (the shaders are compiled here); it takes over <paramref name="programs"/>.</summary>
    internal WindowRenderer(World world, SurfacePrograms programs)
    {
        _world = world;
        _targets = new RenderTargets(_gpu);
        _blitter = new ImageBlitter(world, _gpu, _targets);
        _state = new RenderState(_gpu, _targets, programs);
        _billboards = new BillboardBatch(_gpu, _state);
        _drawLists = new DrawListBuilder(world);
        world.AddPhaseHandler(FramePhase.Render, Render);
    }

    public RenderStats LastFrame { get; private set; }

    /// <summary>The texture and mesh uploads, shared with the UI drawing.</summary>
    internal GpuResources Resources => _gpu;

    /// <summary>The game's font, for 3D texts; without it (until the UI hands it over) texts are not drawn.</summary>
    internal FontLibrary? Fonts
    {
        get => _drawLists.Fonts;
        set => _drawLists.Fonts = value;
    }

    public void Render()
    {
        if (_disposed)
        {
            return;
        }

        _gpu.BeginFrame();
        _drawCalls = _instancedBatches = _pointLights = _effectsRun = _triangles = 0;
        _drawLists.ResetCounts();
        var scene = RenderScene.For(_world);
        var quality = QualitySettings.For(_world).Current;
        CameraOrder.Sort(scene.Cameras, _textureCameras, _windowCameras);
        for (int i = 0; i < _textureCameras.Count; i++)
        {
            var camera = _textureCameras[i];
            RenderCamera(camera, RenderOutput.Of(camera.TargetTexture!), quality, scene, first: false);
        }

        int width = Math.Max(1, _world.Screen.Width), height = Math.Max(1, _world.Screen.Height);
        float renderScale = Math.Clamp(quality.RenderScale, 0.1f, 1f);
        RenderTexture? picture = null;
        // Menus without a 3D view draw straight into the window: a smaller picture would only cost a copy.
        if (_windowCameras.Count > 0 && (renderScale < 0.999f || NeedsPictureBelow(quality)))
        {
            picture = _blitter.GetTemporary(Math.Max(1, (int)MathF.Round(width * renderScale)), Math.Max(1, (int)MathF.Round(height * renderScale)));
            _targets.Bind(picture);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            _targets.Bind(null);
            if (_windowCameras.Count == 0)
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
            }
        }

        var output = picture != null ? RenderOutput.Of(picture) : RenderOutput.Window(width, height);
        for (int i = 0; i < _windowCameras.Count; i++)
        {
            RenderCamera(_windowCameras[i], output, quality, scene, first: i == 0);
        }

        if (picture != null)
        {
            _blitter.CopyToWindow(picture, width, height);
        }

        _targets.Bind(null);
        _blitter.EndFrame();
        Restore2D(width, height);
        LastFrame = new RenderStats(_textureCameras.Count + _windowCameras.Count, _drawLists.Visible, _drawLists.Culled, _drawCalls, _instancedBatches, _pointLights, _drawLists.Particles, _effectsRun, renderScale, _triangles, _drawLists.Occluded);
        _textureCameras.Clear();
        _windowCameras.Clear();
    }

    /// <summary>
    /// Puts the window cameras' picture under what is drawn over it, if that copy is still to come (see
    /// <see cref="ImageBlitter.CopyToWindow"/>): whoever draws raylib's batch to the window after the render phase
    /// calls this first; the host does before showing the frame.
    /// </summary>
    public void CompletePicture() => _blitter.CompleteWindowCopy();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _blitter.Dispose();
        _gpu.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// An overlay camera (depth-only clear) with effects needs the picture below it as a texture, which the window
    /// cannot give: then the window's cameras draw into a picture of their own.
    /// </summary>
    private bool NeedsPictureBelow(in QualityProfile quality)
    {
        if (!quality.ImageEffects)
        {
            return false;
        }

        for (int i = 1; i < _windowCameras.Count; i++)
        {
            var camera = _windowCameras[i];
            if (camera.ClearMode == CameraClearMode.DepthOnly && ImageEffectChain.Collect(camera, _effects) > 0)
            {
                return true;
            }
        }

        return false;
    }

    private void RenderCamera(Camera camera, RenderOutput output, in QualityProfile quality, RenderScene scene, bool first)
    {
        var region = output.Region(camera.Viewport);
        if (region.IsEmpty)
        {
            return;
        }

        int effects = quality.ImageEffects ? ImageEffectChain.Collect(camera, _effects) : 0;
        if (effects == 0)
        {
            DrawView(camera, output.Texture, region, scene, quality);
            return;
        }

        var source = _blitter.GetTemporary(region.Width, region.Height);
        var whole = RenderOutput.Of(source).Whole;
        if (camera.ClearMode == CameraClearMode.DepthOnly)
        {
            // The effects see what the cameras before this one drew, as the camera itself does.
            if (output.Texture != null && !first)
            {
                _blitter.Draw(output.Texture, region, source, whole, null);
            }
            else
            {
                _targets.Bind(source);
                Rlgl.ClearColor(0, 0, 0, 255);
                Rlgl.ClearScreenBuffers();
            }
        }

        DrawView(camera, source, whole, scene, quality);
        _blitter.SetOutput(output, region);
        ImageEffectChain.Run(_effects, source, _blitter, _world.Log);
        _effectsRun += effects;
        _blitter.ReleaseTemporary(source);
    }

    private void DrawView(Camera camera, RenderTexture? target, PixelRegion region, RenderScene scene, in QualityProfile quality)
    {
        _targets.Bind(target);
        _targets.Restrict(region);
        Clear(camera);

        float aspect = (float)region.Width / region.Height;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        var frustum = Frustum.FromViewProjection(view * projection);
        var viewModelProjection = Camera.Perspective(camera.FieldOfView, aspect, Camera.ViewModelNearClip, camera.FarClip);
        var viewModelFrustum = Frustum.FromViewProjection(view * viewModelProjection);
        var cameraPosition = camera.Transform.Position;
        // The view keeps the lamps that matter most; each draw then takes the few of them that reach it.
        _lights.Pick(scene.Lights, cameraPosition, frustum, camera.CullingMask);
        _pointLights += _lights.PointCount;
        var settings = RenderSettings.For(_world);
        var fog = quality.Fog && settings.FogEnabled && settings.FogDensity > 0
            ? new Vector4(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B, settings.FogDensity)
            : Vector4.Zero;
        _state.BeginView(_lights, cameraPosition, settings.AmbientColor, fog, quality.PerVertexLighting);

        var basis = new ViewBasis(camera, aspect, region.Height);
        _drawLists.PrepareOcclusion(scene, camera, view * projection, frustum);
        _drawLists.Collect(scene, camera, frustum, viewModelFrustum, cameraPosition, _lights, quality.MaxPointLights, quality.DetailDistance, quality.CoarseDistance);
        DrawPass(_drawLists.Scenery, projection, view, basis, scene.LensFlares);
        if (!_drawLists.ViewModel.IsEmpty)
        {
            // The weapon pass: nothing drawn so far can hide it.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            DrawPass(_drawLists.ViewModel, viewModelProjection, view, basis, null);
        }

        _targets.Unrestrict();
        _drawLists.Clear();
    }

    private static void Clear(Camera camera)
    {
        if (camera.ClearMode == CameraClearMode.Color)
        {
            var c = camera.ClearColor;
            Rlgl.ClearColor(Byte(c.R), Byte(c.G), Byte(c.B), 255);
            Rlgl.ClearScreenBuffers();
            return;
        }

        // Depth only: keep the picture of the cameras before this one.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private static void Use3D(in Matrix4x4 projection, in Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    /// <summary>Leaves the window as the UI expects it: whole, top-left pixel coordinates, no depth test, alpha blending.</summary>
    private void Restore2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Whatever the views left, every state is set again.
        _state.Forget();
        _state.DepthTest(false);
        _state.DepthWrite(true);
        _state.ColorBlend(true);
        _state.Blend(BlendKind.Alpha);
        _state.CullFrontFaces(false);
        _state.Culling(true);
    }

    private void DrawPass(DrawLists lists, in Matrix4x4 projection, in Matrix4x4 view, in ViewBasis basis, List<LensFlare>? flares)
    {
        _state.Forget();
        Use3D(projection, view);
        _viewProjection = view * projection;
        _state.DepthTest(true);
        _state.CullFrontFaces(true);
        _state.ColorBlend(false);
        DrawOpaque(lists.Opaque);
        _drawer.Release();
        _state.ColorBlend(true);
        if (lists.Transparent.Count > 0 || (flares != null && flares.Count > 0))
        {
            _state.DepthWrite(false);
            // Blended surfaces leave the picture's alpha alone, so a render texture stays opaque where it shows in a material.
            Rlgl.ColorMask(true, true, true, false);
            DrawTransparent(lists.Transparent, basis);
            _drawer.Release();
            if (flares != null && flares.Count > 0)
            {
                DrawFlares(flares, lists.Opaque, basis);
            }

            Rlgl.DrawRenderBatchActive();
            _state.Culling(true);
            Rlgl.ColorMask(true, true, true, true);
            _state.DepthWrite(true);
            _state.Blend(BlendKind.Alpha);
        }

        _state.CullFrontFaces(false);
    }

    /// <summary>Glare is in the lens, not in the room: drawn over everything, as much as its light is not hidden.</summary>
    private void DrawFlares(List<LensFlare> flares, List<DrawItem> occluders, in ViewBasis basis)
    {
        Rlgl.DrawRenderBatchActive();
        _state.Culling(false);
        _state.DepthTest(false);
        for (int i = 0; i < flares.Count; i++)
        {
            var flare = flares[i];
            if (!flare.IsActiveAndEnabled || flare.Brightness <= 0f || (basis.CullingMask & (1u << flare.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var light = flare.SourcePosition(basis.Position, basis.Far);
            float radius = flare.Directional ? basis.Far * 0.5f * 0.01f : FlareOcclusion.SampleRadius;
            float visibility = FlareOcclusion.Visibility(basis.Position, light, basis.Right, basis.Up, radius, CollectionsMarshal.AsSpan(occluders));
            if (visibility > 0f)
            {
                _billboards.DrawFlare(flare, light, visibility, basis);
            }
        }

        Rlgl.DrawRenderBatchActive();
        _state.DepthTest(true);
    }

    private void DrawOpaque(List<DrawItem> opaque)
    {
        CollectionsMarshal.AsSpan(opaque).Sort(DrawItemOrder.ByState);
        int start = 0;
        while (start < opaque.Count)
        {
            long key = opaque[start].Key;
            int lamps = opaque[start].LightMask;
            int end = start + 1;
            while (end < opaque.Count && opaque[end].Key == key && opaque[end].LightMask == lamps)
            {
                end++;
            }

            // Baked light is in the vertex colours, which only the single-draw program reads that way.
            if (end - start >= InstancingThreshold && !opaque[start].Mesh!.BakedLighting)
            {
                DrawInstanced(opaque, start, end - start);
            }
            else
            {
                for (int i = start; i < end; i++)
                {
                    DrawSingle(opaque[i]);
                }
            }

            start = end;
        }
    }

    /// <summary>Far to near: meshes draw at once, camera-facing quads through the vertex batch.</summary>
    private void DrawTransparent(List<DrawItem> transparent, in ViewBasis basis)
    {
        CollectionsMarshal.AsSpan(transparent).Sort(DrawItemOrder.BackToFront);
        bool batching = false;
        for (int i = 0; i < transparent.Count; i++)
        {
            var item = transparent[i];
            if (item.Kind == DrawItemKind.Mesh)
            {
                if (batching)
                {
                    // The batch draws later: flush it so far-to-near still holds.
                    Rlgl.DrawRenderBatchActive();
                    batching = false;
                }

                _state.Culling(true);
                _state.Blend(item.Material!.Traits.Blend);
                DrawSingle(item);
                continue;
            }

            // Camera-facing quads have no back to cull; they go through raylib's batch, which binds its own program.
            _drawer.Release();
            _state.Culling(false);
            batching = true;
            if (item.Kind == DrawItemKind.Particles)
            {
                _billboards.DrawParticles(item.Particles!, basis);
            }
            else
            {
                _billboards.DrawText(item.Text!, item.Text!.Layout!, Fonts!, basis);
            }

            _drawCalls++;
        }
    }

    private void DrawSingle(in DrawItem item)
    {
        var gpu = _gpu.Get(item.Mesh!);
        var material = _state.Surface(item.Material!, instanced: false, item.LightMask, item.Mesh!.BakedLighting, item.Bounds.Extents.Length());
        ForgetBindingsAfterUploads();
        var parts = gpu.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            _drawer.Draw(parts[p], material, item.World, _viewProjection);
            _drawCalls++;
            _triangles += parts[p].TriangleCount;
        }
    }

    /// <summary>Uploads bind and unbind buffers and textures: the drawer binds everything again after one.</summary>
    private void ForgetBindingsAfterUploads()
    {
        if (_gpu.Uploads != _uploadsSeen)
        {
            _uploadsSeen = _gpu.Uploads;
            _drawer.Forget();
        }
    }

    private void DrawInstanced(List<DrawItem> opaque, int start, int count)
    {
        var first = opaque[start];
        var gpu = _gpu.Get(first.Mesh!);
        if (_instances.Length < count)
        {
            _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        }

        float radius = 0f;
        for (int i = 0; i < count; i++)
        {
            _instances[i] = opaque[start + i].World;
            radius = MathF.Max(radius, opaque[start + i].Bounds.Extents.Length());
        }

        var material = _state.Surface(first.Material!, instanced: true, first.LightMask, baked: false, radius);

        ForgetBindingsAfterUploads();
        var parts = gpu.Parts;
        fixed (Matrix4x4* transforms = _instances)
        {
            for (int p = 0; p < parts.Length; p++)
            {
                _drawer.DrawInstanced(parts[p], material, transforms, count, _viewProjection);
                _drawCalls++;
                _triangles += parts[p].TriangleCount * count;
            }
        }

        _instancedBatches++;
    }
}
