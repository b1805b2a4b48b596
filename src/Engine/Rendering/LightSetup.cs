using System.Numerics;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// The lights one camera's view uses, in the shape the surface shader takes them: the brightest directional
/// lights, and the point and spot lights that matter most near the camera.
/// </summary>
internal sealed class LightSetup
{
    /// <summary>The most a lamp may add at an object's nearest point (of white) and still be left out of its draw.</summary>
    public const float FaintLight = 0.02f;

    public readonly Vector3[] DirectionalDirection = new Vector3[SurfaceShaderSource.MaxDirectionalLights];
    public readonly Vector3[] DirectionalColor = new Vector3[SurfaceShaderSource.MaxDirectionalLights];

    /// <summary>xyz position, w range.</summary>
    public readonly Vector4[] PointPosition = new Vector4[SurfaceShaderSource.MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[SurfaceShaderSource.MaxPointLights];

    /// <summary>xyz direction, w the cosine of half the cone (0 for a point light).</summary>
    public readonly Vector4[] PointSpot = new Vector4[SurfaceShaderSource.MaxPointLights];

    public readonly Light?[] PointLights = new Light?[SurfaceShaderSource.MaxPointLights];
    private readonly float[] _directionalScore = new float[SurfaceShaderSource.MaxDirectionalLights];
    private readonly float[] _pointScore = new float[SurfaceShaderSource.MaxPointLights];
    private readonly Light?[] _directionalLights = new Light?[SurfaceShaderSource.MaxDirectionalLights];
    private int _directionalCount;
    private int _pointCount;

    public int DirectionalCount { get; private set; }

    public int PointCount { get; private set; }

    /// <summary>At most <paramref name="maxPointLights"/> point and spot lights (quality levels lower it).</summary>
    public void Pick(List<Light> lights, Vector3 cameraPosition, in Frustum frustum, uint cullingMask, int maxPointLights = SurfaceShaderSource.MaxPointLights)
    {
        DirectionalCount = 0;
        PointCount = 0;
        maxPointLights = Math.Clamp(maxPointLights, 0, SurfaceShaderSource.MaxPointLights);
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0 || (cullingMask & (1u << light.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var c = light.Color;
            float brightness = light.Intensity * MathF.Max(c.R, MathF.Max(c.G, c.B));
            if (brightness <= 0)
            {
                continue;
            }

            if (light.Kind == LightKind.Directional)
            {
                Insert(_directionalScore, ref _directionalCount, SurfaceShaderSource.MaxDirectionalLights, brightness, light, isPoint: false);
                continue;
            }

            var position = light.Transform.Position;
            if (light.Range <= 0 || !frustum.Intersects(position, light.Range))
            {
                continue;
            }

            // Bright and near lights first: a lamp at the far end of a hall matters less than one beside the player.
            float distance = Vector3.Distance(position, cameraPosition);
            float score = brightness * light.Range / (light.Range + distance);
            Insert(_pointScore, ref _pointCount, maxPointLights, score, light, isPoint: true);
        }

        DirectionalCount = _directionalCount;
        PointCount = _pointCount;
        _directionalCount = 0;
        _pointCount = 0;
        for (int i = 0; i < DirectionalCount; i++)
        {
            var light = _directionalLights[i]!;
            DirectionalDirection[i] = light.Transform.Forward;
            DirectionalColor[i] = Premultiplied(light);
        }

        for (int i = DirectionalCount; i < SurfaceShaderSource.MaxDirectionalLights; i++)
        {
            // The program adds up every slot: an unused one is dark.
            DirectionalColor[i] = Vector3.Zero;
        }

        for (int i = 0; i < PointCount; i++)
        {
            var light = PointLights[i]!;
            PointPosition[i] = new Vector4(light.Transform.Position, light.Range);
            PointColor[i] = Premultiplied(light);
            PointSpot[i] = light.Kind == LightKind.Spot
                ? new Vector4(light.Transform.Forward, MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f))
                : Vector4.Zero;
        }
    }

    /// <summary>
    /// The view's point and spot lights whose reach touches <paramref name="bounds"/> with more than a faint
    /// light, one bit each (bit i for <see cref="PointLights"/>[i]), at most <paramref name="cap"/> of them: the
    /// ones that light it most.
    /// </summary>
    public int MaskFor(in Bounds bounds, int cap)
    {
        int mask = 0, count = 0;
        Span<float> scores = stackalloc float[SurfaceShaderSource.MaxPointLights];
        for (int i = 0; i < PointCount; i++)
        {
            var p = PointPosition[i];
            // The squared distance from the lamp to the nearest point of the box.
            var gap = Vector3.Max(Vector3.Abs(new Vector3(p.X, p.Y, p.Z) - bounds.Center) - bounds.Extents, Vector3.Zero);
            float gapSquared = gap.LengthSquared();
            if (gapSquared >= p.W * p.W)
            {
                continue;
            }

            float fade = 1f - MathF.Sqrt(gapSquared) / p.W;
            var c = PointColor[i];
            scores[i] = fade * fade * MathF.Max(c.X, MathF.Max(c.Y, c.Z));
            if (scores[i] < FaintLight)
            {
                // At the edge of its reach a lamp adds less than the eye can tell: the draw need not pay for it.
                continue;
            }

            mask |= 1 << i;
            count++;
        }

        while (count > cap)
        {
            // Drop the weakest until the cap holds; runs only when more lamps reach a draw than the level allows.
            int weakest = -1;
            for (int i = 0; i < PointCount; i++)
            {
                if ((mask & (1 << i)) != 0 && (weakest < 0 || scores[i] < scores[weakest]))
                {
                    weakest = i;
                }
            }

            mask &= ~(1 << weakest);
            count--;
        }

        return mask;
    }

    private static Vector3 Premultiplied(Light light) => new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;

    /// <summary>Keeps the best <paramref name="capacity"/> lights, sorted by score, without allocating.</summary>
    private void Insert(float[] scores, ref int count, int capacity, float score, Light light, bool isPoint)
    {
        var slots = isPoint ? PointLights : _directionalLights;
        int at = count;
        while (at > 0 && scores[at - 1] < score)
        {
            at--;
        }

        if (at >= capacity)
        {
            return;
        }

        int last = Math.Min(count, capacity - 1);
        for (int i = last; i > at; i--)
        {
            scores[i] = scores[i - 1];
            slots[i] = slots[i - 1];
        }

        scores[at] = score;
        slots[at] = light;
        if (count < capacity)
        {
            count++;
        }
    }
}
