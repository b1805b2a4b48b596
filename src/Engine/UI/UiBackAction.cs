using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// What Esc (or the gamepad's back button) does while this element is on screen: close a panel, go back a
/// screen. Of all back actions on screen, the one of the element drawn on top acts. Put it on an object
/// that has a UI element.
/// </summary>
public sealed class UiBackAction : Component
{
    public ButtonClickEvent OnBack { get; } = new();

    protected internal override void OnCreated() => UiEventSystem.For(World).BackActions.Add(this);
}
