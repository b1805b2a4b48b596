/*
 * Grades log lines by rising severity, from Info (0) to Error (2).
 */
namespace Shatterhouse.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
