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
}
