using System.Runtime.ExceptionServices;

namespace Shatterhouse.Engine.Hosting;

/// <summary>
/// The world and its first scene, made on a thread of their own while the window opens on the caller's: both are
/// work on the world alone, and the window's opening is mostly waiting on the display and the graphics driver. The
/// caller touches the world only after <see cref="Join"/> or <see cref="WaitQuietly"/>.
/// </summary>
internal sealed class OpeningBuild
{
    // As large as the main thread's, which ran the build before.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private World? _world;
    private ExceptionDispatchInfo? _failure;

    private OpeningBuild(Func<World> makeWorld, Action<World>? build)
    {
        _thread = new Thread(() => Run(makeWorld, build), StackBytes) { Name = "Scene build", IsBackground = true };
    }

    /// <summary>Whether the work has ended, done or failed.</summary>
    public bool IsDone => !_thread.IsAlive;

    /// <summary>Starts making the world with <paramref name="makeWorld"/>, then running <paramref name="build"/> on it.</summary>
    public static OpeningBuild Start(Func<World> makeWorld, Action<World>? build)
    {
        ArgumentNullException.ThrowIfNull(makeWorld);
        var opening = new OpeningBuild(makeWorld, build);
        opening._thread.Start();
        return opening;
    }

    /// <summary>
    /// Waits for the work and hands over the world; an exception it threw is thrown here as it was, with its own
    /// stack trace, once the world it was building is disposed.
    /// </summary>
    public World Join()
    {
        _thread.Join();
        if (_failure != null)
        {
            _world?.Dispose();
            _failure.Throw();
        }

        return _world!;
    }

    /// <summary>
    /// Waits for the work and disposes what it made, dropping its failure: for when the run stops anyway (the window
    /// did not open).
    /// </summary>
    public void WaitQuietly()
    {
        _thread.Join();
        _world?.Dispose();
    }

    private void Run(Func<World> makeWorld, Action<World>? build)
    {
        try
        {
            _world = makeWorld();
            build?.Invoke(_world);
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
