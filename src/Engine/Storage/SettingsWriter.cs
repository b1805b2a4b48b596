namespace Shatterhouse.Engine.Storage;

/// <summary>
/// Runs the settings writes on a thread of their own, so the frame never waits on the disk. Changes handed over
/// in quick succession become one write: a write starts at the earliest half a second after the one before,
/// unless asked to hurry (a scene change) or flushed (exit). One thread, so two writes never overlap.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    /// <summary>The shortest time from the start of one write to the start of the next: at most two a second.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(500);

    private readonly object _gate = new();
    private readonly Action _write;
    private readonly TimeProvider _time;
    private readonly ITimer _wakeUp;
    private readonly Thread _thread;

    // All guarded by _gate.
    private bool _pending;
    private bool _urgent;
    private bool _writing;
    private bool _stopping;
    private bool _hasWritten;
    private long _lastWriteStart;

    /// <param name="write">Takes the current values and writes them; runs on the writer's thread and must not throw.</param>
    public SettingsWriter(Action write, TimeProvider time)
    {
        _write = write;
        _time = time;
        _wakeUp = time.CreateTimer(static state => ((SettingsWriter)state!).WakeUp(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _thread = new Thread(Run) { IsBackground = true, Name = "Settings writer" };
        _thread.Start();
    }

    /// <summary>There are changes to write; <paramref name="urgent"/> writes them without waiting out the interval.</summary>
    public void Request(bool urgent)
    {
        lock (_gate)
        {
            // A writer that already knows of a change has its timer set; waking it every frame is wasted work.
            bool news = !_pending || (urgent && !_urgent);
            _pending = true;
            _urgent |= urgent;
            if (news)
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Writes whatever is waiting for the interval at once; nothing happens when nothing waits.</summary>
    public void Hurry()
    {
        lock (_gate)
        {
            if (_pending)
            {
                _urgent = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Writes whatever is waiting at once and returns when it is on disk (or the write failed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            Hurry();
            while (_pending || _writing)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Returns once nothing is being written and nothing is due; what waits for the interval may still wait.</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_writing || (_pending && TimeUntilDue() <= TimeSpan.Zero))
            {
                // The writer may have set its timer just after the clock moved past the due time: wake it to look again.
                Monitor.PulseAll(_gate);
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Flushes, then ends the writer's thread.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        _thread.Join();
        _wakeUp.Dispose();
    }

    private void WakeUp()
    {
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }
    }

    private TimeSpan TimeUntilDue() =>
        _urgent || !_hasWritten ? TimeSpan.Zero : Interval - _time.GetElapsedTime(_lastWriteStart);

    private void Run()
    {
        while (WaitForWork())
        {
            _write();
            lock (_gate)
            {
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Waits until a write is due and claims it; false when the writer is to stop.</summary>
    private bool WaitForWork()
    {
        lock (_gate)
        {
            while (true)
            {
                if (_pending)
                {
                    var wait = TimeUntilDue();
                    if (wait <= TimeSpan.Zero)
                    {
                        break;
                    }

                    _wakeUp.Change(wait, Timeout.InfiniteTimeSpan);
                }
                else if (_stopping)
                {
                    return false;
                }

                Monitor.Wait(_gate);
            }

            // Cleared before the values are taken: a change handed over while writing gets a write of its own.
            _pending = false;
            _urgent = false;
            _writing = true;
            _hasWritten = true;
            _lastWriteStart = _time.GetTimestamp();
            Monitor.PulseAll(_gate);
            return true;
        }
    }
}
