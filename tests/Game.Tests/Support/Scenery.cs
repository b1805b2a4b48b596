/*
 * Supplies the small objects that test scenes share: the platform bridge, panels, a level
 * controller with its texts, and buttons bound to handlers by name. Each helper creates its
 * objects straight in the given world, so it is meant to be called from a scene builder or on a
 * loaded world. LevelController and IntroText depend on the same child order, and Buttons lays out
 * its grid so that a simulated mouse click reaches one button.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Game.Tests.Support;

/// <summary>Small scene pieces wired as the game's scenes wire them.</summary>
public static class Scenery
{
    /// <summary>
    /// TestGame posts platform messages to an object of this name, so the bridge must carry it to
    /// receive them.
    /// </summary>
    public const string BridgeName = "AdMander";
    /// <summary>
    /// A known starting text, which lets a test tell whether the level has replaced the intro.
    /// </summary>
    public const string IntroPlaceholder = "INTRO";

    private const int ButtonColumns = 10;
    private static readonly Vector2 ButtonSize = new(120, 60);

    public static AdMander Bridge(World world, bool cheating = false)
    {
        var bridge = world.CreateObject(BridgeName).AddComponent<AdMander>();
        bridge.cheating = cheating;
        return bridge;
    }

    public static SceneObject Panel(World world, string name, Transform? parent = null, bool active = false)
    {
        var panel = world.CreateObject(name, parent);
        panel.SetActive(active);
        return panel;
    }

    /// <summary>A map scene's level controller with its panels and its timer text.</summary>
    public static DinosaurCount LevelController(World world)
    {
        var obj = world.CreateObject("Timer");
        obj.AddComponent<ScreenText>();
        var level = obj.AddComponent<DinosaurCount>();
        level.lose = Panel(world, "Lose");
        level.win = Panel(world, "Win");
        level.begin = Panel(world, "Begin");
        // Frame must stay the first child of begin, and Text the first child of Frame, because
        // IntroText finds the text by index.
        var frame = world.CreateObject("Frame", level.begin.Transform);
        world.CreateObject("Text", frame.Transform).AddComponent<UiText>().Text = IntroPlaceholder;
        return level;
    }

    public static string IntroText(DinosaurCount level) =>
        level.begin!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<UiText>()!.Text;

    /// <summary>One button per handler, bound by name as a scene binds them, in a grid on a screen of their own.</summary>
    public static void Buttons(World world, Component target, IEnumerable<string> handlers)
    {
        var canvas = world.CreateObject("Buttons").AddComponent<Canvas>();
        int i = 0;
        foreach (var handler in handlers)
        {
            var button = world.CreateObject(handler + " Button", canvas.Transform).AddComponent<UiButton>();
            // With both anchors on the same corner, the offsets alone fix the button's place and
            // size.
            button.AnchorMin = button.AnchorMax = Vector2.Zero;
            // The integer division picks the row. Index 12 gives column 2 and row 1, so the button
            // starts at (240, 60) and ends at (359, 119); the missing unit keeps neighbours from
            // touching.
            button.OffsetMin = new Vector2(i % ButtonColumns * ButtonSize.X, i / ButtonColumns * ButtonSize.Y);
            button.OffsetMax = button.OffsetMin + ButtonSize - Vector2.One;
            button.OnClick.Add(target, handler);
            i++;
        }
    }

    public static T OnNewObject<T>(World world, string name)
        where T : Component, new() => world.CreateObject(name).AddComponent<T>();
}
