namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// The compiled surface programs, each made on first use, or ahead of it while the window host waits for the first
/// scene (<see cref="CompileAhead"/>): the software driver takes tens of milliseconds a program, which a map's first
/// frame would otherwise spend. Compiling needs an open window.
/// </summary>
internal sealed class SurfacePrograms : IDisposable
{
    private readonly SurfaceShader?[] _shaders = new SurfaceShader?[SurfaceProgram.Count];

    /// <summary>Programs compiled so far.</summary>
    public int Compiled { get; private set; }

    /// <summary>The shader of a program slot, null while it is not compiled.</summary>
    public SurfaceShader? this[int index] => _shaders[index];

    /// <summary>The program's shader, compiled now if it is not yet; <paramref name="compiled"/> tells which.</summary>
    public SurfaceShader Get(SurfaceProgram program, out bool compiled)
    {
        var shader = _shaders[program.Index];
        compiled = shader == null;
        if (shader == null)
        {
            _shaders[program.Index] = shader = new SurfaceShader(program);
            Compiled++;
        }

        return shader;
    }

    /// <summary>
    /// Compiles the programs a level is likely to draw with, most used first, until <paramref name="enough"/> says
    /// to stop (checked before each one).
    /// </summary>
    public void CompileAhead(in QualityProfile quality, Func<bool> enough)
    {
        foreach (var program in LikelyOrder(quality))
        {
            if (enough())
            {
                return;
            }

            Get(program, out _);
        }
    }

    /// <summary>
    /// The programs a level draws with, most used first: the baked scenery, then things lit by few lamps before those
    /// lit by many, each single and instanced; at a per-vertex level the small things' programs beside the wide ones'.
    /// </summary>
    public static IEnumerable<SurfaceProgram> LikelyOrder(QualityProfile quality)
    {
        yield return new SurfaceProgram(quality.PerVertexLighting, false, 0, true);
        var variants = SurfaceShaderSource.PointLightVariants;
        for (int v = 0; v < variants.Length; v++)
        {
            for (int kind = quality.PerVertexLighting ? 0 : 1; kind < 2; kind++)
            {
                bool perVertex = kind == 0;
                yield return new SurfaceProgram(perVertex, false, variants[v], false);
                yield return new SurfaceProgram(perVertex, true, variants[v], false);
            }

            // A draw takes at most the level's lamps, so the variants past the one that holds them stay unused.
            if (variants[v] >= quality.MaxPointLights)
            {
                yield break;
            }
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _shaders.Length; i++)
        {
            _shaders[i]?.Dispose();
            _shaders[i] = null;
        }
    }
}
