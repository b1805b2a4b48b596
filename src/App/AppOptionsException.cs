namespace Shatterhouse.App;

/// <summary>A command-line mistake, with a message for the player.</summary>
public sealed class AppOptionsException : Exception
{
    public AppOptionsException(string message)
        : base(message)
    {
    }
}
