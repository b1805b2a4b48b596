using System.Numerics;

namespace Shatterhouse.Engine.Rendering;

/// <summary>The camera of the view being drawn, as the camera-facing quads need it.</summary>
internal readonly struct ViewBasis
{
    public ViewBasis(Camera camera, float aspect, float viewportHeight)
    {
        var t = camera.Transform;
        Position = t.Position;
        Rotation = t.Rotation;
        Right = t.Right;
        Up = t.Up;
        Forward = t.Forward;
        TanHalfFov = MathF.Tan(camera.FieldOfView * Core.Rotations.DegToRad * 0.5f);
        Aspect = aspect;
        Near = camera.NearClip;
        Far = camera.FarClip;
        ViewportHeight = viewportHeight;
        CullingMask = camera.CullingMask;
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public float TanHalfFov { get; }

    public float Aspect { get; }

    public float Near { get; }

    public float Far { get; }

    /// <summary>Height of the viewport in pixels of its output.</summary>
    public float ViewportHeight { get; }

    public uint CullingMask { get; }

    /// <summary>How many pixels tall one world unit looks at a distance in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth) => ViewportHeight / (2f * TanHalfFov * MathF.Max(depth, Near));
}
