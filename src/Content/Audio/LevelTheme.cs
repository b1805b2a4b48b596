using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>
/// The level loop: eight bars in D minor at 112 beats a minute (about 17 s). A driving sixteenth-note bass with
/// the flat second of the Phrygian mode, dark chords, tremolo strings that rub against them, deep booms and
/// ticking hats: tense, but quiet enough to play under the fighting.
/// </summary>
internal static class LevelTheme
{
    private const float Tempo = 112f;
    private const int Bars = 8;

    private static readonly int[][] Chords =
    {
        new[] { 50, 53, 57 }, // Dm
        new[] { 50, 53, 57 }, // Dm
        new[] { 51, 55, 58 }, // Eb
        new[] { 50, 53, 57 }, // Dm
        new[] { 46, 50, 53 }, // Bb
        new[] { 43, 46, 50 }, // Gm
        new[] { 49, 52, 57 }, // A
        new[] { 49, 52, 57 }, // A
    };

    private static readonly int[] Roots = { 38, 38, 39, 38, 34, 31, 33, 33 };

    // Accents of the ostinato: 3 + 3 + 2 against the beat.
    private static readonly float[] Accents = { 1f, 0.5f, 0.55f, 0.9f, 0.5f, 0.55f, 0.85f, 0.5f, 1f, 0.5f, 0.55f, 0.9f, 0.5f, 0.55f, 0.85f, 0.5f };

    public static AudioClip Build(string name)
    {
        var dry = new Sequencer(Tempo, Bars * 4);
        var roomy = new Sequencer(Tempo, Bars * 4);
        for (int bar = 0; bar < Bars; bar++)
        {
            float start = bar * 4f;
            int root = Roots[bar];
            for (int step = 0; step < 16; step++)
            {
                // Every other bar the last two sixteenths climb a semitone: the Phrygian rub that keeps it uneasy.
                int note = step >= 14 && bar % 2 == 1 ? root + 1 : root;
                dry.Note(Instruments.Bass, start + (step * 0.25f), 0.2f, note, Accents[step] * 0.8f);
            }

            roomy.Chord(Instruments.Pad, start, 3.9f, Chords[bar], 0.8f, 0.7f);

            dry.Tone(Instruments.Kick, start, 0.5f, 0f)
                .Tone(Instruments.Kick, start + 1.75f, 0.5f, 0f, 0.7f)
                .Tone(Instruments.Kick, start + 2.5f, 0.5f, 0f, 0.85f);
            roomy.Tone(Instruments.Snare, start + 3f, 0.5f, 0f, 0.7f);
            for (int tick = 0; tick < 16; tick++)
            {
                float velocity = tick % 4 == 2 ? 0.8f : 0.35f;
                dry.Tone(Instruments.HiHat, start + (tick * 0.25f), 0.05f, 0f, velocity, tick % 2 == 0 ? -0.3f : 0.3f);
            }

            if (bar % 4 == 0)
            {
                roomy.Tone(Instruments.Boom, start, 1f, 41f);
            }
        }

        // High strings: the fifth of the key, then a semitone above it where the chords move away.
        roomy.Note(Instruments.Strings, 0f, 7.8f, 81, 0.9f, -0.4f)
            .Note(Instruments.Strings, 8f, 7.8f, 82, 0.9f, -0.4f)
            .Note(Instruments.Strings, 16f, 7.8f, 77, 0.9f, 0.4f)
            .Note(Instruments.Strings, 24f, 7.8f, 76, 1f, 0.4f)
            .Note(Instruments.Strings, 24f, 7.8f, 73, 0.8f, -0.4f);

        var mix = dry.Render();
        var room = roomy.Render();
        room.ApplyLooped(l => Synth.Reverb(l, 0.8f, 0.45f), r => Synth.Reverb(r, 0.8f, 0.45f, spread: 23));
        mix.Add(room);
        return mix.ToClip(name, 0.7f);
    }
}
