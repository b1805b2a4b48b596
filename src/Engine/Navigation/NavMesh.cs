using System.Numerics;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// The navigation mesh of a world: a fine grid of the places an agent can stand, baked from the scene's static
/// colliders, with point look-ups, path search and walkable line tests. A scene bakes it once its scenery exists
/// (the last step of its build is a good place); loading another scene drops it until that scene bakes its own.
/// </summary>
public sealed class NavMesh
{
    private readonly World _world;
    private NavGrid? _grid;
    private NavPathfinder? _pathfinder;
    private NavMeshBakeSettings? _settings;
    private int _bakedLoadCount;
    private bool _rebakeAsked;
    private Task<(NavGrid Grid, NavPathfinder Pathfinder)>? _rebake;
    private Task<(NavGrid Grid, NavPathfinder Pathfinder)>? _bake;
    private int _rebakeSteps;
    private int _stepsSinceRebake = RebakeGapSteps;

    private NavMesh(World world)
    {
        _world = world;
    }

    /// <summary>Whether a bake of the current scene is in place.</summary>
    public bool IsBaked => Grid != null;

    /// <summary>The settings of the last bake; none before the first.</summary>
    public NavMeshBakeSettings? Settings => IsBaked ? _settings : null;

    /// <summary>The side of a cell of the baked grid (larger than asked for when the area was too big).</summary>
    public float CellSize => Grid?.CellSize ?? 0f;

    /// <summary>How many cells an agent can stand on.</summary>
    public int WalkableCellCount => Grid?.NodeCount ?? 0;

    /// <summary>How many separate areas the mesh falls into; no path leads from one to another.</summary>
    public int RegionCount => Grid?.RegionCount ?? 0;

    /// <summary>How far off the mesh a point may be and still be taken to the nearest place on it: the end of a path, an agent put down.</summary>
    public float SnapDistance => _settings == null ? 0f : _settings.AgentHeight + _settings.AgentRadius;

    /// <summary>Path searches run on this mesh so far (by agents and by <see cref="CalculatePath"/>); a bench reads it for searches per second.</summary>
    public long PathSearches { get; private set; }

    /// <summary>Changes with every bake or clear, so agents know to find their place again.</summary>
    internal int Version { get; private set; }

    internal NavGrid? Grid
    {
        get
        {
            if (_bake != null)
            {
                FinishBake();
            }

            if (_grid != null && _bakedLoadCount != _world.Scenes.LoadCount)
            {
                Clear();
            }

            return _grid;
        }
    }

    /// <summary>Navigation steps a rebake has to be made on its thread before it is put in place: the biggest map's takes about 0.1 s.</summary>
    private const int RebakeSteps = 10;

    /// <summary>Navigation steps between the starts of two rebakes: a smashing spree asks for one at every piece.</summary>
    private const int RebakeGapSteps = 60;

    /// <summary>How far a partial path looks around an unreachable target for the nearest reachable place.</summary>
    private float PartialSearchDistance => 25f;

    public static NavMesh For(World world) => world.Systems.Get<NavMesh>();

    /// <summary>Bakes the mesh from the colliders of the scene as they are now, replacing any earlier bake.</summary>
    public void Bake(NavMeshBakeSettings settings)
    {
        StartBake(settings);
        FinishBake();
    }

    /// <summary>
    /// The same bake, but only the colliders are read now; the grid is made on another thread while the caller goes
    /// on (building the rest of a scene), and is put in place by <see cref="FinishBake"/> or by the first use of the
    /// mesh before that, which waits for it.
    /// </summary>
    public void StartBake(NavMeshBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var bake = NavMeshBaker.Prepare(_world, settings);
        // A rebake still being made is of the old scenery.
        _rebakeAsked = false;
        _rebake = null;
        _settings = settings;
        _bakedLoadCount = _world.Scenes.LoadCount;
        _bake = Run(bake);
    }

    /// <summary>Waits for a started bake and puts it in place; nothing happens when none is being made.</summary>
    public void FinishBake()
    {
        if (_bake is not { } bake)
        {
            return;
        }

        // Taken first, so a failed bake is reported once and leaves the mesh unbaked.
        _bake = null;
        var (grid, pathfinder) = bake.GetAwaiter().GetResult();
        _grid = grid;
        _pathfinder = pathfinder;
        Version++;
    }

    /// <summary>
    /// Bakes the mesh again with the last settings, from the scenery as it stands at the next navigation step (so
    /// colliders destroyed this frame are gone): the scenery is read then, the grid is made on another thread and
    /// replaces the old one ten navigation steps later; agents find their place on it and plan again. Asked again while one is being made, one more follows it, a second after the last began; while no agent is on the mesh the asked-for rebake waits. Nothing happens before a first bake.
    /// </summary>
    public void Rebake()
    {
        if (_settings != null && IsBaked)
        {
            _rebakeAsked = true;
        }
    }

    /// <summary>Whether the last bake took this collider for scenery, so that moving or removing it changes the mesh.</summary>
    public bool IsScenery(Collider collider) => _settings != null && IsBaked && SceneryTriangles.Counts(collider, _settings.LayerMask);

    /// <summary>Whether a rebake was asked for and is not in place yet.</summary>
    public bool IsRebaking => _rebakeAsked || _rebake != null;

    /// <summary>Waits for an asked-for rebake and puts it in place now (a loading screen, a test).</summary>
    public void FinishRebake()
    {
        StartRebake();
        if (_rebake != null)
        {
            _rebake.Wait();
            TakeRebake();
        }
    }

    /// <summary>
    /// Once a navigation step: puts a rebake in place a fixed number of steps after it started (waiting for it if
    /// it is not done by then, so that a run plays the same every time), then starts one that was asked for.
    /// </summary>
    /// <param name="agentCount">Agents on the mesh now: with nobody walking it, an asked-for rebake waits.</param>
    internal void StepRebake(int agentCount)
    {
        if (_stepsSinceRebake < RebakeGapSteps)
        {
            _stepsSinceRebake++;
        }

        if (_rebake != null && ++_rebakeSteps >= RebakeSteps)
        {
            _rebake.Wait();
            TakeRebake();
        }

        if (agentCount > 0 && _stepsSinceRebake >= RebakeGapSteps)
        {
            StartRebake();
        }
    }

    private void StartRebake()
    {
        if (!_rebakeAsked || _rebake != null || _settings == null || !IsBaked)
        {
            return;
        }

        _rebakeAsked = false;
        _rebakeSteps = 0;
        _stepsSinceRebake = 0;
        _rebake = Run(NavMeshBaker.Prepare(_world, _settings));
    }

    // Apart, so that the closure is made only when a rebake starts, not on every step that checks for one.
    private static Task<(NavGrid Grid, NavPathfinder Pathfinder)> Run(Func<NavGrid> bake) => Task.Run(() =>
    {
        var grid = bake();
        return (grid, new NavPathfinder(grid));
    });

    private void TakeRebake()
    {
        var (grid, pathfinder) = _rebake!.Result;
        _rebake = null;
        _grid = grid;
        _pathfinder = pathfinder;
        Version++;
    }

    /// <summary>Removes the mesh; agents leave it.</summary>
    public void Clear()
    {
        _grid = null;
        _pathfinder = null;
        _rebakeAsked = false;
        _rebake = null;
        _bake = null;
        Version++;
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        var grid = Grid;
        if (grid == null)
        {
            hit = point;
            return false;
        }

        return grid.Sample(point, maxDistance, NavGrid.None, out _, out hit);
    }

    /// <summary>Whether the point stands on the mesh: over a walkable cell, its floor at most a climb above or below.</summary>
    public bool IsOnMesh(Vector3 point) => FindNode(point) != NavGrid.None;

    /// <summary>
    /// Searches a path from one point to another, both taken to the nearest place of the mesh within
    /// <see cref="SnapDistance"/>. True for a complete path; when the target cannot be reached the path ends at the
    /// nearest reachable place (status partial) and the answer is false.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var grid = Grid;
        if (grid == null || !grid.Sample(from, SnapDistance, NavGrid.None, out int start, out var startPoint))
        {
            return false;
        }

        return FindPath(start, startPoint, to, path);
    }

    /// <summary>
    /// Follows the straight line from <paramref name="from"/> to <paramref name="to"/> over the mesh. True when it
    /// leaves the walkable area (or starts off it), with <paramref name="hit"/> the last point on the mesh; false when
    /// the whole line is walkable, with <paramref name="hit"/> at its end.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        var grid = Grid;
        hit = from;
        int start = FindNode(from);
        if (grid == null || start == NavGrid.None)
        {
            return true;
        }

        bool clear = grid.Walk(start, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), out int end, out var endPoint, out _);
        hit = new Vector3(endPoint.X, grid.HeightAt(end, endPoint), endPoint.Y);
        return !clear;
    }

    /// <summary>The cell a point stands in, or none.</summary>
    internal int FindNode(Vector3 point)
    {
        var grid = Grid;
        if (grid == null)
        {
            return NavGrid.None;
        }

        int column = grid.ColumnAt(point.X, point.Z);
        return column == NavGrid.None ? NavGrid.None : grid.NodeIn(column, point.Y, MathF.Max(grid.MaxClimb, 0.1f));
    }

    /// <summary>A path from a known place of the mesh; the target is snapped, or the nearest reachable place is used.</summary>
    internal bool FindPath(int start, Vector3 startPoint, Vector3 to, NavPath path)
    {
        path.Clear();
        var grid = Grid;
        if (grid == null || _pathfinder == null || (uint)start >= (uint)grid.NodeCount)
        {
            return false;
        }

        int region = grid.Region(start);
        var status = NavPathStatus.Complete;
        if (!grid.Sample(to, SnapDistance, NavGrid.None, out int goal, out var goalPoint) || grid.Region(goal) != region)
        {
            status = NavPathStatus.Partial;
            if (!grid.Sample(to, PartialSearchDistance, region, out goal, out goalPoint))
            {
                return false;
            }
        }

        PathSearches++;
        return _pathfinder.Find(start, startPoint, goal, goalPoint, status, path) && status == NavPathStatus.Complete;
    }

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static NavMesh Create(World world) => new(world);
}
