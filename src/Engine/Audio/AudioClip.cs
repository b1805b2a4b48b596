namespace Shatterhouse.Engine.Audio;

/// <summary>
/// A sound as PCM samples made in code: mono or interleaved stereo floats at a sample rate.
/// Clips are immutable once made, so every source that plays one (and every clone of it) shares the samples.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>The samples, interleaved left/right for stereo. Treat as read-only: sources share them.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => Name;
}
