using System.Numerics;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// A small depth picture of a view's solid blocks, for leaving out what lies wholly behind them before the driver
/// is asked to draw it. It errs only one way: a pixel takes a block only where the block covers the whole pixel,
/// at a depth no nearer than the block's far side there; a thing is hidden only when every pixel its box touches
/// holds a block nearer than the box's nearest point. Blocks and things cut by the near plane are left alone (the
/// card would show what is behind a block it clips).
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Width = 256;
    public const int Height = 144;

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

    private readonly float[] _depth = new float[Width * Height];
    private readonly double[] _cornerX = new double[8];
    private readonly double[] _cornerY = new double[8];
    private readonly double[] _cornerW = new double[8];
    private readonly double[] _hullX = new double[16];
    private readonly double[] _hullY = new double[16];
    private readonly int[] _order = new int[8];
    private readonly double[] _planeA = new double[6];
    private readonly double[] _planeB = new double[6];
    private readonly double[] _planeC = new double[6];
    private Matrix4x4 _viewProjection;
    private Vector3 _eye;
    private float _near;

    /// <summary>Whether a view's blocks are in: until then nothing is hidden.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Blocks drawn into the buffer since <see cref="Begin"/>.</summary>
    public int BlocksDrawn { get; private set; }

    /// <summary>Starts a view: <paramref name="viewProjection"/> row-vector world to clip, clip w the depth in front of the eye.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 eye, float near)
    {
        _viewProjection = viewProjection;
        _eye = eye;
        _near = near;
        Array.Fill(_depth, float.PositiveInfinity);
        BlocksDrawn = 0;
        IsReady = true;
    }

    public void End() => IsReady = false;

    /// <summary>Draws the unit box taken by <paramref name="unitBoxToWorld"/> into the buffer.</summary>
    public void AddBox(in Matrix4x4 unitBoxToWorld)
    {
        double far = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), unitBoxToWorld);
            Project(corner, out _cornerX[i], out _cornerY[i], out _cornerW[i]);
            if (_cornerW[i] < _near)
            {
                return;
            }

            far = Math.Max(far, _cornerW[i]);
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
        for (int row = row0; row <= row1; row++)
        {
            if (!RowSpan(hull, row, out int x0, out int x1))
            {
                continue;
            }

            FillRow(row, x0, x1, planes, far);
        }

        BlocksDrawn++;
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

        // Every pixel the box's outline touches; an outline off the buffer is not a view this can judge.
        int x0 = Math.Max(0, (int)Math.Floor(minX)), x1 = Math.Min(Width - 1, (int)Math.Floor(maxX));
        int y0 = Math.Max(0, (int)Math.Floor(minY)), y1 = Math.Min(Height - 1, (int)Math.Floor(maxY));
        if (x0 > x1 || y0 > y1)
        {
            return false;
        }

        float near = (float)nearest;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                if (!(_depth[row + x] < near))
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
            _planeA[count] = pa;
            _planeB[count] = pb;
            _planeC[count] = l0 - pa * x0 - pb * y0;
            count++;
        }

        return count;
    }

    /// <summary>The outline of the projected corners, counter-clockwise, into the hull arrays; returns its corner count.</summary>
    private int Hull()
    {
        for (int i = 0; i < 8; i++)
        {
            int j = i;
            while (j > 0 && Before(i, _order[j - 1]))
            {
                _order[j] = _order[j - 1];
                j--;
            }

            _order[j] = i;
        }

        // Andrew's monotone chain: the lower chain left to right, then the upper one back.
        int k = 0;
        for (int n = 0; n < 8; n++)
        {
            k = Push(k, 2, _order[n]);
        }

        int lower = k + 1;
        for (int n = 6; n >= 0; n--)
        {
            k = Push(k, lower, _order[n]);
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

    /// <summary>The pixels of <paramref name="row"/> that lie wholly inside the outline.</summary>
    private bool RowSpan(int hull, int row, out int x0, out int x1)
    {
        double lo = 0, hi = Width - 1;
        for (int i = 0; i < hull; i++)
        {
            int j = i + 1 == hull ? 0 : i + 1;
            double ax = _hullX[i], ay = _hullY[i];
            // Inside is to the left of each edge: a x + b y + c >= 0, which must hold at the pixel's worst corner.
            double a = -(_hullY[j] - ay), b = _hullX[j] - ax, c = -(a * ax + b * ay);
            double worstY = row + (b < 0 ? 1 : 0);
            double rest = b * worstY + c + (a < 0 ? a : 0);
            if (a > 0)
            {
                lo = Math.Max(lo, Math.Ceiling(-rest / a));
            }
            else if (a < 0)
            {
                hi = Math.Min(hi, Math.Floor(-rest / a));
            }
            else if (rest < 0)
            {
                x0 = x1 = 0;
                return false;
            }
        }

        x0 = (int)lo;
        x1 = (int)hi;
        return x0 <= x1;
    }

    private void FillRow(int row, int x0, int x1, int planes, double far)
    {
        int offset = row * Width;
        double y = row + 0.5;
        for (int x = x0; x <= x1; x++)
        {
            // The far side's depth at the pixel's farthest corner, never past the box's farthest corner.
            double depth = far;
            for (int p = 0; p < planes; p++)
            {
                double a = _planeA[p], b = _planeB[p];
                double least = a * (x + 0.5) + b * y + _planeC[p] - 0.5 * (Math.Abs(a) + Math.Abs(b));
                if (least > 0)
                {
                    depth = Math.Min(depth, 1.0 / least);
                }
            }

            // Rounded away from the eye, so float rounding never brings a block nearer than it is.
            float stored = (float)(depth * (1 + 1e-5) + 1e-4);
            if (stored < _depth[offset + x])
            {
                _depth[offset + x] = stored;
            }
        }
    }
}
