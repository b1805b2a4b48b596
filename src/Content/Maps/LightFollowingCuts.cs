using System.Numerics;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// Where to cut a lit rectangle into cells so that the colours baked into the cell corners, as the triangles blend
/// them, stay within <see cref="Tolerance"/> of the exact light: a lamp's pool gets small cells, evenly lit stretches
/// one big one. Cuts lie on a lattice of <c>across</c> by <c>down</c> cells and are added by halving a failing cell, in
/// the direction along which the light bends; a single lattice cell is as fine as it gets. Every cut runs right across
/// the rectangle, so neighbouring cells always share whole edges (no T-junction for a crack to open at).
/// </summary>
internal sealed class LightFollowingCuts
{
    /// <summary>Half a step of an 8-bit colour channel of the baked colour.</summary>
    public const float Tolerance = 0.5f / 255f;

    private readonly int _across;
    private readonly int _down;
    private readonly float _width;
    private readonly float _height;

    // The exact baked colour on a lattice twice as fine as the candidate cuts: a cell is checked at its corners,
    // edge midpoints and centre at the finest, and at every sample inside it when larger.
    private readonly Vector3[] _samples;
    private readonly int _sampleStride;
    private readonly bool[] _cutAcross;
    private readonly bool[] _cutDown;

    /// <summary>
    /// <paramref name="colorAt"/> gives the exact baked colour at a fraction (along, down) of the rectangle, which is
    /// <paramref name="width"/> by <paramref name="height"/> metres.
    /// </summary>
    public LightFollowingCuts(int across, int down, float width, float height, Func<float, float, Vector3> colorAt)
    {
        _across = across;
        _down = down;
        _width = width;
        _height = height;
        _sampleStride = 2 * across + 1;
        _samples = new Vector3[_sampleStride * (2 * down + 1)];
        for (int q = 0; q <= 2 * down; q++)
        {
            for (int p = 0; p <= 2 * across; p++)
            {
                _samples[q * _sampleStride + p] = colorAt(p / (2f * across), q / (2f * down));
            }
        }

        _cutAcross = new bool[across + 1];
        _cutDown = new bool[down + 1];
        _cutAcross[0] = _cutAcross[across] = true;
        _cutDown[0] = _cutDown[down] = true;
        Refine();
    }

    /// <summary>The lattice lines cut along the rectangle (0 to across, in order).</summary>
    public List<int> Across => Lines(_cutAcross);

    /// <summary>The lattice lines cut down the rectangle (0 to down, in order).</summary>
    public List<int> Down => Lines(_cutDown);

    private void Refine()
    {
        bool added = true;
        while (added)
        {
            added = false;
            var across = Across;
            var down = Down;
            for (int b = 0; b + 1 < down.Count; b++)
            {
                for (int a = 0; a + 1 < across.Count; a++)
                {
                    added |= Split(across[a], across[a + 1], down[b], down[b + 1]);
                }
            }
        }
    }

    /// <summary>Adds the cuts the cell between lattice lines i0..i1 and j0..j1 needs; false when it is good as it is.</summary>
    private bool Split(int i0, int i1, int j0, int j1)
    {
        var (error, bendAcross, bendDown) = Errors(i0, i1, j0, j1);
        if (error <= Tolerance)
        {
            return false;
        }

        bool canAcross = i1 - i0 > 1, canDown = j1 - j0 > 1;
        bool splitAcross = canAcross && bendAcross > Tolerance / 2;
        bool splitDown = canDown && bendDown > Tolerance / 2;
        if (!splitAcross && !splitDown)
        {
            // The light bends across the diagonal only: halve the longer side.
            bool acrossIsLonger = (i1 - i0) * _width / _across >= (j1 - j0) * _height / _down;
            splitAcross = canAcross && (acrossIsLonger || !canDown);
            splitDown = canDown && !splitAcross;
        }

        if (splitAcross)
        {
            _cutAcross[(i0 + i1) / 2] = true;
        }

        if (splitDown)
        {
            _cutDown[(j0 + j1) / 2] = true;
        }

        return splitAcross || splitDown;
    }

    /// <summary>
    /// The largest gap in the cell between the exact colour and the colour its two triangles (split along the
    /// diagonal from its first corner) blend from the corners, and how far the light bends along each side.
    /// </summary>
    private (float Error, float BendAcross, float BendDown) Errors(int i0, int i1, int j0, int j1)
    {
        int p0 = 2 * i0, p1 = 2 * i1, q0 = 2 * j0, q1 = 2 * j1;
        var c00 = Sample(p0, q0);
        var c10 = Sample(p1, q0);
        var c11 = Sample(p1, q1);
        var c01 = Sample(p0, q1);
        float error = 0, bendAcross = 0, bendDown = 0;
        for (int q = q0; q <= q1; q++)
        {
            float y = (float)(q - q0) / (q1 - q0);
            var rowStart = Sample(p0, q);
            var rowEnd = Sample(p1, q);
            for (int p = p0; p <= p1; p++)
            {
                float x = (float)(p - p0) / (p1 - p0);
                var exact = Sample(p, q);
                var blended = x >= y
                    ? c00 + x * (c10 - c00) + y * (c11 - c10)
                    : c00 + y * (c01 - c00) + x * (c11 - c01);
                error = MathF.Max(error, Largest(exact - blended));
                bendAcross = MathF.Max(bendAcross, Largest(exact - Vector3.Lerp(rowStart, rowEnd, x)));
                bendDown = MathF.Max(bendDown, Largest(exact - Vector3.Lerp(Sample(p, q0), Sample(p, q1), y)));
            }
        }

        return (error, bendAcross, bendDown);
    }

    private Vector3 Sample(int p, int q) => _samples[q * _sampleStride + p];

    private static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private static List<int> Lines(bool[] cuts)
    {
        var lines = new List<int>();
        for (int i = 0; i < cuts.Length; i++)
        {
            if (cuts[i])
            {
                lines.Add(i);
            }
        }

        return lines;
    }
}
