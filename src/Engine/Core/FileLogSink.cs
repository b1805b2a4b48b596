using System.Text;

namespace Shatterhouse.Engine.Core;

/// <summary>
/// Writes the log to a file, one time-stamped line each, flushed per line so a crash loses nothing. A running
/// game holds its file locked: a second game on the same folder takes the next numbered name instead of writing
/// between the first one's lines. The logs of earlier runs are kept as name.1 (the last) to name.3.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int OldLogsKept = 3;

    /// <summary>Names tried for games running at once: the given one, then name-2 to name-9.</summary>
    public const int MostLogsAtOnce = 9;

    private readonly StreamWriter _writer;

    private FileLogSink(string path, FileStream stream)
    {
        Path = path;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        Write(LogLevel.Info, $"Log started {DateTime.Now:yyyy-MM-dd HH:mm:ss}");
    }

    /// <summary>The file written, which is a numbered one when another game holds the given name.</summary>
    public string Path { get; }

    /// <summary>Opens the first of the log names that no running game holds, keeping the earlier logs under it.</summary>
    public static FileLogSink Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        IOException? refused = null;
        for (int n = 1; n <= MostLogsAtOnce; n++)
        {
            var candidate = NumberedName(full, n);
            FileStream stream;
            try
            {
                stream = Lock(candidate);
            }
            catch (IOException e) when (e.GetType() == typeof(IOException))
            {
                // Held by another running game (a plain I/O error; a missing folder or denied access is not one).
                refused = e;
                continue;
            }

            try
            {
                KeepEarlierRun(candidate, stream);
                return new FileLogSink(candidate, stream);
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }

        throw new IOException($"No free log name in {folder}: {refused!.Message}", refused);
    }

    /// <summary>The log name of the <paramref name="n"/>-th game running at once: "shatterhouse.log", "shatterhouse-2.log", ...</summary>
    public static string NumberedName(string path, int n)
    {
        if (n == 1)
        {
            return path;
        }

        var name = System.IO.Path.GetFileNameWithoutExtension(path) + "-" + n + System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "", name);
    }

    /// <summary>Where the log of the run <paramref name="age"/> starts before this one is kept.</summary>
    public static string OldName(string path, int age) => path + "." + age;

    public void Write(LogLevel level, string line)
    {
        // Background work (the settings writer) logs too.
        lock (_writer)
        {
            _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level}] {line}");
        }
    }

    public void Dispose()
    {
        lock (_writer)
        {
            _writer.Dispose();
        }
    }

    private static FileStream Lock(string path)
    {
        // On Unix a share mode of none is an advisory lock that only other games heed: viewers still read the
        // file. Windows enforces share modes on everyone, so there readers are let in explicitly.
        var share = OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None;
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share);
    }

    /// <summary>
    /// Moves the locked file's old lines to name.1 (shifting older logs up, dropping the oldest) and empties it.
    /// The lines are copied, not the file renamed, so the lock stays on the name.
    /// </summary>
    private static void KeepEarlierRun(string path, FileStream stream)
    {
        if (stream.Length == 0)
        {
            return;
        }

        File.Delete(OldName(path, OldLogsKept));
        for (int age = OldLogsKept - 1; age >= 1; age--)
        {
            if (File.Exists(OldName(path, age)))
            {
                File.Move(OldName(path, age), OldName(path, age + 1));
            }
        }

        using (var old = new FileStream(OldName(path, 1), FileMode.Create, FileAccess.Write, FileShare.Read))
        {
            stream.Position = 0;
            stream.CopyTo(old);
        }

        stream.SetLength(0);
        stream.Position = 0;
    }
}
