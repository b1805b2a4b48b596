namespace Shatterhouse.Engine.Platform;

/// <summary>
/// The web addresses the game opens: its privacy page, its store page (for rating) and the maker's developer page.
/// The application fills them from its options before the first scene.
/// </summary>
public sealed class AppAddresses
{
    public string PrivacyPage { get; set; } = "";

    public string StorePage { get; set; } = "";

    public string DeveloperPage { get; set; } = "";
}
