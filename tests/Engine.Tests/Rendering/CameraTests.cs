/*
 * Checks the mapping between world and screen in both directions, and the choice of a world's main
 * camera. The tests rely on the TestWorld's screen being 1280 by 720, with its centre at (640,
 * 360). WorldToScreenPoint returns pixels in X and Y and depth in Z, and ScreenPointToRay goes the
 * other way. MakeCamera tags its cameras as main cameras, which matters to the last test.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 20f)]
    [InlineData(30f, -45f)]
    public void Right_of_the_camera_shows_on_the_right_and_up_on_the_top(float yaw, float pitch)
    {
        using var t = new TestWorld();
        // Euler takes pitch before yaw, the reverse of the order in the test data.
        var camera = MakeCamera(t, new Vector3(2, 3, -4), Rotations.Euler(pitch, yaw, 0));
        var ahead = camera.Transform.Position + camera.Transform.Forward * 10;

        var right = camera.WorldToScreenPoint(ahead + camera.Transform.Right * 3);
        var left = camera.WorldToScreenPoint(ahead - camera.Transform.Right * 3);
        var up = camera.WorldToScreenPoint(ahead + camera.Transform.Up * 3);

        Assert.True(right.X > 640 && left.X < 640, $"right at {right.X}, left at {left.X}");
        // Screen points count down from the top, as the mouse position does.
        Assert.True(up.Y < 360, $"up at {up.Y}");
        // Z is depth along the forward axis, not distance: the point 10 ahead and 3 aside is about
        // 10.44 away but reads 10.
        Assert.Equal(10f, right.Z, 3);
    }

    [Fact]
    public void The_centre_of_the_screen_is_straight_ahead()
    {
        using var t = new TestWorld();
        var camera = MakeCamera(t, new Vector3(1, 2, 3), Rotations.Euler(10, 40, 0));
        var center = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 7);
        Assert.Equal(640f, center.X, 2);
        Assert.Equal(360f, center.Y, 2);

        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-4f);
        // The ray starts at the near clip distance in front of the camera, not at the camera
        // itself.
        Assert.Equal(camera.NearClip, Vector3.Distance(camera.Transform.Position, ray.Origin), 3);
    }

    [Theory]
    [InlineData(100, 80)]
    [InlineData(1200, 700)]
    [InlineData(640, 10)]
    public void A_ray_through_a_screen_point_projects_back_onto_it(float x, float y)
    {
        using var t = new TestWorld();
        var camera = MakeCamera(t, new Vector3(0, 1.7f, 0), Rotations.Euler(-15, 200, 0));
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // A point anywhere along the ray should land on the same pixel; the one 25 units out is
        // tried here.
        var back = camera.WorldToScreenPoint(ray.GetPoint(25));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }

    [Fact]
    public void A_camera_with_a_viewport_maps_into_its_own_part_of_the_screen()
    {
        using var t = new TestWorld();
        var camera = MakeCamera(t, Vector3.Zero, Quaternion.Identity);
        // The right half of the screen.
        camera.Viewport = new ViewportRect(0.5f, 0, 0.5f, 1);
        // The viewport starts at 640 and is 640 wide, so its middle is 640 + 320 = 960. The
        // viewport point still reads 0.5, 0.5 because it is measured within the camera's own
        // rectangle.
        var center = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(960f, center.X, 2);
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), camera.WorldToViewportPoint(new Vector3(0, 0, 5)));
        Assert.Equal(640f / 720f, camera.Aspect, 3);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_camera()
    {
        using var t = new TestWorld();
        // Created first but without the tag, so a lookup that simply took the world's first camera
        // would fail.
        var untagged = t.World.CreateObject("Plain").AddComponent<Camera>();
        var first = MakeCamera(t, Vector3.Zero, Quaternion.Identity);
        var second = MakeCamera(t, Vector3.One, Quaternion.Identity);
        Assert.Same(first, Camera.Main(t.World));

        // Main must follow the current state: switching off the component or deactivating the
        // object passes the role on, and with no candidate left the answer is null.
        first.Enabled = false;
        Assert.Same(second, Camera.Main(t.World));
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(t.World));
        Assert.NotNull(untagged);
    }

    private static Camera MakeCamera(TestWorld t, Vector3 position, Quaternion rotation)
    {
        var obj = t.World.CreateObject("Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj.AddComponent<Camera>();
    }
}
