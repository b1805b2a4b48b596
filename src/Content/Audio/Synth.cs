using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>
/// The building blocks every sound of the game is made from, working on mono sample buffers at
/// <see cref="SampleRate"/>: oscillators with pitch sweeps and vibrato, envelopes, filters, mixing and a few
/// effects. Everything is deterministic: noise comes from seeded generators.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float MidiToFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// An oscillator. The frequency glides exponentially from <paramref name="frequency"/> to
    /// <paramref name="endFrequency"/> over <paramref name="sweepSeconds"/> (the whole sound when 0) when an end
    /// is given; vibrato wobbles it by <paramref name="vibratoDepth"/> semitones at <paramref name="vibratoRate"/> Hz.
    /// Saw and square are band-limited so high notes do not alias.
    /// </summary>
    public static float[] Tone(
        Waveform wave,
        float seconds,
        float frequency,
        float endFrequency = 0f,
        float sweepSeconds = 0f,
        float vibratoRate = 0f,
        float vibratoDepth = 0f,
        float pulseWidth = 0.5f,
        int seed = 1)
    {
        var samples = new float[Frames(seconds)];
        if (wave == Waveform.Noise)
        {
            var noise = new SynthNoise(seed);
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = noise.Next();
            }

            return samples;
        }

        float sweep = sweepSeconds > 0f ? sweepSeconds : seconds;
        bool sweeping = endFrequency > 0f && Math.Abs(endFrequency - frequency) > 1e-3f;
        float ratio = sweeping ? MathF.Log(endFrequency / frequency) : 0f;
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = frequency;
            if (sweeping)
            {
                f = frequency * MathF.Exp(ratio * MathF.Min(1f, t / sweep));
            }

            if (vibratoDepth > 0f)
            {
                f *= MathF.Pow(2f, vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoRate * t) / 12f);
            }

            float dt = f / SampleRate;
            float p = (float)phase;
            samples[i] = wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Saw => (2f * p) - 1f - PolyBlep(p, dt),
                Waveform.Square => Square(p, dt, pulseWidth),
                _ => (4f * MathF.Abs(p - 0.5f)) - 1f,
            };
            phase += dt;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
        }

        return samples;
    }

    public static float[] Noise(float seconds, int seed) => Tone(Waveform.Noise, seconds, 0f, seed: seed);

    /// <summary>A struck sound's envelope: a ramp up over <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float[] Decay(float[] samples, float attack, float decay)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float level = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            samples[i] *= level;
        }

        return samples;
    }

    public static float[] Envelope(float[] samples, Adsr envelope, float gateSeconds)
    {
        envelope.Apply(samples, gateSeconds);
        return samples;
    }

    /// <summary>One-pole low pass; the cutoff glides exponentially from <paramref name="cutoff"/> to <paramref name="endCutoff"/> when given.</summary>
    public static float[] LowPass(float[] samples, float cutoff, float endCutoff = 0f)
    {
        float state = 0f;
        float a = OnePoleCoefficient(cutoff);
        for (int i = 0; i < samples.Length; i++)
        {
            if (endCutoff > 0f)
            {
                a = OnePoleCoefficient(CutoffAt(i, samples.Length, cutoff, endCutoff));
            }

            state += a * (samples[i] - state);
            samples[i] = state;
        }

        return samples;
    }

    /// <summary>One-pole high pass (the input minus its low pass).</summary>
    public static float[] HighPass(float[] samples, float cutoff, float endCutoff = 0f)
    {
        float state = 0f;
        float a = OnePoleCoefficient(cutoff);
        for (int i = 0; i < samples.Length; i++)
        {
            if (endCutoff > 0f)
            {
                a = OnePoleCoefficient(CutoffAt(i, samples.Length, cutoff, endCutoff));
            }

            state += a * (samples[i] - state);
            samples[i] -= state;
        }

        return samples;
    }

    /// <summary>
    /// Resonant band pass (a state-variable filter) with unity gain at the centre, narrower for a higher
    /// <paramref name="q"/>; the centre can glide to <paramref name="endCenter"/>. For formants, rings and whooshes.
    /// </summary>
    public static float[] BandPass(float[] samples, float center, float q, float endCenter = 0f)
    {
        // The trapezoidal form: stable even when the centre sweeps fast.
        float state1 = 0f;
        float state2 = 0f;
        float k = 1f / MathF.Max(0.5f, q);
        bool sweeping = endCenter > 0f;
        float g = Warp(center);
        for (int i = 0; i < samples.Length; i++)
        {
            if (sweeping)
            {
                g = Warp(CutoffAt(i, samples.Length, center, endCenter));
            }

            float a1 = 1f / (1f + (g * (g + k)));
            float a2 = g * a1;
            float a3 = g * a2;
            float v3 = samples[i] - state2;
            float v1 = (a1 * state1) + (a2 * v3);
            float v2 = state2 + (a2 * state1) + (a3 * v3);
            state1 = ClampDenormal((2f * v1) - state1);
            state2 = ClampDenormal((2f * v2) - state2);
            samples[i] = v1 * k;
        }

        return samples;
    }

    public static float[] Gain(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return samples;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="atSeconds"/> on; what runs past the end is cut.</summary>
    public static float[] Mix(float[] target, float[] source, float atSeconds = 0f, float gain = 1f)
    {
        int offset = Frames(atSeconds);
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++)
        {
            target[offset + i] += source[i] * gain;
        }

        return target;
    }

    /// <summary>Layers sounds into one buffer as long as the longest.</summary>
    public static float[] Layer(params float[][] layers)
    {
        int length = 0;
        foreach (var layer in layers)
        {
            length = Math.Max(length, layer.Length);
        }

        var result = new float[length];
        foreach (var layer in layers)
        {
            Mix(result, layer);
        }

        return result;
    }

    /// <summary>Warm saturation: loud parts are rounded off; <paramref name="drive"/> sets how hard.</summary>
    public static float[] Saturate(float[] samples, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * drive) * norm;
        }

        return samples;
    }

    /// <summary>Multiplies by a sine: the metallic voice of a robot.</summary>
    public static float[] RingModulate(float[] samples, float frequency, float amount = 1f)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float carrier = MathF.Sin(2f * MathF.PI * frequency * i / SampleRate);
            samples[i] *= 1f - amount + (amount * carrier);
        }

        return samples;
    }

    /// <summary>Loudness wobble at <paramref name="rate"/> Hz by <paramref name="depth"/> (0 to 1).</summary>
    public static float[] Tremolo(float[] samples, float rate, float depth)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float wobble = 0.5f + (0.5f * MathF.Sin(2f * MathF.PI * rate * i / SampleRate));
            samples[i] *= 1f - (depth * wobble);
        }

        return samples;
    }

    public static float[] FadeIn(float[] samples, float seconds)
    {
        int frames = Math.Min(samples.Length, Frames(seconds));
        for (int i = 0; i < frames; i++)
        {
            samples[i] *= i / (float)frames;
        }

        return samples;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a sound never ends on a click.</summary>
    public static float[] FadeOut(float[] samples, float seconds)
    {
        int frames = Math.Min(samples.Length, Frames(seconds));
        for (int i = 0; i < frames; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)frames;
        }

        return samples;
    }

    /// <summary>Echoes every <paramref name="delaySeconds"/>, each <paramref name="feedback"/> as loud as the last.</summary>
    public static float[] Echo(float[] samples, float delaySeconds, float feedback, float wet)
    {
        int delay = Math.Max(1, Frames(delaySeconds));
        var line = new float[delay];
        int index = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float echoed = line[index];
            line[index] = samples[i] + (echoed * feedback);
            samples[i] += echoed * wet;
            index = (index + 1) % delay;
        }

        return samples;
    }

    /// <summary>
    /// A small room: four parallel damped comb filters and two all-passes. <paramref name="size"/> 0 to 1 sets
    /// the decay, <paramref name="wet"/> how much of the room is heard; a different <paramref name="spread"/>
    /// per ear makes the room wide.
    /// </summary>
    public static float[] Reverb(float[] samples, float size, float wet, int spread = 0)
    {
        int[] combLengths = { 1116 + spread, 1188 + spread, 1277 + spread, 1356 + spread };
        int[] allPassLengths = { 556 + spread, 441 + spread };
        float feedback = 0.7f + (0.28f * Math.Clamp(size, 0f, 1f));
        const float Damping = 0.25f;
        var combs = new float[combLengths.Length][];
        var combIndex = new int[combLengths.Length];
        var combLow = new float[combLengths.Length];
        for (int c = 0; c < combs.Length; c++)
        {
            combs[c] = new float[combLengths[c]];
        }

        var allPasses = new float[allPassLengths.Length][];
        var allPassIndex = new int[allPassLengths.Length];
        for (int a = 0; a < allPasses.Length; a++)
        {
            allPasses[a] = new float[allPassLengths[a]];
        }

        for (int i = 0; i < samples.Length; i++)
        {
            float input = samples[i] * 0.25f;
            float sum = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                float output = combs[c][combIndex[c]];
                combLow[c] = (output * (1f - Damping)) + (combLow[c] * Damping);
                combs[c][combIndex[c]] = input + (combLow[c] * feedback);
                combIndex[c] = (combIndex[c] + 1) % combs[c].Length;
                sum += output;
            }

            for (int a = 0; a < allPasses.Length; a++)
            {
                float buffered = allPasses[a][allPassIndex[a]];
                allPasses[a][allPassIndex[a]] = sum + (buffered * 0.5f);
                sum = buffered - sum;
                allPassIndex[a] = (allPassIndex[a] + 1) % allPasses[a].Length;
            }

            samples[i] += sum * wet;
        }

        return samples;
    }

    /// <summary>
    /// Runs an effect with memory (echo, reverb, filter) over a loop as if it had been playing round for ever, so
    /// the tail of the end flows into the start and the loop has no seam.
    /// </summary>
    public static float[] Looped(float[] loop, Func<float[], float[]> effect)
    {
        var twice = new float[loop.Length * 2];
        Array.Copy(loop, 0, twice, 0, loop.Length);
        Array.Copy(loop, 0, twice, loop.Length, loop.Length);
        var processed = effect(twice);
        var result = new float[loop.Length];
        Array.Copy(processed, loop.Length, result, 0, loop.Length);
        return result;
    }

    /// <summary>Takes out any constant offset, which would waste headroom and thump on start and stop.</summary>
    public static float[] RemoveDc(float[] samples)
    {
        if (samples.Length == 0)
        {
            return samples;
        }

        double sum = 0;
        foreach (float s in samples)
        {
            sum += s;
        }

        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }

        return samples;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max > 0f ? Gain(samples, peak / max) : samples;
    }

    /// <summary>
    /// The finishing steps of a sound effect: no offset or rumble below hearing, click-free ends and the given
    /// peak; then the clip.
    /// </summary>
    public static AudioClip Finish(string name, float[] samples, float peak, float fadeOutSeconds = 0.01f)
    {
        HighPass(samples, 20f);
        RemoveDc(samples);
        FadeIn(samples, 0.001f);
        FadeOut(samples, fadeOutSeconds);
        Normalize(samples, peak);
        return new AudioClip(name, samples);
    }

    private static float CutoffAt(int index, int length, float from, float to)
    {
        if (to <= 0f || length <= 1)
        {
            return from;
        }

        return from * MathF.Pow(to / from, index / (float)(length - 1));
    }

    private static float OnePoleCoefficient(float cutoff) =>
        1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, SampleRate * 0.49f) / SampleRate);

    private static float Warp(float frequency) => MathF.Tan(MathF.PI * MathF.Min(frequency, SampleRate * 0.45f) / SampleRate);

    private static float Square(float phase, float dt, float width)
    {
        float value = phase < width ? 1f : -1f;
        value += PolyBlep(phase, dt);
        float shifted = phase - width;
        if (shifted < 0f)
        {
            shifted += 1f;
        }

        return value - PolyBlep(shifted, dt);
    }

    // Band-limits the jump of a saw or square edge over one sample on each side.
    private static float PolyBlep(float phase, float dt)
    {
        if (phase < dt)
        {
            float t = phase / dt;
            return t + t - (t * t) - 1f;
        }

        if (phase > 1f - dt)
        {
            float t = (phase - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    private static float ClampDenormal(float value) => MathF.Abs(value) < 1e-20f ? 0f : value;
}
