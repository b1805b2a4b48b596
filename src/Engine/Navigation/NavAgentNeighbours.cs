/*
 * Sorts agents into square buckets so that a radius query tests only those in nearby squares.
 * Gather reads the positions stored by Build and returns indices into that call's array, so Build
 * must run again after agents move or change index.
 */
using System.Numerics;

namespace Shatterhouse.Engine.Navigation;

/// <summary>A bucket grid over the agents' positions, so each agent only looks at the agents near it.</summary>
internal sealed class NavAgentNeighbours
{
    private const float BucketSize = 2f;

    /// <summary>
    /// Holds the last agent added to each bucket; _next leads on to earlier ones until -1.
    /// </summary>
    private readonly Dictionary<long, int> _heads = new();
    private int[] _next = new int[64];
    private Vector2[] _positions = new Vector2[64];

    public void Build(NavMeshAgent[] agents, int count)
    {
        _heads.Clear();
        if (_next.Length < count)
        {
            _next = new int[count * 2];
            _positions = new Vector2[count * 2];
        }

        for (int i = 0; i < count; i++)
        {
            _next[i] = -1;
            if (!agents[i].Placed)
            {
                continue;
            }

            var p = agents[i].PlanePosition;
            _positions[i] = p;
            long key = Key(Bucket(p.X), Bucket(p.Y));
            // If agents 0 and 4 share a bucket, its head ends as 4, _next[4] is 0 and _next[0] is
            // -1.
            _next[i] = _heads.TryGetValue(key, out int head) ? head : -1;
            _heads[key] = i;
        }
    }

    /// <summary>Indices of the agents within <paramref name="radius"/> of a point (as of the last build), into <paramref name="results"/>.</summary>
    public void Gather(Vector2 centre, float radius, List<int> results)
    {
        results.Clear();
        int x0 = Bucket(centre.X - radius);
        int x1 = Bucket(centre.X + radius);
        int z0 = Bucket(centre.Y - radius);
        int z1 = Bucket(centre.Y + radius);
        float reach = radius * radius;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!_heads.TryGetValue(Key(x, z), out int i))
                {
                    continue;
                }

                for (; i >= 0; i = _next[i])
                {
                    if (Vector2.DistanceSquared(_positions[i], centre) <= reach)
                    {
                        results.Add(i);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Floor keeps buckets equal in size across zero: -0.5 gives -1, where a bare cast would give
    /// 0.
    /// </summary>
    private static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);

    /// <summary>
    /// The uint cast stops a negative z from sign-extending into the half that holds x.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
