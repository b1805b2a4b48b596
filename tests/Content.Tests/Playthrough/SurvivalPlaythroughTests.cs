/*
 * Plays survival mode from the menus to defeat: two clicks lead from the main scene into a map,
 * three waves are won, and the fourth is lost to one heavy blow. Each wave alternates half a
 * second of game time with KillEveryEnemy, until the win panel shows or WaveLimit runs out. The
 * stored settings carry the wave number and gold from one load to the next, so they are checked on
 * both sides of the NextLevel click.
 */
using System.Numerics;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Menus;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Tests.Playthrough;

/// <summary>A survival run from the map screen: three waves won by killing every enemy that comes, then a fall in the fourth.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class SurvivalPlaythroughTests
{
    /// <summary>Game seconds a wave may take, warm-up and every enemy's arrival included.</summary>
    private const float WaveLimit = 240;

    [Fact]
    public void Three_waves_won_by_killing_every_enemy_then_the_fourth_ends_in_the_lose_panel()
    {
        using var game = new GameWorld();
        game.Launch();
        game.RunUntilScene(MainScene.Name);
        game.Click(nameof(Menu.Menu1));
        game.Click(nameof(Menu.aSurvivalMode));
        Assert.True(game.Host.RunUntil(InAMap(game), 200), "The survival entry led to no map.");
        game.Step();

        for (int wave = 1; wave <= 3; wave++)
        {
            Assert.Equal(wave, game.Settings.GetInt("Level"));
            // Looked up anew for each wave, because the NextLevel click loads a scene and
            // components held from before would belong to the old one.
            var level = game.World.FindComponent<DinosaurCount>()!;
            var director = game.World.FindComponent<WaveDirector>()!;
            Assert.Equal(wave, director.waveNumber);

            int kills = 0;
            // Half-second steps allow at most 240 / 0.5 = 480 sweeps before the wave counts as not
            // won.
            for (float t = 0; t < WaveLimit && !level.win!.ActiveSelf; t += 0.5f)
            {
                game.RunFor(0.5f);
                kills += KillEveryEnemy(game);
            }

            Assert.True(level.win!.ActiveSelf, $"Wave {wave} in {game.ActiveScene} was not won in {WaveLimit} s: {game.Settings.GetInt("GoldLevel")} of {game.Settings.GetInt("Gold")} after {kills} kills.");
            Assert.True(game.Settings.GetInt("GoldLevel") >= DinosaurCount.TargetFor(wave));
            Assert.True(director.killedNpcs > 0);
            // Read before the click, so that the count can be compared with the one the next wave
            // starts from.
            int vorlagsAlive = game.Settings.GetInt("Vorlagnumber");

            // The load count tells a new wave even when the same map is loaded again and the scene
            // name stays the same.
            int loads = game.World.Scenes.LoadCount;
            game.Click(nameof(Final.NextLevel));
            Assert.True(game.Host.RunUntil(() => game.World.Scenes.LoadCount > loads, 100), "The next wave did not load.");
            game.Step();
            Assert.Equal(vorlagsAlive, game.Settings.GetInt("Vorlaginitwave"));
        }

        Assert.Equal(4, game.Settings.GetInt("Level"));
        var avatar = game.World.FindComponent<PlayerAvatar>()!;
        var lose = avatar.lose!;
        Assert.False(avatar.invulnerable);
        game.RunFor(2);
        avatar.ApplyDamage(250, null, false);
        // The panel is still closed right after the blow and must be open 2.2 seconds later.
        Assert.False(lose.ActiveSelf);
        game.RunFor(2.2f);

        Assert.True(lose.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    private static Func<bool> InAMap(GameWorld game) => () => MapCatalog.All.Any(m => m.Scene == game.ActiveScene);

    /// <summary>Every enemy up and about, zombie, robot or Vorlag, is struck by the player until it falls.</summary>
    private static int KillEveryEnemy(GameWorld game)
    {
        var player = game.World.FindComponent<PlayerAvatar>()!.Transform;
        int kills = 0;
        foreach (var ai in game.World.FindComponents<AI>().ToList())
        {
            var damage = ai.GetComponent<CharacterDamage>();
            // Enemies already below one hit point are passed over, so a body still lying about is
            // not counted again in a later sweep.
            if (!ai.SceneObject.ActiveInHierarchy || damage == null || damage.hitPoints < 1)
            {
                continue;
            }

            // A Vorlag in survival loses one point a hit, whatever the blow.
            for (int hit = 0; hit < 1000 && damage.hitPoints >= 1; hit++)
            {
                // The small upward part keeps the vector from being zero when both stand at the
                // same point, where Normalize would give NaN.
                var toward = ai.Transform.Position - player.Position;
                damage.ApplyDamage(500, Vector3.Normalize(toward + Vector3.UnitY * 1e-3f), player.Position, player, true, false, null, 0);
            }

            kills++;
        }

        return kills;
    }
}
