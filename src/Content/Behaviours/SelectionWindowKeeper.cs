using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// Brings the map selection back when a chapter video was closed before its end. The offer panel hides as
/// soon as the video is asked for and only a granted reward shows the selection again, so without this
/// the screen would stay empty but for the back button.
/// </summary>
public sealed class SelectionWindowKeeper : Component
{
    public UnlockLevel? Unlock;

    /// <summary>Offer panels of the screen besides the four chapter offers (the all-maps offer).</summary>
    public List<SceneObject> OtherOffers = new();

    protected override void LateUpdate()
    {
        var unlock = Unlock;
        if (unlock?.LevelWindow == null || unlock.LevelWindow.ActiveSelf || PlatformOverlay.For(World).IsShowing)
        {
            return;
        }

        if (IsOpen(unlock.BuyPanel1) || IsOpen(unlock.BuyPanel2) || IsOpen(unlock.BuyPanel3) || IsOpen(unlock.BuyPanel4))
        {
            return;
        }

        for (int i = 0; i < OtherOffers.Count; i++)
        {
            if (IsOpen(OtherOffers[i]))
            {
                return;
            }
        }

        unlock.LevelWindow.SetActive(true);
    }

    private static bool IsOpen(SceneObject? panel) => panel != null && panel.ActiveSelf;
}
