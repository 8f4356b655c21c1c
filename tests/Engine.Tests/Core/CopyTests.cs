using System.Numerics;
using Engine;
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

        Prop copy = SceneObject.Copy(source!);

        Assert.Equal("Chair(Clone)", copy.Object.Name);
        Assert.Equal("Smoke", copy.Object.Transform.GetChild(0).Object.Name);
        Assert.Equal(7f, copy.Speed);
        Assert.Equal(0, copy.RuntimeCounter);
        Assert.True(copy.CreatedSeen, "creation step must see the copied fields");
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

        rt.Step();
        Assert.Equal(before, rt.Runtime.ObjectCount);
    }
}
