using System.Collections.Concurrent;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Physics;

/// <summary>Which component types hear collisions (they override the collision step), worked out once per type; safe on the step's worker threads.</summary>
internal static class CollisionListeners
{
    private static readonly ConcurrentDictionary<Type, bool> Listens = new();

    /// <summary>Whether a component of the object hears collisions; a switched-off component still does, as it is still sent them.</summary>
    public static bool On(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (Hears(components[i].GetType()))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Hears(Type type) =>
        Listens.GetOrAdd(type, static t =>
            ComponentDescriptor.Of(t).MessageReceiver(nameof(Component.OnCollisionEnter), typeof(Collision))?.ParameterType == typeof(Collision));
}
