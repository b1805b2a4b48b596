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

    /// <summary>The zoom sensitivity that leaves the look speed as it is: the default of a weapon's setting.</summary>
    private const float ZoomSensitivityNeutral = 0.3f;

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

    /// <summary>The current weapon is held at its sights (or, for a blocking weapon, up in its guard).</summary>
    public bool Aiming => WeaponBehaviorComponent is { canZoom: true, FPSPlayerComponent.zoomed: true };

    /// <summary>Eases the weapon to its hand position, at the sights while aiming, lowered while switching or climbing.</summary>
    private void SettleGun()
    {
        var weapon = WeaponBehaviorComponent;
        if (look != null)
        {
            // A scope magnifies the view: the mouse turns it less so the aim stays as steady on screen.
            look.sensitivityScale = Aiming && weapon is { zoomIsBlock: false } ? weapon.zoomSensitivity / ZoomSensitivityNeutral : 1f;
        }

        if (gun == null || weapon == null)
        {
            return;
        }

        var hand = Aiming
            ? new Vector3(weapon.weaponZoomXPosition, weapon.weaponZoomYPosition, weapon.weaponZoomZPosition)
            : new Vector3(weapon.weaponUnzoomXPosition, weapon.weaponUnzoomYPosition, weapon.weaponUnzoomZPosition);
        hand.Y += switchMove + climbMove;
        var at = gun.Transform.LocalPosition;
        gun.Transform.LocalPosition = at + ((hand - at) * MathF.Min(1f, settleRate * Time.DeltaTime));
    }
}
