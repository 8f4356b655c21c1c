using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    [Fact]
    public void KeepingAChildKeepsOnlyItAndItsChildrenAtTheirWorldPose()
    {
        SceneObject? root = null;
        SceneObject? kept = null;
        SceneObject? sibling = null;
        SceneObject? grandchild = null;
        var scenes = new SceneList()
            .Add("A", b =>
            {
                root = b.Object("Root", position: new Vector3(5, 0, 0));
                kept = b.Object("Kept", root, position: new Vector3(0, 1, 0));
                grandchild = b.Object("Grandchild", kept);
                sibling = b.Object("Sibling", root);
                SceneObject.KeepAcrossLoads(kept);
            })
            .Add("B", _ => { });
        using var rt = new TestRuntime(scenes: scenes);
        rt.Runtime.Scenes.LoadNow("A");

        rt.Runtime.Scenes.Load("B");
        rt.Step();

        Assert.True(kept.Exists());
        Assert.True(grandchild.Exists());
        Assert.False(root.Exists());
        Assert.False(sibling.Exists());
        Assert.Null(kept!.Transform.Parent);
        Assert.Equal(new Vector3(5, 1, 0), kept.Transform.Position);
    }
}
