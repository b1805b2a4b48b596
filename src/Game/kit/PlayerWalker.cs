using System.Diagnostics;
using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The player's movement body: an upright capsule that walks, sprints, crouches, jumps and leans, slides along
/// walls and furniture and climbs steps. Every move is swept through the colliders in steps of at most
/// <see cref="MaxMoveStep"/> seconds, so a slow frame neither tunnels through a thin wall nor changes the path.
/// The object's position is the feet.
/// </summary>
public sealed class PlayerWalker : Component
{
    /// <summary>The player's own layer; the rig's colliders sit on it and its moves ignore it.</summary>
    public const int PlayerLayer = 11;

    /// <summary>The longest stretch of time one move covers; a longer frame is split.</summary>
    public const float MaxMoveStep = 1f / 30f;

    private const float GroundNormalY = 0.65f;
    private const float JumpBuffer = 0.15f;
    private const float CoyoteTime = 0.12f;
    private const float LeanSpeed = 4f;
    private const float CrouchSpeedChange = 6f;

    public CapsuleCollider? capsule;
    public SceneObject? VisibleBody;
    public float inputX;
    public float inputY;
    public bool hideWeapon;
    public float moveSpeedMult = 1f;
    public bool cancelSprint;
    public bool sprintActive;
    public bool sprintReload;
    public bool canRun = true;
    public bool moving;
    public bool prone;
    public bool proneRisen;
    public bool proneMove;
    public bool crouched;
    public bool grounded;
    public bool jumping;
    public bool forwardSprintOnly = true;
    public bool holdingBreath;
    public bool drowning;
    public bool holdingObject;
    public bool lowerGunForClimb;
    public bool lowerGunForSwim;

    /// <summary>Metres fallen since the feet left the ground.</summary>
    public float fallingDistance;

    /// <summary>The eye height above the feet the camera rests at now (lower while crouched).</summary>
    public float midPos = 1.62f;
    public float standingCamHeight = 1.62f;

    /// <summary>How much lower than standing the body is now, in metres.</summary>
    public float playerHeightMod;

    /// <summary>The head: the camera hangs from it, and it moves out sideways when leaning.</summary>
    public SceneObject? leanObj;
    public Collider? leanCol;

    /// <summary>-1 leaning fully left, 1 fully right.</summary>
    public float leanAmt;

    /// <summary>Game time of the last drop; NPCs do not listen for 2.5 s after it.</summary>
    public float dropTime = -10f;

    // Scene settings.
    public float walkSpeed = 4.2f;
    public float sprintSpeed = 7f;
    public float crouchSpeed = 2.1f;
    public float jumpSpeed = 5.4f;
    public float gravity = 16f;
    public float groundAcceleration = 45f;
    public float airAcceleration = 9f;
    public float radius = 0.35f;
    public float standingHeight = 1.8f;
    public float crouchHeight = 1.15f;
    public float crouchCamHeight = 1.02f;
    public float stepHeight = 0.42f;
    public float leanDistance = 0.42f;
    public float leanRoll = 12f;
    public float strideLength = 2.1f;
    public uint collisionMask = ~((1u << PlayerLayer) | (1u << Engine.Rendering.Camera.ViewModelLayer));
    public PlayerInput? InputComponent;

    private PlayerAvatar? _avatar;

    // A reload that a sprint broke off; it is asked for again once the sprint ends.
    private bool _wasReloading;
    private bool _reloadCutBySprint;
    [Optional]
    public AudioSource? footstepSource;
    public AudioClip[] footsteps = Array.Empty<AudioClip>();

    /// <summary>The player has fallen or the level is restarting: the body stays where it is.</summary>
    public bool movementLocked;

    private CharacterMotion? _motion;
    private Vector3 _velocity;
    private float _height;
    private float _jumpRequested = -1f;
    private float _lastGroundedTime = -10f;
    private float _fallStartY;
    private float _stride;
    private int _nextFootstep;

    private CharacterMotion Motion => _motion ??= new CharacterMotion(PhysicsWorld.For(World));

    /// <summary>Metres a second over the ground, for the head bob and the weapon sway.</summary>
    public float HorizontalSpeed => new Vector2(_velocity.X, _velocity.Z).Length();

    public Vector3 Velocity => _velocity;

    /// <summary>The capsule's height now, between crouching and standing.</summary>
    public float CurrentHeight => _height;

    /// <summary>Real milliseconds the last frame's movement took (the frame-cost readouts show it).</summary>
    public double LastMoveMilliseconds { get; private set; }

    protected override void OnStarted()
    {
        _height = standingHeight;
        InputComponent ??= GetComponent<PlayerInput>();
        _avatar = GetComponent<PlayerAvatar>();
        ApplyCapsule();
        // Start on the floor under the placed position rather than in the air above it.
        var feet = Transform.Position;
        if (Motion.FindGround(ref feet, radius, _height, stepHeight * 2f, GroundNormalY, collisionMask, true, out _))
        {
            grounded = true;
            Transform.Position = feet;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        long started = Stopwatch.GetTimestamp();
        ReadInput();
        UpdateCrouch(dt);
        UpdateSprint();
        ResumeReloadAfterSprint();

        // Split long frames so every move covers the same stretch of time, whatever the frame rate.
        int steps = Math.Max(1, (int)MathF.Ceiling(dt / MaxMoveStep - 1e-4f));
        float step = dt / steps;
        var feet = Transform.Position;
        for (int i = 0; i < steps; i++)
        {
            MoveStep(ref feet, step);
        }

        Transform.Position = feet;
        UpdateLean(dt);
        Footsteps(dt);
        moving = HorizontalSpeed > 0.3f && grounded;
        LastMoveMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Stops at once: no input carried over, no sprint (death, restart).</summary>
    public void Halt()
    {
        movementLocked = true;
        inputX = 0f;
        inputY = 0f;
        cancelSprint = true;
        _velocity = new Vector3(0, MathF.Min(_velocity.Y, 0f), 0);
    }

    private void ReadInput()
    {
        var input = InputComponent;
        if (input == null || !input.IsActiveAndEnabled || movementLocked)
        {
            inputX = 0f;
            inputY = 0f;
            return;
        }

        inputX = input.moveX;
        inputY = input.moveY;
        if (input.jumpPress)
        {
            _jumpRequested = Time.Time;
        }
    }

    private void UpdateSprint()
    {
        var input = InputComponent;
        bool wants = input is { IsActiveAndEnabled: true, sprintHold: true } && !movementLocked;
        if (cancelSprint)
        {
            // A cancelled sprint waits for the sprint button to be let go.
            sprintActive = false;
            if (!wants)
            {
                cancelSprint = false;
            }

            return;
        }

        bool forward = !forwardSprintOnly || inputY > 0.1f;
        sprintActive = wants && canRun && forward && grounded && !crouched && (MathF.Abs(inputX) > 0.1f || MathF.Abs(inputY) > 0.1f);
    }

    /// <summary>Sprinting stops a reload; when the sprint ends the current weapon is asked to reload again.</summary>
    private void ResumeReloadAfterSprint()
    {
        var weapon = _avatar?.WeaponBehaviorComponent;
        if (weapon == null)
        {
            return;
        }

        bool reloading = _avatar!.IronsightsComponent is { reloading: true };
        if (sprintActive)
        {
            _reloadCutBySprint |= _wasReloading;
        }
        else if (_reloadCutBySprint)
        {
            _reloadCutBySprint = false;
            weapon.CheckForReload();
            reloading = _avatar.IronsightsComponent is { reloading: true };
        }

        _wasReloading = reloading;
    }

    private void UpdateCrouch(float dt)
    {
        bool wants = InputComponent is { IsActiveAndEnabled: true, crouchHold: true };
        var motion = Motion;
        if (!wants && crouched && !motion.Fits(Transform.Position + new Vector3(0, 0.02f, 0), radius * 0.98f, standingHeight - 0.02f, collisionMask))
        {
            wants = true; // no room to stand up here
        }

        crouched = wants;
        float target = crouched ? crouchHeight : standingHeight;
        if (MathF.Abs(_height - target) > 1e-4f)
        {
            _height = MoveTowards(_height, target, CrouchSpeedChange * dt);
            ApplyCapsule();
        }

        float t = (standingHeight - _height) / MathF.Max(standingHeight - crouchHeight, 0.01f);
        midPos = standingCamHeight + (crouchCamHeight - standingCamHeight) * t;
        playerHeightMod = standingHeight - _height;
    }

    private void MoveStep(ref Vector3 feet, float dt)
    {
        var motion = Motion;
        float speed = (crouched ? crouchSpeed : sprintActive ? sprintSpeed : walkSpeed) * MathF.Max(moveSpeedMult, 0f);
        var wish = (Transform.Right * inputX) + (Transform.Forward * inputY);
        wish.Y = 0;
        float wishLength = wish.Length();
        if (wishLength > 1f)
        {
            wish /= wishLength;
        }

        wish *= speed;
        float accel = (grounded ? groundAcceleration : airAcceleration) * dt;
        var horizontal = new Vector2(_velocity.X, _velocity.Z);
        var target = new Vector2(wish.X, wish.Z);
        var change = target - horizontal;
        float changeLength = change.Length();
        horizontal = changeLength <= accel ? target : horizontal + change / changeLength * accel;

        float now = Time.Time;
        bool canJump = (grounded || now - _lastGroundedTime <= CoyoteTime) && !crouched && !jumping;
        if (_jumpRequested >= 0f && now - _jumpRequested <= JumpBuffer && canJump)
        {
            _velocity.Y = jumpSpeed;
            jumping = true;
            grounded = false;
            _jumpRequested = -1f;
            _fallStartY = feet.Y;
        }

        _velocity.Y -= gravity * dt;
        var before = feet;
        var move = new Vector3(horizontal.X * dt, _velocity.Y * dt, horizontal.Y * dt);
        var result = motion.Move(ref feet, radius, _height, move, grounded ? stepHeight : 0f, GroundNormalY, collisionMask);

        bool wasGrounded = grounded;
        if (result.Grounded && _velocity.Y <= 0f)
        {
            Land(feet);
        }
        else if (wasGrounded && _velocity.Y <= 0f && motion.FindGround(ref feet, radius, _height, stepHeight, GroundNormalY, collisionMask, true, out _))
        {
            // Walking down a step or a slope keeps the feet on the floor.
            Land(feet);
        }
        else
        {
            if (grounded)
            {
                _fallStartY = feet.Y;
            }

            grounded = false;
            fallingDistance = MathF.Max(0f, _fallStartY - feet.Y);
            if (result.HitCeiling && _velocity.Y > 0f)
            {
                _velocity.Y = 0f;
            }
        }

        if (result.HitWall)
        {
            // What the wall took off the move is lost, so running into it builds up nothing.
            var moved = feet - before;
            horizontal = new Vector2(moved.X, moved.Z) / dt;
            if (horizontal.LengthSquared() > target.LengthSquared() && target.LengthSquared() > 0)
            {
                horizontal = Vector2.Normalize(horizontal) * target.Length();
            }
        }

        _velocity.X = horizontal.X;
        _velocity.Z = horizontal.Y;
    }

    private void Land(Vector3 feet)
    {
        grounded = true;
        jumping = false;
        fallingDistance = 0f;
        _fallStartY = feet.Y;
        _lastGroundedTime = Time.Time;
        if (_velocity.Y < 0f)
        {
            _velocity.Y = 0f;
        }
    }

    private void UpdateLean(float dt)
    {
        var input = InputComponent;
        float target = 0f;
        if (input is { IsActiveAndEnabled: true } && grounded && !sprintActive)
        {
            target = (input.leanRightHold ? 1f : 0f) - (input.leanLeftHold ? 1f : 0f);
        }

        leanAmt = MoveTowards(leanAmt, target, LeanSpeed * dt);
        if (leanObj == null)
        {
            return;
        }

        float side = leanAmt * leanDistance;
        if (MathF.Abs(side) > 1e-3f)
        {
            // A wall beside the head stops the lean short of it.
            var head = Transform.Position + new Vector3(0, midPos, 0);
            var direction = Transform.Right * MathF.Sign(side);
            var hit = PhysicsWorld.For(World).SphereCast(head, 0.15f, direction, MathF.Abs(side), collisionMask);
            if (hit is { } h)
            {
                side = MathF.Sign(side) * MathF.Max(0f, h.Distance - 0.02f);
            }
        }

        leanObj.Transform.LocalPosition = new Vector3(side, midPos, 0);
        leanObj.Transform.LocalRotation = Rotations.Euler(0, 0, -leanAmt * leanRoll);
    }

    private void Footsteps(float dt)
    {
        if (!grounded || footsteps.Length == 0 || footstepSource == null)
        {
            _stride = 0f;
            return;
        }

        _stride += HorizontalSpeed * dt;
        float stride = strideLength * 0.5f * (crouched ? 0.8f : 1f);
        if (_stride < stride)
        {
            return;
        }

        _stride -= stride;
        var clip = footsteps[_nextFootstep];
        _nextFootstep = (_nextFootstep + 1 + Random.Range(0, Math.Max(1, footsteps.Length - 1))) % footsteps.Length;
        footstepSource.Pitch = Random.Range(0.92f, 1.08f) * Time.TimeScale;
        footstepSource.PlayOneShot(clip, crouched ? 0.35f : sprintActive ? 0.9f : 0.6f);
    }

    private void ApplyCapsule()
    {
        if (capsule == null)
        {
            return;
        }

        capsule.Radius = radius;
        capsule.Height = _height;
        capsule.Center = new Vector3(0, _height / 2f, 0);
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
