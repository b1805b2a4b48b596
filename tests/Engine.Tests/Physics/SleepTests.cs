/*
 * Runs small physics scenes step by step and checks when resting bodies fall asleep and what wakes
 * them again. Each test builds its own PhysicsScene with a floor, drops boxes, lets them settle
 * and then asserts on IsSleeping and on transform positions. The wake test has to confirm sleep
 * first, since a crate still in motion could pass its distance check without ever waking.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

/// <summary>Resting debris falls asleep soon, and wakes when something hits it, pushes it or takes its support away.</summary>
public sealed class SleepTests
{
    public enum Wake
    {
        Hit,
        Pushed,
        StaticSupportDisabled,
        StaticSupportDestroyed,
        BodyBelowDestroyed,
    }

    [Fact]
    public void ARestingPileFallsAsleepWithinASecondOfComingToRest()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var pile = new List<Rigidbody>();
        for (int i = 0; i < 18; i++)
        {
            // Two layers of three by three: i = 13 gives x = 1.05, y = 0.6 + 1.1 = 1.7 and z = (4
            // % 3) * 1.05 = 1.05.
            var box = scene.DynamicBox($"Box{i}", new Vector3((i % 3) * 1.05f, 0.6f + ((i / 9) * 1.1f), ((i / 3) % 3) * 1.05f), size: 0.9f);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.02f * (i % 4), 0);
            pile.Add(box);
        }

        // Step until nothing has moved more than 5 mm in a step (a quarter of a metre a second) for two seconds, noting
        // when the last such move was.
        var last = pile.Select(b => b.Transform.Position).ToArray();
        int lastMove = 0;
        int step = 0;
        // A step is 0.02 s, so 1000 steps cap the wait at 20 seconds. A late slide moves lastMove
        // on and starts the quiet count again.
        for (; step < 1000 && step - lastMove < 100; step++)
        {
            scene.Run(1);
            for (int i = 0; i < pile.Count; i++)
            {
                var now = pile[i].Transform.Position;
                if (Vector3.Distance(now, last[i]) > 0.005f)
                {
                    lastMove = step;
                }

                last[i] = now;
            }

            // Equality runs this check once per quiet spell: with the last move at step 120 it
            // runs at step 170, and the loop ends at 220.
            if (step - lastMove == (int)(1f / PhysicsScene.Step))
            {
                Assert.All(pile, b => Assert.True(b.IsSleeping, $"{b.Name} awake a second after the pile came to rest"));
            }
        }

        Assert.True(step < 1000, "the pile never came to rest");
        Assert.All(pile, b => Assert.True(b.IsSleeping, $"{b.Name} awake"));
    }

    [Theory]
    [InlineData(Wake.Hit)]
    [InlineData(Wake.Pushed)]
    [InlineData(Wake.StaticSupportDisabled)]
    [InlineData(Wake.StaticSupportDestroyed)]
    [InlineData(Wake.BodyBelowDestroyed)]
    public void ASleepingBodyWakes(Wake cause)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var shelf = scene.StaticBox("Shelf", new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2));
        var below = scene.DynamicBox("Below", new Vector3(0, 2.6f, 0));
        // Below spans 2.1 to 3.1 and Crate 3.1 to 4.1, so the stack starts in contact. Crate does
        // not touch the shelf, so when the shelf goes the wake has to reach it through Below.
        var crate = scene.DynamicBox("Crate", new Vector3(0, 3.6f, 0));
        scene.RunSeconds(2.5f);
        Assert.True(crate.IsSleeping && below.IsSleeping, "the stack should be asleep");
        var before = crate.Transform.Position;

        switch (cause)
        {
            case Wake.Hit:
                // Without gravity the ball flies level at the crate's height and covers the 3.2 m
                // gap in about 0.27 s, well inside the second that follows.
                var ball = scene.Ball("Ball", new Vector3(-4, 3.6f, 0), radius: 0.3f, gravity: false);
                ball.Mass = 5f;
                ball.Velocity = new Vector3(12, 0, 0);
                break;
            case Wake.Pushed:
                crate.AddForce(new Vector3(60, 0, 0));
                break;
            case Wake.StaticSupportDisabled:
                shelf.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Wake.StaticSupportDestroyed:
                scene.Test.World.Destroy(shelf);
                break;
            case Wake.BodyBelowDestroyed:
                scene.Test.World.Destroy(below.SceneObject);
                break;
        }

        scene.RunSeconds(1);

        Assert.True(Vector3.Distance(crate.Transform.Position, before) > 0.3f, $"crate still at {crate.Transform.Position}");
    }

    [Fact]
    public void ABodyThatFallsAsleepShowsItsLastPoseOnItsTransform()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.DynamicBox("Crate", new Vector3(0, 2, 0));
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);

        Assert.True(scene.Test.Host.RunUntil(() => crate.IsSleeping, 500));

        // Compared without a tolerance, so a transform left even slightly short of the body's
        // final pose fails.
        Assert.Equal(crate.WorldCenterOfMass, crate.Transform.Position);
        var hit = scene.Physics.Raycast(crate.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY);
        // The top is half a metre above the centre only if the tilted crate has come to lie flat
        // on a face.
        Assert.Equal(crate.Transform.Position.Y + 0.5f, hit!.Value.Point.Y, 2);
    }
}
