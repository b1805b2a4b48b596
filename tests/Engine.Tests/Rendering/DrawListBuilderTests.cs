/*
 * Checks how DrawListBuilder sorts mesh renderers into scenery and view model lists, opaque and
 * transparent, and what it leaves out or swaps on the way. The tests place small boxes along the
 * +Z view of a camera, collect them and read back the lists and counters. Lamps are picked and
 * occlusion is prepared before Collect, which uses the results. Clear empties the lists between
 * views but leaves the visible and culled counters running.
 */
using System.Numerics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class DrawListBuilderTests
{
    [Fact]
    public void Each_visible_renderer_lands_in_its_pass_and_list_and_what_the_view_misses_is_counted_as_culled()
    {
        using var t = new TestWorld();
        var camera = t.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0, 0, 10));
        // Clears the bit of layer 4 and leaves the other layers visible.
        camera.CullingMask = ~(1u << 4);
        var opaque = Box(t, "Crate", new Vector3(0, 0, 5), new Material());
        var glass = Box(t, "Glass", new Vector3(0, 0, 8), new Material("Transparent/Diffuse"));
        Box(t, "Behind", new Vector3(0, 0, -5), new Material());
        Box(t, "Hidden layer", new Vector3(1, 0, 5), new Material()).SceneObject.Layer = 4;
        var gun = Box(t, "Gun", new Vector3(0.3f, -0.2f, 0.5f), new Material());
        gun.SceneObject.Layer = Camera.ViewModelLayer;

        var builder = new DrawListBuilder(t.World);
        Collect(builder, t, camera);

        // Each box here has a material of its own, so comparing materials tells which box landed
        // in which list.
        Assert.Equal(new[] { opaque.Material }, builder.Scenery.Opaque.Select(i => i.Material));
        Assert.Equal(new[] { glass.Material }, builder.Scenery.Transparent.Select(i => i.Material));
        Assert.Equal(new[] { gun.Material }, builder.ViewModel.Opaque.Select(i => i.Material));
        Assert.Empty(builder.ViewModel.Transparent);
        // Crate, Glass and Gun are visible and Behind is culled. The box on the masked layer
        // counts in neither number.
        Assert.Equal((3, 1), (builder.Visible, builder.Culled));

        // A second view adds to the frame's counts; clearing empties the lists for it.
        builder.Clear();
        Collect(builder, t, camera);
        Assert.Equal((6, 2), (builder.Visible, builder.Culled));
        Assert.Single(builder.Scenery.Opaque);
    }

    [Fact]
    public void Opaque_draws_of_one_material_and_mesh_share_a_key_and_static_scenery_sorts_after_the_rest()
    {
        using var t = new TestWorld();
        var camera = t.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0, 0, 10));
        var material = new Material();
        var a = Box(t, "A", new Vector3(-1, 0, 5), material);
        var b = Box(t, "B", new Vector3(1, 0, 5), material);
        // Box gives its renderer a mesh from a separate Mesh.Box call, so the mesh has to be
        // shared by hand before the keys can match.
        b.Mesh = a.Mesh;
        var floor = Box(t, "Floor", new Vector3(0, -1, 5), material);
        floor.Mesh = a.Mesh;
        // With the same material and mesh as the other two, the static flag is what must raise the
        // floor's key.
        floor.IsStatic = true;

        var builder = new DrawListBuilder(t.World);
        Collect(builder, t, camera);
        var items = builder.Scenery.Opaque;
        // The items are told apart by where they stand: A at X = -1, B at X = 1 and the floor at Y
        // = -1.
        long movable = items.Single(i => i.World.Translation.X == -1).Key;

        Assert.Equal(3, items.Count);
        Assert.Equal(movable, items.Single(i => i.World.Translation.X == 1).Key);
        Assert.True(items.Single(i => i.World.Translation.Y == -1).Key > movable, "static scenery should sort after the movable draws");
    }

    [Fact]
    public void Far_meshes_draw_their_stand_in_farther_ones_its_own_stand_in_and_only_lit_unbaked_draws_take_the_lamps_that_reach_them()
    {
        using var t = new TestWorld();
        var camera = t.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0, 0, 10));
        var lamp = t.World.CreateObject("Lamp").AddComponent<Light>();
        lamp.Transform.Position = new Vector3(0, 1, 3);
        lamp.Range = 4f;
        // The meshes have the same shape but are separate objects, so Assert.Same can tell which
        // step of the chain was drawn.
        var detailed = Mesh.Box(new Vector3(0.2f));
        detailed.LowDetail = Mesh.Box(new Vector3(0.2f));
        detailed.LowDetail.LowDetail = Mesh.Box(new Vector3(0.2f));
        var plain = Mesh.Box(new Vector3(0.2f));
        plain.LowDetail = Mesh.Box(new Vector3(0.2f));
        var near = Box(t, "Near", new Vector3(0, 0, 3), new Material());
        near.Mesh = detailed;
        var far = Box(t, "Far", new Vector3(0, 0, 40), new Material());
        far.Mesh = detailed;
        Box(t, "Farther", new Vector3(0, 0, 70), new Material()).Mesh = detailed;
        // A stand-in without a stand-in of its own stays the last step however far.
        Box(t, "Plain", new Vector3(1, 0, 70), new Material()).Mesh = plain;
        var unlit = Box(t, "Sign", new Vector3(0.5f, 0, 3), new Material("Unlit/Color"));
        var wall = Box(t, "Wall", new Vector3(-0.5f, 0, 3), new Material());
        // The wall stands about 1.1 from the lamp, well inside its range of 4, so its empty light
        // mask below is due to the baking and not to distance.
        wall.Mesh = StaticLighting.Bake(wall.Mesh!, new[] { lamp }, Engine.Core.Color.Black);

        var lights = new LightSetup();
        var frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(1f));
        lights.Pick(RenderScene.For(t.World).Lights, camera.Transform.Position, frustum, uint.MaxValue);
        var builder = new DrawListBuilder(t.World);
        builder.Collect(RenderScene.For(t.World), camera, frustum, frustum, camera.Transform.Position, lights, detailDistance: 20f, coarseDistance: 50f);
        // Finds an item by its object's exact position. No two boxes may share a spot, or Single
        // throws.
        DrawItem Item(string name) => builder.Scenery.Opaque.Single(i => i.World.Translation == t.World.Find(name)!.Transform.Position);

        Assert.Same(detailed, Item("Near").Mesh);
        Assert.Same(detailed.LowDetail, Item("Far").Mesh);
        Assert.Same(detailed.LowDetail.LowDetail, Item("Farther").Mesh);
        Assert.Same(plain.LowDetail, Item("Plain").Mesh);
        // The one lamp gives a mask of 1. Near is 1 away and takes it, Far is about 37 away and
        // out of range, and Sign is in reach but unlit.
        Assert.Equal((1, 0, 0, 0), (Item("Near").LightMask, Item("Far").LightMask, Item("Sign").LightMask, Item("Wall").LightMask));
    }

    [Fact]
    public void What_a_wall_hides_is_left_out_and_counted_but_the_weapon_and_the_static_scenery_behind_it_are_kept_until_the_wall_goes()
    {
        using var t = new TestWorld();
        var camera = t.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0, 0, 10));
        var wall = t.World.CreateObject("Wall").AddComponent<Occluder>();
        // Seen from the origin, a wall from x = -2 to 2 at z = 5 covers about -3.2 to 3.2 at z =
        // 8, so Behind, Floor and Gun all stand in its shadow.
        wall.AddBox(Matrix4x4.CreateScale(4f, 3f, 0.2f) * Matrix4x4.CreateTranslation(0, 0, 5));
        var behind = Box(t, "Behind", new Vector3(0, 0, 8), new Material());
        var front = Box(t, "Front", new Vector3(0, 0, 3), new Material());
        var floor = Box(t, "Floor", new Vector3(0.5f, 0, 8), new Material());
        floor.IsStatic = true;
        var gun = Box(t, "Gun", new Vector3(-0.5f, 0, 8), new Material());
        gun.SceneObject.Layer = Camera.ViewModelLayer;
        var builder = new DrawListBuilder(t.World);

        Collect(builder, t, camera, occlusion: true);
        // Both sides are ordered by Id, so the check does not depend on the order within the draw
        // list.
        Assert.Equal(new[] { front.Material, floor.Material }.OrderBy(m => m!.Id), builder.Scenery.Opaque.Select(i => i.Material).OrderBy(m => m!.Id));
        Assert.Equal(new[] { gun.Material }, builder.ViewModel.Opaque.Select(i => i.Material));
        Assert.Equal(1, builder.Occluded);

        builder.Clear();
        wall.SceneObject.SetActive(false);
        // Occlusion is prepared anew here, so a wall remembered from the first view would still
        // hide the box and fail the check.
        Collect(builder, t, camera, occlusion: true);
        Assert.Contains(behind.Material, builder.Scenery.Opaque.Select(i => i.Material));
    }

    /// <summary>
    /// Collects one square view. View model draws get a frustum with their own near clip distance,
    /// so a gun held close is not judged by the scenery's. PrepareOcclusion goes first and uses the
    /// same view and projection as the scenery frustum, so both agree on what the camera sees.
    /// </summary>
    private static void Collect(DrawListBuilder builder, TestWorld t, Camera camera, bool occlusion = false)
    {
        var frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(1f));
        var viewModelFrustum = Frustum.FromViewProjection(camera.ViewMatrix * Camera.Perspective(camera.FieldOfView, 1f, Camera.ViewModelNearClip, camera.FarClip));
        if (occlusion)
        {
            builder.PrepareOcclusion(RenderScene.For(t.World), camera, camera.ViewMatrix * camera.ProjectionMatrix(1f), frustum);
        }

        builder.Collect(RenderScene.For(t.World), camera, frustum, viewModelFrustum, camera.Transform.Position);
    }

    private static MeshRenderer Box(TestWorld t, string name, Vector3 position, Material material)
    {
        var renderer = t.World.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.Transform.Position = position;
        renderer.Mesh = Mesh.Box(new Vector3(0.2f));
        renderer.Material = material;
        return renderer;
    }
}
