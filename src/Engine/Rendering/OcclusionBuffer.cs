using System.Numerics;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// A small depth picture of a view's solid blocks, for leaving out what lies wholly behind them before the driver
/// is asked to draw it. It errs only one way: a pixel takes a block only where the block covers the whole pixel,
/// at a depth no nearer than the block's far side there; a thing is hidden only when every pixel its box touches
/// holds a block nearer than the box's nearest point. Pixels hold 1/depth (0: nothing), which is linear across
/// the buffer on each face. A block cut by the near plane is halved until its pieces clear it: the piece beside
/// the eye is left out, the rest still hides what is behind it. Blocks and things cut by the near plane are left alone (the
/// card would show what is behind a block it clips).
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Width = 256;
    public const int Height = 144;

    /// <summary>How many times a block cut by the near plane is halved at most, and the shortest piece worth halving.</summary>
    private const int MaxHalvings = 6;
    private const float ShortestPiece = 0.4f;

    /// <summary>A face whose plane passes nearer the eye than this is left out of the far-side bound.</summary>
    private const double EdgeOnMetres = 0.01;

    /// <summary>A face smaller than this on the buffer (pixels) is too thin to give its plane's depth reliably.</summary>
    private const double ThinFacePixels = 1.0;

    private static readonly int[] FaceCorners =
    {
        // Three corners spanning each face (bit 0: +x, bit 1: +y, bit 2: +z), then the face's axis and side.
        1, 3, 7, 0, +1,
        0, 2, 6, 0, -1,
        2, 3, 7, 1, +1,
        0, 1, 5, 1, -1,
        4, 5, 7, 2, +1,
        0, 1, 3, 2, -1,
    };

    private readonly float[] _inverseDepth = new float[Width * Height];
    private readonly double[] _cornerX = new double[8];
    private readonly double[] _cornerY = new double[8];
    private readonly double[] _cornerW = new double[8];
    private readonly double[] _hullX = new double[16];
    private readonly double[] _hullY = new double[16];
    private readonly int[] _cornerOrder = new int[8];
    private readonly double[] _planeArea = new double[6];
    private Matrix4x4[] _queue = new Matrix4x4[256];
    private int[] _order = new int[256];
    private float[] _keys = new float[256];
    private int _queued;
    private readonly float[] _planeA = new float[6];
    private readonly double[] _planeB = new double[6];
    private readonly double[] _planeC = new double[6];
    private readonly double[] _edgeSlope = new double[16];
    private readonly double[] _edgeOffset = new double[16];
    private readonly sbyte[] _edgeKind = new sbyte[16];
    private readonly int[] _edgeCorner = new int[16];
    private Matrix4x4 _viewProjection;
    private Vector3 _eye;
    private float _near;

    /// <summary>Whether a view's blocks are in: until then nothing is hidden.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Blocks drawn into the buffer since <see cref="Begin"/>; those hidden by nearer ones are not.</summary>
    public int BlocksDrawn { get; private set; }

    /// <summary>Starts a view: <paramref name="viewProjection"/> row-vector world to clip, clip w the depth in front of the eye.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 eye, float near)
    {
        _viewProjection = viewProjection;
        _eye = eye;
        _near = near;
        Array.Clear(_inverseDepth);
        BlocksDrawn = 0;
        _queued = 0;
        IsReady = true;
    }

    public void End() => IsReady = false;

    /// <summary>Queues the unit box taken by <paramref name="unitBoxToWorld"/> for <see cref="Finish"/>.</summary>
    public void Add(in Matrix4x4 unitBoxToWorld)
    {
        if (_queued == _queue.Length)
        {
            Array.Resize(ref _queue, _queued * 2);
            Array.Resize(ref _order, _queued * 2);
            Array.Resize(ref _keys, _queued * 2);
        }

        Project(unitBoxToWorld.Translation, out _, out _, out double w);
        _queue[_queued] = unitBoxToWorld;
        _keys[_queued] = (float)w;
        _order[_queued] = _queued;
        _queued++;
    }

    /// <summary>Draws the queued blocks, nearest first, so that those behind them cost only a look.</summary>
    public void Finish()
    {
        Array.Sort(_keys, _order, 0, _queued);
        for (int i = 0; i < _queued; i++)
        {
            Draw(_queue[_order[i]], 0);
        }

        _queued = 0;
    }

    private void Draw(in Matrix4x4 unitBoxToWorld, int halvings)
    {
        double far = 0, nearest = double.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), unitBoxToWorld);
            Project(corner, out _cornerX[i], out _cornerY[i], out _cornerW[i]);
            if (_cornerW[i] < _near)
            {
                Halve(unitBoxToWorld, halvings);
                return;
            }

            far = Math.Max(far, _cornerW[i]);
            nearest = Math.Min(nearest, _cornerW[i]);
        }

        double left = double.MaxValue, right = double.MinValue, bottom = double.MaxValue, top = double.MinValue;
        for (int i = 0; i < 8; i++)
        {
            left = Math.Min(left, _cornerX[i]);
            right = Math.Max(right, _cornerX[i]);
            bottom = Math.Min(bottom, _cornerY[i]);
            top = Math.Max(top, _cornerY[i]);
        }

        // Too small on the buffer to cover a pixel wholly, or wholly off it.
        if (right - left < 2 || top - bottom < 2 || right < 0 || left > Width || top < 0 || bottom > Height || Covered(left, right, bottom, top, nearest))
        {
            return;
        }

        int planes = FarSidePlanes(unitBoxToWorld);
        int hull = Hull();
        if (hull < 3)
        {
            return;
        }

        double minY = double.MaxValue, maxY = double.MinValue;
        for (int i = 0; i < hull; i++)
        {
            minY = Math.Min(minY, _hullY[i]);
            maxY = Math.Max(maxY, _hullY[i]);
        }

        int row0 = Math.Max(0, (int)Math.Floor(minY)), row1 = Math.Min(Height - 1, (int)Math.Ceiling(maxY) - 1);
        PrepareEdges(hull);
        // Rounded towards the far side, so float rounding never brings a block nearer than it is.
        float inverseFar = (float)(1.0 / far * (1 - 1e-5));
        for (int row = row0; row <= row1; row++)
        {
            if (!RowSpan(hull, row, out int x0, out int x1))
            {
                continue;
            }

            FillRow(row, x0, x1, planes, inverseFar);
        }

        BlocksDrawn++;
    }

    /// <summary>
    /// Draws the box as two pieces split across its longest side. They overlap (both still inside the box), so no
    /// crack of pixels that neither covers wholly opens between them.
    /// </summary>
    private void Halve(in Matrix4x4 box, int halvings)
    {
        int longest = 0;
        float length = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float side = new Vector3(axis == 0 ? box.M11 : axis == 1 ? box.M21 : box.M31, axis == 0 ? box.M12 : axis == 1 ? box.M22 : box.M32,
                axis == 0 ? box.M13 : axis == 1 ? box.M23 : box.M33).Length();
            if (side > length)
            {
                length = side;
                longest = axis;
            }
        }

        if (halvings >= MaxHalvings || length < ShortestPiece)
        {
            return;
        }

        var along = new Vector3(longest == 0 ? 1 : 0, longest == 1 ? 1 : 0, longest == 2 ? 1 : 0);
        var scale = Vector3.One - along * 0.4f;
        var offset = along * 0.2f;
        Draw(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(-offset) * box, halvings + 1);
        Draw(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(offset) * box, halvings + 1);
    }

    /// <summary>Whether <paramref name="bounds"/> lies wholly behind what is in the buffer.</summary>
    public bool IsHidden(in Bounds bounds)
    {
        if (!IsReady || BlocksDrawn == 0)
        {
            return false;
        }

        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue, nearest = double.MaxValue;
        var min = bounds.Min;
        var size = bounds.Size;
        for (int i = 0; i < 8; i++)
        {
            var corner = min + new Vector3((i & 1) * size.X, ((i >> 1) & 1) * size.Y, ((i >> 2) & 1) * size.Z);
            Project(corner, out double x, out double y, out double w);
            if (w < _near)
            {
                return false;
            }

            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
            nearest = Math.Min(nearest, w);
        }

        return Covered(minX, maxX, minY, maxY, nearest);
    }

    /// <summary>Whether every pixel a rectangle of the buffer touches holds a block nearer than <paramref name="nearest"/>.</summary>
    private bool Covered(double minX, double maxX, double minY, double maxY, double nearest)
    {
        // An outline off the buffer is not a view this can judge.
        int x0 = Math.Max(0, (int)Math.Floor(minX)), x1 = Math.Min(Width - 1, (int)Math.Floor(maxX));
        int y0 = Math.Max(0, (int)Math.Floor(minY)), y1 = Math.Min(Height - 1, (int)Math.Floor(maxY));
        if (x0 > x1 || y0 > y1)
        {
            return false;
        }

        float inverseNear = (float)(1.0 / nearest * (1 + 1e-5));
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                if (!(_inverseDepth[row + x] > inverseNear))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>A world point on the buffer, in pixels, and its depth in front of the eye.</summary>
    private void Project(Vector3 p, out double x, out double y, out double w)
    {
        ref readonly var m = ref _viewProjection;
        double px = p.X, py = p.Y, pz = p.Z;
        w = px * m.M14 + py * m.M24 + pz * m.M34 + m.M44;
        double cx = px * m.M11 + py * m.M21 + pz * m.M31 + m.M41;
        double cy = px * m.M12 + py * m.M22 + pz * m.M32 + m.M42;
        double inv = w > 1e-9 ? 1.0 / w : 0.0;
        x = (cx * inv * 0.5 + 0.5) * Width;
        y = (cy * inv * 0.5 + 0.5) * Height;
    }

    /// <summary>
    /// The planes of the faces turned away from the eye, as 1/depth linear across the buffer. A ray through the box
    /// leaves it at the nearest of these, so that bounds the block's depth from behind; leaving a plane out only
    /// pushes the bound back, which is why edge-on and thin faces are left out.
    /// </summary>
    private int FarSidePlanes(in Matrix4x4 box)
    {
        var centre = box.Translation;
        var ax = new Vector3(box.M11, box.M12, box.M13);
        var ay = new Vector3(box.M21, box.M22, box.M23);
        var az = new Vector3(box.M31, box.M32, box.M33);
        int count = 0;
        for (int f = 0; f < 6; f++)
        {
            int o = f * 5;
            int axis = FaceCorners[o + 3], side = FaceCorners[o + 4];
            var (along, u, v) = axis == 0 ? (ax, ay, az) : axis == 1 ? (ay, az, ax) : (az, ax, ay);
            var normal = Vector3.Cross(u, v);
            if (Vector3.Dot(normal, along) < 0)
            {
                normal = -normal;
            }

            normal = Vector3.Normalize(normal) * side;
            var faceCentre = centre + along * (0.5f * side);
            if (Vector3.Dot(_eye - faceCentre, normal) > -EdgeOnMetres)
            {
                continue;
            }

            int a = FaceCorners[o], b = FaceCorners[o + 1], c = FaceCorners[o + 2];
            double x0 = _cornerX[a], y0 = _cornerY[a], l0 = 1.0 / _cornerW[a];
            double dx1 = _cornerX[b] - x0, dy1 = _cornerY[b] - y0, dl1 = 1.0 / _cornerW[b] - l0;
            double dx2 = _cornerX[c] - x0, dy2 = _cornerY[c] - y0, dl2 = 1.0 / _cornerW[c] - l0;
            double det = dx1 * dy2 - dx2 * dy1;
            if (Math.Abs(det) < ThinFacePixels)
            {
                continue;
            }

            double pa = (dl1 * dy2 - dl2 * dy1) / det;
            double pb = (dx1 * dl2 - dx2 * dl1) / det;
            double pc = l0 - pa * x0 - pb * y0;
            // The least value over a pixel is at its corner against the slope; less again by what float rounding may add.
            double slack = 0.5 * (Math.Abs(pa) + Math.Abs(pb)) + 1e-5 * (Math.Abs(pa) * Width + Math.Abs(pb) * Height + Math.Abs(pc));
            // The three largest faces are kept: the far side of most pixels lies on them.
            double area = Math.Abs(det);
            int at = Math.Min(count, 2);
            if (count >= 3 && area <= _planeArea[2])
            {
                continue;
            }

            while (at > 0 && _planeArea[at - 1] < area)
            {
                _planeArea[at] = _planeArea[at - 1];
                _planeA[at] = _planeA[at - 1];
                _planeB[at] = _planeB[at - 1];
                _planeC[at] = _planeC[at - 1];
                at--;
            }

            _planeArea[at] = area;
            _planeA[at] = (float)pa;
            _planeB[at] = pb;
            _planeC[at] = pc + 0.5 * pa - slack;
            count = Math.Min(count + 1, 3);
        }

        return count;
    }

    /// <summary>The outline of the projected corners, counter-clockwise, into the hull arrays; returns its corner count.</summary>
    private int Hull()
    {
        for (int i = 0; i < 8; i++)
        {
            int j = i;
            while (j > 0 && Before(i, _cornerOrder[j - 1]))
            {
                _cornerOrder[j] = _cornerOrder[j - 1];
                j--;
            }

            _cornerOrder[j] = i;
        }

        // Andrew's monotone chain: the lower chain left to right, then the upper one back.
        int k = 0;
        for (int n = 0; n < 8; n++)
        {
            k = Push(k, 2, _cornerOrder[n]);
        }

        int lower = k + 1;
        for (int n = 6; n >= 0; n--)
        {
            k = Push(k, lower, _cornerOrder[n]);
        }

        return k - 1;
    }

    /// <summary>Adds corner <paramref name="i"/> to the chain, first dropping the corners it makes concave.</summary>
    private int Push(int k, int floor, int i)
    {
        while (k >= floor && Cross(_hullX[k - 2], _hullY[k - 2], _hullX[k - 1], _hullY[k - 1], _cornerX[i], _cornerY[i]) <= 0)
        {
            k--;
        }

        _hullX[k] = _cornerX[i];
        _hullY[k] = _cornerY[i];
        return k + 1;
    }

    private bool Before(int i, int j) => _cornerX[i] < _cornerX[j] || (_cornerX[i] == _cornerX[j] && _cornerY[i] < _cornerY[j]);

    private static double Cross(double ox, double oy, double ax, double ay, double bx, double by) => (ax - ox) * (by - oy) - (ay - oy) * (bx - ox);

    /// <summary>
    /// Each outline edge as a bound on the pixel column: inside is to the left of an edge (a x + b y + c ≥ 0), which
    /// must hold at a pixel's worst corner, so a pixel's left column is at least (or at most) slope · y + offset.
    /// </summary>
    private void PrepareEdges(int hull)
    {
        for (int i = 0; i < hull; i++)
        {
            int j = i + 1 == hull ? 0 : i + 1;
            double ax = _hullX[i], ay = _hullY[i];
            double a = -(_hullY[j] - ay), b = _hullX[j] - ax, c = -(a * ax + b * ay);
            _edgeCorner[i] = b < 0 ? 1 : 0;
            // A level edge bounds the row alone; a slope this small would overflow the column bound, so it is taken as
            // level with the most its tilt could take away across the buffer.
            if (Math.Abs(a) < 1e-6)
            {
                _edgeKind[i] = 0;
                _edgeSlope[i] = b;
                _edgeOffset[i] = c - Math.Abs(a) * (Width + 1);
                continue;
            }

            _edgeKind[i] = (sbyte)(a > 0 ? 1 : -1);
            _edgeSlope[i] = -b / a;
            _edgeOffset[i] = -(c + Math.Min(a, 0)) / a;
        }
    }

    /// <summary>The pixels of <paramref name="row"/> that lie wholly inside the outline.</summary>
    private bool RowSpan(int hull, int row, out int x0, out int x1)
    {
        double lo = 0, hi = Width - 1;
        for (int i = 0; i < hull; i++)
        {
            double y = row + _edgeCorner[i];
            int kind = _edgeKind[i];
            if (kind > 0)
            {
                lo = Math.Max(lo, Math.Ceiling(_edgeSlope[i] * y + _edgeOffset[i]));
            }
            else if (kind < 0)
            {
                hi = Math.Min(hi, Math.Floor(_edgeSlope[i] * y + _edgeOffset[i]));
            }
            else if (_edgeSlope[i] * y + _edgeOffset[i] < 0)
            {
                x0 = x1 = 0;
                return false;
            }
        }

        if (!(lo <= hi))
        {
            x0 = x1 = 0;
            return false;
        }

        x0 = (int)lo;
        x1 = (int)hi;
        return true;
    }

    private void FillRow(int row, int x0, int x1, int planes, float inverseFar)
    {
        var pixels = _inverseDepth.AsSpan(row * Width, Width);
        // A box turns at most three faces away from the eye; a missing one is a plane that never wins.
        float a0 = 0, a1 = 0, a2 = 0, r0 = 0, r1 = 0, r2 = 0;
        double y = row + 0.5;
        if (planes > 0)
        {
            a0 = _planeA[0];
            r0 = (float)(_planeB[0] * y + _planeC[0]);
        }

        if (planes > 1)
        {
            a1 = _planeA[1];
            r1 = (float)(_planeB[1] * y + _planeC[1]);
        }

        if (planes > 2)
        {
            a2 = _planeA[2];
            r2 = (float)(_planeB[2] * y + _planeC[2]);
        }

        var span = pixels.Slice(x0, x1 - x0 + 1);
        float fx = x0;
        for (int i = 0; i < span.Length; i++, fx++)
        {
            // The far side at the pixel's farthest corner, never past the box's farthest corner.
            float nearest = MathF.Max(MathF.Max(inverseFar, a0 * fx + r0), MathF.Max(a1 * fx + r1, a2 * fx + r2));
            if (nearest > span[i])
            {
                span[i] = nearest;
            }
        }
    }
}
