/*
 * Builds the game's short interface sounds as sample arrays in code. Each public method layers
 * tones, noise or instruments into a mono buffer, then hands it to Synth.Finish with the clip's
 * name. SoundLibrary holds these methods as recipes and caches what they return, so they keep no
 * state here and make new samples on every call. Beep and CodeRight share BeepSamples for their
 * tone.
 */
using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>Menu and screen sounds: clicks, beeps, jingles.</summary>
internal static class InterfaceSounds
{
    public static AudioClip ButtonClick(string name)
    {
        var tick = Synth.Decay(Synth.Tone(Waveform.Sine, 0.08f, 1600f, 900f, sweepSeconds: 0.03f), 0.0008f, 0.012f);
        var snap = Synth.Decay(Synth.HighPass(Synth.Noise(0.08f, 3), 3000f), 0.0002f, 0.003f);
        // Mix adds the snap into tick's own array and hands that on, so the first layer also
        // serves as the output buffer.
        return Synth.Finish(name, Synth.Mix(tick, snap, 0f, 0.4f), 0.6f);
    }

    public static AudioClip ButtonHover(string name)
    {
        var blip = Synth.Decay(Synth.Tone(Waveform.Sine, 0.07f, 2300f, 2500f), 0.002f, 0.014f);
        return Synth.Finish(name, blip, 0.3f);
    }

    /// <summary>
    /// The held time excludes the fade that follows, so the clip lasts longer than the value passed
    /// in.
    /// </summary>
    public static AudioClip Beep(string name, float frequency, float held, float peak) =>
        Synth.Finish(name, BeepSamples(frequency, held), peak);

    /// <summary>A bright rising arpeggio of bells with a shimmer, for a reward granted.</summary>
    public static AudioClip Reward(string name)
    {
        // At 150 beats a minute a beat is 0.4 s, so 6 beats give 2.4 s. The last notes end at beat
        // 2.5, or 1 s, leaving 1.4 s to ring out; a tail past the end would wrap round onto the
        // start of this one-shot sound.
        var song = new Sequencer(150f, 6f)
            .Note(Instruments.Bell, 0f, 0.3f, 84)
            .Note(Instruments.Bell, 0.5f, 0.3f, 88)
            .Note(Instruments.Bell, 1f, 0.3f, 91)
            .Note(Instruments.Bell, 1.5f, 1f, 96)
            .Note(Instruments.Bell, 1.5f, 1f, 91, 0.6f)
            .Note(Instruments.Pluck, 1.5f, 1f, 72, 0.8f)
            .Note(Instruments.Pluck, 1.5f, 1f, 76, 0.7f);
        var stereo = song.Render();
        var mono = new float[stereo.Frames];
        for (int i = 0; i < mono.Length; i++)
        {
            // Averaging keeps the mono sample no louder than the louder of the two channels.
            mono[i] = 0.5f * (stereo.Left[i] + stereo.Right[i]);
        }

        var sparkle = Synth.Decay(Synth.HighPass(Synth.Noise(2.4f, 17), 7000f), 0.3f, 0.25f);
        // The shimmer enters at 0.55 s, just ahead of the final chord at beat 1.5 (0.6 s).
        Synth.Mix(mono, Synth.Tremolo(sparkle, 23f, 0.8f), 0.55f, 0.25f);
        Synth.Reverb(mono, 0.5f, 0.25f);
        return Synth.Finish(name, mono, 0.75f, 0.3f);
    }

    /// <summary>The till: a drawer clack, two bright bells and a few coins.</summary>
    public static AudioClip Cash(string name)
    {
        var sound = new float[Synth.Frames(1f)];
        Synth.Mix(sound, SoundRecipes.Click(5, 2600f, 0.12f, thump: 0.5f), 0f, 0.8f);
        // The bells are four semitones apart and start 0.06 s after one another, so they overlap
        // as they ring.
        Synth.Mix(sound, Instruments.Bell(Synth.MidiToFrequency(96), 0.3f, 1f), 0.06f, 1f);
        Synth.Mix(sound, Instruments.Bell(Synth.MidiToFrequency(100), 0.3f, 1f), 0.12f, 1f);
        Synth.Mix(sound, SoundRecipes.Scatter(61, 1f, 12, 0.35f, 5000f, 9000f, 0.02f, 8f), 0.1f, 0.25f);
        return Synth.Finish(name, sound, 0.75f, 0.2f);
    }

    /// <summary>A key of the number pad: a two-tone telephone blip and a click.</summary>
    public static AudioClip KeypadPress(string name)
    {
        // 1209 Hz with 770 Hz is the telephone pair for the digit 4; the same clip serves
        // whichever key is pressed.
        var tone = Synth.Decay(Synth.Tone(Waveform.Sine, 0.15f, 1209f), 0.002f, 0.05f);
        Synth.Mix(tone, Synth.Decay(Synth.Tone(Waveform.Sine, 0.15f, 770f), 0.002f, 0.05f));
        Synth.Mix(tone, SoundRecipes.Click(71, 3200f, 0.05f), 0f, 0.5f);
        return Synth.Finish(name, tone, 0.55f);
    }

    public static AudioClip CodeRight(string name)
    {
        var sound = new float[Synth.Frames(0.5f)];
        Synth.Mix(sound, BeepSamples(880f, 0.08f), 0f);
        // 1320 Hz is a fifth above 880 Hz (a ratio of 1.5), so the pair rises.
        Synth.Mix(sound, BeepSamples(1320f, 0.2f), 0.12f);
        return Synth.Finish(name, sound, 0.6f);
    }

    public static AudioClip CodeWrong(string name)
    {
        var sound = new float[Synth.Frames(0.6f)];
        for (int i = 0; i < 2; i++)
        {
            var buzz = Synth.Envelope(Synth.Tone(Waveform.Square, 0.25f, 155f, pulseWidth: 0.4f), new Adsr(0.005f, 0.05f, 0.8f, 0.03f), 0.18f);
            // The buzzes start at 0 and 0.27 s and last 0.25 s, so a short gap parts them and the
            // second ends at 0.52 s, inside the 0.6 s buffer.
            Synth.Mix(sound, Synth.LowPass(buzz, 2200f), i * 0.27f, 0.8f);
        }

        return Synth.Finish(name, sound, 0.55f);
    }

    /// <summary>The tick that confirms a hit on an enemy.</summary>
    public static AudioClip HitMarker(string name)
    {
        var tick = Synth.Decay(Synth.Tone(Waveform.Sine, 0.07f, 3200f, 2600f), 0.0005f, 0.01f);
        Synth.Mix(tick, SoundRecipes.Click(81, 4500f, 0.07f, 0.008f), 0f, 0.5f);
        return Synth.Finish(name, tick, 0.5f);
    }

    /// <summary>A low brass-like call with a drum under it: the enemies are coming.</summary>
    public static AudioClip WaveStart(string name)
    {
        var envelope = new Adsr(0.12f, 0.6f, 0.7f, 0.7f);
        var horn = new float[Synth.Frames(2.2f)];
        // A root, its fifth (+7 semitones) and its octave (+12): with no third, the call is
        // neither major nor minor.
        foreach (int note in new[] { 45, 52, 57 })
        {
            var voice = Synth.Tone(Waveform.Saw, 2.2f, Synth.MidiToFrequency(note), vibratoRate: 4.5f, vibratoDepth: 0.1f);
            // The filter changes voice in place, so it must run before the envelope and mix below
            // read it.
            Synth.LowPass(voice, 500f, 1800f);
            Synth.Mix(horn, Synth.Envelope(voice, envelope, 1.2f), 0f, 0.35f);
        }

        Synth.Mix(horn, Instruments.Boom(45f, 1f, 1f), 0f, 0.9f);
        Synth.Reverb(horn, 0.7f, 0.35f);
        return Synth.Finish(name, horn, 0.8f, 0.3f);
    }

    private static float[] BeepSamples(float frequency, float held)
    {
        var envelope = new Adsr(0.004f, 0.06f, 0.75f, 0.06f);
        // The tone is made for the envelope's whole length, not just the held part, so the release
        // has samples to fade.
        float total = envelope.TotalSeconds(held);
        var tone = Synth.Layer(
            Synth.Tone(Waveform.Sine, total, frequency),
            Synth.Gain(Synth.Tone(Waveform.Triangle, total, frequency * 2f), 0.15f));
        return Synth.Envelope(tone, envelope, held);
    }
}
