/*
 * Builds the screen on which a player picks one of a map's levels. Build turns the map index into
 * a range of level numbers and lays the levels out in two rows of five, putting a cover in the
 * same cell right after each button. Buttons call the Menu component by a handler name made from
 * the level number, while covers call the Levels component with the number as argument. Levels
 * also receives the covers in day order, because it is the one that knows them as locks.
 */
using System.Globalization;
using System.Numerics;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Menus;

/// <summary>
/// The level list of one map: ten level buttons, each under a lock cover until its level key opens it; the
/// tenth is the map's free level.
/// </summary>
public static class LevelListScene
{
    /// <summary>
    /// Also the step between the rows: the second starts at 212 + 20 = 232, and the grid is 2 * 212
    /// + 20 = 444 high.
    /// </summary>
    private const float CellHeight = 212;

    /// <summary>A builder for the level list of <paramref name="map"/> (0 house … 4 gallery).</summary>
    public static Action<World> Builder(int map) => world => Build(world, map);

    /// <summary>
    /// The map index must be one that MapCatalog and MapTable both know, as the name, colour and
    /// first level are all looked up with it.
    /// </summary>
    public static void Build(World world, int map)
    {
        var menuObject = world.CreateObject("Menu");
        var menu = menuObject.AddComponent<Menu>();
        var levels = menuObject.AddComponent<Levels>();
        MenuMusic.Create(world);

        var record = MapCatalog.Get(map);
        var colour = record.Colour;
        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        MenuChrome.Background(canvas);
        // Levels are numbered across the maps, days within one map. If the first level is 11, the
        // header reads 11–20 and the third button is level 13, shown as day 3.
        int first = MapTable.FirstLevel(map);
        MenuChrome.Header(canvas, record.Name + " · " + record.EnglishName,
            string.Create(CultureInfo.InvariantCulture, $"关卡 {first}–{first + MapTable.LevelsPerMap - 1}  ·  选择一个关卡"), colour);
        MenuChrome.BackButton(canvas, menu, nameof(Menu.BackMap));

        // Both vertical anchors are at the top edge, so the grid keeps its height and starts 128
        // down, while its width follows the screen from 6% to 94%.
        var grid = UiKit.Group(canvas, "LevelGrid");
        grid.AnchorMin = new Vector2(0.06f, 0);
        grid.AnchorMax = new Vector2(0.94f, 0);
        grid.OffsetMin = new Vector2(0, 128);
        grid.OffsetMax = new Vector2(0, 128 + CellHeight * 2 + 20);

        var covers = new SceneObject[MapTable.LevelsPerMap];
        for (int i = 0; i < MapTable.LevelsPerMap; i++)
        {
            int level = first + i;
            // Indexes 0 to 4 make the top row and 5 to 9 the second; the column is i % 5, so index
            // 7 is the third cell of the second row.
            float top = i < 5 ? 0 : CellHeight + 20;
            var button = LevelButton(grid.SceneObject, level, i + 1, colour, i == MapTable.LevelsPerMap - 1);
            MenuChrome.PlaceInColumn(button, i % 5, 5, top, CellHeight, 22);
            // The handler is found by its text, so nothing checks it at compile time: level 7 asks
            // Menu for "Level07" and level 13 for "Level13". Renaming a handler there means
            // changing this format too.
            button.OnClick.Add(menu, string.Create(CultureInfo.InvariantCulture, $"Level{level:00}"));

            // Created after its button and placed with the same values, so it lies over the button
            // and takes the click while it is active.
            var cover = LevelLock(grid.SceneObject, level, i + 1);
            MenuChrome.PlaceInColumn(cover, i % 5, 5, top, CellHeight, 22);
            // The argument is the level number that runs across the maps, not the day within this
            // one.
            cover.OnClick.Add(levels, nameof(Levels.jiesuo), level);
            covers[i] = cover.SceneObject;
        }

        // The fields count from zero: Button00 is the cover of day 1 and Button09 that of day 10.
        // These fixed indexes need LevelsPerMap to be at least ten.
        levels.Button00 = covers[0];
        levels.Button01 = covers[1];
        levels.Button02 = covers[2];
        levels.Button03 = covers[3];
        levels.Button04 = covers[4];
        levels.Button05 = covers[5];
        levels.Button06 = covers[6];
        levels.Button07 = covers[7];
        levels.Button08 = covers[8];
        levels.Button09 = covers[9];

        var tip = UiKit.Label(canvas, "Tip", "第 10 天是自由模式：没有时间限制，没有目标，尽情破坏。", 18, MenuPalette.TextMuted);
        // The tip hangs from the bottom edge, apart from the grid, which is measured from the top.
        tip.Place(MenuChrome.BottomCentre, new Vector2(1000, 30), new Vector2(0, -52));
    }

    /// <summary>The cover of a locked level: its day dimmed under a padlock; a click asks the platform to unlock it.</summary>
    private static UiButton LevelLock(SceneObject grid, int level, int day)
    {
        // The cover shares the level number with its button but has its own prefix, so level 7 has
        // the objects Level07 and Lock07.
        var cover = UiKit.Button(grid, string.Create(CultureInfo.InvariantCulture, $"Lock{level:00}"), "", ButtonStyle.Lock, roundness: 0.2f);
        UiKit.Label(cover.SceneObject, "Day", "天数", 16, MenuPalette.TextMuted.WithAlpha(0.6f)).Place(new Vector2(0.5f, 0), new Vector2(180, 24), new Vector2(0, 38));
        UiKit.Label(cover.SceneObject, "Text", day.ToString(CultureInfo.InvariantCulture), 56, MenuPalette.TextMuted.WithAlpha(0.45f))
            .Place(new Vector2(0.5f, 0), new Vector2(180, 70), new Vector2(0, 88));
        UiKit.Padlock(cover.SceneObject, "Padlock", 46).Place(new Vector2(0.5f, 1), new Vector2(37, 46), new Vector2(0, -66));
        UiKit.Label(cover.SceneObject, "Hint", "通关前一天解锁", 15, MenuPalette.LockMetal).Place(new Vector2(0.5f, 1), new Vector2(180, 22), new Vector2(0, -26));
        return cover;
    }

    /// <summary>
    /// The free level has neither target nor time limit, so it shows its mode in those two places
    /// and takes dark text to stand out on the teal style.
    /// </summary>
    private static UiButton LevelButton(SceneObject grid, int level, int day, Color colour, bool free)
    {
        var style = free ? ButtonStyle.Teal : ButtonStyle.Secondary;
        var button = UiKit.Button(grid, string.Create(CultureInfo.InvariantCulture, $"Level{level:00}"), "", style, roundness: 0.2f);
        var stripe = UiKit.Panel(button.SceneObject, "Stripe", free ? MenuPalette.Text.WithAlpha(0.85f) : colour, 1f);
        // The stripe is decoration on the button, so it leaves clicks to the button beneath.
        stripe.RaycastTarget = false;
        stripe.Place(new Vector2(0.5f, 0), new Vector2(48, 5), new Vector2(0, 16));
        var labelColour = free ? MenuPalette.TextDark : MenuPalette.Text;
        var mutedColour = free ? MenuPalette.TextDark.WithAlpha(0.75f) : MenuPalette.TextMuted;
        UiKit.Label(button.SceneObject, "Day", "天数", 16, mutedColour).Place(new Vector2(0.5f, 0), new Vector2(180, 24), new Vector2(0, 38));
        var number = UiKit.Label(button.SceneObject, "Text", day.ToString(CultureInfo.InvariantCulture), 68, labelColour);
        number.Place(new Vector2(0.5f, 0), new Vector2(180, 80), new Vector2(0, 94));
        if (free)
        {
            UiKit.Label(button.SceneObject, "Goal", "自由模式", 20, labelColour).Place(new Vector2(0.5f, 1), new Vector2(190, 28), new Vector2(0, -56));
            UiKit.Label(button.SceneObject, "Time", "FREE PLAY", 14, mutedColour).Place(new Vector2(0.5f, 1), new Vector2(190, 22), new Vector2(0, -30));
        }
        else
        {
            // The limit is in seconds and split by whole division and remainder, the seconds
            // padded to two digits: 125 becomes 2:05.
            int seconds = DinosaurCount.TimeLimitFor(level);
            UiKit.Label(button.SceneObject, "Goal", string.Create(CultureInfo.InvariantCulture, $"目标 {DinosaurCount.TargetFor(level)}"), 18, MenuPalette.Gold)
                .Place(new Vector2(0.5f, 1), new Vector2(190, 26), new Vector2(0, -56));
            UiKit.Label(button.SceneObject, "Time", string.Create(CultureInfo.InvariantCulture, $"时间 {seconds / 60}:{seconds % 60:00}"), 15, mutedColour)
                .Place(new Vector2(0.5f, 1), new Vector2(190, 22), new Vector2(0, -30));
        }

        return button;
    }
}
