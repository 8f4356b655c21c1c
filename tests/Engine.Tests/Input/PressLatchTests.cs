/*
 * Checks that PressLatch keeps a press that begins and ends between two frames, and shows it to
 * InputState for one frame. Each case is a list of actions, one per frame, with the (held, down,
 * up) triple expected after it. Frame runs the action and then drains the latch, so the order of
 * the list is the order of time.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class PressLatchTests
{
    // A frame's worth of device activity, drained into a fresh input read: the backends' shape in miniature.
    private static (bool, bool, bool) Frame(PressLatch latch, InputState state, Key key, Action<PressLatch> between)
    {
        between(latch);
        state.BeginFrame(new DrainingSource(latch));
        return (state.GetKey(key), state.GetKeyDown(key), state.GetKeyUp(key));
    }

    private sealed class DrainingSource(PressLatch latch) : IInputSource
    {
        public void Poll(InputState state) => latch.Drain(state);
    }

    /// <summary>
    /// Actions that do nothing stand for idle frames, where down and up must have dropped back to
    /// false. Observe reports a level and not an edge: a second true gives no second down, while a
    /// false after a press counts as its release.
    /// </summary>
    public static TheoryData<string, Key, Action<PressLatch>[], (bool, bool, bool)[]> Sequences => new()
    {
        {
            "press and release between two frames",
            Key.Mouse0,
            new Action<PressLatch>[] { l => { l.Press(Key.Mouse0); l.Release(Key.Mouse0); }, _ => { } },
            new[] { (false, true, true), (false, false, false) }
        },
        {
            "press held over frames, then released",
            Key.Mouse0,
            new Action<PressLatch>[] { l => l.Press(Key.Mouse0), _ => { }, l => l.Release(Key.Mouse0), _ => { } },
            new[] { (true, true, false), (true, false, false), (false, false, true), (false, false, false) }
        },
        {
            "two quick clicks between frames, one each",
            Key.Mouse0,
            new Action<PressLatch>[]
            {
                l => { l.Press(Key.Mouse0); l.Release(Key.Mouse0); },
                l => { l.Press(Key.Mouse0); l.Release(Key.Mouse0); },
            },
            new[] { (false, true, true), (false, true, true) }
        },
        {
            "a queued key press whose state read says it is already up",
            Key.Q,
            new Action<PressLatch>[] { l => { l.Press(Key.Q); l.Observe(Key.Q, false); }, l => l.Observe(Key.Q, false) },
            new[] { (false, true, true), (false, false, false) }
        },
        {
            "state reads alone",
            Key.Q,
            new Action<PressLatch>[] { l => l.Observe(Key.Q, true), l => l.Observe(Key.Q, true), l => l.Observe(Key.Q, false) },
            new[] { (true, true, false), (true, false, false), (false, false, true) }
        },
        {
            "a release with no press before it",
            Key.Space,
            new Action<PressLatch>[] { l => l.Release(Key.Space) },
            new[] { (false, false, false) }
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EveryPressShowsForOneFrame(string name, Key key, Action<PressLatch>[] frames, (bool, bool, bool)[] expected)
    {
        var latch = new PressLatch();
        var state = new InputState();

        // ToArray plays the frames once. Left lazy, the query would run again when the message is
        // built, on a latch and state already changed by the first pass.
        var seen = frames.Select(between => Frame(latch, state, key, between)).ToArray();

        // SequenceEqual also fails on a different length, so a case needs exactly one expected
        // triple per action.
        Assert.True(expected.SequenceEqual(seen), $"{name}: expected {string.Join(' ', expected)}, saw {string.Join(' ', seen)}");
    }
}
