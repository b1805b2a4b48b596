using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Damage;

#pragma warning disable CS8981 // The game names some fields in lower case.

/// <summary>
/// An NPC's hit points and death: takes the hits of weapons, blasts and other NPCs (directly or through a
/// body part), turns the NPC on its attacker, and at the kill pays the survival reward and takes the body out
/// of play as a rag doll, a swapped-in dead body, or a robot's delayed death.
/// </summary>
public sealed partial class CharacterDamage : Component
{
    [Optional]
    public AI? AIComponent;
    [Optional]
    public CorpseRemover? RemoveBodyComponent;
    public float hitPoints;
    public float initialHitPoints = 100f;
    public float attackForce = 2.75f;
    [Optional]
    public SceneObject? gunItem;
    [Optional]
    public SceneObject? gunObj;
    [Optional]
    public SceneObject? gunInst;
    [Optional]
    public SceneObject? Score;
    [Optional]
    public SceneObject? Blood;
    [Optional]
    public SceneObject? Headshot;
    [Optional]
    public SceneObject? Headshotcheck;
    public bool jumping1;
    public float sloMoKillChance = 0.2f;
    public List<Rigidbody> bodies = new();
    public bool ragdollActive;
    public bool ragdollState;
    public bool down;
    public bool fall;
    public bool crawling;
    public bool die;
    [Optional]
    public SceneObject? deadReplacement;
    [Optional]
    public SceneObject? dead;
    [Optional]
    public AudioClip? dieSound;
    public bool notParent;
    public bool removeBody;
    public float gunStayTime = -1f;
    public bool robot;
    public float sloMoDeathChance;
    public bool sloMoBackstab = true;
    public float sloMoDeathTime = 0.9f;
    public float sloMoBackstabTime = 0.9f;
    public Vector3 attackerPos2;
    public Vector3 attackDir2;
    public bool explosionCheck;

    /// <summary>Layers searched for the struck limb of a dead body: layer 13 only.</summary>
    public uint raymask = 1u << 13;
    [Optional]
    public SceneObject? exploder;
}
