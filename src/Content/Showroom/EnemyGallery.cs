using System.Numerics;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Showroom;

/// <summary>
/// A viewing room for the enemies, reached only by name (never from the menus): every look of every kind in a
/// row facing the camera, their logic off, going through their clips together and then, the rag dolls, dropping.
/// </summary>
public static class EnemyGallery
{
    public const string Name = "EnemyGallery";

    public static void Build(World world)
    {
        var settings = RenderSettings.For(world);
        settings.AmbientColor = new Color(0.3f, 0.3f, 0.34f);

        var floor = world.CreateObject("Floor");
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(new Vector3(16f, 0.2f, 10f));
        renderer.Material = new Material { Name = "Gallery floor", Color = new Color(0.45f, 0.43f, 0.4f) };
        floor.Transform.Position = new Vector3(0, -0.1f, 2f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(16f, 0.2f, 10f);
        var wall = world.CreateObject("Back wall");
        var wallRenderer = wall.AddComponent<MeshRenderer>();
        wallRenderer.Mesh = Mesh.Box(new Vector3(16f, 4f, 0.2f));
        wallRenderer.Material = new Material { Name = "Gallery wall", Color = new Color(0.7f, 0.72f, 0.76f) };
        wall.Transform.Position = new Vector3(0, 2f, 2.5f);

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(45, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = 0.8f;
        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(-2f, 3f, -2f);
        var point = lamp.AddComponent<Light>();
        point.Kind = LightKind.Point;
        point.Range = 9f;
        point.Intensity = 0.9f;

        // Built under a switched-off holder so each logic can be switched off before anything wakes.
        var row = world.CreateObject("Enemies");
        row.SetActive(false);
        float x = -5f;
        foreach (var kind in EnemyCatalog.All)
        {
            foreach (var look in kind.Looks)
            {
                var enemy = look(world, row.Transform);
                float width = kind.Kind == EnemyKind.Vorlag ? 2.4f : 1.5f;
                x += width / 2f;
                enemy.Transform.Position = new Vector3(x, 0, 0);
                enemy.Transform.Rotation = Rotations.Euler(0, 180f, 0);
                x += width / 2f;
                // Only the model is on show: the logic would go looking for a player and a navigation grid.
                enemy.GetComponent<AI>()!.Enabled = false;
                var model = enemy.Transform.Find(EnemyBody.ModelName)!;
                enemy.AddComponent<ClipCycler>().clips = model.SceneObject.GetComponent<Animation>();
            }
        }

        row.SetActive(true);

        // The row from the front above, from the side below.
        View(world, "Main Camera", new Vector3(0, 1.6f, -7.5f), new ViewportRect(0, 0, 1, 0.5f)).SceneObject.Tag = Camera.MainCameraTag;
        View(world, "Side Camera", new Vector3(-9.5f, 1.6f, -2.5f), new ViewportRect(0, 0.5f, 1, 0.5f));
    }

    private static Camera View(World world, string name, Vector3 position, ViewportRect viewport)
    {
        var camera = world.CreateObject(name);
        camera.Transform.Position = position;
        camera.Transform.LookAt(new Vector3(0, 1.1f, 0));
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 40f;
        view.Viewport = viewport;
        view.ClearColor = new Color(0.08f, 0.08f, 0.1f);
        return view;
    }
}
