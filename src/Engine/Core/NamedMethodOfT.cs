using System.Reflection;

namespace Shatterhouse.Engine.Core;

/// <summary>A named method with one parameter of type <typeparamref name="TArgument"/>, callable without boxing.</summary>
internal abstract class NamedMethod<TArgument> : NamedMethod
{
    protected NamedMethod(MethodInfo method)
        : base(method)
    {
    }

    public abstract void Invoke(Component target, TArgument argument);

    public sealed override void Invoke(Component target, object? argument) => Invoke(target, argument is null ? default! : (TArgument)argument);
}
