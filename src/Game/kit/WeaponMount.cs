using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>The pivot the weapon holder hangs from, under the camera.</summary>
public sealed class WeaponMount : Component
{
    /// <summary>Dead-zone zooming: aiming moves the weapon inside a zone first (not used by this rig).</summary>
    public bool deadzoneZooming;
}
