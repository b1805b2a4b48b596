/*
 * Builds the vocal sound effects from scratch, one clip per method. A method starts from a raw
 * sample buffer (a formant voice for throats, square tones for the robot, filtered noise for the
 * gasp), shapes it, and hands it to Synth.Finish, which returns the named clip. The shaping calls
 * change the buffer in place, so their results are often dropped and their order matters. The
 * methods share only the read-only vowel formants, so they can be called in any order.
 */
using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>Voices: the undead, the robots, the Vorlag and the player.</summary>
internal static class CreatureSounds
{
    // Vowel formants (Hz): a low "uh", an open "ah", a rounded "oh", a bright "eh".
    private static readonly (float, float, float) Uh = (520f, 1000f, 2400f);
    private static readonly (float, float, float) Ah = (750f, 1150f, 2600f);
    private static readonly (float, float, float) Oh = (450f, 800f, 2500f);
    private static readonly (float, float, float) Eh = (600f, 1800f, 2700f);

    /// <summary>A slow, rough undead moan; variants differ in pitch, vowel and length.</summary>
    public static AudioClip ZombieGroan(string name, int variant)
    {
        // Variant 0 is 78 Hz for 1.4 s on Uh, variant 1 is 89 Hz for 1.65 s on Oh, variant 2 is
        // 100 Hz for 1.9 s. Any other variant also falls to Ah.
        float pitch = 78f + (variant * 11f);
        float seconds = 1.4f + (variant * 0.25f);
        var vowel = variant switch { 0 => Uh, 1 => Oh, _ => Ah };
        var voice = SoundRecipes.Voice(401 + variant, seconds, pitch * 1.1f, pitch * 0.8f, vowel, 0.25f, 0.6f, 4f + variant, 0.7f);
        // The gate ends 0.5 s before the buffer does, exactly the release time, so the moan
        // reaches silence at its last sample however long the variant is.
        Synth.Envelope(voice, new Adsr(0.3f, 0.5f, 0.75f, 0.5f), seconds - 0.5f);
        Synth.Saturate(voice, 2f);
        return Synth.Finish(name, voice, 0.8f, 0.1f);
    }

    /// <summary>
    /// Shorter and higher than the groans, with a 0.04 s attack in place of their 0.3 s and
    /// stronger saturation.
    /// </summary>
    public static AudioClip ZombieAttack(string name)
    {
        var voice = SoundRecipes.Voice(411, 0.8f, 150f, 115f, Ah, 0.35f, 0.8f, 9f, 1f);
        Synth.Envelope(voice, new Adsr(0.04f, 0.25f, 0.7f, 0.25f), 0.5f);
        Synth.Saturate(voice, 3f);
        return Synth.Finish(name, voice, 0.85f, 0.08f);
    }

    public static AudioClip ZombieDeath(string name)
    {
        var voice = SoundRecipes.Voice(421, 1.9f, 120f, 50f, Oh, 0.3f, 0.7f, 5f, 0.8f);
        // Gate plus release, 1.1 + 0.8, fills the 1.9 s voice; a longer release would be cut off
        // by the end of the buffer.
        Synth.Envelope(voice, new Adsr(0.08f, 0.8f, 0.6f, 0.8f), 1.1f);
        Synth.Saturate(voice, 2f);
        return Synth.Finish(name, voice, 0.85f, 0.2f);
    }

    /// <summary>A robot's chirp: square beeps jumping in pitch, through a ring modulator.</summary>
    public static AudioClip RobotBeep(string name)
    {
        float[] pitches = { 1250f, 1850f, 940f, 1560f, 2100f };
        var sound = new float[Synth.Frames(0.55f)];
        for (int i = 0; i < pitches.Length; i++)
        {
            // Each beep glides up 8 percent, the first from 1250 to 1350 Hz.
            var beep = Synth.Tone(Waveform.Square, 0.07f, pitches[i], pitches[i] * 1.08f);
            Synth.Envelope(beep, new Adsr(0.003f, 0.02f, 0.8f, 0.01f), 0.055f);
            // Beeps start 0.09 s apart but last 0.07 s, leaving short gaps. The fifth starts at
            // 0.36 s and ends at 0.43 s, inside the 0.55 s buffer.
            Synth.Mix(sound, Synth.LowPass(beep, 4000f), i * 0.09f, 0.6f);
        }

        Synth.RingModulate(sound, 60f, 0.35f);
        return Synth.Finish(name, sound, 0.6f);
    }

    /// <summary>A robot shutting down: a falling tone, crackling as it goes.</summary>
    public static AudioClip RobotDeath(string name)
    {
        var fall = Synth.Tone(Waveform.Square, 1.3f, 900f, 70f, pulseWidth: 0.3f);
        Synth.RingModulate(fall, 43f, 0.5f);
        // Filtering after the ring modulator also darkens the overtones it adds.
        Synth.LowPass(fall, 3500f, 600f);
        Synth.Envelope(fall, new Adsr(0.005f, 0.4f, 0.7f, 0.4f), 0.9f);
        var sparks = SoundRecipes.Scatter(431, 1.3f, 18, 1f, 2000f, 7000f, 0.006f, 2f);
        // The sparks join after the filter and envelope, so they stay bright while the tone dulls
        // and fades.
        return Synth.Finish(name, Synth.Mix(fall, sparks, 0f, 0.5f), 0.8f, 0.1f);
    }

    /// <summary>The Vorlag's roar: very low, wide open, distorted.</summary>
    public static AudioClip VorlagRoar(string name)
    {
        var voice = SoundRecipes.Voice(441, 2.3f, 62f, 48f, (420f, 820f, 2000f), 0.45f, 1f, 7f, 1.2f);
        // The sine follows the voice's own 62 to 48 Hz glide to reinforce its fundamental; change
        // both together.
        Synth.Mix(voice, Synth.Tone(Waveform.Sine, 2.3f, 62f, 48f), 0f, 0.4f);
        Synth.Envelope(voice, new Adsr(0.15f, 0.8f, 0.8f, 0.8f), 1.4f);
        Synth.Saturate(voice, 3.5f);
        // Reverb comes after the envelope, so the release does not fade the echoes.
        Synth.Reverb(voice, 0.7f, 0.25f);
        return Synth.Finish(name, voice, 0.92f, 0.3f);
    }

    /// <summary>A terrified high scream.</summary>
    public static AudioClip Scream(string name)
    {
        var voice = SoundRecipes.Voice(451, 2.2f, 820f, 640f, (1000f, 2300f, 3300f), 0.3f, 0.4f, 7f, 0.6f);
        Synth.Envelope(voice, new Adsr(0.05f, 0.6f, 0.8f, 0.7f), 1.4f);
        Synth.Saturate(voice, 1.6f);
        Synth.Reverb(voice, 0.6f, 0.3f);
        return Synth.Finish(name, voice, 0.85f, 0.3f);
    }

    /// <summary>The player hurt a little: a short grunt.</summary>
    public static AudioClip PlayerPain(string name)
    {
        var voice = SoundRecipes.Voice(461, 0.3f, 150f, 115f, Uh, 0.3f, 0.3f, 6f, 0.3f);
        Synth.Envelope(voice, new Adsr(0.015f, 0.1f, 0.6f, 0.1f), 0.18f);
        return Synth.Finish(name, voice, 0.75f, 0.03f);
    }

    public static AudioClip PlayerPainBig(string name)
    {
        var voice = SoundRecipes.Voice(471, 0.6f, 185f, 125f, Ah, 0.4f, 0.4f, 6f, 0.5f);
        Synth.Envelope(voice, new Adsr(0.02f, 0.2f, 0.7f, 0.2f), 0.38f);
        Synth.Saturate(voice, 1.5f);
        return Synth.Finish(name, voice, 0.8f, 0.05f);
    }

    public static AudioClip PlayerDeath(string name)
    {
        var voice = SoundRecipes.Voice(481, 1.5f, 160f, 70f, Eh, 0.4f, 0.4f, 5f, 0.6f);
        Synth.Envelope(voice, new Adsr(0.03f, 0.6f, 0.6f, 0.6f), 0.9f);
        return Synth.Finish(name, voice, 0.8f, 0.2f);
    }

    /// <summary>A sharp breath drawn in.</summary>
    public static AudioClip Gasp(string name)
    {
        var air = Synth.BandPass(Synth.Noise(0.55f, 491), 1100f, 2f, 2100f);
        Synth.Envelope(air, new Adsr(0.08f, 0.2f, 0.7f, 0.15f), 0.35f);
        return Synth.Finish(name, air, 0.6f, 0.03f);
    }
}
