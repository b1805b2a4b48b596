/*
 * Builds the maps and tries them as a player would: are the pieces ready to break, do rays stop at
 * floors, ceilings and walls, are the dangers in place, and does a blow destroy, pay and sound.
 * The theories load each catalogued scene in a GameWorld and hold its objects against the parsed
 * layout. Two facts use small inline layouts instead, one built straight into a HeadlessHost and
 * one that must fail to parse. Tests that deal damage call Rig after the map is built, because it
 * attaches the player to the map's own camera.
 */
using System.Numerics;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Content.Maps.Layout;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>The maps as places to smash: every breakable ready to break, solid rooms, and the dangers placed.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class MapSmashTests
{
    public static TheoryData<string> MapNames() => new(MapCatalog.Scenes);

    [Theory]
    [MemberData(nameof(MapNames))]
    public void EveryBreakablePieceHasItsColliderLayerMaterialBreakSoundDustAndFracture(string map)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load(map);

        // Static placements are left out because they get no object under the breakables root.
        // What remains is matched to the pieces by index, so the builder has to create pieces
        // group by group in the order FurniturePlacement.All lists them; a change of order there
        // shows up here as wrong materials or sounds.
        var placements = FurniturePlacement.All(MapLayoutReader.Load(map)).Where(p => !p.Static).ToList();
        var pieces = game.Object(MapBuilder.BreakablesRoot).Transform.Children.SelectMany(group => group.Children).Select(t => t.SceneObject).ToList();
        Assert.Equal(placements.Count, pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            var (piece, placement) = (pieces[i], placements[i]);
            string where = $"{map}: {SceneReferenceName(piece)}";
            Assert.True(piece.GetComponent<BreakableObject>() != null, where + " has no breakable object");
            var collider = piece.GetComponent<BoxCollider>();
            Assert.True(collider is { IsTrigger: false }, where + " has no solid collider");
            Assert.True(collider!.Size.X > 0 && collider.Size.Y > 0 && collider.Size.Z > 0, where + " has an empty collider");
            Assert.Contains(piece.Layer, new[] { 0, 1 });
            var kind = FurnitureMaterials.Of(placement.Kind.Name);
            Assert.Equal(kind, piece.GetComponent<SurfaceType>()?.kind);
            // A silent placement expects null, which the chain yields when the piece has no
            // AudioSource or its source has no clip.
            Assert.Equal(placement.Sound ? FurnitureMaterials.BreakSound(kind) : null, piece.GetComponent<AudioSource>()?.Clip?.Name);
            // Dust has to match both ways: a placement without it must not carry a particle system
            // either.
            Assert.Equal(placement.Dust, piece.GetComponent<ParticleSystem>() != null);
            Assert.NotEmpty(piece.GetComponent<MeshFracture>()!.chunks);
        }
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void FloorsCeilingsAndWallsAreSolid(string map)
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load(map);
        var layout = MapLayoutReader.Load(map);
        var physics = PhysicsWorld.For(game.World);

        foreach (var room in layout.Rooms)
        {
            // Layout points are two-dimensional: their Y is the world's Z, and height is added
            // separately.
            var middle = new Vector3((room.Min.X + room.Max.X) / 2, 1.2f, (room.Min.Y + room.Max.Y) / 2);
            // From just above the floor (a rug may lie there), something stops the fall at floor level.
            var down = physics.Raycast(new Vector3(middle.X, 0.06f, middle.Z), -Vector3.UnitY, 2);
            // The ray starts 6 cm up, so a hit between there and 3 cm below zero counts as floor;
            // a lower surface does not.
            Assert.True(down != null && down.Value.Point.Y > -0.03f, $"{map} {room.Name}: nothing to stand on ({down})");
            if (room.Ceiling != null)
            {
                // Starting 5 cm under the ceiling keeps lamps and furniture lower down out of the
                // ray's way. For a room 3 m high it starts at 2.95 m and must hit between 2.99 and
                // 3.01 m.
                var up = physics.Raycast(new Vector3(middle.X, room.Height - 0.05f, middle.Z), Vector3.UnitY, 2);
                Assert.True(up != null && MathF.Abs(up.Value.Point.Y - room.Height) < 0.01f, $"{map} {room.Name}: no ceiling");
            }
        }

        foreach (var wall in layout.Walls)
        {
            var from = new Vector3(wall.From.X, 0, wall.From.Y);
            var to = new Vector3(wall.To.X, 0, wall.To.Y);
            var along = Vector3.Normalize(to - from);
            // Two unit vectors at right angles give a unit vector, so across is a horizontal step
            // of exactly 1 m away from the wall.
            var across = Vector3.Cross(along, Vector3.UnitY);
            // Half way up, beside every opening, a shot at it from either side meets it.
            float length = Vector3.Distance(from, to);
            // Walks along the wall in 10 cm steps from 5 cm in, until the spot is at least half a
            // width plus 2 cm from each opening's centre. With one opening 0.9 m wide centred at
            // 0.5 m, the spots up to 0.95 m are refused and the walk stops at 1.05 m.
            float solid = 0.05f;
            while (solid < length && wall.Openings.Any(o => MathF.Abs(o.At - solid) < o.Width / 2 + 0.02f))
            {
                solid += 0.1f;
            }

            // No spot clear of the openings was found along the whole length, so there is no solid
            // stretch to shoot at.
            if (solid >= length)
            {
                continue;
            }

            var at = from + along * solid + new Vector3(0, wall.Height / 2, 0);
            foreach (int side in new[] { -1, 1 })
            {
                // The shot starts 1 m to one side and runs 1.5 m, so it reaches half a metre past
                // the wall's centre line. Shooting from both sides catches a wall that stops rays
                // from one side only.
                var hit = physics.Raycast(at + across * side, -across * side, 1.5f);
                Assert.True(hit != null, $"{map}: the wall from {wall.From} to {wall.To} lets a shot through from side {side}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void EveryMapHasExplosivesHangingPropsOverDamageVolumesAndMinesOnlyInSurvival(string map)
    {
        // Each setting gets a fresh world, and it is written before Load so that the map is built
        // under it.
        foreach (int survival in new[] { 0, 1 })
        {
            using var game = new GameWorld();
            game.Launch();
            game.Settings.SetInt("SurvivalMode", survival);
            game.Load(map);

            Assert.NotEmpty(game.World.FindComponents<ExplosiveProp>());
            var hanging = game.World.FindComponents<FallingProp>();
            Assert.NotEmpty(hanging);
            var volumes = game.World.FindComponents<DamageVolume>();
            // Only X and Z are compared, since the prop hangs above its volume; the two may be up
            // to half a metre apart on the ground plan.
            Assert.All(hanging, prop => Assert.Contains(volumes, v =>
                Vector2.Distance(new Vector2(v.Transform.Position.X, v.Transform.Position.Z), new Vector2(prop.Transform.Position.X, prop.Transform.Position.Z)) < 0.5f));
            Assert.All(hanging, prop => Assert.True(prop.GetComponent<Rigidbody>()!.IsKinematic, "a hanging prop hangs until shot"));
            // Outside survival the mines exist but are inactive, so a plain search would miss them
            // and the check for their presence would fail.
            var mines = game.World.FindComponents<LandMine>(includeInactive: true);
            Assert.NotEmpty(mines);
            Assert.All(mines, m => Assert.Equal(survival == 1, m.SceneObject.ActiveInHierarchy));
        }
    }

    [Fact]
    public void PunchingAShelfOfGoodsInTheSupermarketPaysShattersAndSounds()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Level", 1);
        game.Load("Supermarket");
        Rig(game.World);
        game.Step();
        var goods = game.World.FindComponents<BreakableObject>()[0];

        // Both blows land before the next step, and the pay, the destroyed piece, the debris and
        // the sound are read only after it.
        goods.ApplyDamage(30, false);
        goods.ApplyDamage(30, false);
        game.Step();

        // The amount must equal one single payment, so a total of 0 or 250 fails.
        Assert.Contains(game.Settings.GetInt("GoldLevel"), new[] { 50, 100, 150 });
        Assert.False(goods.SceneObject.IsAlive);
        Assert.NotEqual(0, DebrisPool.Find(game.World)!.LiveCount);
        // The broken piece is gone by now, so the playing break sound is looked for across the
        // whole world.
        Assert.Contains(game.World.FindComponents<AudioSource>(), s => s.IsPlaying && s.Clip?.Name.EndsWith("Break", StringComparison.Ordinal) == true);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void APieceTheLayoutGivesNoSoundOrDustStillBreaks()
    {
        var layout = MapLayoutReader.Parse("""
            {
              "name": "Quiet",
              "rooms": [ { "name": "Hall", "min": [0, 0], "max": [6, 4] } ],
              "furniture": [ { "group": "Hall", "items": [ { "kind": "vase", "position": [2, 0, 2], "sound": false, "dust": false } ] } ]
            }
            """, "Quiet");
        // A bare host is enough here: BuildPlace puts the parsed layout straight into its world,
        // without launching the game or loading a scene.
        using var host = new HeadlessHost(new WorldServices { Log = new Log() });
        MapBuilder.BuildPlace(host.World, layout, layout.Camera);
        Rig(host.World);
        host.Step();
        var vase = host.World.FindComponent<BreakableObject>()!;
        // The absence of both components is checked before the blow, so the break that follows is
        // known to work without them.
        Assert.Null(vase.GetComponent<AudioSource>());
        Assert.Null(vase.GetComponent<ParticleSystem>());
        host.Step();

        vase.ApplyDamage(50, false);
        host.Step();

        Assert.False(vase.SceneObject.IsAlive);
        Assert.NotEqual(0, DebrisPool.Find(host.World)!.LiveCount);
    }

    [Fact]
    public void APropOfAnUnknownKindIsNamedWithTheKindsThereAre()
    {
        var e = Assert.Throws<InvalidDataException>(() => MapLayoutReader.Parse("""
            { "name": "Odd", "rooms": [ { "name": "Hall", "min": [0, 0], "max": [6, 4] } ],
              "props": [ { "kind": "piano", "position": [1, 2.5, 1] } ] }
            """, "Odd"));

        // The message must name the rejected kind and also list the valid ones, of which the gas
        // canister is taken as a sample.
        Assert.Contains("unknown kind 'piano'", e.Message);
        Assert.Contains(PropLayout.GasCanister, e.Message);
    }

    private static string SceneReferenceName(SceneObject obj) => Lint.SceneReferences.Path(obj);

    /// <summary>A stand-in for the player's rig on the map's camera, with the two score pop-ups.</summary>
    private static void Rig(World world)
    {
        // Needs a world whose map is already built: the camera is found by name, and a missing one
        // would throw on AddComponent. Avatar and rig are linked so that the rig knows both the
        // component and its object.
        var avatar = world.CreateObject("Player").AddComponent<PlayerAvatar>();
        avatar.Score = Popup(world, "Score");
        avatar.ScoreVorlag = Popup(world, "ScoreVorlag");
        var camera = world.Find(MapBuilder.CameraName)!;
        var rig = camera.AddComponent<CameraRig>();
        rig.FPSPlayerComponent = avatar;
        rig.playerObj = avatar.SceneObject;
    }

    private static SceneObject Popup(World world, string name)
    {
        var popup = world.CreateObject(name);
        // The text sits two levels down, popup over Frame over Text, and the popup is switched off
        // only once this tree is complete.
        world.CreateObject("Text", world.CreateObject("Frame", popup.Transform).Transform).AddComponent<UiText>();
        popup.SetActive(false);
        return popup;
    }
}
