using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.UI;

/// <summary>The UI elements of a world in drawing order: canvases by sort order, then each hierarchy depth first.</summary>
public static class UiTree
{
    private static readonly Comparison<Canvas> BySortOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    /// <summary>Fills <paramref name="elements"/> with the visible elements; reuses the lists, so it allocates nothing once warm.</summary>
    public static void Collect(World world, List<Canvas> canvases, List<UiElement> elements)
    {
        canvases.Clear();
        elements.Clear();
        var all = UiEventSystem.For(world).Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                canvases.Add(all[i]);
            }
        }

        canvases.Sort(BySortOrder);
        foreach (var canvas in canvases)
        {
            Walk(canvas.SceneObject, elements);
        }
    }

    private static void Walk(SceneObject obj, List<UiElement> elements)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiPanel { Enabled: true, IsHiddenForEmptiness: true })
            {
                return;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement e && e.Enabled)
            {
                elements.Add(e);
            }
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, elements);
        }
    }
}
