/*
 * Switches bodies off, moves or changes them, and switches them on again, then checks that nothing
 * of the earlier life is left and nothing is missing. A trip is SetActive(false), new placement,
 * SetActive(true), then steps. Make supplies two builds, a plain ball and a turned body with its
 * box on a child, so that both simple and offset shapes go through it.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

/// <summary>A body switched off and on again, as a pool does with its shells and projectiles, plays as a new one.</summary>
public sealed class PooledBodyTests
{
    public enum Build
    {
        /// <summary>A ball: sphere and rigid body on one object.</summary>
        Ball,

        /// <summary>A box on a child below the rigid body, off its centre, the body turned.</summary>
        TurnedBodyAboveAnOffsetBox,
    }

    [Theory]
    [InlineData(Build.Ball)]
    [InlineData(Build.TurnedBodyAboveAnOffsetBox)]
    public void ABodyTakenFromThePoolAgainLandsIsHeardSleepsAndWakes(Build build)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (rb, rest) = Make(scene, build);
        var knocks = rb.SceneObject.AddComponent<KnockCounter>();
        // Several rounds catch state that survives one trip but not the next. Each starts 2 m
        // further along X, so a body put back at its old place would fail the X check.
        for (int round = 0; round < 4; round++)
        {
            var start = new Vector3(round * 2f, 2f, 0);
            rb.SceneObject.SetActive(false);
            rb.Transform.Position = start;
            rb.SceneObject.SetActive(true);
            // Read after the body is switched on but before stepping, so that just this round's
            // landing can raise the count.
            int heard = knocks.Count;

            scene.RunSeconds(3);

            Assert.True(knocks.Count > heard, $"round {round}: the landing was not heard");
            Assert.InRange(rb.Transform.Position.Y, rest - 0.03f, rest + 0.03f);
            Assert.InRange(rb.Transform.Position.X, start.X - 0.1f, start.X + 0.1f);
            Assert.True(rb.IsSleeping, $"round {round}: awake after coming to rest");

            rb.AddForce(new Vector3(3f, 0, 0), ForceMode.VelocityChange);
            scene.Run(5);
            Assert.False(rb.IsSleeping, $"round {round}: a push did not wake it");
            // At 3 m/s, five steps could cover 0.3 m; the 0.1 m bound leaves room for friction.
            Assert.True(rb.Transform.Position.X > start.X + 0.1f, $"round {round}: pushed, it stayed at {rb.Transform.Position}");
        }
    }

    [Fact]
    public void ABodyInThePoolTouchesNothingAndComesBackAtRest()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var parked = scene.DynamicBox("Parked", new Vector3(0, 0.5f, 0), size: 1f);
        scene.RunSeconds(1);
        // Set right before the body is switched off: this speed must be gone when it returns.
        parked.Velocity = new Vector3(0, 0, 4f);
        parked.SceneObject.SetActive(false);
        var ball = scene.Ball("Ball", new Vector3(0, 3f, 0), radius: 0.25f);

        scene.RunSeconds(2);

        // The ball falls where Parked stood. On the floor its centre is at 0.25; on top of a box
        // still present it would be at 1.25.
        Assert.InRange(ball.Transform.Position.Y, 0.22f, 0.28f);
        // At 0.75 the ray passes above the ball, whose top is at 0.5, but through the space Parked
        // filled.
        Assert.Null(scene.Physics.Raycast(new Vector3(-3, 0.75f, 0), Vector3.UnitX, 6f));

        // Clears the place first, so that Parked does not come back overlapping the ball and get
        // pushed.
        ball.SceneObject.SetActive(false);
        parked.SceneObject.SetActive(true);
        scene.RunSeconds(1);
        Assert.InRange(parked.Transform.Position.Z, -0.05f, 0.05f);
        Assert.Equal("Parked", scene.Physics.Raycast(new Vector3(-3, 0.5f, 0), Vector3.UnitX, 6f)?.Collider.Name);
    }

    [Fact]
    public void AColliderResizedInThePoolComesBackAtItsNewSize()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.DynamicBox("Box", new Vector3(0, 0.5f, 0), size: 1f);
        scene.RunSeconds(1);

        box.SceneObject.SetActive(false);
        box.GetComponent<BoxCollider>()!.Size = new Vector3(2f);
        box.Transform.Position = new Vector3(0, 1.5f, 0);
        box.SceneObject.SetActive(true);
        scene.RunSeconds(2);

        // A box of size 2 rests at 1; with the old size it would rest at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.97f, 1.03f);
    }

    [Fact]
    public void AWarmTripOutOfThePoolAndBackAllocatesNothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (rb, _) = Make(scene, Build.TurnedBodyAboveAnOffsetBox);
        rb.SceneObject.AddComponent<KnockCounter>();
        int round = 0;
        Trip();
        Trip();

        // The two trips above warm things up, so this measures repeated use alone.
        Assert.Equal(0L, Allocations.Fewest(Trip, 8));

        void Trip()
        {
            rb.SceneObject.SetActive(false);
            // The remainder keeps X cycling through 0, 2, 4, 6 and 8, on the floor however many
            // trips are run. From 0.8 m the body lands in about 0.4 s, half of the 40 steps.
            rb.Transform.Position = new Vector3((round++ % 5) * 2f, 0.8f, 0);
            rb.SceneObject.SetActive(true);
            scene.Run(40);
        }
    }

    /// <summary>The body and the height its object rests at on the floor.</summary>
    private static (Rigidbody Body, float RestHeight) Make(PhysicsScene scene, Build build)
    {
        if (build == Build.Ball)
        {
            // A ball's centre rests one radius above the floor.
            return (scene.Ball("Ball", new Vector3(0, 2f, 0), radius: 0.3f), 0.3f);
        }

        var body = scene.Test.World.CreateObject("Body");
        body.Transform.Position = new Vector3(0, 2f, 0);
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var rb = body.AddComponent<Rigidbody>();
        var part = scene.Test.World.CreateObject("Part", body.Transform);
        // The box is 0.5 high and raised by 0.25, so its underside is level with the body's origin
        // and the rest height is 0. The turn is about the vertical and does not alter that.
        part.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.5f, 0.6f);
        return (rb, 0f);
    }
}
