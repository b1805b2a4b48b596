using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Reflection;

namespace Shatterhouse.Engine.Core;

/// <summary>
/// What the engine needs to know of one component type, worked out once per type: the frame steps it overrides (so
/// the world calls only those), the fields cloning copies, and its methods reachable by name, bound to delegates.
/// <para>
/// One rule decides which methods are reachable by name, for messages, for button handlers bound by name and for
/// the platform's answers alike: an instance method of any visibility, declared on the type or on a base class below
/// <see cref="Component"/> (the engine's own members are not messages), not generic, not a property accessor or
/// operator, with no parameter or with one parameter passed by value, and not returning by reference. A method and
/// its overrides count once, as the most derived one; between methods of one name, the more derived come first.
/// </para>
/// </summary>
internal sealed class ComponentDescriptor
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, ComponentDescriptor> Descriptors = new();
    private readonly FrozenDictionary<string, NamedMethod[]> _methods;

    private ComponentDescriptor(Type type)
    {
        Hooks = HooksOf(type);
        ClonedFields = CloneFields.Collect(type);
        _methods = MethodsOf(type);
    }

    /// <summary>Every field cloning copies (and remaps), the base classes' ones included.</summary>
    public FieldInfo[] ClonedFields { get; }

    /// <summary>The frame steps the type overrides.</summary>
    public ComponentHooks Hooks { get; }

    /// <summary>The descriptor of a component type, made on first use.</summary>
    public static ComponentDescriptor Of(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }

        return Descriptors.GetOrAdd(type, static t => new ComponentDescriptor(t));
    }

    /// <summary>
    /// The method a message of this name and argument calls: with an argument, the first that takes it, else the
    /// first without a parameter; without one, the first without a parameter, else the first with one.
    /// </summary>
    public NamedMethod? MessageReceiver(string name, object? argument)
    {
        if (!_methods.TryGetValue(name, out var methods))
        {
            return null;
        }

        NamedMethod? withoutParameter = null;
        NamedMethod? withParameter = null;
        foreach (var m in methods)
        {
            if (m.ParameterType == null)
            {
                withoutParameter ??= m;
            }
            else if (argument == null || m.ParameterType.IsInstanceOfType(argument))
            {
                withParameter ??= m;
            }
        }

        return argument != null ? withParameter ?? withoutParameter : withoutParameter ?? withParameter;
    }

    /// <summary>As <see cref="MessageReceiver(string, object?)"/> for an argument known to be of exactly <paramref name="argumentType"/>.</summary>
    public NamedMethod? MessageReceiver(string name, Type argumentType)
    {
        if (!_methods.TryGetValue(name, out var methods))
        {
            return null;
        }

        NamedMethod? withoutParameter = null;
        foreach (var m in methods)
        {
            if (m.ParameterType == null)
            {
                withoutParameter ??= m;
            }
            else if (m.ParameterType.IsAssignableFrom(argumentType))
            {
                return m;
            }
        }

        return withoutParameter;
    }

    /// <summary>The method of this name that takes exactly this argument: none for null, one that accepts it otherwise.</summary>
    public NamedMethod? HandlerFor(string name, object? argument)
    {
        if (!_methods.TryGetValue(name, out var methods))
        {
            return null;
        }

        foreach (var m in methods)
        {
            if (argument == null ? m.ParameterType == null : m.ParameterType != null && m.ParameterType.IsInstanceOfType(argument))
            {
                return m;
            }
        }

        return null;
    }

    private static ComponentHooks HooksOf(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            hooks |= ComponentHooks.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.Update)))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            hooks |= ComponentHooks.LateUpdate;
        }

        if (Overrides(type, nameof(Component.OnGui)))
        {
            hooks |= ComponentHooks.Gui;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }

    private static FrozenDictionary<string, NamedMethod[]> MethodsOf(Type type)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(DeclaredInstance))
            {
                if (IsReachableByName(m) && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    found.Add(m);
                }
            }
        }

        var byName = new Dictionary<string, List<NamedMethod>>(StringComparer.Ordinal);
        foreach (var m in found)
        {
            if (!byName.TryGetValue(m.Name, out var list))
            {
                byName[m.Name] = list = new List<NamedMethod>();
            }

            list.Add(NamedMethod.Bind(m));
        }

        return byName.ToFrozenDictionary(static p => p.Key, static p => p.Value.ToArray(), StringComparer.Ordinal);
    }

    private static bool IsReachableByName(MethodInfo m)
    {
        if (m.IsGenericMethodDefinition || m.IsSpecialName || m.ReturnType.IsByRef || m.ReturnType.IsByRefLike || m.ReturnType.IsPointer)
        {
            return false;
        }

        var parameters = m.GetParameters();
        if (parameters.Length > 1)
        {
            return false;
        }

        if (parameters.Length == 0)
        {
            return true;
        }

        var p = parameters[0].ParameterType;
        return !p.IsByRef && !p.IsByRefLike && !p.IsPointer;
    }
}
