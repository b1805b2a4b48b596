using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Menus;

/// <summary>
/// The first scene: the platform bridge, which lives on through every later scene, and the title splash,
/// which moves on to the main screen after a moment.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";
    public const string BridgeObjectName = "AdMander";
    public const string Title = "SHATTERHOUSE";

    /// <summary>A builder for the scene; <paramref name="cheating"/> is the bridge's test switch for this run.</summary>
    public static Action<World> Builder(bool cheating) => world => Build(world, cheating);

    public static void Build(World world, bool cheating)
    {
        CreateBridge(world, cheating);

        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        MenuChrome.Background(canvas);
        var title = UiKit.Label(canvas, "Title", Title, 92, MenuPalette.Text);
        title.Outline = true;
        title.Place(MenuChrome.Centre, new Vector2(1100, 120), new Vector2(0, -30));
        var accent = UiKit.Panel(canvas, "Accent", MenuPalette.Accent, 1f);
        accent.Place(MenuChrome.Centre, new Vector2(120, 6), new Vector2(0, 42));
        var subtitle = UiKit.Label(canvas, "Subtitle", "SMASH  ·  SHOOT  ·  SURVIVE", 22, MenuPalette.TextMuted);
        subtitle.Place(MenuChrome.Centre, new Vector2(900, 40), new Vector2(0, 82));

        var splash = world.CreateObject("Splash").AddComponent<SplashScreen>();
        splash.NextScene = SceneNames.Main;
        splash.Title = title;
        splash.Subtitle = subtitle;
    }

    /// <summary>The platform bridge object; it keeps itself across scene loads.</summary>
    public static AdMander CreateBridge(World world, bool cheating)
    {
        var obj = world.CreateObject(BridgeObjectName);
        // Configured before it wakes, so its created step already sees the switch.
        obj.SetActive(false);
        var bridge = obj.AddComponent<AdMander>();
        bridge.cheating = cheating;
        obj.SetActive(true);
        return bridge;
    }
}
