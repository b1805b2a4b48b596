namespace Shatterhouse.Engine.Storage;

/// <summary>
/// The stored settings: a persistent map from a case-sensitive text key to a 32-bit integer. An absent key
/// reads 0; writes are visible at once; the frame loop calls <see cref="Save"/> at the end of every frame and
/// <see cref="SaveNow"/> on a scene change.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key);

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Whether there are changes not yet handed over by <see cref="Save"/>, or a save that failed.</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>
    /// Hands the changes since the last call over to be persisted; never waits on the disk, and cheap and
    /// allocation-free when nothing changed. A file store writes them within about half a second.
    /// </summary>
    void Save();

    /// <summary>As <see cref="Save"/>, and asks for everything handed over to be persisted at once, without waiting for it.</summary>
    void SaveNow();

    /// <summary>A copy of every key and value, for tools and tests.</summary>
    IReadOnlyDictionary<string, int> Snapshot();
}
