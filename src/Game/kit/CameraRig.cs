using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>The main camera's controller: where game components find the player.</summary>
public sealed class CameraRig : Component
{
    public SceneObject? playerObj;
    public SceneObject? weaponObj;
    public PlayerAvatar? FPSPlayerComponent;
}
