/*
 * Fills the given world with a closed, lit room and a small canvas; the scene list registers Build
 * under Name with index 20. Build sets ambient light and fog, then runs one step each for room,
 * furniture, lights, camera and canvas. The steps share only the world and the room size
 * constants, and nothing is kept in static fields. Meshes reach the world through Add, which also
 * hands back the object so a step can attach a light or mark it static. Once built, the scene
 * changes through two components: Turntable turns the capsule, and ShowroomGreeter rewrites the
 * status line on a click.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Showroom;

/// <summary>
/// A small lit room showing what the renderer and the UI can do: textured floor and walls merged into one
/// mesh, crates, gift boxes, a shelf of tins drawn in one instanced call, a sphere, a barrel and a capsule,
/// a glass pane, three coloured lamps under a sun-like light, and a canvas with Chinese and English text and
/// a button that answers a click.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";
    public const string TitleText = "破坏所有物品";
    public const string SubtitleText = "Shatterhouse showroom";
    public const string ButtonText = "Click me";
    /// <summary>
    /// Shown until the first click; after that ShowroomGreeter puts its own text in the same
    /// element.
    /// </summary>
    public const string StatusText = "点击按钮 Press the button";

    /// <summary>
    /// The room is centred on the origin with its floor at y = 0, and these are distances to the
    /// inner wall faces: 14 wide, 10 deep, 4.5 high. Furniture, lamps and camera use literal
    /// positions, so changing a size here moves the walls without moving what stands in front of
    /// them.
    /// </summary>
    private const float HalfWidth = 7f;
    private const float HalfDepth = 5f;
    private const float Height = 4.5f;

    public static void Build(World world)
    {
        var settings = RenderSettings.For(world);
        settings.AmbientColor = new Color(0.26f, 0.25f, 0.3f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.08f, 0.08f, 0.12f);
        settings.FogDensity = 0.035f;

        BuildRoom(world);
        BuildFurniture(world);
        BuildLights(world);
        BuildCamera(world);
        BuildCanvas(world);
    }

    private static void BuildRoom(World world)
    {
        // The texture scale of 7 by 5 has the same ratio as the 14 by 10 floor, which keeps the
        // tiles square. One repeat spans 2 units, and the picture holds two tiles each way, so a
        // tile is 1 unit wide.
        var floor = Add(world, "Floor", Mesh.Plane(HalfWidth * 2, HalfDepth * 2), new Material
        {
            Name = "Floor tiles",
            MainTexture = ShowroomTextures.Tiles(new Color(0.55f, 0.5f, 0.45f), new Color(0.75f, 0.72f, 0.66f)),
            MainTextureScale = new Vector2(HalfWidth, HalfDepth),
        }, Vector3.Zero);
        floor.GetComponent<MeshRenderer>()!.IsStatic = true;

        // Walls and ceiling share one material: merged into one mesh, tinted per part through the vertex colours.
        var wall = Mesh.Box(Vector3.One);
        // One unit cube is stretched into all five parts. Each is 0.2 thick and its centre is
        // pushed 0.1 outwards, so the inner faces lie exactly on the room's limits: the back
        // wall's centre is at z = 5.1 and its inner face at 5. The ceiling is 0.4 larger each way
        // to cover the tops of the walls.
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (wall, Place(new Vector3(HalfWidth * 2, Height, 0.2f), new Vector3(0, Height / 2, HalfDepth + 0.1f)), new Color(0.78f, 0.8f, 0.86f)),
            (wall, Place(new Vector3(HalfWidth * 2, Height, 0.2f), new Vector3(0, Height / 2, -HalfDepth - 0.1f)), new Color(0.78f, 0.8f, 0.86f)),
            (wall, Place(new Vector3(0.2f, Height, HalfDepth * 2), new Vector3(-HalfWidth - 0.1f, Height / 2, 0)), new Color(0.86f, 0.78f, 0.72f)),
            (wall, Place(new Vector3(0.2f, Height, HalfDepth * 2), new Vector3(HalfWidth + 0.1f, Height / 2, 0)), new Color(0.72f, 0.8f, 0.86f)),
            (wall, Place(new Vector3(HalfWidth * 2 + 0.4f, 0.2f, HalfDepth * 2 + 0.4f), new Vector3(0, Height + 0.1f, 0)), new Color(0.55f, 0.55f, 0.6f)),
        };
        var walls = Add(world, "Walls", Mesh.Combine(parts), new Material
        {
            Name = "Plaster",
            MainTexture = ShowroomTextures.Plaster(new Color(0.92f, 0.9f, 0.86f)),
            MainTextureScale = new Vector2(3, 1),
        }, Vector3.Zero);
        walls.GetComponent<MeshRenderer>()!.IsStatic = true;
    }

    private static void BuildFurniture(World world)
    {
        // Crates are unit cubes, so y = 0.5 stands one on the floor. Crate 3 at y = 1.5 rests on
        // crates 1 and 2, with its x of -4.6 halfway between theirs; move one of the three and the
        // stack has to follow.
        var crate = new Material { Name = "Crate", MainTexture = ShowroomTextures.Planks(new Color(0.62f, 0.42f, 0.24f)) };
        var box = Mesh.Box(Vector3.One);
        Add(world, "Crate 1", box, crate, new Vector3(-5.2f, 0.5f, 3.2f), 12f);
        Add(world, "Crate 2", box, crate, new Vector3(-4.0f, 0.5f, 3.6f), -8f);
        Add(world, "Crate 3", box, crate, new Vector3(-4.6f, 1.5f, 3.4f), 30f);
        Add(world, "Crate 4", box, crate, new Vector3(5.3f, 0.5f, 3.4f), -20f);

        // Gift boxes on a low table in the middle of the room.
        var table = new Material { Name = "Table", Color = new Color(0.25f, 0.2f, 0.18f) };
        Add(world, "Table", Mesh.Box(new Vector3(3.2f, 0.6f, 1.2f)), table, new Vector3(0, 0.3f, 1.8f));
        Color[] giftColors =
        {
            new(0.9f, 0.25f, 0.25f), new(0.25f, 0.6f, 0.95f), new(0.95f, 0.8f, 0.2f),
            new(0.35f, 0.85f, 0.4f), new(0.8f, 0.35f, 0.9f), new(0.95f, 0.55f, 0.2f),
        };
        var gift = Mesh.Box(new Vector3(0.42f, 0.42f, 0.42f));
        // The table top is at 0.6 and a gift is 0.42 high, which gives the centre height 0.81. Six
        // gifts run from x = -1.25 to 1.25, alternating between z = 1.6 and 2.0. That puts
        // neighbours 0.64 apart, more than the 0.59 diagonal of a gift, so they don't cut into
        // each other at any yaw.
        for (int i = 0; i < giftColors.Length; i++)
        {
            var material = new Material { Name = "Gift " + i, Color = giftColors[i] };
            float x = -1.25f + i * 0.5f;
            Add(world, "Gift " + i, gift, material, new Vector3(x, 0.81f, 1.8f + (i % 2 == 0 ? -0.2f : 0.2f)), i * 23f);
        }

        // A shelf of identical tins along the back wall: one mesh and material, drawn as one instanced batch.
        var shelfWood = new Material { Name = "Shelf", Color = new Color(0.45f, 0.32f, 0.22f) };
        // Made once outside the loops because batching depends on the tins sharing this mesh and
        // material; creating them per tin would give thirty separate ones.
        var tin = Mesh.Cylinder(0.14f, 0.32f, 14);
        var tinMaterial = new Material { Name = "Tin", Color = new Color(0.75f, 0.78f, 0.8f), Emission = new Color(0.03f, 0.03f, 0.03f) };
        for (int level = 0; level < 3; level++)
        {
            // Boards sit at heights 0.6, 1.5 and 2.4. A tin's centre is 0.2 above its board's:
            // 0.04 for half the board plus 0.16 for half the tin. The row runs from x = -0.8 to
            // 3.16, inside the board's -1.0 to 3.4.
            float y = 0.6f + level * 0.9f;
            Add(world, "Shelf board " + level, Mesh.Box(new Vector3(4.4f, 0.08f, 0.6f)), shelfWood, new Vector3(1.2f, y, 4.6f));
            for (int i = 0; i < 10; i++)
            {
                Add(world, $"Tin {level}.{i}", tin, tinMaterial, new Vector3(-0.8f + i * 0.44f, y + 0.2f, 4.6f));
            }
        }

        // Display pieces: a glossy ball on a plinth, a barrel and a capsule turning on their stands.
        var plinth = new Material { Name = "Plinth", Color = new Color(0.9f, 0.9f, 0.92f) };
        Add(world, "Plinth left", Mesh.Box(new Vector3(0.9f, 0.8f, 0.9f)), plinth, new Vector3(-2.8f, 0.4f, 0.6f));
        Add(world, "Plinth right", Mesh.Box(new Vector3(0.9f, 0.8f, 0.9f)), plinth, new Vector3(2.8f, 0.4f, 0.6f));
        // Centre height is the plinth's top at 0.8 plus the radius of 0.42.
        Add(world, "Ball", Mesh.Sphere(0.42f, 20, 28), new Material { Name = "Red lacquer", Color = new Color(0.85f, 0.12f, 0.1f) }, new Vector3(-2.8f, 1.22f, 0.6f));
        var capsule = Add(world, "Capsule", Mesh.Capsule(0.3f, 1.2f, 20), new Material { Name = "Green", Color = new Color(0.2f, 0.75f, 0.35f) }, new Vector3(2.8f, 1.4f, 0.6f));
        // Set after Add, which has already written a rotation; the tilt would be lost if the order
        // were reversed. Turntable then adds 30 degrees a second, its default speed.
        capsule.Transform.LocalEulerAngles = new Vector3(0, 0, 20);
        capsule.AddComponent<Turntable>();
        Add(world, "Barrel", Mesh.Cylinder(0.45f, 1.1f, 24), new Material { Name = "Blue paint", Color = new Color(0.15f, 0.35f, 0.8f) }, new Vector3(4.6f, 0.55f, 1.6f));

        // The alpha of 0.3 needs the transparent shader named here to let the room show through.
        // The pane stands between the camera and the table, so what lies behind it is seen through
        // it.
        var glass = new Material("Transparent/Diffuse") { Name = "Glass", Color = new Color(0.6f, 0.85f, 1f, 0.3f) };
        Add(world, "Glass pane", Mesh.Box(new Vector3(1.6f, 1.8f, 0.05f)), glass, new Vector3(-1.2f, 0.9f, -0.6f), -25f);
    }

    private static void BuildLights(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50, -35, 0);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Color = new Color(1f, 0.95f, 0.88f);
        sunLight.Intensity = 0.55f;

        Lamp(world, "Warm lamp", new Vector3(-3.8f, 3.0f, 3.0f), new Color(1f, 0.62f, 0.3f));
        Lamp(world, "Cyan lamp", new Vector3(4.2f, 3.2f, 1.5f), new Color(0.3f, 0.8f, 1f));
        Lamp(world, "Magenta lamp", new Vector3(0.5f, 3.6f, 3.8f), new Color(1f, 0.3f, 0.75f));
    }

    private static void Lamp(World world, string name, Vector3 position, Color color)
    {
        // The bulb glows in the lamp's colour so the light has a visible source.
        var bulb = Add(world, name, Mesh.Sphere(0.12f), new Material("Unlit/Color") { Name = name + " bulb", Color = color }, position);
        var light = bulb.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Intensity = 1.6f;
        light.Range = 7.5f;
    }

    private static void BuildCamera(World world)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        // Inside the room, 0.6 in front of the front wall's inner face at z = -5. Moving it back
        // past that face would put the wall in the view.
        obj.Transform.Position = new Vector3(0, 2.3f, -4.4f);
        obj.Transform.LookAt(new Vector3(0, 1.0f, 2.2f));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = new Color(0.05f, 0.05f, 0.08f);
    }

    private static void BuildCanvas(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var header = world.CreateObject("Header", canvasObject.Transform);
        var panel = header.AddComponent<UiPanel>();
        // Both anchors are zero, so the offsets are plain distances from the canvas's top left
        // corner and the panel keeps a fixed 440 by 140 size. Vertical values grow downwards
        // throughout this canvas.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.OffsetMin = new Vector2(28, 24);
        panel.OffsetMax = new Vector2(468, 164);
        panel.Color = new Color(0.04f, 0.05f, 0.08f, 0.72f);
        panel.Roundness = 0.2f;
        panel.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        panel.OutlineWidth = 2f;
        panel.RaycastTarget = false;

        var title = world.CreateObject("Title", header.Transform).AddComponent<UiText>();
        title.Text = TitleText;
        title.FontSize = 56;
        title.Alignment = TextAnchor.MiddleLeft;
        // Title and subtitle split the header at 60 percent of its height, 84 of 140 units.
        // Offsets then inset each box, negative ones pulling the right or bottom edge inwards.
        title.Stretch(new Vector2(0, 0), new Vector2(1, 0.6f));
        title.OffsetMin = new Vector2(24, 14);
        title.OffsetMax = new Vector2(-16, 0);
        title.Color = new Color(1f, 0.86f, 0.35f);

        var subtitle = world.CreateObject("Subtitle", header.Transform).AddComponent<UiText>();
        subtitle.Text = SubtitleText;
        subtitle.FontSize = 28;
        subtitle.Alignment = TextAnchor.MiddleLeft;
        subtitle.Stretch(new Vector2(0, 0.6f), new Vector2(1, 1));
        subtitle.OffsetMin = new Vector2(26, -4);
        subtitle.OffsetMax = new Vector2(-16, -14);
        subtitle.Color = new Color(0.9f, 0.93f, 1f);

        var statusObject = world.CreateObject("Status", canvasObject.Transform);
        var status = statusObject.AddComponent<UiText>();
        status.Text = StatusText;
        status.FontSize = 30;
        status.Outline = true;
        // Anchored to the middle of the bottom edge, so a negative offset lifts the element. The
        // button below uses -60, and the 68 units between them keep the two from overlapping.
        status.Place(new Vector2(0.5f, 1f), new Vector2(640, 44), new Vector2(0, -128));

        var buttonObject = world.CreateObject("Click button", canvasObject.Transform);
        var button = buttonObject.AddComponent<UiButton>();
        button.Place(new Vector2(0.5f, 1f), new Vector2(240, 68), new Vector2(0, -60));
        button.NormalColor = new Color(0.85f, 0.32f, 0.2f, 0.95f);
        button.HoverColor = new Color(0.95f, 0.45f, 0.28f, 1f);
        button.PressedColor = new Color(0.6f, 0.2f, 0.12f, 1f);
        button.Roundness = 0.45f;
        var label = world.CreateObject("Label", buttonObject.Transform).AddComponent<UiText>();
        label.Text = ButtonText;
        label.FontSize = 32;

        // The greeter needs the status element before a click can show anything; without it clicks
        // are only counted. The handler is registered by method name, and nameof keeps that name
        // in step with a rename.
        var greeter = canvasObject.AddComponent<ShowroomGreeter>();
        greeter.Status = status;
        button.OnClick.Add(greeter, nameof(ShowroomGreeter.OnClickMe));
    }

    /// <summary>
    /// Scale must come first, since these matrices apply from left to right. Reversed, the back
    /// wall's z of 5.1 would be multiplied by its 0.2 thickness and land at 1.02.
    /// </summary>
    private static Matrix4x4 Place(Vector3 size, Vector3 position) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// The object is placed at the top level with its mesh centred on the position, and yaw is in
    /// degrees about the vertical axis. A MeshRenderer is added every time, which is why callers
    /// can fetch it without a null check.
    /// </summary>
    private static SceneObject Add(World world, string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
