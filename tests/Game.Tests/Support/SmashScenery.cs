/*
 * Sets up what a smashing test needs without the full player: an avatar with score pop-ups, a
 * camera that leads to it, a floor and crates that break into cubes. Rig links the main camera to
 * the avatar through CameraRig, and PopupText reads back what a pop-up shows. Floor and Box agree
 * on y = 0 as ground level, so a crate placed at height zero rests on the floor.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Game.Tests.Support;

/// <summary>Scene pieces for smashing: a camera with the player's rig, a floor, breakable boxes.</summary>
public static class SmashScenery
{
    /// <summary>A main camera whose rig leads to a player with both score pop-ups.</summary>
    public static PlayerAvatar Rig(World world, Vector3? at = null)
    {
        var player = world.CreateObject("Player");
        player.Tag = "Player";
        // Without a given position the player stands 20 units back along z, away from crates set
        // near the origin.
        player.Transform.Position = at ?? new Vector3(0, 0, -20);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        var avatar = player.AddComponent<PlayerAvatar>();
        avatar.Score = Popup(world, "Score");
        avatar.ScoreVorlag = Popup(world, "ScoreVorlag");

        var cameraObj = world.CreateObject("Main Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.AddComponent<Camera>();
        var rig = cameraObj.AddComponent<CameraRig>();
        // The camera is not a child of the player, so these references are the only link from the
        // camera to the avatar.
        rig.playerObj = player;
        rig.FPSPlayerComponent = avatar;
        return avatar;
    }

    /// <summary>
    /// Walks the children by index, so it depends on the frame and text order that Popup creates.
    /// </summary>
    public static string PopupText(SceneObject popup) =>
        popup.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<UiText>()!.Text;

    public static void Floor(World world, float size = 40)
    {
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
    }

    /// <summary>A breakable box standing on the floor, which shatters into <paramref name="pieces"/> cubes.</summary>
    public static BreakableObject Box(World world, Vector3 at, int pieces = 4, float size = 0.6f)
    {
        var obj = world.CreateObject("Crate");
        obj.Transform.Position = at;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size);
        // Raises the collider by half its size so that the given position is the middle of the
        // crate's underside, not its centre.
        collider.Center = new Vector3(0, size / 2, 0);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(new Vector3(size));
        renderer.Material = new Material { Color = new Color(0.6f, 0.4f, 0.2f) };
        var fracture = obj.AddComponent<MeshFracture>();
        var chunk = Mesh.Box(new Vector3(size / 2));
        fracture.chunks = new FractureChunk[pieces];
        for (int i = 0; i < pieces; i++)
        {
            // Pieces are half-size cubes, four to a layer. For size 0.6, x and z are each -0.15 or
            // 0.15, and y is 0.15 for pieces 0 to 3 and 0.45 for 4 to 7. Eight pieces fill the
            // crate, the default four fill its lower half, and more than eight stack above it.
            float x = (i % 2 - 0.5f) * size / 2, z = (i / 2 % 2 - 0.5f) * size / 2;
            fracture.chunks[i] = new FractureChunk(chunk, new Vector3(x, size / 4 + i / 4 * size / 2, z), new Vector3(size / 2), 1);
        }

        // Added last, once the collider, the mesh and the filled chunk list are in place on the
        // object.
        return obj.AddComponent<BreakableObject>();
    }

    private static SceneObject Popup(World world, string name)
    {
        var popup = world.CreateObject(name);
        var frame = world.CreateObject("Frame", popup.Transform);
        world.CreateObject("Text", frame.Transform).AddComponent<UiText>();
        popup.SetActive(false);
        return popup;
    }
}
