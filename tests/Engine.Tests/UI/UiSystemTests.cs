using Engine;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiSystemTests
{
    [Fact]
    public void CanvasesDrawBySortOrderThenCreationOrderThroughTogglesAndDestroys()
    {
        using var rt = new TestRuntime();
        Canvas a = null!, b = null!, late = null!, back = null!;
        rt.LoadScene(s =>
        {
            a = s.Add<Canvas>(s.Object("A"));
            b = s.Add<Canvas>(s.Object("B"));
            SceneObject lateObject = s.Object("Late");
            late = s.Add<Canvas>(lateObject);
            lateObject.SetActive(false);
            back = s.Add<Canvas>(s.Object("Back"), c => c.SortOrder = -1);
        });

        Assert.Equal(new[] { back, a, b }, rt.Runtime.Ui.ActiveCanvases());

        // Switching a canvas off and on, or activating one created inactive, keeps the creation order among equals.
        a.Enabled = false;
        Assert.Equal(new[] { back, b }, rt.Runtime.Ui.ActiveCanvases());
        a.Enabled = true;
        late.Object.SetActive(true);
        Assert.Equal(new[] { back, a, b, late }, rt.Runtime.Ui.ActiveCanvases());

        SceneObject.DestroyImmediate(b.Object);
        back.SortOrder = 5;
        Assert.Equal(new[] { a, late, back }, rt.Runtime.Ui.ActiveCanvases());
    }

    [Fact]
    public void ACanvasInsideAnotherIsNotListedOnItsOwn()
    {
        using var rt = new TestRuntime();
        Canvas outer = null!;
        rt.LoadScene(s =>
        {
            SceneObject root = s.Object("Outer");
            outer = s.Add<Canvas>(root);
            s.Add<Canvas>(s.Object("Inner", s.Object("Panel", root)));
        });

        Assert.Equal(new[] { outer }, rt.Runtime.Ui.ActiveCanvases());
    }

    [Fact]
    public void ButtonKeysClickOnButtonsThatAreOnEvenWhenAClickDestroysAnother()
    {
        using var rt = new TestRuntime();
        var clicks = new List<string>();
        Button first = null!, second = null!, off = null!;
        rt.LoadScene(s =>
        {
            first = s.Add<Button>(s.Object("First"), b => b.Key = Key.Return);
            second = s.Add<Button>(s.Object("Second"), b => b.Key = Key.Return);
            off = s.Add<Button>(s.Object("Off"), b => b.Key = Key.Return);
        });
        first.OnClick.AddListener(() =>
        {
            clicks.Add("first");
            SceneObject.DestroyImmediate(second.Object);
        });
        second.OnClick.AddListener(() => clicks.Add("second"));
        off.OnClick.AddListener(() => clicks.Add("off"));
        off.Enabled = false;

        rt.Input.Tap(Key.Return);
        rt.Step();
        rt.Input.Tap(Key.Space);
        rt.Step();

        Assert.Equal(new[] { "first" }, clicks);
        Assert.DoesNotContain(rt.Log, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
