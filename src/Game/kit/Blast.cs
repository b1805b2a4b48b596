using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// An explosion's reach: damage to every receiver within the radius, less towards its edge, then a push on
/// every rigid body there, the debris of what the blast itself broke included.
/// </summary>
internal sealed class Blast
{
    /// <summary>Below this share of the damage a blast no longer hurts anything.</summary>
    private const float EdgeShare = 0.2f;

    /// <summary>Bodies are pushed from a point this far below the centre, so they lift as well as fly apart.</summary>
    private const float Lift = 1f;

    private readonly List<Collider> _overlaps = new();
    private readonly HashSet<Component> _struck = new();
    private readonly HashSet<Rigidbody> _pushed = new();

    /// <param name="source">The exploding object itself, which the blast leaves alone.</param>
    /// <param name="attacker">Passed to the player's damage; none for a mine.</param>
    public void Explode(World world, SceneObject source, Vector3 centre, float radius, float damage, float force, Transform? attacker)
    {
        var physics = PhysicsWorld.For(world);
        _overlaps.Clear();
        _struck.Clear();
        _pushed.Clear();
        physics.OverlapSphere(centre, radius, _overlaps);
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var collider = _overlaps[i];
            var obj = collider.SceneObject;
            if (!obj.IsAlive || obj == source || obj.Transform.IsChildOf(source.Transform))
            {
                continue;
            }

            float share = MathF.Max(EdgeShare, 1f - Vector3.Distance(collider.Transform.Position, centre) / radius);
            Hit(obj, damage * share, centre, attacker);
        }

        for (int i = 0; i < _overlaps.Count; i++)
        {
            var body = _overlaps[i].IsAlive ? _overlaps[i].AttachedRigidbody : null;
            if (body != null && !body.IsKinematic && _pushed.Add(body))
            {
                body.AddExplosionForce(force, centre, radius, Lift, ForceMode.Impulse);
            }
        }

        DebrisPool.Find(world)?.Push(centre, radius, force);
        SceneService<SurfaceHitEffects>.Find(world)?.BlastEffects(centre);
    }

    /// <summary>An exploded prop is gone at once: no drawing, nothing to collide with; its smoke plays on.</summary>
    public static void HideBody(SceneObject obj)
    {
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.Enabled = false;
        }

        foreach (var collider in obj.GetComponentsInChildren<Collider>())
        {
            collider.Enabled = false;
        }
    }

    private void Hit(SceneObject obj, float damage, Vector3 centre, Transform? attacker)
    {
        if (obj.GetComponent<CharacterDamage>() is { } whole && _struck.Add(whole))
        {
            whole.ApplyDamage(damage, Vector3.Zero, centre, attacker, false, true, null, 0f);
        }

        if (obj.GetComponent<LocationDamage>() is { } part && _struck.Add(part))
        {
            // An NPC takes one blast once, however many of its parts the blast reaches.
            if (part.AIComponent?.CharacterDamageComponent is not { } character || _struck.Add(character))
            {
                part.ApplyDamage(damage, Vector3.Zero, centre, attacker, false, true);
            }

            if (part.brian)
            {
                BrianHit.Flinch(part.SceneObject);
            }
        }

        if (obj.GetComponent<BreakableObject>() is { } breakable && _struck.Add(breakable))
        {
            breakable.ApplyDamage(damage, false);
        }

        if (obj.GetComponentInParent<PlayerAvatar>() is { } avatar && _struck.Add(avatar))
        {
            avatar.ApplyDamage(damage, attacker, false);
        }

        if (obj.GetComponent<ExplosiveProp>() is { } explosive && _struck.Add(explosive))
        {
            explosive.ApplyDamage(damage);
        }

        if (obj.GetComponent<LandMine>() is { } mine && _struck.Add(mine))
        {
            mine.ApplyDamage(damage);
        }

        if (obj.GetComponent<FallingProp>() is { } falling && _struck.Add(falling))
        {
            falling.ApplyDamage(damage);
        }
    }
}
