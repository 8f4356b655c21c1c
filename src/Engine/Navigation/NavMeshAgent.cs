using System.Numerics;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths from the runtime's navigation grid: accelerates toward its speed, brakes into the stopping
/// distance, turns toward its motion and stands still on arrival, keeping the path until it is reset.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // Closer than this to the end of the path counts as there.
    private const float ArrivalEpsilon = 1e-3f;

    /// <summary>Top speed in world units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Speed gained (and lost when braking) per second.</summary>
    public float Acceleration = 8f;

    /// <summary>Turning rate in degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops this far short of the end of its path.</summary>
    public float StoppingDistance;

    /// <summary>Whether the agent turns its object toward its motion.</summary>
    public bool UpdateRotation = true;

    /// <summary>Other agents are kept at least the sum of both radii from this one's centre (world units; 0 lets them pass).</summary>
    public float Radius = 0.4f;

    private readonly NavPath _path = new();
    private int _nextCorner;
    private Vector3 _destination;
    private Vector3 _requested;
    private bool _pending;
    private float _speed;
    private Vector3 _velocity;
    private bool _arrived;
    private float _bestToGo = float.PositiveInfinity;
    private NavGrid? _pathGrid;
    private int _pathVersion;

    // Where the agent stood when its frame step began, and the frame of that step: the velocity is the motion since.
    private Vector3 _frameStart;
    private long _stepFrame = -1;

    // Set once the agent stepped off the line of its path to make way for others; it then heads for the farthest corner
    // it can see and looks for a new path when it cannot see the next one.
    private bool _offPath;

    /// <summary>The requested destination, or once the path is computed the point it ends at.</summary>
    public Vector3 Destination => _destination;

    /// <summary>Whether the agent holds a path (also after arriving, until <see cref="ResetPath"/>).</summary>
    public bool HasPath => _path.Count > 0;

    /// <summary>Whether a destination was set whose path the agent computes in its next frame step.</summary>
    public bool PathPending => _pending;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The corners of the current path.</summary>
    public ReadOnlySpan<Vector3> PathCorners => _path.Corners;

    /// <summary>Whether the agent holds still on its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// The motion the agent really made in the last frame (its own walk and any push by other agents) over the frame time,
    /// in world units per second: exactly zero when it did not move, and short of its speed when others hold it back.
    /// </summary>
    public Vector3 Velocity => _velocity;

    /// <summary>
    /// Distance left along the path's remaining corners (on the floor plane); 0 without a path, and the straight distance to
    /// the destination while a path is pending.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (_pending)
            {
                return FlatDistance(Transform.Position, _destination);
            }

            if (_path.Count == 0)
            {
                return 0f;
            }

            return RemainingFrom(Transform.Position);
        }
    }

    /// <summary>
    /// Asks for a path to the point, computed at the agent's next frame step; false (and no request) when the agent is off or
    /// its object is not active in the hierarchy.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Enabled || IsDestroyed || !Object.ActiveInHierarchy || !float.IsFinite(target.X + target.Y + target.Z))
        {
            return false;
        }

        // The same destination again (a patrol sets it every frame) keeps the path instead of searching anew.
        if (!_pending && _path.Count > 0 && Vector3.DistanceSquared(target, _requested) < 1e-6f)
        {
            return true;
        }

        _requested = target;
        _destination = target;
        _pending = true;
        return true;
    }

    /// <summary>Holds the agent still where it is; it keeps its path. Clear <see cref="IsStopped"/> to walk on.</summary>
    public void Stop()
    {
        IsStopped = true;
        _speed = 0f;
        StandNow();
    }

    /// <summary>Lets a stopped agent walk on.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Seconds the walking agent has come no nearer its goal (held back by others, for instance).</summary>
    internal float StuckSeconds { get; private set; }

    /// <summary>Whether the agent walks its path now: it holds one, is not stopped, and has not arrived.</summary>
    internal bool IsWalking => _path.Count > 0 && !_pending && !_arrived && !IsStopped;

    /// <summary>Order among the agents of one navigation system: the earlier of two agents in each other's way goes first.</summary>
    internal int Serial { get; set; }

    /// <summary>The side (+1 right, -1 left, 0 none) the agent last stepped aside to, kept so it does not swing to and fro.</summary>
    internal int Side { get; set; }

    /// <summary>Speed the agent means to walk at now, for others to foresee where it goes.</summary>
    internal float IntendedSpeed => IsWalking ? MathF.Max(_speed, 0.5f * Math.Max(0f, Speed)) : 0f;

    /// <summary>Drops the path and any pending request; the agent stands.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _pending = false;
        _arrived = false;
        _offPath = false;
        _nextCorner = 0;
        _speed = 0f;
        StandNow();
    }

    /// <summary>Moves the agent to a point at once, dropping its path; the jump is no motion, so the velocity reads zero.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        _frameStart = position;
    }

    // The agent stands from now on: what it walked earlier in this frame no longer counts as motion.
    private void StandNow()
    {
        _velocity = Vector3.Zero;
        if (_stepFrame >= 0 && !IsDestroyed)
        {
            _frameStart = Transform.Position;
        }
    }

    /// <summary>Sets the velocity from the motion made since the frame step began; run after the crowd has been kept apart.</summary>
    internal void FinishFrame(long frame, float dt)
    {
        var position = Transform.Position;
        if (_stepFrame != frame || !(dt > 0f))
        {
            _velocity = Vector3.Zero;
            _frameStart = position;
            return;
        }

        var moved = position - _frameStart;
        _velocity = moved.LengthSquared() > 1e-14f ? moved / dt : Vector3.Zero;
    }

    /// <summary>Ends the walk where the agent stands, as at the end of its path: it reached a crowd standing at its goal.</summary>
    internal void ArriveHere()
    {
        _arrived = true;
        _nextCorner = _path.Count;
        _speed = 0f;
    }

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Navigation.AddAgent(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff()
    {
        _speed = 0f;
        _velocity = Vector3.Zero;
        _stepFrame = -1;
        Runtime.Navigation.RemoveAgent(this);
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Step(Runtime.Time.DeltaTime);

    private void Step(float dt)
    {
        var position = Transform.Position;
        var navigation = Runtime.Navigation;
        _frameStart = position;
        _stepFrame = Runtime.Time.FrameCount;
        if (!_pending && _path.Count > 0 && !_arrived && (!ReferenceEquals(_pathGrid, navigation.Grid) || _pathVersion != navigation.Grid.Version))
        {
            // The grid was baked again (a door opened, a prop came to rest): the path may cross what is new.
            _pending = true;
        }

        if (_pending)
        {
            _pending = false;
            _arrived = false;
            _offPath = false;
            _bestToGo = float.PositiveInfinity;
            StuckSeconds = 0f;
            navigation.FindPath(position, _requested, _path);
            _pathGrid = navigation.Grid;
            _pathVersion = _pathGrid.Version;
            _nextCorner = 1;
            _destination = _path.Count > 0 ? _path.End : _requested;
        }

        if (_path.Count == 0 || IsStopped || _arrived)
        {
            _speed = 0f;
            return;
        }

        if (dt <= 0f)
        {
            return;
        }

        if (_offPath && !FollowCornersInSight(navigation.Grid, position))
        {
            // Stepping aside took the agent out of sight of its path (round a corner, into a doorway's jamb).
            _requested = _destination;
            _pending = true;
            return;
        }

        float toGo = RemainingFrom(position) - Math.Max(0f, StoppingDistance);
        if (toGo <= ArrivalEpsilon || Speed <= 0f)
        {
            _arrived = toGo <= ArrivalEpsilon;
            _speed = 0f;
            return;
        }

        if (toGo < _bestToGo - 0.01f)
        {
            _bestToGo = toGo;
            StuckSeconds = 0f;
        }
        else
        {
            StuckSeconds += dt;
        }

        // Brake so that the speed reaches zero at the stopping point: v = sqrt(2 a d).
        float desired = Speed;
        if (Acceleration > 0f)
        {
            desired = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * toGo));
            _speed = desired < _speed ? desired : MathF.Min(_speed + Acceleration * dt, desired);
        }
        else
        {
            _speed = desired;
        }

        float step = _speed * dt;
        bool arrives = step >= toGo - ArrivalEpsilon;
        if (arrives)
        {
            step = toGo;
        }

        var start = position;
        var corner = _path[_nextCorner];
        var move = navigation.Steer(this, position, new Vector2(corner.X - position.X, corner.Z - position.Z), step, out bool straight);
        if (straight)
        {
            position = Advance(position, step);
        }
        else
        {
            arrives = false;
            if (move == Vector2.Zero)
            {
                // Held up: it waits where it stands and sets off again from rest.
                _speed = 0f;
                return;
            }

            _offPath = true;
            position += new Vector3(move.X, 0f, move.Y);
        }

        Transform.Position = position;
        var moved = position - start;
        moved.Y = 0f;
        if (arrives)
        {
            _arrived = true;
            _speed = 0f;
        }

        if (UpdateRotation && moved.LengthSquared() > 1e-12f)
        {
            TurnToward(moved, dt);
        }
    }

    // Off its path's line, the agent makes for the farthest corner it can see; false when it sees not even the next one.
    private bool FollowCornersInSight(NavGrid grid, Vector3 position)
    {
        if (!grid.IsBaked || !grid.IsWalkable(position))
        {
            return true;
        }

        while (_nextCorner + 1 < _path.Count && grid.HasLineOfSight(position, _path[_nextCorner + 1]))
        {
            _nextCorner++;
        }

        return _nextCorner >= _path.Count || grid.HasLineOfSight(position, _path[_nextCorner]);
    }

    // Walks the given distance along the corners from the current one, passing corners as it reaches them.
    private Vector3 Advance(Vector3 position, float distance)
    {
        while (distance > 0f && _nextCorner < _path.Count)
        {
            var corner = _path[_nextCorner];
            corner.Y = position.Y;
            float toCorner = Vector3.Distance(position, corner);
            if (toCorner <= distance)
            {
                position = corner;
                distance -= toCorner;
                _nextCorner++;
                _offPath = false;
            }
            else
            {
                position += (corner - position) * (distance / toCorner);
                distance = 0f;
            }
        }

        return position;
    }

    private float RemainingFrom(Vector3 position)
    {
        if (_nextCorner >= _path.Count)
        {
            return 0f;
        }

        float total = FlatDistance(position, _path[_nextCorner]);
        for (int i = _nextCorner + 1; i < _path.Count; i++)
        {
            total += FlatDistance(_path[i - 1], _path[i]);
        }

        return total;
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        float targetYaw = MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg;
        var forward = Transform.Forward;
        float currentYaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        float delta = MathX.DeltaAngle(currentYaw, targetYaw);
        float maxTurn = Math.Max(0f, AngularSpeed) * dt;
        float yaw = currentYaw + Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
