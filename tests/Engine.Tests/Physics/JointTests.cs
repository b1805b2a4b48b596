/*
 * Pushes jointed boxes and checks that the joint allows the motion it should and blocks the rest.
 * Both tests give the push a known direction, step the scene and read the pose.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void ACharacterJointHoldsABoneAtItsAnchorWithinItsCone()
    {
        using var scene = new PhysicsScene();
        var bone = scene.DynamicBox("Arm", new Vector3(0, 4, 0), mass: 3f);
        bone.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f, 1f, 0.2f);
        var joint = bone.SceneObject.AddComponent<CharacterJoint>();
        // The box is 1 m tall and centred at 4, so this anchor is its top end, at 4.5 in the
        // world. No connected body is set, and that point must stay put.
        joint.Anchor = new Vector3(0, 0.5f, 0);
        joint.Axis = -Vector3.UnitY;
        joint.SwingLimit = 30f;
        bone.AddForceAtPosition(new Vector3(12, 0, 0), new Vector3(0, 3.5f, 0), ForceMode.Impulse);

        float widest = 0f;
        for (int i = 0; i < 150; i++)
        {
            scene.Run(1);
            var down = Vector3.Transform(-Vector3.UnitY, bone.Transform.Rotation);
            // Taken every step because the widest swing is brief. The clamp keeps rounding just
            // past 1 from making Acos return NaN.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(-down.Y, -1f, 1f)) * 180f / MathF.PI);
        }

        var top = bone.Transform.TransformPoint(new Vector3(0, 0.5f, 0));
        Assert.True(Vector3.Distance(top, new Vector3(0, 4.5f, 0)) < 0.05f, $"anchor drifted to {top}");
        // The lower bound proves that the push really swung the bone; the upper one allows 6
        // degrees of overshoot.
        Assert.InRange(widest, 20f, 36f);
    }

    [Fact]
    public void AHingeTurnsOnlyAboutItsAxisAndTheJoinedBodiesDoNotCollide()
    {
        using var scene = new PhysicsScene();
        var upper = scene.DynamicBox("Upper", new Vector3(0, 5, 0));
        upper.IsKinematic = true;
        // The boxes overlap by 0.2 m, so they would shove each other apart if they collided.
        var lower = scene.DynamicBox("Lower", new Vector3(0, 4.2f, 0));
        var hinge = lower.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = upper;
        hinge.Anchor = new Vector3(0, 0.5f, 0);
        hinge.Axis = Vector3.UnitZ;
        // X swings the box about the hinge; Z runs along the axis and must be held back.
        lower.AddForce(new Vector3(3, 0, 2), ForceMode.VelocityChange);

        scene.RunSeconds(1);

        var lowerAxis = Vector3.Transform(Vector3.UnitZ, lower.Transform.Rotation);
        Assert.True(Vector3.Dot(lowerAxis, Vector3.UnitZ) > 0.99f, $"hinge axis turned to {lowerAxis}");
        Assert.InRange(lower.Transform.Position.Z, -0.05f, 0.05f);
        Assert.NotEqual(new Vector3(0, 4.2f, 0), lower.Transform.Position);
    }
}
