using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The scene's broken pieces: a fixed set of loose bodies handed out to whatever shatters, which fly, collide
/// with the room and each other, come to rest and fade after a while. Above a share of the cap the oldest pieces
/// fade early; at the cap the oldest one is taken at once, so the frame cost stays bounded whatever is broken.
/// It also carries on the break sounds and dust of objects that are removed as they break.
/// </summary>
public sealed class DebrisPool : Component
{
    public const string ObjectName = "Debris";

    /// <summary>The layer of the pieces.</summary>
    public const int DebrisLayer = 8;

    /// <summary>Most pieces alive at once.</summary>
    public int maxLivePieces = 200;

    /// <summary>Seconds a piece lies before it starts to fade.</summary>
    public float lifeTime = 7;

    public float fadeTime = 1.2f;

    /// <summary>A piece faded early to make room goes this fast.</summary>
    public float quickFadeTime = 0.4f;

    /// <summary>Above this share of the cap, the oldest pieces start fading.</summary>
    public float crowdedShare = 0.8f;

    public int soundCarriers = 12;
    public int dustCarriers = 10;

    /// <summary>Fastest a blast throws a fresh piece, metres per second.</summary>
    public float maxBlastSpeed = 18;

    private const float DustSeconds = 0.35f;

    /// <summary>A piece thrown faster than this (metres per second) is swept, so it cannot pass through a wall in one step.</summary>
    private const float FastPiece = 6f;

    private readonly List<Piece> _free = new();
    private readonly List<Piece> _live = new();
    private readonly List<AudioSource> _sounds = new();
    private readonly List<ParticleSystem> _dusts = new();
    private int _nextSound;
    private int _nextDust;

    public int LiveCount => _live.Count;

    /// <summary>Every piece the pool owns, in use or not.</summary>
    public int Capacity => _free.Count + _live.Count;

    public static DebrisPool For(World world) => Find(world) ?? world.CreateObject(ObjectName).AddComponent<DebrisPool>();

    /// <summary>The scene's pool, if it has one.</summary>
    public static DebrisPool? Find(World world) => SceneService<DebrisPool>.Find(world);

    /// <summary>Sends a piece flying from <paramref name="position"/>; the oldest is taken when all are out.</summary>
    public void Spawn(FractureChunk chunk, Material material, Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin)
    {
        Piece piece;
        if (_free.Count > 0)
        {
            piece = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            piece = _live[0];
            _live.RemoveAt(0);
            piece.Obj.SetActive(false);
        }

        piece.Material = material;
        piece.Renderer.Mesh = chunk.Mesh;
        piece.Renderer.Material = material;
        piece.Collider.Size = chunk.Size;
        piece.Body.Mass = chunk.Mass;
        piece.Obj.Transform.Position = position;
        piece.Obj.Transform.Rotation = rotation;
        piece.Obj.SetActive(true);
        piece.Body.Velocity = velocity;
        piece.Body.AngularVelocity = spin;
        piece.Body.ContinuousCollision = velocity.LengthSquared() > FastPiece * FastPiece;
        piece.BornFrame = Time.FrameCount;
        piece.FadeStart = Time.Time + lifeTime;
        piece.FadeLength = fadeTime;
        piece.Fading = false;
        _live.Add(piece);
        CrowdOut();
    }

    /// <summary>Throws the pieces made this frame away from a blast: their bodies do not exist yet for the blast to push.</summary>
    public void Push(Vector3 centre, float radius, float force)
    {
        int frame = Time.FrameCount;
        var from = centre - Vector3.UnitY;
        for (int i = _live.Count - 1; i >= 0 && _live[i].BornFrame == frame; i--)
        {
            var piece = _live[i];
            var at = piece.Obj.Transform.Position;
            float distance = Vector3.Distance(at, centre);
            if (distance >= radius)
            {
                continue;
            }

            var away = Vector3.Normalize(at - from);
            float speed = MathF.Min(maxBlastSpeed, force * (1 - distance / radius) / piece.Body.Mass);
            piece.Body.Velocity += away * speed;
            piece.Body.ContinuousCollision = piece.Body.Velocity.LengthSquared() > FastPiece * FastPiece;
        }
    }

    /// <summary>Plays on the break sound of an object that is about to be removed.</summary>
    public void CarrySound(AudioSource original, Vector3 position)
    {
        var carrier = Next(_sounds, ref _nextSound, static s => !s.IsPlaying);
        carrier.Transform.Position = position;
        carrier.Clip = original.Clip;
        carrier.Volume = original.Volume;
        carrier.Pitch = original.Pitch;
        carrier.SpatialBlend = original.SpatialBlend;
        carrier.MinDistance = original.MinDistance;
        carrier.MaxDistance = original.MaxDistance;
        carrier.Play();
        original.Stop();
    }

    /// <summary>Blows the break dust of an object that is about to be removed.</summary>
    public void CarryDust(ParticleSystem original, Vector3 position)
    {
        var carrier = Next(_dusts, ref _nextDust, static d => d.ParticleCount == 0 && !d.IsPlaying);
        carrier.Stop();
        carrier.Transform.Position = position;
        carrier.Transform.Rotation = original.Transform.Rotation;
        carrier.StartColor = original.StartColor;
        carrier.StartLifetime = original.StartLifetime;
        carrier.StartSpeed = original.StartSpeed;
        carrier.StartSize = original.StartSize;
        carrier.EndSizeScale = original.EndSizeScale;
        carrier.Gravity = original.Gravity;
        carrier.Shape = original.Shape;
        carrier.ShapeAngle = original.ShapeAngle;
        carrier.ShapeRadius = original.ShapeRadius;
        carrier.ShapeBoxSize = original.ShapeBoxSize;
        carrier.Material = original.Material;
        carrier.MaxParticles = original.MaxParticles;
        carrier.EmissionRate = original.EmissionRate;
        carrier.FadeOut = original.FadeOut;
        carrier.Emitting = true;
        carrier.Play();
        original.Stop();
        original.Emitting = false;
    }

    protected override void OnCreated()
    {
        for (int i = 0; i < maxLivePieces; i++)
        {
            _free.Add(MakePiece(i));
        }

        for (int i = 0; i < soundCarriers; i++)
        {
            var source = World.CreateObject("Break Sound " + (i + 1), Transform).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            _sounds.Add(source);
        }

        for (int i = 0; i < dustCarriers; i++)
        {
            var dust = World.CreateObject("Break Dust " + (i + 1), Transform).AddComponent<ParticleSystem>();
            dust.PlayOnAwake = false;
            dust.Loop = false;
            dust.Duration = DustSeconds;
            dust.SimulationSpace = ParticleSimulationSpace.World;
            // Made on an active object it started at once; a carrier waits for a break.
            dust.Stop();
            dust.Clear();
            _dusts.Add(dust);
        }
    }

    protected override void Update()
    {
        float now = Time.Time;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var piece = _live[i];
            if (now < piece.FadeStart)
            {
                continue;
            }

            float left = 1 - (now - piece.FadeStart) / piece.FadeLength;
            if (left <= 0)
            {
                piece.Obj.SetActive(false);
                _live.RemoveAt(i);
                _free.Add(piece);
                continue;
            }

            if (!piece.Fading)
            {
                piece.Fading = true;
                piece.FadeMaterial.MainTexture = piece.Material!.MainTexture;
                piece.Renderer.Material = piece.FadeMaterial;
            }

            var c = piece.Material!.Color;
            piece.FadeMaterial.Color = new Color(c.R, c.G, c.B, c.A * left);
        }
    }

    private static T Next<T>(List<T> carriers, ref int next, Func<T, bool> idle)
    {
        for (int i = 0; i < carriers.Count; i++)
        {
            if (idle(carriers[i]))
            {
                return carriers[i];
            }
        }

        next = (next + 1) % carriers.Count;
        return carriers[next];
    }

    /// <summary>Starts the oldest pieces fading once the pool is crowded.</summary>
    private void CrowdOut()
    {
        int crowded = (int)(maxLivePieces * crowdedShare);
        float now = Time.Time;
        for (int i = 0, over = _live.Count - crowded; i < _live.Count && over > 0; i++)
        {
            var piece = _live[i];
            if (piece.FadeStart > now)
            {
                piece.FadeStart = now;
                piece.FadeLength = quickFadeTime;
            }

            over--;
        }
    }

    private Piece MakePiece(int index)
    {
        var obj = World.CreateObject("Piece " + (index + 1), Transform);
        obj.SetActive(false);
        obj.Layer = DebrisLayer;
        var renderer = obj.AddComponent<MeshRenderer>();
        var collider = obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.Drag = 0.05f;
        body.AngularDrag = 0.3f;
        body.MaxAngularVelocity = 25;
        return new Piece(obj, renderer, collider, body, new Material("Transparent/Diffuse") { Name = "Fading piece" });
    }

    private sealed class Piece(SceneObject obj, MeshRenderer renderer, BoxCollider collider, Rigidbody body, Material fadeMaterial)
    {
        public SceneObject Obj { get; } = obj;

        public MeshRenderer Renderer { get; } = renderer;

        public BoxCollider Collider { get; } = collider;

        public Rigidbody Body { get; } = body;

        public Material FadeMaterial { get; } = fadeMaterial;

        public Material? Material { get; set; }

        public int BornFrame { get; set; }

        public float FadeStart { get; set; }

        public float FadeLength { get; set; }

        public bool Fading { get; set; }
    }
}
