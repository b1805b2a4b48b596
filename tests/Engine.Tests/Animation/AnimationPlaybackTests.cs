/*
 * Checks the clip player in isolation by running clips on a small model and reading back what they
 * did to it. A test makes a Rig, puts a player with clips on it, starts one by name, runs frames
 * of 0.1 s and compares the forearm's X with the expected value. Ramp clips go from 0 to 10 in one
 * second unless given another length, so X is also a reading of clip time: five frames give 5.
 * Where a test sets a state's time by hand, it calls Sample to apply the pose without running a
 * frame.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Animation;

/// <summary>The clip player on its own: poses at given times, wrap modes, speed, time, rewind and stop.</summary>
public class AnimationPlaybackTests
{
    /// <summary>
    /// Clip time is a sum of 0.1 s frames, which floats cannot hold exactly, so positions and times
    /// are compared within this margin.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// A frame is a tenth of the one-second ramp and moves X by 1, so 5 frames give X 5 and a time
    /// of 0.5 s. The first frame after Play already counts, and with no frames run both stay at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(5, 5f)]
    [InlineData(8, 8f)]
    public void PlayingMovesTheKeyedChildToThePoseOfItsTime(int frames, float x)
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Reach", 0f, 10f));
        player.Play("Reach");
        rig.Step(frames);
        Assert.Equal(x, rig.X, Tolerance);
        Assert.Equal(frames * Rig.Frame, player["Reach"]!.Time, Tolerance);
    }

    /// <summary>
    /// Five frames bring the clip to 0.5 s. Linear tracks are then halfway (Y 1, angle 45), the
    /// smooth scale from 1 to 3 passes its midpoint 2, the step curve has gone by its 0.4 s key and
    /// gives 1, and the pose function gives Z 0.5 * 4 = 2.
    /// </summary>
    [Fact]
    public void EveryChannelAndPathIsDrivenAndSmoothKeysEaseInAndOut()
    {
        using var rig = new Rig();
        // Neither key holds -1, so the later checks can only pass once the curve has called the
        // setter.
        float brightness = -1f;
        var clip = new AnimationClip("Wave")
            .AddPositionCurve(string.Empty, Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)))
            .AddEulerCurve("Arm", Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .AddScaleCurve("Arm/Forearm", Interpolation.Smooth, (0f, Vector3.One), (1f, new Vector3(3, 3, 3)))
            .AddFloatCurve("Arm", "_Glow", (_, v) => brightness = v, Interpolation.Step, (0f, 0f), (0.4f, 1f))
            .AddPoseFunction("Arm/Forearm", t => new Pose(Position: new Vector3(0, 0, t * 4)));
        var player = rig.Player(clip);
        player.Play("Wave");
        rig.Step(5);

        Assert.Equal(new Vector3(0, 1, 0), rig.Model.Transform.LocalPosition);
        Assert.Equal(45f, rig.Arm.LocalEulerAngles.Y, Tolerance);
        Assert.Equal(2f, rig.Forearm.LocalScale.X, Tolerance);
        Assert.Equal(1f, brightness);
        Assert.Equal(2f, rig.Forearm.LocalPosition.Z, Tolerance);

        // A quarter of the way an eased curve has covered less than a quarter of the distance.
        player.Rewind("Wave");
        // At 0.25 s a linear scale would be exactly 1.5, so a value inside the range shows the
        // easing. The step curve is before its 0.4 s key again and must write 0 over the 1 it
        // wrote earlier.
        player["Wave"]!.Time = 0.25f;
        player.Sample();
        Assert.InRange(rig.Forearm.LocalScale.X, 1.1f, 1.5f);
        Assert.Equal(0f, brightness);
    }

    /// <summary>
    /// Drives a position and a float from the same numbers and compares them with each other
    /// instead of with constants, so the test holds for each interpolation without knowing its
    /// formula.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear)]
    [InlineData(Interpolation.Smooth)]
    [InlineData(Interpolation.Step)]
    public void AFloatCurveFollowsTheCurveOfAPositionKeyedWithTheSameNumbers(Interpolation interpolation)
    {
        using var rig = new Rig();
        // NaN equals no position, so a setter that is never called fails the first comparison.
        float value = float.NaN;
        var clip = new AnimationClip("Pulse")
            .AddPositionCurve(string.Empty, interpolation, (0f, Vector3.Zero), (0.3f, new Vector3(4, 0, 0)), (0.6f, new Vector3(1, 0, 0)))
            .AddFloatCurve(string.Empty, "_Pulse", (_, v) => value = v, interpolation, (0.3f, 4f), (0f, 0f), (0.6f, 1f));
        var player = rig.Player(clip);
        player.Play("Pulse");
        // The times fall inside the first segment, on the middle key, twice in the second segment
        // and past the last key at 0.6 s.
        foreach (float time in new[] { 0.1f, 0.3f, 0.45f, 0.55f, 0.8f })
        {
            player["Pulse"]!.Time = time;
            player.Sample();
            Assert.Equal(rig.Model.Transform.LocalPosition.X, value, Tolerance);
        }
    }

    /// <summary>
    /// With a one-second clip, 23 looping frames give 2.3 s, which wraps to 0.3 and X 3; 12
    /// ping-pong frames give 1.2 s, which folds back to 0.8 and X 8. The normalized time is not
    /// wrapped and keeps counting (2.3, 1.2). Once and Default end instead: X stays at the last
    /// pose, 10, while the time returns to 0.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 15, 10f, false, 0f)]
    [InlineData(WrapMode.Default, 15, 10f, false, 0f)]
    [InlineData(WrapMode.Loop, 15, 5f, true, 1.5f)]
    [InlineData(WrapMode.Loop, 23, 3f, true, 2.3f)]
    [InlineData(WrapMode.ClampForever, 15, 10f, true, 1.5f)]
    [InlineData(WrapMode.PingPong, 12, 8f, true, 1.2f)]
    [InlineData(WrapMode.PingPong, 25, 5f, true, 2.5f)]
    public void WrapModesDecideWhatHappensPastTheEnd(WrapMode wrap, int frames, float x, bool playing, float normalizedTime)
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Swing", 0f, 10f, wrap: wrap));
        player.Play("Swing");
        rig.Step(frames);
        Assert.Equal(x, rig.X, Tolerance);
        Assert.Equal(playing, player.IsPlaying("Swing"));
        Assert.Equal(playing, player.IsPlaying());
        Assert.Equal(normalizedTime, player["Swing"]!.NormalizedTime, Tolerance);
    }

    /// <summary>
    /// The first wrap mode that is not Default wins, asked in the order state, clip, component.
    /// Walk leaves its own at Default and so loops with the component: 1.5 s wraps to X 5.
    /// </summary>
    [Fact]
    public void WrapModeFallsBackFromStateToClipToComponent()
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Walk", 0f, 10f), Rig.Ramp("Shoot", 0f, 10f, wrap: WrapMode.ClampForever));
        player.WrapMode = WrapMode.Loop;
        player.Play("Walk");
        rig.Step(15);
        Assert.Equal(5f, rig.X, Tolerance);

        // The state's Once has to beat both the clip's ClampForever and the component's Loop,
        // either of which would keep the clip playing after 1.5 s.
        player["Shoot"]!.WrapMode = WrapMode.Once;
        player.Play("Shoot");
        rig.Step(15);
        // Asked without a name, this also covers Walk, which loops and would still be playing if
        // starting Shoot had not stopped it.
        Assert.False(player.IsPlaying());
        Assert.Equal(10f, rig.X, Tolerance);
    }

    [Fact]
    public void NegativeSpeedPlaysBackwardsFromTheEndAndAOnceClipStopsAtItsStart()
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Reload", 0f, 10f));
        // The speed is set before Play, because a clip started at negative speed begins at its
        // end: three frames take it from 1 s to 0.7 s and X 7.
        player["Reload"]!.Speed = -1f;
        player.Play("Reload");
        rig.Step(3);
        Assert.Equal(7f, rig.X, Tolerance);
        Assert.True(player.IsPlaying("Reload"));

        // Seven more frames reach the start and the eighth runs past it, which ends a clip played
        // once, just as passing the end does when playing forwards.
        rig.Step(8);
        Assert.Equal(0f, rig.X, Tolerance);
        Assert.False(player.IsPlaying("Reload"));
    }

    [Fact]
    public void TurningASpeedAroundMidWayPlaysBackFromWhereItIs()
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Reload", 0f, 10f));
        player.Play("Reload");
        rig.Step(6);
        player["Reload"]!.Speed = -2f;
        // Cross-fading to the clip that already plays must not restart it. From 0.6 s one frame at
        // speed -2 goes to 0.4 s and X 4; a restart from the end would give 8.
        player.CrossFade("Reload", 0.35f);
        rig.Step(1);
        Assert.Equal(4f, rig.X, Tolerance);
    }

    /// <summary>
    /// The clip lasts 2 s, so a normalized 0.5 has to become a time of 1 s and X 5. A length other
    /// than 1 is needed here, since with 1 s the two kinds of time could not be told apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(0f, 0f)]
    public void NormalizedTimeIsTheShareOfTheLength(float normalized, float x)
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Ready", 0f, 10f, length: 2f, wrap: WrapMode.ClampForever));
        player.Play("Ready");
        player["Ready"]!.NormalizedTime = normalized;
        Assert.Equal(normalized * 2f, player["Ready"]!.Time, Tolerance);
        player.Sample();
        Assert.Equal(x, rig.X, Tolerance);
    }

    [Fact]
    public void RewindStartsAPlayingClipOverAndStopLeavesThePoseAndRewinds()
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Fire", 0f, 10f));
        player.Play("Fire");
        rig.Step(6);
        // Rewinding keeps the clip playing: the next frame shows 0.1 s and X 1, where going on
        // from 0.6 s would show 7.
        player.Rewind("Fire");
        rig.Step(1);
        Assert.Equal(1f, rig.X, Tolerance);

        // Stop resets the clip's time but does not sample it, so X keeps the 1 of the last frame
        // instead of jumping to the pose at time 0.
        player.Stop();
        rig.Step(3);
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, player["Fire"]!.Time);
        Assert.Equal(1f, rig.X, Tolerance);
    }

    [Fact]
    public void PlayingAClipThatPlaysGoesOnWhereItIs()
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Fire", 0f, 10f));
        player.Play("Fire");
        rig.Step(4);
        // A second Play has no effect on the time: the fifth frame gives X 5, where a restart
        // would give 1.
        player.Play("Fire");
        rig.Step(1);
        Assert.Equal(5f, rig.X, Tolerance);
    }

    [Fact]
    public void PlayAutomaticallyStartsTheDefaultClipWhenEnabled()
    {
        using var rig = new Rig();
        var player = rig.Model.AddComponent<Engine.Animation.Animation>();
        player.Enabled = false;
        // Assigning the default clip also registers it under its own name, which the lookup below
        // relies on. The player is disabled meanwhile, so that enabling it is what starts the
        // clip.
        player.Clip = Rig.Ramp("Idle", 0f, 10f, wrap: WrapMode.Loop);
        Assert.Same(player.Clip, player.GetClip("Idle"));
        player.Enabled = true;
        Assert.True(player.IsPlaying("Idle"));
        rig.Step(2);
        Assert.Equal(2f, rig.X, Tolerance);
    }

    [Fact]
    public void ATimeScaleOf0HoldsTheClipsAndSlowMotionSlowsThem()
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Shake", 0f, 10f));
        player.Play("Shake");
        player.CrossFade("Shake", 0.3f);
        rig.Step(2);
        // Twenty frames at scale 0 add nothing to the 0.2 s already played. At scale 0.5 the four
        // frames after that add 0.05 s each, giving 0.4 s and X 4.
        rig.World.World.Time.TimeScale = 0f;
        rig.Step(20);
        Assert.Equal(2f, rig.X, Tolerance);
        Assert.Equal(0.2f, player["Shake"]!.Time, Tolerance);

        rig.World.World.Time.TimeScale = 0.5f;
        rig.Step(4);
        Assert.Equal(4f, rig.X, Tolerance);
    }

    [Fact]
    public void ADisabledPlayerOrInactiveModelStands()
    {
        using var rig = new Rig();
        var player = rig.Player(Rig.Ramp("Walk", 0f, 10f));
        player.Play("Walk");
        rig.Step(2);
        // Time spent disabled or inactive is not made up later: after two frames, three disabled
        // and three inactive ones, the next frame moves X from 2 to just 3, and neither switch
        // restarts the clip.
        player.Enabled = false;
        rig.Step(3);
        Assert.Equal(2f, rig.X, Tolerance);

        player.Enabled = true;
        rig.Model.SetActive(false);
        rig.Step(3);
        rig.Model.SetActive(true);
        rig.Step(1);
        Assert.Equal(3f, rig.X, Tolerance);
    }

    [Fact]
    public void UnknownClipsAndPathsAreReportedOnceAndChangeNothing()
    {
        using var rig = new Rig();
        // The rig has no child called Leg, so this clip's only curve finds nothing to drive.
        var clip = new AnimationClip("Lost").AddPositionCurve("Leg", Interpolation.Linear, (0f, Vector3.One), (1f, Vector3.One));
        var player = rig.Player(clip);
        Assert.False(player.Play("Nope"));
        Assert.False(player.Play("Nope"));
        player.CrossFade("Nope");
        Assert.Null(player["Nope"]);
        player.Play("Lost");
        rig.Step(3);

        // Three requests for the missing clip and three frames with the missing path leave one log
        // line each. The path does not stop its clip, which goes on playing.
        var lines = rig.World.LogLines.Lines.ToList();
        Assert.Single(lines, l => l.Contains("'Nope'"));
        Assert.Single(lines, l => l.Contains("'Leg'"));
        Assert.True(player.IsPlaying("Lost"));
    }

    [Fact]
    public void ChildrenAddedLaterAreFoundAfterARebind()
    {
        using var rig = new Rig();
        var clip = new AnimationClip("Kick").AddPositionCurve("Leg", Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));
        var player = rig.Player(clip);
        player.Play("Kick");
        rig.Step(1);
        // The player looked for Leg on the first frame, before it existed, and does not search
        // again by itself, so the new child stays at zero for now.
        var leg = rig.World.World.CreateObject("Leg", rig.Model.Transform).Transform;
        rig.Step(1);
        Assert.Equal(Vector3.Zero, leg.LocalPosition);

        // Rebinding searches the paths again but leaves the time alone. The clip has run through
        // all three frames, so Leg lands at 0.3 s and X 3, not at the start.
        player.Rebind();
        rig.Step(1);
        Assert.Equal(3f, leg.LocalPosition.X, Tolerance);
    }

    /// <summary>
    /// Refused are an empty key list, a negative time, a time that is not a number, an all-zero
    /// quaternion, which is no rotation, and a negative length. The length still being 0 at the end
    /// shows that no refused call left anything behind.
    /// </summary>
    [Fact]
    public void BadKeysAreRefusedWithTheReason()
    {
        var clip = new AnimationClip("Bad");
        Assert.Throws<ArgumentException>(() => clip.AddPositionCurve("A", Interpolation.Linear));
        Assert.Throws<ArgumentException>(() => clip.AddPositionCurve("A", Interpolation.Linear, (-1f, Vector3.Zero)));
        Assert.Throws<ArgumentException>(() => clip.AddScaleCurve("A", Interpolation.Linear, (float.NaN, Vector3.One)));
        Assert.Throws<ArgumentException>(() => clip.AddRotationCurve("A", Interpolation.Linear, (0f, default(Quaternion))));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Length = -2f);
        Assert.Equal(0f, clip.Length);
    }

    [Fact]
    public void KeysGivenOutOfOrderAreSortedAndTheLengthFollowsTheLastKey()
    {
        using var rig = new Rig();
        // Sorted, the keys read 0, 10 and 20 at 0, 1 and 2 s. The length comes from the latest
        // time, not from the key given last, and 15 frames reach halfway between the last two
        // keys, X 15.
        var clip = new AnimationClip("Shuffled")
            .AddPositionCurve("Arm/Forearm", Interpolation.Linear, (2f, new Vector3(20, 0, 0)), (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));
        Assert.Equal(2f, clip.Length);
        var player = rig.Player(clip);
        player.Play("Shuffled");
        rig.Step(15);
        Assert.Equal(15f, rig.X, Tolerance);
    }
}
