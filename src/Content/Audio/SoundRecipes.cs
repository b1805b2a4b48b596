namespace Shatterhouse.Content.Audio;

/// <summary>Recipes several sounds share: a gunshot, a mechanical click, a whoosh, a voice, a metal ring, debris.</summary>
internal static class SoundRecipes
{
    /// <summary>
    /// A gunshot: the supersonic crack, the muzzle blast (noise whose brightness falls fast), the low thump of
    /// the body and a rolling tail of the room.
    /// </summary>
    public static float[] Gunshot(int seed, float seconds, float body, float bodyDecay, float blastDecay, float tailDecay, float crack = 1f)
    {
        var crackSound = Synth.Decay(Synth.HighPass(Synth.Noise(seconds, seed), 2500f), 0.0003f, 0.006f);
        var blast = Synth.Decay(Synth.LowPass(Synth.Noise(seconds, seed + 1), 7000f, 300f), 0.0008f, blastDecay);
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, seconds, body * 2.5f, body, sweepSeconds: 0.07f), 0.001f, bodyDecay);
        var tail = Synth.Decay(Synth.LowPass(Synth.Noise(seconds, seed + 2), 1200f, 180f), 0.008f, tailDecay);
        var shot = Synth.Layer(
            Synth.Gain(crackSound, 0.9f * crack),
            blast,
            Synth.Gain(thump, 0.9f),
            Synth.Gain(tail, 0.35f));
        Synth.Saturate(shot, 2.2f);
        return Synth.Reverb(shot, 0.35f, 0.18f);
    }

    /// <summary>A dry click with a short metallic ring, as of a latch, a trigger or a magazine catch.</summary>
    public static float[] Click(int seed, float ring, float seconds = 0.12f, float ringDecay = 0.025f, float thump = 0f)
    {
        var snap = Synth.Decay(Synth.HighPass(Synth.Noise(seconds, seed), 1800f), 0.0002f, 0.003f);
        var resonance = Synth.Decay(Synth.BandPass(Synth.Noise(seconds, seed + 1), ring, 14f), 0.0005f, ringDecay);
        var sound = Synth.Layer(snap, Synth.Gain(resonance, 2.5f));
        if (thump > 0f)
        {
            Synth.Mix(sound, Synth.Decay(Synth.Tone(Waveform.Sine, seconds, 220f, 120f), 0.001f, 0.02f), 0f, thump);
        }

        return sound;
    }

    /// <summary>Air moving past: band-passed noise whose centre rises and falls, swelling and fading.</summary>
    public static float[] Whoosh(int seed, float seconds, float low, float high, float q = 1.5f)
    {
        var noise = Synth.Noise(seconds, seed);
        int half = noise.Length / 2;
        var rising = Synth.BandPass(noise[..half], low, q, high);
        var falling = Synth.BandPass(noise[half..], high, q, low);
        var sound = new float[noise.Length];
        Array.Copy(rising, sound, half);
        Array.Copy(falling, 0, sound, half, falling.Length);
        for (int i = 0; i < sound.Length; i++)
        {
            float swell = MathF.Sin(MathF.PI * i / sound.Length);
            sound[i] *= swell * swell;
        }

        return sound;
    }

    /// <summary>
    /// A voice: a buzzing source at <paramref name="pitch"/> gliding to <paramref name="endPitch"/>, shaped by
    /// three formants (the vowel), with breath noise and the roughness of a second, slightly detuned source.
    /// </summary>
    public static float[] Voice(
        int seed,
        float seconds,
        float pitch,
        float endPitch,
        (float F1, float F2, float F3) vowel,
        float breath = 0.15f,
        float roughness = 0.3f,
        float vibratoRate = 5f,
        float vibratoDepth = 0.3f)
    {
        var source = Synth.Layer(
            Synth.Tone(Waveform.Saw, seconds, pitch, endPitch, vibratoRate: vibratoRate, vibratoDepth: vibratoDepth),
            Synth.Gain(Synth.Tone(Waveform.Saw, seconds, pitch * 1.013f, endPitch * 1.013f, vibratoRate: vibratoRate * 1.37f, vibratoDepth: vibratoDepth), roughness));
        var formants = Synth.Layer(
            Synth.BandPass((float[])source.Clone(), vowel.F1, 6f),
            Synth.Gain(Synth.BandPass((float[])source.Clone(), vowel.F2, 8f), 0.6f),
            Synth.Gain(Synth.BandPass(source, vowel.F3, 10f), 0.3f));
        var air = Synth.BandPass(Synth.Noise(seconds, seed), vowel.F2, 1.5f);
        return Synth.Mix(formants, air, 0f, breath * 3f);
    }

    /// <summary>A struck body: inharmonic partials (ratio to the fundamental, level), higher ones dying sooner.</summary>
    public static float[] Ring(float seconds, float fundamental, float decay, params (float Ratio, float Level)[] partials)
    {
        var sound = new float[Synth.Frames(seconds)];
        for (int p = 0; p < partials.Length; p++)
        {
            var (ratio, level) = partials[p];
            if (fundamental * ratio > Synth.SampleRate * 0.45f)
            {
                // Above what the sample rate can hold it would fold back as a wrong, lower tone.
                continue;
            }

            var partial = Synth.Tone(Waveform.Sine, seconds, fundamental * ratio);
            Synth.Decay(partial, 0.0008f, decay / (1f + (p * 0.6f)));
            Synth.Mix(sound, partial, 0f, level);
        }

        return sound;
    }

    /// <summary>Short bursts at seeded random times, more of them early: splinters, debris, crackle.</summary>
    public static float[] Scatter(int seed, float seconds, int count, float spanSeconds, float lowHz, float highHz, float burstDecay, float q = 3f)
    {
        var sound = new float[Synth.Frames(seconds)];
        var random = new SynthNoise(seed);
        for (int i = 0; i < count; i++)
        {
            float at = spanSeconds * MathF.Pow(random.NextUnit(), 1.6f);
            float center = random.Range(lowHz, highHz);
            float level = random.Range(0.3f, 1f) * (1f - (at / (spanSeconds * 1.2f)));
            var burst = Synth.Decay(Synth.BandPass(Synth.Noise(burstDecay * 6f, seed + 100 + i), center, q), 0.0004f, burstDecay);
            Synth.Mix(sound, burst, at, level * 2f);
        }

        return sound;
    }
}
