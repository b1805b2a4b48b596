using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The story map's progress bar on the level screen: hits fill it, and once full it stores "Verurez" 1, which
/// the story's events wait for. Shown only once the story has begun ("LevelUnlock" above 0).
/// </summary>
public sealed class StoryProgressBar : Component
{
    /// <summary>How full the bar is, 0 to 1.</summary>
    public float progress;

    public UiImage? fill;

    public bool Full => progress >= 1f;

    /// <summary>Fills the bar by <paramref name="amount"/>; the hit that fills it stores "Verurez".</summary>
    public void Add(float amount)
    {
        if (amount <= 0f || Full)
        {
            return;
        }

        progress = MathF.Min(1f, progress + amount);
        if (fill != null)
        {
            fill.FillAmount = progress;
        }

        if (Full)
        {
            Settings.SetInt(StoredKeys.Verurez, 1);
        }
    }

    protected override void OnStarted()
    {
        if (fill != null)
        {
            fill.FillAmount = progress;
        }

        SceneObject.SetActive(Settings.GetInt(StoredKeys.LevelUnlock) > 0);
    }
}
