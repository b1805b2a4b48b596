using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// Mouse and right-stick look: turns the player's body about the vertical axis and keeps the pitch that the
/// camera rig shows. The mouse moves the view by its pixels times the sensitivity, never by the frame time,
/// so the same hand movement turns the same angle at any frame rate; the stick turns at a rate per real second.
/// Weapons add view climb to <see cref="recoilX"/> and <see cref="recoilY"/>, which is taken in over a few frames.
/// </summary>
public sealed class LookControl : Component
{
    public const float PitchLimit = 85f;
    private const float RecoilIntake = 14f;

    /// <summary>Dead-zone aiming: the weapon moves inside a zone before the view turns (not used by this rig).</summary>
    public bool dzAiming;

    /// <summary>Look pitch in degrees, up positive.</summary>
    public float inputY;

    /// <summary>Turn in degrees about the vertical axis, right positive.</summary>
    public float inputX;

    /// <summary>View climb still to be taken in, in degrees: sideways and upwards.</summary>
    public float recoilX;
    public float recoilY;

    /// <summary>Degrees a second at full stick deflection.</summary>
    public float stickYawSpeed = 200f;
    public float stickPitchSpeed = 130f;

    /// <summary>Factor on the look speed, lowered by the sights while looking through a scope.</summary>
    public float sensitivityScale = 1f;
    public PlayerWalker? walker;

    private bool _wasCaptured;

    protected override void OnStarted()
    {
        walker ??= GetComponent<PlayerWalker>();
        inputX = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        var options = LookOptions.For(World);
        bool canLook = Time.TimeScale > 0f && walker is not { movementLocked: true };
        if (canLook)
        {
            float invert = options.InvertLook ? -1f : 1f;
            // The first movement after the cursor is taken back is the jump to the window's centre, not a look.
            if (Input.CursorCaptured && _wasCaptured)
            {
                var delta = Input.MouseDelta;
                float sensitivity = options.Sensitivity * sensitivityScale;
                inputX += delta.X * sensitivity;
                inputY -= delta.Y * sensitivity * invert;
            }

            // The stick is read in real time, so bullet time does not slow the aim.
            float dt = Time.UnscaledDeltaTime;
            float scale = options.Sensitivity * sensitivityScale / LookOptions.DefaultSensitivity;
            inputX += Input.GetGamepadAxis(GamepadAxis.RightX) * stickYawSpeed * scale * dt;
            inputY += Input.GetGamepadAxis(GamepadAxis.RightY) * stickPitchSpeed * scale * dt * invert;
        }

        _wasCaptured = Input.CursorCaptured;
        float intake = MathF.Min(1f, RecoilIntake * Time.UnscaledDeltaTime);
        float climbX = recoilX * intake;
        float climbY = recoilY * intake;
        recoilX -= climbX;
        recoilY -= climbY;
        inputX += climbX;
        inputY += climbY;

        inputX %= 360f;
        inputY = Math.Clamp(inputY, -PitchLimit, PitchLimit);
        Transform.Rotation = Rotations.Euler(0, inputX, 0);
    }
}
