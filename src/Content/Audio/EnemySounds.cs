using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>The enemies' bodies and weapons: snarls, claws, shuffling and stomping feet, servos, the robot's shot, thuds.</summary>
internal static class EnemySounds
{
    private static readonly (float, float, float) Ah = (750f, 1150f, 2600f);
    private static readonly (float, float, float) Ee = (380f, 2100f, 2900f);
    private static readonly (float, float, float) Uh = (520f, 1000f, 2400f);

    /// <summary>A zombie noticing its prey: a short, wet, rising snarl through the teeth.</summary>
    public static AudioClip ZombieSnarl(string name, int variant)
    {
        float pitch = 130f + (variant * 25f);
        var voice = SoundRecipes.Voice(601 + variant, 0.9f, pitch * 0.85f, pitch * 1.2f, variant == 0 ? Ee : Ah, 0.6f, 0.9f, 11f, 1.4f);
        Synth.Envelope(voice, new Adsr(0.05f, 0.2f, 0.75f, 0.3f), 0.55f);
        Synth.Saturate(voice, 3.5f);
        // Saturated, the snarl is dense: a lower peak keeps its loudness with the other voices.
        return Synth.Finish(name, voice, 0.75f, 0.1f);
    }

    /// <summary>A hit zombie's grunt: short and choked.</summary>
    public static AudioClip ZombiePain(string name)
    {
        var voice = SoundRecipes.Voice(611, 0.35f, 120f, 90f, Uh, 0.5f, 0.8f, 8f, 0.8f);
        Synth.Envelope(voice, new Adsr(0.01f, 0.1f, 0.6f, 0.12f), 0.2f);
        Synth.Saturate(voice, 2.5f);
        return Synth.Finish(name, voice, 0.8f, 0.03f);
    }

    /// <summary>A claw through the air, ending in a scrape.</summary>
    public static AudioClip ZombieClaw(string name)
    {
        var swish = SoundRecipes.Whoosh(621, 0.32f, 500f, 2200f, 2f);
        var scrape = Synth.Decay(Synth.BandPass(Synth.Noise(0.2f, 623), 3200f, 2.5f), 0.002f, 0.05f);
        Synth.Mix(swish, scrape, 0.2f, 0.6f);
        return Synth.Finish(name, swish, 0.75f, 0.04f);
    }

    /// <summary>A dragged, shuffling step: a soft heel and a long scuff of the sole along the floor.</summary>
    public static AudioClip ZombieStep(string name, int variant)
    {
        float pitch = 1f + (variant * 0.09f);
        var heel = Synth.Decay(Synth.LowPass(Synth.Noise(0.4f, 631 + variant), 380f * pitch), 0.003f, 0.04f);
        var drag = Synth.BandPass(Synth.Noise(0.4f, 635 + variant), 1500f * pitch, 1.1f, 900f * pitch);
        Synth.Envelope(drag, new Adsr(0.06f, 0.1f, 0.6f, 0.12f), 0.22f);
        var sound = Synth.Layer(Synth.Gain(heel, 1.4f), Synth.Gain(drag, 0.45f));
        return Synth.Finish(name, sound, 0.55f, 0.05f);
    }

    /// <summary>The same shuffle on carpet: the heel a dull pat, the scuff a soft brush.</summary>
    public static AudioClip ZombieStepSoft(string name, int variant)
    {
        float pitch = 1f + (variant * 0.09f);
        var heel = Synth.Decay(Synth.LowPass(Synth.Noise(0.4f, 637 + variant), 220f * pitch), 0.005f, 0.05f);
        var brush = Synth.LowPass(Synth.BandPass(Synth.Noise(0.4f, 639 + variant), 700f * pitch, 0.9f), 1200f);
        Synth.Envelope(brush, new Adsr(0.08f, 0.1f, 0.5f, 0.12f), 0.2f);
        return Synth.Finish(name, Synth.Layer(Synth.Gain(heel, 1.4f), Synth.Gain(brush, 0.5f)), 0.45f, 0.05f);
    }

    /// <summary>A metal foot on carpet: the thump and the servo, the clank smothered.</summary>
    public static AudioClip RobotStepSoft(string name)
    {
        var thump = Synth.Decay(Synth.LowPass(Synth.Tone(Waveform.Sine, 0.35f, 100f, 65f), 400f), 0.002f, 0.06f);
        var servo = Synth.Tone(Waveform.Square, 0.3f, 420f, 620f, pulseWidth: 0.3f);
        Synth.LowPass(servo, 1800f);
        Synth.Envelope(servo, new Adsr(0.03f, 0.08f, 0.5f, 0.08f), 0.18f);
        var sound = Synth.Gain(thump, 1.4f);
        Synth.Mix(sound, servo, 0f, 0.15f);
        return Synth.Finish(name, sound, 0.5f, 0.04f);
    }

    /// <summary>The Vorlag on carpet: still a floor-shaking thud, without the rattle of a hard floor.</summary>
    public static AudioClip VorlagStompSoft(string name)
    {
        var sub = Synth.Decay(Synth.Tone(Waveform.Sine, 0.7f, 64f, 30f), 0.004f, 0.2f);
        var body = Synth.Decay(Synth.LowPass(Synth.Noise(0.7f, 667), 180f, 70f), 0.005f, 0.14f);
        var sound = Synth.Layer(Synth.Gain(sub, 1.3f), Synth.Gain(body, 1.4f));
        Synth.Saturate(sound, 1.5f);
        return Synth.Finish(name, sound, 0.85f, 0.15f);
    }

    /// <summary>A metal foot on the floor with the whine of the servo that set it down.</summary>
    public static AudioClip RobotStep(string name, int variant)
    {
        float pitch = 1f + (variant * 0.06f);
        var clank = SoundRecipes.Ring(0.35f, 260f * pitch, 0.08f, (1f, 1f), (2.7f, 0.5f), (5.2f, 0.25f));
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, 0.35f, 110f, 70f), 0.001f, 0.05f);
        var servo = Synth.Tone(Waveform.Square, 0.3f, 420f * pitch, 620f * pitch, pulseWidth: 0.3f);
        Synth.LowPass(servo, 1800f);
        Synth.Envelope(servo, new Adsr(0.03f, 0.08f, 0.5f, 0.08f), 0.18f);
        var sound = Synth.Layer(clank, Synth.Gain(thump, 1.2f));
        Synth.Mix(sound, servo, 0f, 0.12f);
        return Synth.Finish(name, sound, 0.6f, 0.04f);
    }

    /// <summary>The robot's voice: a burst of clipped syllables through a ring modulator.</summary>
    public static AudioClip RobotAlert(string name)
    {
        var sound = new float[Synth.Frames(0.75f)];
        float[] pitches = { 180f, 180f, 240f };
        for (int i = 0; i < pitches.Length; i++)
        {
            var syllable = SoundRecipes.Voice(641 + i, 0.18f, pitches[i], pitches[i], i == 2 ? Ee : Ah, 0.05f, 0.1f, 0f, 0f);
            Synth.Envelope(syllable, new Adsr(0.005f, 0.04f, 0.8f, 0.02f), 0.15f);
            Synth.Mix(sound, syllable, i * 0.2f, 1f);
        }

        Synth.RingModulate(sound, 90f, 0.7f);
        Synth.Saturate(sound, 2f);
        return Synth.Finish(name, sound, 0.7f, 0.05f);
    }

    /// <summary>The robot's arm gun: a hard electric crack with a falling zap.</summary>
    public static AudioClip RobotShot(string name)
    {
        var crack = SoundRecipes.Gunshot(651, 0.45f, 180f, 0.05f, 0.02f, 0.12f, 0.8f);
        var zap = Synth.Tone(Waveform.Saw, 0.25f, 2400f, 300f);
        Synth.Envelope(zap, new Adsr(0.001f, 0.08f, 0.3f, 0.1f), 0.12f);
        Synth.Mix(crack, Synth.LowPass(zap, 5000f), 0f, 0.35f);
        return Synth.Finish(name, crack, 0.85f, 0.06f);
    }

    /// <summary>A robot hit: a clang on the plating and a spit of sparks with a buzz.</summary>
    public static AudioClip RobotHurt(string name)
    {
        var clang = SoundRecipes.Ring(0.5f, 540f, 0.12f, (1f, 1f), (2.4f, 0.6f), (4.9f, 0.3f));
        var sparks = SoundRecipes.Scatter(655, 0.5f, 10, 0.3f, 2500f, 7000f, 0.005f, 2f);
        var buzz = Synth.Tone(Waveform.Square, 0.3f, 120f, 90f, pulseWidth: 0.2f);
        Synth.LowPass(buzz, 2500f);
        Synth.Envelope(buzz, new Adsr(0.01f, 0.1f, 0.5f, 0.1f), 0.18f);
        var sound = Synth.Layer(clang, Synth.Gain(sparks, 0.6f));
        Synth.Mix(sound, buzz, 0.02f, 0.25f);
        return Synth.Finish(name, sound, 0.75f, 0.05f);
    }

    /// <summary>A heavy metal body crashing down.</summary>
    public static AudioClip RobotCrash(string name)
    {
        var clatter = SoundRecipes.Scatter(657, 0.9f, 14, 0.35f, 600f, 4000f, 0.02f, 2f);
        var ring = SoundRecipes.Ring(0.9f, 190f, 0.25f, (1f, 1f), (2.6f, 0.5f), (5.1f, 0.3f));
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, 0.9f, 90f, 45f), 0.002f, 0.1f);
        return Synth.Finish(name, Synth.Layer(Synth.Gain(clatter, 0.8f), ring, Synth.Gain(thump, 1.2f)), 0.85f, 0.15f);
    }

    /// <summary>The Vorlag hurt: a short bark, more anger than pain.</summary>
    public static AudioClip VorlagPain(string name)
    {
        var voice = SoundRecipes.Voice(685, 0.5f, 80f, 66f, (420f, 760f, 2000f), 0.45f, 1f, 9f, 1f);
        Synth.Envelope(voice, new Adsr(0.02f, 0.15f, 0.7f, 0.15f), 0.3f);
        Synth.Saturate(voice, 2.5f);
        return Synth.Finish(name, voice, 0.8f, 0.05f);
    }

    /// <summary>The Vorlag's footfall: a floor-shaking thud.</summary>
    public static AudioClip VorlagStomp(string name, int variant)
    {
        float pitch = 1f + (variant * 0.08f);
        var sub = Synth.Decay(Synth.Tone(Waveform.Sine, 0.7f, 70f * pitch, 32f * pitch), 0.002f, 0.18f);
        var body = Synth.Decay(Synth.LowPass(Synth.Noise(0.7f, 661 + variant), 300f, 90f), 0.003f, 0.12f);
        var rattle = SoundRecipes.Scatter(665 + variant, 0.7f, 8, 0.25f, 900f, 3000f, 0.01f, 2f);
        var sound = Synth.Layer(Synth.Gain(sub, 1.3f), Synth.Gain(body, 1.6f), Synth.Gain(rattle, 0.15f));
        Synth.Saturate(sound, 1.8f);
        return Synth.Finish(name, sound, 0.9f, 0.15f);
    }

    /// <summary>The Vorlag's fist landing: a heavy thump and a crunch.</summary>
    public static AudioClip VorlagSmash(string name)
    {
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, 0.8f, 95f, 40f), 0.001f, 0.15f);
        var crunch = Synth.Decay(Synth.LowPass(Synth.Noise(0.8f, 671), 2500f, 400f), 0.001f, 0.1f);
        var swing = SoundRecipes.Whoosh(673, 0.3f, 200f, 900f, 1.5f);
        var sound = Synth.Layer(swing, Synth.Gain(thump, 1.4f));
        Synth.Mix(sound, crunch, 0.22f, 1.2f);
        Synth.Saturate(sound, 2f);
        return Synth.Finish(name, sound, 0.9f, 0.15f);
    }

    /// <summary>The Vorlag's low warning growl between blows.</summary>
    public static AudioClip VorlagGrowl(string name)
    {
        var voice = SoundRecipes.Voice(681, 1.4f, 55f, 62f, (380f, 700f, 1900f), 0.5f, 1f, 13f, 1.5f);
        Synth.Mix(voice, Synth.Tone(Waveform.Sine, 1.4f, 55f, 62f), 0f, 0.3f);
        Synth.Envelope(voice, new Adsr(0.2f, 0.4f, 0.8f, 0.4f), 1f);
        Synth.Saturate(voice, 3f);
        return Synth.Finish(name, voice, 0.9f, 0.2f);
    }

    /// <summary>The Vorlag going down: the roar breaking and falling away.</summary>
    public static AudioClip VorlagDeath(string name)
    {
        var voice = SoundRecipes.Voice(691, 2.6f, 70f, 30f, (450f, 800f, 2100f), 0.5f, 1f, 4f, 1.5f);
        Synth.Envelope(voice, new Adsr(0.1f, 1f, 0.7f, 1f), 1.6f);
        Synth.Saturate(voice, 3f);
        Synth.Reverb(voice, 0.8f, 0.3f);
        return Synth.Finish(name, voice, 0.92f, 0.4f);
    }

    /// <summary>A body hitting the floor.</summary>
    public static AudioClip BodyThud(string name)
    {
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, 0.5f, 85f, 45f), 0.002f, 0.09f);
        var slap = Synth.Decay(Synth.LowPass(Synth.Noise(0.5f, 701), 900f), 0.002f, 0.05f);
        return Synth.Finish(name, Synth.Layer(Synth.Gain(thump, 1.3f), slap), 0.8f, 0.08f);
    }
}
