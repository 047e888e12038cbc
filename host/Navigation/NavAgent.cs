using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// A point that walks a <see cref="NavMesh"/>: give it a <see cref="Destination"/> and call <see cref="Step"/>
/// every frame; read <see cref="Position"/> and <see cref="Velocity"/> afterwards.
/// </summary>
/// <remarks>
/// <para>Order within a frame: set destination and settings (any time) → <see cref="Step"/> (or
/// <see cref="NavCrowd.Step"/> for agents kept apart from one another) → read <see cref="Position"/>.</para>
/// <para>Paths are computed at once when the destination is set (<see cref="PathPending"/> is always false). The
/// agent follows the path's straight segments at up to <see cref="Speed"/>, speeding up and braking at
/// <see cref="Acceleration"/>, and stops when the distance left along the path is within
/// <see cref="StoppingDistance"/>. It never leaves the walkable region: every move is checked against the mesh.</para>
/// <para>Positions are in the mesh's x–y plane; height is the caller's business.</para>
/// </remarks>
public sealed class NavAgent
{
    /// <summary>How far <see cref="Warp"/> looks for the walkable floor around an off-mesh position.</summary>
    public const float WarpSnapDistance = 5f;

    private const float ArriveEpsilon = 1e-4f;

    private readonly List<Vector2> _corners = new(32);
    private readonly List<float> _lengthAfter = new(32);
    private int _next;
    private float _speed;
    private bool _arrived;
    private float _stoppedAt;
    private Vector2 _position;
    private Vector2 _destination;
    private float _maxSpeed = 3.5f;
    private float _acceleration = 8f;
    private float _stoppingDistance;
    private float _radius;

    /// <summary>Creates an agent on a mesh and warps it to <paramref name="position"/> (see <see cref="Warp"/>).</summary>
    public NavAgent(NavMesh mesh, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
        _radius = mesh.AgentRadius;
        _position = position;
        _destination = position;
        Warp(position);
    }

    /// <summary>The mesh this agent walks.</summary>
    public NavMesh Mesh { get; }

    /// <summary>
    /// Where the agent stands. Setting it is a <see cref="Warp"/>: the path is dropped and the agent snaps onto
    /// the walkable floor.
    /// </summary>
    public Vector2 Position
    {
        get => _position;
        set => Warp(value);
    }

    /// <summary>
    /// The point the agent is heading for: the walkable point nearest to what was asked and reachable from the
    /// agent. Setting it computes the path at once (see <see cref="SetDestination"/>). Without a path it is the
    /// agent's position.
    /// </summary>
    public Vector2 Destination
    {
        get => HasPath ? _destination : _position;
        set => SetDestination(value);
    }

    /// <summary>The agent's own velocity from its last <see cref="Step"/> (zero when stopped, disabled or pathless).
    /// Nudges by a <see cref="NavCrowd"/> are not included.</summary>
    public Vector2 Velocity { get; private set; }

    /// <summary>Top speed in units per second (negative or not-a-number counts as 0).</summary>
    public float Speed
    {
        get => _maxSpeed;
        set => _maxSpeed = Sanitise(value);
    }

    /// <summary>Speeding up and braking, in units per second squared (negative or not-a-number counts as 0;
    /// <see cref="float.PositiveInfinity"/> means instant).</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>The agent stops once the distance left along its path is at most this.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = Sanitise(value);
    }

    /// <summary>
    /// Radius used to keep agents apart in a <see cref="NavCrowd"/>; starts as the mesh's agent radius. Walls are
    /// kept at the mesh's radius whatever this says.
    /// </summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Sanitise(value);
    }

    /// <summary>
    /// The areas this agent may walk on (a mask of <see cref="NavAreas"/> bits). Reachability is judged over all
    /// areas, so with a narrower mask a destination behind a band of excluded area can be refused.
    /// </summary>
    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>A disabled agent keeps its path but does not move and is ignored by its crowd.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while the agent has a path to its destination (also after arriving, until the path is reset).</summary>
    public bool HasPath { get; private set; }

    /// <summary>Always false: paths are computed when the destination is set.</summary>
    public bool PathPending => false;

    /// <summary>
    /// True when the agent has stopped: within <see cref="StoppingDistance"/> of its destination, or (in a crowd)
    /// against an agent that has arrived at about the same destination.
    /// </summary>
    public bool HasArrived => HasPath && _arrived;

    /// <summary>Distance left along the path from the current position; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            return Vector2.Distance(_position, _corners[_next]) + _lengthAfter[_next];
        }
    }

    /// <summary>The current path's corners, start first (empty without a path). Owned by the agent; read only.</summary>
    public IReadOnlyList<Vector2> PathCorners => _corners;

    /// <summary>Index in <see cref="PathCorners"/> of the corner the agent is walking towards.</summary>
    public int NextCornerIndex => _next;

    /// <summary>True when the agent stands on the walkable floor (false only after a failed first warp).</summary>
    public bool IsOnMesh => Mesh.IsWalkable(_position, AreaMask);

    /// <summary>
    /// Heads for the walkable point nearest <paramref name="target"/> that the agent can reach, and computes the
    /// path. False (and no path) when the target is not a finite point or the agent is not on the mesh.
    /// </summary>
    public bool SetDestination(Vector2 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y)
            || !Mesh.SampleReachablePosition(_position, target, float.PositiveInfinity, AreaMask, out var clamped))
        {
            ResetPath();
            return false;
        }

        _destination = clamped;
        if (!Plan())
        {
            ResetPath();
            return false;
        }

        return true;
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _lengthAfter.Clear();
        _next = 0;
        HasPath = false;
        _arrived = false;
        _speed = 0f;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Teleports the agent to the walkable point nearest <paramref name="position"/> (within
    /// <see cref="WarpSnapDistance"/>). The path and speed are dropped either way; false, and the agent left
    /// where it was, when no walkable floor is that close.
    /// </summary>
    public bool Warp(Vector2 position)
    {
        ResetPath();
        if (!Mesh.SamplePosition(position, WarpSnapDistance, AreaMask, out var placed))
        {
            return false;
        }

        _position = placed;
        return true;
    }

    /// <summary>Advances the agent by <paramref name="deltaTime"/> seconds along its path. Allocates nothing.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime))
        {
            return;
        }

        if (!Enabled || !HasPath)
        {
            _speed = 0f;
            Velocity = Vector2.Zero;
            return;
        }

        if (_arrived)
        {
            // Shoved well away from the stop (by a crowd, say): walk back.
            if (RemainingDistance <= _stoppedAt + _radius + ArriveEpsilon)
            {
                Velocity = Vector2.Zero;
                return;
            }

            _arrived = false;
            if (!Plan())
            {
                ResetPath();
                return;
            }
        }

        if (!KeepCornerInSight())
        {
            return;
        }

        var toStop = RemainingDistance - _stoppingDistance;
        if (toStop <= ArriveEpsilon)
        {
            Arrive();
            return;
        }

        // Brake so the speed reaches zero just at the stopping point: v = sqrt(2 a d).
        var brakeSpeed = MathF.Sqrt(2f * _acceleration * toStop);
        _speed = MathF.Min(MathF.Min(_speed + _acceleration * deltaTime, _maxSpeed), brakeSpeed);
        var travel = MathF.Min(_speed * deltaTime, toStop);
        var start = _position;
        Advance(travel);
        Velocity = (_position - start) / deltaTime;
        if (RemainingDistance - _stoppingDistance <= ArriveEpsilon)
        {
            _arrived = true;
            _stoppedAt = _stoppingDistance;
            _speed = 0f;
        }
    }

    /// <summary>
    /// Stops here when touching an agent that has already arrived at about the same destination and this one is
    /// within two agent widths of its own stop, so a group sent to one point settles round it instead of pushing
    /// at its middle for ever.
    /// </summary>
    internal void ArriveBeside(NavAgent neighbour)
    {
        var reach = _radius + neighbour._radius;
        if (HasPath && !_arrived && neighbour.HasArrived
            && Vector2.Distance(_destination, neighbour._destination) <= reach
            && RemainingDistance <= _stoppingDistance + 2f * reach)
        {
            Arrive();
            _stoppedAt = MathF.Max(RemainingDistance, _stoppingDistance);
        }
    }

    /// <summary>Moves by a small correction (a crowd's push), sliding along walls; returns the move made.</summary>
    internal Vector2 Nudge(Vector2 delta)
    {
        var before = _position;
        _position = Mesh.MoveAlongSurface(_position, delta, AreaMask);
        return _position - before;
    }

    private void Advance(float travel)
    {
        var last = _corners.Count - 1;
        while (travel > 0f)
        {
            var toCorner = _corners[_next] - _position;
            var length = toCorner.Length();
            if (length <= travel)
            {
                _position = Mesh.MoveAlongSurface(_position, toCorner, AreaMask);
                travel -= length;
                if (_next == last)
                {
                    return;
                }

                _next++;
            }
            else
            {
                _position = Mesh.MoveAlongSurface(_position, toCorner * (travel / length), AreaMask);
                return;
            }
        }
    }

    /// <summary>
    /// Makes sure the corner ahead is in a straight line of sight, skipping ahead when a later one already is and
    /// re-planning when a push has hidden it. False when the agent has lost its path.
    /// </summary>
    private bool KeepCornerInSight()
    {
        if (!Mesh.HasLineOfSight(_position, _corners[_next], AreaMask) && !Plan())
        {
            ResetPath();
            return false;
        }

        var last = _corners.Count - 1;
        while (_next < last && Mesh.HasLineOfSight(_position, _corners[_next + 1], AreaMask))
        {
            _next++;
        }

        return true;
    }

    private void Arrive()
    {
        _arrived = true;
        _stoppedAt = _stoppingDistance;
        _speed = 0f;
        Velocity = Vector2.Zero;
    }

    /// <summary>Computes the path from the current position to <see cref="_destination"/>.</summary>
    private bool Plan()
    {
        if (!Mesh.FindPath(_position, _destination, _corners, AreaMask))
        {
            return false;
        }

        _lengthAfter.Clear();
        for (var i = 0; i < _corners.Count; i++)
        {
            _lengthAfter.Add(0f);
        }

        for (var i = _corners.Count - 2; i >= 0; i--)
        {
            _lengthAfter[i] = _lengthAfter[i + 1] + Vector2.Distance(_corners[i], _corners[i + 1]);
        }

        _next = _corners.Count > 1 ? 1 : 0;
        HasPath = true;
        _arrived = false;
        return true;
    }

    private static float Sanitise(float value) => float.IsNaN(value) || value < 0f ? 0f : value;
}
