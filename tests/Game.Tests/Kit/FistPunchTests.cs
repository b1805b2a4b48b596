/*
 * Puts a breakable vase in front of the player and clicks the left button to see what a fist punch
 * does to it. Scene builds the player and the vase and wires a FistPunch to them by hand; Punch
 * then plays one click over two frames.
 */
using System.Numerics;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

public sealed class FistPunchTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.05f);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1.2f, 0, 25f)]
    [InlineData(1.2f, 1, 25f)]
    [InlineData(1.2f, 5, 0f)]
    [InlineData(2.4f, 0, 0f)]
    public void APunchDamagesTheBreakableInReachOnLayersZeroAndOne(float distance, int layer, float damage)
    {
        var scene = Scene(distance, layer, out var target);

        Punch();

        // The vase starts with 50 hit points, so one punch of 25 leaves 25 and a miss leaves 50.
        Assert.Equal(50f - damage, target.hitPoints);
        // The flag reads the other way round: it is false after a hit and true after a miss.
        Assert.Equal(damage > 0, !scene.Avatar.hitMarkerState);
    }

    [Fact]
    public void PunchesComeNoFasterThanTheFistCanSwing()
    {
        Scene(1.2f, 0, out var target);

        Punch();
        Punch();
        // The first two clicks start only 0.1 s apart. After this wait the fist must be ready
        // again, and two landed punches bring 50 down to 0.
        _game.RunFor(0.5f);
        Punch();

        Assert.Equal(0f, target.hitPoints);
    }

    private PlayerScene Scene(float distance, int layer, out BreakableObject target)
    {
        BreakableObject? made = null;
        var scene = PlayerScene.Play(_game, extra: w =>
        {
            var vase = PlayerScene.Box(w, "Vase", new Vector3(0, 1.62f, distance), new Vector3(0.4f, 0.4f, 0.4f));
            vase.Layer = layer;
            made = vase.AddComponent<BreakableObject>();
        });
        var punch = scene.Rig.weaponObj!.AddComponent<FistPunch>();
        punch.input = scene.Input;
        punch.avatar = scene.Avatar;
        punch.walker = scene.Walker;
        punch.view = scene.Rig.Transform;
        _game.Step();
        target = made!;
        return scene;
    }

    /// <summary>
    /// The release gets a frame of its own, so the next call is seen as a new press.
    /// </summary>
    private void Punch()
    {
        var keys = PlayerScene.Keys(_game.World);
        keys.Hold(MouseButton.Left);
        _game.Step();
        keys.Release(MouseButton.Left);
        _game.Step();
    }
}
