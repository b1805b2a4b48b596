/*
 * Builds the robot enemies in two looks, one with an explosive cell on its back. Both public
 * builders call the private Build with a name, three colours and a cell flag. It has EnemyRig make
 * a switched-off root whose bones are dressed through Dress, adds the glowing parts, clips,
 * behaviour settings, gun and cell, and ends with Finish, which switches the root on. One static
 * body plan feeds the skeleton, the clip poses, the muzzle and cell positions and much of the
 * armour, so a change to it reaches them together.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// The robots: plated walkers with a gun for a right forearm that step stiffly, raise the gun arm and fire with a
/// flash, and at death shut down, fold up a second later and, the ones carrying a power cell on their back, blow
/// up. They have no rag doll: their parts follow the clips to the end.
/// </summary>
public static class RobotEnemy
{
    /// <summary>
    /// EnemyCatalog counts a parent's children whose names start with this to pick the next look,
    /// and "Robot2" counts as well: with none there it takes Build, with one Build2, with two Build
    /// again. A look whose name starts otherwise would not move the turn on.
    /// </summary>
    public const string Name = "Robot";
    public const string ExploderName = "Power Cell";
    public const string MuzzleName = "Muzzle";

    private static readonly Color Joint = Color.FromHex("#2a2d33");

    /// <summary>
    /// Some armour in Dress uses plain numbers that do not follow this plan: the shoulder plates
    /// sit at x ±0.29 to match ShoulderHalfWidth, and the head boxes are sized by hand. Check them
    /// when a length changes here.
    /// </summary>
    private static readonly BodyPlan Plan = new()
    {
        HipHeight = 0.95f,
        HipHalfWidth = 0.12f,
        TorsoLength = 0.62f,
        ShoulderHalfWidth = 0.29f,
        UpperArm = 0.3f,
        LowerArm = 0.4f,
        UpperLeg = 0.44f,
        HeadHeight = 0.28f,
    };

    /// <summary>A steel-blue sentry with an orange power cell on its back: it blows up when it dies.</summary>
    public static SceneObject Build(World world, Transform? parent) =>
        Build(world, parent, Name, Color.FromHex("#7f8fa3"), Color.FromHex("#e07b24"), Color.FromHex("#5ff2ff"), powerCell: true);

    /// <summary>A dark gunmetal hunter with a red eye and no cell: it only falls.</summary>
    public static SceneObject Build2(World world, Transform? parent) =>
        Build(world, parent, Name + "2", Color.FromHex("#4d5259"), Color.FromHex("#c9b037"), Color.FromHex("#ff3b2f"), powerCell: false);

    /// <summary>
    /// The rig fetches its shared components by type, so the settings below go onto components
    /// EnemyRig.Build has already added. Anything new belongs before the Finish call, while the
    /// root is still off.
    /// </summary>
    private static SceneObject Build(World world, Transform? parent, string name, Color plating, Color accent, Color eye, bool powerCell)
    {
        var rig = EnemyRig.Build(world, parent, EnemyKind.Robot, name, Plan, bone => Dress(bone, plating, accent), ragdollMass: 0f);
        var visor = new FurnitureParts();
        // Its front face lies at z 0.117, just ahead of the dark strip Dress puts on the face
        // (0.111), so the strip frames the visor and does not cover it.
        visor.Box(new Vector3(0, 0.15f, 0.112f), new Vector3(0.2f, 0.045f, 0.01f), Color.White);
        // The lit tip of the antenna: Dress ends the rod at about y 0.37, and this cube spans
        // 0.365 to 0.395.
        visor.Box(new Vector3(0.08f, 0.38f, -0.04f), new Vector3(0.03f, 0.03f, 0.03f), Color.White);
        var glow = EnemyRig.Glow(name + " visor", eye);
        rig.Overlay(Bone.Head, "Visor", visor, glow);
        var core = new FurnitureParts();
        // Reaches z 0.161, a millimetre beyond the accent panel on the chest (0.16), so it stays
        // visible. It shares the visor's material, and so the eye colour.
        core.Box(new Vector3(0, Plan.TorsoLength * 0.66f, 0.156f), new Vector3(0.08f, 0.08f, 0.01f), Color.White);
        rig.Overlay(Bone.Chest, "Core Light", core, glow);
        rig.Cues(SoundLibrary.RobotHurt, SoundLibrary.RobotCrash);
        AddClips(rig);

        var ai = rig.Ai;
        ai.robot = true;
        ai.walkSpeed = 1.3f;
        ai.runSpeed = 3.2f;
        ai.shootRange = 12f;
        ai.attackRange = 30f;
        ai.listenRange = 30f;
        ai.shootAngle = 6f;
        // The same 0.35 s at which the shoot clip leaves its aim pose for the kick; change the two
        // together.
        ai.delayShootTime = 0.35f;
        ai.shotDuration = 0.3f;
        ai.randShotDelay = 0.75f;
        // Half the walk cycle in AddClips, since a cycle is two steps: 1.2 / 2 = 0.6, and for the
        // run 0.7 / 2 = 0.35. If a Period changes there without these, the step times drift from
        // the feet.
        ai.walkStepTime = 0.6f;
        ai.runStepTime = 0.35f;
        rig.Footsteps(SoundLibrary.RobotSteps, SoundLibrary.Set(nameof(SoundLibrary.RobotStepSoft)));
        ai.footStepVol = 0.5f;
        ai.tauntSnds = SoundLibrary.Set(nameof(SoundLibrary.RobotBeep));
        ai.alertSnds = SoundLibrary.Set(nameof(SoundLibrary.RobotAlert));
        ai.tauntDelay = 4f;
        ai.cancelAttackTaunt = true;

        var damage = rig.Damage;
        damage.robot = true;
        damage.initialHitPoints = 120f;
        damage.dieSound = SoundLibrary.RobotDeath;
        rig.Agent.Radius = 0.4f;
        rig.Agent.Height = Plan.Height;

        var (muzzle, flash, light) = Gun(rig);
        EnemyAttacks.Shot(rig.Attack, damage: 6f, range: 40f, spread: 0.04f, SoundLibrary.RobotShot, muzzle, flash, light);
        // Without a cell the exploder is left unassigned.
        if (powerCell)
        {
            damage.exploder = PowerCell(rig, accent);
        }

        return rig.Finish();
    }

    /// <summary>The muzzle at the end of the gun arm (its forward along the barrel), the flash on it and its light.</summary>
    private static (Transform, MeshRenderer, Light) Gun(EnemyRig rig)
    {
        var world = rig.Root.World;
        var muzzle = world.CreateObject(MuzzleName, rig.Body[Bone.LowerArmR].Transform);
        // With a forearm of 0.4 this is y −0.44, 3 cm past the barrel's end at −0.41, and z 0.02
        // is the barrel's own axis in Dress. Move the barrel and the muzzle together.
        muzzle.Transform.LocalPosition = new Vector3(0, -Plan.LowerArm - 0.04f, 0.02f);
        // The arm hangs down −Y; turned so the muzzle's forward runs out of the barrel.
        muzzle.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        var flash = world.CreateObject("Muzzle Flash", muzzle.Transform);
        var renderer = flash.AddComponent<MeshRenderer>();
        renderer.Mesh = EnemyArt.FlashMesh(0.22f);
        renderer.Material = EnemyArt.FlashMaterial;
        var glow = world.CreateObject("Muzzle Light", muzzle.Transform);
        // Measured along the muzzle's turned forward, so the light sits 10 cm further out of the
        // barrel.
        glow.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(0.55f, 0.9f, 1f);
        light.Range = 3.5f;
        light.Intensity = 2f;
        return (muzzle.Transform, renderer, light);
    }

    /// <summary>The cell on the robot's back that a dying robot sets off: off until then, and no target of its own.</summary>
    private static SceneObject PowerCell(EnemyRig rig, Color accent)
    {
        var cell = rig.Root.World.CreateObject(ExploderName, rig.Body[Bone.Chest].Transform);
        // At z −0.2 with a radius of 0.08 the cell reaches in to −0.12, so it is partly sunk into
        // the back panel, whose outer face is at −0.175.
        cell.Transform.LocalPosition = new Vector3(0, Plan.TorsoLength * 0.55f, -0.2f);
        var parts = new FurnitureParts();
        parts.Cylinder(new Vector3(0, 0, 0), 0.08f, 0.32f, new Vector3(0, 0, 0), accent);
        parts.Cylinder(new Vector3(0, 0.12f, 0), 0.085f, 0.03f, new Vector3(0, 0, 0), Joint);
        parts.Cylinder(new Vector3(0, -0.12f, 0), 0.085f, 0.03f, new Vector3(0, 0, 0), Joint);
        var renderer = cell.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh(ExploderName);
        renderer.Material = new Material { Name = ExploderName, Emission = new Color(0.25f, 0.1f, 0f) };
        var prop = cell.AddComponent<ExplosiveProp>();
        prop.explosionDamage = 120f;
        prop.blastRadius = 4f;
        prop.fuseTime = 0.6f;
        prop.explosionSound = SoundLibrary.Explosion;
        prop.explosionParticles = PropBuilder.Fireball(cell.AddComponent<Engine.Rendering.ParticleSystem>(), Vector3.Zero);
        prop.Enabled = false;
        return cell;
    }

    private static void AddClips(EnemyRig rig)
    {
        var rest = new BodyPose().Arms(4f, 6f, 12f).Legs(0f, 3f);
        var walk = new Gait
        {
            Period = 1.2f,
            Stride = 20f,
            Knee = 32f,
            ArmRest = 0f,
            ArmSwing = 10f,
            ArmOut = 6f,
            Elbow = 14f,
            Hunch = 2f,
            Bob = 0.025f,
            Interpolation = Interpolation.Linear,
        };
        // Whatever is not named here carries over from the walk, including the linear
        // interpolation that keeps the motion stiff.
        var run = walk with { Period = 0.7f, Stride = 30f, Knee = 55f, ArmSwing = 18f, Elbow = 35f, Hunch = 9f, Bob = 0.04f };

        // Gun arm up, a kick at the shot, held on the target a moment, then lowered.
        var aim = rest.Copy().Set(Bone.UpperArmR, -88f, 0, 2f).Set(Bone.LowerArmR, 0f).Set(Bone.Chest, 0, -8f).Set(Bone.Head, 0, 6f);
        // Starts from the aim, so the forearm and head hold still while the upper arm jumps 12
        // degrees higher and the chest rocks back 3.
        var kick = aim.Copy().Set(Bone.UpperArmR, -100f, 0, 2f).Set(Bone.Chest, -3f, -10f);
        // The aim is keyed twice in a row to hold it, from 0.22 to 0.35 s and again from 0.55 to
        // 0.8 s. Legs and hips are keyed too, as upperBody is left off, so this clip does not
        // leave a walk running beneath it as the flinch does.
        var shoot = EnemyClips.Through(EnemyClips.Shoot, Plan, WrapMode.Once, Interpolation.Linear,
            new[] { (0f, rest), (0.22f, aim), (0.35f, aim), (0.4f, kick), (0.55f, aim), (0.8f, aim), (1f, rest) });

        // Shutting down: a jolt, the knees give and it folds forward onto its face.
        var jolt = rest.Copy().Set(Bone.Chest, -8f, 0, 4f).Set(Bone.Head, 15f, 0, 20f).Arms(10f, 20f, 5f);
        var buckle = jolt.Copy().Set(Bone.Chest, 30f).Legs(-60f, 100f).Hips(new Vector3(0, -0.4f, 0.05f));
        // Through adds the standing hip height to the offset, so 0.17 − 0.95 leaves the hips 0.17
        // m above the root's origin, half a metre forward, with the body pitched 88 degrees onto
        // its front.
        var down = new BodyPose().Set(Bone.Head, -40f, 0, 25f).Arms(8f, 14f, 20f).Legs(-4f, 6f)
            .Hips(new Vector3(0, 0.17f - Plan.HipHeight, 0.5f), new Vector3(88f, 6f, 0));
        // Fall puts the landing cue at 97% of the last key, about 0.82 s here, so a changed final
        // time moves the crash sound with it.
        var die = EnemyClips.Fall(Plan, Interpolation.Linear,
            new[] { (0f, rest), (0.15f, jolt), (0.5f, buckle), (0.85f, down) });

        // Together these supply the six names in EnemyClips.Required: Breathe makes the idle and
        // Flinch the hit.
        rig.AddClips(
            EnemyClips.Breathe(Plan, rest, 2.4f, 1.2f, Interpolation.Linear),
            EnemyClips.Cycle(EnemyClips.Walk, Plan, walk),
            EnemyClips.Cycle(EnemyClips.Run, Plan, run),
            shoot,
            EnemyClips.Flinch(Plan, rest, 10f, 0.3f),
            die);
    }

    /// <summary>
    /// Gives the armour of one bone in that bone's own space: the trunk and head build up along +Y
    /// from their joint, the limbs hang down −Y. EnemyRig.Build receives it as a callback with the
    /// look's colours already bound.
    /// </summary>
    private static FurnitureParts Dress(Bone bone, Color plating, Color accent)
    {
        var parts = new FurnitureParts();
        float torso = Plan.TorsoLength;
        switch (bone)
        {
            case Bone.Chest:
                parts.Box(new Vector3(0, -0.02f, 0), new Vector3(0.34f, 0.16f, 0.22f), Joint);
                parts.Box(new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.14f, 0.16f), Joint);
                parts.Box(new Vector3(0, torso * 0.62f, 0), new Vector3(0.5f, torso * 0.62f, 0.3f), plating);
                parts.Box(new Vector3(0, torso * 0.66f, 0.15f), new Vector3(0.3f, 0.16f, 0.02f), accent);
                parts.Box(new Vector3(-0.29f, torso - 0.05f, 0), new Vector3(0.16f, 0.1f, 0.22f), new Vector3(0, 0, -12f), plating);
                parts.Box(new Vector3(0.29f, torso - 0.05f, 0), new Vector3(0.16f, 0.1f, 0.22f), new Vector3(0, 0, 12f), plating);
                parts.Box(new Vector3(0, torso, 0), new Vector3(0.09f, 0.07f, 0.09f), Joint);
                parts.Box(new Vector3(0, torso * 0.62f, -0.16f), new Vector3(0.36f, torso * 0.45f, 0.03f), Joint);
                break;
            case Bone.Head:
                parts.Box(new Vector3(0, 0.14f, 0), new Vector3(0.24f, 0.2f, 0.22f), plating);
                parts.Box(new Vector3(0, 0.15f, 0.106f), new Vector3(0.22f, 0.07f, 0.01f), Joint);
                parts.Box(new Vector3(0, 0.06f, 0.1f), new Vector3(0.14f, 0.04f, 0.03f), Joint);
                parts.Box(new Vector3(-0.13f, 0.14f, 0), new Vector3(0.03f, 0.1f, 0.1f), accent);
                parts.Box(new Vector3(0.13f, 0.14f, 0), new Vector3(0.03f, 0.1f, 0.1f), accent);
                parts.Cylinder(new Vector3(0.08f, 0.3f, -0.04f), 0.008f, 0.14f, Vector3.Zero, Joint);
                break;
            case Bone.UpperArmL or Bone.UpperArmR:
                parts.Box(new Vector3(0, -Plan.UpperArm / 2f, 0), new Vector3(0.08f, Plan.UpperArm, 0.08f), Joint);
                // Shorter than the dark rod inside it, running from 0.045 to 0.225 of the 0.3
                // length, so the joints show at both ends.
                parts.Box(new Vector3(0, -Plan.UpperArm * 0.45f, 0), new Vector3(0.12f, Plan.UpperArm * 0.6f, 0.12f), plating);
                break;
            case Bone.LowerArmL:
                parts.Box(new Vector3(0, -0.15f, 0), new Vector3(0.11f, 0.28f, 0.11f), plating);
                parts.Box(new Vector3(0, -0.33f, 0.02f), new Vector3(0.05f, 0.1f, 0.03f), Joint);
                parts.Box(new Vector3(0, -0.33f, -0.03f), new Vector3(0.05f, 0.09f, 0.03f), Joint);
                break;
            case Bone.LowerArmR:
                // The gun: a plated housing with the barrel running out where the hand would be.
                parts.Box(new Vector3(0, -0.13f, 0), new Vector3(0.13f, 0.24f, 0.14f), plating);
                parts.Box(new Vector3(0, -0.14f, 0.075f), new Vector3(0.06f, 0.14f, 0.02f), accent);
                parts.Cylinder(new Vector3(0, -0.31f, 0.02f), 0.03f, 0.2f, Vector3.Zero, Joint);
                parts.Cylinder(new Vector3(0, -Plan.LowerArm + 0.01f, 0.02f), 0.04f, 0.03f, Vector3.Zero, Joint);
                break;
            case Bone.UpperLegL or Bone.UpperLegR:
                parts.Box(new Vector3(0, -Plan.UpperLeg / 2f, 0), new Vector3(0.09f, Plan.UpperLeg, 0.09f), Joint);
                parts.Box(new Vector3(0, -Plan.UpperLeg * 0.4f, 0.01f), new Vector3(0.15f, Plan.UpperLeg * 0.62f, 0.16f), plating);
                break;
            default:
                {
                    // The lower legs come here. The shin stops 0.08 short to leave room for a foot
                    // box of that height, whose sole then ends exactly at the leg's full length.
                    float shin = Plan.LowerLeg - 0.08f;
                    parts.Box(new Vector3(0, -shin / 2f, 0), new Vector3(0.13f, shin, 0.15f), plating);
                    parts.Box(new Vector3(0, -0.03f, 0.085f), new Vector3(0.1f, 0.08f, 0.03f), accent);
                    parts.Box(new Vector3(0, -Plan.LowerLeg + 0.04f, 0.04f), new Vector3(0.17f, 0.08f, 0.28f), Joint);
                    break;
                }
        }

        return parts;
    }
}
