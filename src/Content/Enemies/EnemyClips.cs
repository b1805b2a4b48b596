using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Engine.Animation;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// The clips of a two-legged enemy, by the names its logic plays them: cycles made from a <see cref="Gait"/>, and
/// one-off moves through a few <see cref="BodyPose"/>s. Clips key the bones and the hips below the model, never
/// the model itself, whose turn belongs to the logic's model yaw.
/// </summary>
public static class EnemyClips
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Shoot = "shoot";
    public const string Hit = "gshot";
    public const string Die = "die";
    public const string Crawling = "crawling";
    public const string CrawlingAttack = "crawlingattack";
    public const string StandUp = "standup";

    /// <summary>The clips every enemy's logic and damage play.</summary>
    public static readonly IReadOnlyList<string> Required = new[] { Idle, Walk, Run, Shoot, Hit, Die };

    private static readonly Bone[] AllBones = Enum.GetValues<Bone>();

    private static readonly Bone[] UpperBones = { Bone.Chest, Bone.Head, Bone.UpperArmL, Bone.LowerArmL, Bone.UpperArmR, Bone.LowerArmR };

    /// <summary>A looping walk or run: two steps, the left foot forward at the start.</summary>
    internal static AnimationClip Cycle(string name, BodyPlan plan, Gait gait)
    {
        float t = gait.Period;
        var keys = new (float, BodyPose)[5];
        for (int i = 0; i < keys.Length; i++)
        {
            // s runs 1, 0, −1, 0, 1: the left leg forward, passing, back, passing, forward.
            float s = MathF.Round(MathF.Cos(i * MathF.PI / 2f));
            float footfall = MathF.Abs(s);
            var pose = new BodyPose()
                .Set(Bone.UpperLegL, -gait.Stride * s)
                .Set(Bone.UpperLegR, gait.Stride * gait.RightStride * s)
                // A knee lifts while its leg swings through: the left's at three quarters, the right's at one.
                .Set(Bone.LowerLegL, i == 3 ? gait.Knee : 5f)
                .Set(Bone.LowerLegR, i == 1 ? gait.Knee * gait.RightStride : 5f)
                .Set(Bone.UpperArmL, gait.ArmRest + (gait.ArmSwing * s), 0, -gait.ArmOut)
                .Set(Bone.UpperArmR, gait.ArmRest - (gait.ArmSwing * s), 0, gait.ArmOut)
                .Pair(Bone.LowerArmL, Bone.LowerArmR, -gait.Elbow)
                .Set(Bone.Chest, gait.Hunch + (gait.Nod * footfall), -gait.Twist * s * 1.5f, gait.Roll * s)
                .Set(Bone.Head, (-gait.Hunch * 0.6f) + (gait.Nod * 0.5f * footfall), 0, gait.HeadTilt - (gait.Roll * 0.6f * s))
                .Hips(new Vector3(0, -gait.Bob * footfall, 0), new Vector3(0, gait.Twist * s, 0));
            keys[i] = (t * i / 4f, pose);
        }

        return Through(name, plan, WrapMode.Loop, gait.Interpolation, keys);
    }

    /// <summary>
    /// A clip through <paramref name="keys"/> (time, pose), the last time its length. With <paramref name="upperBody"/>
    /// only the chest, head and arms are keyed, so the legs go on with whatever plays beneath.
    /// </summary>
    internal static AnimationClip Through(string name, BodyPlan plan, WrapMode wrap, Interpolation interpolation, IReadOnlyList<(float Time, BodyPose Pose)> keys, bool upperBody = false)
    {
        var clip = new AnimationClip(name, keys[^1].Time) { WrapMode = wrap };
        foreach (var bone in upperBody ? UpperBones : AllBones)
        {
            var track = new (float, Vector3)[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                track[i] = (keys[i].Time, keys[i].Pose[bone]);
            }

            clip.AddEulerCurve(EnemyBody.Path(bone), interpolation, track);
        }

        if (!upperBody)
        {
            var stand = new Vector3(0, plan.HipHeight, 0);
            var positions = new (float, Vector3)[keys.Count];
            var angles = new (float, Vector3)[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                positions[i] = (keys[i].Time, stand + keys[i].Pose.HipsOffset);
                angles[i] = (keys[i].Time, keys[i].Pose.HipsAngles);
            }

            clip.AddPositionCurve(EnemyBody.HipsName, interpolation, positions);
            clip.AddEulerCurve(EnemyBody.HipsName, interpolation, angles);
        }

        return clip;
    }

    /// <summary>Standing and breathing: <paramref name="rest"/> and a slightly deeper breath half a period later.</summary>
    internal static AnimationClip Breathe(BodyPlan plan, BodyPose rest, float period, float depth, Interpolation interpolation = Interpolation.Smooth)
    {
        var breath = rest.Copy()
            .Set(Bone.Chest, rest[Bone.Chest].X - depth, rest[Bone.Chest].Y, rest[Bone.Chest].Z)
            .Set(Bone.Head, rest[Bone.Head].X + (depth * 0.5f), rest[Bone.Head].Y, rest[Bone.Head].Z + depth)
            .Hips(rest.HipsOffset + new Vector3(0, depth * 0.003f, 0), rest.HipsAngles);
        return Through(Idle, plan, WrapMode.Loop, interpolation, new[] { (0f, rest), (period / 2f, breath), (period, rest) });
    }

    /// <summary>Thrown back by a hit and recovering: the upper body only, so a walk goes on beneath it.</summary>
    internal static AnimationClip Flinch(BodyPlan plan, BodyPose rest, float strength, float length)
    {
        var struck = rest.Copy()
            .Set(Bone.Chest, rest[Bone.Chest].X - strength, rest[Bone.Chest].Y + (strength * 0.5f), rest[Bone.Chest].Z)
            .Set(Bone.Head, rest[Bone.Head].X - strength, rest[Bone.Head].Y, rest[Bone.Head].Z + (strength * 0.4f))
            .Set(Bone.UpperArmL, rest[Bone.UpperArmL].X + strength, 0, rest[Bone.UpperArmL].Z - (strength * 0.8f))
            .Set(Bone.UpperArmR, rest[Bone.UpperArmR].X + strength, 0, rest[Bone.UpperArmR].Z + (strength * 0.8f));
        return Through(Hit, plan, WrapMode.Once, Interpolation.Smooth, new[] { (0f, rest), (length * 0.25f, struck), (length, rest) }, upperBody: true)
            .AddEvent(0.01f, EnemyCues.HurtMessage);
    }

    /// <summary>A fall through <paramref name="keys"/> that stays down, the body landing (and heard landing) at the last key.</summary>
    internal static AnimationClip Fall(BodyPlan plan, Interpolation interpolation, IReadOnlyList<(float Time, BodyPose Pose)> keys)
    {
        return Through(Die, plan, WrapMode.ClampForever, interpolation, keys).AddEvent(keys[^1].Time * 0.97f, EnemyCues.FallMessage);
    }
}
