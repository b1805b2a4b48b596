using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Player;

/// <summary>
/// The pause menu of a map scene: its main page (continue, restart, options, leave, quit, the quality levels
/// with tick marks, the links), the leave confirmation and the options page; and the in-game menu, which is the
/// options page on its own. Each options page opens the key-binding window over its menu.
/// </summary>
public static class PauseMenu
{
    public const string ObjectName = "pausemenu";
    public const string InGameMenuName = "Menu";

    public static SceneObject Build(SceneObject hud, PlayerAvatar avatar)
    {
        var scrim = UiKit.Panel(hud, ObjectName, MenuPalette.Scrim);
        scrim.Stretch(Vector2.Zero, Vector2.One);
        var menu = scrim.SceneObject.AddComponent<Menugraphicspause>();
        var card = UiKit.Card(scrim.SceneObject, "Card", 0.06f);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 600));

        var main = UiKit.Group(card.SceneObject, "Main");
        main.Stretch(Vector2.Zero, Vector2.One);
        menu.main = main.SceneObject;
        Title(main.SceneObject, "PAUSED");
        float y = 112;
        foreach (var (label, handler, style) in new[]
        {
            ("CONTINUE", nameof(Menugraphicspause.Continue), ButtonStyle.Primary),
            ("RESTART LEVEL", nameof(Menugraphicspause.Reset), ButtonStyle.Secondary),
            ("OPTIONS", nameof(Menugraphicspause.Options), ButtonStyle.Secondary),
            ("LEAVE TO MENU", nameof(Menugraphicspause.Sure), ButtonStyle.Secondary),
            ("QUIT GAME", nameof(Menugraphicspause.Exit), ButtonStyle.Tinted(MenuPalette.Danger)),
        })
        {
            Button(main.SceneObject, label, handler, style, menu, new Vector2(0, y), new Vector2(360, 48));
            y += 58;
        }

        var quality = UiKit.Label(main.SceneObject, "Quality", "GRAPHICS", 16, MenuPalette.TextMuted);
        quality.Place(new Vector2(0.5f, 0), new Vector2(360, 24), new Vector2(0, y + 8));
        y += 44;
        menu.check1 = QualityButton(main.SceneObject, "LOW", nameof(Menugraphicspause.Low), menu, new Vector2(-124, y));
        menu.check2 = QualityButton(main.SceneObject, "MEDIUM", nameof(Menugraphicspause.Medium), menu, new Vector2(0, y));
        menu.check3 = QualityButton(main.SceneObject, "HIGH", nameof(Menugraphicspause.High), menu, new Vector2(124, y));
        y += 64;
        float x = -198;
        foreach (var (label, handler) in new[]
        {
            ("MORE GAMES", nameof(Menugraphicspause.NT)),
            ("PRIVACY", nameof(Menugraphicspause.Privacy)),
            ("RATE", nameof(Menugraphicspause.Rate)),
            ("DEVELOPER", nameof(Menugraphicspause.More)),
        })
        {
            Button(main.SceneObject, label, handler, ButtonStyle.Secondary, menu, new Vector2(x, y), new Vector2(124, 36), 14);
            x += 132;
        }

        menu.noback = Confirmation(card.SceneObject, menu);
        menu.options = OptionsPage(card.SceneObject, menu, nameof(Menugraphicspause.CloseOptions), "BACK", KeyBindings(scrim.SceneObject, avatar));
        scrim.SceneObject.SetActive(false);
        return scrim.SceneObject;
    }

    /// <summary>The in-game menu: the options page over the standing game, closed by the menu key or its button.</summary>
    public static SceneObject BuildInGameMenu(SceneObject hud, PlayerAvatar avatar)
    {
        var scrim = UiKit.Panel(hud, InGameMenuName, MenuPalette.Scrim);
        scrim.Stretch(Vector2.Zero, Vector2.One);
        var card = UiKit.Card(scrim.SceneObject, "Card", 0.06f);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 480));
        var page = OptionsPage(card.SceneObject, avatar, nameof(PlayerAvatar.ToggleMenu), "CLOSE", KeyBindings(scrim.SceneObject, avatar));
        page.SetActive(true);
        scrim.SceneObject.SetActive(false);
        return scrim.SceneObject;
    }

    private static SceneObject Confirmation(SceneObject card, Menugraphicspause menu)
    {
        var page = UiKit.Group(card, "noback");
        page.Stretch(Vector2.Zero, Vector2.One);
        Title(page.SceneObject, "LEAVE THE LEVEL?");
        var line = UiKit.Label(page.SceneObject, "Line", "The score of this level is lost.", 22, MenuPalette.TextMuted);
        line.Place(new Vector2(0.5f, 0), new Vector2(480, 40), new Vector2(0, 200));
        Button(page.SceneObject, "YES, LEAVE", nameof(Menugraphicspause.Yes), ButtonStyle.Tinted(MenuPalette.Danger), menu, new Vector2(-100, 300), new Vector2(180, 52));
        Button(page.SceneObject, "NO", nameof(Menugraphicspause.No), ButtonStyle.Primary, menu, new Vector2(100, 300), new Vector2(180, 52));
        page.SceneObject.SetActive(false);
        return page.SceneObject;
    }

    /// <summary>The key-binding window over a menu; the player's input stays off while it is open.</summary>
    private static OptionsPanelView KeyBindings(SceneObject menu, PlayerAvatar avatar)
    {
        var window = OptionsPanel.BuildKeyBindings(menu);
        var hold = menu.AddComponent<PlayerInputHold>();
        hold.input = avatar.InputComponent;
        hold.window = window;
        return window;
    }

    private static SceneObject OptionsPage(SceneObject card, Component back, string backHandler, string backLabel, OptionsPanelView keyBindings)
    {
        var page = UiKit.Group(card, "Options");
        page.Stretch(Vector2.Zero, Vector2.One);
        var panel = page.SceneObject.AddComponent<LookOptionsPanel>();
        Title(page.SceneObject, "OPTIONS");
        panel.sensitivityValue = Row(page.SceneObject, panel, "MOUSE SENSITIVITY", 120, nameof(LookOptionsPanel.SensitivityDown), nameof(LookOptionsPanel.SensitivityUp));
        panel.invertValue = Row(page.SceneObject, panel, "INVERT LOOK", 190, null, nameof(LookOptionsPanel.ToggleInvert));
        panel.fieldOfViewValue = Row(page.SceneObject, panel, "FIELD OF VIEW", 260, nameof(LookOptionsPanel.FieldOfViewDown), nameof(LookOptionsPanel.FieldOfViewUp));
        Button(page.SceneObject, "KEY BINDINGS", nameof(OptionsPanelView.Open), ButtonStyle.Secondary, keyBindings, new Vector2(0, 330), new Vector2(240, 50));
        Button(page.SceneObject, backLabel, backHandler, ButtonStyle.Primary, back, new Vector2(0, 400), new Vector2(240, 50));
        page.SceneObject.SetActive(false);
        return page.SceneObject;
    }

    /// <summary>A setting: its name, a value, and buttons to lower and raise it (or only one to change it).</summary>
    private static UiText Row(SceneObject page, Component target, string name, float y, string? down, string up)
    {
        var label = UiKit.Label(page, name, name, 20, MenuPalette.Text, TextAnchor.MiddleLeft);
        label.Place(new Vector2(0.5f, 0), new Vector2(240, 44), new Vector2(-130, y));
        var value = UiKit.Label(page, name + " Value", "", 22, MenuPalette.Gold);
        value.Place(new Vector2(0.5f, 0), new Vector2(90, 44), new Vector2(130, y));
        if (down != null)
        {
            Button(page, "-", down, ButtonStyle.Secondary, target, new Vector2(55, y), new Vector2(48, 44), 26);
            Button(page, "+", up, ButtonStyle.Secondary, target, new Vector2(205, y), new Vector2(48, 44), 26);
        }
        else
        {
            Button(page, "CHANGE", up, ButtonStyle.Secondary, target, new Vector2(210, y), new Vector2(96, 44), 16);
        }

        return value;
    }

    private static void Title(SceneObject page, string text)
    {
        var title = UiKit.Label(page, "Title", text, 40, MenuPalette.Text);
        title.Outline = true;
        title.Place(new Vector2(0.5f, 0), new Vector2(480, 60), new Vector2(0, 52));
    }

    private static SceneObject QualityButton(SceneObject page, string label, string handler, Menugraphicspause menu, Vector2 at)
    {
        var button = Button(page, label, handler, ButtonStyle.Secondary, menu, at, new Vector2(112, 44), 18);
        var tick = UiKit.Mark(button.SceneObject, "Tick", "ON", MenuPalette.On, new Vector2(1f, 0f), new Vector2(-14, 2));
        tick.SceneObject.SetActive(false);
        return tick.SceneObject;
    }

    private static UiButton Button(SceneObject page, string label, string handler, ButtonStyle style, Component target, Vector2 at, Vector2 size, float fontSize = 22)
    {
        var button = UiKit.Button(page, label, label, style, fontSize);
        button.Place(new Vector2(0.5f, 0), size, at);
        button.OnClick.Add(target, handler);
        return button;
    }
}
