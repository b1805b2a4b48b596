/*
 * Builds a complete player for tests that need movement, camera, pause menu and end panel working
 * together. Play registers a scene whose builder calls Build, loads it, and returns the
 * PlayerScene that the builder made. The constructor creates each object and at once assigns the
 * references between components, and its properties keep the pieces that tests drive or inspect.
 * Extra scenery is added last, so it can rely on the rig being there.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Game.Tests.Support;

/// <summary>
/// The player rig wired as a map scene wires it, on a floor, with the avatar's screen pieces, the five Vorlag,
/// an end panel and a pause menu; walls and steps are added per test.
/// </summary>
public sealed class PlayerScene
{
    /// <summary>
    /// Order matters here: components are created before the fields that point to them are set, and
    /// parents before their children. The constructor is private, so a scene comes from Build or
    /// Play.
    /// </summary>
    private PlayerScene(World world, Vector3 start)
    {
        World = world;
        // The box is one unit thick and centred at -0.5, so its top lies at y = 0, and it reaches
        // 30 units from the origin along x and z.
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

        var player = world.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = PlayerWalker.PlayerLayer;
        player.Transform.Position = start;
        Input = player.AddComponent<PlayerInput>();
        Look = player.AddComponent<LookControl>();
        Walker = player.AddComponent<PlayerWalker>();
        Avatar = player.AddComponent<PlayerAvatar>();
        var body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Walker.capsule = player.AddComponent<CapsuleCollider>();
        Walker.InputComponent = Input;
        Look.walker = Walker;

        // The view hangs in a chain: player, Head, Main Camera, Weapons. Moving or turning one
        // link carries those below it. The head's height is read from the walker, so the walker
        // must have been added by now.
        var head = world.CreateObject("Head", player.Transform);
        head.Transform.LocalPosition = new Vector3(0, Walker.standingCamHeight, 0);
        Walker.leanObj = head;
        var eyes = world.CreateObject("Main Camera", head.Transform);
        eyes.Tag = Camera.MainCameraTag;
        eyes.AddComponent<Camera>();
        Rig = eyes.AddComponent<CameraRig>();
        // The rig and the avatar refer to each other and share the same walker and look control.
        // All these references must name this one player, or the parts would act on different
        // objects.
        Rig.playerObj = player;
        Rig.FPSPlayerComponent = Avatar;
        Rig.MouseLookComponent = Look;
        Rig.FPSWalkerComponent = Walker;
        Rig.weaponObj = world.CreateObject("Weapons", eyes.Transform);

        Avatar.FPSWalkerComponent = Walker;
        Avatar.InputComponent = Input;
        Avatar.MouseLookComponent = Look;
        Avatar.CameraControlComponent = Rig;

        // Panels start inactive unless told otherwise, so the life bar, the Vorlag count and the
        // five Vorlag panels are hidden until something activates them.
        var bar = Scenery.Panel(world, "lifeplayerbar");
        LifeFill = world.CreateObject("Fill", bar.Transform).AddComponent<UiImage>();
        Avatar.lifeplayerbar = bar;
        var vorlags = Scenery.Panel(world, "vorlags");
        VorlagCount = world.CreateObject("Count", vorlags.Transform).AddComponent<UiText>();
        Avatar.vorlags = vorlags;
        Vorlags = new SceneObject[5];
        for (int i = 0; i < Vorlags.Length; i++)
        {
            Vorlags[i] = Scenery.Panel(world, "Vorlag" + i);
        }

        // The array and the avatar's five fields hold the same objects, so a test can check by
        // index what the avatar switches through its fields.
        Avatar.Vorlag0 = Vorlags[0];
        Avatar.Vorlag1 = Vorlags[1];
        Avatar.Vorlag2 = Vorlags[2];
        Avatar.Vorlag3 = Vorlags[3];
        Avatar.Vorlag4 = Vorlags[4];
        Avatar.Score = Popup(world, "Score");
        Avatar.ScoreVorlag = Popup(world, "ScoreVorlag");
        // The two bullet panels start in opposite states: bulletOFF shown and bulletON hidden.
        Avatar.bulletON = Scenery.Panel(world, "bulletON");
        Avatar.bulletOFF = Scenery.Panel(world, "bulletOFF", active: true);
        Avatar.pausemenu = Scenery.Panel(world, "pausemenu");
        Menu = Avatar.pausemenu.AddComponent<Menugraphicspause>();
        // Main and its three checks are active themselves but sit under the inactive pause menu,
        // so they are not active in the hierarchy until the menu is. Noback stays hidden even
        // then.
        Menu.main = Scenery.Panel(world, "Main", Avatar.pausemenu.Transform, active: true);
        Menu.noback = Scenery.Panel(world, "noback", Avatar.pausemenu.Transform);
        Menu.check1 = Scenery.Panel(world, "check1", Menu.main.Transform, active: true);
        Menu.check2 = Scenery.Panel(world, "check2", Menu.main.Transform, active: true);
        Menu.check3 = Scenery.Panel(world, "check3", Menu.main.Transform, active: true);
        // These buttons go on a canvas of their own, not under the pause menu, so hiding the menu
        // does not hide them. With ten to a row, Low, Medium and High fall in the second row.
        Scenery.Buttons(world, Menu, new[] { "Continue", "Reset", "Sure", "No", "Yes", "Exit", "NT", "Privacy", "Rate", "More", "Low", "Medium", "High" });

        Pause = Scenery.Panel(world, "pause", active: true);
        Waves = world.CreateObject("WaveManager").AddComponent<WaveDirector>();
        // The end panel is both the avatar's lose object and the owner of the Final component, so
        // activating lose is what brings Final and its texts to life.
        Avatar.lose = Scenery.Panel(world, "Lose");
        Final = Avatar.lose.AddComponent<Final>();
        Final.pause = Pause;
        Final.WaveManager = Waves;
        Final.Kills = world.CreateObject("Kills", Avatar.lose.Transform).AddComponent<UiText>();
        Final.Gold = world.CreateObject("Gold", Avatar.lose.Transform).AddComponent<UiText>();
        Final.TimeText = world.CreateObject("Time", Avatar.lose.Transform).AddComponent<UiText>();
        EndButtons(world, Final);
    }

    public World World { get; }

    public PlayerInput Input { get; }

    public LookControl Look { get; }

    public PlayerWalker Walker { get; }

    public PlayerAvatar Avatar { get; }

    public CameraRig Rig { get; }

    public UiImage LifeFill { get; }

    public UiText VorlagCount { get; }

    public SceneObject[] Vorlags { get; }

    public Menugraphicspause Menu { get; }

    public SceneObject Pause { get; }

    public WaveDirector Waves { get; }

    public Final Final { get; }

    /// <summary>The player's keys and mouse.</summary>
    public static ScriptedInput Keys(World world) => (ScriptedInput)world.Input.Source;

    /// <summary>Builds the scene into the world being loaded; <paramref name="extra"/> adds walls and the like.</summary>
    public static PlayerScene Build(World world, Vector3 start = default, Action<World>? extra = null)
    {
        var scene = new PlayerScene(world, start);
        // Runs after the whole rig is wired, so the callback can look up the player or place walls
        // around it.
        extra?.Invoke(world);
        return scene;
    }

    /// <summary>Defines and loads a map scene holding the rig.</summary>
    public static PlayerScene Play(TestGame game, string sceneName = "House", Vector3 start = default, Action<World>? extra = null)
    {
        // Filled in by the scene's builder, which runs during Load and not when the scene is
        // defined. The null-forgiving return depends on that. A later load of the same scene
        // builds a new rig, which the returned object does not refer to.
        PlayerScene? scene = null;
        game.DefineScene(sceneName, w => scene = Build(w, start, extra));
        game.Load(sceneName);
        return scene!;
    }

    /// <summary>The end panel's three buttons, along the bottom of the screen, clear of the pause menu's.</summary>
    private static void EndButtons(World world, Final final)
    {
        // The canvas is a child of the end panel, so its buttons can be clicked only while that
        // panel is active.
        var canvas = world.CreateObject("End Buttons", final.Transform).AddComponent<Canvas>();
        string[] handlers = { "Retry", "BackMenu", "NextLevel" };
        for (int i = 0; i < handlers.Length; i++)
        {
            var button = world.CreateObject(handlers[i] + " Button", canvas.Transform).AddComponent<UiButton>();
            // The horizontal anchors come out at 0.25, 0.5 and 0.75 of the screen, one for each
            // handler in order.
            button.Place(new Vector2(0.25f * (i + 1), 0.9f), new Vector2(120, 40));
            button.OnClick.Add(final, handlers[i]);
        }
    }

    /// <summary>An on-screen pop-up: its text on the first child of its first child.</summary>
    private static SceneObject Popup(World world, string name)
    {
        var popup = Scenery.Panel(world, name);
        // The depth matters more than the names: the text has to be the first child of the first
        // child, so nothing may be added ahead of either.
        var rise = world.CreateObject("Rise", popup.Transform);
        world.CreateObject("Text", rise.Transform).AddComponent<UiText>();
        return popup;
    }

    /// <summary>A static box of scenery, <paramref name="size"/> across, centred on <paramref name="centre"/>.</summary>
    public static SceneObject Box(World world, string name, Vector3 centre, Vector3 size)
    {
        var box = world.CreateObject(name);
        box.Transform.Position = centre;
        // Only a collider is added, so the box can be hit or stood on but has no mesh to draw.
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }
}
