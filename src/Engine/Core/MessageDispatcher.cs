using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterhouse.Engine.Core;

/// <summary>Delivers messages by method name; the method is looked up once per type and name, then cached.</summary>
internal static class MessageDispatcher
{
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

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

            var method = Pick(Find(component.GetType(), name), argument);
            if (method == null)
            {
                continue;
            }

            received = true;
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                method.Invoke(component, null);
            }
            else
            {
                var type = parameters[0].ParameterType;
                object? value = argument ?? (type.IsValueType ? Activator.CreateInstance(type) : null);
                method.Invoke(component, new[] { value });
            }
        }

        return received;
    }

    public static MethodInfo[] Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<MethodInfo>();
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(InstanceMethods | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                        && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    {
                        found.Add(m);
                    }
                }
            }

            return found.ToArray();
        });

    private static MethodInfo? Pick(MethodInfo[] candidates, object? argument)
    {
        MethodInfo? withoutParameters = null;
        MethodInfo? withParameter = null;
        foreach (var m in candidates)
        {
            var p = m.GetParameters();
            if (p.Length == 0)
            {
                withoutParameters ??= m;
            }
            else if (argument == null || p[0].ParameterType.IsInstanceOfType(argument))
            {
                withParameter ??= m;
            }
        }

        return argument != null ? withParameter ?? withoutParameters : withoutParameters ?? withParameter;
    }
}
