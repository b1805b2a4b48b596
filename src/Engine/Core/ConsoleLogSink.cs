namespace Shatterhouse.Engine.Core;

/// <summary>Writes lines to standard error, so standard output stays free for tools.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + line);
    }
}
