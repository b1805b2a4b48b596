/*
 * Checks the state an NPC takes on when it becomes active, what it does when its place or its goal
 * lies off the navigation grid, and how it answers the player's use command. Stored keys such as
 * the level and survival mode are written first, then NpcScene builds the NPCs, and the tests read
 * the AI's fields, the directory, the log and the player's display. Keys written after the scene
 * is built would come too late for NPCs that start active. Commands are given either through the
 * scripted keyboard or by calling CommandNPC directly.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Enemies;

/// <summary>What an NPC is when it becomes active, how its behaviour starts, and the commands it takes.</summary>
public sealed class NpcSetUpTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: NpcScene.Frame);

    public void Dispose() => _game.Dispose();

    [Theory]
    // Every level makes the common enemies 0.03 faster; the Vorlag and Brian keep their pace.
    [InlineData("zombie", 20, 1.6f)]
    [InlineData("zombie", 0, 1f)]
    [InlineData("vorlag", 20, 1f)]
    [InlineData("brian", 20, 1f)]
    public void TheLevelSpeedsUpAllButTheVorlagAndBrian(string kind, int level, float walking)
    {
        // At level 20 the gain is 20 x 0.03 = 0.6 on a base speed of 1, hence 1.6; level 0 adds
        // nothing.
        _game.SetKeys((StoredKeys.Level, level));
        var scene = NpcScene.Play(_game, new Vector3(0, 0, -15), NpcScene.Zombie(Vector3.Zero, more: ai =>
        {
            ai.vorlag = kind == "vorlag";
            ai.brian = kind == "brian";
        }));

        Assert.Equal(walking, scene.Npc.walkSpeed, 3);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void SixVorlagActivationsCountFiveAndShowTheLifeBarOnlyInSurvival(int survival, bool barHidden)
    {
        _game.SetKeys((StoredKeys.SurvivalMode, survival));
        var vorlags = new Action<AI>[6];
        for (int i = 0; i < vorlags.Length; i++)
        {
            // The set-ups run after this loop has ended, and they would share i, which is 6 by
            // then. The copy keeps the columns apart, at x from -8 to 7 in steps of 3.
            int column = i;
            vorlags[i] = ai =>
            {
                ai.vorlag = true;
                NpcScene.Place(ai, new Vector3(3 * column - 8, 0, 5));
                // The model has to be created before the life bar, so that they become children 0
                // and 1.
                _game.World.CreateObject("Model", ai.Transform);
                _game.World.CreateObject("Lifebar", ai.Transform);
                // Placed Vorlag wait switched off until the level start shows them.
                ai.SceneObject.SetActive(false);
            };
        }

        var scene = NpcScene.Play(_game, new Vector3(0, 0, -10), vorlags);
        // Switching them on one after another is what counts them; the sixth must leave the stored
        // number at its limit.
        foreach (var vorlag in scene.Npcs)
        {
            vorlag.SceneObject.SetActive(true);
        }

        scene.Run(0.3f);

        Assert.Equal(AI.MostVorlags, _game.Key(StoredKeys.Vorlagnumber));
        Assert.True(scene.Player.Avatar.vorlags!.ActiveSelf);
        Assert.Equal("x5", scene.Player.VorlagCount.Text);
        // The bar belongs to the single Vorlag, so this is checked on all six, including the one
        // beyond the count.
        Assert.All(scene.Npcs, v => Assert.Equal(barHidden, !v.lifebarobj!.ActiveSelf));
    }

    [Fact]
    public void AHunterTakesFactionThreeAndAShortRangeButKeepsItsSightDistance()
    {
        var scene = NpcScene.Play(_game, new Vector3(0, 0, 20), ai =>
        {
            ai.huntPlayer = true;
            ai.attackRange = 30f;
        });
        float start = scene.Distance(scene.Npc, scene.PlayerBody.Position);

        scene.Run(3f);

        // Hunting replaces the faction and cuts attackRange to 5, while the 30 from the set-up
        // lives on in attackRangeAmt. That is why the NPC can take a player 20 m away as its
        // target.
        Assert.Equal(3, scene.Npc.factionNum);
        Assert.Equal(5f, scene.Npc.attackRange);
        Assert.Equal(30f, scene.Npc.attackRangeAmt);
        Assert.Same(scene.Player.Walker.SceneObject, scene.Npc.target);
        Assert.True(scene.Distance(scene.Npc, scene.PlayerBody.Position) < start - 2f, "the hunter walks at the player");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ThePlacedNpcStaysByItsSpawnChance(float chance, bool stays)
    {
        // Chances of 0 and 1 make the random draw certain, so the test gives the same result on
        // each run.
        var scene = NpcScene.Play(_game, new Vector3(0, 0, -10), ai => ai.randomSpawnChance = chance);

        scene.Run(0.1f);

        Assert.Equal(stays, scene.Npc.SceneObject.IsAlive);
        // An NPC that is removed must leave the directory's list too, or it could still be offered
        // as a target.
        Assert.Equal(stays, scene.Directory.Npcs.Contains(scene.Npc));
    }

    [Fact]
    public void AnNpcOffTheGridSaysSoAndStandsStill()
    {
        // At z = 26 the NPC stands on the floor, which reaches to 30, but beyond the grid, which
        // ends at 20.
        var off = new Vector3(0, 0, 26);
        var scene = NpcScene.Play(_game, new Vector3(0, 0, 20), NpcScene.Zombie(off));

        scene.Run(3f);

        Assert.Contains(_game.LogLines.Entries, e => e.Line == AI.NavMeshMissingLine);
        Assert.Equal(off, scene.Npc.Transform.Position);
        // A spawn time still at 0 shows that the NPC's behaviour never got going, and so it has no
        // target although the player is only 6 m away.
        Assert.Equal(0f, scene.Npc.spawnTime);
        Assert.Null(scene.Npc.target);
    }

    [Theory]
    // Just off the grid the NPC walks to its edge; far off, it has nowhere to go. Either way it ends up standing,
    // idle and silent, without searching the same path again every cycle.
    [InlineData(23f, 18f, NpcScene.GridHalfWidth)]
    [InlineData(60f, -0.1f, 0.1f)]
    public void ATargetOffTheGridLeavesTheNpcStanding(float away, float nearest, float farthest)
    {
        // A point at 23 is 3 m past the grid's edge, so the NPC should stop between 18 and 20;
        // with the point at 60 it should not leave the origin. The footstep sound is there so that
        // silence at the end means standing still and not a missing clip.
        var scene = NpcScene.Play(_game, new Vector3(-15, 0, -15), ai =>
        {
            ai.factionNum = 1;
            ai.footSteps.Add(NpcScene.Clip("step"));
            ai.waypointGroup = NpcScene.Route(ai.World, new Vector3(0, 0, away));
        });

        // Allows time for a walk of up to 20 m to the edge. The two seconds after it must then
        // leave the position exactly unchanged.
        scene.Run(25f);
        var standing = scene.Npc.Transform.Position;
        scene.Run(2f);

        Assert.Equal(standing, scene.Npc.Transform.Position);
        // -1 is the step interval of an NPC that stands.
        Assert.Equal(-1f, scene.Npc.stepInterval);
        Assert.False(scene.Npc.footstepsFx!.IsPlaying);
        Assert.InRange(standing.Z, nearest, farthest);
        Assert.DoesNotContain(_game.LogLines.Entries, e => e.Level != Engine.Core.LogLevel.Info);
    }

    [Fact]
    public void UsingAFriendlyNpcMakesItFollowAndUsingItAgainMakesItStay()
    {
        var scene = NpcScene.Play(_game, Vector3.Zero, ai =>
        {
            ai.followOnUse = true;
            ai.followFx1 = NpcScene.Clip("follow");
            ai.stayFx2 = NpcScene.Clip("stay");
            // Puts the NPC 1.5 m in front of the player and turned to face him, within reach of
            // the use key.
            NpcScene.Place(ai, new Vector3(0, 0, 1.5f), 180f);
        });
        var keys = PlayerScene.Keys(_game.World);
        scene.Run(1f);

        Tap(keys, Key.F);
        Assert.True(scene.Npc.followPlayer);
        Assert.Equal("follow", scene.Npc.vocalFx!.Clip!.Name);

        scene.Run(1f);
        Tap(keys, Key.F);
        Assert.False(scene.Npc.followPlayer);
        // Only one clip of each pair is set: that one is said, whichever way the choice falls.
        Assert.Equal("stay", scene.Npc.vocalFx.Clip!.Name);
    }

    [Theory]
    // 34 uses, each within 0.5 s of the one before, make the 34th a joke; a pause of 0.5 s starts the count again.
    [InlineData(0.1f, 34, true)]
    [InlineData(0.1f, 33, false)]
    [InlineData(0.5f, 34, false)]
    public void PesteringAFriendlyNpcMakesItJoke(float between, int uses, bool joked)
    {
        // The joke is the only vocal clip set, so the name of the source's clip tells whether it
        // was told; without a joke there may be no clip at all.
        var scene = NpcScene.Play(_game, new Vector3(0, 0, -10), ai =>
        {
            ai.followOnUse = true;
            ai.jokeFx = NpcScene.Clip("joke", 1f);
        });
        scene.Run(3f);

        for (int i = 0; i < uses; i++)
        {
            // Calls the command directly, so the player's distance and aim play no part and the
            // pause between uses is exact.
            scene.Npc.CommandNPC();
            scene.Run(between);
        }

        Assert.Equal(joked, scene.Npc.vocalFx!.Clip?.Name == "joke");
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a following tap is seen as
    /// a new press and not as the same one held on.
    /// </summary>
    private void Tap(ScriptedInput keys, Key key)
    {
        keys.Hold(key);
        _game.Step();
        keys.Release(key);
        _game.Step();
    }
}
