namespace Shatterhouse.Engine.Platform;

/// <summary>What the application offers the game beyond the world: addresses, quitting, graphics quality.</summary>
public interface IAppServices
{
    /// <summary>The addresses the game opens, as the application was told them.</summary>
    AppAddresses Addresses { get; }

    /// <summary>Opens a web or store address in the system browser.</summary>
    void OpenUrl(string url);

    /// <summary>Asks the application to close at the end of this frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>0 low, 1 medium, 2 high.</summary>
    int QualityLevel { get; }

    void SetQualityLevel(int level, bool applyExpensiveChanges);
}
