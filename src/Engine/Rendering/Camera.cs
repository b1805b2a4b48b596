using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// A view into the world from its transform, looking along forward (+Z) with up (+Y) up and right (+X) to
/// the right of the screen. Cameras draw in ascending <see cref="Depth"/>, each into its viewport; cameras
/// with a <see cref="TargetTexture"/> draw into it first, so the window's cameras can show their pictures.
/// Screen points are pixels from the top-left corner of the window (of the target texture, for a camera
/// that has one), as the mouse position is.
/// Objects on <see cref="ViewModelLayer"/> (the first-person weapon and hands) are drawn after everything
/// else with the depth buffer cleared, so they never sink into a wall the player stands against.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The layer of the first-person view model.</summary>
    public const int ViewModelLayer = 31;

    /// <summary>Near clip of the view-model pass: a gun held at the face is not cut open.</summary>
    public const float ViewModelNearClip = 0.01f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Draw order: lower first; a higher camera draws over it.</summary>
    public float Depth { get; set; }

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Color;

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Layers (bits 0 to 31 of scene object layers) this camera shows.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    /// <summary>Draws into this picture instead of the window (a security camera on a television); null draws into the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main(World world)
    {
        var cameras = RenderScene.For(world).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsActiveAndEnabled && c.CompareTag(MainCameraTag))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The viewport in pixels of the window (or of the target texture), origin at the top-left corner.</summary>
    public ScreenRect PixelRect
    {
        get
        {
            var target = TargetTexture;
            float width = target?.Width ?? World.Screen.Width;
            float height = target?.Height ?? World.Screen.Height;
            var v = Viewport;
            return new ScreenRect(v.X * width, (1f - v.Y - v.Height) * height, v.Width * width, v.Height * height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    public bool Shows(int layer) => (CullingMask & (1u << layer)) != 0;

    /// <summary>World to view space (row vectors): +X right, +Y up, +Z the distance in front of the camera.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// View space to clip space (row vectors) for the given aspect. Depth in front of the camera maps to
    /// −w at the near and +w at the far plane, as the graphics card expects.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix(Aspect);

    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfView * Rotations.DegToRad * 0.5f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>
    /// Where a world point shows: x and y in pixels from the top-left corner of the window, z the distance in
    /// front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + (1f - viewport.Y) * r.Height, viewport.Z);
    }

    /// <summary>Where a world point shows in the viewport: 0 to 1 from its bottom-left corner, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix(Aspect));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the top-left corner), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var r = PixelRect;
        float vx = r.Width > 0 ? (screenPoint.X - r.X) / r.Width : 0.5f;
        float vy = r.Height > 0 ? 1f - (screenPoint.Y - r.Y) / r.Height : 0.5f;
        return ViewportPointToRay(new Vector2(vx, vy));
    }

    /// <summary>The ray through a viewport point (0 to 1 from the bottom-left corner).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        float tan = MathF.Tan(FieldOfView * Rotations.DegToRad * 0.5f);
        var local = new Vector3((viewportPoint.X * 2f - 1f) * tan * Aspect, (viewportPoint.Y * 2f - 1f) * tan, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position + direction * (NearClip / Vector3.Dot(direction, Transform.Forward)), direction);
    }

    protected internal override void OnEnabled() => RenderScene.For(World).Cameras.Add(this);

    protected internal override void OnDisabled() => RenderScene.For(World).Cameras.Remove(this);
}
