using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// The first screen: fades its texts in, then loads the next scene after a moment. Any key or mouse button
/// skips the wait once the title is up.
/// </summary>
public sealed class SplashScreen : Component
{
    public string NextScene = "Main";

    /// <summary>Seconds before the next scene loads by itself.</summary>
    public float Duration = 2.6f;

    public float FadeSeconds = 0.8f;

    /// <summary>Skipping works only after this many seconds, so a stray key at launch does not skip.</summary>
    public float SkipAfter = 0.5f;

    public UiText? Title;

    public UiText? Subtitle;

    private Color _titleColor;
    private Color _subtitleColor;
    private bool _leaving;

    protected override void OnStarted()
    {
        _titleColor = Title!.Color;
        _subtitleColor = Subtitle!.Color;
        Fade(0);
    }

    protected override void Update()
    {
        if (_leaving)
        {
            return;
        }

        float t = Time.TimeSinceLevelLoad;
        Fade(Math.Clamp(t / FadeSeconds, 0, 1));
        if ((t >= SkipAfter && AnyPress()) || t >= Duration)
        {
            _leaving = true;
            Scenes.Load(NextScene);
        }
    }

    private bool AnyPress()
    {
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (Input.GetKeyDown(key))
            {
                return true;
            }
        }

        for (var button = MouseButton.Left; button < MouseButton.Count; button++)
        {
            if (Input.GetMouseButtonDown(button))
            {
                return true;
            }
        }

        return false;
    }

    private void Fade(float k)
    {
        Title!.Color = _titleColor.WithAlpha(_titleColor.A * k);
        // The subtitle follows a little later.
        Subtitle!.Color = _subtitleColor.WithAlpha(_subtitleColor.A * Math.Clamp(k * 1.6f - 0.6f, 0, 1));
    }
}
