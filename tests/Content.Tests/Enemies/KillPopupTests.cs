/*
 * Kills enemies in the loaded house map and checks the score pop-up that follows: which kills earn
 * one, what it pays, where it stands and how long it lasts. House loads the map, Place puts an
 * enemy before the player and wakes it, Kill deals the fatal hit as a chosen killer, and Shown
 * collects the pop-ups in the world. An enemy must be placed before Part or Kill is used, since
 * the search for hit zones skips inactive objects. Score, gold and ammo are compared with values
 * read earlier in the same game.
 */
using System.Numerics;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Tests.Enemies;

/// <summary>The score pop-ups over the enemies the player kills, in a map, as the enemy table builds them.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class KillPopupTests
{
    /// <summary>
    /// Chooses the attacker's transform and the hit flags that Kill passes on. The first two values
    /// count as the player's own kills, the others do not.
    /// </summary>
    public enum Killer
    {
        PlayersGun,
        PlayersGrenade,
        PropsBlast,
        Mine,
        OtherNpc,
    }

    public static TheoryData<EnemyKind, bool> KindsAndHeadShots()
    {
        var data = new TheoryData<EnemyKind, bool>();
        foreach (var record in EnemyCatalog.All)
        {
            data.Add(record.Kind, false);
            data.Add(record.Kind, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndHeadShots))]
    public void A_kill_by_the_player_shows_its_pop_up_over_the_head_and_pays_once(EnemyKind kind, bool headShot)
    {
        using var game = House();
        var record = EnemyCatalog.Of(kind);
        var enemy = Place(game, record.Prefab!(game.World, null));
        var gun = ChosenWeapon(game);
        int ammo = gun.ammo;
        var part = Part(enemy, headShot ? "Head" : "Chest");
        // Read before the kill, because the head moves once the body goes limp.
        var head = Part(enemy, "Head").Transform.Position;
        var (score, gold) = (game.Settings.GetInt("GoldLevel"), game.Settings.GetInt("Gold"));

        Kill(game, enemy, part, Killer.PlayersGun);
        // Two more hits on the dead enemy must neither show a second pop-up nor pay again.
        part.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, gun.Transform, true, false);
        part.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, gun.Transform, true, false);

        int value = headShot ? record.HeadshotScore : record.KillScore;
        var popup = Assert.Single(Shown(game));
        Assert.IsType(headShot ? typeof(Scoreheadshot) : typeof(Score), popup);
        // For a value of 50 the text is "+50", or "HEADSHOT \n +50" for a head shot.
        Assert.Equal((headShot ? "HEADSHOT \n +" : "+") + value, popup.GetComponent<TextMesh>()!.Text);
        // Without a parent it does not vanish when the body is removed.
        Assert.Null(popup.Transform.Parent);
        Assert.InRange(popup.Transform.Position.Y - head.Y, 0.2f, 1.2f);
        // Over the head, a little out towards the player so the head does not hide it.
        var (at, camera) = (Flat(popup.Transform.Position), Flat(Camera.Main(game.World)!.Transform.Position));
        Assert.InRange(Vector2.Distance(at, Flat(head)), 0f, 0.7f);
        Assert.True(Vector2.Distance(at, camera) < Vector2.Distance(Flat(head), camera));
        // The value is added once to each of the two settings, despite the three hits.
        Assert.Equal((score + value, gold + value), (game.Settings.GetInt("GoldLevel"), game.Settings.GetInt("Gold")));
        // The chosen gun gains the same value as ammo, up to the cap.
        Assert.Equal(Math.Min(ammo + value, PayingPopup.AmmoCap), gun.ammo);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(Killer.PlayersGun, true)]
    [InlineData(Killer.PlayersGrenade, true)]
    [InlineData(Killer.PropsBlast, false)]
    [InlineData(Killer.Mine, false)]
    [InlineData(Killer.OtherNpc, false)]
    public void Only_the_players_own_kills_show_a_pop_up(Killer killer, bool shown)
    {
        using var game = House();
        var enemy = Place(game, EnemyCatalog.Of(EnemyKind.Zombie).Prefab!(game.World, null));
        int score = game.Settings.GetInt("GoldLevel");

        Kill(game, enemy, Part(enemy, "Chest"), killer);

        // The enemy must really be dead for each killer, or a missing pop-up could just mean that
        // it survived.
        Assert.True(enemy.GetComponent<CharacterDamage>()!.hitPoints <= 0f);
        Assert.Equal(shown ? 1 : 0, Shown(game).Count);
        Assert.Equal(shown, game.Settings.GetInt("GoldLevel") > score);
    }

    [Fact]
    public void A_spawn_sites_copy_shows_its_own_pop_up_and_the_template_keeps_its_own_hidden()
    {
        using var game = House();
        var holder = game.World.CreateObject("Enemy Templates");
        holder.SetActive(false);
        var template = EnemyCatalog.Of(EnemyKind.Robot).Prefab!(game.World, holder.Transform);
        var copy = Place(game, game.World.Instantiate(template, Vector3.Zero, Quaternion.Identity));

        var popups = copy.GetComponent<Behaviours.KillPopup>()!;
        // The copy's links must point at its own parts; links still pointing into the template
        // would show the pop-up in the wrong place.
        Assert.True(popups.head!.IsChildOf(copy.Transform));
        Assert.Same(copy.Transform, popups.score!.Transform.Parent);
        Assert.Same(copy.Transform, popups.headshot!.Transform.Parent);
        Kill(game, copy, Part(copy, "Head"), Killer.PlayersGun);

        Assert.IsType<Scoreheadshot>(Assert.Single(Shown(game)));
        Assert.False(template.GetComponent<Behaviours.KillPopup>()!.headshot!.ActiveSelf);
        // The pop-up on show is therefore a separate object: the copy's own headshot object stays
        // switched off, like the template's.
        Assert.False(popups.headshot.ActiveSelf);
    }

    [Fact]
    public void The_pop_up_outlasts_the_body_that_is_removed_and_goes_once_it_has_faded()
    {
        using var game = House();
        var enemy = Place(game, EnemyCatalog.Of(EnemyKind.Zombie).Prefab!(game.World, null));
        Kill(game, enemy, Part(enemy, "Chest"), Killer.PlayersGun);
        // Read after the kill has paid, so the last check shows that drifting and fading add
        // nothing more.
        int score = game.Settings.GetInt("GoldLevel");
        var popup = Assert.Single(Shown(game)).SceneObject;
        float shownAt = popup.Transform.Position.Y;

        game.World.Destroy(enemy);
        game.Step(3);

        Assert.True(popup.IsAlive && popup.ActiveInHierarchy, "the pop-up went with the body");
        Assert.True(popup.Transform.Position.Y > shownAt, "it drifts up");
        game.RunFor(1.5f);
        Assert.False(popup.IsAlive, "the faded pop-up stays in the room");
        Assert.Equal(score, game.Settings.GetInt("GoldLevel"));
    }

    [Fact]
    public void A_far_pop_up_grows_to_stay_readable_and_keeps_its_letters_under_the_ceiling()
    {
        using var game = House();
        var enemy = Place(game, EnemyCatalog.Of(EnemyKind.Zombie).Prefab!(game.World, null));
        // The middle of the living room, its ceiling 2.8 m up, far from the player in the study.
        enemy.Transform.Position = new Vector3(4f, 0f, 3f);
        // One step at the new place before the hit, so the kill does not act on the old position.
        game.Step();
        Kill(game, enemy, Part(enemy, "Head"), Killer.PlayersGun);
        var popup = Assert.Single(Shown(game)).GetComponent<TextMesh>()!;

        // Long enough to grow and drift, yet short enough that the pop-up has not faded and been
        // removed.
        game.RunFor(1f);

        float distance = Vector3.Distance(popup.Transform.Position, Camera.Main(game.World)!.Transform.Position);
        // Guards the set-up: beyond 6 m the expected scale is above 1.2, so the growth is really
        // tested.
        Assert.True(distance > 6f, $"the pop-up is only {distance} m away");
        // The scale is the distance divided by 5: at 7.5 m it is 1.5, give or take 0.05.
        Assert.InRange(popup.Transform.LocalScale.Y, (distance / 5f) - 0.05f, (distance / 5f) + 0.05f);
        // Its two lines stand centred on its position.
        float top = popup.Transform.Position.Y + (popup.EmSize * popup.Transform.LocalScale.Y);
        // With two lines centred on the position, the upper one reaches one scaled em above it.
        Assert.True(top <= 2.8f, $"its letters reach {top} m, into the ceiling");
    }

    private static GameWorld House()
    {
        var game = new GameWorld();
        game.Load("House");
        game.RunFor(0.5f);
        return game;
    }

    /// <summary>The enemy a few steps ahead of the player, switched on.</summary>
    private static SceneObject Place(GameWorld game, SceneObject enemy)
    {
        var player = PlayerRig.Of(game.World)!.playerObj!.Transform;
        enemy.Transform.Position = player.Position + (player.Forward * 4f);
        enemy.Transform.Rotation = Rotations.LookRotation(-player.Forward, Vector3.UnitY);
        // Switched on only after it is moved, so it wakes in front of the player and facing him.
        enemy.SetActive(true);
        game.Step(2);
        return enemy;
    }

    private static WeaponBehavior ChosenWeapon(GameWorld game)
    {
        // The "Weapon" setting is an index into the avatar's weapon order, so this is the gun the
        // player has chosen.
        var order = PlayerRig.Avatar(game.World)!.PlayerWeaponsComponent!.weaponOrder;
        return order[game.Settings.GetInt("Weapon")].GetComponent<WeaponBehavior>()!;
    }

    private static LocationDamage Part(SceneObject enemy, string name) =>
        enemy.GetComponentsInChildren<LocationDamage>().Single(p => p.Name == name);

    /// <summary>Hits <paramref name="part"/> until the enemy dies (the Vorlag dies only in survival, a point a hit).</summary>
    private static void Kill(GameWorld game, SceneObject enemy, LocationDamage part, Killer killer)
    {
        var damage = enemy.GetComponent<CharacterDamage>()!;
        if (enemy.GetComponent<AI>()!.vorlag)
        {
            // The mode stays set for the rest of this game; with one hit point left, a single hit
            // kills.
            game.Settings.SetInt("SurvivalMode", 1);
            damage.hitPoints = 1f;
        }

        var from = PlayerRig.Of(game.World)!.Transform.Position;
        switch (killer)
        {
            case Killer.PlayersGun:
                part.ApplyDamage(500f, Vector3.UnitZ, from, ChosenWeapon(game).Transform, true, false);
                break;
            // The grenade, the gas can and the mine pass the same damage and flags. Only the
            // transform differs, so the component it carries has to tell the player's blast from
            // the others.
            case Killer.PlayersGrenade:
                part.ApplyDamage(500f, Vector3.Zero, from, Holding<ThrownGrenade>(game, "Grenade"), false, true);
                break;
            case Killer.PropsBlast:
                part.ApplyDamage(500f, Vector3.Zero, from, Holding<ExplosiveProp>(game, "Gas Can"), false, true);
                break;
            case Killer.Mine:
                // A mine passes no attacker at all, so the damage code must cope with null here.
                part.ApplyDamage(500f, Vector3.Zero, from, null, false, true);
                break;
            default:
                var other = game.World.CreateObject("Other NPC");
                // This attacker is known by its AI component, and neither flag is set.
                other.AddComponent<AI>().factionNum = 3;
                part.ApplyDamage(500f, Vector3.Zero, from, other.Transform, false, false);
                break;
        }
    }

    /// <summary>A switched-off object carrying <typeparamref name="T"/>, standing for what set the blast off.</summary>
    private static Transform Holding<T>(GameWorld game, string name)
        where T : Component, new()
    {
        var obj = game.World.CreateObject(name);
        // Switched off before the component is added, so the grenade or prop never wakes and
        // cannot go off by itself.
        obj.SetActive(false);
        obj.AddComponent<T>();
        return obj.Transform;
    }

    /// <summary>
    /// Drops the height, for distances measured along the floor.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The pop-ups showing in the room.</summary>
    private static List<PayingPopup> Shown(GameWorld game) => game.World.FindComponents<PayingPopup>();
}
