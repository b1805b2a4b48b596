/*
 * Counts the runtime's allocation samples by type name. Once the runtime's event source appears,
 * its events flow through OnEventWritten into a dictionary that Print reads under the same lock.
 * Disposal stops the counting but keeps the totals, so they can be printed afterwards.
 */
using System.Diagnostics.Tracing;

namespace Shatterhouse.Bench;

/// <summary>Listens to the runtime's allocation samples (one every 100 KB or so) and counts them by type, from its making to its disposal.</summary>
public sealed class AllocationTrace : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    /// <summary>
    /// Field initializers run before the base constructor, which can already call
    /// OnEventSourceCreated, so the dictionary exists before any event arrives.
    /// </summary>
    private readonly Dictionary<string, int> _samples = new();
    private bool _stopped;

    public override void Dispose()
    {
        _stopped = true;
        base.Dispose();
    }

    /// <summary>The types sampled most, most first.</summary>
    public void Print()
    {
        lock (_samples)
        {
            Console.WriteLine("allocation samples by type:");
            foreach (var (type, count) in _samples.OrderByDescending(static p => p.Value).Take(20))
            {
                Console.WriteLine($"  {count,5}  {type}");
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource)
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime adds a version suffix to the event name.
        if (_stopped || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is not { } names)
        {
            return;
        }

        int index = names.IndexOf("TypeName");
        // A missing or null type name is counted under "?".
        string type = index >= 0 ? e.Payload?[index]?.ToString() ?? "?" : "?";
        lock (_samples)
        {
            _samples[type] = _samples.GetValueOrDefault(type) + 1;
        }
    }
}
