namespace Shatterhouse.Engine.Core;

public enum SendMessageOptions
{
    /// <summary>A message that reaches no method writes a log line.</summary>
    RequireReceiver,
    DontRequireReceiver,
}
