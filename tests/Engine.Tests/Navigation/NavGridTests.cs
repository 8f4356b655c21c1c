using System.Numerics;
using Engine.Maths;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavGridTests
{
    // A 10 x 10 room with the floor at y = 0.
    private static readonly Bounds Room = Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(10, 3, 10));

    private static Bounds Box(float minX, float minZ, float maxX, float maxZ, float minY = 0, float maxY = 2) =>
        Bounds.FromMinMax(new Vector3(minX, minY, minZ), new Vector3(maxX, maxY, maxZ));

    private static NavGrid Bake(params Bounds[] blockers)
    {
        var grid = new NavGrid();
        grid.Bake(blockers, Room);
        return grid;
    }

    private static void AssertWalkable(NavGrid grid, NavPath path)
    {
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(grid.HasLineOfSight(path[i - 1], path[i]), $"segment {i} crosses blocked cells");
        }
    }

    [Theory]
    // The floor and a rug are walked over, a shelf above head height is walked under.
    [InlineData(-1f, 0f, 5f, 5f, true)]
    [InlineData(0f, 0.04f, 5f, 5f, true)]
    [InlineData(2f, 3f, 5f, 5f, true)]
    // A low crate the agent cannot step over blocks, and so does its radius band around it.
    [InlineData(0f, 0.3f, 5f, 5f, false)]
    [InlineData(0f, 2f, 5f, 6.3f, false)]
    [InlineData(0f, 2f, 5f, 6.5f, true)]
    [InlineData(0f, 2f, 6.2f, 6.2f, false)]
    [InlineData(0f, 2f, 6.35f, 6.35f, true)]
    public void Cells_are_blocked_by_grown_boxes_in_the_agent_height_band(float minY, float maxY, float x, float z, bool walkable)
    {
        var grid = Bake(Box(4, 4, 6, 6, minY, maxY));
        var cell = grid.CellOf(new Vector3(x, 0, z));
        var centre = grid.CellCenter(cell.X, cell.Z, 0);
        Assert.Equal(walkable, grid.IsWalkable(centre));
    }

    [Fact]
    public void Path_goes_through_the_gap_of_a_wall_and_is_smoothed_to_a_few_corners()
    {
        // A wall across the room at z = 5 with a gap from x = 7 to x = 9.
        var grid = Bake(Box(0, 4.9f, 7, 5.1f), Box(9, 4.9f, 10, 5.1f));
        var path = new NavPath();

        var status = grid.FindPath(new Vector3(1, 0, 1), new Vector3(1, 0, 9), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(new Vector3(1, 0, 1), path[0]);
        Assert.Equal(new Vector3(1, 0, 9), path.End);
        AssertWalkable(grid, path);
        // Around the wall's end and back: one or two corners near the gap, no staircase of cell centres.
        Assert.InRange(path.Count, 3, 4);
        foreach (var corner in path.Corners[1..^1])
        {
            Assert.InRange(corner.X, 7, 9);
            Assert.InRange(corner.Z, 4, 6);
        }
    }

    [Fact]
    public void Open_floor_gives_a_straight_line_for_a_slanted_goal()
    {
        var grid = Bake();
        var path = new NavPath();

        grid.FindPath(new Vector3(0.3f, 0, 0.3f), new Vector3(9.6f, 0, 3.1f), path);

        Assert.Equal(2, path.Count);
        Assert.Equal(Vector3.Distance(new Vector3(0.3f, 0, 0.3f), new Vector3(9.6f, 0, 3.1f)), path.Length, 3);
    }

    [Fact]
    public void Path_keeps_the_start_height()
    {
        var grid = Bake();
        var path = new NavPath();

        grid.FindPath(new Vector3(1, 0.75f, 1), new Vector3(8, 0.2f, 8), path);

        Assert.All(path.Corners.ToArray(), corner => Assert.Equal(0.75f, corner.Y));
    }

    [Fact]
    public void Diagonal_steps_never_squeeze_between_two_blocked_corners()
    {
        // Unit cells without radius: cells (1, 0) and (0, 1) blocked, so (0, 0) is sealed off from (1, 1).
        var grid = new NavGrid(cellSize: 1, agentRadius: 0);
        grid.Bake([Box(1.1f, 0.1f, 1.9f, 0.9f), Box(0.1f, 1.1f, 0.9f, 1.9f)], Bounds.FromMinMax(Vector3.Zero, new Vector3(3, 2, 3)));
        var path = new NavPath();

        Assert.False(grid.HasLineOfSight(new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0, 1.5f)));
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0, 1.5f), path));
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), path.End);
    }

    [Fact]
    public void Unreachable_destination_ends_at_the_nearest_reachable_point()
    {
        // A closed pen from x, z = 6 to 9; the destination lies inside it near its west wall, the start outside.
        var grid = Bake(Box(6, 6, 9, 6.2f), Box(6, 8.8f, 9, 9), Box(6, 6, 6.2f, 9), Box(8.8f, 6, 9, 9));
        var path = new NavPath();

        var status = grid.FindPath(new Vector3(1, 0, 7.5f), new Vector3(6.8f, 0, 7.5f), path);

        Assert.Equal(NavPathStatus.Partial, status);
        AssertWalkable(grid, path);
        // Just outside the west wall (at x = 6 less the radius), level with the destination.
        Assert.InRange(path.End.X, 5.3f, 5.6f);
        Assert.InRange(path.End.Z, 7.2f, 7.8f);
    }

    [Theory]
    // Far beyond the east edge, and straight above the room on another level: the path stops at the grid and says so.
    [InlineData(30f, 0f, 5f, NavPathStatus.Partial)]
    [InlineData(5f, 10f, 5f, NavPathStatus.Partial)]
    [InlineData(5f, -5f, 5f, NavPathStatus.Partial)]
    // A hair beyond the edge, and at a body's centre height above the floor, still count as on the grid.
    [InlineData(10.1f, 0f, 5f, NavPathStatus.Complete)]
    [InlineData(5f, 0.9f, 5f, NavPathStatus.Complete)]
    public void Destination_off_the_grid_gives_a_partial_path(float x, float y, float z, NavPathStatus expected)
    {
        var grid = Bake();
        var path = new NavPath();

        var status = grid.FindPath(new Vector3(1, 0, 5), new Vector3(x, y, z), path);

        Assert.Equal(expected, status);
        Assert.Equal(expected, path.Status);
        Assert.True(grid.IsWalkable(path.End));
        Assert.Equal(Math.Min(x, 10), path.End.X, 0.3f);
    }

    [Fact]
    public void Destination_inside_a_pillar_snaps_to_the_nearest_walkable_cell()
    {
        var grid = Bake(Box(4, 4, 6, 6));
        var path = new NavPath();

        var status = grid.FindPath(new Vector3(1, 0, 5), new Vector3(4.2f, 0, 5), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(grid.IsWalkable(path.End));
        Assert.InRange(path.End.X, 3.3f, 3.6f);
        Assert.Equal(5, path.End.Z, 0.2f);
    }

    [Fact]
    public void Start_inside_grown_obstacle_space_still_finds_its_way_out()
    {
        var grid = Bake(Box(4, 4, 6, 6));
        var path = new NavPath();

        // 0.2 from the pillar's face: inside the agent radius.
        var status = grid.FindPath(new Vector3(3.8f, 0, 5), new Vector3(1, 0, 5), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(new Vector3(1, 0, 5), path.End);
    }

    [Fact]
    public void Grid_without_any_walkable_cell_gives_no_path()
    {
        var grid = Bake(Box(-1, -1, 11, 11));
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(new Vector3(1, 0, 1), new Vector3(8, 0, 8), path));
        Assert.Equal(0, path.Count);
    }

    [Theory]
    // Over the west slab, over the gap between the slabs, over the east slab that lies a step too high to walk onto.
    [InlineData(2f, true)]
    [InlineData(5f, false)]
    [InlineData(8f, true)]
    public void Floors_come_from_box_tops_under_each_cell(float x, bool walkable)
    {
        var grid = new NavGrid();
        grid.BakeFloors([Box(0, 0, 4, 10, -1, 0), Box(6, 0, 10, 10, -1, 0.3f)], Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(10, 0.3f, 10)));
        var path = new NavPath();

        float floor = x > 6 ? 0.3f : 0f;
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, floor, 5)));
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new Vector3(2, 0, 5), new Vector3(8, 0.3f, 5), path));
        Assert.True(path.End.X < 4, "the path stays on the west slab");
    }

    [Fact]
    public void Path_to_the_top_of_a_ledge_takes_the_ramp_instead_of_a_straight_line_over_the_edge()
    {
        // The west half at 0, the east half at 0.5 with a ledge along x = 5, and a ramp of 0.1 steps along the north edge.
        var boxes = new List<Bounds> { Box(0, 0, 5, 10, -1, 0), Box(5, 0, 10, 8, -1, 0.5f) };
        for (int i = 0; i < 5; i++)
        {
            boxes.Add(Box(5 + i, 8, 6 + i, 10, -1, 0.1f * (i + 1)));
        }

        var grid = new NavGrid(agentRadius: 0, stepHeight: 0.2f);
        grid.BakeFloors(boxes, Bounds.FromMinMax(Vector3.Zero, new Vector3(10, 3, 10)));
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(2, 0, 2), new Vector3(8, 0.5f, 2), path));
        Assert.False(grid.HasLineOfSight(new Vector3(2, 0, 2), new Vector3(8, 0.5f, 2)));
        Assert.Contains(path.Corners.ToArray(), corner => corner.Z > 8);
    }

    [Fact]
    public void Rebake_replaces_the_obstacles()
    {
        var grid = Bake(Box(4, 4, 6, 6));
        grid.Bake([], Room);

        Assert.True(grid.IsWalkable(new Vector3(5, 0, 5)));
        Assert.Equal(grid.Width * grid.Depth, grid.WalkableCount);
    }
}
