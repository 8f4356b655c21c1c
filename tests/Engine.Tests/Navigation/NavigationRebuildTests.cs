/*
 * Checks that the navigation grid keeps up with a scene that changes after the first path was
 * planned. BuildRoom lays out two halves joined by one doorway, and Replan asks for the same trip
 * north again and returns the status of the new path. The tests take a first path as a baseline,
 * then move, add or remove a collider in the doorway, step a few frames so that the navigation can
 * notice, and plan again. Complete means the doorway is open to the walker, Partial that it is
 * shut.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public sealed class NavigationRebuildTests
{
    /// <summary>
    /// Straight ahead of the walker's start at (1, 0, 1) but behind the wall, so a complete path
    /// has to detour through the doorway.
    /// </summary>
    private static readonly Vector3 North = new(1, 0, 9);

    // A room split by a wall at z = 5 whose doorway from x = 7 to 9 holds a door when asked; the walker starts south of it.
    private static NavMeshAgent BuildRoom(TestRuntime rt, bool withDoor, out SceneObject? door)
    {
        NavMeshAgent agent = null!;
        SceneObject? built = null;
        rt.LoadScene(b =>
        {
            void Box(string name, Vector3 centre, Vector3 size) =>
                b.Add<BoxCollider>(b.Object(name, position: centre), c => c.Size = size);

            // The floor's top lies at y = 0 (centre -0.5, height 1). The walls cover x = 0 to 7
            // and 9 to 10, which leaves the doorway as the one link between the halves.
            Box("Floor", new Vector3(5, -0.5f, 5), new Vector3(10, 1, 10));
            Box("Wall west", new Vector3(3.5f, 1.5f, 5), new Vector3(7, 3, 0.2f));
            Box("Wall east", new Vector3(9.5f, 1.5f, 5), new Vector3(1, 3, 0.2f));
            if (withDoor)
            {
                built = b.Object("Door", position: new Vector3(8, 1, 5));
                b.Add<BoxCollider>(built, c => c.Size = new Vector3(2, 2, 0.1f));
            }

            agent = b.Add<NavMeshAgent>(b.Object("Walker", position: new Vector3(1, 0, 1)));
        });
        door = built;
        return agent;
    }

    private static NavPathStatus Replan(TestRuntime rt, NavMeshAgent agent)
    {
        // The destination is the same on each call, so the old path is dropped first and the
        // status read below belongs to a newly planned one. The single step is what gets the
        // request answered.
        agent.ResetPath();
        agent.SetDestination(North);
        rt.Step();
        return agent.PathStatus;
    }

    [Theory]
    [InlineData("raised")]
    [InlineData("slid aside")]
    [InlineData("object off")]
    [InlineData("collider off")]
    [InlineData("destroyed")]
    public void Opening_the_door_lets_the_next_path_through(string how)
    {
        using var rt = new TestRuntime();
        var agent = BuildRoom(rt, withDoor: true, out var door);
        Assert.Equal(NavPathStatus.Partial, Replan(rt, agent));

        switch (how)
        {
            // A height of 2 around y = 4 puts the door's underside at y = 3, well above the floor.
            case "raised": door!.Transform.Position = new Vector3(8, 4, 5); break;
            // The door now covers x = 3 to 5, inside the west wall's span, so it blocks nothing
            // that was open before.
            case "slid aside": door!.Transform.Position = new Vector3(4, 1, 5); break;
            case "object off": door!.SetActive(false); break;
            case "collider off": door!.GetComponent<BoxCollider>()!.Enabled = false; break;
            default: SceneObject.Destroy(door!); break;
        }

        rt.Step(3);
        Assert.Equal(NavPathStatus.Complete, Replan(rt, agent));
        // The status only describes the plan; the walker must also arrive and stand still beyond
        // the wall.
        Assert.True(rt.StepUntil(() => agent.RemainingDistance < 0.05f && agent.Velocity == Vector3.Zero, maxSeconds: 10));
        Assert.Equal(North.Z, agent.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_wall_spawned_in_the_doorway_closes_it_in_the_same_grid()
    {
        using var rt = new TestRuntime();
        var agent = BuildRoom(rt, withDoor: false, out _);
        Assert.Equal(NavPathStatus.Complete, Replan(rt, agent));
        var grid = rt.Runtime.Navigation.Grid;
        // Kept as a number because the grid object itself is refilled in place, so its count could
        // not be compared with itself later.
        int walkable = grid.WalkableCount;
        rt.Step(5);
        // Neither the first bake nor idle frames count as a rebuild, so the 1 expected below comes
        // from the spawned wall alone.
        Assert.Equal(0, rt.Runtime.Navigation.Rebuilds);

        var wall = new SceneObject("Spawned wall");
        wall.Transform.Position = new Vector3(8, 1, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        rt.Step(3);

        Assert.Equal(1, rt.Runtime.Navigation.Rebuilds);
        // Callers may hold on to the grid: a rebuild updates that instance instead of replacing
        // it.
        Assert.Same(grid, rt.Runtime.Navigation.Grid);
        Assert.False(grid.IsWalkable(new Vector3(8, 0, 5)));
        Assert.True(grid.WalkableCount < walkable);
        Assert.Equal(NavPathStatus.Partial, Replan(rt, agent));
    }

    // The body count changes in each case, so the navigation looks over all props again rather than following each one.
    [Theory]
    [InlineData("dropped in", NavPathStatus.Partial)]
    [InlineData("taken away", NavPathStatus.Complete)]
    [InlineData("pushed aside as a body arrives", NavPathStatus.Complete)]
    public void A_crate_that_comes_goes_or_moves_with_the_bodies_changes_the_doorway(string how, NavPathStatus expected)
    {
        using var rt = new TestRuntime();
        var agent = BuildRoom(rt, withDoor: false, out _);
        Assert.Equal(NavPathStatus.Complete, Replan(rt, agent));
        // At 1.6 wide the crate covers x = 7.2 to 8.8 and leaves 0.2 on either side, too narrow
        // for the walker. The 30 frames that follow let it come to rest.
        SceneObject? crate = how == "dropped in" ? null : Crate(new Vector3(8, 0.5f, 5), kinematic: false);
        rt.Step(30);
        if (crate is not null)
        {
            Assert.Equal(NavPathStatus.Partial, Replan(rt, agent));
        }

        switch (how)
        {
            case "dropped in": Crate(new Vector3(8, 0.5f, 5), kinematic: false); break;
            case "taken away": SceneObject.Destroy(crate!); break;
            default:
                // The crate goes to the southern half, clear of the doorway, while the kinematic
                // body raises the count from 1 to 2 in the same frame.
                crate!.Transform.Position = new Vector3(4, 0.5f, 2.5f);
                Crate(new Vector3(2, 0.5f, 8), kinematic: true);
                break;
        }

        rt.Step(3);
        Assert.Equal(expected == NavPathStatus.Complete, rt.Runtime.Navigation.Grid.IsWalkable(new Vector3(8, 0, 5)));
        Assert.Equal(expected, Replan(rt, agent));
    }

    private static SceneObject Crate(Vector3 position, bool kinematic)
    {
        var crate = new SceneObject(kinematic ? "Lift" : "Crate");
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1, 0.3f);
        crate.AddComponent<RigidBody>().IsKinematic = kinematic;
        return crate;
    }
}
