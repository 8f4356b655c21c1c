/*
 * Checks the order in which the UI system lists its active canvases and which button a key press
 * clicks. The canvas tests read ActiveCanvases straight after each change, with no frame stepped
 * in between, so the list has to be right at the moment it is read. The key tests bind buttons to
 * keys, tap them, step a frame and compare the recorded clicks as an exact sequence, which catches
 * extra clicks and wrong order as well as missing ones.
 */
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
            // The canvas is added before Back but switched off, so it is missing from the first
            // list while keeping its place in the creation order.
            lateObject.SetActive(false);
            back = s.Add<Canvas>(s.Object("Back"), c => c.SortOrder = -1);
        });

        Assert.Equal(new[] { back, a, b }, rt.Runtime.Ui.ActiveCanvases());

        // Switching a canvas off and on, or activating one created inactive, keeps the creation order among equals.
        a.Enabled = false;
        Assert.Equal(new[] { back, b }, rt.Runtime.Ui.ActiveCanvases());
        a.Enabled = true;
        late.Object.SetActive(true);
        // Late comes last among the equals because it was created after B, not because it was
        // activated last; A returns ahead of B although it was switched on again later.
        Assert.Equal(new[] { back, a, b, late }, rt.Runtime.Ui.ActiveCanvases());

        SceneObject.DestroyImmediate(b.Object);
        // Raising the order from -1 to 5 moves Back from the front of the list to its end.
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
            // The plain Panel between the two canvases means that looking at the direct parent
            // alone would not find the outer one.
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
            first = s.Add<Button>(s.Object("First"), b => b.Key = Key.Space);
            second = s.Add<Button>(s.Object("Second"), b => b.Key = Key.Return);
            off = s.Add<Button>(s.Object("Off"), b => b.Key = Key.Tab);
        });
        // Three keys go down in one frame. Expecting only "second" also fixes the order: had the
        // first button been handled before this one, its click would be on the list too.
        second.OnClick.AddListener(() =>
        {
            clicks.Add("second");
            SceneObject.DestroyImmediate(first.Object);
        });
        first.OnClick.AddListener(() => clicks.Add("first"));
        off.OnClick.AddListener(() => clicks.Add("off"));
        off.Enabled = false;

        // The later button's click destroys the earlier one within the same pass.
        rt.Input.Tap(Key.Return);
        rt.Input.Tap(Key.Space);
        rt.Input.Tap(Key.Tab);
        rt.Step();
        // A later frame tries the destroyed button's key again, to show that it is no longer
        // bound.
        rt.Input.Tap(Key.Space);
        rt.Step();

        Assert.Equal(new[] { "second" }, clicks);
        Assert.DoesNotContain(rt.Log, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    // Two popups that both answer Enter: a connection popup and a tutorial popup above it, each on its own canvas.
    [Theory]
    [InlineData("the later canvas draws on top", 0, 0, true, "tutorial")]
    [InlineData("a higher sort order draws on top whatever the creation order", 5, 0, true, "connection")]
    [InlineData("a switched-off top button leaves the key to the one under it", 0, 0, false, "connection")]
    public void AKeyPressClicksOnlyTheTopmostButtonBoundToIt(string name, int connectionOrder, int tutorialOrder, bool tutorialOn, string expected)
    {
        using var rt = new TestRuntime();
        var clicks = new List<string>();
        Button retry = null!, ok = null!, keyOnly = null!;
        rt.LoadScene(s =>
        {
            // This button answers the same key but has no canvas above it. It is created first and
            // must stay silent in all three cases, since a button on a canvas takes the key.
            keyOnly = s.Add<Button>(s.Object("Off canvas"), b => b.Key = Key.Return);
            SceneObject connection = s.Object("Connection popup");
            s.Add<Canvas>(connection, c => c.SortOrder = connectionOrder);
            retry = s.Add<Button>(s.Object("Retry", s.Object("Panel", connection)), b => b.Key = Key.Return);
            SceneObject tutorial = s.Object("Tutorial popup");
            s.Add<Canvas>(tutorial, c => c.SortOrder = tutorialOrder);
            s.Object("Backdrop", tutorial);
            ok = s.Add<Button>(s.Object("Ok", tutorial), b => b.Key = Key.Return);
        });
        retry.OnClick.AddListener(() => clicks.Add("connection"));
        ok.OnClick.AddListener(() => clicks.Add("tutorial"));
        keyOnly.OnClick.AddListener(() => clicks.Add("off canvas"));
        // Only the button goes off; its canvas stays active on top, so the key has to be settled
        // by usable buttons and not by the top canvas alone.
        ok.Object.SetActive(tutorialOn);

        rt.Input.Tap(Key.Return);
        rt.Step();

        // An exact match means that one press gives one click, even with several buttons bound to
        // Return.
        Assert.True(clicks.SequenceEqual(new[] { expected }), $"{name}: clicked {string.Join(", ", clicks)}");
    }
}
