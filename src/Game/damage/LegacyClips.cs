using Shatterhouse.Engine.Animation;

namespace Shatterhouse.Game.Damage;

/// <summary>The NPCs' one-off clips ("gshot", "die") on their legacy animation.</summary>
internal static class LegacyClips
{
    /// <summary>Sets the clip to play once and plays it; a missing clip is the animation's own warning.</summary>
    public static void PlayOnce(Animation? animation, string clip)
    {
        if (animation == null)
        {
            return;
        }

        if (animation[clip] is { } state)
        {
            state.WrapMode = WrapMode.Once;
        }

        animation.Play(clip);
    }
}
