using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Damage;

/// <summary>The ways out of play: the limp rag doll, the swapped-in dead body, and the robot's delayed death and blast.</summary>
public sealed partial class CharacterDamage
{
    public const string UsableTag = "Usable";

    /// <summary>The limb a dead body is pushed by when the shot's line finds none.</summary>
    public const string ChestName = "Chest";

    /// <summary>Blasts push bodies away from a point this far below them, so they lift as they fly.</summary>
    private const float BlastLift = 2.5f;

    private const float DeathSoundDelay = 0.1f;
    private const float RobotDeathDelay = 1f;
    private const float PushDelay = 0.02f;
    private const float LimbCastRadius = 0.2f;
    private const float LimbCastLength = 750f;
    private const float ShotPush = 10f;

    private readonly List<Collider> _deadColliders = new();
    private readonly List<Rigidbody> _deadBodies = new();
    private readonly List<Collider> _ownColliders = new();

    /// <summary>Death with a rag doll: the NPC's logic, attack and agent stop, and the bones go limp in the next frame.</summary>
    public void RagDollDie(Rigidbody? hitBody, float bodyForce)
    {
        var ai = AIComponent;
        if (dieSound != null)
        {
            ai?.AnimationComponent?.Stop();
            SwitchOffOwnAnimator();
        }

        Unregister(ai);
        if (ai is { useMecanim: true, AnimatorComponent: { } animator })
        {
            animator.Enabled = false;
        }

        ragdollActive = true;
        if (Attack() is { } attack)
        {
            if (attack.muzzleFlash != null)
            {
                attack.muzzleFlash.Enabled = false;
            }

            attack.Enabled = false;
        }

        if (ai != null)
        {
            ai.StopAllSequences();
            if (ai.agent != null)
            {
                ai.agent.Enabled = false;
            }

            ai.Enabled = false;
        }

        StartSequence(ApplyForce(hitBody, bodyForce));
        if (RemoveBodyComponent != null)
        {
            RemoveBodyComponent.Enabled = removeBody;
        }
    }

    /// <summary>The push that throws the rag doll: every bone away from below a blast, else the struck bone along the shot.</summary>
    public IEnumerator<Wait> ApplyForce(Rigidbody? body, float force)
    {
        yield return Wait.ForSeconds(PushDelay);
        if (explosionCheck)
        {
            var away = AwayFromBlast();
            for (int i = 0; i < bodies.Count; i++)
            {
                bodies[i].AddForce(away * Random.Range(2.5f, 4.5f), ForceMode.Impulse);
            }
        }
        else
        {
            body?.AddForce(attackDir2 * attackForce, ForceMode.Impulse);
        }
    }

    /// <summary>Death without a rag doll: the robot's delayed fall and blast, or the swap for a dead body.</summary>
    public void Die()
    {
        var ai = AIComponent;
        if (dieSound != null && robot)
        {
            ai?.AnimationComponent?.Stop();
            SwitchOffOwnAnimator();
            StartSequence(RobotDeath());
            if (exploder != null && exploder.GetComponent<ExplosiveProp>() is { } blast)
            {
                blast.Enabled = true;
                StartSequence(blast.Detonate());
            }

            if (Attack() is { } attack)
            {
                attack.Enabled = false;
            }

            if (removeBody && RemoveBodyComponent != null)
            {
                RemoveBodyComponent.Enabled = true;
            }
        }

        Unregister(ai);
        if (ai != null)
        {
            if (ai.agent != null)
            {
                ai.agent.IsStopped = true;
            }

            ai.StopAllSequences();
        }

        if (deadReplacement != null)
        {
            SwapForDeadBody(deadReplacement);
        }
    }

    /// <summary>Gives <paramref name="dst"/> and each of its children with a namesake under <paramref name="src"/> the world pose of that namesake.</summary>
    public static void CopyTransformsRecurse(Transform src, Transform dst)
    {
        dst.Position = src.Position;
        dst.Rotation = src.Rotation;
        for (int i = 0; i < dst.ChildCount; i++)
        {
            var child = dst.GetChild(i);
            var match = ChildNamed(src, child.SceneObject.Name);
            if (match != null)
            {
                CopyTransformsRecurse(match, child);
            }
        }
    }

    private static Transform? ChildNamed(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    private void SwapForDeadBody(SceneObject template)
    {
        FreeArrows();
        var corpse = Instantiate(template, Transform.Position, Transform.Rotation);
        // Templates wait hidden in the scene; the copy is the one shown.
        corpse.SetActive(true);
        dead = corpse;
        RemoveBodyComponent = corpse.GetComponent<CorpseRemover>();
        CopyTransformsRecurse(Transform, corpse.Transform);

        var physics = PhysicsWorld.For(World);
        _deadColliders.Clear();
        corpse.GetComponentsInChildren(_deadColliders);
        if (PlayerCapsule() is { } capsule)
        {
            for (int i = 0; i < _deadColliders.Count; i++)
            {
                physics.IgnoreCollision(_deadColliders[i], capsule);
            }
        }

        // The living body goes at the end of the frame: it must not catch the line meant for the dead one's limbs.
        _ownColliders.Clear();
        SceneObject.GetComponentsInChildren(_ownColliders);
        for (int i = 0; i < _ownColliders.Count; i++)
        {
            _ownColliders[i].Enabled = false;
        }

        PushDeadBody(physics, corpse);
        if (RemoveBodyComponent != null)
        {
            RemoveBodyComponent.Enabled = removeBody;
        }

        var parent = Transform.Parent;
        Destroy(notParent && parent != null ? parent.SceneObject : SceneObject);
    }

    /// <summary>The limb on the shot's line takes the shot; failing that, a blast throws every limb, a shot the chest.</summary>
    private void PushDeadBody(PhysicsWorld physics, SceneObject corpse)
    {
        var hit = attackDir2.LengthSquared() > 0f ? physics.SphereCast(attackerPos2, LimbCastRadius, attackDir2, LimbCastLength, raymask) : null;
        if (hit is { Rigidbody: { } struck } && attackDir2.X != 0f)
        {
            struck.AddForce(attackDir2 * ShotPush, ForceMode.Impulse);
            return;
        }

        var position = Transform.Position;
        var fromShot = SafeNormalize(position - attackerPos2);
        var away = AwayFromBlast();
        _deadBodies.Clear();
        corpse.GetComponentsInChildren(_deadBodies);
        for (int i = 0; i < _deadBodies.Count; i++)
        {
            var body = _deadBodies[i];
            if (explosionCheck)
            {
                body.AddForce(away * Random.Range(4.5f, 7.5f), ForceMode.Impulse);
            }
            else if (body.SceneObject.Name == ChestName)
            {
                body.AddForce(fromShot * ShotPush, ForceMode.Impulse);
            }
        }
    }

    /// <summary>Arrows stuck in the body drop loose as pick-ups when it is swapped out.</summary>
    private void FreeArrows()
    {
        var arrows = World.FindComponents<ArrowProjectile>(includeInactive: true);
        for (int i = 0; i < arrows.Count; i++)
        {
            var arrow = arrows[i];
            bool inBody = arrow.Transform.IsChildOf(Transform) || (arrow.StuckIn != null && arrow.StuckIn.IsChildOf(Transform));
            if (!inBody)
            {
                continue;
            }

            arrow.Transform.SetParent(null);
            arrow.Fall();
            arrow.SceneObject.Tag = UsableTag;
        }
    }

    private IEnumerator<Wait> RobotDeath()
    {
        yield return Wait.ForSeconds(RobotDeathDelay);
        LegacyClips.PlayOnce(AIComponent?.AnimationComponent, "die");
    }

    /// <summary>
    /// The death cry, a moment after the kill. It runs on the sound service rather than on this component, since a
    /// body swapped for a dead one is gone before the cry is due.
    /// </summary>
    private void StartDeathSound()
    {
        if (dieSound == null)
        {
            return;
        }

        var sounds = PositionalSound.For(World);
        sounds.StartSequence(DeathSound(World, sounds, dieSound, Transform.Position), nameof(DeathSound));
    }

    private static IEnumerator<Wait> DeathSound(World world, PositionalSound sounds, AudioClip clip, Vector3 at)
    {
        yield return Wait.ForSeconds(DeathSoundDelay);
        sounds.PlayClipAt(clip, at, 1f, 0f, world.Time.TimeScale, 1f, 500f);
    }

    private void Unregister(AI? ai)
    {
        if (ai == null)
        {
            return;
        }

        var directory = ai.NPCRegistryComponent ?? World.Find(NpcDirectory.ObjectName)?.GetComponent<NpcDirectory>();
        directory?.UnregisterNPC(ai);
        if (ai.spawned && ai.NPCSpawnerComponent != null)
        {
            ai.NPCSpawnerComponent.UnregisterSpawnedNPC(ai);
        }
    }

    private NpcRangedAttack? Attack() => AIComponent?.NPCAttackComponent ?? GetComponent<NpcRangedAttack>();

    private void SwitchOffOwnAnimator()
    {
        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }
    }

    /// <summary>The way from a point below the last blast to this NPC.</summary>
    private Vector3 AwayFromBlast() => SafeNormalize(Transform.Position - (attackerPos2 - (BlastLift * Vector3.UnitY)));

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
