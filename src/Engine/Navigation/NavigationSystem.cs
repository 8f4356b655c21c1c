using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>The runtime's navigation: the baked walkable grid that agents ask for paths.</summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly Runtime? _runtime;
    private readonly List<Bounds> _blockers = new();
    private readonly List<Watched> _watched = new();
    private Dictionary<Collider, Bounds> _sceneBoxes = new();
    private Dictionary<Collider, Bounds> _scratchBoxes = new();
    private NavGrid _grid = new();
    private bool _autoBakeDone;

    // Set while the grid follows the scene's static colliders (a grid baked from the scene rather than handed its boxes).
    private bool _followScene;
    private Bounds? _sceneArea;
    private int _seenStatics = -1;
    private bool _awaitingSync;

    /// <summary>Creates a navigation system; with a runtime it can bake from that runtime's scene.</summary>
    public NavigationSystem(Runtime? runtime = null) => _runtime = runtime;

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
        _grid.Bake(blockers, area);
    }

    /// <summary>Number of times the grid was baked again, in part or whole, because the scene's static colliders changed.</summary>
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
        _grid.BakeFloors(_blockers, bakeArea);
        _followScene = true;
        _sceneArea = area;
        Log.Info($"Navigation grid baked: {_grid.Width} x {_grid.Depth} cells, {_grid.WalkableCount} walkable, from {_blockers.Count} colliders.");
        return true;
    }

    /// <summary>Drops the baked grid, keeping its settings.</summary>
    public void Clear()
    {
        StopFollowing();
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
        if (!_followScene || !_grid.IsBaked || _runtime is null || !SceneChanged())
        {
            return;
        }

        Refresh();
    }

    // The grid belongs to the geometry of the scene that is going away.
    void IEngineSystem.SceneUnloading()
    {
        Clear();
        _autoBakeDone = false;
    }

    private void StopFollowing()
    {
        _followScene = false;
        _watched.Clear();
        _sceneBoxes.Clear();
        _seenStatics = -1;
        _awaitingSync = false;
    }

    // Cheap per-frame test: the physics world's count of static colliders, and each watched collider's switch, trigger flag
    // and pose version.
    private bool SceneChanged()
    {
        if (_awaitingSync || _runtime!.Physics.StaticColliderCount != _seenStatics)
        {
            return true;
        }

        foreach (var w in _watched)
        {
            var c = w.Collider;
            if (!c.IsActiveAndEnabled || !c.IsStatic || c.IsTrigger != w.Trigger || (w.Blocks && c.Transform.Changed != w.Version))
            {
                return true;
            }
        }

        return false;
    }

    // Collects the boxes anew and bakes again the area where old and new boxes differ: the whole grid when a collider now
    // reaches beyond a grid that was sized to the scene.
    private void Refresh()
    {
        CollectScene(_scratchBoxes);
        (_sceneBoxes, _scratchBoxes) = (_scratchBoxes, _sceneBoxes);
        Bounds? dirty = null;
        foreach (var (collider, box) in _sceneBoxes)
        {
            if (!_scratchBoxes.TryGetValue(collider, out var before) || before != box)
            {
                dirty = dirty is { } d ? d.Encapsulate(box) : box;
                if (_scratchBoxes.ContainsKey(collider))
                {
                    dirty = dirty.Value.Encapsulate(before);
                }
            }
        }

        foreach (var (collider, box) in _scratchBoxes)
        {
            if (!_sceneBoxes.ContainsKey(collider))
            {
                dirty = dirty is { } d ? d.Encapsulate(box) : box;
            }
        }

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

    // Fills the map with the boxes of the scene's blocking static colliders (switched on, without a rigid body, not
    // triggers, and not on an agent's own body) and notes every static collider to watch.
    private void CollectScene(Dictionary<Collider, Bounds> boxes)
    {
        var previous = ReferenceEquals(boxes, _sceneBoxes) ? null : _sceneBoxes;
        boxes.Clear();
        _watched.Clear();
        _awaitingSync = false;
        foreach (var collider in _runtime!.FindAll<Collider>())
        {
            if (!collider.IsActiveAndEnabled || !collider.IsStatic)
            {
                continue;
            }

            bool blocks = !collider.IsTrigger && collider.GetComponentInParent<NavMeshAgent>() is null;
            var box = blocks ? collider.WorldBounds : default;
            int version = collider.Transform.Changed;
            if (blocks && collider.SyncedVersion != version)
            {
                // Moved since the physics world last mirrored it, so its bounds are stale: keep the old box and look again.
                _awaitingSync = true;
                if (previous is null || !previous.TryGetValue(collider, out box))
                {
                    blocks = false;
                }

                version = collider.SyncedVersion;
            }

            if (blocks && !float.IsFinite(box.Min.X + box.Min.Y + box.Min.Z + box.Max.X + box.Max.Y + box.Max.Z))
            {
                blocks = false;
            }

            if (blocks)
            {
                boxes[collider] = box;
            }

            _watched.Add(new Watched(collider, version, blocks, collider.IsTrigger));
        }

        _seenStatics = _runtime.Physics.StaticColliderCount;
    }

    private readonly record struct Watched(Collider Collider, int Version, bool Blocks, bool Trigger);
}
