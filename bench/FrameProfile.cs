using System.Diagnostics;
using System.Runtime.InteropServices;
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
/// Where a frame goes, per scene and quality level: the game's update, the 3D views, the UI and the present
/// (the swap through the display server), each closed by a glFinish so the driver's queued work counts where it
/// was asked for. The finishes cost a little pipelining, so the sum runs above the window scenario's frame.
/// With PROFILE_NO_FINISH set the phases are not finished, as in the game: each phase then shows the main thread's
/// own work and where it waits for the rasteriser. The whole frame's main-thread processor time is printed either way:
/// on this machine it bounds the low level, and unlike the frame rate it hardly moves when the machine is busy.
/// </summary>
public static partial class FrameProfile
{
    private const int WarmUpFrames = 60;
    private static readonly string[] LevelNames = { "Low", "Medium", "High" };

    public static void Run(int frames, string[] only)
    {
        var scenes = SceneList.Create();
        var app = new HeadlessAppServices();
        var services = new WorldServices { Log = new Log(), Scenes = scenes, App = app };
        using var host = new WindowHost(services, new WindowOptions { TargetFps = 0, Title = "Shatterhouse bench" });
        StartScene.CreateBridge(host.World, cheating: true);
        var names = new List<string> { MainScene.Name, MapSelectScene.Name };
        foreach (var map in MapCatalog.All)
        {
            names.Add(map.Scene);
        }

        names.Add(ShowroomScene.Name);
        if (only.Length > 0)
        {
            names.RemoveAll(name => !only.Contains(name));
        }

        long mark = 0;
        var update = new List<double>();
        var view = new List<double>();
        var raster = new List<double>();
        var viewCpu = new List<double>();
        var uiCpu = new List<double>();
        double cpuMark = 0;
        var ui = new List<double>();
        var present = new List<double>();
        var world = host.World;
        bool on = false;
        world.AddPhaseHandler(FramePhase.Audio, () =>
        {
            if (on)
            {
                Finish();
                update.Add(Lap(ref mark));
                cpuMark = ThreadCpu();
            }
        });
        world.AddPhaseHandler(FramePhase.Render, () =>
        {
            if (on)
            {
                view.Add(Lap(ref mark));
                viewCpu.Add(ThreadCpu() - cpuMark);
                Finish();
                raster.Add(Lap(ref mark));
                cpuMark = ThreadCpu();
            }
        });
        world.AddPhaseHandler(FramePhase.RenderGui, () =>
        {
            if (on)
            {
                // The UI waits in raylib's vertex batch until the present: drawn here (over the 3D picture, as the
                // host does), it counts as UI.
                host.Renderer.CompletePicture();
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                uiCpu.Add(ThreadCpu() - cpuMark);
                Finish();
                ui.Add(Lap(ref mark));
            }
        });

        foreach (string scene in names)
        {
            world.LoadSceneNow(scene);
            host.RunFrames(WarmUpFrames);
            for (int level = QualitySettings.Low; level <= QualitySettings.High; level++)
            {
                app.SetQualityLevel(level, applyExpensiveChanges: true);
                host.RunFrames(5);
                update.Clear();
                view.Clear();
                raster.Clear();
                viewCpu.Clear();
                uiCpu.Clear();
                ui.Clear();
                present.Clear();
                on = true;
                var whole = new List<double>();
                var wholeCpu = new List<double>();
                for (int i = 0; i < frames; i++)
                {
                    double cpuStart = ThreadCpu();
                    long start = Stopwatch.GetTimestamp();
                    mark = start;
                    host.RunFrames(1);
                    present.Add(Lap(ref mark));
                    whole.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    wholeCpu.Add(ThreadCpu() - cpuStart);
                }

                on = false;
                var s = host.Renderer.LastFrame;
                Console.WriteLine($"{scene} {LevelNames[level]} frame {Median(whole):F2} ms (cpu {Median(wholeCpu):F2}): update {Median(update):F2} view {Median(view):F2} (cpu {Median(viewCpu):F2}) + raster {Median(raster):F2} ui {Median(ui):F2} (cpu {Median(uiCpu):F2}) present {Median(present):F2}"
                    + $"  (triangles {s.Triangles:N0}, draws {s.DrawCalls}, instanced {s.InstancedBatches}, visible {s.Visible}, culled {s.Culled}, occluded {s.Occluded}, lamps {s.PointLights}, effects {s.ImageEffects}, scale {s.RenderScale})");
            }
        }
    }

    private static double Lap(ref long mark)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
        return ms;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    private static readonly bool Unfinished = Environment.GetEnvironmentVariable("PROFILE_NO_FINISH") != null;

    private static void Finish()
    {
        if (!Unfinished)
        {
            GlFinish();
        }
    }

    /// <summary>The main thread's own processor time in milliseconds: what the driver did on it, without its waits.</summary>
    private static unsafe double ThreadCpu()
    {
        const int threadCpuClock = 3;
        long* time = stackalloc long[2];
        ClockGetTime(threadCpuClock, time);
        return time[0] * 1000.0 + time[1] / 1e6;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static unsafe partial int ClockGetTime(int clock, long* time);

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
