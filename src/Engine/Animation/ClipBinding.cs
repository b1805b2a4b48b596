namespace Shatterhouse.Engine.Animation;

/// <summary>Where each curve of a clip lands in one player: an index into its animated transforms or floats, −1 for a missing path.</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, int generation, int[] targets)
    {
        Clip = clip;
        ClipVersion = clip.Version;
        Generation = generation;
        Targets = targets;
    }

    public AnimationClip Clip { get; }

    public int ClipVersion { get; }

    public int Generation { get; }

    public int[] Targets { get; }
}
