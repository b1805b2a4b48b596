namespace Shatterhouse.Engine.UI;

/// <summary>What can be done to the game's window: the window host's real one, or none on the headless host.</summary>
public interface IWindowControl
{
    void SetFullscreen(bool fullscreen);

    /// <summary>Sets the window's size in pixels while it is not fullscreen.</summary>
    void SetSize(int width, int height);
}
