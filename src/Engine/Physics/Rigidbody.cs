using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterhouse.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on it and below it (down to the next rigid body) move as one
/// body. A dynamic body is moved by gravity, forces and contacts and writes its pose to the transform after
/// every physics step; a kinematic body follows its transform and pushes dynamic bodies out of its way.
/// Setting the transform of a dynamic body teleports it, keeping its velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>
    /// A body falls asleep once it and everything touching it have stayed under these speeds (radians and metres a
    /// second) for <see cref="SleepTime"/>, so resting debris sleeps within a second. The library's own (0.3 each for
    /// a whole second) keep a settling pile awake long after it looks still.
    /// </summary>
    internal static readonly (float Angular, float Linear) SleepSpeeds = (0.4f, 0.3f);

    internal static readonly TimeSpan SleepTime = TimeSpan.FromSeconds(0.5);

    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private bool _freezeRotation;
    private bool _continuousCollision;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3 _torque;
    private Vector3 _acceleration;
    private Vector3 _angularAcceleration;
    private bool _hasContinuousForces;
    private float _dampingStep = -1f;

    /// <summary>Kilograms; must be above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive number of kilograms.");
            }

            if (_mass == value)
            {
                return;
            }

            _mass = value;
            if (Link != null)
            {
                Physics?.MarkLinkDirty(Link);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body != null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Linear drag per second: the velocity is divided by (1 + drag × step) every physics step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            _dampingStep = -1f;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            _dampingStep = -1f;
        }
    }

    /// <summary>Radians per second the body may spin at most.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>Keeps the body from turning under contacts and torques (characters stay upright).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null)
            {
                Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>Sweeps fast bodies (projectiles) so they do not pass through thin walls between two steps.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Body != null)
            {
                Body.EnableCcd = value;
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body != null)
            {
                Body.Velocity = value.ToJitter();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = value.ToJitter();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The world position of the object's origin (moving it teleports the body).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The centre of mass in the object's own frame, found from the volumes of its solid colliders.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            Physics?.Flush();
            return Link?.CentreOfMass ?? Vector3.Zero;
        }
    }

    public Vector3 WorldCenterOfMass
    {
        get
        {
            Physics?.Flush();
            return Body?.Position.ToNumerics() ?? Transform.Position;
        }
    }

    /// <summary>True while the body rests and is left out of the simulation until something wakes it.</summary>
    public bool IsSleeping
    {
        get
        {
            Physics?.Flush();
            return Body != null && !Body.IsActive;
        }
    }

    internal PhysicsWorld? Physics { get; private set; }

    internal BodyLink? Link { get; set; }

    /// <summary>The body kept while the component is switched off, put back in play when it is switched on again.</summary>
    internal BodyLink? ParkedLink { get; set; }

    internal bool FlushQueued { get; set; }

    private JRigidBody? Body => Link?.Body;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                _hasContinuousForces = true;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                _hasContinuousForces = true;
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force.ToJitter());
                break;
            case ForceMode.VelocityChange:
                body.Velocity += force.ToJitter();
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null || !IsFinite(force) || !IsFinite(position))
        {
            return;
        }

        // Acceleration and velocity change at a point are the mass-scaled force and impulse.
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            force *= _mass;
            mode = mode == ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse;
        }

        if (mode == ForceMode.Impulse)
        {
            body.ApplyImpulse(force.ToJitter(), position.ToJitter());
            return;
        }

        _force += force;
        _torque += Vector3.Cross(position - body.Position.ToNumerics(), force);
        _hasContinuousForces = true;
    }

    /// <summary>A world-space torque.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null || !IsFinite(torque) || _freezeRotation)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                _hasContinuousForces = true;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                _hasContinuousForces = true;
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += WorldInverseInertia(body, torque.ToJitter());
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque.ToJitter();
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>A torque about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>
    /// A blast at <paramref name="position"/>: pushes the body away from it (from a point lowered by
    /// <paramref name="upwardsModifier"/>, which lifts the body), full strength at the centre and fading to nothing
    /// at <paramref name="radius"/> (a radius of 0 reaches everywhere at full strength).
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null)
        {
            return;
        }

        var centre = body.Position.ToNumerics();
        float distance = Vector3.Distance(centre, position);
        if (radius > 0 && distance > radius)
        {
            return;
        }

        var from = position - new Vector3(0, upwardsModifier, 0);
        var away = centre - from;
        away = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        float strength = radius > 0 ? explosionForce * (1f - distance / radius) : explosionForce;
        AddForce(away * strength, mode);
    }

    protected internal override void OnEnabled()
    {
        Physics = PhysicsWorld.For(World);
        Physics.OnRigidbodyEnabled(this);
    }

    protected internal override void OnDisabled()
    {
        // A body that comes back (a pooled projectile) starts at rest.
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearForces();
        Physics?.OnRigidbodyDisabled(this);
    }

    protected internal override void OnDestroyed() => Physics?.OnRigidbodyDestroyed(this);

    protected internal override void OnCloned(Component original)
    {
        var source = (Rigidbody)original;
        _velocity = source.Velocity;
        _angularVelocity = source.AngularVelocity;
        Physics = null;
        Link = null;
        ParkedLink = null;
        FlushQueued = false;
        _dampingStep = -1f;
        ClearForces();
    }

    /// <summary>Copies the settings onto a freshly made body.</summary>
    internal void Configure(JRigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = _continuousCollision;
        body.DeactivationThreshold = SleepSpeeds;
        body.DeactivationTime = SleepTime;
        body.Velocity = _velocity.ToJitter();
        body.AngularVelocity = _angularVelocity.ToJitter();
        _dampingStep = -1f;
    }

    /// <summary>Before a physics step: drag for this step length, and the forces gathered since the last step.</summary>
    internal void PrepareStep(JRigidBody body, float step)
    {
        if (_dampingStep != step)
        {
            _dampingStep = step;
            body.Damping = (_drag * step / (1f + _drag * step), _angularDrag * step / (1f + _angularDrag * step));
        }

        if (!_hasContinuousForces)
        {
            return;
        }

        if (!_isKinematic)
        {
            body.Velocity += ((_force / _mass) + _acceleration).ToJitter() * step;
            if (!_freezeRotation)
            {
                body.AngularVelocity += (WorldInverseInertia(body, _torque.ToJitter()) + _angularAcceleration.ToJitter()) * step;
            }

            body.SetActivationState(true);
        }

        ClearForces();
    }

    /// <summary>After a physics step: keep the spin under its limit.</summary>
    internal void LimitSpin(JRigidBody body)
    {
        var w = body.AngularVelocity;
        float max = _maxAngularVelocity;
        float lengthSquared = w.LengthSquared();
        if (lengthSquared > max * max)
        {
            body.AngularVelocity = w * (max / MathF.Sqrt(lengthSquared));
        }
    }

    private static JVector WorldInverseInertia(JRigidBody body, JVector torque)
    {
        var orientation = body.Orientation;
        var local = JVector.ConjugatedTransform(torque, orientation);
        var inverseInertia = body.InverseInertia;
        var turned = JVector.Transform(local, inverseInertia);
        return JVector.Transform(turned, orientation);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private JRigidBody? DynamicBody()
    {
        Physics?.Flush();
        return _isKinematic ? null : Body;
    }

    private void ClearForces()
    {
        _force = Vector3.Zero;
        _torque = Vector3.Zero;
        _acceleration = Vector3.Zero;
        _angularAcceleration = Vector3.Zero;
        _hasContinuousForces = false;
    }
}
