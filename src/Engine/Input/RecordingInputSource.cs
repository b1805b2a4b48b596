namespace Shatterhouse.Engine.Input;

/// <summary>Passes another source's input through and keeps a copy of every frame.</summary>
public sealed class RecordingInputSource : IInputSource
{
    private readonly IInputSource _inner;

    public RecordingInputSource(IInputSource inner)
    {
        _inner = inner;
    }

    public InputRecording Recording { get; } = new();

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        Recording.Add(frame);
    }

    public void SetCursorCaptured(bool captured) => _inner.SetCursorCaptured(captured);
}
