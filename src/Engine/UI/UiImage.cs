using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.UI;

/// <summary>A picture or a plain colour, drawn in part by its fill amount (life bars, cool-downs).</summary>
public sealed class UiImage : UiElement
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The picture; null draws a plain rectangle of <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fills from the right (or the top, or counter-clockwise) instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>0 draws nothing, 1 the whole image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
