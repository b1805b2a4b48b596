using System.Diagnostics;
using Shatterhouse.Content;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Platform;

namespace Shatterhouse.Bench;

/// <summary>
/// How long a run takes from process start to its first frame in <c>scene</c>, and where the time goes:
/// the runtime reaching Main, the window and fonts, the scene list, building the scene, the first frame
/// (uploads and shader compiles) and the second. One process per scene: a warm process would hide the cost.
/// </summary>
public static class StartupScenario
{
    public static void Run(string scene)
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var clock = Stopwatch.StartNew();
        double Lap()
        {
            double ms = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            return ms;
        }

        var scenes = SceneList.Create();
        double list = Lap();
        var services = new WorldServices { Log = new Log(), Scenes = scenes, App = new HeadlessAppServices() };
        using var host = new WindowHost(services, new WindowOptions { TargetFps = 0, Title = "Shatterhouse bench" });
        double window = Lap();
        SceneList.Boot(host.World, scene, cheating: true);
        double build = Lap();
        host.RunFrames(1);
        double first = Lap();
        host.RunFrames(1);
        double second = Lap();
        double total = sinceStart.TotalMilliseconds + list + window + build + first;
        Report.Line($"startup {scene}", $"{total:F0} ms to the first frame",
            $"(runtime {sinceStart.TotalMilliseconds:F0}, scene list {list:F0}, window and fonts {window:F0}, build {build:F0}, first frame {first:F0}, second {second:F1})");
    }
}
