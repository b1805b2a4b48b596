using System.Text.Json;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Tests.Storage;

/// <summary>
/// A temporary folder for settings files, with a hand-moved clock for the writer and a log to assert on. Every
/// store opened through it is closed (saving, as at exit) before the folder goes.
/// </summary>
public sealed class SettingsFolder : IDisposable
{
    public static readonly DateTime Now = new(2025, 1, 2, 3, 4, 5);

    private readonly TempFolder _folder = new();
    private readonly List<FileSettingsStore> _open = new();

    public SettingsFolder()
    {
        SettingsPath = _folder.Combine("settings.json");
    }

    public string Folder => _folder.Path;

    public string SettingsPath { get; }

    public ListLogSink Sink { get; } = new();

    public ManualTime Time { get; } = new();

    public string Combine(params string[] parts) => _folder.Combine(parts);

    public FileSettingsStore Open(string? path = null, Func<string, Stream>? openForReading = null, int? maxFileBytes = null)
    {
        var defaults = new SettingsStoreOptions();
        var store = new FileSettingsStore(path ?? SettingsPath, new Log(Sink), new SettingsStoreOptions
        {
            Now = () => Now,
            Time = Time,
            OpenForReading = openForReading ?? defaults.OpenForReading,
            MaxFileBytes = maxFileBytes ?? defaults.MaxFileBytes,
        });
        _open.Add(store);
        return store;
    }

    /// <summary>Ends every game on the folder, as quitting does, and starts a new one.</summary>
    public FileSettingsStore Reopen(string? path = null)
    {
        CloseAll();
        return Open(path);
    }

    public void CloseAll()
    {
        foreach (var store in _open)
        {
            store.Dispose();
        }

        _open.Clear();
    }

    /// <summary>What the settings file holds now, read as any JSON reader would.</summary>
    public Dictionary<string, int> OnDisk(string? path = null) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path ?? SettingsPath))!;

    /// <summary>The files in the folder, the lock beside the settings file left out.</summary>
    public string[] Files() =>
        [.. Directory.GetFiles(Folder).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        CloseAll();
        _folder.Dispose();
    }
}
