using System.Numerics;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths from the runtime's navigation grid: accelerates toward its speed, brakes into the stopping
/// distance, turns toward its motion and stands still on arrival, keeping the path until it is reset. On the way it keeps to
/// its right round other agents, goes round those standing in its way, and waits or backs off where two cannot pass.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // Closer than this to the end of the path counts as there.
    private const float ArrivalEpsilon = 1e-3f;

    /// <summary>Top speed in world units per second. Default: 3.5. Zero or less: the agent does not walk and counts as arrived.</summary>
    public float Speed = 3.5f;

    /// <summary>
    /// Speed gained (and lost when braking) per second, in world units per second squared. Default: 8. Zero or less: it
    /// walks at full speed at once and does not brake.
    /// </summary>
    public float Acceleration = 8f;

    /// <summary>Turning rate in degrees per second, about world up. Default: 120. Zero or less: it does not turn.</summary>
    public float AngularSpeed = 120f;

    /// <summary>
    /// The agent stops this far short of the end of its path, in world units along the floor. Default: 0, the very end;
    /// negative counts as 0.
    /// </summary>
    public float StoppingDistance;

    /// <summary>
    /// Whether the agent turns its object toward its motion, at <see cref="AngularSpeed"/>; the turn is about world up
    /// only and drops any pitch or roll. Default: true.
    /// </summary>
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

    // The agent this one gives way to (they met where there is no room to pass), its rank, and for how long so far; and how
    // long this one has waited in a row.
    private NavMeshAgent? _yieldTo;
    private int _yieldRank;
    private float _yieldSeconds;
    private float _heldSeconds;
    private Vector2 _heading;
    private Vector2 _backOff;

    // Set when the next search goes round the agents standing in the way, and after how long held up it runs.
    private const float SearchDelay = 0.75f;
    private bool _searchAround;
    private float _searchAfter = SearchDelay;

    /// <summary>The requested destination, or once the path is computed the point it ends at.</summary>
    public Vector3 Destination => _destination;

    /// <summary>Whether the agent holds a path (also after arriving, until <see cref="ResetPath"/>).</summary>
    public bool HasPath => _path.Count > 0;

    /// <summary>Whether a destination was set whose path the agent computes in its next frame step.</summary>
    public bool PathPending => _pending;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The corners of the current path in walking order, start included; empty without a path. A view valid until the next path.</summary>
    public ReadOnlySpan<Vector3> PathCorners => _path.Corners;

    /// <summary>Whether the agent holds still on its path; set by <see cref="Stop"/> and cleared by <see cref="Resume"/>. Default: false.</summary>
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
    internal bool IsWalking => _path.Count > 0 && !_pending && (!_arrived || _yieldTo is not null) && !IsStopped;

    /// <summary>Whether the agent stands where it arrived and may step out of a held-up walker's way and come back.</summary>
    internal bool CanMakeWay => _arrived && _yieldTo is null && !_pending && !IsStopped && _path.Count > 0 && Speed > 0f;

    /// <summary>Order among the agents of one navigation system: the earlier of two agents in each other's way goes first.</summary>
    internal int Serial { get; set; }

    /// <summary>The side (+1 right, -1 left, 0 none) the agent last stepped aside to, kept so it does not swing to and fro.</summary>
    internal int Side { get; set; }

    /// <summary>
    /// Right of way where two agents cannot pass: the lower goes first. An agent giving way holds the rank of the one it
    /// gives way to, so those behind it make room too.
    /// </summary>
    internal int Rank => _yieldTo is not null ? _yieldRank : Serial;

    /// <summary>Whether the agent backs off now to let another by.</summary>
    internal bool IsGivingWay => _yieldTo is not null;

    /// <summary>The unit direction the walker wants to go in this frame on the floor plane (zero when it does not walk).</summary>
    internal Vector2 Heading => IsWalking ? _heading : Vector2.Zero;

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
            _yieldTo = null;
            if (!_searchAround)
            {
                // A search round those in the way is part of the same hold-up; anything else starts afresh.
                _heldSeconds = 0f;
                _searchAfter = SearchDelay;
            }

            _bestToGo = float.PositiveInfinity;
            StuckSeconds = 0f;
            if (_searchAround)
            {
                _searchAround = false;
                navigation.FindPathAround(this, position, _requested, _path);
            }
            else
            {
                navigation.FindPath(position, _requested, _path);
            }

            _pathGrid = navigation.Grid;
            _pathVersion = _pathGrid.Version;
            _nextCorner = 1;
            _destination = _path.Count > 0 ? _path.End : _requested;
        }

        if (_path.Count == 0 || IsStopped || (_arrived && _yieldTo is null))
        {
            _speed = 0f;
            return;
        }

        if (dt <= 0f)
        {
            return;
        }

        if (_yieldTo is null && _offPath && !FollowCornersInSight(navigation, position))
        {
            // Stepping aside took the agent out of sight of its path (round a corner, into a doorway's jamb).
            _pending = true;
            return;
        }

        float toGo = RemainingFrom(position) - Math.Max(0f, StoppingDistance);
        if (_yieldTo is null && (toGo <= ArrivalEpsilon || Speed <= 0f))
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

        // Brake so that the speed reaches zero at the stopping point: v = sqrt(2 a d); one giving way backs off at full speed.
        float desired = Speed;
        if (Acceleration > 0f)
        {
            desired = _yieldTo is not null ? Speed : MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * toGo));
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
        var corner = _path[Math.Min(_nextCorner, _path.Count - 1)];
        var want = new Vector2(corner.X - position.X, corner.Z - position.Z);
        if (_yieldTo is not null && !KeepsGivingWay(position, dt))
        {
            // The other has gone by: back to the path from wherever giving way has taken the agent.
            _yieldTo = null;
            _pending = true;
            _speed = 0f;
            return;
        }

        if (_yieldTo is not null)
        {
            // Back the way it came (out of a doorway along its axis), away from the one it gives way to and off to the
            // right, out of its line.
            var from = _yieldTo.Transform.Position;
            var away = new Vector2(position.X - from.X, position.Z - from.Z);
            away = away.LengthSquared() > 1e-8f ? Vector2.Normalize(away) : -_yieldTo.Heading;
            want = _backOff + 0.5f * away;
            want = want.LengthSquared() > 1e-6f ? Vector2.Normalize(want) : away;
            want += 0.3f * new Vector2(want.Y, -want.X);
            step = _speed * dt;
            arrives = false;
        }

        _heading = want.LengthSquared() > 1e-12f ? Vector2.Normalize(want) : Vector2.Zero;
        var move = navigation.Steer(this, position, want, step, out bool straight);
        if (straight && _yieldTo is null)
        {
            position = Advance(position, step);
            _heldSeconds = 0f;
            _searchAfter = SearchDelay;
        }
        else
        {
            arrives = false;
            if (move == Vector2.Zero)
            {
                // Held up: it waits where it stands and sets off again from rest; where it and another want through each
                // other, the one of lower right of way gives way.
                _speed = 0f;
                _heldSeconds += dt;
                if (_heldSeconds > 0.25f || StuckSeconds > 1.5f)
                {
                    navigation.GiveWayIfBlocking(this, position, _heldSeconds);
                }

                SearchAroundIfStuck();
                return;
            }

            _heldSeconds = 0f;
            _searchAfter = SearchDelay;
            _offPath = true;
            position += new Vector3(move.X, 0f, move.Y);
            if (StuckSeconds > 1.5f && _yieldTo is null)
            {
                navigation.GiveWayIfBlocking(this, position, 0f);
            }

            SearchAroundIfStuck();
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

    // Held up a while (by agents standing in a pocket it cannot slide out of, say), the walker looks for a way round them.
    private void SearchAroundIfStuck()
    {
        if (_yieldTo is null && (_heldSeconds > _searchAfter || StuckSeconds > 2f))
        {
            _pending = true;
            _searchAround = true;
            _searchAfter = _heldSeconds + 1f;
        }
    }

    /// <summary>Gives way to the other agent: it backs off out of the other's line until the other has gone by.</summary>
    internal void GiveWay(NavMeshAgent other)
    {
        if (ReferenceEquals(other, _yieldTo))
        {
            return;
        }

        _yieldRank = Math.Min(other.Rank, Rank);
        _backOff = -Heading;
        _yieldTo = other;
        _yieldSeconds = 0f;
        _heldSeconds = 0f;
        _offPath = true;
    }

    // Whether the agent still gives way: the other walks on, has not got clear, and the agent has not waited too long.
    private bool KeepsGivingWay(Vector3 position, float dt)
    {
        var other = _yieldTo!;
        _yieldSeconds += dt;
        if (!other.Exists() || !other.IsActiveAndEnabled || !other.IsWalking || _yieldSeconds > 4f)
        {
            return false;
        }

        var there = other.Transform.Position;
        var gap = new Vector2(position.X - there.X, position.Z - there.Z);
        float clear = Math.Max(0f, Radius) + Math.Max(0f, other.Radius) + 1f;
        // Clear once it is far enough, or once the other is past it (no longer heading its way).
        return gap.LengthSquared() < clear * clear && Vector2.Dot(other.Heading, gap) > -0.1f;
    }

    // Off its path's line, the agent makes for the farthest corner it can see; false when it sees not even the next one.
    private bool FollowCornersInSight(NavigationSystem navigation, Vector3 position)
    {
        var grid = navigation.Grid;
        if (!grid.IsBaked || !grid.IsWalkable(position))
        {
            return true;
        }

        // A corner is not cut where that leads into agents standing in the way (the path may go round them).
        while (_nextCorner + 1 < _path.Count && grid.HasLineOfSight(position, _path[_nextCorner + 1]) &&
            !navigation.RunsIntoStanders(this, position, _path[_nextCorner + 1]))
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
