/*
 * Measures the memory allocated by stepping a clip player and a state machine together. Both are
 * first stepped until warm, then Allocations.Fewest repeats the same step and must report zero
 * bytes. The setup keeps looping, blending, events and a transition active, so the measurement
 * covers those paths and not idle players.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;

namespace Shatterhouse.Engine.Tests.Animation;

/// <summary>Once its clips are bound, a frame of animation makes no garbage.</summary>
public class AnimationAllocationTests
{
    [Fact]
    public void SteppingWarmPlayersAllocatesNothing()
    {
        using var rig = new Rig();
        int events = 0;
        var swing = Rig.Ramp("Swing", 0f, 10f, wrap: WrapMode.Loop)
            .AddEulerCurve("Arm", Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0, 40, 0)), (1f, Vector3.Zero))
            .AddPoseFunction(string.Empty, t => new Pose(Scale: new Vector3(1 + t, 1, 1)))
            .AddEvent(0.5f, () => events++);
        var aim = Rig.Ramp("Aim", 5f, 5f, wrap: WrapMode.PingPong);
        var player = rig.Player(swing, aim);
        player["Aim"]!.Layer = 1;
        player.Play("Swing");
        player.Blend("Aim", 0.5f, 10f);

        var controller = new AnimatorController("Walker").AddBool("Walk");
        controller.AddState("Idle", Rig.Ramp("idle", 0f, 0f));
        controller.AddState("Walk", Rig.Ramp("walk", 10f, 10f));
        // The fade lasts 100 seconds, while warm-up and measurement together step at most 20 + 3 *
        // 200 frames of 0.1 s, or 62 seconds. The transition is therefore still running at the
        // end.
        controller.AddTransition("Idle", "Walk", 100f).When("Walk");
        var other = rig.World.World.CreateObject("Other");
        rig.World.World.CreateObject("Forearm", rig.World.World.CreateObject("Arm", other.Transform).Transform);
        var animator = other.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetBool("Walk", true);

        IAnimationPlayer a = player;
        IAnimationPlayer b = animator;
        // First-use costs such as binding the clips fall here, outside the measurement.
        for (int i = 0; i < 20; i++)
        {
            a.Step(0.1f);
            b.Step(0.1f);
            animator.SetBool("Walk", true);
        }

        long allocated = Allocations.Fewest(
            () =>
            {
                a.Step(0.1f);
                b.Step(0.1f);
                animator.SetBool("Walk", true);
            },
            200);

        Assert.Equal(0, allocated);
        // These two checks guard against a zero that only means nothing was playing.
        Assert.True(events > 10);
        Assert.True(animator.IsInTransition);
    }
}
