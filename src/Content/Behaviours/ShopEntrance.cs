using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// The button handler that opens the weapon shop from a screen of ours; the shop's way back returns to
/// <see cref="returnScene"/>. From the win panel the level is first advanced as the next-level button does,
/// so the shop's choice (or its way back) goes on to the next level.
/// </summary>
public sealed class ShopEntrance : Component
{
    public string returnScene = SceneNames.Main;

    /// <summary>The win panel whose next level the visit goes on to; none from a menu.</summary>
    [Optional]
    public Final? nextLevel;

    public void OpenShop()
    {
        nextLevel?.AdvanceLevel();
        ShopTrip.Begin(World, returnScene);
    }
}
