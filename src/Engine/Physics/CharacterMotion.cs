using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Moves an upright capsule through the colliders the way a walking character moves: every move is swept, so
/// nothing is tunnelled through however long the frame; it slides along what it meets, climbs steps up to a
/// height, follows the ground down steps, and is pushed out of anything it was left inside. Loose rigid bodies
/// do not block it (a kinematic body on the capsule pushes them); static scenery and kinematic bodies do.
/// The capsule is given by its feet (the lowest point), radius and full height. Allocates nothing once warm.
/// </summary>
public sealed class CharacterMotion
{
    /// <summary>The gap kept between the capsule and what it touches, so the next sweep does not start inside.</summary>
    public const float Skin = 0.01f;

    private const int SlideIterations = 4;
    private const int PushOutIterations = 4;
    private const float TinyMove = 1e-5f;

    private readonly PhysicsWorld _physics;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.SweepCastFilterPost _post;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private uint _mask;
    private JVector _sweepDirection;
    private float _lowestWallContact;

    private CharacterMotion(PhysicsWorld physics)
    {
        _physics = physics;
        _pre = Blocks;
        _post = Opposes;
    }

    public static CharacterMotion For(World world) => world.Systems.Get<CharacterMotion>();

    /// <summary>
    /// Moves the capsule by <paramref name="displacement"/>. Horizontal motion slides along walls and, when
    /// <paramref name="stepHeight"/> is above 0, climbs steps and ledges up to that height; vertical motion stops
    /// on the ground or a ceiling. A surface whose normal has an upward part of at least
    /// <paramref name="minGroundNormalY"/> counts as ground.
    /// </summary>
    public CharacterMoveResult Move(ref Vector3 feet, float radius, float height, Vector3 displacement, float stepHeight, float minGroundNormalY, uint layerMask)
    {
        _physics.Flush();
        var result = default(CharacterMoveResult);
        if (_physics.IsDisposed)
        {
            feet += displacement;
            return result;
        }

        _mask = layerMask;
        var shape = new Capsule(radius, height);
        var centre = feet + new Vector3(0, height / 2, 0);
        PushOut(ref centre, shape);

        var horizontal = new Vector3(displacement.X, 0, displacement.Z);
        if (horizontal.LengthSquared() > TinyMove * TinyMove)
        {
            MoveHorizontally(ref centre, shape, horizontal, stepHeight, minGroundNormalY, ref result);
        }

        if (MathF.Abs(displacement.Y) > TinyMove)
        {
            Slide(ref centre, shape, new Vector3(0, displacement.Y, 0), minGroundNormalY, ref result);
        }

        feet = centre - new Vector3(0, height / 2, 0);
        return result;
    }

    /// <summary>
    /// Looks for ground within <paramref name="distance"/> below the capsule; with <paramref name="snap"/> the
    /// capsule is moved down onto it (walking down steps keeps the feet on the floor).
    /// </summary>
    public bool FindGround(ref Vector3 feet, float radius, float height, float distance, float minGroundNormalY, uint layerMask, bool snap, out Vector3 groundNormal)
    {
        _physics.Flush();
        groundNormal = Vector3.UnitY;
        if (_physics.IsDisposed)
        {
            return false;
        }

        _mask = layerMask;
        var shape = new Capsule(radius, height);
        var centre = feet + new Vector3(0, height / 2, 0);
        if (!Sweep(centre, shape, -Vector3.UnitY, distance + Skin, out float hitDistance, out var normal, out var contact)
            || !IsGround(normal, contact, centre - new Vector3(0, hitDistance, 0), minGroundNormalY, out groundNormal))
        {
            return false;
        }

        if (snap)
        {
            feet.Y -= MathF.Max(0, hitDistance - Skin);
        }

        return true;
    }

    /// <summary>Whether the capsule fits at <paramref name="feet"/> without touching anything (standing up from a crouch).</summary>
    public bool Fits(Vector3 feet, float radius, float height, uint layerMask)
    {
        _physics.Flush();
        if (_physics.IsDisposed)
        {
            return true;
        }

        _mask = layerMask;
        var shape = new Capsule(radius, height);
        var centre = feet + new Vector3(0, height / 2, 0);
        return Penetration(centre, shape, out _) <= 0f;
    }

    internal static CharacterMotion Create(World world) => new(PhysicsWorld.For(world));

    private void MoveHorizontally(ref Vector3 centre, in Capsule shape, Vector3 move, float stepHeight, float minGroundNormalY, ref CharacterMoveResult result)
    {
        var start = centre;
        var flat = centre;
        var flatResult = result;
        _lowestWallContact = float.MaxValue;
        Slide(ref flat, shape, move, minGroundNormalY, ref flatResult);
        float feetY = start.Y - shape.HalfLength - shape.Radius;
        // A wall met only above the step height is no step: climbing would not get past it.
        if (stepHeight <= 0 || !flatResult.HitWall || _lowestWallContact > feetY + stepHeight + Skin)
        {
            centre = flat;
            result = flatResult;
            return;
        }

        // Blocked: try the same move lifted by the step height, then set down again on what is there.
        var stepped = start;
        var steppedResult = result;
        float lifted = SweepDistance(stepped, shape, Vector3.UnitY, stepHeight);
        stepped.Y += lifted;
        Slide(ref stepped, shape, move, minGroundNormalY, ref steppedResult);
        float down = lifted + Skin;
        bool landed = Sweep(stepped, shape, -Vector3.UnitY, down + Skin, out float fall, out var floor, out var onto)
            && IsGround(floor, onto, stepped - new Vector3(0, fall, 0), minGroundNormalY, out _);
        stepped.Y -= landed ? MathF.Max(0, fall - Skin) : down;

        float flatGain = HorizontalDistanceSquared(start, flat);
        float stepGain = HorizontalDistanceSquared(start, stepped);
        if (landed && stepGain > flatGain + 1e-6f)
        {
            centre = stepped;
            steppedResult.Stepped = stepped.Y > start.Y + TinyMove;
            result = steppedResult;
        }
        else
        {
            centre = flat;
            result = flatResult;
        }
    }

    /// <summary>Sweeps along <paramref name="move"/>, sliding along each surface met.</summary>
    private void Slide(ref Vector3 centre, in Capsule shape, Vector3 move, float minGroundNormalY, ref CharacterMoveResult result)
    {
        var remaining = move;
        var firstDirection = Vector3.Normalize(move);
        bool horizontal = MathF.Abs(move.Y) < TinyMove;
        for (int i = 0; i < SlideIterations; i++)
        {
            float length = remaining.Length();
            if (length < TinyMove)
            {
                break;
            }

            var direction = remaining / length;
            if (!Sweep(centre, shape, direction, length + Skin, out float distance, out var normal, out var contact))
            {
                centre += remaining;
                break;
            }

            float travel = MathF.Max(0, distance - Skin);
            centre += direction * travel;
            remaining -= direction * travel;
            if (direction.Y < -0.7f && IsGround(normal, contact, centre, minGroundNormalY, out var ground))
            {
                // Coming down on a floor (or a step's edge) ends the fall there.
                result.Grounded = true;
                result.GroundNormal = ground;
                break;
            }

            if (normal.Y >= minGroundNormalY)
            {
                result.Grounded = true;
                result.GroundNormal = normal;
            }
            else if (normal.Y <= -0.7f)
            {
                result.HitCeiling = true;
            }
            else
            {
                result.HitWall = true;
                _lowestWallContact = MathF.Min(_lowestWallContact, contact.Y);
            }

            // Keep only the part of the move along the surface, and never turn back against the first direction.
            // Walking into what is too steep to stand on meets it as an upright wall, so edges are not climbed.
            var plane = normal;
            if (horizontal && normal.Y < minGroundNormalY)
            {
                var flat = new Vector3(normal.X, 0, normal.Z);
                plane = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
            }

            remaining -= plane * Vector3.Dot(remaining, plane);
            if (Vector3.Dot(remaining, firstDirection) <= 0)
            {
                break;
            }
        }
    }

    private float SweepDistance(Vector3 centre, in Capsule shape, Vector3 direction, float distance) =>
        Sweep(centre, shape, direction, distance + Skin, out float hit, out _) ? MathF.Max(0, hit - Skin) : distance;

    private bool Sweep(Vector3 centre, in Capsule shape, Vector3 direction, float distance, out float hitDistance, out Vector3 surfaceNormal) =>
        Sweep(centre, shape, direction, distance, out hitDistance, out surfaceNormal, out _);

    private bool Sweep(Vector3 centre, in Capsule shape, Vector3 direction, float distance, out float hitDistance, out Vector3 surfaceNormal, out Vector3 contact)
    {
        var tree = _physics.Tree;
        var position = centre.ToJitter();
        var dir = direction.ToJitter();
        _sweepDirection = dir;
        if (tree.SweepCastCapsule(shape.Radius, shape.HalfLength, JQuaternion.Identity, position, dir, distance, _pre, _post,
            out _, out _, out var pointB, out var normal, out float lambda))
        {
            contact = pointB.ToNumerics();
            // The sweep's normal points into the struck shape; the surface faces the other way.
            var n = normal.ToNumerics();
            surfaceNormal = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : -direction;
            hitDistance = lambda;
            return true;
        }

        hitDistance = distance;
        surfaceNormal = Vector3.Zero;
        contact = Vector3.Zero;
        return false;
    }

    /// <summary>Moves the capsule out of whatever it overlaps, deepest first, a few rounds.</summary>
    private void PushOut(ref Vector3 centre, in Capsule shape)
    {
        for (int round = 0; round < PushOutIterations; round++)
        {
            float depth = Penetration(centre, shape, out var push);
            if (depth <= 0f)
            {
                return;
            }

            centre += push * (depth + Skin * 0.5f);
        }
    }

    /// <summary>The deepest overlap of the capsule with a blocking shape, and the direction that frees it.</summary>
    private float Penetration(Vector3 centre, in Capsule shape, out Vector3 push)
    {
        push = Vector3.Zero;
        var position = centre.ToJitter();
        // Inset by half the skin: what the capsule only touches (the floor it stands on) is left out.
        float inset = Skin * 0.5f;
        var extent = new JVector(shape.Radius - inset, shape.HalfLength + shape.Radius - inset, shape.Radius - inset);
        _candidates.Clear();
        _physics.Tree.Query(_candidates, new JBoundingBox(position - extent, position + extent));
        var capsule = SupportPrimitives.CreateCapsule(shape.Radius, shape.HalfLength);
        float deepest = 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape other || !Blocks(other))
            {
                continue;
            }

            var body = other.RigidBody;
            var identity = JQuaternion.Identity;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            // The overlap test is far cheaper than the depth and rules out most candidates.
            if (NarrowPhase.Overlap(capsule, other, identity, orientation, position, bodyPosition)
                && NarrowPhase.Collision(capsule, other, identity, orientation, position, bodyPosition,
                    out _, out _, out var normal, out float penetration)
                && penetration > deepest)
            {
                // The normal points from the capsule towards the other shape.
                deepest = penetration;
                push = -normal.ToNumerics();
            }
        }

        _candidates.Clear();
        return deepest;
    }

    private bool Blocks(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || _physics.ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        return !collider.IsTrigger
            && (_mask & (1u << collider.Layer)) != 0
            && shape.RigidBody.MotionType != MotionType.Dynamic;
    }

    /// <summary>
    /// Whether what the capsule came down on is ground. Resting on the edge of a step the rounded bottom meets the
    /// corner at a slant; the surface beside the corner, away from the capsule, tells whether it is a floor.
    /// </summary>
    private bool IsGround(Vector3 normal, Vector3 contact, Vector3 centre, float minGroundNormalY, out Vector3 groundNormal)
    {
        groundNormal = normal;
        if (normal.Y >= minGroundNormalY)
        {
            return true;
        }

        if (normal.Y <= 0.05f)
        {
            return false;
        }

        var away = new Vector3(contact.X - centre.X, 0, contact.Z - centre.Z);
        float length = away.Length();
        var probe = contact + new Vector3(0, 0.05f, 0) + (length > 1e-5f ? away / length * 0.02f : Vector3.Zero);
        if (_physics.Raycast(probe, -Vector3.UnitY, 0.08f, _mask) is { } below && below.Normal.Y >= minGroundNormalY
            && below.Rigidbody is not { IsKinematic: false })
        {
            groundNormal = below.Normal;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Only surfaces that face the move stop it. A sweep that starts touching reports lambda 0 and no normal (the
    /// push-out step deals with those), and one that grazes a surface it already touches along it is no hit.
    /// </summary>
    private bool Opposes(DynamicTree.SweepCastResult result) =>
        result.Lambda > 0f && JVector.Dot(result.Normal, _sweepDirection) > 1e-3f;

    private static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    private readonly struct Capsule
    {
        public Capsule(float radius, float height)
        {
            Radius = MathF.Max(radius, 0.01f);
            HalfLength = MathF.Max(0, height / 2 - Radius);
        }

        public float Radius { get; }

        public float HalfLength { get; }
    }
}
