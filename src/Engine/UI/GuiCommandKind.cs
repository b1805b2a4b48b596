/*
 * Tells which Gui method recorded a GuiCommand; Box and Label leave Hovered and Pressed false.
 */
namespace Shatterhouse.Engine.UI;

public enum GuiCommandKind
{
    Box,
    Label,
    Button,
}
