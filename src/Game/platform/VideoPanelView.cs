using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Platform;

/// <summary>A video offer panel that only closes itself; it asks the platform for nothing.</summary>
public sealed class VideoPanelView : Component
{
    public void ShowVideo() => SceneObject.SetActive(false);

    public void ClosePanel() => SceneObject.SetActive(false);
}
