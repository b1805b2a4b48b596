using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Flow;

#pragma warning disable CS8981 // The game names this component in lower case.

/// <summary>A group of enemy spawn points that switches itself on or off by the menu's enemy switches.</summary>
public sealed class wave : Component
{
    /// <summary>False for a zombie group, true for a robot group.</summary>
    public bool robot;

    protected override void OnCreated()
    {
        var s = Settings;
        bool active = robot
            ? s.GetInt(StoredKeys.Robot) == 1 || s.GetInt(StoredKeys.Robot1) == 1
            : s.GetInt(StoredKeys.Easy) == 1 || s.GetInt(StoredKeys.Easy1) == 1;
        SceneObject.SetActive(active);
    }
}
