/*
 * Builds the options window in code: a full-screen scrim that carries an OptionsPanelView, with
 * centred cards on it as pages. Build makes the main page and adds the key-binding page, while
 * BuildKeyBindings makes a window with the key-binding page alone. The row helpers share a y
 * cursor passed by ref, so the order of the calls is the order on screen. Each settings row gives
 * the view a delegate that reads the current value, and its clicks write through GameOptions
 * setters, so no setting is stored here. Rows have to be registered before Refresh runs, and the
 * scrim is hidden last.
 */
using System.Globalization;
using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Menus;

/// <summary>
/// The options window, built onto any canvas: look, sound and display on one page, and a separate page for
/// the key bindings (also a window of its own, for the pause menu). It opens hidden;
/// <see cref="OptionsPanelView.Open"/> shows it, and Esc or "完成" closes it and runs the close callback.
/// </summary>
public static class OptionsPanel
{
    public const string ObjectName = "OptionsPanel";

    public const string KeyBindingsWindowName = "KeyBindingsWindow";

    /// <summary>
    /// The columns fill the card exactly: 30 + 405 ends at 435, a gap of 30 leads to 465, and 465 +
    /// 405 ends at 870, which leaves 30 on the right. Change these four widths and positions
    /// together.
    /// </summary>
    private const float CardWidth = 900;
    private const float CardHeight = 630;
    private const float ColumnWidth = 405;
    private const float LeftColumn = 30;
    private const float RightColumn = 465;
    private const float RowHeight = 56;
    private const float RowGap = 6;
    private const float Top = 96;

    /// <summary>
    /// Both arrays run in parallel, and the index is the quality level passed to SetQuality, so
    /// their order and length must match.
    /// </summary>
    private static readonly string[] QualityNames = { "低", "中", "高" };
    private static readonly string[] QualityEnglish = { "LOW", "MEDIUM", "HIGH" };

    /// <summary>Builds the window, hidden, over everything else on <paramref name="canvas"/>.</summary>
    public static OptionsPanelView Build(SceneObject canvas, Action? onClose = null)
    {
        var view = Window(canvas, ObjectName, onClose);
        var scrim = view.SceneObject;
        var options = GameOptions.For(canvas.World);
        var main = Card(scrim, "Main", "设置", "OPTIONS");
        view.MainPage = main.SceneObject;

        // Running top edge of the next row, in card units going down. The left column goes from 96
        // through two sections (32 each) and six rows (62 each) to 532. The Done button starts at
        // 550, so another row here would run into it.
        float y = Top;
        Section(main, "操作", "CONTROLS", LeftColumn, ref y);
        // Sensitivity is held in thousandths: 1500 shows as 1.5×. The invariant culture keeps the
        // decimal point the same on every system.
        Stepper(view, main, "鼠标灵敏度", "MOUSE SENSITIVITY", LeftColumn, ref y,
            () => (options.MouseSensitivity / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + "×",
            step => options.SetMouseSensitivity(options.MouseSensitivity + step * GameOptions.SensitivityStep));
        Toggle(view, main, "反转视角", "INVERT LOOK", LeftColumn, ref y, () => options.InvertLook, on => options.SetInvertLook(on));
        Stepper(view, main, "视野", "FIELD OF VIEW", LeftColumn, ref y,
            () => options.FieldOfView.ToString(CultureInfo.InvariantCulture) + "°",
            step => options.SetFieldOfView(options.FieldOfView + step * GameOptions.FieldOfViewStep));
        Section(main, "声音", "SOUND", LeftColumn, ref y);
        Volume(view, main, "主音量", "MASTER VOLUME", ref y, () => options.MasterVolume, options.SetMasterVolume);
        Volume(view, main, "音乐", "MUSIC", ref y, () => options.MusicVolume, options.SetMusicVolume);
        Volume(view, main, "音效", "EFFECTS", ref y, () => options.EffectsVolume, options.SetEffectsVolume);

        // Back to the top for the right column, which has its own section and four rows and ends
        // at 376.
        y = Top;
        Section(main, "画面", "DISPLAY", RightColumn, ref y);
        Toggle(view, main, "全屏", "FULLSCREEN · F11", RightColumn, ref y, () => options.Fullscreen, on => options.SetFullscreen(on));
        Stepper(view, main, "窗口大小", "WINDOW SIZE", RightColumn, ref y,
            () => string.Create(CultureInfo.InvariantCulture, $"{options.WindowSize.Width} × {options.WindowSize.Height}"),
            step => StepWindowSize(options, step));
        QualityRow(view, main, options, ref y);
        Toggle(view, main, "显示帧率", "FPS COUNTER", RightColumn, ref y, () => options.ShowFps, on => options.SetShowFps(on));

        var keysButton = MenuChrome.BigButton(main.SceneObject, "KeyBindings", "按键设置", "KEY BINDINGS", ButtonStyle.Secondary, new Vector2(ColumnWidth, 64));
        // Replaces the centred placement that BigButton gave it; the size is passed again because
        // Place sets both corners.
        Place(keysButton, RightColumn, y + 24, ColumnWidth, 64);
        keysButton.OnClick.Add(view, nameof(OptionsPanelView.ShowKeyBindings));

        var done = MenuChrome.BigButton(main.SceneObject, "Done", "完成", "DONE", ButtonStyle.Primary, new Vector2(240, 64));
        done.Place(new Vector2(0.5f, 1), new Vector2(240, 64), new Vector2(0, -48));
        done.OnClick.Add(view, nameof(OptionsPanelView.Close));

        KeyBindings(view);
        // Stepper and toggle texts are created empty, so this comes after the last row has been
        // registered with the view.
        view.Refresh();
        scrim.SetActive(false);
        return view;
    }

    /// <summary>
    /// The key-binding page as a window of its own (the pause menu's way in): hidden until opened, and Esc or
    /// "返回" closes it and runs the close callback.
    /// </summary>
    public static OptionsPanelView BuildKeyBindings(SceneObject canvas, Action? onClose = null)
    {
        var view = Window(canvas, KeyBindingsWindowName, onClose);
        // Only KeyBindingsPage is set on this view; MainPage is not assigned, so view code that
        // touches it must allow for a window without a main page.
        KeyBindings(view);
        view.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>The full-screen scrim that holds the window's pages and answers Esc.</summary>
    private static OptionsPanelView Window(SceneObject canvas, string name, Action? onClose)
    {
        var scrim = UiKit.Panel(canvas, name, MenuPalette.Scrim);
        scrim.Stretch(Vector2.Zero, Vector2.One);
        var view = scrim.SceneObject.AddComponent<OptionsPanelView>();
        view.OnClose = onClose;
        // Esc goes to Back rather than Close, the same handler as the key page's own button, so
        // both ways out of that page behave alike.
        scrim.SceneObject.AddComponent<UiBackAction>().OnBack.Add(view, nameof(OptionsPanelView.Back));
        return view;
    }

    private static void KeyBindings(OptionsPanelView view)
    {
        var page = Card(view.SceneObject, "KeyBindingsPage", "按键设置", "KEY BINDINGS");
        // The page starts inactive in both windows, so activating the scrim alone would not show
        // it.
        page.SceneObject.SetActive(false);
        view.KeyBindingsPage = page.SceneObject;
        var back = MenuChrome.BigButton(page.SceneObject, "Back", "返回", "BACK", ButtonStyle.Primary, new Vector2(240, 64));
        back.Place(new Vector2(0.5f, 1), new Vector2(240, 64), new Vector2(0, -48));
        back.OnClick.Add(view, nameof(OptionsPanelView.Back));
        // Built after the back button, so the prompt that waits for a control covers it too.
        KeyBindingsPage.Build(page, LeftColumn, Top, 100);
    }

    private static UiPanel Card(SceneObject scrim, string name, string title, string english)
    {
        var card = UiKit.Card(scrim, name, 0.06f);
        card.Place(MenuChrome.Centre, new Vector2(CardWidth, CardHeight));
        var heading = UiKit.Label(card.SceneObject, "Title", title, 34, MenuPalette.Text);
        heading.Place(new Vector2(0.5f, 0), new Vector2(600, 44), new Vector2(0, 38));
        var sub = UiKit.Label(card.SceneObject, "English", english, 15, MenuPalette.TextMuted);
        sub.Place(new Vector2(0.5f, 0), new Vector2(600, 22), new Vector2(0, 68));
        return card;
    }

    private static void Section(UiPanel card, string title, string english, float x, ref float y)
    {
        var label = UiKit.Label(card.SceneObject, "Section " + english, title + "  ·  " + english, 16, MenuPalette.Accent, TextAnchor.MiddleLeft);
        // The label takes 28 and the cursor moves 32, leaving 4 before the first row.
        Place(label, x, y, ColumnWidth, 28);
        y += 32;
    }

    /// <summary>A row's name, Chinese over English, at the left of the row; the control takes the right half.</summary>
    private static void RowLabel(UiPanel card, string title, string english, float x, float y)
    {
        var text = UiKit.Label(card.SceneObject, title, title, 20, MenuPalette.Text, TextAnchor.MiddleLeft);
        Place(text, x, y + 2, 190, 30);
        var sub = UiKit.Label(card.SceneObject, title + " English", english, 13, MenuPalette.TextMuted, TextAnchor.MiddleLeft);
        Place(sub, x, y + 30, 200, 20);
    }

    /// <summary>
    /// A row with minus and plus buttons around a value. The step delegate receives -1 or 1 and
    /// scales it itself; no limit is applied here, so the range is up to the setter it calls.
    /// </summary>
    private static void Stepper(OptionsPanelView view, UiPanel card, string title, string english, float x, ref float y, Func<string> value, Action<int> step)
    {
        RowLabel(card, title, english, x, y);
        // The control is 200 wide and flush with the column's right edge: 44 for minus, 112 for
        // the value, 44 for plus, which puts plus at 156.
        float controlX = x + ColumnWidth - 200;
        var less = UiKit.Button(card.SceneObject, title + " Less", "-", ButtonStyle.Secondary, 28, 0.5f);
        Place(less, controlX, y + 6, 44, 44);
        less.OnClick.Add(() => step(-1));
        var text = UiKit.Label(card.SceneObject, title + " Value", "", 20, MenuPalette.Gold);
        Place(text, controlX + 44, y + 6, 112, 44);
        var more = UiKit.Button(card.SceneObject, title + " More", "+", ButtonStyle.Secondary, 28, 0.5f);
        Place(more, controlX + 156, y + 6, 44, 44);
        more.OnClick.Add(() => step(1));
        view.AddValue(text, value);
        y += RowHeight + RowGap;
    }

    /// <summary>
    /// Volumes are held in tenths of a percent: 750 shows as 75%. The integer division drops any
    /// remainder, so 755 shows as 75% too.
    /// </summary>
    private static void Volume(OptionsPanelView view, UiPanel card, string title, string english, ref float y, Func<int> get, Action<int> set) =>
        Stepper(view, card, title, english, LeftColumn, ref y,
            () => (get() / 10).ToString(CultureInfo.InvariantCulture) + "%",
            step => set(get() + step * GameOptions.VolumeStep));

    private static void Toggle(OptionsPanelView view, UiPanel card, string title, string english, float x, ref float y, Func<bool> get, Action<bool> set)
    {
        RowLabel(card, title, english, x, y);
        var button = UiKit.Button(card.SceneObject, title + " Switch", "", ButtonStyle.Secondary, 20, 0.5f);
        Place(button, x + ColumnWidth - 200, y + 6, 200, 44);
        var text = UiKit.Label(button.SceneObject, "Text", "", 19, MenuPalette.Text);
        text.Stretch(Vector2.Zero, Vector2.One);
        // Reads the value at the moment of the click, so the switch still flips correctly if the
        // setting was changed elsewhere in the meantime.
        button.OnClick.Add(() => set(!get()));
        view.AddSwitch(button, text, get);
        y += RowHeight + RowGap;
    }

    private static void QualityRow(OptionsPanelView view, UiPanel card, GameOptions options, ref float y)
    {
        RowLabel(card, "画质", "GRAPHICS QUALITY", RightColumn, y);
        for (int level = 0; level < QualityNames.Length; level++)
        {
            // A for loop has one variable for all its passes, so lambdas capturing level would all
            // see 3 once the loop ends. The copy gives each button its own level.
            int chosen = level;
            var button = UiKit.Button(card.SceneObject, "Quality " + QualityEnglish[level], "", ButtonStyle.Secondary, 18, 0.5f);
            // Three buttons 64 wide at a pitch of 68 fill the 200 exactly: 670, 738 and 806,
            // ending at 870. A fourth would run past the card's edge at 900.
            Place(button, RightColumn + ColumnWidth - 200 + level * 68, y + 6, 64, 44);
            var text = UiKit.Label(button.SceneObject, "Text", QualityNames[level], 19, MenuPalette.Text);
            text.Stretch(Vector2.Zero, Vector2.One);
            button.OnClick.Add(() => options.SetQuality(chosen));
            // Unlike a toggle, each button passes its fixed name, and its delegate is true only
            // while its own level is the chosen one.
            view.AddSwitch(button, text, () => options.Quality == chosen, QualityNames[level]);
        }

        y += RowHeight + RowGap;
    }

    /// <summary>
    /// Moves to a neighbouring entry of WindowMode.Sizes. The search for an unlisted size compares
    /// widths only and relies on the list ascending by width.
    /// </summary>
    private static void StepWindowSize(GameOptions options, int step)
    {
        var sizes = Engine.UI.WindowMode.Sizes;
        var current = options.WindowSize;
        int at = Array.IndexOf(sizes, current);
        if (at < 0)
        {
            // A window of another size: the first step goes to the nearest offered size that way.
            at = 0;
            while (at < sizes.Length - 1 && sizes[at].Width < current.Width)
            {
                at++;
            }

            // The scan has stopped at the first size at least as wide. With widths 1280, 1600 and
            // 1920 and a window of 1400, it stops at 1600: stepping up must stay there, so the
            // step becomes 0, while stepping down goes to 1280.
            step = step > 0 && sizes[at].Width > current.Width ? 0 : step;
        }

        // The clamp makes a step past either end of the list choose the end entry again.
        var next = sizes[Math.Clamp(at + step, 0, sizes.Length - 1)];
        options.SetWindowSize(next.Width, next.Height);
    }

    /// <summary>
    /// Pins both anchors to the parent's top left corner, so x and y are plain distances from it
    /// and the element does not stretch with the parent.
    /// </summary>
    private static void Place(UiElement element, float x, float y, float width, float height)
    {
        element.AnchorMin = element.AnchorMax = Vector2.Zero;
        element.OffsetMin = new Vector2(x, y);
        element.OffsetMax = new Vector2(x + width, y + height);
    }
}
