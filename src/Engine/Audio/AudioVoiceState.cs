namespace Shatterhouse.Engine.Audio;

internal enum AudioVoiceState
{
    /// <summary>Waiting for its start time on the audio clock.</summary>
    Scheduled,

    Playing,

    /// <summary>Ended for its source; kept until the mixer has faded it out, then returned to the pool.</summary>
    Stopping,
}
