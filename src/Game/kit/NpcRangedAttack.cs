using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

#pragma warning disable CS8981 // The game names some fields in lower case.

/// <summary>
/// An NPC's strike, a blow or a shot by its settings: fired once per attack towards the NPC logic's
/// <c>lastVisibleTargetPosition</c>, hitting what it reaches through the damage calls.
/// </summary>
public sealed partial class NpcRangedAttack : Component
{
    /// <summary>Hit points one strike takes.</summary>
    public float damage = 10f;

    /// <summary>How far the strike reaches from the NPC's eyes.</summary>
    public float range = 60f;

    /// <summary>A blow (a claw, a fist): a short sphere cast, no flash and no spread.</summary>
    public bool blow;

    /// <summary>Thickness of a blow's sweep.</summary>
    public float blowRadius = 0.35f;

    /// <summary>A shot strays up to this much sideways and up or down per unit of its flight.</summary>
    public float spread = 0.03f;

    /// <summary>Layers a strike can meet.</summary>
    public uint hitMask = PhysicsWorld.AllLayers;

    /// <summary>Where a shot leaves the weapon; the NPC's eyes when unset.</summary>
    [Optional]
    public Transform? muzzle;

    [Optional]
    public MeshRenderer? muzzleFlash;

    /// <summary>The flash's light, lit with the flash.</summary>
    [Optional]
    public Light? muzzleLight;

    /// <summary>How long the flash and its light stay lit.</summary>
    public float flashTime = 0.06f;

    [Optional]
    public AudioClip? fireSnd;
    public float fireVol = 0.9f;

    /// <summary>Plays the strike's sound; one is made on a child when the scene gives none.</summary>
    [Optional]
    public AudioSource? fireFx;
}
