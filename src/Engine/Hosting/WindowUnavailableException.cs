namespace Shatterhouse.Engine.Hosting;

/// <summary>The window could not be opened: no display to show it on, or the graphics driver refused.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
