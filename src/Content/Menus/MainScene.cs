using System.Numerics;
using Shatterhouse.Content.Art;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Menus;

/// <summary>The title screen: the game's name over a living room at dusk, start and quit.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(World world)
    {
        var menu = world.CreateObject("Menu").AddComponent<Menu>();
        var quit = menu.SceneObject.AddComponent<QuitGame>();
        MenuBackdrop.Build(world);
        MenuMusic.Create(world);

        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        var shade = UiKit.Image(canvas, "Shade", MenuArt.SideShade);
        shade.Stretch(Vector2.Zero, new Vector2(0.75f, 1));
        var bottom = UiKit.Image(canvas, "BottomShade", MenuArt.BottomShade);
        bottom.Stretch(new Vector2(0, 0.7f), Vector2.One);

        var block = UiKit.Group(canvas, "TitleBlock");
        block.AnchorMin = new Vector2(0, 0.5f);
        block.AnchorMax = new Vector2(0, 0.5f);
        block.OffsetMin = new Vector2(96, -250);
        block.OffsetMax = new Vector2(796, 250);
        var title = UiKit.Label(block.SceneObject, "Title", StartScene.Title, 84, MenuPalette.Text, TextAnchor.MiddleLeft);
        title.Outline = true;
        title.Place(new Vector2(0, 0), new Vector2(700, 100), new Vector2(350, 60));
        var accent = UiKit.Panel(block.SceneObject, "Accent", MenuPalette.Accent, 1f);
        accent.Place(new Vector2(0, 0), new Vector2(110, 6), new Vector2(57, 124));
        var tagline = UiKit.Label(block.SceneObject, "Tagline", "破坏所有物品  ·  SMASH  ·  SHOOT  ·  SURVIVE", 22, MenuPalette.TextMuted, TextAnchor.MiddleLeft);
        tagline.Place(new Vector2(0, 0), new Vector2(700, 36), new Vector2(350, 156));

        var start = MenuChrome.BigButton(block.SceneObject, "Start", "开始游戏", "START", ButtonStyle.Primary, new Vector2(340, 86));
        start.AnchorMin = start.AnchorMax = new Vector2(0, 0);
        start.OffsetMin = new Vector2(0, 232);
        start.OffsetMax = new Vector2(340, 318);
        start.OnClick.Add(menu, nameof(Menu.Menu1));

        var exit = MenuChrome.BigButton(block.SceneObject, "Quit", "退出游戏", "QUIT", ButtonStyle.Secondary, new Vector2(340, 70));
        exit.AnchorMin = exit.AnchorMax = new Vector2(0, 0);
        exit.OffsetMin = new Vector2(0, 338);
        exit.OffsetMax = new Vector2(340, 408);
        exit.OnClick.Add(quit, nameof(QuitGame.Quit));

        var footer = UiKit.Label(canvas, "Footer", "五张地图 · 五十个关卡 · 无尽模式 · 生存模式", 17, MenuPalette.TextMuted.WithAlpha(0.8f), TextAnchor.MiddleLeft);
        footer.Place(MenuChrome.BottomLeft, new Vector2(700, 30), new Vector2(96 + 350, -36));
    }
}
