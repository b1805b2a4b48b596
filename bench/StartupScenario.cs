using System.Diagnostics;
using Shatterhouse.Content;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Platform;

namespace Shatterhouse.Bench;

/// <summary>
/// How long a run takes from process start to its first frame in <c>scene</c>, and where the time goes:
/// the runtime reaching Main, the scene list, the opening (the window and fonts on the main thread while the world is
/// made and the scene built beside them, as the game does), the world's and the build's shares and how long the opening
/// went on after them, the first frame (its update, 3D views, UI and present: uploads and shader compiles) and the
/// second. One process per scene: a warm process would hide the cost.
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
        double buildStart = 0, buildEnd = 0;
        using var host = new WindowHost(services, new WindowOptions { TargetFps = 0, Title = "Shatterhouse bench" }, world =>
        {
            buildStart = clock.Elapsed.TotalMilliseconds;
            SceneList.Boot(world, scene, cheating: true);
            buildEnd = clock.Elapsed.TotalMilliseconds;
        });
        double opening = Lap();
        double build = buildEnd - buildStart;
        double afterBuild = opening - buildEnd;
        var parts = FirstFrameParts(host.World, clock);
        host.RunFrames(1);
        double first = Lap();
        double present = first - parts[0] - parts[1] - parts[2];
        host.RunFrames(1);
        double second = Lap();
        double total = sinceStart.TotalMilliseconds + list + opening + first;
        Report.Line($"startup {scene}", $"{total:F0} ms to the first frame",
            $"(runtime {sinceStart.TotalMilliseconds:F0}, scene list {list:F0}, opening {opening:F0}: world {buildStart:F0} and build {build:F0} beside the window, then {afterBuild:F0} more; first frame {first:F0}: update {parts[0]:F0} views {parts[1]:F0} ui {parts[2]:F0} present {present:F0}; second {second:F1})");
    }

    /// <summary>
    /// Fills, in the next frame, the milliseconds from <paramref name="clock"/>'s start to the end of the update, then
    /// of the 3D views and of the UI (drawn out of raylib's batch); the present is the rest.
    /// </summary>
    private static double[] FirstFrameParts(World world, Stopwatch clock)
    {
        var parts = new double[3];
        bool done = false;
        double mark = 0;
        void Part(int index)
        {
            if (!done)
            {
                double now = clock.Elapsed.TotalMilliseconds;
                parts[index] = now - mark;
                mark = now;
                done = index == parts.Length - 1;
            }
        }

        world.AddPhaseHandler(FramePhase.Audio, () => Part(0));
        world.AddPhaseHandler(FramePhase.Render, () => Part(1));
        world.AddPhaseHandler(FramePhase.RenderGui, () =>
        {
            if (!done)
            {
                Raylib_cs.Rlgl.DrawRenderBatchActive();
            }

            Part(2);
        });
        return parts;
    }
}
