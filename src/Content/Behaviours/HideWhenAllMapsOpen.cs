using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// Hides the unlock-all offers once every map is open (the mode unlock, or all four chapters), so nothing
/// offers what the player already has. It only hides: which offer shows for the store stays with the
/// platform buttons.
/// </summary>
public sealed class HideWhenAllMapsOpen : Component
{
    public List<SceneObject> Targets = new();

    private static bool AllMapsOpen(Engine.Storage.ISettingsStore settings)
    {
        if (settings.GetInt(StoredKeys.Moshi, 0) == 1)
        {
            return true;
        }

        for (int n = 1; n <= StoredKeys.ChapterCount; n++)
        {
            if (settings.GetInt(StoredKeys.Buy(n), 0) != 1)
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnStarted() => LateUpdate();

    protected override void LateUpdate()
    {
        if (!AllMapsOpen(Settings))
        {
            return;
        }

        for (int i = 0; i < Targets.Count; i++)
        {
            if (Targets[i].ActiveSelf)
            {
                Targets[i].SetActive(false);
            }
        }
    }
}
