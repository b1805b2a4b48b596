namespace Shatterhouse.Engine.Core;

/// <summary>Delivers messages by method name to the components of an object, through their descriptors' bound methods.</summary>
internal static class MessageDispatcher
{
    /// <returns>True when at least one component had a method of that name.</returns>
    public static bool Deliver(SceneObject target, string name, object? argument)
    {
        bool received = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            var method = component.Descriptor.MessageReceiver(name, argument);
            if (method != null)
            {
                received = true;
                method.Invoke(component, argument);
            }
        }

        return received;
    }

    /// <summary>As the untyped delivery; a value of a non-nullable value type reaches a method of its own type unboxed.</summary>
    public static bool Deliver<T>(SceneObject target, string name, T argument)
    {
        // References, nullables and null take the untyped path: nothing to box there, and null needs its own choice.
        if (default(T) == null)
        {
            return Deliver(target, name, (object?)argument);
        }

        bool received = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            var method = component.Descriptor.MessageReceiver(name, typeof(T));
            if (method is NamedMethod<T> typed)
            {
                received = true;
                typed.Invoke(component, argument);
            }
            else if (method != null)
            {
                // A receiver of a wider type (object, an interface) takes the value boxed, as it would from any caller.
                received = true;
                method.Invoke(component, method.ParameterType == null ? null : (object?)argument);
            }
        }

        return received;
    }
}
