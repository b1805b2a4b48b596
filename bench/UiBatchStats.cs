using System.Diagnostics;
using Raylib_cs;
using Shatterhouse.Content;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Bench;

/// <summary>
/// What the UI hands raylib's batch in a frame, per scene: draws (each a driver call), vertices, the pixels the
/// blended shapes cover, the processor time to build the batch and to submit it, the wait for the rasteriser and
/// the bytes allocated. The UI is drawn into a batch of its own, large enough that nothing flushes it early, so
/// its draws can be read before they go out. "House+pause" opens a map's pause menu. With UI_SHOTS set to a folder
/// the last frame's UI is saved there over black, so two builds compare pixel for pixel with <c>uidiff</c>; with
/// UI_COSTS set to a number, that many of the costliest elements are listed with their vertices.
/// </summary>
public static unsafe class UiBatchStats
{
    private const int WarmUpFrames = 60;

    public static void Run(int frames, string[] only)
    {
        string? shots = Environment.GetEnvironmentVariable("UI_SHOTS");
        int costliest = int.TryParse(Environment.GetEnvironmentVariable("UI_COSTS"), out int n) ? n : 0;
        string shotName = "";
        int frame = 0;
        var scenes = SceneList.Create();
        var app = new HeadlessAppServices();
        var services = new WorldServices { Log = new Log(), Scenes = scenes, App = app };
        var names = only.Length > 0 ? only : new[] { MainScene.Name, MapSelectScene.Name, "House", "House+pause" };
        foreach (string name in names)
        {
            // A name that is no scene would silently measure the scene before it again.
            if (!scenes.Contains(name.Split('+')[0]))
            {
                throw new ArgumentException($"No scene named '{name.Split('+')[0]}'; the scenes are {string.Join(", ", scenes.Scenes.Select(s => s.Name))}.", nameof(only));
            }
        }

        using var host = new WindowHost(services, new WindowOptions { TargetFps = 0, Title = "Shatterhouse bench" });
        StartScene.CreateBridge(host.World, cheating: true);
        var batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, 65536);
        var world = host.World;
        bool on = false;
        long mark = 0, allocated = 0;
        var build = new List<double>();
        var submit = new List<double>();
        var raster = new List<double>();
        var bytes = new List<long>();
        int draws = 0, vertices = 0;
        double pixels = 0;
        var perTexture = new Dictionary<uint, (int Draws, int Vertices, double Pixels)>();
        world.AddPhaseHandler(FramePhase.Render, () =>
        {
            if (on)
            {
                frame++;
                if (shots != null && frame == frames)
                {
                    // The UI alone, over black, so two builds compare pixel for pixel.
                    host.Renderer.CompletePicture();
                    Rlgl.DrawRenderBatchActive();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                }

                Rlgl.DrawRenderBatchActive();
                GlFinish();
                Rlgl.SetRenderBatchActive(batch);
                allocated = GC.GetAllocatedBytesForCurrentThread();
                mark = Stopwatch.GetTimestamp();
            }
        });
        world.AddPhaseHandler(FramePhase.RenderGui, () =>
        {
            if (!on)
            {
                return;
            }

            build.Add(Lap(ref mark));
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            Read(batch, ref draws, ref vertices, ref pixels, perTexture);
            host.Renderer.CompletePicture();
            Rlgl.DrawRenderBatchActive();
            submit.Add(Lap(ref mark));
            GlFinish();
            raster.Add(Lap(ref mark));
            if (shots != null && frame == frames)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.Combine(shots, shotName + ".png"));
                Raylib.UnloadImage(image);
            }

            Rlgl.SetRenderBatchActive(null);
        });

        foreach (string name in names)
        {
            string scene = name.Split('+')[0];
            world.LoadSceneNow(scene);
            host.RunFrames(WarmUpFrames);
            if (name.EndsWith("+pause", StringComparison.Ordinal))
            {
                world.FindComponent<PlayerAvatar>()?.TogglePause();
                host.RunFrames(5);
            }

            build.Clear();
            submit.Clear();
            raster.Clear();
            bytes.Clear();
            perTexture.Clear();
            shotName = name.Replace('+', '-');
            frame = 0;
            on = true;
            host.RunFrames(frames);
            on = false;
            Console.WriteLine($"{name}: {draws} draws, {vertices} vertices, {pixels / 1e6:F2} Mpx blended; build {Median(build):F3} ms, submit {Median(submit):F3} ms, raster {Median(raster):F3} ms, {Median(bytes)} B allocated");
            foreach (var (texture, (d, v, p)) in perTexture)
            {
                Console.WriteLine($"    texture {texture}: {d / frames} draws, {v / frames} vertices, {p / frames / 1e6:F3} Mpx");
            }

            if (costliest > 0)
            {
                on = true;
                PrintCosts(world, host, costliest, () => vertices);
                on = false;
            }
        }

        Rlgl.UnloadRenderBatch(*batch);
        System.Runtime.InteropServices.NativeMemory.Free(batch);
    }

    /// <summary>
    /// The vertices each drawn element costs (the frame's count less the count with that element switched off),
    /// summed over elements of one kind and name: the costliest first, then the totals by kind.
    /// </summary>
    private static void PrintCosts(World world, WindowHost host, int costliest, Func<int> vertices)
    {
        var parts = new List<Component>(world.FindComponents<UiElement>());
        parts.AddRange(world.FindComponents<ScreenText>());
        parts.RemoveAll(part => !part.IsActiveAndEnabled);

        var byName = new Dictionary<string, (int Count, int Vertices)>();
        var byKind = new Dictionary<string, int>();
        foreach (var part in parts)
        {
            host.RunFrames(1);
            int all = vertices();
            part.Enabled = false;
            host.RunFrames(1);
            int cost = all - vertices();
            part.Enabled = true;
            string kind = Kind(part);
            // Numbered siblings (weapon1 ... weapon14) sum as one.
            string name = System.Text.RegularExpressions.Regex.Replace($"{kind} {part.SceneObject.Transform.Parent?.SceneObject.Name}/{part.SceneObject.Name}", "[0-9]+", "#");
            byName.TryGetValue(name, out var sum);
            byName[name] = (sum.Count + 1, sum.Vertices + cost);
            byKind[kind] = byKind.GetValueOrDefault(kind) + cost;
        }

        foreach (var (name, (count, cost)) in byName.OrderByDescending(e => e.Value.Vertices).Take(costliest))
        {
            Console.WriteLine($"    {cost,6} vertices  {count,3} x {name}");
        }

        Console.WriteLine("    by kind: " + string.Join(", ", byKind.OrderByDescending(e => e.Value).Select(e => $"{e.Key} {e.Value}")));
    }

    private static string Kind(Component part) => part switch
    {
        UiText { Outline: true } => "outlined-text",
        UiText => "text",
        ScreenText { Shadow: true } => "shadowed-screen-text",
        ScreenText => "screen-text",
        UiButton => "button",
        UiPanel { Roundness: > 0 } => "rounded-panel",
        UiPanel => "panel",
        UiImage => "image",
        _ => part.GetType().Name,
    };

    /// <summary>Counts the batch's draws and the screen area of their triangles (a quad's four corners make two).</summary>
    private static void Read(RenderBatch* batch, ref int draws, ref int vertices, ref double pixels, Dictionary<uint, (int, int, double)> perTexture)
    {
        draws = vertices = 0;
        pixels = 0;
        float* v = batch->VertexBuffer[0].Vertices;
        int at = 0;
        for (int i = 0; i < batch->DrawCounter; i++)
        {
            var draw = batch->Draws[i];
            double area = 0;
            int step = draw.Mode == DrawMode.Quads ? 4 : draw.Mode == DrawMode.Triangles ? 3 : 2;
            for (int k = 0; k + step <= draw.VertexCount; k += step)
            {
                float* p = v + (at + k) * 3;
                area += Triangle(p, p + 3, p + 6);
                if (step == 4)
                {
                    area += Triangle(p, p + 6, p + 9);
                }
            }

            if (draw.VertexCount > 0)
            {
                draws++;
            }

            vertices += draw.VertexCount;
            pixels += area;
            perTexture.TryGetValue(draw.TextureId, out var t);
            perTexture[draw.TextureId] = (t.Item1 + (draw.VertexCount > 0 ? 1 : 0), t.Item2 + draw.VertexCount, t.Item3 + area);
            at += draw.VertexCount + draw.VertexAlignment;
        }
    }

    private static double Triangle(float* a, float* b, float* c) =>
        Math.Abs((b[0] - a[0]) * (c[1] - a[1]) - (c[0] - a[0]) * (b[1] - a[1])) / 2;

    private static double Lap(ref long mark)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
        return ms;
    }

    private static T Median<T>(List<T> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? default! : sorted[sorted.Count / 2];
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();
}

public static unsafe class UiShotDiff
{
    /// <summary>Counts the pixels two screenshots differ in and writes where, brightened, to a third.</summary>
    public static void Run(string a, string b, string output)
    {
        var x = Raylib.LoadImage(a);
        var y = Raylib.LoadImage(b);
        Raylib.ImageFormat(ref x, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFormat(ref y, PixelFormat.UncompressedR8G8B8A8);
        var d = Raylib.GenImageColor(x.Width, x.Height, Raylib_cs.Color.Black);
        byte* p = (byte*)x.Data, q = (byte*)y.Data, r = (byte*)d.Data;
        int any = 0, big = 0, small = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int i = 0; i < x.Width * x.Height; i++)
        {
            int m = 0;
            for (int c = 0; c < 3; c++)
            {
                m = Math.Max(m, Math.Abs(p[i * 4 + c] - q[i * 4 + c]));
            }

            if (m > 0)
            {
                any++;
                big += m > 24 ? 1 : 0;
                small += m <= 4 ? 1 : 0;
                int px = i % x.Width, py = i / x.Width;
                minX = Math.Min(minX, px); maxX = Math.Max(maxX, px); minY = Math.Min(minY, py); maxY = Math.Max(maxY, py);
                r[i * 4] = r[i * 4 + 1] = r[i * 4 + 2] = (byte)Math.Min(255, 64 + m * 4);
            }
        }

        Raylib.ExportImage(d, output);
        Console.WriteLine($"{Path.GetFileName(a)}: {any} pixels differ, {small} by 4 levels or less, {big} by more than 24, within ({minX},{minY})-({maxX},{maxY})");
    }
}
