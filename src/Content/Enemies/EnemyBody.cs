using System.Numerics;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// The model of a two-legged enemy: a "Model" object (the one its clips play on and its yaw turns) holding a
/// "Hips" pivot, and below it one object a <see cref="Bone"/>, each drawn, in layer 13 with a collider and a
/// <see cref="LocationDamage"/> linked to the enemy's <see cref="AI"/>. A rag doll gives every bone a kinematic
/// rigid body, joined to the bone it hangs from with limits a human body keeps.
/// </summary>
public sealed class EnemyBody
{
    public const string ModelName = "Model";
    public const string HipsName = "Hips";

    /// <summary>A head shot counts four times, a limb three quarters.</summary>
    public const float HeadMultiplier = 4f;
    public const float LimbMultiplier = 0.75f;

    private static readonly Bone[] All = Enum.GetValues<Bone>();

    private readonly SceneObject[] _bones = new SceneObject[All.Length];

    private EnemyBody(SceneObject model, Transform hips)
    {
        Model = model;
        Hips = hips;
    }

    public SceneObject Model { get; }

    public Transform Hips { get; }

    public SceneObject this[Bone bone] => _bones[(int)bone];

    /// <summary>The bone's object name: "Chest" and "Head", the limbs with ".L" or ".R".</summary>
    public static string Name(Bone bone) => bone switch
    {
        Bone.Chest => "Chest",
        Bone.Head => "Head",
        Bone.UpperArmL => "UpperArm.L",
        Bone.LowerArmL => "LowerArm.L",
        Bone.UpperArmR => "UpperArm.R",
        Bone.LowerArmR => "LowerArm.R",
        Bone.UpperLegL => "UpperLeg.L",
        Bone.LowerLegL => "LowerLeg.L",
        Bone.UpperLegR => "UpperLeg.R",
        _ => "LowerLeg.R",
    };

    /// <summary>The bone the given one hangs from; none for the chest, which hangs from the hips' pivot.</summary>
    public static Bone? Parent(Bone bone) => bone switch
    {
        Bone.Head or Bone.UpperArmL or Bone.UpperArmR => Bone.Chest,
        Bone.LowerArmL => Bone.UpperArmL,
        Bone.LowerArmR => Bone.UpperArmR,
        Bone.LowerLegL => Bone.UpperLegL,
        Bone.LowerLegR => Bone.UpperLegR,
        _ => null,
    };

    /// <summary>The bone's path below the model, as its clips name it.</summary>
    public static string Path(Bone bone) => Parent(bone) is { } parent ? Path(parent) + "/" + Name(bone) : HipsName + "/" + Name(bone);

    /// <summary>
    /// Builds the model under <paramref name="root"/>; <paramref name="dress"/> gives each bone's blocks in the
    /// bone's own frame. <paramref name="mass"/> (kilograms) is shared out over the bones of a rag doll; zero
    /// builds the bones without rigid bodies.
    /// </summary>
    public static EnemyBody Build(SceneObject root, AI ai, BodyPlan plan, Func<Bone, FurnitureParts> dress, Material material, float mass)
    {
        var world = root.World;
        var model = world.CreateObject(ModelName, root.Transform);
        var hips = world.CreateObject(HipsName, model.Transform).Transform;
        hips.LocalPosition = new Vector3(0, plan.HipHeight, 0);
        var body = new EnemyBody(model, hips);
        foreach (var bone in All)
        {
            var parent = Parent(bone) is { } p ? body[p].Transform : hips;
            var obj = world.CreateObject(Name(bone), parent);
            obj.Layer = LocationDamage.BodyPartLayer;
            obj.Transform.LocalPosition = Joint(bone, plan);
            var mesh = dress(bone).ToMesh(Name(bone));
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            var collider = obj.AddComponent<BoxCollider>();
            collider.Size = mesh.Bounds.Size;
            collider.Center = mesh.Bounds.Center;
            var part = obj.AddComponent<LocationDamage>();
            part.AIComponent = ai;
            part.damageMultiplier = bone switch
            {
                Bone.Head => HeadMultiplier,
                Bone.Chest => 1f,
                _ => LimbMultiplier,
            };
            body._bones[(int)bone] = obj;
        }

        if (mass > 0)
        {
            foreach (var bone in All)
            {
                var rb = body[bone].AddComponent<Rigidbody>();
                rb.Mass = mass * MassShare(bone);
                rb.IsKinematic = true;
                rb.AngularDrag = 0.8f;
                rb.Drag = 0.1f;
            }

            foreach (var bone in All)
            {
                Join(body, bone);
            }
        }

        return body;
    }

    private static Vector3 Joint(Bone bone, BodyPlan plan) => bone switch
    {
        Bone.Chest => Vector3.Zero,
        Bone.Head => new Vector3(0, plan.TorsoLength, 0),
        Bone.UpperArmL => new Vector3(-plan.ShoulderHalfWidth, plan.TorsoLength - plan.ShoulderDrop, 0),
        Bone.UpperArmR => new Vector3(plan.ShoulderHalfWidth, plan.TorsoLength - plan.ShoulderDrop, 0),
        Bone.LowerArmL or Bone.LowerArmR => new Vector3(0, -plan.UpperArm, 0),
        Bone.UpperLegL => new Vector3(-plan.HipHalfWidth, -plan.HipDrop, 0),
        Bone.UpperLegR => new Vector3(plan.HipHalfWidth, -plan.HipDrop, 0),
        _ => new Vector3(0, -plan.UpperLeg, 0),
    };

    /// <summary>Roughly a person's shares: the trunk carries most of the weight, then the thighs.</summary>
    private static float MassShare(Bone bone) => bone switch
    {
        Bone.Chest => 0.42f,
        Bone.Head => 0.08f,
        Bone.UpperArmL or Bone.UpperArmR => 0.03f,
        Bone.LowerArmL or Bone.LowerArmR => 0.025f,
        Bone.UpperLegL or Bone.UpperLegR => 0.11f,
        _ => 0.06f,
    };

    /// <summary>
    /// Neck, shoulders and hips swing in cones about the bone's length and twist a little; elbows and knees
    /// only bend, and only the way they bend in life (an elbow forward, a knee back).
    /// </summary>
    private static void Join(EnemyBody body, Bone bone)
    {
        // The thighs hang from the hips' pivot in the model but join the chest, the one body above them.
        var joinedTo = bone is Bone.UpperLegL or Bone.UpperLegR ? Bone.Chest : Parent(bone);
        if (joinedTo is not { } parentBone)
        {
            return;
        }

        var obj = body[bone];
        var parent = body[parentBone].GetComponent<Rigidbody>();
        switch (bone)
        {
            case Bone.LowerArmL or Bone.LowerArmR:
                Hinge(obj, parent, new JointLimits(-140f, 0f));
                break;
            case Bone.LowerLegL or Bone.LowerLegR:
                Hinge(obj, parent, new JointLimits(0f, 140f));
                break;
            default:
                {
                    var joint = obj.AddComponent<CharacterJoint>();
                    joint.ConnectedBody = parent;
                    bool head = bone == Bone.Head;
                    bool arm = bone is Bone.UpperArmL or Bone.UpperArmR;
                    joint.Axis = head ? Vector3.UnitY : -Vector3.UnitY;
                    joint.SwingLimit = head ? 35f : arm ? 80f : 55f;
                    float twist = head ? 40f : arm ? 45f : 20f;
                    joint.LowTwistLimit = -twist;
                    joint.HighTwistLimit = twist;
                    break;
                }
        }
    }

    private static void Hinge(SceneObject obj, Rigidbody? parent, JointLimits limits)
    {
        var hinge = obj.AddComponent<HingeJoint>();
        hinge.ConnectedBody = parent;
        hinge.Axis = Vector3.UnitX;
        hinge.UseLimits = true;
        hinge.Limits = limits;
    }
}
