namespace Shatterhouse.Engine.Input;

/// <summary>Plays a recording back frame by frame; after its end, nothing is held.</summary>
public sealed class ReplayInputSource : IInputSource
{
    private readonly InputRecording _recording;
    private int _next;

    public ReplayInputSource(InputRecording recording)
    {
        _recording = recording;
    }

    public bool Finished => _next >= _recording.Frames.Count;

    public void Poll(InputFrame frame)
    {
        if (Finished)
        {
            frame.Clear();
            return;
        }

        frame.CopyFrom(_recording.Frames[_next++]);
    }

    public void SetCursorCaptured(bool captured)
    {
    }
}
