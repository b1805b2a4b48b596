using System.Reflection;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// One listener of a button: either a handler bound by name on a component (as scenes bind them, with an
/// optional int or text argument) or a callback added by code.
/// </summary>
[CopyOnClone]
public sealed class ClickBinding
{
    private readonly MethodInfo? _method;

    public ClickBinding(Component target, string methodName, object? argument)
    {
        Target = target;
        MethodName = methodName;
        Argument = argument;
        _method = Resolve(target.GetType(), methodName, argument);
    }

    public ClickBinding(Action callback)
    {
        Callback = callback;
    }

    public Component? Target { get; private set; }

    public string? MethodName { get; }

    public object? Argument { get; }

    public Action? Callback { get; }

    public void Invoke()
    {
        if (Callback != null)
        {
            Callback();
            return;
        }

        if (Target == null || !Target.IsAlive)
        {
            return;
        }

        _method!.Invoke(Target, _method.GetParameters().Length == 0 ? null : new[] { Argument });
    }

    private static MethodInfo Resolve(Type type, string name, object? argument)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name)
            {
                continue;
            }

            var p = m.GetParameters();
            if (argument == null && p.Length == 0)
            {
                return m;
            }

            if (argument != null && p.Length == 1 && p[0].ParameterType.IsInstanceOfType(argument))
            {
                return m;
            }
        }

        var shape = argument == null ? "()" : $"({argument.GetType().Name})";
        throw new ArgumentException($"{type.Name} has no public handler {name}{shape} to bind a button to.");
    }
}
