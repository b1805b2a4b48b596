/*
 * Taps keys in a small menu and checks which button holds the focus and which click and back
 * handlers ran. Build makes the menu, whose handlers write into the lists of the Screen it
 * returns. Tap sends one key and runs the frame that handles it, and Focused then asks the world's
 * event system for the result. Each test steps once before its first input so that the new menu
 * has been through a frame.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Engine.Tests.UI;

/// <summary>Menus walked without the mouse: arrows and Tab move a visible focus, Enter clicks, Esc goes back.</summary>
public class KeyboardNavigationTests
{
    /// <summary>
    /// Handles to the built menu and a record of what its handlers did, in call order. The
    /// null-forgiving fields are filled by Build before it returns.
    /// </summary>
    private sealed class Screen
    {
        public readonly List<string> Clicked = new();
        public readonly List<string> Backs = new();
        public UiButton Top = null!;
        public UiButton Left = null!;
        public UiButton Right = null!;
        public UiPanel Dialog = null!;
        public UiButton DialogButton = null!;
    }

    /// <summary>A button at the top, two side by side below it, and a closed dialog with a button of its own.</summary>
    private static Screen Build(TestWorld t)
    {
        var s = new Screen();
        var canvas = t.World.CreateObject("Canvas").AddComponent<Canvas>();
        // Has no handler, so if Esc stopped here instead of at the root or the dialog, Backs would
        // stay empty and the Esc test would fail.
        var back = canvas.SceneObject.AddComponent<UiBackAction>();
        var root = t.World.CreateObject("Root", canvas.Transform).AddComponent<UiPanel>();
        root.Color = Color.Clear;
        // Clear and deaf to the pointer: the root only groups the screen's buttons and carries its
        // back action.
        root.RaycastTarget = false;
        root.SceneObject.AddComponent<UiBackAction>().OnBack.Add(() => s.Backs.Add("screen"));
        s.Top = Button(t, root, "Top", new Vector2(0.5f, 0.3f), s);
        // Left and Right lie 0.2 of the width to either side of Top, so Down from Top is a tie,
        // which the arrow test expects Left to win.
        s.Left = Button(t, root, "Left", new Vector2(0.3f, 0.6f), s);
        s.Right = Button(t, root, "Right", new Vector2(0.7f, 0.6f), s);
        s.Dialog = t.World.CreateObject("Dialog", canvas.Transform).AddComponent<UiPanel>();
        s.Dialog.SceneObject.AddComponent<UiBackAction>().OnBack.Add(() =>
        {
            s.Backs.Add("dialog");
            // Closing itself takes the dialog out of the way, so the next Esc reaches the screen's
            // own back action.
            s.Dialog.SceneObject.SetActive(false);
        });
        s.DialogButton = Button(t, s.Dialog, "Ok", new Vector2(0.5f, 0.8f), s);
        s.Dialog.SceneObject.SetActive(false);
        Assert.NotNull(back);
        return s;
    }

    private static UiButton Button(TestWorld t, UiElement parent, string name, Vector2 anchor, Screen s)
    {
        var button = t.World.CreateObject(name, parent.Transform).AddComponent<UiButton>();
        button.Place(anchor, new Vector2(200, 80));
        button.OnClick.Add(() => s.Clicked.Add(name));
        return button;
    }

    private static UiButton? Focused(TestWorld t) => UiEventSystem.For(t.World).Focused;

    private static void Tap(TestWorld t, Key key)
    {
        t.Input.Tap(key);
        t.Step();
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way_and_Enter_clicks_it()
    {
        using var t = new TestWorld();
        var s = Build(t);
        t.Step();

        // Nothing has the focus yet, so the first arrow only gives it to the top button; the
        // second one moves it.
        Tap(t, Key.Down);
        Assert.Same(s.Top, Focused(t));
        Assert.True(s.Top.IsFocused);
        Tap(t, Key.Down);
        Assert.Same(s.Left, Focused(t));
        Tap(t, Key.Right);
        Assert.Same(s.Right, Focused(t));
        // No button lies further right, so the focus must stay where it is and not wrap round.
        Tap(t, Key.Right);
        Assert.Same(s.Right, Focused(t));
        Tap(t, Key.Up);
        Assert.Same(s.Top, Focused(t));
        Assert.False(s.Right.IsFocused);

        Tap(t, Key.Enter);
        Assert.Equal(new[] { "Top" }, s.Clicked);
    }

    [Fact]
    public void Tab_cycles_in_reading_order_and_Shift_Tab_goes_back()
    {
        using var t = new TestWorld();
        var s = Build(t);
        t.Step();

        var seen = new List<UiButton?>();
        for (int i = 0; i < 4; i++)
        {
            Tap(t, Key.Tab);
            seen.Add(Focused(t));
        }

        Assert.Equal(new UiButton?[] { s.Top, s.Left, s.Right, s.Top }, seen);
        // Stays held through the next Tab, which steps back from Top and so wraps round to Right.
        t.Input.Hold(Key.LeftShift);
        Tap(t, Key.Tab);
        Assert.Same(s.Right, Focused(t));
    }

    [Fact]
    public void An_open_dialog_keeps_the_focus_and_Esc_closes_it_before_going_back()
    {
        using var t = new TestWorld();
        var s = Build(t);
        t.Step();
        s.Dialog.SceneObject.SetActive(true);
        t.Step();

        Tap(t, Key.Tab);
        Assert.Same(s.DialogButton, Focused(t));
        // Ok is the dialog's only button, so the cycle returns to it and must not escape to the
        // screen beneath.
        Tap(t, Key.Tab);
        Assert.Same(s.DialogButton, Focused(t));

        Tap(t, Key.Escape);
        Assert.Equal(new[] { "dialog" }, s.Backs);
        Assert.False(s.Dialog.SceneObject.ActiveSelf);

        Tap(t, Key.Escape);
        Assert.Equal(new[] { "dialog", "screen" }, s.Backs);
    }

    [Fact]
    public void The_focus_follows_a_dialog_that_opens_over_it_and_comes_back_when_it_closes()
    {
        using var t = new TestWorld();
        var s = Build(t);
        t.Step();
        Tap(t, Key.Down);
        Tap(t, Key.Down);
        Assert.Same(s.Left, Focused(t));

        s.Dialog.SceneObject.SetActive(true);
        t.Step();
        // No key was pressed since the dialog opened: running a frame is enough to move the focus
        // into it.
        Assert.Same(s.DialogButton, Focused(t));
        Tap(t, Key.Enter);
        Assert.Equal(new[] { "Ok" }, s.Clicked);

        s.Dialog.SceneObject.SetActive(false);
        t.Step();
        // The focus returns to the screen's first button, not to Left, which held it before the
        // dialog opened.
        Assert.Same(s.Top, Focused(t));
    }

    [Fact]
    public void Moving_the_mouse_takes_the_focus_away()
    {
        using var t = new TestWorld();
        var s = Build(t);
        t.Step();
        Tap(t, Key.Tab);
        Assert.NotNull(Focused(t));

        // This point is on none of the buttons, so the move alone has to clear the focus.
        t.Input.MoveMouseTo(new Vector2(20, 20));
        t.Step();

        Assert.Null(Focused(t));
        Tap(t, Key.Enter);
        Assert.Empty(s.Clicked);
    }
}
