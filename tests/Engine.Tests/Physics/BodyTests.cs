/*
 * Checks how rigid bodies, colliders and transforms keep in step: falling, teleporting, kinematic
 * pushing, compound bodies, scaling, disabling, cloning and repeatability. Each test fills a
 * PhysicsScene, changes a body or its Transform, runs a number of fixed steps, and then reads the
 * transform back. Raycasts look at the physics side separately, so a transform that moved without
 * its collider is noticed. Expected distances are velocity times steps, and the figures used imply
 * steps of 0.02 s.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void FallingBoxLandsOnTheFloorAndItsTransformFollows()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.DynamicBox("Crate", new Vector3(0, 3, 0));

        scene.Run(10);
        // After ten steps the box must have begun to fall but not yet have landed, which shows
        // that the transform follows during the fall and not only at its end.
        Assert.InRange(box.Transform.Position.Y, 1f, 2.99f);

        scene.RunSeconds(3);
        // Resting height is given a little slack for the contact, while sideways movement must
        // stay within a centimetre.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0f, 0.01f);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void MovingTheTransformOfADynamicBodyTeleportsIt()
    {
        using var scene = new PhysicsScene();
        // Without gravity the height stays exactly as set, so the checks below see only the
        // teleport and the velocity.
        var ball = scene.Ball("Ball", new Vector3(0, 0, 0), gravity: false);
        ball.Velocity = new Vector3(1, 0, 0);
        scene.Run(1);

        ball.Transform.Position = new Vector3(10, 5, 0);
        scene.Run(1);

        // One step at 1 m/s is added to the new place, not the old one: the body was moved and
        // kept its velocity.
        Assert.Equal(10 + PhysicsScene.Step, ball.Transform.Position.X, 3);
        Assert.Equal(5f, ball.Transform.Position.Y, 3);
        Assert.Equal(1f, ball.Velocity.X, 3);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesDynamicBodies()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var pusher = scene.DynamicBox("Pusher", new Vector3(-3, 0.5f, 0));
        pusher.IsKinematic = true;
        var crate = scene.DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        // The crate gets 30 steps to settle, so that later movement comes from the pusher.
        scene.Run(30);

        for (int i = 0; i < 100; i++)
        {
            // 100 moves of 0.04 m take the pusher from x = -3 to 1, through the place where the
            // crate stood.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            scene.Run(1);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        // Looking down at x = 1 finds the pusher's collider, so its body went along with the
        // transform.
        var hit = scene.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY);
        Assert.Equal("Pusher", hit?.Collider.Name);
        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void ColliderBelowARigidBodyMovesWithItAndSetsTheCentreOfMass()
    {
        using var scene = new PhysicsScene();
        var root = scene.Test.World.CreateObject("Body");
        root.Transform.Position = new Vector3(0, 10, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var part = scene.Test.World.CreateObject("Part", root.Transform);
        part.Transform.LocalPosition = new Vector3(2, 0, 0);
        part.AddComponent<BoxCollider>();

        // Both values are right before any step has run. The part holds the body's only collider,
        // so the centre of mass is the part's offset from the root.
        Assert.Equal(rb, part.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(new Vector3(2, 0, 0), rb.CenterOfMass);

        rb.Velocity = new Vector3(0, 0, 5);
        scene.Run(10);

        // Ten steps at 5 m/s carry the body 1 m along z, and the ray goes down where the part
        // should then be. It reports the child's collider but the parent's rigidbody.
        var hit = scene.Physics.Raycast(new Vector3(2, 20, 1), -Vector3.UnitY);
        Assert.Equal("Part", hit?.Collider.Name);
        Assert.Equal(rb, hit?.Rigidbody);
        Assert.Equal(1f, part.Transform.Position.Z, 2);
    }

    [Fact]
    public void TheWorldScaleSizesTheShape()
    {
        using var scene = new PhysicsScene();
        var hall = scene.Test.World.CreateObject("Hall");
        hall.Transform.LocalScale = new Vector3(1, 1, 2);
        var wall = scene.Test.World.CreateObject("Wall", hall.Transform);
        wall.Transform.LocalScale = new Vector3(1, 1, 2);
        // This is a world position, so the hall's scale does not stretch the 10 m.
        wall.Transform.Position = new Vector3(0, 0, 10);
        wall.AddComponent<BoxCollider>();

        var hit = scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ);

        // The scales of hall and wall multiply to 4 along z. The box then reaches 2 m either way
        // from z = 10, and its near face is 8 m from the origin.
        Assert.Equal(8f, hit!.Value.Distance, 3);
    }

    [Fact]
    public void DisablingARigidBodyLeavesItsCollidersAsScenery()
    {
        using var scene = new PhysicsScene();
        var crate = scene.DynamicBox("Crate", new Vector3(0, 5, 0));
        scene.Run(5);
        float y = crate.Transform.Position.Y;

        crate.Enabled = false;
        scene.Run(20);

        // Compared exactly: once disabled, the body must not fall any further, although it was
        // already moving.
        Assert.Equal(y, crate.Transform.Position.Y);
        // The collider outlives its body's disabling: it belongs to no rigidbody any more, yet
        // rays still hit it.
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal("Crate", scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY)?.Collider.Name);
    }

    [Fact]
    public void ClonesGetBodiesOfTheirOwn()
    {
        using var scene = new PhysicsScene();
        var original = scene.Ball("Ball", new Vector3(0, 10, 0), gravity: false);
        var copy = scene.Test.World.Instantiate(original.SceneObject, new Vector3(5, 10, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        copy.Velocity = new Vector3(0, 0, 2);

        scene.Run(10);
        // The original goes halfway through the run, so a copy that shared its body or collider
        // would stop or vanish with it.
        scene.Test.World.Destroy(original.SceneObject);
        scene.Run(10);

        // 2 m/s over all 20 steps gives 0.8 m, so the copy went on undisturbed.
        Assert.Equal(0.8f, copy.Transform.Position.Z, 3);
        Assert.Equal(5f, copy.Transform.Position.X, 3);
        Assert.Equal("Ball", scene.Physics.Raycast(new Vector3(5, 20, 0.8f), -Vector3.UnitY)?.Collider.Name);
        Assert.Null(scene.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY));
    }

    [Fact]
    public void TheSameSceneTwiceEndsInTheSamePoses()
    {
        // Simulate builds a fresh scene on each call, so nothing carries over from the first run
        // to the second.
        Assert.Equal(Simulate(), Simulate());

        static string Simulate()
        {
            using var scene = new PhysicsScene();
            scene.Floor();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 6; i++)
            {
                // The stack is uneven on purpose: x switches between 0 and 0.3, and height and z
                // grow with i, so box 1 starts at (0.3, 1.7, 0.1). Tilted boxes touching off
                // centre make small differences in solving grow quickly.
                var box = scene.DynamicBox($"Box{i}", new Vector3(0.3f * (i % 2), 0.6f + (1.1f * i), 0.1f * i));
                box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.2f * i, 0.1f, 0.05f * i);
                bodies.Add(box);
            }

            bodies[0].AddForce(new Vector3(30, 0, 0), ForceMode.Impulse);
            scene.RunSeconds(3);
            // Poses are compared as text in the order the boxes were made and without any
            // tolerance, so a difference in one printed digit fails.
            return string.Join(";", bodies.Select(b => $"{b.Transform.Position}{b.Transform.Rotation}"));
        }
    }
}
