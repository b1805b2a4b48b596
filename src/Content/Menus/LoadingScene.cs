/*
 * Builds the screen shown while a map loads and hands its moving parts to a LoadingScreen
 * component. Build only creates and places the picture, caption, bar and dots; they start without
 * image or text, and the component gets references to them at the end. The loading itself and the
 * way back are separate components on the same object.
 */
using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Menus;

/// <summary>
/// The loading screen between the menus and the maps. It carries no menu component, so the mode flags the
/// menu wrote reach the map; Esc goes back to the main screen.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(World world)
    {
        var loading = world.CreateObject("Loading");
        loading.AddComponent<Loading>();
        loading.AddComponent<ReturnToMainOnEscape>();
        var screen = loading.AddComponent<LoadingScreen>();

        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        MenuChrome.Background(canvas);
        var picture = UiKit.Panel(canvas, "Picture", MenuPalette.Slate, 0.2f);
        picture.Place(MenuChrome.Centre, new Vector2(260, 170), new Vector2(0, -90));
        // Built without a texture; the component receives this image as PictureIcon and can set
        // one.
        var icon = UiKit.Image(picture.SceneObject, "Icon", null);
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(210, 140));

        var caption = UiKit.Label(canvas, "Caption", "", 34, MenuPalette.Text);
        caption.Outline = true;
        caption.Place(MenuChrome.Centre, new Vector2(800, 50), new Vector2(0, 28));

        var track = UiKit.Panel(canvas, "Track", MenuPalette.Night, 1f);
        track.OutlineColor = MenuPalette.CardOutline;
        track.OutlineWidth = 2;
        track.Place(MenuChrome.Centre, new Vector2(520, 18), new Vector2(0, 84));
        var bar = UiKit.Image(track.SceneObject, "Fill", null, MenuPalette.Accent);
        // The inset of 3 on each side keeps the track's outline visible and leaves a bar of 514 by
        // 12 in the 520 by 18 track.
        bar.Stretch(Vector2.Zero, Vector2.One, 3);
        // The bar keeps its full size and is revealed along its width, so progress does not need a
        // new layout.
        bar.FillMethod = FillMethod.Horizontal;

        var dots = UiKit.Group(canvas, "Dots");
        dots.Place(MenuChrome.Centre, new Vector2(120, 16), new Vector2(0, 124));
        for (int i = 0; i < 5; i++)
        {
            var dot = UiKit.Panel(dots.SceneObject, "Dot" + i, MenuPalette.Accent, 1f);
            dot.RaycastTarget = false;
            // Centres run 12, 36, 60, 84, 108, which keeps the five dots symmetrical in the
            // group's width of 120.
            dot.Place(new Vector2(0, 0.5f), new Vector2(12, 12), new Vector2(12 + i * 24, 0));
        }

        var tip = UiKit.Label(canvas, "Tip", "提示：按 Esc 返回主菜单", 17, MenuPalette.TextMuted);
        tip.Place(MenuChrome.BottomCentre, new Vector2(800, 30), new Vector2(0, -44));

        // Assigned once everything exists; the component has no other link to these elements from
        // here, so a new moving part has to be passed on as well.
        screen.Bar = bar;
        screen.Caption = caption;
        screen.Picture = picture;
        screen.PictureIcon = icon;
        screen.Dots = dots;
    }
}
