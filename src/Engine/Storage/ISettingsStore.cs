namespace Shatterhouse.Engine.Storage;

/// <summary>
/// The stored settings: a persistent map from a case-sensitive text key to a 32-bit integer. An absent key
/// reads 0; writes are visible at once; the frame loop calls <see cref="Save"/> at the end of every frame.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key);

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    bool HasUnsavedChanges { get; }

    /// <summary>Persists now if anything changed since the last save; cheap and allocation-free otherwise.</summary>
    void Save();

    /// <summary>A copy of every key and value, for tools and tests.</summary>
    IReadOnlyDictionary<string, int> Snapshot();
}
