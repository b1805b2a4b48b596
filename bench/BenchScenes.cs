/*
 * Fills a world with a square-ish grid of boxes, each given its own origin and phase for its
 * Wanderer. When asked, it then adds a camera, a sun and four lamps. Camera and lamp placement
 * derive from the grid's side, so the view and lighting scale with the count.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Bench;

/// <summary>The scenes the benchmark runs.</summary>
public static class BenchScenes
{
    /// <summary>A grid of moving boxes, each with its own renderer, sharing one mesh and a few materials.</summary>
    public static void Crowd(World world, int count, bool withCamera)
    {
        var mesh = Mesh.Box(new Vector3(0.4f, 0.4f, 0.4f));
        var materials = new[]
        {
            new Material { Color = new Color(0.9f, 0.3f, 0.2f) },
            new Material { Color = new Color(0.2f, 0.6f, 0.9f) },
            new Material { Color = new Color(0.9f, 0.8f, 0.3f) },
        };
        // Rounded up so every box fits: 10 boxes give a side of 4, with the last row part empty.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var obj = world.CreateObject("Box " + i);
            // Integer division picks the row: with side 4, box 5 is column 1, row 1, at x -1.2, z
            // 4.2.
            var origin = new Vector3((i % side - side / 2f) * 1.2f, 0.5f, (i / side) * 1.2f + 3f);
            obj.Transform.Position = origin;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = materials[i % materials.Length];
            var wanderer = obj.AddComponent<Wanderer>();
            wanderer.Origin = origin;
            wanderer.Phase = i * 0.37f;
        }

        // Without a camera the lights are left out too.
        if (!withCamera)
        {
            return;
        }

        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, side * 0.6f, -side * 0.2f);
        cameraObject.Transform.LookAt(new Vector3(0, 0, side * 0.6f));
        cameraObject.AddComponent<Camera>();
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        for (int i = 0; i < 4; i++)
        {
            var lamp = world.CreateObject("Lamp " + i).AddComponent<Light>();
            // Spaced evenly about x = 0: side 10 gives -4.5, -1.5, 1.5 and 4.5.
            lamp.Transform.Position = new Vector3((i - 1.5f) * side * 0.3f, 2f, side * 0.5f);
            lamp.Color = new Color(1f, 0.6f + i * 0.1f, 0.4f);
            lamp.Range = side * 0.5f;
        }
    }
}
