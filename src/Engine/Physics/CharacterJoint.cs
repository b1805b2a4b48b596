/*
 * Ties two bodies together at an anchor with three Jitter constraints: a ball socket for position,
 * a cone for swing and an angle limit for twist. The limits are read only while the constraints
 * are created, so setting them later leaves existing constraints as they were. Removal takes the
 * constraints out of the world and then drops the references, while ForgetConstraints alone leaves
 * the world untouched.
 */
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// A rag-doll shoulder, hip or neck: a ball socket whose bone may swing within a cone about <see cref="Joint.Axis"/>
/// and twist about that axis between two limits (degrees).
/// </summary>
public sealed class CharacterJoint : Joint
{
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>The cone's half angle in degrees.</summary>
    public float SwingLimit { get; set; } = 40f;

    public float LowTwistLimit { get; set; } = -20f;

    public float HighTwistLimit { get; set; } = 70f;

    private protected override void CreateConstraints(JitterWorld world, JRigidBody connected, JRigidBody own, JVector anchor, JVector axis)
    {
        _socket = world.CreateConstraint<BallSocket>(connected, own);
        _socket.Initialize(anchor);
        _cone = world.CreateConstraint<ConeLimit>(connected, own);
        _cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 180f)));
        _twist = world.CreateConstraint<TwistAngle>(connected, own);
        // Sorting the two limits lets them be set in either order: 70 and -20 still give the range
        // -20 to 70.
        float low = Math.Clamp(MathF.Min(LowTwistLimit, HighTwistLimit), -180f, 180f);
        float high = Math.Clamp(MathF.Max(LowTwistLimit, HighTwistLimit), -180f, 180f);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
    }

    private protected override void RemoveConstraints(JitterWorld world)
    {
        Remove(world, _socket);
        Remove(world, _cone);
        Remove(world, _twist);
        ForgetConstraints();
    }

    private protected override void ForgetConstraints()
    {
        _socket = null;
        _cone = null;
        _twist = null;
    }

    private static void Remove(JitterWorld world, Constraint? constraint)
    {
        // Jitter removes a body's constraints along with the body, so one held here may already be
        // invalid.
        if (constraint is { IsValid: true })
        {
            world.Remove(constraint);
        }
    }
}
