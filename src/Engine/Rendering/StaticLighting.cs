using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Bakes fixed lamps into the vertex colours of static geometry (walls, floors, fittings) once, when a map is
/// built: the same diffuse sum the lit program makes per pixel (ambient, suns, point and spot lights with their
/// fade), so baked rooms and lit objects beside them look alike, and the room's pixels cost only a texture
/// look-up. The light is stored at half strength (<see cref="Headroom"/>) so a wall lit brighter than white
/// keeps it; the baked program doubles it back.
/// </summary>
public static class StaticLighting
{
    public const float Headroom = 2f;

    /// <summary>
    /// A copy of <paramref name="mesh"/> (sharing its positions, normals, uvs and indices, which are in world
    /// space) whose vertex colours carry the light of <paramref name="lights"/> and <paramref name="ambient"/>.
    /// </summary>
    public static Mesh Bake(Mesh mesh, IReadOnlyList<Light> lights, Color ambient)
    {
        var colors = new Color[mesh.VertexCount];
        for (int v = 0; v < colors.Length; v++)
        {
            colors[v] = BakedColor(mesh.Colors?[v] ?? Color.White, mesh.Positions[v], mesh.Normals[v], lights, ambient);
        }

        return new Mesh(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices, colors) { Name = mesh.Name, BakedLighting = true };
    }

    /// <summary>
    /// The vertex colour <see cref="Bake"/> gives a surface of colour <paramref name="surface"/> at
    /// <paramref name="point"/>, facing <paramref name="normal"/>: its light at half strength, kept to white.
    /// </summary>
    public static Color BakedColor(Color surface, Vector3 point, Vector3 normal, IReadOnlyList<Light> lights, Color ambient)
    {
        var light = new Vector3(ambient.R, ambient.G, ambient.B);
        for (int i = 0; i < lights.Count; i++)
        {
            light += Diffuse(lights[i], point, normal);
        }

        var lit = new Vector3(surface.R, surface.G, surface.B) * light / Headroom;
        return new Color(MathF.Min(lit.X, 1f), MathF.Min(lit.Y, 1f), MathF.Min(lit.Z, 1f), surface.A);
    }

    /// <summary>What one lamp adds at a point of a surface facing <paramref name="normal"/> (as the lit program sums it).</summary>
    internal static Vector3 Diffuse(Light light, Vector3 point, Vector3 normal)
    {
        if (!light.IsActiveAndEnabled || light.Intensity <= 0f)
        {
            return Vector3.Zero;
        }

        var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        if (light.Kind == LightKind.Directional)
        {
            return color * MathF.Max(Vector3.Dot(normal, -light.Transform.Forward), 0f);
        }

        var d = light.Transform.Position - point;
        float distance = d.Length();
        if (light.Range <= 0f || distance >= light.Range)
        {
            return Vector3.Zero;
        }

        var l = d / MathF.Max(distance, 0.0001f);
        float fade = 1f - distance / light.Range;
        float attenuation = fade * fade;
        if (light.Kind == LightKind.Spot)
        {
            float edge = MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f);
            attenuation *= SmoothStep(edge, edge + (1f - edge) * 0.25f, Vector3.Dot(-l, light.Transform.Forward));
        }

        return color * (MathF.Max(Vector3.Dot(normal, l), 0f) * attenuation);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
