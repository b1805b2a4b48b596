using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterhouse.Engine.Core;

/// <summary>The fields cloning copies of a type: its instance fields and its base classes', but not the engine's own bookkeeping of <see cref="Component"/>.</summary>
internal static class CloneFields
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PlainTypes = new();

    /// <summary>Components take theirs from their descriptor; plain data types and structs are cached here.</summary>
    public static FieldInfo[] Of(Type type) =>
        typeof(Component).IsAssignableFrom(type) ? ComponentDescriptor.Of(type).ClonedFields : PlainTypes.GetOrAdd(type, static t => Collect(t));

    public static FieldInfo[] Collect(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(DeclaredInstance))
            {
                // A read-only value field can only hold what the constructor put there; nothing in it to remap.
                if (!f.IsInitOnly || !f.FieldType.IsValueType)
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    }
}
