using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// Shatters its object on "Explode": the object's drawing is hidden and its pieces fly off as loose bodies from
/// the scene's debris pool, thrown outward on top of the object's own motion. The break sound and dust, which
/// would die with the object, play on from the pool.
/// </summary>
public sealed class MeshFracture : Component
{
    /// <summary>How fast the pieces fly apart, in metres per second.</summary>
    public FloatRange burstSpeed = new(1.2f, 3.2f);

    /// <summary>The extra upward throw of each piece.</summary>
    public FloatRange lift = new(0.4f, 1.8f);

    /// <summary>Spin of a piece about each axis, radians per second either way.</summary>
    public float maxSpin = 7;

    public FractureChunk[] chunks = Array.Empty<FractureChunk>();

    private readonly List<MeshRenderer> _renderers = new();

    public void Explode()
    {
        var pool = DebrisPool.For(World);
        var own = GetComponent<MeshRenderer>();
        var ownMaterial = own?.Material;
        var middle = own?.WorldBounds.Center ?? Transform.Position;
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers);
        foreach (var renderer in _renderers)
        {
            renderer.Enabled = false;
        }

        var body = GetComponent<Rigidbody>();
        var carried = body?.Velocity ?? Vector3.Zero;
        var rotation = Transform.Rotation;
        for (int i = 0; i < chunks.Length; i++)
        {
            var chunk = chunks[i];
            var material = chunk.Material ?? ownMaterial;
            if (material == null)
            {
                continue;
            }

            var at = Transform.TransformPoint(chunk.Centre);
            var outward = at - middle;
            outward.Y = 0;
            outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : new Vector3(Random.Range(-1f, 1f), 0, Random.Range(-1f, 1f));
            var velocity = carried + outward * burstSpeed.Draw(Random) + new Vector3(0, lift.Draw(Random), 0);
            var spin = new Vector3(Random.Range(-maxSpin, maxSpin), Random.Range(-maxSpin, maxSpin), Random.Range(-maxSpin, maxSpin));
            pool.Spawn(chunk, material, at, rotation, velocity, spin);
        }

        var sound = GetComponent<AudioSource>();
        if (sound is { IsPlaying: true, Clip: not null })
        {
            pool.CarrySound(sound, middle);
        }

        var dust = GetComponent<ParticleSystem>();
        if (dust is { Emitting: true })
        {
            pool.CarryDust(dust, middle);
        }
    }
}
