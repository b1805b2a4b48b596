using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Platform;

/// <summary>
/// Whether a screen of the platform layer (a rewarded video) is drawn over the game, so scenes do not bring
/// back what it covers while it shows.
/// </summary>
public sealed class PlatformOverlay
{
    public bool IsShowing { get; set; }

    public static PlatformOverlay For(World world) => world.Systems.Get<PlatformOverlay>();
}
