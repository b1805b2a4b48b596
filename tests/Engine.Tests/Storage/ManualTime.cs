/*
 * Gives tests a clock under their control, so that delayed work runs at a chosen moment without
 * real waiting. CreateTimer registers a timer and arms it through Change, which stores an absolute
 * due tick; Advance moves the counter and fires what has come due on the calling thread. One gate
 * guards the counter, the timer list and the due ticks.
 */
namespace Shatterhouse.Engine.Tests.Storage;

/// <summary>A clock that moves only when a test says so; its one-shot timers fire inside <see cref="Advance"/>.</summary>
public sealed class ManualTime : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = new();
    private long _ticks;

    /// <summary>
    /// Timestamps count TimeSpan ticks, so elapsed times computed from them match the advanced
    /// amounts exactly.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (_gate)
        {
            return _ticks;
        }
    }

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch.AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        lock (_gate)
        {
            _timers.Add(timer);
        }

        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        var due = new List<ManualTimer>();
        lock (_gate)
        {
            _ticks += by.Ticks;
            foreach (var timer in _timers)
            {
                if (timer.DueAt >= 0 && timer.DueAt <= _ticks)
                {
                    // Disarming before the callback runs lets the callback arm the timer again
                    // through Change.
                    timer.DueAt = -1;
                    due.Add(timer);
                }
            }
        }

        // Firing from a copy, outside the gate, lets callbacks create or dispose timers without
        // altering the list during its enumeration.
        foreach (var timer in due)
        {
            timer.Fire();
        }
    }

    private sealed class ManualTimer(ManualTime owner, TimerCallback callback, object? state) : ITimer
    {
        // Guarded by the owner's gate; -1 is disarmed.
        public long DueAt { get; set; } = -1;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner._gate)
            {
                DueAt = dueTime == Timeout.InfiniteTimeSpan ? -1 : owner._ticks + dueTime.Ticks;
            }

            return true;
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (owner._gate)
            {
                owner._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
