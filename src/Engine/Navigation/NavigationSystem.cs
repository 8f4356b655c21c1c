using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The runtime's navigation: the baked walkable grid that agents ask for paths. Once a frame it bakes again where the
/// scene's static colliders changed (for a grid baked from the scene) or a prop came to rest or set off, and it keeps the
/// agents apart by their radius: walkers step aside for one another, wait or give way where there is no room to pass, and
/// end beside those already standing on their goal.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly Runtime? _runtime;
    private readonly List<Bounds> _blockers = new();
    private readonly Dictionary<Collider, Bounds> _sceneBoxes = new();
    private readonly List<Collider> _changedStatics = new();
    private readonly Action<Collider> _onStaticChanged;
    private NavGrid _grid = new();
    private bool _autoBakeDone;

    // Set while the grid follows the scene's static colliders (a grid baked from the scene rather than handed its boxes).
    private bool _followScene;
    private Bounds? _sceneArea;

    // Rigid bodies that block the grid while they rest, and the agents kept apart.
    private List<Prop> _props = new();

    // The props as they were before a rescan, each body's entry found by the map, so that a rescan bakes again only where a
    // prop differs.
    private List<Prop> _previousProps = new();
    private readonly Dictionary<RigidBody, int> _previousIndex = new();
    private readonly List<Bounds> _restingBoxes = new();
    private readonly List<NavMeshAgent> _agents = new();
    private int _seenBodies = -1;
    private int _serials;

    // Scratch for the crowd: the agents near the one that steers, and the standing crowd round a walker's goal.
    private Neighbour[] _near = new Neighbour[16];
    private bool[] _atGoal = new bool[16];
    private int[] _queue = new int[16];

    /// <summary>Creates a navigation system; with a runtime it can bake from that runtime's scene.</summary>
    public NavigationSystem(Runtime? runtime = null)
    {
        _runtime = runtime;
        _onStaticChanged = _changedStatics.Add;
    }

    /// <summary>
    /// Whether the first path request of a scene without a baked grid bakes one from the scene's static colliders.
    /// Default: true.
    /// </summary>
    public bool AutoBake { get; set; } = true;

    /// <summary>The grid of the current scene; unbaked until <see cref="Bake"/> runs.</summary>
    public NavGrid Grid => _grid;

    /// <summary>Whether a grid is baked; without one agents walk straight lines.</summary>
    public bool IsBaked => _grid.IsBaked;

    /// <summary>
    /// Sets the grid's cell size and agent dimensions in world units, as <see cref="NavGrid"/>'s constructor takes them;
    /// the grid is unbaked until the next bake, and a bad cell size throws.
    /// </summary>
    public void Configure(float cellSize = 0.25f, float agentRadius = 0.4f, float agentHeight = 1.8f, float stepHeight = 0.05f) =>
        _grid = new NavGrid(cellSize, agentRadius, agentHeight, stepHeight);

    /// <summary>
    /// Bakes the grid over the area's footprint from the boxes of static obstacles; call again after they change (a grid
    /// baked from given boxes does not follow the scene's colliders).
    /// </summary>
    public void Bake(IEnumerable<Bounds> blockers, Bounds area)
    {
        StopFollowing();
        CollectProps();
        _grid.Bake(blockers, area);
    }

    /// <summary>
    /// Number of times the grid was baked again, in part or whole, because the scene's static colliders changed or a prop
    /// came to rest, set off, or was added or removed.
    /// </summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Bakes the grid from the static colliders of the scene (switched on, without a rigid body, not triggers, and not on an
    /// agent's own body) through their world bounds: a cell's floor is the lowest collider top under it, and colliders within
    /// the agent's height above that floor block it. Without an area it covers all those colliders; false when the scene has
    /// none.
    /// </summary>
    public bool BakeFromScene(Bounds? area = null)
    {
        if (_runtime is null)
        {
            return false;
        }

        StopFollowing();
        CollectScene(_sceneBoxes);
        Bounds? all = null;
        float lowestTop = float.PositiveInfinity;
        foreach (var box in _sceneBoxes.Values)
        {
            all = all is { } sum ? sum.Encapsulate(box) : box;
            lowestTop = MathF.Min(lowestTop, box.Max.Y);
        }

        if (area is null && all is null)
        {
            return false;
        }

        var bakeArea = area ?? Bounds.FromMinMax(new Vector3(all!.Value.Min.X, lowestTop, all.Value.Min.Z), all.Value.Max);
        _blockers.Clear();
        _blockers.AddRange(_sceneBoxes.Values);
        CollectProps();
        _grid.BakeFloors(_blockers, bakeArea);
        _followScene = true;
        _sceneArea = area;
        _runtime.Physics.StaticColliderChanged += _onStaticChanged;
        Log.Info($"Navigation grid baked: {_grid.Width} x {_grid.Depth} cells, {_grid.WalkableCount} walkable, from {_blockers.Count} colliders.");
        return true;
    }

    /// <summary>Drops the baked grid, keeping its settings; paths are straight lines until a grid is baked again.</summary>
    public void Clear()
    {
        StopFollowing();
        _props.Clear();
        _seenBodies = -1;
        _grid = new NavGrid(_grid.CellSize, _grid.AgentRadius, _grid.AgentHeight, _grid.StepHeight);
    }

    /// <summary>
    /// Searches a path into the buffer, replacing what it held: over the grid when baked, else the straight line; a null
    /// buffer throws ArgumentNullException.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_grid.IsBaked && AutoBake && !_autoBakeDone)
        {
            _autoBakeDone = true;
            BakeFromScene();
        }

        if (_grid.IsBaked)
        {
            return _grid.FindPath(start, destination, path);
        }

        path.Clear();
        path.Add(start);
        path.Add(new Vector3(destination.X, start.Y, destination.Z));
        path.Status = NavPathStatus.Complete;
        return NavPathStatus.Complete;
    }

    // A path for a walker held up by agents that stand in its way: round them where there is room, else (they block the
    // only way, or stand on its goal) the usual path, along which it waits for them.
    internal NavPathStatus FindPathAround(NavMeshAgent agent, Vector3 start, Vector3 destination, NavPath path)
    {
        if (_grid.IsBaked)
        {
            float radius = MathF.Max(0f, agent.Radius);
            for (int j = 0; j < _agents.Count; j++)
            {
                var other = _agents[j];
                if (!ReferenceEquals(other, agent) && !other.IsWalking && other.IsActiveAndEnabled)
                {
                    var p = other.Transform.Position;
                    if (MathF.Abs(p.Y - start.Y) <= _grid.AgentHeight)
                    {
                        _grid.Avoid(p, radius + MathF.Max(0f, other.Radius) + 0.05f);
                    }
                }
            }

            _grid.Unavoid(start);
            var status = _grid.IsAvoiding ? _grid.FindPath(start, destination, path) : NavPathStatus.Invalid;
            _grid.ClearAvoid();
            if (path.Count > 0)
            {
                return status;
            }
        }

        return FindPath(start, destination, path);
    }

    // Once a frame, after the agents have walked: a grid that follows the scene bakes again where a static collider was
    // added, removed, moved or switched on or off since the last frame, so the next frame's paths see it (an opened door).
    void IEngineSystem.Frame()
    {
        if (_runtime is not null && _grid.IsBaked)
        {
            if (_followScene)
            {
                // Raises the changes of colliders switched on or off since the last physics step.
                _runtime.Physics.Flush();
                if (_changedStatics.Count > 0)
                {
                    Refresh();
                }
            }

            UpdateProps();
        }

        SeparateAgents();
        long frame = _runtime?.Time.FrameCount ?? 0;
        float dt = _runtime?.Time.DeltaTime ?? 0f;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].FinishFrame(frame, dt);
        }
    }

    internal void AddAgent(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            if (agent.Serial == 0)
            {
                agent.Serial = ++_serials;
            }

            _agents.Add(agent);
            if (_near.Length < _agents.Count)
            {
                // The crowd's scratch grows with the agents, never while they walk.
                _near = new Neighbour[_agents.Count * 2];
                _atGoal = new bool[_agents.Count * 2];
                _queue = new int[_agents.Count * 2];
            }
        }
    }

    internal void RemoveAgent(NavMeshAgent agent) => _agents.Remove(agent);

    // The grid belongs to the geometry of the scene that is going away.
    void IEngineSystem.SceneUnloading()
    {
        Clear();
        _autoBakeDone = false;
    }

    private void StopFollowing()
    {
        if (_followScene)
        {
            _runtime!.Physics.StaticColliderChanged -= _onStaticChanged;
        }

        _followScene = false;
        _sceneBoxes.Clear();
        _changedStatics.Clear();
    }

    // Bakes again the area that the changed static colliders left or took: the whole grid when a collider now reaches
    // beyond a grid that was sized to the scene. A collider the physics world has not yet moved keeps its old box until
    // the step that moves it raises its change again.
    private void Refresh()
    {
        Bounds? dirty = null;
        for (int i = 0; i < _changedStatics.Count; i++)
        {
            var collider = _changedStatics[i];
            bool had = _sceneBoxes.TryGetValue(collider, out var before);
            if (TryBlockingBox(collider, out var box))
            {
                if (!had || before != box)
                {
                    _sceneBoxes[collider] = box;
                    dirty = Merge(Merge(dirty, box), had ? before : null);
                }
            }
            else if (had)
            {
                _sceneBoxes.Remove(collider);
                dirty = Merge(dirty, before);
            }
        }

        _changedStatics.Clear();
        if (dirty is null)
        {
            return;
        }

        Rebuilds++;
        var area = _grid.Area;
        bool outgrown = _sceneArea is null && (dirty.Value.Min.X < area.Min.X || dirty.Value.Min.Z < area.Min.Z ||
            dirty.Value.Max.X > area.Max.X || dirty.Value.Max.Z > area.Max.Z || dirty.Value.Max.Y < area.Min.Y);
        if (outgrown)
        {
            BakeFromScene();
            return;
        }

        _blockers.Clear();
        _blockers.AddRange(_sceneBoxes.Values);
        _grid.Rebake(_blockers, dirty.Value);
    }

    // Fills the map with the boxes of the blocking static colliders in the physics world.
    private void CollectScene(Dictionary<Collider, Bounds> boxes)
    {
        boxes.Clear();
        var physics = _runtime!.Physics;
        physics.Flush();
        var statics = physics.StaticColliders;
        for (int i = 0; i < statics.Count; i++)
        {
            if (TryBlockingBox(statics[i], out var box))
            {
                boxes[statics[i]] = box;
            }
        }
    }

    // A static collider blocks while it is in the physics world, switched on, no trigger and not on an agent's own body.
    private static bool TryBlockingBox(Collider collider, out Bounds box)
    {
        box = default;
        if (collider.StaticBody is null || !collider.IsActiveAndEnabled || collider.IsTrigger ||
            collider.GetComponentInParent<NavMeshAgent>() is not null)
        {
            return false;
        }

        box = collider.WorldBounds;
        return NavGrid.IsFinite(box);
    }

    // ---- props ------------------------------------------------------------------------------------------------

    // A prop blocks while it rests: moving bodies are left to physics, and walkers would only chase their shadows.
    private static bool IsResting(RigidBody body) =>
        body.IsSleeping || (body.Velocity.LengthSquared() < 0.01f && body.AngularVelocity.LengthSquared() < 0.04f);

    private static bool TryBounds(RigidBody body, out Bounds box)
    {
        Bounds? sum = null;
        foreach (var collider in body.Colliders)
        {
            if (!collider.IsTrigger && collider.IsActiveAndEnabled)
            {
                var b = collider.WorldBounds;
                sum = sum is { } s ? s.Encapsulate(b) : b;
            }
        }

        box = sum ?? default;
        return sum is not null && NavGrid.IsFinite(box);
    }

    // Notes the scene's props (switched-on, non-kinematic rigid bodies that carry no agent) and hands the resting ones to
    // the grid as obstacles for its next bake.
    private void CollectProps()
    {
        _props.Clear();
        if (_runtime is null)
        {
            return;
        }

        var bodies = _runtime.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsActiveAndEnabled || body.IsKinematic || body.GetComponentInParent<NavMeshAgent>() is not null ||
                body.GetComponentInChildren<NavMeshAgent>() is not null)
            {
                continue;
            }

            Bounds box = default;
            bool resting = IsResting(body) && TryBounds(body, out box);
            _props.Add(new Prop(body, resting ? box : default, resting, body.Transform.Changed));
        }

        _seenBodies = _runtime.Physics.BodyCount;
        HandRestingBoxes();
    }

    private void HandRestingBoxes()
    {
        _restingBoxes.Clear();
        foreach (var prop in _props)
        {
            if (prop.Resting)
            {
                _restingBoxes.Add(prop.Box);
            }
        }

        _grid.SetObstacles(_restingBoxes);
    }

    // Bakes again where a prop came to rest, set off, or was added or removed since the last frame.
    private void UpdateProps()
    {
        Bounds? dirty = null;
        bool rescan = _runtime!.Physics.BodyCount != _seenBodies;
        for (int i = 0; i < _props.Count && !rescan; i++)
        {
            var prop = _props[i];
            var body = prop.Body;
            if (!body.IsActiveAndEnabled || body.IsKinematic)
            {
                rescan = true;
                break;
            }

            bool resting = IsResting(body);
            if (resting == prop.Resting && (!resting || body.Transform.Changed == prop.Version))
            {
                continue;
            }

            Bounds box = default;
            resting = resting && TryBounds(body, out box);
            // Settling by a hair is no change worth a bake.
            if (resting && prop.Resting && Vector3.Distance(box.Center, prop.Box.Center) < _grid.CellSize * 0.5f &&
                Vector3.Distance(box.Extents, prop.Box.Extents) < _grid.CellSize * 0.5f)
            {
                _props[i] = prop with { Version = body.Transform.Changed };
                continue;
            }

            dirty = Merge(Merge(dirty, prop.Resting ? prop.Box : null), resting ? box : null);
            _props[i] = new Prop(body, resting ? box : default, resting, body.Transform.Changed);
        }

        // A rescan counts as a bake over every resting prop, old and new, as walkers have always replanned after it; only
        // the cells of the props that differ are worked out again.
        Bounds? reach = dirty;
        if (rescan)
        {
            (_previousProps, _props) = (_props, _previousProps);
            CollectProps();
            reach = Merge(reach, RestingArea(_previousProps));
            reach = Merge(reach, RestingArea(_props));
            dirty = Merge(dirty, ChangedSinceRescan());
        }
        else if (dirty is not null)
        {
            HandRestingBoxes();
        }

        if (reach is { } area)
        {
            Rebuilds++;
            _grid.RebakeArea(dirty, area);
        }
    }

    private static Bounds? RestingArea(List<Prop> props)
    {
        Bounds? sum = null;
        for (int i = 0; i < props.Count; i++)
        {
            sum = Merge(sum, props[i].Resting ? props[i].Box : null);
        }

        return sum;
    }

    // The area of the boxes that a rescan changed: those of props that came, went, or now rest, move or lie otherwise.
    private Bounds? ChangedSinceRescan()
    {
        _previousIndex.Clear();
        for (int i = 0; i < _previousProps.Count; i++)
        {
            _previousIndex[_previousProps[i].Body] = i;
        }

        Bounds? dirty = null;
        for (int i = 0; i < _props.Count; i++)
        {
            var prop = _props[i];
            if (!_previousIndex.Remove(prop.Body, out int index))
            {
                dirty = Merge(dirty, prop.Resting ? prop.Box : null);
                continue;
            }

            var before = _previousProps[index];
            if (before.Resting != prop.Resting || (prop.Resting && before.Box != prop.Box))
            {
                dirty = Merge(Merge(dirty, before.Resting ? before.Box : null), prop.Resting ? prop.Box : null);
            }
        }

        foreach (var index in _previousIndex.Values)
        {
            var gone = _previousProps[index];
            dirty = Merge(dirty, gone.Resting ? gone.Box : null);
        }

        _previousIndex.Clear();
        _previousProps.Clear();
        return dirty;
    }

    private static Bounds? Merge(Bounds? sum, Bounds? box) =>
        box is not { } b ? sum : sum is { } s ? s.Encapsulate(b) : b;

    // ---- agents -----------------------------------------------------------------------------------------------

    // Turns (degrees, positive to the agent's right) a walker tries when something is in its way, nearest first, and their
    // cosines and sines.
    private static readonly float[] s_turns = [0, 10, -10, 20, -20, 35, -35, 50, -50, 70, -70, 90, -90, 115, -115];
    private static readonly float[] s_turnCos = Array.ConvertAll(s_turns, static t => MathF.Cos(t * MathX.Deg2Rad));
    private static readonly float[] s_turnSin = Array.ConvertAll(s_turns, static t => MathF.Sin(t * MathX.Deg2Rad));

    // Seconds a walker looks ahead for others coming into its way.
    private const float Horizon = 1f;

    // Costs that rank a walker's choices against a straight step (0) and one at right angles (1): standing and waiting, a
    // turn to the side other than the one it stepped aside to, a turn to the left (so two walkers meeting both keep right),
    // and the weight of a foreseen collision.
    private const float WaitCost = 1.15f;
    private const float SwitchSideCost = 0.5f;
    private const float LeftCost = 0.02f;
    private const float CollisionCost = 1.5f;

    // Two agents closer than the sum of their radii by less than this count as touching, not overlapping.
    private const float Slack = 1e-3f;

    /// <summary>
    /// Picks a walker's step for this frame: straight on when nobody is in the way (straight set: the caller may walk its
    /// path instead), else a step turned aside, keeping to its right and to walkable cells, that neither goes deeper into another agent nor runs into
    /// one within a second; zero when waiting is best (the way is taken and there is no room to pass).
    /// </summary>
    internal Vector2 Steer(NavMeshAgent agent, Vector3 position, Vector2 want, float step, out bool straight)
    {
        straight = true;
        float length = want.Length();
        if (length < 1e-6f || step <= 0f)
        {
            return Vector2.Zero;
        }

        float radius = MathF.Max(0f, agent.Radius);
        float speed = agent.IntendedSpeed;
        var here = new Vector2(position.X, position.Z);
        int near = 0;
        for (int j = 0; j < _agents.Count; j++)
        {
            var other = _agents[j];
            if (ReferenceEquals(other, agent) || !other.IsActiveAndEnabled)
            {
                continue;
            }

            var p = other.Transform.Position;
            float reach = radius + MathF.Max(0f, other.Radius);
            float range = reach + (speed + other.Velocity.Length()) * Horizon + step;
            if (reach > 0f && MathF.Abs(p.Y - position.Y) <= _grid.AgentHeight && FlatDistance(p, position) < range)
            {
                var v = other.Velocity;
                _near[near++] = new Neighbour(new Vector2(p.X, p.Z), new Vector2(v.X, v.Z), reach, other.IsWalking);
            }
        }

        var forward = want / length;
        if (near == 0)
        {
            return forward * step;
        }

        var right = new Vector2(forward.Y, -forward.X);
        bool onGrid = _grid.IsBaked && _grid.IsWalkable(position);
        float best = float.PositiveInfinity;
        int choice = -1;
        for (int k = -1; k < s_turns.Length; k++)
        {
            var direction = k < 0 ? Vector2.Zero : forward * s_turnCos[k] + right * s_turnSin[k];
            var to = here + direction * step;
            if (k >= 0 && onGrid && !_grid.IsWalkable(new Vector3(to.X, position.Y, to.Y)))
            {
                continue;
            }

            // One that gives way backs off wherever there is room rather than wait in the other's way.
            float cost = k < 0 ? (agent.IsGivingWay ? 2f * WaitCost : WaitCost) : 1f - s_turnCos[k];
            if (k > 0)
            {
                int side = MathF.Sign(s_turnSin[k]);
                cost += (side < 0 ? LeftCost : 0f) + (agent.Side != 0 && side != agent.Side ? SwitchSideCost : 0f);
            }

            bool open = true;
            for (int n = 0; n < near && open; n++)
            {
                ref readonly var other = ref _near[n];
                float reach = other.Reach;
                var gap = other.Position - here;
                var after = other.Position - to;
                if (k >= 0 && after.LengthSquared() < (reach - Slack) * (reach - Slack) && after.LengthSquared() < gap.LengthSquared())
                {
                    open = false;
                    break;
                }

                // Only walkers are foreseen: those who stand will not get out of the way by waiting for them, so the walker
                // goes on until it touches them and then slides round them (or learns it has reached the crowd on its goal).
                if (!other.Walks)
                {
                    continue;
                }

                cost += CollisionCost * Threat(gap, direction * speed - other.Velocity, reach);
            }

            if (open && cost < best)
            {
                best = cost;
                choice = k;
            }
        }

        if (choice == 0)
        {
            agent.Side = 0;
            return forward * step;
        }

        straight = false;
        if (choice < 0)
        {
            return Vector2.Zero;
        }

        agent.Side = MathF.Sign(s_turnSin[choice]);
        return (forward * s_turnCos[choice] + right * s_turnSin[choice]) * step;
    }

    /// <summary>
    /// Where a held-up walker and a walker touching it each want to go through the other (head-on in a doorway), the one
    /// of lower right of way backs off; others merely in front of it (a queue) are waited for.
    /// </summary>
    internal void GiveWayIfBlocking(NavMeshAgent agent, Vector3 position, float heldSeconds)
    {
        var mine = agent.Heading;
        float radius = MathF.Max(0f, agent.Radius);
        for (int j = 0; j < _agents.Count; j++)
        {
            var other = _agents[j];
            if (ReferenceEquals(other, agent) || !other.IsActiveAndEnabled)
            {
                continue;
            }

            var p = other.Transform.Position;
            var gap = new Vector2(p.X - position.X, p.Z - position.Z);
            float reach = radius + MathF.Max(0f, other.Radius) + 0.25f;
            if (gap.LengthSquared() > reach * reach || MathF.Abs(p.Y - position.Y) > _grid.AgentHeight)
            {
                continue;
            }

            if (!other.IsWalking)
            {
                // One that stands where it arrived, in the only way (a search round it found none), steps aside and back.
                if (other.CanMakeWay && heldSeconds > 1f && Vector2.Dot(mine, gap) > 0f)
                {
                    other.GiveWay(agent);
                    return;
                }

                continue;
            }

            // Each wants into the other: it heads into the other, and the other does not head clearly away from it.
            bool headOn = Vector2.Dot(mine, gap) > 0f && Vector2.Dot(other.Heading, gap) < 0.5f * gap.Length();
            if (headOn && other.Rank < agent.Rank)
            {
                agent.GiveWay(other);
                return;
            }
        }
    }

    /// <summary>Whether walking straight between the points takes the agent nearer than its reach to one that stands.</summary>
    internal bool RunsIntoStanders(NavMeshAgent agent, Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var line = new Vector2(to.X, to.Z) - a;
        float length2 = line.LengthSquared();
        float radius = MathF.Max(0f, agent.Radius);
        for (int j = 0; j < _agents.Count; j++)
        {
            var other = _agents[j];
            if (ReferenceEquals(other, agent) || other.IsWalking || !other.IsActiveAndEnabled)
            {
                continue;
            }

            var p = other.Transform.Position;
            var c = new Vector2(p.X, p.Z) - a;
            float t = length2 > 1e-8f ? Math.Clamp(Vector2.Dot(c, line) / length2, 0f, 1f) : 0f;
            float reach = radius + MathF.Max(0f, other.Radius) - Slack;
            // One already touched counts only when the line leads in toward it.
            if ((c - line * t).LengthSquared() < reach * reach && t > 0f && Vector2.Dot(c, line) > 0f)
            {
                return true;
            }
        }

        return false;
    }

    // How soon (0 none, 1 now) a body at the origin moving at the relative velocity meets a disc of the reach at the gap.
    private static float Threat(Vector2 gap, Vector2 relative, float reach)
    {
        float closing = Vector2.Dot(gap, relative);
        if (closing <= 0f)
        {
            return 0f;
        }

        float c = gap.LengthSquared() - reach * reach;
        if (c <= 0f)
        {
            return 1f;
        }

        float a = relative.LengthSquared();
        float disc = closing * closing - a * c;
        if (a < 1e-8f || disc <= 0f)
        {
            return 0f;
        }

        float t = (closing - MathF.Sqrt(disc)) / a;
        if (t >= Horizon)
        {
            return 0f;
        }

        float soon = 1f - t / Horizon;
        return soon * soon;
    }

    // Pushes overlapping agents apart on the floor plane: a walking agent yields to one that stands, two walking ones share
    // the push, and nobody is pushed onto a blocked cell. A walker that touches the standing crowd on its goal (those
    // standing on it and all standing in touch with them) has arrived once it can get no nearer the goal beside them, so
    // agents sent to one point gather round it instead of on it; of two walkers bound for one point that meet on it, the
    // farther one gives way. A walker held up on its way by others that merely stand or pass there has not arrived: it goes
    // round them or waits for them.
    private void SeparateAgents()
    {
        _agents.RemoveAll(static a => !a.Exists() || !a.IsActiveAndEnabled);
        int count = _agents.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _agents[i];
            for (int j = i + 1; j < count; j++)
            {
                var b = _agents[j];
                float reach = MathF.Max(0f, a.Radius) + MathF.Max(0f, b.Radius);
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                var gap = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                float d2 = gap.LengthSquared();
                if (reach <= 0f || d2 >= (reach - Slack) * (reach - Slack) || MathF.Abs(pb.Y - pa.Y) > _grid.AgentHeight)
                {
                    continue;
                }

                float d = MathF.Sqrt(d2);
                // Agents on the very same spot part along a direction of their own, the same every run.
                var direction = d > 1e-4f ? gap / d : new Vector2(MathF.Cos(i * 2.399f + j), MathF.Sin(i * 2.399f + j));
                float overlap = reach - d;
                bool aWalks = a.IsWalking, bWalks = b.IsWalking;
                float shareA = aWalks == bWalks ? 0.5f : aWalks ? 1f : 0f;
                Push(a, pa, -direction * (overlap * shareA));
                Push(b, pb, direction * (overlap * (1f - shareA)));
            }
        }

        for (int i = 0; i < count; i++)
        {
            var a = _agents[i];
            if (!a.IsWalking)
            {
                continue;
            }

            var pa = a.Transform.Position;
            var goal = a.Destination;
            float mine = FlatDistance(pa, goal);
            bool crowdKnown = false;
            for (int j = 0; j < count; j++)
            {
                var b = _agents[j];
                if (j == i)
                {
                    continue;
                }

                var pb = b.Transform.Position;
                float reach = MathF.Max(0f, a.Radius) + MathF.Max(0f, b.Radius) + 0.05f;
                float theirs = FlatDistance(pb, goal);
                if (FlatDistance(pa, pb) >= reach)
                {
                    continue;
                }

                bool arrived;
                if (b.IsWalking)
                {
                    // Two walkers bound for one point cannot both stand on it; one that merely passes by is no reason
                    // to stop.
                    bool sameGoal = FlatDistance(b.Destination, goal) < reach - 0.05f - Slack;
                    arrived = sameGoal && mine < reach && (theirs < mine || (theirs == mine && b.Serial < a.Serial));
                }
                else if (b.PathPending)
                {
                    // About to walk off: it is no crowd to stand beside.
                    continue;
                }
                else
                {
                    if (!crowdKnown)
                    {
                        MarkCrowdOn(goal, MathF.Max(0f, a.Radius));
                        crowdKnown = true;
                    }

                    // Beside the crowd it presses on round the one it touches to the spot nearest its goal, and stands
                    // there, or where the crowd holds it off getting any nearer.
                    arrived = _atGoal[j] && (mine <= NearestBeside(pb, goal, reach - 0.05f) + 0.1f || a.StuckSeconds > 0.4f);
                }

                if (arrived)
                {
                    a.ArriveHere();
                    break;
                }
            }
        }
    }

    // How near the goal an agent can stand that keeps the reach from one standing at the given point.
    private static float NearestBeside(Vector3 stander, Vector3 goal, float reach) =>
        MathF.Abs(reach - FlatDistance(stander, goal));

    // Marks the standing agents that stand on the point (within their radius and the given one of it) and those standing in
    // touch with them, one after another. One about to walk off (its path pending) does not stand.
    private void MarkCrowdOn(Vector3 point, float radius)
    {
        int count = _agents.Count;
        int head = 0, tail = 0;
        for (int j = 0; j < count; j++)
        {
            var b = _agents[j];
            _atGoal[j] = Stands(b) && FlatDistance(b.Transform.Position, point) < radius + MathF.Max(0f, b.Radius) + 0.05f;
            if (_atGoal[j])
            {
                _queue[tail++] = j;
            }
        }

        while (head < tail)
        {
            var a = _agents[_queue[head++]];
            var pa = a.Transform.Position;
            for (int j = 0; j < count; j++)
            {
                var b = _agents[j];
                if (!_atGoal[j] && Stands(b) &&
                    FlatDistance(pa, b.Transform.Position) < MathF.Max(0f, a.Radius) + MathF.Max(0f, b.Radius) + 0.1f)
                {
                    _atGoal[j] = true;
                    _queue[tail++] = j;
                }
            }
        }
    }

    private static bool Stands(NavMeshAgent agent) => !agent.IsWalking && !agent.PathPending;

    private void Push(NavMeshAgent agent, Vector3 position, Vector2 by)
    {
        if (by.LengthSquared() < 1e-12f)
        {
            return;
        }

        var moved = position + new Vector3(by.X, 0f, by.Y);
        if (_grid.IsBaked && _grid.IsWalkable(position) && !_grid.IsWalkable(moved))
        {
            return;
        }

        agent.Transform.Position = moved;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // An agent near one that steers, as it is at the start of that one's step: where, how fast, its reach, whether it walks.
    private readonly record struct Neighbour(Vector2 Position, Vector2 Velocity, float Reach, bool Walks);

    private readonly record struct Prop(RigidBody Body, Bounds Box, bool Resting, int Version);
}
