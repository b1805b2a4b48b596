using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Game.Damage;

/// <summary>
/// A piece of furniture or goods that the player smashes for score: it breaks once when its hit points run
/// out, shatters through its fracture component, sounds, pays 50, 100 or 150 into the level's score in the
/// normal and non-stop modes, may start bullet time, and is removed.
/// </summary>
public sealed class BreakableObject : Component
{
    public const string ExplodeMessage = "Explode";

    // One list for every piece's colliders: pieces break one at a time on the main thread.
    private static readonly List<Collider> PieceColliders = new();

    /// <summary>What every breakable starts its first frame with, whatever the scene gave.</summary>
    public const float StartingHitPoints = 50;

    private static readonly (int Pay, string Text)[] Payouts = { (50, "+50"), (100, "+100"), (150, "+150") };

    public float hitPoints = 150;
    [Optional]
    public Engine.Rendering.ParticleSystem? breakParticles;
    public bool broken;
    public float sloMoKillChance = 0.5f;

    /// <summary>The NPC logic on the same object, if any (an `AI`, looked up by its class name).</summary>
    [Optional]
    public Component? AIComponent;

    /// <summary>A robot-kind object: breaking it pays nothing.</summary>
    public bool robot;

    protected override void OnStarted()
    {
        hitPoints = StartingHitPoints;
        breakParticles = GetComponent<Engine.Rendering.ParticleSystem>();
        AIComponent ??= SceneObject.GetComponent("AI");
    }

    /// <param name="isvorlag">The hit comes from an NPC's attack: the other pop-up, and no bullet time.</param>
    public void ApplyDamage(float damage, bool isvorlag)
    {
        hitPoints -= damage;
        if (hitPoints > 0 || broken)
        {
            return;
        }

        if (breakParticles != null)
        {
            breakParticles.Emitting = true;
        }

        var sound = GetComponent<AudioSource>();
        if (sound != null)
        {
            float scale = Time.TimeScale;
            sound.Pitch = Random.Range(0.95f * scale, scale);
            sound.Play();
        }

        if (isvorlag)
        {
            StartExplosionVorlag();
        }
        else
        {
            StartExplosion();
        }

        broken = true;
    }

    public void StartExplosion()
    {
        var avatar = Shatter(vorlag: false);
        if (sloMoKillChance >= Random.Value)
        {
            avatar.StartSequence(avatar.ActivateBulletTime(1));
        }

        Destroy(SceneObject);
    }

    public void StartExplosionVorlag()
    {
        Shatter(vorlag: true);
        Destroy(SceneObject);
    }

    /// <summary>The steps both break variants share: shatter, the player's gasp, and the payout.</summary>
    private PlayerAvatar Shatter(bool vorlag)
    {
        OpenTheWay();
        SceneObject.BroadcastMessage(ExplodeMessage);
        var avatar = SceneReference.Required(PlayerRig.Avatar(World), this);
        avatar.Destroysound();

        var s = Settings;
        if (s.GetInt(StoredKeys.FreeMode) == 0 && s.GetInt(StoredKeys.SurvivalMode) == 0 && !robot && s.GetInt(StoredKeys.EndLevel) == 0)
        {
            var (pay, text) = Payouts[Random.Range(0, Payouts.Length)];
            var popup = SceneReference.Required(vorlag ? avatar.ScoreVorlag : avatar.Score, avatar);
            popup.SetActive(false);
            popup.SetActive(true);
            var label = popup.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<UiText>();
            SceneReference.Required(label, avatar).Text = text;
            s.SetInt(StoredKeys.GoldLevel, s.GetInt(StoredKeys.GoldLevel) + pay);
        }

        return avatar;
    }

    /// <summary>A piece the enemies' grid was baked round leaves a way through once it is gone: the grid is baked again.</summary>
    private void OpenTheWay()
    {
        var mesh = NavMesh.For(World);
        SceneObject.GetComponentsInChildren(PieceColliders);
        for (int i = 0; i < PieceColliders.Count; i++)
        {
            if (mesh.IsScenery(PieceColliders[i]))
            {
                mesh.Rebake();
                break;
            }
        }

        PieceColliders.Clear();
    }
}
