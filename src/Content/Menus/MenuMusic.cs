using Shatterhouse.Content.Audio;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Menus;

/// <summary>
/// The menu music object every menu scene carries: the first one survives the scene changes between menus
/// and plays on; the copies of later menu scenes remove themselves.
/// </summary>
public static class MenuMusic
{
    public const string ObjectName = "Music";

    public static Music Create(World world)
    {
        var obj = world.CreateObject(ObjectName);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.MenuMusic;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = 0.6f;
        source.Bus = AudioBus.Music;
        return obj.AddComponent<Music>();
    }
}
