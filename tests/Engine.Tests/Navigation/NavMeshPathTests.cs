/*
 * Checks path searches over a baked grid, rays along it, rebaking after scenery changes, and the
 * mesh's life across scene loads. Most tests use TwoRooms, where the only way across leads through
 * one door, or where there is none. CalculatePath fills a NavPath the caller owns and returns true
 * only for a complete path; partial and invalid ones return false and differ in Status. Rebake
 * leaves the old grid answering until the new one replaces it, and Version then changes.
 */
using System.Numerics;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Scenes;

namespace Shatterhouse.Engine.Tests.Navigation;

public sealed class NavMeshPathTests
{
    /// <summary>Two rooms split by a wall at x = 0 with a 1.4 m door from z = 4 to z = 5.4.</summary>
    private static NavScene TwoRooms(bool door = true)
    {
        // The scene is handed over undisposed, so the calling test has to dispose of it.
        var scene = new NavScene();
        scene.Floor();
        if (door)
        {
            scene.Wall(0f, -10f, 4f);
            scene.Wall(0f, 5.4f, 10f);
        }
        else
        {
            scene.Wall(0f, -10f, 10f);
        }

        // The default radius of 0.4 m narrows the 1.4 m door to about 0.6 m for an agent's centre,
        // from z = 4.4 to 5.0.
        scene.Bake();
        return scene;
    }

    [Fact]
    public void APathLeadsThroughTheDoorInAFewStraightLegs()
    {
        using var scene = TwoRooms();
        var path = new NavPath();

        Assert.True(scene.Mesh.CalculatePath(new Vector3(-5, 0, -2), new Vector3(5, 0, -2), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start and end count as corners, so three is the least for a way with one bend; more than
        // six would mean that the cells' zigzag was not straightened.
        Assert.InRange(path.CornerCount, 3, 6);
        Assert.Equal(new Vector3(-5, 0, -2), path[0]);
        Assert.Equal(new Vector3(5, 0, -2), path.End);
        bool throughDoor = false;
        for (int i = 1; i < path.CornerCount; i++)
        {
            // Raycast returns true when it hits an edge, so false means that the whole leg stays
            // on the mesh.
            Assert.False(scene.Mesh.Raycast(path[i - 1], path[i], out _), $"leg {i} leaves the mesh");
            var a = path[i - 1];
            var b = path[i];
            // A change of sign marks a leg that meets the wall's plane at x = 0, and it also rules
            // out division by zero. The z there is interpolated: from (-1, 4) to (1, 5) it is 4 +
            // 1 * 1 / 2 = 4.5, inside the door. A corner exactly at x = 0 gives its own z for both
            // of its legs.
            if (MathF.Sign(a.X) != MathF.Sign(b.X))
            {
                float z = a.Z + ((b.Z - a.Z) * (0f - a.X) / (b.X - a.X));
                throughDoor = z is > 4f and < 5.4f;
            }
        }

        Assert.True(throughDoor);
        // Straight legs hug the door posts: not much longer than the way round them.
        float shortest = Vector2.Distance(new(-5, -2), new(0, 4.5f)) + Vector2.Distance(new(0, 4.5f), new(5, -2));
        // The reference way bends at z = 4.5, just inside the grown post, and is about 16.4 m
        // long. The slack below it allows for cutting the corner closer, the larger slack above
        // for the grid.
        Assert.InRange(path.Length, shortest - 0.3f, shortest + 0.8f);
    }

    [Fact]
    public void AnUnreachableTargetGivesAPartialPathToTheNearestReachablePlace()
    {
        using var scene = TwoRooms(door: false);
        var path = new NavPath();

        Assert.False(scene.Mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The path stops at the near side of the wall: face at -0.1, radius 0.4, and up to a cell
        // more.
        Assert.InRange(path.End.X, -0.8f, -0.4f);
        // It ends straight across from the target, the reachable place nearest to it, and not just
        // anywhere along the wall.
        Assert.Equal(0f, path.End.Z, 1);
    }

    [Fact]
    public void NoPathStartsOffTheMesh()
    {
        using var scene = TwoRooms();
        var path = new NavPath();

        Assert.False(scene.Mesh.CalculatePath(new Vector3(40, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void RaycastStopsAtTheGrownEdgeOfAWall()
    {
        using var scene = TwoRooms();

        // There is a way round through the door, but a ray does not look for one: it stops where
        // the straight line leaves the mesh.
        Assert.True(scene.Mesh.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out var hit));
        Assert.InRange(hit.X, -0.8f, -0.5f);
        Assert.Equal(0f, hit.Z, 3);

        Assert.False(scene.Mesh.Raycast(new Vector3(-5, 0, 4.7f), new Vector3(5, 0, 4.7f), out hit));
        // A ray that meets nothing reports its own end point, so hit can be used in either case.
        Assert.Equal(5f, hit.X, 3);
    }

    [Fact]
    public void AWarmPathSearchAllocatesNothing()
    {
        using var scene = TwoRooms();
        // The path is made once and refilled by each search; a new one per call would itself count
        // as an allocation.
        var path = new NavPath();
        var from = new Vector3(-5, 0, -2);
        var to = new Vector3(5, 0, -2);
        var mesh = scene.Mesh;
        // Enough warm-up searches for the runtime to have finished compiling the search on this thread.
        for (int i = 0; i < 200; i++)
        {
            mesh.CalculatePath(from, to, path);
        }

        Assert.Equal(0, Allocations.Fewest(() => mesh.CalculatePath(from, to, path), 10));
    }

    [Fact]
    public void EverySearchRunIsCountedButNotOneThatStartsOffTheMesh()
    {
        using var scene = TwoRooms();
        var path = new NavPath();
        long before = scene.Mesh.PathSearches;

        // The first search goes through the door, the second stays in one room, and both count.
        // The third is turned away before any search because its start is off the floor.
        scene.Mesh.CalculatePath(new Vector3(-5, 0, -2), new Vector3(5, 0, -2), path);
        scene.Mesh.CalculatePath(new Vector3(-5, 0, -2), new Vector3(-3, 0, 3), path);
        scene.Mesh.CalculatePath(new Vector3(40, 0, 0), new Vector3(5, 0, 0), path);

        Assert.Equal(before + 2, scene.Mesh.PathSearches);
    }

    [Fact]
    public void ARebakeOpensTheWayWhereACrateInTheDoorWasDestroyed()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Wall(0f, -10f, 4f);
        scene.Wall(0f, 5.4f, 10f);
        // The crate covers z = 3.9 to 5.5 and so fills the door from post to post; at 1 m high it
        // cannot be climbed either.
        var crate = scene.Box("Crate", new Vector3(0, 0.5f, 4.7f), new Vector3(0.6f, 1f, 1.6f));
        scene.Bake();
        // An agent has to be present, because a rebake waits while nobody walks the grid.
        var agent = scene.Agent("Walker", new Vector3(-5, 0, -2));
        scene.Run(0.1f);
        var path = new NavPath();
        var from = new Vector3(-5, 0, -2);
        var to = new Vector3(5, 0, -2);
        Assert.False(scene.Mesh.CalculatePath(from, to, path));
        int version = scene.Mesh.Version;

        scene.Test.World.Destroy(crate);
        scene.Test.Step();
        scene.Mesh.Rebake();
        // The old grid serves until the new one is in place.
        Assert.True(scene.Mesh.IsRebaking);
        Assert.False(scene.Mesh.CalculatePath(from, to, path));
        scene.Test.Step();
        scene.Mesh.FinishRebake();

        Assert.False(scene.Mesh.IsRebaking);
        // The new Version tells holders of older results that the grid has been replaced.
        Assert.NotEqual(version, scene.Mesh.Version);
        Assert.True(scene.Mesh.CalculatePath(from, to, path));
        Assert.True(agent.SetDestination(to));
        scene.Run(8f);
        // The way is about 16 m, some 8 s at 2 m/s, so the agent may still be a little short.
        // Being a float, 0.3f is a tolerance in metres and not a number of decimals.
        Assert.Equal(to.X, agent.Transform.Position.X, 0.3f);
    }

    [Theory]
    [InlineData(false, 0)]  // nobody walks the grid: the rebake waits
    [InlineData(true, 2)]   // a spree of breaks: one rebake, then one more a second after it began
    public void RebakesWaitForAnAgentAndFollowEachOtherNoFasterThanOnceASecond(bool withAgent, int rebakes)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        if (withAgent)
        {
            scene.Agent("Walker", new Vector3(-5, 0, -2));
        }

        int version = scene.Mesh.Version;
        // 90 frames of 0.02 s make 1.8 s: time for a rebake at the start and another a second
        // later, but not for a third at 2 s.
        for (int frame = 0; frame < 90; frame++)
        {
            scene.Mesh.Rebake();
            scene.Test.Step();
        }

        Assert.Equal(rebakes, scene.Mesh.Version - version);
    }

    [Fact]
    public void LoadingAnotherSceneDropsTheMeshAndASceneCanBakeItsOwn()
    {
        var scenes = new SceneCatalog()
            .Add("Yard", 0, world =>
            {
                var floor = world.CreateObject("Floor");
                floor.Transform.Position = new Vector3(0, -0.25f, 0);
                floor.AddComponent<BoxCollider>().Size = new Vector3(10, 0.5f, 10);
                var walker = world.CreateObject("Walker");
                walker.Transform.Position = new Vector3(1, 0.3f, 1);
                // The walker is added before the bake and 0.3 m above the floor, so it can only
                // find the mesh once the bake below has run.
                walker.AddComponent<NavMeshAgent>();
                NavMesh.For(world).Bake(new NavMeshBakeSettings());
            })
            .Add("Empty", 1, _ => { });
        using var test = new TestWorld(scenes, NavScene.Frame);

        test.Host.LoadScene("Yard");
        var agent = test.World.FindComponent<NavMeshAgent>()!;
        Assert.True(agent.IsOnNavMesh);
        // Checked without a single step after loading: the bake alone has already set the walker
        // down on the floor at y = 0.
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);

        test.Host.LoadScene("Empty");
        Assert.False(NavMesh.For(test.World).IsBaked);
        // The origin lay in the middle of the Yard's floor, so a grid left over from that scene
        // would answer true.
        Assert.False(NavMesh.For(test.World).IsOnMesh(Vector3.Zero));
    }
}
