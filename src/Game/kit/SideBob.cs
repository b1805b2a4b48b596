using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// Sways the weapon holder: it lags a little behind the look, swings with the stride and sinks while
/// sprinting. <see cref="dampOrg"/> is the damping it returns to once a weapon has changed it.
/// </summary>
public sealed class SideBob : Component
{
    /// <summary>The original damping of the sway, seconds to settle.</summary>
    public float dampOrg = 0.12f;
    public float damp = 0.12f;
    public float swayAmount = 0.012f;
    public float strideSwing = 0.018f;
    public PlayerWalker? walker;
    public LookControl? look;

    private Vector3 _rest;
    private Vector3 _offset;
    private float _phase;
    private float _lastYaw;
    private float _lastPitch;

    protected override void OnStarted()
    {
        _rest = Transform.LocalPosition;
        _lastYaw = look?.inputX ?? 0f;
        _lastPitch = look?.inputY ?? 0f;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var target = Vector3.Zero;
        if (look != null)
        {
            float yaw = DeltaAngle(_lastYaw, look.inputX);
            float pitch = look.inputY - _lastPitch;
            _lastYaw = look.inputX;
            _lastPitch = look.inputY;
            target += new Vector3(-Math.Clamp(yaw, -6f, 6f), -Math.Clamp(pitch, -6f, 6f), 0) * swayAmount;
        }

        if (walker != null)
        {
            _phase += walker.HorizontalSpeed / MathF.Max(walker.strideLength, 0.1f) * MathF.PI * 2f * dt;
            float weight = walker.grounded ? Math.Clamp(walker.HorizontalSpeed / MathF.Max(walker.walkSpeed, 0.1f), 0f, 1.5f) : 0f;
            target += new Vector3(MathF.Cos(_phase) * strideSwing, -MathF.Abs(MathF.Sin(_phase)) * strideSwing * 0.6f, 0) * weight;
            if (walker.sprintActive)
            {
                target += new Vector3(0.03f, -0.05f, 0);
            }
        }

        _offset += (target - _offset) * MathF.Min(1f, dt / MathF.Max(damp, 0.01f));
        Transform.LocalPosition = _rest + _offset;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
