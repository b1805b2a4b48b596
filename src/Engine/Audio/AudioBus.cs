namespace Shatterhouse.Engine.Audio;

/// <summary>The mixer's groups, each with a volume of its own under the master volume.</summary>
public enum AudioBus
{
    /// <summary>Weapons, impacts, voices, the interface: everything but the music.</summary>
    Effects,
    Music,
    Count,
}
