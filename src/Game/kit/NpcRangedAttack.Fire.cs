/*
 * Carries out an NPC's attack in one call to Fire: it picks an origin and a direction, plays the
 * effects, casts into the physics world and hands the nearest hit outside the NPC to Strike, which
 * calls the damage receivers it finds. A blow sweeps a sphere from the eyes; a shot casts a ray
 * from the muzzle, if there is one, and strays by the spread. Sound and flash come before the
 * cast, so a miss has them too. Fire only lights the flash; Update puts it out once _flashOffTime
 * is reached.
 */
using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Kit;

/// <summary>One strike: aimed at what the NPC last saw of its target, cast, flashed and sounded, delivered to what it met.</summary>
public sealed partial class NpcRangedAttack
{
    /// <summary>
    /// Handed to each cast to fill, so strikes share one list; Nearest reads only as many entries
    /// as the cast reported.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();
    private AI? _ai;
    private float _flashOffTime;
    private bool _flashLit;

    /// <summary>Strikes once at the NPC logic's last sight of its target.</summary>
    public void Fire()
    {
        var ai = _ai ??= GetComponent<AI>();
        if (ai == null)
        {
            return;
        }

        var eye = Transform.Position + (Transform.Up * ai.eyeHeight);
        var origin = !blow && muzzle != null ? muzzle.Position : eye;
        var aim = ai.lastVisibleTargetPosition - origin;
        // The aimed point can coincide with the origin, and normalizing a zero vector gives NaN,
        // so the strike then goes straight ahead.
        if (aim.LengthSquared() < 1e-8f)
        {
            aim = Transform.Forward;
        }

        var direction = Vector3.Normalize(aim);
        if (!blow)
        {
            direction = Stray(direction);
            Flash();
        }

        PlaySound();
        var physics = PhysicsWorld.For(World);
        int count = blow
            ? physics.SphereCastAll(origin, blowRadius, direction, _hits, range, hitMask)
            : physics.RaycastAll(origin, direction, _hits, range, hitMask);
        if (Nearest(count) is { } struck)
        {
            Strike(struck.SceneObject);
        }
        else if (blow && ai.target is { } target && InReach(target, ai.targetEyeHeight, eye))
        {
            // Something the NPC leans on (a chest it smashes) can sit inside the sweep's start and go unseen by it.
            Strike(target);
        }
    }

    protected override void OnCreated()
    {
        if (fireFx == null && fireSnd != null)
        {
            fireFx = World.CreateObject("Attack Sound", Transform).AddComponent<AudioSource>();
            fireFx.PlayOnAwake = false;
            fireFx.SpatialBlend = 1f;
            fireFx.MinDistance = 2f;
            fireFx.MaxDistance = 60f;
        }

        ShowFlash(false);
    }

    protected override void Update()
    {
        if (_flashLit && Time.Time >= _flashOffTime)
        {
            ShowFlash(false);
        }
    }

    protected override void OnDisabled() => ShowFlash(false);

    /// <summary>The closest hit that is not part of this NPC.</summary>
    private RaycastHit? Nearest(int count)
    {
        RaycastHit? best = null;
        for (int i = 0; i < count; i++)
        {
            var hit = _hits[i];
            // The NPC's own colliders are passed over, or a cast starting inside its body could
            // strike the NPC itself. The hits may come in any order; at equal distance the earlier
            // entry stays.
            if (hit.Transform.IsChildOf(Transform) || (best is { } b && b.Distance <= hit.Distance))
            {
                continue;
            }

            best = hit;
        }

        return best;
    }

    /// <summary>
    /// Measures from eye to eye height, with no regard to facing. The sweep's centre travels the
    /// range and its surface reaches blowRadius further: 60 and 0.35 give a limit of 60.35.
    /// </summary>
    private bool InReach(SceneObject target, float eyeHeight, Vector3 eye)
    {
        var point = target.Transform.Position + (target.Transform.Up * eyeHeight);
        return Vector3.Distance(point, eye) <= range + blowRadius;
    }

    /// <summary>The hit reaches whatever receivers the struck object has, as an NPC's attack.</summary>
    private void Strike(SceneObject struck)
    {
        var from = Transform.Position;
        if (struck.GetComponent<LocationDamage>() is { } part)
        {
            part.ApplyDamage(damage, Vector3.Zero, from, Transform, false, false);
        }

        // The leaning head passes its hit on to the player; the rest of him takes it directly.
        if (struck.GetComponent<LeanHitRelay>() is { } lean)
        {
            lean.ApplyDamage(damage, Transform, blow);
        }
        else if (struck.GetComponentInParent<PlayerAvatar>() is { } avatar)
        {
            // PlayerAvatar takes off half of what it is given, so an unblocked 10 costs 5 hit
            // points; blow tells it whether a melee-only guard can meet the hit.
            avatar.ApplyDamage(damage, Transform, blow);
        }

        if (struck.GetComponent<BreakableObject>() is { } breakable)
        {
            breakable.ApplyDamage(damage, true);
        }

        if (struck.GetComponent<FallingProp>() is { } falling)
        {
            falling.ApplyDamage(damage);
        }

        if (struck.GetComponent<ExplosiveProp>() is { } explosive)
        {
            explosive.ApplyDamage(damage);
        }

        if (struck.GetComponent<LandMine>() is { } mine)
        {
            mine.ApplyDamage(damage);
        }
    }

    private Vector3 Stray(Vector3 direction)
    {
        // Side and up span the plane across the flight: for direction (0, 0, 1) they are (1, 0, 0)
        // and (0, 1, 0). A vertical direction makes the cross product zero, so UnitX stands in.
        // With a spread of 0.03, a shot is up to 0.6 off along each axis after 20 units.
        var side = Vector3.Cross(Vector3.UnitY, direction);
        side = side.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(direction, side);
        var strayed = direction + (side * Random.Range(-spread, spread)) + (up * Random.Range(-spread, spread));
        return Vector3.Normalize(strayed);
    }

    private void Flash()
    {
        if (muzzleFlash == null && muzzleLight == null)
        {
            return;
        }

        if (muzzleFlash != null)
        {
            // A fresh roll each shot, so no two flashes look alike.
            var flash = muzzleFlash.Transform;
            flash.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Range(0f, MathF.Tau));
        }

        ShowFlash(true);
        // A shot fired while the flash is lit moves this time on, so the light lasts until
        // flashTime after the latest shot.
        _flashOffTime = Time.Time + flashTime;
    }

    private void ShowFlash(bool lit)
    {
        _flashLit = lit;
        if (muzzleFlash != null)
        {
            muzzleFlash.Enabled = lit;
        }

        if (muzzleLight != null)
        {
            muzzleLight.Enabled = lit;
        }
    }

    private void PlaySound()
    {
        if (fireSnd == null || fireFx == null)
        {
            return;
        }

        // The pitch follows the time scale: at 0.35 it falls between about 0.33 and 0.37.
        fireFx.Pitch = Time.TimeScale * Random.Range(0.95f, 1.05f);
        fireFx.PlayOneShot(fireSnd, fireVol);
    }
}
