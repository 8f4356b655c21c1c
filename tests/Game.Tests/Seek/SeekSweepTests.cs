using Quillomar.Scenes;
using Quillomar.Sweep;

namespace Game.Tests.Seek;

/// <summary>The short form of the sweep command: the start of the real seek scene, a few seeds per level.</summary>
public sealed class SeekSweepTests
{
    public static TheoryData<int, int> Attempts()
    {
        var data = new TheoryData<int, int>();
        for (int level = 0; level < SeekScene.Plans.Count; level++)
        {
            for (int seed = 1; seed <= 3; seed++)
            {
                data.Add(level, seed);
            }
        }

        // Seeds that once left creatures waiting for each other short of their hiding places, face to face or in a gap
        // only one can pass.
        data.Add(5, 78);
        data.Add(6, 21);
        data.Add(6, 25);
        data.Add(6, 68);
        data.Add(6, 164);
        data.Add(6, 173);
        data.Add(6, 646);
        data.Add(6, 775);
        // Seeds that sent both colour hiders to one spot.
        data.Add(5, 4);
        data.Add(6, 2);
        // Seeds where a colour hider counted as there short of its place, beside a creature passing by, and the next one
        // walked into it.
        data.Add(6, 80);
        data.Add(6, 124);
        // A seed where two colour hiders at one spot each stopped a little short of their places, toward each other.
        data.Add(5, 38);
        data.Add(5, 259);
        return data;
    }

    [Theory]
    [MemberData(nameof(Attempts))]
    public void EveryCreatureIsDisguisedWhenPlayStartsAndNoTwoStandInsideEachOther(int level, int seed)
    {
        AttemptResult attempt = SweepRun.Attempt(level, seed);

        Assert.True(attempt.PlayStarted, $"Level {level} seed {seed} never reached play.");
        Assert.True(attempt.AllDisguised, string.Join("; ", attempt.Creatures.Where(c => !c.Disguised)
            .Select(c => $"{c.Name} undisguised at {c.Position}, {c.DistanceToGoal:F2} from its goal")));
        Assert.Equal(0, attempt.Overlaps);
    }
}
