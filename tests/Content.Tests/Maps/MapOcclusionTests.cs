/*
 * Checks the occlusion buffer against physics. Each map is built without a window, and from five
 * spots per room in eight directions the occluders' boxes are drawn into the buffer. Whatever it
 * then calls hidden is tested with rays from the eye to points of its mesh, and a single clear ray
 * means that the buffer hid something visible. Failures are gathered over the whole map before the
 * final assertion.
 */
using System.Numerics;
using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Tests.Maps;

/// <summary>The maps' blocks seen from spots all over each map: what they hide is out of sight along every line to it.</summary>
public sealed class MapOcclusionTests
{
    public static TheoryData<string> MapNames() => new(MapCatalog.All.Select(m => m.Scene));

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Nothing_the_blocks_hide_can_be_seen_past_the_walls_and_furniture(string map)
    {
        var layout = MapLayoutReader.Load(map);
        using var host = new HeadlessHost(new WorldServices { Log = new Log() });
        MapBuilder.BuildPlace(host.World, layout, layout.Camera);
        host.Step();
        var world = host.World;
        var physics = PhysicsWorld.For(world);
        var camera = world.CreateObject("Eye").AddComponent<Camera>();
        camera.NearClip = 0.05f;
        camera.FieldOfView = 70f;
        // Only renderers not marked static are judged.
        var renderers = world.FindComponents<MeshRenderer>().Where(r => !r.IsStatic && r.Mesh != null).ToList();
        var occluders = world.FindComponents<Occluder>().ToList();
        var buffer = new OcclusionBuffer();
        int hidden = 0;
        var seen = new List<string>();
        foreach (var room in layout.Rooms)
        {
            // The middle of each room and the middles of its quarters, looking eight ways.
            for (int spot = 0; spot < 5; spot++)
            {
                // Spot 0 is the middle; the others place themselves at a quarter or three quarters
                // of each side. Spots 1 to 4 come out at (0.75, 0.25), (0.25, 0.25), (0.75, 0.75)
                // and (0.25, 0.75) of the room.
                var at = spot == 0 ? (room.Min + room.Max) / 2 : room.Min + (room.Max - room.Min) * new Vector2(0.25f + 0.5f * (spot % 2), 0.25f + 0.5f * (spot / 3));
                var eye = new Vector3(at.X, 1.6f, at.Y);
                for (int turn = 0; turn < 8; turn++)
                {
                    float yaw = turn * MathF.PI / 4;
                    camera.Transform.Position = eye;
                    camera.Transform.LookAt(eye + new Vector3(MathF.Sin(yaw), -0.15f, MathF.Cos(yaw)));
                    var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f);
                    var frustum = Frustum.FromViewProjection(viewProjection);
                    // The buffer is reused for each view: Begin sets the new view, all boxes are
                    // added, and Finish must come before the first IsHidden.
                    buffer.Begin(viewProjection, eye, camera.NearClip);
                    foreach (var occluder in occluders)
                    {
                        var toWorld = occluder.Transform.LocalToWorldMatrix;
                        foreach (var box in occluder.Boxes)
                        {
                            // The box matrix comes first, since System.Numerics applies the left
                            // factor first: from box to occluder, then to the world.
                            buffer.Add(box * toWorld);
                        }
                    }

                    buffer.Finish();
                    foreach (var renderer in renderers)
                    {
                        var bounds = renderer.WorldBounds;
                        // Things outside the view are skipped, as they would not be drawn anyway
                        // and say nothing about the blocks.
                        if (!frustum.Intersects(bounds) || !buffer.IsHidden(bounds))
                        {
                            continue;
                        }

                        hidden++;
                        if (InSight(physics, eye, renderer, frustum))
                        {
                            seen.Add($"{renderer.SceneObject.Name} at {renderer.Transform.Position} from {eye} turned {turn * 45}°");
                        }
                    }
                }
            }
        }

        // Without this the test would pass on a map where the buffer hides nothing.
        Assert.True(hidden > 0, "the blocks should hide something somewhere");
        Assert.True(seen.Count == 0, $"{seen.Count} of {hidden} hidden things are in sight, e.g. {string.Join("; ", seen.Take(5))}");
    }

    /// <summary>Whether a clear line runs from the eye to one of the mesh's corners (or first meets the thing itself).</summary>
    private static bool InSight(PhysicsWorld physics, Vector3 eye, MeshRenderer renderer, in Frustum frustum)
    {
        var positions = renderer.Mesh!.Positions;
        var toWorld = renderer.Transform.LocalToWorldMatrix;
        // Thins out large meshes: 1000 points give a step of 15 and so 67 rays, while fewer than
        // 128 points are all tried.
        int step = Math.Max(1, positions.Length / 64);
        for (int i = 0; i < positions.Length; i += step)
        {
            var point = Vector3.Transform(positions[i], toWorld);
            if (!frustum.Intersects(point, 0f))
            {
                continue;
            }

            var line = point - eye;
            float distance = line.Length();
            // The ray ends 3 cm short of the point, so that a surface the point lies on or touches
            // does not count as standing in the way.
            var hit = physics.Raycast(eye, line / distance, distance - 0.03f);
            // The collider that was hit may sit above or below the renderer in the hierarchy, so
            // both directions count as meeting the thing itself.
            if (hit == null || hit.Value.Transform.IsChildOf(renderer.Transform) || renderer.Transform.IsChildOf(hit.Value.Transform))
            {
                return true;
            }
        }

        return false;
    }
}
