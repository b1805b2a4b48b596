/*
 * Builds the three zombies from one recipe driven by a ZombieLook, which holds the proportions,
 * colours, hunch and clothing flags. The public builders each pick an entry of Looks and pass it
 * to the internal Build, which creates the rig, dresses its bones through a callback, adds eyes,
 * sounds and clips, and sets the AI, damage and agent fields before Finish. AI tuning and damage
 * are the same for the three; only shape, colour and posture vary. Poses and boxes are computed
 * from the look's plan, so a new look needs data rather than new code, while the attack and step
 * timings must be kept matched to the clips by hand.
 */
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// The zombies: three looks (a hunched labourer in a torn vest, a lanky office worker, a stocky woman in a
/// red shirt) that shamble with their arms out, lurch into a run, lunge and claw at arm's length and fall as
/// rag dolls.
/// </summary>
public static class ZombieEnemy
{
    /// <summary>
    /// Also the stem of the other looks' names, which become Zombie2 and Zombie3.
    /// </summary>
    public const string Name = "Zombie";

    private static readonly Color Blood = Color.FromHex("#5a0d0b");
    private static readonly Color Socket = Color.FromHex("#1d0a08");
    private static readonly Color Teeth = Color.FromHex("#c9bf9a");

    /// <summary>
    /// The public builders pick entries by position, so reordering this list changes which zombie
    /// each of them makes; add new looks at the end.
    /// </summary>
    internal static readonly IReadOnlyList<ZombieLook> Looks = new ZombieLook[]
    {
        new()
        {
            Name = Name, TornShirt = true, Hunch = 22f,
            Plan = new BodyPlan
            {
                HipHeight = 0.92f, HipHalfWidth = 0.1f, TorsoLength = 0.58f, ShoulderHalfWidth = 0.22f,
                UpperArm = 0.3f, LowerArm = 0.38f, UpperLeg = 0.43f, HeadHeight = 0.26f,
            },
            Skin = Color.FromHex("#8f9f78"), Shirt = Color.FromHex("#bdb59a"), Trousers = Color.FromHex("#3d4a63"),
            Hair = Color.FromHex("#2b241c"), Shoes = Color.FromHex("#3a2a1e"),
        },
        new()
        {
            Name = Name + "2", LongSleeves = true, Hunch = 8f,
            Plan = new BodyPlan
            {
                HipHeight = 1.02f, HipHalfWidth = 0.09f, TorsoLength = 0.63f, ShoulderHalfWidth = 0.19f,
                UpperArm = 0.33f, LowerArm = 0.43f, UpperLeg = 0.49f, HeadHeight = 0.25f,
            },
            Skin = Color.FromHex("#9aa5ab"), Shirt = Color.FromHex("#5a7196"), Trousers = Color.FromHex("#35363b"),
            Hair = Color.FromHex("#6b6257"), Shoes = Color.FromHex("#161618"),
        },
        new()
        {
            Name = Name + "3", TornShirt = true, Hunch = 14f,
            Plan = new BodyPlan
            {
                HipHeight = 0.88f, HipHalfWidth = 0.12f, TorsoLength = 0.56f, ShoulderHalfWidth = 0.23f,
                UpperArm = 0.29f, LowerArm = 0.36f, UpperLeg = 0.41f, HeadHeight = 0.25f,
            },
            Skin = Color.FromHex("#b09c74"), Shirt = Color.FromHex("#8e2e2a"), Trousers = Color.FromHex("#5b4a36"),
            Hair = Color.FromHex("#7a3b1c"),
        },
    };

    public static SceneObject Build(World world, Transform? parent) => Build(world, parent, Looks[0]);

    public static SceneObject Build2(World world, Transform? parent) => Build(world, parent, Looks[1]);

    public static SceneObject Build3(World world, Transform? parent) => Build(world, parent, Looks[2]);

    /// <summary>
    /// The recipe all looks go through. The look's plan feeds the rig, the clips and the agent
    /// height alike; mixing plans would put the hips at the wrong height in the lying and crawling
    /// poses.
    /// </summary>
    internal static SceneObject Build(World world, Transform? parent, ZombieLook look)
    {
        var plan = look.Plan;
        // The lambda captures the look, because the rig's dressing callback receives nothing but
        // the bone.
        var rig = EnemyRig.Build(world, parent, EnemyKind.Zombie, look.Name, plan, bone => Dress(look, bone), ragdollMass: 70f);
        var eyes = new FurnitureParts();
        // The eyes reach Z 0.121, ahead of the dark sockets that Dress ends at 0.113, and are
        // smaller than them, so a dark rim shows around each glow.
        eyes.Box(new Vector3(-0.045f, 0.15f, 0.116f), new Vector3(0.035f, 0.02f, 0.01f), Color.White);
        eyes.Box(new Vector3(0.045f, 0.15f, 0.116f), new Vector3(0.035f, 0.02f, 0.01f), Color.White);
        rig.Overlay(Bone.Head, "Eyes", eyes, EnemyRig.Glow("Zombie eyes", Color.FromHex("#d8e07a")));
        rig.Cues(SoundLibrary.ZombiePain, SoundLibrary.BodyThud);
        AddClips(rig, look);

        var ai = rig.Ai;
        ai.walkSpeed = 0.9f;
        ai.runSpeed = 3.4f;
        ai.walkAnimSpeed = 1f;
        ai.runAnimSpeed = 1f;
        ai.idleYaw = 0f;
        // A shambler walks a little crabwise, one shoulder leading.
        ai.movingYaw = 10f;
        // Lies between the blow's reach below (1.5) and reach plus radius (1.5 + 0.35 = 1.85);
        // retune these numbers together.
        ai.shootRange = 1.7f;
        ai.attackRange = 25f;
        ai.listenRange = 20f;
        ai.shootAngle = 20f;
        // Matches the 0.45 s key of both the standing lunge and the crawling attack, where the
        // claws come down. Retiming either clip calls for moving this and the other clip too.
        ai.delayShootTime = 0.45f;
        ai.shotDuration = 0.15f;
        ai.randShotDelay = 0.5f;
        // Half the walk gait's 1.5 s period, one sound per footfall; the run's 0.38 is close to
        // half of its 0.8.
        ai.walkStepTime = 0.75f;
        ai.runStepTime = 0.38f;
        rig.Footsteps(SoundLibrary.ZombieSteps, SoundLibrary.ZombieStepsSoft);
        ai.footStepVol = 0.45f;
        ai.tauntSnds = SoundLibrary.Set(nameof(SoundLibrary.ZombieGroan), "ZombieGroan2", "ZombieGroan3");
        ai.tauntDelay = 3f;
        ai.alertSnds = SoundLibrary.ZombieSnarls;
        ai.vocalVol = 0.8f;
        ai.tauntVol = 0.75f;
        ai.alertVol = 0.9f;

        rig.Damage.initialHitPoints = 100f;
        rig.Damage.dieSound = SoundLibrary.ZombieDeath;
        rig.Agent.Radius = 0.35f;
        // Follows the chosen look, so the lanky one gets a taller agent than the stocky one, while
        // the radius is the same for all.
        rig.Agent.Height = plan.Height;
        EnemyAttacks.Blow(rig.Attack, damage: 12f, reach: 1.5f, radius: 0.35f, SoundLibrary.ZombieClaw);
        return rig.Finish();
    }

    /// <summary>The zombie's pose at rest: bent, head hanging, arms half raised and reaching.</summary>
    private static BodyPose Rest(ZombieLook look) => new BodyPose()
        .Set(Bone.Chest, look.Hunch, 0, 3f)
        .Set(Bone.Head, -look.Hunch * 0.5f, 8f, 14f)
        .Set(Bone.UpperArmL, -55f, 0, -8f).Set(Bone.UpperArmR, -40f, 0, 10f)
        .Pair(Bone.LowerArmL, Bone.LowerArmR, -25f)
        .Legs(-4f, 8f)
        .Hips(new Vector3(0, -0.02f, 0));

    /// <summary>
    /// Makes the look's nine clips and hands them to the rig in one call. Standing clips grow from
    /// the rest pose and ground clips from the first crawl pose, so clips of each group share a
    /// pose where they meet.
    /// </summary>
    private static void AddClips(EnemyRig rig, ZombieLook look)
    {
        var plan = look.Plan;
        var rest = Rest(look);
        // Only Hunch comes from the look; the other gait values are common to the three zombies.
        var walk = new Gait
        {
            Period = 1.5f,
            Stride = 22f,
            RightStride = 0.6f,
            Knee = 35f,
            ArmRest = -60f,
            ArmSwing = 8f,
            ArmOut = 8f,
            Elbow = 20f,
            Hunch = look.Hunch,
            Nod = 6f,
            Bob = 0.04f,
            Roll = 7f,
            Twist = 6f,
            HeadTilt = 14f,
        };
        // Starts from the walk, so ArmOut and HeadTilt carry over. The hunch deepens by 14, giving
        // the labourer 22 + 14 = 36.
        var run = walk with
        {
            Period = 0.8f,
            Stride = 38f,
            RightStride = 0.8f,
            Knee = 70f,
            ArmRest = -50f,
            ArmSwing = 28f,
            Elbow = 35f,
            Hunch = look.Hunch + 14f,
            Nod = 10f,
            Bob = 0.07f,
            Roll = 10f,
            Twist = 10f,
        };

        // The lunge: rear back with the arms up, throw the weight forward onto the right foot and rake down.
        var windUp = rest.Copy().Set(Bone.Chest, look.Hunch - 18f).Set(Bone.Head, -10f, 0, 8f)
            .Arms(-150f, 25f, 55f).Hips(new Vector3(0, -0.03f, -0.06f));
        // Chest angles are relative to the look's hunch, so each body swings equally far: the
        // labourer goes from 4 in the wind-up to 52 here, the office worker from -10 to 38.
        var strike = rest.Copy().Set(Bone.Chest, look.Hunch + 30f, 0, -4f).Set(Bone.Head, -30f)
            .Set(Bone.UpperArmL, -55f, 0, -5f).Set(Bone.UpperArmR, -35f, 0, 5f).Pair(Bone.LowerArmL, Bone.LowerArmR, -10f)
            .Set(Bone.UpperLegR, -35f).Set(Bone.LowerLegR, 20f).Set(Bone.UpperLegL, 22f).Set(Bone.LowerLegL, 30f)
            .Hips(new Vector3(0, -0.08f, 0.22f));
        // Copied from the strike rather than from rest, which keeps the feet, head and hips
        // planted while only the chest and arms carry on.
        var follow = strike.Copy().Set(Bone.Chest, look.Hunch + 22f).Arms(-30f, 10f, 15f);
        // The wind-up takes 0.28 s and the strike only 0.17 s, which gives the blow its snap; the
        // return to rest is slower, at 0.4 s.
        var lunge = EnemyClips.Through(EnemyClips.Shoot, plan, WrapMode.Once, Interpolation.Smooth,
            new[] { (0f, rest), (0.28f, windUp), (0.45f, strike), (0.7f, follow), (1.1f, rest) });

        // The right leg is set after Legs has posed both, so it ends up bent more than the left;
        // swapping the calls would lose that. The hips come to 0.14 above the floor whatever the
        // look (0.14 - 0.92 = -0.78 for the labourer), and the negative pitch lays the body on its
        // back.
        var fallen = new BodyPose().Set(Bone.Head, -20f, 0, 25f).Arms(-20f, 65f, 30f).Legs(-10f, 15f)
            .Set(Bone.UpperLegR, -35f).Set(Bone.LowerLegR, 60f)
            .Hips(new Vector3(0, 0.14f - plan.HipHeight, -0.4f), new Vector3(-88f, 10f, 0));
        // The knees give way first, dropping the hips by 0.35, so the fall passes through a crouch
        // instead of tipping over stiffly.
        var buckle = rest.Copy().Set(Bone.Chest, look.Hunch + 25f).Legs(-45f, 80f).Hips(new Vector3(0, -0.35f, 0));
        var die = EnemyClips.Fall(plan, Interpolation.Smooth,
            new[] { (0f, rest), (0.35f, buckle), (1.1f, fallen) });

        // Down on its belly, dragging itself by the arms; the legs trail.
        var crawlA = new BodyPose().Set(Bone.Head, -70f).Set(Bone.UpperArmL, -165f, 0, -20f).Set(Bone.UpperArmR, -110f, 0, 25f)
            .Set(Bone.LowerArmL, -10f).Set(Bone.LowerArmR, -60f).Legs(5f, 15f).Set(Bone.LowerLegR, 40f)
            .Hips(new Vector3(0, 0.2f - plan.HipHeight, 0), new Vector3(84f, 0, 0));
        // The opposite half of the crawl: the arm angles trade sides, so the arm that was reaching
        // now pulls, and the hips shift and turn slightly with the drag.
        var crawlB = crawlA.Copy().Set(Bone.UpperArmL, -110f, 0, -25f).Set(Bone.UpperArmR, -165f, 0, 20f)
            .Set(Bone.LowerArmL, -60f).Set(Bone.LowerArmR, -10f).Set(Bone.LowerLegR, 15f).Set(Bone.LowerLegL, 40f)
            .Hips(new Vector3(0.03f, 0.21f - plan.HipHeight, 0.05f), new Vector3(84f, 4f, 0));
        // The last key repeats the first, so the loop closes without a jump after 1.6 s.
        var crawl = EnemyClips.Through(EnemyClips.Crawling, plan, WrapMode.Loop, Interpolation.Smooth,
            new[] { (0f, crawlA), (0.8f, crawlB), (1.6f, crawlA) });
        // Lifts the hips from 0.2 to 0.3 and eases the pitch from 84 to 60, raising the chest to
        // free the right arm for the swipe.
        var rearUp = crawlA.Copy().Set(Bone.Head, -60f).Set(Bone.UpperArmR, -175f, 0, 10f).Set(Bone.LowerArmR, -40f)
            .Hips(new Vector3(0, 0.3f - plan.HipHeight, 0), new Vector3(60f, 0, 0));
        // Copied from the crawl pose, not from the rear-up, so the body drops back to the floor as
        // the arm comes down.
        var swipe = crawlA.Copy().Set(Bone.UpperArmR, -100f, 0, 15f).Set(Bone.LowerArmR, -5f);
        var crawlAttack = EnemyClips.Through(EnemyClips.CrawlingAttack, plan, WrapMode.Once, Interpolation.Smooth,
            new[] { (0f, crawlA), (0.3f, rearUp), (0.45f, swipe), (0.9f, crawlA) });
        var kneel = new BodyPose().Set(Bone.Chest, 30f).Set(Bone.Head, -30f).Arms(-30f, 10f, 20f).Legs(-95f, 115f)
            .Hips(new Vector3(0, 0.55f - plan.HipHeight, 0), new Vector3(25f, 0, 0));
        // Begins on the crawl pose and ends on rest, bridging the ground clips and the standing
        // ones; the kneel between them has the hips at 0.55, which keeps the body from swinging up
        // like a plank.
        var standUp = EnemyClips.Through(EnemyClips.StandUp, plan, WrapMode.Once, Interpolation.Smooth,
            new[] { (0f, crawlA), (0.6f, kneel), (1.3f, rest) });

        rig.AddClips(
            EnemyClips.Breathe(plan, rest, 3.2f, 4f),
            EnemyClips.Cycle(EnemyClips.Walk, plan, walk),
            EnemyClips.Cycle(EnemyClips.Run, plan, run),
            lunge,
            EnemyClips.Flinch(plan, rest, 22f, 0.45f),
            die,
            crawl,
            crawlAttack,
            standUp);
    }

    /// <summary>The blocks of one bone, in its own frame (the joint at the origin, a limb hanging down −Y, the front +Z).</summary>
    private static FurnitureParts Dress(ZombieLook look, Bone bone)
    {
        var plan = look.Plan;
        var parts = new FurnitureParts();
        // Overall chest width: twice the half width plus 0.06, so 0.5 for the labourer. The belly
        // and the torn patch are fractions of it.
        float shoulders = (plan.ShoulderHalfWidth * 2f) + 0.06f;
        switch (bone)
        {
            case Bone.Chest:
                {
                    float torso = plan.TorsoLength;
                    // Pelvis and belt, then the belly and the wider chest above it.
                    parts.Box(new Vector3(0, -0.02f, 0), new Vector3((plan.HipHalfWidth * 2f) + 0.16f, 0.18f, 0.22f), look.Trousers);
                    // Slightly wider and deeper than the pelvis box, by 0.01 each, so the belt
                    // shows around it instead of sharing its faces.
                    parts.Box(new Vector3(0, 0.08f, 0), new Vector3((plan.HipHalfWidth * 2f) + 0.17f, 0.04f, 0.23f), Darker(look.Trousers, 0.5f));
                    parts.Box(new Vector3(0, 0.1f + (torso * 0.2f), 0.005f), new Vector3(shoulders * 0.82f, torso * 0.4f, 0.22f), look.Shirt);
                    // Starts at 0.45 of the torso, below the belly's top (0.1 + 0.4 of the torso),
                    // so the two overlap. For the labourer the belly ends at 0.332 and the chest
                    // begins at 0.261.
                    parts.Box(new Vector3(0, torso * 0.7f, 0), new Vector3(shoulders, torso * 0.5f, 0.24f), look.Shirt);
                    parts.Box(new Vector3(0, torso - 0.01f, 0.01f), new Vector3(0.1f, 0.06f, 0.1f), look.Skin);
                    if (look.TornShirt)
                    {
                        // Ripped open over the belly: skin, a wound and a ragged hem.
                        parts.Box(new Vector3(0.03f, 0.1f + (torso * 0.22f), 0.117f), new Vector3(shoulders * 0.45f, torso * 0.32f, 0.01f), look.Skin);
                        // The thin layers are stacked by depth: the shirt's belly ends at Z 0.115,
                        // the bare skin at 0.122, the hem scraps at 0.124 and this wound at 0.129.
                        // Keep that order when moving one, or it vanishes behind its neighbour.
                        parts.Box(new Vector3(0.06f, 0.1f + (torso * 0.26f), 0.124f), new Vector3(0.07f, 0.05f, 0.01f), Blood);
                        parts.Box(new Vector3(-0.06f, 0.1f + (torso * 0.06f), 0.118f), new Vector3(0.06f, 0.05f, 0.012f), new Vector3(0, 0, 30f), look.Shirt);
                        parts.Box(new Vector3(0.12f, 0.1f + (torso * 0.08f), 0.118f), new Vector3(0.05f, 0.07f, 0.012f), new Vector3(0, 0, -25f), look.Shirt);
                        parts.Box(new Vector3(-0.1f, torso * 0.62f, 0.123f), new Vector3(0.05f, 0.09f, 0.01f), Darker(Blood, 0.8f));
                    }

                    break;
                }

            case Bone.Head:
                {
                    parts.Box(new Vector3(0, 0.14f, 0.005f), new Vector3(0.19f, 0.22f, 0.21f), look.Skin);
                    // A slack jaw hanging open, teeth showing, and sunken dark sockets.
                    parts.Box(new Vector3(0, 0.035f, 0.04f), new Vector3(0.15f, 0.05f, 0.13f), new Vector3(18f, 0, 0), Darker(look.Skin, 0.85f));
                    parts.Box(new Vector3(0, 0.065f, 0.1f), new Vector3(0.12f, 0.02f, 0.02f), Teeth);
                    parts.Box(new Vector3(0, 0.07f, 0.108f), new Vector3(0.1f, 0.012f, 0.012f), Socket);
                    parts.Box(new Vector3(-0.045f, 0.15f, 0.108f), new Vector3(0.055f, 0.04f, 0.01f), Socket);
                    parts.Box(new Vector3(0.045f, 0.15f, 0.108f), new Vector3(0.055f, 0.04f, 0.01f), Socket);
                    parts.Box(new Vector3(0, 0.12f, 0.118f), new Vector3(0.03f, 0.05f, 0.03f), Darker(look.Skin, 0.9f));
                    parts.Box(new Vector3(-0.1f, 0.14f, 0), new Vector3(0.02f, 0.05f, 0.04f), look.Skin);
                    parts.Box(new Vector3(0.1f, 0.14f, 0), new Vector3(0.02f, 0.05f, 0.04f), look.Skin);
                    // Patchy hair: a cap missing a piece at one side.
                    parts.Box(new Vector3(-0.02f, 0.26f, -0.01f), new Vector3(0.17f, 0.035f, 0.2f), look.Hair);
                    // Covers the back of the skull below the cap. The cap itself is shifted to -X
                    // and stops at 0.065, leaving 0.03 of the 0.095 half width bare on the other
                    // side.
                    parts.Box(new Vector3(0, 0.19f, -0.1f), new Vector3(0.19f, 0.12f, 0.03f), look.Hair);
                    parts.Box(new Vector3(0.05f, 0.2f, 0.105f), new Vector3(0.04f, 0.03f, 0.01f), Blood);
                    break;
                }

            case Bone.UpperArmL or Bone.UpperArmR:
                {
                    float length = plan.UpperArm;
                    // A short sleeve covers 45% of the upper arm: 0.135 of the labourer's 0.3.
                    float sleeve = look.LongSleeves ? length : length * 0.45f;
                    parts.Box(new Vector3(0, -sleeve / 2f, 0), new Vector3(0.1f, sleeve, 0.1f), look.Shirt);
                    if (!look.LongSleeves)
                    {
                        // Bare arm from the sleeve's end to the elbow, here -0.135 to -0.3. With
                        // long sleeves its length would be zero, hence the check.
                        parts.Box(new Vector3(0, -sleeve - ((length - sleeve) / 2f), 0), new Vector3(0.075f, length - sleeve, 0.075f), look.Skin);
                    }

                    break;
                }

            case Bone.LowerArmL or Bone.LowerArmR:
                {
                    // The 0.1 taken off leaves room for the hand, which hangs from the forearm's
                    // end; for the labourer the forearm is 0.38 - 0.1 = 0.28 long.
                    float fore = plan.LowerArm - 0.1f;
                    parts.Box(new Vector3(0, -fore / 2f, 0), new Vector3(0.07f, fore, 0.07f), look.LongSleeves ? look.Shirt : look.Skin);
                    if (look.LongSleeves)
                    {
                        parts.Box(new Vector3(0, -fore + 0.02f, 0), new Vector3(0.065f, 0.04f, 0.065f), look.Skin);
                    }

                    // The hand, fingers curled into claws.
                    parts.Box(new Vector3(0, -fore - 0.04f, 0.01f), new Vector3(0.055f, 0.08f, 0.09f), look.Skin);
                    parts.Box(new Vector3(0, -fore - 0.09f, 0.035f), new Vector3(0.05f, 0.04f, 0.025f), new Vector3(-35f, 0, 0), Darker(look.Skin, 0.8f));
                    // Both forearms share this case, so the side is tested to stain only the right
                    // one. The patch is centred just outside the arm's 0.035 half width, leaving
                    // 0.006 of it showing.
                    if (bone == Bone.LowerArmR)
                    {
                        parts.Box(new Vector3(0.036f, -fore * 0.4f, 0), new Vector3(0.01f, 0.08f, 0.05f), Blood);
                    }

                    break;
                }

            case Bone.UpperLegL or Bone.UpperLegR:
                parts.Box(new Vector3(0, -plan.UpperLeg / 2f, 0), new Vector3(0.14f, plan.UpperLeg, 0.15f), look.Trousers);
                break;

            default:
                {
                    // The foot is 0.07 high with its sole at -LowerLeg, so the shin stops exactly
                    // where the foot's top begins.
                    float shin = plan.LowerLeg - 0.07f;
                    parts.Box(new Vector3(0, -shin / 2f, 0), new Vector3(0.12f, shin, 0.13f), look.Trousers);
                    // Only the left leg is torn. The skin patch runs from 0.55 to 0.95 of the shin
                    // and stands 0.006 in front of the cloth.
                    if (bone == Bone.LowerLegL)
                    {
                        // One trouser leg torn to the knee.
                        parts.Box(new Vector3(0, -shin * 0.75f, 0.066f), new Vector3(0.07f, shin * 0.4f, 0.01f), look.Skin);
                    }

                    // A look that sets no Shoes, as the third does, goes barefoot: the same foot
                    // box is drawn in skin colour.
                    var foot = look.Shoes ?? look.Skin;
                    parts.Box(new Vector3(0, -plan.LowerLeg + 0.035f, 0.04f), new Vector3(0.11f, 0.07f, 0.25f), foot);
                    break;
                }
        }

        return parts;
    }

    /// <summary>
    /// Shades a colour by scaling red, green and blue and keeping alpha: (0.4, 0.2, 0.1, 1) at 0.5
    /// gives (0.2, 0.1, 0.05, 1). Nothing is clamped here, so a factor above 1 would brighten
    /// instead.
    /// </summary>
    private static Color Darker(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
