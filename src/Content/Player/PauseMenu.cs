/*
 * Builds two overlays under the HUD and returns both switched off, so whoever holds them opens a
 * menu by activating its object. The pause menu puts three pages on one card and stores them in
 * Menugraphicspause, whose methods the buttons call by name. The in-game menu reuses OptionsPage
 * with the avatar as the target of its close button. Each overlay has its own key-binding window.
 * Positions are centres, measured from the middle of the page's top edge with y growing downwards.
 */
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
        Title(main.SceneObject, "暂停", "PAUSED");
        // The running y stacks the page: five buttons 58 apart stand at 112 to 344 and leave y at
        // 402, the quality heading goes to 410, its buttons to 446 and the links to 510. The links
        // end at 532 on a card 600 tall, so one more main button would just fit.
        float y = 112;
        foreach (var (label, english, handler, style) in new[]
        {
            ("继续游戏", "CONTINUE", nameof(Menugraphicspause.Continue), ButtonStyle.Primary),
            ("重新开始", "RESTART LEVEL", nameof(Menugraphicspause.Reset), ButtonStyle.Secondary),
            ("设置", "OPTIONS", nameof(Menugraphicspause.Options), ButtonStyle.Secondary),
            ("返回菜单", "LEAVE TO MENU", nameof(Menugraphicspause.Sure), ButtonStyle.Secondary),
            ("退出游戏", "QUIT GAME", nameof(Menugraphicspause.Exit), ButtonStyle.Tinted(MenuPalette.Danger)),
        })
        {
            Button(main.SceneObject, label, english, handler, style, menu, new Vector2(0, y), new Vector2(360, 50));
            y += 58;
        }

        var quality = UiKit.Label(main.SceneObject, "Quality", "画质  GRAPHICS", 16, MenuPalette.TextMuted);
        quality.Place(new Vector2(0.5f, 0), new Vector2(360, 24), new Vector2(0, y + 8));
        y += 44;
        // What is stored is the tick, not the button. Three buttons 112 wide at -124, 0 and 124
        // span 360, the width of the main buttons.
        menu.check1 = QualityButton(main.SceneObject, "低", "LOW", nameof(Menugraphicspause.Low), menu, new Vector2(-124, y));
        menu.check2 = QualityButton(main.SceneObject, "中", "MEDIUM", nameof(Menugraphicspause.Medium), menu, new Vector2(0, y));
        menu.check3 = QualityButton(main.SceneObject, "高", "HIGH", nameof(Menugraphicspause.High), menu, new Vector2(124, y));
        y += 64;
        // Four links 124 wide and 132 apart are centred on -198, -66, 66 and 198, so the row
        // reaches from -260 to 260 on a card that ends at 280 either side.
        float x = -198;
        foreach (var (label, english, handler) in new[]
        {
            ("更多游戏", "MORE GAMES", nameof(Menugraphicspause.NT)),
            ("隐私政策", "PRIVACY", nameof(Menugraphicspause.Privacy)),
            ("评分", "RATE", nameof(Menugraphicspause.Rate)),
            ("开发者", "DEVELOPER", nameof(Menugraphicspause.More)),
        })
        {
            Button(main.SceneObject, label, english, handler, ButtonStyle.Secondary, menu, new Vector2(x, y), new Vector2(124, 44));
            x += 132;
        }

        menu.noback = Confirmation(card.SceneObject, menu);
        // The key-binding window hangs on the scrim and not on the card, so it belongs to the
        // whole menu and is not hidden along with a page.
        menu.options = OptionsPage(card.SceneObject, menu, nameof(Menugraphicspause.CloseOptions), ("返回", "BACK"), KeyBindings(scrim.SceneObject, avatar));
        // Switched off last, once the pages, ticks and window are in place, so the level starts
        // with the menu closed.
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
        // There is no Menugraphicspause here, so closing goes straight to the avatar's own toggle.
        var page = OptionsPage(card.SceneObject, avatar, nameof(PlayerAvatar.ToggleMenu), ("关闭", "CLOSE"), KeyBindings(scrim.SceneObject, avatar));
        // OptionsPage returns its page hidden, which suits the pause menu, where the main page
        // comes first. Here it is the only page, and without this line the menu would open on an
        // empty card.
        page.SetActive(true);
        scrim.SceneObject.SetActive(false);
        return scrim.SceneObject;
    }

    /// <summary>
    /// Only builds the question; leaving or staying is up to the menu's Yes and No. The page starts
    /// hidden and the menu reaches it through its noback field.
    /// </summary>
    private static SceneObject Confirmation(SceneObject card, Menugraphicspause menu)
    {
        var page = UiKit.Group(card, "noback");
        page.Stretch(Vector2.Zero, Vector2.One);
        Title(page.SceneObject, "离开本关？", "LEAVE THE LEVEL?");
        var line = UiKit.Label(page.SceneObject, "Line", "本关的得分将会丢失。  THE SCORE OF THIS LEVEL IS LOST.", 20, MenuPalette.TextMuted);
        line.Place(new Vector2(0.5f, 0), new Vector2(480, 40), new Vector2(0, 200));
        Button(page.SceneObject, "确定离开", "YES, LEAVE", nameof(Menugraphicspause.Yes), ButtonStyle.Tinted(MenuPalette.Danger), menu, new Vector2(-100, 300), new Vector2(180, 56));
        Button(page.SceneObject, "取消", "NO", nameof(Menugraphicspause.No), ButtonStyle.Primary, menu, new Vector2(100, 300), new Vector2(180, 56));
        page.SceneObject.SetActive(false);
        return page.SceneObject;
    }

    /// <summary>The key-binding window over a menu; the player's input stays off while it is open.</summary>
    private static OptionsPanelView KeyBindings(SceneObject menu, PlayerAvatar avatar)
    {
        var window = OptionsPanel.BuildKeyBindings(menu);
        // The hold needs both the window, to know when it is open, and the avatar's input, to keep
        // it off. It sits on the menu's object, so each menu brings its own.
        var hold = menu.AddComponent<PlayerInputHold>();
        hold.input = avatar.InputComponent;
        hold.window = window;
        return window;
    }

    /// <summary>
    /// The back button's target and method are passed in because the two menus close the page
    /// differently; backHandler must name a method of the component given as back.
    /// </summary>
    private static SceneObject OptionsPage(SceneObject card, Component back, string backHandler, (string Label, string English) backLabel, OptionsPanelView keyBindings)
    {
        var page = UiKit.Group(card, "Options");
        page.Stretch(Vector2.Zero, Vector2.One);
        var panel = page.SceneObject.AddComponent<LookOptionsPanel>();
        Title(page.SceneObject, "设置", "OPTIONS");
        // Rows are 70 apart, at 120, 190 and 260, and the two buttons continue at 330 and 400. The
        // last ends at 427, which also fits the in-game card of 480.
        panel.sensitivityValue = Row(page.SceneObject, panel, "鼠标灵敏度", "MOUSE SENSITIVITY", 120, nameof(LookOptionsPanel.SensitivityDown), nameof(LookOptionsPanel.SensitivityUp));
        // A switch has no lower or higher, so null for the down handler gives the row a single
        // change button.
        panel.invertValue = Row(page.SceneObject, panel, "反转视角", "INVERT LOOK", 190, null, nameof(LookOptionsPanel.ToggleInvert));
        panel.fieldOfViewValue = Row(page.SceneObject, panel, "视野", "FIELD OF VIEW", 260, nameof(LookOptionsPanel.FieldOfViewDown), nameof(LookOptionsPanel.FieldOfViewUp));
        // This click goes to the key-binding window itself, not to the panel that serves the rows
        // above.
        Button(page.SceneObject, "按键设置", "KEY BINDINGS", nameof(OptionsPanelView.Open), ButtonStyle.Secondary, keyBindings, new Vector2(0, 330), new Vector2(240, 54));
        Button(page.SceneObject, backLabel.Label, backLabel.English, backHandler, ButtonStyle.Primary, back, new Vector2(0, 400), new Vector2(240, 54));
        page.SceneObject.SetActive(false);
        return page.SceneObject;
    }

    /// <summary>A setting: its name, a value, and buttons to lower and raise it (or only one to change it).</summary>
    private static UiText Row(SceneObject page, Component target, string label, string name, float y, string? down, string up)
    {
        var text = UiKit.Label(page, name, label, 20, MenuPalette.Text, TextAnchor.MiddleLeft);
        text.Place(new Vector2(0.5f, 0), new Vector2(240, 28), new Vector2(-130, y - 6));
        var english = UiKit.Label(page, name + " English", name, MenuChrome.MinimumSmallText, MenuPalette.TextMuted, TextAnchor.MiddleLeft);
        english.Place(new Vector2(0.5f, 0), new Vector2(240, 20), new Vector2(-130, y + 16));
        // Starts empty: the caller stores the returned label in LookOptionsPanel, which writes the
        // value when it refreshes.
        var value = UiKit.Label(page, name + " Value", "", 22, MenuPalette.Gold);
        value.Place(new Vector2(0.5f, 0), new Vector2(90, 44), new Vector2(130, y));
        if (down != null)
        {
            // The value box spans 85 to 175 around its centre of 130; the 48 wide buttons end at
            // 79 and begin at 181, leaving 6 on either side.
            Symbol(page, "-", down, target, new Vector2(55, y));
            Symbol(page, "+", up, target, new Vector2(205, y));
        }
        else
        {
            Button(page, "更改", "CHANGE", up, ButtonStyle.Secondary, target, new Vector2(210, y), new Vector2(96, 48));
        }

        return value;
    }

    /// <summary>
    /// Takes up the top 90 units of a page, so its content has to start below that.
    /// </summary>
    private static void Title(SceneObject page, string text, string english)
    {
        var title = UiKit.Label(page, "Title", text, 38, MenuPalette.Text);
        title.Outline = true;
        title.Place(new Vector2(0.5f, 0), new Vector2(480, 50), new Vector2(0, 44));
        var sub = UiKit.Label(page, "English", english, MenuChrome.MinimumSmallText, MenuPalette.TextMuted);
        sub.Place(new Vector2(0.5f, 0), new Vector2(480, 20), new Vector2(0, 80));
    }

    private static SceneObject QualityButton(SceneObject page, string label, string english, string handler, Menugraphicspause menu, Vector2 at)
    {
        var button = Button(page, label, english, handler, ButtonStyle.Secondary, menu, at, new Vector2(112, 48));
        var tick = UiKit.Mark(button.SceneObject, "Tick", "ON", MenuPalette.On, new Vector2(1f, 0f), new Vector2(-14, 2));
        // Ticks start off, so none shows until the menu switches on the one for the current level.
        tick.SceneObject.SetActive(false);
        return tick.SceneObject;
    }

    /// <summary>A button with a Chinese label over a small English line; the object is named by the English.</summary>
    private static UiButton Button(SceneObject page, string label, string english, string handler, ButtonStyle style, Component target, Vector2 at, Vector2 size)
    {
        // The English text doubles as the object's name, so rewording it also renames the object.
        var button = MenuChrome.BigButton(page, english, label, english, style, size);
        button.Place(new Vector2(0.5f, 0), size, at);
        // The handler is a plain string; callers pass nameof of a method on the target's type,
        // which keeps a rename in step.
        button.OnClick.Add(target, handler);
        return button;
    }

    private static void Symbol(SceneObject page, string symbol, string handler, Component target, Vector2 at)
    {
        // The symbol is the object's name too, so a page with several such rows has several
        // objects called "-" and "+", and a search by name cannot tell them apart.
        var button = UiKit.Button(page, symbol, symbol, ButtonStyle.Secondary, 26);
        button.Place(new Vector2(0.5f, 0), new Vector2(48, 44), at);
        button.OnClick.Add(target, handler);
    }
}
