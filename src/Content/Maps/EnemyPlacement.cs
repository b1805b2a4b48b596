using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Maps.Layout;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The enemies' side of a map scene: the NPC directory on "NPC Manager", the patrol routes, a spawn site on every
/// point of every spawn group (its group switched by the enemy switches), the enemy templates the sites copy,
/// and the wave director's table, sound and kill readouts.
/// </summary>
public static class EnemyPlacement
{
    public const string RoutesRoot = "Patrol Routes";
    public const string TemplatesRoot = "Enemy Templates";
    public const string ReadoutsRoot = "Wave Readouts";

    private static readonly Color ReadoutColor = Color.FromHex("#fff6e6");

    public static void Build(World world, MapLayout layout, WaveDirector director)
    {
        world.CreateObject(NpcDirectory.ObjectName).AddComponent<NpcDirectory>();
        var routes = BuildRoutes(world, layout);

        // Templates wait under a switched-off holder, so they never play themselves but their copies do.
        var templates = world.CreateObject(TemplatesRoot);
        var zombies = Templates(world, templates, EnemyKind.Zombie, layout.SpawnGroups.Any(g => !g.Robot));
        var robots = Templates(world, templates, EnemyKind.Robot, layout.SpawnGroups.Any(g => g.Robot));
        templates.SetActive(false);

        var centre = Centre(layout);
        var root = world.CreateObject(MapBuilder.SpawnGroupsRoot);
        director.NpcSpawners ??= new List<NpcSpawnSite>();
        foreach (var group in layout.SpawnGroups)
        {
            var obj = world.CreateObject(group.Name, root.Transform);
            obj.AddComponent<wave>().robot = group.Robot;
            var route = group.Route == null ? null : routes[group.Route];
            var points = new List<Transform>();
            for (int i = 0; i < group.Points.Count; i++)
            {
                var point = world.CreateObject("Spawn Point " + (i + 1), obj.Transform).Transform;
                point.LocalPosition = group.Points[i];
                // Enemies appear facing where they are going: their route, or the building.
                var toward = (route != null ? route.wayPoints[group.FirstWaypoint - 1].Transform.Position : centre) - group.Points[i];
                point.LocalRotation = Rotations.Euler(0, MathF.Atan2(toward.X, toward.Z) * Rotations.RadToDeg, 0);
                points.Add(point);
            }

            for (int i = 0; i < points.Count; i++)
            {
                var site = points[i].SceneObject.AddComponent<NpcSpawnSite>();
                site.NPCPrefab.AddRange(group.Robot ? robots : zombies);
                site.robot = group.Robot;
                // A robot site's second point is the next point of its group.
                site.robot2 = group.Robot && points.Count > 1 ? points[(i + 1) % points.Count] : null;
                site.waypointGroup = route;
                site.firstWaypoint = group.FirstWaypoint;
                site.WaveManager = director;
                director.NpcSpawners.Add(site);
            }
        }

        foreach (var entry in layout.Waves)
        {
            director.waves.Add(new WaveEntry { NpcsToSpawn = new List<int>(entry.Counts), spawnDelay = new List<float>(entry.Delays) });
        }

        director.waveStartFx = SoundLibrary.WaveStart;
        BuildReadouts(world, director);
    }

    /// <summary>
    /// The templates of a kind the map's groups send, taking turns through its looks, or none while the kind has no
    /// prefab yet.
    /// </summary>
    public static List<SceneObject> Templates(World world, SceneObject parent, EnemyKind kind, bool wanted)
    {
        var made = new List<SceneObject>();
        var record = EnemyCatalog.Of(kind);
        if (!wanted || record.Prefab == null)
        {
            return made;
        }

        for (int i = 0; i < NpcSpawnSite.TemplatesDrawn; i++)
        {
            var look = record.Looks.Count > 0 ? record.Looks[i % record.Looks.Count] : record.Prefab;
            made.Add(look(world, parent.Transform));
        }

        return made;
    }

    private static Dictionary<string, WaypointRoute> BuildRoutes(World world, MapLayout layout)
    {
        var root = world.CreateObject(RoutesRoot);
        var routes = new Dictionary<string, WaypointRoute>(StringComparer.Ordinal);
        foreach (var layoutRoute in layout.Routes)
        {
            var route = world.CreateObject(layoutRoute.Name, root.Transform).AddComponent<WaypointRoute>();
            for (int i = 0; i < layoutRoute.Points.Count; i++)
            {
                var waypoint = world.CreateObject("Waypoint " + (i + 1), route.Transform);
                waypoint.Transform.LocalPosition = layoutRoute.Points[i];
                route.wayPoints.Add(waypoint);
            }

            routes[layoutRoute.Name] = route;
        }

        return routes;
    }

    /// <summary>The kill count of a survival wave, low on the left: zombies above, robots below.</summary>
    private static void BuildReadouts(World world, WaveDirector director)
    {
        var root = world.CreateObject(ReadoutsRoot);
        root.AddComponent<SurvivalOnly>();
        director.waveReadout = Readout(world, root, "Zombies Readout", robot: false);
        director.waveReadout2 = Readout(world, root, "Robots Readout", robot: true);
    }

    private static WaveReadout Readout(World world, SceneObject root, string name, bool robot)
    {
        var obj = world.CreateObject(name, root.Transform);
        var text = obj.AddComponent<ScreenText>();
        text.Anchor = TextAnchor.LowerLeft;
        text.Alignment = TextAnchor.LowerLeft;
        text.ViewportPosition = new Vector2(0.025f, 0);
        text.Color = ReadoutColor;
        var readout = obj.AddComponent<WaveReadout>();
        readout.robot = robot;
        return readout;
    }

    private static Vector3 Centre(MapLayout layout)
    {
        var sum = Vector2.Zero;
        foreach (var room in layout.Rooms)
        {
            sum += (room.Min + room.Max) / 2;
        }

        sum /= Math.Max(1, layout.Rooms.Count);
        return new Vector3(sum.X, 0, sum.Y);
    }
}
