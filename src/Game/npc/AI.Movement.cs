using System.Numerics;

namespace Shatterhouse.Game.Npc;

public sealed partial class AI
{
    /// <summary>A destination asked again within this of the last one keeps the path being walked.</summary>
    private const float SameDestination = 0.25f;

    /// <summary>A far destination may move this share of its distance before the path is searched again (a chased player).</summary>
    private const float SameDestinationShare = 0.1f;

    /// <summary>How long a destination that could not be walked to is left before it is searched again.</summary>
    private const float ReplanSeconds = 2f;

    /// <summary>Less path than this left counts as none: the NPC stands (say at the nearest place to a target off the mesh).</summary>
    private const float NoPathLeft = 0.05f;

    private Vector3 _plannedDestination;
    private float _plannedAt = float.NegativeInfinity;

    /// <summary>
    /// Walks the NPC to <paramref name="position"/> at <see cref="speedAmt"/>, with the matching animation and steps.
    /// An NPC in the middle of an attack does not move.
    /// </summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished || agent == null)
        {
            return;
        }

        SetDestination(position);
        if (golfcar || CharacterDamageComponent is { down: true })
        {
            return;
        }

        agent.IsStopped = false;
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>Chooses the animation and the time between footsteps for a speed.</summary>
    public void SetSpeed(float speed)
    {
        var animation = AnimationComponent;
        bool crawling = CharacterDamageComponent is { crawling: true };
        if (speed > walkSpeed && HasPathLeft)
        {
            if (useMecanim)
            {
                SetBool(AttackingParameter, false);
                SetBool(RunParameter, true);
                SetBool(WalkParameter, false);
                SetBool(IdleParameter, false);
            }
            else
            {
                MoveClip(animation, RunClip, crawling);
                SetBool(RunParameter, true);
            }

            stepInterval = runStepTime;
        }
        else if (speed > 0f && HasPathLeft)
        {
            if (useMecanim)
            {
                SetBool(AttackingParameter, false);
                SetBool(WalkParameter, true);
                SetBool(IdleParameter, false);
                SetBool(RunParameter, false);
            }
            else
            {
                MoveClip(animation, WalkClip, crawling);
                SetBool(RunParameter, true);
            }

            stepInterval = walkStepTime;
        }
        else
        {
            if (useMecanim)
            {
                bool idle = attackFinished && attackTime < Time.Time;
                SetBool(IdleParameter, idle);
                if (idle)
                {
                    SetBool(AttackingParameter, false);
                }

                SetBool(WalkParameter, false);
                SetBool(RunParameter, false);
            }
            else
            {
                animation?.CrossFade(IdleClip, FadeSeconds);
                SetBool(RunParameter, false);
            }

            stepInterval = -1f;
        }
    }

    /// <summary>Stands the NPC where it is, in its idle pose.</summary>
    private void Halt()
    {
        speedAmt = 0f;
        StopAgent();
        SetSpeed(0f);
        if (useMecanim)
        {
            if (attackFinished && attackTime < Time.Time)
            {
                SetBool(IdleParameter, true);
            }

            SetBool(WalkParameter, false);
            SetBool(RunParameter, false);
        }
        else
        {
            AnimationComponent?.CrossFade(IdleClip, FadeSeconds);
        }
    }

    /// <summary>Keeps a following NPC at the player's side: running when far behind, walking once it has closed up.</summary>
    private void FollowPlayer()
    {
        if (playerTransform == null)
        {
            return;
        }

        float now = Time.Time;
        float distance = Vector3.Distance(playerTransform.Position, Transform.Position);
        if (distance > pickNextDestDist)
        {
            if (distance > 2f * pickNextDestDist)
            {
                speedAmt = runSpeed;
                lastRunTime = now;
            }
            else if (now > lastRunTime + 2f)
            {
                speedAmt = walkSpeed;
            }

            TravelToPoint(playerTransform.Position);
        }
        else
        {
            Halt();
        }
    }

    private void StopAgent()
    {
        if (agent != null)
        {
            agent.IsStopped = true;
        }
    }

    /// <summary>Whether the agent still has some way to walk: a path to a place it already stands at is no path.</summary>
    private bool HasPathLeft => agent is { HasPath: true } walker && walker.RemainingDistance > NoPathLeft;

    /// <summary>
    /// Plans a path only when the destination changed (by more the farther it is), or when the last one could not be
    /// walked and a while has passed: the cycles ask every 0.3 s, and searching the same path again each time is
    /// wasted work.
    /// </summary>
    private void SetDestination(Vector3 position)
    {
        var walker = agent!;
        float now = Time.Time;
        float tolerance = MathF.Max(SameDestination, SameDestinationShare * Vector3.Distance(position, Transform.Position));
        bool same = Vector3.DistanceSquared(position, _plannedDestination) < tolerance * tolerance;
        if (same && (walker.HasPath || now < _plannedAt + ReplanSeconds))
        {
            return;
        }

        _plannedDestination = position;
        _plannedAt = now;
        walker.SetDestination(position);
    }

    private static void MoveClip(Engine.Animation.Animation? animation, string clip, bool crawling)
    {
        if (animation == null)
        {
            return;
        }

        if (crawling)
        {
            animation.Play(CrawlingClip);
        }
        else
        {
            animation.CrossFade(clip, FadeSeconds);
        }
    }
}
