using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The level's screen in a map scene: the level controller with its timer at the top right, the score and
/// goal lines at the top left, the intro card and the win and lose panels.
/// </summary>
public static class LevelHud
{
    public const string ControllerName = "DinosaurCount";

    // Screen fractions from the bottom-left corner, as the screen texts lay themselves out.
    public const float TimerX = 0.975f;
    public const float TopLine = 0.965f;
    public const float ScoreX = 0.025f;
    public const float GoalLine = 0.915f;

    private static readonly Color HudText = Color.FromHex("#fff6e6");
    private static readonly Color HudGold = Color.FromHex("#ffd166");

    public static DinosaurCount Build(World world)
    {
        var canvas = UiKit.Canvas(world, "HUD", 10).SceneObject;

        var controllerObject = world.CreateObject(ControllerName);
        var timer = controllerObject.AddComponent<ScreenText>();
        timer.Anchor = TextAnchor.UpperRight;
        timer.Alignment = TextAnchor.UpperRight;
        var controller = controllerObject.AddComponent<DinosaurCount>();
        controller.textColor = HudText;
        controller.horizontalOffset = TimerX;
        controller.verticalOffset = TopLine;

        var score = world.CreateObject("GoldText");
        score.AddComponent<ScreenText>().Anchor = TextAnchor.UpperLeft;
        var gold = score.AddComponent<GoldText>();
        gold.textColor = HudGold;
        gold.horizontalOffset = ScoreX;
        gold.verticalOffset = TopLine;

        var goal = world.CreateObject("Goldtext2");
        goal.AddComponent<ScreenText>().Anchor = TextAnchor.UpperLeft;
        var goalText = goal.AddComponent<Goldtext2>();
        goalText.textColor = HudText;
        goalText.horizontalOffset = ScoreX;
        goalText.verticalOffset = GoalLine;
        goalText.fontScale = 0.028f;
        Backing(canvas, "ScoreBacking", new Vector2(0, 0), new Vector2(12, 12), new Vector2(330, 108), score.GetComponent<ScreenText>()!, goal.GetComponent<ScreenText>()!);
        Backing(canvas, "TimerBacking", new Vector2(1, 0), new Vector2(-222, 12), new Vector2(-12, 56), timer);

        controller.begin = Intro(canvas);
        controller.win = EndPanel(canvas, "Win", "胜利", "VICTORY  ·  目标达成", HudGold);
        controller.lose = EndPanel(canvas, "Lose", "时间到", "TIME'S UP", MenuPalette.Danger);
        return controller;
    }

    /// <summary>A dark box behind screen texts; it goes away while they are all empty.</summary>
    private static void Backing(SceneObject canvas, string name, Vector2 anchor, Vector2 min, Vector2 max, params ScreenText[] contents)
    {
        var panel = UiKit.Panel(canvas, name, Color.FromHex("#0b0e17e6"), 0.3f);
        panel.RaycastTarget = false;
        panel.HideWhenEmpty = true;
        panel.Contents.AddRange(contents);
        panel.AnchorMin = panel.AnchorMax = anchor;
        panel.OffsetMin = min;
        panel.OffsetMax = max;
    }

    /// <summary>The intro card; the level writes its text on the first child of its first child.</summary>
    private static SceneObject Intro(SceneObject canvas)
    {
        var begin = UiKit.Group(canvas, "Begin");
        begin.Stretch(Vector2.Zero, Vector2.One);
        begin.SceneObject.AddComponent<IntroAutoHide>();
        var card = UiKit.Card(begin.SceneObject, "Panel", 0.12f);
        card.RaycastTarget = false;
        card.Place(new Vector2(0.5f, 0.36f), new Vector2(620, 230));
        var text = UiKit.Label(card.SceneObject, "Text", "", 38, MenuPalette.Text);
        text.Outline = true;
        text.Stretch(Vector2.Zero, Vector2.One, 16);
        var accent = UiKit.Panel(card.SceneObject, "Accent", MenuPalette.Accent, 1f);
        accent.RaycastTarget = false;
        accent.Place(new Vector2(0.5f, 0), new Vector2(90, 6), new Vector2(0, 0));
        begin.SceneObject.SetActive(false);
        return begin.SceneObject;
    }

    /// <summary>An end-of-level panel over a dimmed screen: a big title and a line under it.</summary>
    private static SceneObject EndPanel(SceneObject canvas, string name, string title, string subtitle, Color colour)
    {
        var scrim = UiKit.Panel(canvas, name, MenuPalette.Scrim);
        scrim.Stretch(Vector2.Zero, Vector2.One);
        var card = UiKit.Card(scrim.SceneObject, "Panel", 0.1f);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 300));
        var stripe = UiKit.Panel(card.SceneObject, "Stripe", colour, 1f);
        stripe.RaycastTarget = false;
        stripe.Place(new Vector2(0.5f, 0), new Vector2(120, 6), new Vector2(0, 36));
        var big = UiKit.Label(card.SceneObject, "Title", title, 76, colour);
        big.Outline = true;
        big.Place(new Vector2(0.5f, 0.45f), new Vector2(600, 100));
        var small = UiKit.Label(card.SceneObject, "Subtitle", subtitle, 22, MenuPalette.TextMuted);
        small.Place(new Vector2(0.5f, 1), new Vector2(600, 36), new Vector2(0, -52));
        scrim.SceneObject.SetActive(false);
        return scrim.SceneObject;
    }
}
