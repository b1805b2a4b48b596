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

    /// <summary>
    /// Hides the panel, and all below it, while it has nothing to show: while every text of its own and every
    /// screen text of <see cref="Contents"/> is empty or off. A box behind a timer goes with the timer.
    /// </summary>
    public bool HideWhenEmpty { get; set; }

    /// <summary>Screen texts drawn over the panel from elsewhere, for <see cref="HideWhenEmpty"/>.</summary>
    public List<ScreenText> Contents { get; } = new();

    /// <summary>Whether <see cref="HideWhenEmpty"/> hides the panel now.</summary>
    public bool IsHiddenForEmptiness => HideWhenEmpty && !ShowsText(SceneObject) && !ContentsShowText();

    private bool ContentsShowText()
    {
        for (int i = 0; i < Contents.Count; i++)
        {
            var text = Contents[i];
            if (text.IsAlive && text.IsActiveAndEnabled && !string.IsNullOrEmpty(text.Text))
            {
                return true;
            }
        }

        return false;
    }

    private static bool ShowsText(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiText { Enabled: true } text && !string.IsNullOrEmpty(text.Text))
            {
                return true;
            }
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (ShowsText(children[i].SceneObject))
            {
                return true;
            }
        }

        return false;
    }
}
