using System.Numerics;

namespace Shatterhouse.Engine.Audio;

/// <summary>
/// How loud a source is in each ear: linear roll-off between the minimum and maximum distance, and a pan
/// from the side of the listener the source is on. Spatial blend fades between the flat (2D) and the
/// positional (3D) result.
/// </summary>
public static class AudioSpatializer
{
    /// <summary>
    /// How far a source fully to one side pans: a little of it stays in the far ear, as with a real head.
    /// </summary>
    public const float SpatialPanWidth = 0.8f;

    /// <summary>1 up to <paramref name="minDistance"/>, 0 from <paramref name="maxDistance"/> on, linear between.</summary>
    public static float RollOff(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance)
        {
            return 1f;
        }

        if (distance >= maxDistance)
        {
            return 0f;
        }

        return 1f - ((distance - minDistance) / (maxDistance - minDistance));
    }

    /// <summary>-1 (left) to 1 (right): the side of the listener the source is on, scaled by <see cref="SpatialPanWidth"/>.</summary>
    public static float PositionalPan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        var offset = sourcePosition - listenerPosition;
        float length = offset.Length() * listenerRight.Length();
        if (length < 1e-6f)
        {
            return 0f;
        }

        float side = Vector3.Dot(offset, listenerRight) / length;
        return Math.Clamp(side, -1f, 1f) * SpatialPanWidth;
    }

    /// <summary>Balance: both ears at full level in the centre; panning turns the far ear down.</summary>
    public static StereoGain Balance(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        return new StereoGain(pan > 0 ? 1f - pan : 1f, pan < 0 ? 1f + pan : 1f);
    }

    /// <summary>The ear gains of a source of <paramref name="volume"/> at <paramref name="sourcePosition"/>.</summary>
    public static StereoGain Compute(
        float volume,
        float spatialBlend,
        float panStereo,
        float minDistance,
        float maxDistance,
        Vector3 listenerPosition,
        Vector3 listenerRight,
        Vector3 sourcePosition)
    {
        spatialBlend = Math.Clamp(spatialBlend, 0f, 1f);
        float attenuation = 1f;
        float pan = panStereo;
        if (spatialBlend > 0f)
        {
            float distance = Vector3.Distance(listenerPosition, sourcePosition);
            float rollOff = RollOff(distance, minDistance, maxDistance);
            attenuation = 1f + ((rollOff - 1f) * spatialBlend);
            float positional = PositionalPan(listenerPosition, listenerRight, sourcePosition);
            pan = panStereo + ((positional - panStereo) * spatialBlend);
        }

        return Balance(pan) * (volume * attenuation);
    }
}
