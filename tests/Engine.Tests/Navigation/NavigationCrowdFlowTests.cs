/*
 * Sets several agents walking in one area and checks that they keep apart, reach their goals and
 * come to rest. Spawn loads the agents and then bakes the walls; a test hands out destinations and
 * steps the runtime until a condition holds or the time runs out. Asserts placed inside such a
 * condition fail at the very frame that breaks the rule. Distances between agents are taken flat,
 * on x and z, through Flat.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Tests.Navigation;

/// <summary>Agents that meet one another on the way: crossing, sharing a doorway, sharing a goal, held up.</summary>
public sealed class NavigationCrowdFlowTests
{
    /// <summary>
    /// Wall thickness. Corridor walls lie just outside the area with it, doorway walls are centred
    /// on z = 6, from 5.9 to 6.1.
    /// </summary>
    private const float Thin = 0.2f;

    // Sends the stander off the moment the walker comes within touch of it, after both have stepped in that frame.
    private sealed class SendOffOnTouch : Behaviour
    {
        /// <summary>
        /// The test fills in these fields after the scene is loaded and before it steps, because
        /// OnFrame uses both agents without a null check until Sent is true.
        /// </summary>
        public NavMeshAgent Walker = null!;
        public NavMeshAgent Stander = null!;
        public Vector3 To;
        public bool Sent;

        protected internal override void OnFrame()
        {
            // 0.85 is a little more than the 0.78 that two resting agents must keep in another
            // test, so it fires as they come into touch.
            if (!Sent && Flat(Walker.Transform.Position, Stander.Transform.Position) < 0.85f)
            {
                // Sent takes the answer of SetDestination: a refusal leaves it false and the next
                // frame tries again, while success ends the checks.
                Sent = Stander.SetDestination(To);
            }
        }
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static Bounds Box(float minX, float minZ, float maxX, float maxZ) =>
        Bounds.FromMinMax(new Vector3(minX, 0, minZ), new Vector3(maxX, 2, maxZ));

    private static List<NavMeshAgent> Spawn(TestRuntime rt, Bounds area, Bounds[] walls, params Vector3[] starts)
    {
        var agents = new List<NavMeshAgent>();
        rt.LoadScene(b =>
        {
            for (int i = 0; i < starts.Length; i++)
            {
                // Agents are added in the order of the starts, so agents[i] began at starts[i];
                // the tests pick agents and goals by that index.
                agents.Add(b.Add<NavMeshAgent>(b.Object("Walker " + i, position: starts[i])));
            }
        });
        // Only the given walls go into the grid. Agents are not among the boxes, so keeping clear
        // of one another is not something the baked obstacles can do for them.
        rt.Runtime.Navigation.Bake(walls, area);
        return agents;
    }

    // Steps until every agent stands at its goal, failing at once when two agents get inside each other.
    private static bool WalkAll(TestRuntime rt, List<NavMeshAgent> agents, Vector3[] goals, float maxSeconds)
    {
        // Goals pair with agents by index and are all set before the first step, so everyone sets
        // off together.
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(goals[i]);
        }

        return rt.StepUntil(
            () =>
            {
                for (int i = 0; i < agents.Count; i++)
                {
                    // Starting at i + 1 checks each pair once and never an agent against itself.
                    for (int j = i + 1; j < agents.Count; j++)
                    {
                        float d = Flat(agents[i].Transform.Position, agents[j].Transform.Position);
                        // 0.7 leaves some slack for a brief squeeze in passing, below the 0.78
                        // asked of agents at rest.
                        Assert.True(d > 0.7f, $"agents {i} and {j} are {d} apart at frame {rt.Time.FrameCount}");
                    }
                }

                for (int i = 0; i < agents.Count; i++)
                {
                    // Position is measured against the goal itself, not RemainingDistance, which
                    // can count an agent as there when a neighbour keeps it off. The pending and
                    // velocity checks rule out an agent that is merely passing over its goal.
                    if (agents[i].PathPending || agents[i].Velocity != Vector3.Zero || Flat(agents[i].Transform.Position, goals[i]) > 0.05f)
                    {
                        return false;
                    }
                }

                return true;
            },
            maxSeconds);
    }

    [Fact]
    public void Two_agents_crossing_head_on_in_a_corridor_both_reach_their_goals()
    {
        using var rt = new TestRuntime();
        // Wide enough for two abreast, not for passing without stepping aside.
        var area = Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(20, 3, 2.6f));
        Bounds[] walls = [Box(0, -Thin, 20, 0), Box(0, 2.6f, 20, 2.6f + Thin)];
        var a = new Vector3(1, 0, 1.3f);
        var b = new Vector3(19, 0, 1.3f);
        // Each one's goal is the other's start, both on the midline z = 1.3. If neither left that
        // line they would meet head on and break the 0.7 limit, so someone has to step aside.
        var agents = Spawn(rt, area, walls, a, b);

        Assert.True(WalkAll(rt, agents, [b, a], maxSeconds: 15), Where(agents));
    }

    [Fact]
    public void Six_agents_share_a_doorway_both_ways_and_all_arrive()
    {
        using var rt = new TestRuntime();
        // Two rooms joined by a doorway that lets one agent through at a time.
        var area = Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(12, 3, 12));
        // The two pieces leave a gap from x = 5.4 to 6.6, 1.2 wide.
        Bounds[] walls = [Box(0, 6 - Thin / 2, 5.4f, 6 + Thin / 2), Box(6.6f, 6 - Thin / 2, 12, 6 + Thin / 2)];
        Vector3[] south = [new(4, 0, 2), new(6, 0, 2.5f), new(8, 0, 2)];
        Vector3[] north = [new(4, 0, 10), new(6, 0, 9.5f), new(8, 0, 10)];
        var agents = Spawn(rt, area, walls, [.. south, .. north]);

        // Swapping the two halves sends each agent straight across: the first goes from (4, 2) to
        // (4, 10), the fourth from (4, 10) to (4, 2). All six need the one gap.
        Assert.True(WalkAll(rt, agents, [.. north, .. south], maxSeconds: 15), Where(agents));
    }

    [Theory]
    [InlineData(10f, 6f)] // from the other side, arriving together
    [InlineData(6f, 10f)] // at a right angle
    [InlineData(0.5f, 6f)] // behind the first along the same line
    public void Two_agents_sent_to_one_point_end_side_by_side_and_stand(float x, float z)
    {
        using var rt = new TestRuntime();
        var area = Bounds.FromMinMax(Vector3.Zero, new Vector3(12, 3, 12));
        var point = new Vector3(6, 0, 6);
        // The first agent has 4 units to go. So has the second from (10, 6) or (6, 10), while from
        // (0.5, 6) it has 5.5 and comes in 1.5 behind.
        var agents = Spawn(rt, area, [], new Vector3(2, 0, 6), new Vector3(x, 0, z));
        agents[0].SetDestination(point);
        agents[1].SetDestination(point);

        Assert.True(rt.StepUntil(() => agents.TrueForAll(a => !a.PathPending && a.Velocity == Vector3.Zero), maxSeconds: 10), Where(agents));
        // Resting places are noted and compared exactly after another 60 frames, so any later
        // drift or pushing shows up.
        var rest = agents.ConvertAll(a => a.Transform.Position);
        rt.Step(60);

        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(rest[i], agents[i].Transform.Position);
            Assert.Equal(Vector3.Zero, agents[i].Velocity);
            Assert.True(agents[i].HasPath);
            // Only one agent can have the point itself, yet both must report little left: the
            // distance to go may be under 0.5 while the flat distance is allowed up to 1.2.
            Assert.True(agents[i].RemainingDistance < 0.5f, $"agent {i} reports {agents[i].RemainingDistance} to go");
            Assert.True(Flat(rest[i], point) < 1.2f, $"agent {i} stopped far off at {rest[i]}");
        }

        Assert.True(Flat(rest[0], rest[1]) >= 0.78f, $"the agents stand inside each other at {rest[0]} and {rest[1]}");
    }

    // Every frame: an agent that reports nothing left to go stands on its goal, or beside the stander that keeps it off it.
    private static void AssertArrivesOnlyWhereItCanGetNoNearer(NavMeshAgent agent, Vector3 goal, float best)
    {
        // An agent without a path also reports 0, so HasPath must hold before the zero can mean an
        // arrival. best is the nearest the surroundings let it come, with 0.1 of tolerance on top.
        if (agent.HasPath && !agent.PathPending && agent.RemainingDistance == 0f)
        {
            float off = Flat(agent.Transform.Position, goal);
            Assert.True(off < best + 0.1f, $"{agent.Name} counts as there {off} from its goal at {agent.Transform.Position}, moving at {agent.Velocity.Length()}");
        }
    }

    [Theory]
    [InlineData(-0.3f, 1.25f)] // a walker crossing just short of the goal as the agent comes in
    [InlineData(-0.6f, 1.5f)]
    [InlineData(0.3f, -0.75f)] // just past it
    public void An_agent_that_meets_a_walker_passing_by_its_goal_still_walks_onto_the_goal(float passX, float passFromZ)
    {
        using var rt = new TestRuntime();
        var area = Bounds.FromMinMax(Vector3.Zero, new Vector3(14, 3, 14));
        var goal = new Vector3(8, 0, 6);
        // Both walk at the same default speed. In the first case the walker has 4.75 units to z =
        // 6, when the agent has done 4.75 of its 6 and stands at x = 6.75, about 0.95 short of the
        // walker at 7.7.
        var agents = Spawn(rt, area, [], new Vector3(2, 0, 6), new Vector3(goal.X + passX, 0, passFromZ));
        agents[0].SetDestination(goal);
        agents[1].SetDestination(new Vector3(goal.X + passX, 0, 13));

        Assert.True(rt.StepUntil(
            () =>
            {
                AssertArrivesOnlyWhereItCanGetNoNearer(agents[0], goal, 0f);
                // Without the z check the wait could end while the passing walker is held up near
                // the goal.
                return agents.TrueForAll(a => !a.PathPending && a.Velocity == Vector3.Zero) && agents[1].Transform.Position.Z > 12f;
            },
            maxSeconds: 10), Where(agents));
        Assert.True(Flat(agents[0].Transform.Position, goal) < 0.05f, Where(agents));
    }

    [Fact]
    public void An_agent_whose_goal_a_stander_covers_in_part_comes_as_near_as_it_can()
    {
        using var rt = new TestRuntime();
        var area = Bounds.FromMinMax(Vector3.Zero, new Vector3(14, 3, 14));
        var goal = new Vector3(8, 0, 6);
        // The stander keeps the walker 0.05 units off its goal, to the side of the line the walker comes in on.
        var stander = new Vector3(8, 0, 6.75f);
        // The stander gets no destination. It is 0.75 from the goal, and 0.8 between centres less
        // 0.75 leaves the 0.05.
        var agents = Spawn(rt, area, [], new Vector3(2, 0, 6), stander);
        agents[0].SetDestination(goal);

        Assert.True(rt.StepUntil(
            () =>
            {
                AssertArrivesOnlyWhereItCanGetNoNearer(agents[0], goal, 0.05f);
                return !agents[0].PathPending && agents[0].Velocity == Vector3.Zero;
            },
            maxSeconds: 10), Where(agents));
        rt.Step(30);
        // Exactly zero although the agent may be up to 0.15 off: as near as it can get counts as
        // arrived.
        Assert.Equal(0f, agents[0].RemainingDistance);
        Assert.True(Flat(agents[0].Transform.Position, goal) < 0.15f, Where(agents));
        Assert.Equal(stander, agents[1].Transform.Position);
    }

    [Fact]
    public void An_agent_reaching_one_that_stands_on_its_goal_just_as_it_sets_off_walks_on_to_the_goal()
    {
        using var rt = new TestRuntime();
        var area = Bounds.FromMinMax(Vector3.Zero, new Vector3(14, 3, 14));
        var goal = new Vector3(8, 0, 6);
        var agents = new List<NavMeshAgent>();
        SendOffOnTouch send = null!;
        rt.LoadScene(b =>
        {
            agents.Add(b.Add<NavMeshAgent>(b.Object("Walker", position: new Vector3(2, 0, 6))));
            agents.Add(b.Add<NavMeshAgent>(b.Object("Stander", position: goal)));
            // The sender is built last; its check counts on both agents having stepped before it
            // in the frame.
            send = b.Add<SendOffOnTouch>(b.Object("Sender"));
        });
        rt.Runtime.Navigation.Bake([], area);
        send.Walker = agents[0];
        send.Stander = agents[1];
        send.To = new Vector3(8, 0, 12);
        agents[0].SetDestination(goal);

        // Sent proves that the walker really came up against the stander first, instead of finding
        // the goal already free.
        Assert.True(rt.StepUntil(() => send.Sent && Flat(agents[0].Transform.Position, goal) < 0.05f && agents[0].Velocity == Vector3.Zero, maxSeconds: 10), Where(agents));
    }

    [Fact]
    public void An_agent_touching_a_standing_agent_gets_round_it()
    {
        using var rt = new TestRuntime();
        var area = Bounds.FromMinMax(Vector3.Zero, new Vector3(12, 3, 12));
        // The walker starts against the stander, its goal straight through the stander's middle.
        var agents = Spawn(rt, area, [], new Vector3(5.2f, 0, 6), new Vector3(6, 0, 6));
        // The two start 0.8 apart and the line along z = 6 runs through the stander, so the walker
        // has to move sideways before it can get ahead.
        var goal = new Vector3(10, 0, 6);
        agents[0].SetDestination(goal);

        Assert.True(rt.StepUntil(() => Flat(agents[0].Transform.Position, goal) < 0.05f && agents[0].Velocity == Vector3.Zero, maxSeconds: 10), Where(agents));
        Assert.Equal(new Vector3(6, 0, 6), agents[1].Transform.Position);
    }

    [Fact]
    public void An_agent_that_arrived_in_a_doorway_lets_a_walker_through_and_goes_back()
    {
        using var rt = new TestRuntime();
        var area = Bounds.FromMinMax(Vector3.Zero, new Vector3(12, 3, 12));
        Bounds[] walls = [Box(0, 6 - Thin / 2, 5.4f, 6 + Thin / 2), Box(6.6f, 6 - Thin / 2, 12, 6 + Thin / 2)];
        var doorway = new Vector3(6, 0, 6);
        var agents = Spawn(rt, area, walls, new Vector3(6, 0, 8), new Vector3(6, 0, 2));
        var stander = agents[0];
        var walker = agents[1];
        stander.SetDestination(doorway);
        // HasPath keeps the frames before planning, when the velocity is zero too, from passing as
        // arrival in the doorway.
        Assert.True(rt.StepUntil(() => stander.HasPath && stander.Velocity == Vector3.Zero && !stander.PathPending, maxSeconds: 5));

        var goal = new Vector3(6, 0, 10);
        walker.SetDestination(goal);
        // With the stander at x = 6 only 0.6 is left on either side of its centre, so the walker
        // gets through only if the stander gives way.
        Assert.True(rt.StepUntil(() => Flat(walker.Transform.Position, goal) < 0.05f && walker.Velocity == Vector3.Zero, maxSeconds: 20), Where(agents));
        // No new destination is given here: the stander returns to the one it already had.
        Assert.True(rt.StepUntil(() => Flat(stander.Transform.Position, doorway) < 0.05f && stander.Velocity == Vector3.Zero, maxSeconds: 10), Where(agents));
        Assert.True(stander.RemainingDistance < 0.05f);
    }

    [Fact]
    public void Velocity_is_the_motion_made_exactly_zero_while_held_up_and_the_walk_goes_on_once_the_way_clears()
    {
        using var rt = new TestRuntime();
        // A corridor one agent wide, a standing agent in the middle of it.
        var area = Bounds.FromMinMax(Vector3.Zero, new Vector3(14, 3, 1.2f));
        Bounds[] walls = [Box(0, -Thin, 14, 0), Box(0, 1.2f, 14, 1.2f + Thin)];
        // Both stand on the midline z = 0.6 of a corridor 1.2 wide, and the goal lies beyond the
        // stander.
        var agents = Spawn(rt, area, walls, new Vector3(1, 0, 0.6f), new Vector3(7, 0, 0.6f));
        var walker = agents[0];
        var goal = new Vector3(13, 0, 0.6f);
        walker.SetDestination(goal);

        // Every frame the velocity is the step made over the frame: the top speed while free, exactly zero once held up
        // behind the stander with no way round it.
        var before = walker.Transform.Position;
        float top = 0f;
        int still = 0;
        // 240 frames are 4 seconds. At 3.5 units per second the walker closes up from x = 1 in
        // roughly 90 frames, which leaves far more than the 60 still frames asked for below.
        for (int i = 0; i < 240; i++)
        {
            rt.Step();
            var now = walker.Transform.Position;
            // A frame lasts a sixtieth of a second, so the step times 60 is the velocity it must
            // report.
            Assert.True(Vector3.Distance(walker.Velocity, (now - before) * 60f) < 1e-3f, $"velocity {walker.Velocity} after a step of {now - before} at frame {i}");
            if (now == before)
            {
                // Compared exactly, so a tiny leftover velocity on an unmoved agent fails.
                Assert.Equal(Vector3.Zero, walker.Velocity);
                still++;
            }

            top = MathF.Max(top, walker.Velocity.Length());
            before = now;
        }

        Assert.InRange(top, walker.Speed - 0.01f, walker.Speed + 0.01f);
        Assert.True(still > 60, $"the walker stood {still} frames");
        Assert.True(Flat(before, agents[1].Transform.Position) < 1f, $"the walker is at {before}");

        // The stander leaves the corridor: the held-up walker goes on to its goal.
        agents[1].Warp(new Vector3(13, 0, 20));
        agents[1].Enabled = false;
        Assert.True(rt.StepUntil(() => Flat(walker.Transform.Position, goal) < 0.05f && walker.Velocity == Vector3.Zero, maxSeconds: 10), Where(agents));
    }

    /// <summary>
    /// Passed as the message after the wait, and arguments are evaluated left to right, so it
    /// describes the agents as the wait left them.
    /// </summary>
    private static string Where(List<NavMeshAgent> agents) =>
        string.Join("; ", agents.ConvertAll(a => $"{a.Name} at {a.Transform.Position} v {a.Velocity} to go {a.RemainingDistance}"));
}
