namespace Shatterhouse.Engine.Audio;

/// <summary>The gains a voice is mixed with into the left and right output channels.</summary>
public readonly record struct StereoGain(float Left, float Right)
{
    public static StereoGain Silent => default;

    public static StereoGain operator *(StereoGain gain, float scale) => new(gain.Left * scale, gain.Right * scale);
}
