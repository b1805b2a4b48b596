using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// Sways a viewing camera slowly around where it was placed, always looking at one point, so a still scene
/// feels alive.
/// </summary>
public sealed class CameraDrift : Component
{
    /// <summary>How far the camera wanders from its place on each axis, in metres.</summary>
    public Vector3 Amplitude = new(0.6f, 0.15f, 0.4f);

    /// <summary>Seconds of one full sway.</summary>
    public float Period = 24f;

    public Vector3 LookAt;

    private Vector3 _home;

    protected override void OnStarted() => _home = Transform.Position;

    protected override void LateUpdate()
    {
        float phase = Time.TimeSinceLevelLoad / MathF.Max(Period, 0.01f) * MathF.Tau;
        var offset = new Vector3(
            MathF.Sin(phase) * Amplitude.X,
            MathF.Sin(phase * 2 + 0.7f) * Amplitude.Y,
            MathF.Sin(phase + 1.9f) * Amplitude.Z);
        Transform.Position = _home + offset;
        Transform.LookAt(LookAt);
    }
}
