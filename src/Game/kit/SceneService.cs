using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// Finds the scene's one live component of a kind (a pool, a sound service) and remembers it, so a caller that
/// asks on every break or sound does not search the scene each time. Remembered per thread, since each world
/// runs on one.
/// </summary>
internal static class SceneService<T>
    where T : Component
{
    [ThreadStatic]
    private static T? _found;

    public static T? Find(World world)
    {
        if (_found is { IsAlive: true } found && found.World == world)
        {
            return found;
        }

        return _found = world.FindComponent<T>();
    }
}
