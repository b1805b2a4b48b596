/*
 * Bakes each map's walkable grid by loading its scene, then asks it for paths between the player's
 * start and the rooms, spawn points and waypoints. Each path is laid over the layout's walls in
 * plan view, leg by leg, and a crossing is accepted only within a door or an arch. The grid comes
 * from the loaded scene and the walls from the layout, so the test fails when the two disagree.
 */
using System.Numerics;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Maps.Layout;
using Shatterhouse.Content.Player;
using Shatterhouse.Engine.Navigation;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>
/// The enemies' walkable grid of every map: from the player's start an enemy walks into every room, and from every
/// spawn point and waypoint to the player, and no leg of those paths goes through a wall except by a door or an arch.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class MapNavigationTests
{
    /// <summary>Lattice step when looking for a place to stand in a room.</summary>
    private const float Probe = 0.25f;

    public static TheoryData<string> MapNames() => new(MapCatalog.All.Select(m => m.Scene));

    [Theory]
    [MemberData(nameof(MapNames))]
    public void An_enemy_walks_from_the_players_start_into_every_room_through_doors_and_arches_only(string map)
    {
        using var game = new GameWorld();
        var (layout, mesh) = Bake(game, map);
        var start = PlayerRigBuilder.StartOf(layout).Position;
        // One path object is filled again by each query, so its corners have to be checked before
        // the next room is asked for.
        var path = new NavPath();

        foreach (var room in layout.Rooms)
        {
            var inside = PlaceIn(mesh, room);
            Assert.True(inside.HasValue, $"{map}: nowhere to stand in the {room.Name}.");
            Assert.True(mesh.CalculatePath(start, inside.Value, path), $"{map}: no path from the player's start to the {room.Name} at {inside}.");
            AssertThroughOpenings(map, layout, path, "to the " + room.Name);
        }
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void An_enemy_walks_from_every_spawn_point_and_waypoint_to_the_player(string map)
    {
        using var game = new GameWorld();
        var (layout, mesh) = Bake(game, map);
        var start = PlayerRigBuilder.StartOf(layout).Position;
        var path = new NavPath();
        var from = layout.SpawnGroups.SelectMany(g => g.Points.Select((p, i) => (p, $"{g.Name} point {i + 1}")))
            .Concat(layout.Routes.SelectMany(r => r.Points.Select((p, i) => (p, $"route {r.Name} waypoint {i + 1}"))));

        foreach (var (point, name) in from)
        {
            // Checked before the path, so that a point placed off the grid is reported as such and
            // not as a missing path.
            Assert.True(mesh.IsOnMesh(point), $"{map}: {name} at {point} is off the walkable grid.");
            Assert.True(mesh.CalculatePath(point, start, path), $"{map}: no path from {name} at {point} to the player.");
            AssertThroughOpenings(map, layout, path, "from " + name);
        }
    }

    private static (MapLayout Layout, NavMesh Mesh) Bake(GameWorld game, string map)
    {
        game.Launch();
        game.Load(map);
        var mesh = NavMesh.For(game.World);
        Assert.True(mesh.IsBaked, $"{map} bakes no walkable grid.");
        return (MapLayoutReader.Load(map), mesh);
    }

    /// <summary>The place to stand nearest the middle of a room, inside it.</summary>
    private static Vector3? PlaceIn(NavMesh mesh, RoomLayout room)
    {
        // Room corners are two-dimensional: their Y is the world's z, here and in the loops below.
        var middle = (room.Min + room.Max) / 2;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        // The lattice starts one step in from the lower walls and stops before the upper ones, so
        // a place found is strictly inside the room. A room with no walkable lattice point gives
        // null.
        for (float x = room.Min.X + Probe; x < room.Max.X; x += Probe)
        {
            for (float z = room.Min.Y + Probe; z < room.Max.Y; z += Probe)
            {
                var point = new Vector3(x, 0, z);
                float distance = Vector2.Distance(new Vector2(x, z), middle);
                // The cheap distance test comes first, so the grid is asked only about points that
                // would improve on the best so far.
                if (distance < bestDistance && mesh.IsOnMesh(point))
                {
                    best = point;
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    private static void AssertThroughOpenings(string map, MapLayout layout, NavPath path, string what)
    {
        var corners = path.Corners.ToArray();
        // Corner i closes the leg that began at corner i - 1; a path with fewer than two corners
        // has no legs and passes.
        for (int i = 1; i < corners.Length; i++)
        {
            var a = new Vector2(corners[i - 1].X, corners[i - 1].Z);
            var b = new Vector2(corners[i].X, corners[i].Z);
            foreach (var wall in layout.Walls)
            {
                if (Crossing(a, b, wall.From, wall.To) is not { } along)
                {
                    continue;
                }

                // An opening is centred on At, so a door at 1.0 of width 1.0 lets through
                // crossings from 0.5 to 1.5 m along the wall. Other kinds of opening, such as
                // windows, count as solid.
                bool open = wall.Openings.Any(o => o.Kind is OpeningLayout.DoorKind or OpeningLayout.ArchKind && MathF.Abs(along - o.At) <= o.Width / 2);
                Assert.True(open, $"{map}: the path {what} goes through the wall from {wall.From} to {wall.To}, {along:0.00} m along it, between {a} and {b}.");
            }
        }
    }

    /// <summary>Where segment a–b crosses the wall, in metres from the wall's start; null when it does not.</summary>
    private static float? Crossing(Vector2 a, Vector2 b, Vector2 from, Vector2 to)
    {
        var r = b - a;
        var s = to - from;
        float denominator = r.X * s.Y - r.Y * s.X;
        // The cross product is near zero when the two segments are parallel or one has no length.
        // Dividing by it would give no usable position, so this counts as no crossing.
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return null;
        }

        var q = from - a;
        // t is the share of the way along a–b and u along the wall. For a leg from (1, -1) to (1,
        // 1) and a wall from (0, 0) to (4, 0), the denominator is -8, t is 0.5 and u is 0.25, so
        // the crossing lies 0.25 × 4 = 1 m from the wall's start.
        float t = (q.X * s.Y - q.Y * s.X) / denominator;
        float u = (q.X * r.Y - q.Y * r.X) / denominator;
        return t is >= 0 and <= 1 && u is >= 0 and <= 1 ? u * s.Length() : null;
    }
}
