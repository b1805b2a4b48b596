using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// A pooled arrow: flies on its rigid body under gravity, nose along its path, looks ahead along that path each
/// physics step so it cannot slip through a thin wall, and sticks where it strikes, damaging what it struck.
/// A stuck arrow rides along with a moving target and drops when that target is gone; it goes back to its
/// pool after <see cref="lifeTime"/>.
/// </summary>
public sealed class ArrowProjectile : Component
{
    /// <summary>How far the head reaches ahead of the arrow's origin, so the look-ahead starts at the tip.</summary>
    public const float TipLength = 0.4f;

    /// <summary>The damage of an arrow loosed without any pull.</summary>
    public float damage = 50f;

    /// <summary>The extra damage of a full pull; the weapon scales it by how far the bow was drawn.</summary>
    public float damageAdd = 100f;

    /// <summary>Share of a full pull's push a struck body takes.</summary>
    public float force = 4f;

    /// <summary>Seconds an arrow stays out, flying or stuck, before it goes back to its pool.</summary>
    public float lifeTime = 20f;

    /// <summary>Layers an arrow strikes.</summary>
    public uint hitMask = PhysicsWorld.AllLayers;

    // Written by the weapon just after InitializeProjectile.
    public float damageAddAmt;
    public float velFactor;
    public int objectPoolIndex;
    public float visibleDelay;

    [Optional]
    public Rigidbody? myRigidbody;
    [Optional]
    public BoxCollider? myBoxCol;

    /// <summary>Set once the arrow has lost its hold and drops as a loose body.</summary>
    public bool falling;

    [Optional]
    public AudioClip? hitSound;

    private readonly List<MeshRenderer> _renderers = new();
    private AudioSource? _source;
    private Transform? _stuckIn;
    private Vector3 _stuckLocalPos;
    private Quaternion _stuckLocalRot;
    private float _launchTime;
    private bool _flying;
    private bool _shown;

    /// <summary>True from the strike until the arrow falls or goes back to its pool.</summary>
    public bool Stuck => !_flying && !falling && SceneObject.ActiveSelf;

    /// <summary>What the arrow is stuck in, while it is.</summary>
    public Transform? StuckIn => _stuckIn;

    /// <summary>Readies a copy just taken from the pool for a new flight.</summary>
    public void InitializeProjectile()
    {
        _launchTime = Time.Time;
        _flying = true;
        falling = false;
        _stuckIn = null;
        damageAddAmt = 0f;
        velFactor = 0f;
        visibleDelay = 0f;
        Show(false);
        if (myBoxCol != null)
        {
            // In flight the look-ahead finds hits; the box only collides once the arrow drops loose.
            myBoxCol.IsTrigger = true;
        }

        if (myRigidbody != null)
        {
            myRigidbody.IsKinematic = false;
            myRigidbody.UseGravity = true;
            myRigidbody.ContinuousCollision = true;
            myRigidbody.Velocity = Vector3.Zero;
            myRigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Lets a stuck arrow drop as a loose body (its target died or broke).</summary>
    public void Fall()
    {
        _flying = false;
        _stuckIn = null;
        falling = true;
        if (myBoxCol != null)
        {
            myBoxCol.IsTrigger = false;
        }

        if (myRigidbody != null)
        {
            myRigidbody.IsKinematic = false;
            myRigidbody.UseGravity = true;
        }
    }

    protected override void OnCreated()
    {
        _source = GetComponent<AudioSource>();
        myRigidbody ??= GetComponent<Rigidbody>();
        myBoxCol ??= GetComponent<BoxCollider>();
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    protected override void FixedUpdate()
    {
        if (!_flying || myRigidbody == null)
        {
            return;
        }

        var velocity = myRigidbody.Velocity;
        float speed = velocity.Length();
        if (speed < 0.01f)
        {
            return;
        }

        var heading = velocity / speed;
        Transform.Forward = heading;
        // From the nock past the tip, everything the arrow will cross in this step and a little more: a wall thinner than a step is still found.
        var hit = PhysicsWorld.For(World).Raycast(Transform.Position, heading, (speed * Time.FixedDeltaTime * 1.5f) + TipLength, hitMask);
        if (hit is { } h && !h.Collider.Transform.IsChildOf(Transform))
        {
            Strike(h, heading, velocity);
        }
    }

    protected override void Update()
    {
        if (Time.Time >= _launchTime + lifeTime)
        {
            Return();
            return;
        }

        if (!_shown && Time.Time >= _launchTime + visibleDelay)
        {
            Show(true);
        }
    }

    protected override void LateUpdate()
    {
        if (_stuckIn == null)
        {
            return;
        }

        if (!_stuckIn.SceneObject.IsAlive || !_stuckIn.SceneObject.ActiveInHierarchy)
        {
            Fall();
            return;
        }

        Transform.Position = _stuckIn.TransformPoint(_stuckLocalPos);
        Transform.Rotation = _stuckIn.Rotation * _stuckLocalRot;
    }

    private void Strike(RaycastHit hit, Vector3 heading, Vector3 velocity)
    {
        _flying = false;
        // The head sinks a little into what it struck; the shaft stays out.
        var rest = hit.Point - (heading * (TipLength - 0.08f));
        var body = myRigidbody!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
        Transform.Position = rest;
        Transform.Forward = heading;
        _stuckIn = hit.Transform;
        _stuckLocalPos = _stuckIn.InverseTransformPoint(rest);
        _stuckLocalRot = Quaternion.Inverse(_stuckIn.Rotation) * Transform.Rotation;
        Show(true);

        if (hit.Rigidbody is { IsKinematic: false } struckBody)
        {
            struckBody.AddForceAtPosition(velocity * force * body.Mass, hit.Point, ForceMode.Impulse);
        }

        if (hitSound != null && _source != null)
        {
            _source.Pitch = Time.TimeScale * Random.Range(0.92f, 1.08f);
            _source.PlayOneShot(hitSound);
        }

        SceneService<SurfaceHitEffects>.Find(World)?.ProjectileImpact(hit, damage + damageAddAmt);
        Damage(hit.SceneObject, damage + damageAddAmt);
    }

    /// <summary>An arrow hurts every receiver the struck object has, an NPC's as the player's own hit.</summary>
    private void Damage(SceneObject struck, float amount)
    {
        var from = Camera.Main(World)?.Transform.Position ?? Transform.Position;
        if (struck.GetComponent<CharacterDamage>() is { } whole)
        {
            whole.ApplyDamage(amount, Transform.Forward, from, Transform, true, false, null, 0f);
        }

        if (struck.GetComponent<LocationDamage>() is { } part)
        {
            part.ApplyDamage(amount, Transform.Forward, from, Transform, true, false);
            if (part.brian)
            {
                BrianHit.Flinch(part.SceneObject);
            }
        }

        if (struck.GetComponent<BreakableObject>() is { } breakable)
        {
            breakable.ApplyDamage(amount, false);
        }

        if (struck.GetComponent<ExplosiveProp>() is { } explosive)
        {
            explosive.ApplyDamage(amount);
        }

        if (struck.GetComponent<LandMine>() is { } mine)
        {
            mine.ApplyDamage(amount);
        }

        if (struck.GetComponent<FallingProp>() is { } prop)
        {
            prop.ApplyDamage(amount);
        }
    }

    private void Return()
    {
        _flying = false;
        _stuckIn = null;
        SceneObject.SetActive(false);
    }

    private void Show(bool shown)
    {
        _shown = shown;
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Enabled = shown;
        }
    }
}
