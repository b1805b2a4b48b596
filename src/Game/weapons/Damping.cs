namespace Shatterhouse.Game.Weapons;

/// <summary>The angle and value smoothing the weapon's pose needs: critically damped, frame-rate independent.</summary>
public static class Damping
{
    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in degrees (-180 to 180).</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    /// <summary>Critically damped approach of <paramref name="current"/> towards <paramref name="target"/>, with no speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }

    /// <summary><see cref="SmoothDamp"/> for angles: takes the short way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, deltaTime);
}
