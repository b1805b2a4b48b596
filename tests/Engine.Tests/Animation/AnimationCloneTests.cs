/*
 * Checks what Instantiate shares and what it separates when an animated model is copied. Each test
 * sets up and steps the original first, copies it, then changes only the copy and steps both. The
 * forearm positions of the two models show whether playback stayed independent.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;

namespace Shatterhouse.Engine.Tests.Animation;

/// <summary>Copies of an animated prefab share their clips and keep their own playback and model.</summary>
public class AnimationCloneTests
{
    private const float Tolerance = 1e-3f;

    [Fact]
    public void ACopyOfAClipPlayerSharesTheClipsAndPlaysOnItsOwnChildren()
    {
        using var rig = new Rig();
        // The ramp covers 10 units in 2 s, so at normal speed x grows by 0.5 per frame of 0.1 s.
        var original = rig.Player(Rig.Ramp("Walk", 0f, 10f, length: 2f, wrap: WrapMode.Loop));
        original.Play("Walk");
        rig.Step(2);

        var copyObject = rig.World.World.Instantiate(rig.Model);
        var copy = copyObject.GetComponent<Engine.Animation.Animation>()!;
        var copyForearm = copyObject.Transform.Find("Arm/Forearm")!;
        Assert.Same(original.GetClip("Walk"), copy.GetClip("Walk"));
        Assert.NotSame(original["Walk"], copy["Walk"]);
        Assert.True(copy.IsPlaying("Walk"));

        copy["Walk"]!.Speed = 2f;
        rig.Step(2);
        // The original has played 0.4 s, giving 2. The copy took over at 0.2 s and ran two frames
        // at double speed, so it stands at 0.6 s, giving 3.
        Assert.Equal(2f, rig.X, Tolerance);
        Assert.Equal(3f, copyForearm.LocalPosition.X, Tolerance);
        Assert.Equal(1f, original["Walk"]!.Speed);

        copy.Stop();
        rig.Step(4);
        Assert.True(original.IsPlaying("Walk"));
        Assert.Equal(4f, rig.X, Tolerance);
        // The stopped copy keeps its last pose while the original moves on to 0.8 s.
        Assert.Equal(3f, copyForearm.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void ACopyOfAStateMachineKeepsItsOwnParametersAndState()
    {
        using var rig = new Rig();
        var controller = new AnimatorController("Robot").AddBool("Walk");
        controller.AddState("Idle", Rig.Ramp("idle", 0f, 0f));
        controller.AddState("Walk", Rig.Ramp("walk", 10f, 10f));
        // With a transition of zero length, one step is enough to arrive in Walk.
        controller.AddTransition("Idle", "Walk", 0f).When("Walk");
        var original = rig.Model.AddComponent<Animator>();
        original.Controller = controller;
        rig.Step();

        var copyObject = rig.World.World.Instantiate(rig.Model, new Vector3(5, 0, 0), Quaternion.Identity);
        var copy = copyObject.GetComponent<Animator>()!;
        copy.SetBool("Walk", true);
        rig.Step();
        Assert.Equal("Walk", copy.CurrentStateName);
        // The controller is shared, so these checks show that the parameter values and current
        // state belong to each Animator.
        Assert.Equal("Idle", original.CurrentStateName);
        Assert.False(original.GetBool("Walk"));
        Assert.Equal(10f, copyObject.Transform.Find("Arm/Forearm")!.LocalPosition.X, Tolerance);
        Assert.Equal(0f, rig.X, Tolerance);
    }
}
