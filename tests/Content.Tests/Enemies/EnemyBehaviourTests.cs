using System.Numerics;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Tests.Enemies;

/// <summary>The enemies as built, placed in a map: they notice the player and go for him.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class EnemyBehaviourTests
{
    public static TheoryData<EnemyKind> Kinds() => new(EnemyCatalog.All.Select(e => e.Kind));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_placed_enemy_that_sees_the_player_attacks_him(EnemyKind kind)
    {
        using var game = new GameWorld();
        game.Load("House");
        game.RunFor(1f);
        var player = PlayerRig.Of(game.World)!.playerObj!.Transform;
        var enemy = EnemyCatalog.All.First(e => e.Kind == kind).Prefab!.Invoke(game.World, null);
        // Just ahead of the player, facing him, standing watch there.
        enemy.Transform.Position = player.Position + (player.Forward * 2.5f);
        enemy.Transform.Rotation = Rotations.LookRotation(-player.Forward, Vector3.UnitY);
        var ai = enemy.GetComponent<AI>()!;
        enemy.SetActive(true);

        bool saw = false;
        for (int frame = 0; frame < 6f / GameWorld.FrameTime; frame++)
        {
            game.Step();
            saw |= ai.targetVisible && ai.target == player.SceneObject;
        }

        Assert.NotEqual(1, ai.factionNum);
        Assert.True(saw, "it noticed him");
        // The Vorlag may have struck a piece of furniture it stood against first, and that counts too.
        Assert.True(ai.attackTime > 0f, "it struck");
        Assert.Empty(game.Errors);
    }
}
