using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Game.Damage;

/// <summary>The part's hits, Brian's flinch, and dead limbs that stop knocking into the living.</summary>
public sealed partial class LocationDamage
{
    public const string MissingLinkLine =
        "<color=red>LocationDamage:</color> NPC body part hit without reference to its main AI script component, please set reference in inspector.";

    /// <summary>How long Brian's struck part cannot be hit again.</summary>
    private const float ColliderPause = 3f;

    protected override void OnEnabled()
    {
        screamState = false;
        thisRigidBody = GetComponent<Rigidbody>();
    }

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        var character = AIComponent?.CharacterDamageComponent;
        if (character == null)
        {
            Log.Info(MissingLinkLine);
            return;
        }

        // Only the player's weapons aim for the head; blasts and other NPCs' blows land the same anywhere.
        float dealt = isPlayer ? damageMultiplier * damage : damage;
        character.ApplyDamage(dealt, attackDir, attackerPos, attacker, isPlayer, isExplosion, thisRigidBody, damageForce, this);
    }

    /// <summary>Brian being shot: a chance of bullet time, the struck part out of reach for a moment, a flinch, and a scream once.</summary>
    public void hitbrian()
    {
        if (brian)
        {
            var avatar = AIComponent?.PlayerWeaponsComponent?.FPSPlayerComponent ?? PlayerRig.Avatar(World);
            if (Random.Range(0, 2) == 1 && avatar != null)
            {
                avatar.StartSequence(avatar.ActivateBulletTime(1f));
            }

            StartSequence(PauseCollider());
            LegacyClips.PlayOnce(AIComponent?.AnimationComponent, "gshot");
        }

        if (scream != null && !screamState)
        {
            scream.SetActive(true);
            screamState = true;
        }
    }

    /// <summary>A limb of a dead NPC that touches this living one stops colliding with it from then on.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (AIComponent is not { Enabled: true })
        {
            return;
        }

        var other = collision.Collider;
        if (other.GetComponent<LocationDamage>() is { AIComponent: { Enabled: false } } && GetComponent<Collider>() is { } own)
        {
            PhysicsWorld.For(World).IgnoreCollision(other, own);
        }
    }

    private IEnumerator<Wait> PauseCollider()
    {
        var part = GetComponent<Collider>();
        if (part == null)
        {
            yield break;
        }

        part.Enabled = false;
        yield return Wait.ForSeconds(ColliderPause);
        part.Enabled = true;
    }
}
