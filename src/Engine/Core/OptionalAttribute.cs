namespace Shatterhouse.Engine.Core;

/// <summary>
/// Marks a scene reference of a component that a scene may leave unset: the component tests it before use,
/// or never reads it. Every unmarked reference must be set, and the content checks say so when one is not.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute
{
}
