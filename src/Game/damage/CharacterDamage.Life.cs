using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Damage;

/// <summary>Set-up at each activation and the switch between the living pose and the limp rag doll.</summary>
public sealed partial class CharacterDamage
{
    /// <summary>Where the dropped pick-up sits ahead of the NPC, so it does not fall inside the body.</summary>
    private const float DroppedGunAhead = 0.35f;

    protected override void OnEnabled()
    {
        down = false;
        fall = false;
        die = false;
        RemoveBodyComponent = GetComponent<CorpseRemover>();
        if (removeBody && RemoveBodyComponent != null)
        {
            RemoveBodyComponent.Enabled = false;
        }

        AIComponent ??= GetComponent<AI>();
        hitPoints = initialHitPoints;
        bodies.Clear();
        SceneObject.GetComponentsInChildren(bodies);
    }

    /// <summary>A copy hears of its own death only: whoever listened to the original listens to the original still.</summary>
    protected override void OnCloned(Component original) => Died = null;

    /// <summary>A body with bones is held by its animation while alive and given to physics once the rag doll is released.</summary>
    protected override void Update()
    {
        if (robot || bodies.Count < 2)
        {
            return;
        }

        if (!ragdollActive && !ragdollState)
        {
            HoldPose();
        }
        else if (ragdollActive && ragdollState)
        {
            GoLimp();
        }
    }

    private void HoldPose()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].IsKinematic = true;
        }

        var ai = AIComponent;
        if (ai != null && ai.useMecanim)
        {
            if (ai.AnimatorComponent != null)
            {
                ai.AnimatorComponent.Enabled = true;
            }
        }
        else if (ai?.AnimationComponent is { } legacy)
        {
            legacy.Enabled = true;
            legacy.Play("idle");
        }

        if (gunObj != null)
        {
            gunObj.SetActive(true);
            if (gunInst != null)
            {
                Destroy(gunInst);
                gunInst = null;
            }
        }

        ragdollState = true;
    }

    private void GoLimp()
    {
        var ai = AIComponent;
        if (ai != null)
        {
            if (ai.useMecanim && ai.AnimatorComponent != null)
            {
                ai.AnimatorComponent.Enabled = false;
            }

            // Clips left running would keep steering the bones the bodies now move.
            if (ai.AnimationComponent != null)
            {
                ai.AnimationComponent.Enabled = false;
            }

            FreeOwnLimbs(ai);
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].IsKinematic = false;
        }

        if (gunObj != null)
        {
            DropGun();
        }

        ragdollState = false;
    }

    /// <summary>The limbs fall against each other again, and never against the player walking through.</summary>
    private void FreeOwnLimbs(AI ai)
    {
        var physics = PhysicsWorld.For(World);
        var player = PlayerObject();
        var capsule = PlayerCapsule();
        var colliders = ai.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var limb = colliders[i];
            for (int j = 0; j < colliders.Count; j++)
            {
                if (i != j)
                {
                    physics.IgnoreCollision(limb, colliders[j], false);
                }
            }

            if (player != null && player.ActiveInHierarchy && capsule != null)
            {
                physics.IgnoreCollision(limb, capsule);
            }
        }
    }

    private void DropGun()
    {
        var held = gunObj!;
        held.SetActive(false);
        if (gunItem == null)
        {
            return;
        }

        gunInst = Instantiate(gunItem, held.Transform.Position, held.Transform.Rotation);
        gunInst.SetActive(true);
        var drop = gunInst.Transform;
        drop.Rotate(new System.Numerics.Vector3(0f, 180f, 180f));
        drop.Position += Transform.Forward * DroppedGunAhead;
        if (gunStayTime > 0f && gunInst.GetComponent<WeaponPickupItem>() is { } item)
        {
            item.StartSequence(item.DestroyWeapon(gunStayTime));
        }
    }

    private SceneObject? PlayerObject() => AIComponent?.playerObj ?? PlayerRig.Of(World)?.playerObj;

    /// <summary>The player's body collider, through the NPC logic's walker or else the camera rig.</summary>
    private CapsuleCollider? PlayerCapsule()
    {
        var walker = AIComponent?.FPSWalker ?? PlayerRig.Of(World)?.playerObj?.GetComponent<PlayerWalker>();
        return walker?.capsule;
    }
}
