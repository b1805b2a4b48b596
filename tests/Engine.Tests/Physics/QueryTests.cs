/*
 * Checks rays, sphere casts, line casts and overlaps against colliders at known places. Most tests
 * use Corridor, a row of glass, enemy and wall along X, and look down it from Eye, so expected
 * distances follow from positions and half thicknesses. Those tests query without running a step,
 * so colliders must be found as soon as they are built. The mesh tests build their own scenes.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;
using Mesh = Shatterhouse.Engine.Rendering.Mesh;

namespace Shatterhouse.Engine.Tests.Physics;

public sealed class QueryTests
{
    private static readonly Vector3 Eye = new(0, 1, 0);

    /// <summary>
    /// The near faces are at 2 - 0.1 = 1.9, 4 - 0.4 = 3.6 and 6 - 0.1 = 5.9. Bit n of the mask
    /// admits layer n, so leaving out layer 1 lets the ray pass the glass; no collider is on layer
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "Glass", 1.9f)]
    [InlineData((1u << 3) | (1u << 13), "Enemy", 3.6f)]
    [InlineData(1u << 3, "Wall", 5.9f)]
    [InlineData(1u << 7, null, 0f)]
    public void ARayHitsTheNearestColliderOfItsMask(uint mask, string? expected, float distance)
    {
        using var scene = Corridor();

        // The direction has length 3 on purpose: distances must still come out in metres, not in
        // multiples of it.
        var hit = scene.Physics.Raycast(Eye, Vector3.UnitX * 3f, 100f, mask);

        Assert.Equal(expected, hit?.Collider.Name);
        if (hit is { } h)
        {
            Assert.Equal(distance, h.Distance, 3);
            Assert.Equal(Eye + (Vector3.UnitX * distance), h.Point);
            Assert.Equal(-Vector3.UnitX, h.Normal);
            Assert.Equal(h.Collider.SceneObject, h.SceneObject);
        }
    }

    [Fact]
    public void ARayStopsAtItsLengthAndIgnoresWhatItStartsIn()
    {
        using var scene = Corridor();

        Assert.Null(scene.Physics.Raycast(Eye, Vector3.UnitX, 1.5f));
        // This ray starts in the middle of the glass, which it must skip and go on to the enemy.
        Assert.Equal("Enemy", scene.Physics.Raycast(new Vector3(2, 1, 0), Vector3.UnitX)?.Collider.Name);
        // A zero direction yields no hit.
        Assert.Null(scene.Physics.Raycast(Eye, Vector3.Zero));
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var scene = Corridor();
        var hits = new List<RaycastHit>();

        int count = scene.Physics.RaycastAll(Eye, Vector3.UnitX, hits, 100f);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "Glass", "Enemy", "Wall" }, hits.Select(h => h.Collider.Name));
        // Rounded because the distances are floats and the arrays are compared exactly.
        Assert.Equal(new[] { 1.9f, 3.6f, 5.9f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.NotNull(hits[1].Rigidbody);

        scene.Physics.RaycastAll(Eye, Vector3.UnitX, hits, 100f, 1u << 3);
        // The list still held three hits before this call; a single one left shows that the query
        // empties it first.
        Assert.Equal("Wall", Assert.Single(hits).Collider.Name);
    }

    [Fact]
    public void LinecastSeesWhatStandsBetweenTwoPoints()
    {
        using var scene = Corridor();

        Assert.Equal("Glass", scene.Physics.Linecast(Eye, new Vector3(4, 1, 0))?.Collider.Name);
        // Ends at 1.8, just short of the glass at 1.9.
        Assert.Null(scene.Physics.Linecast(Eye, new Vector3(1.8f, 1, 0)));
        Assert.Equal("Enemy", scene.Physics.Linecast(Eye, new Vector3(5, 1, 0), 1u << 13)?.Collider.Name);
    }

    [Fact]
    public void SphereCastsStopWhereTheSphereFirstTouches()
    {
        using var scene = Corridor();
        var hits = new List<RaycastHit>();

        var hit = scene.Physics.SphereCast(Eye, 0.5f, Vector3.UnitX, 100f, 1u << 3);
        int count = scene.Physics.SphereCastAll(Eye, 0.3f, Vector3.UnitX, hits, 100f);

        Assert.Equal("Wall", hit?.Collider.Name);
        // Distance is how far the sphere's centre travels, 5.9 - 0.5 = 5.4, while Point is the
        // touching spot on the wall at 5.9.
        Assert.Equal(5.4f, hit!.Value.Distance, 2);
        Assert.Equal(5.9f, hit.Value.Point.X, 2);
        Assert.True(Vector3.Dot(hit.Value.Normal, -Vector3.UnitX) > 0.99f, $"normal {hit.Value.Normal}");
        Assert.Equal(3, count);
        Assert.Equal(new[] { "Glass", "Enemy", "Wall" }, hits.Select(h => h.Collider.Name));
        // The sphere starts inside the wall, which does not count, and nothing stands beyond it.
        Assert.Null(scene.Physics.SphereCast(new Vector3(6, 1, 0), 0.3f, Vector3.UnitX, 10f));
    }

    [Fact]
    public void OverlapsFindCollidersTouchingASphereOrABox()
    {
        using var scene = Corridor();
        var found = new List<Collider>();

        scene.Physics.OverlapSphere(new Vector3(3, 1, 0), 1.2f, found);
        // The sphere spans 1.8 to 4.2 along X and so reaches both. Names are sorted because the
        // order of overlaps is not part of the check.
        Assert.Equal(new[] { "Enemy", "Glass" }, found.Select(c => c.Name).Order());

        scene.Physics.OverlapSphere(new Vector3(3, 1, 0), 1.2f, found, 1u << 13);
        Assert.Equal("Enemy", Assert.Single(found).Name);

        // The box vector holds half extents. Turned a quarter about Y, its 0.6 side lies along X
        // and reaches 5.4 + 0.6 = 6, past the wall's face at 5.9; unturned it ends at 5.5.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        scene.Physics.OverlapBox(new Vector3(5.4f, 1, 0), new Vector3(0.1f, 0.1f, 0.6f), turned, found);
        Assert.Equal(new[] { "Wall" }, found.Select(c => c.Name));
        scene.Physics.OverlapBox(new Vector3(5.4f, 1, 0), new Vector3(0.1f, 0.1f, 0.6f), Quaternion.Identity, found);
        Assert.Empty(found);
    }

    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(true, -1f, true)]
    [InlineData(false, 1f, true)]
    [InlineData(false, -1f, false)]
    public void MeshCollidersStopRaysFromTheirFrontAndWhenTwoSidedFromBehind(bool twoSided, float side, bool hits)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Test.World.CreateObject("Ground");
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.TwoSided = twoSided;
        // Both triangles are wound so that their normals point up, which makes the top the front.
        // With side -1 the ray comes from below and meets the back.
        mesh.SetTriangles(
            new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1) },
            new[] { 0, 2, 1, 1, 2, 3 });
        var hitsFound = new List<RaycastHit>();

        var hit = scene.Physics.Raycast(new Vector3(0.2f, 3 * side, 0.3f), new Vector3(0, -side, 0));
        scene.Physics.RaycastAll(new Vector3(0.2f, 3 * side, 0.3f), new Vector3(0, -side, 0), hitsFound);

        Assert.Equal(hits, hit.HasValue);
        // The ray meets the square away from the triangles' shared edge, so one hit is expected,
        // not two.
        Assert.Equal(hits ? 1 : 0, hitsFound.Count);
        if (hits)
        {
            Assert.Equal(3f, hit!.Value.Distance, 4);
            // The normal faces the ray's origin, so for a hit from behind it points down.
            Assert.Equal(new Vector3(0, side, 0), hit.Value.Normal);
            Assert.Equal(mesh, hit.Value.Collider);
        }
    }

    [Fact]
    public void ABodyRestsOnAMeshFloor()
    {
        using var scene = new PhysicsScene();
        // Takes its triangles from a render mesh, where the test above passes them directly.
        scene.Test.World.CreateObject("Ground").AddComponent<MeshCollider>().SharedMesh = Mesh.Plane(20, 20);
        var crate = scene.DynamicBox("Crate", new Vector3(0, 2, 0));

        scene.RunSeconds(2);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void WarmQueriesAllocateNothing()
    {
        using var scene = Corridor();
        // Room for 8 is more than the corridor's three colliders, so the lists need not grow.
        var hits = new List<RaycastHit>(8);
        var found = new List<Collider>(8);
        RunQueries();
        Assert.Equal(0L, Allocations.Fewest(RunQueries, 50));

        void RunQueries()
        {
            scene.Physics.Raycast(Eye, Vector3.UnitX, 100f, 1u << 3);
            scene.Physics.RaycastAll(Eye, Vector3.UnitX, hits);
            scene.Physics.SphereCast(Eye, 0.3f, Vector3.UnitX);
            scene.Physics.SphereCastAll(Eye, 0.3f, Vector3.UnitX, hits);
            scene.Physics.Linecast(Eye, new Vector3(9, 1, 0));
            scene.Physics.OverlapSphere(new Vector3(3, 1, 0), 1.2f, found);
            scene.Physics.OverlapBox(new Vector3(3, 1, 0), Vector3.One, Quaternion.Identity, found);
        }
    }

    /// <summary>Glass (layer 1) at x 2, an enemy (layer 13, a rigid body) at x 4, a wall (layer 3) at x 6.</summary>
    [Fact]
    public void EveryRayAndSphereCastIsCounted()
    {
        using var scene = Corridor();
        var hits = new List<RaycastHit>();
        long before = scene.Physics.CastCount;

        scene.Physics.Raycast(Eye, Vector3.UnitX);
        scene.Physics.RaycastAll(Eye, Vector3.UnitX, hits);
        scene.Physics.SphereCast(Eye, 0.2f, Vector3.UnitX);
        scene.Physics.SphereCastAll(Eye, 0.2f, Vector3.UnitX, hits);
        scene.Physics.Linecast(Eye, new Vector3(8, 1, 0));

        // Five calls count as five: an "All" query adds one however many hits it lists, and a line
        // cast counts as a ray.
        Assert.Equal(before + 5, scene.Physics.CastCount);
    }

    /// <summary>
    /// Builds the row that the expected distances rely on; moving or resizing anything here changes
    /// them. The caller disposes the scene.
    /// </summary>
    private static PhysicsScene Corridor()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("Glass", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 2), layer: 1);
        var enemy = scene.Test.World.CreateObject("Enemy");
        enemy.Layer = 13;
        enemy.Transform.Position = new Vector3(4, 1, 0);
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Kinematic, so gravity does not move it, yet hits on it still report a Rigidbody.
        enemy.AddComponent<Rigidbody>().IsKinematic = true;
        scene.StaticBox("Wall", new Vector3(6, 1, 0), new Vector3(0.2f, 2, 2), layer: 3);
        return scene;
    }
}
