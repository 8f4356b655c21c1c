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
    private NavGrid _grid = new();
    private bool _autoBakeDone;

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

    /// <summary>Bakes the grid over the area's footprint from the boxes of static obstacles; call again after they change.</summary>
    public void Bake(IEnumerable<Bounds> blockers, Bounds area) => _grid.Bake(blockers, area);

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

        _blockers.Clear();
        Bounds? all = null;
        float lowestTop = float.PositiveInfinity;
        foreach (var collider in _runtime.FindAll<Collider>())
        {
            if (!collider.IsActiveAndEnabled || !collider.IsStatic || collider.IsTrigger || collider.GetComponentInParent<NavMeshAgent>() is not null)
            {
                continue;
            }

            var box = collider.WorldBounds;
            if (!float.IsFinite(box.Min.X + box.Min.Y + box.Min.Z + box.Max.X + box.Max.Y + box.Max.Z))
            {
                continue;
            }

            _blockers.Add(box);
            all = all is { } sum ? sum.Encapsulate(box) : box;
            lowestTop = MathF.Min(lowestTop, box.Max.Y);
        }

        if (area is null && all is null)
        {
            return false;
        }

        var bakeArea = area ?? Bounds.FromMinMax(new Vector3(all!.Value.Min.X, lowestTop, all.Value.Min.Z), all.Value.Max);
        _grid.BakeFloors(_blockers, bakeArea);
        Log.Info($"Navigation grid baked: {_grid.Width} x {_grid.Depth} cells, {_grid.WalkableCount} walkable, from {_blockers.Count} colliders.");
        return true;
    }

    /// <summary>Drops the baked grid, keeping its settings.</summary>
    public void Clear() => _grid = new NavGrid(_grid.CellSize, _grid.AgentRadius, _grid.AgentHeight, _grid.StepHeight);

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

    // The grid belongs to the geometry of the scene that is going away.
    void IEngineSystem.SceneUnloading()
    {
        Clear();
        _autoBakeDone = false;
    }
}
