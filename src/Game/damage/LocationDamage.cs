using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Damage;

#pragma warning disable CS8981 // The game names some fields in lower case.

/// <summary>
/// One body part of an NPC (head, chest, a limb) in layer 13: scales the player's hits by its multiplier and
/// passes every hit on to the NPC's <see cref="CharacterDamage"/> with its own rigid body as the struck body.
/// </summary>
public sealed partial class LocationDamage : Component
{
    /// <summary>Layer of every NPC body part.</summary>
    public const int BodyPartLayer = 13;

    [Optional]
    public AI? AIComponent;
    public float damageMultiplier = 1f;
    public float damageForce = 2.75f;
    [Optional]
    public SceneObject? scream;
    public bool screamState;
    public float sloMoKillChance;
    public float sloMoTime = 0.9f;
    public bool brian;
    public bool vorlag;
    [Optional]
    public Rigidbody? thisRigidBody;
}
