using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI;

/// <summary>One element the immediate-mode GUI drew this frame; the window draws them, tests read them.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, ScreenRect Rect, string Text, int FontSize, Color Color, bool Hovered, bool Pressed);
