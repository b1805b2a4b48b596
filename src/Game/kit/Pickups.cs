using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Kit;

/// <summary>What the weapon and ammunition pick-ups share: finding the player's weapons, and being taken.</summary>
internal static class Pickups
{
    public const string PlayerTag = "Player";

    /// <summary>The player's weapon inventory, through the main camera's rig.</summary>
    public static PlayerWeapons? PlayerWeapons(World world) =>
        Camera.Main(world)?.GetComponent<CameraRig>()?.FPSPlayerComponent?.PlayerWeaponsComponent;

    /// <summary><paramref name="amount"/> added to <paramref name="ammo"/>, held to 0..<paramref name="cap"/> whatever the figures.</summary>
    public static int Add(int ammo, int amount, int cap) => (int)Math.Clamp((long)ammo + Math.Max(0, amount), 0L, Math.Max(0, cap));

    /// <summary>The pick-up is gone with a sound where it lay.</summary>
    public static void Taken(Component pickup, AudioClip? sound)
    {
        if (sound != null)
        {
            PositionalSound.For(pickup.World).PlayClipAt(sound, pickup.Transform.Position, 1, 0, 1, 1, 50);
        }

        pickup.Destroy(pickup.SceneObject);
    }
}
