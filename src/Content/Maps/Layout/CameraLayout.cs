using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>Where a viewing camera stands and looks, and how far it sways.</summary>
public sealed class CameraLayout
{
    public Vector3 Position { get; set; } = new(0, 1.7f, 0);

    public Vector3 LookAt { get; set; } = new(0, 1, 5);

    public float FieldOfView { get; set; } = 60;

    /// <summary>How far the camera wanders on each axis, in metres; zero keeps it still.</summary>
    public Vector3 Drift { get; set; } = new(0.5f, 0.1f, 0.3f);

    /// <summary>Seconds of one full sway.</summary>
    public float DriftPeriod { get; set; } = 28;
}
