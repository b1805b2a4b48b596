using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>Steps, doors, drawers, the glitch noise and the slow-motion sweeps.</summary>
internal static class WorldSounds
{
    /// <summary>A step on a hard floor: heel thud and a scuff; variants differ a little, as real steps do.</summary>
    public static AudioClip Footstep(string name, int variant)
    {
        float pitch = 1f + (variant * 0.07f);
        var heel = Synth.Decay(Synth.LowPass(Synth.Noise(0.25f, 501 + variant), 420f * pitch), 0.002f, 0.035f);
        var body = Synth.Decay(Synth.Tone(Waveform.Sine, 0.25f, 90f * pitch, 60f * pitch), 0.002f, 0.03f);
        var scuff = Synth.Decay(Synth.BandPass(Synth.Noise(0.25f, 511 + variant), 2300f * pitch, 1.2f), 0.004f, 0.025f);
        var sound = Synth.Layer(Synth.Gain(heel, 1.6f), Synth.Gain(body, 0.6f));
        Synth.Mix(sound, scuff, 0.018f, 0.25f);
        return Synth.Finish(name, sound, 0.6f, 0.03f);
    }

    /// <summary>A door swinging open on an old hinge, after the latch.</summary>
    public static AudioClip DoorOpen(string name)
    {
        var sound = new float[Synth.Frames(1.1f)];
        Synth.Mix(sound, SoundRecipes.Click(521, 1400f, 0.15f, 0.04f, thump: 0.6f), 0f, 0.8f);
        var creak = Synth.Tone(Waveform.Saw, 0.85f, 170f, 260f, vibratoRate: 23f, vibratoDepth: 2f);
        Synth.BandPass(creak, 1100f, 5f, 1500f);
        Synth.Envelope(creak, new Adsr(0.12f, 0.3f, 0.6f, 0.25f), 0.55f);
        Synth.Mix(sound, creak, 0.12f, 0.5f);
        return Synth.Finish(name, sound, 0.65f, 0.1f);
    }

    public static AudioClip DoorClose(string name)
    {
        var sound = new float[Synth.Frames(0.6f)];
        var slam = Synth.Decay(Synth.LowPass(Synth.Noise(0.6f, 531), 500f), 0.002f, 0.09f);
        Synth.Mix(sound, slam, 0f, 1.4f);
        Synth.Mix(sound, Synth.Decay(Synth.Tone(Waveform.Sine, 0.5f, 95f, 70f), 0.002f, 0.1f), 0f, 0.6f);
        Synth.Mix(sound, SoundRecipes.Click(533, 1800f, 0.15f, 0.03f), 0.04f, 0.7f);
        Synth.Reverb(sound, 0.4f, 0.2f);
        return Synth.Finish(name, sound, 0.75f, 0.1f);
    }

    /// <summary>A locked door tried: the handle rattles against the latch.</summary>
    public static AudioClip DoorLocked(string name)
    {
        var sound = new float[Synth.Frames(0.5f)];
        float[] rattles = { 0f, 0.09f, 0.17f };
        for (int i = 0; i < rattles.Length; i++)
        {
            Synth.Mix(sound, SoundRecipes.Click(541 + i, 1300f + (i * 150f), 0.15f, 0.035f, thump: 0.9f), rattles[i], 1f - (i * 0.2f));
        }

        return Synth.Finish(name, sound, 0.7f, 0.05f);
    }

    /// <summary>A wooden drawer or cabinet door opening: a rough slide and a soft stop.</summary>
    public static AudioClip DrawerOpen(string name) => Slide(name, 551, 0.45f, 650f, 900f);

    public static AudioClip DrawerClose(string name) => Slide(name, 561, 0.3f, 800f, 550f);

    /// <summary>
    /// A loop of broken digital noise for the horror screen effects: crushed noise and tones that switch at
    /// seeded random moments, each piece faded so the loop never clicks.
    /// </summary>
    public static AudioClip GlitchNoise(string name)
    {
        const float Seconds = 2f;
        var sound = new float[Synth.Frames(Seconds)];
        var random = new SynthNoise(571);
        float at = 0f;
        int piece = 0;
        while (at < Seconds - 0.05f)
        {
            float length = MathF.Min(random.Range(0.03f, 0.12f), Seconds - at);
            float[] part = random.NextUnit() < 0.55f
                ? Synth.BandPass(Synth.Noise(length, 580 + piece), random.Range(300f, 5000f), 1.5f)
                : Synth.Tone(Waveform.Square, length, random.Range(180f, 2200f), pulseWidth: random.Range(0.1f, 0.5f));
            Crush(part, 8);
            Synth.FadeOut(Synth.FadeIn(part, 0.003f), 0.003f);
            if (random.NextUnit() < 0.85f)
            {
                Synth.Mix(sound, part, at, random.Range(0.3f, 1f));
            }

            at += length;
            piece++;
        }

        Synth.RemoveDc(sound);
        Synth.Normalize(sound, 0.6f);
        return new AudioClip(name, sound);
    }

    /// <summary>Time slowing down: everything sinks and darkens.</summary>
    public static AudioClip BulletTimeEnter(string name)
    {
        var tone = Synth.Tone(Waveform.Saw, 1.3f, 520f, 60f, sweepSeconds: 1.1f);
        Synth.LowPass(tone, 3000f, 200f);
        var air = Synth.LowPass(Synth.Noise(1.3f, 591), 4000f, 150f);
        var sound = Synth.Layer(Synth.Gain(tone, 0.6f), Synth.Gain(air, 0.5f));
        Synth.Envelope(sound, new Adsr(0.02f, 0.6f, 0.5f, 0.5f), 0.8f);
        Synth.Reverb(sound, 0.8f, 0.4f);
        return Synth.Finish(name, sound, 0.7f, 0.2f);
    }

    /// <summary>Time catching up again: the sweep rises and opens.</summary>
    public static AudioClip BulletTimeExit(string name)
    {
        var tone = Synth.Tone(Waveform.Saw, 0.9f, 60f, 480f, sweepSeconds: 0.7f);
        Synth.LowPass(tone, 200f, 3500f);
        var air = Synth.LowPass(Synth.Noise(0.9f, 593), 150f, 5000f);
        var sound = Synth.Layer(Synth.Gain(tone, 0.6f), Synth.Gain(air, 0.4f));
        Synth.Envelope(sound, new Adsr(0.3f, 0.2f, 0.8f, 0.3f), 0.55f);
        Synth.Reverb(sound, 0.6f, 0.3f);
        return Synth.Finish(name, sound, 0.7f, 0.15f);
    }

    private static AudioClip Slide(string name, int seed, float seconds, float from, float to)
    {
        var sound = new float[Synth.Frames(seconds + 0.2f)];
        var rub = Synth.BandPass(Synth.Noise(seconds, seed), from, 2.5f, to);
        Synth.Tremolo(rub, 37f, 0.6f);
        Synth.Envelope(rub, new Adsr(0.05f, 0.1f, 0.8f, 0.08f), seconds - 0.08f);
        Synth.Mix(sound, rub, 0f, 0.6f);
        var stop = Synth.Decay(Synth.LowPass(Synth.Noise(0.2f, seed + 1), 600f), 0.002f, 0.04f);
        Synth.Mix(sound, stop, seconds - 0.04f, 1.2f);
        return Synth.Finish(name, sound, 0.6f, 0.05f);
    }

    // Fewer levels per sample: the grainy sound of a broken signal.
    private static void Crush(float[] samples, int levels)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Round(samples[i] * levels) / levels;
        }
    }
}
