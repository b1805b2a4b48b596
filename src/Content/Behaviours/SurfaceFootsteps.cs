using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// Lets an enemy's feet sound like the floor under them: a few times a second it looks at what it stands on and
/// hands its logic the footsteps for that floor, soft ones on carpet and cloth, hard ones anywhere else.
/// </summary>
public sealed class SurfaceFootsteps : Component
{
    /// <summary>Floors are scenery in the default layer.</summary>
    private const uint FloorMask = 1u << 0;

    /// <summary>Enough to follow an enemy from one room into the next without a cast every frame.</summary>
    private const float CheckInterval = 0.4f;

    public AI? ai;
    public List<AudioClip> hardSteps = new();
    public List<AudioClip> softSteps = new();

    private float _nextCheck;

    protected override void Update()
    {
        // Only a walking enemy needs to know: a standing one plays no steps.
        if (Time.Time < _nextCheck || ai!.stepInterval <= 0f)
        {
            return;
        }

        _nextCheck = Time.Time + CheckInterval;
        var origin = Transform.Position + new Vector3(0, 0.5f, 0);
        var floor = PhysicsWorld.For(World).Raycast(origin, -Vector3.UnitY, 1.5f, FloorMask);
        bool soft = floor is { } hit && hit.Collider.GetComponent<SurfaceType>() is { kind: SurfaceKind.Fabric };
        ai.footSteps = soft ? softSteps : hardSteps;
    }
}
