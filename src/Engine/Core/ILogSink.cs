namespace Shatterhouse.Engine.Core;

/// <summary>Receives every line the game writes.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
