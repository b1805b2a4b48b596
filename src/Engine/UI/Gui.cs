using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// The immediate-mode GUI pass: components draw boxes, labels and buttons by code each frame; a button
/// reports a click in the frame the left mouse button is released over it after being pressed over it.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> _commands = new();
    private readonly InputState _input;

    public Gui(InputState input)
    {
        _input = input;
    }

    /// <summary>What was drawn in the last GUI pass, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    public int FontSize { get; set; } = 20;

    public Color TextColor { get; set; } = Color.White;

    public void Box(ScreenRect rect, string text = "") =>
        _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, text, FontSize, TextColor, false, false));

    public void Label(ScreenRect rect, string text) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, FontSize, TextColor, false, false));

    public bool Button(ScreenRect rect, string text)
    {
        var mouse = _input.MousePosition;
        bool over = !_input.CursorCaptured && rect.Contains(mouse);
        bool pressed = over && _input.GetMouseButton(MouseButton.Left);
        _commands.Add(new GuiCommand(GuiCommandKind.Button, rect, text, FontSize, TextColor, over, pressed));
        return over && _input.GetMouseButtonUp(MouseButton.Left) && rect.Contains(PressPosition);
    }

    internal System.Numerics.Vector2 PressPosition { get; private set; }

    internal void BeginPass()
    {
        _commands.Clear();
        if (_input.GetMouseButtonDown(MouseButton.Left))
        {
            PressPosition = _input.MousePosition;
        }
    }
}
