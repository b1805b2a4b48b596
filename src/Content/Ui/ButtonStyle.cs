using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Ui;

/// <summary>The colours of a button in its states and of its label.</summary>
public readonly record struct ButtonStyle(Color Normal, Color Hover, Color Pressed, Color Outline, Color Label)
{
    public static ButtonStyle Primary => new(MenuPalette.Accent, MenuPalette.AccentHover, MenuPalette.AccentPressed, Color.FromHex("#ffffff55"), MenuPalette.TextDark);

    public static ButtonStyle Secondary => new(MenuPalette.Slate, MenuPalette.SlateHover, MenuPalette.SlatePressed, MenuPalette.CardOutline, MenuPalette.Text);

    public static ButtonStyle Teal => new(MenuPalette.Teal, MenuPalette.TealHover, MenuPalette.TealPressed, Color.FromHex("#ffffff55"), MenuPalette.TextDark);

    public static ButtonStyle Lock => new(MenuPalette.LockCover, MenuPalette.LockCoverHover, Color.FromHex("#05070cf0"), Color.FromHex("#e9c46a66"), MenuPalette.LockMetal);

    /// <summary>A button tinted with a colour of its own (a map card).</summary>
    public static ButtonStyle Tinted(Color color) =>
        new(color * 0.85f, Color.Lerp(color, Color.White, 0.18f), color * 0.65f, Color.FromHex("#ffffff40"), MenuPalette.Text);
}
