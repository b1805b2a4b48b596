/*
 * Builds in-memory clips whose every sample follows from the arguments, so an audio test can work
 * out its expected output by hand.
 */
using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Engine.Tests.Audio;

/// <summary>Clips whose samples a test can predict.</summary>
internal static class TestClips
{
    public static AudioClip Constant(float seconds, float value = 0.5f, string name = "constant")
    {
        // Rounded to a whole number of samples, so a length that falls between two samples goes to
        // the nearer one.
        var samples = new float[(int)Math.Round(seconds * AudioClip.DefaultSampleRate)];
        Array.Fill(samples, value);
        return new AudioClip(name, samples);
    }

    /// <summary>Sample i holds i × <paramref name="stepPerFrame"/>.</summary>
    public static AudioClip Ramp(int frames, float stepPerFrame)
    {
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            samples[i] = i * stepPerFrame;
        }

        return new AudioClip("ramp", samples);
    }
}
