/*
 * Checks what a scene load keeps, retires and releases: objects kept across loads, templates,
 * sprites and meshes. Each test builds its scenes from callbacks, enters the first with LoadNow
 * and reads the outcome at once, then asks for the next with Load and runs a Step before checking.
 * The reload and garbage collection tests share one room recipe, whose resource counts are held in
 * constants that must change along with it.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    [Fact]
    public void KeepingAChildKeepsOnlyItAndItsChildrenAtTheirWorldPose()
    {
        // The builder callback fills these in during LoadNow, so they are null until scene A has
        // been entered.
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
        // Root is gone, so Kept must have become a top-level object. Its local (0, 1, 0) under a
        // root at (5, 0, 0) turns into a world position of (5, 1, 0), which the next line checks.
        Assert.Null(kept!.Transform.Parent);
        Assert.Equal(new Vector3(5, 1, 0), kept.Transform.Position);
    }

    private sealed class Spinner : Behaviour
    {
        public SceneObject? Effect;
    }

    // A small room: templates, painted sprites, a material texture and meshes, some made by a creation step.
    private static void Room(SceneBuilder b)
    {
        SceneObject effect = b.Template("Effect");
        b.Add<MeshFilter>(b.Child(effect, "Puff"), f => f.Mesh = MeshFactory.Sphere());
        // Made as a plain object, yet under a template: part of the template, never a live object of no scene.
        b.Object("Spark", effect);
        // Nothing refers to Popup, so it shows that an unused template is counted and retired too.
        // With Effect, Puff and Spark it makes the four templates expected below.
        b.Template("Popup");
        for (int i = 0; i < 5; i++)
        {
            SceneObject prop = b.Object("Prop " + i);
            b.Add<MeshFilter>(prop, f => f.Mesh = MeshFactory.Box());
            b.Add<MeshRenderer>(prop, r => r.Material = new Material { MainTexture = Sprite.Circle(8) });
            b.Add<Spinner>(prop, s => s.Effect = effect);
        }

        b.Add<Image>(b.Object("Heart"), image => image.Sprite = Sprite.RoundedRect(8));
    }

    /// <summary>
    /// Five circles, one for each prop, and the heart's rounded rectangle.
    /// </summary>
    private const int SpritesPerRoom = 6;
    /// <summary>
    /// The sphere on Puff, which belongs to a template, and one box for each of the five props.
    /// </summary>
    private const int MeshesPerRoom = 6;

    [Fact]
    public void ReloadingASceneRetiresItsTemplatesAndReleasesItsSpritesAndMeshes()
    {
        using var rt = new TestRuntime(scenes: new SceneList().Add("Room", Room));
        // Compares by reference, so the set's size is the number of distinct objects released. Its
        // match with ReleasedCount below shows that none was reported twice.
        var released = new HashSet<object>(ReferenceEqualityComparer.Instance);
        rt.Runtime.Resources.SpriteReleased += sprite => released.Add(sprite);
        rt.Runtime.Resources.MeshReleased += mesh => released.Add(mesh);
        rt.Runtime.Scenes.LoadNow("Room");
        SceneObject firstTemplate = rt.Runtime.FindFirst<Spinner>()!.Effect!;
        Sprite firstSprite = rt.Runtime.FindFirst<Image>()!.Sprite!;
        int objects = rt.Runtime.ObjectCount;
        // Made outside a scene's creation step, so no unload may release it.
        var lateSprite = new Sprite("Late", 1, 1, new byte[4]);

        // Starts at 1 because LoadNow was the first load. The 99 reloads each unload one room of 6
        // sprites and 6 meshes, which gives 1188 releases while the live counts stay at one room's
        // worth.
        for (int load = 1; load < 100; load++)
        {
            rt.Runtime.Scenes.Load("Room");
            rt.Step();
        }

        SceneResources resources = rt.Runtime.Resources;
        Assert.Equal(4, resources.TemplateCount);
        Assert.Equal(SpritesPerRoom, resources.SpriteCount);
        Assert.Equal(MeshesPerRoom, resources.MeshCount);
        Assert.Equal(99 * (SpritesPerRoom + MeshesPerRoom), resources.ReleasedCount);
        Assert.Equal(99 * (SpritesPerRoom + MeshesPerRoom), released.Count);
        Assert.Contains(firstSprite, released);
        Assert.DoesNotContain(lateSprite, released);
        Assert.True(resources.Owns(rt.Runtime.FindFirst<Image>()!.Sprite!));
        Assert.Equal(objects, rt.Runtime.ObjectCount);

        Assert.False(firstTemplate.Exists());
        // Counted just before the copy, so that the copy of a retired template must add exactly
        // one warning and return an object that does not exist.
        int warnings = rt.Log.Count(l => l.Level == LogLevel.Warning);
        Assert.False(SceneObject.Copy(firstTemplate).Exists());
        Assert.Equal(warnings + 1, rt.Log.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void TheEngineHoldsNothingOfAnUnloadedScene()
    {
        using var rt = new TestRuntime(scenes: new SceneList().Add("Room", Room).Add("Empty", _ => { }));
        (WeakReference template, WeakReference sprite, WeakReference mesh) = LoadRoomAndWatch(rt);

        rt.Runtime.Scenes.Load("Empty");
        rt.Step();
        // The first collection may only queue objects that have finalizers. Waiting for those and
        // collecting again frees them as well, so a live reference afterwards means that something
        // still holds the object.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(template.IsAlive, "a retired template is still held");
        Assert.False(sprite.IsAlive, "a released sprite is still held");
        Assert.False(mesh.IsAlive, "a released mesh is still held");
    }

    /// <summary>
    /// Must not be inlined: its locals are strong references, and in the caller's frame they could
    /// keep the objects alive through the collection. Only weak references leave this method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference, WeakReference, WeakReference) LoadRoomAndWatch(TestRuntime rt)
    {
        rt.Runtime.Scenes.LoadNow("Room");
        rt.Step();
        Spinner spinner = rt.Runtime.FindFirst<Spinner>()!;
        return (new WeakReference(spinner.Effect), new WeakReference(rt.Runtime.FindFirst<Image>()!.Sprite),
            new WeakReference(spinner.GetComponent<MeshFilter>()!.Mesh));
    }

    [Fact]
    public void AKeptTemplateOutlivesLoads()
    {
        SceneObject? kept = null;
        var scenes = new SceneList()
            .Add("A", b =>
            {
                kept = b.Template("Kept effect");
                SceneObject.KeepAcrossLoads(kept);
            })
            .Add("B", _ => { });
        using var rt = new TestRuntime(scenes: scenes);
        rt.Runtime.Scenes.LoadNow("A");

        rt.Runtime.Scenes.Load("B");
        rt.Step();

        // Being kept is not enough: the template must still work as a source for copies after its
        // scene is gone.
        Assert.True(kept.Exists());
        Assert.True(SceneObject.Copy(kept!).Exists());
    }
}
