/*
 * Drives the active weapon each frame and rolls its model afterwards. Update first calls
 * FollowPlayer, which refreshes input, aim, shot origin, tint, ammo readouts and canShoot, and
 * only then runs the reload, throw, melee and trigger steps. Readiness decides whether the gun is
 * up, and SprintPose reads that answer to play the sprint clip forwards or backwards, so the two
 * must run in that order. LateUpdate tilts the mesh from strafe, sway, bob and shot timing. The
 * steps pass results through shared fields such as shootStartTime, canShoot and sprintState rather
 * than return values.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Weapons;

/// <summary>The per-frame step of the active weapon, and the roll of its model late in the frame.</summary>
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Small enough to make the mesh vanish, yet not zero, so the mesh object and its transform
    /// stay active.
    /// </summary>
    private const float ThirdPersonScale = 0.001f;
    private const float GunAngleSmoothing = 0.14f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool running = Time.TimeScale > 0f && dt > 0f;
        // Without a player component the weapon behaves as if its holder had 100 hit points, so
        // the living branch runs.
        float hitPoints = FPSPlayerComponent?.hitPoints ?? 100f;
        if (running)
        {
            FollowPlayer(hitPoints);
        }

        // Pitches are set before the pause check below, so they also follow a time scale of 0.
        // With firePitch 1.2 and a scale of 0.5, firefx gets 0.6.
        float scale = Time.TimeScale;
        if (otherfx != null)
        {
            otherfx.Pitch = scale;
        }

        if (firefx != null)
        {
            firefx.Pitch = firePitch * scale;
            if (autoFireAsource1 != null)
            {
                autoFireAsource1.Pitch = firefx.Pitch;
            }

            if (autoFireAsource2 != null)
            {
                autoFireAsource2.Pitch = firefx.Pitch;
            }
        }

        if (scale <= 0f)
        {
            return;
        }

        if (!unarmed)
        {
            // FollowPlayer has already run for this frame, so the steps here see current aim and
            // readiness. shooting lasts 0.2 s past shootStartTime, whatever fireRate is.
            if (hitPoints > 0f)
            {
                MuzzleFade(dt);
                ReloadButton();
                PullAndRelease(dt);
                OffhandStrike();
                Trigger();
                if (Time.Time - shootStartTime > 0.2f)
                {
                    shooting = false;
                }
            }
            else
            {
                // Death in the middle of a throw stops the pull clip and clears
                // offhandThrowActive, which would otherwise stay set because PullAndRelease no
                // longer runs.
                if (doReleaseFire)
                {
                    StopClip(WeaponAnimationComponent, "Pull");
                    if (PlayerWeaponsComponent != null)
                    {
                        PlayerWeaponsComponent.offhandThrowActive = false;
                    }
                }

                StopClip(WeaponAnimationComponent, "Fire");
            }

            float smooth = Time.SmoothDeltaTime;
            if (smooth > 0f)
            {
                // gunAngleVel carries each axis's speed between frames, so code that snaps
                // gunAngles to a new value should consider resetting it too.
                gunAngles = new Vector3(
                    Damping.SmoothDampAngle(gunAngles.X, gunAnglesTarget.X, ref gunAngleVel.X, GunAngleSmoothing, smooth),
                    Damping.SmoothDampAngle(gunAngles.Y, gunAnglesTarget.Y, ref gunAngleVel.Y, GunAngleSmoothing, smooth),
                    Damping.SmoothDampAngle(gunAngles.Z, gunAnglesTarget.Z, ref gunAngleVel.Z, GunAngleSmoothing, smooth));
                Transform.LocalEulerAngles = gunAngles;
            }
        }

        // Sits outside the unarmed and hit point checks, so the light works in both cases; only a
        // paused game stops it.
        if (useLight)
        {
            Flashlight();
        }
    }

    /// <summary>Steps 2 to 9 of the frame: aim, third person, hide, shade, muzzle point, readouts, readiness, sprint pose.</summary>
    private void FollowPlayer(float hitPoints)
    {
        var walker = FPSWalkerComponent;
        horizontal = walker?.inputX ?? 0f;
        vertical = walker?.inputY ?? 0f;
        if (mainCamTransform != null)
        {
            // The ray starts at the camera but points along the weapon's parent, so aim follows
            // the parent's facing rather than the camera's own.
            var forward = Transform.Parent?.Forward ?? Transform.Forward;
            weaponRay = new Ray(mainCamTransform.Position, forward);
            weaponLookDirection = Vector3.Normalize(weaponRay.GetPoint(20f) - mainCamTransform.Position);
        }

        if (weaponMesh != null)
        {
            // thirdpersonState remembers which scale was applied, so the scale is written only
            // when the view changes.
            if (ThirdPerson && !thirdpersonState)
            {
                if (WeaponAnimationComponent != null)
                {
                    weaponMesh.Transform.LocalScale = new Vector3(ThirdPersonScale);
                }

                thirdpersonState = true;
            }
            else if (!ThirdPerson && thirdpersonState)
            {
                weaponMesh.Transform.LocalScale = initialWeaponMeshScale;
                thirdpersonState = false;
            }
        }

        HideWhileEmpty();

        Shade();
        if (shotOrigin != null)
        {
            origin = shotOrigin.Position;
        }
        else if (muzzleFlash != null)
        {
            // With no shotOrigin, the origin lies shotOriginDist behind the flash along its
            // forward axis. Forward is read before the local rotation is reset, so swapping these
            // two lines would change the result.
            origin = muzzleFlash.Position - (muzzleFlash.Forward * shotOriginDist);
            muzzleFlash.LocalRotation = Quaternion.Identity;
        }

        if (!secondpistol)
        {
            UpdateReadout(AmmoText1);
            // Only the second entry of AmmoText2 is used; with fewer than two, null is passed and
            // UpdateReadout ignores it.
            UpdateReadout(AmmoText2.Count > 1 ? AmmoText2[1] : null);
        }

        if (!unarmed && hitPoints >= 1f)
        {
            // True while the last reload is still playing: a start of 10 with a length of 2 holds
            // until time 12.
            lastReload = Time.Time < reloadLastStartTime + reloadLastTime;
            if (doReload && !meleeActive)
            {
                SprintInterrupt();
                AutomaticReload();
            }

            Readiness();
            CannotFireClick();
            FireModeSwitch();
            // A burst ends once the gap since the last shot exceeds fireRate by 0.2 s, so a
            // fireRate of 0.1 resets the count after 0.3 s.
            if (Time.Time - shootStartTime > fireRate + 0.2f)
            {
                bulletsJustFired = 0;
            }
        }

        if (!unarmed)
        {
            SprintPose();
        }
    }

    /// <summary>
    /// Pushes the current counts on every call. The melee and unarmed branch leaves showMags at its
    /// earlier value.
    /// </summary>
    private void UpdateReadout(Kit.AmmoReadout? readout)
    {
        if (readout == null)
        {
            return;
        }

        readout.ammoGui = bulletsLeft;
        readout.ammoGui2 = ammo;
        if (IsMelee || unarmed)
        {
            readout.horizontalOffsetAmt = 5f;
            readout.verticalOffsetAmt = 5f;
        }
        else
        {
            readout.horizontalOffsetAmt = readout.horizontalOffset;
            readout.verticalOffsetAmt = readout.verticalOffset;
            readout.showMags = doReload;
        }
    }

    /// <summary>
    /// Eases the weapon tint towards shadeColor or white. The sun linecast runs at most once per
    /// updateInterval, and its result in shaded is reused in between. In manual mode shaded is not
    /// recomputed here, so whatever value it holds is used.
    /// </summary>
    private void Shade()
    {
        var target = Color.White;
        if (shadeWeapon && sunLightObj != null && mainCamTransform != null)
        {
            if (Time.Time - lastUpdate >= updateInterval)
            {
                litPos = mainCamTransform.Position - (mainCamTransform.Up * 0.25f);
                if (!manualShadingMode)
                {
                    shaded = PhysicsWorld.For(World).Linecast(litPos, sunLightObj.Position, bulletMask) != null;
                }

                lastUpdate = Time.Time;
            }

            if (shaded)
            {
                // Only the red channel decides whether the tint is dark enough, so a shadeColor
                // whose red is not below the current red causes no change.
                if (smoothedColor.R <= shadeColor.R)
                {
                    return;
                }

                target = shadeColor;
            }
        }
        else if (!shadeWeapon)
        {
            shaded = false;
        }

        if (smoothedColor == target)
        {
            return;
        }

        // Moves a share of the remaining gap: a step of 0.02 s covers 10 percent of it.
        smoothedColor = Color.Lerp(smoothedColor, target, 5f * Time.SmoothDeltaTime);
        for (int i = 0; i < materialList.Count; i++)
        {
            materialList[i].SetColor(Material.ColorProperty, smoothedColor);
        }
    }

    /// <summary>
    /// Sets canShoot and sprintState from the player's pose. A climb exits early with both false;
    /// any other hidden state counts as up, so canShoot becomes true.
    /// </summary>
    private void Readiness()
    {
        var walker = FPSWalkerComponent;
        var sights = IronsightsComponent;
        bool up;
        if (walker is { hideWeapon: true })
        {
            CancelWeaponPull();
            hideAnimState = true;
            if (walker.lowerGunForClimb)
            {
                if (sights != null)
                {
                    sights.climbMove = IsMelee ? -1.4f : -0.4f;
                }

                canShoot = false;
                sprintState = false;
                return;
            }

            up = true;
        }
        else
        {
            if (hideAnimState && WeaponAnimationComponent?["Ready"] is { } ready)
            {
                // Jumping to the end of the clip shows the weapon already in its ready pose
                // instead of replaying the draw. hideAnimState makes this happen once per
                // reappearance.
                WeaponAnimationComponent.CrossFade("Ready", 0.001f, PlayMode.StopAll);
                ready.NormalizedTime = 1f;
                hideAnimState = false;
            }

            if (sights != null)
            {
                sights.climbMove = 0f;
            }

            up = WeaponIsUp(walker);
        }

        if (!up)
        {
            sprintState = false;
            canShoot = false;
            return;
        }

        if (!sprintState)
        {
            // Stamped only on the change from lowered to up, so it marks when recovery began
            // rather than the current time.
            recoveryTime = Time.Time;
            sprintState = true;
        }

        canShoot = true;
    }

    private bool WeaponIsUp(Kit.PlayerWalker? walker)
    {
        if (walker == null)
        {
            return true;
        }

        // Any one of these reasons keeps the gun up, even while sprint is active; zooming does not
        // count for melee weapons.
        bool raised = (!walker.sprintActive && !walker.prone)
            || (Reloading && !walker.sprintReload)
            || walker.crouched
            || (FPSPlayerComponent is { zoomed: true } && !IsMelee)
            || walker.cancelSprint
            || (!walker.grounded && walker.jumping)
            || walker.fallingDistance > 0.75f
            || (FireHeld && !walker.prone);
        if (raised)
        {
            sprintReloadState = false;
            return true;
        }

        // With forwardSprintOnly, sprinting sideways (vertical 0) keeps the gun up, while any
        // forward or backward input lowers it. Crawling sideways when prone also lowers it.
        bool runningNow = (vertical != 0f && walker.forwardSprintOnly) || (!walker.forwardSprintOnly && walker.moving) || (horizontal != 0f && walker.prone);
        return !runningNow;
    }

    /// <summary>
    /// Uses one clip for both directions. sprintAnimState ensures each cross-fade starts once per
    /// change, not every frame.
    /// </summary>
    private void SprintPose()
    {
        var walker = FPSWalkerComponent;
        var sprint = AnimationComponent?[SprintClip];
        if (sprint == null)
        {
            return;
        }

        bool raise = canShoot || walker == null || walker.hideWeapon || walker.crouched
            || (walker.midPos < walker.standingCamHeight && walker.proneRisen) || Reloading || walker.cancelSprint || !walker.moving;
        float speed = PistolSprintAnim ? 4f : 2f;
        if (raise && sprintAnimState)
        {
            MarkSprintSwitch();
            // Clamping makes the reverse start at once: a time that had run on to 1.8 would
            // otherwise spend 0.8 of the clip getting back to its end.
            sprint.NormalizedTime = MathF.Min(sprint.NormalizedTime, 1f);
            sprint.Speed = -speed;
            AnimationComponent!.CrossFade(SprintClip, 0.35f);
            sprintAnimState = false;
        }
        else if (!raise && !sprintAnimState)
        {
            MarkSprintSwitch();
            sprint.NormalizedTime = MathF.Max(sprint.NormalizedTime, 0f);
            sprint.Speed = speed;
            AnimationComponent!.CrossFade(SprintClip, 0.35f);
            sprintAnimState = true;
            if (PlayerWeaponsComponent is { switching: true } && Reloading)
            {
                WeaponAnimationComponent?.CrossFade("Reload", 0.35f);
            }
        }
    }

    private void MarkSprintSwitch()
    {
        if (PlayerWeaponsComponent != null)
        {
            PlayerWeaponsComponent.sprintSwitchTime = Time.Time;
        }
    }

    /// <summary>
    /// Fades the flash by alpha per second: 0.5 at a reduction of 4 takes 0.125 s. The renderer is
    /// switched off on the frame after alpha reaches 0. The light waits muzzleLightDelay after the
    /// shot, then dims on its own rate.
    /// </summary>
    private void MuzzleFade(float dt)
    {
        if (muzzleFlash == null || ThirdPerson)
        {
            if (muzzleRendererComponent != null)
            {
                muzzleRendererComponent.Enabled = false;
            }

            return;
        }

        if (muzzleRendererComponent is { Enabled: true })
        {
            if (muzzleFlashColor.A > 0f)
            {
                muzzleFlashColor = muzzleFlashColor.WithAlpha(MathF.Max(0f, muzzleFlashColor.A - (muzzleFlashReduction * dt)));
                muzzleRendererComponent.UniqueMaterial.SetColor(Material.TintColorProperty, muzzleFlashColor);
            }
            else
            {
                muzzleRendererComponent.Enabled = false;
            }
        }

        if (muzzleLightComponent is { Enabled: true } light && light.Intensity > 0f && Time.Time - shootStartTime > muzzleLightDelay)
        {
            light.Intensity -= muzzleLightReduction * dt;
            if (light.Intensity <= 0f)
            {
                light.Enabled = false;
            }
        }
    }

    private void Flashlight()
    {
        if (spot != null && lightBaseObj != null)
        {
            spot.Transform.Rotation = flipLightFacing ? lightBaseObj.Rotation * Rotations.Euler(0, 180, 0) : lightBaseObj.Rotation;
        }

        var input = InputComponent;
        // Zoom doubles as the light switch when useZoomSwitch is set, and the empty-gun sound
        // serves as the click.
        if (input != null && (input.flashlightPress || (useZoomSwitch && input.zoomPress)))
        {
            PlayOther(noammoSnd);
            lightOn = !lightOn;
            SetLights(lightOn);
        }
    }

    protected override void LateUpdate()
    {
        if (!doWeaponRoll || Time.TimeScale <= 0f || Time.DeltaTime <= 0f || weaponMesh == null)
        {
            return;
        }

        var walker = FPSWalkerComponent;
        bool zoomed = FPSPlayerComponent is { zoomed: true };
        bool backstab = FPSPlayerComponent is { canBackstab: true };
        // Sprint takes priority, and reloading or melee uses the walking bob even while zoomed.
        rollBobAmt = walker is { canRun: true, sprintActive: true } ? sprintRollBob
            : !zoomed || Reloading || IsMelee ? walkRollBob : zoomRollBob;
        rollSmoothSpeedAmt = IsMelee && zoomed ? 0.2f : rollSmoothSpeed;
        // The extra tilt is dropped for fireRate seconds after a shot. After that, backstab wins
        // over block.
        weapRollAmt = Time.Time - shootStartTime < fireRate ? 0f
            : zoomIsBlock && zoomed ? (backstab ? backstabRoll : blockRoll)
            : backstab ? backstabRoll : 0f;
        float s = Time.SmoothDeltaTime;
        // Scales the roll to a 60 Hz frame: 1 at 1/60 s and 2 at 1/30 s.
        float d = 60f * s;
        strafeSmoothed += ((walker?.inputX ?? 0f) - strafeSmoothed) * Math.Clamp(7f * s, 0f, 1f);
        var mesh = weaponMesh.Transform;
        rollNeutralAngle = Damping.DeltaAngle(initialRollAngle + weapRollAmt, mesh.LocalEulerAngles.Z);
        float target;
        if (!zoomed || zoomIsBlock)
        {
            float sway = IronsightsComponent?.side ?? 0f;
            float bob = IronsightsComponent?.SideBobComponent?.dampOrg ?? 0f;
            target = (d * rollNeutralAngle * rollSmoothSpeedAmt) + (d * sway * rollSwayAmt) - (d * strafeSmoothed * strafeRoll) + (d * bob * -2.5f * rollBobAmt);
        }
        else
        {
            // Aiming down sights ignores strafe, sway and bob; the mesh only levels out and drifts
            // home at 0.05 units per second.
            target = d * rollNeutralAngle * rollSmoothSpeedAmt;
            mesh.LocalPosition = MoveTowards(mesh.LocalPosition, weaponMeshInitalPos, 0.05f * s);
        }

        // rollRot is the turn added this frame, not an absolute angle, because RotateAround builds
        // on the current pose. The neutral-angle term is what pulls the accumulated roll back.
        rollRot = Damping.SmoothDampAngle(rollRot, target, ref rollVel, s, s);
        var pivot = muzzleFlash ?? shotOrigin;
        if (pivot != null)
        {
            mesh.RotateAround(pivot.Position, pivot.Forward, rollRot);
        }
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var gap = target - current;
        float length = gap.Length();
        // Lands exactly on the target once within maxStep, so it cannot overshoot; the zero check
        // prevents dividing by an empty gap.
        return length <= maxStep || length == 0f ? target : current + (gap / length * maxStep);
    }
}
