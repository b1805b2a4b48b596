/*
 * Drives the walking player with scripted keys, mouse and sticks and checks where the capsule ends
 * up. Each test calls Walk, which replaces the shared game with one at the wanted frame time,
 * plays the scene and steps once; the test then sets input, lets game time pass and reads the
 * walker's position and flags. Input and world options must be set after Walk, because they belong
 * to the world of the game it has just made. Obstacles are plain boxes given by centre and full
 * size, so the expected stopping places follow from half their depth.
 */
using System.Numerics;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

/// <summary>The walker against walls, steps and thin walls, at frame rates from smooth to stuttering.</summary>
public sealed class PlayerMovementTests : IDisposable
{
    /// <summary>The gap the capsule keeps above what it stands on.</summary>
    private const float Skin = Engine.Physics.CharacterMotion.Skin + 1e-3f;

    /// <summary>
    /// Not readonly, because Walk disposes this game and puts another in its place; Dispose then
    /// releases whichever one is current.
    /// </summary>
    private TestGame _game = new(frameTime: 1f / 60f);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f / 144f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 8f)]
    public void WalkingIntoAWallStopsTheCapsuleAtItsFace(float frameTime)
    {
        // The box is centred at z 3 and 0.2 deep, so the face the player meets is at z 2.9.
        var scene = Walk(frameTime, w => PlayerScene.Box(w, "Wall", new Vector3(0, 1.5f, 3f), new Vector3(8, 3, 0.2f)));
        Hold(Key.W, Key.LeftShift);

        _game.RunFor(3f);

        float face = 3f - 0.1f;
        float z = scene.Walker.Transform.Position.Z;
        // The centre has to stop one radius before the face. It may rest up to 0.05 short of that
        // but only 0.001 beyond it, so sinking into the wall fails sooner than stopping early.
        Assert.InRange(z, face - scene.Walker.radius - 0.05f, face - scene.Walker.radius + 1e-3f);
        Assert.True(scene.Walker.grounded);
    }

    [Fact]
    public void WalkingAtAWallOnTheSlantSlidesAlongIt()
    {
        var scene = Walk(1f / 60f, w => PlayerScene.Box(w, "Wall", new Vector3(0, 1.5f, 2f), new Vector3(30, 3, 0.2f)));
        // Two keys together give a diagonal heading: the wall blocks the z part and leaves the x
        // part free.
        Hold(Key.W, Key.D);

        _game.RunFor(2f);

        var at = scene.Walker.Transform.Position;
        Assert.True(at.Z < 2f - 0.1f - scene.Walker.radius + 1e-3f);
        // A walker that merely stopped on contact would pass the z check above, so the distance
        // covered along x is what proves the slide.
        Assert.True(at.X > 3f, $"slid only to x {at.X}");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.7f, false)]
    public void StepsUpToTheStepHeightAreClimbedAndHigherLedgesBlock(float height, bool climbed)
    {
        // Half of the depth 10 taken from the centre at z 7 puts the front edge at z 2, and
        // lifting the centre by half the height puts the top at exactly that height.
        var scene = Walk(1f / 60f, w => PlayerScene.Box(w, "Step", new Vector3(0, height / 2, 7f), new Vector3(6, height, 10)));
        Hold(Key.W);

        _game.RunFor(1.5f);

        var at = scene.Walker.Transform.Position;
        if (climbed)
        {
            Assert.True(at.Z > 2.5f, $"stopped at z {at.Z}");
            // The feet must rest on top of the step, at most the skin gap above it. For the 0.4
            // step that is a y from 0.4 to just over 0.4.
            Assert.InRange(at.Y, height, height + Skin);
            Assert.True(scene.Walker.grounded);
        }
        else
        {
            Assert.True(at.Z < 2f, $"went through to z {at.Z}");
            Assert.InRange(at.Y, 0f, Skin);
        }
    }

    [Fact]
    public void WalkingOffAStepKeepsTheFeetOnTheFloorBelow()
    {
        // The platform ends at z 2 with its top at y 0.3, where the player starts. A final y near
        // 0 therefore also shows that he walked off the edge.
        var scene = Walk(1f / 60f, w => PlayerScene.Box(w, "Platform", new Vector3(0, 0.15f, 0), new Vector3(4, 0.3f, 4)), start: new Vector3(0, 0.3f, 0));
        Hold(Key.W);

        _game.RunFor(1.5f);

        Assert.InRange(scene.Walker.Transform.Position.Y, 0f, Skin);
        Assert.True(scene.Walker.grounded);
    }

    [Theory]
    [InlineData(1f / 10f)]
    [InlineData(1f / 4f)]
    public void AThinWallHoldsAtALowFrameRateAndHighSpeed(float frameTime)
    {
        var scene = Walk(frameTime, w => PlayerScene.Box(w, "Thin wall", new Vector3(0, 1.5f, 2f), new Vector3(8, 3, 0.02f)));
        // With the extra speed and a frame of up to a quarter second, one move is long beside a
        // wall 0.02 thick, so testing only the end position of a move could miss the wall.
        scene.Walker.moveSpeedMult = 6f;
        Hold(Key.W, Key.LeftShift);

        _game.RunFor(3f);

        Assert.True(scene.Walker.Transform.Position.Z < 2f, $"through the wall to z {scene.Walker.Transform.Position.Z}");
    }

    [Fact]
    public void CrouchingUnderALowCeilingStaysCrouchedUntilThereIsRoom()
    {
        // The underside is at 1.45 - 0.05 = 1.4 and the slab covers z 2 to 4.
        var scene = Walk(1f / 60f, w => PlayerScene.Box(w, "Table top", new Vector3(0, 1.45f, 3f), new Vector3(4, 0.1f, 2)));
        Hold(Key.W, Key.C);
        _game.RunFor(1.2f);
        Assert.True(scene.Walker.crouched);
        // Makes sure he is under the slab before the keys are let go; elsewhere he would be free
        // to stand up.
        Assert.InRange(scene.Walker.Transform.Position.Z, 2f, 4f);

        Keys.Release(Key.C);
        Keys.Release(Key.W);
        _game.RunFor(0.5f);
        Assert.True(scene.Walker.crouched);
        Assert.True(scene.Walker.CurrentHeight < 1.4f);
    }

    [Fact]
    public void JumpingLiftsThePlayerAndLandsHimAgain()
    {
        var scene = Walk(1f / 60f);
        Keys.Hold(Key.Space);
        // The key is down for a single step, so one jump is asked for and the 90 steps that
        // follow, 1.5 seconds, cover both rise and landing.
        _game.Step();
        Keys.Release(Key.Space);

        float highest = 0f;
        for (int i = 0; i < 90; i++)
        {
            _game.Step();
            highest = MathF.Max(highest, scene.Walker.Transform.Position.Y);
        }

        Assert.InRange(highest, 0.7f, 1.2f);
        Assert.True(scene.Walker.grounded);
        Assert.InRange(scene.Walker.Transform.Position.Y, 0f, Skin);
    }

    [Theory]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 7f)]
    public void TheSameMouseMovementTurnsTheSameAngleAtAnyFrameRate(float frameTime)
    {
        var scene = Walk(frameTime);
        // 600 pixels right and 100 up, spread over however many frames a second holds.
        int frames = (int)MathF.Round(1f / frameTime);
        for (int i = 0; i < frames; i++)
        {
            // Each frame gets an equal share: at 1/60 that is 10 pixels right for 60 frames, at
            // 1/7 about 85.7 for 7, and both add up to 600. Negative y is upward and raises
            // inputY.
            Keys.MoveMouseBy(new Vector2(600f / frames, -100f / frames));
            _game.Step();
        }

        // These steps add no movement; they give the look time to take in the last of it.
        _game.Step(5);
        float sensitivity = Engine.Input.LookOptions.DefaultSensitivity;
        Assert.Equal(600f * sensitivity, scene.Look.inputX, 2);
        Assert.Equal(100f * sensitivity, scene.Look.inputY, 2);
    }

    [Fact]
    public void InvertedLookTurnsThePitchTheOtherWay()
    {
        var scene = Walk(1f / 60f);
        Engine.Input.LookOptions.For(_game.World).InvertLook = true;

        Keys.MoveMouseBy(new Vector2(0, -100f));
        _game.Step(2);

        // The same upward movement gives a positive inputY when the look is not inverted.
        Assert.True(scene.Look.inputY < 0f);
    }

    [Fact]
    public void TheGamepadSticksWalkAndTurn()
    {
        var scene = Walk(1f / 60f);
        Keys.SetAxis(GamepadAxis.LeftY, 1f);
        Keys.SetAxis(GamepadAxis.RightX, 1f);

        _game.RunFor(1f);

        Assert.True(scene.Look.inputX > 100f);
        // Turning while walking bends the path, so the distance from the start is checked and not
        // one axis.
        Assert.True(scene.Walker.Transform.Position.Length() > 2f);
    }

    [Fact]
    public void WalkingAlongAWallLookingAroundAllocatesNothingOnceWarm()
    {
        var scene = Walk(1f / 60f, w => PlayerScene.Box(w, "Wall", new Vector3(0, 1.5f, 2f), new Vector3(60, 3, 0.2f)));
        // The wave director's count-down at the level start writes a new text each second; the rig is measured here.
        scene.Waves.SceneObject.SetActive(false);
        Hold(Key.W, Key.D, Key.LeftShift);
        // Work done once on first use happens in these steps and stays out of the measurement.
        _game.Step(60);

        // Keeps the lowest of up to three rounds and stops at the first that allocates nothing, so
        // a stray allocation in one round does not fail the test.
        long bytes = long.MaxValue;
        for (int attempt = 0; attempt < 3 && bytes > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                Keys.MoveMouseBy(new Vector2(3, 1));
                _game.Step();
            }

            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // A player who stood still would prove little, so he must have moved along the wall.
        Assert.True(scene.Walker.Transform.Position.X > 1f);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Looked up on each use, since a stored reference would go stale when Walk swaps the game.
    /// </summary>
    private ScriptedInput Keys => PlayerScene.Keys(_game.World);

    private PlayerScene Walk(float frameTime, Action<Engine.Hosting.World>? extra = null, Vector3 start = default)
    {
        _game.Dispose();
        _game = new TestGame(frameTime);
        var scene = PlayerScene.Play(_game, start: start, extra: extra);
        // The cursor is the view's in play.
        _game.Step();
        return scene;
    }

    private void Hold(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Keys.Hold(key);
        }
    }
}
