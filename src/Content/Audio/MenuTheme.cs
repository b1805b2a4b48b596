using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Content.Audio;

/// <summary>
/// The menu theme: eight bars in A minor at 90 beats a minute (about 21 s), looping without a seam. Pad chords,
/// a bass, a plucked arpeggio with an echo, a singing lead and light drums, all in a small room.
/// </summary>
internal static class MenuTheme
{
    private const float Tempo = 90f;
    private const int Bars = 8;

    // i - VI - III - VII - i - VI - iv - V: the V (E major) pulls back to the first bar.
    private static readonly int[][] Chords =
    {
        new[] { 57, 60, 64 }, // Am
        new[] { 57, 60, 65 }, // F
        new[] { 55, 60, 64 }, // C
        new[] { 55, 59, 62 }, // G
        new[] { 57, 60, 64 }, // Am
        new[] { 57, 60, 65 }, // F
        new[] { 57, 62, 65 }, // Dm
        new[] { 56, 59, 64 }, // E
    };

    private static readonly int[] Roots = { 45, 41, 48, 43, 45, 41, 50, 40 };

    private static readonly int[] ArpeggioSteps = { 0, 1, 2, 3, 2, 1, 2, 3 };

    // Beat, length in beats, note.
    private static readonly (float Beat, float Length, int Note)[] Melody =
    {
        (0f, 1.5f, 76), (1.5f, 0.5f, 74), (2f, 1f, 72), (3f, 1f, 76),
        (4f, 1.5f, 77), (5.5f, 0.5f, 76), (6f, 2f, 72),
        (8f, 1.5f, 79), (9.5f, 0.5f, 77), (10f, 1f, 76), (11f, 1f, 72),
        (12f, 3f, 74), (15f, 1f, 71),
        (16f, 1.5f, 76), (17.5f, 0.5f, 74), (18f, 1f, 72), (19f, 1f, 76),
        (20f, 1.5f, 81), (21.5f, 0.5f, 79), (22f, 1f, 77), (23f, 1f, 76),
        (24f, 1f, 77), (25f, 0.5f, 76), (25.5f, 0.5f, 74), (26f, 2f, 69),
        (28f, 1.5f, 68), (29.5f, 0.5f, 71), (30f, 2f, 76),
    };

    public static AudioClip Build(string name)
    {
        var dry = new Sequencer(Tempo, Bars * 4);
        var echoed = new Sequencer(Tempo, Bars * 4);
        for (int bar = 0; bar < Bars; bar++)
        {
            float start = bar * 4f;
            int[] chord = Chords[bar];
            dry.Chord(Instruments.Pad, start, 3.8f, chord, 1f, 0.6f);

            // Bass: the root on one and three with a push between, the fifth leading into the next bar.
            int root = Roots[bar];
            dry.Note(Instruments.Bass, start, 1.4f, root)
                .Note(Instruments.Bass, start + 1.5f, 0.5f, root, 0.7f)
                .Note(Instruments.Bass, start + 2f, 1.4f, root)
                .Note(Instruments.Bass, start + 3.5f, 0.5f, root + 7, 0.75f);

            // Arpeggio in eighths, up and back over the chord an octave up, alternating ears.
            for (int step = 0; step < 8; step++)
            {
                int index = ArpeggioSteps[step];
                int note = index < 3 ? chord[index] + 12 : chord[0] + 24;
                float pan = step % 2 == 0 ? -0.35f : 0.35f;
                echoed.Note(Instruments.Pluck, start + (step * 0.5f), 0.4f, note, step % 4 == 0 ? 0.9f : 0.65f, pan);
            }

            // Drums: kick on one and three, soft snare on two and four, hats in eighths.
            dry.Tone(Instruments.Kick, start, 0.5f, 0f)
                .Tone(Instruments.Kick, start + 2f, 0.5f, 0f, 0.8f)
                .Tone(Instruments.Snare, start + 1f, 0.5f, 0f, 0.55f)
                .Tone(Instruments.Snare, start + 3f, 0.5f, 0f, 0.6f);
            if (bar % 2 == 1)
            {
                dry.Tone(Instruments.Kick, start + 3.5f, 0.5f, 0f, 0.5f);
            }

            for (int hat = 0; hat < 8; hat++)
            {
                dry.Tone(Instruments.HiHat, start + (hat * 0.5f), 0.1f, 0f, hat % 2 == 0 ? 0.7f : 0.4f, 0.25f);
            }
        }

        foreach (var (beat, length, note) in Melody)
        {
            echoed.Note(Instruments.Lead, beat, length * 0.95f, note, 1f, 0.05f);
        }

        // The menu's first build waits for the theme: its two halves are made side by side.
        StereoBuffer mix = null!, wet = null!;
        Parallel.Invoke(() => mix = dry.Render(), () => wet = echoed.Render());
        // A dotted-eighth echo, a little later in one ear, on the arpeggio and the lead.
        float echo = 60f / Tempo * 0.75f;
        wet.ApplyLooped(l => Synth.Echo(l, echo, 0.35f, 0.35f), r => Synth.Echo(r, echo + 0.011f, 0.35f, 0.35f));
        mix.Add(wet);
        mix.ApplyLooped(l => Synth.Reverb(l, 0.6f, 0.3f), r => Synth.Reverb(r, 0.6f, 0.3f, spread: 23));
        return mix.ToClip(name, 0.7f);
    }
}
