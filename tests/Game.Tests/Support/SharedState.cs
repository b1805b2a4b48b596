using Shatterhouse.Content.Maps;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.TestSupport;

/// <summary>
/// The game's shared values outlive a world: the bridge's single instance, the surviving menu music, the
/// menu's shared fields, the platform's answers, and the maps the flow routes to. Every test
/// game starts from here, as a fresh run of the application.
/// </summary>
public static class SharedState
{
    public static void Reset()
    {
        AdMander.ResetSharedState();
        Music.ResetSharedState();
        Menu.ResetSharedState();
        PlatformButtons.ResetSharedState();
        MapCatalog.Register();
    }
}
