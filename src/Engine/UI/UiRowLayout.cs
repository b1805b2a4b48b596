using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// Lines up elements side by side along one edge of their parent, skipping those that are hidden, so a row
/// of buttons that come and go (the store's buttons) never leaves gaps or overlaps. Each element keeps its
/// own width (in reference pixels, as placed with a fixed size) and its vertical placement.
/// </summary>
public sealed class UiRowLayout : Component
{
    /// <summary>The elements in row order, starting at the edge.</summary>
    public List<UiElement> Items { get; } = new();

    /// <summary>Starts at the right edge and goes left; otherwise from the left edge to the right.</summary>
    public bool FromRight { get; set; } = true;

    /// <summary>Reference pixels between two elements.</summary>
    public float Spacing { get; set; } = 12;

    /// <summary>Reference pixels between the edge and the first element.</summary>
    public float Padding { get; set; }

    public void Arrange()
    {
        float edge = FromRight ? 1 : 0;
        float at = Padding;
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (!item.IsAlive || !item.SceneObject.ActiveSelf)
            {
                continue;
            }

            float width = item.OffsetMax.X - item.OffsetMin.X;
            item.AnchorMin = new Vector2(edge, item.AnchorMin.Y);
            item.AnchorMax = new Vector2(edge, item.AnchorMax.Y);
            item.OffsetMin = new Vector2(FromRight ? -at - width : at, item.OffsetMin.Y);
            item.OffsetMax = new Vector2(FromRight ? -at : at + width, item.OffsetMax.Y);
            at += width + Spacing;
        }
    }

    protected internal override void OnCreated() => UiEventSystem.For(World).Rows.Add(this);
}
