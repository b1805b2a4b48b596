namespace Shatterhouse.Engine.Core;

/// <summary>Keeps every line in memory so tests can assert what was written.</summary>
public sealed class ListLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> _entries = new();

    public IReadOnlyList<(LogLevel Level, string Line)> Entries => _entries;

    public IEnumerable<string> Lines => _entries.Select(e => e.Line);

    public void Write(LogLevel level, string line) => _entries.Add((level, line));

    public bool Contains(string line) => _entries.Any(e => e.Line == line);

    public void Clear() => _entries.Clear();
}
