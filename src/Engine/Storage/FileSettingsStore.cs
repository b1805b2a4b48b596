using System.Globalization;
using System.Security;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Storage;

/// <summary>
/// Stored settings kept in a JSON file. A save writes a temporary file next to the real one, flushes it to disk
/// and renames it over the old file, so a crash or power cut leaves either the old or the new file, never half
/// of one. A file that cannot be read is kept aside under a new name and the game starts as on a fresh install;
/// a location that cannot be written keeps the settings in memory. Neither ever throws to the game.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    private readonly Log _log;
    private readonly Func<DateTime> _now;
    private readonly string _tempPath;
    private MemorySettingsStore _values = new();

    // Set after a failed write: the file lags behind memory, and the error has been logged once already.
    private bool _writeFailing;

    // Set when an unreadable file could not be moved aside: writing would destroy it, so this run stays in memory.
    private bool _writesRefused;
    private bool _disposed;

    public FileSettingsStore(string path, Log log)
        : this(path, log, () => DateTime.Now)
    {
    }

    internal FileSettingsStore(string path, Log log, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(now);
        _log = log;
        _now = now;
        Path = System.IO.Path.GetFullPath(path);
        _tempPath = Path + ".tmp";
        Open();
    }

    private enum FileState
    {
        Missing,
        Good,
        Unreadable,
    }

    /// <summary>The full path of the settings file.</summary>
    public string Path { get; }

    public bool HasUnsavedChanges => _values.HasUnsavedChanges || _writeFailing;

    public int GetInt(string key) => _values.GetInt(key);

    public int GetInt(string key, int defaultValue) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _values.SetInt(key, value);

    public bool HasKey(string key) => _values.HasKey(key);

    public void DeleteKey(string key) => _values.DeleteKey(key);

    public void DeleteAll() => _values.DeleteAll();

    public IReadOnlyDictionary<string, int> Snapshot() => _values.Snapshot();

    public void Save()
    {
        if (!_values.HasUnsavedChanges)
        {
            return;
        }

        // Cleared before writing: after a failure the next attempt waits for the next change instead of
        // hammering a read-only disk every frame.
        _values.Save();
        TryWrite();
    }

    /// <summary>Saves at exit; a write that failed earlier gets one last attempt.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!HasUnsavedChanges)
        {
            return;
        }

        bool wasFailing = _writeFailing;
        _values.Save();
        if (!TryWrite() && wasFailing && !_writesRefused)
        {
            _log.Error($"The settings could not be saved to '{Path}' before exit; the changes of this session are lost.");
        }
    }

    private void Open()
    {
        var mainState = Read(Path, out var mainValues, out string mainProblem);
        bool tempLeftOver = File.Exists(_tempPath);
        if (mainState == FileState.Good)
        {
            _values = mainValues;
            if (tempLeftOver)
            {
                // Whatever the temporary file holds, the last completed save is the one to trust.
                TryDelete(_tempPath);
                _log.Info($"Removed '{_tempPath}', left over from an interrupted save; kept '{Path}'.");
            }

            _log.Info($"Settings loaded from '{Path}'.");
            return;
        }

        if (mainState == FileState.Unreadable)
        {
            KeepAside(mainProblem);
        }

        if (tempLeftOver)
        {
            RecoverFromTemp();
        }
        else if (mainState == FileState.Missing)
        {
            _log.Info($"No settings file at '{Path}' yet; starting with fresh settings.");
        }
    }

    private void RecoverFromTemp()
    {
        if (Read(_tempPath, out var recovered, out string problem) == FileState.Good)
        {
            // The temporary file is complete: the crash came between flushing it and renaming it. Its values are
            // left unsaved so the next save puts them in place through the usual rename.
            _values = recovered;
            _values.MarkUnsaved();
            _log.Warning($"Recovered the settings from '{_tempPath}', left by an interrupted save; they will be saved to '{Path}'.");
            return;
        }

        TryDelete(_tempPath);
        _log.Info($"Removed the incomplete '{_tempPath}' left by an interrupted save ({problem}); starting with fresh settings.");
    }

    private void KeepAside(string problem)
    {
        string aside = FreeAsidePath();
        try
        {
            if (Directory.Exists(Path))
            {
                Directory.Move(Path, aside);
            }
            else
            {
                File.Move(Path, aside);
            }
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            _writesRefused = true;
            _log.Error($"The settings file '{Path}' cannot be read ({problem}) and could not be moved aside to '{aside}' "
                + $"({e.Message}); starting with fresh settings that will not be saved, so the file stays untouched.");
            return;
        }

        _log.Warning($"The settings file '{Path}' cannot be read ({problem}); kept it as '{aside}' and started with fresh settings.");
    }

    private string FreeAsidePath()
    {
        string stem = $"{Path}.corrupt-{_now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string candidate = stem;
        for (int counter = 1; File.Exists(candidate) || Directory.Exists(candidate); counter++)
        {
            candidate = $"{stem}-{counter}";
        }

        return candidate;
    }

    private bool TryWrite()
    {
        if (_writesRefused)
        {
            _writeFailing = true;
            return false;
        }

        try
        {
            string? folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                SettingsFileFormat.Write(stream, _values);
                stream.Flush(flushToDisk: true);
            }

            File.Move(_tempPath, Path, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            TryDelete(_tempPath);
            if (!_writeFailing)
            {
                _log.Error($"Could not save the settings to '{Path}' ({e.Message}); keeping them in memory and trying again after the next change.");
            }

            _writeFailing = true;
            return false;
        }

        if (_writeFailing)
        {
            _log.Info($"The settings are saved to '{Path}' again.");
            _writeFailing = false;
        }

        return true;
    }

    private static FileState Read(string path, out MemorySettingsStore values, out string problem)
    {
        values = new MemorySettingsStore();
        problem = string.Empty;
        if (Directory.Exists(path))
        {
            problem = "a folder is in its place";
            return FileState.Unreadable;
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > SettingsFileFormat.MaxFileBytes)
            {
                problem = $"it is {stream.Length} bytes long, far too large for a settings file";
                return FileState.Unreadable;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileState.Missing;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            problem = e.Message;
            return FileState.Unreadable;
        }

        string? formatProblem = SettingsFileFormat.TryRead(bytes, values);
        if (formatProblem is not null)
        {
            problem = formatProblem;
            return FileState.Unreadable;
        }

        values.Save();
        return FileState.Good;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // A temporary file that cannot be removed is overwritten by the next save anyway.
        }
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
