/*
 * Cloning runs in passes that share one map from each original to its copy. Objects and transforms
 * are created first, then components get shallow copies that join the map. Fields are remapped
 * only once the map is complete, because a reference may point anywhere in the hierarchy. The
 * components are then attached, and OnCloned comes last. Remap chooses per value whether to
 * redirect, copy or share it.
 */
using System.Collections;
using System.Reflection;

namespace Shatterhouse.Engine.Core;

/// <summary>
/// Copies a hierarchy: its objects, their components with every field value, and lists and arrays per copy.
/// References to objects, transforms and components inside the copied hierarchy point into the copy;
/// references outside it stay as they are.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// MemberwiseClone is protected, so it is bound once through reflection as a delegate that
    /// takes the object to copy as its argument.
    /// </summary>
    private static readonly Func<object, object> MemberwiseCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    public static SceneObject Clone(SceneGraph graph, SceneObject original, Transform? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyObjects(graph, original, parent, map);
        var pairs = new List<(Component Original, Component Copy)>();
        CollectComponents(original, map, pairs);
        // Remapping before attaching means AddComponent receives a copy whose fields have already
        // been through the map.
        foreach (var (source, copy) in pairs)
        {
            RemapFields(copy, map);
        }

        foreach (var (source, copy) in pairs)
        {
            ((SceneObject)map[source.SceneObject]).AddComponent(copy);
        }

        // A separate loop, so OnCloned runs only after every copy has been passed to AddComponent.
        foreach (var (source, copy) in pairs)
        {
            copy.OnCloned(source);
        }

        return copyRoot;
    }

    private static SceneObject CopyObjects(SceneGraph graph, SceneObject original, Transform? parent, Dictionary<object, object> map)
    {
        var copy = graph.CreateObject(original.Name, parent);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        copy.SetActive(original.ActiveSelf);
        // Both are entered because a field may hold either the object or its transform.
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (var child in original.Transform.Children)
        {
            CopyObjects(graph, child.SceneObject, copy.Transform, map);
        }

        return copy;
    }

    private static void CollectComponents(SceneObject original, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var component in original.ComponentList)
        {
            // A destroyed component gets no map entry, so a copied field that refers to it keeps
            // the original reference.
            if (component.IsDestroyed)
            {
                continue;
            }

            // No constructor runs here, and until RemapFields the copy shares its lists and arrays
            // with the original.
            var copy = (Component)MemberwiseCopy(component);
            copy.ResetForClone();
            map[component] = copy;
            pairs.Add((component, copy));
        }

        foreach (var child in original.Transform.Children)
        {
            CollectComponents(child.SceneObject, map, pairs);
        }
    }

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var field in CloneFields.Of(target.GetType()))
        {
            var value = field.GetValue(target);
            var remapped = Remap(value, map, 0);
            if (!ReferenceEquals(value, remapped))
            {
                field.SetValue(target, remapped);
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map, int depth)
    {
        // Depth counts nested arrays and lists; past 8 levels the value is returned as it is and
        // stays shared.
        if (value == null || depth > 8)
        {
            return value;
        }

        if (value is SceneObject or Transform or Component)
        {
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        // A delegate is shared, so it keeps its original target.
        if (type.IsPrimitive || type.IsEnum || value is string || value is Delegate)
        {
            return value;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            if (!ElementIsPlain(type.GetElementType()!))
            {
                for (int i = 0; i < copy.Length; i++)
                {
                    copy.SetValue(Remap(copy.GetValue(i), map, depth + 1), i);
                }
            }

            return copy;
        }

        // Matches exactly List<T>: a subclass or a dictionary falls through and is shared unless
        // its type has CopyOnCloneAttribute.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            bool plain = ElementIsPlain(type.GetGenericArguments()[0]);
            foreach (var item in source)
            {
                copy.Add(plain ? item : Remap(item, map, depth + 1));
            }

            return copy;
        }

        if (type.IsValueType)
        {
            if (!HasReferenceFields(type))
            {
                return value;
            }

            // Boxed copy: remap its fields and hand the box back.
            RemapFields(value, map);
            return value;
        }

        // These copies are not put in the map, so two fields holding the same instance end up with
        // separate copies.
        if (type.GetCustomAttribute<CopyOnCloneAttribute>() != null)
        {
            var copy = MemberwiseCopy(value);
            RemapFields(copy, map);
            return copy;
        }

        return value;
    }

    private static bool ElementIsPlain(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string) || (type.IsValueType && !HasReferenceFields(type));

    /// <summary>
    /// Looks through nested structs: two floats give false, while a string at any level gives true,
    /// since it is not a value type.
    /// </summary>
    private static bool HasReferenceFields(Type type)
    {
        foreach (var f in CloneFields.Of(type))
        {
            if (!f.FieldType.IsValueType || (f.FieldType != type && !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && HasReferenceFields(f.FieldType)))
            {
                return true;
            }
        }

        return false;
    }
}
