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
    private readonly Stack<Sequence> _spare = new();

    public SequenceRunner(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int RunningCount => _running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine, string name)
    {
        var sequence = new Sequence(owner, routine, name, reusable: false);
        Begin(sequence);
        return sequence;
    }

    /// <summary>
    /// Starts a reusable routine from its first step. Nobody is handed its sequence, so the record is taken back
    /// for a later start once it ends: with the routine's own object rewound, the start allocates nothing.
    /// </summary>
    public void Run(Component owner, SequenceRoutine routine, string name)
    {
        if (routine.IsRunning)
        {
            throw new InvalidOperationException($"Sequence {name} on '{owner.SceneObject.Name}' is already running; stop it before starting it again.");
        }

        routine.Reset();
        Sequence sequence;
        if (_spare.TryPop(out var spare))
        {
            spare.Reuse(owner, routine, name);
            sequence = spare;
        }
        else
        {
            sequence = new Sequence(owner, routine, name, reusable: true);
        }

        routine.Runner = sequence;
        if (!Begin(sequence))
        {
            _spare.Push(sequence);
        }
    }

    /// <summary>Puts the sequence on the running list and runs its first step; false when its owner cannot run it.</summary>
    private bool Begin(Sequence sequence)
    {
        var owner = sequence.Owner;
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            _log.Warning($"Sequence {sequence.Name} cannot start: '{owner.SceneObject.Name}' is inactive or removed.");
            sequence.IsFinished = true;
            return false;
        }

        owner.Sequences ??= new List<Sequence>();
        owner.Sequences.Add(sequence);
        _running.Add(sequence);
        Advance(sequence);
        return true;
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

        // Every ended sequence leaves its owner's list with the running list, also one started and ended in this pass.
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsFinished)
            {
                _running[kept++] = s;
                continue;
            }

            s.Owner.Sequences?.Remove(s);
            if (s.Reusable)
            {
                _spare.Push(s);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
        _batch.Clear();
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
