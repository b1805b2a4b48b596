using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterhouse.Engine.Physics;

/// <summary>
/// Keeps bodies and transforms in step around each physics step: before it, bodies follow transforms that
/// something else moved (kinematic bodies by velocity, so they push); after it, transforms follow the bodies
/// that moved, which leaves a sleeping pile untouched.
/// </summary>
internal static class BodySync
{
    /// <summary>A kinematic body that jumps further than this in one step is moved there at once instead of swept.</summary>
    private const float KinematicTeleportDistance = 2f;

    public static void BeforeStep(List<BodyLink> staticLinks, List<BodyLink> rigidLinks, float step)
    {
        for (int i = 0; i < staticLinks.Count; i++)
        {
            var link = staticLinks[i];
            var transform = link.StaticCollider!.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            if (position != link.SyncedPosition || rotation != link.SyncedRotation)
            {
                link.Body.Position = position.ToJitter();
                link.Body.Orientation = rotation.ToJitter();
                link.SyncedPosition = position;
                link.SyncedRotation = rotation;
            }
        }

        for (int i = 0; i < rigidLinks.Count; i++)
        {
            var link = rigidLinks[i];
            var rb = link.Rigidbody!;
            var transform = rb.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            var body = link.Body;
            if (rb.IsKinematic)
            {
                Follow(link, position, rotation, step);
            }
            else if (position != link.SyncedPosition || rotation != link.SyncedRotation)
            {
                // Someone moved the transform: the body jumps there and keeps its velocity.
                body.Position = (position + Vector3.Transform(link.CentreOfMass, rotation)).ToJitter();
                body.Orientation = rotation.ToJitter();
                body.SetActivationState(true);
                link.SyncedPosition = position;
                link.SyncedRotation = rotation;
            }

            rb.PrepareStep(body, step);
        }
    }

    /// <summary>
    /// Writes the poses of the bodies that moved: those still awake after the step and those that fell asleep in
    /// it. A body nested below another is written after the one it hangs from.
    /// </summary>
    public static void AfterStep(ReadOnlySpan<JRigidBody> awake, List<BodyLink> fellAsleep, List<BodyLink> nested)
    {
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is BodyLink link)
            {
                WriteOrDefer(link, nested);
            }
        }

        for (int i = 0; i < fellAsleep.Count; i++)
        {
            WriteOrDefer(fellAsleep[i], nested);
        }

        fellAsleep.Clear();
        if (nested.Count == 0)
        {
            return;
        }

        nested.Sort(ByDepth);
        for (int i = 0; i < nested.Count; i++)
        {
            Write(nested[i]);
        }

        nested.Clear();
    }

    private static int ByDepth(BodyLink a, BodyLink b) => a.Depth.CompareTo(b.Depth);

    private static void WriteOrDefer(BodyLink link, List<BodyLink> nested)
    {
        if (link.Rigidbody is not { IsKinematic: false } || link.Rigidbody.Link != link)
        {
            return;
        }

        if (link.Depth == 0)
        {
            Write(link);
        }
        else
        {
            nested.Add(link);
        }
    }

    private static void Write(BodyLink link)
    {
        var rb = link.Rigidbody!;
        var body = link.Body;
        rb.LimitSpin(body);
        var bodyPosition = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        if (bodyPosition == link.WrittenBodyPosition && rotation == link.WrittenBodyRotation)
        {
            // Resting: the transform already shows this pose.
            return;
        }

        link.WrittenBodyPosition = bodyPosition;
        link.WrittenBodyRotation = rotation;
        var position = bodyPosition - Vector3.Transform(link.CentreOfMass, rotation);
        var transform = rb.Transform;
        transform.Position = position;
        transform.Rotation = rotation;
        // Keep what the transform reads back, so a rounding difference is not taken for a move.
        link.SyncedPosition = transform.Position;
        link.SyncedRotation = transform.Rotation;
    }

    /// <summary>A kinematic body is given the velocity that takes it to its transform's pose over the step, so it pushes rather than jumps.</summary>
    private static void Follow(BodyLink link, Vector3 position, Quaternion rotation, float step)
    {
        var body = link.Body;
        var target = position + Vector3.Transform(link.CentreOfMass, rotation);
        var current = body.Position.ToNumerics();
        var offset = target - current;
        var currentRotation = body.Orientation.ToNumerics();
        bool turned = MathF.Abs(Quaternion.Dot(currentRotation, rotation)) < 0.999999f;
        link.SyncedPosition = position;
        link.SyncedRotation = rotation;
        if (offset.LengthSquared() < 1e-10f && !turned)
        {
            if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }

            return;
        }

        if (offset.Length() > KinematicTeleportDistance || MathF.Abs(Quaternion.Dot(currentRotation, rotation)) < 0.7071f)
        {
            body.Position = target.ToJitter();
            body.Orientation = rotation.ToJitter();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }

        body.Velocity = (offset / step).ToJitter();
        body.AngularVelocity = (turned ? JitterMath.AngularVelocityBetween(currentRotation, rotation, step) : Vector3.Zero).ToJitter();
        body.SetActivationState(true);
    }
}
