namespace Shatterhouse.Content.Audio;

/// <summary>
/// Notes placed in beats at a tempo, rendered into a stereo loop. Tails that ring past the end of the loop come
/// in again at its start, so the loop plays round without a seam.
/// </summary>
public sealed class Sequencer
{
    // The theme is made as the game starts, beside the world and its first scene: more at a time only slowed those.
    private static readonly ParallelOptions SideBySide = new() { MaxDegreeOfParallelism = 4 };

    private readonly List<(Instrument Instrument, float Beat, float Length, float Frequency, float Velocity, float Pan)> _notes = new();

    public Sequencer(float beatsPerMinute, float lengthInBeats)
    {
        if (beatsPerMinute <= 0 || lengthInBeats <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "Tempo and length must be positive.");
        }

        BeatsPerMinute = beatsPerMinute;
        LengthInBeats = lengthInBeats;
    }

    public float BeatsPerMinute { get; }

    public float LengthInBeats { get; }

    public float SecondsPerBeat => 60f / BeatsPerMinute;

    public int FrameCount => Synth.Frames(LengthInBeats * SecondsPerBeat);

    public Sequencer Note(Instrument instrument, float beat, float lengthBeats, int midiNote, float velocity = 1f, float pan = 0f) =>
        Tone(instrument, beat, lengthBeats, Synth.MidiToFrequency(midiNote), velocity, pan);

    /// <summary>A note by frequency (drums and effects that are not on the scale).</summary>
    public Sequencer Tone(Instrument instrument, float beat, float lengthBeats, float frequency, float velocity = 1f, float pan = 0f)
    {
        _notes.Add((instrument, beat, lengthBeats, frequency, velocity, pan));
        return this;
    }

    /// <summary>Every note of <paramref name="midiNotes"/> at once, spread across the stereo field by <paramref name="spread"/>.</summary>
    public Sequencer Chord(Instrument instrument, float beat, float lengthBeats, IReadOnlyList<int> midiNotes, float velocity = 1f, float spread = 0.5f)
    {
        for (int i = 0; i < midiNotes.Count; i++)
        {
            float pan = midiNotes.Count == 1 ? 0f : spread * ((2f * i / (midiNotes.Count - 1)) - 1f);
            Note(instrument, beat, lengthBeats, midiNotes[i], velocity, pan);
        }

        return this;
    }

    public StereoBuffer Render()
    {
        var buffer = new StereoBuffer(FrameCount);
        // Drums and repeated notes are made once, the different ones side by side; they are mixed in the notes'
        // order, so the loop comes out the same to the last bit.
        var sounds = new List<(Instrument Instrument, float Frequency, float Length, float Velocity)>();
        var soundOf = new Dictionary<(Instrument, float, float, float), int>();
        var noteSound = new int[_notes.Count];
        for (int i = 0; i < _notes.Count; i++)
        {
            var note = _notes[i];
            var key = (note.Instrument, note.Frequency, note.Length, note.Velocity);
            if (!soundOf.TryGetValue(key, out int sound))
            {
                soundOf[key] = sound = sounds.Count;
                sounds.Add(key);
            }

            noteSound[i] = sound;
        }

        var made = new float[sounds.Count][];
        Parallel.For(0, sounds.Count, SideBySide, i =>
        {
            var (instrument, frequency, length, velocity) = sounds[i];
            made[i] = instrument(frequency, length * SecondsPerBeat, velocity);
        });

        for (int i = 0; i < _notes.Count; i++)
        {
            var note = _notes[i];
            int start = Synth.Frames(note.Beat * SecondsPerBeat) % buffer.Frames;
            buffer.Add(made[noteSound[i]], start, 1f, note.Pan, wrap: true);
        }

        return buffer;
    }
}
