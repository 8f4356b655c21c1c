using System.Numerics;

namespace Engine.Navigation;

/// <summary>A* over a <see cref="NavGrid"/> with reusable buffers, so a search allocates nothing once the buffers have grown.</summary>
internal sealed class NavPathfinder
{
    // Integer step costs (1 and about the square root of 2, times 10) let the open list be a bucket queue.
    private const int StraightCost = 10;
    private const int DiagonalCost = 14;

    private readonly NavGrid _grid;
    private readonly BucketQueue _queue = new(2 * DiagonalCost + 1);
    private Node[] _nodes = [];
    private int _generation;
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
        if (_nodes.Length == cellCount)
        {
            return;
        }

        _nodes = new Node[cellCount];
        _generation = 0;
    }

    public NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path)
    {
        var grid = _grid;
        float y = start.Y;
        var (sx, sz) = grid.CellOf(start);
        if (!grid.IsWalkable(sx, sz) || !grid.IsOnLevel(sz * grid.Width + sx, start.Y))
        {
            // Off its level the start walks from the nearest cell of its own level, else from the nearest cell at all.
            if (!grid.TryFindNearest(sx, sz, -1, out int nx, out int nz, start.Y) && !grid.TryFindNearest(sx, sz, -1, out nx, out nz))
            {
                path.Status = NavPathStatus.Invalid;
                return NavPathStatus.Invalid;
            }

            sx = nx;
            sz = nz;
        }

        int region = grid.RegionOf(sx, sz);
        var status = NavPathStatus.Complete;
        var (gx, gz) = grid.CellOf(destination);
        bool exactEnd = grid.Contains(destination) && grid.IsWalkable(gx, gz) && grid.IsOnLevel(gz * grid.Width + gx, destination.Y) &&
            grid.RegionOf(gx, gz) == region;
        if (!exactEnd)
        {
            // A destination inside an obstacle snaps to the nearest walkable cell of its level. Beyond the grid's edge, on no
            // level of the grid, or cut off from the start, the path ends at the nearest cell the start can reach instead.
            if (!grid.IsNear(destination) || !grid.TryFindNearest(gx, gz, -1, out int nx, out int nz, destination.Y) ||
                grid.RegionOf(nx, nz) != region)
            {
                status = NavPathStatus.Partial;
                grid.TryFindNearest(gx, gz, region, out nx, out nz);
            }

            gx = nx;
            gz = nz;
        }

        int cellCount = Search(sx, sz, gx, gz);
        if (cellCount == 0)
        {
            // Only a search kept off avoided cells can miss the goal.
            path.Status = NavPathStatus.Invalid;
            return NavPathStatus.Invalid;
        }

        var end = exactEnd ? new Vector3(destination.X, y, destination.Z) : grid.CellCenter(gx, gz, y);
        Smooth(new Vector3(start.X, y, start.Z), end, cellCount, y, path);
        path.Status = status;
        return status;
    }

    // Fills _cells with the cell indices from start to goal and returns their number. Both cells are walkable and in one
    // region, so the goal is always reached unless the grid avoids cells for the moment (then 0 when it is not); the closed
    // set bounds the work by the region's size.
    private int Search(int sx, int sz, int gx, int gz)
    {
        var grid = _grid;
        int width = grid.Width;
        int startIndex = sz * width + sx;
        int goalIndex = gz * width + gx;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_nodes);
            _generation = 1;
        }

        int generation = _generation;
        int closedMark = -generation;
        var nodes = _nodes;
        var steps = grid.Steps;
        Span<int> offsets = stackalloc int[8];
        for (int d = 0; d < 8; d++)
        {
            offsets[d] = NavGrid.StepZ[d] * width + NavGrid.StepX[d];
        }

        _queue.Clear();
        nodes[startIndex] = new Node { Cost = 0, Parent = -1, Mark = generation };
        _queue.Push(startIndex, Heuristic(sx, sz, gx, gz));
        int expanded = 0;
        bool avoiding = grid.IsAvoiding;
        bool reached = false;

        while (_queue.Count > 0)
        {
            int current = _queue.Pop();
            ref var node = ref nodes[current];
            if (node.Mark == closedMark)
            {
                continue;
            }

            node.Mark = closedMark;
            expanded++;
            if (current == goalIndex)
            {
                reached = true;
                break;
            }

            int cz = current / width;
            int cx = current - cz * width;
            int baseCost = node.Cost;
            int mask = steps[current];
            for (int d = 0; d < 8; d++)
            {
                if ((mask & (1 << d)) == 0)
                {
                    continue;
                }

                int next = current + offsets[d];
                if (avoiding && (grid.IsAvoided(next) || (d >= 4 && (grid.IsAvoided(current + NavGrid.StepX[d]) ||
                    grid.IsAvoided(current + NavGrid.StepZ[d] * width)))))
                {
                    continue;
                }

                ref var neighbour = ref nodes[next];
                int nextCost = baseCost + (d >= 4 ? DiagonalCost : StraightCost);
                if (neighbour.Mark == closedMark || (neighbour.Mark == generation && nextCost >= neighbour.Cost))
                {
                    continue;
                }

                neighbour.Mark = generation;
                neighbour.Cost = nextCost;
                neighbour.Parent = current;
                _queue.Push(next, nextCost + Heuristic(cx + NavGrid.StepX[d], cz + NavGrid.StepZ[d], gx, gz));
            }
        }

        LastExpanded = expanded;
        if (!reached && startIndex != goalIndex)
        {
            return 0;
        }

        int count = 0;
        for (int cell = goalIndex; cell >= 0; cell = nodes[cell].Parent)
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

    // String pulling: from each corner the next one is the farthest path cell still in sight. It is found by galloping out
    // (1, 2, 4, ... cells ahead) until the sight breaks and then halving the gap, so a path of n cells with corners k cells
    // apart costs about n log k cell visits instead of the n squared of testing every cell in turn.
    private void Smooth(Vector3 start, Vector3 end, int cellCount, float y, NavPath path)
    {
        path.Add(start);
        int last = cellCount;
        int anchorIndex = 0;
        var anchor = start;
        while (anchorIndex < last)
        {
            int good = anchorIndex + 1;
            // When not even the neighbouring cell is in sight (the start stands inside grown obstacle space) it is the next
            // corner all the same: the way out.
            if (_grid.HasLineOfSight(anchor, PathPoint(good, last, end, y)))
            {
                int bad = -1;
                int stride = 1;
                while (good < last)
                {
                    int probe = Math.Min(good + stride, last);
                    if (!_grid.HasLineOfSight(anchor, PathPoint(probe, last, end, y)))
                    {
                        bad = probe;
                        break;
                    }

                    good = probe;
                    stride *= 2;
                }

                while (bad - good > 1)
                {
                    int mid = (good + bad) >> 1;
                    if (_grid.HasLineOfSight(anchor, PathPoint(mid, last, end, y)))
                    {
                        good = mid;
                    }
                    else
                    {
                        bad = mid;
                    }
                }
            }

            anchorIndex = good;
            anchor = PathPoint(good, last, end, y);
            path.Add(anchor);
        }

        if (path.Count == 1)
        {
            path.Add(end);
        }
    }

    // The point of the path at a cell index: cell centres between the start and the exact end.
    private Vector3 PathPoint(int index, int last, Vector3 end, float y)
    {
        if (index >= last)
        {
            return end;
        }

        int cell = _cells[index];
        int width = _grid.Width;
        return _grid.CellCenter(cell % width, cell / width, y);
    }

    // Octile distance in the same integer units as the step costs; it never overestimates, so paths stay shortest.
    private static int Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return StraightCost * (max - min) + DiagonalCost * min;
    }

    private struct Node
    {
        public int Cost;
        public int Parent;

        // The search generation when seen; its negative once closed. Generations spare clearing the nodes per search.
        public int Mark;
    }
}
