using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI;

/// <summary>Where an element lies on screen this frame and its canvas's scale from reference to screen pixels.</summary>
public readonly record struct UiPlacement(ScreenRect Rect, float Scale);
