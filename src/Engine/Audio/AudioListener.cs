using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Audio;

/// <summary>
/// The ears of the world, usually on the main camera. One is used: the enabled one (the one enabled last when
/// several are), whose position and right-hand direction place every 3D sound.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => AudioSystem.For(World).AddListener(this);

    protected internal override void OnDisabled() => AudioSystem.For(World).RemoveListener(this);
}
