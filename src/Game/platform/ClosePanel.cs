using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Platform;

/// <summary>Closes its panel and returns to the level selection.</summary>
public sealed class ClosePanel : Component
{
    public SceneObject? LevelSel;

    public void ClosePanelClick()
    {
        SceneObject.SetActive(false);
        SceneReference.Required(LevelSel, this).SetActive(true);
    }
}
