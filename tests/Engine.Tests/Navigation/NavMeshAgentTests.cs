/*
 * Steps a single agent through a test runtime and compares what it reports with where it stands.
 * Spawn loads a scene holding the agent, a test bakes the pillar grid only if it needs one, and
 * SetDestination followed by Step sets it walking. Planning takes place in a step, so the path and
 * remaining distance are read only after one has run. The tests cover arrival, the stopping
 * distance, turning, refused destinations, and Stop with Resume.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    private static readonly Bounds Room = Bounds.FromMinMax(Vector3.Zero, new Vector3(10, 3, 10));

    // A pillar in the middle of the room, between the agent's start and its destination.
    private static readonly Bounds Pillar = Bounds.FromMinMax(new Vector3(4, 0, 3), new Vector3(6, 2, 7));

    private static NavMeshAgent Spawn(TestRuntime rt, Vector3 position, Action<NavMeshAgent>? set = null)
    {
        // Assigned inside the scene callback, so the return below relies on LoadScene having run
        // that callback before it returns.
        NavMeshAgent agent = null!;
        rt.LoadScene(b =>
        {
            // The walker hangs under a parent so that a test can switch off an ancestor instead of
            // the agent's own object.
            var parent = b.Object("Room");
            agent = b.Add<NavMeshAgent>(b.Object("Walker", parent, position), set);
        });
        return agent;
    }

    [Fact]
    public void Agent_walks_around_an_obstacle_and_arrives_keeping_its_path()
    {
        using var rt = new TestRuntime();
        var agent = Spawn(rt, new Vector3(1, 0, 5));
        // Baked before the first step, because the plan made in that step has to know about the
        // pillar.
        rt.Runtime.Navigation.Bake([Pillar], Room);

        Assert.True(agent.SetDestination(new Vector3(9, 0, 5)));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);

        rt.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // The straight line is 8 long. Even round the bare corners at (4, 3) and (6, 3) the way is
        // 3.61 + 2 + 3.61 = 9.21, so 8.5 tells the two apart.
        Assert.True(agent.RemainingDistance > 8.5f, "the path goes round the pillar, longer than the straight line");

        float topSpeed = 0;
        bool arrived = rt.StepUntil(
            () =>
            {
                var p = agent.Transform.Position;
                // Tests the agent's centre against the bare box, so it proves no walking through,
                // not that the radius is kept clear.
                Assert.False(p.X > Pillar.Min.X && p.X < Pillar.Max.X && p.Z > Pillar.Min.Z && p.Z < Pillar.Max.Z, $"inside the pillar at {p}");
                topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
                // Both parts are needed: the distance alone holds while the agent is still moving
                // in, and zero velocity alone holds before it sets off.
                return agent.RemainingDistance < 0.5f && agent.Velocity == Vector3.Zero;
            },
            maxSeconds: 10);

        Assert.True(arrived);
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.InRange(topSpeed, 3.4f, 3.501f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(9, 0, 5)) < 0.01f);
        Assert.Equal(0, agent.Transform.Position.Y);

        // Standing at the end: the path is kept and nothing moves until the game resets it.
        rt.Step(10);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.RemainingDistance);
    }

    [Fact]
    public void Without_a_grid_the_agent_walks_straight_and_stops_short_by_its_stopping_distance()
    {
        using var rt = new TestRuntime();
        var agent = Spawn(rt, new Vector3(0, 1, 0), a => a.StoppingDistance = 1.5f);

        agent.SetDestination(new Vector3(0, 0, 6));
        rt.Step();
        // Height is left out of the distance: with the drop of 1 it would be 6.08, above the
        // range. The lower bound leaves room for a first step.
        Assert.InRange(agent.RemainingDistance, 5.9f, 6f);
        // The frame count keeps the standstill at the very start from passing as the arrival.
        Assert.True(rt.StepUntil(() => agent.HasPath && agent.Velocity == Vector3.Zero && rt.Time.FrameCount > 2, maxSeconds: 5));

        Assert.Equal(1.5f, agent.RemainingDistance, 2);
        // 6 less the stopping distance of 1.5 gives z = 4.5, and y stays at the start's 1 although
        // the goal lies at 0.
        Assert.Equal(new Vector3(0, 1, 4.5f), agent.Transform.Position);
        // It turned toward its motion (+Z) from its start heading, which already was +Z.
        Assert.True(agent.Transform.Forward.Z > 0.99f);
    }

    [Fact]
    public void Agent_turns_toward_its_motion_at_its_angular_speed()
    {
        using var rt = new TestRuntime();
        var agent = Spawn(rt, Vector3.Zero, a => a.AngularSpeed = 90);

        agent.SetDestination(new Vector3(-20, 0, 0));
        rt.Step(30);

        // Half a second at 90 degrees per second: halfway through the quarter turn from +Z to -X.
        float yaw = MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * MathX.Rad2Deg;
        // Atan2 of X over Z is 0 along +Z and -90 along -X, so turning left comes out negative.
        Assert.Equal(-45, yaw, 0.5f);
    }

    [Theory]
    [InlineData("object off")]
    [InlineData("parent off")]
    [InlineData("agent off")]
    public void Agent_that_is_off_or_inactive_refuses_a_destination(string how)
    {
        using var rt = new TestRuntime();
        var agent = Spawn(rt, Vector3.Zero);
        switch (how)
        {
            case "object off": agent.Object.SetActive(false); break;
            case "parent off": agent.Transform.Parent!.Object.SetActive(false); break;
            default: agent.Enabled = false; break;
        }

        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        // Stepping on shows that the refused destination was not kept for a later frame either.
        rt.Step(5);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void Stopped_agent_stands_with_zero_velocity_through_a_new_destination_until_it_resumes()
    {
        using var rt = new TestRuntime();
        var agent = Spawn(rt, Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 9));
        rt.Step(20);
        Assert.True(agent.Velocity.LengthSquared() > 0.01f);

        agent.Stop();
        var at = agent.Transform.Position;
        rt.Step(5);

        Assert.True(agent.IsStopped);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(at, agent.Transform.Position);
        // Stop holds the agent but keeps its path.
        Assert.True(agent.HasPath);

        // A new destination is planned but does not lift the stop; only resuming does.
        var goal = new Vector3(5, 0, 5);
        Assert.True(agent.SetDestination(goal));
        rt.Step(5);
        Assert.True(agent.IsStopped);
        Assert.False(agent.PathPending);
        Assert.Equal(goal.X, agent.Destination.X, 3);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Resume();
        Assert.True(rt.StepUntil(() => agent.RemainingDistance < 0.01f && agent.Velocity == Vector3.Zero, maxSeconds: 10));
        Assert.Equal(goal.Z, agent.Transform.Position.Z, 2);
    }
}
