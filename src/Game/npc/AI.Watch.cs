using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Game.Npc;

public sealed partial class AI
{
    /// <summary>Watch, patrol and attack all look, listen and move again this often.</summary>
    private const float CycleSeconds = 0.3f;

    /// <summary>For this long after a hit the NPC sees six times as far.</summary>
    private const float AlertSeconds = 6f;

    /// <summary>
    /// Keeps the NPC at its post (or at the player's side when following): each cycle it looks and listens, fights
    /// what it finds, asks the directory for the nearest hostile and walks back to its post.
    /// </summary>
    private IEnumerator<Wait> StandWatch()
    {
        while (true)
        {
            if (huntPlayer)
            {
                SpawnNPC();
                yield break;
            }

            UpdateSightDistance();
            IgnorePlayerCollisions();
            if (FoundTarget())
            {
                yield return Wait.For(StartSequence(AttackTarget()));
            }
            else
            {
                NPCRegistryComponent?.FindClosestTarget(SceneObject, this, Transform.Position, attackRangeAmt, factionNum);
            }

            if (attackTime < Time.Time)
            {
                if (followPlayer && !orderedMove)
                {
                    FollowPlayer();
                }
                else if (Vector3.Distance(Transform.Position, startPosition) > pickNextDestDist)
                {
                    speedAmt = orderedMove ? runSpeed : walkSpeed;
                    TravelToPoint(startPosition);
                }
                else
                {
                    Halt();
                }
            }

            yield return Wait.ForSeconds(CycleSeconds);
        }
    }

    /// <summary>
    /// Walks the NPC back and forth along its route (or once along it), looking and listening each cycle as the
    /// watch does; at the end of a single or one-way route, or once an ordered move arrives, it stands watch.
    /// </summary>
    private IEnumerator<Wait> Patrol()
    {
        while (true)
        {
            if (huntPlayer)
            {
                SpawnNPC();
                yield break;
            }

            var route = waypointGroup?.wayPoints;
            if (curWayPoint == null || route == null || route.Count == 0)
            {
                StartSequence(StandWatch());
                yield break;
            }

            var point = curWayPoint.Transform.Position;
            float distance = Vector3.Distance(point, Transform.Position);
            int index = route.IndexOf(curWayPoint);
            bool last = index == route.Count - 1;
            bool arrived = distance < pickNextDestDist;
            if (arrived && ((patrolOnce && last) || route.Count == 1))
            {
                speedAmt = 0f;
                startPosition = point;
                StartSequence(StandWatch());
                yield break;
            }

            if (arrived && !(patrolOnce && last))
            {
                curWayPoint = PickNextWaypoint(curWayPoint, index);
                if (spawned)
                {
                    walkOnPatrol = true;
                }
            }

            UpdateSightDistance();
            IgnorePlayerCollisions();
            if (FoundTarget())
            {
                yield return Wait.For(StartSequence(AttackTarget()));
                yield return Wait.ForSeconds(CycleSeconds);
                continue;
            }

            NPCRegistryComponent?.FindClosestTarget(SceneObject, this, Transform.Position, attackRangeAmt, factionNum);
            if (attackTime < Time.Time)
            {
                if (orderedMove == followPlayer)
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(point);
                }
                else if (followPlayer)
                {
                    FollowPlayer();
                }
                else if (Vector3.Distance(Transform.Position, startPosition) > pickNextDestDist)
                {
                    speedAmt = walkSpeed;
                    TravelToPoint(startPosition);
                }
                else
                {
                    Halt();
                    StartSequence(StandWatch());
                    yield break;
                }
            }

            yield return Wait.ForSeconds(CycleSeconds);
        }
    }

    /// <summary>The waypoint after <paramref name="currentWaypoint"/> (0-based <paramref name="curWaypointNumber"/>), turning back at either end.</summary>
    public SceneObject PickNextWaypoint(SceneObject currentWaypoint, int curWaypointNumber)
    {
        var route = waypointGroup?.wayPoints;
        if (route == null || route.Count < 2)
        {
            // Nowhere else to go: a route of one point has no next one.
            return currentWaypoint;
        }

        int i = curWaypointNumber;
        if (countBackwards)
        {
            if (i <= 0)
            {
                countBackwards = false;
                return route[1];
            }

            return route[Math.Min(i, route.Count) - 1];
        }

        if (i < route.Count - 1)
        {
            return route[Math.Max(i + 1, 0)];
        }

        countBackwards = true;
        return route[route.Count - 2];
    }

    /// <summary>For a while after a hit the NPC looks six times as far.</summary>
    private void UpdateSightDistance() =>
        attackRangeAmt = Time.Time < attackedTime + AlertSeconds ? 6f * attackRange : attackRange;

    /// <summary>The NPC's own colliders never push the player's body about.</summary>
    private void IgnorePlayerCollisions()
    {
        if (playerObj is not { ActiveInHierarchy: true } || collisionState || FPSWalker?.capsule is not { } capsule)
        {
            return;
        }

        var physics = PhysicsWorld.For(World);
        for (int i = 0; i < colliders.Count; i++)
        {
            physics.IgnoreCollision(colliders[i], capsule);
        }

        collisionState = true;
    }

    /// <summary>Looks and listens: true when a target is in sight or something was heard.</summary>
    private bool FoundTarget()
    {
        CanSeeTarget();
        return (target != null && targetVisible) || heardPlayer || heardTarget;
    }
}
