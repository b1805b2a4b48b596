using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>
/// The player rig with a weapon holder and weapons set up per test, in slot order, facing a breakable box
/// straight ahead at eye height. The level has run past its first two seconds when the scene is handed over.
/// </summary>
public sealed class WeaponScene
{
    public const uint BreakableLayers = (1u << 0) | (1u << 1);

    private WeaponScene(TestGame game, PlayerScene player, PlayerWeapons weapons, BreakableObject? target)
    {
        Game = game;
        Player = player;
        Weapons = weapons;
        Target = target;
    }

    public TestGame Game { get; }

    public PlayerScene Player { get; }

    public PlayerWeapons Weapons { get; }

    public BreakableObject? Target { get; }

    public ScriptedInput Keys => PlayerScene.Keys(Game.World);

    public WeaponBehavior Slot(int slot) => Weapons.Weapon(slot)!;

    public WeaponBehavior Current => Weapons.CurrentWeaponBehaviorComponent!;

    /// <summary>
    /// Builds the scene; each entry of <paramref name="slots"/> sets up the weapon of that slot (all carried), and
    /// <paramref name="extra"/> adds what a test needs besides.
    /// </summary>
    public static WeaponScene Play(TestGame game, Action<WeaponBehavior>[] slots, float targetDistance = 3f, int targetLayer = 0, Action<World>? extra = null)
    {
        PlayerWeapons? weapons = null;
        BreakableObject? target = null;
        var player = PlayerScene.Play(game, extra: w =>
        {
            var rig = w.FindComponent<CameraRig>()!;
            var holder = rig.weaponObj!;
            var sights = holder.AddComponent<AimSights>();
            for (int i = 0; i < 3; i++)
            {
                holder.AddComponent<AudioSource>().PlayOnAwake = false;
            }

            weapons = holder.AddComponent<PlayerWeapons>();
            weapons.playerObj = rig.playerObj;
            var avatar = rig.FPSPlayerComponent!;
            avatar.IronsightsComponent = sights;
            avatar.PlayerWeaponsComponent = weapons;
            for (int i = 0; i < slots.Length; i++)
            {
                var obj = w.CreateObject("Weapon" + i, holder.Transform);
                var weapon = obj.AddComponent<WeaponBehavior>();
                weapon.weaponMesh = w.CreateObject("Mesh", obj.Transform);
                weapon.bulletMask = BreakableLayers;
                weapon.haveWeapon = true;
                weapon.readyTime = 0f;
                slots[i](weapon);
                weapons.weaponOrder.Add(obj);
            }

            if (targetDistance > 0f)
            {
                var box = PlayerScene.Box(w, "Crate", new Vector3(0, 1.62f, targetDistance), new Vector3(0.6f, 0.6f, 0.6f));
                box.Layer = targetLayer;
                target = box.AddComponent<BreakableObject>();
            }

            extra?.Invoke(w);
        });
        game.RunFor(2.2f);
        // A breakable takes its 50 hit points on its first frame; plenty more lets a test read off each hit's damage.
        if (target != null)
        {
            target.hitPoints = 1000f;
        }

        return new WeaponScene(game, player, weapons!, target);
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Keys.Hold(key);
        Game.Step();
        Keys.Release(key);
        Game.Step();
    }

    /// <summary>Holds the fire button for <paramref name="seconds"/>, then lets go.</summary>
    public void HoldFire(float seconds)
    {
        Keys.Hold(MouseButton.Left);
        Game.RunFor(seconds);
        Keys.Release(MouseButton.Left);
        Game.Step();
    }
}
