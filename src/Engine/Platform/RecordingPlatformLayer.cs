namespace Shatterhouse.Engine.Platform;

/// <summary>A platform layer that only records the calls made to it (tests, and runs without a platform).</summary>
public sealed class RecordingPlatformLayer : IPlatformLayer
{
    private readonly List<(string Method, string[] Arguments)> _calls = new();

    public IReadOnlyList<(string Method, string[] Arguments)> Calls => _calls;

    /// <summary>Makes the next calls fail, as a broken platform layer would.</summary>
    public Exception? FailWith { get; set; }

    public void Call(string method, params string[] arguments)
    {
        _calls.Add((method, arguments));
        if (FailWith != null)
        {
            throw FailWith;
        }
    }
}
