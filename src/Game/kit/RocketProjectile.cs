using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// A pooled rocket: flies straight on its rigid body, nose along its path and smoke streaming behind, looks ahead
/// along that path each physics step so nothing thin lets it through, and explodes on the first thing it meets
/// through the same blast as an explosive prop, with a flash that lights the room for a moment. It goes back to
/// its pool once the fire is out; one that meets nothing bursts in the air after <see cref="lifeTime"/>.
/// </summary>
public sealed class RocketProjectile : Component
{
    /// <summary>How far the warhead reaches ahead of the rocket's origin, so the look-ahead starts at the tip.</summary>
    public const float TipLength = 0.35f;

    public float explosionDamage = 300f;
    public float blastRadius = 6f;
    public float blastForce = 40f;

    /// <summary>Seconds of flight before a rocket that met nothing bursts.</summary>
    public float lifeTime = 6f;

    /// <summary>Seconds the fireball and the smoke are left to play out before the rocket goes back to its pool.</summary>
    public float returnDelay = 3f;

    /// <summary>Intensity of the blast's flash, which fades out over <see cref="flashTime"/>.</summary>
    public float flashIntensity = 8f;

    public float flashTime = 0.4f;

    /// <summary>Layers a rocket bursts on.</summary>
    public uint hitMask = PhysicsWorld.AllLayers;

    [Optional]
    public AudioClip? explosionSound;
    [Optional]
    public ParticleSystem? explosionParticles;
    [Optional]
    public ParticleSystem? smokeTrail;
    [Optional]
    public Light? flashLight;

    private readonly Blast _blast = new();
    private readonly List<MeshRenderer> _renderers = new();
    private Rigidbody? _body;
    private Collider? _collider;
    private float _launchTime;
    private float _explodedAt;
    private bool _flying;
    private bool _exploded;

    /// <summary>True from the launch until the burst.</summary>
    public bool Flying => _flying;

    /// <summary>True from the burst until the rocket goes back to its pool.</summary>
    public bool Exploded => _exploded;

    protected override void OnCreated()
    {
        _body = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    protected override void OnEnabled()
    {
        // Taken from the pool: whole again, its motor burning from now.
        _launchTime = Time.Time;
        _flying = true;
        _exploded = false;
        Show(true);
        if (_collider != null)
        {
            // In flight the look-ahead finds hits; the collider never pushes what the rocket flies past.
            _collider.IsTrigger = true;
        }

        if (_body != null)
        {
            _body.IsKinematic = false;
            _body.UseGravity = false;
            _body.Drag = 0f;
            _body.ContinuousCollision = true;
        }

        if (flashLight != null)
        {
            flashLight.Enabled = false;
        }

        explosionParticles?.Stop();
        smokeTrail?.Play();
    }

    protected override void FixedUpdate()
    {
        if (!_flying || _body == null)
        {
            return;
        }

        var velocity = _body.Velocity;
        float speed = velocity.Length();
        if (speed < 0.01f)
        {
            return;
        }

        var heading = velocity / speed;
        Transform.Forward = heading;
        // Past the tip, everything the rocket will cross in this step and a little more.
        var hit = PhysicsWorld.For(World).Raycast(Transform.Position, heading, (speed * Time.FixedDeltaTime * 1.5f) + TipLength, hitMask);
        if (hit is { } h && !h.Collider.Transform.IsChildOf(Transform))
        {
            // Burst just in front of the surface, so the blast reaches the room and not the far side of a wall.
            Explode(h.Point + (h.Normal * 0.1f));
        }
    }

    protected override void Update()
    {
        if (_flying && Time.Time >= _launchTime + lifeTime)
        {
            Explode(Transform.Position);
        }

        if (!_exploded)
        {
            return;
        }

        float since = Time.Time - _explodedAt;
        if (flashLight != null && flashLight.Enabled)
        {
            flashLight.Intensity = flashIntensity * MathF.Max(0f, 1f - (since / flashTime));
            flashLight.Enabled = flashLight.Intensity > 0f;
        }

        if (since >= returnDelay)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Bursts at <paramref name="centre"/>: the rocket vanishes, the fire, the flash and the sound go off, and the blast strikes.</summary>
    public void Explode(Vector3 centre)
    {
        if (_exploded)
        {
            return;
        }

        _flying = false;
        _exploded = true;
        _explodedAt = Time.Time;
        Transform.Position = centre;
        Show(false);
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.IsKinematic = true;
        }

        smokeTrail?.Stop();
        explosionParticles?.Play();
        if (flashLight != null)
        {
            flashLight.Intensity = flashIntensity;
            flashLight.Enabled = true;
        }

        if (explosionSound != null)
        {
            PositionalSound.For(World).PlayClipAt(explosionSound, centre, 1, 1, Time.TimeScale, 2, 150);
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
