/*
 * Turns a fire or melee press into a short-range punch and animates the fist. Each update first
 * tries to punch, then poses the fist from the time since the last one. That shared timestamp
 * drives both the cooldown and the swing, so a punch moves the fist in the same frame.
 */
using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// Empty hands: the fire (or melee) button throws a punch that damages the breakable object in reach, along a
/// ray from the camera through layers 0 and 1. The fist swings out and back whether it lands or not.
/// </summary>
public sealed class FistPunch : Component
{
    public const uint BreakableLayers = (1u << 0) | (1u << 1);

    public float damage = 25f;
    public float reach = 1.8f;

    /// <summary>Seconds between punches.</summary>
    public float fireRate = 0.42f;
    /// <summary>
    /// Shorter than the default fireRate, so the fist is back at rest before the next punch.
    /// </summary>
    public float swingTime = 0.28f;
    public PlayerInput? input;
    public PlayerWalker? walker;
    public PlayerAvatar? avatar;
    public Transform? view;
    public Transform? fist;
    public AudioSource? source;
    public AudioClip? swingSound;
    public AudioClip? hitSound;

    /// <summary>
    /// Far enough back that a punch is ready at time zero and the fist starts at rest.
    /// </summary>
    private float _lastPunch = -10f;
    private Vector3 _fistRest;

    protected override void OnStarted()
    {
        if (fist != null)
        {
            _fistRest = fist.LocalPosition;
        }
    }

    protected override void Update()
    {
        if (input != null && (input.firePress || input.meleePress) && CanPunch())
        {
            Punch();
        }

        if (fist != null)
        {
            // Out fast, back slower: a jab.
            float t = (Time.Time - _lastPunch) / MathF.Max(swingTime, 0.01f);
            // Peaks at t = 0.3, about 0.084 s into a 0.28 s swing; at t = 0.65 it is halfway back,
            // 0.5.
            float reachOut = t < 0f || t > 1f ? 0f : t < 0.3f ? t / 0.3f : 1f - ((t - 0.3f) / 0.7f);
            fist.LocalPosition = _fistRest + new Vector3(-0.12f * reachOut, 0.05f * reachOut, 0.42f * reachOut);
        }
    }

    /// <summary>
    /// A missing walker or avatar does not block punching; health below 1 does.
    /// </summary>
    private bool CanPunch() =>
        Time.TimeScale > 0f
        && Time.Time - _lastPunch >= fireRate
        && walker is not { hideWeapon: true }
        && avatar is not { hitPoints: < 1f };

    private void Punch()
    {
        // Set before the ray is cast, so a miss costs the full cooldown too.
        _lastPunch = Time.Time;
        Play(swingSound, 0.7f);
        var eye = view ?? Transform;
        var hit = PhysicsWorld.For(World).Raycast(eye.Position, eye.Forward, reach, BreakableLayers);
        if (hit is not { } h || h.Collider.GetComponentInParent<BreakableObject>() is not { } target)
        {
            return;
        }

        Play(hitSound, 1f);
        avatar?.UpdateHitTime();
        target.ApplyDamage(damage, false);
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (source != null && clip != null)
        {
            source.Pitch = Random.Range(0.95f, 1.05f) * Time.TimeScale;
            source.PlayOneShot(clip, volume);
        }
    }
}
