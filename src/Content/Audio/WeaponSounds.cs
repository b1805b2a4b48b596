using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>Shots, reloads and the handling noises of the weapons.</summary>
internal static class WeaponSounds
{
    public static AudioClip PistolShot(string name) =>
        Synth.Finish(name, SoundRecipes.Gunshot(101, 0.6f, 120f, 0.05f, 0.045f, 0.16f), 0.92f, 0.1f);

    public static AudioClip SmgShot(string name) =>
        Synth.Finish(name, SoundRecipes.Gunshot(111, 0.45f, 135f, 0.04f, 0.035f, 0.11f, 0.8f), 0.88f, 0.08f);

    public static AudioClip RifleShot(string name) =>
        Synth.Finish(name, SoundRecipes.Gunshot(121, 0.9f, 95f, 0.07f, 0.06f, 0.28f, 1.2f), 0.95f, 0.15f);

    public static AudioClip SniperShot(string name)
    {
        var shot = SoundRecipes.Gunshot(131, 1.8f, 75f, 0.09f, 0.08f, 0.45f, 1.4f);
        // The crack comes back off distant walls.
        Synth.Echo(shot, 0.21f, 0.3f, 0.25f);
        return Synth.Finish(name, shot, 0.95f, 0.4f);
    }

    public static AudioClip ShotgunShot(string name)
    {
        var shot = SoundRecipes.Gunshot(141, 1.1f, 62f, 0.12f, 0.1f, 0.4f, 0.9f);
        var boom = Synth.Decay(Synth.LowPass(Synth.Noise(1.1f, 145), 500f, 120f), 0.002f, 0.16f);
        return Synth.Finish(name, Synth.Mix(shot, boom, 0f, 0.6f), 0.95f, 0.2f);
    }

    /// <summary>Short enough to overlap cleanly at a minigun's rate.</summary>
    public static AudioClip MinigunShot(string name) =>
        Synth.Finish(name, SoundRecipes.Gunshot(151, 0.22f, 150f, 0.025f, 0.025f, 0.05f, 0.7f), 0.85f, 0.04f);

    public static AudioClip RocketLaunch(string name)
    {
        var sound = new float[Synth.Frames(1.6f)];
        Synth.Mix(sound, SoundRecipes.Gunshot(161, 0.6f, 70f, 0.08f, 0.05f, 0.1f, 0.4f), 0f, 0.7f);
        var hiss = SoundRecipes.Whoosh(163, 1.5f, 300f, 2200f, 0.8f);
        var roar = Synth.Decay(Synth.LowPass(Synth.Noise(1.5f, 165), 900f, 200f), 0.05f, 0.5f);
        Synth.Mix(sound, Synth.Layer(hiss, roar), 0.03f, 0.9f);
        return Synth.Finish(name, sound, 0.92f, 0.3f);
    }

    public static AudioClip BowShot(string name)
    {
        var twang = Synth.Decay(Synth.Tone(Waveform.Triangle, 0.5f, 180f, 120f, sweepSeconds: 0.05f), 0.001f, 0.07f);
        Synth.LowPass(twang, 1800f);
        var thwip = SoundRecipes.Whoosh(171, 0.3f, 800f, 3000f, 2f);
        return Synth.Finish(name, Synth.Mix(twang, thwip, 0.01f, 0.7f), 0.8f, 0.05f);
    }

    /// <summary>The creak of a bow string drawn.</summary>
    public static AudioClip BowPull(string name)
    {
        var creak = Synth.Tone(Waveform.Saw, 0.8f, 70f, 95f, vibratoRate: 31f, vibratoDepth: 1.5f);
        Synth.BandPass(creak, 900f, 4f, 1300f);
        for (int i = 0; i < creak.Length; i++)
        {
            creak[i] *= MathF.Min(1f, i / (float)creak.Length * 1.4f);
        }

        return Synth.Finish(name, creak, 0.45f, 0.08f);
    }

    /// <summary>A magazine change: release catch, the magazine sliding out and in, and the bolt.</summary>
    public static AudioClip Reload(string name)
    {
        var sound = new float[Synth.Frames(1f)];
        Synth.Mix(sound, SoundRecipes.Click(201, 2300f, 0.12f), 0f, 0.7f);
        var slide = Synth.BandPass(Synth.Noise(0.16f, 203), 2800f, 2f);
        Synth.Mix(sound, Synth.FadeOut(Synth.FadeIn(slide, 0.03f), 0.06f), 0.08f, 0.25f);
        Synth.Mix(sound, SoundRecipes.Click(205, 1700f, 0.15f, 0.04f, thump: 0.8f), 0.42f, 1f);
        Synth.Mix(sound, SoundRecipes.Click(207, 3100f, 0.12f, 0.03f), 0.68f, 0.8f);
        Synth.Mix(sound, SoundRecipes.Click(209, 2600f, 0.15f, 0.035f, thump: 0.4f), 0.78f, 0.9f);
        return Synth.Finish(name, sound, 0.7f, 0.05f);
    }

    /// <summary>One shell pushed into a tube magazine.</summary>
    public static AudioClip ShellInsert(string name)
    {
        var sound = new float[Synth.Frames(0.3f)];
        var rub = Synth.BandPass(Synth.Noise(0.08f, 211), 2200f, 2f);
        Synth.Mix(sound, Synth.FadeOut(Synth.FadeIn(rub, 0.02f), 0.03f), 0f, 0.25f);
        Synth.Mix(sound, SoundRecipes.Click(213, 1500f, 0.2f, 0.04f, thump: 0.7f), 0.07f, 1f);
        return Synth.Finish(name, sound, 0.65f);
    }

    /// <summary>The pump worked back and forward: the closing step of a shotgun reload.</summary>
    public static AudioClip ShotgunPump(string name)
    {
        var sound = new float[Synth.Frames(0.7f)];
        for (int stroke = 0; stroke < 2; stroke++)
        {
            float at = stroke * 0.26f;
            var slide = Synth.BandPass(Synth.Noise(0.12f, 221 + stroke), 1600f, 2.5f, stroke == 0 ? 2400f : 1200f);
            Synth.Mix(sound, Synth.FadeOut(Synth.FadeIn(slide, 0.02f), 0.03f), at, 0.35f);
            Synth.Mix(sound, SoundRecipes.Click(225 + stroke, stroke == 0 ? 1900f : 1400f, 0.2f, 0.05f, thump: 1f), at + 0.1f, 1f);
        }

        return Synth.Finish(name, sound, 0.75f);
    }

    /// <summary>The dry click of an empty weapon (also the fire-mode and flashlight switch).</summary>
    public static AudioClip EmptyClick(string name) =>
        Synth.Finish(name, SoundRecipes.Click(231, 3600f, 0.09f, 0.015f), 0.55f);

    /// <summary>A weapon drawn: a cloth swish and a metallic catch.</summary>
    public static AudioClip WeaponDraw(string name)
    {
        var sound = new float[Synth.Frames(0.5f)];
        Synth.Mix(sound, SoundRecipes.Whoosh(241, 0.3f, 500f, 1400f, 1f), 0f, 0.5f);
        Synth.Mix(sound, SoundRecipes.Click(243, 2400f, 0.15f, 0.03f), 0.28f, 1f);
        return Synth.Finish(name, sound, 0.55f);
    }

    public static AudioClip WeaponSwitch(string name)
    {
        var sound = new float[Synth.Frames(0.35f)];
        Synth.Mix(sound, SoundRecipes.Click(251, 2000f, 0.12f, 0.025f, thump: 0.4f), 0f, 0.8f);
        Synth.Mix(sound, SoundRecipes.Click(253, 2900f, 0.12f, 0.02f), 0.13f, 0.7f);
        return Synth.Finish(name, sound, 0.5f);
    }

    /// <summary>The pin of a grenade pulled: a ring of spring steel and the lever.</summary>
    public static AudioClip GrenadePin(string name)
    {
        var sound = new float[Synth.Frames(0.45f)];
        Synth.Mix(sound, SoundRecipes.Ring(0.4f, 3900f, 0.12f, (1f, 1f), (1.6f, 0.5f), (2.3f, 0.3f)), 0f, 0.5f);
        Synth.Mix(sound, SoundRecipes.Click(261, 2100f, 0.12f, 0.03f), 0.15f, 0.9f);
        return Synth.Finish(name, sound, 0.55f);
    }

    /// <summary>A melee swing cutting the air.</summary>
    public static AudioClip Whoosh(string name) =>
        Synth.Finish(name, SoundRecipes.Whoosh(271, 0.35f, 350f, 1900f, 1.4f), 0.7f);

    /// <summary>A spent case bouncing on the floor.</summary>
    public static AudioClip ShellDrop(string name)
    {
        var sound = new float[Synth.Frames(0.45f)];
        float[] bounces = { 0f, 0.13f, 0.22f, 0.27f };
        for (int i = 0; i < bounces.Length; i++)
        {
            var tink = SoundRecipes.Ring(0.15f, 4700f + (i * 260f), 0.04f, (1f, 1f), (1.48f, 0.6f), (2.1f, 0.3f));
            Synth.Mix(sound, tink, bounces[i], 1f - (i * 0.22f));
        }

        return Synth.Finish(name, sound, 0.4f);
    }

    /// <summary>A torch's thumb switch: a firm plastic snap with a little spring behind it.</summary>
    public static AudioClip FlashlightClick(string name)
    {
        var sound = new float[Synth.Frames(0.16f)];
        Synth.Mix(sound, SoundRecipes.Click(281, 1900f, 0.1f, 0.012f, thump: 0.5f), 0f, 1f);
        Synth.Mix(sound, SoundRecipes.Ring(0.08f, 5200f, 0.02f, (1f, 1f), (1.7f, 0.4f)), 0.006f, 0.25f);
        return Synth.Finish(name, sound, 0.6f);
    }

    /// <summary>A weapon taken up off the floor: a scrape, the grab and the catch of the sling.</summary>
    public static AudioClip WeaponPickup(string name)
    {
        var sound = new float[Synth.Frames(0.55f)];
        var scrape = Synth.BandPass(Synth.Noise(0.18f, 291), 1300f, 1.5f, 2600f);
        Synth.Mix(sound, Synth.FadeOut(Synth.FadeIn(scrape, 0.04f), 0.08f), 0f, 0.35f);
        Synth.Mix(sound, SoundRecipes.Click(293, 1200f, 0.18f, 0.05f, thump: 1f), 0.16f, 1f);
        Synth.Mix(sound, SoundRecipes.Click(295, 2700f, 0.12f, 0.03f), 0.34f, 0.7f);
        return Synth.Finish(name, sound, 0.6f);
    }
}
