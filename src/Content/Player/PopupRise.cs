using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Player;

/// <summary>
/// A score pop-up's animation: each time its object is shown it rises from its place and fades, then hides
/// itself. Real time, so bullet time does not keep it hanging on screen.
/// </summary>
public sealed class PopupRise : Component
{
    public float seconds = 1.1f;
    public float rise = 70f;
    public UiElement? box;
    public UiText? text;

    private Vector2 _restMin;
    private Vector2 _restMax;
    private Color _colour;
    private float _elapsed;
    private bool _measured;

    protected override void OnEnabled()
    {
        if (box != null && !_measured)
        {
            _restMin = box.OffsetMin;
            _restMax = box.OffsetMax;
            _colour = text?.Color ?? Color.White;
            _measured = true;
        }

        _elapsed = 0f;
        Show(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        float t = _elapsed / MathF.Max(seconds, 0.01f);
        if (t >= 1f)
        {
            Show(0f);
            SceneObject.SetActive(false);
            return;
        }

        Show(t);
    }

    private void Show(float t)
    {
        if (box != null)
        {
            // Screen offsets grow downwards: rising is a smaller offset.
            var lift = new Vector2(0, -rise * (1f - (1f - t) * (1f - t)));
            box.OffsetMin = _restMin + lift;
            box.OffsetMax = _restMax + lift;
        }

        if (text != null)
        {
            float alpha = t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f);
            text.Color = _colour with { A = _colour.A * alpha };
        }
    }
}
