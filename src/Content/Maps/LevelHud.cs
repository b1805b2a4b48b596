using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The level's screen in a map scene: the level controller with its timer at the top right, the score and
/// goal lines at the top left, the intro card and the win and lose panels, each with the end panel's results
/// (kills, gold, time) and its three ways on.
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
        controller.win = EndPanel(canvas, controllerObject, "Win", "胜利", "VICTORY  ·  目标达成", HudGold);
        ShopButton(controller.win);
        // Survival has no timer: its level is lost only when the player falls.
        bool survival = world.Settings.GetInt(StoredKeys.SurvivalMode) == 1;
        controller.lose = survival
            ? EndPanel(canvas, controllerObject, "Lose", "DEFEATED", "THE WAVE GOT YOU", MenuPalette.Danger)
            : EndPanel(canvas, controllerObject, "Lose", "时间到", "TIME'S UP", MenuPalette.Danger);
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

    /// <summary>
    /// An end-of-level panel over a dimmed screen: a big title and a line under it, the results, and the buttons
    /// to retry, go back to the menu or go on.
    /// </summary>
    private static SceneObject EndPanel(SceneObject canvas, SceneObject controller, string name, string title, string subtitle, Color colour)
    {
        var scrim = UiKit.Panel(canvas, name, MenuPalette.Scrim);
        scrim.Stretch(Vector2.Zero, Vector2.One);
        var final = scrim.SceneObject.AddComponent<Final>();
        final.Dinocounter = controller;
        var card = UiKit.Card(scrim.SceneObject, "Panel", 0.08f);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(660, 470));
        var stripe = UiKit.Panel(card.SceneObject, "Stripe", colour, 1f);
        stripe.RaycastTarget = false;
        stripe.Place(new Vector2(0.5f, 0), new Vector2(120, 6), new Vector2(0, 30));
        var big = UiKit.Label(card.SceneObject, "Title", title, 72, colour);
        big.Outline = true;
        big.Place(new Vector2(0.5f, 0), new Vector2(600, 96), new Vector2(0, 92));
        var small = UiKit.Label(card.SceneObject, "Subtitle", subtitle, 22, MenuPalette.TextMuted);
        small.Place(new Vector2(0.5f, 0), new Vector2(600, 32), new Vector2(0, 150));
        final.Kills = Result(card.SceneObject, "Kills", "KILLS", -200);
        final.Gold = Result(card.SceneObject, "Gold", "GOLD", 0);
        final.TimeText = Result(card.SceneObject, "Time", "TIME", 200);
        EndButton(card.SceneObject, final, "RETRY", nameof(Final.Retry), ButtonStyle.Secondary, -210);
        EndButton(card.SceneObject, final, "MENU", nameof(Final.BackMenu), ButtonStyle.Secondary, 0);
        EndButton(card.SceneObject, final, "NEXT LEVEL", nameof(Final.NextLevel), ButtonStyle.Primary, 210);
        scrim.SceneObject.SetActive(false);
        return scrim.SceneObject;
    }

    /// <summary>
    /// The win panel's way into the weapon shop, under its three buttons: the visit goes on to the next level,
    /// by the shop's choice or by its way back.
    /// </summary>
    private static void ShopButton(SceneObject win)
    {
        var card = win.Transform.Find("Panel")!;
        var panel = card.SceneObject.GetComponent<UiPanel>()!;
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(660, 540));
        var entrance = win.AddComponent<ShopEntrance>();
        entrance.returnScene = SceneNames.Loading;
        entrance.nextLevel = win.GetComponent<Final>();
        var shop = MenuChrome.BigButton(card.SceneObject, "WeaponShop", "武器商店 · 下一关", "WEAPON SHOP  ·  THEN THE NEXT LEVEL", ButtonStyle.Teal, new Vector2(400, 64));
        shop.Place(new Vector2(0.5f, 0), new Vector2(400, 64), new Vector2(0, 472));
        shop.OnClick.Add(entrance, nameof(ShopEntrance.OpenShop));
    }

    /// <summary>One result: a small heading over its value.</summary>
    private static UiText Result(SceneObject card, string name, string heading, float x)
    {
        var label = UiKit.Label(card, name + " Label", heading, 16, MenuPalette.TextMuted);
        label.Place(new Vector2(0.5f, 0), new Vector2(180, 24), new Vector2(x, 206));
        var value = UiKit.Label(card, name, "", 40, MenuPalette.Text);
        value.Outline = true;
        value.Place(new Vector2(0.5f, 0), new Vector2(190, 56), new Vector2(x, 248));
        return value;
    }

    private static void EndButton(SceneObject card, Final final, string label, string handler, ButtonStyle style, float x)
    {
        var button = UiKit.Button(card, label, label, style, 24);
        button.Place(new Vector2(0.5f, 0), new Vector2(190, 56), new Vector2(x, 380));
        button.OnClick.Add(final, handler);
    }
}
