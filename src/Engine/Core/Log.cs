/*
 * Hands each line to the sinks synchronously, in the order they were added, without filtering by
 * level.
 */
namespace Shatterhouse.Engine.Core;

/// <summary>The one log of a world: fans every line out to its sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public Log(params ILogSink[] sinks)
    {
        _sinks.AddRange(sinks);
    }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        // Count is read again on each pass, so a sink added during a write gets that line too; a
        // foreach would throw.
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, line);
        }
    }
}
