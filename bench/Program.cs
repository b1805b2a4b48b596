using System.Diagnostics;
using Shatterhouse.Content;
using Shatterhouse.Content.Showroom;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Bench;

/// <summary>
/// Frame-cost scenarios, run by hand: <c>dotnet run -c Release --project bench -- NAME [frames]</c>. headless steps
/// worlds on the headless host; map steps the busiest map headless; core measures messages, the settings flush and
/// world poses; physics compares our physics layer with raw Jitter2; walk walks the player through every map; smash
/// breaks 200 pieces of the busiest map (rates: the same in the window); firefight fires
/// the minigun, grenades and rockets into the busiest map and compares the weapons' casts with raw Jitter2; horde sets
/// 10 to 100 enemies hunting the player in the busiest map and drops 20 rag dolls; window draws every scene at each quality
/// level against a raw scene; profile splits each scene's frame at each level into update, 3D views (with the driver's
/// own processor time and its rasterising), UI and present; uistats counts the UI's draws, vertices and blended pixels
/// (uidiff compares two of its screenshots); crowds draws the showroom and a crowd of boxes; startup times a run to its first frame;
/// scenery counts each map's static vertices and triangles.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0].TrimStart('-') : "headless";
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) && f > 0 ? f : 0;
        switch (mode)
        {
            case "headless":
                Headless("empty world", 0, frames > 0 ? frames : 20_000);
                Headless("1,000 moving objects with renderers", 1_000, frames > 0 ? frames : 2_000);
                Headless("5,000 moving objects with renderers", 5_000, frames > 0 ? frames : 500);
                return 0;
            case "walk":
                WalkBench.Run();
                return 0;
            case "map":
                MapScenario.Run(frames > 0 ? frames : 300);
                return 0;
            case "core":
                CoreScenarios.Run();
                return 0;
            case "physics":
                PhysicsScenario.Run();
                return 0;
            case "window":
                WindowScenario.Run(frames > 0 ? frames : 300, args.Skip(2).ToArray());
                return 0;
            case "profile":
                FrameProfile.Run(frames > 0 ? frames : 200, args.Skip(2).ToArray());
                return 0;
            case "scenery":
                SceneryScenario.Run(args.Skip(1).ToArray());
                return 0;
            case "uistats":
                UiBatchStats.Run(frames > 0 ? frames : 100, args.Skip(2).ToArray());
                return 0;
            case "uidiff":
                UiShotDiff.Run(args[1], args[2], args[3]);
                return 0;
            case "startup":
                StartupScenario.Run(args.Length > 1 ? args[1] : SceneList.FirstScene);
                return 0;
            case "crowds":
                WindowScenarios(frames > 0 ? frames : 600);
                return 0;
            case "smash":
                SmashBench.Run(args);
                return 0;
            case "horde":
                HordeBench.Run(args);
                return 0;
            case "firefight":
                FirefightBench.Run(args);
                return 0;
            default:
                Console.Error.WriteLine("Usage: bench [headless|map|core|physics|walk|window|profile|uistats|crowds|startup|scenery [view map picture.png]] [frames] | uidiff a.png b.png out.png | smash [rates | window [frames [picture.png]]] | horde [trace] | firefight [trace | window [weapon [frames [picture.png [fire]]]]]");
                return 2;
        }
    }

    private static void Headless(string name, int objects, int frames)
    {
        using var host = new HeadlessHost(new WorldServices { Log = new Log() });
        BenchScenes.Crowd(host.World, objects, withCamera: false);
        host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"{name,-40} {frames / seconds,12:N0} frames/s  {seconds * 1000 / frames,8:F3} ms/frame  {allocated / (double)frames,8:N0} B/frame allocated");
    }

    /// <summary>One window for every scenario (a display server may not survive many windows opened in a row).</summary>
    private static void WindowScenarios(int frames)
    {
        var scenes = SceneList.Create();
        scenes.Add("Bench crowd 1000", 901, world => BenchScenes.Crowd(world, 1_000, withCamera: true));
        scenes.Add("Bench crowd 3000", 902, world => BenchScenes.Crowd(world, 3_000, withCamera: true));
        var services = new WorldServices { Log = new Log(new ConsoleLogSink()), Scenes = scenes };
        using var host = new WindowHost(services, new WindowOptions { TargetFps = 0, Title = "Shatterhouse bench" });
        Window(host, "showroom", ShowroomScene.Name, frames);
        Window(host, "1,000 moving boxes", "Bench crowd 1000", frames);
        Window(host, "3,000 moving boxes", "Bench crowd 3000", frames / 2);
    }

    private static void Window(WindowHost host, string name, string scene, int frames)
    {
        host.World.LoadSceneNow(scene);
        // Warm up: uploads and shader variants happen in the first frames.
        host.RunFrames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(frames);
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double seconds = clock.Elapsed.TotalSeconds;
        var stats = host.Renderer.LastFrame;
        Console.WriteLine($"{name,-40} {frames / seconds,8:N1} frames/s  {seconds * 1000 / frames,7:F2} ms/frame  {allocated / (double)frames,8:N0} B/frame  "
            + $"visible {stats.Visible}, culled {stats.Culled}, occluded {stats.Occluded}, draw calls {stats.DrawCalls}, instanced batches {stats.InstancedBatches}");
    }
}
