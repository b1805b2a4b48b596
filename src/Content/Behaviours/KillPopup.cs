using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// Shows a score pop-up over the head of an enemy the player kills, the head-shot one when the killing hit
/// struck the head. The pop-ups wait hidden under the enemy; a kill shows a copy of one out in the room, so it
/// pays once and fades in its own time even when the body is swapped or removed at once.
/// </summary>
public sealed class KillPopup : Component
{
    /// <summary>Room left between the pop-up's letters and the ceiling over the enemy.</summary>
    private const float UnderCeiling = 0.1f;

    private const float CeilingSearch = 4f;

    /// <summary>The scenery the ceiling over an enemy is part of.</summary>
    private const uint SceneryLayers = 1u << 0;

    /// <summary>The head part: killing hits on it are head shots, and the pop-up shows above it.</summary>
    public Transform? head;

    /// <summary>How far above the head's joint the pop-up shows.</summary>
    public float aboveHead = 0.6f;

    /// <summary>How far the pop-up stands out towards the camera, so the enemy's own head does not hide it.</summary>
    public float towardsViewer = 0.6f;

    /// <summary>The hidden pop-ups copied at a kill: "+" and its value, and the head-shot one.</summary>
    public SceneObject? score;
    public SceneObject? headshot;

    private CharacterDamage? _damage;

    protected override void OnEnabled()
    {
        _damage = GetComponent<CharacterDamage>();
        if (_damage != null)
        {
            _damage.Died += Show;
        }
    }

    protected override void OnDisabled()
    {
        if (_damage != null)
        {
            _damage.Died -= Show;
        }
    }

    /// <summary>
    /// The player's kills: his weapons and arrows, and the blasts of his grenades and rockets. A prop's blast
    /// counts for no one: nothing tells who set it off.
    /// </summary>
    private static bool ByPlayer(KillingHit hit) =>
        hit.IsPlayer || (hit.IsExplosion && hit.Attacker is { } blast
            && (blast.SceneObject.GetComponent<ThrownGrenade>() != null || blast.SceneObject.GetComponent<RocketProjectile>() != null));

    private void Show(CharacterDamage who, KillingHit hit)
    {
        if (!ByPlayer(hit))
        {
            return;
        }

        var above = head!;
        var template = hit.Part != null && hit.Part.Transform == above ? headshot! : score!;
        var at = above.Position + (Vector3.UnitY * aboveHead);
        if (Camera.Main(World) is { } camera)
        {
            var towards = camera.Transform.Position - at;
            towards.Y = 0f;
            // A player standing right by the body would have it in his face.
            if (towards.LengthSquared() > towardsViewer * towardsViewer * 4f)
            {
                at += Vector3.Normalize(towards) * towardsViewer;
            }
        }

        var popup = Instantiate(template, at, Quaternion.Identity);
        if (PhysicsWorld.For(World).Raycast(above.Position, Vector3.UnitY, CeilingSearch, SceneryLayers) is { } ceiling)
        {
            popup.GetComponent<PopupRise>()!.Ceiling = ceiling.Point.Y - UnderCeiling;
        }

        popup.SetActive(true);
    }
}
