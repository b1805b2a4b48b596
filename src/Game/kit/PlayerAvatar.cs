using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The player's state component: the two on-screen score pop-ups, the destroy sound, bullet time and the
/// player's hit points.
/// </summary>
public sealed class PlayerAvatar : Component
{
    /// <summary>How often a running bullet-time sequence looks at the clock.</summary>
    private const float BulletTimeCheck = 0.1f;

    public SceneObject? Score;
    public SceneObject? ScoreVorlag;
    public float hitPoints = 100;

    /// <summary>Bullet time is on.</summary>
    public bool bulletTimeActive;

    /// <summary>Bullet time for <paramref name="duration"/> seconds of game time; nothing when it is on already.</summary>
    public IEnumerator<Wait> ActivateBulletTime(float duration)
    {
        if (bulletTimeActive)
        {
            yield break;
        }

        bulletTimeActive = true;
        float end = Time.Time + duration;
        while (Time.Time < end)
        {
            yield return Wait.ForSeconds(BulletTimeCheck);
        }

        bulletTimeActive = false;
    }

    /// <summary>The gasp the player lets out when something breaks.</summary>
    public void Destroysound()
    {
    }

    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack) => hitPoints -= damage * 0.5f;
}
