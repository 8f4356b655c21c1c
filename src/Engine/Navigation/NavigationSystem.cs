using System.Numerics;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>The runtime's navigation: the baked walkable grid that agents ask for paths.</summary>
public sealed class NavigationSystem : IEngineSystem
{
    private NavGrid _grid = new();

    /// <summary>The grid of the current scene; unbaked until <see cref="Bake"/> runs.</summary>
    public NavGrid Grid => _grid;

    /// <summary>Whether a grid is baked; without one agents walk straight lines.</summary>
    public bool IsBaked => _grid.IsBaked;

    /// <summary>Sets the grid's cell size and agent dimensions; the grid is unbaked until the next <see cref="Bake"/>.</summary>
    public void Configure(float cellSize = 0.25f, float agentRadius = 0.4f, float agentHeight = 1.8f, float stepHeight = 0.05f) =>
        _grid = new NavGrid(cellSize, agentRadius, agentHeight, stepHeight);

    /// <summary>Bakes the grid over the area's footprint from the boxes of static obstacles; call again after they change.</summary>
    public void Bake(IEnumerable<Bounds> blockers, Bounds area) => _grid.Bake(blockers, area);

    /// <summary>Drops the baked grid, keeping its settings.</summary>
    public void Clear() => _grid = new NavGrid(_grid.CellSize, _grid.AgentRadius, _grid.AgentHeight, _grid.StepHeight);

    /// <summary>Searches a path into the buffer: over the grid when baked, else the straight line.</summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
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
    void IEngineSystem.SceneUnloading() => Clear();
}
