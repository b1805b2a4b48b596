/*
 * Checks how clip weights, fades and layers combine into one pose. Each test builds a fresh Rig,
 * starts clips on its player, steps frames of 0.1 s and reads back weights, playing flags and the
 * model's transforms. Most clips hold a constant value, so the resulting position shows directly
 * how much each one contributed, whatever its playback time.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Animation;

/// <summary>Cross-fades, blends and layers: how several clips share one model.</summary>
public class AnimationBlendingTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// A fade of 0.4 s takes four frames. After one frame the weights are 0.75 and 0.25, so x is
    /// 0.75 * 0 + 0.25 * 10 = 2.5. On the fourth the old clip reaches 0 and stops, and the
    /// six-frame row shows that this state then holds.
    /// </summary>
    [Theory]
    [InlineData(1, 0.75f, 0.25f, 2.5f, true)]
    [InlineData(2, 0.5f, 0.5f, 5f, true)]
    [InlineData(3, 0.25f, 0.75f, 7.5f, true)]
    [InlineData(4, 0f, 1f, 10f, false)]
    [InlineData(6, 0f, 1f, 10f, false)]
    public void CrossFadeBlendsTheWeightsOverTheFadeTimeThenStopsTheOthersOfTheLayer(int frames, float oldWeight, float newWeight, float x, bool oldPlaying)
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Idle", 0f, 0f, wrap: WrapMode.Loop), Rig.Ramp("Ready", 10f, 10f, wrap: WrapMode.Loop));
        player.Play("Idle");
        rig.Step();
        player.CrossFade("Ready", 0.4f);
        rig.Step(frames);
        Assert.Equal(oldWeight, player["Idle"]!.Weight, Tolerance);
        Assert.Equal(newWeight, player["Ready"]!.Weight, Tolerance);
        Assert.Equal(x, rig.X, Tolerance);
        Assert.Equal(oldPlaying, player.IsPlaying("Idle"));
        Assert.True(player.IsPlaying("Ready"));
    }

    [Theory]
    [InlineData(PlayMode.StopSameLayer, true)]
    [InlineData(PlayMode.StopAll, false)]
    public void PlayModeDecidesWhetherClipsOfOtherLayersStop(PlayMode mode, bool otherLayerPlays)
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Walk", 0f, 0f, wrap: WrapMode.Loop), Rig.Ramp("Aim", 0f, 0f, wrap: WrapMode.Loop), Rig.Ramp("Run", 0f, 0f, wrap: WrapMode.Loop));
        // Run and Walk stay on the default layer, so only the play mode decides what happens to
        // Aim.
        player["Aim"]!.Layer = 1;
        player.Play("Walk");
        player.Play("Aim");
        player.CrossFade("Run", 0.2f, mode);
        // Three frames make 0.3 s, enough to finish the 0.2 s fade and so stop Walk.
        rig.Step(3);
        Assert.False(player.IsPlaying("Walk"));
        Assert.Equal(otherLayerPlays, player.IsPlaying("Aim"));

        // No step follows, because Play has to stop the other clips at once rather than over a
        // fade.
        player.Play("Walk", mode);
        Assert.False(player.IsPlaying("Run"));
        Assert.Equal(otherLayerPlays, player.IsPlaying("Aim"));
    }

    [Fact]
    public void CrossFadingInAClipThatStoodStartsItFromNothingAndAZeroFadeSwitchesAtOnce()
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("A", 0f, 0f, wrap: WrapMode.Loop), Rig.Ramp("B", 10f, 10f, wrap: WrapMode.Loop));
        player.CrossFade("A", 0.5f);
        Assert.Equal(0f, player["A"]!.Weight);
        // One frame of 0.1 s is a fifth of the 0.5 s fade, hence the weight of 0.2.
        rig.Step();
        // Alone in the model, a clip fading in shows its own pose already.
        Assert.Equal(0.2f, player["A"]!.Weight, Tolerance);
        Assert.Equal(0f, rig.X, Tolerance);

        player.CrossFade("B", 0f);
        // Checked before the next step: a fade of zero length stops the old clip within the call
        // itself.
        Assert.False(player.IsPlaying("A"));
        rig.Step();
        Assert.Equal(10f, rig.X, Tolerance);
    }

    [Fact]
    public void HigherLayersOverrideLowerOnesChannelByChannel()
    {
        using var rig = new Rig();
        var walk = new AnimationClip("walk") { WrapMode = WrapMode.Loop }
            .AddPositionCurve("Arm/Forearm", Interpolation.Linear, (0f, new Vector3(0, 5, 0)), (1f, new Vector3(0, 5, 0)))
            .AddEulerCurve("Arm", Interpolation.Linear, (0f, new Vector3(0, 30, 0)), (1f, new Vector3(0, 30, 0)));
        var shoot = new AnimationClip("shoot") { WrapMode = WrapMode.Loop }
            .AddPositionCurve("Arm/Forearm", Interpolation.Linear, (0f, new Vector3(10, 0, 0)), (1f, new Vector3(10, 0, 0)));
        var player = rig.Player(walk, shoot);
        // Putting walk below the default layer also keeps it playing when shoot starts, as Play
        // stops clips of its own layer.
        player["walk"]!.Layer = -1;
        player.Play("walk");
        player.Play("shoot");
        rig.Step();
        Assert.Equal(new Vector3(10, 0, 0), rig.Forearm.LocalPosition);
        // Only walk has a curve for the arm's rotation, so it shows through although shoot has
        // full weight above it.
        Assert.Equal(30f, rig.Arm.LocalEulerAngles.Y, Tolerance);

        // A higher layer at half weight leaves half of the pose to the layers below.
        player["shoot"]!.Weight = 0.5f;
        rig.Step();
        // Half of (10, 0, 0) plus half of (0, 5, 0).
        Assert.Equal(new Vector3(5, 2.5f, 0), rig.Forearm.LocalPosition);
    }

    [Fact]
    public void BlendChangesOneWeightOverTimeAndLeavesTheOthersPlaying()
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("A", 0f, 0f, wrap: WrapMode.Loop), Rig.Ramp("B", 10f, 10f, wrap: WrapMode.Loop));
        player.Play("A");
        player.Blend("B", 1f, 0.2f);
        rig.Step();
        Assert.Equal(0.5f, player["B"]!.Weight, Tolerance);
        Assert.Equal(1f, player["A"]!.Weight);
        // Weights of one layer adding up past 1 share the pose in proportion.
        Assert.Equal(10f / 3f, rig.X, Tolerance);
        rig.Step();
        // Both weights are now 1, so each clip gives half.
        Assert.Equal(5f, rig.X, Tolerance);
        Assert.True(player.IsPlaying("A"));
    }

    /// <summary>
    /// The angles 170 and -170 are 20 degrees apart across 180. Averaging the plain numbers would
    /// give 0 and turn the arm the opposite way.
    /// </summary>
    [Fact]
    public void RotationsBlendAlongTheShortArc()
    {
        using var rig = new Rig();
        var left = new AnimationClip("left") { WrapMode = WrapMode.Loop }.AddEulerCurve("Arm", Interpolation.Linear, (0f, new Vector3(0, 170, 0)), (1f, new Vector3(0, 170, 0)));
        var right = new AnimationClip("right") { WrapMode = WrapMode.Loop }.AddEulerCurve("Arm", Interpolation.Linear, (0f, new Vector3(0, -170, 0)), (1f, new Vector3(0, -170, 0)));
        var player = rig.Player(left, right);
        player.Play("left");
        // A blend time of zero brings the clip to full weight without a fade, so both clips count
        // equally.
        player.Blend("right", 1f, 0f);
        rig.Step();
        Assert.Equal(180f, rig.Arm.LocalEulerAngles.Y, 0.01f);
    }
}
