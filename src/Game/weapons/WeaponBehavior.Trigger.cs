/*
 * Turns button state into calls of Fire(), using latches that tell a fresh press from a held
 * button. PullAndRelease() does not fire: it sets doReleaseFire once pull and release have played,
 * and Trigger() acts on that flag. OffhandStrike() calls Fire() itself with meleeActive set, and
 * that flag keeps Trigger() from firing an ordinary gun until meleeAttackTime has passed.
 * FireModeSwitch() only changes semiAuto and burstFire, from which Trigger() picks its branch.
 * Most timing compares Time.Time with stamps such as shootStartTime, startTime, pullTimer and
 * releaseTimer.
 */
using Shatterhouse.Engine.Animation;

namespace Shatterhouse.Game.Weapons;

/// <summary>The trigger: single shots, bursts, automatic fire, the pull and release, the off-hand strike and the empty click.</summary>
public sealed partial class WeaponBehavior
{
    /// <summary>One click per press of an empty weapon.</summary>
    private void CannotFireClick()
    {
        // Letting go of the button arms the next click and lifts the underwater block that
        // Trigger() checks for pull weapons.
        if (!FireHeld)
        {
            cantFireState = true;
            waterFireState = false;
            return;
        }

        // Both magazine and reserve must be empty; a gun that strikes when empty stays silent,
        // since OffhandStrike() answers that press.
        if (cantFireState && canShoot && bulletsLeft < 1 && doReload && ammo < 1 && !meleeIfNoAmmo && SprintClipLow)
        {
            PlayOther(noammoSnd);
            shooting = false;
            cantFireState = false;
        }
    }

    /// <summary>The fire-mode button steps semi → (burst →) automatic → semi on weapons that allow it.</summary>
    private void FireModeSwitch()
    {
        var input = InputComponent;
        bool pressed = input is { fireModePress: true } || input is { xboxDpadUpPress: true };
        // The latch is armed again only when neither button is down, so one long press changes the
        // mode once.
        if (!pressed)
        {
            fireModeState = true;
            return;
        }

        if (!fireModeState || !canShoot || Reloading || !SprintClipLow)
        {
            return;
        }

        // A burst or a release shot left over from the old mode must not go off in the new one.
        burstState = false;
        burstShotsFired = 0;
        doReleaseFire = false;
        if (!fireModeSelectable)
        {
            return;
        }

        // With burstAndAuto the flags (semiAuto, burstFire) run (true, false), (false, true),
        // (false, false) and back; without it the middle step drops out.
        if (semiAuto)
        {
            semiAuto = false;
            if (burstAndAuto)
            {
                burstFire = true;
            }

            muzzleFlashReduction = projectileCount >= 2 ? 2f : 6.5f;
        }
        else
        {
            if (burstAndAuto && burstFire)
            {
                burstFire = false;
            }
            else
            {
                semiAuto = true;
            }

            muzzleFlashReduction = projectileCount >= 2 ? 2f : 3.5f;
        }

        fireModeState = false;
        PlayOther(noammoSnd);
    }

    /// <summary>Bows and thrown grenades: held to pull (stronger the longer), fired once the release has played.</summary>
    private void PullAndRelease(float dt)
    {
        var weapons = PlayerWeaponsComponent;
        if (!fireOnRelease || ammo <= 0 || meleeActive || weapons is { displayingGrenade: true } || FPSWalkerComponent is { holdingObject: true })
        {
            return;
        }

        float now = Time.Time;
        bool grenadeSlot = weapons != null && weaponNumber == weapons.grenadeWeapon;
        // A grenade can also be held by pullGrenadeState instead of the fire button. The last two
        // tests keep a new pull from starting before fireRate and the previous release have run
        // out.
        bool holding = ((FireHeld && weapons is not { offhandThrowActive: true }) || (grenadeSlot && weapons!.pullGrenadeState))
            && now - shootStartTime > fireRate && now > releaseTimer + releaseTime;
        if (holding)
        {
            // Strength grows linearly with the hold: at a maxHoldTime of 3 seconds, 1.5 seconds
            // give 0.5.
            if (fireHoldTimer < maxHoldTime)
            {
                fireHoldTimer += dt;
                // The last frame of a pull may overshoot the hold time; a pull is never stronger than full.
                fireHoldMult = MathF.Min(1f, fireHoldTimer / maxHoldTime);
            }

            if (!pullAnimState && !releaseAnimState)
            {
                StartPull(weapons);
            }

            // Letting go of the grenade button ends the hold from the next call on, so this frame
            // still counts as pulled.
            if (grenadeSlot && weapons!.pullGrenadeState && InputComponent is not { grenadeHold: true })
            {
                weapons.pullGrenadeState = false;
            }
        }
        else if (fireOnReleaseState && now > pullTimer + pullTime && now > startTime + readyTimeAmt)
        {
            pullAnimState = false;
            releaseTimer = now;
            if (!(doReload && Reloading) && WeaponAnimationComponent?["Fire"] is { } fire)
            {
                fire.Time = 0f;
                fire.Layer = 1;
                fire.Speed = fireAnimSpeed;
                WeaponAnimationComponent.CrossFade("Fire", 0.15f, PlayMode.StopAll);
            }

            if (doCamReleaseAnim1)
            {
                RewindSpeedFade(CameraAnimationComponent, "CameraMeleeSwingRight", CamReleaseAnim1speed, 0.35f);
            }

            if (doCamReleaseAnim2)
            {
                RewindSpeedFade(CameraAnimationComponent, "CameraSwitch", CamReleaseAnim2speed, 0.1f);
            }

            fireOnReleaseState = false;
        }

        // Runs on a later frame than the release start, because releaseTimer was just set to now.
        // Clearing releaseAnimState makes the permission to fire come once per pull.
        if (!fireOnReleaseState && now > releaseTimer + releaseTime)
        {
            if (releaseAnimState)
            {
                if (!(doReload && Reloading))
                {
                    doReleaseFire = true;
                    otherfx?.Stop();
                }

                releaseAnimState = false;
            }

            if (weapons is { offhandThrowActive: true } && grenadeSlot)
            {
                weapons.grenadeThrownState = true;
            }
        }
    }

    /// <summary>
    /// Sets the state that PullAndRelease() works through: the pull and release flags go up
    /// together, and doReleaseFire drops so that an earlier permission cannot fire during the new
    /// pull.
    /// </summary>
    private void StartPull(PlayerWeapons? weapons)
    {
        if (WeaponAnimationComponent?["Pull"] is { } pull)
        {
            pull.Layer = 1;
            RewindSpeedFade(WeaponAnimationComponent, "Pull", PullAnimSpeed * (weapons is { offhandThrowActive: true } ? 1.25f : 1f), 0.35f);
        }

        if (doCamPullAnim1)
        {
            RewindSpeedFade(CameraAnimationComponent, "CameraMeleeSwingRight", CamPullAnim1speed, 0.35f);
        }

        if (doCamPullAnim2)
        {
            RewindSpeedFade(CameraAnimationComponent, "CameraSwitch", CamPullAnim2speed, 0.1f);
        }

        PlayOther(pullSnd);
        pullTimer = Time.Time;
        pullAnimState = releaseAnimState = fireOnReleaseState = true;
        doReleaseFire = false;
    }

    /// <summary>The quick strike of the melee button, or of the fire button on an empty gun that strikes instead.</summary>
    private void OffhandStrike()
    {
        // Looking down to -70 or beyond blocks the strike unless allowDownwardMelee is set;
        // without a look control the angle counts as 0 and passes.
        if (!offhandMeleeAttack || FPSWalkerComponent is { holdingObject: true }
            || !((MouseLookComponent?.inputY ?? 0f) > -70f || allowDownwardMelee))
        {
            return;
        }

        float now = Time.Time;
        var input = InputComponent;
        // An empty gun may take the fire button as a strike, but only with both reserve and
        // magazine at 0 and only if it is not a melee weapon already.
        bool asked = input is { meleePress: true }
            || (meleeIfNoAmmo && !IsMelee && ammo == 0 && bulletsLeft == 0 && input is { firePress: true });
        // The strike waits for the last shot, the last strike and the draw to finish, and a pull
        // (fireHoldMult above 0) or a running burst rules it out.
        if (asked && !meleeActive && now - shootStartTime > fireRate && now > lastMeleeTime + meleeAttackTime
            && PlayerWeaponsComponent is not { offhandThrowActive: true } && fireHoldMult == 0f && now > startTime + readyTimeAmt
            && FPSWalkerComponent is not { prone: true, moving: true } && !burstState)
        {
            // Must be set before Fire(), because ShotRoutine reads it to delay a strike made while
            // sprinting by 0.15 seconds.
            meleeActive = true;
            lastMeleeTime = now;
            meleeBlendState = true;
            lastFireTime = nextFireTime = 0;
            // A strike cancels the reload: sequence and flag are cleared together, and the
            // weapon's clips jump to their end so they do not play over the swing.
            StopSequence(ReloadSequence);
            SetReloading(false);
            if (otherfx != null)
            {
                otherfx.Clip = null;
            }

            Rewind(CameraAnimationComponent, "Reload");
            SetNormalizedTime(WeaponAnimationComponent, "Reload", 1f);
            SetNormalizedTime(WeaponAnimationComponent, "Fire", 1f);
            Rewind(CameraAnimationComponent, "CameraReloadAK47");
            Rewind(CameraAnimationComponent, "CameraReloadPistol");
            Rewind(CameraAnimationComponent, "CameraReloadMP5");
            Fire();
        }

        // Also tested on frames without a strike; in the frame of the strike lastMeleeTime equals
        // now, so the flag survives. Shell weapons then blend to the last pose of "Ready", once
        // per strike thanks to meleeBlendState.
        if (now > lastMeleeTime + meleeAttackTime)
        {
            meleeActive = false;
            if (IsShellByShell && meleeBlendState && WeaponAnimationComponent?["Ready"] is { } ready)
            {
                WeaponAnimationComponent.CrossFade("Ready", 0.35f);
                ready.NormalizedTime = 1f;
                meleeBlendState = false;
            }
        }
    }

    /// <summary>Turns the held fire button into shots by the fire mode, and runs a burst to its end.</summary>
    private void Trigger()
    {
        // Pull weapons enter without the button, since their shot comes after it has been let go.
        if (FireHeld || fireOnRelease)
        {
            if (fireOnRelease && !doReleaseFire)
            {
                semiState = burstHold = false;
            }
            else if ((fireOnRelease && waterFireState) || (!fireOnRelease && meleeActive))
            {
                semiState = burstHold = false;
            }
            else if (!semiAuto && !burstFire)
            {
                // No rate limit is applied here: automatic fire calls Fire() on each pass while
                // the button is held.
                Fire();
            }
            else if (burstFire && !semiAuto)
            {
                // burstState keeps the burst going after the button is released, while burstHold
                // stops a held button from starting another.
                if (!burstState && !burstHold)
                {
                    burstState = true;
                    if (burstShotsFired < burstShots)
                    {
                        burstHold = true;
                    }
                }
            }
            else if (!semiState)
            {
                // semiState is set after the shot and cleared on release, which gives one shot per
                // press.
                Fire();
                semiState = true;
            }
        }
        else
        {
            semiState = burstHold = false;
        }

        if (!burstState || !burstFire)
        {
            return;
        }

        bool lowered = AnimationComponent?["RifleSprinting"] is { NormalizedTime: > 0.35f };
        if (!canShoot || Reloading || PlayerWeaponsComponent is { switching: true } || lowered || Time.Time < startTime + readyTimeAmt)
        {
            burstState = false;
            burstShotsFired = 0;
        }

        // This method resets burstShotsFired but does not raise it; the count has to grow as shots
        // are made. With burstShots at 3, counts 0, 1 and 2 fire and 3 ends the burst.
        if (burstShotsFired < burstShots)
        {
            Fire();
        }
        else
        {
            burstState = false;
            burstShotsFired = 0;
        }
    }
}
