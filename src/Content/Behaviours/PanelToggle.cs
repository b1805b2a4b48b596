using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Behaviours;

/// <summary>Button handlers that show or hide one panel (the age notice, an info window).</summary>
public sealed class PanelToggle : Component
{
    public SceneObject? Target;

    public void Show() => Target!.SetActive(true);

    public void Hide() => Target!.SetActive(false);
}
