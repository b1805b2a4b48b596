namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Which surface program draws a surface: lit per vertex (the low level) or per pixel, single or instanced, baked
/// light or the smallest fixed lamp count that holds the draw's lamps.
/// </summary>
internal readonly record struct SurfaceProgram(bool PerVertex, bool Instanced, int PointLights, bool Baked)
{
    /// <summary>
    /// Lit things wider than this (walls, floors, long counters) keep per-pixel light even at the low level: across a
    /// few large triangles a lamp's pool of light would vanish between the vertices.
    /// </summary>
    public const float PerVertexRadius = 1.5f;

    /// <summary>How many programs <see cref="Index"/> tells apart.</summary>
    public const int Count = 2 * (2 * 4 + 1);

    /// <summary>
    /// The program for a draw with the lamps in <paramref name="lightMask"/> whose bounds reach <paramref name="radius"/>
    /// from their centre; <paramref name="perVertexLevel"/>: the quality level lights per vertex where that holds up.
    /// A <paramref name="baked"/> mesh carries its light in its vertex colours and takes no lamps; baked meshes are
    /// drawn one at a time.
    /// </summary>
    public static SurfaceProgram For(bool perVertexLevel, bool instanced, int lightMask, bool baked, float radius)
    {
        if (baked && !instanced)
        {
            return new SurfaceProgram(perVertexLevel, false, 0, true);
        }

        bool perVertex = perVertexLevel && radius <= PerVertexRadius;

        var variants = SurfaceShaderSource.PointLightVariants;
        int lamps = System.Numerics.BitOperations.PopCount((uint)lightMask);
        int v = 0;
        while (v < variants.Length - 1 && variants[v] < lamps)
        {
            v++;
        }

        return new SurfaceProgram(perVertex, instanced, variants[v], false);
    }

    /// <summary>A slot of its own for every program, 0 to <see cref="Count"/> - 1.</summary>
    public int Index
    {
        get
        {
            int local = Baked ? 8 : (Instanced ? 4 : 0) + Array.IndexOf(SurfaceShaderSource.PointLightVariants, PointLights);
            return (PerVertex ? 9 : 0) + local;
        }
    }

    public string VertexSource => PerVertex
        ? SurfaceShaderSource.PerVertexLit(Instanced, PointLights, Baked)
        : Instanced ? SurfaceShaderSource.InstancedVertex : SurfaceShaderSource.Vertex;

    public string FragmentSource => PerVertex ? SurfaceShaderSource.PerVertexFragment : SurfaceShaderSource.Fragment(PointLights, Baked);
}
