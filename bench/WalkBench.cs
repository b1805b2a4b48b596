using System.Numerics;
using Shatterhouse.Content;
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Bench;

/// <summary>
/// Walks the player through every map on the headless host: sprinting, turning away from what stops him,
/// jumping now and then, at 144, 60 and 8 frames a second, and reports the cost of the rig's movement per frame.
/// </summary>
public static class WalkBench
{
    private static readonly (string Name, float FrameTime, int Frames)[] Paces =
    {
        ("144 fps", 1f / 144f, 144 * 20),
        ("60 fps", 1f / 60f, 60 * 30),
        ("8 fps", 1f / 8f, 8 * 20),
    };

    public static void Run()
    {
        Console.WriteLine("Walking the player through every map: movement cost per frame (ms), distance walked (m)");
        // A short walk first, so compiling the code is not counted as walking.
        Walk(MapCatalog.All[0].Scene, "warm-up", 1f / 60f, 300, report: false);
        foreach (var map in MapCatalog.All.Select(m => m.Scene))
        {
            foreach (var (pace, frameTime, frames) in Paces)
            {
                Walk(map, pace, frameTime, frames);
            }
        }
    }

    private static void Walk(string map, string pace, float frameTime, int frames, bool report = true)
    {
        var input = new ScriptedInput();
        using var host = new HeadlessHost(new WorldServices { Log = new Log(), Scenes = SceneList.Create(), Input = input, Random = new SeededRandom(3) }, frameTime);
        host.LoadScene(map);
        int added = GiveSceneryColliders(host.World);
        var walker = host.World.FindComponent<PlayerWalker>() ?? throw new InvalidOperationException($"{map} has no player.");
        host.Step(5);

        var random = new Random(11);
        var samples = new List<double>(frames);
        var last = walker.Transform.Position;
        var stuckSince = 0f;
        float walked = 0f;
        float nextTurn = 1f;
        input.Hold(Key.W);
        input.Hold(Key.LeftShift);
        for (int i = 0; i < frames; i++)
        {
            float now = host.World.Time.Time;
            var at = walker.Transform.Position;
            float moved = new Vector2(at.X - last.X, at.Z - last.Z).Length();
            walked += moved;
            stuckSince = moved > 0.5f * walker.walkSpeed * frameTime ? now : stuckSince;
            if (now > nextTurn || now - stuckSince > 0.4f)
            {
                // A turn of 60 to 180 degrees either way, spread over a few frames like a hand on a mouse.
                float degrees = (60f + (float)random.NextDouble() * 120f) * (random.Next(2) == 0 ? -1f : 1f);
                input.MoveMouseBy(new Vector2(degrees / LookOptions.DefaultSensitivity, 0));
                nextTurn = now + 1f + (float)random.NextDouble() * 2f;
                stuckSince = now;
            }

            input.Hold(Key.Space, random.Next(90) == 0);
            last = at;
            host.Step();
            samples.Add(walker.LastMoveMilliseconds);
        }

        if (!report)
        {
            return;
        }

        samples.Sort();
        double median = samples[samples.Count / 2];
        double p99 = samples[(int)(samples.Count * 0.99)];
        double worst = samples[^1];
        Console.WriteLine($"{map,-12} {pace,-8} median {median,6:F3}  p99 {p99,6:F3}  worst {worst,6:F3} ms   walked {walked,6:F1} m   feet at y {walker.Transform.Position.Y:F2}"
            + (added > 0 ? $"   ({added} scenery colliders added)" : ""));
    }

    /// <summary>
    /// The walk needs something to walk on: a map without scenery colliders of its own gets triangle colliders from
    /// its static meshes and a box per breakable piece, as the finished maps carry them.
    /// </summary>
    private static int GiveSceneryColliders(World world)
    {
        foreach (var collider in world.FindComponents<Collider>())
        {
            if (collider.AttachedRigidbody == null && collider.SceneObject.Layer != PlayerWalker.PlayerLayer)
            {
                return 0;
            }
        }

        int added = 0;
        foreach (var renderer in world.FindComponents<MeshRenderer>())
        {
            if (renderer.Mesh == null || renderer.SceneObject.Layer == Camera.ViewModelLayer || renderer.GetComponentInParent<PlayerWalker>() != null)
            {
                continue;
            }

            if (renderer.IsStatic)
            {
                renderer.SceneObject.AddComponent<MeshCollider>().SharedMesh = renderer.Mesh;
            }
            else if (renderer.Transform.Parent?.Parent?.SceneObject.Name == MapBuilder.BreakablesRoot)
            {
                var box = renderer.SceneObject.AddComponent<BoxCollider>();
                box.Center = renderer.Mesh.Bounds.Center;
                box.Size = renderer.Mesh.Bounds.Size;
            }
            else
            {
                continue;
            }

            added++;
        }

        return added;
    }
}
