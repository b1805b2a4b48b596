using System.Numerics;
using Shatterhouse.Engine.Navigation;

namespace Shatterhouse.Engine.Tests.Navigation;

/// <summary>Crowds of agents through narrow places: every one gets through, none stands jammed at the mouth.</summary>
public sealed class NavCrowdTests
{
    private const float Gap = 1.5f;

    /// <summary>A wall across the floor at x = 0 with a gap from z = 0 to z = <see cref="Gap"/>, agents lined up in rows of three behind it.</summary>
    private static List<NavMeshAgent> CrowdBehindTheGap(NavScene scene, int count)
    {
        scene.Floor(40, 40);
        scene.Wall(0f, -15f, 0f);
        scene.Wall(0f, Gap, 15f);
        scene.Bake(0.25f, 0.3f);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < count; i++)
        {
            var start = new Vector3(-3f - (i / 3 * 0.9f), 0f, (Gap / 2f) + ((i % 3) - 1) * 0.9f);
            var agent = scene.Agent("A" + i, start, speed: 1f, acceleration: 8f, radius: 0.35f);
            agent.SetDestination(new Vector3(5f, 0f, Gap / 2f));
            agents.Add(agent);
        }

        return agents;
    }

    [Theory]
    [InlineData(6, 20f)]
    [InlineData(12, 35f)]
    [InlineData(24, 60f)]
    public void EveryAgentOfACrowdGetsThroughAGap(int count, float seconds)
    {
        using var scene = new NavScene(1f / 30f);
        var agents = CrowdBehindTheGap(scene, count);

        scene.Run(seconds);

        var stuck = agents.Where(a => a.Transform.Position.X < 0.5f).Select(a => a.Transform.Position.ToString("F2", null)).ToList();
        Assert.True(stuck.Count == 0, $"{stuck.Count} of {count} still before the gap: {string.Join(", ", stuck)}");
    }

    [Fact]
    public void TwoAgentsMeetingHeadOnInANarrowCorridorPassEachOther()
    {
        // 1.2 m between the walls leaves a walkable strip 0.6 m wide: two bodies of 0.3 m fit side by side only just.
        using var scene = new NavScene(1f / 30f);
        scene.Floor(20, 20);
        scene.Wall(-0.7f, -6f, 6f);
        scene.Wall(0.7f, -6f, 6f);
        scene.Bake(0.2f, 0.3f);
        var north = scene.Agent("North", new Vector3(0f, 0f, -5f), speed: 1.5f, acceleration: 8f, radius: 0.3f);
        var south = scene.Agent("South", new Vector3(0f, 0f, 5f), speed: 1.5f, acceleration: 8f, radius: 0.3f);
        Assert.True(north.SetDestination(new Vector3(0f, 0f, 5f)));
        Assert.True(south.SetDestination(new Vector3(0f, 0f, -5f)));

        scene.Run(10f);

        Assert.True(north.Transform.Position.Z > 4.5f, $"north stands at {north.Transform.Position}");
        Assert.True(south.Transform.Position.Z < -4.5f, $"south stands at {south.Transform.Position}");
    }
}
