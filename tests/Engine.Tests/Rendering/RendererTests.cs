/*
 * Checks who owns a renderer's material, which camera is active and which renderers are drawn. The
 * material tests rest on one distinction: SharedMaterial hands out the assigned object, while
 * reading Material gives the renderer an instance of its own. The camera and visibility tests
 * switch objects on and off and read the result at once, without advancing a frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class RendererTests
{
    [Fact]
    public void MaterialAccessMakesOneOwnInstanceAndLeavesTheSharedOneUntouched()
    {
        using var rt = new TestRuntime();
        var shared = new Material { Color = Color.White };
        MeshRenderer? first = null, second = null;
        rt.LoadScene(s =>
        {
            first = s.Add<MeshRenderer>(s.Object("A"), r => r.SharedMaterial = shared);
            second = s.Add<MeshRenderer>(s.Object("B"), r => r.SharedMaterial = shared);
        });

        // Reading the property is what creates the instance, and from then on SharedMaterial
        // returns it too, as checked below.
        Material own = first!.Material;
        own.Color = Color.Red;
        own.EnableKeyword(Material.EmissionKeyword);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.False(shared.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(shared, second!.SharedMaterial);
        Assert.False(second.HasMaterialInstance);

        // Assigning a shared material lets go of the old instance, so the next read of Material
        // makes a new one.
        first.SharedMaterial = shared;
        Assert.NotSame(own, first.Material);
    }

    [Fact]
    public void AssigningAMaterialSharesItSoALaterTintWritesOnlyThisRenderersInstance()
    {
        using var rt = new TestRuntime();
        var shared = new Material { Color = Color.White };
        MeshRenderer? tinted = null, other = null;
        rt.LoadScene(s =>
        {
            tinted = s.Add<MeshRenderer>(s.Object("A"));
            other = s.Add<MeshRenderer>(s.Object("B"), r => r.SharedMaterial = shared);
        });

        // Writing Material only shares the object, unlike reading it, so no instance exists yet.
        tinted!.Material = shared;
        Assert.Same(shared, tinted.SharedMaterial);
        Assert.False(tinted.HasMaterialInstance);

        // The first read makes the instance and the second returns the same one, so colour and
        // float end up together and the shared material keeps neither.
        tinted.Material.Color = Color.Red;
        tinted.Material.SetFloat("_Glow", 1f);

        Assert.Equal(Color.White, shared.Color);
        Assert.False(shared.HasFloat("_Glow"));
        Assert.Same(shared, other!.DrawMaterial);
        Assert.Equal(Color.Red, tinted.DrawMaterial!.Color);
    }

    [Fact]
    public void CopyOfAnInstancedRendererStartsFromTheInstanceAndMakesItsOwn()
    {
        using var rt = new TestRuntime();
        var shared = new Material();
        MeshRenderer? source = null;
        rt.LoadScene(s => source = s.Add<MeshRenderer>(s.Object("Prop"), r => r.SharedMaterial = shared));
        source!.Material.Color = Color.Blue;

        // The copy starts out sharing the source's instance, not the material that instance came
        // from. Its first read of Material then splits the two, so green does not reach the
        // source.
        MeshRenderer copy = SceneObject.Copy(source);
        Assert.Same(source.Material, copy.SharedMaterial);
        copy.Material.Color = Color.Green;
        Assert.Equal(Color.Blue, source.Material.Color);
        Assert.Equal(Color.Green, copy.Material.Color);
    }

    [Fact]
    public void ActiveCameraIsTheSwitchedOnOneWithTheHighestPriority()
    {
        using var rt = new TestRuntime();
        Camera? low = null, high = null, tie = null;
        rt.LoadScene(s =>
        {
            low = s.Add<Camera>(s.Object("Low"));
            high = s.Add<Camera>(s.Object("High"), c => c.Priority = 5);
            tie = s.Add<Camera>(s.Object("Tie"), c => c.Priority = 5);
        });

        // High and Tie both have priority 5, and the one added first wins.
        Assert.Same(high, Camera.Active);
        high!.Enabled = false;
        Assert.Same(tie, Camera.Active);
        tie!.Object.SetActive(false);
        Assert.Same(low, Camera.Active);
        // Tie is still inactive here, so High wins over Low by priority alone.
        high.Enabled = true;
        Assert.Same(high, Camera.Active);
        SceneObject.DestroyImmediate(high.Object);
        SceneObject.DestroyImmediate(low!.Object);
        // Tie still exists, but its object is switched off, so it does not count.
        Assert.Null(Camera.Active);
    }

    [Fact]
    public void RenderersOnInactiveObjectsAreNotDrawn()
    {
        using var rt = new TestRuntime();
        SceneObject? parent = null;
        rt.LoadScene(s =>
        {
            parent = s.Object("Room");
            s.Add<MeshFilter>(s.Child(parent, "Floor"), f => f.Mesh = MeshFactory.Plane(4f));
            // Goes on the child made in the line above, so the mesh renderer sits below the object
            // that is switched off later.
            s.Add<MeshRenderer>(parent.Transform.GetChild(0).Object);
            s.Add<CharacterRenderer>(s.Object("Seeker"));
        });

        Assert.Equal(2, rt.Runtime.Rendering.RendererCount);
        // Only the parent is switched off; the child must drop out through its inactive ancestor.
        parent!.SetActive(false);
        Assert.Equal(1, rt.Runtime.Rendering.RendererCount);
        // The remaining renderer is found at index 0, so the list closes up when one leaves.
        Assert.IsType<CharacterRenderer>(rt.Runtime.Rendering.Renderers[0]);
        Assert.Same(CharacterRenderer.CreatureMesh, rt.Runtime.Rendering.Renderers[0]!.DrawMesh);
    }
}
