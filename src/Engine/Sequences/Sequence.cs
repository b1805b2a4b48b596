using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Sequences;

/// <summary>A running timed sequence, owned by one component.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine, string name, bool reusable)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
        Reusable = reusable;
    }

    public Component Owner { get; private set; }

    public string Name { get; private set; }

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal IEnumerator<Wait> Routine { get; private set; }

    /// <summary>Never handed out, so the runner takes it back for another start once it has ended.</summary>
    internal bool Reusable { get; }

    internal Wait Current { get; set; }

    internal int WaitFrame { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>Readies a taken-back record for another start.</summary>
    internal void Reuse(Component owner, IEnumerator<Wait> routine, string name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
        IsFinished = false;
        Current = default;
        WaitFrame = 0;
        ResumeAt = 0;
    }
}
