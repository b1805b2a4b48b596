using System.Reflection;

namespace Shatterhouse.Engine.Core;

/// <summary>
/// A component method reachable by name (see <see cref="ComponentDescriptor"/>), bound once to an open-instance
/// delegate so a call costs a delegate call, not a reflection call.
/// </summary>
internal abstract class NamedMethod
{
    protected NamedMethod(MethodInfo method)
    {
        ParameterType = method.GetParameters() is { Length: 1 } parameters ? parameters[0].ParameterType : null;
    }

    /// <summary>The type of the one parameter; null for a method without one.</summary>
    public Type? ParameterType { get; }

    /// <summary>
    /// Calls the method on <paramref name="target"/>. A method without a parameter ignores the argument; one with a
    /// parameter gets the parameter type's default for a null argument.
    /// </summary>
    public abstract void Invoke(Component target, object? argument);

    internal static NamedMethod Bind(MethodInfo method)
    {
        var parameters = method.GetParameters();
        bool returns = method.ReturnType != typeof(void);
        Type invoker;
        if (parameters.Length == 0)
        {
            invoker = returns
                ? typeof(FuncInvoker<,>).MakeGenericType(method.DeclaringType!, method.ReturnType)
                : typeof(ActionInvoker<>).MakeGenericType(method.DeclaringType!);
        }
        else
        {
            var parameter = parameters[0].ParameterType;
            invoker = returns
                ? typeof(FuncInvoker<,,>).MakeGenericType(method.DeclaringType!, parameter, method.ReturnType)
                : typeof(ActionInvoker<,>).MakeGenericType(method.DeclaringType!, parameter);
        }

        return (NamedMethod)Activator.CreateInstance(invoker, method)!;
    }

    private sealed class ActionInvoker<TComponent> : NamedMethod
        where TComponent : Component
    {
        private readonly Action<TComponent> _call;

        public ActionInvoker(MethodInfo method)
            : base(method)
        {
            _call = method.CreateDelegate<Action<TComponent>>();
        }

        public override void Invoke(Component target, object? argument) => _call((TComponent)target);
    }

    private sealed class FuncInvoker<TComponent, TResult> : NamedMethod
        where TComponent : Component
    {
        private readonly Func<TComponent, TResult> _call;

        public FuncInvoker(MethodInfo method)
            : base(method)
        {
            _call = method.CreateDelegate<Func<TComponent, TResult>>();
        }

        public override void Invoke(Component target, object? argument) => _call((TComponent)target);
    }

    private sealed class ActionInvoker<TComponent, TArgument> : NamedMethod<TArgument>
        where TComponent : Component
    {
        private readonly Action<TComponent, TArgument> _call;

        public ActionInvoker(MethodInfo method)
            : base(method)
        {
            _call = method.CreateDelegate<Action<TComponent, TArgument>>();
        }

        public override void Invoke(Component target, TArgument argument) => _call((TComponent)target, argument);
    }

    private sealed class FuncInvoker<TComponent, TArgument, TResult> : NamedMethod<TArgument>
        where TComponent : Component
    {
        private readonly Func<TComponent, TArgument, TResult> _call;

        public FuncInvoker(MethodInfo method)
            : base(method)
        {
            _call = method.CreateDelegate<Func<TComponent, TArgument, TResult>>();
        }

        public override void Invoke(Component target, TArgument argument) => _call((TComponent)target, argument);
    }
}
