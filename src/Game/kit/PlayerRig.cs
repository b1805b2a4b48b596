using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

/// <summary>Finds the player the way every game component does: through the main camera's rig.</summary>
public static class PlayerRig
{
    public static CameraRig? Of(World world) => Camera.Main(world)?.GetComponent<CameraRig>();

    public static PlayerAvatar? Avatar(World world) => Of(world)?.FPSPlayerComponent;
}
