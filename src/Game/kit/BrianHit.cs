using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Kit;

/// <summary>Brian, struck: his logic wakes (a Brian that stood still starts to act) and the struck part flinches.</summary>
internal static class BrianHit
{
    public static void Flinch(SceneObject struck)
    {
        if (struck.Transform.Parent?.SceneObject.GetComponent<AI>() is { } ai)
        {
            ai.Enabled = true;
        }

        struck.GetComponent<LocationDamage>()?.hitbrian();
    }
}
