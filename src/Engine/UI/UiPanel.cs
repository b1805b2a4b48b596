using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.UI;

/// <summary>A filled rectangle, optionally rounded and outlined: backgrounds, windows, lock covers.</summary>
public sealed class UiPanel : UiElement
{
    public Color Color { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>Corner roundness from 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
}
