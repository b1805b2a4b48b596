using System.Numerics;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// One pose of a two-legged body: each bone's turn from hanging straight (Euler degrees: +X swings a limb
/// back and bends the chest forward, −X swings it forward), and the hips' offset and turn. A clip is a few of
/// these in time.
/// </summary>
internal sealed class BodyPose
{
    private readonly Vector3[] _angles = new Vector3[Enum.GetValues<Bone>().Length];

    /// <summary>The hips' offset from where they stand (metres) and their turn.</summary>
    public Vector3 HipsOffset { get; private set; }

    public Vector3 HipsAngles { get; private set; }

    public Vector3 this[Bone bone] => _angles[(int)bone];

    public BodyPose Copy()
    {
        var copy = new BodyPose { HipsOffset = HipsOffset, HipsAngles = HipsAngles };
        _angles.CopyTo(copy._angles, 0);
        return copy;
    }

    public BodyPose Set(Bone bone, float x, float y = 0f, float z = 0f)
    {
        _angles[(int)bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>The same turn for both sides, the side-to-side angles (y and z) mirrored for the right.</summary>
    public BodyPose Pair(Bone left, Bone right, float x, float y = 0f, float z = 0f)
    {
        Set(left, x, y, z);
        return Set(right, x, -y, -z);
    }

    public BodyPose Arms(float x, float z = 0f, float elbow = 0f) =>
        Pair(Bone.UpperArmL, Bone.UpperArmR, x, 0, -z).Pair(Bone.LowerArmL, Bone.LowerArmR, -elbow);

    public BodyPose Legs(float x, float knee = 0f) => Pair(Bone.UpperLegL, Bone.UpperLegR, x).Pair(Bone.LowerLegL, Bone.LowerLegR, knee);

    public BodyPose Hips(Vector3 offset, Vector3 angles = default)
    {
        HipsOffset = offset;
        HipsAngles = angles;
        return this;
    }
}
