/*
 * Checks that a SequenceRoutine can be started many times on one component, and that its reuse
 * leaves ordinary sequences alone. Counting is the routine under test and adds to its owner's
 * Count at each step, so the tests can tell how often it ran. Steps is that owner and also
 * supplies plain iterator sequences. Time moves in frames of 0.1 s.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Engine.Tests.Sequences;

/// <summary>Reusable routines: started over and over without allocating, never mixed up with a sequence someone keeps.</summary>
public class SequenceRoutineTests
{
    [Fact]
    public void StartingAWarmRoutineAgainAndAgainAllocatesNothing()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        var shot = new Counting(c, seconds: 0.15f);
        var shell = new Counting(c, seconds: 0f);
        void Frame()
        {
            // The shot waits 0.15 s, longer than a frame, so it is still running from the previous
            // round and starting it without this stop would throw. The shell needs none, as it
            // ends in its first step.
            c.StopSequence("Shot");
            c.RunSequence(shot, "Shot");
            c.RunSequence(shell, "Shell");
            t.Step();
        }

        // Warm-up rounds, so that what is allocated only on first use is not measured.
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.Equal(0, Allocations.Fewest(Frame, 200));
        // The shell ended at its start and left with the step; the shot still waits, started again each frame.
        Assert.Equal(1, t.World.SequenceRunner.RunningCount);
    }

    [Fact]
    public void ARoutineRunsFromItsFirstStepAtEveryStartAndCannotBeStartedWhileItRuns()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        var routine = new Counting(c, seconds: 0.25f);

        c.RunSequence(routine, "Shot");
        Assert.True(routine.IsRunning);
        Assert.Throws<InvalidOperationException>(() => c.RunSequence(routine, "Shot"));
        c.StopSequence("Shot");
        Assert.False(routine.IsRunning);
        c.RunSequence(routine, "Shot");
        t.Step(3);

        // One count from the stopped first run, which shows a start runs the first step at once,
        // and two from the second run. The refused start adds none.
        Assert.Equal(3, c.Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ASequenceSomeoneKeepsIsNeverTakenBackForARoutine()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        var kept = c.StartSequence(c.Short(), "Kept");
        var waiting = c.StartSequence(c.After(kept), "Waiting");
        t.Step(2);
        Assert.True(kept.IsFinished);

        var routine = new Counting(c, seconds: 1f);
        c.RunSequence(routine, "Shot");
        // Stops a sequence that has already finished. Had its record been handed to the routine,
        // this would stop the routine and the name below would read "Shot".
        c.StopSequence(kept);
        t.Step();

        Assert.True(routine.IsRunning);
        Assert.Equal("Kept", kept.Name);
        Assert.True(waiting.IsFinished);
    }

    [Fact]
    public void ARoutineOnAnInactiveObjectDoesNotStartAndItsRecordServesTheNextStart()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        var routine = new Counting(c, seconds: 0.1f);
        c.SceneObject.SetActive(false);

        c.RunSequence(routine, "Shot");
        Assert.False(routine.IsRunning);
        c.SceneObject.SetActive(true);
        c.RunSequence(routine, "Shot");
        t.Step(2);

        // Both counts come from the second start; the one on the inactive object ran no step and
        // threw nothing.
        Assert.Equal(2, c.Count);
        Assert.Equal(0, t.World.SequenceRunner.RunningCount);
    }

    private sealed class Steps : Component
    {
        public int Count;

        public IEnumerator<Wait> Short()
        {
            yield return Wait.NextFrame;
        }

        public IEnumerator<Wait> After(Sequence other)
        {
            yield return Wait.For(other);
        }
    }

    /// <summary>Counts a step, waits, counts another.</summary>
    private sealed class Counting : SequenceRoutine
    {
        private readonly Steps _owner;
        private readonly float _seconds;
        private int _step;

        public Counting(Steps owner, float seconds)
        {
            _owner = owner;
            _seconds = seconds;
        }

        /// <summary>
        /// Without this a second start would find _step at 1 and end after a single count instead
        /// of waiting.
        /// </summary>
        public override void Reset() => _step = 0;

        public override bool MoveNext()
        {
            _owner.Count++;
            // Only the first step waits, and only for a positive time. A routine with seconds
            // therefore counts twice, and one with 0 counts once and ends at its start.
            if (_step++ == 0 && _seconds > 0f)
            {
                Current = Wait.ForSeconds(_seconds);
                return true;
            }

            return false;
        }
    }
}
