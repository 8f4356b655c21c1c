using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public sealed class NavigationSceneBakeTests
{
    [Fact]
    public void First_path_request_bakes_the_scene_static_colliders_only()
    {
        using var rt = new TestRuntime();
        NavMeshAgent agent = null!;
        rt.LoadScene(b =>
        {
            b.Add<BoxCollider>(b.Object("Ground", position: new Vector3(5, -0.5f, 5)), c => c.Size = new Vector3(10, 1, 10));
            b.Add<BoxCollider>(b.Object("Pillar", position: new Vector3(5, 1, 5)), c => c.Size = new Vector3(2, 2, 4));
            b.Add<BoxCollider>(b.Object("Walk point", position: new Vector3(2, 1, 8)), c =>
            {
                c.Size = new Vector3(2, 2, 2);
                c.IsTrigger = true;
            });
            var crate = b.Object("Crate", position: new Vector3(8, 0.5f, 8));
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
        Assert.True(grid.IsWalkable(new Vector3(8, 0, 8)));
        Assert.True(grid.IsWalkable(new Vector3(1.1f, 0, 5)));
        Assert.True(agent.PathCorners.Length > 2);
        Assert.True(rt.StepUntil(() => agent.RemainingDistance < 0.5f && agent.Velocity == Vector3.Zero, maxSeconds: 10));
    }
}
