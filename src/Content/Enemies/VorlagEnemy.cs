/*
 * Assembles the Vorlag from a common enemy rig plus its own measurements, boxes, poses and tuning
 * numbers. Build is the entry point: it hands Plan and Dress to EnemyRig.Build, decorates the
 * returned rig with eyes, damage flags, life bar, trigger volume, sounds and clips, fills in the
 * AI, damage and agent fields, and returns what Finish gives back. Plan ties the pieces together,
 * since meshes, clips, bar height, trigger size and agent height are all computed from it. The
 * attack and footstep timings in Build are matched by hand to the clip times in AddClips, so a
 * change to one calls for the other.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// The Vorlag: a hulking horned brute as tall as the rooms allow and two and a half men wide, long arms ending in
/// fists by its knees. It stomps slowly, smashes with both fists overhead, breaks the furniture it walks into
/// (a trigger volume about its body, heard by its logic), carries its life bar over its head and falls as a rag doll.
/// </summary>
public static class VorlagEnemy
{
    public const string Name = "Vorlag";
    public const string LifeBarName = "Life Bar";
    /// <summary>
    /// Sets the fill's length, the shift that centres it and, with a margin, the backing's length,
    /// so the three stay aligned when it changes.
    /// </summary>
    public const float LifeBarWidth = 1.3f;

    private static readonly Color Hide = Color.FromHex("#4e3543");
    private static readonly Color Belly = Color.FromHex("#7b5b5e");
    private static readonly Color Horn = Color.FromHex("#d9ceb2");
    private static readonly Color Cloth = Color.FromHex("#3b2b1c");
    private static readonly Color Mouth = Color.FromHex("#220b0c");

    /// <summary>About 2.6 m standing, hunched to under the 3 m ceilings of the maps.</summary>
    private static readonly BodyPlan Plan = new()
    {
        HipHeight = 1.15f,
        HipHalfWidth = 0.24f,
        TorsoLength = 0.95f,
        ShoulderHalfWidth = 0.56f,
        ShoulderDrop = 0.14f,
        UpperArm = 0.62f,
        LowerArm = 0.8f,
        UpperLeg = 0.52f,
        HipDrop = 0.08f,
        HeadHeight = 0.45f,
    };

    /// <summary>
    /// Creates the whole enemy under the given parent. The rig has to exist first, because each
    /// later step attaches to its root, its bones or its components.
    /// </summary>
    public static SceneObject Build(World world, Transform? parent)
    {
        var rig = EnemyRig.Build(world, parent, EnemyKind.Vorlag, Name, Plan, Dress, ragdollMass: 260f);
        var eyes = new FurnitureParts();
        eyes.Box(new Vector3(-0.09f, 0.24f, 0.3f), new Vector3(0.07f, 0.035f, 0.01f), Color.White);
        eyes.Box(new Vector3(0.09f, 0.24f, 0.3f), new Vector3(0.07f, 0.035f, 0.01f), Color.White);
        rig.Overlay(Bone.Head, "Eyes", eyes, EnemyRig.Glow("Vorlag eyes", Color.FromHex("#ff8a1f")));
        // Flags the LocationDamage on the body object of each bone. The rig must already have put
        // one there: the null-forgiving operator checks nothing at run time, so a bone without it
        // would throw here.
        foreach (var bone in Enum.GetValues<Bone>())
        {
            rig.Body[bone].GetComponent<Game.Damage.LocationDamage>()!.vorlag = true;
        }

        // The bar is known by its place among the root's children, so a step that adds a child to
        // the root ahead of this call would shift it.
        LifeBar(rig);
        SmashVolume(rig);
        rig.Cues(SoundLibrary.VorlagPain, SoundLibrary.BodyThud);
        AddClips(rig);

        var ai = rig.Ai;
        ai.vorlag = true;
        ai.walkSpeed = 0.8f;
        ai.runSpeed = 2.2f;
        ai.walkAnimSpeed = 1f;
        ai.runAnimSpeed = 1f;
        // Lies between the blow's reach below (2.6) and reach plus radius (2.6 + 0.7 = 3.3);
        // retune these numbers together.
        ai.shootRange = 2.9f;
        ai.attackRange = 30f;
        ai.listenRange = 30f;
        ai.shootAngle = 20f;
        // Equals the 0.8 s key of the attack clip, where the fists arrive at the bottom. If the
        // clip is retimed without this, the blow and the visible smash drift apart.
        ai.delayShootTime = 0.8f;
        ai.shotDuration = 0.4f;
        ai.randShotDelay = 0.6f;
        // Half the walk gait's 2.2 s period, as a cycle holds two footfalls; the run below
        // likewise takes 1.3 / 2 = 0.65.
        ai.walkStepTime = 1.1f;
        ai.runStepTime = 0.65f;
        rig.Footsteps(SoundLibrary.VorlagStomps, SoundLibrary.Set(nameof(SoundLibrary.VorlagStompSoft)));
        ai.footStepVol = 1f;
        ai.tauntSnds = SoundLibrary.Set(nameof(SoundLibrary.VorlagGrowl), nameof(SoundLibrary.VorlagRoar));
        ai.alertSnds = SoundLibrary.Set(nameof(SoundLibrary.VorlagRoar));
        ai.tauntDelay = 5f;
        ai.vocalVol = 1f;
        ai.tauntVol = 1f;
        ai.alertVol = 1f;

        rig.Damage.initialHitPoints = 100f;
        rig.Damage.dieSound = SoundLibrary.VorlagDeath;
        rig.Damage.attackForce = 40f;
        rig.Agent.Radius = 0.7f;
        // Taken from the plan, so the agent's height follows the body when the proportions change.
        rig.Agent.Height = Plan.Height;
        EnemyAttacks.Blow(rig.Attack, damage: 40f, reach: 2.6f, radius: 0.7f, SoundLibrary.VorlagSmash);
        return rig.Finish();
    }

    /// <summary>
    /// Child 1 of the Vorlag: a dark backing (its child 0) and the red fill (its child 1) with the fill image the
    /// logic sets, both turned to the player by the logic. The fill shrinks towards the bar's right as the player sees it.
    /// </summary>
    private static void LifeBar(EnemyRig rig)
    {
        var world = rig.Root.World;
        var bar = world.CreateObject(LifeBarName, rig.Root.Transform);
        bar.Transform.LocalPosition = new Vector3(0, Plan.Height + 0.35f, 0);
        // Back is created before Fill because the order gives them their child indices, 0 and 1.
        var back = world.CreateObject("Back", bar.Transform);
        var backParts = new FurnitureParts();
        // The extra 0.08 leaves a dark margin of 0.04 at each end of the fill, and the heights
        // 0.16 and 0.1 leave 0.03 above and below it.
        backParts.Box(Vector3.Zero, new Vector3(LifeBarWidth + 0.08f, 0.16f, 0.02f), Color.White);
        Draw(back, backParts, EnemyRig.Glow("Life bar back", Color.FromHex("#1a1414")));

        var fill = world.CreateObject("Fill", bar.Transform);
        var image = fill.AddComponent<UiImage>();
        image.Color = Color.FromHex("#d8261c");
        image.FillAmount = 1f;
        // The visible bar is a child of its own, so it can be resized without touching Fill, which
        // carries the image and the display component.
        var shown = world.CreateObject("Bar", fill.Transform);
        // Facing the player, the bar's +X is on his left: the bar runs from its right end (the origin) leftwards.
        shown.Transform.LocalPosition = new Vector3(-LifeBarWidth / 2f, 0, 0);
        var fillParts = new FurnitureParts();
        // Centred half a width along +X, the box runs from 0 to 1.3 in its own frame, so scaling X
        // keeps the end at the origin fixed. With the shift of -0.65 above, a full bar spans -0.65
        // to 0.65 on the backing. Its depth of 0.04 against 0.02 makes it stand 0.01 proud on both
        // faces, so the backing never covers it.
        fillParts.Box(new Vector3(LifeBarWidth / 2f, 0, 0), new Vector3(LifeBarWidth, 0.1f, 0.04f), Color.White);
        // Reuses the image's colour, so the mesh and the image start out the same red.
        Draw(shown, fillParts, EnemyRig.Glow("Life bar fill", image.Color));
        var display = fill.AddComponent<WorldFillBar>();
        display.image = image;
        display.bar = shown.Transform;
    }

    /// <summary>
    /// Gives an object a renderer with the parts baked into one mesh, named after the object; both
    /// layers of the life bar go through it.
    /// </summary>
    private static void Draw(SceneObject obj, FurnitureParts parts, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh(obj.Name);
        renderer.Material = material;
    }

    /// <summary>
    /// A trigger about the body, on a kinematic body of the root's own so its touches reach the logic on the root;
    /// weightless and heavily damped, it stays put when the rag doll falls.
    /// </summary>
    private static void SmashVolume(EnemyRig rig)
    {
        var root = rig.Root;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 200f;
        body.Drag = 20f;
        body.AngularDrag = 20f;
        body.FreezeRotation = true;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // With the centre below, the box covers 5% to 85% of the body height (0.45 ± 0.4), which
        // keeps it off the floor. It reaches 0.95 to each side and 0.25 + 0.9 = 1.15 ahead, beyond
        // the agent's 0.7 radius, so furniture is touched before the body gets to it.
        volume.Size = new Vector3(1.9f, Plan.Height * 0.8f, 1.8f);
        volume.Center = new Vector3(0, Plan.Height * 0.45f, 0.25f);
    }

    private static void AddClips(EnemyRig rig)
    {
        // The base for most poses below: they copy it and change only some bones, so an edit here
        // carries into idle, attack, flinch and the start of the fall. The head pitches back
        // against the chest's lean to keep the face up.
        var rest = new BodyPose().Set(Bone.Chest, 18f).Set(Bone.Head, -12f)
            .Arms(-6f, 14f, 18f).Legs(-8f, 14f).Hips(new Vector3(0, -0.05f, 0));
        var walk = new Gait
        {
            Period = 2.2f,
            Stride = 20f,
            Knee = 32f,
            ArmRest = -6f,
            ArmSwing = 14f,
            ArmOut = 14f,
            Elbow = 20f,
            Hunch = 20f,
            Nod = 6f,
            Bob = 0.09f,
            Roll = 6f,
            Twist = 8f,
        };
        // Values not listed, such as ArmRest, ArmOut, Nod and Twist, carry over from the walk.
        var run = walk with { Period = 1.3f, Stride = 30f, Knee = 50f, ArmSwing = 26f, Elbow = 30f, Hunch = 28f, Bob = 0.12f, Roll = 8f };

        // Both fists up over the head, then brought down with the whole body behind them.
        var raise = rest.Copy().Set(Bone.Chest, -2f).Set(Bone.Head, -14f).Arms(-165f, 22f, 55f).Hips(new Vector3(0, 0.04f, -0.08f));
        var smash = rest.Copy().Set(Bone.Chest, 45f).Set(Bone.Head, -38f).Arms(-40f, 8f, 5f).Legs(-28f, 48f)
            .Hips(new Vector3(0, -0.22f, 0.12f));
        // The smash pose is keyed twice, at 0.8 and 1.1, to hold the fists down for 0.3 s.
        // Starting and ending on rest lets the clip meet the idle pose without a jump.
        var shoot = EnemyClips.Through(EnemyClips.Shoot, Plan, WrapMode.Once, Interpolation.Smooth,
            new[] { (0f, rest), (0.55f, raise), (0.8f, smash), (1.1f, smash), (1.6f, rest) });

        var sag = rest.Copy().Set(Bone.Chest, 35f).Set(Bone.Head, -30f).Arms(-10f, 20f, 10f).Legs(-70f, 110f)
            .Hips(new Vector3(0, -0.55f, 0.1f));
        // Hip offsets count from standing height, so 0.3 - 1.15 = -0.85 leaves the hips 0.3 above
        // the floor. The 86 degree pitch lays the body face down, and the 0.9 forward shift goes
        // with the topple.
        var down = new BodyPose().Set(Bone.Head, -30f, 0, 20f).Arms(-160f, 30f, 20f).Legs(-3f, 8f)
            .Hips(new Vector3(0, 0.3f - Plan.HipHeight, 0.9f), new Vector3(86f, 8f, 0));
        var die = EnemyClips.Fall(Plan, Interpolation.Smooth,
            new[] { (0f, rest), (0.6f, sag), (1.4f, down) });

        rig.AddClips(
            EnemyClips.Breathe(Plan, rest, 3.6f, 3f),
            EnemyClips.Cycle(EnemyClips.Walk, Plan, walk),
            EnemyClips.Cycle(EnemyClips.Run, Plan, run),
            shoot,
            EnemyClips.Flinch(Plan, rest, 8f, 0.5f),
            die);
    }

    /// <summary>
    /// Returns the boxes of one bone in that bone's frame, with the joint at the origin and limbs
    /// hanging down -Y. Passed to EnemyRig.Build as a callback. Left and right limbs share a case,
    /// so they come out identical.
    /// </summary>
    private static FurnitureParts Dress(Bone bone)
    {
        var parts = new FurnitureParts();
        float torso = Plan.TorsoLength;
        switch (bone)
        {
            case Bone.Chest:
                parts.Box(new Vector3(0, -0.02f, 0), new Vector3(0.72f, 0.3f, 0.5f), Cloth);
                parts.Box(new Vector3(0, -0.2f, 0.24f), new Vector3(0.36f, 0.3f, 0.04f), new Vector3(-8f, 0, 0), Cloth);
                parts.Box(new Vector3(0, 0.14f, 0), new Vector3(0.76f, 0.07f, 0.53f), Horn);
                // Belly and chest overlap on purpose of their fractions: the belly ends at 0.55 of
                // the torso and the chest begins at 0.51, so no gap opens between them.
                parts.Box(new Vector3(0, torso * 0.36f, 0.02f), new Vector3(0.8f, torso * 0.38f, 0.56f), Belly);
                parts.Box(new Vector3(0, torso * 0.74f, 0), new Vector3(1.12f, torso * 0.46f, 0.66f), Hide);
                // Mirrored pairs such as these shoulders flip the sign of both the X position and
                // the Z roll; flipping only one breaks the symmetry.
                parts.Box(new Vector3(-0.5f, torso * 0.9f, -0.02f), new Vector3(0.36f, 0.32f, 0.5f), new Vector3(0, 0, 15f), Hide);
                parts.Box(new Vector3(0.5f, torso * 0.9f, -0.02f), new Vector3(0.36f, 0.32f, 0.5f), new Vector3(0, 0, -15f), Hide);
                // Bony spurs down the back.
                for (int i = 0; i < 3; i++)
                {
                    // The spurs sit at 0.5, 0.67 and 0.84 of the torso, centred at -0.36, just
                    // behind the chest's back face at -0.33.
                    parts.Box(new Vector3(0, torso * (0.5f + (i * 0.17f)), -0.36f), new Vector3(0.08f, 0.2f, 0.14f), new Vector3(-40f, 0, 0), Horn);
                }

                break;
            case Bone.Head:
                parts.Box(new Vector3(0, 0.2f, 0.12f), new Vector3(0.4f, 0.34f, 0.38f), Hide);
                parts.Box(new Vector3(0, 0.3f, 0.3f), new Vector3(0.42f, 0.07f, 0.1f), Horn);
                parts.Box(new Vector3(0, 0.07f, 0.18f), new Vector3(0.36f, 0.12f, 0.32f), new Vector3(10f, 0, 0), Belly);
                parts.Box(new Vector3(0, 0.13f, 0.32f), new Vector3(0.26f, 0.05f, 0.03f), Mouth);
                parts.Box(new Vector3(-0.12f, 0.15f, 0.33f), new Vector3(0.04f, 0.1f, 0.04f), new Vector3(0, 0, -12f), Horn);
                parts.Box(new Vector3(0.12f, 0.15f, 0.33f), new Vector3(0.04f, 0.1f, 0.04f), new Vector3(0, 0, 12f), Horn);
                // Horns sweeping out and back.
                parts.Box(new Vector3(-0.27f, 0.38f, 0.02f), new Vector3(0.08f, 0.3f, 0.09f), new Vector3(-30f, 0, 45f), Horn);
                parts.Box(new Vector3(0.27f, 0.38f, 0.02f), new Vector3(0.08f, 0.3f, 0.09f), new Vector3(-30f, 0, -45f), Horn);
                break;
            case Bone.UpperArmL or Bone.UpperArmR:
                parts.Box(new Vector3(0, -Plan.UpperArm / 2f, 0), new Vector3(0.3f, Plan.UpperArm, 0.32f), Hide);
                parts.Box(new Vector3(0, -0.05f, 0), new Vector3(0.34f, 0.1f, 0.36f), Horn);
                break;
            case Bone.LowerArmL or Bone.LowerArmR:
                {
                    // The fist's 0.24 is taken off the forearm: 0.8 - 0.24 = 0.56, and the fist
                    // then fills -0.56 to -0.8, ending exactly at the plan's arm length.
                    float fore = Plan.LowerArm - 0.24f;
                    parts.Box(new Vector3(0, -fore / 2f, 0), new Vector3(0.3f, fore, 0.3f), Hide);
                    parts.Box(new Vector3(0, -fore * 0.45f, -0.16f), new Vector3(0.16f, fore * 0.7f, 0.05f), Horn);
                    parts.Box(new Vector3(0, -fore - 0.12f, 0.02f), new Vector3(0.3f, 0.24f, 0.3f), Belly);
                    for (int i = -1; i <= 1; i++)
                    {
                        // Three knuckles at X -0.09, 0 and 0.09, centred on the fist's front face
                        // (0.02 + 0.15 = 0.17) so that half of each shows.
                        parts.Box(new Vector3(i * 0.09f, -fore - 0.2f, 0.17f), new Vector3(0.05f, 0.07f, 0.07f), new Vector3(35f, 0, 0), Horn);
                    }

                    break;
                }

            case Bone.UpperLegL or Bone.UpperLegR:
                parts.Box(new Vector3(0, -Plan.UpperLeg / 2f, 0), new Vector3(0.34f, Plan.UpperLeg, 0.36f), Hide);
                break;
            // Takes the lower legs and any bone not named above, so a bone added to the enum would
            // be dressed as a shin and foot until it gets its own case.
            default:
                {
                    // Leaves room for the foot, which is 0.14 high with its sole at -LowerLeg; the
                    // shin sinks 0.01 into it, hiding the seam.
                    float shin = Plan.LowerLeg - 0.13f;
                    parts.Box(new Vector3(0, -shin / 2f, 0), new Vector3(0.3f, shin, 0.32f), Hide);
                    parts.Box(new Vector3(0, -0.02f, 0.17f), new Vector3(0.2f, 0.12f, 0.05f), Horn);
                    parts.Box(new Vector3(0, -Plan.LowerLeg + 0.07f, 0.08f), new Vector3(0.34f, 0.14f, 0.5f), Hide);
                    for (int i = -1; i <= 1; i++)
                    {
                        parts.Box(new Vector3(i * 0.1f, -Plan.LowerLeg + 0.04f, 0.35f), new Vector3(0.06f, 0.06f, 0.08f), Horn);
                    }

                    break;
                }
        }

        return parts;
    }
}
