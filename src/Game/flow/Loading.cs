using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Game.Flow;

/// <summary>The loading scene: one second on screen, then the map of "Map", or the menu on the way back.</summary>
public sealed class Loading : Component
{
    public const float DelaySeconds = 1f;

    /// <summary>Loads the target scene now. With "Map" outside 0 to 4 nothing loads and this scene stays.</summary>
    public void Begin()
    {
        int map = Settings.GetInt(StoredKeys.Map);
        if (!MapTable.IsMap(map))
        {
            return;
        }

        Scenes.Load(Settings.GetInt(StoredKeys.ExitMenu) == 1 ? SceneNames.Menu : MapTable.MapScene(map));
    }

    public IEnumerator<Wait> delay()
    {
        yield return Wait.ForSeconds(DelaySeconds);
        Begin();
    }

    protected override void OnStarted() => StartSequence(delay());
}
