/*
 * Checks SceneObject.Copy: which fields a copied component takes over, how references are pointed
 * at the new tree, and what is left when a copy cannot be made. The tests build a source with
 * LoadScene, copy it and compare the two sides, mostly by identity. A reference to an object
 * inside the copied tree must lead to its counterpart, while a reference to an object outside it
 * stays as it is. The private components serve as sources, each holding the field kinds or the
 * failure its tests need.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class CopyTests
{
    [Serializable]
    public sealed class Entry
    {
        public SceneObject? Target;
        public float Time = 1f;
    }

    /// <summary>
    /// Public fields and those marked SceneField are copied; RuntimeCounter is internal and
    /// unmarked, so it starts again at its default. CreatedSeen records whether smoke was already
    /// filled in when the creation step ran.
    /// </summary>
    private sealed class Prop : Behaviour
    {
        public float Speed = 1f;

        [SceneField]
        internal SceneObject? smoke;

        [SceneField]
        internal SceneObject? outside;

        public List<SceneObject> Parts = new();
        public Entry Record = new();

        internal int RuntimeCounter;
        internal bool CreatedSeen;

        protected internal override void OnCreated() => CreatedSeen = smoke is not null;
    }

    [Fact]
    public void CopyIsNamedCloneCopiesSceneDataResetsRunTimeStateAndRemapsInnerReferences()
    {
        using var rt = new TestRuntime();
        Prop? source = null;
        SceneObject? outside = null;
        rt.LoadScene(s =>
        {
            outside = s.Object("Outside");
            SceneObject prop = s.Object("Chair", position: new Vector3(1, 2, 3));
            SceneObject smoke = s.Object("Smoke", prop).Inactive();
            source = s.Add<Prop>(prop, p =>
            {
                p.Speed = 7f;
                p.smoke = smoke;
                p.outside = outside;
                p.Parts.Add(smoke);
                p.Record = new Entry { Target = smoke, Time = 4f };
                p.RuntimeCounter = 99;
            });
        });

        // The creation step runs inside Copy, after the fields are filled, so CreatedSeen is
        // already true when the call returns.
        Prop copy = SceneObject.Copy(source!);

        // The root alone gets the suffix; its child keeps the plain name.
        Assert.Equal("Chair(Clone)", copy.Object.Name);
        Assert.Equal("Smoke", copy.Object.Transform.GetChild(0).Object.Name);
        Assert.Equal(7f, copy.Speed);
        Assert.Equal(0, copy.RuntimeCounter);
        Assert.True(copy.CreatedSeen, "creation step must see the copied fields");
        // Smoke lies under the copied chair, so the field must lead to the new child, which also
        // keeps its switched-off state. Outside lies elsewhere, so both props share it.
        Assert.NotSame(source!.smoke, copy.smoke);
        Assert.Same(copy.Object.Transform.GetChild(0).Object, copy.smoke);
        Assert.False(copy.smoke!.ActiveSelf);
        Assert.Same(outside, copy.outside);
        Assert.Same(copy.smoke, copy.Parts[0]);
        Assert.NotSame(source.Parts, copy.Parts);
        Assert.Same(copy.smoke, copy.Record.Target);
        Assert.Equal(4f, copy.Record.Time);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void CopyOfATemplateIsALiveObjectAtTheGivenPose()
    {
        using var rt = new TestRuntime();
        SceneObject? template = null;
        rt.LoadScene(s =>
        {
            template = s.Template("Effect");
            s.Add<Prop>(template);
        });

        // A search passes over the template, so the Prop found after the copy must be the copy's
        // own.
        Assert.Null(rt.Runtime.FindFirst<Prop>());
        SceneObject live = SceneObject.Copy(template!, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.True(live.ActiveInHierarchy);
        Assert.Same(live.GetComponent<Prop>(), rt.Runtime.FindFirst<Prop>());
        Assert.Equal(new Vector3(0, 5, 0), live.Transform.Position);
    }

    [Serializable]
    public sealed class Link
    {
        public Link? Next;
        public SceneObject? Target;
    }

    private sealed class Holder : Behaviour
    {
        public Dictionary<string, int> Counts = new();
        public Link? Chain;
    }

    /// <summary>
    /// Makes a copy fail by throwing from its copy hook.
    /// </summary>
    private sealed class FailsToCopy : Behaviour
    {
        protected internal override void OnCopied(Component source) => throw new InvalidOperationException("cannot copy");
    }

    [Fact]
    public void CopyKeepsFrameworkCollectionsAndCopiesLinkedRecordsOnce()
    {
        using var rt = new TestRuntime();
        Holder? source = null;
        rt.LoadScene(s =>
        {
            SceneObject root = s.Object("Root");
            source = s.Add<Holder>(root, h =>
            {
                h.Counts["a"] = 1;
                // Two links point at each other. A copier that followed Next without remembering
                // the links already copied would not end; the last assertion wants the copied ring
                // to close after two hops.
                var first = new Link { Target = root };
                first.Next = new Link { Next = first };
                h.Chain = first;
            });
        });

        Holder copy = SceneObject.Copy(source!);

        Assert.Equal(1, copy.Counts["a"]);
        Assert.NotSame(source!.Counts, copy.Counts);
        Assert.Same(copy.Object, copy.Chain!.Target);
        Assert.Same(copy.Chain, copy.Chain.Next!.Next);
    }

    [Fact]
    public void ACopyThatFailsLeavesNothingBehind()
    {
        using var rt = new TestRuntime();
        FailsToCopy? source = null;
        rt.LoadScene(s => source = s.Add<FailsToCopy>(s.Object("Broken")));
        int before = rt.Runtime.ObjectCount;

        Assert.Throws<InvalidOperationException>(() => SceneObject.Copy(source!));

        // Lets removals put off to the end of the frame happen before the count is taken.
        rt.Step();
        Assert.Equal(before, rt.Runtime.ObjectCount);
    }

    [Fact]
    public void AFailedCopyUnderAParentLeavesNothingBehind()
    {
        using var rt = new TestRuntime();
        FailsToCopy? source = null;
        SceneObject? shelf = null;
        rt.LoadScene(s =>
        {
            shelf = s.Object("Shelf");
            source = s.Add<FailsToCopy>(s.Object("Broken"));
        });
        int before = rt.Runtime.ObjectCount;

        Assert.Throws<InvalidOperationException>(() => SceneObject.Copy(source!, shelf!.Transform));

        rt.Step();
        // The clone was meant to hang under the shelf, so the shelf must not keep it as a child.
        Assert.Equal(0, shelf!.Transform.ChildCount);
        Assert.Equal(before, rt.Runtime.ObjectCount);
    }

    /// <summary>
    /// Covers copying by object and by component and, for a component, the two ways it can be gone:
    /// removed on its own from a living chair, or taken down with its object.
    /// </summary>
    public static TheoryData<string> DestroyedSources => new() { "object", "component", "component of a destroyed object" };

    [Theory]
    [MemberData(nameof(DestroyedSources))]
    public void CopyingSomethingDestroyedWarnsOnceAndMakesNoClone(string what)
    {
        using var rt = new TestRuntime();
        Prop? prop = null;
        rt.LoadScene(s => prop = s.Add<Prop>(s.Object("Chair")));
        if (what == "component")
        {
            SceneObject.DestroyImmediate(prop);
        }
        else
        {
            SceneObject.DestroyImmediate(prop!.Object);
        }

        int before = rt.Runtime.ObjectCount;
        // Counted after the destruction, so that Skip leaves just the warnings the copy itself
        // adds.
        int warnings = rt.Log.Count(l => l.Level == LogLevel.Warning);

        bool copied = what == "object" ? SceneObject.Copy(prop!.Object).Exists() : SceneObject.Copy(prop!).Exists();

        // Copy returns without throwing, and Exists accepts a null reference, so the check needs
        // no test for null first.
        Assert.False(copied);
        Assert.Equal(before, rt.Runtime.ObjectCount);
        Assert.Null(rt.Runtime.FindByName("Chair(Clone)"));
        LogLine warning = Assert.Single(rt.Log.Where(l => l.Level == LogLevel.Warning).Skip(warnings));
        Assert.Contains("Chair", warning.Text);
        Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Being a struct, a slot taken out of an array or list is a separate value, so its remapped
    /// Target must be written back into the container.
    /// </summary>
    public struct Slot
    {
        public SceneObject? Target;
        public float Weight;
    }

    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Its fields put references in arrays, collections, dictionary keys and values, structs and a
    /// value tuple, so that one copy goes through all these paths.
    /// </summary>
    private sealed class Rig : Behaviour
    {
        public SceneObject?[] Targets = Array.Empty<SceneObject?>();
        public Transform? Hand;
        public Marker? Tip;
        public Marker[] Tips = Array.Empty<Marker>();
        public Slot Main;
        public Slot[] SlotArray = Array.Empty<Slot>();
        public List<Slot> SlotList = new();
        public Dictionary<string, SceneObject> ByName = new();
        public Dictionary<Transform, int> Order = new();
        public HashSet<SceneObject> Set = new();
        public Stack<SceneObject> Stack = new();
        public Queue<SceneObject> Queue = new();
        public (SceneObject? Target, int Count) Pair;
    }

    [Fact]
    public void CopyRemapsInnerReferencesInArraysTransformsComponentsStructsAndCollections()
    {
        using var rt = new TestRuntime();
        Rig? source = null;
        SceneObject? outside = null;
        rt.LoadScene(s =>
        {
            outside = s.Object("Outside");
            SceneObject root = s.Object("Rig");
            SceneObject hand = s.Object("Hand", root);
            SceneObject tip = s.Object("Tip", hand);
            Marker marker = s.Add<Marker>(tip);
            source = s.Add<Rig>(root, r =>
            {
                r.Targets = new[] { hand, outside, null };
                r.Hand = hand.Transform;
                r.Tip = marker;
                r.Tips = new[] { marker };
                r.Main = new Slot { Target = tip, Weight = 2f };
                r.SlotArray = new[] { new Slot { Target = hand, Weight = 3f }, new Slot { Target = outside } };
                r.SlotList.Add(new Slot { Target = tip });
                r.ByName["hand"] = hand;
                r.ByName["outside"] = outside;
                r.Order[tip.Transform] = 1;
                r.Set.Add(hand);
                r.Stack.Push(hand);
                // Pushing hand and then tip makes the stack read tip, hand, the same order as the
                // queue below. A stack rebuilt by pushing its items as they are read would come
                // out reversed.
                r.Stack.Push(tip);
                r.Queue.Enqueue(tip);
                r.Queue.Enqueue(hand);
                r.Pair = (tip, 5);
            });
        });

        Rig copy = SceneObject.Copy(source!);
        Transform hand = copy.Transform.Find("Hand")!;
        SceneObject tip = copy.Transform.Find("Hand/Tip")!.Object;

        Assert.Equal(new[] { hand.Object, outside, null }, copy.Targets);
        Assert.NotSame(source!.Targets, copy.Targets);
        Assert.Same(hand, copy.Hand);
        Assert.Same(tip.GetComponent<Marker>(), copy.Tip);
        Assert.Same(copy.Tip, Assert.Single(copy.Tips));
        Assert.Same(tip, copy.Main.Target);
        Assert.Equal(2f, copy.Main.Weight);
        Assert.Same(hand.Object, copy.SlotArray[0].Target);
        Assert.Equal(3f, copy.SlotArray[0].Weight);
        Assert.Same(outside, copy.SlotArray[1].Target);
        // Tip is the first child of hand in the source, so this holds while the source's own slots
        // still refer to the source's tree.
        Assert.Same(source.Main.Target, source.SlotArray[0].Target!.Transform.GetChild(0).Object);
        Assert.Same(tip, Assert.Single(copy.SlotList).Target);
        Assert.Same(hand.Object, copy.ByName["hand"]);
        Assert.Same(outside, copy.ByName["outside"]);
        // Finding the entry by the new transform shows that dictionary keys are remapped as well
        // as values.
        Assert.Equal(1, copy.Order[tip.Transform]);
        Assert.Same(hand.Object, Assert.Single(copy.Set));
        Assert.Equal(new[] { tip, hand.Object }, copy.Stack);
        Assert.Equal(new[] { tip, hand.Object }, copy.Queue);
        Assert.Same(tip, copy.Pair.Target);
        Assert.Equal(5, copy.Pair.Count);
        Assert.DoesNotContain(rt.Log, l => l.Level >= LogLevel.Warning);
    }

    private sealed class HoldsATuple : Behaviour
    {
        public Tuple<SceneObject, int>? Link;
        public float Speed = 1f;
    }

    /// <summary>
    /// Tuple here is the reference type, whose items cannot be set once it is made, unlike the
    /// value tuple in Rig. The field is left null, so the copy does not point at the source's
    /// Inner, and the other field is still copied.
    /// </summary>
    [Fact]
    public void AFieldKindThatCannotBeRemappedIsLeftAtItsDefaultWithOneWarningNamingIt()
    {
        using var rt = new TestRuntime();
        HoldsATuple? source = null;
        rt.LoadScene(s =>
        {
            SceneObject root = s.Object("Holder");
            source = s.Add<HoldsATuple>(root, h =>
            {
                h.Link = Tuple.Create(s.Object("Inner", root), 1);
                h.Speed = 3f;
            });
        });

        HoldsATuple copy = SceneObject.Copy(source!);

        Assert.Null(copy.Link);
        Assert.Equal(3f, copy.Speed);
        LogLine warning = Assert.Single(rt.Log, l => l.Level == LogLevel.Warning);
        Assert.Contains(nameof(HoldsATuple.Link), warning.Text);
    }
}
