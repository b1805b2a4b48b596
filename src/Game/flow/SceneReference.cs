using System.Runtime.CompilerServices;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Flow;

/// <summary>Scene references a component cannot do without: a missing one fails with the field's name.</summary>
internal static class SceneReference
{
    public static T Required<T>(T? value, Component owner, [CallerArgumentExpression(nameof(value))] string field = "")
        where T : class =>
        value ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.SceneObject.Name}': {field} is not set in the scene.");
}
