/*
 * Checks which trigger events reach an EventProbe, in what order and how often, as bodies enter,
 * stay in and leave a static trigger box. The probe records callbacks as text such as "Enter
 * Ball", so most checks compare event lists after a fixed number of steps. An overlapping pair
 * reports Enter on its first step, Stay on the following ones and Exit once the overlap is gone.
 * One test looks at raycasts instead, and another at a callback that throws.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void ABodyPassingThroughATriggerEntersStaysAndExitsWithoutBeingPushed()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", new Vector3(0, 0, 0), new Vector3(2), trigger: true).AddComponent<EventProbe>();
        // The zone spans -1 to 1, so a ball of radius 0.25 overlaps it from x = -1.25 to 1.25,
        // which at 5 m/s is from 0.35 s to 0.85 s of the run.
        var ball = scene.Ball("Ball", new Vector3(-3, 0, 0), radius: 0.25f, gravity: false);
        var ballProbe = ball.SceneObject.AddComponent<EventProbe>();
        ball.Velocity = new Vector3(5, 0, 0);

        scene.RunSeconds(1.5f);

        Assert.Equal(5f, ball.Velocity.X, 3);
        Assert.Equal("Enter Ball", zone.Events[0]);
        Assert.Equal("Exit Ball", zone.Events[^1]);
        Assert.Equal(1, zone.Count("Enter"));
        Assert.Equal(1, zone.Count("Exit"));
        // Half a second of overlap is about 25 steps of 0.02 s, and the first of them reports
        // Enter instead of Stay.
        Assert.InRange(zone.Count("Stay"), 10, 25);
        Assert.True(zone.Events.Skip(1).SkipLast(1).All(e => e == "Stay Ball"));
        Assert.Equal(zone.Events.Select(e => e.Replace("Ball", "Zone")), ballProbe.Events);
    }

    [Fact]
    public void TheRigidBodysObjectHearsTheTriggersOfItsChildColliders()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Zone", Vector3.Zero, new Vector3(2), trigger: true);
        var body = scene.Test.World.CreateObject("Body");
        body.Transform.Position = new Vector3(0, 5, 0);
        var probe = body.AddComponent<EventProbe>();
        body.AddComponent<Rigidbody>().UseGravity = false;
        var hand = scene.Test.World.CreateObject("Hand", body.Transform);
        // The offset puts Hand at the world origin, inside the zone, while Body stays 5 m above
        // it. Body has no collider of its own, so what its probe hears must come from the child.
        hand.Transform.LocalPosition = new Vector3(0, -5, 0);
        hand.AddComponent<SphereCollider>();
        var handProbe = hand.AddComponent<EventProbe>();

        scene.Run(2);

        Assert.Equal(new[] { "Enter Zone", "Stay Zone" }, probe.Events);
        Assert.Equal(probe.Events, handProbe.Events);
    }

    public enum Leaving
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    // Removal waits for the end of the frame, so a destroyed ball stays one more step.
    [Theory]
    [InlineData(Leaving.DisableCollider, 1)]
    [InlineData(Leaving.DeactivateObject, 1)]
    [InlineData(Leaving.DestroyObject, 2)]
    public void AColliderThatGoesAwayInsideATriggerExits(Leaving how, int stays)
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", Vector3.Zero, new Vector3(2), trigger: true).AddComponent<EventProbe>();
        var ball = scene.Ball("Ball", Vector3.Zero, gravity: false);
        // Two steps put Enter and one Stay on record before the ball goes away.
        scene.Run(2);

        switch (how)
        {
            case Leaving.DisableCollider:
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case Leaving.DeactivateObject:
                ball.SceneObject.SetActive(false);
                break;
            case Leaving.DestroyObject:
                scene.Test.World.Destroy(ball.SceneObject);
                break;
        }

        scene.Run(3);

        // Disabling or deactivating gives Enter, Stay, Exit; destroying gives Enter, Stay, Stay,
        // Exit. The steps left over after Exit must add nothing.
        Assert.Equal(new[] { "Enter Ball" }.Concat(Enumerable.Repeat("Stay Ball", stays)).Append("Exit Ball"), zone.Events);
    }

    [Fact]
    public void StaticCollidersDoNotReportAndIgnoredPairsStayQuiet()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", Vector3.Zero, new Vector3(2), trigger: true).AddComponent<EventProbe>();
        scene.StaticBox("Pillar", Vector3.Zero, new Vector3(0.5f));
        var ball = scene.Ball("Ball", Vector3.Zero, gravity: false);
        // Set before the first step, because a step with the pair still active would already
        // record an Enter.
        scene.Physics.IgnoreCollision(zone.GetComponent<BoxCollider>()!, ball.GetComponent<SphereCollider>()!);

        scene.Run(3);

        Assert.Empty(zone.Events);
    }

    [Fact]
    public void TriggersAreLeftOutOfQueriesUnlessAsked()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Zone", new Vector3(0, 0, 3), new Vector3(2), trigger: true);
        scene.StaticBox("Wall", new Vector3(0, 0, 8), new Vector3(2));

        // The zone spans z = 2 to 4 and the wall 7 to 9, so the ray reaches the wall only if it
        // passes through the trigger.
        Assert.Equal("Wall", scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ)?.Collider.Name);
        Assert.Equal("Zone", scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, triggers: QueryTriggers.Collide)?.Collider.Name);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheOthersStillRun()
    {
        using var scene = new PhysicsScene();
        var zoneObject = scene.StaticBox("Zone", Vector3.Zero, new Vector3(2), trigger: true);
        // Both probes sit on the same object, so the second hears Enter only if the exception of
        // the first is caught between the callbacks.
        zoneObject.AddComponent<EventProbe>().ThrowOnEnter = true;
        var second = zoneObject.AddComponent<EventProbe>();
        scene.Ball("Ball", Vector3.Zero, gravity: false);

        scene.Run(2);

        Assert.Equal(new[] { "Enter Ball", "Stay Ball" }, second.Events);
        var error = Assert.Single(scene.LogLines, l => l.Contains("probe failed on purpose"));
        Assert.Contains("EventProbe", error);
        Assert.Contains("'Zone'", error);
    }
}
