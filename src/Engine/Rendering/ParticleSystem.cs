using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Emits camera-facing particles from its object: a steady rate while emission is on, bursts on demand.
/// Particles are simulated in the frame's animation phase (after the frame steps and sequences, so a rate or
/// switch set in a frame step counts in the same frame) with the world's random source and the scaled frame
/// time, so a paused game freezes them. The quality level scales the rate, bursts and the particle limit.
/// They are drawn with <see cref="Material"/> ("Particles/Additive" or "Particles/Alpha Blended"; its
/// "_TintColor" times two tints every particle).
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Acceleration in metres per second squared that <see cref="Gravity"/> 1 stands for.</summary>
    public const float StandardGravity = 9.81f;

    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _playbackTime;
    private float _emitCredit;
    private float _effectiveMax;
    private Bounds _bounds;
    private float _largestSize;

    /// <summary>The emission switch: off, a playing system makes no new particles (bursts still work).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while playing and emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds after <see cref="Play"/> before the first particle.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Metres per second a particle leaves the shape with.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Width of a particle in metres.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees a particle is turned about the view axis.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiple of <see cref="StandardGravity"/> pulling particles down; 0 lets them drift, negative lifts them (smoke).</summary>
    public float Gravity { get; set; }

    /// <summary>The most particles alive at once, before the quality level scales it.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Keeps emitting for ever; otherwise emission ends <see cref="Duration"/> seconds after the start delay.</summary>
    public bool Loop { get; set; } = true;

    public float Duration { get; set; } = 5f;

    /// <summary>Starts playing each time the component becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half the opening of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's disc or of the sphere.</summary>
    public float ShapeRadius { get; set; } = 1f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>A particle's size at the end of its life as a multiple of its start size (grows or shrinks evenly).</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Particles fade to transparent over the second half of their lives instead of popping out.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>How the particles are drawn; null draws soft white additive dots.</summary>
    public Material? Material { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> (a non-looping system also stops once its duration is over).</summary>
    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    /// <summary>
    /// The component lives and is still emitting or still showing particles: a finished effect can be removed once
    /// this is false. (Seen as a plain component, the base meaning applies: not destroyed.)
    /// </summary>
    public new bool IsAlive => base.IsAlive && (_count > 0 || (IsPlaying && (Loop || _playbackTime < StartDelay + Duration)));

    /// <summary>Starts emitting (again after the start delay); live particles stay. Playing already, nothing changes.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _playbackTime = 0f;
        _emitCredit = 0f;
    }

    /// <summary>Ends emission; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _bounds = new Bounds(Transform.Position, default);
    }

    /// <summary>Emits <paramref name="count"/> particles now (scaled by the quality level, at least one), playing or not.</summary>
    public void Burst(int count)
    {
        if (count <= 0)
        {
            return;
        }

        float scale = QualitySettings.For(World).ParticleScale;
        int scaled = Math.Max(1, (int)MathF.Round(count * scale));
        _effectiveMax = ScaledMax(scale);
        Emit(scaled, 0f);
    }

    /// <summary>The box around the live particles in world space, their size included.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (_count == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var b = SimulationSpace == ParticleSimulationSpace.Local ? _bounds.Transformed(Transform.LocalToWorldMatrix) : _bounds;
            float reach = _largestSize * 0.5f * (SimulationSpace == ParticleSimulationSpace.Local ? MaxAbs(Transform.LossyScale) : 1f);
            return new Bounds(b.Center, b.Extents + new Vector3(reach));
        }
    }

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Ages, moves and emits for one frame of <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt, float qualityScale)
    {
        if (dt <= 0f)
        {
            return;
        }

        _effectiveMax = ScaledMax(qualityScale);
        Advance(dt);
        if (!IsPlaying)
        {
            return;
        }

        float before = _playbackTime;
        _playbackTime += dt;
        float emitFrom = MathF.Max(before, StartDelay);
        float emitTo = _playbackTime;
        if (!Loop)
        {
            emitTo = MathF.Min(emitTo, StartDelay + Duration);
        }

        if (Emitting && emitTo > emitFrom && EmissionRate > 0f)
        {
            _emitCredit += EmissionRate * qualityScale * (emitTo - emitFrom);
            int n = (int)_emitCredit;
            _emitCredit -= n;
            // Spread the frame's particles over the time they were due, so a fast emitter leaves a trail, not clumps.
            Emit(n, _playbackTime - emitTo, emitTo - emitFrom);
        }

        if (!Loop && _playbackTime >= StartDelay + Duration)
        {
            IsPlaying = false;
        }
    }

    protected internal override void OnEnabled()
    {
        ParticleSimulation.For(World).Add(this);
        _bounds = new Bounds(Transform.Position, default);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        ParticleSimulation.For(World).Remove(this);
        IsPlaying = false;
        _count = 0;
    }

    protected internal override void OnCloned(Component original)
    {
        _particles = new Particle[Math.Max(16, _particles.Length)];
        _count = 0;
        IsPlaying = false;
        _playbackTime = 0f;
        _emitCredit = 0f;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private float ScaledMax(float qualityScale) => MaxParticles <= 0 ? 0 : MathF.Max(1f, MathF.Round(MaxParticles * qualityScale));

    private void Advance(float dt)
    {
        var gravity = GravityVector() * dt;
        bool hasBounds = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        float largest = 0f;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in: order does not matter, the renderer sorts what needs sorting.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            Include(p, ref hasBounds, ref min, ref max, ref largest);
            i++;
        }

        _bounds = hasBounds ? Bounds.FromMinMax(min, max) : new Bounds(SimulationSpace == ParticleSimulationSpace.Local ? Vector3.Zero : Transform.Position, default);
        _largestSize = largest;
    }

    private Vector3 GravityVector()
    {
        if (Gravity == 0f)
        {
            return Vector3.Zero;
        }

        var down = new Vector3(0, -Gravity * StandardGravity, 0);
        return SimulationSpace == ParticleSimulationSpace.Local ? Transform.InverseTransformDirection(down) : down;
    }

    /// <summary>
    /// Emits <paramref name="n"/> particles; the k-th is already <paramref name="lateBy"/> plus its share of
    /// <paramref name="spread"/> seconds old, and has moved that long.
    /// </summary>
    private void Emit(int n, float lateBy, float spread = 0f)
    {
        int room = (int)_effectiveMax - _count;
        if (n > room)
        {
            n = room;
        }

        if (n <= 0)
        {
            return;
        }

        if (_count + n > _particles.Length)
        {
            Array.Resize(ref _particles, Math.Max(_count + n, _particles.Length * 2));
        }

        var random = World.Random;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var transform = Transform;
        var toWorld = world ? transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? transform.Rotation : Quaternion.Identity;
        var gravity = GravityVector();
        var min = _bounds.Min;
        var max = _bounds.Max;
        bool hasBounds = _count > 0;
        float largest = _largestSize;
        for (int k = 0; k < n; k++)
        {
            ShapePoint(random, out var localPosition, out var localDirection);
            float lifetime = MathF.Max(0.0001f, StartLifetime.Draw(random));
            var p = new Particle
            {
                Position = world ? Vector3.Transform(localPosition, toWorld) : localPosition,
                Velocity = (world ? Vector3.Transform(localDirection, rotation) : localDirection) * StartSpeed.Draw(random),
                Lifetime = lifetime,
                Size = StartSize.Draw(random),
                Rotation = StartRotation.Draw(random),
                Color = StartColor,
            };
            float age = lateBy + (n > 1 ? spread * (n - 1 - k) / n : 0f);
            if (age > 0f)
            {
                p.Age = age;
                p.Velocity += gravity * age;
                p.Position += p.Velocity * age;
            }

            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            _particles[_count++] = p;
            Include(p, ref hasBounds, ref min, ref max, ref largest);
        }

        if (hasBounds)
        {
            _bounds = Bounds.FromMinMax(min, max);
            _largestSize = largest;
        }
    }

    private static void Include(in Particle p, ref bool hasBounds, ref Vector3 min, ref Vector3 max, ref float largest)
    {
        if (!hasBounds)
        {
            min = max = p.Position;
            hasBounds = true;
        }
        else
        {
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
        }

        largest = MathF.Max(largest, p.Size);
    }

    /// <summary>A start point and unit direction in the emitter's own space.</summary>
    private void ShapePoint(IRandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomUnitVector(random);
                // The cube root spreads points evenly through the ball rather than crowding the centre.
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
            case ParticleShape.Box:
                var h = ShapeBoxSize * 0.5f;
                position = new Vector3(random.Range(-h.X, h.X), random.Range(-h.Y, h.Y), random.Range(-h.Z, h.Z));
                direction = Vector3.UnitZ;
                break;
            default:
                ConePoint(random, out position, out direction);
                break;
        }
    }

    /// <summary>A point of the unit disc gives both where a particle starts on the cone's base and how far it leans outwards.</summary>
    private void ConePoint(IRandomSource random, out Vector3 position, out Vector3 direction)
    {
        float r = MathF.Sqrt(random.Value);
        float a = random.Range(0f, MathF.Tau);
        float x = r * MathF.Cos(a), y = r * MathF.Sin(a);
        position = new Vector3(x * ShapeRadius, y * ShapeRadius, 0f);
        float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * Rotations.DegToRad);
        direction = Vector3.Normalize(new Vector3(x * spread, y * spread, 1f));
    }

    private static Vector3 RandomUnitVector(IRandomSource random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }
}
