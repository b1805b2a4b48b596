using System.Numerics;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Player;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>A crowd of hunters let loose at a map's spawn points finds its way in through the doors to the player.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class MapCrowdTests
{
    private const int Hunters = 20;

    [Theory]
    // The House's player stands in the living room, behind two doors from every garden; the Office's in the open office.
    [InlineData("House", 4.0f, 3.0f)]
    [InlineData("Office", 8.0f, 5.0f)]
    public void Twenty_hunters_released_at_the_spawn_points_reach_the_player(string map, float x, float z)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load(map);
        var avatar = game.World.FindComponent<PlayerAvatar>()!;
        avatar.invulnerable = true;
        var player = game.Object(PlayerRigBuilder.PlayerName).Transform;
        player.Position = new Vector3(x, player.Position.Y, z);
        // He stands his ground: the crowd round him does not shove him about the room.
        game.World.FindComponent<PlayerWalker>()!.Enabled = false;
        game.RunFor(0.5f);

        var spawns = MapLayoutReader.Load(map).SpawnGroups.SelectMany(g => g.Points).ToList();
        var holder = game.World.CreateObject("Crowd Templates");
        var templates = EnemyPlacement.Templates(game.World, holder, EnemyKind.Zombie, true);
        holder.SetActive(false);
        var hunters = new List<AI>();
        for (int i = 0; i < Hunters; i++)
        {
            var copy = game.World.Instantiate(templates[i % templates.Count], spawns[i % spawns.Count], Quaternion.Identity);
            var ai = copy.GetComponent<AI>()!;
            ai.huntPlayer = true;
            ai.spawned = true;
            copy.SetActive(true);
            ai.SpawnNPC();
            hunters.Add(ai);
        }

        var reached = new bool[Hunters];
        for (int second = 0; second < 60; second++)
        {
            game.RunFor(1f);
            for (int i = 0; i < Hunters; i++)
            {
                reached[i] |= Flat(hunters[i].Transform.Position, player.Position) < 3f;
            }
        }

        var away = Enumerable.Range(0, Hunters).Where(i => !reached[i]).Select(i => hunters[i].Transform.Position.ToString("F1", null)).ToList();
        Assert.True(away.Count == 0, $"{away.Count} of {Hunters} never came within 3 m of the player at {player.Position}: {string.Join(", ", away)}");
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
