/*
 * Checks how an agent walks a baked mesh: arrival, door passage, stopping, base offset, avoidance,
 * pausing, warping, teleporting and disabling. Each test builds its own NavScene, puts down
 * scenery, bakes, and adds an agent whose SetDestination plans a path; stepping the world then
 * moves it. One test makes the agent before the bake on purpose. Expected places and times come
 * from speed times simulated seconds, and the default acceleration of 100 m/s² reaches the default
 * 2 m/s in a single 0.02 s frame, so speeding up hardly counts.
 */
using System.Numerics;
using Shatterhouse.Engine.Navigation;

namespace Shatterhouse.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// Height is left out, so only the distance over the floor counts and a base offset or a step
    /// does not matter.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void AnAgentArrivesWithinItsStoppingDistanceInTheExpectedTimeAndStops()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent("Walker", new Vector3(-5, 0, 0), speed: 2f);
        agent.StoppingDistance = 1f;
        var target = new Vector3(5, 0, 0);

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The distance runs to the target itself, not to the edge of the stopping distance: 10 m
        // here, although the agent will walk only 9.
        Assert.Equal(10f, agent.RemainingDistance, 2);

        // 9 m to go at 2 m/s.
        scene.Run(4.3f);
        // After 4.3 s it has gone about 8.6 m, leaving 1.4 m, so it must still be walking at full
        // speed and not slowing early.
        Assert.True(agent.HasPath);
        Assert.InRange(FlatDistance(agent.Transform.Position, target), 1.05f, 1.8f);
        Assert.Equal(2f, agent.Velocity.Length(), 1);

        // This makes 4.8 s in all, past the 4.5 s the 9 m need.
        scene.Run(0.5f);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.InRange(FlatDistance(agent.Transform.Position, target), 0.98f, 1.02f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The place is compared exactly after another second, so even a slight drift after arrival
        // fails.
        var rest = agent.Transform.Position;
        scene.Run(1f);
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Theory]
    [InlineData(3f, 0.02f)]
    [InlineData(6f, 0.1f)]
    public void AnAgentWalksThroughTheDoorStayingOnTheMeshAndFacesItsWay(float speed, float frameTime)
    {
        // The second case moves 6 m/s * 0.1 s = 0.6 m in one frame, more than the wall's 0.2 m
        // thickness, so an agent that checked only its end point could jump through the wall.
        using var scene = new NavScene(frameTime);
        scene.Floor();
        scene.Wall(0f, -10f, 4f);
        scene.Wall(0f, 5.4f, 10f);
        scene.Bake();
        var agent = scene.Agent("Walker", new Vector3(-5, 0, -2), speed);
        // At 720 degrees a second the agent may turn 14.4 degrees in a 0.02 s frame and 72 in a
        // 0.1 s one.
        agent.AngularSpeed = 720f;
        var target = new Vector3(5, 0, -2);
        Assert.True(agent.SetDestination(target));
        // Read before the walk, since it shrinks on the way; the time limit at the end is reckoned
        // from it.
        float length = agent.RemainingDistance;

        int frames = 0;
        // The frame cap turns an agent that gets stuck into a failed assertion below instead of an
        // endless loop.
        while (agent.HasPath && frames < 1000)
        {
            scene.Test.Step();
            frames++;
            Assert.True(scene.Mesh.IsOnMesh(agent.Transform.Position), $"off the mesh at {agent.Transform.Position}");
            // Below 1 m/s the direction says little, and normalising a zero velocity would give
            // NaN. A dot product above 0.5 means facing within 60 degrees of the way it goes.
            if (agent.Velocity.LengthSquared() > 1f)
            {
                var facing = Vector3.Normalize(agent.Transform.Forward);
                Assert.True(Vector3.Dot(facing, Vector3.Normalize(agent.Velocity)) > 0.5f, $"facing {facing} while going {agent.Velocity}");
            }
        }

        Assert.True(FlatDistance(agent.Transform.Position, target) < 0.05f);
        // Corners are turned without stopping or doubling back.
        Assert.InRange(frames * frameTime, length / speed, (length / speed) + 0.3f);
    }

    [Fact]
    public void AStoppedAgentHoldsItsPlaceAndKeepsItsPathUntilItGoesOn()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent("Walker", new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Run(1f);

        agent.IsStopped = true;
        // A few frames are allowed for coming to rest before the place is noted; from then on it
        // must not change at all.
        scene.Run(0.1f);
        var held = agent.Transform.Position;
        scene.Run(2f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The way is straight along x, so the rest of the path is simply 5 minus the held x.
        Assert.Equal(5f - held.X, agent.RemainingDistance, 2);

        agent.IsStopped = false;
        // About 2 m were walked before the stop; the 8 m left take about 4 s.
        scene.Run(4.5f);
        Assert.False(agent.HasPath);
        Assert.Equal(5f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void TheObjectStandsItsBaseOffsetAboveTheMesh()
    {
        using var scene = new NavScene();
        scene.Floor();
        // The top is at y = 0.3, within the 0.4 m climb of the default bake, so the agent can step
        // up from the floor.
        scene.Box("Platform", new Vector3(5, 0.15f, 0), new Vector3(4, 0.3f, 4));
        scene.Bake();
        var agent = scene.Agent("Hover", new Vector3(-4, 1, 0));
        agent.BaseOffset = 0.5f;
        // Without any path, one frame is enough to bring the agent from y = 1 down to mesh height
        // plus offset.
        scene.Test.Step();
        Assert.Equal(0.5f, agent.Transform.Position.Y, 3);

        agent.SetDestination(new Vector3(5, 0.3f, 0));
        scene.Run(6f);
        Assert.False(agent.HasPath);
        Assert.Equal(0.8f, agent.Transform.Position.Y, 3);

        // A new offset takes effect on a standing agent too: 0.3 + 1.2 = 1.5.
        agent.BaseOffset = 1.2f;
        scene.Test.Step();
        Assert.Equal(1.5f, agent.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAgentPassesAnotherInItsWayWithoutOverlapping(bool otherComesTowards)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var a = scene.Agent("A", new Vector3(-5, 0, 0), radius: 0.5f);
        // In the second case B stands without a path right on A's line, so A alone has to go
        // round.
        var b = scene.Agent("B", otherComesTowards ? new Vector3(5, 0, 0) : new Vector3(0, 0, 0), radius: 0.4f);
        a.SetDestination(new Vector3(5, 0, 0));
        if (otherComesTowards)
        {
            b.SetDestination(new Vector3(-5, 0, 0));
        }

        float closest = float.MaxValue;
        // Ten seconds at most, twice what 10 m at 2 m/s need, which leaves room for the detour.
        for (int frame = 0; frame < 500 && (a.HasPath || b.HasPath); frame++)
        {
            scene.Test.Step();
            closest = MathF.Min(closest, FlatDistance(a.Transform.Position, b.Transform.Position));
        }

        // The radii add up to 0.9 m, with 1 cm of tolerance. The upper bound shows that the two
        // really met instead of passing far apart.
        Assert.InRange(closest, 0.9f - 0.01f, 2f);
        Assert.False(a.HasPath);
        Assert.True(FlatDistance(a.Transform.Position, new Vector3(5, 0, 0)) < 0.05f);
        if (otherComesTowards)
        {
            Assert.False(b.HasPath);
            Assert.True(FlatDistance(b.Transform.Position, new Vector3(-5, 0, 0)) < 0.05f);
        }
    }

    [Fact]
    public void AgentsStandStillWhileTheTimeScaleIsZero()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent("Walker", new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Run(0.5f);

        scene.Test.World.Time.TimeScale = 0f;
        var paused = agent.Transform.Position;
        // The world is still stepped 100 times here; only its scaled time stands still.
        scene.Run(2f);
        Assert.Equal(paused, agent.Transform.Position);

        scene.Test.World.Time.TimeScale = 1f;
        scene.Run(0.5f);
        // Half a second at 2 m/s adds 1 m to the paused place, so the path outlived the pause and
        // no lost time is caught up.
        Assert.Equal(paused.X + 1f, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void AnAgentOffTheMeshCannotBeSentAnywhereUntilWarpedOnto()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        // The floor ends at x = 10, so this start is 30 m off the mesh.
        var agent = scene.Agent("Lost", new Vector3(40, 0, 0));

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 0)));
        Assert.False(agent.HasPath);

        Assert.True(agent.Warp(new Vector3(2, 0.5f, 2)));
        Assert.True(agent.IsOnNavMesh);
        // Warp puts the agent down on the mesh: the 0.5 m of height is dropped while x and z stay.
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void AnAgentMadeBeforeTheBakeFindsTheMeshAndAnUnreachableTargetIsRefusedButApproached()
    {
        using var scene = new NavScene();
        var agent = scene.Agent("Early", new Vector3(-5, 0.2f, 0));
        scene.Floor();
        scene.Wall(0f, -10f, 10f);
        // No grid exists yet. After the bake the agent must be on the mesh at once, without a
        // frame in between.
        Assert.False(agent.IsOnNavMesh);

        scene.Bake();
        Assert.True(agent.IsOnNavMesh);
        // False means the target cannot be reached, not that nothing was planned: the agent still
        // gets a partial path and walks it.
        Assert.False(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        scene.Run(4f);
        // The wall's face is at x = -0.1 and the radius keeps the agent 0.4 m off, so it ends near
        // -0.5 or up to a cell further back.
        Assert.InRange(agent.Transform.Position.X, -0.8f, -0.4f);
    }

    [Fact]
    public void AnAgentMovedByHandCarriesOnFromWhereItWasPut()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent("Walker", new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Run(0.5f);

        agent.Transform.Position = new Vector3(0, 0, 5);
        scene.Run(0.1f);
        // Falling z shows it heading for the target from its new place instead of returning to the
        // old line.
        Assert.True(agent.Transform.Position.Z < 5f);
        scene.Run(6f);
        Assert.False(agent.HasPath);
        Assert.True(FlatDistance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.05f);
    }

    [Fact]
    public void ADisabledAgentDropsItsPathAndStaysPut()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent("Walker", new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        scene.Run(0.5f);

        agent.Enabled = false;
        // Noted after disabling, so the check covers the following second of frames and not the
        // act of disabling.
        var where = agent.Transform.Position;
        scene.Run(1f);
        Assert.Equal(where, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.IsOnNavMesh);
        Assert.DoesNotContain(agent, NavMeshSystem.For(scene.Test.World).Agents);
    }
}
