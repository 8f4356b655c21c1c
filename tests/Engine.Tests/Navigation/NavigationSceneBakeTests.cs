/*
 * Checks what the first path request bakes into the navigation grid. Each test loads a scene, sets
 * a destination and steps one frame, then samples the grid at points whose state follows from the
 * boxes around them. Static walls and resting bodies must block, while triggers, the walker's own
 * collider and geometry high overhead must not. The path is checked as well, by its corners or by
 * walking it.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public sealed class NavigationSceneBakeTests
{
    [Fact]
    public void First_path_request_bakes_the_scene_static_colliders_and_resting_props()
    {
        using var rt = new TestRuntime();
        NavMeshAgent agent = null!;
        rt.LoadScene(b =>
        {
            b.Add<BoxCollider>(b.Object("Ground", position: new Vector3(5, -0.5f, 5)), c => c.Size = new Vector3(10, 1, 10));
            // Covers x = 4 to 6 and z = 3 to 7, right across the straight line from the walker at
            // (1, 0, 5) to its goal at (9, 0, 5).
            b.Add<BoxCollider>(b.Object("Pillar", position: new Vector3(5, 1, 5)), c => c.Size = new Vector3(2, 2, 4));
            b.Add<BoxCollider>(b.Object("Walk point", position: new Vector3(2, 1, 8)), c =>
            {
                c.Size = new Vector3(2, 2, 2);
                c.IsTrigger = true;
            });
            var crate = b.Object("Crate", position: new Vector3(8, 0.5f, 8));
            // A unit box centred at y = 0.5 already stands on the ground, so it counts as resting
            // when the bake happens in the first step.
            b.Add<BoxCollider>(crate, c => c.Size = Vector3.One);
            b.Add<RigidBody>(crate);
            var walker = b.Object("Walker", position: new Vector3(1, 0, 5));
            b.Add<BoxCollider>(walker, c => c.Size = new Vector3(0.8f, 1.8f, 0.8f));
            agent = b.Add<NavMeshAgent>(walker);
        });

        agent.SetDestination(new Vector3(9, 0, 5));
        rt.Step();

        var grid = rt.Runtime.Navigation.Grid;
        Assert.True(grid.IsBaked);
        Assert.Equal(0, grid.FloorHeight, 3);
        Assert.False(grid.IsWalkable(new Vector3(5, 0, 5)));
        Assert.True(grid.IsWalkable(new Vector3(2, 0, 8)));
        Assert.False(grid.IsWalkable(new Vector3(8, 0, 8)), "the resting crate");
        // This point lies inside the walker's own box, x = 0.6 to 1.4; were that box baked, the
        // agent would block its own start.
        Assert.True(grid.IsWalkable(new Vector3(1.1f, 0, 5)));
        // Two corners would be a straight line from start to goal, which the pillar rules out.
        Assert.True(agent.PathCorners.Length > 2);
        Assert.True(rt.StepUntil(() => agent.RemainingDistance < 0.5f && agent.Velocity == Vector3.Zero, maxSeconds: 10));
    }

    [Fact]
    public void Ceiling_built_before_the_floor_leaves_walls_blocking_and_high_shelves_free()
    {
        using var rt = new TestRuntime();
        NavMeshAgent agent = null!;
        rt.LoadScene(b =>
        {
            void Box(string name, Vector3 centre, Vector3 size) =>
                b.Add<BoxCollider>(b.Object(name, position: centre), c => c.Size = size);

            // The ceiling as large as the floor and built first; a wall across the room at z = 5 with a doorway from x = 7 to 9.
            Box("Ceiling", new Vector3(5, 3.1f, 5), new Vector3(10, 0.2f, 10));
            // The ceiling has the same 10 x 10 area, so neither size nor build order tells the two
            // apart; the floor height must still come out as 0 and not as the ceiling's top at
            // 3.2.
            Box("Floor", new Vector3(5, -0.5f, 5), new Vector3(10, 1, 10));
            Box("Wall west", new Vector3(3.5f, 1.5f, 5), new Vector3(7, 3, 0.2f));
            Box("Wall east", new Vector3(9.5f, 1.5f, 5), new Vector3(1, 3, 0.2f));
            Box("Table", new Vector3(2, 0.4f, 8), new Vector3(1.2f, 0.8f, 0.8f));
            // The underside is at 2.025, high enough to walk beneath, whereas the table stands on
            // the floor and reaches 0.8.
            Box("Shelf", new Vector3(6, 2.05f, 8), new Vector3(2, 0.05f, 1));
            agent = b.Add<NavMeshAgent>(b.Object("Walker", position: new Vector3(1, 0, 1)));
        });

        agent.SetDestination(new Vector3(1, 0, 9));
        rt.Step();

        var grid = rt.Runtime.Navigation.Grid;
        Assert.Equal(0, grid.FloorHeight, 3);
        Assert.False(grid.IsWalkable(new Vector3(3, 0, 5)), "the wall");
        Assert.False(grid.IsWalkable(new Vector3(2, 0, 8)), "the table");
        Assert.True(grid.IsWalkable(new Vector3(6, 0, 8)), "under the shelf");
        Assert.True(grid.IsWalkable(new Vector3(8, 0, 5)), "the doorway");
        // The floor below this point is open, so the answer has to depend on the height asked
        // about and not only on x and z.
        Assert.False(grid.IsWalkable(new Vector3(3, 3.2f, 3)), "the ceiling's top");
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var corners = agent.PathCorners.ToArray();
        for (int i = 1; i < corners.Length; i++)
        {
            // A complete status does not prove the corners usable; each straight piece between
            // neighbours must also stay on walkable cells.
            Assert.True(grid.HasLineOfSight(corners[i - 1], corners[i]), $"segment {i} crosses blocked cells");
        }

        // The bounds are the doorway, x = 7 to 9 at z = 5, with some slack, since a corner may sit
        // slightly before or beside the opening.
        Assert.Contains(corners, c => c.X > 6.5f && c.X < 9.5f && MathF.Abs(c.Z - 5) < 1.5f);
    }
}
