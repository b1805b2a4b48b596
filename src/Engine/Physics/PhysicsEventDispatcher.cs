using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Delivers trigger and collision events on the main thread after a step: to every component of each collider's
/// object and, when the collider sits below its rigid body, of the rigid body's object too. As with messages, a
/// component that is switched off still hears them while its object is active. A callback that throws is logged
/// with its object and component, and the others still run.
/// </summary>
internal sealed class PhysicsEventDispatcher
{
    private readonly World _world;
    private readonly List<PhysicsEvent> _queue = new();
    private readonly Action<Component> _triggerEnter;
    private readonly Action<Component> _triggerStay;
    private readonly Action<Component> _triggerExit;
    private readonly Action<Component> _collisionEnter;
    private Collider? _other;
    private Collision _collision;
    private bool _delivering;

    public PhysicsEventDispatcher(World world)
    {
        _world = world;
        _triggerEnter = c => c.OnTriggerEnter(_other!);
        _triggerStay = c => c.OnTriggerStay(_other!);
        _triggerExit = c => c.OnTriggerExit(_other!);
        _collisionEnter = c => c.OnCollisionEnter(_collision);
    }

    public void Queue(in PhysicsEvent e) => _queue.Add(e);

    public void DeliverAll()
    {
        if (_delivering)
        {
            return;
        }

        _delivering = true;
        try
        {
            // Index loop: events queued by a callback are delivered in the same pass.
            for (int i = 0; i < _queue.Count; i++)
            {
                Deliver(_queue[i]);
            }
        }
        finally
        {
            _queue.Clear();
            _other = null;
            _collision = default;
            _delivering = false;
        }
    }

    private void Deliver(in PhysicsEvent e)
    {
        if (e.Kind == PhysicsEventKind.CollisionEnter)
        {
            _collision = e.ForA;
            SendToBoth(e.A.SceneObject, e.BodyObjectA, _collisionEnter, "collision enter");
            _collision = e.ForB;
            SendToBoth(e.B.SceneObject, e.BodyObjectB, _collisionEnter, "collision enter");
            return;
        }

        var (step, name) = e.Kind switch
        {
            PhysicsEventKind.TriggerEnter => (_triggerEnter, "trigger enter"),
            PhysicsEventKind.TriggerStay => (_triggerStay, "trigger stay"),
            _ => (_triggerExit, "trigger exit"),
        };
        _other = e.B;
        SendToBoth(e.A.SceneObject, e.BodyObjectA, step, name);
        _other = e.A;
        SendToBoth(e.B.SceneObject, e.BodyObjectB, step, name);
    }

    private void SendToBoth(SceneObject colliderObject, SceneObject? bodyObject, Action<Component> step, string name)
    {
        Send(colliderObject, step, name);
        if (bodyObject != null && bodyObject != colliderObject)
        {
            Send(bodyObject, step, name);
        }
    }

    private void Send(SceneObject target, Action<Component> step, string name)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsDestroyed)
            {
                _world.Invoke(component, step, name);
            }
        }
    }
}
