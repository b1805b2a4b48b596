using Shatterhouse.Content.Menus;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// The key-binding page at work: shows what every slot holds, and after a click on a slot waits for the next
/// key or mouse button (or pad button, in the pad column) and binds it. Esc ends the wait without binding.
/// When the new control was another action's, a short line says where it was taken from. The binding table
/// stores each change at once, and the player's input reads it live.
/// </summary>
public sealed class KeyBindingsView : Component
{
    /// <summary>The third column of a row: its gamepad button.</summary>
    public const int PadSlot = InputBindings.SlotCount;

    public const string Restored = "已恢复默认按键  ·  DEFAULTS RESTORED";

    private const int SlotsPerAction = InputBindings.SlotCount + 1;
    private const int NotListening = -1;

    public List<SceneObject> Pages = new();

    public UiText? PageNumber;

    /// <summary>Covers the page while it waits for a control.</summary>
    public SceneObject? Prompt;

    public UiText? PromptTitle;

    public UiText? PromptHint;

    public Toast? Toast;

    private readonly UiButton?[] _slotButtons = new UiButton?[(int)InputAction.Count * SlotsPerAction];
    private readonly UiText?[] _slotTexts = new UiText?[(int)InputAction.Count * SlotsPerAction];
    private int _page;
    private int _listening = NotListening;
    private int _listenFrame;
    private UiButton? _refocus;

    public bool IsListening => _listening != NotListening;

    public int Page => _page;

    /// <summary>The number a slot's button passes to <see cref="Listen"/>.</summary>
    public static int Cell(InputAction action, int slot) => (int)action * SlotsPerAction + slot;

    public void AddSlot(InputAction action, int slot, UiButton button, UiText text)
    {
        _slotButtons[Cell(action, slot)] = button;
        _slotTexts[Cell(action, slot)] = text;
    }

    /// <summary>A click on a slot: wait for the control to put there.</summary>
    public void Listen(int cell)
    {
        _listening = cell;
        _listenFrame = Time.FrameCount;
        var focus = UiEventSystem.For(World).Focused;
        _refocus = focus == _slotButtons[cell] ? focus : null;
        var action = (InputAction)(cell / SlotsPerAction);
        PromptTitle!.Text = "为「" + BindingNames.Title(action) + "」按下新的" + (cell % SlotsPerAction == PadSlot ? "手柄按键" : "按键");
        PromptHint!.Text = cell % SlotsPerAction == PadSlot
            ? "PRESS A GAMEPAD BUTTON  ·  Esc 取消"
            : "PRESS A KEY OR MOUSE BUTTON  ·  Esc 取消";
        Prompt!.SetActive(true);
        Refresh();
    }

    /// <summary>
    /// Esc while waiting. The pad's B and Back reach the menus as Esc too, so a pad slot takes the pad button
    /// that sent it; otherwise the wait ends and nothing changes.
    /// </summary>
    public void Escape()
    {
        if (_listening % SlotsPerAction == PadSlot && PadButtonDown() is { } button)
        {
            BindPad(button);
            return;
        }

        StopListening();
    }

    public void RestoreDefaults()
    {
        StopListening();
        InputBindings.For(World).RestoreDefaults();
        Toast!.Show(Restored);
        Refresh();
    }

    public void NextPage() => ShowPage(_page + 1);

    public void PreviousPage() => ShowPage(_page - 1);

    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, Pages.Count - 1);
        for (int i = 0; i < Pages.Count; i++)
        {
            Pages[i].SetActive(i == _page);
        }

        PageNumber!.Text = (_page + 1) + " / " + Pages.Count;
    }

    public void Refresh()
    {
        var bindings = InputBindings.For(World);
        for (int cell = 0; cell < _slotButtons.Length; cell++)
        {
            var button = _slotButtons[cell];
            var text = _slotTexts[cell];
            if (button == null || text == null)
            {
                continue;
            }

            var action = (InputAction)(cell / SlotsPerAction);
            int slot = cell % SlotsPerAction;
            string name = slot == PadSlot ? BindingNames.Of(bindings.GetGamepad(action)) : BindingNames.Of(bindings.Get(action, slot));
            bool waiting = cell == _listening;
            UiKit.Style(button, waiting ? ButtonStyle.Primary : ButtonStyle.Secondary, button.Roundness);
            text.Text = waiting ? "…" : name;
            text.Color = waiting ? MenuPalette.TextDark : name == BindingNames.Empty ? MenuPalette.TextMuted : MenuPalette.Text;
        }
    }

    protected override void OnEnabled()
    {
        ShowPage(_page);
        Refresh();
    }

    protected override void OnDisabled() => StopListening();

    protected override void Update()
    {
        var input = Input;
        if (!IsListening)
        {
            // The wheel turns the pages.
            if (input.MouseWheel != 0)
            {
                ShowPage(_page + (input.MouseWheel < 0 ? 1 : -1));
            }

            return;
        }

        // The click (or Enter) that started the wait is not the control to bind.
        if (Time.FrameCount == _listenFrame)
        {
            return;
        }

        var pad = PadButtonDown();
        if (_listening % SlotsPerAction == PadSlot)
        {
            if (pad is { } button)
            {
                BindPad(button);
            }

            return;
        }

        // Outside play the pad walks the menus as arrow keys and Enter; those are not keyboard keys pressed.
        if (pad != null)
        {
            return;
        }

        for (var mouse = MouseButton.Left; mouse < MouseButton.Count; mouse++)
        {
            if (input.GetMouseButtonDown(mouse))
            {
                Bind(InputControl.Of(mouse));
                return;
            }
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (key != Key.Escape && input.GetKeyDown(key))
            {
                Bind(InputControl.Of(key));
                return;
            }
        }
    }

    private GamepadButton? PadButtonDown()
    {
        for (var button = GamepadButton.FaceDown; button < GamepadButton.Count; button++)
        {
            if (Input.GetGamepadButtonDown(button))
            {
                return button;
            }
        }

        return null;
    }

    private void Bind(InputControl control)
    {
        var bindings = InputBindings.For(World);
        var action = (InputAction)(_listening / SlotsPerAction);
        var from = bindings.ActionOf(control);
        bindings.Bind(action, _listening % SlotsPerAction, control);
        Bound(action, from, BindingNames.Of(control));
    }

    private void BindPad(GamepadButton button)
    {
        var bindings = InputBindings.For(World);
        var action = (InputAction)(_listening / SlotsPerAction);
        var from = bindings.ActionOf(button);
        bindings.BindGamepad(action, button);
        Bound(action, from, BindingNames.Of(button));
    }

    private void Bound(InputAction action, InputAction? from, string control)
    {
        StopListening();
        if (from is { } taken && taken != action)
        {
            Toast!.Show(TakenFrom(control, taken, action));
        }
    }

    /// <summary>The line shown when a binding took its control off another action.</summary>
    private static string TakenFrom(string control, InputAction from, InputAction to) =>
        control + " 已从「" + BindingNames.Title(from) + "」移除，改为「" + BindingNames.Title(to) + "」";

    private void StopListening()
    {
        if (!IsListening)
        {
            return;
        }

        _listening = NotListening;
        Prompt!.SetActive(false);
        Refresh();
        if (_refocus != null)
        {
            // Walking by keys, the focus goes back to the slot just set.
            UiEventSystem.For(World).Focus(_refocus);
            _refocus = null;
        }
    }
}
