using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// The root of a screen-space UI: its elements are laid out over the whole window. Sizes given in reference
/// pixels scale with the window height, so a layout made for 720 lines looks the same at any size.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceHeight = 720f;

    /// <summary>Canvases draw in ascending order; the higher one is on top and gets the clicks first.</summary>
    public int SortOrder { get; set; }

    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    public float ScaleFor(int screenHeight) => screenHeight / ReferenceHeight;

    protected internal override void OnCreated() => UiEventSystem.For(World).Canvases.Add(this);
}
