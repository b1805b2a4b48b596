/*
 * Copies each arbiter it is given into a ContactRecord, fixing the point, normal and both
 * velocities as they stand at the call, and appends it to one list. Only the append takes the
 * lock, and Records is exposed without it, so read or clear the list when no Record call can be
 * running.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Shatterhouse.Engine.Physics;

/// <summary>Gathers the contacts that begin during a step, on whichever thread the step raises them, for the main thread.</summary>
internal sealed class ContactRecorder
{
    private readonly object _gate = new();

    public List<ContactRecord> Records { get; } = new();

    public void Record(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 point;
        Vector3 normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (body1.Position + data.Contact0.RelativePosition1).ToNumerics();
            normal = data.Contact0.Normal.ToNumerics();
        }
        else
        {
            // With no first contact to read, the midpoint between the bodies stands in. Bodies at
            // the same position get straight up, since normalising a zero vector gives NaN.
            point = (body1.Position.ToNumerics() + body2.Position.ToNumerics()) * 0.5f;
            var between = body2.Position.ToNumerics() - body1.Position.ToNumerics();
            normal = between.LengthSquared() > 1e-12f ? Vector3.Normalize(between) : Vector3.UnitY;
        }

        var record = new ContactRecord(data.Key.Key1, data.Key.Key2, body1, body2, point, normal, body1.Velocity.ToNumerics(), body2.Velocity.ToNumerics());
        lock (_gate)
        {
            Records.Add(record);
        }
    }
}
