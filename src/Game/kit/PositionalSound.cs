using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// One-shot sounds at a place in the world, each through a 3D source of its own taken from a small pool, so a
/// sound outlives the object that made it.
/// </summary>
public sealed class PositionalSound : Component
{
    public const string ObjectName = "Positional Sounds";

    /// <summary>More sounds at once than this and the oldest is cut short.</summary>
    public int maxVoices = 24;

    private readonly List<AudioSource> _sources = new();
    private int _next;

    /// <summary>The scene's service, made the first time a sound is asked for.</summary>
    public static PositionalSound For(World world)
    {
        return SceneService<PositionalSound>.Find(world) ?? world.CreateObject(ObjectName).AddComponent<PositionalSound>();
    }

    public AudioSource PlayClipAt(AudioClip clip, Vector3 pos, float vol, float blend, float pitch, float minDist, float maxDist)
    {
        var source = FreeSource();
        source.Transform.Position = pos;
        source.Clip = clip;
        source.Volume = vol;
        source.SpatialBlend = blend;
        source.Pitch = pitch;
        source.MinDistance = minDist;
        source.MaxDistance = maxDist;
        source.Play();
        return source;
    }

    private AudioSource FreeSource()
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            if (!_sources[i].IsPlaying)
            {
                return _sources[i];
            }
        }

        if (_sources.Count < maxVoices)
        {
            var source = World.CreateObject("Sound " + (_sources.Count + 1), Transform).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            _sources.Add(source);
            return source;
        }

        _next = (_next + 1) % _sources.Count;
        return _sources[_next];
    }
}
