using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// Where the weapon sits in the view and the shared state of the current weapon: its reloading flag, how far it
/// is lowered while climbing or switching, and which way it sways.
/// </summary>
public sealed class AimSights : Component
{
    /// <summary>The current weapon is reloading.</summary>
    public bool reloading;

    /// <summary>-0.4 for a fire arm and -1.4 for a melee weapon while climbing, else 0.</summary>
    public float climbMove;

    /// <summary>-1.2 or -0.4 during a weapon switch, 0 after.</summary>
    public float switchMove;

    /// <summary>The sway side, -1 to 1: which way the view turned last.</summary>
    public float side;
    public SideBob? SideBobComponent;
    public LookControl? look;
    [Optional]
    public SceneObject? gun;
    [Optional]
    public SceneObject? gunObj;

    /// <summary>The current weapon's behaviour component.</summary>
    [Optional]
    public Component? WeaponBehaviorComponent;

    private float _lastYaw;

    protected override void OnStarted() => _lastYaw = look?.inputX ?? 0f;

    protected override void Update()
    {
        if (look == null || Time.DeltaTime <= 0f)
        {
            return;
        }

        float turn = look.inputX - _lastYaw;
        _lastYaw = look.inputX;
        float target = Math.Clamp(turn * 0.5f, -1f, 1f);
        side += (target - side) * MathF.Min(1f, 10f * Time.DeltaTime);
    }
}
