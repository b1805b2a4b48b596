/*
 * Checks how sequences started on a component advance, wait and end as frames pass. Each test puts
 * the private Steps component into a TestWorld, starts some of its iterators and moves time on
 * with Step. Counting and Gate raise Count around their waits, so the counter shows how far they
 * have got: after one Counting start, 1 means parked at the wait and 2 means it resumed. RealTime
 * and After are followed through IsFinished and OuterDone instead.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Engine.Tests.Sequences;

public class SequenceTests
{
    [Fact]
    public void FirstStepRunsAtOnceUpToTheFirstWait()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        c.StartSequence(c.Counting(1f));
        Assert.Equal(1, c.Count);
    }

    [Theory]
    [InlineData(1.0f, 10)]
    [InlineData(0.5f, 20)]
    [InlineData(2.0f, 5)]
    public void OneSecondWaitStretchesWithTheTimeScale(float scale, int framesOfTenthSecond)
    {
        // The wait uses up scaled time, so it takes 10 / scale frames: at 0.5 a frame of 0.1 s
        // adds only 0.05 s, which makes 20. Looking one frame early and again on the last frame
        // pins the exact frame.
        using var t = new TestWorld(frameTime: 0.1f);
        t.World.Time.TimeScale = scale;
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        c.StartSequence(c.Counting(1f));
        t.Step(framesOfTenthSecond - 1);
        Assert.Equal(1, c.Count);
        t.Step();
        Assert.Equal(2, c.Count);
    }

    [Fact]
    public void WaitsStandWhileTheTimeScaleIsZeroAndRealTimeWaitsDoNot()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        c.StartSequence(c.Counting(0.5f));
        var real = c.StartSequence(c.RealTime(0.5f));
        t.World.Time.TimeScale = 0;
        // Fifty frames are 5 real seconds, ten times either wait. The scaled wait gathers nothing
        // meanwhile, so it still needs its full five frames once the scale is back at 1.
        t.Step(50);
        Assert.Equal(1, c.Count);
        Assert.True(real.IsFinished);
        Assert.Equal(0f, t.World.Time.DeltaTime);
        t.World.Time.TimeScale = 1;
        t.Step(5);
        Assert.Equal(2, c.Count);
    }

    [Fact]
    public void StopByNameEndsEveryRunningSequenceOfThatNameOnly()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        var a = c.StartSequence(c.Counting(0.1f));
        var b = c.StartSequence(c.Counting(0.1f));
        var other = c.StartSequence(c.RealTime(100f));
        // The name to match is that of the iterator method. Count is already 2 here, one from each
        // start, and would reach 4 if either sequence resumed.
        c.StopSequence(nameof(Steps.Counting));
        t.Step(5);
        Assert.True(a.IsFinished && b.IsFinished);
        Assert.False(other.IsFinished);
        Assert.Equal(2, c.Count);
        c.StopAllSequences();
        t.Step();
        Assert.True(other.IsFinished);
    }

    [Fact]
    public void SequencesOfAnInactiveObjectEndAndDoNotResumeWhenItComesBack()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        var s = c.StartSequence(c.Counting(0.1f));
        c.SceneObject.SetActive(false);
        // Frames must pass while the object is inactive, because the test is about the sequence
        // ending then, not merely pausing.
        t.Step(3);
        c.SceneObject.SetActive(true);
        t.Step(3);
        Assert.True(s.IsFinished);
        Assert.Equal(1, c.Count);
    }

    [Fact]
    public void RemovedComponentsSequencesEnd()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        var s = c.StartSequence(c.Counting(0.1f));
        t.World.Destroy(c);
        t.Step(3);
        Assert.True(s.IsFinished);
        Assert.Equal(1, c.Count);
    }

    [Fact]
    public void WaitingForAnotherSequenceResumesAfterItEnds()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        var inner = c.StartSequence(c.Counting(0.3f));
        // The inner wait lasts three frames of 0.1 s. The outer sequence has to notice its end
        // within that same third Step.
        var outer = c.StartSequence(c.After(inner));
        t.Step(2);
        Assert.False(c.OuterDone);
        t.Step();
        Assert.True(inner.IsFinished);
        Assert.True(c.OuterDone);
        Assert.True(outer.IsFinished);
    }

    [Fact]
    public void NextFrameAndUntilWaitAtLeastOneFrame()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("s").AddComponent<Steps>();
        // The condition holds from the start, so the third count arriving only on the second Step
        // shows that Until gives up a frame even when it is already true.
        bool open = true;
        c.StartSequence(c.Gate(() => open));
        Assert.Equal(1, c.Count);
        t.Step();
        Assert.Equal(2, c.Count);
        t.Step();
        Assert.Equal(3, c.Count);
    }

    private sealed class Steps : Component
    {
        public int Count;
        public bool OuterDone;

        public IEnumerator<Wait> Counting(float seconds)
        {
            Count++;
            yield return Wait.ForSeconds(seconds);
            Count++;
        }

        public IEnumerator<Wait> RealTime(float seconds)
        {
            yield return Wait.ForRealSeconds(seconds);
        }

        public IEnumerator<Wait> After(Sequence other)
        {
            yield return Wait.For(other);
            OuterDone = true;
        }

        public IEnumerator<Wait> Gate(Func<bool> open)
        {
            Count++;
            yield return Wait.NextFrame;
            Count++;
            yield return Wait.Until(open);
            Count++;
        }
    }
}
