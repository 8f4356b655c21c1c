/*
 * Walks agents across a physics scene of box colliders, with no explicit Bake call in the tests.
 * One test sends a walker past a resting rigid crate and then to the crate itself, the other sends
 * twenty agents to a single point. Both wait until the agents stand still, step on for 30 frames,
 * and then check that nothing was shoved or overlaps.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public sealed class NavigationCrowdTests
{
    /// <summary>
    /// The box is 1 thick and centred at y = -0.5, so its top lies at y = 0 and it spans 0 to size
    /// on x and z.
    /// </summary>
    private static void Floor(SceneBuilder b, float size) =>
        b.Add<BoxCollider>(b.Object("Floor", position: new Vector3(size / 2, -0.5f, size / 2)), c => c.Size = new Vector3(size, 1, size));

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Walker_goes_round_a_resting_crate_and_reaches_it_without_shoving_it()
    {
        using var rt = new TestRuntime();
        NavMeshAgent agent = null!;
        RigidBody crate = null!;
        rt.LoadScene(b =>
        {
            Floor(b, 10);
            var box = b.Object("Crate", position: new Vector3(5, 0.5f, 5));
            b.Add<BoxCollider>(box);
            crate = b.Add<RigidBody>(box);
            var walker = b.Object("Walker", position: new Vector3(1, 0, 5));
            // Raised by half its height of 1.8, the collider starts at the walker's feet.
            b.Add<BoxCollider>(walker, c =>
            {
                c.Size = new Vector3(0.6f, 1.8f, 0.6f);
                c.Center = new Vector3(0, 0.9f, 0);
            });
            agent = b.Add<NavMeshAgent>(walker);
        });
        // Gives the crate time to settle, since its resting place is the reference for every later
        // check.
        rt.Step(30);
        var rest = crate.Transform.Position;

        agent.SetDestination(new Vector3(9, 0, 5));
        Assert.True(rt.StepUntil(
            () =>
            {
                Assert.True(Flat(agent.Transform.Position, rest) > 0.75f, $"walked into the crate at {agent.Transform.Position}");
                return agent.RemainingDistance < 0.05f && agent.Velocity == Vector3.Zero;
            },
            maxSeconds: 10));

        // Sent to the crate itself, the walker stops beside it and counts as there.
        agent.SetDestination(rest);
        // One step lets the new destination be planned, so the status read next belongs to it and
        // not to the earlier walk.
        rt.Step();
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(rt.StepUntil(() => agent.RemainingDistance < 0.5f && agent.Velocity == Vector3.Zero, maxSeconds: 10));
        rt.Step(30);
        Assert.True(Vector3.Distance(rest, crate.Transform.Position) < 0.02f, $"the crate moved to {crate.Transform.Position}");
    }

    [Fact]
    public void Twenty_agents_sent_to_one_point_gather_round_it_apart_by_their_radius()
    {
        using var rt = new TestRuntime();
        var agents = new List<NavMeshAgent>();
        rt.LoadScene(b =>
        {
            Floor(b, 20);
            for (int i = 0; i < 20; i++)
            {
                // Starts are 0.95 apart, from x = 0.5 to 18.55, which keeps all twenty on the
                // floor of 20 and clear of one another.
                agents.Add(b.Add<NavMeshAgent>(b.Object("Walker " + i, position: new Vector3(0.5f + i * 0.95f, 0, 1))));
            }
        });
        var point = new Vector3(10, 0, 12);
        foreach (var agent in agents)
        {
            agent.SetDestination(point);
        }

        // One held up in a gap of the crowd stands a moment before it counts as there.
        Assert.True(rt.StepUntil(() => agents.TrueForAll(a => a.Velocity == Vector3.Zero && !a.PathPending && a.RemainingDistance < 0.5f), maxSeconds: 20));
        rt.Step(30);

        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.True(Flat(p, point) < 3.5f, $"agent {i} stopped far off at {p}");
            // An agent may stand up to 3.5 from the point and still report under 0.5, because the
            // crowd in front counts as the end of its way.
            Assert.True(agents[i].RemainingDistance < 0.5f, $"agent {i} at {p} has {agents[i].RemainingDistance} to go, frame {rt.Time.FrameCount}");
            for (int j = i + 1; j < agents.Count; j++)
            {
                Assert.True(Flat(p, agents[j].Transform.Position) > 0.75f, $"agents {i} and {j} overlap");
            }
        }
    }
}
