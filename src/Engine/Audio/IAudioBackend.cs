using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Audio;

/// <summary>
/// Where the mixed sound goes. The audio system keeps every source's state by itself; a backend only pulls
/// blocks from the mixer when its output wants more.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True while a real device receives the mix (false for the silent backend and a failed device).</summary>
    bool IsOutputting { get; }

    /// <summary>Called once when installed into a world's audio system.</summary>
    void Start(AudioMixer mixer, Log log);

    /// <summary>Called at the end of every frame's audio update, after the voices were updated.</summary>
    void Update(double audioTime);
}
