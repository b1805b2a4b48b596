/*
 * Builds the title screen and wires its buttons to components on the menu object. Start goes
 * through Menu, the shop through a SceneLink holding the target scene's name, and quitting through
 * QuitGame, which the exit button and the confirmation share. Creation order is drawing order:
 * backdrop and shades come first, then the title block, and at the end the options window and the
 * quit question, both of which have to cover the rest.
 */
using System.Numerics;
using Shatterhouse.Content.Art;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Menus;

/// <summary>The title screen: the game's name over a living room at dusk, start, the weapon shop, options and quit.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(World world)
    {
        // The menu's object also carries the quit and shop components, so the buttons' targets
        // live outside the canvas.
        var menu = world.CreateObject("Menu").AddComponent<Menu>();
        var quit = menu.SceneObject.AddComponent<QuitGame>();
        MenuBackdrop.Build(world);
        MenuMusic.Create(world);

        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        var shade = UiKit.Image(canvas, "Shade", MenuArt.SideShade);
        // The side shade covers the left three quarters, under the title block; the next one
        // covers the lowest 30%, under the footer.
        shade.Stretch(Vector2.Zero, new Vector2(0.75f, 1));
        var bottom = UiKit.Image(canvas, "BottomShade", MenuArt.BottomShade);
        bottom.Stretch(new Vector2(0, 0.7f), Vector2.One);

        var block = UiKit.Group(canvas, "TitleBlock");
        // Anchored at the middle of the left edge, the block is 700 by 540 and stays vertically
        // centred at any screen height.
        block.AnchorMin = new Vector2(0, 0.5f);
        block.AnchorMax = new Vector2(0, 0.5f);
        block.OffsetMin = new Vector2(96, -270);
        block.OffsetMax = new Vector2(796, 270);
        var title = UiKit.Label(block.SceneObject, "Title", StartScene.Title, 84, MenuPalette.Text, TextAnchor.MiddleLeft);
        title.Outline = true;
        // Place takes the centre, so a label 700 wide needs x = 350 to begin at the block's left
        // edge.
        title.Place(new Vector2(0, 0), new Vector2(700, 100), new Vector2(350, 60));
        var accent = UiKit.Panel(block.SceneObject, "Accent", MenuPalette.Accent, 1f);
        accent.Place(new Vector2(0, 0), new Vector2(110, 6), new Vector2(57, 124));
        var tagline = UiKit.Label(block.SceneObject, "Tagline", "破坏所有物品  ·  SMASH  ·  SHOOT  ·  SURVIVE", 22, MenuPalette.TextMuted, TextAnchor.MiddleLeft);
        tagline.Place(new Vector2(0, 0), new Vector2(700, 36), new Vector2(350, 156));

        var start = MenuChrome.BigButton(block.SceneObject, "Start", "开始游戏", "START", ButtonStyle.Primary, new Vector2(340, 86));
        // Tops and heights leave 10 between the buttons: 226 + 86 = 312, then 322, 396 and 470.
        // The last one ends at 534, just inside the block's height of 540.
        PlaceInBlock(start, 226, 86);
        start.OnClick.Add(menu, nameof(Menu.Menu1));

        var shop = MenuChrome.BigButton(block.SceneObject, "WeaponShop", "武器商店", "WEAPON SHOP", ButtonStyle.Teal, new Vector2(340, 64));
        PlaceInBlock(shop, 322, 64);
        var toShop = menu.SceneObject.AddComponent<SceneLink>();
        // The scene name must be set on the link, because the click passes no argument.
        toShop.Scene = WeaponShopScene.Name;
        shop.OnClick.Add(toShop, nameof(SceneLink.LoadScene));

        // Its click is wired further down, since the options window it opens has to be built after
        // the rest of the screen.
        var settings = MenuChrome.BigButton(block.SceneObject, "Options", "设置", "OPTIONS", ButtonStyle.Secondary, new Vector2(340, 64));
        PlaceInBlock(settings, 396, 64);

        var exit = MenuChrome.BigButton(block.SceneObject, "Quit", "退出游戏", "QUIT", ButtonStyle.Secondary, new Vector2(340, 64));
        PlaceInBlock(exit, 470, 64);
        exit.OnClick.Add(quit, nameof(QuitGame.Quit));

        var footer = UiKit.Label(canvas, "Footer", "五张地图 · 五十个关卡 · 无尽模式 · 生存模式", 17, MenuPalette.TextMuted.WithAlpha(0.8f), TextAnchor.MiddleLeft);
        // The left edge falls at 96, in line with the title block.
        footer.Place(MenuChrome.BottomLeft, new Vector2(700, 30), new Vector2(96 + 350, -36));

        // Built last, so they draw over the screen: the options window, then the quit question.
        settings.OnClick.Add(OptionsPanel.Build(canvas), nameof(OptionsPanelView.Open));
        var confirm = QuitConfirm(canvas, quit);
        // The shade serves as the carrier because it belongs to the screen and is not switched off
        // here, whereas the question starts inactive and could not wait for the key itself.
        shade.SceneObject.AddComponent<UiBackAction>().OnBack.Add(confirm, nameof(PanelToggle.Show));
    }

    /// <summary>
    /// The width is fixed at 340, the same as the size given to BigButton, so change both together.
    /// </summary>
    private static void PlaceInBlock(UiButton button, float top, float height)
    {
        button.AnchorMin = button.AnchorMax = new Vector2(0, 0);
        button.OffsetMin = new Vector2(0, top);
        button.OffsetMax = new Vector2(340, top + height);
    }

    /// <summary>Esc on the main screen asks before the game closes.</summary>
    private static PanelToggle QuitConfirm(SceneObject canvas, QuitGame quit)
    {
        var scrim = UiKit.Panel(canvas, "QuitConfirm", MenuPalette.Scrim);
        scrim.Stretch(Vector2.Zero, Vector2.One);
        var toggle = scrim.SceneObject.AddComponent<PanelToggle>();
        // The toggle targets its own object, so Show is called on it while that object is
        // inactive.
        toggle.Target = scrim.SceneObject;
        // Going back out of the question means the same as Cancel: the game stays open.
        scrim.SceneObject.AddComponent<UiBackAction>().OnBack.Add(toggle, nameof(PanelToggle.Hide));
        var card = UiKit.Card(scrim.SceneObject, "Panel", 0.1f);
        card.Place(MenuChrome.Centre, new Vector2(560, 250));
        var title = UiKit.Label(card.SceneObject, "Title", "退出游戏？", 34, MenuPalette.Text);
        title.Place(new Vector2(0.5f, 0), new Vector2(500, 46), new Vector2(0, 58));
        var sub = UiKit.Label(card.SceneObject, "English", "QUIT THE GAME?  ·  进度已自动保存", 16, MenuPalette.TextMuted);
        sub.Place(new Vector2(0.5f, 0), new Vector2(500, 26), new Vector2(0, 96));
        var yes = MenuChrome.BigButton(card.SceneObject, "Quit", "退出", "QUIT", ButtonStyle.Primary, new Vector2(200, 72));
        // Centres at -110 and 110 with a width of 200 leave a gap of 20 between the two answers.
        yes.Place(new Vector2(0.5f, 1), new Vector2(200, 72), new Vector2(-110, -60));
        yes.OnClick.Add(quit, nameof(QuitGame.Quit));
        var no = MenuChrome.BigButton(card.SceneObject, "Cancel", "取消", "CANCEL", ButtonStyle.Secondary, new Vector2(200, 72));
        no.Place(new Vector2(0.5f, 1), new Vector2(200, 72), new Vector2(110, -60));
        no.OnClick.Add(toggle, nameof(PanelToggle.Hide));
        // Hidden once fully wired, so that the question appears only when the back action asks for
        // it.
        scrim.SceneObject.SetActive(false);
        return toggle;
    }
}
