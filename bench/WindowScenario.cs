using System.Diagnostics;
using Shatterhouse.Content;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Menus;
using Shatterhouse.Content.Showroom;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Bench;

/// <summary>
/// Every scene in one 1280×720 window at each quality level, the frame cap lifted: the median frames a second
/// over the measured frames after a warm-up, against a raw Raylib-cs scene of the same vertex and lamp count
/// drawn in the same run, the four measured in turns. One line each: <c>Supermarket High 41.2 fps raw 30.9 ratio 1.33</c>.
/// </summary>
public static class WindowScenario
{
    private const int WarmUpFrames = 60;
    private const int Rounds = 6;
    private const int SettleFrames = 5;
    private static readonly string[] LevelNames = { "Low", "Medium", "High" };

    /// <summary><paramref name="only"/>: the scenes to measure, all when empty.</summary>
    public static void Run(int frames, string[] only)
    {
        var scenes = SceneList.Create();
        var app = new HeadlessAppServices();
        var services = new WorldServices { Log = new Log(), Scenes = scenes, App = app };
        using var host = new WindowHost(services, new WindowOptions { TargetFps = 0, Title = "Shatterhouse bench" });
        StartScene.CreateBridge(host.World, cheating: true);
        var names = new List<string> { MainScene.Name, MapSelectScene.Name, MapCatalog.All[0].LevelListScene };
        foreach (var map in MapCatalog.All)
        {
            names.Add(map.Scene);
        }

        names.Add(ShowroomScene.Name);
        if (only.Length > 0)
        {
            names.RemoveAll(name => !only.Contains(name));
        }

        foreach (string scene in names)
        {
            host.World.LoadSceneNow(scene);
            host.RunFrames(WarmUpFrames);
            var (vertices, lights) = Size(host.World);
            using var raw = new RawScene(vertices, lights);
            // Rounds of every level and the raw scene in turn: the machine is shared, so a busy spell slows all
            // of them alike instead of one.
            var samples = new Samples[LevelNames.Length + 1];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = new Samples(frames);
            }

            for (int round = 0; round < Rounds; round++)
            {
                int count = frames / Rounds;
                Measure(samples[LevelNames.Length], count, raw.DrawFrame);
                for (int level = QualitySettings.Low; level <= QualitySettings.High; level++)
                {
                    app.SetQualityLevel(level, applyExpensiveChanges: true);
                    Measure(samples[level], count, () => host.RunFrames(1));
                }
            }

            double rawFps = 1000.0 / samples[LevelNames.Length].Median;
            for (int level = QualitySettings.Low; level <= QualitySettings.High; level++)
            {
                double fps = 1000.0 / samples[level].Median;
                Console.WriteLine($"{scene} {LevelNames[level]} {fps:F1} fps raw {rawFps:F1} ratio {fps / rawFps:F2}  ({vertices:N0} vertices, {lights} lamps)");
            }
        }
    }

    /// <summary>The vertices of every mesh on show and the lamps lighting them (the raw scene's loop takes at most 8).</summary>
    private static (int Vertices, int Lights) Size(World world)
    {
        int vertices = 0;
        foreach (var renderer in world.FindComponents<MeshRenderer>())
        {
            if (renderer.IsActiveAndEnabled && renderer.Mesh != null)
            {
                vertices += renderer.Mesh.VertexCount;
            }
        }

        int lights = world.FindComponents<Light>().Count(l => l.IsActiveAndEnabled && l.Kind != LightKind.Directional);
        return (vertices, Math.Min(lights, 8));
    }

    /// <summary>A few frames to settle after a switch, then <paramref name="count"/> frames timed one by one.</summary>
    private static void Measure(Samples samples, int count, Action frame)
    {
        for (int i = 0; i < SettleFrames; i++)
        {
            frame();
        }

        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
