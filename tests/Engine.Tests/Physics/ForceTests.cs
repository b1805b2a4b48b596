/*
 * Checks how forces, torques, explosions, gravity, drag and mass change a body's motion, against
 * values worked out by hand. Most tests take a gravity-free 2 kg box from FreeBody, apply
 * something and run one step, since the velocity is read after the scene has stepped.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

public sealed class ForceTests
{
    private const float Mass = 2f;

    /// <summary>
    /// For 10 units on 2 kg over a 0.02 s step: Force gives 0.1, Acceleration 0.2, Impulse 5 and
    /// VelocityChange 10. The first two scale with the step, the first and third with the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * PhysicsScene.Step / Mass)]
    [InlineData(ForceMode.Acceleration, 10f * PhysicsScene.Step)]
    [InlineData(ForceMode.Impulse, 10f / Mass)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AForceChangesTheVelocityByItsMode(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene();
        var body = FreeBody(scene);

        body.AddForce(new Vector3(10, 0, 0), mode);
        scene.Run(1);

        Assert.Equal(expected, body.Velocity.X, 4);
        // A second step without a new call must add nothing: a force is used up by the step that
        // applies it.
        scene.Run(1);
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void AContinuousForceMustBeGivenEveryStep()
    {
        using var scene = new PhysicsScene();
        var body = FreeBody(scene);

        for (int i = 0; i < 5; i++)
        {
            body.AddRelativeForce(new Vector3(0, 0, 4));
            scene.Run(1);
        }

        // Five steps of 4 N on 2 kg add 0.04 each, 0.2 in all.
        Assert.Equal(5 * 4f * PhysicsScene.Step / Mass, body.Velocity.Z, 4);
    }

    [Fact]
    public void ForceAtAPointOffTheCentreTurnsTheBody()
    {
        using var scene = new PhysicsScene();
        var body = FreeBody(scene);

        body.AddForceAtPosition(new Vector3(0, 0, 10), body.WorldCenterOfMass + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        scene.Run(1);

        Assert.Equal(5f, body.Velocity.Z, 3);
        // An arm of 0.5 along X crossed with 10 along Z gives a torque of -5 about Y, hence the
        // negative spin. The linear part is still 10 / 2 = 5.
        Assert.True(body.AngularVelocity.Y < -1f, $"spin {body.AngularVelocity}");
    }

    [Fact]
    public void TorquesSpinTheBodyUpToItsLimit()
    {
        using var scene = new PhysicsScene();
        var body = FreeBody(scene);
        // A quarter turn about Z carries the body's own X axis onto world Y, so a relative torque
        // about X must show up as spin about Y.
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        body.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        scene.Run(1);
        Assert.Equal(1f, body.AngularVelocity.Y, 3);

        body.AddTorque(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        scene.Run(1);
        // 1 + 100 would be 101 rad/s; the body's spin limit cuts it to 7.
        Assert.Equal(7f, body.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void ExplosionPushesAwayAndFadesWithDistance()
    {
        using var scene = new PhysicsScene();
        var near = FreeBody(scene, new Vector3(1, 0, 0));
        var far = FreeBody(scene, new Vector3(0, 0, 3));
        var outside = FreeBody(scene, new Vector3(-5, 0, 0));

        foreach (var body in new[] { near, far, outside })
        {
            body.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);
        }

        scene.Run(1);

        // The push fades linearly with distance: 10 * (1 - 1/4) = 7.5 here and 10 * (1 - 3/4) =
        // 2.5 at three metres. Distance runs to the body's centre; the near face, 0.5 away, would
        // give 8.75.
        Assert.Equal(7.5f, near.Velocity.X, 3);
        Assert.Equal(2.5f, far.Velocity.Z, 3);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void GravityAndDragFollowTheSettings()
    {
        using var scene = new PhysicsScene();
        var floating = FreeBody(scene);
        floating.Velocity = new Vector3(10, 0, 0);
        floating.Drag = 1f;
        var falling = scene.Ball("Falling", new Vector3(5, 100, 0));

        scene.RunSeconds(1);

        Assert.Equal(0f, floating.Velocity.Y);
        // Drag 1 for one second leaves about 10 / e = 3.7, or 3.64 when taken off in 50 steps.
        Assert.InRange(floating.Velocity.X, 3.5f, 3.8f);
        Assert.InRange(falling.Velocity.Y, -9.9f, -9.4f);
    }

    [Fact]
    public void ANewMassOfALiveBodyTakesEffectAndLaterColliderChangesStillRebuildIt()
    {
        using var scene = new PhysicsScene();
        var body = FreeBody(scene);
        scene.Run(1);

        body.Mass = 4f;
        body.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        scene.Run(1);
        // The old mass of 2 would have given 5 instead of 2.5.
        Assert.Equal(10f / 4f, body.Velocity.X, 4);

        // A collider moved off the middle must shift the centre of mass with it.
        body.GetComponent<BoxCollider>()!.Center = new Vector3(0, 1, 0);
        scene.Run(1);
        Assert.Equal(1f, body.WorldCenterOfMass.Y - body.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Angular drag is off so that spin can be compared exactly. The default position is the
    /// origin, so give positions when a scene holds several.
    /// </summary>
    private static Rigidbody FreeBody(PhysicsScene scene, Vector3 position = default)
    {
        var body = scene.DynamicBox("Body", position, mass: Mass);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        return body;
    }
}
