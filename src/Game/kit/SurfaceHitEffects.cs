using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The impact effects of hits, on the player: what flies off the struck surface (sparks off metal, splinters
/// off wood, shards off glass, dust off plaster, blood off bodies) with its sound, and marks on walls, floors
/// and fixed fittings that stay a while, fade and make room for new ones. Effects and marks come from fixed
/// pools. Two of the game's rules live here too: a shot wakes Brian, and hits fill the story's progress bar.
/// </summary>
public sealed class SurfaceHitEffects : Component
{
    public const string EffectsRootName = "Impact Effects";
    public const int NpcBodyLayer = 13;

    private const float MarkSize = 0.07f;
    private const float ScorchSize = 1.1f;
    private const float MarkLift = 0.004f;
    private const float ScorchReach = 3f;

    /// <summary>The impact sound of each surface kind, by <see cref="SurfaceKind"/>; a missing one is silent.</summary>
    public AudioClip?[] impactSounds = new AudioClip?[Enum.GetValues<SurfaceKind>().Length];

    /// <summary>The sound of a melee blow landing, whatever it strikes; none uses the surface's sound.</summary>
    [Optional]
    public AudioClip? meleeImpactSound;

    /// <summary>Effects of each style that can play at once; the oldest is taken for a new hit.</summary>
    public int puffCount = 6;
    public int maxBulletMarks = 48;

    /// <summary>Seconds a mark stays whole, then the seconds it takes to fade away.</summary>
    public float markLifetime = 20f;
    public float markFadeTime = 4f;

    /// <summary>The story's progress bar the hits fill; none outside the story.</summary>
    [Optional]
    public StoryProgressBar? storyBar;

    /// <summary>The player, whose current weapon says how hard a shot hit.</summary>
    [Optional]
    public PlayerAvatar? FPSPlayerComponent;

    private static readonly Color[] MarkColors =
    {
        new(0.09f, 0.08f, 0.08f), new(0.16f, 0.09f, 0.04f), new(0.88f, 0.93f, 0.96f), new(0.12f, 0.12f, 0.13f),
        new(0.2f, 0.2f, 0.22f), new(0.1f, 0.1f, 0.1f), new(0.12f, 0.1f, 0.09f), new(0.15f, 0.13f, 0.1f),
        new(0.35f, 0.03f, 0.03f),
    };

    private static readonly Color[] DustColors =
    {
        new(0.86f, 0.85f, 0.8f), new(0.62f, 0.45f, 0.28f), new(0.85f, 0.93f, 1f), new(0.95f, 0.94f, 0.9f),
        new(0.7f, 0.7f, 0.72f), new(0.9f, 0.9f, 0.9f), new(0.75f, 0.72f, 0.68f), new(0.97f, 0.96f, 0.92f),
        new(0.55f, 0.05f, 0.05f),
    };

    private static readonly Color ScorchColor = new(0.04f, 0.035f, 0.03f);

    private readonly List<ParticleSystem>[] _effects = new List<ParticleSystem>[Enum.GetValues<ImpactStyle>().Length];
    private readonly int[] _nextEffect = new int[Enum.GetValues<ImpactStyle>().Length];
    private readonly List<Mark> _marks = new();
    private SceneObject? _root;
    private Mesh? _markMesh;
    private int _nextMark;

    /// <summary>What flies off a surface of the kind.</summary>
    public static ImpactStyle StyleOf(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Wood => ImpactStyle.Splinters,
        SurfaceKind.Glass or SurfaceKind.Ceramic => ImpactStyle.Shards,
        SurfaceKind.Metal => ImpactStyle.Sparks,
        SurfaceKind.Flesh => ImpactStyle.Blood,
        _ => ImpactStyle.Dust,
    };

    /// <summary>The share of a hit's damage that goes into the story bar, by "LevelUnlock".</summary>
    public static float StoryFactor(int levelUnlock) => levelUnlock < 11 ? 0.001f : levelUnlock <= 20 ? 0.0001f : 0.00001f;

    /// <summary>The surface a collider is made of: a body part is flesh, anything unmarked plaster.</summary>
    public static SurfaceKind KindOf(Collider collider) =>
        collider.Layer == NpcBodyLayer ? SurfaceKind.Flesh : collider.GetComponentInParent<SurfaceType>()?.kind ?? SurfaceKind.Plaster;

    /// <summary>The marks on screen now.</summary>
    public int ActiveMarks
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _marks.Count; i++)
            {
                count += _marks[i].Object.ActiveSelf ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Shows the effect for the struck surface; the callers ignore the answer. A player's shot also wakes Brian and fills the story bar.</summary>
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        var kind = KindOf(hitcol);
        Burst(kind, hitPoint, rayNormal, meleeAttack ? 0.5f : 1f);
        var clip = meleeAttack && meleeImpactSound != null ? meleeImpactSound : impactSounds[(int)kind];
        if (clip != null)
        {
            PositionalSound.For(World).PlayClipAt(clip, hitPoint, NpcAttack ? 0.6f : 0.9f, 1, Time.TimeScale * Random.Range(0.92f, 1.05f), 1, 60);
        }

        if (!NpcAttack)
        {
            // A bullet (not a blade) on Brian wakes him, marks him as Brian and makes the struck part flinch.
            if (!meleeAttack && hitcol.CompareTag(BrianHit.BrianTag))
            {
                BrianHit.Flinch(hitcol.SceneObject, markBrian: true);
            }

            FeedStory(FPSPlayerComponent?.WeaponBehaviorComponent?.damageAmt ?? 0f);
        }

        return true;
    }

    /// <summary>An arrow striking: the surface's effect, and its damage into the story bar.</summary>
    public void ProjectileImpact(RaycastHit hit, float damage)
    {
        var kind = KindOf(hit.Collider);
        Burst(kind, hit.Point, hit.Normal, 0.7f);
        if (impactSounds[(int)kind] is { } clip)
        {
            PositionalSound.For(World).PlayClipAt(clip, hit.Point, 0.8f, 1, Time.TimeScale, 1, 60);
        }

        FeedStory(damage);
    }

    /// <summary>A blast: what its floor is made of flies up, and the floor keeps a scorch mark.</summary>
    public void BlastEffects(Vector3 centre)
    {
        if (PhysicsWorld.For(World).Raycast(centre + (Vector3.UnitY * 0.2f), -Vector3.UnitY, ScorchReach) is not { } floor)
        {
            return;
        }

        Burst(KindOf(floor.Collider), floor.Point, floor.Normal, 2.5f);
        if (Keeps(floor))
        {
            PlaceMark(floor, ScorchColor, ScorchSize / MarkSize);
        }
    }

    /// <summary>A bullet hole where a shot met a fixed surface; blows, bodies and breakables keep none.</summary>
    public void BulletMarks(RaycastHit hit, bool meleeAttack)
    {
        if (!meleeAttack && Keeps(hit))
        {
            PlaceMark(hit, MarkColors[(int)KindOf(hit.Collider)], Random.Range(0.8f, 1.2f));
        }
    }

    protected override void OnCreated()
    {
        _root = World.CreateObject(EffectsRootName);
        for (int style = 0; style < _effects.Length; style++)
        {
            _effects[style] = new List<ParticleSystem>(puffCount);
            for (int i = 0; i < puffCount; i++)
            {
                _effects[style].Add(MakeEffect(_root, (ImpactStyle)style, i));
            }
        }
    }

    protected override void OnStarted() => FPSPlayerComponent ??= GetComponent<PlayerAvatar>();

    protected override void Update()
    {
        float now = Time.Time;
        for (int i = 0; i < _marks.Count; i++)
        {
            var mark = _marks[i];
            if (!mark.Object.ActiveSelf)
            {
                continue;
            }

            float fade = (now - mark.PlacedAt - markLifetime) / MathF.Max(markFadeTime, 0.001f);
            if (fade >= 1f)
            {
                mark.Object.SetActive(false);
            }
            else if (fade > 0f)
            {
                mark.Material.Color = mark.Color.WithAlpha(1f - fade);
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (_root is { IsAlive: true })
        {
            Destroy(_root);
        }
    }

    /// <summary>How see-through a mark is now: 1 whole, 0 gone.</summary>
    public float MarkOpacity(int index) => _marks[index].Object.ActiveSelf ? _marks[index].Material.Color.A : 0f;

    private static bool Keeps(RaycastHit hit)
    {
        var obj = hit.SceneObject;
        return hit.Rigidbody == null && obj.Layer != NpcBodyLayer && obj.GetComponentInParent<BreakableObject>() == null;
    }

    private static Vector3 UpFor(Vector3 normal) => MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;

    private void FeedStory(float damage)
    {
        if (storyBar != null && damage > 0f && Settings.GetInt(StoredKeys.LevelUnlock) is > 0 and var unlock)
        {
            storyBar.Add(damage * StoryFactor(unlock));
        }
    }

    private void Burst(SurfaceKind kind, Vector3 at, Vector3 normal, float strength)
    {
        var style = StyleOf(kind);
        var pool = _effects[(int)style];
        if (pool.Count == 0)
        {
            return;
        }

        int next = _nextEffect[(int)style];
        _nextEffect[(int)style] = (next + 1) % pool.Count;
        var effect = pool[next];
        if (style == ImpactStyle.Dust)
        {
            effect.StartColor = DustColors[(int)kind];
        }

        effect.Transform.Position = at + (normal * 0.02f);
        effect.Transform.Rotation = Rotations.LookRotation(normal, UpFor(normal));
        effect.Burst((int)MathF.Ceiling(BurstCount(style) * strength));
    }

    private static int BurstCount(ImpactStyle style) => style switch
    {
        ImpactStyle.Sparks => 14,
        ImpactStyle.Splinters => 8,
        ImpactStyle.Shards => 10,
        ImpactStyle.Blood => 12,
        _ => 10,
    };

    private void PlaceMark(RaycastHit hit, Color color, float scale)
    {
        if (maxBulletMarks <= 0)
        {
            return;
        }

        var mark = NextMark();
        var t = mark.Object.Transform;
        t.Position = hit.Point + (hit.Normal * MarkLift * scale);
        // The disc faces -Z: turn it to face out of the surface, at a random twist.
        t.Rotation = Rotations.LookRotation(-hit.Normal, UpFor(hit.Normal)) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Range(0f, MathF.Tau));
        t.LocalScale = new Vector3(scale, scale, 1f);
        mark.Color = color;
        mark.Material.Color = color;
        mark.PlacedAt = Time.Time;
        mark.Object.SetActive(true);
    }

    private Mark NextMark()
    {
        // A faded mark is free again before any mark on screen is moved.
        for (int i = 0; i < _marks.Count; i++)
        {
            if (!_marks[i].Object.ActiveSelf)
            {
                return _marks[i];
            }
        }

        if (_marks.Count < maxBulletMarks)
        {
            _markMesh ??= Disc(MarkSize * 0.5f, 10);
            var obj = World.CreateObject("Bullet Mark " + (_marks.Count + 1), _root!.Transform);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = _markMesh;
            var mark = new Mark(obj, new Material("Transparent/Diffuse") { Name = "Bullet mark" });
            renderer.Material = mark.Material;
            _marks.Add(mark);
            return mark;
        }

        // All in use: the oldest moves to the new hole.
        var oldest = _marks[_nextMark];
        _nextMark = (_nextMark + 1) % _marks.Count;
        return oldest;
    }

    /// <summary>A flat round mark facing -Z.</summary>
    private static Mesh Disc(float radius, int sides)
    {
        var positions = new Vector3[sides + 1];
        var normals = new Vector3[sides + 1];
        var uvs = new Vector2[sides + 1];
        var indices = new int[sides * 3];
        normals[0] = -Vector3.UnitZ;
        uvs[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            // A little ragged, as torn material is.
            float r = radius * (i % 2 == 0 ? 1f : 0.82f);
            positions[i + 1] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            normals[i + 1] = -Vector3.UnitZ;
            uvs[i + 1] = new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f + (MathF.Sin(a) * 0.5f));
            indices[i * 3] = 0;
            indices[(i * 3) + 1] = 1 + ((i + 1) % sides);
            indices[(i * 3) + 2] = i + 1;
        }

        return Mesh.FromArrays(positions, indices, normals, uvs);
    }

    private static ParticleSystem MakeEffect(SceneObject root, ImpactStyle style, int index)
    {
        var effect = root.World.CreateObject(style + " " + (index + 1), root.Transform).AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.Loop = false;
        effect.Emitting = false;
        effect.SimulationSpace = ParticleSimulationSpace.World;
        effect.Shape = ParticleShape.Cone;
        effect.ShapeRadius = 0.02f;
        effect.MaxParticles = 40;
        switch (style)
        {
            case ImpactStyle.Sparks:
                effect.ShapeAngle = 50;
                effect.StartLifetime = new FloatRange(0.12f, 0.35f);
                effect.StartSpeed = new FloatRange(3f, 7f);
                effect.StartSize = new FloatRange(0.01f, 0.025f);
                effect.StartColor = new Color(1f, 0.78f, 0.35f);
                effect.Gravity = 1f;
                effect.EndSizeScale = 0.3f;
                effect.Material = new Material("Particles/Additive") { Name = "Sparks" };
                break;
            case ImpactStyle.Splinters:
                effect.ShapeAngle = 40;
                effect.StartLifetime = new FloatRange(0.4f, 0.9f);
                effect.StartSpeed = new FloatRange(1.5f, 3.5f);
                effect.StartSize = new FloatRange(0.015f, 0.04f);
                effect.StartColor = new Color(0.55f, 0.36f, 0.18f);
                effect.Gravity = 1f;
                effect.FadeOut = false;
                effect.Material = new Material("Particles/Alpha Blended") { Name = "Splinters" };
                break;
            case ImpactStyle.Shards:
                effect.ShapeAngle = 45;
                effect.StartLifetime = new FloatRange(0.35f, 0.8f);
                effect.StartSpeed = new FloatRange(1.5f, 4f);
                effect.StartSize = new FloatRange(0.01f, 0.03f);
                effect.StartColor = new Color(0.85f, 0.95f, 1f, 0.9f);
                effect.Gravity = 1f;
                effect.Material = new Material("Particles/Additive") { Name = "Shards" };
                break;
            case ImpactStyle.Blood:
                effect.ShapeAngle = 30;
                effect.StartLifetime = new FloatRange(0.3f, 0.6f);
                effect.StartSpeed = new FloatRange(1f, 2.8f);
                effect.StartSize = new FloatRange(0.03f, 0.07f);
                effect.StartColor = new Color(0.5f, 0.02f, 0.02f);
                effect.Gravity = 0.8f;
                effect.Material = new Material("Particles/Alpha Blended") { Name = "Blood" };
                break;
            default:
                effect.ShapeAngle = 35;
                effect.StartLifetime = new FloatRange(0.5f, 1.1f);
                effect.StartSpeed = new FloatRange(0.5f, 1.8f);
                effect.StartSize = new FloatRange(0.05f, 0.12f);
                effect.StartColor = DustColors[(int)SurfaceKind.Plaster];
                effect.Gravity = 0.1f;
                effect.EndSizeScale = 2.5f;
                effect.Material = new Material("Particles/Alpha Blended") { Name = "Dust" };
                break;
        }

        effect.Stop();
        return effect;
    }

    private sealed class Mark
    {
        public Mark(SceneObject obj, Material material)
        {
            Object = obj;
            Material = material;
        }

        public SceneObject Object { get; }

        public Material Material { get; }

        public Color Color { get; set; }

        public float PlacedAt { get; set; }
    }
}
