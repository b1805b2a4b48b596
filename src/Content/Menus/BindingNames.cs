/*
 * Turns input actions and the controls bound to them into display strings through switch
 * expressions, keeping no state between calls. An action gets two independent lookups, Title and
 * English, which share only WeaponNumber, so a new action needs an arm in both or it shows its
 * enum name. The bound control goes through one of the two Of overloads, picked by argument type,
 * and both give Empty when nothing is bound. In the pad overload the last arm stands for the right
 * D-pad direction and also catches any button not listed above it.
 */
using Shatterhouse.Engine.Input;

namespace Shatterhouse.Content.Menus;

/// <summary>What the key-binding page calls things: each action in Chinese with its English line, and each key, mouse button and pad button as the player sees it.</summary>
public static class BindingNames
{
    /// <summary>Shown in a slot that holds nothing.</summary>
    public const string Empty = "—";

    /// <summary>
    /// The weapon slots share one range arm, which relies on Weapon1 to Weapon9 having consecutive
    /// enum values: Weapon3 gives "武器 3". An action without an arm falls through to its enum name,
    /// untranslated.
    /// </summary>
    public static string Title(InputAction action) => action switch
    {
        InputAction.MoveForward => "前进",
        InputAction.MoveBack => "后退",
        InputAction.MoveLeft => "左移",
        InputAction.MoveRight => "右移",
        InputAction.Jump => "跳跃",
        InputAction.Sprint => "冲刺",
        InputAction.Crouch => "蹲下",
        InputAction.LeanLeft => "向左探身",
        InputAction.LeanRight => "向右探身",
        InputAction.Use => "使用",
        InputAction.Fire => "开火",
        InputAction.Aim => "瞄准",
        InputAction.Reload => "换弹",
        InputAction.Melee => "近战",
        InputAction.Grenade => "投掷手雷",
        InputAction.SelectGrenade => "切换手雷",
        InputAction.FireMode => "射击模式",
        InputAction.Flashlight => "手电筒",
        InputAction.Drop => "丢弃武器",
        InputAction.Holster => "收起武器",
        InputAction.SelectPrevious => "上一把武器",
        InputAction.SelectNext => "下一把武器",
        >= InputAction.Weapon1 and <= InputAction.Weapon9 => "武器 " + WeaponNumber(action),
        InputAction.BulletTime => "子弹时间",
        InputAction.Pause => "暂停",
        InputAction.Menu => "游戏菜单",
        _ => action.ToString(),
    };

    /// <summary>
    /// The fallback upper-cases the enum name to match the other lines, with invariant rules so the
    /// result does not change with the system's language. It adds no spaces, so a name of two words
    /// would come out run together and needs its own arm.
    /// </summary>
    public static string English(InputAction action) => action switch
    {
        InputAction.MoveForward => "FORWARD",
        InputAction.MoveBack => "BACKWARD",
        InputAction.MoveLeft => "STRAFE LEFT",
        InputAction.MoveRight => "STRAFE RIGHT",
        InputAction.Jump => "JUMP",
        InputAction.Sprint => "SPRINT",
        InputAction.Crouch => "CROUCH",
        InputAction.LeanLeft => "LEAN LEFT",
        InputAction.LeanRight => "LEAN RIGHT",
        InputAction.Use => "USE",
        InputAction.Fire => "FIRE",
        InputAction.Aim => "AIM",
        InputAction.Reload => "RELOAD",
        InputAction.Melee => "MELEE",
        InputAction.Grenade => "THROW GRENADE",
        InputAction.SelectGrenade => "SELECT GRENADE",
        InputAction.FireMode => "FIRE MODE",
        InputAction.Flashlight => "FLASHLIGHT",
        InputAction.Drop => "DROP WEAPON",
        InputAction.Holster => "HOLSTER",
        InputAction.SelectPrevious => "PREVIOUS WEAPON",
        InputAction.SelectNext => "NEXT WEAPON",
        >= InputAction.Weapon1 and <= InputAction.Weapon9 => "WEAPON " + WeaponNumber(action),
        InputAction.BulletTime => "BULLET TIME",
        InputAction.Pause => "PAUSE",
        InputAction.Menu => "IN-GAME MENU",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>A key or mouse button as printed on it; <see cref="Empty"/> for none.</summary>
    public static string Of(InputControl control)
    {
        // The mouse button is tested first and, when present, decides the label alone; the key is
        // looked at only when Mouse is null.
        if (control.Mouse is { } mouse)
        {
            // Every value other than Left and Right takes the middle-button label, so telling
            // another button apart needs an arm above the last one.
            return mouse switch
            {
                MouseButton.Left => "鼠标左键",
                MouseButton.Right => "鼠标右键",
                _ => "鼠标中键",
            };
        }

        var key = control.Key;
        // Digits are computed from their distance to Digit0, so Digit7 becomes '0' + 7, the
        // character "7"; this needs the ten members in consecutive order. Keys without an arm show
        // their enum name, so renaming such a member changes what the player reads.
        return key switch
        {
            Key.None => Empty,
            >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
            Key.Space => "空格",
            Key.Enter => "回车",
            Key.Escape => "Esc",
            Key.Backspace => "退格",
            Key.PageUp => "PgUp",
            Key.PageDown => "PgDn",
            Key.Left => "←",
            Key.Right => "→",
            Key.Up => "↑",
            Key.Down => "↓",
            Key.LeftShift => "左 Shift",
            Key.RightShift => "右 Shift",
            Key.LeftControl => "左 Ctrl",
            Key.RightControl => "右 Ctrl",
            Key.LeftAlt => "左 Alt",
            Key.RightAlt => "右 Alt",
            Key.Minus => "-",
            Key.Equal => "=",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Backslash => "\\",
            Key.Grave => "`",
            _ => key.ToString(),
        };
    }

    /// <summary>A pad button by its Xbox name; <see cref="Empty"/> for none.</summary>
    public static string Of(GamepadButton? button) => button switch
    {
        null => Empty,
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "左摇杆",
        GamepadButton.RightStick => "右摇杆",
        GamepadButton.DpadUp => "十字键 ↑",
        GamepadButton.DpadDown => "十字键 ↓",
        GamepadButton.DpadLeft => "十字键 ←",
        _ => "十字键 →",
    };

    /// <summary>
    /// Subtracting enum values gives an integer, and the 1 makes the count start at one: Weapon1
    /// gives 1, Weapon9 gives 9. There is no range check here; both callers reach it only from
    /// their Weapon1 to Weapon9 arm.
    /// </summary>
    private static int WeaponNumber(InputAction action) => action - InputAction.Weapon1 + 1;
}
