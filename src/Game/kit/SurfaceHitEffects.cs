using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The impact effects of hits, on the player: a puff of the struck surface's colour with its sound, and
/// bullet marks on walls, floors and fixed fittings. Puffs and marks come from fixed pools.
/// </summary>
public sealed class SurfaceHitEffects : Component
{
    public const string EffectsRootName = "Impact Effects";
    public const int NpcBodyLayer = 13;

    private const float MarkSize = 0.07f;
    private const float MarkLift = 0.004f;

    /// <summary>The impact sound of each surface kind, by <see cref="SurfaceKind"/>; a missing one is silent.</summary>
    public AudioClip?[] impactSounds = new AudioClip?[Enum.GetValues<SurfaceKind>().Length];

    /// <summary>The sound of a melee blow landing, whatever it strikes; none uses the surface's sound.</summary>
    public AudioClip? meleeImpactSound;

    public int puffCount = 8;
    public int maxBulletMarks = 48;

    private static readonly Color[] PuffColors =
    {
        new(0.85f, 0.84f, 0.8f), new(0.62f, 0.45f, 0.28f), new(0.85f, 0.93f, 1f), new(0.95f, 0.94f, 0.9f),
        new(1f, 0.82f, 0.45f), new(0.9f, 0.9f, 0.9f), new(0.75f, 0.72f, 0.68f), new(0.97f, 0.96f, 0.92f),
        new(0.55f, 0.05f, 0.05f),
    };

    private static readonly Material PuffMaterial = new("Particles/Alpha Blended") { Name = "Impact puff" };

    private readonly List<ParticleSystem> _puffs = new();
    private readonly List<SceneObject> _marks = new();
    private SceneObject? _root;
    private Mesh? _markMesh;
    private Material? _markMaterial;
    private int _nextPuff;
    private int _nextMark;

    /// <summary>Shows the effect for the struck surface; the callers ignore the answer.</summary>
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        if (!NpcAttack && hitcol.CompareTag(BrianHit.BrianTag))
        {
            BrianHit.Flinch(hitcol.SceneObject, markBrian: true);
        }

        var kind = KindOf(hitcol);
        var puff = NextPuff();
        puff.Transform.Position = hitPoint + rayNormal * 0.02f;
        puff.Transform.Rotation = Rotations.LookRotation(rayNormal, UpFor(rayNormal));
        puff.StartColor = PuffColors[(int)kind];
        puff.Burst(meleeAttack ? 6 : 12);

        var clip = meleeAttack && meleeImpactSound != null ? meleeImpactSound : impactSounds[(int)kind];
        if (clip != null)
        {
            PositionalSound.For(World).PlayClipAt(clip, hitPoint, NpcAttack ? 0.6f : 0.9f, 1, Time.TimeScale * Random.Range(0.92f, 1.05f), 1, 60);
        }

        return true;
    }

    /// <summary>A bullet hole where a shot met a fixed surface; blows, bodies and breakables keep none.</summary>
    public void BulletMarks(RaycastHit hit, bool meleeAttack)
    {
        var obj = hit.SceneObject;
        if (meleeAttack || hit.Rigidbody != null || obj.Layer == NpcBodyLayer || obj.GetComponentInParent<BreakableObject>() != null || maxBulletMarks <= 0)
        {
            return;
        }

        var mark = NextMark();
        mark.Transform.Position = hit.Point + hit.Normal * MarkLift;
        // The quad faces -Z: turn it to face out of the surface.
        mark.Transform.Rotation = Rotations.LookRotation(-hit.Normal, UpFor(hit.Normal));
        mark.SetActive(true);
    }

    protected override void OnCreated()
    {
        _root = World.CreateObject(EffectsRootName);
        for (int i = 0; i < puffCount; i++)
        {
            _puffs.Add(MakePuff(_root, i));
        }
    }

    protected override void OnDestroyed()
    {
        if (_root is { IsAlive: true })
        {
            Destroy(_root);
        }
    }

    private static SurfaceKind KindOf(Collider collider) =>
        collider.Layer == NpcBodyLayer ? SurfaceKind.Flesh : collider.GetComponentInParent<SurfaceType>()?.kind ?? SurfaceKind.Plaster;

    private static Vector3 UpFor(Vector3 normal) => MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;

    private static ParticleSystem MakePuff(SceneObject root, int index)
    {
        var puff = root.World.CreateObject("Puff " + (index + 1), root.Transform).AddComponent<ParticleSystem>();
        puff.PlayOnAwake = false;
        puff.Loop = false;
        puff.Emitting = false;
        puff.SimulationSpace = ParticleSimulationSpace.World;
        puff.Shape = ParticleShape.Cone;
        puff.ShapeAngle = 35;
        puff.ShapeRadius = 0.02f;
        puff.StartLifetime = new FloatRange(0.25f, 0.6f);
        puff.StartSpeed = new FloatRange(0.8f, 2.6f);
        puff.StartSize = new FloatRange(0.03f, 0.09f);
        puff.Gravity = 0.4f;
        puff.MaxParticles = 40;
        puff.Material = PuffMaterial;
        puff.Stop();
        return puff;
    }

    private ParticleSystem NextPuff()
    {
        var puff = _puffs[_nextPuff];
        _nextPuff = (_nextPuff + 1) % _puffs.Count;
        return puff;
    }

    private SceneObject NextMark()
    {
        if (_marks.Count < maxBulletMarks)
        {
            _markMesh ??= Mesh.Quad(MarkSize, MarkSize);
            _markMaterial ??= new Material { Name = "Bullet mark", Color = new Color(0.08f, 0.07f, 0.06f) };
            var mark = World.CreateObject("Bullet Mark " + (_marks.Count + 1), _root!.Transform);
            var renderer = mark.AddComponent<MeshRenderer>();
            renderer.Mesh = _markMesh;
            renderer.Material = _markMaterial;
            _marks.Add(mark);
            return mark;
        }

        // The oldest mark moves to the new hole.
        var oldest = _marks[_nextMark];
        _nextMark = (_nextMark + 1) % _marks.Count;
        return oldest;
    }
}
