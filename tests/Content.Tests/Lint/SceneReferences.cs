/*
 * Walks the components of a world, inactive ones included, and uses reflection to read the public
 * instance fields of those whose type comes from the game or content assembly. A single reference
 * is a problem when null and not optional; a list is a problem when it has a null entry, or is
 * empty though NonEmpty names it. Each problem is a line giving type, field and object path.
 */
using System.Collections;
using System.Reflection;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>
/// Finds the scene references a component of the game or of the content leaves unset: public fields of scene
/// object, transform, component or text type that are null unless marked optional, and lists of scene
/// objects with holes.
/// </summary>
public static class SceneReferences
{
    /// <summary>Lists that must hold at least one object.</summary>
    private static readonly HashSet<string> NonEmpty = new(StringComparer.Ordinal)
    {
        "PlatformButtons.ADButton", "PlatformButtons.ADButton_hw",
    };

    public static List<string> Unset(World world)
    {
        var problems = new List<string>();
        foreach (var component in world.FindComponents<Component>(includeInactive: true))
        {
            var type = component.GetType();
            if (!IsOurs(type))
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // The key uses the component's runtime type, even for an inherited field, so
                // entries in NonEmpty must name the concrete class without its namespace.
                string key = type.Name + "." + field.Name;
                string where = $"{key} on '{Path(component.SceneObject)}'";
                var value = field.GetValue(component);
                if (IsReference(field.FieldType))
                {
                    if (value == null && !field.IsDefined(typeof(OptionalAttribute)))
                    {
                        problems.Add(where + " is not set");
                    }
                }
                else if (value is IList list && IsReferenceList(field.FieldType))
                {
                    if (list.Contains(null))
                    {
                        problems.Add(where + " holds an empty entry");
                    }

                    if (list.Count == 0 && NonEmpty.Contains(key))
                    {
                        problems.Add(where + " is empty");
                    }
                }
            }
        }

        return problems;
    }

    /// <summary>
    /// Recurses up to the root and joins the names from there down, as in 'Templates/Zombie/Model';
    /// siblings with equal names give equal paths.
    /// </summary>
    public static string Path(SceneObject obj) =>
        obj.Transform.Parent == null ? obj.Name : Path(obj.Transform.Parent.SceneObject) + "/" + obj.Name;

    private static bool IsOurs(Type type)
    {
        var assembly = type.Assembly.GetName().Name;
        return assembly is "Shatterhouse.Game" or "Shatterhouse.Content";
    }

    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type == typeof(UiText);

    /// <summary>
    /// Only a field declared as List itself matches; arrays and list interfaces are passed over.
    /// </summary>
    private static bool IsReferenceList(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsReference(type.GetGenericArguments()[0]);
}
