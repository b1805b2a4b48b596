/*
 * Checks which target NpcDirectory gives an NPC, which NPCs it orders to move, and how
 * NpcMoveTrigger sends an NPC on. A test builds a scene on the shared _game through NpcScene, runs
 * it briefly so the NPCs have started, and then reads the outcome from the AI's public fields. The
 * set-ups handed to NpcScene become NPC0, NPC1 and so on in the same order, and scene.Npc is the
 * first of them.
 */
using System.Numerics;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Enemies;

/// <summary>The NPC directory's choice of targets and its orders, and the move trigger.</summary>
public sealed class NpcDirectoryTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: NpcScene.Frame);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns a set-up that NpcScene runs while it builds the NPC, so faction, range and place are
    /// set before the scene plays.
    /// </summary>
    private static Action<AI> Faction(int faction, Vector3 at) => ai =>
    {
        ai.factionNum = faction;
        // Too short-sighted to pick targets by itself, so only the test's calls choose.
        ai.attackRange = 0f;
        NpcScene.Place(ai, at);
    };

    /// <summary>
    /// The asking NPC is NPC0, which makes NPC1 the faction-2 NPC and NPC2 the faction-3 one. In
    /// the first row NPC1 at 3 is skipped as its own kind and NPC2 at 4 beats the player at 5; in
    /// the last row the limit of 2 rules out even the nearest.
    /// </summary>
    [Theory]
    // From the origin: a faction-2 NPC 3 away, a faction-3 NPC 4 away, the player 5 away. An NPC skips its own
    // kind; nothing within the distance leaves the target as it was.
    [InlineData(2, 10f, "NPC2")]
    [InlineData(3, 10f, "NPC1")]
    [InlineData(1, 10f, "NPC1")]
    [InlineData(2, 2f, null)]
    public void TheNearestHostileNpcWithinTheDistanceBecomesTheTarget(int faction, float distance, string? expected)
    {
        var scene = NpcScene.Play(
            _game,
            new Vector3(0, 0, 5),
            Faction(faction, Vector3.Zero),
            Faction(2, new Vector3(3, 0, 0)),
            Faction(3, new Vector3(0, 0, -4)));
        scene.Run(0.5f);
        var asking = scene.Npc;
        // Clears whatever the half second of play may have set, so a target found below can only
        // come from the call.
        asking.target = null;

        scene.Directory.FindClosestTarget(asking.SceneObject, asking, Vector3.Zero, distance, faction);

        if (expected == null)
        {
            Assert.Null(asking.target);
            return;
        }

        var chosen = scene.Npcs.Find(n => n.Name == expected)!;
        // Choosing a target must also fill in its AI, its eye height and a last seen position,
        // which is the target's position raised by that eye height.
        Assert.Same(chosen.SceneObject, asking.target);
        Assert.Same(chosen, asking.TargetAIComponent);
        Assert.Equal(chosen.eyeHeight, asking.targetEyeHeight);
        Assert.Equal(chosen.Transform.Position + new Vector3(0, chosen.eyeHeight, 0), asking.lastVisibleTargetPosition);
    }

    [Theory]
    // The player 2 away, a faction-2 NPC 3 away: he is the nearest hostile, but not to a friendly NPC he never hit.
    [InlineData(3, false, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void ThePlayerIsTheNearestHostileToAllButAFriendHeNeverHit(int faction, bool attacked, bool player)
    {
        var scene = NpcScene.Play(_game, new Vector3(0, 0, 2), Faction(faction, Vector3.Zero), Faction(2, new Vector3(3, 0, 0)));
        scene.Run(0.5f);
        var asking = scene.Npc;
        asking.playerAttacked = attacked;

        scene.Directory.FindClosestTarget(asking.SceneObject, asking, Vector3.Zero, 10f, faction);

        // For the friend he never hit, this asks only that the player was not chosen, not who was
        // chosen instead.
        Assert.Equal(player, asking.target == scene.Player.Walker.SceneObject);
        if (player)
        {
            // The player has no AI, so that reference must be empty, and a quarter of his
            // capsule's height stands in for an eye height.
            Assert.Null(asking.TargetAIComponent);
            Assert.Equal(scene.Player.Walker.capsule!.Height / 4f, asking.targetEyeHeight, 3);
        }
    }

    [Fact]
    public void MovingTheFollowersSendsOnlyFriendlyFollowersWhoSaySo()
    {
        var scene = NpcScene.Play(
            _game,
            Vector3.Zero,
            ai => Follower(ai, 1, new Vector3(2, 0, 0)),
            ai => Follower(ai, 2, new Vector3(-2, 0, 0)),
            ai => NpcScene.Place(ai, new Vector3(0, 0, 2)));
        scene.Run(0.5f);
        var spot = new Vector3(8, 0, 8);

        scene.Directory.MoveFolowingNpcs(spot);

        var (friendly, hostile, idle) = (scene.Npcs[0], scene.Npcs[1], scene.Npcs[2]);
        // The order ends the following, makes the spot the NPC's new post, marks the move as
        // ordered and plays the clip. The hostile follower goes on following, and the NPC that was
        // not following keeps its post.
        Assert.False(friendly.followPlayer);
        Assert.Equal(spot, friendly.startPosition);
        Assert.True(friendly.orderedMove);
        Assert.Equal("moveTo", friendly.vocalFx!.Clip!.Name);
        Assert.True(hostile.followPlayer);
        Assert.NotEqual(spot, idle.startPosition);

        // The way from (2, 0, 0) to the spot is 6 across and 8 ahead, 10 in a straight line; being
        // within pickNextDestDist counts as having arrived.
        scene.Run(6f);
        Assert.True(scene.Distance(friendly, spot) <= friendly.pickNextDestDist);
    }

    [Fact]
    public void TheMoveTriggerSendsTheNpcEnteringItOnAndTurnsIt()
    {
        var scene = NpcScene.PlayIn(
            _game,
            new Vector3(-15, 0, -15),
            w =>
            {
                var volume = PlayerScene.Box(w, "Doorway", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
                volume.GetComponent<BoxCollider>()!.IsTrigger = true;
                var trigger = volume.AddComponent<NpcMoveTrigger>();
                trigger.movePosition = w.CreateObject("Spot").Transform;
                trigger.movePosition.Position = new Vector3(6, 0, 0);
                trigger.runToPos = true;
            },
            ai => NpcScene.Place(ai, new Vector3(0, 0, 0)));

        scene.Run(0.2f);

        Assert.Equal(new Vector3(6, 0, 0), scene.Npc.startPosition);
        Assert.True(scene.Npc.orderedMove);
        scene.Run(4f);
        Assert.True(scene.Distance(scene.Npc, new Vector3(6, 0, 0)) <= scene.Npc.pickNextDestDist);
    }

    private static void Follower(AI ai, int faction, Vector3 at)
    {
        ai.factionNum = faction;
        ai.attackRange = 0f;
        ai.followPlayer = true;
        ai.moveToFx1 = NpcScene.Clip("moveTo");
        NpcScene.Place(ai, at);
    }
}
