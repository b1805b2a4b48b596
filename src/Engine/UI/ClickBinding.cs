using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// One listener of a button: either a handler bound by name on a component (as scenes bind them, with an
/// optional int or text argument) or a callback added by code.
/// </summary>
[CopyOnClone]
public sealed class ClickBinding
{
    private readonly NamedMethod? _method;

    public ClickBinding(Component target, string methodName, object? argument)
    {
        Target = target;
        MethodName = methodName;
        Argument = argument;
        _method = target.Descriptor.HandlerFor(methodName, argument) ?? throw new ArgumentException(
            $"{target.GetType().Name} has no handler {methodName}{(argument == null ? "()" : $"({argument.GetType().Name})")} to bind a button to.");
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

        _method!.Invoke(Target, Argument);
    }
}
