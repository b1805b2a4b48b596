using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// A spent cartridge thrown from the ejection port: it leaves the gun spinning, bounces off the room with a
/// tinkle on its first few knocks, and after the weapon's shell duration goes back to its pool.
/// </summary>
public sealed class ShellCasing : Component
{
    /// <summary>Knocks slower than this (metres per second) make no sound.</summary>
    public const float QuietKnock = 0.6f;

    /// <summary>Knocks that sound; a shell rattling to rest stays quiet after these.</summary>
    public const int SoundingKnocks = 3;

    // Written by the weapon that throws the shell, just before InitializeShell.
    [Optional]
    public SceneObject? playerObj;
    public bool dzAiming;
    [Optional]
    public Rigidbody? playerRigidbody;
    [Optional]
    public WeaponBehavior? WeaponBehaviorComponent;
    [Optional]
    public Rigidbody? shellRigidbody;
    [Optional]
    public PlayerAvatar? FPSPlayerComponent;
    [Optional]
    public SceneObject? gunObj;
    public int RBPoolIndex;

    /// <summary>The tinkle of brass on a hard floor.</summary>
    [Optional]
    public AudioClip? bounceSound;

    private AudioSource? _bounceSource;
    private Transform? _pool;
    private float _returnTime;
    private int _knocks;

    /// <summary>Seconds of game time before the shell goes back to its pool.</summary>
    public float TimeLeft => _returnTime - Time.Time;

    /// <summary>Lets the shell fly on its own: it leaves the gun's frame, keeps the player's motion and starts its clock.</summary>
    public void InitializeShell()
    {
        Transform.SetParent(_pool, true);
        _knocks = 0;
        _returnTime = Time.Time + (WeaponBehaviorComponent?.shellDuration ?? 5);
        var body = shellRigidbody;
        if (body == null)
        {
            return;
        }

        body.ContinuousCollision = true;
        if (playerRigidbody is { IsKinematic: false })
        {
            body.Velocity += playerRigidbody.Velocity;
        }

        if (WeaponBehaviorComponent is { } weapon)
        {
            // A tumble about the shell's own axes, a little different each time.
            var spin = new Vector3(
                weapon.shellRotateUp * Random.Range(20f, 40f),
                weapon.shellRotateSide * Random.Range(20f, 40f),
                Random.Range(-5f, 5f));
            body.AngularVelocity = Vector3.Transform(spin, Transform.Rotation);
        }

        var capsule = playerObj?.GetComponent<CapsuleCollider>();
        var own = GetComponent<Collider>();
        if (capsule != null && own != null)
        {
            PhysicsWorld.For(World).IgnoreCollision(own, capsule);
        }
    }

    protected override void OnCreated()
    {
        // The pool's object holds the copies; a shell returns under it when it is done.
        _pool = Transform.Parent;
        _bounceSource = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (Time.Time >= _returnTime)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_knocks >= SoundingKnocks || collision.RelativeVelocity.Length() < QuietKnock || bounceSound == null || _bounceSource == null)
        {
            return;
        }

        _knocks++;
        _bounceSource.Pitch = Time.TimeScale * Random.Range(0.9f, 1.15f);
        _bounceSource.PlayOneShot(bounceSound, MathF.Min(1f, collision.RelativeVelocity.Length() / 4f) / _knocks);
    }
}
