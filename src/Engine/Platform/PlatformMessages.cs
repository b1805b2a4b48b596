using System.Collections.Concurrent;

namespace Shatterhouse.Engine.Platform;

/// <summary>
/// Messages posted by the platform layer from any thread; the world delivers them on the main thread
/// between frames, to the active object of the given name.
/// </summary>
public sealed class PlatformMessages
{
    private readonly ConcurrentQueue<PlatformMessage> _queue = new();

    public int PendingCount => _queue.Count;

    public void Post(string objectName, string method, string argument) => _queue.Enqueue(new PlatformMessage(objectName, method, argument));

    internal bool TryTake(out PlatformMessage message) => _queue.TryDequeue(out message);
}
