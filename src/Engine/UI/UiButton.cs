using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// A clickable rectangle: its colour follows the pointer (normal, hover, pressed, disabled) and a click
/// (press and release over it, or Enter while it has the keyboard focus) calls its listeners. A label is a
/// <see cref="UiText"/> child.
/// </summary>
public sealed class UiButton : UiElement
{
    public ButtonClickEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = new(0.16f, 0.18f, 0.24f, 0.92f);

    public Color HoverColor { get; set; } = new(0.26f, 0.32f, 0.45f, 0.96f);

    public Color PressedColor { get; set; } = new(0.1f, 0.12f, 0.18f, 1f);

    public Color DisabledColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.5f);

    public float Roundness { get; set; } = 0.3f;

    public Color OutlineColor { get; set; } = new(1f, 1f, 1f, 0.35f);

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Draws no rectangle of its own: an invisible hit area over a picture or a 3D view.</summary>
    public bool Transparent { get; set; }

    /// <summary>The ring drawn around the button while it has the keyboard or gamepad focus.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.86f, 0.45f, 1f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Whether the arrow keys, Tab or the gamepad moved the focus here; Enter clicks it.</summary>
    public bool IsFocused { get; internal set; }

    public Color CurrentColor => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HoverColor : NormalColor;

    /// <summary>Clicks the button as the player would, if it is on screen and interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }

    protected internal override void OnCreated() => UiEventSystem.For(World);

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
    }
}
