using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Behaviours;

/// <summary>Opens an offer panel in place of the selection window, as the chapter locks do.</summary>
public sealed class OfferOpener : Component
{
    public SceneObject? Window;

    public SceneObject? Panel;

    public void Open()
    {
        Window!.SetActive(false);
        Panel!.SetActive(true);
    }
}
