namespace Shatterhouse.Content.Audio;

/// <summary>
/// Attack, decay, sustain, release: the loudness of a note over time. The note is held for a gate time and
/// then released; times are seconds, <see cref="Sustain"/> a level from 0 to 1.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck note: instant attack, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Adsr Pluck(float decay, float release = 0.05f) => new(0.002f, decay, 0f, release);

    /// <summary>Seconds of sound a note held for <paramref name="gateSeconds"/> makes, its release included.</summary>
    public float TotalSeconds(float gateSeconds) => gateSeconds + Release;

    public float Level(float time, float gateSeconds)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (time < gateSeconds)
        {
            return HeldLevel(time);
        }

        if (Release <= 0f)
        {
            return 0f;
        }

        float fall = 1f - ((time - gateSeconds) / Release);
        return fall <= 0f ? 0f : HeldLevel(gateSeconds) * fall * fall;
    }

    /// <summary>Multiplies the samples by the envelope of a note held for <paramref name="gateSeconds"/>.</summary>
    public void Apply(float[] samples, float gateSeconds)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= Level(i / (float)Synth.SampleRate, gateSeconds);
        }
    }

    private float HeldLevel(float time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        float sinceAttack = time - Attack;
        if (Decay <= 0f || sinceAttack >= Decay * 4f)
        {
            return Sustain;
        }

        // Exponential fall towards the sustain level, as a real string or drum dies away, reaching it smoothly.
        return Sustain + ((1f - Sustain) * MathF.Exp(-sinceAttack * 4f / Decay) * (1f - (sinceAttack / (Decay * 4f))));
    }
}
