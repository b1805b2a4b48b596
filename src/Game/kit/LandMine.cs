using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// A mine on the floor: the player or an enemy stepping into its trigger, or a hit, sets it off; its blast
/// reaches the same receivers as an explosive prop's, with no attacker.
/// </summary>
public sealed class LandMine : Component
{
    /// <summary>The layer of the enemies' body parts.</summary>
    public const int NpcBodyLayer = 13;

    public const string PlayerTag = "Player";

    public float mineDamage = 150;
    public float blastRadius = 4;
    public float blastForce = 20;
    public float removeDelay = 4;
    public AudioClip? explosionSound;
    public ParticleSystem? explosionParticles;

    private readonly Blast _blast = new();
    private bool _exploded;

    public bool Exploded => _exploded;

    public void ApplyDamage(float damage) => Explode();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag) || other.Layer == NpcBodyLayer || other.GetComponentInParent<PlayerAvatar>() != null)
        {
            Explode();
        }
    }

    private void Explode()
    {
        if (_exploded)
        {
            return;
        }

        _exploded = true;
        var centre = Transform.Position;
        Blast.HideBody(SceneObject);
        if (explosionParticles != null)
        {
            explosionParticles.Play();
        }

        if (explosionSound != null)
        {
            PositionalSound.For(World).PlayClipAt(explosionSound, centre, 1, 1, Time.TimeScale, 2, 120);
        }

        _blast.Explode(World, SceneObject, centre, blastRadius, mineDamage, blastForce, null);
        StartSequence(RemoveLater());
    }

    private IEnumerator<Wait> RemoveLater()
    {
        yield return Wait.ForSeconds(removeDelay);
        Destroy(SceneObject);
    }
}
