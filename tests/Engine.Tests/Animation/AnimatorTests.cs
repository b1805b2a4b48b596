/*
 * Checks the state machine that picks and blends clips. Zombie builds a controller of three
 * states, Run puts it on a Rig's model, and the tests then set booleans, run frames of 0.1 s and
 * read the current and next state. Idle and Walk hold X still at 0 and 10, so during a fade
 * between them X shows the blend weight directly: 5 means half faded. The last test needs no
 * model, as a controller checks names while it is being built.
 */
using Shatterhouse.Engine.Animation;

namespace Shatterhouse.Engine.Tests.Animation;

/// <summary>The state machine: transitions on boolean parameters and exit times, cross-fading the same clips.</summary>
public class AnimatorTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Idle (X 0) and Walk (X 10) loop; Attack (X 20 to 30 in 0.5 s) plays once and goes back to Idle at its end.</summary>
    private static AnimatorController Zombie()
    {
        var controller = new AnimatorController("Zombie")
            .AddBool("Walk")
            .AddBool("Attacking");
        // The first state added is the one the machine starts in; no default is set explicitly
        // here, and the tests count on Idle.
        controller.AddState("Idle", Rig.Ramp("idle", 0f, 0f));
        controller.AddState("Walk", Rig.Ramp("walk", 10f, 10f));
        controller.AddState("Attack", Rig.Ramp("attack", 20f, 30f, length: 0.5f), loop: false);
        controller.AddTransition("Idle", "Walk", 0.2f).When("Walk");
        controller.AddTransition("Walk", "Idle", 0.2f).When("Walk", false);
        // A fade of 0 switches on the same frame. The transition applies from any state, yet it
        // does not restart Attack while Attack is already current.
        controller.AddAnyStateTransition("Attack", 0f).When("Attacking");
        // Both conditions must hold: Attacking is false and the clip has played to its full
        // length, an exit time of 1 being the whole 0.5 s.
        controller.AddTransition("Attack", "Idle", 0f).When("Attacking", false).AfterExitTime(1f);
        return controller;
    }

    private static Animator Run(Rig rig)
    {
        var animator = rig.Model.AddComponent<Animator>();
        animator.Controller = Zombie();
        return animator;
    }

    [Fact]
    public void StartsInTheDefaultStateAndCrossFadesWhenABoolTurnsATransitionOn()
    {
        using var rig = new Rig();
        var animator = Run(rig);
        rig.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);

        animator.SetBool("Walk", true);
        Assert.True(animator.GetBool("Walk"));
        // The frame that notices the boolean only starts the 0.2 s fade. The second brings it to
        // 0.1 s, half the weight and X 5, and the third completes it and makes Walk current.
        rig.Step();
        Assert.True(animator.IsInTransition);
        Assert.Equal("Walk", animator.NextStateName);
        rig.Step();
        Assert.Equal(5f, rig.X, Tolerance);
        rig.Step();
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.Equal(10f, rig.X, Tolerance);

        animator.SetBool("Walk", false);
        // The way back takes three frames as well; the fourth is to spare.
        rig.Step(4);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, rig.X, Tolerance);
    }

    [Fact]
    public void AnExitTimeHoldsATransitionUntilTheStateHasPlayedThatFar()
    {
        using var rig = new Rig();
        var animator = Run(rig);
        animator.SetBool("Attacking", true);
        rig.Step();
        Assert.Equal("Attack", animator.CurrentStateName);
        // The condition for leaving is met from here on, so just the exit time holds the state.
        // Three frames play 0.3 of 0.5 s, giving 20 + 0.6 * 10 = 26, and two more reach the end
        // and release it.
        animator.SetBool("Attacking", false);
        rig.Step(3);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.Equal(26f, rig.X, Tolerance);

        rig.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void AClipThatDoesNotLoopHoldsItsLastPoseWhileNoTransitionIsTaken()
    {
        using var rig = new Rig();
        var animator = Run(rig);
        animator.Play("Attack");
        // Attacking stays true, which blocks the only way out. After 2 s the pose is still the
        // last one, X 30, while the normalized time runs on past 1.
        animator.SetBool("Attacking", true);
        rig.Step(20);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.Equal(30f, rig.X, Tolerance);
        Assert.True(animator.CurrentNormalizedTime > 1f);
    }

    [Fact]
    public void SwitchedOffAndOnItStartsOverInTheDefaultStateKeepingItsParameters()
    {
        using var rig = new Rig();
        var animator = Run(rig);
        animator.SetBool("Walk", true);
        rig.Step(4);
        Assert.Equal("Walk", animator.CurrentStateName);

        // Switching off leaves the pose as it is. Switching on returns to Idle at once, before any
        // frame, but Walk is still true, so the machine fades over to it again.
        animator.Enabled = false;
        rig.Step(3);
        Assert.Equal(10f, rig.X, Tolerance);
        animator.Enabled = true;
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.GetBool("Walk"));
        rig.Step(4);
        Assert.Equal("Walk", animator.CurrentStateName);
    }

    [Fact]
    public void TheClipOfAStateBeingFadedIntoFiresItsEventsFromItsStart()
    {
        using var rig = new Rig();
        int steps = 0;
        var controller = new AnimatorController("Walker").AddBool("Walk");
        controller.AddState("Idle", Rig.Ramp("idle", 0f, 0f));
        // The event sits at time 0, where it is easily missed if the incoming clip is only watched
        // from its second frame or once the fade is over. After three frames the 0.3 s fade is
        // still running and the clip has not looped, so the count must be exactly 1.
        controller.AddState("Walk", Rig.Ramp("walk", 10f, 10f).AddEvent(0f, () => steps++));
        controller.AddTransition("Idle", "Walk", 0.3f).When("Walk");
        var animator = rig.Model.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetBool("Walk", true);
        rig.Step(3);
        Assert.True(animator.IsInTransition);
        Assert.Equal(1, steps);
    }

    [Fact]
    public void ATimeScaleOf0HoldsTheStateMachine()
    {
        using var rig = new Rig();
        var animator = Run(rig);
        animator.SetBool("Walk", true);
        rig.Step(2);
        // The fade stands at half when time stops. Ten more frames would easily finish it, so X
        // staying at 5 shows that the fade is held too, not just the clips.
        rig.World.World.Time.TimeScale = 0f;
        rig.Step(10);
        Assert.True(animator.IsInTransition);
        Assert.Equal(5f, rig.X, Tolerance);
    }

    [Fact]
    public void UnknownParametersAndStatesAreReportedOnceAndIgnored()
    {
        using var rig = new Rig();
        var animator = Run(rig);
        // An unknown parameter is not created by setting it, so it still reads false. Both sets
        // and the read together log a single line.
        animator.SetBool("Run", true);
        animator.SetBool("Run", true);
        Assert.False(animator.GetBool("Run"));
        animator.Play("Fly");
        rig.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        var lines = rig.World.LogLines.Lines.ToList();
        Assert.Single(lines, l => l.Contains("'Run'"));
        Assert.Single(lines, l => l.Contains("'Fly'"));
    }

    [Fact]
    public void BuildingAStateMachineRefusesNamesItDoesNotHave()
    {
        // A parameter and a state may share a name; only a second of the same kind is refused, as
        // the checks below show.
        var controller = new AnimatorController("Robot").AddBool("Idle");
        controller.AddState("Idle", Rig.Ramp("idle", 0f, 0f));
        Assert.Throws<ArgumentException>(() => controller.AddTransition("Idle", "Walk"));
        Assert.Throws<ArgumentException>(() => controller.AddState("Idle", Rig.Ramp("idle", 0f, 0f)));
        Assert.Throws<ArgumentException>(() => controller.AddBool("Idle"));
        // The target state exists here, so what is refused is the parameter name given to When.
        Assert.Throws<ArgumentException>(() => controller.AddAnyStateTransition("Idle").When("Walk"));
        Assert.Throws<ArgumentException>(() => controller.DefaultState = "Walk");
    }
}
