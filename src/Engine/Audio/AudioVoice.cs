namespace Shatterhouse.Engine.Audio;

/// <summary>
/// One sounding clip of a source: its main clip or a one-shot. Pooled by the audio system.
/// The play state (position, gains) is kept by the frame update; the mixer follows it with a cursor of its own,
/// which runs ahead of the frame by the output latency and is snapped back only on a seek.
/// </summary>
internal sealed class AudioVoice
{
    public AudioSource? Source { get; set; }

    public AudioClip? Clip { get; set; }

    public bool IsMain { get; set; }

    public float VolumeScale { get; set; } = 1f;

    public AudioVoiceState State { get; set; }

    public bool IsPaused { get; set; }

    /// <summary>Set on the frame the voice started, so that frame's audio update does not move it yet.</summary>
    public bool JustStarted { get; set; }

    /// <summary>Audio-clock time a scheduled voice starts at; NaN for a voice that starts at once.</summary>
    public double ScheduledTime { get; set; } = double.NaN;

    /// <summary>Where playback begins, in clip frames.</summary>
    public double StartPosition { get; set; }

    /// <summary>Playback position in clip frames, moved by the frame update.</summary>
    public double Position { get; set; }

    /// <summary>Frames of the clip per second of output: clip rate times pitch (negative plays backwards).</summary>
    public double Rate { get; set; }

    public bool Loop { get; set; }

    public float GainLeft { get; set; }

    public float GainRight { get; set; }

    public int StoppingUpdates { get; set; }

    // The mixer's side.
    public bool MixStarted { get; set; }

    public bool MixDone { get; set; }

    public bool Resync { get; set; }

    public double MixCursor { get; set; }

    public float MixGainLeft { get; set; }

    public float MixGainRight { get; set; }

    public void Reset()
    {
        Source = null;
        Clip = null;
        IsMain = false;
        VolumeScale = 1f;
        State = AudioVoiceState.Playing;
        IsPaused = false;
        JustStarted = false;
        ScheduledTime = double.NaN;
        StartPosition = 0;
        Position = 0;
        Rate = 0;
        Loop = false;
        GainLeft = 0;
        GainRight = 0;
        StoppingUpdates = 0;
        MixStarted = false;
        MixDone = false;
        Resync = false;
        MixCursor = 0;
        MixGainLeft = 0;
        MixGainRight = 0;
    }
}
