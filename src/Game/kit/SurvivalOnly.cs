using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Kit;

/// <summary>Keeps its object (land mines, say) only in the survival mode.</summary>
public sealed class SurvivalOnly : Component
{
    protected override void OnCreated() => SceneObject.SetActive(Settings.GetInt(StoredKeys.SurvivalMode) == 1);
}
