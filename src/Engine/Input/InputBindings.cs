using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Input;

/// <summary>
/// Which keys, mouse buttons and gamepad buttons do what. Each action has two keyboard or mouse slots and one
/// gamepad button. A control belongs to one action at a time: binding it to an action takes it off any other
/// action (and the other slot) that had it, which is then left without it. Changes are stored at once beside
/// the progress ("opt.bind.fire", "opt.bind.fire.2", "opt.bind.fire.pad"; -1 marks a slot left empty) and take
/// effect in the next read.
/// </summary>
public sealed class InputBindings
{
    public const int SlotCount = 2;
    public const string KeyPrefix = "opt.bind.";
    private const int Unbound = -1;
    private const int ActionCount = (int)InputAction.Count;

    private static readonly string[,] SlotKeys = BuildSlotKeys();
    private static readonly string[] PadKeys = BuildPadKeys();

    private readonly ISettingsStore _store;
    private readonly InputControl[,] _controls = new InputControl[ActionCount, SlotCount];
    private readonly GamepadButton?[] _pad = new GamepadButton?[ActionCount];

    public InputBindings(ISettingsStore store)
    {
        _store = store;
        Load();
    }

    /// <summary>The world's table, read from its stored settings when the world is made.</summary>
    public static InputBindings For(World world) => world.Systems.Get<InputBindings>();

    public static string StoreKey(InputAction action, int slot) => SlotKeys[(int)action, slot];

    public static string GamepadStoreKey(InputAction action) => PadKeys[(int)action];

    /// <summary>The default keyboard or mouse control of an action's slot.</summary>
    public static InputControl DefaultControl(InputAction action, int slot) => (action, slot) switch
    {
        (InputAction.MoveForward, 0) => InputControl.Of(Key.W),
        (InputAction.MoveForward, 1) => InputControl.Of(Key.Up),
        (InputAction.MoveBack, 0) => InputControl.Of(Key.S),
        (InputAction.MoveBack, 1) => InputControl.Of(Key.Down),
        (InputAction.MoveLeft, 0) => InputControl.Of(Key.A),
        (InputAction.MoveLeft, 1) => InputControl.Of(Key.Left),
        (InputAction.MoveRight, 0) => InputControl.Of(Key.D),
        (InputAction.MoveRight, 1) => InputControl.Of(Key.Right),
        (InputAction.Jump, 0) => InputControl.Of(Key.Space),
        (InputAction.Sprint, 0) => InputControl.Of(Key.LeftShift),
        (InputAction.Sprint, 1) => InputControl.Of(Key.RightShift),
        (InputAction.Crouch, 0) => InputControl.Of(Key.C),
        (InputAction.Crouch, 1) => InputControl.Of(Key.LeftControl),
        (InputAction.LeanLeft, 0) => InputControl.Of(Key.Q),
        (InputAction.LeanRight, 0) => InputControl.Of(Key.E),
        (InputAction.Use, 0) => InputControl.Of(Key.F),
        (InputAction.Fire, 0) => InputControl.Of(MouseButton.Left),
        (InputAction.Aim, 0) => InputControl.Of(MouseButton.Right),
        (InputAction.Reload, 0) => InputControl.Of(Key.R),
        (InputAction.Melee, 0) => InputControl.Of(Key.V),
        (InputAction.Grenade, 0) => InputControl.Of(Key.G),
        (InputAction.SelectGrenade, 0) => InputControl.Of(Key.T),
        (InputAction.FireMode, 0) => InputControl.Of(Key.B),
        (InputAction.Flashlight, 0) => InputControl.Of(Key.L),
        (InputAction.Drop, 0) => InputControl.Of(Key.Z),
        (InputAction.Holster, 0) => InputControl.Of(Key.H),
        (InputAction.SelectPrevious, 0) => InputControl.Of(Key.LeftBracket),
        (InputAction.SelectNext, 0) => InputControl.Of(Key.RightBracket),
        ( >= InputAction.Weapon1 and <= InputAction.Weapon9, 0) => InputControl.Of(Key.Digit1 + (action - InputAction.Weapon1)),
        (InputAction.BulletTime, 0) => InputControl.Of(Key.X),
        (InputAction.Pause, 0) => InputControl.Of(Key.Escape),
        (InputAction.Menu, 0) => InputControl.Of(Key.F10),
        _ => InputControl.None,
    };

    /// <summary>
    /// The default gamepad button: sticks move and look, the right trigger fires and the left aims, the d-pad
    /// picks fire mode, drop and the previous and next weapon, Start pauses. Actions a pad has no button left
    /// for (number slots, holster, lean) have none until the player gives them one.
    /// </summary>
    public static GamepadButton? DefaultGamepadButton(InputAction action) => action switch
    {
        InputAction.Jump => GamepadButton.FaceDown,
        InputAction.Crouch => GamepadButton.FaceRight,
        InputAction.Reload => GamepadButton.FaceLeft,
        InputAction.Use => GamepadButton.FaceUp,
        InputAction.BulletTime => GamepadButton.LeftBumper,
        InputAction.Grenade => GamepadButton.RightBumper,
        InputAction.Aim => GamepadButton.LeftTrigger,
        InputAction.Fire => GamepadButton.RightTrigger,
        InputAction.Sprint => GamepadButton.LeftStick,
        InputAction.Melee => GamepadButton.RightStick,
        InputAction.Menu => GamepadButton.Back,
        InputAction.Pause => GamepadButton.Start,
        InputAction.FireMode => GamepadButton.DpadUp,
        InputAction.Drop => GamepadButton.DpadDown,
        InputAction.SelectPrevious => GamepadButton.DpadLeft,
        InputAction.SelectNext => GamepadButton.DpadRight,
        _ => null,
    };

    public InputControl Get(InputAction action, int slot) => _controls[(int)action, slot];

    public GamepadButton? GetGamepad(InputAction action) => _pad[(int)action];

    /// <summary>The action a control is bound to, if any.</summary>
    public InputAction? ActionOf(InputControl control)
    {
        if (!control.IsNone)
        {
            for (int a = 0; a < ActionCount; a++)
            {
                for (int s = 0; s < SlotCount; s++)
                {
                    if (_controls[a, s] == control)
                    {
                        return (InputAction)a;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>The action a gamepad button is bound to, if any.</summary>
    public InputAction? ActionOf(GamepadButton button)
    {
        int at = Array.IndexOf(_pad, button);
        return at >= 0 ? (InputAction)at : null;
    }

    /// <summary>Puts <paramref name="control"/> on the action's slot, taking it off wherever else it was; none empties the slot.</summary>
    public void Bind(InputAction action, int slot, InputControl control)
    {
        CheckSlot(slot);
        if (!control.IsNone)
        {
            for (int a = 0; a < ActionCount; a++)
            {
                for (int s = 0; s < SlotCount; s++)
                {
                    if (_controls[a, s] == control && (a != (int)action || s != slot))
                    {
                        SetSlot((InputAction)a, s, InputControl.None);
                    }
                }
            }
        }

        SetSlot(action, slot, control);
    }

    /// <summary>Puts a gamepad button on the action, taking it off any other action; null leaves the action without one.</summary>
    public void BindGamepad(InputAction action, GamepadButton? button)
    {
        if (button != null)
        {
            for (int a = 0; a < ActionCount; a++)
            {
                if (_pad[a] == button && a != (int)action)
                {
                    SetPad((InputAction)a, null);
                }
            }
        }

        SetPad(action, button);
    }

    public void RestoreDefaults()
    {
        for (int a = 0; a < ActionCount; a++)
        {
            var action = (InputAction)a;
            for (int s = 0; s < SlotCount; s++)
            {
                _controls[a, s] = DefaultControl(action, s);
                _store.DeleteKey(SlotKeys[a, s]);
            }

            _pad[a] = DefaultGamepadButton(action);
            _store.DeleteKey(PadKeys[a]);
        }
    }

    public bool IsHeld(InputState input, InputAction action)
    {
        int a = (int)action;
        for (int s = 0; s < SlotCount; s++)
        {
            if (_controls[a, s].IsHeld(input))
            {
                return true;
            }
        }

        return _pad[a] is { } button && input.GetGamepadButton(button);
    }

    public bool IsPressed(InputState input, InputAction action)
    {
        int a = (int)action;
        for (int s = 0; s < SlotCount; s++)
        {
            if (_controls[a, s].IsPressed(input))
            {
                return true;
            }
        }

        return _pad[a] is { } button && input.GetGamepadButtonDown(button);
    }

    private static void CheckSlot(int slot)
    {
        if (slot is < 0 or >= SlotCount)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "An action has slots 0 and 1.");
        }
    }

    private static string[,] BuildSlotKeys()
    {
        var keys = new string[ActionCount, SlotCount];
        for (int a = 0; a < ActionCount; a++)
        {
            string name = KeyPrefix + ((InputAction)a).ToString().ToLowerInvariant();
            keys[a, 0] = name;
            keys[a, 1] = name + ".2";
        }

        return keys;
    }

    private static string[] BuildPadKeys()
    {
        var keys = new string[ActionCount];
        for (int a = 0; a < ActionCount; a++)
        {
            keys[a] = KeyPrefix + ((InputAction)a).ToString().ToLowerInvariant() + ".pad";
        }

        return keys;
    }

    /// <summary>Stored choices over the defaults; a control found twice (a hand-edited file) stays with the first action only.</summary>
    private void Load()
    {
        for (int a = 0; a < ActionCount; a++)
        {
            var action = (InputAction)a;
            for (int s = 0; s < SlotCount; s++)
            {
                int stored = _store.GetInt(SlotKeys[a, s]);
                _controls[a, s] = stored == 0 ? DefaultControl(action, s) : InputControl.FromCode(stored);
            }

            int pad = _store.GetInt(PadKeys[a]);
            _pad[a] = pad == 0 ? DefaultGamepadButton(action) : pad > 0 && pad <= (int)GamepadButton.Count ? (GamepadButton)(pad - 1) : null;
        }

        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < SlotCount; s++)
            {
                var control = _controls[a, s];
                if (!control.IsNone && ActionOf(control) is { } first && (first != (InputAction)a || FirstSlotOf(a, control) != s))
                {
                    _controls[a, s] = InputControl.None;
                }
            }

            if (_pad[a] is { } button && Array.IndexOf(_pad, button) != a)
            {
                _pad[a] = null;
            }
        }
    }

    private int FirstSlotOf(int action, InputControl control) => _controls[action, 0] == control ? 0 : 1;

    private void SetSlot(InputAction action, int slot, InputControl control)
    {
        _controls[(int)action, slot] = control;
        _store.SetInt(SlotKeys[(int)action, slot], control.IsNone ? Unbound : control.Code);
    }

    private void SetPad(InputAction action, GamepadButton? button)
    {
        _pad[(int)action] = button;
        _store.SetInt(PadKeys[(int)action], button is { } b ? (int)b + 1 : Unbound);
    }
}
