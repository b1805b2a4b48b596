using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// A rectangle of a canvas placed by anchors: fractions of the parent element's rectangle (origin top-left),
/// plus offsets in reference pixels. Anchors (0,0)–(1,1) with zero offsets fill the parent.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    /// <summary>Offset of the top-left corner from the anchor point, in reference pixels.</summary>
    public Vector2 OffsetMin { get; set; }

    /// <summary>Offset of the bottom-right corner from the anchor point, in reference pixels.</summary>
    public Vector2 OffsetMax { get; set; }

    /// <summary>
    /// Lays the element out against the whole screen instead of its parent element: a full-screen notice can
    /// sit under the bar whose buttons open it.
    /// </summary>
    public bool PlacedOnScreen { get; set; }

    /// <summary>Whether the element catches the mouse (a panel over a button blocks its clicks).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Places the element centred on an anchor point with a fixed size in reference pixels.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = offset - size / 2;
        OffsetMax = offset + size / 2;
    }

    /// <summary>Stretches the element over a fraction of its parent, with an inset in reference pixels.</summary>
    public void Stretch(Vector2 anchorMin, Vector2 anchorMax, float inset = 0)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        OffsetMin = new Vector2(inset, inset);
        OffsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>The element's rectangle on a screen of the given size.</summary>
    public ScreenRect ComputeRect(int screenWidth, int screenHeight)
    {
        float scale = CanvasScale(screenHeight);
        var parentElement = PlacedOnScreen ? null : Transform.Parent?.SceneObject.GetComponentInParent<UiElement>();
        var parent = parentElement?.ComputeRect(screenWidth, screenHeight) ?? new ScreenRect(0, 0, screenWidth, screenHeight);
        return PlaceIn(parent, scale);
    }

    /// <summary>The element's rectangle inside its parent's rectangle, offsets scaled by the canvas.</summary>
    internal ScreenRect PlaceIn(ScreenRect parent, float scale)
    {
        float x0 = parent.X + parent.Width * AnchorMin.X + OffsetMin.X * scale;
        float y0 = parent.Y + parent.Height * AnchorMin.Y + OffsetMin.Y * scale;
        float x1 = parent.X + parent.Width * AnchorMax.X + OffsetMax.X * scale;
        float y1 = parent.Y + parent.Height * AnchorMax.Y + OffsetMax.Y * scale;
        return new ScreenRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The scale from reference pixels to screen pixels for this element's canvas.</summary>
    public float CanvasScale(int screenHeight) => GetComponentInParent<Canvas>()?.ScaleFor(screenHeight) ?? 1f;
}
