using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Game.Weapons;

/// <summary>
/// The two sequences every shot starts, "FireOneShot" and "SpawnShell", as routines this weapon keeps and rewinds,
/// so sustained fire allocates nothing for them.
/// </summary>
public sealed partial class WeaponBehavior
{
    private ShotRoutine? _shotSteps;

    // Shells thrown after a delay may still be on their way when the next shot fires: one routine for each in flight.
    private List<ShellRoutine>? _shellSteps;

    // A copied weapon must never step the routines of the one it was copied from.
    private ShotRoutine ShotSteps => _shotSteps is { Weapon: var owner } steps && owner == this ? steps : _shotSteps = new ShotRoutine(this);

    private ShellRoutine FreeShellSteps()
    {
        if (_shellSteps is not { Count: > 0 } list || list[0].Weapon != this)
        {
            _shellSteps = list = new List<ShellRoutine>();
        }

        foreach (var steps in list)
        {
            if (!steps.IsRunning)
            {
                return steps;
            }
        }

        var more = new ShellRoutine(this);
        list.Add(more);
        return more;
    }

    /// <summary>One shot: the swing of a blade or the kick of a gun, then every pellet's cast.</summary>
    private sealed class ShotRoutine : SequenceRoutine
    {
        private const float SprintStrikeDelay = 0.15f;
        private int _step;

        public ShotRoutine(WeaponBehavior weapon) => Weapon = weapon;

        public WeaponBehavior Weapon { get; }

        public override void Reset() => _step = 0;

        public override bool MoveNext()
        {
            var w = Weapon;
            switch (_step)
            {
                case 0:
                    _step = 1;
                    if (w.meleeActive && w.FPSWalkerComponent is { sprintActive: true })
                    {
                        Current = Wait.ForSeconds(SprintStrikeDelay);
                        return true;
                    }

                    goto case 1;
                case 1:
                    _step = 2;
                    if (w.BeginShot(out float landsAfter))
                    {
                        Current = Wait.ForSeconds(landsAfter);
                        return true;
                    }

                    goto case 2;
                case 2:
                    _step = 3;
                    w.CastPellets();
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>Ejects one shell after the shot, once the weapon's eject delay has passed.</summary>
    private sealed class ShellRoutine : SequenceRoutine
    {
        private int _step;

        public ShellRoutine(WeaponBehavior weapon) => Weapon = weapon;

        public WeaponBehavior Weapon { get; }

        public override void Reset() => _step = 0;

        public override bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    if (Weapon.shellEjectDelay > 0f)
                    {
                        Current = Wait.ForSeconds(Weapon.shellEjectDelay);
                        return true;
                    }

                    goto case 1;
                case 1:
                    _step = 2;
                    Weapon.EjectShell();
                    return false;
                default:
                    return false;
            }
        }
    }
}
