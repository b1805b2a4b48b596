using System.Numerics;
using Shatterhouse.Engine.Hosting;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// The enabled joints of a world: each is built once its rigid body (and the connected one) have bodies, torn
/// down when either goes, and, unless the joint asks otherwise, keeps the two joined bodies from colliding.
/// </summary>
internal sealed class PhysicsJoints
{
    private readonly PhysicsWorld _physics;
    private readonly World _world;
    private readonly List<Joint> _joints = new();

    public PhysicsJoints(PhysicsWorld physics, World world)
    {
        _physics = physics;
        _world = world;
    }

    public void Add(Joint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    public void Remove(Joint joint)
    {
        Teardown(joint);
        _joints.Remove(joint);
    }

    /// <summary>Builds every joint not built yet whose bodies are there now.</summary>
    public void BuildPending()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            if (!_joints[i].IsBuilt)
            {
                TryBuild(_joints[i]);
            }
        }
    }

    /// <summary>Tears down the joints that hold <paramref name="body"/>, before it leaves the world.</summary>
    public void TeardownAt(JRigidBody body)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.IsBuilt && (joint.BuiltOwn == body || joint.BuiltConnected == body))
            {
                Teardown(joint);
            }
        }
    }

    private void TryBuild(Joint joint)
    {
        var own = joint.GetComponent<Rigidbody>();
        var connected = joint.ConnectedBody;
        if (own?.Link == null || (connected != null && connected.Link == null))
        {
            return;
        }

        if (connected == own)
        {
            _world.Log.Warning($"Physics: the joint on '{joint.Name}' is connected to its own rigid body and does nothing.");
            return;
        }

        var jitter = _physics.Jitter;
        var ownBody = own.Link.Body;
        var otherBody = connected?.Link!.Body ?? jitter.NullBody;
        var transform = own.Transform;
        var anchor = transform.TransformPoint(joint.Anchor);
        var axis = transform.TransformDirection(joint.Axis);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        joint.Build(jitter, otherBody, ownBody, anchor.ToJitter(), axis.ToJitter());
        if (!joint.EnableCollision && connected != null)
        {
            _physics.Rules.Join(ownBody, otherBody);
            for (int i = 0; i < connected.Link!.Colliders.Count; i++)
            {
                for (int j = 0; j < own.Link.Colliders.Count; j++)
                {
                    _physics.RemoveContacts(connected.Link.Colliders[i], own.Link.Colliders[j]);
                }
            }
        }
    }

    private void Teardown(Joint joint)
    {
        if (!joint.IsBuilt)
        {
            return;
        }

        var own = joint.BuiltOwn!;
        var connected = joint.BuiltConnected!;
        if (!joint.EnableCollisionWhenBuilt && connected != _physics.Jitter.NullBody)
        {
            _physics.Rules.Unjoin(own, connected);
        }

        joint.Teardown(_physics.Jitter);
    }
}
