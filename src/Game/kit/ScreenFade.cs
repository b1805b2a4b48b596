/*
 * Restarts from clear on each enable, then turns the unscaled time gathered each frame into the
 * panel's alpha.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Kit;

/// <summary>A full-screen black panel that fades in over <see cref="duration"/> real seconds once shown.</summary>
public sealed class ScreenFade : Component
{
    public float duration = 2.5f;
    public UiPanel? panel;

    private float _elapsed;

    protected override void OnEnabled()
    {
        panel ??= GetComponent<UiPanel>();
        _elapsed = 0f;
        Show(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        // With duration 2.5, 1.25 seconds elapsed give alpha 0.5; the 0.01 floor keeps a zero
        // duration from dividing by zero.
        Show(Math.Clamp(_elapsed / MathF.Max(duration, 0.01f), 0f, 1f));
    }

    private void Show(float alpha)
    {
        if (panel != null)
        {
            panel.Color = new Color(0f, 0f, 0f, alpha);
        }
    }
}
