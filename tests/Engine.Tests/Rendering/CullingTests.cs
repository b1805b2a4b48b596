/*
 * Checks the test that decides whether a volume is in view, and the world bounds that feed it. The
 * box and sphere tests share one fixed View frustum, while the last test takes its frustum from a
 * camera. Intersects is true as soon as a volume reaches into the frustum, even in part.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class CullingTests
{
    // A camera at the origin looking along +Z, 60° vertical field of view, square view, clip 0.3 to 100.
    private static readonly Frustum View = Frustum.FromViewProjection(Camera.Perspective(60, 1, 0.3f, 100));

    /// <summary>
    /// At z = 10 the view reaches 10 * tan 30° = 5.77 to the side, so the box at x = 6.2, which
    /// begins at 5.7, still counts. The box at z = -0.3 ends at 0.2, short of the near plane, and
    /// the one at 100.4 begins at 99.9, inside the far plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(0, 0, -10, false)]
    [InlineData(0, 0, 150, false)]
    [InlineData(0, 0, -0.3, false)]
    [InlineData(20, 0, 10, false)]
    [InlineData(0, -20, 10, false)]
    [InlineData(6.2, 0, 10, true)]
    [InlineData(0, 0, 100.4, true)]
    public void Boxes_outside_the_view_are_culled(float x, float y, float z, bool visible)
    {
        // Unit boxes; the ones straddling an edge of the view count as visible.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(0.5f));
        Assert.Equal(visible, View.Intersects(box));
    }

    [Fact]
    public void Spheres_reaching_into_the_view_are_kept()
    {
        // Radius 2.5 reaches z = 0.5, past the near plane at 0.3; radius 1 stops at -1.
        Assert.True(View.Intersects(new Vector3(0, 0, -2), 2.5f));
        Assert.False(View.Intersects(new Vector3(0, 0, -2), 1f));
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var local = new Bounds(Vector3.Zero, new Vector3(1, 0.5f, 0.5f));
        // The product applies from left to right: scale, then turn, then move.
        var m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(3, 0, 0);
        var world = local.Transformed(m);
        Assert.Equal(3f, world.Center.X, 3);
        // A 4 x 2 rectangle turned 45° spans (4 + 2) / √2 each way.
        Assert.Equal(6f / MathF.Sqrt(2) / 2, world.Extents.X, 3);
        Assert.Equal(6f / MathF.Sqrt(2) / 2, world.Extents.Z, 3);
        Assert.Equal(1f, world.Extents.Y, 3);
    }

    [Fact]
    public void A_renderer_behind_the_camera_is_not_visible_from_the_camera()
    {
        using var t = new TestWorld();
        var camera = t.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5, 1, 5);
        camera.Transform.LookAt(new Vector3(5, 1, 10));
        // The frustum is taken once, so the two answers differ only if WorldBounds follows the box
        // from 4 ahead of the camera to 4 behind it.
        var frustum = Frustum.FromViewProjection(camera.ViewProjectionMatrix);
        var box = t.World.CreateObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.Box(Vector3.One);

        box.Transform.Position = new Vector3(5, 1, 9);
        Assert.True(frustum.Intersects(box.WorldBounds));
        box.Transform.Position = new Vector3(5, 1, 1);
        Assert.False(frustum.Intersects(box.WorldBounds));
    }
}
