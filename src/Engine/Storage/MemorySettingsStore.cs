namespace Shatterhouse.Engine.Storage;

/// <summary>Stored settings that live only in memory: for tests.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public bool HasUnsavedChanges { get; private set; }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => HasUnsavedChanges |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        HasUnsavedChanges = true;
    }

    public void Save() => HasUnsavedChanges = false;

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);
}
