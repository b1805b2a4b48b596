namespace Shatterhouse.Content.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise from a seeded generator, the same every run.</summary>
    Noise,
}
