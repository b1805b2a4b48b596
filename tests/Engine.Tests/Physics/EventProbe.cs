/*
 * Keeps callbacks in order of arrival as text for a test to read after stepping, with the
 * collisions also stored whole for checks on normal, point and speed.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision callback it hears, as "Enter other", "Stay other", ...</summary>
public sealed class EventProbe : Component
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>
    /// The entry is written before the throw, so Events shows the call even when it fails.
    /// </summary>
    public bool ThrowOnEnter { get; set; }

    /// <summary>
    /// Matches by prefix: "Enter Ball" would also count "Enter Ball2".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"Enter {other.Name}");
        if (ThrowOnEnter)
        {
            throw new InvalidOperationException("probe failed on purpose");
        }
    }

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"Stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"Exit {other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"Collide {collision.Collider.Name}");
        Collisions.Add(collision);
    }
}
