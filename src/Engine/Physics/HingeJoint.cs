using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;
using JitterWorld = Jitter2.World;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>A rag-doll elbow or knee (or a swinging door): turns about <see cref="Joint.Axis"/>, within <see cref="Limits"/> when <see cref="UseLimits"/> is on.</summary>
public sealed class HingeJoint : Joint
{
    private JHingeJoint? _hinge;

    public bool UseLimits { get; set; }

    /// <summary>Degrees either way from the pose the hinge was made in.</summary>
    public JointLimits Limits { get; set; } = new(-45f, 45f);

    private protected override void CreateConstraints(JitterWorld world, JRigidBody connected, JRigidBody own, JVector anchor, JVector axis)
    {
        var limit = UseLimits
            ? AngularLimit.FromDegree(Math.Clamp(MathF.Min(Limits.Min, Limits.Max), -180f, 180f), Math.Clamp(MathF.Max(Limits.Min, Limits.Max), -180f, 180f))
            : AngularLimit.Full;
        _hinge = new JHingeJoint(world, connected, own, anchor, axis, limit, JointDrive.None);
    }

    private protected override void RemoveConstraints(JitterWorld world)
    {
        _hinge?.Remove();
        _hinge = null;
    }

    private protected override void ForgetConstraints() => _hinge = null;
}
