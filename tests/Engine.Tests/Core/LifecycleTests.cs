/*
 * Checks the order in which the runtime calls a component's lifecycle methods, and when loading,
 * switching and destroying take effect. Many tests let Recorder components write their calls to
 * Recorder.Calls, drive the runtime with Step and compare the list with an expected sequence. That
 * list is static, so each test that reads it clears it first, and some clear it again after set-up
 * whose calls they do not want. Small private components make a load, a copy or a switch happen
 * from inside a creation or frame step.
 */
using System.Collections;
using Engine;
using Engine.Scenes;
using Engine.Testing;
using Engine.Time;

namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders so that the calls of different objects land in one order. xUnit
        /// runs the tests of one class one after another, so their entries do not mix.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";

        protected internal override void OnCreated() => Calls.Add($"{Id}.created");

        protected internal override void OnSwitchedOn() => Calls.Add($"{Id}.on");

        protected internal override void OnFirstFrame() => Calls.Add($"{Id}.first");

        protected internal override void OnFrame() => Calls.Add($"{Id}.frame");

        protected internal override void OnPhysicsStep() => Calls.Add($"{Id}.physics");

        protected internal override void OnLateFrame() => Calls.Add($"{Id}.late");

        protected internal override void OnSwitchedOff() => Calls.Add($"{Id}.off");

        protected internal override void OnDestroyed() => Calls.Add($"{Id}.destroyed");
    }

    /// <summary>
    /// RanAfterRequest turns true when the old scene is still the active one straight after the
    /// request, which shows that Load just queues the change.
    /// </summary>
    private sealed class LoadsOnFrame : Behaviour
    {
        public string Target = "";
        public bool RanAfterRequest;

        protected internal override void OnFrame()
        {
            Runtime.Scenes.Load(Target);
            RanAfterRequest = Runtime.Scenes.ActiveName != Target;
        }
    }

    [Fact]
    public void EveryCreationStepOfASceneRunsBeforeAnyFirstFrameStep()
    {
        Recorder.Calls.Clear();
        using var rt = new TestRuntime();
        rt.LoadScene(b =>
        {
            SceneObject a = b.Object("A");
            b.Add<Recorder>(a, r => r.Id = "a");
            SceneObject c = b.Object("C", a);
            b.Add<Recorder>(c, r => r.Id = "c");
        });

        // Creation and switch-on come in pairs, component by component in build order, before any
        // frame has run.
        Assert.Equal(new[] { "a.created", "a.on", "c.created", "c.on" }, Recorder.Calls);
        Recorder.Calls.Clear();
        rt.Step(1, 0.02f);
        Assert.Equal(new[] { "a.first", "c.first", "a.frame", "c.frame", "a.late", "c.late" }, Recorder.Calls);
        Recorder.Calls.Clear();
        rt.Step(1, 0.02f);
        // The first-frame steps do not come back, and physics, absent from the first frame, runs
        // ahead of the frame steps.
        Assert.Equal(new[] { "a.physics", "c.physics", "a.frame", "c.frame", "a.late", "c.late" }, Recorder.Calls);
    }

    [Fact]
    public void SceneLoadRequestedMidStepTakesEffectAtTheEndOfTheFrame()
    {
        Recorder.Calls.Clear();
        var scenes = new SceneList()
            .Add("First", b =>
            {
                // Loader stands before Old, so old.frame is logged after the load was asked for
                // and shows that the frame is carried through.
                b.Add<LoadsOnFrame>(b.Object("Loader"), l => l.Target = "Second");
                b.Add<Recorder>(b.Object("Old"), r => r.Id = "old");
            })
            .Add("Second", b => b.Add<Recorder>(b.Object("New"), r => r.Id = "new"));
        using var rt = new TestRuntime(scenes: scenes);
        rt.Runtime.Scenes.LoadNow("First");
        LoadsOnFrame loader = rt.Runtime.FindFirst<LoadsOnFrame>()!;
        Recorder.Calls.Clear();

        rt.Step();

        Assert.True(loader.RanAfterRequest);
        Assert.False(loader.Exists());
        Assert.Equal("Second", rt.Runtime.Scenes.ActiveName);
        // The old scene finishes its frame and is torn down before the new one is created. The new
        // recorder has no first-frame call yet, as that waits for the next step.
        Assert.Equal(new[] { "old.first", "old.frame", "old.late", "old.off", "old.destroyed", "new.created", "new.on" }, Recorder.Calls);
    }

    [Fact]
    public void KeptObjectsSurviveSceneLoadsAndOthersAreDestroyed()
    {
        SceneObject? kept = null;
        SceneObject? plain = null;
        var scenes = new SceneList()
            .Add("A", b =>
            {
                kept = b.Object("Kept");
                SceneObject.KeepAcrossLoads(kept);
                plain = b.Object("Plain");
            })
            .Add("B", _ => { });
        using var rt = new TestRuntime(scenes: scenes);
        rt.Runtime.Scenes.LoadNow("A");
        // Index 1 is B, the second scene added; it builds nothing, so whatever still exists came
        // through from A.
        rt.Runtime.Scenes.Load(1);
        rt.Step();
        Assert.True(kept.Exists());
        Assert.False(plain.Exists());
        Assert.Equal(1, rt.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndImmediateAtOnce()
    {
        using var rt = new TestRuntime();
        SceneObject? a = null, b = null, child = null;
        rt.LoadScene(s =>
        {
            a = s.Object("A");
            child = s.Object("Child", a);
            b = s.Object("B");
        });

        SceneObject.Destroy(a);
        // Destroy leaves the object and its child in place until the step below ends the frame;
        // DestroyImmediate does not wait.
        Assert.True(a.Exists());
        Assert.True(child.Exists());
        SceneObject.DestroyImmediate(b);
        Assert.False(b.Exists());
        rt.Step();
        Assert.False(a.Exists());
        Assert.False(child.Exists());
        Assert.False(((SceneObject?)null).Exists());
    }

    [Fact]
    public void DelayedDestroyCountsScaledTime()
    {
        using var rt = new TestRuntime();
        SceneObject? a = null;
        rt.LoadScene(s => a = s.Object("A"));
        SceneObject.Destroy(a, 1f);
        rt.Time.Scale = 0.5f;
        // At half speed 1.5 s count as 0.75 s, short of the 1 s delay; the further 0.6 s bring the
        // count to 1.05 s.
        rt.Advance(1.5f, 0.05f);
        Assert.True(a.Exists());
        rt.Advance(0.6f, 0.05f);
        Assert.False(a.Exists());
    }

    [Fact]
    public void SwitchingAnObjectOffSwitchesItsChildrenOffAndBack()
    {
        Recorder.Calls.Clear();
        using var rt = new TestRuntime();
        SceneObject? parent = null;
        Recorder? childRecorder = null;
        rt.LoadScene(s =>
        {
            parent = s.Object("P");
            childRecorder = s.Add<Recorder>(s.Object("C", parent), r => r.Id = "c");
        });
        // Uses up the first frame, so that c.first does not turn up in the compared calls.
        rt.Step();
        Recorder.Calls.Clear();

        parent!.SetActive(false);
        Assert.False(childRecorder!.IsActiveAndEnabled);
        rt.Step();
        parent.SetActive(true);
        rt.Step();

        // The step taken while the parent was off adds nothing, and switching on again repeats
        // neither the creation nor the first-frame step. Physics calls are filtered out, since not
        // every frame has one.
        Assert.Equal(new[] { "c.off", "c.on", "c.frame", "c.late" }, Recorder.Calls.Where(c => c != "c.physics"));
    }

    [Fact]
    public void ComponentsOnObjectsCreatedInactiveAreCreatedWhenFirstSwitchedOn()
    {
        Recorder.Calls.Clear();
        using var rt = new TestRuntime();
        SceneObject? hidden = null;
        rt.LoadScene(s =>
        {
            hidden = s.Object("Hidden").Inactive();
            s.Add<Recorder>(hidden, r => r.Id = "h");
        });
        rt.Step();
        Assert.Empty(Recorder.Calls);
        hidden!.SetActive(true);
        // No step is needed in between: SetActive runs the creation and switch-on steps before it
        // returns.
        Assert.Equal(new[] { "h.created", "h.on" }, Recorder.Calls);
    }

    private sealed class Partner : Behaviour
    {
        protected internal override void OnCreated() => Recorder.Calls.Add("partner.created");
    }

    /// <summary>
    /// Adds a component to its own object while that object is being created, which lengthens the
    /// very set of components whose creation is under way.
    /// </summary>
    private sealed class AddsAPartner : Behaviour
    {
        protected internal override void OnCreated() => Object.AddComponent<Partner>();
    }

    private sealed class SwitchesOn : Behaviour
    {
        public SceneObject? Target;

        protected internal override void OnFrame() => Target!.SetActive(true);
    }

    [Fact]
    public void ACreationStepMayAddComponentsWhenItsObjectIsSwitchedOnMidFrame()
    {
        Recorder.Calls.Clear();
        using var rt = new TestRuntime();
        rt.LoadScene(s =>
        {
            SceneObject late = s.Object("Late").Inactive();
            s.Add<AddsAPartner>(late);
            s.Add<Recorder>(late, r => r.Id = "own");
            s.Add<Recorder>(s.Object("Child", late), r => r.Id = "child");
            s.Add<SwitchesOn>(s.Object("Switch"), w => w.Target = late);
        });

        rt.Step();

        Assert.DoesNotContain(rt.Log, l => l.Level == Engine.Diagnostics.LogLevel.Error);
        Assert.Contains("partner.created", Recorder.Calls);
        Assert.Contains("own.created", Recorder.Calls);
        Assert.Contains("child.created", Recorder.Calls);
    }

    [Fact]
    public void AKeptObjectSwitchedOffByTheNextScenesBuilderStopsItsSteps()
    {
        Recorder.Calls.Clear();
        Recorder? kept = null;
        var scenes = new SceneList()
            .Add("A", b =>
            {
                kept = b.Add<Recorder>(b.Object("Kept"), r => r.Id = "kept");
                SceneObject.KeepAcrossLoads(kept.Object);
            })
            .Add("B", _ => kept!.Object.SetActive(false));
        using var rt = new TestRuntime(scenes: scenes);
        rt.Runtime.Scenes.LoadNow("A");
        rt.Step();
        // Load waits for the end of the next frame, so the kept object gets one more frame step
        // before B's builder switches it off. The list is cleared after that, and the step that
        // follows must add no kept.frame.
        rt.Runtime.Scenes.Load("B");
        rt.Step();
        Recorder.Calls.Clear();

        rt.Step();

        Assert.False(kept!.IsActiveAndEnabled);
        Assert.DoesNotContain("kept.frame", Recorder.Calls);
    }

    private sealed class CopiesOnCreation : Behaviour
    {
        public SceneObject? Template;

        protected internal override void OnCreated()
        {
            Recorder.Calls.Add("copier.created");
            SceneObject copy = SceneObject.Copy(Template!);
            // Read straight after Copy returns, so it tells whether the copy's own creation step
            // had already run by then.
            Recorder.Calls.Add(copy.GetComponent<Recorder>()!.Created ? "copy ready" : "copy not created");
        }
    }

    [Fact]
    public void ACopyMadeInACreationStepRunsOnlyItsOwnCreationStepsAndTheSceneCarriesOnInOrder()
    {
        Recorder.Calls.Clear();
        using var rt = new TestRuntime();
        rt.LoadScene(b =>
        {
            SceneObject template = b.Template("Template");
            // The Id is a public field and goes along with the copy, which therefore logs as
            // clone; the template itself logs nothing.
            b.Add<Recorder>(template, r => r.Id = "clone");
            b.Add<CopiesOnCreation>(b.Object("Copier"), c => c.Template = template);
            b.Add<Recorder>(b.Object("After"), r => r.Id = "after");
            b.Add<Recorder>(b.Object("Last"), r => r.Id = "last");
        });

        // The copy is created inside the copier's step, ahead of After, but does not drag the
        // waiting components of the scene along with it.
        Assert.Equal(
            new[] { "copier.created", "clone.created", "clone.on", "copy ready", "after.created", "after.on", "last.created", "last.on" },
            Recorder.Calls);
    }

    [Fact]
    public void ACopyMadeByASceneBuilderIsCreatedWithTheSceneInBuildOrder()
    {
        Recorder.Calls.Clear();
        using var rt = new TestRuntime();
        int callsRightAfterCopy = -1;
        rt.LoadScene(b =>
        {
            b.Add<Recorder>(b.Object("A"), r => r.Id = "a");
            SceneObject template = b.Template("Template");
            b.Add<Recorder>(template, r => r.Id = "clone");
            SceneObject.Copy(template);
            // During the build Copy runs no creation steps; the clone takes its turn between A and
            // B once the builder is done.
            callsRightAfterCopy = Recorder.Calls.Count;
            b.Add<Recorder>(b.Object("B"), r => r.Id = "b");
        });

        Assert.Equal(0, callsRightAfterCopy);
        Assert.Equal(new[] { "a.created", "a.on", "clone.created", "clone.on", "b.created", "b.on" }, Recorder.Calls);
    }

    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    // Looks its tree over the way a body-finding component does, in both steps that run as the tree goes live.
    private sealed class LooksUpAChild : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void OnCreated() => Seen.Add("created:" + (GetComponentInChildren<Marker>()?.Id ?? "none"));

        protected internal override void OnSwitchedOn() => Seen.Add("on:" + (GetComponentInChildren<Marker>()?.Id ?? "none"));
    }

    private sealed class SwitchesOnWhenCreated : Behaviour
    {
        public SceneObject? Target;

        protected internal override void OnCreated() => Target!.SetActive(true);
    }

    // Root > (Off, switched off itself, with a marker first in line) and (Mid > Leaf with the marker that counts).
    private static SceneObject BuildTree(SceneBuilder b, SceneObject root)
    {
        // Off comes before Leaf in the search order, so a lookup that ignored the active state
        // would find off, and one made before Mid and Leaf went active would find none. The
        // expected answer, leaf, rules out both.
        b.Add<LooksUpAChild>(root);
        b.Add<Marker>(b.Child(root, "Off").Inactive(), m => m.Id = "off");
        b.Add<Marker>(b.Child(b.Child(root, "Mid"), "Leaf"), m => m.Id = "leaf");
        return root;
    }

    [Theory]
    [InlineData("loaded with the scene")]
    [InlineData("switched on mid-game")]
    [InlineData("switched on by a creation step of the scene")]
    [InlineData("moved out from under a switched-off parent")]
    [InlineData("copied mid-game")]
    [InlineData("copied switched off, then switched on")]
    public void ATreeGoingLiveIsActiveThroughoutBeforeItsCreationAndSwitchOnStepsRun(string how)
    {
        using var rt = new TestRuntime();
        SceneObject? root = null, holder = null, template = null;
        rt.LoadScene(b =>
        {
            switch (how)
            {
                case "loaded with the scene":
                    root = BuildTree(b, b.Object("Root"));
                    break;
                case "switched on mid-game":
                case "switched on by a creation step of the scene":
                    root = BuildTree(b, b.Object("Root").Inactive());
                    if (how == "switched on by a creation step of the scene")
                    {
                        b.Add<SwitchesOnWhenCreated>(b.Object("Switch"), s => s.Target = root);
                    }

                    break;
                case "moved out from under a switched-off parent":
                    holder = b.Object("Holder").Inactive();
                    root = BuildTree(b, b.Object("Root", holder));
                    break;
                default:
                    // Both copy cases start from the same template, which is not live and has run
                    // no steps.
                    template = BuildTree(b, b.Template("Template"));
                    break;
            }
        });
        // Ends the scene's first frame, so that what follows happens in mid-game. The two cases
        // settled during loading have nothing to do in the switch below.
        rt.Step();

        switch (how)
        {
            case "switched on mid-game":
                root!.SetActive(true);
                break;
            case "moved out from under a switched-off parent":
                // Root was itself switched on all along, so leaving Holder is enough to make it
                // active.
                root!.Transform.SetParent(null);
                break;
            case "copied mid-game":
                root = SceneObject.Copy(template!);
                break;
            case "copied switched off, then switched on":
                template!.SetActive(false);
                root = SceneObject.Copy(template);
                // The copy takes over the switched-off state, so no lookup has run until it is
                // switched on.
                Assert.Empty(root.GetComponent<LooksUpAChild>()!.Seen);
                root.SetActive(true);
                break;
        }

        Assert.Equal(new[] { "created:leaf", "on:leaf" }, root!.GetComponent<LooksUpAChild>()!.Seen);
    }

    private sealed class SwitchesOffWhenCreated : Behaviour
    {
        public SceneObject? Target;

        protected internal override void OnCreated() => Target!.SetActive(false);
    }

    [Fact]
    public void ACreationStepThatSwitchesOffAChildOfATreeGoingLiveKeepsThatChildUncreated()
    {
        Recorder.Calls.Clear();
        using var rt = new TestRuntime();
        SceneObject? root = null, first = null;
        rt.LoadScene(b =>
        {
            root = b.Object("Root").Inactive();
            // Switcher is the first child of Root, so its creation step comes before those of
            // First, even though its component is the last one added.
            SceneObject switcher = b.Child(root, "Switcher");
            first = b.Child(root, "First");
            b.Add<Recorder>(first, r => r.Id = "first");
            b.Add<Recorder>(b.Child(first, "Below"), r => r.Id = "below");
            b.Add<Recorder>(b.Child(root, "Second"), r => r.Id = "second");
            b.Add<SwitchesOffWhenCreated>(switcher, s => s.Target = first);
        });
        rt.Step();

        root!.SetActive(true);

        Assert.False(first!.ActiveInHierarchy);
        // First and its child Below are passed over while Second still goes live; switching First
        // on afterwards creates both, parent before child.
        Assert.Equal(new[] { "second.created", "second.on" }, Recorder.Calls);
        Recorder.Calls.Clear();
        first.SetActive(true);
        Assert.Equal(new[] { "first.created", "first.on", "below.created", "below.on" }, Recorder.Calls);
    }
}
