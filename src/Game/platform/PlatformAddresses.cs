namespace Shatterhouse.Game.Platform;

/// <summary>
/// The web addresses the game opens: the privacy page, the game's store page (for rating) and the maker's
/// developer page. The application sets them from its options before the first scene.
/// </summary>
public static class PlatformAddresses
{
    public const string DefaultPrivacyPage = "https://example.com/shatterhouse/privacy";
    public const string DefaultStorePage = "https://example.com/shatterhouse/store";
    public const string DefaultDeveloperPage = "https://example.com/shatterhouse/developer";

    public static string PrivacyPage { get; set; } = DefaultPrivacyPage;

    public static string StorePage { get; set; } = DefaultStorePage;

    public static string DeveloperPage { get; set; } = DefaultDeveloperPage;

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        PrivacyPage = DefaultPrivacyPage;
        StorePage = DefaultStorePage;
        DeveloperPage = DefaultDeveloperPage;
    }
}
