/*
 * Checks how much of a light can be seen past the meshes in front of it, from 0 for hidden to 1
 * for clear. Eye sits at the origin and Light 10 along +Z, so a mesh's x and y offsets say how far
 * it stands from the line of sight. Place builds draw items by hand with a world matrix and
 * matching bounds, and Visibility passes them to FlareOcclusion.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class FlareOcclusionTests
{
    private static readonly Vector3 Eye = Vector3.Zero;
    private static readonly Vector3 Light = new(0, 0, 10);

    [Fact]
    public void A_crate_between_the_camera_and_the_light_hides_it_and_one_beside_the_line_does_not()
    {
        var crate = Mesh.Box(Vector3.One);

        Assert.Equal(0f, Visibility(Place(crate, new Vector3(0, 0, 5))));
        Assert.Equal(1f, Visibility(Place(crate, new Vector3(2, 0, 5))));
    }

    [Fact]
    public void A_turned_crate_is_tested_by_its_own_shape_not_by_the_box_around_it()
    {
        // Rolled 45 degrees: the world box around it covers the line of sight, the crate itself passes beside it.
        var crate = Place(Mesh.Box(Vector3.One), new Vector3(0.6f, 0.6f, 5), Rotations.Euler(0, 0, 45));

        // The crate is a diamond reaching 0.71 from its centre, and the line of sight is 0.6 + 0.6
        // = 1.2 away by |x| + |y|. The box around it starts at -0.11 and so covers zero.
        Assert.Equal(1f, Visibility(crate));
    }

    [Fact]
    public void An_edge_passing_in_front_of_the_light_dims_it_part_way()
    {
        // Two wide and centred on x = 1, the wall has its edge right on the line of sight at x =
        // 0.
        var wall = Place(Mesh.Box(new Vector3(2f, 4f, 0.2f)), new Vector3(1f, 0, 5));

        Assert.InRange(Visibility(wall), 0.2f, 0.8f);
    }

    [Fact]
    public void The_room_merged_into_one_mesh_hides_only_what_is_behind_its_walls()
    {
        var wall = Mesh.Box(Vector3.One);
        // The walls stand beyond the light, behind the eye and to the side. The bounds of the
        // merged mesh enclose both eye and light, so a test by bounds alone would wrongly hide the
        // light.
        var room = Mesh.Combine(new[]
        {
            (wall, Matrix4x4.CreateScale(20, 5, 0.2f) * Matrix4x4.CreateTranslation(0, 0, 15), Color.White),
            (wall, Matrix4x4.CreateScale(20, 5, 0.2f) * Matrix4x4.CreateTranslation(0, 0, -5), Color.White),
            (wall, Matrix4x4.CreateScale(0.2f, 5, 20) * Matrix4x4.CreateTranslation(5, 0, 5), Color.White),
        });

        Assert.Equal(1f, Visibility(Place(room, Vector3.Zero)));
        // At z = 20 the light is behind the wall at 15, and the same mesh now hides it.
        Assert.Equal(0f, FlareOcclusion.Visibility(Eye, new Vector3(0, 0, 20), Vector3.UnitX, Vector3.UnitY, FlareOcclusion.SampleRadius, new[] { Place(room, Vector3.Zero) }));
    }

    [Fact]
    public void The_lamp_s_own_bulb_does_not_hide_its_light()
    {
        // The front of the bulb lies between the eye and the light at its centre, yet it must not
        // count as a blocker.
        Assert.Equal(1f, Visibility(Place(Mesh.Sphere(0.15f), Light)));
    }

    private static float Visibility(params DrawItem[] occluders) =>
        FlareOcclusion.Visibility(Eye, Light, Vector3.UnitX, Vector3.UnitY, FlareOcclusion.SampleRadius, occluders);

    private static DrawItem Place(Mesh mesh, Vector3 position, Quaternion? rotation = null)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        return new DrawItem { Kind = DrawItemKind.Mesh, Mesh = mesh, World = world, Bounds = mesh.Bounds.Transformed(world) };
    }
}
