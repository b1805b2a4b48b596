using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Time;

namespace Shatterhouse.Engine.Sequences;

/// <summary>Steps every running timed sequence of a world once a frame, after the frame steps.</summary>
public sealed class SequenceRunner
{
    // Frame times summed in floats land a hair short of round figures; never wait a frame for that.
    private const double Tolerance = 1e-6;
    private readonly GameTime _time;
    private readonly Log _log;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _batch = new();

    public SequenceRunner(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int RunningCount => _running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine, string name)
    {
        var sequence = new Sequence(owner, routine, name);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            _log.Warning($"Sequence {name} cannot start: '{owner.SceneObject.Name}' is inactive or removed.");
            sequence.IsFinished = true;
            return sequence;
        }

        owner.Sequences ??= new List<Sequence>();
        owner.Sequences.Add(sequence);
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    public void Stop(Component owner, string name)
    {
        if (owner.Sequences == null)
        {
            return;
        }

        foreach (var s in owner.Sequences)
        {
            if (s.Name == name)
            {
                s.IsFinished = true;
            }
        }
    }

    public void Stop(Sequence sequence) => sequence.IsFinished = true;

    public void StopAll(Component owner)
    {
        if (owner.Sequences == null)
        {
            return;
        }

        foreach (var s in owner.Sequences)
        {
            s.IsFinished = true;
        }
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this pass wait for the next frame.</summary>
    public void Step()
    {
        _batch.Clear();
        _batch.AddRange(_running);
        foreach (var s in _batch)
        {
            if (s.IsFinished)
            {
                continue;
            }

            if (!s.Owner.IsAlive || !s.Owner.SceneObject.ActiveInHierarchy)
            {
                s.IsFinished = true;
                continue;
            }

            if (IsDue(s))
            {
                Advance(s);
            }
        }

        _running.RemoveAll(static s => s.IsFinished);
        foreach (var s in _batch)
        {
            if (s.IsFinished && s.Owner.Sequences != null)
            {
                s.Owner.Sequences.Remove(s);
            }
        }
    }

    private bool IsDue(Sequence s)
    {
        if (_time.FrameCount <= s.WaitFrame)
        {
            return false;
        }

        var wait = s.Current;
        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => _time.ExactTime + Tolerance >= s.ResumeAt,
            WaitKind.RealSeconds => _time.RealtimeSinceStartup + Tolerance >= s.ResumeAt,
            WaitKind.Until => wait.Condition!(),
            WaitKind.Sequence => wait.Other == null || wait.Other.IsFinished,
            _ => true,
        };
    }

    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _log.Error($"Sequence {s.Name} on '{s.Owner.SceneObject.Name}' ({s.Owner.GetType().Name}) failed: {e}");
            more = false;
        }

        // A step may have stopped its own sequence.
        if (!more || s.IsFinished)
        {
            s.IsFinished = true;
            return;
        }

        var wait = s.Routine.Current;
        s.Current = wait;
        s.WaitFrame = _time.FrameCount;
        s.ResumeAt = wait.Kind switch
        {
            WaitKind.Seconds => _time.ExactTime + wait.Seconds,
            WaitKind.RealSeconds => _time.RealtimeSinceStartup + wait.Seconds,
            _ => 0,
        };
    }
}
