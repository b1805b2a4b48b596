using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The scene's pools of reusable objects (projectiles, shells, effects): copies of each registered template
/// are made once and handed out again and again, so firing never creates objects in the frame loop.
/// </summary>
public sealed class PoolManager : Component
{
    /// <summary>The templates, by their registry index, and how many copies each pool holds.</summary>
    public List<PooledObject> pools = new();

    private readonly List<Pool> _pools = new();
    private bool _filled;

    public static PoolManager? For(World world) => world.FindComponent<PoolManager>();

    /// <summary>Adds a pool of <paramref name="size"/> copies of <paramref name="template"/>; returns its index.</summary>
    public int Register(SceneObject template, int size)
    {
        pools.Add(new PooledObject { template = template, size = size });
        if (_filled)
        {
            _pools.Add(Fill(pools[^1]));
        }

        return pools.Count - 1;
    }

    /// <summary>
    /// An active object of the pool <paramref name="objRegIndex"/> at the pose given; the one that has waited
    /// longest when all are out. None for an index without a pool.
    /// </summary>
    public SceneObject? SpawnPooledObj(int objRegIndex, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        if (objRegIndex < 0 || objRegIndex >= _pools.Count || _pools[objRegIndex].Copies.Count == 0)
        {
            return null;
        }

        var pool = _pools[objRegIndex];
        var copies = pool.Copies;
        int index = pool.Next;
        for (int i = 0; i < copies.Count; i++)
        {
            int candidate = (pool.Next + i) % copies.Count;
            if (!copies[candidate].ActiveSelf)
            {
                index = candidate;
                break;
            }
        }

        var chosen = copies[index];
        pool.Next = (index + 1) % copies.Count;
        chosen.SetActive(false);
        chosen.Transform.Position = spawnPosition;
        chosen.Transform.Rotation = spawnRotation;
        chosen.SetActive(true);
        return chosen;
    }

    protected override void OnCreated()
    {
        foreach (var entry in pools)
        {
            _pools.Add(Fill(entry));
        }

        _filled = true;
    }

    private Pool Fill(PooledObject entry)
    {
        var pool = new Pool();
        if (entry.template == null)
        {
            Log.Warning($"PoolManager on '{Name}': pool {_pools.Count} has no template.");
            return pool;
        }

        for (int i = 0; i < entry.size; i++)
        {
            var copy = Instantiate(entry.template, Transform.Position, Quaternion.Identity, Transform);
            copy.SetActive(false);
            pool.Copies.Add(copy);
        }

        return pool;
    }

    private sealed class Pool
    {
        public List<SceneObject> Copies { get; } = new();

        public int Next { get; set; }
    }
}
