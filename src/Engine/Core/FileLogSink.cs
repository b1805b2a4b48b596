using System.Text;

namespace Shatterhouse.Engine.Core;

/// <summary>Appends lines to a log file, one per line with a time stamp; flushed per line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
        Path = path;
    }

    public string Path { get; }

    public void Write(LogLevel level, string line)
    {
        _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level}] {line}");
    }

    public void Dispose() => _writer.Dispose();
}
