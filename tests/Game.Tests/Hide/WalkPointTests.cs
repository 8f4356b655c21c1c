/*
 * Checks the hand-over between patrol stops: a seeker's arrival switches the active stop off and
 * the next one on, which redirects every seeker, while the player's presence on a stop changes
 * nothing. Both tests capture the chain from the fixture's build callback and then step the
 * runtime.
 */
using System.Numerics;
using Engine;
using Quillomar.Art;

namespace Game.Tests.Hide;

/// <summary>The patrol chain: one active stop, handed on only by a seeker reaching it, and shared by every seeker.</summary>
public sealed class WalkPointTests
{
    [Fact]
    public void ASeekerReachingTheActiveStopSendsEverySeekerToTheNext()
    {
        IReadOnlyList<WalkPoint> chain = null!;
        // The player waits far behind both seekers, out of their sight.
        using var f = new HideFixture(new Vector3(0f, 0f, -40f),
            new[] { (new Vector3(-2f, 0f, 0f), 0f), (new Vector3(2f, 0f, -6f), 0f) },
            (b, _) => chain = WalkPoints.Chain(b, b.Object("Patrol"), new Vector3(-2f, 0f, 6f), new Vector3(8f, 0f, 10f)));

        f.Runtime.Step(2);
        // The stops have X -2 and 8, so X alone shows that both seekers head for the first.
        Assert.All(f.Seekers, s => Assert.Equal(chain[0].Transform.Position.X, s.GetComponent<Engine.Navigation.NavMeshAgent>()!.Destination.X, 1));

        // The first seeker starts 6 units from this stop and the second about 12.6.
        Assert.True(f.Runtime.StepUntil(() => !chain[0].Object.ActiveSelf, 5f), "The first seeker never handed the chain on.");
        Assert.True(chain[1].Object.ActiveSelf);
        f.Runtime.Step(2);
        Vector3 next = chain[1].Transform.Position;
        Assert.All(f.Seekers, s => Assert.True(Vector3.Distance(next, s.GetComponent<Engine.Navigation.NavMeshAgent>()!.Destination) < 0.5f));
    }

    [Fact]
    public void ThePlayerStandingOnTheActiveStopDoesNotHandItOn()
    {
        IReadOnlyList<WalkPoint> chain = null!;
        using var f = new HideFixture(new Vector3(0f, 0f, 5f), extra: (b, _) =>
            chain = WalkPoints.Chain(b, b.Object("Patrol"), new Vector3(0f, 0f, 5f), new Vector3(8f, 0f, 10f)));

        // Gives the stop 60 steps in which to react to the player.
        f.Runtime.Step(60);

        Assert.True(chain[0].Object.ActiveSelf);
        Assert.False(chain[1].Object.ActiveSelf);
    }
}
