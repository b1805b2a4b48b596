using System.Collections;

namespace Shatterhouse.Engine.Sequences;

/// <summary>
/// A timed sequence written as a class, for steps started over and over (a gun's every shot): the one object is
/// rewound at each start instead of a new iterator being made, so with <see cref="Core.Component.RunSequence"/>
/// a start allocates nothing.
/// </summary>
public abstract class SequenceRoutine : IEnumerator<Wait>
{
    // The sequence now stepping this routine; a stopped or ended one never steps it again.
    internal Sequence? Runner { get; set; }

    /// <summary>True while a sequence is stepping this routine, so starting it again would cut that one short.</summary>
    public bool IsRunning => Runner is { IsFinished: false } runner && ReferenceEquals(runner.Routine, this);

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>Runs the next step; sets <see cref="Current"/> and returns true to wait, false once done.</summary>
    public abstract bool MoveNext();

    /// <summary>Back to the first step.</summary>
    public abstract void Reset();

    public void Dispose()
    {
    }
}
