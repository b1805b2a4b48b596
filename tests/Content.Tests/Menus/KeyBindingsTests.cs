/*
 * Drives the key-binding page through a running GameWorld and checks bindings, slot labels, toast
 * and stored settings after each gesture. Most tests start from OnKeyPage; ClickSlot then puts one
 * slot into its wait and Press or a direct input call answers it. SlotText, Prompting and Toast
 * read the outcome back from scene objects found by name. ClickSlot has to come before the control
 * that is to be bound, since outside a wait the same key does its normal job, as Escape does when
 * it closes the page. Worlds share nothing unless a test hands the same MemorySettingsStore to two
 * of them.
 */
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Content.Tests.Lint;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Tests.Menus;

/// <summary>The key-binding page, driven by the pointer, the keys and the pad as a player does.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class KeyBindingsTests
{
    /// <summary>
    /// One 4:3 and one 16:9 screen, in pixels, so the layout is tried at two aspect ratios as well
    /// as two sizes.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 800, 600 }, { 1280, 720 } };

    /// <summary>
    /// The caller owns the returned world and disposes it. Passing a store lets a second world read
    /// what a first one wrote. Open has to be clicked before ShowKeyBindings, because the page is
    /// reached through the options panel.
    /// </summary>
    private static GameWorld OnKeyPage(MemorySettingsStore? settings = null)
    {
        var game = new GameWorld(settings: settings);
        game.Launch();
        game.Load(MainScene.Name);
        game.Click(nameof(OptionsPanelView.Open));
        game.Click(nameof(OptionsPanelView.ShowKeyBindings));
        return game;
    }

    /// <summary>
    /// Slots count from 0. All slots share the Listen handler, so Cell folds action and slot into
    /// the argument that picks out one button.
    /// </summary>
    private static void ClickSlot(GameWorld game, InputAction action, int slot) =>
        game.Click(nameof(KeyBindingsView.Listen), KeyBindingsView.Cell(action, slot));

    /// <summary>
    /// Runs one more frame after the tap, so that assertions read the page after it has reacted to
    /// the key.
    /// </summary>
    private static void Press(GameWorld game, Key key)
    {
        game.Tap(key);
        game.Step();
    }

    /// <summary>
    /// Slots count from 0 in code but from 1 in object names, so slot 0 is read from the object
    /// ending in " Slot 1". The label is the button's first child; another child placed before it
    /// would break this lookup.
    /// </summary>
    private static string SlotText(GameWorld game, InputAction action, int slot) =>
        game.Object(BindingNames.Title(action) + " Slot " + (slot + 1)).GetComponent<UiButton>()!.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Uses ActiveInHierarchy, so a prompt under a hidden parent counts as not shown.
    /// </summary>
    private static bool Prompting(GameWorld game) => game.Object("BindingPrompt").ActiveInHierarchy;

    /// <summary>
    /// The lookup also has to work while the toast is inactive, because a test asserts through it
    /// that no message is up.
    /// </summary>
    private static Toast Toast(GameWorld game) => game.Object("BindingToast").GetComponent<Toast>()!;

    [Fact]
    public void Clicking_a_slot_and_pressing_a_key_binds_it_at_once_and_stores_it()
    {
        using var game = OnKeyPage();
        var bindings = InputBindings.For(game.World);

        ClickSlot(game, InputAction.Fire, 0);
        Assert.True(Prompting(game));
        // During the wait the slot shows an ellipsis in place of its old control.
        Assert.Equal("…", SlotText(game, InputAction.Fire, 0));
        Press(game, Key.K);

        Assert.False(Prompting(game));
        Assert.Equal(InputControl.Of(Key.K), bindings.Get(InputAction.Fire, 0));
        Assert.Equal("K", SlotText(game, InputAction.Fire, 0));
        // Reads the settings store itself, not the bindings, to show that the key was saved
        // without any confirming step.
        Assert.Equal(InputControl.Of(Key.K).Code, game.Settings.GetInt(InputBindings.StoreKey(InputAction.Fire, 0)));
        // K was taken from no other action, so there is nothing to announce.
        Assert.False(Toast(game).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_mouse_button_binds_too_and_the_click_that_opened_the_wait_does_not()
    {
        using var game = OnKeyPage();
        var bindings = InputBindings.For(game.World);

        ClickSlot(game, InputAction.Melee, 1);
        // Three idle frames give the opening left click the chance to be taken by mistake; the
        // prompt still being up shows that it was not.
        game.Step(3);
        Assert.True(Prompting(game));
        game.Input.Click(MouseButton.Middle);
        game.Step(2);

        Assert.Equal(InputControl.Of(MouseButton.Middle), bindings.Get(InputAction.Melee, 1));
        Assert.Equal("鼠标中键", SlotText(game, InputAction.Melee, 1));
    }

    [Fact]
    public void While_it_waits_a_click_on_a_button_under_the_prompt_is_the_control_and_presses_nothing()
    {
        using var game = OnKeyPage();
        var bindings = InputBindings.For(game.World);
        // Fetched before the wait starts, to serve as a target that would leave the page if the
        // click got through to it.
        var back = game.Button(nameof(OptionsPanelView.Back));

        ClickSlot(game, InputAction.Aim, 1);
        game.PointAt(back);
        game.Input.Click();
        game.Step(2);

        // Had Back received the click, the page would be closed by now.
        Assert.True(game.Object("KeyBindingsPage").ActiveSelf);
        Assert.Equal(InputControl.Of(MouseButton.Left), bindings.Get(InputAction.Aim, 1));
        // The left button was Fire's default, and a control belongs to one action at a time, so
        // giving it to Aim empties Fire's first slot.
        Assert.True(bindings.Get(InputAction.Fire, 0).IsNone);
        Assert.Equal("鼠标左键 已从「开火」移除，改为「瞄准」", Toast(game).Message);
    }

    [Fact]
    public void A_key_another_action_has_moves_and_the_page_says_where_from()
    {
        using var game = OnKeyPage();
        var bindings = InputBindings.For(game.World);

        // Fire's second slot is empty by default, so the binding that gets lost here is Reload's R
        // and none of Fire's own.
        ClickSlot(game, InputAction.Fire, 1);
        Press(game, Key.R);

        Assert.Equal(InputControl.Of(Key.R), bindings.Get(InputAction.Fire, 1));
        Assert.True(bindings.Get(InputAction.Reload, 0).IsNone);
        Assert.Equal(BindingNames.Empty, SlotText(game, InputAction.Reload, 0));
        Assert.True(Toast(game).SceneObject.ActiveSelf);
        Assert.Equal("R 已从「换弹」移除，改为「开火」", Toast(game).Message);
        // An emptied slot is stored as -1 instead of having its key removed. A key that is absent
        // goes with the default binding, so removing it would give R back to Reload at the next
        // start.
        Assert.Equal(-1, game.Settings.GetInt(InputBindings.StoreKey(InputAction.Reload, 0)));
    }

    [Fact]
    public void A_pad_slot_takes_the_next_pad_button_from_the_action_that_had_it()
    {
        using var game = OnKeyPage();
        var bindings = InputBindings.For(game.World);

        ClickSlot(game, InputAction.Fire, KeyBindingsView.PadSlot);
        // A keyboard key does not answer a wait for the pad: the prompt stays up, and the last
        // assertion checks that J did not slip into Fire's second keyboard slot either.
        Press(game, Key.J);
        Assert.True(Prompting(game));
        // Press and release fall in separate frames, so one whole frame sees the button held.
        game.Input.Hold(GamepadButton.FaceDown);
        game.Step();
        game.Input.Release(GamepadButton.FaceDown);
        game.Step();

        Assert.False(Prompting(game));
        Assert.Equal(GamepadButton.FaceDown, bindings.GetGamepad(InputAction.Fire));
        // An action without a pad button gives null here, while an empty keyboard or mouse slot
        // gives InputControl.None.
        Assert.Null(bindings.GetGamepad(InputAction.Jump));
        Assert.Equal("A 已从「跳跃」移除，改为「开火」", Toast(game).Message);
        Assert.Equal(InputControl.None, bindings.Get(InputAction.Fire, 1));
    }

    /// <summary>
    /// Three presses of the same key undo one layer each: first the wait, then the page, then the
    /// options panel.
    /// </summary>
    [Fact]
    public void Esc_ends_a_wait_without_binding_then_backs_out_page_by_page()
    {
        using var game = OnKeyPage();
        var bindings = InputBindings.For(game.World);
        var page = game.Object("KeyBindingsPage");

        ClickSlot(game, InputAction.Jump, 1);
        Press(game, Key.Escape);

        Assert.False(Prompting(game));
        Assert.True(page.ActiveSelf);
        Assert.True(bindings.Get(InputAction.Jump, 1).IsNone);
        // Escape is Pause's own control. Had the wait accepted it, it would have moved to Jump and
        // left this slot empty.
        Assert.Equal(InputControl.Of(Key.Escape), bindings.Get(InputAction.Pause, 0));
        Assert.Equal(BindingNames.Empty, SlotText(game, InputAction.Jump, 1));

        Press(game, Key.Escape);
        Assert.False(page.ActiveSelf);
        Assert.True(game.Object("Main").ActiveSelf);

        Press(game, Key.Escape);
        Assert.False(game.Object(OptionsPanel.ObjectName).ActiveSelf);
    }

    [Fact]
    public void Restore_defaults_puts_every_control_back_and_clears_the_stored_choices()
    {
        using var game = OnKeyPage();
        var bindings = InputBindings.For(game.World);
        ClickSlot(game, InputAction.Fire, 0);
        // W belongs to MoveForward, so this one step moves two actions away from their defaults
        // before they are restored.
        Press(game, Key.W);
        Assert.True(bindings.Get(InputAction.MoveForward, 0).IsNone);

        game.Click(nameof(KeyBindingsView.RestoreDefaults));

        // Count is the enum's end marker and no action itself, so the loop stops before it. The
        // expected values come from the defaults table, so a changed default needs no edit here.
        for (var action = (InputAction)0; action < InputAction.Count; action++)
        {
            Assert.Equal(InputBindings.DefaultControl(action, 0), bindings.Get(action, 0));
            Assert.Equal(InputBindings.DefaultGamepadButton(action), bindings.GetGamepad(action));
        }

        // Restoring removes the stored key instead of writing the default into it, so the slot
        // follows the defaults table again.
        Assert.False(game.Settings.HasKey(InputBindings.StoreKey(InputAction.Fire, 0)));
        Assert.Equal("鼠标左键", SlotText(game, InputAction.Fire, 0));
        Assert.Equal("W", SlotText(game, InputAction.MoveForward, 0));
        Assert.Equal(KeyBindingsView.Restored, Toast(game).Message);
    }

    [Fact]
    public void A_binding_survives_a_restart()
    {
        var stored = new MemorySettingsStore();
        // The inner block disposes the first world before the second one starts, which leaves the
        // store as the sole carrier of the binding.
        using (var game = OnKeyPage(stored))
        {
            ClickSlot(game, InputAction.Fire, 0);
            Press(game, Key.K);
        }

        using var again = OnKeyPage(stored);

        Assert.Equal(InputControl.Of(Key.K), InputBindings.For(again.World).Get(InputAction.Fire, 0));
        Assert.Equal("K", SlotText(again, InputAction.Fire, 0));
    }

    [Fact]
    public void The_second_page_holds_the_weapon_keys_and_the_wheel_turns_back()
    {
        using var game = OnKeyPage();
        var view = game.World.FindComponent<KeyBindingsView>()!;

        game.Click(nameof(KeyBindingsView.NextPage));
        // Pages count from 0, so this is the second one.
        Assert.Equal(1, view.Page);
        ClickSlot(game, InputAction.Weapon9, 1);
        Press(game, Key.Digit0);
        Assert.Equal(InputControl.Of(Key.Digit0), InputBindings.For(game.World).Get(InputAction.Weapon9, 1));

        // A positive scroll step goes to the previous page, here from 1 to 0.
        game.Input.Scroll(1);
        game.Step();
        Assert.Equal(0, view.Page);
        Assert.True(game.Object("开火").ActiveInHierarchy);
    }

    /// <summary>
    /// Needs no world, because it checks the static layout and name tables alone.
    /// </summary>
    [Fact]
    public void Every_action_is_on_one_page_and_every_control_has_its_own_drawable_name()
    {
        var listed = KeyBindingsPage.Layout.SelectMany(p => p).SelectMany(c => c.Actions).ToList();
        // Comparing the sorted list with the full run from 0 to Count - 1 catches both an action
        // left off the pages and one listed twice.
        Assert.Equal(Enumerable.Range(0, (int)InputAction.Count).Select(a => (InputAction)a), listed.OrderBy(a => a));

        // Keys start at 1, which leaves out value 0, while mouse buttons start at 0. Both go into
        // one list because they share the same slots, so no two of them may read alike.
        var names = Enumerable.Range(1, (int)Key.Count - 1).Select(k => BindingNames.Of(InputControl.Of((Key)k)))
            .Concat(Enumerable.Range(0, (int)MouseButton.Count).Select(m => BindingNames.Of(InputControl.Of((MouseButton)m))))
            .ToList();
        // Pad names are compared among themselves, since a pad button such as FaceDown reads "A"
        // and may look like a letter key.
        var pad = Enumerable.Range(0, (int)GamepadButton.Count).Select(b => BindingNames.Of((GamepadButton?)b)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(pad.Count, pad.Distinct().Count());
        var labels = listed.SelectMany(a => new[] { BindingNames.Title(a), BindingNames.English(a) });
        // Collects each text with at least one character the font lacks, so that a failure lists
        // them all at once instead of stopping at the first.
        var undrawable = names.Concat(pad).Concat(labels).Where(text => GlyphSet.Missing(text).Length > 0).ToList();
        Assert.True(undrawable.Count == 0, "Not in the font: " + string.Join(", ", undrawable));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_slot_of_both_pages_is_on_screen_and_apart_from_the_others(int width, int height)
    {
        using var game = OnKeyPage();
        // The size changes after the page is open, so the layout also has to follow a resize; the
        // step gives it a frame to do so.
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        game.Step();
        var view = game.World.FindComponent<KeyBindingsView>()!;

        for (int page = 0; page < KeyBindingsPage.Layout.Length; page++)
        {
            view.ShowPage(page);
            game.Step();
            // FindComponents leaves out inactive objects unless told otherwise, so buttons of a
            // hidden page are not measured. The parent filter drops buttons of the screens
            // beneath, which may well lie under this page.
            var rects = game.World.FindComponents<UiButton>().Where(b => b.SceneObject.GetComponentInParent<KeyBindingsView>() != null).Select(b => (b.SceneObject.Name, Rect: b.ComputeRect(width, height))).ToList();
            foreach (var (name, rect) in rects)
            {
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"{name} is off screen at {width} × {height}: {rect}");
            }

            // Skip(i + 1) compares each pair once and no button with itself: three buttons give
            // the pairs 0-1, 0-2 and 1-2.
            var overlapping = rects.SelectMany((a, i) => rects.Skip(i + 1).Where(b => Overlap(a.Rect, b.Rect)).Select(b => a.Name + " / " + b.Name));
            Assert.Empty(overlapping);
        }
    }

    /// <summary>
    /// Enters the game itself instead of using OnKeyPage, because the page opened from the pause
    /// menu has to give control back to a paused level.
    /// </summary>
    [Fact]
    public void From_the_pause_menu_Esc_cancels_and_closes_the_page_but_leaves_the_game_paused_and_the_new_key_fires()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Load("House");
        game.RunFor(0.5f);
        var input = game.World.FindComponent<PlayerInput>()!;
        var pause = game.Object(Content.Player.PauseMenu.ObjectName);

        Press(game, Key.Escape);
        Assert.True(pause.ActiveSelf);
        game.Click(nameof(Menugraphicspause.Options));
        // From the pause menu Open leads straight to the key-binding window, without the
        // ShowKeyBindings click that the main screen needs.
        game.Click(nameof(OptionsPanelView.Open));
        var window = game.Object(OptionsPanel.KeyBindingsWindowName);
        Assert.True(window.ActiveSelf);

        ClickSlot(game, InputAction.Fire, 0);
        // The first wait is cancelled and the second takes K, so the next Escape meets no wait and
        // closes the window.
        Press(game, Key.Escape);
        Assert.False(Prompting(game));
        Assert.True(window.ActiveSelf);
        ClickSlot(game, InputAction.Fire, 0);
        Press(game, Key.K);
        Press(game, Key.Escape);

        Assert.False(window.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        // Closing the window must not restart time: the pause menu is still up, with its options
        // part showing.
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(pause.GetComponent<Menugraphicspause>()!.options!.ActiveSelf);

        Press(game, Key.Escape);
        Assert.False(pause.ActiveSelf);
        // Held, not tapped, because fireHold is read while the key is still down.
        game.Input.Hold(Key.K);
        game.Step();
        Assert.True(input.fireHold);
        game.Input.Release(Key.K);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that share an edge do not overlap: if one ends at
    /// X 100 and the next starts at 100, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
