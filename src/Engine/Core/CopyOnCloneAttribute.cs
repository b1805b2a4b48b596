namespace Shatterhouse.Engine.Core;

/// <summary>
/// Marks a plain data class that cloning copies per instance (with scene references inside remapped),
/// instead of sharing it between the original and the copy as it shares meshes, materials and clips.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopyOnCloneAttribute : Attribute
{
}
