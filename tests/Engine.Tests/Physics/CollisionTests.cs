/*
 * Checks which collisions are reported, to whom and with what data, and that ignored pairs fall
 * through one another. Bodies are dropped on or placed at a floor with its top at zero, the scene
 * is stepped, and a listener component on one of the objects is read afterwards. EventProbe keeps
 * full records for detailed checks, while KnockCounter serves where the listener itself must not
 * allocate.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void ABallLandingReportsOneCollisionToEachSide()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor().AddComponent<EventProbe>();
        var ball = scene.Ball("Ball", new Vector3(0, 2, 0));
        var probe = ball.SceneObject.AddComponent<EventProbe>();

        scene.RunSeconds(3);

        // A single entry after three seconds also shows that lying on the floor does not report
        // the same contact again.
        var hit = Assert.Single(probe.Collisions);
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Null(hit.Rigidbody);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal {hit.Normal}");
        // The ball falls 1.5 m and arrives at about 5.4 m/s. The value is positive for the ball's
        // listener although the ball moves down: it is the floor's motion as seen from the ball.
        Assert.InRange(hit.RelativeVelocity.Y, 4f, 7f);
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);

        var floorHit = Assert.Single(floor.Collisions);
        Assert.Equal("Ball", floorHit.Collider.Name);
        Assert.Equal(ball, floorHit.Rigidbody);
        // The normal points towards the side that is listening, so the floor gets the opposite of
        // what the ball gets.
        Assert.True(Vector3.Dot(floorHit.Normal, -Vector3.UnitY) > 0.99f, $"normal {floorHit.Normal}");
    }

    [Fact]
    public void AWarmLandingReportedToAListenerAllocatesNothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0, 1.5f, 0));
        var knocks = ball.SceneObject.AddComponent<KnockCounter>();
        // Two drops before measuring let buffers and first-use costs settle, so that they are not
        // counted.
        Drop();
        Drop();
        int before = knocks.Count;

        Assert.Equal(0L, Allocations.Fewest(Drop, 5));
        // Guards against an empty success: zero allocations would mean little if the landings had
        // not reached the listener.
        Assert.True(knocks.Count >= before + 5, $"{knocks.Count - before} landings heard");
        Assert.True(knocks.Last.Normal.Y > 0.99f, $"normal {knocks.Last.Normal}");
        Assert.Equal("Floor", knocks.Last.Collider.Name);

        // Lifting the ball ends the old contact, so the next landing is reported as new. A fall of
        // 1 m takes about 0.45 s, well inside the second that is run.
        void Drop()
        {
            ball.Transform.Position = new Vector3(0, 1.5f, 0);
            ball.Velocity = Vector3.Zero;
            scene.RunSeconds(1);
        }
    }

    /// <summary>
    /// Where the listener sits in relation to the collider and its body, and whether it is there
    /// from the start.
    /// </summary>
    public enum Listener
    {
        Ball,
        Floor,
        BallAddedInFlight,
        BodyAboveTheCollider,
    }

    [Theory]
    [InlineData(Listener.Ball, "Floor")]
    [InlineData(Listener.Floor, "Ball")]
    [InlineData(Listener.BallAddedInFlight, "Floor")]
    [InlineData(Listener.BodyAboveTheCollider, "Floor")]
    public void AListenerHearsTheContactWhoeverElseListens(Listener where, string expectedOther)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var body = scene.Test.World.CreateObject("Body");
        body.Transform.Position = new Vector3(0, 2, 0);
        body.AddComponent<Rigidbody>();
        // In the last case the sphere sits on a child and the listener on the parent with the
        // Rigidbody; otherwise both are on one object, which is renamed to Ball.
        var ballObject = where == Listener.BodyAboveTheCollider ? scene.Test.World.CreateObject("Ball", body.Transform) : body;
        ballObject.Name = "Ball";
        ballObject.AddComponent<SphereCollider>().Radius = 0.5f;
        EventProbe? probe = where switch
        {
            Listener.Ball => ballObject.AddComponent<EventProbe>(),
            Listener.Floor => floor.AddComponent<EventProbe>(),
            Listener.BodyAboveTheCollider => body.AddComponent<EventProbe>(),
            _ => null,
        };
        // After 0.1 s the ball has fallen some 5 cm and is still in the air, so a probe added now
        // joins a live body before its first contact.
        scene.Run(5);
        probe ??= ballObject.AddComponent<EventProbe>();

        scene.RunSeconds(3);

        Assert.Equal(expectedOther, Assert.Single(probe.Collisions).Collider.Name);
    }

    [Fact]
    public void ABodyThatBouncesOffAndComesBackCollidesAgain()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0, 0.5f, 0));
        var probe = ball.SceneObject.AddComponent<EventProbe>();
        scene.RunSeconds(1);

        ball.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        scene.RunSeconds(2);

        // The first contact comes from resting on the floor at the start, the second from the
        // landing after the push, whose flight at 5 m/s lasts about one second.
        Assert.Equal(2, probe.Collisions.Count);
    }

    public enum Rule
    {
        Pair,
        Layers,
    }

    [Theory]
    [InlineData(Rule.Pair)]
    [InlineData(Rule.Layers)]
    public void IgnoredCollidersPassThroughEachOther(Rule rule)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor(layer: 9);
        var crate = scene.DynamicBox("Crate", new Vector3(0, 0.5f, 0), layer: 10);
        var ghost = scene.DynamicBox("Ghost", new Vector3(3, 0.5f, 0), layer: 0);
        // The crate is already touching the floor when the rule is set, so the rule has to end an
        // existing contact, not just prevent a new one.
        scene.Run(20);

        if (rule == Rule.Pair)
        {
            scene.Physics.IgnoreCollision(floor.GetComponent<BoxCollider>()!, crate.GetComponent<BoxCollider>()!);
        }
        else
        {
            scene.Physics.IgnoreLayerCollision(9, 10);
        }

        scene.RunSeconds(1);

        Assert.True(crate.Transform.Position.Y < -2f, $"crate at {crate.Transform.Position}");
        // Ghost is the control: neither rule covers it, so it must stay on the same floor.
        Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void CollisionsCanBeAllowedAgain()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor().GetComponent<BoxCollider>()!;
        var crate = scene.DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        scene.Physics.IgnoreCollision(floor, crate.GetComponent<BoxCollider>()!);
        Assert.True(scene.Physics.GetIgnoreCollision(floor, crate.GetComponent<BoxCollider>()!));

        scene.Physics.IgnoreCollision(floor, crate.GetComponent<BoxCollider>()!, false);
        scene.RunSeconds(1);

        // Were the rule still in force, the crate would be nearly 5 m lower after this second.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }
}

/// <summary>Counts the collisions it hears and keeps the last, without allocating.</summary>
public sealed class KnockCounter : Component
{
    public int Count { get; private set; }

    /// <summary>
    /// Holds the default value until the first collision, so read it once Count has risen.
    /// </summary>
    public Collision Last { get; private set; }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Count++;
        Last = collision;
    }
}
