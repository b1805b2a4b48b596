using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// Keeps the player's input off while a window over a level's menu is open (the key bindings), and through
/// the frame it closes in, so the keys pressed there, Esc above all, neither resume the game nor open a menu.
/// Sits on the menu, which stays open under the window.
/// </summary>
public sealed class PlayerInputHold : Component
{
    public PlayerInput? input;
    public OptionsPanelView? window;

    // Late, after the frame's input was read: a window that closed this frame frees the input for the next one.
    protected override void LateUpdate()
    {
        bool free = !window!.IsOpen;
        if (input!.Enabled != free)
        {
            input.Enabled = free;
        }
    }

    protected override void OnDisabled()
    {
        if (input is { IsAlive: true })
        {
            input.Enabled = true;
        }
    }
}
