using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Audio;

/// <summary>Outputs nothing: for tests, the headless host and machines without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsOutputting => false;

    public void Start(AudioMixer mixer, Log log)
    {
    }

    public void Update(double audioTime)
    {
    }

    public void Dispose()
    {
    }
}
