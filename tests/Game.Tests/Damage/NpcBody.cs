using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Tests.Damage;

/// <summary>
/// A small NPC: its logic and damage on the root, a legacy animation with "idle", "gshot" and "die", and two
/// body parts in layer 13 (a chest and a head that counts four times), each a rigid body when it has a rag doll.
/// </summary>
public sealed class NpcBody
{
    public const float HeadMultiplier = 4f;

    private NpcBody(SceneObject root, AI ai, CharacterDamage damage, Animation animation, LocationDamage chest, LocationDamage head)
    {
        Root = root;
        Ai = ai;
        Damage = damage;
        Animation = animation;
        Chest = chest;
        Head = head;
    }

    public SceneObject Root { get; }

    public AI Ai { get; }

    public CharacterDamage Damage { get; }

    public Animation Animation { get; }

    public LocationDamage Chest { get; }

    public LocationDamage Head { get; }

    public bool Dead => Damage.hitPoints <= 0f;

    /// <summary>The scene's NPC directory, which every NPC joins.</summary>
    public static NpcDirectory Directory(World world) =>
        world.Find(NpcDirectory.ObjectName)?.GetComponent<NpcDirectory>() ?? world.CreateObject(NpcDirectory.ObjectName).AddComponent<NpcDirectory>();

    /// <param name="ragdoll">Rigid bodies on the parts; without, the NPC dies by <see cref="CharacterDamage.Die"/>.</param>
    public static NpcBody Build(World world, Vector3 at, bool ragdoll = true, float hitPoints = 100f, string name = "Zombie", Action<NpcBody>? setUp = null)
    {
        var directory = Directory(world);
        var root = world.CreateObject(name);
        root.Transform.Position = at;
        // Facing the player, who stands at the origin looking along +z.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var ai = root.AddComponent<AI>();
        var damage = root.AddComponent<CharacterDamage>();
        damage.initialHitPoints = hitPoints;
        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.WrapMode = WrapMode.Loop;
        foreach (var (clip, length) in new[] { ("idle", 1f), ("gshot", 0.5f), ("die", 0.8f) })
        {
            animation.AddClip(new AnimationClip(clip, length));
        }

        var chest = Part(world, root, CharacterDamage.ChestName, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.3f), ragdoll, ai);
        var head = Part(world, root, "Head", new Vector3(0, 1.7f, 0), new Vector3(0.3f), ragdoll, ai);
        head.damageMultiplier = HeadMultiplier;

        ai.CharacterDamageComponent = damage;
        ai.AnimationComponent = animation;
        ai.NPCRegistryComponent = directory;
        ai.colliders.Add(chest.GetComponent<Collider>()!);
        ai.colliders.Add(head.GetComponent<Collider>()!);
        damage.AIComponent = ai;
        var body = new NpcBody(root, ai, damage, animation, chest, head);
        setUp?.Invoke(body);
        return body;
    }

    /// <summary>A hit by the player's weapon from where he stands, along +z.</summary>
    public void PlayerHit(float damage, Transform weapon, LocationDamage? part = null) =>
        (part ?? Chest).ApplyDamage(damage, Vector3.UnitZ, Vector3.Zero, weapon, true, false);

    private static LocationDamage Part(World world, SceneObject root, string name, Vector3 at, Vector3 size, bool ragdoll, AI ai)
    {
        var obj = world.CreateObject(name, root.Transform);
        obj.Layer = LocationDamage.BodyPartLayer;
        obj.Transform.LocalPosition = at;
        obj.AddComponent<BoxCollider>().Size = size;
        if (ragdoll)
        {
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = 8f;
            body.IsKinematic = true;
        }

        var part = obj.AddComponent<LocationDamage>();
        part.AIComponent = ai;
        return part;
    }
}
