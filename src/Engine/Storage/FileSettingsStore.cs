using System.Collections.Concurrent;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Storage;

/// <summary>
/// Stored settings kept in a JSON file (see <see cref="SettingsFile"/> for how the file is kept whole). Values
/// live in memory and change at once; <see cref="Save"/> only hands the change to a background writer, so the
/// frame never waits on the disk. A kill loses at most the last half second; disposing writes everything. A
/// location that cannot be written keeps the settings in memory. Past refusing a path that no settings file can be
/// (a device, a pipe), nothing here ever throws to the game.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    private readonly Log _log;
    private readonly SettingsFile _file;
    private readonly int _maxFileBytes;
    private readonly MemorySettingsStore _values;
    private readonly SettingsWriter _writer;

    // Guards the value table while the writer copies it; only the game's thread changes it, so reads need no lock.
    private readonly Lock _valuesLock = new();

    // Lines from the writer's thread, written to the log on the game's thread (the log is not thread-safe).
    private readonly ConcurrentQueue<(LogLevel Level, string Line)> _writerLines = new();

    // The writer's own copy of the values, reused from write to write.
    private readonly List<KeyValuePair<string, int>> _entries = new();

    // Set after a failed write: the file lags behind memory, and the error has been logged once already.
    private volatile bool _writeFailing;
    private bool _disposed;

    /// <summary>Opens the settings at <paramref name="path"/>; throws <see cref="ArgumentException"/> for a path no settings file can be.</summary>
    public FileSettingsStore(string path, Log log)
        : this(path, log, new SettingsStoreOptions())
    {
    }

    internal FileSettingsStore(string path, Log log, SettingsStoreOptions options)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(options);
        _log = log;
        _maxFileBytes = options.MaxFileBytes;
        _file = new SettingsFile(path, log, options);
        _values = _file.Load();
        _writer = new SettingsWriter(WriteCurrentValues, options.Time);
    }

    /// <summary>The full path of the settings file, as given.</summary>
    public string Path => _file.Path;

    public bool HasUnsavedChanges => _values.HasUnsavedChanges || _writeFailing;

    public int GetInt(string key) => _values.GetInt(key);

    public int GetInt(string key, int defaultValue) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        lock (_valuesLock)
        {
            _values.SetInt(key, value);
        }
    }

    public bool HasKey(string key) => _values.HasKey(key);

    public void DeleteKey(string key)
    {
        lock (_valuesLock)
        {
            _values.DeleteKey(key);
        }
    }

    public void DeleteAll()
    {
        lock (_valuesLock)
        {
            _values.DeleteAll();
        }
    }

    public IReadOnlyDictionary<string, int> Snapshot() => _values.Snapshot();

    public void Save()
    {
        WriteWriterLines();
        if (HandOver())
        {
            _writer.Request(urgent: false);
        }
    }

    public void SaveNow()
    {
        WriteWriterLines();
        if (HandOver())
        {
            _writer.Request(urgent: true);
        }
        else
        {
            _writer.Hurry();
        }
    }

    /// <summary>Writes every change now and returns when it is on disk, or the write failed and was logged.</summary>
    public void Flush()
    {
        SaveNow();
        _writer.Flush();
        WriteWriterLines();
    }

    /// <summary>Saves at exit; a write that failed earlier gets one last attempt.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        bool wasFailing = _writeFailing;
        if (HandOver() || wasFailing)
        {
            _writer.Request(urgent: true);
        }

        _writer.Dispose();
        WriteWriterLines();
        if (_writeFailing && wasFailing && _file.Writable)
        {
            _log.Error($"The settings could not be saved to '{Path}' before exit; the changes of this session are lost.");
        }

        _file.Dispose();
    }

    /// <summary>Returns once the writer has nothing due, so tests can look at the file without forcing a write.</summary>
    internal void WaitForWriter()
    {
        _writer.WaitUntilIdle();
        WriteWriterLines();
    }

    private bool HandOver()
    {
        if (!_values.HasUnsavedChanges)
        {
            return false;
        }

        // Cleared before writing: after a failure the next attempt waits for the next change instead of
        // hammering a read-only disk every frame.
        _values.Save();
        return true;
    }

    /// <summary>The writer's work, on its own thread.</summary>
    private void WriteCurrentValues()
    {
        if (!_file.Writable)
        {
            _writeFailing = true;
            return;
        }

        lock (_valuesLock)
        {
            _values.CopyTo(_entries);
        }

        _entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        byte[]? content = SettingsFileFormat.Write(_entries, _maxFileBytes);
        if (content == null)
        {
            Fail($"the {_entries.Count} settings would make a file larger than the {_maxFileBytes} bytes a settings file may have");
            return;
        }

        try
        {
            _file.Write(content);
        }
        catch (Exception e) when (SettingsFile.IsFileSystemFailure(e))
        {
            Fail(e.Message);
            return;
        }

        if (_writeFailing)
        {
            _writerLines.Enqueue((LogLevel.Info, $"The settings are saved to '{Path}' again."));
            _writeFailing = false;
        }
    }

    private void Fail(string problem)
    {
        if (!_writeFailing)
        {
            _writerLines.Enqueue((LogLevel.Error, $"Could not save the settings to '{Path}' ({problem}); keeping them in memory "
                + "and trying again after the next change."));
        }

        _writeFailing = true;
    }

    private void WriteWriterLines()
    {
        while (_writerLines.TryDequeue(out var entry))
        {
            _log.Write(entry.Level, entry.Line);
        }
    }
}
