using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Draws every enabled camera's view into the window, in ascending depth, during the frame's render phase.
/// Opaque surfaces are drawn grouped by material and mesh (runs of the same pair in one instanced call),
/// then transparent ones from far to near. What a camera cannot see is skipped.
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
    private readonly SurfaceShader _single;
    private readonly SurfaceShader _instanced;
    private readonly LightSetup _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private Material? _singleMaterial;
    private Material? _instancedMaterial;
    private int _visible;
    private int _culled;
    private int _drawCalls;
    private int _instancedBatches;
    private int _pointLights;
    private bool _disposed;

    /// <summary>Needs an open window (the shaders are compiled here).</summary>
    public WindowRenderer(World world)
    {
        _world = world;
        _single = new SurfaceShader(instanced: false);
        _instanced = new SurfaceShader(instanced: true);
        world.AddPhaseHandler(FramePhase.Render, Render);
    }

    public RenderStats LastFrame { get; private set; }

    /// <summary>The texture and mesh uploads, shared with the UI drawing.</summary>
    internal GpuResources Resources => _gpu;

    /// <summary>Point and spot lights per view by quality level: low 2, medium 4, high 8.</summary>
    public int MaxPointLights => _world.App.QualityLevel switch
    {
        <= 0 => 2,
        1 => 4,
        _ => SurfaceShaderSource.MaxPointLights,
    };

    public void Render()
    {
        if (_disposed)
        {
            return;
        }

        _gpu.BeginFrame();
        _visible = _culled = _drawCalls = _instancedBatches = _pointLights = 0;
        var scene = RenderScene.For(_world);
        CollectCameras(scene.Cameras);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        for (int i = 0; i < _cameras.Count; i++)
        {
            DrawView(_cameras[i], scene);
        }

        LastFrame = new RenderStats(_cameras.Count, _visible, _culled, _drawCalls, _instancedBatches, _pointLights);
        _cameras.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _gpu.Dispose();
        _single.Dispose();
        _instanced.Dispose();
    }

    private void CollectCameras(List<Camera> all)
    {
        _cameras.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                _cameras.Add(all[i]);
            }
        }

        // Insertion sort: stable (equal depths keep their order) and free of allocations for a handful of cameras.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }
    }

    private void DrawView(Camera camera, RenderScene scene)
    {
        int screenHeight = _world.Screen.Height;
        var rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X), top = (int)MathF.Round(rect.Y);
        int w = (int)MathF.Round(rect.Right) - x, h = (int)MathF.Round(rect.Bottom) - top;
        if (w <= 0 || h <= 0)
        {
            return;
        }

        int glY = screenHeight - (top + h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        Clear(camera);

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)w / h);
        var frustum = Frustum.FromViewProjection(view * projection);
        var cameraPosition = camera.Transform.Position;
        _lights.Pick(scene.Lights, cameraPosition, frustum, camera.CullingMask, MaxPointLights);
        _pointLights += _lights.PointCount;
        var settings = RenderSettings.For(_world);
        var fog = settings.FogEnabled && settings.FogDensity > 0
            ? new Vector4(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B, settings.FogDensity)
            : Vector4.Zero;
        _single.SetView(_lights, cameraPosition, settings.AmbientColor, fog);
        _instanced.SetView(_lights, cameraPosition, settings.AmbientColor, fog);
        _singleMaterial = null;
        _instancedMaterial = null;

        Collect(scene.Renderers, camera, frustum, cameraPosition);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableColorBlend();
        DrawOpaque();
        if (_transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            DrawTransparent();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, _world.Screen.Width, screenHeight);
        _opaque.Clear();
        _transparent.Clear();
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

    private void Collect(List<MeshRenderer> renderers, Camera camera, in Frustum frustum, Vector3 cameraPosition)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh == null || material == null || mesh.TriangleCount == 0 || !camera.Shows(r.SceneObject.Layer))
            {
                continue;
            }

            var world = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(world);
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }

            _visible++;
            var item = new DrawItem
            {
                Mesh = mesh,
                Material = material,
                World = world,
                // Static scenery (floors, walls) after the things in front of it, so hidden pixels fail the depth test early.
                Key = (r.IsStatic ? 1L << 62 : 0L) | ((long)material.Id << 32) | (uint)mesh.Id,
                DistanceSquared = Vector3.DistanceSquared(bounds.Center, cameraPosition),
            };
            (material.IsTransparent ? _transparent : _opaque).Add(item);
        }
    }

    private void DrawOpaque()
    {
        CollectionsMarshal.AsSpan(_opaque).Sort(DrawItemOrder.ByState);
        int start = 0;
        while (start < _opaque.Count)
        {
            long key = _opaque[start].Key;
            int end = start + 1;
            while (end < _opaque.Count && _opaque[end].Key == key)
            {
                end++;
            }

            if (end - start >= InstancingThreshold)
            {
                DrawInstanced(start, end - start);
            }
            else
            {
                for (int i = start; i < end; i++)
                {
                    DrawSingle(_opaque[i]);
                }
            }

            start = end;
        }
    }

    private void DrawTransparent()
    {
        CollectionsMarshal.AsSpan(_transparent).Sort(DrawItemOrder.BackToFront);
        for (int i = 0; i < _transparent.Count; i++)
        {
            var item = _transparent[i];
            Rlgl.SetBlendMode(item.Material.Traits.Blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawSingle(item);
        }
    }

    private void DrawSingle(in DrawItem item)
    {
        var gpu = _gpu.Get(item.Mesh);
        if (_singleMaterial != item.Material)
        {
            _single.SetSurface(item.Material, TextureOf(item.Material));
            _singleMaterial = item.Material;
        }

        var transform = Matrix4x4.Transpose(item.World);
        var parts = gpu.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMesh(parts[p], _single.Material, transform);
            _drawCalls++;
        }
    }

    private void DrawInstanced(int start, int count)
    {
        var first = _opaque[start];
        var gpu = _gpu.Get(first.Mesh);
        if (_instancedMaterial != first.Material)
        {
            _instanced.SetSurface(first.Material, TextureOf(first.Material));
            _instancedMaterial = first.Material;
        }

        if (_instances.Length < count)
        {
            _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        }

        for (int i = 0; i < count; i++)
        {
            _instances[i] = Matrix4x4.Transpose(_opaque[start + i].World);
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

    private Texture2D TextureOf(Material material) => _gpu.Get(material.Traits.UsesTexture ? material.MainTexture : null);
}
