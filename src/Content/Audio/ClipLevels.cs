using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>
/// Measured levels of a clip: peak, loudness (RMS), constant offset, and for a loop the jump from its last sample
/// back to its first, next to the largest jump between neighbours anywhere in it.
/// </summary>
public readonly record struct ClipLevels(float Peak, float Rms, float DcOffset, float LoopSeamJump, float LargestStep)
{
    public static ClipLevels Measure(AudioClip clip)
    {
        var samples = clip.Samples;
        int channels = clip.Channels;
        float peak = 0f;
        double squares = 0;
        double sum = 0;
        float largestStep = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            peak = MathF.Max(peak, MathF.Abs(s));
            squares += s * s;
            sum += s;
            if (i >= channels)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(s - samples[i - channels]));
            }
        }

        float seam = 0f;
        if (clip.FrameCount > 1)
        {
            for (int c = 0; c < channels; c++)
            {
                seam = MathF.Max(seam, MathF.Abs(samples[c] - samples[samples.Length - channels + c]));
            }
        }

        int count = Math.Max(1, samples.Length);
        return new ClipLevels(peak, (float)Math.Sqrt(squares / count), (float)(sum / count), seam, largestStep);
    }
}
