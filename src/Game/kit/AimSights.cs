using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// Where the weapon sits in the view and the shared state of the current weapon: its reloading flag, how far it
/// is lowered while climbing or switching, and which way it sways.
/// </summary>
public sealed class AimSights : Component
{
    /// <summary>The current weapon is reloading.</summary>
    public bool reloading;

    /// <summary>-0.4 for a fire arm and -1.4 for a melee weapon while climbing, else 0.</summary>
    public float climbMove;

    /// <summary>-1.2 or -0.4 during a weapon switch, 0 after.</summary>
    public float switchMove;

    /// <summary>The sway side, -1 to 1: which way the view turned last.</summary>
    public float side;
    public SideBob? SideBobComponent;
    public LookControl? look;
    [Optional]
    public SceneObject? gun;
    [Optional]
    public SceneObject? gunObj;

    /// <summary>The current weapon's behaviour component.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;

    /// <summary>How fast the weapon settles at its hand position, per second.</summary>
    public float settleRate = 10f;

    private float _lastYaw;

    protected override void OnStarted() => _lastYaw = look?.inputX ?? 0f;

    protected override void Update()
    {
        if (look == null || Time.DeltaTime <= 0f)
        {
            return;
        }

        SettleGun();
        float turn = look.inputX - _lastYaw;
        _lastYaw = look.inputX;
        float target = Math.Clamp(turn * 0.5f, -1f, 1f);
        side += (target - side) * MathF.Min(1f, 10f * Time.DeltaTime);
    }

    /// <summary>Eases the weapon to its hand position, lowered while switching or climbing.</summary>
    private void SettleGun()
    {
        if (gun == null || WeaponBehaviorComponent is not { } weapon)
        {
            return;
        }

        var hand = new Vector3(weapon.weaponUnzoomXPosition, weapon.weaponUnzoomYPosition + switchMove + climbMove, weapon.weaponUnzoomZPosition);
        var at = gun.Transform.LocalPosition;
        gun.Transform.LocalPosition = at + ((hand - at) * MathF.Min(1f, settleRate * Time.DeltaTime));
    }
}
