using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The runtime's navigation: the baked walkable grid that agents ask for paths. Once a frame it bakes again where the
/// scene's static colliders changed (for a grid baked from the scene) or a prop came to rest or set off, and it keeps the
/// agents apart by their radius.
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

    /// <summary>Creates a navigation system; with a runtime it can bake from that runtime's scene.</summary>
    public NavigationSystem(Runtime? runtime = null)
    {
        _runtime = runtime;
        _onStaticChanged = _changedStatics.Add;
    }

    /// <summary>
    /// Whether the first path request of a scene without a baked grid bakes one from the scene's static colliders.
    /// </summary>
    public bool AutoBake { get; set; } = true;

    /// <summary>The grid of the current scene; unbaked until <see cref="Bake"/> runs.</summary>
    public NavGrid Grid => _grid;

    /// <summary>Whether a grid is baked; without one agents walk straight lines.</summary>
    public bool IsBaked => _grid.IsBaked;

    /// <summary>Sets the grid's cell size and agent dimensions; the grid is unbaked until the next <see cref="Bake"/>.</summary>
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

    /// <summary>Drops the baked grid, keeping its settings.</summary>
    public void Clear()
    {
        StopFollowing();
        _props.Clear();
        _seenBodies = -1;
        _grid = new NavGrid(_grid.CellSize, _grid.AgentRadius, _grid.AgentHeight, _grid.StepHeight);
    }

    /// <summary>Searches a path into the buffer: over the grid when baked, else the straight line.</summary>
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
    }

    internal void AddAgent(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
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

    // Pushes overlapping agents apart on the floor plane: a walking agent yields to one that stands, two walking ones share
    // the push, and nobody is pushed onto a blocked cell. A walker that touches a standing agent nearer its goal has arrived
    // when it has reached the rim of the crowd round its goal or has been held back a while, so twenty agents sent to one
    // point gather round it instead of on it.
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
                if (reach <= 0f || d2 >= reach * reach || MathF.Abs(pb.Y - pa.Y) > _grid.AgentHeight)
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

            // The agents standing nearer the goal fill a disc round it; a walker stops only at that disc's rim, so a stream
            // of walkers touching one another on the way does not stop all at once.
            int nearer = 0;
            for (int j = 0; j < count; j++)
            {
                if (j != i && !_agents[j].IsWalking && FlatDistance(_agents[j].Transform.Position, goal) < mine)
                {
                    nearer++;
                }
            }

            float rim = 1.8f * MathF.Max(0f, a.Radius) * MathF.Sqrt(nearer + 1);
            for (int j = 0; j < count; j++)
            {
                var b = _agents[j];
                if (j == i)
                {
                    continue;
                }

                var pb = b.Transform.Position;
                float reach = MathF.Max(0f, a.Radius) + MathF.Max(0f, b.Radius) + 0.05f;
                // Two walkers both within reach of the goal cannot both stand on it: the farther one gives way.
                // A walker held back for a while by those standing before it has got as far as it will.
                if ((b.IsWalking ? mine < reach : mine < MathF.Max(rim, reach) || a.StuckSeconds > 1f) && FlatDistance(pa, pb) < reach &&
                    FlatDistance(pb, goal) < mine)
                {
                    a.ArriveHere();
                    break;
                }
            }
        }
    }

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

    private readonly record struct Prop(RigidBody Body, Bounds Box, bool Resting, int Version);
}
