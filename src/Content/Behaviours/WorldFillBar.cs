using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// Shows a fill image's amount in the world: the bar's length follows <see cref="image"/>'s fill amount, shrinking
/// towards one end, so a life bar hung over an enemy reads like the one on the screen.
/// </summary>
public sealed class WorldFillBar : Component
{
    public UiImage? image;

    /// <summary>The drawn bar: its origin at the end it shrinks towards, its full length along its +X.</summary>
    public Transform? bar;

    private float _shown = -1f;

    protected override void LateUpdate()
    {
        float fill = image!.FillAmount;
        if (fill == _shown)
        {
            return;
        }

        _shown = fill;
        // A zero scale would leave a degenerate matrix; an empty bar is simply not drawn.
        bar!.SceneObject.SetActive(fill > 0f);
        bar.LocalScale = new Vector3(MathF.Max(fill, 0.001f), 1f, 1f);
    }
}
