using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The main camera's controller and the place game components find the player from. It shows the look pitch,
/// bobs the head with the walker's stride, dips on landing, and kicks when the player is hurt (the kick eases
/// back by itself). The field of view follows the player's look options.
/// </summary>
public sealed class CameraRig : Component
{
    private const float KickRecovery = 7f;
    private const float BobRecovery = 8f;

    /// <summary>How fast the view zooms in and out, per second.</summary>
    private const float ZoomRate = 12f;

    public SceneObject? playerObj;
    public SceneObject? weaponObj;
    public PlayerAvatar? FPSPlayerComponent;
    public bool thirdPersonActive;

    /// <summary>No firing while set.</summary>
    public bool rotating;
    public float zoomDistance = 2f;

    /// <summary>The current weapon's object.</summary>
    [Optional]
    public SceneObject? gun;

    // Scene settings.
    public float bobAmount = 0.045f;
    public float bobSideAmount = 0.03f;
    public float bobRollAmount = 0.5f;
    public float landingDip = 0.012f;
    public LookControl? MouseLookComponent;
    public PlayerWalker? FPSWalkerComponent;

    private Vector2 _kick;
    private float _bobPhase;
    private float _bobWeight;
    private float _dip;
    private bool _wasGrounded = true;
    private float _lastFallSpeed;
    private Camera? _camera;
    private float _zoomFov;

    /// <summary>The view narrows to the current weapon's zoom while aiming through its sights, and widens back after.</summary>
    private float FieldOfView(float normal)
    {
        var weapon = FPSPlayerComponent?.WeaponBehaviorComponent;
        bool zooming = weapon is { canZoom: true, zoomIsBlock: false } && FPSPlayerComponent is { zoomed: true };
        float wanted = zooming ? MathF.Min(normal, weapon!.zoomFOV) : normal;
        _zoomFov = _zoomFov <= 0f ? wanted : _zoomFov + ((wanted - _zoomFov) * MathF.Min(1f, ZoomRate * Time.UnscaledDeltaTime));
        return _zoomFov;
    }

    /// <summary>Turns the view by these degrees (down, right) at once; the rig eases it back.</summary>
    public void Kick(float pitch, float yaw) => _kick += new Vector2(pitch, yaw);

    protected override void OnStarted()
    {
        _camera = GetComponent<Camera>();
        MouseLookComponent ??= playerObj?.GetComponent<LookControl>();
        FPSWalkerComponent ??= playerObj?.GetComponent<PlayerWalker>();
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var walker = FPSWalkerComponent;
        if (walker != null && dt > 0f)
        {
            float speed = walker.HorizontalSpeed;
            float weight = walker.grounded ? Math.Clamp(speed / MathF.Max(walker.walkSpeed, 0.1f), 0f, 1.4f) : 0f;
            _bobWeight += (weight - _bobWeight) * MathF.Min(1f, BobRecovery * dt);
            _bobPhase += speed / MathF.Max(walker.strideLength, 0.1f) * MathF.PI * 2f * dt;
            _bobPhase %= MathF.PI * 4f;

            if (walker.grounded && !_wasGrounded)
            {
                _dip += MathF.Min(_lastFallSpeed * landingDip, 0.12f);
            }

            _wasGrounded = walker.grounded;
            _lastFallSpeed = MathF.Max(0f, -walker.Velocity.Y);
            _dip -= _dip * MathF.Min(1f, 10f * dt);
        }

        float recover = MathF.Min(1f, KickRecovery * Time.UnscaledDeltaTime);
        _kick -= _kick * recover;

        // The bob: up and down twice a stride, side to side once.
        float up = MathF.Sin(_bobPhase * 2f) * bobAmount * _bobWeight;
        float side = MathF.Cos(_bobPhase) * bobSideAmount * _bobWeight;
        float roll = MathF.Cos(_bobPhase) * bobRollAmount * _bobWeight;
        Transform.LocalPosition = new Vector3(side, up - _dip, 0);
        float pitch = -(MouseLookComponent?.inputY ?? 0f);
        Transform.LocalRotation = Rotations.Euler(pitch + _kick.X, _kick.Y, roll);

        if (_camera != null)
        {
            _camera.FieldOfView = FieldOfView(LookOptions.For(World).FieldOfView);
        }
    }
}
