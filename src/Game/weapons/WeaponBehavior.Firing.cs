/*
 * Carries a shot from the trigger to whatever it hits. Fire tests its gates in order, times the
 * sound, and starts the shot as a named sequence; BeginShot covers the swing or kick and
 * CastPellets the casts. CastPellet launches a pooled projectile, makes a melee cast or makes a
 * ray cast, and the two kinds of cast report to HitObject, which pushes the body, picks a damage
 * receiver by layer and shows the impact. The meleeActive flag turns the same path into an
 * off-hand strike. Cadence runs on the audio clock, while recovery and draw times use the game
 * clock.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Game.Weapons;

/// <summary>Firing: the gates of a shot, its cadence on the audio clock, the pellets and what they hit.</summary>
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Height above the player's origin from which aim directions and third-person shots start.
    /// </summary>
    private const float ShoulderHeight = 0.8f;
    /// <summary>
    /// Multiplies a direction about two units long, so with nothing hit the aim point lies roughly
    /// 40 units away.
    /// </summary>
    private const float FallbackAimDistance = 20f;
    /// <summary>
    /// Share of the player's capsule radius used for the melee sphere; the fallback radius of 0.35
    /// gives 0.105.
    /// </summary>
    private const float MeleeRadiusShare = 0.3f;
    private const float ArrowVisibleDelay = 0.2f;
    private const float MaxProjectileSpin = 10f;
    /// <summary>
    /// Keeps a little fuse on a grenade that was held to the full.
    /// </summary>
    private const float GrenadeFuseAdd = 0.2f;

    /// <summary>Fires one shot when every gate lets it through; the trigger, the burst, a release and the off-hand strike call it.</summary>
    public void Fire()
    {
        // An off-hand strike needs no ammunition. A weapon that reloads is tested by its clip, one
        // that does not by its reserve.
        if (!meleeActive)
        {
            if ((doReload && bulletsLeft <= 0) || (!doReload && ammo <= 0) || (semiAuto && semiState))
            {
                return;
            }
        }

        if (CameraControlComponent is { rotating: true })
        {
            return;
        }

        var walker = FPSWalkerComponent;
        // Under water a shot needs a weapon that can fire there and is not lowered for swimming.
        // The click sounds once, because cantFireState is cleared with it and later calls return
        // silently.
        if (walker is { holdingBreath: true } && !meleeActive && !(fireableUnderwater && !walker.lowerGunForSwim))
        {
            if (cantFireState)
            {
                PlayOther(noammoSnd);
                cantFireState = false;
                waterFireState = true;
            }

            return;
        }

        // A weapon without a clip passes this test as long as it has ammo; the others depend on
        // ReloadLetsShotThrough.
        if (!meleeActive && (IsShellByShell || Reloading) && (doReload || ammo <= 0) && !ReloadLetsShotThrough())
        {
            return;
        }

        bool switching = PlayerWeaponsComponent is { switching: true };
        // A released shot and an off-hand strike go ahead even while switching or when canShoot is
        // off.
        if (!((canShoot && !switching) || doReleaseFire || meleeActive))
        {
            return;
        }

        float now = Time.Time;
        // Those two also skip the recovery time, but not the ready time after the weapon is drawn.
        if (!(now > recoveryTime + recoveryTimeAmt || doReleaseFire || meleeActive) || now <= startTime + readyTimeAmt)
        {
            return;
        }

        double t = Time.AudioTime;
        // Lower limit between shots: at a fireRate of 0.1 a call within 0.08 seconds of the last
        // planned shot is turned away.
        if (t < lastFireTime + (0.8 * fireRate))
        {
            return;
        }

        // After a pause the schedule restarts from now. Left in the past, it would let calls
        // through early until it had caught up.
        if (t > lastFireTime + firingPauseMinimumTime)
        {
            nextFireTime = t;
        }

        // In slow motion a full fireRate must also have passed on the game clock.
        if (Time.TimeScale < 1f && now < shootStartTime + fireRate)
        {
            return;
        }

        // A shot is accepted up to schedulingTime early, so its sound can be queued for the exact
        // moment. With a shot due at 10.00 and 0.05 of lead, calls after 9.95 pass.
        if (!(t > nextFireTime - schedulingTime))
        {
            return;
        }

        firePitch = Random.Range(0.96f, 1f);
        if (meleeActive)
        {
            PlayFire(meleeSnd);
            silentShots = true;
        }
        else
        {
            // Scheduling on the audio clock is used at normal speed; at any other time scale the
            // sound plays directly.
            if (Time.TimeScale != 1f)
            {
                PlayFire(fireSnd);
            }
            else
            {
                PlayerAltAutoFireSources(nextFireTime);
            }

            silentShots = initialSilentShots;
        }

        // The planned time is stored, not the time of the call, so frame timing does not add up.
        // At a fireRate of 0.1 shots stay due at 10.0, 10.1 and 10.2 even if the calls come
        // slightly off.
        lastFireTime = nextFireTime;
        nextFireTime += fireRate;
        if (IsShellByShell)
        {
            // A shot fired between shells ends the shell reload, so its step count and times go
            // back to the start.
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = NoStep;
        }

        // The previous shot's sequence is stopped first, so two of them do not run under the same
        // name.
        StopSequence(FireOneShotSequence);
        RunSequence(ShotSteps, FireOneShotSequence);
        if (minigun?.GetComponent<Animation>() is { } spin)
        {
            spin.Play("MG_Weapon_Shooting");
        }

        if (rpg != null)
        {
            rpg.Transform.Parent?.SceneObject.GetComponent<Animation>()?.Play("rpgIddle");
            RewindSpeedFade(CameraAnimationComponent, "CameraMeleeSwingRight", 1.7f, 0.35f);
            StartSequence(delayrocket());
        }

        // Whatever reload was still running ends with the shot, together with the flag the sights
        // read.
        StopSequence(ReloadSequence);
        if (IronsightsComponent != null)
        {
            IronsightsComponent.reloading = false;
        }

        if (otherfx != null)
        {
            otherfx.Clip = null;
        }

        // Flash, shell and shot count belong to gunfire. bulletsJustFired feeds the growth of
        // spread and recoil in SprayDirection and WeaponKick.
        if (!IsMelee && !meleeActive)
        {
            if (!ThirdPerson)
            {
                MuzzFlash();
            }

            if (spawnShell)
            {
                RunSequence(FreeShellSteps(), SpawnShellSequence);
            }

            bulletsJustFired++;
        }

        // PlayerWeapons ignores input while shooting is set. Clearing doReleaseFire uses up the
        // release, so it does not open the gates for another shot.
        if (walker is not { holdingObject: true })
        {
            shootStartTime = now;
            shooting = true;
            doReleaseFire = false;
        }
    }

    /// <summary>A magazine weapon does not fire while reloading; a shell weapon fires between shells once enough are in.</summary>
    private bool ReloadLetsShotThrough()
    {
        if (!IsShellByShell)
        {
            return false;
        }

        // Without a reload under way one round is enough.
        if (!Reloading)
        {
            return bulletsLeft > 0;
        }

        // During a reload two steps' worth must be in, and reloadTime must have passed since
        // reloadEndTime. With one shell a step, that means two shells.
        return bulletsLeft >= 2 * bulletsToReload && Time.Time > reloadEndTime + reloadTime;
    }

    /// <summary>Schedules the shot sound on the audio clock, the two shot sources taking turns so shots overlap cleanly.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        if (firefx != null)
        {
            firefx.Clip = fireSnd;
        }

        if (autoFireAsource2 != null)
        {
            autoFireAsource2.Clip = fireSnd;
        }

        var source = curAutofireAsource ? autoFireAsource1 : autoFireAsource2;
        if (source != null && fireSnd != null)
        {
            source.Volume = fireVol;
            source.PlayScheduled(playTime);
        }

        // The turn passes on even when there was no source or clip to play.
        curAutofireAsource = !curAutofireAsource;
    }

    /// <summary>The first step of a shot: the swing of a blade (true, with the wait before it lands) or the kick of a gun.</summary>
    private bool BeginShot(out float landsAfter)
    {
        // Counts flesh hits within one shot, so it restarts here and not with each pellet.
        hitCount = 0;
        if (IsMelee || meleeActive)
        {
            Swing();
            landsAfter = meleeActive ? offhandMeleeDelay : meleeSwingDelay;
            return true;
        }

        if (useWeaponKick)
        {
            RewindSpeedFade(WeaponAnimationComponent, "Fire", fireAnimSpeed, fireAnimFadeSpeed);
            WeaponKick();
        }

        // The second pistol leaves both counts alone.
        if (doReload && !secondpistol)
        {
            bulletsLeft--;
            ammo++;
        }

        if (burstFire)
        {
            burstShotsFired++;
        }

        // False with no delay tells the caller that a gun's casts need not wait.
        landsAfter = 0f;
        return false;
    }

    /// <summary>The last step of a shot: every pellet's cast.</summary>
    private void CastPellets()
    {
        for (float pellet = 0; pellet < projectileCount; pellet++)
        {
            if (CastPellet())
            {
                break;
            }
        }
    }

    private void Swing()
    {
        var avatar = FPSPlayerComponent;
        // Blades alternate left and right through swingSide, starting left when it is false. A
        // possible backstab forces the right swing, and an off-hand strike takes the left camera
        // movement without changing whose turn it is.
        if ((!swingSide && avatar is not { canBackstab: true }) || meleeActive)
        {
            RewindSpeedFade(CameraAnimationComponent, "CameraMeleeSwingLeft", 1.6f, 0.35f);
            if (IsMelee && !meleeActive)
            {
                RewindSpeedFade(WeaponAnimationComponent, "MeleeSwingLeft", fireAnimSpeed, 0.1f);
                swingSide = true;
            }
            else if (meleeActive && Has(WeaponAnimationComponent, "Melee"))
            {
                RewindSpeedFade(WeaponAnimationComponent, "Melee", meleeAnimSpeed, 0.1f);
            }
        }
        else
        {
            RewindSpeedFade(CameraAnimationComponent, "CameraMeleeSwingRight", 1.7f, 0.35f);
            RewindSpeedFade(WeaponAnimationComponent, "MeleeSwingRight", fireAnimSpeed, 0.1f);
            swingSide = false;
        }
    }

    /// <summary>Casts one pellet; returns true when the shot ends after it (an off-hand strike casts once).</summary>
    private bool CastPellet()
    {
        // Without camera or player no pellet can be aimed, so true ends the loop at the first one.
        if (mainCamTransform == null || playerObj == null)
        {
            return true;
        }

        var physics = PhysicsWorld.For(World);
        direction = SprayDirection();
        var cam = mainCamTransform;
        var player = playerObj.Transform;
        var shoulder = player.Position + (player.Up * ShoulderHeight);
        var aimDir = cam.Forward + direction;
        // Starts the aim ray as far ahead of the camera as the shoulder is from it. In third
        // person this keeps things between camera and player from being aimed at: with the camera
        // 3 units back, the ray begins 3 units forward.
        var aimStart = cam.Position + (cam.Forward * Vector3.Distance(cam.Position, shoulder));
        var aimHit = physics.Raycast(aimStart, Vector3.Normalize(aimDir), range, bulletMask);
        var aimPoint = aimHit?.Point ?? cam.Position + (aimDir * FallbackAimDistance);
        // Turns the point under the crosshair into a direction from the shoulder, so a
        // third-person shot converges on what the camera aims at.
        lookDirection = Vector3.Normalize(aimPoint - shoulder);

        // Pool index 0 means the weapon has no projectile, and an off-hand strike ignores the
        // projectile in any case.
        if (projectilePoolIndex != 0 && !meleeActive)
        {
            LaunchProjectile(physics, cam, player);
            return false;
        }

        if (IsMelee || meleeActive)
        {
            MeleeCast(physics, cam);
            return meleeActive;
        }

        HitscanCast(physics, cam, shoulder);
        return false;
    }

    /// <summary>Sends one pooled arrow, grenade or rocket on its way, as hard as the pull allows.</summary>
    private void LaunchProjectile(PhysicsWorld physics, Transform cam, Transform player)
    {
        bool dz = MouseLookComponent is { dzAiming: true };
        bool third = ThirdPerson;
        float ahead = dz ? 0.5f : projSpawnForward;
        var position = third ? player.Position + (player.Forward * ahead) + (player.Up * ShoulderHeight) : cam.Position + (cam.Forward * ahead);
        var rotation = third ? player.Rotation : cam.Rotation;
        projectile = PoolManager.For(World)?.SpawnPooledObj(projectilePoolIndex, position, rotation);
        if (projectile == null)
        {
            return;
        }

        if (capsule != null && projectile.GetComponent<Collider>() is { } own)
        {
            // The projectile appears close to the player, so collisions with the player's own
            // capsule are turned off.
            physics.IgnoreCollision(own, capsule);
        }

        if (projectile.GetComponent<ArrowProjectile>() is { } arrow)
        {
            // Runs before the assignments below, so this shot's values are the ones that remain.
            arrow.InitializeProjectile();
            // The pull scales the bonus: at half pull a damageAdd of 40 gives 20.
            arrow.damageAddAmt = fireHoldMult * arrow.damageAdd;
            arrow.velFactor = fireHoldMult;
            arrow.objectPoolIndex = projectilePoolIndex;
            bool nearCamera = cam.SceneObject.GetComponent<Camera>() is { NearClip: < 0.1f };
            arrow.visibleDelay = (nearCamera || third) && !dz ? ArrowVisibleDelay : 0f;
        }

        projBody = projectile.GetComponent<Rigidbody>();
        if (projBody != null)
        {
            // A pooled body may still carry motion from its last flight, which would add to the
            // new impulse.
            projBody.Velocity = Vector3.Zero;
            projBody.AngularVelocity = Vector3.Zero;
            // With a force of 30, a minimum of 5 and half pull, the impulse is 20; at no pull the
            // minimum remains. Weapons without a pull use the full force.
            projectileForceAmt = pullProjectileForce ? (projectileForce * fireHoldMult) + minimumProjForce : projectileForce;
            projBody.AddForce((third ? lookDirection : direction) * projectileForceAmt, ForceMode.Impulse);
            if (projRotUp > 0f || projRotSide > 0f)
            {
                // The spin limit is set before the torques, which are drawn between one and one
                // and a half times their setting.
                projBody.MaxAngularVelocity = MaxProjectileSpin;
                projBody.AddRelativeTorque(Vector3.UnitY * Random.Range(projRotSide, 1.5f * projRotSide));
                projBody.AddRelativeTorque(Vector3.UnitX * Random.Range(projRotUp, 1.5f * projRotUp));
            }
        }

        // With a fuse of 4 seconds, a quarter hold leaves 3.2 and a full hold 0.2.
        if (projectile.GetComponent<ThrownGrenade>() is { } grenade)
        {
            // Held longer is cooked longer: less fuse left once it leaves the hand.
            grenade.fuseTimeAmt = (fuseTime * (1f - fireHoldMult)) + GrenadeFuseAdd;
        }

        // Reset last, because arrow damage, launch force and fuse all read the pull above.
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    private void MeleeCast(PhysicsWorld physics, Transform cam)
    {
        rangeAmt = meleeActive ? offhandMeleeRange : range;
        float radius = (capsule?.Radius ?? 0.35f) * MeleeRadiusShare;
        float heightMod = FPSWalkerComponent?.playerHeightMod ?? 0f;
        if (ThirdPerson)
        {
            // The zoom distance is added so that reach is measured from about where the player
            // stands and not from the camera behind. With range 2, zoom 3 and height modifier 0.5,
            // the sphere reaches 5.5 and the fallback ray 5.
            float zoom = CameraControlComponent!.zoomDistance;
            var hit = physics.SphereCast(cam.Position, radius, cam.Forward, rangeAmt + zoom + (rangeAmt * heightMod * 0.5f), bulletMask)
                ?? physics.Raycast(cam.Position, cam.Forward, rangeAmt + zoom, bulletMask);
            if (hit is { } h)
            {
                HitObject(h, cam.Forward, false);
            }

            return;
        }

        // Adding the two directions and normalising aims between the weapon's look and the
        // pellet's spread.
        var along = Vector3.Normalize(weaponLookDirection + direction);
        var found = physics.SphereCast(cam.Position, radius, along, rangeAmt + (rangeAmt * heightMod * 0.5f), bulletMask)
            ?? physics.Raycast(cam.Position, along, rangeAmt, bulletMask);
        if (found is { } f)
        {
            HitObject(f, direction, false);
        }
    }

    private void HitscanCast(PhysicsWorld physics, Transform cam, Vector3 shoulder)
    {
        if (ThirdPerson)
        {
            if (physics.Raycast(shoulder, lookDirection, range, bulletMask) is { } hit)
            {
                HitObject(hit, lookDirection, false);
                // Water takes the first hit, then a second ray goes on from the surface with the
                // liquid mask to reach what lies beneath. Passing true keeps that second hit from
                // showing another impact.
                if (hit.SceneObject.CompareTag(WaterTag) && physics.Raycast(hit.Point, Vector3.Normalize(direction), range, liquidMask) is { } below)
                {
                    HitObject(below, lookDirection, true);
                }
            }

            return;
        }

        var along = MouseLookComponent is { dzAiming: true } ? weaponLookDirection + direction : direction;
        // Used for the push and the damage direction, not for the ray; it is not normalised.
        var shotDir = weaponLookDirection + direction;
        if (physics.Raycast(cam.Position, Vector3.Normalize(along), range, bulletMask) is { } shot)
        {
            HitObject(shot, shotDir, false);
            if (shot.SceneObject.CompareTag(WaterTag) && physics.Raycast(shot.Point, Vector3.Normalize(direction), range, liquidMask) is { } under)
            {
                HitObject(under, shotDir, true);
            }
        }
    }

    /// <summary>The world-space direction of one pellet: forward plus a random spread, tighter when aiming or crouched.</summary>
    public Vector3 SprayDirection()
    {
        // Selectable semi-automatic fire is tighter than the other modes. A shotSpread of 0.06
        // gives 0.06 from the hip, 0.03 in semi, 0.02 zoomed and 0.012 zoomed in semi; crouching
        // takes off another quarter.
        bool selectableSemi = fireModeSelectable && semiAuto;
        float s = FPSPlayerComponent is { zoomed: true } && !IsMelee
            ? (selectableSemi ? shotSpread / 5f : shotSpread / 3f)
            : (selectableSemi ? shotSpread * 0.5f : shotSpread);
        shotSpreadAmt = FPSWalkerComponent is { crouched: true } ? s * 0.75f : s;
        float k = 1f;
        // Spread is 1.2 times as wide up to shotsBeforeRecoil and then grows with the run of
        // shots. With a limit of 3, an increase setting of 1.2 and a count of 5, the factor is 3
        // to the power 1, so 3.
        if (useRecoilIncrease)
        {
            k = bulletsJustFired > shotsBeforeRecoil
                ? MathF.Pow(bulletsJustFired - shotsBeforeRecoil + 1, 1.2f / aimDirRecoilIncrease)
                : 1.2f;
        }

        float u = Random.Value;
        float v = Random.Value;
        // Maps the random values from 0..1 to -1..1 on both axes, with one unit forward. The
        // result is slightly longer than a unit vector, so callers normalise it for their rays.
        var local = new Vector3(k * shotSpreadAmt * (1f - (2f * u)), k * shotSpreadAmt * (1f - (2f * v)), 1f);
        return Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Pushes what was hit, damages the receivers on layers 0 and 1, and shows the impact.</summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        // Bodies that are kinematic or without gravity are not pushed.
        if (hit.Rigidbody is { UseGravity: true, IsKinematic: false } body)
        {
            // At a fixed step of 0.02 the divisor is 2, so a force of 100 pushes with 50.
            body.AddForceAtPosition(directionArg * force / (Time.FixedDeltaTime * 100f), hit.Point);
        }

        // Must be set before the switch, since HitNpc and DamageFirstReceiver read the field.
        damageAmt = meleeActive ? offhandMeleeDamage : damage;
        var struck = hit.SceneObject;
        switch (struck.Layer)
        {
            case 0:
                if (baseball)
                {
                    PlayOther(blockSound);
                }

                // Tested apart from the receivers below, so an object with both kinds of component
                // takes damage on both.
                if (struck.GetComponent<FallingProp>() is { } falling)
                {
                    falling.ApplyDamage(damageAmt);
                    FPSPlayerComponent?.UpdateHitTime();
                }

                if (DamageFirstReceiver(struck))
                {
                    FPSPlayerComponent?.UpdateHitTime();
                }

                break;
            case 1:
                if (struck.GetComponent<BreakableObject>() is { } glass)
                {
                    glass.ApplyDamage(damageAmt, false);
                    FPSPlayerComponent?.UpdateHitTime();
                }

                break;
            case LocationDamage.BodyPartLayer:
                HitNpc(struck, directionArg);
                break;
        }

        // Damage from a second cast counts, but the impact was already shown where the first one
        // struck.
        if (isSecondCast)
        {
            return;
        }

        bool melee = IsMelee || meleeActive;
        if (struck.CompareTag(FleshTag))
        {
            // Several pellets in one body show a single impact, though each still does its damage
            // above.
            hitCount++;
            if (hitCount == 1)
            {
                WeaponEffectsComponent?.ImpactEffects(hit.Collider, hit.Point, false, melee, hit.Normal);
            }

            return;
        }

        if (WeaponEffectsComponent != null)
        {
            WeaponEffectsComponent.ImpactEffects(hit.Collider, hit.Point, false, melee, hit.Normal);
            if (!hit.Collider.IsTrigger)
            {
                WeaponEffectsComponent.BulletMarks(hit, melee);
            }
        }
    }

    /// <summary>
    /// An NPC's body takes the hit on its whole and on the struck part, each only while its logic runs; the Vorlag
    /// only through its parts, and Brian's parts not at all (his flinch comes with the impact).
    /// </summary>
    private void HitNpc(SceneObject struck, Vector3 directionArg)
    {
        // Damage is reported as coming from the camera, or from the weapon when there is no
        // camera.
        var from = mainCamTransform?.Position ?? Transform.Position;
        var part = struck.GetComponent<LocationDamage>();
        // A missing part passes this test, so a body without LocationDamage still takes the hit.
        if (struck.GetComponent<CharacterDamage>() is { AIComponent: { Enabled: true, vorlag: false } } whole && part is not { brian: true })
        {
            FPSPlayerComponent?.UpdateHitTime();
            whole.ApplyDamage(damageAmt, directionArg, from, Transform, true, false, null, 0f);
            if (baseball)
            {
                PlayOther(blockSound);
            }
        }

        // Not an alternative to the block above: an object with both components takes damageAmt on
        // each.
        if (part is { AIComponent.Enabled: true, brian: false })
        {
            FPSPlayerComponent?.UpdateHitTime();
            part.ApplyDamage(damageAmt, directionArg, from, Transform, true, false);
            if (baseball)
            {
                PlayOther(blockSound);
            }
        }
    }

    /// <summary>A furniture-layer object takes the hit on the first receiver it has: breakable, explosive, then mine.</summary>
    private bool DamageFirstReceiver(SceneObject struck)
    {
        if (struck.GetComponent<BreakableObject>() is { } breakable)
        {
            breakable.ApplyDamage(damageAmt, false);
        }
        else if (struck.GetComponent<ExplosiveProp>() is { } explosive)
        {
            explosive.ApplyDamage(damageAmt);
        }
        else if (struck.GetComponent<LandMine>() is { } mine)
        {
            mine.ApplyDamage(damageAmt);
        }
        else
        {
            // False tells HitObject that nothing took the damage, so the hit time is not
            // refreshed.
            return false;
        }

        return true;
    }

    /// <summary>Recoil: kicks the view up and to a side, and with view climb raises the look itself.</summary>
    public void WeaponKick()
    {
        if (ThirdPerson)
        {
            return;
        }

        var walker = FPSWalkerComponent;
        // Zoomed or prone, the kick keeps its set values and full roll. Otherwise roll is halved
        // and the rest multiplied by 1.75, or by 2.75 when moving crouched.
        if ((FPSPlayerComponent is { zoomed: true } || walker is { prone: true }) && !IsMelee)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
            kickRollAmt = kickRoll;
        }
        else
        {
            kickRollAmt = kickRoll * 0.5f;
            float m = walker is { crouched: true } && (horizontal != 0f || vertical != 0f) ? 2.75f : 1.75f;
            kickUpAmt = kickUp * m;
            kickSideAmt = kickSide * m;
        }

        // The sideways kick may go either way, but the upward one stays positive. With kickUp 4
        // while standing, kickUpAmt is 7 and up falls between 10.5 and 14.
        float side = Random.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = Random.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        bool dz = MouseLookComponent is { dzAiming: true };
        if (!dz)
        {
            // Picks a side first and then a size of at least half the roll, so the roll is not
            // close to zero.
            float z = Random.Value > 0.5f ? Random.Range(0.5f * kickRollAmt, kickRollAmt) : Random.Range(-kickRollAmt, -0.5f * kickRollAmt);
            randZkick = 1.5f * z;
        }

        if (mainCamTransform != null)
        {
            kickRotation = Rotations.Euler(mainCamTransform.LocalEulerAngles - new Vector3(up, side, 0));
        }

        // The camera rig owns the camera's pose and eases a kick back; a tenth of the way to the kick, as a blend at 0.1 would go.
        CameraControlComponent?.Kick(-up * 0.1f, -side * 0.1f);

        if (!useViewClimb || dz || MouseLookComponent == null)
        {
            return;
        }

        // Growth factor for view climb: 1 without recoil increase, 0.5 when prone, 1.2 for the
        // first shots, then rising with the count as the spread does.
        float c = !useRecoilIncrease ? 1f
            : walker is { prone: true } ? 0.5f
            : bulletsJustFired <= shotsBeforeRecoil ? 1.2f
            : MathF.Pow(bulletsJustFired - shotsBeforeRecoil + 1, 1.2f / viewKickIncrease);
        if (viewClimbUp > 0f)
        {
            // With up at 12 and viewClimbUp at 1 the look rises by 1.5; with recoil increase and a
            // factor of 1.2 it rises by 0.3.
            MouseLookComponent.recoilY += useRecoilIncrease ? c / 6f * up * 0.125f * viewClimbUp : up * 0.125f * viewClimbUp;
        }

        if (viewClimbSide > 0f || viewClimbRight > 0f)
        {
            // viewClimbRight is a steady drift, while the second term follows this shot's random
            // side.
            float climb = viewClimbRight + (side * 0.25f * viewClimbSide);
            MouseLookComponent.recoilX += useRecoilIncrease ? c * 0.5f * climb : climb;
        }
    }

    /// <summary>Lights the muzzle flash at a random turn and the flash light; the per-frame step fades both.</summary>
    public void MuzzFlash()
    {
        if (muzzleFlash == null)
        {
            return;
        }

        // Under water the light and smoke are left out and the flash takes the tint set on
        // PlayerWeapons.
        bool underwater = FPSWalkerComponent is { holdingBreath: true };
        if (!underwater)
        {
            if (muzzleLightComponent != null)
            {
                muzzleLightComponent.Enabled = true;
                muzzleLightComponent.Intensity = 8f;
            }

            muzzleSmokeColor = muzzleSmokeColor.WithAlpha(muzzleSmokeAlpha);
        }

        var tint = underwater && PlayerWeaponsComponent != null ? PlayerWeaponsComponent.waterMuzzleFlashColor : Color.White;
        muzzleFlashColor = tint.WithAlpha(Random.Range(0.4f, 0.5f));
        muzzleFlash.LocalRotation = Rotations.Euler(0, 0, Random.Range(0f, 360f));
        if (muzzleRendererComponent != null)
        {
            // The new colour goes in before the renderer is enabled, so the flash does not appear
            // with the last shot's faded colour.
            muzzleRendererComponent.UniqueMaterial.SetColor(Material.TintColorProperty, muzzleFlashColor);
            muzzleRendererComponent.Enabled = true;
        }
    }

    /// <summary>Hides the rocket on the launcher for the second after a shot.</summary>
    public IEnumerator<Wait> delayrocket()
    {
        rpg?.SetActive(false);
        yield return Wait.ForSeconds(1f);
        rpg?.SetActive(true);
    }
}
