using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI;

/// <summary>The UI elements of a world in drawing order: canvases by sort order, then each hierarchy depth first.</summary>
public static class UiTree
{
    private static readonly Comparison<Canvas> BySortOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    /// <summary>Fills <paramref name="elements"/> with the visible elements; reuses the lists, so it allocates nothing once warm.</summary>
    public static void Collect(World world, List<Canvas> canvases, List<UiElement> elements) =>
        Collect(world, canvases, elements, null, world.Screen.Width, world.Screen.Height);

    /// <summary>
    /// Also fills <paramref name="placements"/>, one a visible element, with where each lies on a screen of the given
    /// size: worked out on the way down the hierarchy, so each rectangle is computed once from its parent's.
    /// </summary>
    public static void Collect(World world, List<Canvas> canvases, List<UiElement> elements, List<UiPlacement>? placements, int screenWidth, int screenHeight)
    {
        canvases.Clear();
        elements.Clear();
        placements?.Clear();
        var all = UiEventSystem.For(world).Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                canvases.Add(all[i]);
            }
        }

        canvases.Sort(BySortOrder);
        var screen = new ScreenRect(0, 0, screenWidth, screenHeight);
        var walk = new Walker(elements, placements, screen, screenHeight);
        foreach (var canvas in canvases)
        {
            // A canvas under an element of another one is laid out inside it.
            var above = canvas.Transform.Parent?.SceneObject.GetComponentInParent<UiElement>();
            var parent = above?.ComputeRect(screenWidth, screenHeight) ?? screen;
            walk.Visit(canvas.SceneObject, parent, canvas.ScaleFor(screenHeight));
        }
    }

    private readonly struct Walker(List<UiElement> elements, List<UiPlacement>? placements, ScreenRect screen, int screenHeight)
    {
        public void Visit(SceneObject obj, ScreenRect parent, float scale)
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

            // The children sit in the first element of the object, whether it is drawn or not; the nearest canvas scales them.
            var inner = parent;
            bool placedFirst = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas canvas && !canvas.IsDestroyed)
                {
                    scale = canvas.ScaleFor(screenHeight);
                    break;
                }
            }

            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not UiElement e || e.IsDestroyed)
                {
                    continue;
                }

                var rect = e.PlaceIn(e.PlacedOnScreen ? screen : parent, scale);
                if (!placedFirst)
                {
                    inner = rect;
                    placedFirst = true;
                }

                if (e.Enabled)
                {
                    elements.Add(e);
                    placements?.Add(new UiPlacement(rect, scale));
                }
            }

            var children = obj.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                Visit(children[i].SceneObject, inner, scale);
            }
        }
    }
}
