using System.Diagnostics;
using System.Numerics;
using Shatterhouse.Content;
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Bench;

/// <summary>
/// The busiest map as the game loads it, every breakable piece a rigid body, the level's screen running,
/// stepped headless at a fixed 1/60 s: first while the pieces fall and pile up, then once they rest.
/// </summary>
public static class MapScenario
{
    private const int SettleFrames = 120;

    public static void Run(int restFrames)
    {
        var (scene, breakables) = HeaviestMap();

        // A first level of the same map, thrown away, so the measured one runs compiled code.
        using (var warmUp = StartLevel(scene, out _))
        {
            warmUp.Step(SettleFrames);
        }

        using var host = StartLevel(scene, out bool addedGround);
        // The level's first frame starts every component and places every body: a load cost, not a frame cost.
        host.Step();
        var (settle, settleBytes) = Measure(host, SettleFrames);
        var (rest, restBytes) = Measure(host, restFrames);
        var bodies = host.World.FindComponents<Rigidbody>();
        int asleep = bodies.Count(static body => body.IsSleeping);

        string place = $"{scene}: {breakables} breakables, {bodies.Count} bodies{(addedGround ? ", on a bench floor" : "")}";
        Report.Line("map-settle", Figures(settle, settleBytes), $"({place}; {SettleFrames} frames from the first, the pieces falling and piling up)");
        Report.Line("map-rest", Figures(rest, restBytes), $"({place}; the {restFrames} frames after, {asleep} bodies asleep at the end)");
    }

    private static string Figures(Samples milliseconds, double bytesPerFrame) =>
        $"{milliseconds.Median:F3} ms median {milliseconds.Worst:F3} ms worst {bytesPerFrame:F0} B/frame";

    /// <summary>Frame times, and the bytes every thread allocated per frame.</summary>
    private static (Samples Milliseconds, double BytesPerFrame) Measure(HeadlessHost host, int frames)
    {
        var milliseconds = new Samples(frames);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        return (milliseconds, allocated / (double)frames);
    }

    /// <summary>The map scene with the most breakable pieces, as built through the scene list.</summary>
    private static (string Scene, int Breakables) HeaviestMap()
    {
        var heaviest = (Scene: "", Breakables: -1);
        foreach (var map in MapCatalog.All)
        {
            string scene = map.Scene;
            using var host = Boot(scene);
            int count = Breakables(host.World).Count;
            if (count > heaviest.Breakables)
            {
                heaviest = (scene, count);
            }
        }

        return heaviest;
    }

    /// <summary>The map's first level with a rigid body on every breakable.</summary>
    private static HeadlessHost StartLevel(string scene, out bool addedGround)
    {
        var host = Boot(scene);
        GiveBreakablesBodies(host.World);
        addedGround = AddFloorIfNothingIsStatic(host.World);
        return host;
    }

    /// <summary>Loads the map the way the level list does: its stored map and level first, then the scene.</summary>
    private static HeadlessHost Boot(string scene)
    {
        int map = 0;
        while (MapCatalog.Get(map).Scene != scene)
        {
            map++;
        }

        var settings = new MemorySettingsStore();
        settings.SetInt(StoredKeys.Map, map);
        settings.SetInt(StoredKeys.Level, MapTable.FirstLevel(map));
        var host = new HeadlessHost(new WorldServices { Log = new Log(new ConsoleLogSink()), Scenes = SceneList.Create(), Settings = settings });
        SceneList.Boot(host.World, scene, cheating: false);
        return host;
    }

    /// <summary>The breakable pieces: the objects in the groups below the map's breakables root.</summary>
    private static List<SceneObject> Breakables(World world)
    {
        var pieces = new List<SceneObject>();
        var root = world.Find(MapBuilder.BreakablesRoot)
            ?? throw new InvalidOperationException($"The map has no '{MapBuilder.BreakablesRoot}' object.");
        foreach (var group in root.Transform.Children)
        {
            foreach (var piece in group.Children)
            {
                pieces.Add(piece.SceneObject);
            }
        }

        return pieces;
    }

    /// <summary>Gives every breakable a rigid body, and a box round its mesh where it has no collider of its own.</summary>
    private static void GiveBreakablesBodies(World world)
    {
        foreach (var piece in Breakables(world))
        {
            if (piece.GetComponentInChildren<Collider>(includeInactive: true) == null)
            {
                var bounds = piece.GetComponent<MeshRenderer>()?.Mesh?.Bounds ?? new Bounds(Vector3.Zero, new Vector3(0.1f));
                var box = piece.AddComponent<BoxCollider>();
                box.Center = bounds.Center;
                box.Size = bounds.Size;
            }

            if (piece.GetComponent<Rigidbody>() == null)
            {
                piece.AddComponent<Rigidbody>();
            }
        }
    }

    /// <summary>Until the rooms have colliders, a floor under the whole map keeps the pieces from falling for ever.</summary>
    private static bool AddFloorIfNothingIsStatic(World world)
    {
        foreach (var collider in world.FindComponents<Collider>())
        {
            if (collider.GetComponentInParent<Rigidbody>() == null)
            {
                return false;
            }
        }

        var floor = world.CreateObject("Bench floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(1_000, 1, 1_000);
        return true;
    }
}
