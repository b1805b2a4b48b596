/*
 * Assembles the player in a map scene and returns the avatar that ties the parts together. Build
 * makes the body first, then a chain in which each link needs the one before: head, camera, weapon
 * pivot, weapon holder. It then fills the avatar's references, builds the weapons, and only after
 * that the screen elements, because those read the weapon components from the avatar. Menus, the
 * Vorlag and the end panels come last, since they need the finished avatar or the pause button.
 * The map and the level's win and lose panels must already exist.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Content.Maps.Layout;
using Shatterhouse.Content.Weapons;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Player;

/// <summary>
/// The player in a map scene: the body that walks and looks, the map's camera as its eyes, the weapon holder
/// with empty hands, the player's part of the level screen, the pause and in-game menus, and the five Vorlag of
/// the survival waves, all wired to each other and to the level's end panels.
/// </summary>
public static class PlayerRigBuilder
{
    public const string PlayerName = "Player";
    public const string PlayerTag = "Player";
    public const string WeaponsName = "Weapons";
    public const string VorlagRoot = "Vorlag";
    /// <summary>
    /// PlaceVorlags copies indices 0 to 4 into five separate avatar fields. A smaller count would
    /// run past the array there, and a larger one would create extra Vorlag that the avatar does
    /// not know.
    /// </summary>
    public const int VorlagCount = 5;

    private static readonly Color Skin = Color.FromHex("#d7a27c");
    private static readonly Color Sleeve = Color.FromHex("#39485e");

    /// <summary>
    /// Needs level.win and level.lose to be set, each with a Final component, and level.win to have
    /// a parent object, which is taken as the hud. If any of these is missing the build stops with
    /// a null reference exception.
    /// </summary>
    public static PlayerAvatar Build(World world, MapLayout layout, DinosaurCount level)
    {
        var (position, yaw) = StartOf(layout);
        var player = world.CreateObject(PlayerName);
        player.Tag = PlayerTag;
        player.Layer = PlayerWalker.PlayerLayer;
        player.Transform.Position = position;
        player.Transform.Rotation = Rotations.Euler(0, yaw, 0);

        var input = player.AddComponent<PlayerInput>();
        var look = player.AddComponent<LookControl>();
        var walker = player.AddComponent<PlayerWalker>();
        var avatar = player.AddComponent<PlayerAvatar>();
        var body = player.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so physics forces do not move the body; its position
        // changes only through code that sets it.
        body.IsKinematic = true;
        body.UseGravity = false;
        walker.capsule = player.AddComponent<CapsuleCollider>();
        walker.InputComponent = input;
        walker.footstepSource = Sound(player, "Footsteps", 0.7f);
        walker.footsteps = SoundLibrary.Footsteps.ToArray();
        look.walker = walker;
        // Seeds the look control with the yaw the body was just given, so both start from the same
        // heading and the first look update does not swing the player round.
        look.inputX = yaw;

        var head = Head(player, walker);
        var rig = Eyes(world, layout, head, player, avatar, look, walker);
        var weapons = WeaponHolder(rig, walker, look);
        // Needs the finished rig, because the body model keeps a reference to it.
        walker.VisibleBody = VisibleBody(player, rig);

        avatar.FPSWalkerComponent = walker;
        avatar.InputComponent = input;
        avatar.MouseLookComponent = look;
        avatar.CameraControlComponent = rig;
        avatar.IronsightsComponent = weapons.GetComponent<AimSights>();
        // The mount sits on the pivot, which is the holder's parent in WeaponHolder. Putting
        // another object between the two would make this lookup miss it.
        avatar.WeaponPivotComponent = weapons.Transform.Parent!.SceneObject.GetComponent<WeaponMount>();
        avatar.otherfx = Sound(player, "Voice", 1f);
        avatar.otherfx2 = Sound(player, "Effects", 1f);
        avatar.hitmarkfx = Sound(player, "Hit Marker", 0.6f);
        avatar.hitmarkfx.Clip = SoundLibrary.HitMarker;
        avatar.gasp = SoundLibrary.Gasp;
        avatar.die = SoundLibrary.PlayerDeath;
        // Drowning has no clips of its own: death reuses the normal death sound, and drowning pain
        // reuses the big pain sound.
        avatar.dieDrown = SoundLibrary.PlayerDeath;
        avatar.painLittle = SoundLibrary.PlayerPain;
        avatar.painBig = SoundLibrary.PlayerPainBig;
        avatar.painDrown = SoundLibrary.PlayerPainBig;
        avatar.enterBulletTimeFx = SoundLibrary.BulletTimeEnter;
        avatar.exitBulletTimeFx = SoundLibrary.BulletTimeExit;
        // Must run before PlayerHud.Build, which looks at the avatar's weapon components once and
        // leaves out the weapon bar and story bar if they are null.
        WeaponSet.Build(weapons, avatar, level);

        // The screen root is found through the win panel's parent, so that panel has to stay a
        // direct child of the hud.
        var hud = level.win!.Transform.Parent!.SceneObject;
        PlayerHud.Build(hud, avatar);
        var pauseControl = PlayerHud.PauseControl(hud, avatar);
        avatar.pausemenu = PauseMenu.Build(hud, avatar);
        avatar.menuObj = PauseMenu.BuildInGameMenu(hud, avatar);
        avatar.lose = level.lose;
        avatar.GoldText = world.Find("GoldText");
        PlaceVorlags(world, layout, avatar, position);

        // Reuses a wave director already in the scene and creates one only if none is found, so
        // the end panels do not end up pointing at a second one.
        var waves = world.FindComponent<WaveDirector>() ?? world.CreateObject("WaveManager").AddComponent<WaveDirector>();
        foreach (var panel in new[] { level.win, level.lose })
        {
            // Both end panels get the same pause button and wave director, so either outcome can
            // act on them.
            var final = panel!.GetComponent<Final>()!;
            final.pause = pauseControl;
            final.WaveManager = waves;
        }

        return avatar;
    }

    /// <summary>The layout's player start, or the floor under its viewing camera facing where the camera looks.</summary>
    public static (Vector3 Position, float Yaw) StartOf(MapLayout layout)
    {
        // An explicit start wins, and its position is used unchanged, height included.
        if (layout.PlayerStart is { } start)
        {
            return (start.Position, start.Yaw);
        }

        var camera = layout.Camera;
        var toward = camera.LookAt - camera.Position;
        // The height is replaced by 0, which puts the player on the floor whatever the camera's
        // height. Yaw is measured from +Z towards +X: looking along (0, 0, 1) gives 0 degrees and
        // along (1, 0, 0) gives 90. A camera looking straight down gives Atan2(0, 0), which is 0.
        return (new Vector3(camera.Position.X, 0, camera.Position.Z), MathF.Atan2(toward.X, toward.Z) * Rotations.RadToDeg);
    }

    /// <summary>The head the camera hangs from; it leans out sideways, with a collider of its own that follows it.</summary>
    private static SceneObject Head(SceneObject player, PlayerWalker walker)
    {
        var head = player.World.CreateObject("Head", player.Transform);
        head.Layer = PlayerWalker.PlayerLayer;
        // Takes the walker's standing height once, at build time, so changing standingCamHeight
        // later does not move the head by itself.
        head.Transform.LocalPosition = new Vector3(0, walker.standingCamHeight, 0);
        var body = head.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = head.AddComponent<SphereCollider>();
        collider.Radius = 0.16f;
        // The walker gets both the object and its collider, since leaning involves the two
        // together.
        walker.leanObj = head;
        walker.leanCol = collider;
        return head;
    }

    /// <summary>The map's camera becomes the player's eyes: it stops drifting and hangs from the head.</summary>
    private static CameraRig Eyes(World world, MapLayout layout, SceneObject head, SceneObject player, PlayerAvatar avatar, LookControl look, PlayerWalker walker)
    {
        var eyes = world.Find(MapBuilder.CameraName) ?? NewCamera(world, layout);
        if (eyes.GetComponent<CameraDrift>() is { } drift)
        {
            // Switched off before being destroyed, so it cannot move the camera again even if the
            // removal takes effect later.
            drift.Enabled = false;
            world.Destroy(drift);
        }

        // The camera's old world pose is dropped on purpose: with the local position and rotation
        // reset below, the view sits exactly at the head and follows every move and lean of it.
        eyes.Transform.SetParent(head.Transform, false);
        eyes.Transform.LocalPosition = Vector3.Zero;
        eyes.Transform.LocalRotation = Quaternion.Identity;
        var camera = eyes.GetComponent<Camera>()!;
        // A very near clip plane keeps weapons held close to the eyes from being cut open.
        camera.NearClip = 0.03f;
        // The map's camera may already carry a listener; the check avoids adding a second one to
        // the same object.
        if (eyes.GetComponent<AudioListener>() == null)
        {
            eyes.AddComponent<AudioListener>();
        }

        var rig = eyes.AddComponent<CameraRig>();
        rig.playerObj = player;
        rig.FPSPlayerComponent = avatar;
        rig.MouseLookComponent = look;
        rig.FPSWalkerComponent = walker;
        return rig;
    }

    /// <summary>
    /// Fallback for a scene without the map's camera. It uses the same name and the main camera
    /// tag, so lookups by either still find it, and it clears to the layout's sky colour.
    /// </summary>
    private static SceneObject NewCamera(World world, MapLayout layout)
    {
        var obj = world.CreateObject(MapBuilder.CameraName);
        obj.Tag = Camera.MainCameraTag;
        obj.AddComponent<Camera>().ClearColor = layout.Environment.Sky;
        return obj;
    }

    /// <summary>The weapon pivot and holder under the camera; the weapon set hangs from the holder.</summary>
    private static SceneObject WeaponHolder(CameraRig rig, PlayerWalker walker, LookControl look)
    {
        var world = rig.World;
        var pivot = world.CreateObject("Weapon Pivot", rig.Transform);
        pivot.AddComponent<WeaponMount>();
        var holder = world.CreateObject(WeaponsName, pivot.Transform);
        var bob = holder.AddComponent<SideBob>();
        bob.walker = walker;
        bob.look = look;
        var sights = holder.AddComponent<AimSights>();
        sights.SideBobComponent = bob;
        sights.look = look;
        // Gives the rig the holder, not the pivot; the caller receives the same holder and hangs
        // the weapon set from it.
        rig.weaponObj = holder;

        return holder;
    }

    /// <summary>The body others see; hidden in the first-person view.</summary>
    private static SceneObject VisibleBody(SceneObject player, CameraRig rig)
    {
        var parts = new FurnitureParts();
        parts.Cylinder(Vector3.Zero, 0.3f, 1.45f, Sleeve);
        // The head sphere spans 1.6 - 0.15 = 1.45 to 1.75, so its lowest point matches the
        // cylinder's height of 1.45. Change the two together or a gap appears.
        parts.Sphere(new Vector3(0, 1.6f, 0), 0.15f, Skin);
        var body = player.World.CreateObject("Body", player.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh("Player body");
        renderer.Material = new Material { Name = "Player body" };
        var model = body.AddComponent<PlayerBodyModel>();
        model.cameraRig = rig;
        return body;
    }

    /// <summary>
    /// The five Vorlag, placed at the enemies' spawn points (or around the start), switched off until the level start
    /// shows them.
    /// </summary>
    private static void PlaceVorlags(World world, MapLayout layout, PlayerAvatar avatar, Vector3 start)
    {
        var root = world.CreateObject(VorlagRoot);
        var points = new List<Vector3>();
        foreach (var group in layout.SpawnGroups)
        {
            points.AddRange(group.Points);
        }

        // A missing prefab stops the build here with a clear message, before any Vorlag is
        // created.
        var build = EnemyCatalog.Of(EnemyKind.Vorlag).Prefab
            ?? throw new InvalidOperationException("The Vorlag has no prefab in the enemy catalog.");
        var placed = new SceneObject[VorlagCount];
        for (int i = 0; i < VorlagCount; i++)
        {
            // Points are reused in turn, and each full round shifts by 0.8 along X so that no two
            // share a spot. With two points, indices 0 to 4 use points 0, 1, 0, 1, 0 with shifts
            // 0, 0, 0.8, 0.8, 1.6. With no points, they stand in a row 3 to 7 along X and 3 along
            // Z from the start; testing the count first also avoids dividing by zero.
            var at = points.Count > 0 ? points[i % points.Count] + new Vector3(0.8f * (i / points.Count), 0, 0)
                : start + new Vector3(3f + i, 0, 3f);
            var vorlag = build(world, root.Transform);
            vorlag.Name = "Vorlag" + i;
            vorlag.Transform.Position = at;
            vorlag.SetActive(false);
            placed[i] = vorlag;
        }

        avatar.Vorlag0 = placed[0];
        avatar.Vorlag1 = placed[1];
        avatar.Vorlag2 = placed[2];
        avatar.Vorlag3 = placed[3];
        avatar.Vorlag4 = placed[4];
    }

    /// <summary>
    /// Each sound gets a child object and source of its own, so volumes and clips stay independent.
    /// A spatial blend of 0 plays it flat, without distance or direction, as suits sounds made by
    /// the listener.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name, float volume)
    {
        var source = parent.World.CreateObject(name, parent.Transform).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        source.Volume = volume;
        return source;
    }
}
