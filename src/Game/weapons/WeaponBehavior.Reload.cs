/*
 * Moves rounds from the reserve (ammo) into the magazine (bulletsLeft) by way of Reload(), a
 * sequence run under the name ReloadSequence. CheckForReload(), ReloadButton() and
 * AutomaticReload() start it after their own checks, and on a shell-by-shell weapon Reload()
 * starts the next step itself. The reloading flag lives on IronsightsComponent, is written here
 * through SetReloading() and read through Reloading, so code that stops the sequence must also
 * clear the flag, as SprintInterrupt() does. EjectShell() is separate from reloading: ShellRoutine
 * calls it after a shot to throw a pooled casing.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Game.Weapons;

/// <summary>Reloading: a whole magazine in one step, or shell by shell in a chain of steps.</summary>
public sealed partial class WeaponBehavior
{
    /// <summary>Refills the magazine from the reserve; a shell weapon starts itself again for the next shell.</summary>
    public IEnumerator<Wait> Reload()
    {
        // A strike holds the weapon until OffhandStrike() clears meleeActive, so no rounds move
        // meanwhile.
        if (meleeActive)
        {
            yield break;
        }

        if (secondpistol)
        {
            bulletsLeft += bulletsPerClip;
        }

        secondweapon?.GetComponent<WeaponBehavior>()?.reloadddd();
        if (Settling)
        {
            yield break;
        }

        var walker = FPSWalkerComponent;
        // Movement input beyond 0.75 on either axis during a sprint refuses the reload, unless the
        // walker may reload on the run or the sprint is being cancelled. Input of 0.5 on both axes
        // does not refuse it.
        bool sprintingHard = walker is { sprintActive: true, cancelSprint: false, sprintReload: false }
            && (MathF.Abs(horizontal) > 0.75f || MathF.Abs(vertical) > 0.75f);
        if (sprintingHard || walker is { hideWeapon: true } || ammo <= 0)
        {
            yield break;
        }

        if (FPSPlayerComponent != null)
        {
            FPSPlayerComponent.zoomed = false;
        }

        // Shell weapons choose sound and clip per shell further down, and a weapon with an rpg
        // model gets neither here.
        if (!IsShellByShell && rpg == null)
        {
            if (otherfx != null && reloadSnd != null)
            {
                otherfx.Volume = 1f;
                otherfx.Clip = reloadSnd;
                otherfx.Play();
            }

            RewindSpeedFade(CameraAnimationComponent, CameraReloadClip, 1f, 0.35f);
            RewindSpeedFade(WeaponAnimationComponent, "Reload", reloadAnimSpeed, 0.35f);
        }

        if (IronsightsComponent != null)
        {
            IronsightsComponent.reloading = true;
        }

        reloadStartTime = Time.Time;
        burstState = false;
        burstShotsFired = 0;
        // The first shell of a chain (bulletsReloaded is 0) goes in without a wait; later steps,
        // and a whole magazine, wait reloadTime first.
        if (!IsShellByShell || bulletsReloaded > 0)
        {
            yield return Wait.ForSeconds(reloadTime);
        }

        // Counted after the wait, since bulletsLeft can change while the sequence sleeps.
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (!IsShellByShell)
        {
            SetReloading(false);
            TransferMagazine();
            yield break;
        }

        // With a clip of 8, 6 loaded, 10 in reserve and n = 1: the first step leaves 7 and 9, the
        // second 8 and 8, and a third finds bulletsNeeded at 0, moves nothing and ends the chain
        // below.
        int n = bulletsToReload;
        if (bulletsNeeded < n)
        {
            if (ammo < bulletsNeeded)
            {
                bulletsLeft += ammo;
                ammo = 0;
            }
            else
            {
                ammo -= bulletsNeeded;
                bulletsLeft = bulletsPerClip;
                bulletsReloaded += n;
            }
        }
        else if (ammo < n)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= n;
            bulletsLeft += n;
            bulletsReloaded += n;
        }

        // The magazine was already full when this step counted, so the branch above moved zero
        // rounds; resetting bulletsReloaded lets the next chain begin without a wait.
        if (bulletsNeeded <= 0)
        {
            SetReloading(false);
            bulletsReloaded = 0;
            yield break;
        }

        StartSequence(Reload(), ReloadSequence);
        // bulletsNeeded dates from before this step's transfer, so n must be smaller than it for a
        // round to be still missing: needing 2 with n = 1 leaves one more shell, needing 1 makes
        // this the last.
        bool moreShells = n < bulletsNeeded && ammo > 0;
        var clip = moreShells ? reloadSnd : reloadLastSnd;
        if (WeaponAnimationComponent?["Reload"] is { } reloadClip)
        {
            reloadClip.Speed = moreShells ? shellRldAnimSpeed : 1f;
        }

        if (!moreShells)
        {
            reloadLastStartTime = Time.Time;
            SetReloading(false);
        }

        if (otherfx != null)
        {
            otherfx.Clip = clip;
            otherfx.Volume = 1f;
            // Pitch follows the time scale, so the sound deepens in slow motion: at a TimeScale of
            // 0.5 it lies between 0.475 and 0.5.
            otherfx.Pitch = Random.Range(0.95f * Time.TimeScale, Time.TimeScale);
            if (clip != null)
            {
                otherfx.PlayOneShot(clip, 1f);
            }
        }

        if (WeaponAnimationComponent?["Reload"] != null)
        {
            Rewind(WeaponAnimationComponent, "Reload");
            WeaponAnimationComponent.CrossFade("Reload", 0.35f);
        }

        RewindSpeedFade(CameraAnimationComponent, "CameraReloadSingle", 1f, 0.35f);
        // Marks the latest shell, not the end of the chain; SprintInterrupt() measures from it
        // before a held trigger may break off.
        reloadEndTime = Time.Time;
    }

    /// <summary>Starts a reload when one is allowed (the walker asks from its physics step) and says whether it did.</summary>
    public bool CheckForReload()
    {
        // Refusing while Reloading keeps a second sequence from replacing or doubling the one
        // under way.
        if (Reloading || ammo <= 0 || !doReload || bulletsLeft >= bulletsPerClip || Time.Time - shootStartTime < fireRate || FireHeld)
        {
            return false;
        }

        // While this is true, SprintInterrupt() does not finish a magazine reload that is past its
        // halfway point but rolls it back.
        sprintReloadState = true;
        StartSequence(Reload(), ReloadSequence);
        return true;
    }

    /// <summary>Plays this weapon's reload animation alone; the paired weapon's reload calls it.</summary>
    public void reloadddd() => RewindSpeedFade(WeaponAnimationComponent, "Reload", reloadAnimSpeed, 0.35f);

    /// <summary>Throws one pooled shell from the eject point after the shot.</summary>
    private void EjectShell()
    {
        // Third person throws from the body model's weapon. First person uses the zoomed eject
        // point when there is one and the player aims without deadzone zooming, else the normal
        // one.
        shellEjectPos = ThirdPerson ? VisibleBodyComponent?.weaponMesh?.Transform
            : shellEjectPositionZoom != null && FPSPlayerComponent is { zoomed: true } && WeaponPivotComponent is not { deadzoneZooming: true }
                ? shellEjectPositionZoom : shellEjectPosition;
        if (shellEjectPos == null || PoolManager.For(World) is not { } pools)
        {
            return;
        }

        shell = pools.SpawnPooledObj(shellRBPoolIndex, shellEjectPos.Position, shellEjectPos.Rotation);
        if (shell?.GetComponent<ShellCasing>() is not { } casing)
        {
            return;
        }

        var shellBody = shell.GetComponent<Rigidbody>();
        casing.playerObj = playerObj;
        casing.dzAiming = MouseLookComponent is { dzAiming: true };
        casing.playerRigidbody = playerObj?.GetComponent<Rigidbody>();
        casing.WeaponBehaviorComponent = this;
        casing.shellRigidbody = shellBody;
        casing.FPSPlayerComponent = FPSPlayerComponent;
        casing.gunObj = SceneObject;
        casing.RBPoolIndex = shellRBPoolIndex;
        shell.Transform.SetParent(shellEjectPosition?.Parent, true);
        // First person keeps shellScale; third person enlarges small casings and shrinks big ones,
        // so a scale of 1 becomes 2 and a scale of 4 becomes 3.
        shell.Transform.LocalScale = !ThirdPerson ? shellScale : shellScale * (shellScale.X > 3f ? 0.75f : 2f);

        // The random parts vary each throw. With the default shellSide 1, shellUp 0.75 and
        // shellForward 0.1, a Random.Value of 0.5 on all three gives (0.9, 0.6375, 0.05), which
        // the weapon's rotation then turns into world space.
        shellEjectDirection = new Vector3(
            shellSide * (0.7f + (0.4f * Random.Value)),
            shellUp * (0.6f + (0.5f * Random.Value)),
            shellForward * (0.4f + (0.2f * Random.Value)));
        float strength = ThirdPerson && shellScale.X <= 3f ? shellForce * 1.5f : shellForce;
        shellBody?.AddForce(Vector3.Transform(shellEjectDirection, Transform.Rotation) * strength, ForceMode.Impulse);
        casing.InitializeShell();
    }

    private string CameraReloadClip => PistolSprintAnim ? "CameraReloadPistol"
        : weaponNumber is 5 or 6 or 7 ? "CameraReloadAK47" : "CameraReloadMP5";

    /// <summary>
    /// Moves rounds without creating or losing any: with a clip of 30 and 12 loaded, a reserve of
    /// 10 gives 22 and 0, and a reserve of 50 gives 30 and 32.
    /// </summary>
    private void TransferMagazine()
    {
        int needed = bulletsPerClip - bulletsLeft;
        if (ammo < needed)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= needed;
            bulletsLeft = bulletsPerClip;
        }
    }

    /// <summary>
    /// Without sights there is nowhere to keep the flag, so Reloading then stays false.
    /// </summary>
    private void SetReloading(bool on)
    {
        if (IronsightsComponent != null)
        {
            IronsightsComponent.reloading = on;
        }
    }

    /// <summary>Sprinting, or a held trigger once enough shells are in, breaks off a reload; a magazine half in is finished.</summary>
    private void SprintInterrupt()
    {
        var walker = FPSWalkerComponent;
        bool sprinting = walker is { sprintActive: true, sprintReload: false, cancelSprint: false, moving: true } && !FireHeld;
        // A held trigger needs two steps' worth of rounds in, and more than reloadTime gone since
        // the latest shell, before it ends the chain.
        bool shellsEnough = FireHeld && IsShellByShell && bulletsReloaded >= 2 * bulletsToReload && Time.Time > reloadEndTime + reloadTime;
        if (!(sprinting || shellsEnough || walker is { hideWeapon: true }) || !Reloading)
        {
            return;
        }

        // Flag and sequence go together: a sequence left waiting would still deliver its rounds
        // after the interruption.
        SetReloading(false);
        StopSequence(ReloadSequence);
        if (IsShellByShell)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = NoStep;
            if (WeaponAnimationComponent?["Neutral"] is { } neutral)
            {
                neutral.Speed = 1.5f;
                WeaponAnimationComponent.Play("Neutral");
            }
        }

        // Jumping the camera clips to their end keeps an abandoned reload from moving the view
        // further.
        SetNormalizedTime(CameraAnimationComponent, "CameraReloadMP5", 1f);
        SetNormalizedTime(CameraAnimationComponent, "CameraReloadAK47", 1f);
        SetNormalizedTime(CameraAnimationComponent, "CameraReloadPistol", 1f);
        SetNormalizedTime(CameraAnimationComponent, "CameraReloadSingle", 1f);
        SetNormalizedTime(CameraAnimationComponent, "CameraSwitch", 1f);
        // Past half of reloadTime the magazine counts as in: with 1.75 seconds that is after
        // 0.875. Returning here leaves the sound's clip in place and skips the backwards
        // animation.
        if (!IsShellByShell && Time.Time > reloadStartTime + (0.5f * reloadTime) && !sprintReloadState)
        {
            TransferMagazine();
            sprintReloadState = true;
            return;
        }

        if (otherfx != null)
        {
            otherfx.Clip = null;
        }

        if (!IsShellByShell)
        {
            // The magazine goes back in: the reload plays backwards.
            SetSpeed(WeaponAnimationComponent, "Reload", reloadAnimSpeed * -1.5f);
            WeaponAnimationComponent?.CrossFade("Reload", 0.35f);
        }
    }

    private void AutomaticReload()
    {
        if (bulletsLeft < 1 && Time.Time - shootStartTime > fireRate && (canShoot || FPSWalkerComponent is { sprintReload: true })
            && ammo > 0 && !Reloading && PlayerWeaponsComponent is not { switching: true } && Time.Time > startTime + readyTimeAmt)
        {
            StartSequence(Reload(), ReloadSequence);
            // SprintInterrupt() leaves the clip at a negative speed, and Reload() does not touch
            // the clip of a weapon with an rpg model, so the forward speed is restored here.
            if (!IsShellByShell)
            {
                SetSpeed(WeaponAnimationComponent, "Reload", reloadAnimSpeed);
            }

            SetSpeed(WeaponAnimationComponent, "Ready", readyAnimSpeed);
        }
    }

    private void ReloadButton()
    {
        if (InputComponent is { reloadPress: true } && !Reloading && ammo > 0 && doReload && bulletsLeft < bulletsPerClip
            && Time.Time - shootStartTime > fireRate && !FireHeld)
        {
            sprintReloadState = true;
            StartSequence(Reload(), ReloadSequence);
        }
    }
}
