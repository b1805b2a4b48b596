namespace Shatterhouse.Content.Audio;

/// <summary>The instruments of the game's music, each a recipe of oscillators, envelope and filter.</summary>
public static class Instruments
{
    /// <summary>Warm chords: two detuned saws over a soft triangle, slowly swelling, darkened by a falling low pass.</summary>
    public static readonly Instrument Pad = (frequency, seconds, velocity) =>
    {
        var envelope = new Adsr(0.35f, 1.2f, 0.7f, 0.9f);
        float total = envelope.TotalSeconds(seconds);
        var sound = Synth.Layer(
            Synth.Tone(Waveform.Saw, total, frequency * 0.996f),
            Synth.Tone(Waveform.Saw, total, frequency * 1.004f),
            Synth.Gain(Synth.Tone(Waveform.Triangle, total, frequency * 0.5f), 0.6f));
        Synth.LowPass(sound, 1400f, 700f);
        Synth.LowPass(sound, 2200f);
        return Synth.Gain(Synth.Envelope(sound, envelope, seconds), 0.18f * velocity);
    };

    /// <summary>Round bass: a saw with a sine an octave down, its filter closing after each attack.</summary>
    public static readonly Instrument Bass = (frequency, seconds, velocity) =>
    {
        var envelope = new Adsr(0.004f, 0.35f, 0.55f, 0.08f);
        float total = envelope.TotalSeconds(seconds);
        var sound = Synth.Layer(
            Synth.Gain(Synth.Tone(Waveform.Saw, total, frequency), 0.7f),
            Synth.Gain(Synth.Tone(Waveform.Sine, total, frequency * 0.5f), 0.7f));
        Synth.LowPass(sound, 900f, 260f);
        return Synth.Gain(Synth.Envelope(sound, envelope, seconds), 0.42f * velocity);
    };

    /// <summary>A soft plucked string for arpeggios.</summary>
    public static readonly Instrument Pluck = (frequency, seconds, velocity) =>
    {
        float total = MathF.Max(seconds, 0.05f) + 0.5f;
        var sound = Synth.Layer(
            Synth.Tone(Waveform.Triangle, total, frequency),
            Synth.Gain(Synth.Tone(Waveform.Square, total, frequency, pulseWidth: 0.25f), 0.25f));
        Synth.LowPass(sound, 3200f, 900f);
        Synth.Decay(sound, 0.002f, 0.22f);
        return Synth.FadeOut(Synth.Gain(sound, 0.28f * velocity), 0.05f);
    };

    /// <summary>The singing lead: a narrow pulse and a saw with a gentle vibrato.</summary>
    public static readonly Instrument Lead = (frequency, seconds, velocity) =>
    {
        var envelope = new Adsr(0.02f, 0.4f, 0.75f, 0.22f);
        float total = envelope.TotalSeconds(seconds);
        var sound = Synth.Layer(
            Synth.Gain(Synth.Tone(Waveform.Square, total, frequency, vibratoRate: 5.2f, vibratoDepth: 0.12f, pulseWidth: 0.3f), 0.5f),
            Synth.Gain(Synth.Tone(Waveform.Saw, total, frequency * 1.003f, vibratoRate: 5.2f, vibratoDepth: 0.12f), 0.35f),
            Synth.Gain(Synth.Tone(Waveform.Sine, total, frequency * 2f), 0.15f));
        Synth.LowPass(sound, 2600f);
        Synth.LowPass(sound, 4000f);
        return Synth.Gain(Synth.Envelope(sound, envelope, seconds), 0.42f * velocity);
    };

    /// <summary>A glassy bell: inharmonic sine partials dying at their own rates.</summary>
    public static readonly Instrument Bell = (frequency, seconds, velocity) =>
    {
        float total = MathF.Max(seconds, 0.1f) + 1.2f;
        var sound = Synth.Layer(
            Synth.Decay(Synth.Tone(Waveform.Sine, total, frequency), 0.002f, 0.6f),
            Synth.Decay(Synth.Gain(Synth.Tone(Waveform.Sine, total, frequency * 2.76f), 0.4f), 0.002f, 0.25f),
            Synth.Decay(Synth.Gain(Synth.Tone(Waveform.Sine, total, frequency * 5.4f), 0.2f), 0.001f, 0.1f),
            Synth.Decay(Synth.Gain(Synth.Tone(Waveform.Sine, total, frequency * 2f), 0.3f), 0.002f, 0.4f));
        return Synth.FadeOut(Synth.Gain(sound, 0.3f * velocity), 0.1f);
    };

    /// <summary>Tremolo strings for tension.</summary>
    public static readonly Instrument Strings = (frequency, seconds, velocity) =>
    {
        var envelope = new Adsr(0.25f, 0.5f, 0.85f, 0.6f);
        float total = envelope.TotalSeconds(seconds);
        var sound = Synth.Layer(
            Synth.Tone(Waveform.Saw, total, frequency * 0.997f, vibratoRate: 5.5f, vibratoDepth: 0.08f),
            Synth.Tone(Waveform.Saw, total, frequency * 1.003f, vibratoRate: 4.7f, vibratoDepth: 0.08f));
        Synth.LowPass(sound, 2400f);
        Synth.Tremolo(sound, 9f, 0.45f);
        return Synth.Gain(Synth.Envelope(sound, envelope, seconds), 0.12f * velocity);
    };

    public static readonly Instrument Kick = (_, _, velocity) =>
    {
        var body = Synth.Decay(Synth.Tone(Waveform.Sine, 0.4f, 160f, 42f, sweepSeconds: 0.09f), 0.001f, 0.13f);
        var click = Synth.Decay(Synth.LowPass(Synth.Noise(0.02f, 11), 3000f), 0.0005f, 0.004f);
        return Synth.Gain(Synth.Mix(body, click, 0f, 0.3f), 0.85f * velocity);
    };

    public static readonly Instrument Snare = (_, _, velocity) =>
    {
        var rattle = Synth.Decay(Synth.HighPass(Synth.Noise(0.3f, 23), 1400f), 0.001f, 0.09f);
        var body = Synth.Decay(Synth.Tone(Waveform.Triangle, 0.3f, 210f, 170f), 0.001f, 0.05f);
        return Synth.Gain(Synth.Mix(rattle, body, 0f, 0.8f), 0.3f * velocity);
    };

    /// <summary>A closed hat; held longer than a third of a second it rings open.</summary>
    public static readonly Instrument HiHat = (_, seconds, velocity) =>
    {
        float ring = seconds > 0.3f ? 0.12f : 0.025f;
        var sound = Synth.Decay(Synth.HighPass(Synth.HighPass(Synth.Noise(0.3f, 37), 6500f), 6500f), 0.0005f, ring);
        return Synth.Gain(sound, 0.22f * velocity);
    };

    /// <summary>A deep drum hit with a long ring, for heavy accents; the frequency is where its pitch settles.</summary>
    public static readonly Instrument Boom = (frequency, _, velocity) =>
    {
        var body = Synth.Decay(Synth.Tone(Waveform.Sine, 1.4f, frequency * 2f, frequency, sweepSeconds: 0.2f), 0.002f, 0.45f);
        var skin = Synth.Decay(Synth.LowPass(Synth.Noise(1.4f, 41), 600f, 120f), 0.002f, 0.2f);
        return Synth.FadeOut(Synth.Gain(Synth.Mix(body, skin, 0f, 0.6f), 0.8f * velocity), 0.2f);
    };
}
