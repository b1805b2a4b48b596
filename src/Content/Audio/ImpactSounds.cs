using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>What hitting and breaking things sounds like.</summary>
internal static class ImpactSounds
{
    /// <summary>A blow landing on a body: a dull thump and a wet slap.</summary>
    public static AudioClip Hit(string name)
    {
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, 0.3f, 150f, 60f, sweepSeconds: 0.08f), 0.001f, 0.07f);
        var slap = Synth.Decay(Synth.LowPass(Synth.Noise(0.3f, 301), 1500f, 400f), 0.0008f, 0.035f);
        var sound = Synth.Saturate(Synth.Mix(thump, slap, 0f, 0.9f), 1.8f);
        return Synth.Finish(name, sound, 0.85f, 0.05f);
    }

    /// <summary>A bullet striking a hard surface.</summary>
    public static AudioClip BulletImpact(string name)
    {
        var crack = Synth.Decay(Synth.BandPass(Synth.Noise(0.35f, 311), 2600f, 1.5f), 0.0003f, 0.015f);
        var debris = SoundRecipes.Scatter(313, 0.35f, 6, 0.2f, 1500f, 5000f, 0.008f);
        var thud = Synth.Decay(Synth.LowPass(Synth.Noise(0.35f, 315), 500f), 0.0005f, 0.03f);
        return Synth.Finish(name, Synth.Layer(crack, Synth.Gain(debris, 0.4f), thud), 0.8f, 0.05f);
    }

    /// <summary>Furniture giving way: a heavy knock, cracking boards and a rain of splinters.</summary>
    public static AudioClip WoodBreak(string name)
    {
        const float Seconds = 1f;
        var knock = Synth.Decay(Synth.LowPass(Synth.Noise(Seconds, 321), 380f), 0.001f, 0.1f);
        var body = Synth.Decay(Synth.Tone(Waveform.Sine, Seconds, 130f, 85f), 0.001f, 0.08f);
        var cracks = SoundRecipes.Scatter(323, Seconds, 9, 0.35f, 600f, 2400f, 0.025f, 2.5f);
        var splinters = SoundRecipes.Scatter(325, Seconds, 20, 0.7f, 2500f, 6000f, 0.01f, 4f);
        var sound = Synth.Layer(Synth.Gain(knock, 1.4f), Synth.Gain(body, 0.7f), cracks, Synth.Gain(splinters, 0.35f));
        Synth.Reverb(sound, 0.3f, 0.15f);
        return Synth.Finish(name, sound, 0.9f, 0.2f);
    }

    /// <summary>A pane or a bottle shattering: a bright crash and the tinkle of falling shards.</summary>
    public static AudioClip GlassBreak(string name)
    {
        const float Seconds = 1.4f;
        var crash = Synth.Decay(Synth.HighPass(Synth.Noise(Seconds, 331), 3000f), 0.0005f, 0.07f);
        var sound = Synth.Gain(crash, 0.8f);
        var random = new SynthNoise(333);
        for (int i = 0; i < 30; i++)
        {
            float at = 0.9f * MathF.Pow(random.NextUnit(), 1.5f);
            float pitch = random.Range(2800f, 8500f);
            var shard = SoundRecipes.Ring(0.3f, pitch, random.Range(0.03f, 0.12f), (1f, 1f), (1.73f, 0.4f), (2.9f, 0.2f));
            Synth.Mix(sound, shard, at, random.Range(0.15f, 0.5f) * (1f - (at / 1.1f)));
        }

        Synth.Reverb(sound, 0.4f, 0.15f);
        return Synth.Finish(name, sound, 0.85f, 0.2f);
    }

    /// <summary>Something hard striking metal: a clang with a long ring.</summary>
    public static AudioClip MetalHit(string name)
    {
        var ring = SoundRecipes.Ring(1.6f, 410f, 0.9f, (1f, 1f), (2.32f, 0.8f), (4.25f, 0.6f), (6.63f, 0.4f), (9.38f, 0.25f));
        var strike = Synth.Decay(Synth.BandPass(Synth.Noise(1.6f, 341), 3500f, 1.2f), 0.0003f, 0.01f);
        return Synth.Finish(name, Synth.Mix(ring, strike, 0f, 2f), 0.85f, 0.3f);
    }

    /// <summary>A baseball bat's knock: hollow wood.</summary>
    public static AudioClip BatHit(string name)
    {
        var wood = SoundRecipes.Ring(0.4f, 480f, 0.06f, (1f, 1f), (2.45f, 0.6f), (4.1f, 0.3f));
        var knock = Synth.Decay(Synth.LowPass(Synth.Noise(0.4f, 351), 2000f), 0.0005f, 0.02f);
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, 0.4f, 160f, 90f), 0.001f, 0.06f);
        return Synth.Finish(name, Synth.Layer(wood, knock, thump), 0.85f, 0.05f);
    }

    /// <summary>A blast: the crack, a long rumble that darkens as it dies, debris and the room answering.</summary>
    public static AudioClip Explosion(string name)
    {
        const float Seconds = 3f;
        var blast = Synth.Decay(Synth.LowPass(Synth.Noise(Seconds, 361), 5000f, 120f), 0.003f, 0.45f);
        var rumble = Synth.Decay(Synth.LowPass(Synth.Noise(Seconds, 363), 250f, 60f), 0.02f, 0.9f);
        var sub = Synth.Decay(Synth.Tone(Waveform.Sine, Seconds, 75f, 28f, sweepSeconds: 0.8f), 0.002f, 0.5f);
        var debris = SoundRecipes.Scatter(365, Seconds, 25, 1.4f, 800f, 4000f, 0.02f, 2f);
        var sound = Synth.Layer(blast, Synth.Gain(rumble, 2.2f), Synth.Gain(sub, 0.9f), Synth.Gain(debris, 0.3f));
        Synth.Saturate(sound, 2.5f);
        Synth.Reverb(sound, 0.8f, 0.25f);
        return Synth.Finish(name, sound, 0.95f, 0.6f);
    }
}
