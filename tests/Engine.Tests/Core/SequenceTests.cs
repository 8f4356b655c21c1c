/*
 * Pins down how a Behaviour's sequences and timed calls advance as a TestRuntime is stepped. Most
 * tests build one Host, start a sequence or an Invoke on it, move time on and compare the Marks
 * list, whose order shows which step ran first. Repeater covers the zero-delay cases, where the
 * question is which frame the work lands in. Nothing that waits moves by itself: it takes a call
 * to Step or Advance.
 */
using System.Collections;
using Engine;
using Engine.Testing;
using Engine.Time;

namespace Engine.Tests.Core;

public sealed class SequenceTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Marks = new();

        public void Mark() => Marks.Add("called");

        public IEnumerator Waits(float scaled, float real)
        {
            yield return new WaitSeconds(scaled);
            Marks.Add("scaled");
            yield return new WaitRealSeconds(real);
            Marks.Add("real");
        }

        public IEnumerator Inner()
        {
            Marks.Add("inner start");
            yield return new WaitSeconds(1f);
            Marks.Add("inner end");
        }

        public IEnumerator Outer()
        {
            Marks.Add("outer start");
            // Yielding another enumerator runs it as part of this sequence, and the next line
            // waits until it has ended.
            yield return Inner();
            Marks.Add("outer end");
        }

        public IEnumerator WaitsForTask(Task task)
        {
            yield return task;
            Marks.Add("task done");
        }
    }

    private static Host Build(TestRuntime rt)
    {
        Host? host = null;
        // LoadScene runs the callback before it returns, so host is set by the time it is handed
        // back.
        rt.LoadScene(s => host = s.Add<Host>(s.Object("Host")));
        return host!;
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsAndTimedCallsButNotRealWaits()
    {
        using var rt = new TestRuntime();
        Host host = Build(rt);
        host.StartSequence(host.Waits(1f, 1f));
        host.Invoke(nameof(Host.Mark), 0.5f);

        rt.Time.Scale = 0f;
        // 3 s of real time pass here. The real wait gets nothing from them, because it sits behind
        // the scaled wait and has not begun.
        rt.Advance(3f, 0.05f);
        Assert.Empty(host.Marks);

        rt.Time.Scale = 1f;
        // 21 frames of 0.05 s: one more than the 1 s wait needs, which leaves room for rounding in
        // the summed time.
        rt.Advance(1.05f, 0.05f);
        Assert.Equal(new[] { "called", "scaled" }, host.Marks);

        rt.Time.Scale = 0f;
        rt.Advance(1.05f, 0.05f);
        Assert.Equal(new[] { "called", "scaled", "real" }, host.Marks);
    }

    [Fact]
    public void NestedSequenceRunsInsideAndTheOuterResumesWhenItEnds()
    {
        using var rt = new TestRuntime();
        Host host = Build(rt);
        host.StartSequence(host.Outer());
        // No step has run yet: StartSequence itself carries the body, nested one included, up to
        // the first wait.
        Assert.Equal(new[] { "outer start", "inner start" }, host.Marks);
        rt.Advance(1.05f, 0.05f);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end" }, host.Marks);
    }

    [Fact]
    public void StoppingTheOuterSequenceStopsTheNestedOne()
    {
        using var rt = new TestRuntime();
        Host host = Build(rt);
        Sequence outer = host.StartSequence(host.Outer());
        // Only the outer handle is known to the caller, so stopping it has to reach the inner wait
        // too; otherwise "inner end" would appear after 1 s.
        host.StopSequence(outer);
        rt.Advance(2f, 0.05f);
        Assert.True(outer.IsDone);
        Assert.Equal(new[] { "outer start", "inner start" }, host.Marks);
    }

    [Fact]
    public void SequencesEndWhenTheirObjectIsSwitchedOffOrDestroyed()
    {
        using var rt = new TestRuntime();
        Host host = Build(rt);
        Sequence a = host.StartSequence(host.Waits(1f, 0f));
        host.Object.SetActive(false);
        // Switching the object back on does not revive the first sequence: its mark would
        // otherwise show up in the list checked at the end.
        host.Object.SetActive(true);
        Sequence b = host.StartSequence(host.Waits(1f, 0f));
        SceneObject.Destroy(host.Object);
        rt.Advance(2f, 0.05f);
        Assert.True(a.IsDone);
        Assert.True(b.IsDone);
        Assert.Empty(host.Marks);
    }

    [Fact]
    public void DisablingTheComponentDoesNotStopItsSequences()
    {
        using var rt = new TestRuntime();
        Host host = Build(rt);
        host.StartSequence(host.Waits(0.5f, 0f));
        // Unlike SetActive(false) on the object, this leaves the component's sequences running.
        host.Enabled = false;
        rt.Advance(0.6f, 0.05f);
        Assert.Contains("scaled", host.Marks);
    }

    [Fact]
    public void WaitsForATaskToComplete()
    {
        using var rt = new TestRuntime();
        Host host = Build(rt);
        var source = new TaskCompletionSource();
        host.StartSequence(host.WaitsForTask(source.Task));
        rt.Step(5);
        Assert.Empty(host.Marks);
        source.SetResult();
        // Completing the task does not resume the sequence by itself in this test's terms; the
        // mark is looked for after the next frame.
        rt.Step();
        Assert.Equal(new[] { "task done" }, host.Marks);
    }

    [Fact]
    public void CancelledTimedCallsDoNotRun()
    {
        using var rt = new TestRuntime();
        Host host = Build(rt);
        host.Invoke(nameof(Host.Mark), 0.1f);
        Assert.True(host.IsInvoking(nameof(Host.Mark)));
        host.CancelInvoke(nameof(Host.Mark));
        rt.Advance(0.5f);
        Assert.Empty(host.Marks);
    }

    private sealed class Repeater : Behaviour
    {
        public int Calls;

        public void Again()
        {
            Calls++;
            // Schedules itself from inside its own call. If a zero delay could come due in the
            // same frame, this would never let the frame end.
            Invoke(nameof(Again), 0f);
        }

        public IEnumerator ZeroWait()
        {
            yield return new WaitSeconds(0f);
            Calls++;
        }
    }

    [Fact]
    public void AZeroDelayTimedCallThatSchedulesItselfRunsOncePerFrame()
    {
        using var rt = new TestRuntime();
        Repeater? repeater = null;
        rt.LoadScene(s => repeater = s.Add<Repeater>(s.Object("Repeater")));
        repeater!.Invoke(nameof(Repeater.Again), 0f);
        rt.Step(3);
        Assert.Equal(3, repeater.Calls);
    }

    [Fact]
    public void AZeroSecondWaitLastsUntilTheNextFrame()
    {
        using var rt = new TestRuntime();
        Repeater? repeater = null;
        rt.LoadScene(s => repeater = s.Add<Repeater>(s.Object("Repeater")));
        rt.Step();
        repeater!.StartSequence(repeater.ZeroWait());
        // Even a wait of 0 s yields, so the code after it has not run when StartSequence returns.
        Assert.Equal(0, repeater.Calls);
        rt.Step();
        Assert.Equal(1, repeater.Calls);
    }

    [Fact]
    public void AnUnscaledTimedCallComesDueInRealTimeAtTimeScaleZero()
    {
        using var rt = new TestRuntime();
        Host host = Build(rt);
        rt.Time.Scale = 0f;
        host.Invoke(nameof(Host.Mark), 0.5f, unscaled: true);
        // Same method and delay as the call above, but on scaled time, which stands still at scale
        // 0. One mark in total therefore means that only the unscaled call fired.
        host.Invoke(nameof(Host.Mark), 0.5f, unscaled: false);

        rt.Advance(0.4f, 0.05f);
        Assert.Empty(host.Marks);
        Assert.True(host.IsInvoking(nameof(Host.Mark)));

        // Takes the real time to 0.55 s, past the 0.5 s delay; the 0.4 s before it fell short.
        rt.Advance(0.15f, 0.05f);
        Assert.Equal(new[] { "called" }, host.Marks);

        rt.Advance(2f, 0.05f);
        Assert.Equal(new[] { "called" }, host.Marks);
        Assert.True(host.IsInvoking(nameof(Host.Mark)), "the scaled call waits for the time scale");
    }
}
