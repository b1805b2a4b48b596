namespace Shatterhouse.Engine.Input;

/// <summary>Where a frame's input comes from: the window, a script in tests, or a recording.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the current state; called once at the start of every frame.</summary>
    void Poll(InputFrame frame);

    /// <summary>Captures the cursor for mouse look (hidden, unbounded) or frees it for menus.</summary>
    void SetCursorCaptured(bool captured);
}
