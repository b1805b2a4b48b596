/*
 * Checks which parts of a scene a bake makes walkable: growth by the agent's radius, climb, slope,
 * headroom, which colliders count, and refused settings. Each test sets up colliders in a
 * NavScene, bakes with the setting under test, then probes the grid with IsOnMesh, SamplePosition
 * or CalculatePath. Probe points lie a small margin either side of an edge worked out from the
 * collider sizes, because the grid may be off by up to one cell. Scenery has to be in place before
 * the bake starts, since later changes do not reach that grid.
 */
using System.Numerics;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Navigation;

public sealed class NavMeshBakeTests
{
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    public void ObstaclesAreGrownByTheAgentRadius(float radius)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Wall(0f, -10f, 10f);
        scene.Bake(radius);

        // The wall's face is at x = 0.1; the bake may keep up to a cell more, never less.
        float face = NavScene.WallThickness / 2f;
        float cell = scene.Mesh.CellSize;
        // With a radius of 0.3 the points are x = 0.35, which must be blocked, and 0.45 plus a
        // cell, which must be open. Both sides are probed, so growth on one side alone would fail.
        Assert.False(scene.Mesh.IsOnMesh(new Vector3(face + radius - 0.05f, 0, 0.5f)));
        Assert.False(scene.Mesh.IsOnMesh(new Vector3(-face - radius + 0.05f, 0, 0.5f)));
        Assert.True(scene.Mesh.IsOnMesh(new Vector3(face + radius + cell + 0.05f, 0, 0.5f)));
        Assert.True(scene.Mesh.IsOnMesh(new Vector3(-face - radius - cell - 0.05f, 0, 0.5f)));
        // The outer edge of the floor is an edge too.
        Assert.False(scene.Mesh.IsOnMesh(new Vector3(10f - radius + 0.05f, 0, 0.5f)));
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void AStepIsClimbedOnlyUpToTheMaximumClimb(float stepHeight, bool reachable)
    {
        using var scene = new NavScene();
        scene.Floor();
        // The platform's top is exactly at stepHeight: the 0.3 m step is below the climb of 0.4 m,
        // the 0.6 m step above it.
        scene.Box("Platform", new Vector3(5, stepHeight / 2f, 0), new Vector3(6, stepHeight, 6));
        scene.Bake(climb: 0.4f);

        // The top is walkable in both cases; only the link between floor and platform depends on
        // the climb.
        Assert.True(scene.Mesh.IsOnMesh(new Vector3(5, stepHeight, 0)));
        var path = new NavPath();
        Assert.Equal(reachable, scene.Mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, stepHeight, 0), path));
        Assert.Equal(reachable ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
        // A path that cannot climb ends on the floor, hence y = 0 instead of the platform's
        // height.
        Assert.Equal(reachable ? stepHeight : 0f, path.End.Y, 2);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    public void ARampIsWalkedUpOnlyUpToTheMaximumSlope(float degrees, bool reachable)
    {
        using var scene = new NavScene();
        scene.Floor();
        // The deck spans x = 4 to 9 with its top at y = 1.5, the height the ramp has to gain.
        scene.Box("Deck", new Vector3(6.5f, 0.75f, 0), new Vector3(5, 1.5f, 4));
        // A board from the floor up onto the deck's edge at x = 4, its top end resting on the deck.
        float angle = degrees * MathF.PI / 180f;
        // The centre lies halfway up and half the run before the deck edge; the length is rise /
        // sin plus 0.4 m, so both ends overlap by about 0.2 m. At 20 degrees that gives a centre
        // at x = 1.94 and a length of 4.79 m.
        var ramp = scene.Box("Ramp", new Vector3(4 - (0.75f / MathF.Tan(angle)), 0.75f, 0), new Vector3((1.5f / MathF.Sin(angle)) + 0.4f, 0.1f, 4));
        // A positive turn about z lifts the +x end, the one at the deck.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        scene.Mesh.Bake(new NavMeshBakeSettings { MaxSlope = 45f });

        var path = new NavPath();
        Assert.Equal(reachable, scene.Mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(7, 1.5f, 0), path));
    }

    [Fact]
    public void TheFloorUnderATableIsNotStandingRoom()
    {
        using var scene = new NavScene();
        scene.Floor();
        // The underside is at y = 0.725, too low to stand beneath, and the board reaches 1.5 m
        // from the middle, so the probe at x = 3 is well clear of it.
        scene.Box("Table top", new Vector3(0, 0.75f, 0), new Vector3(3, 0.05f, 3));
        scene.Bake();

        Assert.False(scene.Mesh.IsOnMesh(new Vector3(0, 0, 0)));
        Assert.True(scene.Mesh.IsOnMesh(new Vector3(3, 0, 0)));
        // The top of the table is a floor of its own, cut off from the room.
        Assert.True(scene.Mesh.IsOnMesh(new Vector3(0, 0.775f, 0)));
        // One region is the floor round the table, the other its top: 0.775 m is more than the
        // climb, so nothing joins them.
        Assert.Equal(2, scene.Mesh.RegionCount);
    }

    [Fact]
    public void ABakeOnAnotherThreadIsOfTheSceneryWhenItStartedAndTheFirstQueryWaitsForIt()
    {
        // The yardstick: the same scenery baked in the ordinary way, with the same radius and
        // climb that StartBake is given below.
        using var reference = new NavScene();
        reference.Floor();
        reference.Wall(0f, -10f, 10f);
        reference.Bake();

        using var scene = new NavScene();
        scene.Floor();
        var wall = scene.Wall(0f, -10f, 10f);
        scene.Mesh.StartBake(new NavMeshBakeSettings { AgentRadius = 0.4f, MaxClimb = 0.4f });
        // What the scene does while the grid is being made does not reach it.
        wall.Transform.Position = new Vector3(6, 1.25f, 0);
        scene.Box("Crate", new Vector3(-5, 0.5f, 0), new Vector3(1, 1, 1));

        // The wall still blocks where it stood at the start of the bake, although it is now at x =
        // 6, and the spot of the later crate is still free.
        Assert.False(scene.Mesh.IsOnMesh(new Vector3(0, 0, 0.5f)));
        Assert.True(scene.Mesh.IsOnMesh(new Vector3(-5, 0, 0)));
        // Equal counts catch a late change anywhere on the grid, not just at the two points probed
        // above.
        Assert.Equal(reference.Mesh.WalkableCellCount, scene.Mesh.WalkableCellCount);
        Assert.Equal(reference.Mesh.RegionCount, scene.Mesh.RegionCount);
    }

    [Theory]
    [InlineData("static", true)]
    [InlineData("kinematic", true)]
    [InlineData("dynamic", false)]
    [InlineData("trigger", false)]
    [InlineData("other layer", false)]
    public void OnlyStaticSceneryInTheLayerMaskShapesTheMesh(string kind, bool blocks)
    {
        using var scene = new NavScene();
        scene.Floor();
        var crate = scene.Box("Crate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
        // "static" has no case on purpose: a collider without a rigidbody is the plain form. A
        // kinematic body counts as scenery as well, while a dynamic one does not.
        switch (kind)
        {
            case "kinematic":
                crate.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case "dynamic":
                crate.AddComponent<Rigidbody>();
                break;
            case "trigger":
                crate.GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
            case "other layer":
                crate.Layer = 5;
                break;
        }

        // The mask has each bit set but bit 5, so the crate moved to layer 5 is left out of the
        // bake.
        scene.Mesh.Bake(new NavMeshBakeSettings { LayerMask = ~(1u << 5) });

        Assert.Equal(!blocks, scene.Mesh.IsOnMesh(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void RoundShapesAndMeshesAreSceneryToo()
    {
        using var scene = new NavScene();
        var ground = scene.Test.World.CreateObject("Ground");
        // A flat 20 by 20 m square of two triangles, wound so that by the right-hand rule both
        // normals point up.
        ground.AddComponent<MeshCollider>().SetTriangles(
            new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) },
            new[] { 0, 2, 1, 0, 3, 2 });
        var barrel = scene.Test.World.CreateObject("Barrel");
        barrel.Transform.Position = new Vector3(-4, 1, 0);
        barrel.AddComponent<CapsuleCollider>().Radius = 0.5f;
        var ball = scene.Test.World.CreateObject("Ball");
        ball.Transform.Position = new Vector3(4, 0.5f, 0);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        scene.Bake();

        Assert.True(scene.Mesh.IsOnMesh(new Vector3(0, 0, 0)));
        // Barrel radius 0.5 plus agent radius 0.4 blocks up to 0.9 m from its middle, so 0.75 is
        // shut and 1.6 open.
        Assert.False(scene.Mesh.IsOnMesh(new Vector3(-4, 0, 0.75f)));
        Assert.True(scene.Mesh.IsOnMesh(new Vector3(-4, 0, 1.6f)));
        // The ball's centre is half a metre up, so it is only about 0.87 m wide in radius at the
        // floor but a full 1 m at its middle; 1.2 m lies within either figure grown by 0.4 m.
        Assert.False(scene.Mesh.IsOnMesh(new Vector3(4, 0, 1.2f)));
        Assert.True(scene.Mesh.IsOnMesh(new Vector3(4, 0, 2f)));
    }

    [Fact]
    public void SamplePositionSnapsToTheNearestWalkableCell()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Wall(0f, -10f, 10f);
        scene.Bake(0.4f);
        float cell = scene.Mesh.CellSize;

        // The point is inside the wall and 1 m up. The nearest free ground begins at 0.1 + 0.4 =
        // 0.5 on the near side, or up to one cell further.
        Assert.True(scene.Mesh.SamplePosition(new Vector3(0.05f, 1f, 2f), 2f, out var hit));
        Assert.InRange(hit.X, 0.5f, 0.5f + cell);
        Assert.Equal(2f, hit.Z, 3);
        Assert.Equal(0f, hit.Y, 3);
        Assert.True(scene.Mesh.IsOnMesh(hit));

        Assert.True(scene.Mesh.SamplePosition(new Vector3(3f, 0.8f, 2f), 1f, out hit));
        // Above walkable ground only the height changes: x and z come back as given, not moved to
        // a cell's centre.
        Assert.Equal(new Vector3(3f, 0f, 2f), hit);

        // Free ground is at least 0.45 m away, so a reach of 0.3 m finds nothing.
        Assert.False(scene.Mesh.SamplePosition(new Vector3(0.05f, 0f, 2f), 0.3f, out _));
        Assert.False(scene.Mesh.SamplePosition(new Vector3(30f, 0f, 0f), 5f, out _));
    }

    [Fact]
    public void ABakeFromAnEmptySceneIsEmptyAndSaysSo()
    {
        using var scene = new NavScene();
        scene.Bake();

        // IsBaked says that a bake has run, not that it found ground, so callers cannot take it as
        // a promise of walkable cells.
        Assert.True(scene.Mesh.IsBaked);
        Assert.Equal(0, scene.Mesh.WalkableCellCount);
        Assert.False(scene.Mesh.SamplePosition(Vector3.Zero, 10f, out _));
        Assert.Contains(scene.Test.LogLines.Lines, l => l.Contains("no scenery colliders"));
    }

    [Fact]
    public void BadSettingsAreRefusedWithTheirName()
    {
        using var scene = new NavScene();
        var error = Assert.Throws<ArgumentException>(() => scene.Mesh.Bake(new NavMeshBakeSettings { CellSize = 0 }));
        Assert.Contains("CellSize", error.Message);
        // A lower bound given on its own is refused as well.
        Assert.Throws<ArgumentException>(() => scene.Mesh.Bake(new NavMeshBakeSettings { BoundsMin = Vector3.Zero }));
    }
}
