/*
 * Checks the order in which cameras are drawn and how a camera that draws into a texture measures
 * its screen. MakeCamera adds the camera first and sets its depth and target afterwards, so
 * CameraOrder.Sort has to go by the values at the time it is called. Sort takes the scene's
 * cameras and fills two lists the caller supplies, one for textures and one for the window.
 */
using System.Numerics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Tests.Rendering;

public class CameraOrderTests
{
    [Fact]
    public void Cameras_with_a_target_texture_draw_first_then_the_window_cameras_each_by_depth()
    {
        using var t = new TestWorld();
        var tv = new RenderTexture(320, 180);
        var weapon = MakeCamera(t, "Weapon", depth: 1f);
        var main = MakeCamera(t, "Main", depth: 0f);
        var security = MakeCamera(t, "Security", depth: 5f, tv);
        var mirror = MakeCamera(t, "Mirror", depth: -2f, new RenderTexture(64, 64));
        // The lowest depth would put this camera first in the window list, so its absence below
        // shows that a disabled camera is left out.
        var off = MakeCamera(t, "Off", depth: -10f);
        off.Enabled = false;
        var overlay = MakeCamera(t, "Overlay", depth: 1f);

        var toTextures = new List<Camera>();
        var toWindow = new List<Camera>();
        CameraOrder.Sort(RenderScene.For(t.World).Cameras, toTextures, toWindow);

        Assert.Equal(new[] { mirror, security }, toTextures);
        // Equal depths keep the order the cameras were switched on in.
        Assert.Equal(new[] { main, weapon, overlay }, toWindow);
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_its_screen_in_the_texture_s_pixels()
    {
        using var t = new TestWorld();
        var camera = MakeCamera(t, "Security", 0f, new RenderTexture(320, 180));
        camera.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 1f);

        // The right half of 320 pixels starts at 160 and is 160 wide, so its centre is 160 + 80 =
        // 240 across and 90 down.
        Assert.Equal(new ScreenRect(160, 0, 160, 180), camera.PixelRect);
        var centre = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 4f);
        Assert.Equal(240f, centre.X, 2);
        Assert.Equal(90f, centre.Y, 2);
    }

    private static Camera MakeCamera(TestWorld t, string name, float depth, RenderTexture? target = null)
    {
        var obj = t.World.CreateObject(name);
        obj.Transform.Position = new Vector3(0, 1, 0);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        camera.TargetTexture = target;
        return camera;
    }
}
