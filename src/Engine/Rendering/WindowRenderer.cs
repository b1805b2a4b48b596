using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI.Drawing;

namespace Shatterhouse.Engine.Rendering;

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

    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly World _world;
    private readonly GpuResources _gpu = new();
    private readonly RenderTargets _targets;
    private readonly ImageBlitter _blitter;
    private readonly BillboardBatch _billboards;
    private readonly SurfaceShader _single;
    private readonly SurfaceShader _instanced;
    private readonly LightSetup _lights = new();
    private readonly List<Camera> _textureCameras = new();
    private readonly List<Camera> _windowCameras = new();
    private readonly List<ImageEffect> _effects = new();
    private readonly DrawLists _scenery = new();
    private readonly DrawLists _viewModel = new();
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private Material? _singleMaterial;
    private Material? _instancedMaterial;
    private FontLibrary? _fonts;
    private Func<int, float, float>? _advance;
    private int _visible;
    private int _culled;
    private int _drawCalls;
    private int _instancedBatches;
    private int _pointLights;
    private int _particles;
    private int _effectsRun;
    private bool _disposed;

    /// <summary>Needs an open window (the shaders are compiled here).</summary>
    public WindowRenderer(World world)
    {
        _world = world;
        _targets = new RenderTargets(_gpu);
        _blitter = new ImageBlitter(world, _gpu, _targets);
        _billboards = new BillboardBatch(_gpu);
        _single = new SurfaceShader(instanced: false);
        _instanced = new SurfaceShader(instanced: true);
        world.AddPhaseHandler(FramePhase.Render, Render);
    }

    public RenderStats LastFrame { get; private set; }

    /// <summary>Point and spot lights per view at the current quality level: low 2, medium 4, high 8.</summary>
    public int MaxPointLights => QualitySettings.For(_world).MaxPointLights;

    /// <summary>The texture and mesh uploads, shared with the UI drawing.</summary>
    internal GpuResources Resources => _gpu;

    /// <summary>The game's font, for 3D texts; without it (until the UI hands it over) texts are not drawn.</summary>
    internal FontLibrary? Fonts
    {
        get => _fonts;
        set
        {
            _fonts = value;
            // Advances of the largest bake, scaled: the smallest bake's whole-pixel advances would set letters unevenly.
            int reference = value == null ? 0 : value.BakeSizes[^1];
            _advance = value == null ? null : (codepoint, size) => value.Advance(codepoint, reference) * size / reference;
        }
    }

    public void Render()
    {
        if (_disposed)
        {
            return;
        }

        _gpu.BeginFrame();
        _visible = _culled = _drawCalls = _instancedBatches = _pointLights = _particles = _effectsRun = 0;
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
        if (renderScale < 0.999f || NeedsPictureBelow(quality))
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
            _blitter.Draw(picture, RenderOutput.Of(picture).Whole, null, new PixelRegion(0, 0, width, height), null);
        }

        _targets.Bind(null);
        _blitter.EndFrame();
        Restore2D(width, height);
        LastFrame = new RenderStats(_textureCameras.Count + _windowCameras.Count, _visible, _culled, _drawCalls, _instancedBatches, _pointLights, _particles, _effectsRun, renderScale);
        _textureCameras.Clear();
        _windowCameras.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _blitter.Dispose();
        _gpu.Dispose();
        _single.Dispose();
        _instanced.Dispose();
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
        bool showsViewModel = camera.Shows(Camera.ViewModelLayer);
        var viewModelProjection = Camera.Perspective(camera.FieldOfView, aspect, Camera.ViewModelNearClip, camera.FarClip);
        var viewModelFrustum = Frustum.FromViewProjection(view * viewModelProjection);
        var cameraPosition = camera.Transform.Position;
        _lights.Pick(scene.Lights, cameraPosition, frustum, camera.CullingMask, quality.MaxPointLights);
        _pointLights += _lights.PointCount;
        var settings = RenderSettings.For(_world);
        var fog = settings.FogEnabled && settings.FogDensity > 0
            ? new Vector4(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B, settings.FogDensity)
            : Vector4.Zero;
        _single.SetView(_lights, cameraPosition, settings.AmbientColor, fog);
        _instanced.SetView(_lights, cameraPosition, settings.AmbientColor, fog);
        _singleMaterial = null;
        _instancedMaterial = null;

        var basis = new ViewBasis(camera, aspect, region.Height);
        Collect(scene, camera, frustum, viewModelFrustum, showsViewModel, basis);
        DrawPass(_scenery, projection, view, basis, scene.LensFlares);
        if (!_viewModel.IsEmpty)
        {
            // The weapon pass: nothing drawn so far can hide it.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            DrawPass(_viewModel, viewModelProjection, view, basis, null);
        }

        _targets.Unrestrict();
        _scenery.Clear();
        _viewModel.Clear();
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
        Rlgl.EnableDepthTest();
    }

    /// <summary>Leaves the window as the UI expects it: whole, top-left pixel coordinates, no depth test, alpha blending.</summary>
    private static void Restore2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    private void Collect(RenderScene scene, Camera camera, in Frustum frustum, in Frustum viewModelFrustum, bool showsViewModel, in ViewBasis basis)
    {
        var cameraPosition = basis.Position;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.Material;
            int layer = r.SceneObject.Layer;
            if (mesh == null || material == null || mesh.TriangleCount == 0 || !camera.Shows(layer))
            {
                continue;
            }

            bool viewModel = layer == Camera.ViewModelLayer;
            var world = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(world);
            if (!(viewModel ? viewModelFrustum : frustum).Intersects(bounds))
            {
                _culled++;
                continue;
            }

            _visible++;
            var item = new DrawItem
            {
                Kind = DrawItemKind.Mesh,
                Mesh = mesh,
                Material = material,
                World = world,
                Bounds = bounds,
                // Static scenery (floors, walls) after the things in front of it, so hidden pixels fail the depth test early.
                Key = (r.IsStatic ? 1L << 62 : 0L) | ((long)material.Id << 32) | (uint)mesh.Id,
                DistanceSquared = Vector3.DistanceSquared(bounds.Center, cameraPosition),
            };
            var lists = viewModel ? _viewModel : _scenery;
            (material.IsTransparent ? lists.Transparent : lists.Opaque).Add(item);
        }

        var systems = ParticleSimulation.For(_world).Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            int layer = system.SceneObject.Layer;
            if (system.ParticleCount == 0 || !system.IsActiveAndEnabled || !camera.Shows(layer))
            {
                continue;
            }

            bool viewModel = layer == Camera.ViewModelLayer;
            var bounds = system.WorldBounds;
            if (!(viewModel ? viewModelFrustum : frustum).Intersects(bounds))
            {
                _culled++;
                continue;
            }

            _visible++;
            _particles += system.ParticleCount;
            (viewModel ? _viewModel : _scenery).Transparent.Add(new DrawItem
            {
                Kind = DrawItemKind.Particles,
                Particles = system,
                DistanceSquared = Vector3.DistanceSquared(bounds.Center, cameraPosition),
            });
        }

        if (_fonts == null || !_fonts.IsLoaded)
        {
            return;
        }

        var texts = scene.TextMeshes;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            int layer = text.SceneObject.Layer;
            if (text.Text.Length == 0 || text.Color.A <= 0f || !text.IsActiveAndEnabled || !camera.Shows(layer))
            {
                continue;
            }

            var layout = LayoutOf(text);
            bool viewModel = layer == Camera.ViewModelLayer;
            var bounds = TextBounds(text, layout);
            if (!(viewModel ? viewModelFrustum : frustum).Intersects(bounds))
            {
                _culled++;
                continue;
            }

            _visible++;
            (viewModel ? _viewModel : _scenery).Transparent.Add(new DrawItem
            {
                Kind = DrawItemKind.Text,
                Text = text,
                DistanceSquared = Vector3.DistanceSquared(bounds.Center, cameraPosition),
            });
        }
    }

    private TextMeshLayout LayoutOf(TextMesh text)
    {
        var layout = text.Layout;
        if (layout == null)
        {
            layout = new TextMeshLayout(_advance!);
            text.Layout = layout;
            text.LayoutVersion = -1;
        }

        if (text.LayoutVersion != text.Version)
        {
            layout.Build(text.Text, text.EmSize, text.LineSpacing, text.Anchor, text.Alignment);
            text.LayoutVersion = text.Version;
        }

        return layout;
    }

    private static Bounds TextBounds(TextMesh text, TextMeshLayout layout)
    {
        var local = new Bounds(new Vector3(layout.Left + layout.Width * 0.5f, layout.Bottom + layout.Height * 0.5f, 0f), new Vector3(layout.Width * 0.5f + layout.Em, layout.Height * 0.5f + layout.Em, 0f));
        if (!text.FaceCamera)
        {
            return local.Transformed(text.Transform.LocalToWorldMatrix);
        }

        // Turned to the camera: whichever way, it stays within this reach of its position.
        var s = text.Transform.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        float reach = (local.Center.Length() + local.Extents.Length()) * scale;
        return new Bounds(text.Transform.Position, new Vector3(reach));
    }

    private void DrawPass(DrawLists lists, in Matrix4x4 projection, in Matrix4x4 view, in ViewBasis basis, List<LensFlare>? flares)
    {
        Use3D(projection, view);
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableColorBlend();
        DrawOpaque(lists.Opaque);
        Rlgl.EnableColorBlend();
        if (lists.Transparent.Count > 0 || (flares != null && flares.Count > 0))
        {
            Rlgl.DisableDepthMask();
            // Blended surfaces leave the picture's alpha alone, so a render texture stays opaque where it shows in a material.
            Rlgl.ColorMask(true, true, true, false);
            bool batching = DrawTransparent(lists.Transparent, basis);
            if (flares != null && flares.Count > 0)
            {
                if (!batching)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                DrawFlares(flares, lists.Opaque, basis);
                batching = true;
            }

            Rlgl.DrawRenderBatchActive();
            if (batching)
            {
                Rlgl.EnableBackfaceCulling();
            }

            Rlgl.ColorMask(true, true, true, true);
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Glare is in the lens, not in the room: drawn over everything, as much as its light is not hidden.</summary>
    private void DrawFlares(List<LensFlare> flares, List<DrawItem> occluders, in ViewBasis basis)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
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
        Rlgl.EnableDepthTest();
    }

    private void DrawOpaque(List<DrawItem> opaque)
    {
        CollectionsMarshal.AsSpan(opaque).Sort(DrawItemOrder.ByState);
        int start = 0;
        while (start < opaque.Count)
        {
            long key = opaque[start].Key;
            int end = start + 1;
            while (end < opaque.Count && opaque[end].Key == key)
            {
                end++;
            }

            if (end - start >= InstancingThreshold)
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

    /// <summary>Far to near; returns whether the last draws went through the vertex batch (culling off, not flushed yet).</summary>
    private bool DrawTransparent(List<DrawItem> transparent, in ViewBasis basis)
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
                    // Meshes draw at once, the batch later: flush it so far-to-near still holds.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    batching = false;
                }

                Rlgl.SetBlendMode(item.Material!.Traits.Blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawSingle(item);
                continue;
            }

            if (!batching)
            {
                // Camera-facing quads have no back to cull.
                Rlgl.DisableBackfaceCulling();
                batching = true;
            }

            if (item.Kind == DrawItemKind.Particles)
            {
                _billboards.DrawParticles(item.Particles!, basis);
            }
            else
            {
                _billboards.DrawText(item.Text!, item.Text!.Layout!, _fonts!, basis);
            }

            _drawCalls++;
        }

        return batching;
    }

    private void DrawSingle(in DrawItem item)
    {
        var gpu = _gpu.Get(item.Mesh!);
        var material = item.Material!;
        if (_singleMaterial != material)
        {
            _single.SetSurface(material, TextureOf(material), IsBottomUp(material));
            _singleMaterial = material;
        }

        var transform = Matrix4x4.Transpose(item.World);
        var parts = gpu.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMesh(parts[p], _single.Material, transform);
            _drawCalls++;
        }
    }

    private void DrawInstanced(List<DrawItem> opaque, int start, int count)
    {
        var first = opaque[start];
        var gpu = _gpu.Get(first.Mesh!);
        var material = first.Material!;
        if (_instancedMaterial != material)
        {
            _instanced.SetSurface(material, TextureOf(material), IsBottomUp(material));
            _instancedMaterial = material;
        }

        if (_instances.Length < count)
        {
            _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        }

        for (int i = 0; i < count; i++)
        {
            _instances[i] = Matrix4x4.Transpose(opaque[start + i].World);
        }

        var parts = gpu.Parts;
        fixed (Matrix4x4* transforms = _instances)
        {
            for (int p = 0; p < parts.Length; p++)
            {
                Raylib.DrawMeshInstanced(parts[p], _instanced.Material, transforms, count);
                _drawCalls++;
            }
        }

        _instancedBatches++;
    }

    private static bool IsBottomUp(Material material) => material.Traits.UsesTexture && material.MainTexture is RenderTexture;

    private Texture2D TextureOf(Material material)
    {
        var texture = material.Traits.UsesTexture ? material.MainTexture : null;
        // A screen showing the very picture being drawn would read and write it at once: it shows white instead.
        return texture != null && texture == _targets.Current ? _gpu.White : _gpu.Get(texture);
    }
}
