using Shatterhouse.Engine.Platform;

namespace Shatterhouse.Game.Platform;

/// <summary>
/// The game's own web addresses: the privacy page, the game's store page (for rating) and the maker's developer
/// page. The application hands them to the game through its app services, changed by its options.
/// </summary>
public static class PlatformAddresses
{
    public const string DefaultPrivacyPage = "https://example.com/shatterhouse/privacy";
    public const string DefaultStorePage = "https://example.com/shatterhouse/store";
    public const string DefaultDeveloperPage = "https://example.com/shatterhouse/developer";

    /// <summary>A fresh set of the default addresses.</summary>
    public static AppAddresses Defaults() => new()
    {
        PrivacyPage = DefaultPrivacyPage,
        StorePage = DefaultStorePage,
        DeveloperPage = DefaultDeveloperPage,
    };
}
