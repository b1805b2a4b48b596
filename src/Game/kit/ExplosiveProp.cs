using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// A gas canister or a barrel: enough damage sets it off, and its blast hurts what stands near, breaks the
/// furniture around it, sets off other explosives and throws loose bodies about.
/// </summary>
public sealed class ExplosiveProp : Component
{
    public float hitPoints = 30;

    /// <summary>Damage at the centre of the blast.</summary>
    public float explosionDamage = 200;

    public float blastRadius = 5;

    /// <summary>Push, in newton-seconds, on a body at the centre.</summary>
    public float blastForce = 25;

    /// <summary>A struck prop waits this long before it goes off, so a chain of them ripples outward.</summary>
    public float fuseTime = 0.2f;

    /// <summary>How long the smoke and the sound go on before the prop's object is removed.</summary>
    public float removeDelay = 4;

    public AudioClip? explosionSound;

    /// <summary>The fireball and smoke, a particle system on the prop that plays at the blast.</summary>
    public ParticleSystem? explosionParticles;

    private readonly Blast _blast = new();
    private bool _detonating;

    public bool Detonated => _detonating;

    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints <= 0 && !_detonating)
        {
            StartSequence(Detonate());
        }
    }

    /// <summary>Goes off after its fuse; a dying robot carrying one starts it directly.</summary>
    public IEnumerator<Wait> Detonate()
    {
        if (_detonating)
        {
            yield break;
        }

        _detonating = true;
        yield return Wait.ForSeconds(fuseTime);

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

        _blast.Explode(World, SceneObject, centre, blastRadius, explosionDamage, blastForce, Transform);
        yield return Wait.ForSeconds(removeDelay);
        Destroy(SceneObject);
    }
}
