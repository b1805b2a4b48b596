using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Kit;

/// <summary>Brian, struck: his logic wakes (a Brian that stood still starts to act) and the struck part flinches.</summary>
internal static class BrianHit
{
    public const string BrianTag = "Brian";

    /// <param name="markBrian">Also flags the woken logic as Brian's (a bullet's impact learns it from the tag).</param>
    public static void Flinch(SceneObject struck, bool markBrian = false)
    {
        if (struck.Transform.Parent?.SceneObject.GetComponent<AI>() is { } ai)
        {
            ai.Enabled = true;
            ai.brian |= markBrian;
        }

        struck.GetComponent<LocationDamage>()?.hitbrian();
    }
}
