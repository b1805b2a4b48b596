using System.Runtime.InteropServices;

namespace Shatterhouse.Engine.Storage;

/// <summary>
/// Stored settings that live only in memory: the store of tests, and the value table behind the file store.
/// Writing a value a key already holds is not a change, so menus that re-write their flags every start
/// do not cause a save.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public bool HasUnsavedChanges { get; private set; }

    internal int Count => _values.Count;

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot == value)
        {
            return;
        }

        slot = value;
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
        {
            return;
        }

        _values.Clear();
        HasUnsavedChanges = true;
    }

    public void Save() => HasUnsavedChanges = false;

    public void SaveNow() => Save();

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    /// <summary>Marks the current values as not yet persisted, e.g. after recovering them from a temporary file.</summary>
    internal void MarkUnsaved() => HasUnsavedChanges = true;

    /// <summary>Replaces the contents of <paramref name="entries"/> with every key and value, in no set order.</summary>
    internal void CopyTo(List<KeyValuePair<string, int>> entries)
    {
        entries.Clear();
        foreach (var entry in _values)
        {
            entries.Add(entry);
        }
    }
}
