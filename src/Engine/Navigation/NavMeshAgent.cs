using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Navigation;

/// <summary>
/// Moves its object over the world's navigation mesh: give it a destination and it walks the path there at its
/// speed, speeding up and braking at its acceleration, turning to face where it goes and keeping out of other
/// agents' way. The object stands <see cref="BaseOffset"/> above the mesh. The world's <see cref="NavMeshSystem"/>
/// moves every enabled agent once a frame, in frame time, so agents stand still while the time scale is 0.
/// The mesh is baked for one agent size; <see cref="Radius"/> and <see cref="Height"/> only keep agents apart.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Closer than this to the end of its path (beyond the stopping distance) an agent has arrived.</summary>
    private const float ArrivalTolerance = 0.01f;

    /// <summary>Closer than this to a corner of its path an agent heads for the next one.</summary>
    private const float CornerReach = 0.05f;

    /// <summary>An agent that has not got this much nearer its goal for a while is held up.</summary>
    private const float Progress = 0.1f;

    /// <summary>Held up this long, an agent slips sideways as it goes; held up <see cref="ReplanAfter"/>, it plans again from where it stands.</summary>
    private const float SlipAfter = 0.5f;

    private const float ReplanAfter = 1.5f;

    /// <summary>How much of its speed a held-up agent puts into slipping sideways.</summary>
    private const float SlipShare = 0.5f;

    private NavPath _path = new();
    private NavMesh? _mesh;
    private bool _placed;
    private int _placedVersion = -1;
    private int _node = -1;
    private Vector3 _position;
    private Vector3 _written;
    private bool _hasWritten;
    private int _failedVersion = -1;
    private Vector3 _failedSource;
    private int _corner;
    private Vector3 _requested;
    private Vector2 _velocity;
    private Vector2 _preferred;
    private float _remaining;
    private float _bestRemaining;
    private float _heldUp;
    private float _slipSide = 1f;

    /// <summary>Top speed in metres a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the agent gains or sheds speed, in metres a second per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast it turns to face where it goes, in degrees a second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>How high the object stands above the mesh.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Whether the agent writes its position to the object; without it the agent moves on its own (see <see cref="NextPosition"/>).</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its object to face where it goes.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent brakes and stands, keeping its path; clearing the flag sends it on along it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The current velocity over the ground.</summary>
    public Vector3 Velocity
    {
        get => new(_velocity.X, 0f, _velocity.Y);
        set => _velocity = new Vector2(value.X, value.Z);
    }

    /// <summary>Paths are searched at once, so none is ever waiting.</summary>
    public bool PathPending => false;

    public bool HasPath => _path.Status != NavPathStatus.Invalid && _path.CornerCount > 0;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The path being followed (corners from where it was planned to its end).</summary>
    public NavPath Path => _path;

    /// <summary>Metres left along the path; 0 without one.</summary>
    public float RemainingDistance => HasPath ? _remaining : 0f;

    /// <summary>The end of the path: the destination's place on the mesh (or the nearest reachable one); without a path the point last asked for.</summary>
    public Vector3 Destination
    {
        get => HasPath ? _path.End : _requested;
        set => SetDestination(value);
    }

    /// <summary>The corner of the path the agent heads for now.</summary>
    public Vector3 SteeringTarget => HasPath ? _path[Math.Min(_corner, _path.CornerCount - 1)] : _position;

    /// <summary>Where the agent's object stands (or would, with <see cref="UpdatePosition"/> off).</summary>
    public Vector3 NextPosition => _position + new Vector3(0f, BaseOffset, 0f);

    /// <summary>Whether the agent stands on the navigation mesh; an agent off it does nothing until put back (see <see cref="Warp"/>).</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && EnsurePlaced();

    internal Vector2 PlanePosition => new(_position.X, _position.Z);

    internal float Ground => _position.Y;

    internal Vector2 PlaneVelocity => _velocity;

    internal Vector2 PreferredVelocity => _preferred;

    internal Vector2 PlannedVelocity { get; set; }

    internal bool Placed => _placed;

    /// <summary>Whether the agent has gone a while without getting nearer its goal.</summary>
    internal bool IsHeldUp => _heldUp > SlipAfter;

    private NavMesh Mesh => _mesh ??= NavMesh.For(World);

    private float Stopping => MathF.Max(0f, StoppingDistance);

    /// <summary>
    /// Plans a path to <paramref name="target"/> and follows it (unless stopped). False when the agent is off the
    /// mesh or the target cannot be reached; for an unreachable target it still heads for the nearest place it can reach.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _requested = target;
        if (!IsActiveAndEnabled || !EnsurePlaced())
        {
            _path.Clear();
            return false;
        }

        // A new goal is a new measure of progress; the time held up carries on, so a jammed agent sent on again still slips.
        bool planned = Plan();
        _bestRemaining = _remaining;
        return planned;
    }

    /// <summary>Puts the agent at the mesh place nearest to <paramref name="point"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 point)
    {
        _path.Clear();
        _heldUp = 0f;
        _velocity = Vector2.Zero;
        if (!IsActiveAndEnabled || !PlaceAt(point))
        {
            _placed = false;
            return false;
        }

        WriteTransform();
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stand.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _remaining = 0f;
        _heldUp = 0f;
    }

    protected internal override void OnEnabled()
    {
        NavMeshSystem.For(World).Add(this);
        _placed = false;
        _hasWritten = false;
        _failedVersion = -1;
        EnsurePlaced();
    }

    protected internal override void OnDisabled()
    {
        NavMeshSystem.For(World).Remove(this);
        _path.Clear();
        _velocity = Vector2.Zero;
        _preferred = Vector2.Zero;
        _placed = false;
    }

    protected internal override void OnCloned(Component original)
    {
        _path = new NavPath();
        _mesh = null;
        _placed = false;
        _placedVersion = -1;
        _hasWritten = false;
        _failedVersion = -1;
        _velocity = Vector2.Zero;
    }

    /// <summary>First part of a frame: find its place, follow moves made by others, and choose where it wants to go.</summary>
    internal void BeginStep()
    {
        _preferred = Vector2.Zero;
        PlannedVelocity = Vector2.Zero;
        if (UpdatePosition && _hasWritten && _placed && Vector3.DistanceSquared(Transform.Position, _written) > 1e-8f)
        {
            // Someone else moved the object: take it from there.
            var moved = Transform.Position - new Vector3(0f, BaseOffset, 0f);
            if (!PlaceAt(moved))
            {
                _placed = false;
                _path.Clear();
            }
            else if (HasPath)
            {
                Plan();
            }
        }

        if (!EnsurePlaced() || !HasPath || IsStopped)
        {
            return;
        }

        var grid = Mesh.Grid!;
        int last = _path.CornerCount - 1;
        var here = PlanePosition;
        while (_corner < last && (Vector2.Distance(here, Flat(_path[_corner])) <= CornerReach || Passed(grid, here)))
        {
            _corner++;
        }

        var target = Flat(_path[_corner]);
        if (!grid.Walk(_node, here, target, out int reached, out _, out _) || reached != _path.CornerNode(_corner))
        {
            // Pushed off the straight way to the next corner: plan again from here.
            if (!Plan() && !HasPath)
            {
                return;
            }

            last = _path.CornerCount - 1;
            target = Flat(_path[_corner]);
        }

        var toTarget = target - here;
        float distance = toTarget.Length();
        if (distance < 1e-6f)
        {
            return;
        }

        float speed = MathF.Max(0f, Speed);
        if (_corner == last)
        {
            // Brake so the agent comes to rest at the stopping distance.
            float toStop = MathF.Max(0f, distance - Stopping);
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * toStop));
        }

        _preferred = toTarget / distance * speed;
        if (IsHeldUp)
        {
            // Held up (a crowd in a door mouth): edge sideways, so a jam of agents pressing the same way breaks up.
            var way = toTarget / distance;
            _preferred += new Vector2(way.Y, -way.X) * (_slipSide * SlipShare * speed);
        }
    }

    /// <summary>
    /// Whether the agent, pushed about by others, already stands beyond the corner it heads for and can walk
    /// straight on to the next: heading back for the corner would only send it into the agents behind.
    /// </summary>
    private bool Passed(NavGrid grid, Vector2 here)
    {
        var corner = Flat(_path[_corner]);
        var incoming = corner - Flat(_path[Math.Max(0, _corner - 1)]);
        var outgoing = Flat(_path[_corner + 1]) - corner;
        var beyond = here - corner;
        if (Vector2.Dot(beyond, incoming) <= 0f && Vector2.Dot(beyond, outgoing) <= 0f)
        {
            return false;
        }

        return grid.Walk(_node, here, Flat(_path[_corner + 1]), out int reached, out _, out _) && reached == _path.CornerNode(_corner + 1);
    }

    /// <summary>Second part: speed up or brake towards the planned velocity and move over the mesh.</summary>
    internal void Integrate(float dt)
    {
        if (!_placed)
        {
            return;
        }

        var change = PlannedVelocity - _velocity;
        float maxChange = MathF.Max(Acceleration, 0f) * dt;
        _velocity = change.Length() <= maxChange ? PlannedVelocity : _velocity + (Vector2.Normalize(change) * maxChange);
        var delta = _velocity * dt;
        if (HasPath && !IsStopped)
        {
            delta = FollowCorners(delta);
        }

        var before = PlanePosition;
        Move(delta);
        float wanted = delta.LengthSquared();
        if (dt > 0f && wanted > 1e-12f)
        {
            // What the mesh let through is the velocity: a wall takes away what runs into it.
            var moved = PlanePosition - before;
            if (moved.LengthSquared() < wanted * 0.999f)
            {
                _velocity = moved / dt;
            }
        }
    }

    /// <summary>
    /// Keeps a step on the path: one that would carry the agent past the corner it heads for turns there onto the
    /// next leg, and the last leg ends at the stopping distance. Returns what is left of the step to move.
    /// </summary>
    private Vector2 FollowCorners(Vector2 delta)
    {
        int last = _path.CornerCount - 1;
        float step = delta.Length();
        while (step > 0f)
        {
            var toCorner = Flat(_path[_corner]) - PlanePosition;
            float distance = toCorner.Length();
            if (_corner == last)
            {
                float room = MathF.Max(0f, distance - Stopping);
                return step > room ? delta * (room / step) : delta;
            }

            // Only a step that runs along the leg is bent; one that swerves round another agent is left alone.
            if (step < distance || Vector2.Dot(delta, toCorner) < 0.7f * step * distance)
            {
                return delta;
            }

            Move(toCorner);
            _corner++;
            step -= distance;
            var leg = Flat(_path[_corner]) - PlanePosition;
            float legLength = leg.Length();
            if (legLength < 1e-6f)
            {
                continue;
            }

            delta = leg / legLength * step;
            _velocity = leg / legLength * _velocity.Length();
        }

        return Vector2.Zero;
    }

    /// <summary>Moves the agent over the mesh by a step in the plane, sliding along any edge it meets.</summary>
    internal void Move(Vector2 delta)
    {
        var grid = Mesh.Grid;
        if (!_placed || grid == null || delta.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y))
        {
            return;
        }

        var from = PlanePosition;
        if (!grid.Walk(_node, from, from + delta, out int node, out var end, out int axis))
        {
            var left = from + delta - end;
            var slide = axis switch
            {
                0 => new Vector2(0f, left.Y),
                2 => new Vector2(left.X, 0f),
                _ => MathF.Abs(left.X) >= MathF.Abs(left.Y) ? new Vector2(left.X, 0f) : new Vector2(0f, left.Y),
            };
            if (slide.LengthSquared() > 1e-12f)
            {
                grid.Walk(node, end, end + slide, out node, out end, out _);
            }
        }

        end = grid.ClampIntoCell(node, end);
        _node = node;
        _position = new Vector3(end.X, grid.HeightAt(node, end), end.Y);
    }

    /// <summary>Last part: arrive, measure what is left, and move and turn the object.</summary>
    internal void FinishStep(float dt)
    {
        if (!_placed)
        {
            return;
        }

        if (HasPath)
        {
            int last = _path.CornerCount - 1;
            if (_corner == last && Vector2.Distance(PlanePosition, Flat(_path.End)) <= Stopping + ArrivalTolerance)
            {
                _path.Clear();
                _velocity = Vector2.Zero;
                _remaining = 0f;
                _heldUp = 0f;
            }
            else
            {
                UpdateRemaining();
                WatchProgress(dt);
            }
        }

        if (UpdateRotation && _velocity.LengthSquared() > 1e-4f)
        {
            Turn(dt);
        }

        WriteTransform();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Counts the time the agent has gone without getting nearer its goal; held up too long, it plans again from here.</summary>
    private void WatchProgress(float dt)
    {
        if (IsStopped || _remaining < _bestRemaining - Progress)
        {
            _bestRemaining = _remaining;
            _heldUp = 0f;
            return;
        }

        _heldUp += dt;
        if (_heldUp > ReplanAfter)
        {
            // A new path from here (none better than the straight last leg: a crowd at the goal only slips), and
            // the other way to slip if that does not free it either.
            if (_corner < _path.CornerCount - 1)
            {
                Plan();
            }

            _slipSide = -_slipSide;
            _bestRemaining = _remaining;
            _heldUp = 0f;
        }
    }

    private bool Plan()
    {
        if (!Mesh.FindPath(_node, _position, _requested, _path) && !HasPath)
        {
            _remaining = 0f;
            return false;
        }

        _corner = Math.Min(1, _path.CornerCount - 1);
        UpdateRemaining();
        return _path.Status == NavPathStatus.Complete;
    }

    private void UpdateRemaining()
    {
        float remaining = Vector3.Distance(_position, _path[_corner]);
        for (int i = _corner + 1; i < _path.CornerCount; i++)
        {
            remaining += Vector3.Distance(_path[i - 1], _path[i]);
        }

        _remaining = remaining;
    }

    /// <summary>Places the agent when it is not (yet) on the mesh, or again after the mesh was baked anew.</summary>
    private bool EnsurePlaced()
    {
        var mesh = Mesh;
        if (_placed && _placedVersion == mesh.Version)
        {
            return true;
        }

        if (_placed)
        {
            // A new bake: find the same spot on the new grid and plan again.
            if (PlaceAt(_position))
            {
                if (HasPath)
                {
                    Plan();
                }

                return true;
            }

            _placed = false;
            _path.Clear();
            return false;
        }

        var source = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        if (_failedVersion == mesh.Version && source == _failedSource)
        {
            return false;
        }

        if (!PlaceAt(source))
        {
            _failedVersion = mesh.Version;
            _failedSource = source;
            return false;
        }

        WriteTransform();
        return true;
    }

    private bool PlaceAt(Vector3 point)
    {
        var mesh = Mesh;
        var grid = mesh.Grid;
        if (grid == null || !grid.Sample(point, mesh.SnapDistance, NavGrid.None, out int node, out var hit))
        {
            return false;
        }

        var flat = grid.ClampIntoCell(node, Flat(hit));
        _node = node;
        _position = new Vector3(flat.X, grid.HeightAt(node, flat), flat.Y);
        _placed = true;
        _placedVersion = mesh.Version;
        return true;
    }

    private void WriteTransform()
    {
        if (!UpdatePosition || !_placed)
        {
            return;
        }

        Transform.Position = NextPosition;
        _written = Transform.Position;
        _hasWritten = true;
    }

    private void Turn(float dt)
    {
        var forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(_velocity.X, _velocity.Y);
        float difference = MathF.IEEERemainder(wanted - current, 2f * MathF.PI);
        float maxTurn = MathF.Max(AngularSpeed, 0f) * Rotations.DegToRad * dt;
        float yaw = current + Math.Clamp(difference, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
