using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Game.Npc;

public sealed partial class AI
{
    /// <summary>Facing further away than this (about 117° off) the NPC does not notice a quiet player behind it.</summary>
    private const float BehindDot = -0.45f;

    /// <summary>Hearing is off this long after the player drops something.</summary>
    private const float DropDeafSeconds = 2.5f;

    /// <summary>A shot is heard for this long after it was fired.</summary>
    private const float ShotHeardSeconds = 2f;

    /// <summary>The detection check: whether the target is in sight, whether the player was heard, and what to aim at.</summary>
    public void CanSeeTarget()
    {
        float now = Time.Time;
        if (now < spawnTime + 1f)
        {
            return;
        }

        if ((TargetAIComponent != null && !TargetAIComponent.IsActiveAndEnabled) || (target != null && !IsPresent(target)) || golfcar)
        {
            target = null;
            TargetAIComponent = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }

        if (NoticePlayer(now))
        {
            return;
        }

        if (target != null && IsSightTarget(target) && LooksAt(target, now))
        {
            pursueTarget = IsLean(target);
            targetVisible = true;
            return;
        }

        targetVisible = false;
    }

    private static bool IsPresent(SceneObject obj) => obj.IsAlive && obj.ActiveInHierarchy;

    private bool IsLean(SceneObject? obj) => obj != null && obj == FPSWalker?.leanObj;

    private bool IsPlayerOrLean(SceneObject? obj) => obj != null && (obj == playerObj || IsLean(obj));

    /// <summary>A friendly NPC the player never attacked ignores him entirely.</summary>
    private bool IgnoresPlayer => factionNum == 1 && !playerAttacked;

    private bool IsSightTarget(SceneObject obj) =>
        IsPlayerOrLean(obj) ? !IgnoresPlayer : TargetAIComponent is { IsActiveAndEnabled: true } other && other.SceneObject == obj;

    /// <summary>
    /// Hearing and leaning: a hostile NPC hears the player's loud shots and aims at his head round a corner.
    /// True when a shot was heard, which ends the check.
    /// </summary>
    private bool NoticePlayer(float now)
    {
        if (IgnoresPlayer || FPSWalker?.capsule is not { } capsule || playerTransform == null)
        {
            return false;
        }

        float eye = capsule.Height * 0.25f;
        var own = Transform.Position + (upVec * eyeHeight);
        var player = playerTransform.Position + (upVec * eye);
        float distance = Vector3.Distance(own, player);
        var lean = FPSWalker.leanObj;
        if (huntPlayer)
        {
            TargetPlayer(eye);
        }
        else if (!heardPlayer && now > FPSWalker.dropTime + DropDeafSeconds && distance < listenRange
            && (target == null || IsPlayerOrLean(target)) && PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent is { } weapon)
        {
            WeaponBehaviorComponent = weapon;
            if (now < weapon.shootStartTime + ShotHeardSeconds && !weapon.silentShots)
            {
                if (IsLean(target))
                {
                    targetEyeHeight = 0f;
                    pursueTarget = true;
                }
                else
                {
                    TargetPlayer(eye);
                }

                timeout = now + AlertSeconds;
                heardPlayer = true;
                return true;
            }
        }

        if (distance < attackRangeAmt)
        {
            float leanAmount = MathF.Abs(FPSWalker.leanAmt);
            if (lean != null && distance > 2f && leanAmount > 0.1f && target == playerObj && (now < attackedTime + AlertSeconds || heardPlayer))
            {
                targetEyeHeight = 0f;
                target = lean;
            }

            if ((distance < 2f || leanAmount < 0.1f) && IsLean(target))
            {
                TargetPlayer(eye);
            }
        }

        return false;
    }

    private void TargetPlayer(float eye)
    {
        targetEyeHeight = eye;
        target = playerObj;
    }

    /// <summary>The line of sight to the target: in range, facing it (or alerted), and nothing else in the way.</summary>
    private bool LooksAt(SceneObject seen, float now)
    {
        var eye = Transform.Position + (upVec * eyeHeight);
        var seenTransform = seen.Transform;
        targetPos = seenTransform.Position + (seenTransform.Up * targetEyeHeight);
        var toTarget = targetPos - eye;
        targetDistance = toTarget.Length();
        targetDirection = targetDistance > 0f ? toTarget / targetDistance : Transform.Forward;
        if (targetDistance > attackRangeAmt)
        {
            sightBlocked = true;
            return false;
        }

        CastSight(eye, seen);
        sightBlocked = false;
        bool targetIsPlayer = seen == playerObj;
        bool mayLook = huntPlayer || now <= timeout || now <= attackedTime + AlertSeconds || !targetIsPlayer || heardPlayer
            || FPSWalker is { sprintActive: true } || Vector3.Dot(targetDirection, Transform.Forward) >= BehindDot;
        if (!mayLook)
        {
            sightBlocked = true;
            playerIsBehind = true;
            return false;
        }

        playerIsBehind = false;
        if (ClearLine(seen))
        {
            return true;
        }

        sightBlocked = true;
        if (TargetAIComponent is { } other && !huntPlayer && other.attackTime > now
            && Vector3.Distance(other.Transform.Position, Transform.Position) < listenRange)
        {
            timeout = now + AlertSeconds;
            heardTarget = true;
        }

        return false;
    }

    /// <summary>Fills <see cref="hits"/>: a swept sphere towards the player (thin towards his head when leaning), a ray towards an NPC.</summary>
    private void CastSight(Vector3 eye, SceneObject seen)
    {
        var physics = PhysicsWorld.For(World);
        float radius = agent?.Radius ?? 0.5f;
        if (seen == playerObj)
        {
            physics.SphereCastAll(eye, 0.35f * radius, targetDirection, hits, targetDistance, searchMask);
        }
        else if (IsLean(seen))
        {
            physics.SphereCastAll(eye, 0.1f * radius, targetDirection, hits, targetDistance, searchMask);
        }
        else
        {
            physics.RaycastAll(eye, targetDirection, hits, targetDistance, searchMask);
        }
    }

    /// <summary>Nearest first: the target (or a part of it) ends the scan in sight; anything else but the NPC itself blocks it.</summary>
    private bool ClearLine(SceneObject seen)
    {
        var player = FPSWalker;
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (IgnoresPlayer && player != null && (hit.Collider == player.capsule || hit.Collider == player.leanCol))
            {
                return false;
            }

            var struck = hit.Transform;
            if (struck.IsChildOf(seen.Transform))
            {
                attackHit = hit;
                return true;
            }

            if (!struck.IsChildOf(Transform))
            {
                return false;
            }
        }

        return true;
    }
}
