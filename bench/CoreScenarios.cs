using System.Diagnostics;
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Bench;

/// <summary>The engine costs that the game pays many times a frame: messages, the settings flush, world poses.</summary>
public static class CoreScenarios
{
    /// <summary>A rag-doll's bones by parent: pelvis, spine, chest, neck, head, two arms of three, two legs of two.</summary>
    private static readonly int[] RagDollParents = { -1, 0, 1, 2, 3, 2, 5, 6, 2, 8, 9, 0, 11, 0, 13 };

    public static void Run()
    {
        MessageSend();
        SettingsSave();
        PosePass("pose-pass-chains", Chain(100), 30, "30 chains of 100");
        PosePass("pose-pass-ragdolls", RagDollParents, 200, "200 rag-dolls of 15 bones");
    }

    /// <summary>
    /// A hit sent by name to a warm receiver beside a renderer. With a float, as damage code writes it; with an
    /// argument that is already an object, which leaves only the dispatch.
    /// </summary>
    private static void MessageSend()
    {
        using var world = new World(new WorldServices { Log = new Log() });
        var target = world.CreateObject("Crate");
        target.AddComponent<MeshRenderer>();
        var receiver = target.AddComponent<DamageReceiver>();
        object boxedDamage = 20f;

        Report.Line("message-send", SendCost(() => target.SendMessage("ApplyDamage", 20f)), "(float argument)");
        Report.Line("message-send-object-arg", SendCost(() => target.SendMessage("ApplyDamage", boxedDamage)), "(argument already boxed)");
        if (receiver.TakenDamage <= 0)
        {
            throw new InvalidOperationException("The receiver took no damage: the message was not delivered.");
        }
    }

    /// <summary>Nanoseconds and bytes per call: the median of a few batches of a million calls, after a warm-up batch.</summary>
    private static string SendCost(Action send)
    {
        const int calls = 1_000_000;
        var nanoseconds = new Samples(8);
        var bytes = new Samples(8);
        for (int batch = 0; batch < 6; batch++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < calls; i++)
            {
                send();
            }

            double elapsed = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (batch > 0)
            {
                nanoseconds.Add(elapsed / calls);
                bytes.Add(allocated / (double)calls);
            }
        }

        return $"{nanoseconds.Median:F1} ns/call {bytes.Median:F0} B/call";
    }

    /// <summary>
    /// Frames of a world on the real file store in a temporary folder, one key changed every frame: the time the
    /// frame thread spends, which is nearly all the end-of-frame settings flush.
    /// </summary>
    private static void SettingsSave()
    {
        const int frames = 300;
        var folder = Directory.CreateTempSubdirectory("shatterhouse-bench-");
        var microseconds = new Samples(frames);
        try
        {
            var log = new Log();
            using var store = new FileSettingsStore(Path.Combine(folder.FullName, "settings.json"), log);
            using var host = new HeadlessHost(new WorldServices { Log = log, Settings = store });
            host.World.CreateObject("Score").AddComponent<ScoreTicker>();
            host.Step(60);
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                microseconds.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        Report.Line("settings-save", $"{microseconds.Median:F1} µs median {microseconds.Worst:F1} µs worst",
            "(frame with one key changed, file store)");
    }

    /// <summary>
    /// <paramref name="figures"/> nested hierarchies of the bone layout <paramref name="parents"/>: every pass moves
    /// and turns the roots, then reads the world position and rotation of every bone.
    /// </summary>
    private static void PosePass(string name, int[] parents, int figures, string what)
    {
        const int passes = 200;
        using var world = new World(new WorldServices { Log = new Log() });
        var roots = new Transform[figures];
        var bones = new List<Transform>(figures * parents.Length);
        for (int f = 0; f < figures; f++)
        {
            var figure = new Transform[parents.Length];
            for (int b = 0; b < parents.Length; b++)
            {
                var parent = parents[b] < 0 ? null : figure[parents[b]];
                var bone = world.CreateObject("Bone " + b, parent).Transform;
                bone.LocalPosition = parent == null ? new Vector3(f % 20, 0, f / 20) : new Vector3(0, 0.1f, 0.02f);
                bone.LocalRotation = Rotations.Euler(2, 3, 1);
                figure[b] = bone;
                bones.Add(bone);
            }

            roots[f] = figure[0];
        }

        var milliseconds = new Samples(passes);
        var sink = Vector3.Zero;
        for (int pass = -20; pass < passes; pass++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < roots.Length; f++)
            {
                roots[f].Position += new Vector3(0.001f, 0, 0);
                roots[f].Rotation = Rotations.Euler(0, pass, 0);
            }

            for (int b = 0; b < bones.Count; b++)
            {
                sink += bones[b].Position + Vector3.Transform(Vector3.UnitY, bones[b].Rotation);
            }

            if (pass >= 0)
            {
                milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        Report.Line(name, $"{milliseconds.Median:F3} ms/pass", $"({what}; {bones.Count} transforms; checksum {sink.Length():F0})");
    }

    private static int[] Chain(int length)
    {
        var parents = new int[length];
        for (int i = 0; i < length; i++)
        {
            parents[i] = i - 1;
        }

        return parents;
    }
}
