using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// A pooled hand grenade: a real body that bounces and rolls, knocking on what it meets, and explodes when its
/// fuse has burnt, through the same blast as an explosive prop; it goes back to its pool once the fire is out.
/// </summary>
public sealed class ThrownGrenade : Component
{
    /// <summary>Knocks slower than this (metres per second) make no sound.</summary>
    public const float QuietKnock = 1f;

    /// <summary>Seconds of fuse from the throw; the weapon writes it as it lets go.</summary>
    public float fuseTimeAmt = 3f;

    public float explosionDamage = 200f;
    public float blastRadius = 6f;
    public float blastForce = 25f;

    /// <summary>Seconds the fireball is left to play out before the grenade goes back to its pool.</summary>
    public float returnDelay = 3f;

    [Optional]
    public AudioClip? explosionSound;
    [Optional]
    public AudioClip? bounceSound;
    [Optional]
    public ParticleSystem? explosionParticles;

    private readonly Blast _blast = new();
    private readonly List<MeshRenderer> _renderers = new();
    private Rigidbody? _body;
    private Collider? _collider;
    private AudioSource? _source;
    private float _thrownAt;
    private float _explodedAt;
    private bool _exploded;

    /// <summary>True from the blast until the grenade goes back to its pool.</summary>
    public bool Exploded => _exploded;

    protected override void OnCreated()
    {
        _body = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _source = GetComponent<AudioSource>();
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    protected override void OnEnabled()
    {
        // Taken from the pool: whole again, its fuse burning from now.
        _thrownAt = Time.Time;
        _exploded = false;
        Show(true);
        if (_body != null)
        {
            _body.IsKinematic = false;
            _body.ContinuousCollision = true;
        }
    }

    protected override void Update()
    {
        if (!_exploded && Time.Time >= _thrownAt + fuseTimeAmt)
        {
            Explode();
        }
        else if (_exploded && Time.Time >= _explodedAt + returnDelay)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (_exploded || speed < QuietKnock || bounceSound == null || _source == null)
        {
            return;
        }

        _source.Pitch = Time.TimeScale * Random.Range(0.9f, 1.1f);
        _source.PlayOneShot(bounceSound, MathF.Min(1f, speed / 6f));
    }

    private void Explode()
    {
        _exploded = true;
        _explodedAt = Time.Time;
        var centre = Transform.Position;
        Show(false);
        if (_body != null)
        {
            _body.Velocity = System.Numerics.Vector3.Zero;
            _body.IsKinematic = true;
        }

        explosionParticles?.Play();
        if (explosionSound != null)
        {
            PositionalSound.For(World).PlayClipAt(explosionSound, centre, 1, 1, Time.TimeScale, 2, 120);
        }

        _blast.Explode(World, SceneObject, centre, blastRadius, explosionDamage, blastForce, Transform);
    }

    private void Show(bool shown)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Enabled = shown;
        }

        if (_collider != null)
        {
            _collider.Enabled = shown;
        }
    }
}
