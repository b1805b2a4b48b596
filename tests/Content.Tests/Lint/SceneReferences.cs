using System.Collections;
using System.Reflection;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>
/// Finds the scene references a component of the game or of the content leaves unset: public fields of scene
/// object, transform, component or text type that are null, and lists of scene objects with holes.
/// </summary>
public static class SceneReferences
{
    /// <summary>Fields the game declares but does not need yet, or never reads ("Type.field").</summary>
    private static readonly HashSet<string> Optional = new(StringComparer.Ordinal)
    {
        // Scene settings the level logic never reads.
        "DinosaurCount.freemode", "DinosaurCount.Unarmed", "DinosaurCount.Flashlight",
        // The player's weapon set arrives with the player rig; until then the hand-out has nothing to hand out.
        "DinosaurCount.Knife", "DinosaurCount.M1911", "DinosaurCount.Shotgun", "DinosaurCount.MP5", "DinosaurCount.AK47",
        "DinosaurCount.MP4", "DinosaurCount.Sniper", "DinosaurCount.Katana", "DinosaurCount.Bow", "DinosaurCount.Shield",
        "DinosaurCount.FragGrenade", "DinosaurCount.Baseball", "DinosaurCount.FragGrenade2", "DinosaurCount.FragGrenade3",
        "DinosaurCount.Minigun", "DinosaurCount.Rpg",
        // A breakable's NPC logic and dust are there only on some objects.
        "BreakableObject.AIComponent", "BreakableObject.breakParticles",
        // The wave readouts are optional; the player arrives with the rig.
        "WaveDirector.waveReadout", "WaveDirector.waveReadout2", "WaveDirector.FPSPlayerComponent",
    };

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
                string key = type.Name + "." + field.Name;
                string where = $"{key} on '{Path(component.SceneObject)}'";
                var value = field.GetValue(component);
                if (IsReference(field.FieldType))
                {
                    if (value == null && !Optional.Contains(key))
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

    public static string Path(SceneObject obj) =>
        obj.Transform.Parent == null ? obj.Name : Path(obj.Transform.Parent.SceneObject) + "/" + obj.Name;

    private static bool IsOurs(Type type)
    {
        var assembly = type.Assembly.GetName().Name;
        return assembly is "Shatterhouse.Game" or "Shatterhouse.Content";
    }

    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type == typeof(UiText);

    private static bool IsReferenceList(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsReference(type.GetGenericArguments()[0]);
}
