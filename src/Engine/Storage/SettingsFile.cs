using System.Globalization;
using System.Security;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Storage;

/// <summary>
/// The settings file on disk. Opening takes an advisory lock beside the file, so a second game on the same file
/// plays on a copy in memory instead of undoing the first one's writes, and reads what the last save left,
/// recovering or keeping aside what a crash or a hand edit left behind. A save writes a temporary file of its own,
/// flushes it, renames it over the old file and flushes the folder, so the file is always either the old or the
/// new one, never empty or short. A link is followed: its target is what gets read and replaced.
/// </summary>
internal sealed class SettingsFile : IDisposable
{
    private const string TempMarker = ".tmp";

    private readonly Log _log;
    private readonly SettingsStoreOptions _options;

    // Temporary files from an interrupted save whose values were taken in; removed once they are saved for real.
    private readonly List<string> _recoveredFrom = new();
    private FileStream? _lock;

    public SettingsFile(string path, Log log, SettingsStoreOptions options)
    {
        _log = log;
        _options = options;
        Path = System.IO.Path.GetFullPath(path);
        if (SettingsLocation.FindProblem(Path) is { } problem)
        {
            throw new ArgumentException(problem, nameof(path));
        }

        TargetPath = FollowLinks(Path);
        Folder = System.IO.Path.GetDirectoryName(TargetPath) ?? string.Empty;
    }

    private enum ReadOutcome
    {
        Missing,
        Good,

        /// <summary>Read, and not a settings file: kept aside.</summary>
        Corrupt,

        /// <summary>Could not be read at all (no permission, a disk error): left as it is.</summary>
        Failed,
    }

    /// <summary>The path the game was given, a link or not.</summary>
    public string Path { get; }

    /// <summary>The file that is read and replaced: <see cref="Path"/> with its links followed.</summary>
    public string TargetPath { get; }

    /// <summary>False when this game must leave the file alone: another game holds it, or it could not be read.</summary>
    public bool Writable { get; private set; } = true;

    private string Folder { get; }

    private string FileName => System.IO.Path.GetFileName(TargetPath);

    /// <summary>Takes the lock and reads the values; values that still have to reach the file are marked unsaved.</summary>
    public MemorySettingsStore Load()
    {
        TakeLock();
        var values = new MemorySettingsStore();
        var dropped = new List<string>();
        var outcome = Read(TargetPath, values, dropped, out string problem);
        if (!Writable)
        {
            ReportOnCopy(outcome, problem, dropped);
            return values;
        }

        switch (outcome)
        {
            case ReadOutcome.Good:
                if (dropped.Count > 0)
                {
                    KeepCopyAside(values, dropped);
                }

                RemoveLeftovers();
                _log.Info($"Settings loaded from {Describe()}.");
                return values;
            case ReadOutcome.Failed:
                Writable = false;
                _log.Error($"The settings file {Describe()} cannot be read ({problem}); playing with fresh settings that "
                    + "will not be saved, so the file stays as it is.");
                return values;
            case ReadOutcome.Corrupt:
                MoveAside(problem);
                break;
        }

        if (Writable && RecoverFromLeftovers() is { } recovered)
        {
            return recovered;
        }

        if (outcome == ReadOutcome.Missing)
        {
            _log.Info($"No settings file at {Describe()} yet; starting with fresh settings.");
        }

        return values;
    }

    /// <summary>Puts <paramref name="content"/> in place of the file; throws what the file system throws.</summary>
    public void Write(byte[] content)
    {
        Directory.CreateDirectory(Folder);

        // A name of its own, so no other writer can truncate or rename the file this one is filling.
        string temp = $"{TargetPath}{TempMarker}-{Guid.NewGuid():N}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, TargetPath, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            TryDelete(temp);
            throw;
        }

        NativeFiles.FlushFolder(Folder);
        foreach (var leftover in _recoveredFrom)
        {
            TryDelete(leftover);
        }

        _recoveredFrom.Clear();
    }

    public void Dispose() => _lock?.Dispose();

    internal static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;

    private static string FollowLinks(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // Missing, or a loop of links: reading it reports the problem.
            return path;
        }
    }

    // The lock's errors: EWOULDBLOCK on Linux and macOS, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // A leftover temporary file is harmless; the next start tries again.
        }
    }

    private string Describe() => TargetPath == Path ? $"'{Path}'" : $"'{Path}' (a link to '{TargetPath}')";

    private void TakeLock()
    {
        string lockPath = TargetPath + ".lock";
        try
        {
            Directory.CreateDirectory(Folder);
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            Writable = false;
            _log.Warning($"Another game is using the settings file {Describe()}; this one plays on a copy of its settings "
                + "in memory and saves none of its changes.");
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // No lock can be had where nothing can be written either; the first save reports why.
            _log.Info($"Could not take the lock '{lockPath}' ({e.Message}).");
        }
    }

    private void ReportOnCopy(ReadOutcome outcome, string problem, List<string> dropped)
    {
        switch (outcome)
        {
            case ReadOutcome.Corrupt:
                _log.Warning($"The settings file {Describe()} cannot be read ({problem}); this copy starts with fresh settings.");
                break;
            case ReadOutcome.Failed:
                _log.Error($"The settings file {Describe()} cannot be read ({problem}); this copy starts with fresh settings.");
                break;
            case ReadOutcome.Good when dropped.Count > 0:
                _log.Warning($"The settings file {Describe()} has entries that are not whole numbers from {int.MinValue} "
                    + $"to {int.MaxValue}; this copy goes without them: {string.Join(", ", dropped)}.");
                break;
        }
    }

    /// <summary>A file with a few bad entries: the original is copied aside and the good keys are saved over it.</summary>
    private void KeepCopyAside(MemorySettingsStore values, List<string> dropped)
    {
        string aside = FreeAsidePath();
        string entries = string.Join(", ", dropped);
        try
        {
            File.Copy(TargetPath, aside);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Writable = false;
            _log.Error($"The settings file {Describe()} has entries that are not whole numbers ({entries}), and the "
                + $"original could not be copied to '{aside}' ({e.Message}); playing without those entries and saving "
                + "nothing, so the file stays as it is.");
            return;
        }

        values.MarkUnsaved();
        _log.Warning($"The settings file {Describe()} has entries that are not whole numbers from {int.MinValue} to "
            + $"{int.MaxValue}; dropped {entries}, kept the other {values.Count} keys and the original as '{aside}'.");
    }

    private void MoveAside(string problem)
    {
        string aside = FreeAsidePath();
        try
        {
            if (Directory.Exists(TargetPath))
            {
                Directory.Move(TargetPath, aside);
            }
            else
            {
                File.Move(TargetPath, aside);
            }
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Writable = false;
            _log.Error($"The settings file {Describe()} cannot be read ({problem}) and could not be moved aside to '{aside}' "
                + $"({e.Message}); starting with fresh settings that will not be saved, so the file stays untouched.");
            return;
        }

        _log.Warning($"The settings file {Describe()} cannot be read ({problem}); kept it as '{aside}' and started with fresh settings.");
    }

    private string FreeAsidePath()
    {
        string stem = $"{TargetPath}.corrupt-{_options.Now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string candidate = stem;
        for (int counter = 1; File.Exists(candidate) || Directory.Exists(candidate); counter++)
        {
            candidate = $"{stem}-{counter}";
        }

        return candidate;
    }

    /// <summary>Temporary files of interrupted saves, newest first.</summary>
    private List<string> Leftovers()
    {
        var found = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder))
            {
                if (System.IO.Path.GetFileName(file).StartsWith(FileName + TempMarker, StringComparison.Ordinal))
                {
                    found.Add(file);
                }
            }
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // No folder yet, or one that cannot be listed: nothing to recover.
        }

        found.Sort(static (a, b) => File.GetLastWriteTimeUtc(b).CompareTo(File.GetLastWriteTimeUtc(a)));
        return found;
    }

    private void RemoveLeftovers()
    {
        foreach (var leftover in Leftovers())
        {
            // Whatever the temporary file holds, the last completed save is the one to trust.
            TryDelete(leftover);
            _log.Info($"Removed '{leftover}', left over from an interrupted save; kept {Describe()}.");
        }
    }

    /// <summary>
    /// With no usable file, the newest complete temporary file wins: the crash came between flushing it and renaming
    /// it. Its values stay unsaved so the next save puts them in place through the usual rename.
    /// </summary>
    private MemorySettingsStore? RecoverFromLeftovers()
    {
        MemorySettingsStore? recovered = null;
        foreach (var leftover in Leftovers())
        {
            if (recovered != null)
            {
                TryDelete(leftover);
                _log.Info($"Removed '{leftover}', an older leftover of an interrupted save.");
                continue;
            }

            var values = new MemorySettingsStore();
            if (Read(leftover, values, new List<string>(), out string problem) != ReadOutcome.Good)
            {
                TryDelete(leftover);
                _log.Info($"Removed the incomplete '{leftover}' left by an interrupted save ({problem}).");
                continue;
            }

            recovered = values;
            recovered.MarkUnsaved();
            _recoveredFrom.Add(leftover);
            _log.Warning($"Recovered the settings from '{leftover}', left by an interrupted save; they will be saved to {Describe()}.");
        }

        return recovered;
    }

    private ReadOutcome Read(string path, MemorySettingsStore values, List<string> dropped, out string problem)
    {
        problem = string.Empty;
        if (Directory.Exists(path))
        {
            problem = "a folder is in its place";
            return ReadOutcome.Corrupt;
        }

        byte[] bytes;
        try
        {
            using var stream = _options.OpenForReading(path);
            if (stream.Length > _options.MaxFileBytes)
            {
                problem = $"it is {stream.Length} bytes long, far too large for a settings file";
                return ReadOutcome.Corrupt;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            problem = e.Message;
            return ReadOutcome.Failed;
        }

        string? formatProblem = SettingsFileFormat.TryRead(bytes, values, dropped);
        if (formatProblem is not null)
        {
            problem = formatProblem;
            values.DeleteAll();
            return ReadOutcome.Corrupt;
        }

        values.Save();
        return ReadOutcome.Good;
    }
}
