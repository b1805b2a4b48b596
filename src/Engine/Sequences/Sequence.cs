using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Sequences;

/// <summary>A running timed sequence, owned by one component.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine, string name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    public Component Owner { get; }

    public string Name { get; }

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal IEnumerator<Wait> Routine { get; }

    internal Wait Current { get; set; }

    internal int WaitFrame { get; set; }

    internal double ResumeAt { get; set; }
}
