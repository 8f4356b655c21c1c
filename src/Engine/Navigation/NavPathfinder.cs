using System.Numerics;

namespace Engine.Navigation;

/// <summary>A* over a <see cref="NavGrid"/> with reusable buffers, so a search allocates nothing once the buffers have grown.</summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _generation;
    private int[] _heapCells = new int[256];
    private float[] _heapKeys = new float[256];
    private int _heapCount;
    private int[] _cells = new int[256];

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        Resize(grid.Width * grid.Depth);
    }

    /// <summary>Number of cells closed by the last search (for tests and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    public void Resize(int cellCount)
    {
        if (_cost.Length == cellCount)
        {
            return;
        }

        _cost = new float[cellCount];
        _parent = new int[cellCount];
        _seen = new int[cellCount];
        _closed = new int[cellCount];
        _generation = 0;
    }

    public NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path)
    {
        var grid = _grid;
        float y = start.Y;
        var (sx, sz) = grid.CellOf(start);
        if (!grid.IsWalkable(sx, sz) && !grid.TryFindNearest(sx, sz, -1, out sx, out sz))
        {
            path.Status = NavPathStatus.Invalid;
            return NavPathStatus.Invalid;
        }

        int region = grid.RegionOf(sx, sz);
        var status = NavPathStatus.Complete;
        var (gx, gz) = grid.CellOf(destination);
        bool exactEnd = grid.Contains(destination) && grid.IsWalkable(gx, gz) && grid.RegionOf(gx, gz) == region;
        if (!exactEnd)
        {
            // A destination inside an obstacle snaps to the nearest walkable cell; when that cell is cut off from the start
            // the path ends at the nearest cell the start can reach instead.
            if (!grid.TryFindNearest(gx, gz, -1, out int nx, out int nz) || grid.RegionOf(nx, nz) != region)
            {
                status = NavPathStatus.Partial;
                grid.TryFindNearest(gx, gz, region, out nx, out nz);
            }

            gx = nx;
            gz = nz;
        }

        int cellCount = Search(sx, sz, gx, gz);
        var end = exactEnd ? new Vector3(destination.X, y, destination.Z) : grid.CellCenter(gx, gz, y);
        Smooth(new Vector3(start.X, y, start.Z), end, cellCount, y, path);
        path.Status = status;
        return status;
    }

    // Fills _cells with the cell indices from start to goal and returns their number. Both cells are walkable and in one
    // region, so the goal is always reached; the closed set bounds the work by the region's size.
    private int Search(int sx, int sz, int gx, int gz)
    {
        var grid = _grid;
        int width = grid.Width;
        int startIndex = sz * width + sx;
        int goalIndex = gz * width + gx;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }

        int generation = _generation;
        _heapCount = 0;
        _cost[startIndex] = 0;
        _parent[startIndex] = -1;
        _seen[startIndex] = generation;
        Push(startIndex, Heuristic(sx, sz, gx, gz));
        int expanded = 0;

        while (_heapCount > 0)
        {
            int current = Pop();
            if (_closed[current] == generation)
            {
                continue;
            }

            _closed[current] = generation;
            expanded++;
            if (current == goalIndex)
            {
                break;
            }

            int cx = current % width, cz = current / width;
            float baseCost = _cost[current];
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !grid.CanStep(cx, cz, dx, dz))
                    {
                        continue;
                    }

                    int next = current + dz * width + dx;
                    if (_closed[next] == generation)
                    {
                        continue;
                    }

                    float cost = baseCost + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_seen[next] == generation && cost >= _cost[next])
                    {
                        continue;
                    }

                    _seen[next] = generation;
                    _cost[next] = cost;
                    _parent[next] = current;
                    Push(next, cost + Heuristic(cx + dx, cz + dz, gx, gz));
                }
            }
        }

        LastExpanded = expanded;
        int count = 0;
        for (int cell = goalIndex; cell >= 0; cell = _parent[cell])
        {
            if (count == _cells.Length)
            {
                Array.Resize(ref _cells, _cells.Length * 2);
            }

            _cells[count++] = cell;
            if (cell == startIndex)
            {
                break;
            }
        }

        Array.Reverse(_cells, 0, count);
        return count;
    }

    // String pulling: from each corner, walk on as far as the line of sight holds and put the next corner at the last
    // cell still in sight.
    private void Smooth(Vector3 start, Vector3 end, int cellCount, float y, NavPath path)
    {
        var grid = _grid;
        int width = grid.Width;
        path.Add(start);
        var anchor = start;
        var previous = start;
        for (int i = 1; i <= cellCount; i++)
        {
            var candidate = i < cellCount ? grid.CellCenter(_cells[i] % width, _cells[i] / width, y) : end;
            if (!grid.HasLineOfSight(anchor, candidate))
            {
                if (previous == anchor)
                {
                    // Not even the neighbouring cell is in sight (the start stands inside grown obstacle space): go there first.
                    previous = grid.CellCenter(_cells[Math.Max(i - 1, 0)] % width, _cells[Math.Max(i - 1, 0)] / width, y);
                }

                path.Add(previous);
                anchor = previous;
            }

            previous = candidate;
        }

        if (Vector3.DistanceSquared(path.End, end) > 1e-8f)
        {
            path.Add(end);
        }
        else if (path.Count > 1)
        {
            path.SetLast(end);
        }
        else
        {
            path.Add(end);
        }
    }

    // Octile distance, nudged up a hair so ties favour cells nearer the goal.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return (max - min + Diagonal * min) * 1.0001f;
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCells.Length)
        {
            Array.Resize(ref _heapCells, _heapCount * 2);
            Array.Resize(ref _heapKeys, _heapCount * 2);
        }

        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKeys[parent] <= key)
            {
                break;
            }

            _heapCells[i] = _heapCells[parent];
            _heapKeys[i] = _heapKeys[parent];
            i = parent;
        }

        _heapCells[i] = cell;
        _heapKeys[i] = key;
    }

    private int Pop()
    {
        int top = _heapCells[0];
        int count = --_heapCount;
        if (count == 0)
        {
            return top;
        }

        int cell = _heapCells[count];
        float key = _heapKeys[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && _heapKeys[child + 1] < _heapKeys[child])
            {
                child++;
            }

            if (_heapKeys[child] >= key)
            {
                break;
            }

            _heapCells[i] = _heapCells[child];
            _heapKeys[i] = _heapKeys[child];
            i = child;
        }

        _heapCells[i] = cell;
        _heapKeys[i] = key;
        return top;
    }
}
