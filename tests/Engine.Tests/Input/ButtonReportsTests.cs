/*
 * Checks how two reports of one mouse button, press and release events and a polled state, are
 * merged so that a press counts once even when they disagree or one misses it. Run plays a
 * scripted string per poll into ButtonReports, which shares a PressLatch with the source that
 * InputState drains at the start of each frame. A separate test covers LookMotion, which holds
 * back mouse movement around a capture.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class ButtonReportsTests
{
    // One poll as the window backend makes it: the events since the last poll ('P' press, 'R' release), then the
    // window layer's state of the button ('d' down, 'u' up).
    private static (bool Held, bool Down, bool Up)[] Run(params string[] polls)
    {
        // The latch, the reports and the input state live through the whole script, because a
        // later poll is judged by what earlier ones left behind.
        var latch = new PressLatch();
        var reports = new ButtonReports(latch);
        var state = new InputState();
        var seen = new List<(bool, bool, bool)>();
        foreach (string poll in polls)
        {
            foreach (char c in poll)
            {
                switch (c)
                {
                    case 'P': reports.EventPress(Key.Mouse0); break;
                    case 'R': reports.EventRelease(Key.Mouse0); break;
                    case 'd': reports.State(Key.Mouse0, true); break;
                    case 'u': reports.State(Key.Mouse0, false); break;
                }
            }

            // Must follow the characters of the poll, so that the frame sees what they put into
            // the latch.
            state.BeginFrame(new DrainingSource(latch));
            seen.Add((state.GetKey(Key.Mouse0), state.GetKeyDown(Key.Mouse0), state.GetKeyUp(Key.Mouse0)));
        }

        return seen.ToArray();
    }

    private sealed class DrainingSource(PressLatch latch) : IInputSource
    {
        public void Poll(InputState state) => latch.Drain(state);
    }

    /// <summary>
    /// Presses and held frames are counted apart because neither gives the other. "PRu" is one
    /// press with no held frame, while "Pd", "RPu", "d", "Ru" is two presses with the button held
    /// through all of the first three frames.
    /// </summary>
    public static TheoryData<string, string[], int, int> Cases => new()
    {
        // name, polls, presses the game sees, frames it sees the button held
        { "a quick click only the events saw", new[] { "PRu", "u", "u", "u", "u" }, 1, 0 },
        { "a held press both saw in the same poll", new[] { "Pd", "d", "Ru", "u" }, 1, 2 },
        { "the state saw the press a poll after the events", new[] { "Pu", "d", "d", "Ru" }, 1, 3 },
        { "the events saw the press a poll after the state", new[] { "d", "Pd", "d", "Ru" }, 1, 3 },
        { "a held press the events never saw (a grab hid it)", new[] { "u", "d", "d", "d", "u", "u" }, 1, 3 },
        { "a release the events lost", new[] { "Pd", "d", "u", "u" }, 1, 2 },
        { "a quick click the state missed, its release lost by the events", new[] { "Pu", "u", "u", "u", "u", "u" }, 1, 4 },
        { "two quick clicks the events saw, one between each pair of frames", new[] { "PRu", "PRu", "u" }, 2, 0 },
        { "a release then a new press within one poll, the state a poll behind", new[] { "Pd", "RPu", "d", "Ru" }, 2, 3 },
        { "a press the state alone saw well after an unmatched quick click", new[] { "PRu", "u", "u", "u", "u", "d", "u" }, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPressEitherReportGivesCountsOnce(string name, string[] polls, int presses, int heldFrames)
    {
        (bool Held, bool Down, bool Up)[] seen = Run(polls);

        int downs = seen.Count(s => s.Down);
        int held = seen.Count(s => s.Held);
        Assert.True(downs == presses && held == heldFrames,
            $"{name}: {downs} presses and {held} held frames, expected {presses} and {heldFrames} ({string.Join(' ', seen)})");
        // The totals alone would not show a button stuck at the end, so each script has to finish
        // with the button let go.
        Assert.False(seen[^1].Held, $"{name}: the button stayed held after its release");
    }

    [Fact]
    public void LookMotionCountsOnlyWhileCapturedAndNotTheJumpOfACapture()
    {
        // One instance takes the whole run, since it has to notice the change from free to
        // captured and start settling again.
        var look = new LookMotion();
        var step = new Vector2(4f, -3f);
        var seen = new List<Vector2>();

        // Captured from the start, freed and moved about, then captured again.
        bool[] captured = new bool[LookMotion.SettlePolls + 2].Select(_ => true)
            .Concat(Enumerable.Repeat(false, 4))
            .Concat(Enumerable.Repeat(true, LookMotion.SettlePolls + 2))
            .ToArray();
        foreach (bool c in captured)
        {
            // The same step goes in on every poll, free ones included, so each zero in the result
            // comes from Take and not from the input.
            seen.Add(look.Take(step, c));
        }

        // Per capture, the first SettlePolls polls give zero and the two after them pass the step
        // through; the four free polls between give zero too.
        Vector2[] expected = Enumerable.Repeat(Vector2.Zero, LookMotion.SettlePolls).Concat(new[] { step, step })
            .Concat(Enumerable.Repeat(Vector2.Zero, 4))
            .Concat(Enumerable.Repeat(Vector2.Zero, LookMotion.SettlePolls)).Concat(new[] { step, step })
            .ToArray();
        Assert.Equal(expected, seen);
    }
}
