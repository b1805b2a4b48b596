using System.Numerics;
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>What the blocks a map declares hide, seen through a small occlusion buffer from a few spots.</summary>
public sealed class SceneryOccluderTests
{
    /// <summary>
    /// A wall along z = 2 with a door (x 2.55 to 3.45, open) and a window (x 5 to 6, from 0.9 to 1.9 m up); a
    /// shop's gondola further along, its back panel across x 18.5 to 21.5 at z = 4.
    /// </summary>
    private const string Layout = """
        {
          "name": "Blocks",
          "rooms": [ { "name": "Hall", "min": [0, 0], "max": [24, 8] } ],
          "walls": [ { "from": [0, 2], "to": [10, 2], "openings": [
            { "kind": "door", "at": 3, "width": 0.9, "height": 2.1, "door": { "open": 70 } },
            { "kind": "window", "at": 5.5, "width": 1.0, "sill": 0.9, "height": 1.0 } ] } ],
          "furniture": [ { "group": "Shop", "items": [ { "kind": "gondola", "position": [20, 0, 4] } ] } ]
        }
        """;

    private static readonly Vector3 WallEye = new(4.25f, 1.2f, 0.5f);
    private static readonly Vector3 BackEye = new(4.25f, 1.6f, -3f);
    private static readonly Vector3 ShopEye = new(20f, 1.2f, 1.5f);

    public static TheoryData<string, Vector3, Vector3, bool> Things() => new()
    {
        { "behind the wall between door and window", WallEye, new Vector3(4.25f, 1.2f, 4f), true },
        // Seen across the seam between the wall over the door and the wall beside it.
        { "behind the wall over the door's edge", BackEye, new Vector3(3.13f, 2.79f, 4f), true },
        { "seen through the open door", WallEye, new Vector3(1.33f, 0.73f, 4f), false },
        { "seen through the window", WallEye, new Vector3(7.17f, 1.67f, 4f), false },
        { "goods on the far side of the gondola", ShopEye, new Vector3(20f, 1.1f, 4.3f), true },
        { "goods on the near side of the gondola", ShopEye, new Vector3(20f, 1.1f, 3.7f), false },
        { "goods on the far side, above the gondola's top", ShopEye, new Vector3(20f, 2.2f, 4.3f), false },
    };

    [Theory]
    [MemberData(nameof(Things))]
    public void The_walls_and_the_shelving_hide_what_stands_behind_them_and_openings_show_what_is_beyond(string thing, Vector3 eye, Vector3 centre, bool hidden)
    {
        using var host = new HeadlessHost(new WorldServices { Log = new Log() });
        MapBuilder.BuildPlace(host.World, MapLayoutReader.Parse(Layout, "Blocks"), new());
        var buffer = View(host.World, eye, new Vector3(eye.X, eye.Y, 10f));

        Assert.True(hidden == buffer.IsHidden(new Bounds(centre, new Vector3(0.12f))), $"{thing}: expected hidden {hidden}");
    }

    private static OcclusionBuffer View(World world, Vector3 eye, Vector3 lookAt)
    {
        var camera = world.CreateObject("Eye").AddComponent<Camera>();
        camera.Transform.Position = eye;
        camera.Transform.LookAt(lookAt);
        camera.NearClip = 0.05f;
        var buffer = new OcclusionBuffer();
        buffer.Begin(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f), eye, camera.NearClip);
        foreach (var occluder in world.FindComponents<Occluder>())
        {
            var toWorld = occluder.Transform.LocalToWorldMatrix;
            foreach (var box in occluder.Boxes)
            {
                buffer.Add(box * toWorld);
            }
        }

        buffer.Finish();
        return buffer;
    }
}
