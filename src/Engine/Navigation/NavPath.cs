using System.Numerics;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// A path over the navigation mesh: the straight legs between a few corner points, from the start to the end.
/// Reused from search to search, so a warm path allocates nothing.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];
    private int[] _cornerNodes = new int[16];

    public NavPathStatus Status { get; internal set; }

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>The total length of the legs in metres.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < CornerCount; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    /// <summary>The last corner: the target, or for a partial path the nearest point to it that can be reached.</summary>
    public Vector3 End => CornerCount > 0 ? _corners[CornerCount - 1] : Vector3.Zero;

    public Vector3 this[int index] => (uint)index < (uint)CornerCount
        ? _corners[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {CornerCount} corners.");

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>The grid cell each corner stands in, so a follower knows which floor it is on.</summary>
    internal int CornerNode(int index) => _cornerNodes[index];

    internal void Add(Vector3 corner, int node)
    {
        if (CornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, CornerCount * 2);
            Array.Resize(ref _cornerNodes, CornerCount * 2);
        }

        _corners[CornerCount] = corner;
        _cornerNodes[CornerCount] = node;
        CornerCount++;
    }

    internal void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.CornerCount; i++)
        {
            Add(other._corners[i], other._cornerNodes[i]);
        }

        Status = other.Status;
    }
}
