using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The player's button states of the frame, read through the binding table: a Press flag is set in the frame
/// the button goes down, a Hold flag while it is held. While the game stands (time scale 0) only pause and
/// menu are read, so a click on a menu never fires a weapon. Switched off, every flag is clear and the player
/// cannot act. Holding Alt frees the pointer for the level screen's buttons; the mouse then neither fires nor aims.
/// </summary>
public sealed class PlayerInput : Component
{
    public const Key PointerKey = Key.LeftAlt;

    public bool fireHold;
    public bool firePress;
    public bool reloadPress;
    public bool meleePress;
    public bool grenadeHold;
    public bool fireModePress;
    public bool flashlightPress;
    public bool zoomPress;
    public bool zoomHold;
    public bool selectGrenPress;
    public bool dropPress;
    public bool holsterPress;
    public bool selectPrevPress;
    public bool selectNextPress;
    public bool selectWeap1Press;
    public bool selectWeap2Press;
    public bool selectWeap3Press;
    public bool selectWeap4Press;
    public bool selectWeap5Press;
    public bool selectWeap6Press;
    public bool selectWeap7Press;
    public bool selectWeap8Press;
    public bool selectWeap9Press;
    public bool xboxDpadUpPress;
    public bool xboxDpadDownPress;
    public bool xboxDpadLeftPress;
    public bool xboxDpadRightPress;

    /// <summary>The wheel this frame; only its sign counts.</summary>
    public float mouseWheel;
    public bool pausePress;
    public bool menuPress;
    public bool bulletTimePress;

    // Movement, read by the walker.
    public bool usePress;
    public bool jumpPress;
    public bool jumpHold;
    public bool sprintHold;
    public bool crouchHold;
    public bool leanLeftHold;
    public bool leanRightHold;

    /// <summary>Strafe and walk input, -1 to 1 each, keys and left stick together.</summary>
    public float moveX;
    public float moveY;

    /// <summary>The pointer key is held: the cursor is free to click the weapon bar.</summary>
    public bool pointerHold;

    protected override void Update()
    {
        var bindings = InputBindings.For(World);
        var input = Input;
        pausePress = bindings.IsPressed(input, InputAction.Pause);
        menuPress = bindings.IsPressed(input, InputAction.Menu);
        pointerHold = input.GetKey(PointerKey);
        if (Time.TimeScale <= 0f)
        {
            ClearActions();
            return;
        }

        fireHold = bindings.IsHeld(input, InputAction.Fire);
        firePress = bindings.IsPressed(input, InputAction.Fire);
        reloadPress = bindings.IsPressed(input, InputAction.Reload);
        meleePress = bindings.IsPressed(input, InputAction.Melee);
        grenadeHold = bindings.IsHeld(input, InputAction.Grenade);
        fireModePress = bindings.IsPressed(input, InputAction.FireMode);
        flashlightPress = bindings.IsPressed(input, InputAction.Flashlight);
        zoomPress = bindings.IsPressed(input, InputAction.Aim);
        zoomHold = bindings.IsHeld(input, InputAction.Aim);
        if (pointerHold)
        {
            // The click goes to the button under the pointer, not to the weapon.
            fireHold = firePress = meleePress = zoomPress = zoomHold = false;
        }

        selectGrenPress = bindings.IsPressed(input, InputAction.SelectGrenade);
        dropPress = bindings.IsPressed(input, InputAction.Drop);
        holsterPress = bindings.IsPressed(input, InputAction.Holster);
        selectPrevPress = bindings.IsPressed(input, InputAction.SelectPrevious);
        selectNextPress = bindings.IsPressed(input, InputAction.SelectNext);
        selectWeap1Press = bindings.IsPressed(input, InputAction.Weapon1);
        selectWeap2Press = bindings.IsPressed(input, InputAction.Weapon2);
        selectWeap3Press = bindings.IsPressed(input, InputAction.Weapon3);
        selectWeap4Press = bindings.IsPressed(input, InputAction.Weapon4);
        selectWeap5Press = bindings.IsPressed(input, InputAction.Weapon5);
        selectWeap6Press = bindings.IsPressed(input, InputAction.Weapon6);
        selectWeap7Press = bindings.IsPressed(input, InputAction.Weapon7);
        selectWeap8Press = bindings.IsPressed(input, InputAction.Weapon8);
        selectWeap9Press = bindings.IsPressed(input, InputAction.Weapon9);
        xboxDpadUpPress = input.GetGamepadButtonDown(GamepadButton.DpadUp);
        xboxDpadDownPress = input.GetGamepadButtonDown(GamepadButton.DpadDown);
        xboxDpadLeftPress = input.GetGamepadButtonDown(GamepadButton.DpadLeft);
        xboxDpadRightPress = input.GetGamepadButtonDown(GamepadButton.DpadRight);
        mouseWheel = MathF.Sign(input.MouseWheel);
        bulletTimePress = bindings.IsPressed(input, InputAction.BulletTime);

        usePress = bindings.IsPressed(input, InputAction.Use);
        jumpPress = bindings.IsPressed(input, InputAction.Jump);
        jumpHold = bindings.IsHeld(input, InputAction.Jump);
        sprintHold = bindings.IsHeld(input, InputAction.Sprint);
        crouchHold = bindings.IsHeld(input, InputAction.Crouch);
        leanLeftHold = bindings.IsHeld(input, InputAction.LeanLeft);
        leanRightHold = bindings.IsHeld(input, InputAction.LeanRight);

        float x = Axis(bindings, InputAction.MoveRight, InputAction.MoveLeft) + input.GetGamepadAxis(GamepadAxis.LeftX);
        float y = Axis(bindings, InputAction.MoveForward, InputAction.MoveBack) + input.GetGamepadAxis(GamepadAxis.LeftY);
        moveX = Math.Clamp(x, -1f, 1f);
        moveY = Math.Clamp(y, -1f, 1f);
    }

    protected override void OnDisabled()
    {
        ClearActions();
        pausePress = false;
        menuPress = false;
        pointerHold = false;
    }

    private float Axis(InputBindings bindings, InputAction positive, InputAction negative) =>
        (bindings.IsHeld(Input, positive) ? 1f : 0f) - (bindings.IsHeld(Input, negative) ? 1f : 0f);

    private void ClearActions()
    {
        fireHold = firePress = reloadPress = meleePress = grenadeHold = fireModePress = flashlightPress = false;
        zoomPress = zoomHold = selectGrenPress = dropPress = holsterPress = selectPrevPress = selectNextPress = false;
        selectWeap1Press = selectWeap2Press = selectWeap3Press = selectWeap4Press = selectWeap5Press = false;
        selectWeap6Press = selectWeap7Press = selectWeap8Press = selectWeap9Press = false;
        xboxDpadUpPress = xboxDpadDownPress = xboxDpadLeftPress = xboxDpadRightPress = false;
        bulletTimePress = usePress = jumpPress = jumpHold = sprintHold = crouchHold = leanLeftHold = leanRightHold = false;
        mouseWheel = moveX = moveY = 0f;
    }
}
