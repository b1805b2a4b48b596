using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>What the goods and furniture of the maps sound like as they break, one sound per material.</summary>
internal static class BreakSounds
{
    /// <summary>A plate or a vase bursting: a hard clack, then bright, short shards that skitter away.</summary>
    public static AudioClip CeramicBreak(string name)
    {
        const float Seconds = 1.1f;
        var clack = Synth.Decay(Synth.BandPass(Synth.Noise(Seconds, 371), 1800f, 1.3f), 0.0003f, 0.03f);
        var body = SoundRecipes.Ring(Seconds, 1250f, 0.05f, (1f, 1f), (2.7f, 0.5f), (5.1f, 0.3f));
        var sound = Synth.Layer(Synth.Gain(clack, 1.3f), Synth.Gain(body, 0.5f));
        var random = new SynthNoise(373);
        for (int i = 0; i < 16; i++)
        {
            float at = 0.05f + 0.6f * MathF.Pow(random.NextUnit(), 1.4f);
            var shard = SoundRecipes.Ring(0.2f, random.Range(1900f, 5200f), random.Range(0.02f, 0.06f), (1f, 1f), (2.2f, 0.4f));
            Synth.Mix(sound, shard, at, random.Range(0.15f, 0.45f) * (1f - at));
        }

        Synth.Reverb(sound, 0.3f, 0.12f);
        return Synth.Finish(name, sound, 0.85f, 0.15f);
    }

    /// <summary>Sheet metal giving way: a crunch, a low clang and the rattle of loose parts.</summary>
    public static AudioClip MetalBreak(string name)
    {
        const float Seconds = 1.4f;
        var crunch = Synth.Decay(Synth.BandPass(Synth.Noise(Seconds, 381), 2200f, 0.9f, 900f), 0.0005f, 0.09f);
        var clang = SoundRecipes.Ring(Seconds, 230f, 0.55f, (1f, 1f), (2.41f, 0.7f), (3.9f, 0.45f), (6.3f, 0.3f));
        var rattle = SoundRecipes.Scatter(383, Seconds, 14, 0.8f, 1500f, 4500f, 0.012f, 6f);
        var sound = Synth.Layer(Synth.Gain(crunch, 1.1f), Synth.Gain(clang, 0.6f), Synth.Gain(rattle, 0.5f));
        Synth.Saturate(sound, 1.4f);
        Synth.Reverb(sound, 0.35f, 0.15f);
        return Synth.Finish(name, sound, 0.88f, 0.3f);
    }

    /// <summary>Hard plastic cracking: a dry snap and a few hollow knocks.</summary>
    public static AudioClip PlasticBreak(string name)
    {
        const float Seconds = 0.8f;
        var snap = Synth.Decay(Synth.HighPass(Synth.Noise(Seconds, 391), 1200f), 0.0002f, 0.02f);
        var hollow = SoundRecipes.Ring(Seconds, 620f, 0.035f, (1f, 1f), (1.9f, 0.6f), (3.3f, 0.2f));
        var knocks = SoundRecipes.Scatter(393, Seconds, 8, 0.45f, 700f, 2200f, 0.015f, 2.5f);
        var sound = Synth.Layer(Synth.Gain(snap, 1.2f), Synth.Gain(hollow, 0.7f), Synth.Gain(knocks, 0.6f));
        Synth.Reverb(sound, 0.25f, 0.1f);
        return Synth.Finish(name, sound, 0.85f, 0.1f);
    }

    /// <summary>Upholstery torn apart: a padded thump and the long rip of cloth.</summary>
    public static AudioClip FabricBreak(string name)
    {
        const float Seconds = 0.9f;
        var thump = Synth.Decay(Synth.LowPass(Synth.Noise(Seconds, 401), 300f), 0.002f, 0.09f);
        var rip = Synth.Tremolo(Synth.Decay(Synth.BandPass(Synth.Noise(Seconds, 403), 2600f, 0.8f, 1500f), 0.03f, 0.3f), 38f, 0.7f);
        var sound = Synth.Layer(Synth.Gain(thump, 1.6f), Synth.Gain(rip, 0.7f));
        return Synth.Finish(name, sound, 0.8f, 0.15f);
    }

    /// <summary>Card and paper burst open: a papery tear and crumpling.</summary>
    public static AudioClip PaperBreak(string name)
    {
        const float Seconds = 0.8f;
        var tear = Synth.Decay(Synth.HighPass(Synth.Noise(Seconds, 411), 2500f, 1500f), 0.01f, 0.18f);
        var crumple = SoundRecipes.Scatter(413, Seconds, 22, 0.6f, 2000f, 7000f, 0.006f, 1.5f);
        var thud = Synth.Decay(Synth.LowPass(Synth.Noise(Seconds, 415), 450f), 0.001f, 0.05f);
        var sound = Synth.Layer(Synth.Gain(tear, 0.6f), Synth.Gain(crumple, 0.8f), thud);
        return Synth.Finish(name, sound, 0.8f, 0.1f);
    }
}
