using System.Numerics;
using Jitter2.LinearMath;
using Shatterhouse.Engine.Core;
using JitterWorld = Jitter2.World;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Base of the joints that hold rag-doll bones together. It sits on an object with a <see cref="Rigidbody"/> and
/// joins it to <see cref="ConnectedBody"/> (or to a fixed point in the world when there is none). The anchor and
/// axis are in the object's own frame; the pose the two bodies have when the joint is made is its rest pose.
/// </summary>
public abstract class Joint : Component
{
    private protected Joint()
    {
    }

    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The joint's point in the object's own frame.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The main axis in the object's own frame: a hinge turns about it, a character joint twists about it.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Whether the two joined bodies still collide with each other (they do not by default).</summary>
    public bool EnableCollision { get; set; }

    internal bool IsBuilt => BuiltOwn != null;

    internal JRigidBody? BuiltOwn { get; private set; }

    internal JRigidBody? BuiltConnected { get; private set; }

    internal bool EnableCollisionWhenBuilt { get; private set; }

    private protected PhysicsWorld? Physics { get; private set; }

    /// <summary>Makes the constraints between the connected body (1) and the joint's own body (2), in world space.</summary>
    internal void Build(JitterWorld world, JRigidBody connected, JRigidBody own, JVector anchor, JVector axis)
    {
        CreateConstraints(world, connected, own, anchor, axis);
        BuiltOwn = own;
        BuiltConnected = connected;
        EnableCollisionWhenBuilt = EnableCollision;
    }

    internal void Teardown(JitterWorld world)
    {
        RemoveConstraints(world);
        BuiltOwn = null;
        BuiltConnected = null;
    }

    private protected abstract void CreateConstraints(JitterWorld world, JRigidBody connected, JRigidBody own, JVector anchor, JVector axis);

    private protected abstract void RemoveConstraints(JitterWorld world);

    protected internal sealed override void OnEnabled()
    {
        Physics = PhysicsWorld.For(World);
        Physics.OnJointEnabled(this);
    }

    protected internal sealed override void OnDisabled() => Physics?.OnJointDisabled(this);

    protected internal sealed override void OnCloned(Component original)
    {
        Physics = null;
        BuiltOwn = null;
        BuiltConnected = null;
        ForgetConstraints();
    }

    /// <summary>Drops references to the original's constraints on a copy.</summary>
    private protected abstract void ForgetConstraints();
}
