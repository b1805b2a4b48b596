/*
 * Checks what the player hears and sees of an NPC: the pace of its footsteps, the turn of its
 * model while it moves, and the fill of the Vorlag's life bar. The tests step a scene from
 * NpcScene in frames of 0.02 s and watch the audio source, the model's transform or the bar's
 * image change. Objects made inside a set-up are captured in local variables, which is how the
 * checks reach them after the scene is built. VorlagWithBar prepares the scene for both life bar
 * tests.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Enemies;

/// <summary>Footsteps, the model's yaw and the Vorlag's life bar.</summary>
public sealed class NpcPresentationTests : IDisposable
{
    private static readonly Vector3 PlayerAside = new(-15, 0, -15);
    private readonly TestGame _game = new(frameTime: NpcScene.Frame);

    public void Dispose() => _game.Dispose();

    [Theory]
    // Walking with a step every 0.5 s: two a second. Standing, or without footstep sounds: none.
    [InlineData(true, true, 5, 7)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    public void FootstepsKeepThePaceOfTheWalk(bool walking, bool withSounds, int fewest, int most)
    {
        var scene = NpcScene.Play(_game, PlayerAside, ai =>
        {
            ai.factionNum = 1;
            ai.walkStepTime = 0.5f;
            if (withSounds)
            {
                ai.footSteps.Add(NpcScene.Clip("step"));
            }

            if (walking)
            {
                // The first waypoint lies 15 m ahead, far enough to keep the NPC walking through
                // the four seconds of the test.
                ai.waypointGroup = NpcScene.Route(ai.World, new Vector3(0, 0, 15), new Vector3(0, 0, -10));
            }
        });
        scene.Run(1f);
        var source = scene.Npc.footstepsFx!;
        int steps = 0;
        // Starts from the present state, so a step already sounding is not counted as a new one.
        bool wasPlaying = source.IsPlaying;

        // 150 frames of 0.02 s are 3 s, which holds 6 steps at 0.5 s; the range of 5 to 7 allows
        // for where in the cycle the count begins.
        for (int frame = 0; frame < 150; frame++)
        {
            _game.Step();
            // Counts the change from silent to playing. This works because the clip lasts 0.05 s
            // and so ends well before the next step.
            if (source.IsPlaying && !wasPlaying)
            {
                steps++;
            }

            wasPlaying = source.IsPlaying;
        }

        Assert.InRange(steps, fewest, most);
    }

    [Fact]
    public void TheModelSwingsToItsMovingYawInASixthOfASecond()
    {
        SceneObject? model = null;
        var scene = NpcScene.Play(_game, PlayerAside, ai =>
        {
            ai.factionNum = 1;
            ai.movingYaw = 30f;
            // As a child of the NPC the model has a local yaw of its own, apart from the direction
            // in which the body walks.
            model = ai.World.CreateObject("Model", ai.Transform);
            ai.objectWithAnims = model;
        });
        scene.Run(0.5f);
        Assert.Equal(0f, scene.Npc.yawAmt);

        scene.Npc.GoToPosition(new Vector3(0, 0, 10), false);
        // A step interval above zero shows that the NPC has begun to move, so the clock starts
        // there and not at the order.
        Assert.True(scene.RunUntil(() => scene.Npc.stepInterval > 0f, 0.5f));
        float started = scene.Now;
        Assert.True(scene.RunUntil(() => scene.Npc.yawAmt >= 30f, 0.5f));

        // 30 degrees in a sixth of a second is 180 degrees per second. One frame of leeway either
        // way gives about 0.147 to 0.187 s, since the yaw is only looked at between frames.
        Assert.InRange(scene.Now - started, 1f / 6f - NpcScene.Frame, 1f / 6f + NpcScene.Frame);
        Assert.Equal(30f, Rotations.ToEuler(model!.Transform.LocalRotation).Y, 2);
    }

    [Theory]
    // The bar assumes 100 hit points: 70 left shows 70 %, more than 100 still shows full, none empties it.
    [InlineData(70f, 0.7f)]
    [InlineData(150f, 1f)]
    [InlineData(0f, 0f)]
    public void TheVorlagsLifeBarShowsItsHitPoints(float hitPoints, float fill)
    {
        var (scene, bar) = VorlagWithBar();

        // Sets the hit points directly, so the bar is tested apart from the damage rules.
        scene.Npc.CharacterDamageComponent!.hitPoints = hitPoints;
        scene.Run(0.25f);

        Assert.Equal(fill, bar.FillAmount, 3);
        // Both pieces of the bar turn to the player, behind the Vorlag.
        Assert.True(Vector3.Dot(bar.Transform.Forward, new Vector3(0, 0, -1)) > 0.9f);
    }

    [Fact]
    public void ThirtySurvivalHitsLeaveTheVorlagsBarSeventyPercentFull()
    {
        var (scene, bar) = VorlagWithBar();
        var damage = scene.Npc.CharacterDamageComponent!;

        // The amount of 40 does not count in full here: 30 hits take the 100 hit points down to
        // 70, one point for each hit.
        for (int i = 0; i < 30; i++)
        {
            damage.ApplyDamage(40f, Vector3.UnitZ, scene.PlayerBody.Position, scene.PlayerBody, true, false, null, 0f);
        }

        scene.Run(0.25f);

        Assert.Equal(0.7f, bar.FillAmount, 3);
    }

    private (NpcScene Scene, UiImage Bar) VorlagWithBar()
    {
        // Must come before the scene is built, because the life bar is shown only in survival mode
        // and that is settled when the Vorlag becomes active.
        _game.SetKeys((StoredKeys.SurvivalMode, 1));
        UiImage? bar = null;
        var scene = NpcScene.Play(_game, new Vector3(0, 0, -6), ai =>
        {
            ai.vorlag = true;
            ai.factionNum = 1;
            ai.ignoreFriendlyFire = true;
            var world = ai.World;
            // The order of creation matters: the model has to be child 0 and the life bar child 1,
            // with the frame and then the fill beneath the bar.
            world.CreateObject("Model", ai.Transform);
            var lifebar = world.CreateObject("Lifebar", ai.Transform);
            lifebar.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
            world.CreateObject("Frame", lifebar.Transform);
            bar = world.CreateObject("Fill", lifebar.Transform).AddComponent<UiImage>();
        });
        return (scene, bar!);
    }
}
