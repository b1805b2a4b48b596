namespace Shatterhouse.Engine.Animation;

/// <summary>A call a clip makes when its playback passes a time: a callback, or a message by name to the animated object.</summary>
internal sealed class ClipEvent
{
    public ClipEvent(float time, Action? callback, string? message, object? argument)
    {
        Time = time;
        Callback = callback;
        Message = message;
        Argument = argument;
    }

    public float Time { get; }

    public Action? Callback { get; }

    public string? Message { get; }

    public object? Argument { get; }
}
