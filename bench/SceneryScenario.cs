using System.Diagnostics;
using System.Numerics;
using Shatterhouse.Content;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Maps.Layout;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Bench;

/// <summary>
/// The static scenery of every map: vertices, triangles and draws of the meshes under the scenery root, and the time
/// to build the place. <c>scenery view MAP PICTURE.png</c> instead saves a picture of the map at High from its own
/// viewing camera (a second spot beside the player's start, which the game itself can picture).
/// </summary>
public static class SceneryScenario
{
    private const int PictureFrames = 120;

    public static void Run(string[] args)
    {
        if (args.Length >= 3 && args[0] == "view")
        {
            Picture(args[1], args[2]);
            return;
        }

        foreach (var map in MapCatalog.All)
        {
            Count(map.Scene);
        }
    }

    private static void Count(string mapName)
    {
        var layout = MapLayoutReader.Load(mapName);
        using var host = new HeadlessHost(new WorldServices { Log = new Log() });
        long start = Stopwatch.GetTimestamp();
        MapBuilder.BuildPlace(host.World, layout, layout.Camera);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        int vertices = 0, triangles = 0, draws = 0, surfaceVertices = 0, surfaceTriangles = 0;
        var parts = new List<string>();
        foreach (var renderer in host.World.Find(MapBuilder.SceneryRoot)!.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh!;
            vertices += mesh.VertexCount;
            triangles += mesh.TriangleCount;
            draws++;
            parts.Add($"{mesh.Name} {mesh.VertexCount:N0}/{mesh.TriangleCount:N0}");
            if (mesh.Name.StartsWith("Scenery ", StringComparison.Ordinal))
            {
                surfaceVertices += mesh.VertexCount;
                surfaceTriangles += mesh.TriangleCount;
            }
        }

        Console.WriteLine($"{mapName} static {vertices:N0} vertices {triangles:N0} triangles in {draws} draws (surfaces {surfaceVertices:N0} / {surfaceTriangles:N0}), place built in {ms:F0} ms");
        Console.WriteLine("  " + string.Join(", ", parts));
    }

    private static void Picture(string mapName, string picture)
    {
        var layout = MapLayoutReader.Load(mapName);
        // Held still, so pictures of two builds show the same view.
        var camera = new CameraLayout { Position = layout.Camera.Position, LookAt = layout.Camera.LookAt, FieldOfView = layout.Camera.FieldOfView, Drift = Vector3.Zero };
        var scenes = SceneList.Create();
        scenes.Add("Scenery view", 990, world => MapBuilder.BuildPlace(world, layout, camera));
        var app = new HeadlessAppServices();
        app.SetQualityLevel(QualitySettings.High, applyExpensiveChanges: true);
        var services = new WorldServices { Log = new Log(), Scenes = scenes, App = app };
        using var host = new WindowHost(services, new WindowOptions { TargetFps = 60, Title = "Shatterhouse scenery", Frames = PictureFrames, ScreenshotPath = picture });
        host.World.LoadSceneNow("Scenery view");
        host.Run();
        Console.WriteLine($"saved {picture}");
    }
}
