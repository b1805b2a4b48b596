namespace Shatterhouse.Engine.Platform;

/// <summary>App services without a desktop: remembers what was asked, so tests can check it.</summary>
public sealed class HeadlessAppServices : IAppServices
{
    private readonly List<string> _openedUrls = new();

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public AppAddresses Addresses { get; init; } = new();

    public bool QuitRequested { get; private set; }

    public int QualityLevel { get; private set; } = 2;

    public void OpenUrl(string url) => _openedUrls.Add(url);

    public void Quit() => QuitRequested = true;

    public void SetQualityLevel(int level, bool applyExpensiveChanges) => QualityLevel = level;
}
