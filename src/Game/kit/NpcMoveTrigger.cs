using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Kit;

/// <summary>A volume that sends the NPC entering it to a position, turning it there.</summary>
public sealed partial class NpcMoveTrigger : Component
{
    private const float TurnSpeed = 10f;
    private const float TurnSeconds = 2f;

    /// <summary>Where the NPC is sent; the volume's own position when unset.</summary>
    [Optional]
    public Transform? movePosition;

    /// <summary>The NPC runs there instead of walking.</summary>
    public bool runToPos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<AI>() is not { IsActiveAndEnabled: true } npc)
        {
            return;
        }

        var position = (movePosition ?? Transform).Position;
        npc.GoToPosition(position, runToPos);
        npc.cancelRotate = false;
        npc.TurnTowards(position, TurnSpeed, TurnSeconds, false);
    }
}
