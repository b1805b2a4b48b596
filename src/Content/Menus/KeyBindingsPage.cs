/*
 * Lays out the controls page and hands the widgets that change to a KeyBindingsView, which holds
 * the behaviour. Build puts the view on the card first, because the clicks wired further on are
 * bound to it by method name. It then walks Layout by page, column and row, registering each slot
 * with the view, and goes on to the bottom bar, the toast and the prompt. Labels that depend on a
 * binding or on the current page are created empty and left for the view to fill.
 */
using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Menus;

/// <summary>
/// Builds the key-binding list onto the options window's key page: two pages of two columns, every action
/// with its two key slots and its pad button, a line for what a binding took from another action, the page
/// turner, "restore defaults", and the prompt that covers the page while it waits for a control.
/// </summary>
public static class KeyBindingsPage
{
    public const string ContentName = "KeyBindingsContent";

    /// <summary>Each page's two columns: a heading and its actions. Every action is on one page.</summary>
    public static readonly (string Title, string English, InputAction[] Actions)[][] Layout =
    {
        new[]
        {
            ("移动", "MOVEMENT", new[]
            {
                InputAction.MoveForward, InputAction.MoveBack, InputAction.MoveLeft, InputAction.MoveRight, InputAction.Jump,
                InputAction.Sprint, InputAction.Crouch, InputAction.LeanLeft, InputAction.LeanRight,
            }),
            ("战斗", "COMBAT", new[]
            {
                InputAction.Fire, InputAction.Aim, InputAction.Reload, InputAction.Melee, InputAction.Grenade,
                InputAction.SelectGrenade, InputAction.FireMode, InputAction.Flashlight, InputAction.Use,
            }),
        },
        new[]
        {
            ("武器", "WEAPONS", new[]
            {
                InputAction.Weapon1, InputAction.Weapon2, InputAction.Weapon3, InputAction.Weapon4, InputAction.Weapon5,
                InputAction.Weapon6, InputAction.Weapon7, InputAction.Weapon8, InputAction.Weapon9,
            }),
            ("其他", "MORE", new[]
            {
                InputAction.SelectPrevious, InputAction.SelectNext, InputAction.Drop, InputAction.Holster,
                InputAction.BulletTime, InputAction.Pause, InputAction.Menu,
            }),
        },
    };

    private const float ColumnWidth = 405;
    /// <summary>
    /// The first column's last slot ends at 150 + 2 * 85 + 79 = 399, so a second column at 435
    /// leaves a gap of 36.
    /// </summary>
    private const float SecondColumn = 435;
    private const float LabelWidth = 150;
    private const float SlotWidth = 79;
    /// <summary>
    /// Distance between the left edges of neighbouring slots. With slots 79 wide it leaves 6
    /// between them, so it has to grow along with SlotWidth.
    /// </summary>
    private const float SlotStep = 85;
    private const float HeadingHeight = 34;
    /// <summary>
    /// The longest columns in Layout have nine rows, which start at 36 and end at 36 + 9 * 42 =
    /// 414. A tenth action in a column needs another 42 of height inside the card's margins.
    /// </summary>
    private const float RowHeight = 42;

    /// <summary>
    /// The index is the slot number: heading s and slot s get their x from the same sum, so this
    /// order has to match the slots, with the pad's entry at PadSlot.
    /// </summary>
    private static readonly (string Title, string English)[] SlotHeadings = { ("按键 1", "KEY 1"), ("按键 2", "KEY 2"), ("手柄", "PAD") };

    /// <summary>
    /// Fills the key page <paramref name="card"/> (built hidden); the list keeps the given margins of the card.
    /// Build it last on the card: the prompt covers whatever was built before it.
    /// </summary>
    public static KeyBindingsView Build(UiPanel card, float side, float top, float bottom)
    {
        var view = card.SceneObject.AddComponent<KeyBindingsView>();
        var content = UiKit.Group(card.SceneObject, ContentName);
        content.Stretch(Vector2.Zero, Vector2.One);
        // Offsets count from the stretched anchors, with y growing downwards: positive minimums
        // move the left and top edges inwards, negative maximums the right and bottom ones. A side
        // of 40 makes the list 80 narrower than the card.
        content.OffsetMin = new Vector2(side, top);
        content.OffsetMax = new Vector2(-side, -bottom);

        for (int p = 0; p < Layout.Length; p++)
        {
            // Both pages fill the same area and neither is hidden here, so showing one at a time
            // is up to the view.
            var page = UiKit.Group(content.SceneObject, "Page " + (p + 1));
            page.Stretch(Vector2.Zero, Vector2.One);
            for (int c = 0; c < Layout[p].Length; c++)
            {
                // There are just two x positions, so a third column in Layout would land on top of
                // the second.
                Column(view, page.SceneObject, Layout[p][c], c == 0 ? 0 : SecondColumn);
            }

            // Pages are added in Layout's order, which makes the index in this list the page's
            // position for the turner.
            view.Pages.Add(page.SceneObject);
        }

        BottomBar(view, card);
        view.Toast = TakenLine(card);
        Prompt(view, card);
        return view;
    }

    private static void Column(KeyBindingsView view, SceneObject page, (string Title, string English, InputAction[] Actions) column, float x)
    {
        var heading = UiKit.Label(page, "Section " + column.English, column.Title + "  ·  " + column.English, 16, MenuPalette.Accent, TextAnchor.MiddleLeft);
        Place(heading, x, 0, LabelWidth, HeadingHeight - 6);
        for (int s = 0; s < SlotHeadings.Length; s++)
        {
            // Slots begin after the label's width: in the second column, heading 1 sits at 435 +
            // 150 + 85 = 670.
            float slotX = x + LabelWidth + s * SlotStep;
            var title = UiKit.Label(page, "Heading " + SlotHeadings[s].English, SlotHeadings[s].Title, 14, MenuPalette.TextMuted);
            Place(title, slotX, 0, SlotWidth, 17);
            var english = UiKit.Label(page, "Heading " + SlotHeadings[s].English + " English", SlotHeadings[s].English, 13, MenuPalette.TextMuted);
            Place(english, slotX, 16, SlotWidth, 16);
        }

        // The rows start at 36, which clears the English slot headings that end at 16 + 16 = 32.
        float y = HeadingHeight + 2;
        foreach (var action in column.Actions)
        {
            Row(view, page, action, x, y);
            y += RowHeight;
        }
    }

    private static void Row(KeyBindingsView view, SceneObject page, InputAction action, float x, float y)
    {
        // The title is both the text shown and the prefix of the row's object names, so those
        // names change with the action's wording.
        string title = BindingNames.Title(action);
        var label = UiKit.Label(page, title, title, 18, MenuPalette.Text, TextAnchor.MiddleLeft);
        Place(label, x, y + 1, LabelWidth - 6, 22);
        var english = UiKit.Label(page, title + " English", BindingNames.English(action), 13, MenuPalette.TextMuted, TextAnchor.MiddleLeft);
        Place(english, x, y + 22, LabelWidth - 6, 17);

        // PadSlot is the last slot and is included, so the pad button is built and wired just like
        // the key slots.
        for (int slot = 0; slot <= KeyBindingsView.PadSlot; slot++)
        {
            var button = UiKit.Button(page, title + " Slot " + (slot + 1), "", ButtonStyle.Secondary, 16, 0.4f);
            Place(button, x + LabelWidth + slot * SlotStep, y + 4, SlotWidth, 34);
            var text = UiKit.Label(button.SceneObject, "Text", "", 16, MenuPalette.Text);
            text.Stretch(Vector2.Zero, Vector2.One, 3);
            // Listen is bound with one argument, so Cell combines the action and the slot into a
            // single value. The view has to read it back the same way.
            button.OnClick.Add(view, nameof(KeyBindingsView.Listen), KeyBindingsView.Cell(action, slot));
            // The text stays empty here; registering the button and its label lets the view write
            // the current binding into them.
            view.AddSlot(action, slot, button, text);
        }
    }

    /// <summary>"Restore defaults" at the bottom left, the page turner at the bottom right; the back button sits between.</summary>
    private static void BottomBar(KeyBindingsView view, UiPanel card)
    {
        var restore = MenuChrome.BigButton(card.SceneObject, "RestoreDefaults", "恢复默认", "RESTORE DEFAULTS", ButtonStyle.Secondary, new Vector2(220, 64));
        restore.Place(MenuChrome.BottomLeft, new Vector2(220, 64), new Vector2(30 + 110, -48));
        restore.OnClick.Add(view, nameof(KeyBindingsView.RestoreDefaults));

        var previous = UiKit.Button(card.SceneObject, "PreviousPage", "<", ButtonStyle.Secondary, 26, 0.5f);
        // The x values add up from the right edge: 30 margin, 52 for the next button, 90 for the
        // number, then half of this button. That puts its centre at -198 and its right edge at
        // -172, where the number begins.
        previous.Place(MenuChrome.BottomRight, new Vector2(52, 52), new Vector2(-30 - 52 - 90 - 26, -48));
        previous.OnClick.Add(view, nameof(KeyBindingsView.PreviousPage));
        var number = UiKit.Label(card.SceneObject, "PageNumber", "", 20, MenuPalette.Gold);
        number.Place(MenuChrome.BottomRight, new Vector2(90, 40), new Vector2(-30 - 52 - 45, -48));
        view.PageNumber = number;
        var next = UiKit.Button(card.SceneObject, "NextPage", ">", ButtonStyle.Secondary, 26, 0.5f);
        next.Place(MenuChrome.BottomRight, new Vector2(52, 52), new Vector2(-30 - 26, -48));
        next.OnClick.Add(view, nameof(KeyBindingsView.NextPage));
    }

    /// <summary>The short line under the list that says what a binding took from another action.</summary>
    private static Toast TakenLine(UiPanel card)
    {
        var pill = UiKit.Panel(card.SceneObject, "BindingToast", MenuPalette.Night.WithAlpha(0.94f), 1f);
        pill.OutlineColor = MenuPalette.Accent;
        pill.OutlineWidth = 2;
        // The pill lies over the page, so it must not catch the pointer meant for what is beneath
        // it.
        pill.RaycastTarget = false;
        pill.Place(MenuChrome.BottomCentre, new Vector2(520, 30), new Vector2(0, -104));
        var text = UiKit.Label(pill.SceneObject, "Text", "", 17, MenuPalette.Gold);
        text.Stretch(Vector2.Zero, Vector2.One, 3);
        var toast = pill.SceneObject.AddComponent<Toast>();
        toast.Text = text;
        toast.Seconds = 4f;
        // Starts hidden, since there is nothing to report until a binding takes a control from
        // another action.
        pill.SceneObject.SetActive(false);
        return toast;
    }

    /// <summary>Covers the whole page while it waits, so the next click is the control and not a button; Esc ends the wait.</summary>
    private static void Prompt(KeyBindingsView view, UiPanel card)
    {
        var cover = UiKit.Panel(card.SceneObject, "BindingPrompt", MenuPalette.Night.WithAlpha(0.82f), 0.06f);
        cover.Stretch(Vector2.Zero, Vector2.One);
        // The back action sits on the cover itself, so it is switched on and off together with the
        // prompt.
        cover.SceneObject.AddComponent<UiBackAction>().OnBack.Add(view, nameof(KeyBindingsView.Escape));
        var box = UiKit.Card(cover.SceneObject, "Box", 0.2f);
        box.OutlineColor = MenuPalette.Accent;
        box.Place(MenuChrome.Centre, new Vector2(560, 150));
        var title = UiKit.Label(box.SceneObject, "Title", "", 26, MenuPalette.Text);
        title.Place(MenuChrome.TopCentre, new Vector2(520, 40), new Vector2(0, 52));
        var hint = UiKit.Label(box.SceneObject, "Hint", "", 16, MenuPalette.TextMuted);
        hint.Place(MenuChrome.TopCentre, new Vector2(520, 24), new Vector2(0, 100));
        // The view gets the cover to switch the whole prompt, and the two labels separately to
        // write what it is waiting for.
        view.Prompt = cover.SceneObject;
        view.PromptTitle = title;
        view.PromptHint = hint;
        cover.SceneObject.SetActive(false);
    }

    private static void Place(UiElement element, float x, float y, float width, float height)
    {
        // Both anchors in the top left corner turn the offsets into a fixed position and size, so
        // the element does not stretch with its parent.
        element.AnchorMin = element.AnchorMax = Vector2.Zero;
        element.OffsetMin = new Vector2(x, y);
        element.OffsetMax = new Vector2(x + width, y + height);
    }
}
