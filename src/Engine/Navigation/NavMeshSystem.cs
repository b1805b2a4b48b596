using System.Numerics;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// Moves every enabled agent of a world once a frame, right before the frame steps (so the components see where
/// the agents have got to, and what they ask of them is carried out from the next frame on). Each frame agents pick
/// the velocity their path wants, turn aside from agents they are about to meet (each passing on its own right),
/// give way to a touching agent with the right of way, move over the mesh, and then agents that still overlap are
/// pushed apart.
/// </summary>
public sealed class NavMeshSystem
{
    /// <summary>How far ahead, in seconds, an agent looks for others in its way.</summary>
    private const float AvoidanceHorizon = 1f;

    /// <summary>Extra room agents keep between their bodies when they pass.</summary>
    private const float PassingRoom = 0.05f;

    private const int SeparationRounds = 3;

    private readonly World _world;
    private readonly List<NavMeshAgent> _agents = new();
    private readonly NavAgentNeighbours _neighbours = new();
    private readonly List<int> _near = new();
    private NavMeshAgent[] _stepping = new NavMeshAgent[16];

    private NavMeshSystem(World world)
    {
        _world = world;
        world.AddPhaseHandler(FramePhase.BeforeFrameStep, Step);
    }

    /// <summary>The enabled agents of the world.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public static NavMeshSystem For(World world) => world.Systems.Get<NavMeshSystem>();

    internal void Add(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static NavMeshSystem Create(World world) => new(world);

    private static Vector2 RightOf(Vector2 direction) => new(direction.Y, -direction.X);

    private void Step()
    {
        NavMesh.For(_world).StepRebake(_agents.Count);
        float dt = _world.Time.DeltaTime;
        if (dt <= 0f || _agents.Count == 0)
        {
            return;
        }

        // A copy, so an agent switched off by a step elsewhere does not upset the loops.
        int count = _agents.Count;
        if (_stepping.Length < count)
        {
            _stepping = new NavMeshAgent[count * 2];
        }

        _agents.CopyTo(_stepping);
        for (int i = 0; i < count; i++)
        {
            _stepping[i].BeginStep();
        }

        _neighbours.Build(_stepping, count);
        for (int i = 0; i < count; i++)
        {
            var agent = _stepping[i];
            agent.PlannedVelocity = agent.Placed ? Avoid(i, count) : Vector2.Zero;
        }

        for (int i = 0; i < count; i++)
        {
            _stepping[i].Integrate(dt);
        }

        for (int round = 0; round < SeparationRounds; round++)
        {
            _neighbours.Build(_stepping, count);
            Separate(count);
        }

        for (int i = 0; i < count; i++)
        {
            _stepping[i].FinishStep(dt);
        }

        Array.Clear(_stepping, 0, count);
    }

    /// <summary>The agent's wanted velocity, bent away from the agents it would otherwise run into within the horizon.</summary>
    private Vector2 Avoid(int index, int count)
    {
        var agent = _stepping[index];
        var wanted = agent.PreferredVelocity;
        float speed = wanted.Length();
        if (speed < 1e-4f)
        {
            return wanted;
        }

        var here = agent.PlanePosition;
        float reach = agent.Radius + (2f * speed * AvoidanceHorizon) + 1f;
        _neighbours.Gather(here, reach, _near);
        var steer = Vector2.Zero;
        for (int k = 0; k < _near.Count; k++)
        {
            int j = _near[k];
            if (j == index || j >= count)
            {
                continue;
            }

            var other = _stepping[j];
            if (!SameFloor(agent, other))
            {
                continue;
            }

            var offset = other.PlanePosition - here;
            float room = agent.Radius + other.Radius + PassingRoom;
            float gap = offset.Length();
            if (gap < room && gap > 1e-4f)
            {
                if (HasRightOfWay(agent, index, other, j))
                {
                    // The other gives way: pressing on shoulders it aside rather than both standing.
                    continue;
                }

                // Already touching and giving way: do not press on into the other, only along or away.
                var towards = offset / gap;
                float pressing = Vector2.Dot(wanted + steer, towards);
                if (pressing > 0f)
                {
                    steer -= towards * pressing;
                }

                continue;
            }

            var closing = wanted - other.PlaneVelocity;
            float closingSquared = closing.LengthSquared();
            if (closingSquared < 1e-6f)
            {
                continue;
            }

            float t = Vector2.Dot(offset, closing) / closingSquared;
            if (t < 0f || t > AvoidanceHorizon)
            {
                continue;
            }

            var nearest = offset - (closing * t);
            float miss = nearest.Length();
            if (miss >= room)
            {
                continue;
            }

            // Head on, both keep to their right; otherwise turn away from where the other will be.
            var away = miss > 1e-3f ? -nearest / miss : RightOf(wanted / speed);
            steer += away * (speed * (1f - (miss / room)) * (1f - (0.5f * t / AvoidanceHorizon)));
        }

        if (steer == Vector2.Zero)
        {
            return wanted;
        }

        var planned = wanted + steer;
        float length = planned.Length();
        return length > speed ? planned * (speed / length) : planned;
    }

    /// <summary>Pushes overlapping agents apart, each by half the overlap, over the mesh.</summary>
    private void Separate(int count)
    {
        float maxRadius = MaxRadius(count);
        for (int i = 0; i < count; i++)
        {
            var agent = _stepping[i];
            if (!agent.Placed)
            {
                continue;
            }

            _neighbours.Gather(agent.PlanePosition, agent.Radius + maxRadius, _near);
            for (int k = 0; k < _near.Count; k++)
            {
                int j = _near[k];
                if (j <= i || j >= count)
                {
                    continue;
                }

                var other = _stepping[j];
                if (!SameFloor(agent, other))
                {
                    continue;
                }

                var offset = other.PlanePosition - agent.PlanePosition;
                float distance = offset.Length();
                float overlap = agent.Radius + other.Radius - distance;
                if (overlap <= 0f)
                {
                    continue;
                }

                // Two agents on the same spot part along a fixed axis, so the result does not depend on luck.
                var direction = distance > 1e-4f ? offset / distance : Vector2.UnitX;
                agent.Move(-direction * (overlap * 0.5f));
                other.Move(direction * (overlap * 0.5f));
            }
        }
    }

    private float MaxRadius(int count)
    {
        float max = 0f;
        for (int i = 0; i < count; i++)
        {
            max = MathF.Max(max, _stepping[i].Radius);
        }

        return max;
    }

    /// <summary>
    /// Of two touching agents, the one nearer its goal goes on and the other gives way (the lower index between
    /// equals), so two agents pressing into each other never both stop. One standing or stopped is walked round,
    /// until an agent held up behind it shoulders it aside (a crowd arrived in a narrow aisle blocks the rest).
    /// </summary>
    private static bool HasRightOfWay(NavMeshAgent agent, int index, NavMeshAgent other, int otherIndex)
    {
        if (other.PreferredVelocity.LengthSquared() < 1e-8f)
        {
            return agent.IsHeldUp;
        }

        float mine = agent.RemainingDistance;
        float theirs = other.RemainingDistance;
        return mine < theirs || (mine == theirs && index < otherIndex);
    }

    private static bool SameFloor(NavMeshAgent a, NavMeshAgent b) =>
        MathF.Abs(a.Ground - b.Ground) < 0.5f * (a.Height + b.Height);
}
