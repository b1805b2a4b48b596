using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Game.Damage;

namespace Shatterhouse.Game.Npc;

public sealed partial class AI
{
    /// <summary>The name a turn runs under, so a new one can stop the one running.</summary>
    public const string RotateTowardsSequence = nameof(RotateTowards);

    /// <summary>No movement orders for this long after a strike.</summary>
    private const float StrikeRecovery = 2f;

    /// <summary>The piece of furniture the Vorlag struck last, and its hit points as the strike began.</summary>
    private BreakableObject? _struckPiece;
    private float _struckPieceHitPoints;

    /// <summary>
    /// Fights the current target: taunts, chases or searches it, turns to face it and strikes when it is close and
    /// straight ahead. Ends when the target is gone, out of reach, or unseen for a while; a hunter keeps going.
    /// </summary>
    private IEnumerator<Wait> AttackTarget()
    {
        // A hunter already walks from its spawn on; its cycles start at a random point of the first, so a wave let
        // loose in one frame does not search all its paths in the same frame every cycle after.
        if (huntPlayer)
        {
            yield return Wait.ForSeconds(Random.Range(0f, CycleSeconds));
        }

        while (true)
        {
            if (Time.TimeSinceLevelLoad < 1f)
            {
                yield return Wait.ForSeconds(1f);
            }

            if (target == null || (TargetAIComponent != null && !TargetAIComponent.IsActiveAndEnabled && !huntPlayer))
            {
                damaged = false;
                heardPlayer = false;
                heardTarget = false;
                timeout = 0f;
                TargetAIComponent = null;
                yield break;
            }

            Taunt();
            float distance = Vector3.Distance(Transform.Position, target.Transform.Position);
            if (huntPlayer)
            {
                if (playerObj != null)
                {
                    target = playerObj;
                }

                speedAmt = walkSpeed;
                if (playerTransform != null)
                {
                    TravelToPoint(playerTransform.Position);
                }
            }
            else
            {
                if (heardPlayer && IsPlayerOrLean(target))
                {
                    speedAmt = walkSpeed;
                    SearchTarget();
                }

                if (heardTarget)
                {
                    speedAmt = walkSpeed;
                    SearchTarget();
                }

                if (distance > attackRangeAmt)
                {
                    speedAmt = walkSpeed;
                    target = null;
                    yield break;
                }
            }

            var lean = FPSWalker?.leanObj;
            lastVisibleTargetPosition = pursueTarget && lean != null
                ? lean.Transform.Position
                : target.Transform.Position + (target.Transform.Up * targetEyeHeight);
            CanSeeTarget();
            if (!golfcar)
            {
                float now = Time.Time;
                if (targetVisible)
                {
                    timeout = now + AlertSeconds;
                    if (distance <= shootRange)
                    {
                        if (!turning && CharacterDamageComponent is not { down: true })
                        {
                            TurnTowards(lastVisibleTargetPosition, 20f, 2f, true);
                        }

                        speedAmt = 0f;
                        SetSpeed(0f);
                        if (agent != null)
                        {
                            agent.Speed = 0f;
                        }
                    }

                    if (distance > shootRange && !huntPlayer)
                    {
                        SearchTarget();
                    }

                    speedAmt = walkSpeed;
                    if (distance < shootRange && AngleToAim() < shootAngle)
                    {
                        if (attackFinished)
                        {
                            yield return Wait.For(StartSequence(Shoot()));
                        }
                        else
                        {
                            speedAmt = 0f;
                            SetSpeed(0f);
                            StopAgent();
                        }
                    }
                }
                else if (!huntPlayer && attackFinished)
                {
                    if (timeout <= now)
                    {
                        heardPlayer = false;
                        heardTarget = false;
                        alertTaunt = false;
                        speedAmt = 0f;
                        SetSpeed(0f);
                        StopAgent();
                        target = null;
                        yield break;
                    }

                    speedAmt = walkSpeed;
                    SetSpeed(walkSpeed);
                    SearchTarget();
                }
            }

            yield return Wait.ForSeconds(CycleSeconds);
        }
    }

    /// <summary>One strike: the attack animation, the blow or shot after the wind-up, then a pause.</summary>
    private IEnumerator<Wait> Shoot()
    {
        attackFinished = false;
        if (useMecanim)
        {
            SetBool(IdleParameter, false);
            SetBool(WalkParameter, false);
            SetBool(RunParameter, false);
            SetBool(AttackingParameter, true);
        }
        else
        {
            var damage = CharacterDamageComponent;
            if (damage is not { down: true })
            {
                if (damage is { crawling: true })
                {
                    AnimationComponent?.Play(CrawlingAttackClip);
                }

                if (damage is not { jumping1: true })
                {
                    AnimationComponent?.CrossFade(ShootClip, FadeSeconds);
                }
            }

            SetBool(ShootParameter, true);
        }

        speedAmt = 0f;
        SetSpeed(0f);
        StopAgent();
        yield return Wait.ForSeconds(delayShootTime);

        if (!brian)
        {
            NPCAttackComponent?.Fire();
        }

        if (cancelAttackTaunt)
        {
            vocalFx?.Stop();
        }

        attackTime = Time.Time + StrikeRecovery;
        float pause = useMecanim
            ? delayShootTime + Random.Range(shotDuration, shotDuration + 0.75f)
            : (AnimationComponent?.GetClip(ShootClip)?.Length ?? 0f) + delayShootTime + Random.Range(shotDuration, shotDuration + randShotDelay);
        yield return Wait.ForSeconds(pause);

        if (!useMecanim)
        {
            SetBool(ShootParameter, false);
        }

        attackFinished = true;
        if (useMecanim)
        {
            SetBool(AttackingParameter, false);
        }
    }

    /// <summary>
    /// Turns the NPC on the spot to face <paramref name="position"/> (or, when <paramref name="attacking"/>, its live
    /// target) for at most <paramref name="turnTimer"/> seconds; <see cref="cancelRotate"/> ends it early.
    /// </summary>
    public IEnumerator<Wait> RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        float start = Time.Time;
        SetSpeed(0f);
        StopAgent();
        var destination = position;
        while (Time.Time < start + turnTimer && !cancelRotate)
        {
            turning = true;
            Vector3 aim;
            var lean = FPSWalker?.leanObj;
            if (pursueTarget && lean != null)
            {
                destination = lean.Transform.Position;
                aim = lastVisibleTargetPosition;
            }
            else
            {
                bool liveTarget = target != null && attacking && (target == playerObj || TargetAIComponent is { IsActiveAndEnabled: true });
                aim = liveTarget ? target!.Transform.Position + (target.Transform.Up * targetEyeHeight) : destination;
                lastVisibleTargetPosition = aim;
            }

            var towards = aim - Transform.Position;
            if (towards.X == 0f && towards.Z == 0f)
            {
                // Straight above or below: there is no way to face it.
                break;
            }

            var wanted = Rotations.LookRotation(new Vector3(towards.X, 0f, towards.Z), Vector3.UnitY);
            var turned = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
            Transform.Rotation = YawOnly(turned);
            yield return Wait.NextFrame;
        }

        cancelRotate = false;
        turning = false;
    }

    /// <summary>Stops a running turn (which then never clears its own flag) and starts a new one.</summary>
    internal void TurnTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        StopSequence(RotateTowardsSequence);
        turning = false;
        StartSequence(RotateTowards(position, rotationSpeed, turnTimer, attacking), RotateTowardsSequence);
    }

    /// <summary>The Vorlag smashes the breakable furniture it walks into: it faces the piece and strikes it.</summary>
    protected override void OnTriggerEnter(Collider other) => SmashFurniture(other, again: false);

    /// <summary>
    /// The piece struck last, still standing in reach, is struck again once that strike is over, until it breaks; but
    /// not when the strike left it whole (behind a wall, say), or the Vorlag would stand striking it for ever.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => SmashFurniture(other, again: true);

    private void SmashFurniture(Collider other, bool again)
    {
        // A dead Vorlag (its logic switched off, or out of hit points) smashes nothing, nor one already striking.
        if (!vorlag || !Enabled || CharacterDamageComponent is { hitPoints: <= 0f } || !attackFinished)
        {
            return;
        }

        if (!other.CompareTag(SceneObject.UntaggedTag) || other.SceneObject.GetComponent<BreakableObject>() is not { broken: false } piece)
        {
            return;
        }

        if (again && (piece != _struckPiece || piece.hitPoints >= _struckPieceHitPoints))
        {
            return;
        }

        _struckPiece = piece;
        _struckPieceHitPoints = piece.hitPoints;

        target = other.SceneObject;
        lastVisibleTargetPosition = target.Transform.Position + (target.Transform.Up * targetEyeHeight);
        var towards = lastVisibleTargetPosition - Transform.Position;
        if (towards.X != 0f || towards.Z != 0f)
        {
            Transform.Rotation = Rotations.LookRotation(new Vector3(towards.X, 0f, towards.Z), Vector3.UnitY);
        }

        StartSequence(Shoot());
    }

    /// <summary>Walks towards a live target; with none left, the alert is over.</summary>
    private void SearchTarget()
    {
        if (!attackFinished)
        {
            return;
        }

        if (target != null && (IsPlayerOrLean(target) || TargetAIComponent is { IsActiveAndEnabled: true }))
        {
            if (!huntPlayer)
            {
                speedAmt = walkSpeed;
                TravelToPoint(target.Transform.Position);
            }
        }
        else
        {
            timeout = 0f;
            damaged = false;
        }
    }

    /// <summary>Taunts now and then; the first cycle of an attack calls the alert.</summary>
    private void Taunt()
    {
        float now = Time.Time;
        if (now > lastTauntTime + tauntDelay && Random.Value < tauntChance && (alertTaunt || alertSnds.Count == 0) && tauntSnds.Count > 0)
        {
            Call(tauntSnds[Random.Range(0, tauntSnds.Count)], tauntVol);
            lastTauntTime = now;
        }

        if (!alertTaunt && alertSnds.Count > 0)
        {
            Call(alertSnds[Random.Range(0, alertSnds.Count)], alertVol);
            lastTauntTime = now;
            alertTaunt = true;
        }
    }

    private void Call(Engine.Audio.AudioClip clip, float volume)
    {
        if (vocalFx != null)
        {
            vocalFx.Volume = volume;
        }

        Say(clip);
    }

    /// <summary>Degrees between the NPC's facing and the level direction to the point it aims at.</summary>
    private float AngleToAim()
    {
        var towards = lastVisibleTargetPosition - (Transform.Position + (upVec * eyeHeight));
        var level = new Vector3(towards.X, 0f, towards.Z);
        var forward = Transform.Forward;
        float lengths = level.Length() * forward.Length();
        if (lengths < 1e-6f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(level, forward) / lengths, -1f, 1f)) * Rotations.RadToDeg;
    }

    private static Quaternion YawOnly(Quaternion rotation) => Rotations.Euler(0f, Rotations.ToEuler(rotation).Y, 0f);
}
