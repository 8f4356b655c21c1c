using System.Numerics;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// A walkable grid over a floor area, one floor height per cell, baked from boxes grown by the agent's radius. Paths are
/// searched on its cells with A* (steps only between cells whose floors differ by at most the step height) and smoothed by
/// line of sight.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Upper bound on the cell count; a bake over a larger area coarsens its cells to stay below it.</summary>
    public const int MaxCells = 4_000_000;

    private readonly List<Bounds> _boxes = new();
    private readonly List<Bounds> _obstacles = new();
    private readonly Stack<int> _stack = new();
    private bool[] _walkable = [];
    private float[] _floor = [];
    private int[] _region = [];
    private byte[] _steps = [];
    private NavPathfinder? _pathfinder;
    private bool _floorsFromBoxes;

    // Cells a search keeps off for the moment (those under agents that stand in a walker's way), and their indices.
    private byte[] _avoid = [];
    private readonly List<int> _avoided = new();

    /// <summary>
    /// Creates an unbaked grid with the given cell size and agent dimensions, in world units (defaults 0.25, 0.4, 1.8 and
    /// 0.05). A cell size that is not a positive finite number throws ArgumentOutOfRangeException; negative or
    /// non-finite agent dimensions become 0.
    /// </summary>
    public NavGrid(float cellSize = 0.25f, float agentRadius = 0.4f, float agentHeight = 1.8f, float stepHeight = 0.05f)
    {
        if (!(cellSize > 0) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        }

        CellSize = cellSize;
        AgentRadius = float.IsFinite(agentRadius) ? Math.Max(0, agentRadius) : 0;
        AgentHeight = float.IsFinite(agentHeight) ? Math.Max(0, agentHeight) : 0;
        StepHeight = float.IsFinite(stepHeight) ? Math.Max(0, stepHeight) : 0;
    }

    /// <summary>Edge length of one square cell in world units (the bake may coarsen it for huge areas).</summary>
    public float CellSize { get; private set; }

    /// <summary>Obstacles are grown by this radius, so a walkable cell keeps the agent's whole body clear.</summary>
    public float AgentRadius { get; }

    /// <summary>Only obstacles overlapping this height band above the floor block the agent.</summary>
    public float AgentHeight { get; }

    /// <summary>Obstacles whose top is at most this far above the floor are walked over (the floor itself, rugs).</summary>
    public float StepHeight { get; }

    /// <summary>Counts bakes, whole or in part, so walkers can tell that their paths may be out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Whether a whole bake (<see cref="Bake"/> or <see cref="BakeFloors"/>) has run; until then every cell reads unwalkable.</summary>
    public bool IsBaked { get; private set; }

    /// <summary>Number of cells along world X.</summary>
    public int Width { get; private set; }

    /// <summary>Number of cells along world Z.</summary>
    public int Depth { get; private set; }

    /// <summary>
    /// The bottom of the baked area: the floor of every cell after <see cref="Bake"/>, the lowest floor considered after
    /// <see cref="BakeFloors"/> (see <see cref="FloorHeightAt"/> for a cell's own).
    /// </summary>
    public float FloorHeight { get; private set; }

    /// <summary>The area given to the last whole bake, in world space; the grid covers its X-Z footprint.</summary>
    public Bounds Area { get; private set; }

    /// <summary>The world X and Z of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Number of walkable cells after the bake.</summary>
    public int WalkableCount { get; private set; }

    /// <summary>Bakes the grid over the area's footprint, with the floor at the area's bottom; replaces any earlier bake.</summary>
    public void Bake(IEnumerable<Bounds> blockers, Bounds area) => BakeCore(blockers, area, floorsFromBoxes: false);

    /// <summary>
    /// Bakes the grid over the area's footprint with each cell's floor at the lowest box top under the cell's centre (between
    /// the area's bottom less the step height and its top); a cell without one has no floor and is not walkable. Boxes that
    /// overlap the agent's height above a cell's floor block it; what lies wholly higher (a ceiling, a shelf) is no obstacle.
    /// </summary>
    public void BakeFloors(IEnumerable<Bounds> boxes, Bounds area) => BakeCore(boxes, area, floorsFromBoxes: true);

    /// <summary>
    /// Takes the new set of boxes (or blockers) and bakes again only the cells that an obstacle inside the changed area can
    /// touch, keeping the grid's layout; the area should hold the old and the new boxes of whatever changed. Does nothing on
    /// an unbaked grid.
    /// </summary>
    public void Rebake(IEnumerable<Bounds> boxes, Bounds changed)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        if (!IsBaked)
        {
            return;
        }

        CopyBoxes(boxes);
        RebakeArea(changed);
    }

    /// <summary>Boxes that block cells without ever being a floor (resting props); they take effect at the next bake, whole or in part.</summary>
    internal void SetObstacles(IEnumerable<Bounds> obstacles) => CopyFinite(obstacles, _obstacles);

    /// <summary>Bakes again, from the boxes already held, the cells that an obstacle inside the changed area can touch.</summary>
    internal void RebakeArea(Bounds changed) => RebakeArea(changed, changed);

    /// <summary>
    /// Bakes again the cells that an obstacle inside <paramref name="changed"/> can touch, and counts it as a bake of
    /// <paramref name="reach"/> (which holds it): the grid's version moves when <paramref name="reach"/> touches the grid,
    /// even when nothing inside it changed (null). Cells outside the changed area would bake to what they already hold.
    /// </summary>
    internal void RebakeArea(Bounds? changed, Bounds reach)
    {
        if (!IsBaked || !TryCellRange(reach, out _, out _, out _, out _))
        {
            return;
        }

        if (changed is { } area && TryCellRange(area, out int x0, out int z0, out int x1, out int z1))
        {
            EvaluateCells(x0, z0, x1, z1);
            ComputeSteps(Math.Max(0, x0 - 1), Math.Max(0, z0 - 1), Math.Min(Width - 1, x1 + 1), Math.Min(Depth - 1, z1 + 1));
            LabelRegions();
        }

        Version++;
    }

    // The inclusive range of cells that an obstacle inside the area can touch; false when the area is not finite or misses
    // the grid.
    private bool TryCellRange(Bounds area, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!float.IsFinite(area.Min.X + area.Min.Z + area.Max.X + area.Max.Z))
        {
            return false;
        }

        float grow = AgentRadius + CellSize;
        x0 = Math.Max(0, (int)MathF.Floor((area.Min.X - grow - Origin.X) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((area.Min.Z - grow - Origin.Y) / CellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((area.Max.X + grow - Origin.X) / CellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((area.Max.Z + grow - Origin.Y) / CellSize));
        return x0 <= x1 && z0 <= z1;
    }

    private void BakeCore(IEnumerable<Bounds> boxes, Bounds area, bool floorsFromBoxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        var min = area.Min;
        var size = area.Size;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(size.X) || !float.IsFinite(size.Z))
        {
            throw new ArgumentException("The navigation area must be finite.", nameof(area));
        }

        float cell = CellSize;
        while ((double)Math.Max(1, MathF.Ceiling(size.X / cell)) * Math.Max(1, MathF.Ceiling(size.Z / cell)) > MaxCells)
        {
            cell *= 2;
        }

        CellSize = cell;
        Width = Math.Max(1, (int)MathF.Ceiling(size.X / cell - 1e-4f));
        Depth = Math.Max(1, (int)MathF.Ceiling(size.Z / cell - 1e-4f));
        Origin = new Vector2(min.X, min.Z);
        FloorHeight = min.Y;
        Area = area;
        _floorsFromBoxes = floorsFromBoxes;

        int count = Width * Depth;
        if (_walkable.Length != count)
        {
            _walkable = new bool[count];
            _floor = new float[count];
            _region = new int[count];
            _steps = new byte[count];
        }

        CopyBoxes(boxes);
        EvaluateCells(0, 0, Width - 1, Depth - 1);
        ComputeSteps(0, 0, Width - 1, Depth - 1);
        LabelRegions();
        IsBaked = true;
        Version++;
        _pathfinder?.Resize(count);
    }

    /// <summary>Whether the cell lies on the grid and is walkable.</summary>
    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x];

    /// <summary>Whether the world point lies over a walkable cell, within the agent's height of that cell's floor.</summary>
    public bool IsWalkable(Vector3 point)
    {
        if (!IsBaked || !Contains(point))
        {
            return false;
        }

        int x = CellX(point.X), z = CellZ(point.Z);
        return IsWalkable(x, z) && IsOnLevel(z * Width + x, point.Y);
    }

    /// <summary>The floor height of a cell, or NaN for a cell off the grid or without a floor.</summary>
    public float FloorHeightAt(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth ? _floor[z * Width + x] : float.NaN;

    /// <summary>Whether the point's footprint lies inside the grid.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Origin.X && point.Z >= Origin.Y && point.X < Origin.X + Width * CellSize && point.Z < Origin.Y + Depth * CellSize;

    /// <summary>Whether a point's footprint lies at most a cell and the agent's radius beyond the grid's edge (false unbaked).</summary>
    public bool IsNear(Vector3 point)
    {
        if (!IsBaked || !float.IsFinite(point.X + point.Y + point.Z))
        {
            return false;
        }

        float margin = CellSize + AgentRadius;
        float outX = MathF.Max(MathF.Max(Origin.X - point.X, point.X - (Origin.X + Width * CellSize)), 0);
        float outZ = MathF.Max(MathF.Max(Origin.Y - point.Z, point.Z - (Origin.Y + Depth * CellSize)), 0);
        return outX * outX + outZ * outZ <= margin * margin;
    }

    /// <summary>The cell under a world point, clamped to the grid.</summary>
    public (int X, int Z) CellOf(Vector3 point) => (CellX(point.X), CellZ(point.Z));

    /// <summary>The world centre of a cell at the given height.</summary>
    public Vector3 CellCenter(int x, int z, float y) => new(Origin.X + (x + 0.5f) * CellSize, y, Origin.Y + (z + 0.5f) * CellSize);

    /// <summary>Whether two cells are connected by walkable cells.</summary>
    public bool AreConnected(int ax, int az, int bx, int bz) =>
        IsWalkable(ax, az) && IsWalkable(bx, bz) && _region[az * Width + ax] == _region[bz * Width + bx];

    /// <summary>Searches a smoothed path from start to destination into the given buffer; see <see cref="NavPathStatus"/> for the outcomes.</summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!IsBaked)
        {
            return NavPathStatus.Invalid;
        }

        _pathfinder ??= new NavPathfinder(this);
        return _pathfinder.FindPath(start, destination, path);
    }

    /// <summary>
    /// Whether a body walking the straight line between two points stays on walkable cells, each within the step height of
    /// the one before; the cell of the first point is not checked, so a body standing too close to an obstacle can still
    /// walk away from it. Touching a cell corner checks both
    /// cells beside it, so lines never cut corners.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        float gx0 = Math.Clamp((from.X - Origin.X) / CellSize, 0, Width - 1e-3f);
        float gz0 = Math.Clamp((from.Z - Origin.Y) / CellSize, 0, Depth - 1e-3f);
        float gx1 = Math.Clamp((to.X - Origin.X) / CellSize, 0, Width - 1e-3f);
        float gz1 = Math.Clamp((to.Z - Origin.Y) / CellSize, 0, Depth - 1e-3f);
        int x = (int)gx0, z = (int)gz0;
        int endX = (int)gx1, endZ = (int)gz1;
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - gx0) * tDeltaX : stepX < 0 ? (gx0 - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - gz0) * tDeltaZ : stepZ < 0 ? (gz0 - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;

        while (x != endX || z != endZ)
        {
            if (--guard < 0)
            {
                break;
            }

            // Every cell crossed must be walkable and reachable by a step from the one before, so a line never drops off or
            // climbs a ledge that the search would walk round.
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!CanStep(x, z, stepX, stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (!CanStep(x, z, stepX, 0))
                {
                    return false;
                }

                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (!CanStep(x, z, 0, stepZ))
                {
                    return false;
                }

                z += stepZ;
                tMaxZ += tDeltaZ;
            }
        }

        return true;
    }

    /// <summary>
    /// The walkable cell nearest (straight-line) to the given one, searching outward ring by ring; with <paramref name="region"/>
    /// at zero or above only cells of that connected region count, with a finite <paramref name="height"/> only cells on its
    /// level. False when the grid holds no such cell.
    /// </summary>
    internal bool TryFindNearest(int x, int z, int region, out int foundX, out int foundZ, float height = float.NaN)
    {
        foundX = -1;
        foundZ = -1;
        long best = long.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least `ring` cells away; once that exceeds the best hit nothing nearer remains.
            if ((long)ring * ring > best)
            {
                break;
            }

            for (int cz = z - ring; cz <= z + ring; cz++)
            {
                bool edgeRow = cz == z - ring || cz == z + ring;
                int stride = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int cx = x - ring; cx <= x + ring; cx += stride)
                {
                    if (!IsWalkable(cx, cz) || (region >= 0 && _region[cz * Width + cx] != region) ||
                        (float.IsFinite(height) && !IsOnLevel(cz * Width + cx, height)))
                    {
                        continue;
                    }

                    long d = (long)(cx - x) * (cx - x) + (long)(cz - z) * (cz - z);
                    if (d < best)
                    {
                        best = d;
                        foundX = cx;
                        foundZ = cz;
                    }
                }
            }
        }

        return foundX >= 0;
    }

    internal int RegionOf(int x, int z) => _region[z * Width + x];

    /// <summary>The allowed steps out of each cell, one bit per direction of <see cref="StepX"/> and <see cref="StepZ"/>.</summary>
    internal byte[] Steps => _steps;

    // Held in arrays rather than as span literals: a literal of ints reads its data through a field handle, which code
    // built without optimisation allocates on every read, and these are read in every per-cell loop.
    private static readonly int[] s_stepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] s_stepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>X offsets of the eight step directions: four straight, then four diagonal.</summary>
    internal static ReadOnlySpan<int> StepX => s_stepX;

    /// <summary>Z offsets of the eight step directions.</summary>
    internal static ReadOnlySpan<int> StepZ => s_stepZ;

    internal bool IsWalkableIndex(int index) => _walkable[index];

    // A point belongs to a cell's level when it is within the agent's height of the cell's floor: a body's pivot may sit
    // anywhere from its feet to its head.
    internal bool IsOnLevel(int index, float y) => MathF.Abs(y - _floor[index]) <= Math.Max(AgentHeight, StepHeight);

    private void CopyBoxes(IEnumerable<Bounds> boxes) => CopyFinite(boxes, _boxes);

    // A list is walked by index: its enumerator, handed out through the interface, would be boxed on every bake.
    private static void CopyFinite(IEnumerable<Bounds> boxes, List<Bounds> into)
    {
        into.Clear();
        if (boxes is List<Bounds> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (IsFinite(list[i]))
                {
                    into.Add(list[i]);
                }
            }

            return;
        }

        foreach (var box in boxes)
        {
            if (IsFinite(box))
            {
                into.Add(box);
            }
        }
    }

    // A box with a NaN or infinite corner (a collider scaled to nothing, a body flung away) takes no part in a bake.
    internal static bool IsFinite(Bounds box) =>
        float.IsFinite(box.Min.X + box.Min.Y + box.Min.Z + box.Max.X + box.Max.Y + box.Max.Z);

    // Works out floor and walkability of the cells in the given inclusive range from all boxes.
    private void EvaluateCells(int x0, int z0, int x1, int z1)
    {
        float lowest = FloorHeight - StepHeight;
        float highest = Area.Max.Y;
        for (int z = z0; z <= z1; z++)
        {
            Array.Fill(_floor, _floorsFromBoxes ? float.NaN : FloorHeight, z * Width + x0, x1 - x0 + 1);
        }

        if (_floorsFromBoxes)
        {
            foreach (var box in _boxes)
            {
                float top = box.Max.Y;
                if (top < lowest || top > highest)
                {
                    continue;
                }

                // Cells whose centre lies over the box's top.
                int bx0 = Math.Max(x0, (int)MathF.Ceiling((box.Min.X - Origin.X) / CellSize - 0.5f));
                int bx1 = Math.Min(x1, (int)MathF.Floor((box.Max.X - Origin.X) / CellSize - 0.5f));
                int bz0 = Math.Max(z0, (int)MathF.Ceiling((box.Min.Z - Origin.Y) / CellSize - 0.5f));
                int bz1 = Math.Min(z1, (int)MathF.Floor((box.Max.Z - Origin.Y) / CellSize - 0.5f));
                for (int z = bz0; z <= bz1; z++)
                {
                    for (int x = bx0; x <= bx1; x++)
                    {
                        ref float floor = ref _floor[z * Width + x];
                        if (float.IsNaN(floor) || top < floor)
                        {
                            floor = top;
                        }
                    }
                }
            }
        }

        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                _walkable[z * Width + x] = !float.IsNaN(_floor[z * Width + x]);
            }
        }

        foreach (var box in _boxes)
        {
            MarkBlocker(box, x0, z0, x1, z1);
        }

        foreach (var box in _obstacles)
        {
            MarkBlocker(box, x0, z0, x1, z1);
        }
    }

    internal int CellX(float worldX) => Math.Clamp((int)MathF.Floor((worldX - Origin.X) / CellSize), 0, Width - 1);

    internal int CellZ(float worldZ) => Math.Clamp((int)MathF.Floor((worldZ - Origin.Y) / CellSize), 0, Depth - 1);

    private void MarkBlocker(Bounds blocker, int rx0, int rz0, int rx1, int rz1)
    {
        var min = blocker.Min;
        var max = blocker.Max;
        float r = AgentRadius;
        int x0 = Math.Max(rx0, (int)MathF.Floor((min.X - r - Origin.X) / CellSize));
        int x1 = Math.Min(rx1, (int)MathF.Floor((max.X + r - Origin.X) / CellSize));
        int z0 = Math.Max(rz0, (int)MathF.Floor((min.Z - r - Origin.Y) / CellSize));
        int z1 = Math.Min(rz1, (int)MathF.Floor((max.Z + r - Origin.Y) / CellSize));
        float r2 = r * r;
        for (int z = z0; z <= z1; z++)
        {
            float cz = Origin.Y + (z + 0.5f) * CellSize;
            float ez = MathF.Max(MathF.Max(min.Z - cz, cz - max.Z), 0);
            for (int x = x0; x <= x1; x++)
            {
                int index = z * Width + x;
                float floor = _floor[index];
                // Walked over (the floor itself, a rug) or wholly above the agent's head (a ceiling, a high shelf).
                if (!_walkable[index] || max.Y <= floor + StepHeight || min.Y >= floor + AgentHeight)
                {
                    continue;
                }

                float cx = Origin.X + (x + 0.5f) * CellSize;
                float ex = MathF.Max(MathF.Max(min.X - cx, cx - max.X), 0);
                if (ex * ex + ez * ez < r2 || (ex == 0 && ez == 0))
                {
                    _walkable[index] = false;
                }
            }
        }
    }

    private void ComputeSteps(int x0, int z0, int x1, int z1)
    {
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int mask = 0;
                if (_walkable[z * Width + x])
                {
                    for (int d = 0; d < 8; d++)
                    {
                        if (CanStep(x, z, StepX[d], StepZ[d]))
                        {
                            mask |= 1 << d;
                        }
                    }
                }

                _steps[z * Width + x] = (byte)mask;
            }
        }
    }

    // Connected regions (8-neighbour, no corner cutting, like the search) let an unreachable destination be answered
    // without exploring the whole grid.
    private void LabelRegions()
    {
        Array.Fill(_region, -1);
        WalkableCount = 0;
        var stack = _stack;
        stack.Clear();
        int next = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] >= 0)
            {
                continue;
            }

            _region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int cell = stack.Pop();
                WalkableCount++;
                int steps = _steps[cell];
                for (int d = 0; d < 8; d++)
                {
                    if ((steps & (1 << d)) == 0)
                    {
                        continue;
                    }

                    int n = cell + StepZ[d] * Width + StepX[d];
                    if (_region[n] < 0)
                    {
                        _region[n] = next;
                        stack.Push(n);
                    }
                }
            }

            next++;
        }
    }

    /// <summary>
    /// Whether a step from a cell to its neighbour is allowed: the target walkable with its floor within the step height, and
    /// for diagonals both cells beside it too.
    /// </summary>
    internal bool CanStep(int x, int z, int dx, int dz)
    {
        if (_avoided.Count > 0 && (IsAvoided(x + dx, z + dz) || (dx != 0 && dz != 0 && (IsAvoided(x + dx, z) || IsAvoided(x, z + dz)))))
        {
            return false;
        }

        if (!IsWalkable(x + dx, z + dz) ||
            MathF.Abs(_floor[(z + dz) * Width + x + dx] - _floor[z * Width + x]) > Math.Max(StepHeight, 1e-3f))
        {
            return false;
        }

        return dx == 0 || dz == 0 || (IsWalkable(x + dx, z) && IsWalkable(x, z + dz));
    }

    /// <summary>Keeps searches and sight lines off the cells whose centres lie within the radius of the point, until cleared.</summary>
    internal void Avoid(Vector3 centre, float radius)
    {
        if (!IsBaked || !(radius > 0f) || !float.IsFinite(centre.X + centre.Z))
        {
            return;
        }

        if (_avoid.Length != _walkable.Length)
        {
            _avoid = new byte[_walkable.Length];
        }

        int x0 = CellX(centre.X - radius), x1 = CellX(centre.X + radius);
        int z0 = CellZ(centre.Z - radius), z1 = CellZ(centre.Z + radius);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var c = CellCenter(x, z, 0f);
                float dx = c.X - centre.X, dz = c.Z - centre.Z;
                int index = z * Width + x;
                if (dx * dx + dz * dz < radius * radius && _avoid[index] == 0)
                {
                    _avoid[index] = 1;
                    _avoided.Add(index);
                }
            }
        }
    }

    /// <summary>Lets searches onto a cell again (the walker's own, for one).</summary>
    internal void Unavoid(Vector3 point)
    {
        if (_avoided.Count > 0 && Contains(point))
        {
            _avoid[CellZ(point.Z) * Width + CellX(point.X)] = 0;
        }
    }

    /// <summary>Drops every avoided cell.</summary>
    internal void ClearAvoid()
    {
        foreach (int index in _avoided)
        {
            _avoid[index] = 0;
        }

        _avoided.Clear();
    }

    internal bool IsAvoiding => _avoided.Count > 0;

    internal bool IsAvoided(int index) => _avoid[index] != 0;

    private bool IsAvoided(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _avoid[z * Width + x] != 0;
}
